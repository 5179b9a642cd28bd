using System.Numerics;

namespace Sublevel.Content.Fixtures;

/// <summary>
/// One box-shaped room: its inner floor rectangle from <see cref="Min"/> to <see cref="Max"/> (x, z), its floor at
/// <see cref="FloorY"/> and its ceiling <see cref="Height"/> above. The builder closes it with a floor, a ceiling
/// and four walls of <see cref="RoomShellBuilder.WallThickness"/> outside that rectangle, cut where a
/// <see cref="DoorwayRow"/> lies in a wall, so two rooms one wall-gap apart share a doorway without a seam.
/// </summary>
public sealed record RoomRow(string Name, Vector2 Min, Vector2 Max, float FloorY, float Height)
{
    public Surface Floor { get; init; } = Surface.WetConcrete;
    public Surface Walls { get; init; } = Surface.Concrete;
    public Surface Ceiling { get; init; } = Surface.Concrete;

    /// <summary>False leaves the floor out, for a room whose floor is built from solids (a pool and its walkway).</summary>
    public bool HasFloor { get; init; } = true;

    public Vector3 Center => new((Min.X + Max.X) * 0.5f, FloorY + Height * 0.5f, (Min.Y + Max.Y) * 0.5f);

    public bool Contains(Vector3 point, float margin = 0f) =>
        point.X >= Min.X + margin && point.X <= Max.X - margin && point.Z >= Min.Y + margin && point.Z <= Max.Y - margin
        && point.Y >= FloorY - 0.05f && point.Y <= FloorY + Height;
}
