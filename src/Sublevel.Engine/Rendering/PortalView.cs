using System.Numerics;

namespace Sublevel.Engine.Rendering;

/// <summary>
/// What one view sees of a level's rooms through their openings: the rooms the eye stands in see the whole
/// picture; a room beyond an opening only the part of the picture the opening covers (its corners projected,
/// a rectangle), narrowed again at each opening after it. A renderer in some rooms is drawn when its bounding
/// sphere reaches into what any of them sees; one in no room always is, and so is everything when the eye
/// stands in no room. Software GL shades every vertex it is given, seen or not, so a room behind a small
/// doorway far off costs as much as the one the player stands in. Reused from view to view; allocates nothing.
/// </summary>
public sealed class PortalView
{
    /// <summary>How far (in the picture's -1..1 units) each opening's rectangle is widened, against rounding.</summary>
    public const float Margin = 0.01f;

    private const int MaxSteps = 1024;

    private readonly Rect[] _seen = new Rect[RoomPortals.MaxRooms];
    private readonly Vector4[] _planes = new Vector4[RoomPortals.MaxRooms * 4];
    private readonly (int Room, Rect Rect)[] _stack = new (int, Rect)[MaxSteps];
    private RoomPortals? _portals;
    private bool _active;
    private ulong _eyeRooms;
    private ulong _reached;

    /// <summary>The rooms the eye stands in (0: none, nothing is left out).</summary>
    public ulong EyeRooms => _eyeRooms;

    /// <summary>The rooms seen from the eye, its own among them.</summary>
    public ulong Reached => _active ? _reached : ulong.MaxValue;

    /// <summary>
    /// Works out what a view at <paramref name="eye"/> with <paramref name="viewProjection"/> (row vectors: world
    /// to clip, OpenGL depth) sees of <paramref name="portals"/>'s rooms.
    /// </summary>
    public void Begin(RoomPortals? portals, Vector3 eye, in Matrix4x4 viewProjection)
    {
        _portals = portals;
        _active = false;
        _eyeRooms = 0;
        _reached = 0;
        if (portals == null || portals.RoomCount == 0) return;
        _eyeRooms = portals.RoomsAt(eye);
        if (_eyeRooms == 0) return;
        _active = true;

        var list = portals.Portals;
        int top = 0;
        for (ulong m = _eyeRooms; m != 0; m &= m - 1)
        {
            int r = BitOperations.TrailingZeroCount(m);
            _seen[r] = Rect.Whole;
            _reached |= 1UL << r;
            _stack[top++] = (r, Rect.Whole);
        }
        int steps = 0;
        while (top > 0)
        {
            var (room, rect) = _stack[--top];
            for (int i = 0; i < list.Count; i++)
            {
                var p = list[i];
                int next = p.A == room ? p.B : p.B == room ? p.A : -1;
                if (next < 0) continue;
                // Through an opening only away from the eye: from the side the eye is on.
                float eyeSide = Vector3.Dot(p.Normal, eye) - p.D;
                float roomSide = p.A == room ? p.SideA : -p.SideA;
                if (eyeSide * roomSide <= 0f) continue;
                if (!Project(p, viewProjection, out var through)) continue;
                var narrowed = rect.Intersect(through);
                if (narrowed.IsEmpty) continue;
                bool known = (_reached & 1UL << next) != 0;
                if (known && _seen[next].Holds(narrowed)) continue;
                _seen[next] = known ? _seen[next].Union(narrowed) : narrowed;
                _reached |= 1UL << next;
                if (++steps >= MaxSteps || top >= _stack.Length)
                {
                    // A plan this tangled is not worth the work: nothing is left out.
                    _active = false;
                    return;
                }
                _stack[top++] = (next, narrowed);
            }
        }

        var c1 = new Vector4(viewProjection.M11, viewProjection.M21, viewProjection.M31, viewProjection.M41);
        var c2 = new Vector4(viewProjection.M12, viewProjection.M22, viewProjection.M32, viewProjection.M42);
        var c4 = new Vector4(viewProjection.M14, viewProjection.M24, viewProjection.M34, viewProjection.M44);
        for (ulong m = _reached & ~_eyeRooms; m != 0; m &= m - 1)
        {
            int r = BitOperations.TrailingZeroCount(m);
            var s = _seen[r];
            _planes[r * 4] = Normalized(c1 - s.X0 * c4);
            _planes[r * 4 + 1] = Normalized(s.X1 * c4 - c1);
            _planes[r * 4 + 2] = Normalized(c2 - s.Y0 * c4);
            _planes[r * 4 + 3] = Normalized(s.Y1 * c4 - c2);
        }
    }

