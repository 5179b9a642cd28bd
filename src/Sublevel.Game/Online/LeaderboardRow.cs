namespace Sublevel.Game.Online;

/// <summary>One line of the leaderboard screen; <paramref name="GapBefore"/> when rows were left out above it.</summary>
public sealed record LeaderboardRow(long Rank, string PlayerName, long Seconds, bool IsPlayer, bool GapBefore = false);
