using Sublevel.Engine;

namespace Sublevel.Game.Online;

/// <summary>
/// The achievement table: which service identifier each kind of achievement is reported under. Content fills
/// <see cref="achievementList"/>; when a kind is listed twice the first entry wins.
/// </summary>
public class AchievementList : Component
{
    /// <summary>The chapter's achievements. The values are stored in content: never renumber.</summary>
    public enum achieveType
    {
        GetFlashlight = 0,
        PowerUp = 1,
        InvestigateZombie = 2,
        ValveTurn = 3,
        GrabJerry = 4,
        Chapter1End = 5,
    }

    /// <summary>One row of the table.</summary>
    public sealed class Achievement
    {
        public achieveType achievementType;
        public string achievementCode = "";

        public Achievement() { }

        public Achievement(achieveType type, string code)
        {
            achievementType = type;
            achievementCode = code;
        }
    }

    public List<Achievement> achievementList = new();
}
