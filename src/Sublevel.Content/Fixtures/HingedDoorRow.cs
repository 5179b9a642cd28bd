using System.Numerics;
using Sublevel.Game.Interactables;
using Sublevel.Game.Inventory;

namespace Sublevel.Content.Fixtures;

/// <summary>
/// One hinged wooden door of a room: <see cref="Position"/> is the floor point at the middle of its opening and
/// <see cref="Yaw"/> turns the frame about the vertical (0: the opening faces along Z, hinge on the -X side).
/// <see cref="DoorOpenRotationOptions.Front"/> swings the leaf towards the frame's forward (-Z at yaw 0).
/// </summary>
public sealed record HingedDoorRow(string Name, Vector3 Position, float Yaw)
{
    public DoorOpenRotationOptions OpenTo { get; init; } = DoorOpenRotationOptions.Front;

    /// <summary>A locked door opens only for <see cref="Key"/> held in the hands.</summary>
    public bool Locked { get; init; }

    public InventoryItem? Key { get; init; }

    /// <summary>What the player thinks on using the door while it is locked (none: only the rattle).</summary>
    public string LockedLine { get; init; } = "";
}
