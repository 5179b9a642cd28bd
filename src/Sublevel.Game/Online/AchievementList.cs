using Sublevel.Engine;

namespace Sublevel.Game.Online;

/// <summary>
/// The achievement table and the holder of the achievement kinds. For now only the kinds; the table of
/// service identifiers is filled in with the online services.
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
}
