using Sublevel.Engine;

namespace Sublevel.Game.Objectives;

/// <summary>Marks the level's objective object in the scene; it carries no state and no behaviour.</summary>
public sealed class ObjectiveEventHandler : Component
{
}
