using System.Numerics;

namespace Sublevel.Engine.Physics;

/// <summary>Overlap and distance tests between query shapes and colliders' world shapes.</summary>
internal static class ShapeQueries
{
    /// <summary>Whether two colliders' world shapes overlap (mesh against mesh is never tested).</summary>
    public static bool Overlap(Collider a, Collider b)
    {
        switch (a.Shape)
        {
            case ColliderShape.Box: return BoxOverlaps(a.WorldBox, b);
            case ColliderShape.Capsule: return CapsuleOverlaps(a.SegmentA, a.SegmentB, a.SegmentRadius, b);
            default:
                if (b.Shape == ColliderShape.Box) return BoxOverlaps(b.WorldBox, a);
                if (b.Shape == ColliderShape.Capsule) return CapsuleOverlaps(b.SegmentA, b.SegmentB, b.SegmentRadius, a);
                return false;
        }
    }

    public static bool CapsuleOverlaps(Vector3 a, Vector3 b, float radius, Collider c)
    {
        switch (c.Shape)
        {
            case ColliderShape.Box:
            {
                ref readonly var box = ref c.WorldBox;
                return Geometry.SegmentBoxLocal(box.ToLocal(a), box.ToLocal(b), box.Half, out _, out _) < radius * radius;
            }
            case ColliderShape.Capsule:
            {
                float r = radius + c.SegmentRadius;
                return Geometry.ClosestSegmentSegment(a, b, c.SegmentA, c.SegmentB, out _, out _, out _, out _) < r * r;
            }
            default:
            {
                var mesh = (MeshCollider)c;
                var area = Geometry.SegmentBounds(a, b, radius);
                if (!area.Intersects(mesh.WorldBounds)) return false;
                foreach (int tri in mesh.TrianglesTouching(area))
                {
                    mesh.GetTriangle(tri, out var v0, out var v1, out var v2);
                    if (Geometry.SegmentTriangle(a, b, v0, v1, v2, out _, out _) < radius * radius) return true;
                }
                return false;
            }
        }
    }

    public static bool BoxOverlaps(in OrientedBox box, Collider c)
    {
        switch (c.Shape)
        {
            case ColliderShape.Box:
                return Geometry.BoxesOverlap(box, c.WorldBox);
            case ColliderShape.Capsule:
            {
                float r = c.SegmentRadius;
                return Geometry.SegmentBoxLocal(box.ToLocal(c.SegmentA), box.ToLocal(c.SegmentB), box.Half, out _, out _) < r * r;
            }
            default:
            {
                var mesh = (MeshCollider)c;
                var area = box.Bounds;
                if (!area.Intersects(mesh.WorldBounds)) return false;
                foreach (int tri in mesh.TrianglesTouching(area))
                {
                    mesh.GetTriangle(tri, out var v0, out var v1, out var v2);
                    if (Geometry.TriangleBoxLocalOverlap(box.ToLocal(v0), box.ToLocal(v1), box.ToLocal(v2), box.Half)) return true;
                }
                return false;
            }
        }
    }

    /// <summary>
    /// Distance from segment ab to one convex piece of a collider (the whole box or capsule, or triangle
    /// <paramref name="triangle"/> of a mesh), minus the piece's own radius; negative when the segment is inside.
    /// <paramref name="normal"/> points from the piece towards the segment; <paramref name="surface"/> is the
    /// normal of the face that carries the closest point (the most upward one at an edge), which decides
    /// whether the place can be stood on; <paramref name="point"/> is the closest point on the piece's surface.
    /// </summary>
    public static float PieceDistance(Collider c, int triangle, Vector3 a, Vector3 b, out Vector3 normal, out Vector3 surface, out Vector3 point)
    {
        switch (c.Shape)
        {
            case ColliderShape.Box: return BoxDistance(c.WorldBox, a, b, out normal, out surface, out point);
            case ColliderShape.Capsule:
            {
                float d2 = Geometry.ClosestSegmentSegment(a, b, c.SegmentA, c.SegmentB, out _, out _, out var c1, out var c2);
                float d = MathF.Sqrt(d2);
                normal = d > 1e-6f
                    ? (c1 - c2) / d
                    : Geometry.SafeNormalize((a + b) * 0.5f - (c.SegmentA + c.SegmentB) * 0.5f, Vector3.UnitY);
                surface = normal;
                point = c2 + normal * c.SegmentRadius;
                return d - c.SegmentRadius;
            }
            default:
            {
                var mesh = (MeshCollider)c;
                mesh.GetTriangle(triangle, out var v0, out var v1, out var v2);
                var face = mesh.TriangleNormals[triangle];
                float d2 = Geometry.SegmentTriangle(a, b, v0, v1, v2, out var onSegment, out var onTriangle);
                if (d2 > 1e-12f)
                {
                    float d = MathF.Sqrt(d2);
                    normal = (onSegment - onTriangle) / d;
                    surface = Vector3.Dot(face, normal) >= 0f ? face : -face;
                    point = onTriangle;
                    return d;
                }
                // Crossing: out through the side of the segment's middle, far enough for both ends.
                var side = Vector3.Dot((a + b) * 0.5f - v0, face) >= 0f ? face : -face;
                float depth = MathF.Max(0f, MathF.Max(-Vector3.Dot(a - v0, side), -Vector3.Dot(b - v0, side)));
                normal = surface = side;
                point = onTriangle;
                return -depth;
            }
        }
    }

    private static float BoxDistance(in OrientedBox box, Vector3 a, Vector3 b, out Vector3 normal, out Vector3 surface, out Vector3 point)
    {
        var la = box.ToLocal(a);
        var lb = box.ToLocal(b);
        var half = box.Half;
        float d2 = Geometry.SegmentBoxLocal(la, lb, half, out var onSegment, out var onBox);
        point = box.ToWorld(onBox);
        if (d2 > 1e-12f)
        {
            float d = MathF.Sqrt(d2);
            normal = box.DirectionToWorld((onSegment - onBox) / d);
            surface = normal;
            float bestUp = float.MinValue;
            for (int i = 0; i < 3; i++)
            {
                float h = Geometry.Component(half, i), q = Geometry.Component(onBox, i);
                float eps = 1e-5f * MathF.Max(1f, h);
                if (q >= h - eps && box.Axis(i).Y > bestUp) { bestUp = box.Axis(i).Y; surface = box.Axis(i); }
                if (q <= -h + eps && -box.Axis(i).Y > bestUp) { bestUp = -box.Axis(i).Y; surface = -box.Axis(i); }
            }
            return d;
        }

        // Inside: leave through the face that needs the shortest push for the whole segment.
        float best = float.MaxValue;
        normal = Vector3.UnitY;
        for (int i = 0; i < 3; i++)
        {
            float h = Geometry.Component(half, i);
            float lo = MathF.Min(Geometry.Component(la, i), Geometry.Component(lb, i));
            float hi = MathF.Max(Geometry.Component(la, i), Geometry.Component(lb, i));
            float up = h - lo;
            float down = hi + h;
            if (up < best) { best = up; normal = box.Axis(i); }
            if (down < best) { best = down; normal = -box.Axis(i); }
        }
        surface = normal;
        return -best;
    }

    public static Bounds TriangleBounds(Vector3 a, Vector3 b, Vector3 c) =>
        new(Vector3.Min(a, Vector3.Min(b, c)), Vector3.Max(a, Vector3.Max(b, c)));
}
