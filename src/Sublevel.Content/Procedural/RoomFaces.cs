namespace Sublevel.Content.Procedural;

/// <summary>Which inner faces a room shell gets; leave one out where a corridor or opening joins.</summary>
[Flags]
public enum RoomFaces
{
    None = 0,
    Floor = 1,
    Ceiling = 2,
    /// <summary>The wall at -Z (the far wall seen from the origin looking forward).</summary>
    North = 4,
    /// <summary>The wall at +Z.</summary>
    South = 8,
    /// <summary>The wall at +X.</summary>
    East = 16,
    /// <summary>The wall at -X.</summary>
    West = 32,
    Walls = North | South | East | West,
    All = Floor | Ceiling | Walls,
}
