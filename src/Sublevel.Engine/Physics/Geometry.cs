/*
 * Works out distances, ray hits and overlaps for collider shapes from plain vectors, keeping no
 * state between calls. Small tests feed larger ones: SegmentTriangle combines RayTriangle,
 * ClosestPointOnTriangle and ClosestSegmentSegment, RayCapsule builds on ClosestPointOnSegment and
 * RaySphere, and TriangleBoxLocalOverlap goes through EdgeAxes to AxisSeparates. Methods with
 * Local in their name expect points already moved into the box's own frame. Distances come back
 * squared, and a ray test that misses leaves t at 0, so the return value must be checked before t
 * is used.
 */
using System.Numerics;

namespace Sublevel.Engine.Physics;

/// <summary>
/// Exact closest-point, ray and overlap tests between points, segments, triangles and boxes.
/// Capsules and spheres are segments with a radius, so everything reduces to these.
/// </summary>
internal static class Geometry
{
    /// <summary>
    /// Projects p onto the line through a and b and clamps the fraction t to 0..1, so points beyond
    /// an end give that end. With a = (0,0,0), b = (4,0,0) and p = (1,3,0), t is 4 / 16 = 0.25 and
    /// the result (1,0,0). A segment of almost no length gives t = 0 and so a.
    /// </summary>
    public static Vector3 ClosestPointOnSegment(Vector3 p, Vector3 a, Vector3 b, out float t)
    {
        var ab = b - a;
        float len2 = ab.LengthSquared();
        t = len2 > 1e-20f ? Math.Clamp(Vector3.Dot(p - a, ab) / len2, 0f, 1f) : 0f;
        return a + ab * t;
    }

    /// <summary>Closest points of segments p1q1 and p2q2; returns the squared distance.</summary>
    public static float ClosestSegmentSegment(Vector3 p1, Vector3 q1, Vector3 p2, Vector3 q2,
        out float s, out float t, out Vector3 c1, out Vector3 c2)
    {
        // s runs along p1q1 and t along p2q2, both 0..1. The general case solves for s first,
        // derives t from it, and solves s again if t had to be clamped.
        var d1 = q1 - p1;
        var d2 = q2 - p2;
        var r = p1 - p2;
        float a = Vector3.Dot(d1, d1);
        float e = Vector3.Dot(d2, d2);
        float f = Vector3.Dot(d2, r);
        const float eps = 1e-20f;

        if (a <= eps && e <= eps)
        {
            s = t = 0f;
        }
        else if (a <= eps)
        {
            s = 0f;
            t = Math.Clamp(f / e, 0f, 1f);
        }
        else
        {
            float c = Vector3.Dot(d1, r);
            if (e <= eps)
            {
                t = 0f;
                s = Math.Clamp(-c / a, 0f, 1f);
            }
            else
            {
                float b = Vector3.Dot(d1, d2);
                // Equals a * e times the squared sine of the angle between the segments, so it
                // nears zero when they are parallel. s then starts at 0, and the clamping of t
                // below still moves it to a closest pair.
                float denom = a * e - b * b;
                s = denom > 1e-7f * a * e ? Math.Clamp((b * f - c * e) / denom, 0f, 1f) : 0f;
                t = (b * s + f) / e;
                if (t < 0f)
                {
                    t = 0f;
                    s = Math.Clamp(-c / a, 0f, 1f);
                }
                else if (t > 1f)
                {
                    t = 1f;
                    s = Math.Clamp((b - c) / a, 0f, 1f);
                }
            }
        }

        c1 = p1 + d1 * s;
        c2 = p2 + d2 * t;
        return Vector3.DistanceSquared(c1, c2);
    }

