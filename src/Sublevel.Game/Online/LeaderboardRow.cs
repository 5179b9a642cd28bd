namespace Sublevel.Game.Online;

/// <summary>One line of the leaderboard screen.</summary>
public sealed record LeaderboardRow(long Rank, string PlayerName, long Seconds, bool IsPlayer);
