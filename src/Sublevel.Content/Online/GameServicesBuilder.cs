/*
 * Puts an achievement table and its manager on one object, copying the fixed pairs of type and
 * identifier into the table before the manager receives it; the main menu's buttons then call the
 * returned manager.
 */
using Sublevel.Engine;
using Sublevel.Game.Online;
using static Sublevel.Game.Online.AchievementList;

namespace Sublevel.Content.Online;

/// <summary>The level's game services: the achievement table with the chapter's rows, and the manager reading it.</summary>
public static class GameServicesBuilder
{
    /// <summary>Which identifier each achievement is reported under.</summary>
    public static readonly (achieveType Type, string Code)[] ChapterAchievements =
    {
        (achieveType.GetFlashlight, GPGSIds.achievement_from_light_comes_darkness_and_from_darkness__light),
        (achieveType.InvestigateZombie, GPGSIds.achievement_zombies_here),
        (achieveType.ValveTurn, GPGSIds.achievement_dried_up),
        (achieveType.GrabJerry, GPGSIds.achievement_fossil_oil),
        (achieveType.PowerUp, GPGSIds.achievement_powered_up),
        (achieveType.Chapter1End, GPGSIds.achievement_hic_mortui_viventes_educant),
    };

    public static GPGSManager AddManager(GameObject holder)
    {
        // Each call adds a fresh table and manager, so a second call on the same holder would add
        // another pair instead of reusing the first.
        var table = holder.AddComponent<AchievementList>();
        foreach (var (type, code) in ChapterAchievements) table.achievementList.Add(new Achievement(type, code));
        var manager = holder.AddComponent<GPGSManager>();
        manager.SetAchievementList(table);
        return manager;
    }
}
