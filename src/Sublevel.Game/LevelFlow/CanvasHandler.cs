using Sublevel.Engine;
using Sublevel.Engine.UI;

namespace Sublevel.Game.LevelFlow;

/// <summary>The level's six panel groups and the HUD buttons' pictures; filled in with the in-game panels.</summary>
public class CanvasHandler : Component
{
    /// <summary>The inventory panel.</summary>
    public CanvasGroup Inventory = null!;

    /// <summary>The in-game options panel; open means paused.</summary>
    public CanvasGroup Options = null!;
}
