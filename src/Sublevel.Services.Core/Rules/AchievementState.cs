namespace Sublevel.Services.Rules;

/// <summary>One achievement of the catalog as a player stands with it: null date while locked.</summary>
public sealed record AchievementState(string Id, string Title, string Description, DateTimeOffset? UnlockedAt);
