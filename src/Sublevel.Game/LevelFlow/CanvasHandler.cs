using Sublevel.Engine;

namespace Sublevel.Game.LevelFlow;

/// <summary>The level's six panel groups and the HUD buttons' pictures; filled in with the in-game panels.</summary>
public class CanvasHandler : Component
{
}
