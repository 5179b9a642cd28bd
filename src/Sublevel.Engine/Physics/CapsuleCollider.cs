/*
 * Turns a capsule described in local space into a world-space segment with a radius. Each setter
 * stores its value and calls ShapeChanged, and RebuildWorldShape derives the segment ends, radius
 * and bounds from the fields and the transform. RaycastShape reads only those derived values, so a
 * query reflects a change only once the shape has been rebuilt.
 */
using System.Numerics;

namespace Sublevel.Engine.Physics;

/// <summary>
/// A capsule around <see cref="Center"/> (local): <see cref="Height"/> end to end along <see cref="Direction"/>,
/// rounded with <see cref="Radius"/>. Height scales with that axis, the radius with the larger of the other two.
/// </summary>
public sealed class CapsuleCollider : Collider
{
    private Vector3 _center;
    private float _radius = 0.5f;
    private float _height = 2f;
    private CapsuleDirection _direction = CapsuleDirection.Y;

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

    /// <summary>Total length including both rounded ends; a height below twice the radius makes a sphere.</summary>
    public float Height
    {
        get => _height;
        set
        {
            if (!ValidLength(value, "height")) return;
            _height = value;
            ShapeChanged();
        }
    }

    public CapsuleDirection Direction
    {
        get => _direction;
        set
        {
            // An undefined enum value becomes Y, whereas the other setters keep the old value when
            // validation fails.
            _direction = value is CapsuleDirection.X or CapsuleDirection.Y or CapsuleDirection.Z ? value : CapsuleDirection.Y;
            ShapeChanged();
        }
    }

    internal override ColliderShape Shape => ColliderShape.Capsule;

    internal override void RebuildWorldShape()
    {
        var m = Transform.LocalToWorld;
        // Vectors are transformed as rows, so the matrix rows are the object's axes in world space
        // and their lengths are its scales.
        var rx = new Vector3(m.M11, m.M12, m.M13);
        var ry = new Vector3(m.M21, m.M22, m.M23);
        var rz = new Vector3(m.M31, m.M32, m.M33);
        Vector3 axis;
        float axisScale, radiusScale;
        switch (_direction)
        {
            case CapsuleDirection.X: axis = rx; axisScale = rx.Length(); radiusScale = MathF.Max(ry.Length(), rz.Length()); break;
            case CapsuleDirection.Z: axis = rz; axisScale = rz.Length(); radiusScale = MathF.Max(rx.Length(), ry.Length()); break;
            default: axis = ry; axisScale = ry.Length(); radiusScale = MathF.Max(rx.Length(), rz.Length()); break;
        }
        var c = Vector3.Transform(_center, m);
        SegmentRadius = _radius * radiusScale;
        // With the default sizes, scale (1, 3, 1) gives 3 - 0.5 = 2.5; scale (2, 1, 1) gives 1 - 1
        // = 0, a sphere of radius 1.
        float halfSegment = MathF.Max(0f, _height * 0.5f * axisScale - SegmentRadius);
        // An axis scaled to nothing has no direction, and dividing by its length would give NaN.
        var unit = axisScale > 1e-12f ? axis / axisScale : Vector3.UnitY;
        SegmentA = c - unit * halfSegment;
        SegmentB = c + unit * halfSegment;
        WorldBounds = Geometry.SegmentBounds(SegmentA, SegmentB, SegmentRadius);
    }

    /// <summary>
    /// On false, t and normal may still describe a hit beyond maxDistance.
    /// </summary>
    internal override bool RaycastShape(Vector3 origin, Vector3 dir, float maxDistance, out float t, out Vector3 normal) =>
        Geometry.RayCapsule(origin, dir, SegmentA, SegmentB, SegmentRadius, out t, out normal) && t <= maxDistance;
}