    /// <summary>Closest point of triangle abc to p (Voronoi regions; the triangle must not be degenerate).</summary>
    public static Vector3 ClosestPointOnTriangle(Vector3 p, Vector3 a, Vector3 b, Vector3 c)
    {
        // Each early return handles one region, a corner or an edge, and the last line the inside.
        // The order matters, as later tests rely on earlier regions being ruled out.
        var ab = b - a;
        var ac = c - a;
        var ap = p - a;
        float d1 = Vector3.Dot(ab, ap), d2 = Vector3.Dot(ac, ap);
        if (d1 <= 0f && d2 <= 0f) return a;

        var bp = p - b;
        float d3 = Vector3.Dot(ab, bp), d4 = Vector3.Dot(ac, bp);
        if (d3 >= 0f && d4 <= d3) return b;

        // vc, vb and va are unscaled barycentric weights of c, b and a. One at or below zero puts
        // p beyond the opposite edge, and the other two tests confirm that it projects between
        // that edge's ends.
        float vc = d1 * d4 - d3 * d2;
        if (vc <= 0f && d1 >= 0f && d3 <= 0f) return a + ab * (d1 / (d1 - d3));

        var cp = p - c;
        float d5 = Vector3.Dot(ab, cp), d6 = Vector3.Dot(ac, cp);
        if (d6 >= 0f && d5 <= d6) return c;

        float vb = d5 * d2 - d1 * d6;
        if (vb <= 0f && d2 >= 0f && d6 <= 0f) return a + ac * (d2 / (d2 - d6));

        float va = d3 * d6 - d5 * d4;
        if (va <= 0f && d4 - d3 >= 0f && d5 - d6 >= 0f) return b + (c - b) * ((d4 - d3) / ((d4 - d3) + (d5 - d6)));

        // Dividing by the sum makes the weights add up to 1; a degenerate triangle could make that
        // sum zero, hence the precondition.
        float denom = 1f / (va + vb + vc);
        return a + ab * (vb * denom) + ac * (vc * denom);
    }

    /// <summary>Möller–Trumbore, both faces. <paramref name="dir"/> need not be unit; t is in its units.</summary>
    public static bool RayTriangle(Vector3 origin, Vector3 dir, Vector3 v0, Vector3 v1, Vector3 v2, out float t)
    {
        t = 0f;
        var e1 = v1 - v0;
        var e2 = v2 - v0;
        var p = Vector3.Cross(dir, e2);
        float det = Vector3.Dot(e1, p);
        float scale = e1.LengthSquared() * e2.LengthSquared() * dir.LengthSquared();
        // Both sides scale alike with the edges and dir, so the cut-off depends on angles, not on
        // size. It turns away rays parallel to the plane, degenerate triangles and a zero dir
        // before the division.
        if (det * det <= 1e-14f * scale) return false;
        float inv = 1f / det;
        var s = origin - v0;
        float u = Vector3.Dot(s, p) * inv;
        if (u < 0f || u > 1f) return false;
        var q = Vector3.Cross(s, e1);
        float v = Vector3.Dot(dir, q) * inv;
        if (v < 0f || u + v > 1f) return false;
        // Negative for a triangle behind the origin, so callers check the range themselves.
        t = Vector3.Dot(e2, q) * inv;
        return true;
    }

    /// <summary>Squared distance between segment ab and a triangle; 0 when they cross.</summary>
    public static float SegmentTriangle(Vector3 a, Vector3 b, Vector3 v0, Vector3 v1, Vector3 v2,
        out Vector3 onSegment, out Vector3 onTriangle)
    {
        // The direction is the whole segment, so 0..1 covers exactly a to b. A segment lying in
        // the triangle's plane fails here and is left to the candidates below.
        if (RayTriangle(a, b - a, v0, v1, v2, out float tc) && tc >= 0f && tc <= 1f)
        {
            onSegment = onTriangle = a + (b - a) * tc;
            return 0f;
        }

        // Without a crossing, the nearest pair involves an end of the segment or an edge of the
        // triangle, so two ends and three edges are enough. On a tie the earlier candidate stays.
        onSegment = a;
        onTriangle = ClosestPointOnTriangle(a, v0, v1, v2);
        float best = Vector3.DistanceSquared(a, onTriangle);

        var q = ClosestPointOnTriangle(b, v0, v1, v2);
        float d = Vector3.DistanceSquared(b, q);
        if (d < best) { best = d; onSegment = b; onTriangle = q; }

        d = ClosestSegmentSegment(a, b, v0, v1, out _, out _, out var c1, out var c2);
        if (d < best) { best = d; onSegment = c1; onTriangle = c2; }
        d = ClosestSegmentSegment(a, b, v1, v2, out _, out _, out c1, out c2);
        if (d < best) { best = d; onSegment = c1; onTriangle = c2; }
        d = ClosestSegmentSegment(a, b, v2, v0, out _, out _, out c1, out c2);
        if (d < best) { best = d; onSegment = c1; onTriangle = c2; }
        return best;
    }

