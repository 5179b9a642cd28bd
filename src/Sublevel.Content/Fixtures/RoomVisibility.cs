using System.Numerics;
using Sublevel.Engine;
using Sublevel.Engine.Rendering;

namespace Sublevel.Content.Fixtures;

/// <summary>
/// Leaves out of drawing and lighting the static dressing of rooms that cannot be seen from the room the view
/// stands in, by the level's sightline table: software GL shades every vertex it is given, seen or not. What
/// lies in no room, and every room while the view stands in no room (in a doorway), is drawn as usual.
/// Works only when the view changes room; the frames between allocate nothing.
/// </summary>
public sealed class RoomVisibility : Component
{
    /// <summary>The rooms' plans (x, z) and what each sees; filled by the builder.</summary>
    public List<RoomRow> rooms = new();
    public List<bool[]> sees = new();

    /// <summary>Per room, the renderers and lights that lie in it.</summary>
    public List<List<MeshRenderer>> renderers = new();
    public List<List<Light>> lights = new();

    /// <summary>The room the view stood in when the culling last changed; -1 for none (everything drawn).</summary>
    public int CurrentRoom { get; private set; } = -1;

    private bool _applied;

    /// <summary>
    /// Builds the table from rows: each room's sightline names rooms by name; a room always sees itself. Static
    /// things are then handed to <see cref="Add(MeshRenderer)"/> and <see cref="Add(Light)"/>.
    /// </summary>
    public void Setup(IReadOnlyList<RoomRow> roomRows, IReadOnlyList<SightlineRow> sightlines)
    {
        rooms = new List<RoomRow>(roomRows);
        sees.Clear();
        renderers.Clear();
        lights.Clear();
        for (int i = 0; i < rooms.Count; i++)
        {
            var row = new bool[rooms.Count];
            row[i] = true;
            sees.Add(row);
            renderers.Add(new List<MeshRenderer>());
            lights.Add(new List<Light>());
        }
        foreach (var line in sightlines)
        {
            int from = IndexOf(line.Room);
            if (from < 0) throw new ArgumentException($"The sightline table names a room that is not built: {line.Room}.");
            foreach (var name in line.Sees)
            {
                int to = IndexOf(name);
                if (to < 0) throw new ArgumentException($"The sightline of {line.Room} names a room that is not built: {name}.");
                sees[from][to] = true;
            }
        }
    }

    /// <summary>Puts every renderer and light under <paramref name="root"/> in <paramref name="room"/>, or by where each stands when null.</summary>
    public void AddAll(GameObject root, string? room = null)
    {
        int fixedRoom = room == null ? -1 : IndexOf(room);
        var found = new List<MeshRenderer>();
        root.GetComponentsInChildren(found, includeInactive: true);
        foreach (var r in found)
        {
            int at = fixedRoom >= 0 ? fixedRoom : RoomAt(r.Transform.Position, 0f);
            if (at >= 0) renderers[at].Add(r);
        }
        var foundLights = new List<Light>();
        root.GetComponentsInChildren(foundLights, includeInactive: true);
        foreach (var l in foundLights)
        {
            int at = fixedRoom >= 0 ? fixedRoom : RoomAt(l.Transform.Position, 0f);
            if (at >= 0) lights[at].Add(l);
        }
    }

    public int IndexOf(string room)
    {
        for (int i = 0; i < rooms.Count; i++)
            if (rooms[i].Name == room) return i;
        return -1;
    }

    /// <summary>The room whose plan holds <paramref name="point"/> (x, z only: a room's height does not matter), -1 for none.</summary>
    public int RoomAt(Vector3 point, float margin)
    {
        for (int i = 0; i < rooms.Count; i++)
        {
            var r = rooms[i];
            if (point.X >= r.Min.X - margin && point.X <= r.Max.X + margin && point.Z >= r.Min.Y - margin && point.Z <= r.Max.Y + margin) return i;
        }
        return -1;
    }

    protected override void OnLateUpdate()
    {
        if (!TryViewPosition(out var eye)) return;
        int room = RoomAt(eye, 0f);
        if (_applied && room == CurrentRoom) return;
        Apply(room);
    }

    /// <summary>Culls what the view in <paramref name="room"/> cannot see; -1 draws everything.</summary>
    public void Apply(int room)
    {
        CurrentRoom = room;
        _applied = true;
        for (int i = 0; i < rooms.Count; i++)
        {
            bool culled = room >= 0 && !sees[room][i];
            var rs = renderers[i];
            for (int k = 0; k < rs.Count; k++) rs[k].Culled = culled;
            var ls = lights[i];
            for (int k = 0; k < ls.Count; k++) ls[k].Culled = culled;
        }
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
