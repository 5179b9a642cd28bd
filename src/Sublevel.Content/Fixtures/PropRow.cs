using System.Numerics;

namespace Sublevel.Content.Fixtures;

/// <summary>The props a level places: each names a mesh of the asset kit.</summary>
public enum PropKind
{
    Shelf,
    Desk,
    Chair,
    Crate,
    Barrel,
    PipeBundle,
    Pipe,
    FuseBox,
    PumpUnit,
    Bars,
    Grate,
}

/// <summary>
/// One prop standing on the floor at <see cref="Position"/> (its mesh's origin) turned by <see cref="Yaw"/> degrees,
/// scaled by <see cref="Scale"/>; <see cref="Box"/>, when set, is a solid box of that size standing on the same
/// point, so the player walks around it.
/// </summary>
public sealed record PropRow(string Name, PropKind Kind, Vector3 Position, float Yaw, Surface Surface)
{
    public Vector3? Box { get; init; }
    public Vector3 Scale { get; init; } = Vector3.One;

    /// <summary>Degrees about the prop's own X after the yaw (a pipe bundle on its side).</summary>
    public float Pitch { get; init; }
}
