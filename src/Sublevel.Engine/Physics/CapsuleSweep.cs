using System.Numerics;

namespace Sublevel.Engine.Physics;

/// <summary>
/// Moves an upright capsule through a set of solid colliders: continuous sweeps, so nothing is tunnelled
/// through however fast the move; sliding along what it meets; and the up, side and down passes that let
/// it climb steps. Positions are the controller's transform position; the capsule's segment sits at
/// <see cref="Low"/>..<see cref="High"/> from it.
/// </summary>
internal ref struct CapsuleSweep
{
    // Gap (beyond the skin) that counts as touching.
    private const float ContactTolerance = 1e-4f;
    private const int MaxToiIterations = 24;
    private const int MaxSlides = 6;
    // Contacts whose normal points up more than this count as below the capsule, down more as above it.
    private const float BelowNormalY = 0.2f;

    public ReadOnlySpan<Collider> Blockers;
    public Vector3 Low;
    public Vector3 High;
    public float Radius;
    public float Skin;
    public float CosSlope;

    public struct Hit
    {
        public float Distance;
        public Vector3 Normal;
        public Vector3 Surface;
        public Vector3 Point;
        public float Approach;
        public Collider Collider;
    }

    public struct Outcome
    {
        public Vector3 Position;
        public CollisionFlags Flags;
        public bool SideBlocked;
        public bool GroundHit;
        public bool GroundWalkable;
        /// <summary>Height of the highest point the down pass came to rest on.</summary>
        public float GroundPointY;
    }

    /// <summary>
    /// The up pass (<paramref name="lift"/> plus any upward motion), the horizontal pass with sliding, and the
    /// down pass (the lift back plus any downward motion) that lands on whatever is there.
    /// </summary>
    public Outcome Run(Vector3 pos, Vector3 motion, float lift)
    {
        var outcome = new Outcome { GroundPointY = float.MinValue };
        var flags = CollisionFlags.None;

        float upWanted = MathF.Max(motion.Y, 0f);
        float up = lift + upWanted;
        float lifted = 0f;
        if (up > 0f)
        {
            float moved = up;
            if (Sweep(pos, Vector3.UnitY, up, out var hit))
            {
                moved = hit.Distance;
                if (upWanted > 0f && moved < up - 1e-5f) flags |= CollisionFlags.Above;
            }
            pos.Y += moved;
            lifted = MathF.Min(lift, moved);
        }

        var horizontal = new Vector3(motion.X, 0f, motion.Z);
        if (horizontal.LengthSquared() > 1e-14f)
            outcome.SideBlocked = Slide(ref pos, horizontal, downPass: false, ref flags, ref outcome);

        float down = lifted + MathF.Max(-motion.Y, 0f);
        if (down > 0f) Slide(ref pos, new Vector3(0f, -down, 0f), downPass: true, ref flags, ref outcome);

        outcome.Position = pos;
        outcome.Flags = flags;
        return outcome;
    }

    private bool Slide(ref Vector3 pos, Vector3 motion, bool downPass, ref CollisionFlags flags, ref Outcome outcome)
    {
        Span<Vector3> planes = stackalloc Vector3[4];
        int planeCount = 0;
        bool blocked = false;
        var remaining = motion;
        for (int iteration = 0; iteration < MaxSlides; iteration++)
        {
            float len = remaining.Length();
            if (len < 1e-6f) break;
            var dir = remaining / len;
            if (!Sweep(pos, dir, len, out var hit))
            {
                pos += remaining;
                break;
            }
            pos += dir * hit.Distance;
            blocked = true;
            var n = hit.Normal;
            bool standable = hit.Surface.Y >= CosSlope - 1e-4f;

            if (downPass)
            {
                if (n.Y > BelowNormalY)
                {
                    flags |= CollisionFlags.Below;
                    outcome.GroundHit = true;
                    outcome.GroundWalkable = standable;
                    outcome.GroundPointY = MathF.Max(outcome.GroundPointY, hit.Point.Y);
                    // Resting on ground that can be stood on: no sliding down it.
                    if (standable) break;
                }
                else
                {
                    flags |= CollisionFlags.Sides;
                }
            }
            else
            {
                flags |= n.Y > BelowNormalY ? CollisionFlags.Below : n.Y < -BelowNormalY ? CollisionFlags.Above : CollisionFlags.Sides;
            }

            var plane = n;
            if (!downPass && n.Y < CosSlope)
            {
                // Too steep to walk up, or overhead: it stops the capsule like an upright wall and never lifts it.
                var flat = new Vector3(n.X, 0f, n.Z);
                float fl = flat.Length();
                if (fl > 1e-4f) plane = flat / fl;
            }

            remaining = Clip(dir * (len - hit.Distance), plane);
            for (int k = 0; k < planeCount; k++)
            {
                if (Vector3.Dot(remaining, planes[k]) >= -1e-6f) continue;
                // Between two surfaces: go along their crease, or stop in a corner of three.
                var crease = Vector3.Cross(plane, planes[k]);
                float cl = crease.Length();
                if (cl < 1e-4f)
                {
                    remaining = Clip(remaining, planes[k]);
                    continue;
                }
                crease /= cl;
                remaining = crease * Vector3.Dot(remaining, crease);
                for (int m = 0; m < planeCount; m++)
                {
                    if (m != k && Vector3.Dot(remaining, planes[m]) < -1e-6f)
                    {
                        remaining = Vector3.Zero;
                        break;
                    }
                }
                break;
            }
            if (planeCount < planes.Length) planes[planeCount++] = plane;
        }
        return blocked;
    }

    private static Vector3 Clip(Vector3 v, Vector3 n)
    {
        float d = Vector3.Dot(v, n);
        return d < 0f ? v - n * d : v;
    }

    /// <summary>
    /// The first contact (the capsule grown by the skin touching something) when moving from <paramref name="pos"/>
    /// along unit <paramref name="dir"/> for up to <paramref name="maxDistance"/>.
    /// </summary>
    public bool Sweep(Vector3 pos, Vector3 dir, float maxDistance, out Hit hit)
    {
        hit = default;
        bool found = false;
        float best = maxDistance;
        var a = pos + Low;
        var b = pos + High;
        var travel = dir * maxDistance;
        var area = Geometry.SegmentBounds(a, b, Radius + Skin)
            .Encapsulate(Geometry.SegmentBounds(a + travel, b + travel, Radius + Skin))
            .Expanded(1e-3f);
        for (int i = 0; i < Blockers.Length; i++)
        {
            var c = Blockers[i];
            if (!area.Intersects(c.WorldBounds)) continue;
            if (c.Shape == ColliderShape.Mesh)
            {
                foreach (int tri in ((MeshCollider)c).TrianglesTouching(area))
                    TimeOfImpact(c, tri, a, b, dir, ref best, ref found, ref hit);
            }
            else
            {
                TimeOfImpact(c, -1, a, b, dir, ref best, ref found, ref hit);
            }
        }
        return found;
    }

    // The gap between a translating segment and a convex piece is a convex function of the distance moved,
    // so Newton steps from the start never pass the first contact and stop as soon as the gap stops shrinking.
    private readonly void TimeOfImpact(Collider c, int triangle, Vector3 a, Vector3 b, Vector3 dir,
        ref float best, ref bool found, ref Hit hit)
    {
        float t = 0f;
        Vector3 n = default, surface = default, point = default;
        float slope = 0f;
        for (int k = 0; k < MaxToiIterations; k++)
        {
            var offset = dir * t;
            float d = ShapeQueries.PieceDistance(c, triangle, a + offset, b + offset, out n, out surface, out point);
            float gap = d - Radius - Skin;
            slope = Vector3.Dot(dir, n);
            if (gap <= ContactTolerance)
            {
                // Already touching but sliding along or moving away: no contact on this path.
                if (k == 0 && slope >= -1e-4f) return;
                break;
            }
            if (slope >= -1e-6f) return;
            t += gap / -slope;
            if (t >= best) return;
        }

        bool better = !found || t < best - 1e-6f || (t <= best + 1e-6f && slope < hit.Approach);
        if (!better) return;
        best = MathF.Min(best, t);
        found = true;
        hit = new Hit { Distance = t, Normal = n, Surface = surface, Point = point, Approach = slope, Collider = c };
    }

    /// <summary>Pushes the capsule out of anything it has sunk into (a door closed onto it, a teleport into a wall).</summary>
    public void Depenetrate(ref Vector3 pos)
    {
        for (int iteration = 0; iteration < 4; iteration++)
        {
            if (!Deepest(pos, Low, High, out float depth, out var normal)) return;
            pos += normal * (depth + Skin * 0.5f);
        }
    }

    /// <summary>Whether a capsule with segment <paramref name="low"/>..<paramref name="high"/> at <paramref name="pos"/> sinks into anything.</summary>
    public readonly bool Overlaps(Vector3 pos, Vector3 low, Vector3 high) => Deepest(pos, low, high, out _, out _);

    private readonly bool Deepest(Vector3 pos, Vector3 low, Vector3 high, out float depth, out Vector3 normal)
    {
        depth = 0f;
        normal = default;
        bool found = false;
        var a = pos + low;
        var b = pos + high;
        var area = Geometry.SegmentBounds(a, b, Radius);
        for (int i = 0; i < Blockers.Length; i++)
        {
            var c = Blockers[i];
            if (!area.Intersects(c.WorldBounds)) continue;
            if (c.Shape == ColliderShape.Mesh)
            {
                foreach (int tri in ((MeshCollider)c).TrianglesTouching(area))
                    Consider(c, tri, a, b, ref depth, ref normal, ref found);
            }
            else
            {
                Consider(c, -1, a, b, ref depth, ref normal, ref found);
            }
        }
        return found;
    }

    private readonly void Consider(Collider c, int triangle, Vector3 a, Vector3 b, ref float depth, ref Vector3 normal, ref bool found)
    {
        float gap = ShapeQueries.PieceDistance(c, triangle, a, b, out var n, out _, out _) - Radius;
        if (gap >= -ContactTolerance || -gap <= depth) return;
        depth = -gap;
        normal = n;
        found = true;
    }
}
