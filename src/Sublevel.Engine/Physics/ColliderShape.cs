namespace Sublevel.Engine.Physics;

/// <summary>How a collider's world shape is stored.</summary>
internal enum ColliderShape
{
    /// <summary><see cref="Collider.WorldBox"/>.</summary>
    Box,
    /// <summary>Segment <see cref="Collider.SegmentA"/>..<see cref="Collider.SegmentB"/> with <see cref="Collider.SegmentRadius"/> (spheres have a zero-length segment).</summary>
    Capsule,
    /// <summary>World triangles of a <see cref="MeshCollider"/>.</summary>
    Mesh,
}
