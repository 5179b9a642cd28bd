using System.Numerics;

namespace Sublevel.Content.Fixtures;

/// <summary>
/// A pool's water surface: <see cref="Center"/> is the middle of the surface at its full height, <see cref="Size"/>
/// its width (X) and depth (Z). When used it sinks to <see cref="DrainedY"/> over <see cref="Seconds"/> and then
/// uses <see cref="Link"/>'s interactable, if set (a grate at the bottom).
/// </summary>
public sealed record WaterRow(string Name, Vector3 Center, Vector2 Size, float DrainedY)
{
    public float Seconds { get; init; } = 6f;
}
