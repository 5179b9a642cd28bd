namespace Sublevel.Services.Rules;

/// <summary>What a run ticket says: its own id, whose run it is, on which leaderboard, and when the run began.</summary>
public sealed record RunTicket(string Id, long PlayerId, string LeaderboardId, DateTimeOffset IssuedAt);
