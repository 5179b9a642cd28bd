using System.Numerics;

namespace Sublevel.Engine.Rendering;

/// <summary>
/// A level's rooms as boxes and the openings between them as flat quads, for leaving out at draw time what a
/// view cannot see through the openings (see <see cref="PortalView"/>). A mesh renderer says which rooms it
/// stands in with <see cref="MeshRenderer.Rooms"/> (a bit each, in the order rooms were added). The rooms must
/// be closed but for their openings, and an opening's quad must cover all that can be seen through it.
/// Empty, nothing is left out.
/// </summary>
public sealed class RoomPortals
{
    public const int MaxRooms = 64;

    private readonly List<(Vector3 Min, Vector3 Max)> _rooms = new();
    private readonly List<Portal> _portals = new();

    /// <summary>How far outside a room's plan a view still stands in it (a view in a wall's gap, in a doorway, stands in both rooms).</summary>
    public float Reach { get; set; }

    public int RoomCount => _rooms.Count;

    internal IReadOnlyList<Portal> Portals => _portals;

    public void Clear()
    {
        _rooms.Clear();
        _portals.Clear();
    }

    /// <summary>Adds a room (its inner box) and gives its index.</summary>
    public int AddRoom(Vector3 min, Vector3 max)
    {
        if (_rooms.Count >= MaxRooms) throw new ArgumentException($"At most {MaxRooms} rooms take part in the portals.");
        _rooms.Add((Vector3.Min(min, max), Vector3.Max(min, max)));
        return _rooms.Count - 1;
    }

    /// <summary>An opening between rooms <paramref name="a"/> and <paramref name="b"/>: a flat quad, corners in order round it.</summary>
    public void AddPortal(int a, int b, Vector3 c0, Vector3 c1, Vector3 c2, Vector3 c3)
    {
        if (a < 0 || a >= _rooms.Count || b < 0 || b >= _rooms.Count || a == b)
            throw new ArgumentException($"A portal joins two different rooms that were added, not {a} and {b}.");
        var normal = Vector3.Cross(c1 - c0, c3 - c0);
        if (normal.LengthSquared() < 1e-12f) throw new ArgumentException("A portal's corners enclose no area.");
        normal = Vector3.Normalize(normal);
        float d = Vector3.Dot(normal, c0);
        // Which side of the quad's plane room a lies on; b lies on the other.
        var (min, max) = _rooms[a];
        float sideA = Vector3.Dot(normal, (min + max) * 0.5f) - d >= 0f ? 1f : -1f;
        _portals.Add(new Portal(a, b, c0, c1, c2, c3, normal, d, sideA));
    }

    /// <summary>The rooms whose plan (x, z) holds <paramref name="point"/>, or else the ones within <see cref="Reach"/> of it; 0 for none.</summary>
    public ulong RoomsAt(Vector3 point)
    {
        for (int i = 0; i < _rooms.Count; i++)
            if (InPlan(_rooms[i], point, 0f)) return 1UL << i;
        ulong rooms = 0;
        for (int i = 0; i < _rooms.Count; i++)
            if (InPlan(_rooms[i], point, Reach)) rooms |= 1UL << i;
        return rooms;
    }

    private static bool InPlan((Vector3 Min, Vector3 Max) r, Vector3 p, float margin) =>
        p.X >= r.Min.X - margin && p.X <= r.Max.X + margin && p.Z >= r.Min.Z - margin && p.Z <= r.Max.Z + margin;

    internal readonly record struct Portal(int A, int B, Vector3 C0, Vector3 C1, Vector3 C2, Vector3 C3, Vector3 Normal, float D, float SideA);
}
