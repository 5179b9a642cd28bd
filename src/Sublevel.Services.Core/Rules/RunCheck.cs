namespace Sublevel.Services.Rules;

/// <summary>What checking a submitted run found: accepted, or refused with the reason the player is shown.</summary>
public sealed record RunCheck(bool Accepted, string Reason);