    /// <summary>
    /// Closest points of a segment (box-local coordinates) and the box [-half, half]. The squared distance is a
    /// convex piecewise quadratic along the segment; it is minimised exactly on each piece between the points
    /// where the segment crosses a slab boundary.
    /// </summary>
    public static float SegmentBoxLocal(Vector3 a, Vector3 b, Vector3 half, out Vector3 onSegment, out Vector3 onBox)
    {
        var d = b - a;
        // Two ends plus at most two crossings on each of three axes make eight.
        Span<float> breaks = stackalloc float[8];
        int n = 0;
        breaks[n++] = 0f;
        for (int i = 0; i < 3; i++)
        {
            float di = Component(d, i);
            if (MathF.Abs(di) < 1e-12f) continue;
            float ai = Component(a, i), hi = Component(half, i);
            float s1 = (hi - ai) / di, s2 = (-hi - ai) / di;
            if (s1 > 0f && s1 < 1f) breaks[n++] = s1;
            if (s2 > 0f && s2 < 1f) breaks[n++] = s2;
        }
        breaks[n++] = 1f;
        // Insertion sort; at most eight values.
        for (int i = 1; i < n; i++)
        {
            float v = breaks[i];
            int j = i - 1;
            while (j >= 0 && breaks[j] > v) { breaks[j + 1] = breaks[j]; j--; }
            breaks[j + 1] = v;
        }

        float bestS = 0f;
        float best = float.MaxValue;
        for (int k = 0; k + 1 < n; k++)
        {
            float s0 = breaks[k], s1 = breaks[k + 1];
            // No slab boundary is crossed within a piece, so its midpoint tells which faces the
            // whole piece lies beyond.
            float mid = (s0 + s1) * 0.5f;
            float qa = 0f, qb = 0f;
            for (int i = 0; i < 3; i++)
            {
                float ai = Component(a, i), di = Component(d, i), hi = Component(half, i);
                float p = ai + mid * di;
                float off;
                // Beyond a face the signed distance on this axis is off + s * di; its square adds
                // to qa and qb, and the constant part does not move the minimum.
                if (p > hi) off = ai - hi;
                else if (p < -hi) off = ai + hi;
                else continue;
                qa += di * di;
                qb += 2f * di * off;
            }
            // The quadratic is lowest at -qb / (2 * qa), held inside the piece. For a = (-3,0,0),
            // b = (3,0,0) and half = (1,1,1), the first piece runs from 0 to 1/3 with qa = 36 and
            // qb = -24, so s = 1/3 and the segment meets the box at (-1,0,0).
            float s = qa > 1e-20f ? Math.Clamp(-qb / (2f * qa), s0, s1) : (qb > 0f ? s0 : s1);
            float val = BoxDistanceSquared(a + d * s, half);
            if (val < best) { best = val; bestS = s; }
            // The piece ends are candidates too (guards against rounding in the quadratic).
            float v0 = BoxDistanceSquared(a + d * s0, half);
            if (v0 < best) { best = v0; bestS = s0; }
        }
        float vEnd = BoxDistanceSquared(b, half);
        if (vEnd < best) { best = vEnd; bestS = 1f; }

        onSegment = a + d * bestS;
        onBox = Vector3.Clamp(onSegment, -half, half);
        return best;
    }

    /// <summary>Reciprocal of a ray direction with zero parts nudged, so slab tests never meet 0 × ∞.</summary>
    public static Vector3 InverseDirection(Vector3 dir)
    {
        const float tiny = 1e-20f;
        return new Vector3(
            1f / (MathF.Abs(dir.X) < tiny ? tiny : dir.X),
            1f / (MathF.Abs(dir.Y) < tiny ? tiny : dir.Y),
            1f / (MathF.Abs(dir.Z) < tiny ? tiny : dir.Z));
    }

