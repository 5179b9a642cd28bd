/*
 * Compile-time service identifiers: GPGSManager passes the leaderboard one straight to
 * ReportScore, whereas ActivateAchievement reports whatever code its AchievementList table holds
 * for the kind and does not read the achievement constants here itself.
 */
namespace Sublevel.Game.Online;

/// <summary>The game-services identifiers the service issued for this game.</summary>
public static class GPGSIds
{
    public const string achievement_hic_mortui_viventes_educant = "CgkIu9a3k6QQEAIQBg";
    public const string achievement_zombies_here = "CgkIu9a3k6QQEAIQAg";
    public const string achievement_from_light_comes_darkness_and_from_darkness__light = "CgkIu9a3k6QQEAIQAQ";
    public const string achievement_powered_up = "CgkIu9a3k6QQEAIQBQ";
    public const string achievement_dried_up = "CgkIu9a3k6QQEAIQAw";
    public const string achievement_fossil_oil = "CgkIu9a3k6QQEAIQBA";
    public const string leaderboard_fastest_players = "CgkIu9a3k6QQEAIQBw";
}
