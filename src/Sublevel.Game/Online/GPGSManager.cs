using Sublevel.Engine;
using static Sublevel.Game.Online.AchievementList;

namespace Sublevel.Game.Online;

/// <summary>Game services: sign-in, achievements and the play-time leaderboard; filled in with the online services.</summary>
public class GPGSManager : Component
{
    /// <summary>Reports an achievement. Until the services exist it writes the line of a kind with no identifier.</summary>
    public virtual void ActivateAchievement(achieveType achieveType) =>
        Log.Info("Achievement found and granted. " + achieveType + " Code:  ");

    /// <summary>Opens the achievements screen; nothing until the services exist.</summary>
    public virtual void ShowAchievements() { }

    /// <summary>Opens the leaderboard screen; nothing until the services exist.</summary>
    public virtual void ShowLeaderboard() { }

    /// <summary>Submits the play time in whole seconds to the leaderboard; nothing until the services exist.</summary>
    public virtual void InsertLeaderboardScore(int score) { }
}