    /// <summary>Whether the ray meets the (slightly padded) box within <paramref name="maxT"/>; true when it starts inside.</summary>
    // Plain comparisons: the library min/max carry NaN and signed-zero handling this hot loop does not need.
    public static bool RayHitsBounds(Vector3 origin, Vector3 inverseDir, float maxT, in Bounds b)
    {
        // Padding gives a flat box, such as the bounds of triangles in one axis-aligned plane,
        // some thickness, so rounding does not lose rays that meet it. MeshCollider.RaycastShape
        // tests the triangles afterwards, so a false hit there costs only time.
        const float pad = 1e-4f;
        var min = b.Min;
        var max = b.Max;
        float t1 = (min.X - pad - origin.X) * inverseDir.X, t2 = (max.X + pad - origin.X) * inverseDir.X;
        // enter is the latest entry into a slab and exit the earliest way out, limited to 0..maxT.
        // A negative direction makes t1 the larger, hence the swap on each axis.
        float enter = t1 < t2 ? t1 : t2, exit = t1 < t2 ? t2 : t1;
        if (enter < 0f) enter = 0f;
        if (exit > maxT) exit = maxT;
        t1 = (min.Y - pad - origin.Y) * inverseDir.Y;
        t2 = (max.Y + pad - origin.Y) * inverseDir.Y;
        if (t1 > t2) (t1, t2) = (t2, t1);
        if (t1 > enter) enter = t1;
        if (t2 < exit) exit = t2;
        t1 = (min.Z - pad - origin.Z) * inverseDir.Z;
        t2 = (max.Z + pad - origin.Z) * inverseDir.Z;
        if (t1 > t2) (t1, t2) = (t2, t1);
        if (t1 > enter) enter = t1;
        if (t2 < exit) exit = t2;
        return enter <= exit;
    }

    public static float BoxDistanceSquared(Vector3 p, Vector3 half) =>
        Vector3.DistanceSquared(p, Vector3.Clamp(p, -half, half));

    /// <summary>Slab test in box-local space; no hit when the origin is inside. t is in units of <paramref name="dir"/>.</summary>
    public static bool RayBoxLocal(Vector3 origin, Vector3 dir, Vector3 min, Vector3 max, out float t, out Vector3 normal)
    {
        float tMin = float.NegativeInfinity, tMax = float.PositiveInfinity;
        int axis = -1;
        float sign = 0f;
        for (int i = 0; i < 3; i++)
        {
            float o = Component(origin, i), d = Component(dir, i), lo = Component(min, i), hi = Component(max, i);
            if (MathF.Abs(d) < 1e-20f)
            {
                if (o < lo || o > hi) { t = 0; normal = default; return false; }
                continue;
            }
            float inv = 1f / d;
            float t1 = (lo - o) * inv, t2 = (hi - o) * inv;
            // Entering through the lo face gives a normal of -1 on this axis; a negative d swaps
            // the planes and makes it +1. With o = -3, d = 1, lo = -1 and hi = 1, t1 is 2, t2 is 4
            // and the sign stays -1.
            float s = -1f;
            if (t1 > t2) { (t1, t2) = (t2, t1); s = 1f; }
            if (t1 > tMin) { tMin = t1; axis = i; sign = s; }
            if (t2 < tMax) tMax = t2;
            if (tMin > tMax) { t = 0; normal = default; return false; }
        }
        // A negative tMin means the origin is inside or the box lies behind it; axis stays -1 when
        // dir is near zero on all three axes.
        if (axis < 0 || tMin < 0f || tMax < 0f) { t = 0; normal = default; return false; }
        t = tMin;
        normal = axis == 0 ? new Vector3(sign, 0, 0) : axis == 1 ? new Vector3(0, sign, 0) : new Vector3(0, 0, sign);
        return true;
    }

    /// <summary>Unit <paramref name="dir"/>; no hit when the origin is inside the sphere.</summary>
    public static bool RaySphere(Vector3 origin, Vector3 dir, Vector3 center, float radius, out float t)
    {
        t = 0f;
        var m = origin - center;
        // c is negative when the origin is inside, and a positive b means the ray moves away from
        // the centre. Aimed straight at a centre 5 units off with radius 1, b = -5, c = 24 and
        // disc = 1, so t = 5 - 1 = 4.
        float c = Vector3.Dot(m, m) - radius * radius;
        if (c < 0f) return false;
        float b = Vector3.Dot(m, dir);
        if (b > 0f) return false;
        float disc = b * b - c;
        if (disc < 0f) return false;
        t = -b - MathF.Sqrt(disc);
        if (t < 0f) t = 0f;
        return true;
    }

