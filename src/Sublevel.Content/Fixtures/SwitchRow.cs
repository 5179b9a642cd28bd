using System.Numerics;
using Sublevel.Engine;
using static Sublevel.Game.Objectives.ObjectiveList;

namespace Sublevel.Content.Fixtures;

/// <summary>
/// One wall switch: <see cref="Position"/> is the point on the wall it is mounted on, <see cref="Yaw"/> turns its
/// front, the fixture's local -Z (0: facing -Z on a south wall; 180: on a north wall; 90: on an east wall; -90: on a west wall).
/// <see cref="Link"/> names the object whose interactable it uses, <see cref="Lamp"/> the lamp a light switch
/// drives, <see cref="Objective"/> the step it reports. <see cref="Locked"/> keeps it on the inactive layer until a
/// trigger unlocks it.
/// </summary>
public sealed record SwitchRow(string Name, SwitchKind Kind, Vector3 Position, float Yaw)
{
    public ObjectiveEvent? Objective { get; init; }
    public string? Link { get; init; }
    public string? Lamp { get; init; }
    public bool Locked { get; init; }
    public Color? Paint { get; init; }
}
