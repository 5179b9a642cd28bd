using System.Numerics;

namespace Sublevel.Content.Fixtures;

/// <summary>A solid box inside a room (a walkway, a ledge, a rail, a plinth): centre, size and surface.</summary>
public sealed record SolidRow(string Name, Vector3 Center, Vector3 Size, Surface Surface)
{
    /// <summary>False makes it a collider only (an invisible stop where a visible prop already shows the edge).</summary>
    public bool Visible { get; init; } = true;

    /// <summary>Metres per texture repeat.</summary>
    public float Tile { get; init; } = 1f;
}
