using System.Numerics;

namespace Sublevel.Content.Fixtures;

/// <summary>
/// The sightline table worked out from the plan: a room sees another when a straight line on the floor plan runs
/// from inside it through a chain of doorways, room by room, into the other; the listed doors among those
/// doorways close that sightline, the other openings (an open doorway, a see-through grate) never do. A room
/// farther than <c>reach</c> (plan distance between the two rooms) is left out: the fog has eaten it by then.
/// The view's height is left out of it, so a line over a sill or under a lintel counts: generous, never short.
/// </summary>
public static class SightlineGraph
{
    /// <summary>How much wider than built each opening counts, either side, so grazing lines are kept.</summary>
    public const float Grazing = 0.05f;

    /// <summary>Chains longer than this many doorways are not followed (a plan's longest real sightline is far shorter).</summary>
    public const int MaxChain = 8;

    /// <summary>
    /// One row per room, seen room and set of doors on the way (the fewest: a chain through more of the same doors
    /// adds nothing), then <paramref name="extra"/> as they stand; rooms in the order of <paramref name="rooms"/>.
    /// </summary>
    public static IReadOnlyList<SightlineRow> Derive(IReadOnlyList<RoomRow> rooms, IReadOnlyList<DoorwayRow> doorways,
        IReadOnlyList<string> doors, float reach, IReadOnlyList<SightlineRow>? extra = null)
    {
        var openings = new List<Opening>();
        foreach (var d in doorways)
        {
            var sides = new List<int>();
            for (int i = 0; i < rooms.Count; i++)
                if (RoomShellBuilder.CutsWall(rooms[i], d)) sides.Add(i);
            if (sides.Count != 2) throw new ArgumentException($"The doorway {d.Name} opens into {sides.Count} rooms, not 2.");
            int door = -1;
            for (int k = 0; k < doors.Count; k++)
                if (doors[k] == d.Name) door = k;
            openings.Add(new Opening(d, sides[0], sides[1], door));
        }

        var rows = new List<SightlineRow>();
        for (int from = 0; from < rooms.Count; from++)
        {
            // For each room seen, the door sets it is seen through (none of them a superset of another).
            var seen = new Dictionary<int, List<ulong>>();
            var chain = new List<int>();
            Follow(rooms, openings, from, from, chain, 0UL, reach, seen);
            foreach (var group in seen
                .SelectMany(p => p.Value.Select(d => (Room: p.Key, Doors: d)))
                .GroupBy(p => p.Doors)
                .OrderBy(g => BitOperations.PopCount(g.Key)).ThenBy(g => g.Key))
            {
                var through = new List<string>();
                for (int k = 0; k < doors.Count; k++)
                    if ((group.Key & 1UL << k) != 0) through.Add(doors[k]);
                rows.Add(new SightlineRow(rooms[from].Name, group.Select(p => p.Room).OrderBy(r => r).Select(r => rooms[r].Name).ToArray())
                {
                    Through = through.ToArray(),
                });
            }
        }
        if (extra != null) rows.AddRange(extra);
        return rows;
    }

    private static void Follow(IReadOnlyList<RoomRow> rooms, List<Opening> openings, int from, int at, List<int> chain, ulong doors,
        float reach, Dictionary<int, List<ulong>> seen)
    {
        if (chain.Count >= MaxChain) return;
        for (int o = 0; o < openings.Count; o++)
        {
            var opening = openings[o];
            int next = opening.A == at ? opening.B : opening.B == at ? opening.A : -1;
            if (next < 0 || next == from || chain.Contains(o)) continue;
            chain.Add(o);
            var route = Route(rooms, openings, from, chain);
            if (route != null && PlanDistance(rooms[from], rooms[next]) <= reach)
            {
                ulong through = opening.Door >= 0 ? doors | 1UL << opening.Door : doors;
                Add(seen, next, through);
                Follow(rooms, openings, from, next, chain, through, reach, seen);
            }
            chain.RemoveAt(chain.Count - 1);
        }
    }

    /// <summary>Keeps the fewest doors a room is seen through: a set that holds another set already there adds nothing.</summary>
    private static void Add(Dictionary<int, List<ulong>> seen, int room, ulong doors)
    {
        if (!seen.TryGetValue(room, out var sets)) seen[room] = sets = new List<ulong>();
        foreach (var s in sets)
            if ((s & ~doors) == 0) return;
        sets.RemoveAll(s => (doors & ~s) == 0);
        sets.Add(doors);
    }

