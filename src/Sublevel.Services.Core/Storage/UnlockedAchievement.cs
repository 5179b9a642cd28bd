namespace Sublevel.Services.Storage;

/// <summary>An achievement a player has unlocked, and when it first was.</summary>
public sealed record UnlockedAchievement(string AchievementId, DateTimeOffset UnlockedAt);
