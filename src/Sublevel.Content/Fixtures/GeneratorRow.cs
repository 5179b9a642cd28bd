using System.Numerics;
using static Sublevel.Game.Objectives.ObjectiveList;

namespace Sublevel.Content.Fixtures;

/// <summary>The diesel generator with its lamp, standing at <see cref="Position"/> on the floor, its front facing its forward at <see cref="Yaw"/>.</summary>
public sealed record GeneratorRow(string Name, Vector3 Position, float Yaw)
{
    public ObjectiveEvent? Objective { get; init; }
}