    /// <summary>
    /// A plan line from inside <paramref name="from"/> through the chain's openings in order, each stretch between two
    /// of them inside the room they share and the last one going on into the room beyond; null when none runs. If any
    /// line does, one can be turned and slid until it touches two of the openings' ends or the rooms' corners, so
    /// lines through two of those (and the openings' middles) are all that is tried.
    /// </summary>
    private static (Vector2 P, Vector2 Q)? Route(IReadOnlyList<RoomRow> rooms, List<Opening> openings, int from, List<int> chain)
    {
        var ends = new List<Vector2>();
        int room = from;
        Corners(rooms[room], ends);
        foreach (int o in chain)
        {
            var (a, b) = openings[o].Ends();
            ends.Add(a);
            ends.Add(b);
            ends.Add(openings[o].Row.At);
            room = openings[o].A == room ? openings[o].B : openings[o].A;
            Corners(rooms[room], ends);
        }
        for (int i = 0; i < ends.Count; i++)
        for (int j = 0; j < ends.Count; j++)
        {
            if (i == j || Vector2.DistanceSquared(ends[i], ends[j]) < 1e-8f) continue;
            if (Runs(rooms, openings, from, chain, ends[i], ends[j] - ends[i])) return (ends[i], ends[j]);
        }
        return null;
    }

    private static void Corners(RoomRow room, List<Vector2> points)
    {
        points.Add(room.Min);
        points.Add(room.Max);
        points.Add(new Vector2(room.Min.X, room.Max.Y));
        points.Add(new Vector2(room.Max.X, room.Min.Y));
    }

    /// <summary>Whether the line p + t·dir crosses the chain's openings at rising t, passing through each room on the way.</summary>
    private static bool Runs(IReadOnlyList<RoomRow> rooms, List<Opening> openings, int from, List<int> chain, Vector2 p, Vector2 dir)
    {
        float last = float.NegativeInfinity;
        int room = from;
        foreach (int o in chain)
        {
            var opening = openings[o];
            if (!opening.Crossing(p, dir, out float t) || t < last - 1e-4f) return false;
            // Between the previous opening (or far back) and this one, the line goes through the room it leaves.
            if (!ThroughRoom(rooms[room], p, dir, last, t)) return false;
            last = t;
            room = opening.A == room ? opening.B : opening.A;
        }
        return ThroughRoom(rooms[room], p, dir, last, float.PositiveInfinity);
    }

    /// <summary>Whether the line's part between t0 and t1 passes through the room's floor, not only along its wall.</summary>
    private static bool ThroughRoom(RoomRow room, Vector2 p, Vector2 dir, float t0, float t1)
    {
        float lo = t0, hi = t1;
        if (!Slab(p.X, dir.X, room.Min.X, room.Max.X, ref lo, ref hi)) return false;
        if (!Slab(p.Y, dir.Y, room.Min.Y, room.Max.Y, ref lo, ref hi)) return false;
        return (hi - lo) * dir.Length() > 1e-3f;
    }

    private static bool Slab(float p, float d, float min, float max, ref float lo, ref float hi)
    {
        if (MathF.Abs(d) < 1e-9f) return p > min && p < max;
        float a = (min - p) / d, b = (max - p) / d;
        if (a > b) (a, b) = (b, a);
        lo = MathF.Max(lo, a);
        hi = MathF.Min(hi, b);
        return lo < hi;
    }

    /// <summary>Plan distance between two rooms' floors (0 for neighbours' facing walls a gap apart is the gap).</summary>
    internal static float PlanDistance(RoomRow a, RoomRow b)
    {
        float dx = MathF.Max(0f, MathF.Max(b.Min.X - a.Max.X, a.Min.X - b.Max.X));
        float dz = MathF.Max(0f, MathF.Max(b.Min.Y - a.Max.Y, a.Min.Y - b.Max.Y));
        return MathF.Sqrt(dx * dx + dz * dz);
    }

    /// <summary>A doorway between rooms A and B; Door is its index among the doors that close sightlines, -1 for none.</summary>
    private readonly record struct Opening(DoorwayRow Row, int A, int B, int Door)
    {
        /// <summary>The opening's two ends on the gap's middle line, a little wider than built.</summary>
        public (Vector2, Vector2) Ends()
        {
            float half = Row.Width * 0.5f + Grazing;
            var along = Row.AlongX ? Vector2.UnitX : Vector2.UnitY;
            return (Row.At - along * half, Row.At + along * half);
        }

        /// <summary>Where the line crosses the opening's middle line within its width; false when it misses or runs along it.</summary>
        public bool Crossing(Vector2 p, Vector2 dir, out float t)
        {
            t = 0f;
            float across = Row.AlongX ? dir.Y : dir.X;
            if (MathF.Abs(across) < 1e-9f) return false;
            t = ((Row.AlongX ? Row.At.Y : Row.At.X) - (Row.AlongX ? p.Y : p.X)) / across;
            var hit = p + dir * t;
            float along = Row.AlongX ? hit.X - Row.At.X : hit.Y - Row.At.Y;
            return MathF.Abs(along) <= Row.Width * 0.5f + Grazing + 1e-4f;
        }
    }
}
