namespace Sublevel.Content.Verification;

/// <summary>What replaying a submitted run showed: accepted, or refused with the reason a player can read.</summary>
public sealed record RunVerdict(bool Accepted, string Reason, double GameSeconds, TimeSpan WallTime)
{
    /// <summary>An accepted run's <see cref="Sublevel.Engine.Recording.RunRecording.SimulationDigest"/>, by which the
    /// services tell a copy of a run already on a board.</summary>
    public string? Digest { get; init; }

    public static RunVerdict Refuse(string reason, double gameSeconds = 0, TimeSpan wallTime = default) => new(false, reason, gameSeconds, wallTime);
}
