using System.Numerics;
using Sublevel.Engine;

namespace Sublevel.Content.Fixtures;

/// <summary>A stencilled text on a wall, facing along the wall's normal at <see cref="Yaw"/> (0 reads from +Z).</summary>
public sealed record SignRow(string Name, string Text, Vector3 Position, float Yaw, Color Color, float Size = 0.12f)
{
    /// <summary>Glows in the dark (a lit sign) rather than needing a light on it.</summary>
    public bool Glows { get; init; }
}
