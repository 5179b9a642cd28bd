namespace Sublevel.Services.Rules;

/// <summary>What checking a submitted run found: accepted, or refused with the reason the player is shown; an accepted
/// run's <paramref name="Digest"/> names what it simulates (its ticket tags left out), so a copy under another
/// player's ticket is told apart.</summary>
public sealed record RunCheck(bool Accepted, string Reason, string? Digest = null);
