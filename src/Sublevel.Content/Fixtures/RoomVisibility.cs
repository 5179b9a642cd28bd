using System.Numerics;
using Sublevel.Engine;
using Sublevel.Engine.Rendering;

namespace Sublevel.Content.Fixtures;

/// <summary>
/// Leaves out of drawing and lighting the static dressing of rooms that cannot be seen from the room the view
/// stands in, by the level's sightline table: software GL shades every vertex it is given, seen or not. A thing
/// in a wall gap (a door in its doorway) belongs to the rooms either side and is drawn while either is in sight;
/// what lies in no room is drawn as usual. A view in a doorway stands in the rooms either side and sees what
/// either sees; a view in no room at all (never, in a closed plan) draws everything.
/// A sightline through doors holds while each of them is off its rest (opening, open or closing).
/// Works only when the view changes room or a door leaves or reaches its rest; the frames between allocate nothing.
/// </summary>
public sealed class RoomVisibility : Component
{
    /// <summary>Rooms at most this many, each a bit of a mask.</summary>
    public const int MaxRooms = 64;

    /// <summary>How far outside a room's plan a thing still belongs to it: across its wall to the middle of the gap, and a little more.</summary>
    public const float GapReach = RoomShellBuilder.WallGap + 0.05f;

    private readonly List<RoomRow> _rooms = new();
    private readonly List<(int From, ulong Sees, ulong Doors)> _lines = new();
    private readonly List<string> _doorNames = new();
    private readonly List<(Transform? Leaf, Vector3 Position, Quaternion Rotation)> _doors = new();
    private ulong _openDoors = ulong.MaxValue;
    private readonly List<(MeshRenderer Renderer, ulong Rooms)> _renderers = new();
    private readonly List<(Light Light, ulong Rooms)> _lights = new();
    private bool _applied;

    /// <summary>The room the view stood in when the culling last changed; -1 for none (in a doorway, or nowhere).</summary>
    public int CurrentRoom { get; private set; } = -1;

    /// <summary>The rooms the view stood in when the culling last changed, a bit each: its room, or a doorway's two; 0 for none (everything drawn).</summary>
    public ulong CurrentRooms { get; private set; }

    public IReadOnlyList<RoomRow> Rooms => _rooms;

    /// <summary>
    /// Builds the table from rows naming rooms and doors; a room always sees itself. A door not yet given its
    /// leaf by <see cref="BindDoor"/> counts as open.
    /// </summary>
    public void Setup(IReadOnlyList<RoomRow> rooms, IReadOnlyList<SightlineRow> sightlines, IReadOnlyList<string> doors)
    {
        if (rooms.Count > MaxRooms) throw new ArgumentException($"At most {MaxRooms} rooms take part in the sightlines, not {rooms.Count}.");
        if (doors.Count > 64) throw new ArgumentException($"At most 64 doors close sightlines, not {doors.Count}.");
        _rooms.Clear();
        _rooms.AddRange(rooms);
        _renderers.Clear();
        _lights.Clear();
        _doorNames.Clear();
        _doorNames.AddRange(doors);
        _doors.Clear();
        for (int i = 0; i < doors.Count; i++) _doors.Add((null, default, default));
        _lines.Clear();
        foreach (var line in sightlines)
        {
            int from = IndexOf(line.Room);
            if (from < 0) throw new ArgumentException($"The sightline table names a room that is not built: {line.Room}.");
            ulong sees = 0, through = 0;
            foreach (var name in line.Sees)
            {
                int to = IndexOf(name);
                if (to < 0) throw new ArgumentException($"The sightline of {line.Room} names a room that is not built: {name}.");
                sees |= 1UL << to;
            }
            foreach (var door in line.Through)
            {
                int d = _doorNames.IndexOf(door);
                if (d < 0) throw new ArgumentException($"The sightline of {line.Room} passes a door that is not listed: {door}.");
                through |= 1UL << d;
            }
            _lines.Add((from, sees, through));
        }
        _applied = false;
    }

