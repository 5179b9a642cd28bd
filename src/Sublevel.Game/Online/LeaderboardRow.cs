namespace Sublevel.Game.Online;

/// <summary>
/// One line of the leaderboard screen; <paramref name="GapBefore"/> when rows were left out above it. A run of the
/// player's that is not on the board has a <paramref name="Status"/> instead of a rank ("pending", or why it was
/// refused); a row whose run can be watched has <paramref name="Watch"/>.
/// </summary>
public sealed record LeaderboardRow(long Rank, string PlayerName, long Seconds, bool IsPlayer, bool GapBefore = false, string? Status = null, Action? Watch = null)
{
    public const string PendingStatus = "pending";
    public const string RefusedStatus = "refused: ";

    /// <summary>Said of the run's own score once its check put it on the board (the ending panel's line, never a row).</summary>
    public const string VerifiedStatus = "verified";

    public bool IsPending => Status == PendingStatus;

    /// <summary>Why the run was refused, or null.</summary>
    public string? RefusedBecause => Status != null && Status.StartsWith(RefusedStatus, StringComparison.Ordinal) ? Status[RefusedStatus.Length..] : null;
}