    /// <summary>Whether a sphere in <paramref name="rooms"/> (a bit each; 0 for none) may show in the view.</summary>
    public bool Sees(ulong rooms, Vector3 centre, float radius)
    {
        if (!_active || rooms == 0 || (rooms & _eyeRooms) != 0) return true;
        if (!float.IsFinite(radius)) return true;
        for (ulong m = rooms & _reached; m != 0; m &= m - 1)
        {
            int r = BitOperations.TrailingZeroCount(m) * 4;
            if (Inside(_planes[r], centre, radius) && Inside(_planes[r + 1], centre, radius)
                && Inside(_planes[r + 2], centre, radius) && Inside(_planes[r + 3], centre, radius)) return true;
        }
        return false;
    }

    /// <summary>The part of the picture the opening covers: its quad cut at the eye's plane, projected; false when all of it is behind the eye.</summary>
    private static bool Project(in RoomPortals.Portal p, in Matrix4x4 m, out Rect rect)
    {
        Span<Vector4> corners = stackalloc Vector4[4];
        corners[0] = Vector4.Transform(new Vector4(p.C0, 1f), m);
        corners[1] = Vector4.Transform(new Vector4(p.C1, 1f), m);
        corners[2] = Vector4.Transform(new Vector4(p.C2, 1f), m);
        corners[3] = Vector4.Transform(new Vector4(p.C3, 1f), m);
        const float Front = 1e-4f;
        rect = Rect.Empty;
        bool any = false;
        for (int i = 0; i < 4; i++)
        {
            var a = corners[i];
            var b = corners[(i + 1) & 3];
            if (a.W >= Front)
            {
                rect = rect.Add(a.X / a.W, a.Y / a.W);
                any = true;
            }
            // Where an edge crosses the eye's plane, the point just in front of the eye stands in for the part behind.
            if ((a.W >= Front) != (b.W >= Front))
            {
                float t = (Front - a.W) / (b.W - a.W);
                var c = a + (b - a) * t;
                rect = rect.Add(c.X / c.W, c.Y / c.W);
                any = true;
            }
        }
        if (!any) return false;
        rect = rect.Widened(Margin);
        return true;
    }

    private static bool Inside(Vector4 plane, Vector3 p, float radius) =>
        plane.X * p.X + plane.Y * p.Y + plane.Z * p.Z + plane.W >= -radius;

    private static Vector4 Normalized(Vector4 plane)
    {
        float length = new Vector3(plane.X, plane.Y, plane.Z).Length();
        return length > 1e-12f ? plane / length : plane;
    }

    /// <summary>A rectangle of the picture in -1..1 units.</summary>
    private readonly record struct Rect(float X0, float Y0, float X1, float Y1)
    {
        public static readonly Rect Whole = new(-1f, -1f, 1f, 1f);
        public static readonly Rect Empty = new(float.PositiveInfinity, float.PositiveInfinity, float.NegativeInfinity, float.NegativeInfinity);

        public bool IsEmpty => !(X0 < X1 && Y0 < Y1);

        public Rect Add(float x, float y) => new(MathF.Min(X0, x), MathF.Min(Y0, y), MathF.Max(X1, x), MathF.Max(Y1, y));

        public Rect Widened(float by) => new(X0 - by, Y0 - by, X1 + by, Y1 + by);

        public Rect Intersect(Rect o) => new(MathF.Max(X0, o.X0), MathF.Max(Y0, o.Y0), MathF.Min(X1, o.X1), MathF.Min(Y1, o.Y1));

        public Rect Union(Rect o) => new(MathF.Min(X0, o.X0), MathF.Min(Y0, o.Y0), MathF.Max(X1, o.X1), MathF.Max(Y1, o.Y1));

        public bool Holds(Rect o) => o.X0 >= X0 && o.Y0 >= Y0 && o.X1 <= X1 && o.Y1 <= Y1;
    }
}
