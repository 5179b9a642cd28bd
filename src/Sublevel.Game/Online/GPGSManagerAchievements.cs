using static Sublevel.Game.Online.AchievementList;

namespace Sublevel.Game.Online;

/// <summary>
/// Stand-in for the services manager's achievement report until the online services exist: it writes the
/// lookup line the manager writes when its table has no entry for the kind. A real
/// <c>GPGSManager.ActivateAchievement</c> takes precedence over this one; delete this file then.
/// </summary>
public static class GPGSManagerAchievements
{
    public static void ActivateAchievement(this GPGSManager manager, achieveType achieveType) =>
        manager.Log.Info("Achievement found and granted. " + achieveType + " Code:  ");
}
