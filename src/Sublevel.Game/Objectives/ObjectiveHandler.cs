using Sublevel.Engine;

namespace Sublevel.Game.Objectives;

/// <summary>The objective tracker and its checklist.</summary>
public class ObjectiveHandler : Component
{
}
