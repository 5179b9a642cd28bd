/*
 * Builds shapes as functions from a point to a signed distance, so a picture is composed by
 * nesting calls and then evaluated point by point. Combinators take such functions and return
 * another, which lets Subtract cut a hole out of a Union. Arrays given to ConvexPolygon or Union
 * are read at evaluation time, so changing them later changes the shape.
 */
using System.Numerics;

namespace Sublevel.Content.Procedural;

/// <summary>Signed-distance shapes and their combinations, for the UI pictures.</summary>
internal static class Sdf
{
    public static SdfShape Circle(Vector2 centre, float radius) => p => Vector2.Distance(p, centre) - radius;

    public static SdfShape Ring(Vector2 centre, float radius, float thickness) =>
        p => MathF.Abs(Vector2.Distance(p, centre) - radius) - thickness * 0.5f;

    /// <summary>A stroke from a to b with round ends.</summary>
    public static SdfShape Segment(Vector2 a, Vector2 b, float thickness) => p =>
    {
        var ab = b - a;
        // The floor on the divisor covers a equal to b: t becomes 0 and the stroke shrinks to a
        // dot.
        float t = Math.Clamp(Vector2.Dot(p - a, ab) / MathF.Max(1e-6f, ab.LengthSquared()), 0f, 1f);
        return Vector2.Distance(p, a + ab * t) - thickness * 0.5f;
    };

    public static SdfShape RoundedBox(Vector2 centre, Vector2 halfSize, float radius) => p =>
    {
        // The rounding stays inside halfSize: with half-width 10 and radius 2, a point 10 right of
        // the centre gives q.X = 2, and 2 - 2 = 0, the edge.
        var q = Vector2.Abs(p - centre) - halfSize + new Vector2(radius);
        return Vector2.Max(q, Vector2.Zero).Length() + MathF.Min(MathF.Max(q.X, q.Y), 0f) - radius;
    };

    /// <summary>A rounded box turned by an angle (radians) about its centre.</summary>
    public static SdfShape RotatedBox(Vector2 centre, Vector2 halfSize, float radius, float angle)
    {
        var box = RoundedBox(Vector2.Zero, halfSize, radius);
        float c = MathF.Cos(-angle), s = MathF.Sin(-angle);
        return p =>
        {
            var d = p - centre;
            return box(new Vector2(d.X * c - d.Y * s, d.X * s + d.Y * c));
        };
    }

    /// <summary>Convex polygon, corners listed clockwise as seen on the picture (rows run down).</summary>
    public static SdfShape ConvexPolygon(params Vector2[] corners) => p =>
    {
        float inside = float.MinValue;
        for (int i = 0; i < corners.Length; i++)
        {
            var a = corners[i];
            var b = corners[(i + 1) % corners.Length];
            var edge = Vector2.Normalize(b - a);
            // A top edge running right, (1, 0), gives (0, -1), which is up on the picture;
            // neighbouring corners must differ, or the edge has no direction.
            var outward = new Vector2(edge.Y, -edge.X);
            inside = MathF.Max(inside, Vector2.Dot(p - a, outward));
        }
        return inside;
    };

    public static SdfShape Union(params SdfShape[] shapes) => p =>
    {
        float d = float.MaxValue;
        foreach (var s in shapes) d = MathF.Min(d, s(p));
        return d;
    };

    public static SdfShape Subtract(SdfShape shape, SdfShape hole) => p => MathF.Max(shape(p), -hole(p));
}
