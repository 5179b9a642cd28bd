using System.Numerics;

namespace Sublevel.Content.Fixtures;

/// <summary>
/// An opening through the wall between two rooms: <see cref="At"/> is its middle on the floor plan (x, z), in the
/// gap between the rooms; <see cref="AlongX"/> says the wall runs along X (the opening faces ±Z). The opening
/// runs from <see cref="Sill"/> to <see cref="Top"/> (world heights) and is <see cref="Width"/> wide.
/// </summary>
public sealed record DoorwayRow(string Name, Vector2 At, bool AlongX, float Width, float Sill, float Top);
