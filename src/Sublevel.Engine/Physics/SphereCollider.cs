/*
 * Models a sphere as a capsule whose segment ends coincide, so the capsule overlap and distance
 * tests serve it too. The setters refuse invalid values and otherwise call ShapeChanged.
 * RaycastShape reads the world values that RebuildWorldShape stores, so queries call
 * EnsureWorldShape before it.
 */
using System.Numerics;

namespace Sublevel.Engine.Physics;

/// <summary>A sphere around <see cref="Center"/> (local); its radius grows with the object's largest scale.</summary>
public sealed class SphereCollider : Collider
{
    private Vector3 _center;
    private float _radius = 0.5f;

    public Vector3 Center
    {
        get => _center;
        set
        {
            if (!ValidVector(value, "centre")) return;
            _center = value;
            ShapeChanged();
        }
    }

    public float Radius
    {
        get => _radius;
        set
        {
            if (!ValidLength(value, "radius")) return;
            _radius = value;
            ShapeChanged();
        }
    }

    internal override ColliderShape Shape => ColliderShape.Capsule;

    internal override void RebuildWorldShape()
    {
        var m = Transform.LocalToWorld;
        SegmentA = SegmentB = Vector3.Transform(_center, m);
        // The longest matrix row is the largest axis scale: radius 0.5 under scale (1, 2, 3)
        // becomes 1.5.
        SegmentRadius = _radius * MathF.Max(new Vector3(m.M11, m.M12, m.M13).Length(),
            MathF.Max(new Vector3(m.M21, m.M22, m.M23).Length(), new Vector3(m.M31, m.M32, m.M33).Length()));
        WorldBounds = Geometry.SegmentBounds(SegmentA, SegmentB, SegmentRadius);
    }

    internal override bool RaycastShape(Vector3 origin, Vector3 dir, float maxDistance, out float t, out Vector3 normal)
    {
        normal = default;
        if (!Geometry.RaySphere(origin, dir, SegmentA, SegmentRadius, out t) || t > maxDistance) return false;
        // A hit at the centre itself leaves no outward direction, so the reversed ray serves as
        // the normal.
        normal = Geometry.SafeNormalize(origin + dir * t - SegmentA, -dir);
        return true;
    }
}
