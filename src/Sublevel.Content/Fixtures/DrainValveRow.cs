using System.Numerics;
using static Sublevel.Game.Objectives.ObjectiveList;

namespace Sublevel.Content.Fixtures;

/// <summary>
/// A drain pipe with its valve wheel against a wall: <see cref="Position"/> is the pipe's foot on the floor at the
/// wall, <see cref="Yaw"/> turns it (0: the wheel faces -Z, the wall behind it). Turning the wheel uses
/// <see cref="Link"/>'s interactable (a water surface) and reports <see cref="Objective"/>.
/// </summary>
public sealed record DrainValveRow(string Name, Vector3 Position, float Yaw)
{
    public ObjectiveEvent? Objective { get; init; }

    /// <summary>How far the wheel turns about its axis, degrees (negative: anticlockwise seen from the front).</summary>
    public float Turn { get; init; } = -720f;

    public float Seconds { get; init; } = 2.5f;

    /// <summary>A valve whose wheel is not fitted yet starts switched off (hidden); an item socket switches it on.</summary>
    public bool Fitted { get; init; } = true;
}
