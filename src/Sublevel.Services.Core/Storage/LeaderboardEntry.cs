namespace Sublevel.Services.Storage;

/// <summary>
/// A player's best on a leaderboard. Ranks are shared by ties (two players on 95 s are both second when one
/// player is faster), so the rank after a tie skips: 1, 2, 2, 4.
/// </summary>
/// <paramref name="HasRecording"/> when the recording of this best is kept, to be watched (a board's first rows' checked runs).
public sealed record LeaderboardEntry(long Rank, long PlayerId, string PlayerName, long Score, bool HasRecording = false);
