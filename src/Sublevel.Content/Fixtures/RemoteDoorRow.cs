using System.Numerics;
using Sublevel.Game.Interactables;

namespace Sublevel.Content.Fixtures;

/// <summary>
/// One remote door of a room (opened by whatever links it): a heavy steel shutter or a barred grate, placed like a
/// <see cref="HingedDoorRow"/>. It waits off the interaction layer unless <see cref="Targetable"/>.
/// </summary>
public sealed record RemoteDoorRow(string Name, Vector3 Position, float Yaw)
{
    public RemoteDoorKind Kind { get; init; } = RemoteDoorKind.SteelShutter;
    public DoorOpenTo OpenTo { get; init; } = DoorOpenTo.Front;
    public bool Targetable { get; init; }

    /// <summary>Swing time, seconds (0.1 to 5).</summary>
    public float Seconds { get; init; } = 3f;

    /// <summary>Size of a grate's opening; shutters have their model's size.</summary>
    public float GrateWidth { get; init; } = 1f;
    public float GrateHeight { get; init; } = 1.2f;
}