    /// <summary>Unit <paramref name="dir"/>; no hit when the origin is inside the capsule.</summary>
    public static bool RayCapsule(Vector3 origin, Vector3 dir, Vector3 p0, Vector3 p1, float radius, out float t, out Vector3 normal)
    {
        t = 0f;
        normal = default;
        // From inside the body a ray could still meet one of the end spheres, so such origins are
        // turned away first.
        var onAxis = ClosestPointOnSegment(origin, p0, p1, out _);
        if (Vector3.DistanceSquared(origin, onAxis) < radius * radius) return false;

        float best = float.MaxValue;
        var ba = p1 - p0;
        float baba = Vector3.Dot(ba, ba);
        if (baba > 1e-20f)
        {
            var oa = origin - p0;
            float bard = Vector3.Dot(ba, dir);
            float baoa = Vector3.Dot(ba, oa);
            // The side is solved as an endless cylinder, with terms scaled by baba so the axis
            // need not be unit. a nears zero when the ray runs along the axis, and then only the
            // end spheres can be hit.
            float a = baba - bard * bard;
            if (a > 1e-12f * baba)
            {
                float b = baba * Vector3.Dot(oa, dir) - baoa * bard;
                float c = baba * Vector3.Dot(oa, oa) - baoa * baoa - radius * radius * baba;
                float h = b * b - a * c;
                if (h >= 0f)
                {
                    float tc = (-b - MathF.Sqrt(h)) / a;
                    // Position of the hit along the axis, from 0 at p0 to baba at p1; outside that
                    // range the end spheres decide.
                    float y = baoa + tc * bard;
                    if (tc >= 0f && y > 0f && y < baba)
                    {
                        best = tc;
                        var p = origin + dir * tc;
                        normal = (p - (p0 + ba * (y / baba))) / radius;
                    }
                }
            }
        }
        if (RaySphere(origin, dir, p0, radius, out float ts) && ts < best)
        {
            best = ts;
            normal = (origin + dir * ts - p0) / radius;
        }
        if (baba > 1e-20f && RaySphere(origin, dir, p1, radius, out ts) && ts < best)
        {
            best = ts;
            normal = (origin + dir * ts - p1) / radius;
        }
        if (best == float.MaxValue) return false;
        t = best;
        // With a zero radius the divisions above give NaN or infinity, and the fallback then
        // points the normal back along the ray.
        normal = SafeNormalize(normal, -dir);
        return true;
    }

    /// <summary>Separating-axis test of two oriented boxes (15 axes).</summary>
    public static bool BoxesOverlap(in OrientedBox a, in OrientedBox b)
    {
        // r[i * 3 + j] is the dot product of a's axis i and b's axis j. The projections below need
        // each box's axes to be unit and perpendicular.
        Span<float> r = stackalloc float[9];
        Span<float> ar = stackalloc float[9];
        const float eps = 1e-6f;
        for (int i = 0; i < 3; i++)
        {
            var ai = a.Axis(i);
            for (int j = 0; j < 3; j++)
            {
                float v = Vector3.Dot(ai, b.Axis(j));
                r[i * 3 + j] = v;
                // For nearly parallel axes the cross product is almost zero and rounding alone
                // could seem to separate the boxes; eps widens the radii to prevent that.
                ar[i * 3 + j] = MathF.Abs(v) + eps;
            }
        }
        var d = b.Center - a.Center;
        float t0 = Vector3.Dot(d, a.AxisX), t1 = Vector3.Dot(d, a.AxisY), t2 = Vector3.Dot(d, a.AxisZ);
        float ae0 = a.Half.X, ae1 = a.Half.Y, ae2 = a.Half.Z;
        float be0 = b.Half.X, be1 = b.Half.Y, be2 = b.Half.Z;
        Span<float> t = stackalloc float[3] { t0, t1, t2 };
        Span<float> ae = stackalloc float[3] { ae0, ae1, ae2 };
        Span<float> be = stackalloc float[3] { be0, be1, be2 };

        // On a's axes the boxes are apart when the centre distance exceeds both projected half
        // sizes together. Aligned boxes of half size 1 with centres 2.5 apart on X compare 2.5
        // with about 2 and return false at once.
        for (int i = 0; i < 3; i++)
        {
            float rb = be[0] * ar[i * 3] + be[1] * ar[i * 3 + 1] + be[2] * ar[i * 3 + 2];
            if (MathF.Abs(t[i]) > ae[i] + rb) return false;
        }
        for (int j = 0; j < 3; j++)
        {
            float ra = ae[0] * ar[j] + ae[1] * ar[3 + j] + ae[2] * ar[6 + j];
            float tj = t[0] * r[j] + t[1] * r[3 + j] + t[2] * r[6 + j];
            if (MathF.Abs(tj) > ra + be[j]) return false;
        }
        // Crossing an axis of a with one of b catches boxes that pass edge to edge, which the six
        // face axes can miss.
        for (int i = 0; i < 3; i++)
        {
            int i1 = (i + 1) % 3, i2 = (i + 2) % 3;
            for (int j = 0; j < 3; j++)
            {
                int j1 = (j + 1) % 3, j2 = (j + 2) % 3;
                float ra = ae[i1] * ar[i2 * 3 + j] + ae[i2] * ar[i1 * 3 + j];
                float rb = be[j1] * ar[i * 3 + j2] + be[j2] * ar[i * 3 + j1];
                float tl = t[i2] * r[i1 * 3 + j] - t[i1] * r[i2 * 3 + j];
                if (MathF.Abs(tl) > ra + rb) return false;
            }
        }
        return true;
    }

