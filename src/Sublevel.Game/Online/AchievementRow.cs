namespace Sublevel.Game.Online;

/// <summary>One line of the achievements screen: null date while locked.</summary>
public sealed record AchievementRow(string Id, string Title, string Description, DateTimeOffset? UnlockedAt);