    /// <summary>
    /// Hands the rooms and the openings between them to the renderer (<see cref="RenderWorld.Portals"/>), so a view
    /// draws of a room beyond a doorway only what the doorway lets it see: each opening a quad across its wall gap's
    /// middle, as wide and as high as the doorway is cut.
    /// </summary>
    public void CutByDoorways(IReadOnlyList<DoorwayRow> doorways)
    {
        var portals = RenderWorld.Of(World).Portals;
        portals.Clear();
        portals.Reach = GapReach;
        foreach (var room in _rooms)
            portals.AddRoom(new Vector3(room.Min.X, room.FloorY, room.Min.Y), new Vector3(room.Max.X, room.FloorY + room.Height, room.Max.Y));
        foreach (var d in doorways)
        {
            int a = -1, b = -1;
            for (int i = 0; i < _rooms.Count; i++)
            {
                if (!RoomShellBuilder.CutsWall(_rooms[i], d)) continue;
                if (a < 0) a = i;
                else b = i;
            }
            if (a < 0 || b < 0) throw new ArgumentException($"The doorway {d.Name} does not open between two rooms of the sightlines.");
            float half = d.Width * 0.5f;
            var along = d.AlongX ? Vector3.UnitX : Vector3.UnitZ;
            var middle = new Vector3(d.At.X, 0f, d.At.Y);
            var low = new Vector3(0f, d.Sill, 0f);
            var high = new Vector3(0f, d.Top, 0f);
            portals.AddPortal(a, b, middle - along * half + low, middle + along * half + low, middle + along * half + high, middle - along * half + high);
        }
    }

    /// <summary>The moving part of a listed door; at its present pose it counts as shut.</summary>
    public void BindDoor(string door, Transform leaf)
    {
        int d = _doorNames.IndexOf(door);
        if (d < 0) throw new ArgumentException($"No door named {door} closes a sightline.");
        _doors[d] = (leaf, leaf.LocalPosition, leaf.LocalRotation);
        _applied = false;
    }

    /// <summary>The rooms seen from <paramref name="room"/> with the doors of <paramref name="openDoors"/> (a bit each) open.</summary>
    public ulong SeenFrom(int room, ulong openDoors) =>
        room < 0 || room >= _rooms.Count ? ulong.MaxValue : SeenFromRooms(1UL << room, openDoors);

    /// <summary>What is seen from any of <paramref name="rooms"/> (a bit each, a doorway's two); none sees everything.</summary>
    public ulong SeenFromRooms(ulong rooms, ulong openDoors)
    {
        if (rooms == 0) return ulong.MaxValue;
        ulong seen = rooms;
        for (int i = 0; i < _lines.Count; i++)
        {
            var line = _lines[i];
            if ((rooms & 1UL << line.From) != 0 && (line.Doors & ~openDoors) == 0) seen |= line.Sees;
        }
        return seen;
    }

    /// <summary>The doors off their rest, a bit each; an unbound door counts as open.</summary>
    public ulong OpenDoors()
    {
        ulong open = 0;
        for (int i = 0; i < _doors.Count; i++)
        {
            var (leaf, position, rotation) = _doors[i];
            bool shut = leaf != null && Vector3.DistanceSquared(leaf.LocalPosition, position) < 1e-6f
                && MathF.Abs(Quaternion.Dot(leaf.LocalRotation, rotation)) > 0.99999f;
            if (!shut) open |= 1UL << i;
        }
        return open;
    }

