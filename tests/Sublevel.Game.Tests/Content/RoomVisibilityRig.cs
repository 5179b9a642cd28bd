using System.Numerics;
using Sublevel.Content.Fixtures;
using Sublevel.Engine;
using Sublevel.Engine.Hosting;
using Sublevel.Engine.Rendering;

namespace Sublevel.Game.Tests.Content;

/// <summary>
/// Four rooms in a row and a spur: West | open doorway | Middle | door | East, and North off West through an open
/// doorway. Each room holds a lamp fixture (a renderer) with its light; the door's leaf stands in the gap
/// between Middle and East, a crate outside every room.
/// </summary>
internal sealed class RoomVisibilityRig : IDisposable
{
    public const string Door = "EastDoor";

    public static readonly RoomRow[] Rooms =
    {
        new("West", new(0f, 0f), new(4f, 4f), 0f, 2.6f),
        new("Middle", new(4.4f, 0f), new(8.4f, 4f), 0f, 2.6f),
        new("East", new(8.8f, 0f), new(12.8f, 4f), 0f, 2.6f),
        new("North", new(0f, 4.4f), new(4f, 8.4f), 0f, 2.6f),
    };

    public static readonly SightlineRow[] Sightlines =
    {
        new("West", new[] { "North", "Middle" }),
        new("West", new[] { "East" }) { Through = new[] { Door } },
        new("Middle", new[] { "West", "North" }),
        new("Middle", new[] { "East" }) { Through = new[] { Door } },
        new("East", new[] { "Middle", "West" }) { Through = new[] { Door } },
        new("North", new[] { "West" }),
    };

    public readonly GameHarness H = new();
    public readonly RoomVisibility Sight;
    public readonly Transform View;
    public readonly Transform Leaf;
    public readonly Dictionary<string, MeshRenderer> Renderers = new();
    public readonly Dictionary<string, Light> Lights = new();

    public RoomVisibilityRig()
    {
        Sight = new GameObject("RoomVisibility", H.World).AddComponent<RoomVisibility>(v => v.Setup(Rooms, Sightlines, new[] { Door }));
        foreach (var room in Rooms)
        {
            var lamp = Thing(room.Name, room.Center);
            Lights[room.Name] = new GameObject(room.Name + "Light", lamp.Transform).AddComponent<Light>();
            Sight.AddAll(lamp);
        }
        var door = Thing("Door", new Vector3(8.6f, 1f, 2f));
        Leaf = door.Transform;
        Sight.AddAll(door);
        Sight.BindDoor(Door, Leaf);
        Sight.AddAll(Thing("Crate", new Vector3(20f, 0f, 2f)));

        var view = new GameObject("View", H.World);
        view.AddComponent<Camera>();
        View = view.Transform;
        StandIn("West");
    }

    private GameObject Thing(string name, Vector3 at)
    {
        var obj = new GameObject(name, H.World);
        obj.Transform.LocalPosition = at;
        Renderers[name] = obj.AddComponent<MeshRenderer>();
        return obj;
    }

    /// <summary>Moves the view to the middle of <paramref name="room"/> ("Doorway": the open gap between West and North) and runs a frame.</summary>
    public void StandIn(string room)
    {
        View.Position = room == "Doorway" ? new Vector3(2f, 1.6f, 4.2f) : Rooms.First(r => r.Name == room).Center;
        H.Step();
    }

    /// <summary>The things drawn, in the order they were made ("West Middle East North Door Crate").</summary>
    public string Drawn() => string.Join(" ", Renderers.Where(p => !p.Value.Culled).Select(p => p.Key));

    /// <summary>The rooms whose lights are lit.</summary>
    public string Lit() => string.Join(" ", Lights.Where(p => !p.Value.Culled).Select(p => p.Key));

    public void Dispose() => H.Dispose();
}
