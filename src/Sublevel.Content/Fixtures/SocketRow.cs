using System.Numerics;
using static Sublevel.Game.Inventory.InventoryItemList;
using static Sublevel.Game.Objectives.ObjectiveList;

namespace Sublevel.Content.Fixtures;

/// <summary>
/// One item socket: its name, the point on its wall and the turn that faces the stub out of the wall (0 faces -Z),
/// the kind of in-hand item it takes and the objective it completes. Used without that item in the hands it says
/// the first of <see cref="RefusalLines"/> whose step is not done, else <see cref="Refusal"/> (none: nothing).
/// </summary>
public sealed record SocketRow(string Name, Vector3 Position, float Yaw, InventoryItems Takes, ObjectiveEvent Objective)
{
    public string Refusal { get; init; } = "";
    public IReadOnlyList<(ObjectiveEvent Until, string Line)> RefusalLines { get; init; } = Array.Empty<(ObjectiveEvent, string)>();
}