    /// <summary>
    /// Hands every renderer and light under <paramref name="root"/> (inactive ones too) to the culling: in
    /// <paramref name="room"/>, or when null in the rooms where each stands. Only for things that stay put.
    /// </summary>
    public void AddAll(GameObject root, string? room = null)
    {
        ulong fixedRooms = 0;
        if (room != null)
        {
            int at = IndexOf(room);
            if (at < 0) throw new ArgumentException($"No room named {room} takes part in the sightlines.");
            fixedRooms = 1UL << at;
        }
        var renderers = new List<MeshRenderer>();
        root.GetComponentsInChildren(renderers, includeInactive: true);
        foreach (var r in renderers)
        {
            ulong rooms = fixedRooms != 0 ? fixedRooms : RoomsAt(r.Transform.Position);
            if (rooms == 0) continue;
            _renderers.Add((r, rooms));
            r.Rooms = rooms;
        }
        var lights = new List<Light>();
        root.GetComponentsInChildren(lights, includeInactive: true);
        foreach (var l in lights)
        {
            ulong rooms = fixedRooms != 0 ? fixedRooms : RoomsAt(l.Transform.Position);
            if (rooms != 0) _lights.Add((l, rooms));
        }
    }

    public int IndexOf(string room)
    {
        for (int i = 0; i < _rooms.Count; i++)
            if (_rooms[i].Name == room) return i;
        return -1;
    }

    /// <summary>The room whose plan holds <paramref name="point"/> (x, z: rooms never overlap in plan), -1 for none.</summary>
    public int RoomAt(Vector3 point)
    {
        for (int i = 0; i < _rooms.Count; i++)
            if (InPlan(_rooms[i], point, 0f)) return i;
        return -1;
    }

    /// <summary>The room holding <paramref name="point"/>, or else the rooms whose walls it stands in (a doorway's two), as a mask.</summary>
    public ulong RoomsAt(Vector3 point)
    {
        int inside = RoomAt(point);
        if (inside >= 0) return 1UL << inside;
        ulong rooms = 0;
        for (int i = 0; i < _rooms.Count; i++)
            if (InPlan(_rooms[i], point, GapReach)) rooms |= 1UL << i;
        return rooms;
    }

    private static bool InPlan(RoomRow r, Vector3 p, float margin) =>
        p.X >= r.Min.X - margin && p.X <= r.Max.X + margin && p.Z >= r.Min.Y - margin && p.Z <= r.Max.Y + margin;

    protected override void OnLateUpdate()
    {
        if (!TryViewPosition(out var eye)) return;
        // In a doorway's gap the view stands in both rooms at once: what either sees may be in the picture.
        ulong rooms = RoomsAt(eye);
        ulong open = OpenDoors();
        if (_applied && rooms == CurrentRooms && open == _openDoors) return;
        Apply(rooms, open);
    }

    /// <summary>Culls what a view in <paramref name="room"/> cannot see with <paramref name="openDoors"/> open; room -1 draws everything.</summary>
    public void Apply(int room, ulong openDoors) => Apply(room < 0 || room >= _rooms.Count ? 0UL : 1UL << room, openDoors);

    /// <summary>Culls what a view standing in <paramref name="rooms"/> (a bit each) cannot see; none draws everything.</summary>
    private void Apply(ulong rooms, ulong openDoors)
    {
        CurrentRooms = rooms;
        CurrentRoom = BitOperations.PopCount(rooms) == 1 ? BitOperations.TrailingZeroCount(rooms) : -1;
        _openDoors = openDoors;
        _applied = true;
        ulong seen = SeenFromRooms(rooms, openDoors);
        for (int i = 0; i < _renderers.Count; i++) _renderers[i].Renderer.Culled = (_renderers[i].Rooms & seen) == 0;
        for (int i = 0; i < _lights.Count; i++) _lights[i].Light.Culled = (_lights[i].Rooms & seen) == 0;
    }

    /// <summary>Where the screen's view stands: the enabled screen camera of the highest depth (a cinematic's over the player's).</summary>
    private bool TryViewPosition(out Vector3 eye)
    {
        eye = default;
        var cameras = RenderWorld.Of(World).Cameras;
        int best = int.MinValue;
        bool found = false;
        for (int i = 0; i < cameras.Count; i++)
        {
            var c = cameras[i];
            if (c.TargetPicture != null || !c.IsActiveAndEnabled || c.Depth < best) continue;
            best = c.Depth;
            eye = c.Transform.Position;
            found = true;
        }
        return found;
    }
}