    /// <summary>Separating-axis test of a triangle (box-local coordinates) and the box [-half, half] (13 axes).</summary>
    public static bool TriangleBoxLocalOverlap(Vector3 v0, Vector3 v1, Vector3 v2, Vector3 half)
    {
        // Box faces.
        var min = Vector3.Min(v0, Vector3.Min(v1, v2));
        var max = Vector3.Max(v0, Vector3.Max(v1, v2));
        if (min.X > half.X || max.X < -half.X || min.Y > half.Y || max.Y < -half.Y || min.Z > half.Z || max.Z < -half.Z)
            return false;

        // Triangle plane.
        var e0 = v1 - v0;
        var e1 = v2 - v1;
        var e2 = v0 - v2;
        var n = Vector3.Cross(e0, e1);
        // The box's reach along n, compared with the plane's offset from the box centre. n is not
        // unit, but both sides carry its length alike.
        float rPlane = half.X * MathF.Abs(n.X) + half.Y * MathF.Abs(n.Y) + half.Z * MathF.Abs(n.Z);
        if (MathF.Abs(Vector3.Dot(n, v0)) > rPlane) return false;

        // Edge cross products.
        return EdgeAxes(e0, v0, v1, v2, half) && EdgeAxes(e1, v0, v1, v2, half) && EdgeAxes(e2, v0, v1, v2, half);
    }

    private static bool EdgeAxes(Vector3 e, Vector3 v0, Vector3 v1, Vector3 v2, Vector3 h)
    {
        // Axes: unit X, Y, Z crossed with e.
        return AxisSeparates(new Vector3(0, -e.Z, e.Y), v0, v1, v2, h)
            && AxisSeparates(new Vector3(e.Z, 0, -e.X), v0, v1, v2, h)
            && AxisSeparates(new Vector3(-e.Y, e.X, 0), v0, v1, v2, h);
    }

    // True when the axis does NOT separate (the name reads as a test that passes).
    private static bool AxisSeparates(Vector3 axis, Vector3 v0, Vector3 v1, Vector3 v2, Vector3 h)
    {
        // An edge parallel to a box axis gives a zero cross product, which cannot separate
        // anything, so it counts as passed.
        if (axis.LengthSquared() < 1e-20f) return true;
        float p0 = Vector3.Dot(axis, v0), p1 = Vector3.Dot(axis, v1), p2 = Vector3.Dot(axis, v2);
        float r = h.X * MathF.Abs(axis.X) + h.Y * MathF.Abs(axis.Y) + h.Z * MathF.Abs(axis.Z);
        float lo = MathF.Min(p0, MathF.Min(p1, p2)), hi = MathF.Max(p0, MathF.Max(p1, p2));
        // Strict comparisons make a triangle that only touches the box count as overlapping.
        return !(lo > r || hi < -r);
    }

    /// <summary>
    /// A NaN length fails the first comparison, so zero, NaN and infinite vectors all yield the
    /// fallback, returned as given without normalising.
    /// </summary>
    public static Vector3 SafeNormalize(Vector3 v, Vector3 fallback)
    {
        float len = v.Length();
        return len > 1e-12f && float.IsFinite(len) ? v / len : fallback;
    }

    public static float Component(Vector3 v, int i) => i == 0 ? v.X : i == 1 ? v.Y : v.Z;

    public static bool IsFinite(Vector3 v) => float.IsFinite(v.X) && float.IsFinite(v.Y) && float.IsFinite(v.Z);

    public static Bounds SegmentBounds(Vector3 a, Vector3 b, float radius)
    {
        var r = new Vector3(radius);
        return new Bounds(Vector3.Min(a, b) - r, Vector3.Max(a, b) + r);
    }
}
