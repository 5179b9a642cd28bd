using System.Numerics;
using Sublevel.Content.Fixtures;
using Sublevel.Content.Scenes.Chapter1;
using Sublevel.Engine;
using Sublevel.Engine.Physics;
using Sublevel.Engine.Rendering;
using Sublevel.Game.Interactables;
using L = Sublevel.Content.Scenes.Chapter1.Chapter1Layout;

namespace Sublevel.Game.Tests.Content.Chapter;

/// <summary>
/// The view from every place a player can stand, walked on a fine grid over every room and across every doorway,
/// standing and crouched, turning round on the spot: the rooms the camera stands in (a doorway's two) are drawn
/// and lit, and the flashlight's light stays on the camera's side of every wall, jamb and door, so the picture
/// never goes black where the player walks into a wall, a corner or the end of a walkway.
/// </summary>
public sealed class ChapterViewTests
{
    private const float Step = 0.3f;
    private static readonly float[] Headings = { 0f, 45f, 90f, 135f, 180f, 225f, 270f, 315f };

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void From_every_spot_and_heading_the_cameras_room_is_drawn_and_the_flashlight_shines_on_its_side(bool crouched)
    {
        using var rig = new ChapterRig(new Chapter1Start { OpeningFade = false, WithFlashlight = true, FlashlightOn = true });
        var h = rig.H;
        // Every way through open, the pool drained: each doorway can be crossed and the pool's floor stood on.
        foreach (var name in L.SightDoors.Append(L.PoolGrate))
        {
            var obj = h.Find(name);
            if (obj.GetComponent<INormalDoor>() is { } hinged) { hinged.LockedDoor = false; hinged.Interact(); }
            else obj.GetComponent<IRemoteDoor>()!.OpenDoor();
        }
        h.Find(L.Water).SetActive(false);
        rig.Movement.IsCrouching = crouched;
        h.StepSeconds(4);

        var sight = h.World.FindComponent<RoomVisibility>()!;
        var physics = h.World.Physics();
        var player = h.Find("Player").Transform;
        var eye = rig.Look.CameraTransform!;
        var beam = h.Find("LightSource").Transform;
        Assert.Equal(crouched ? 0.8f : 1.6f, eye.Position.Y - player.Position.Y, 2);
        var shells = L.Rooms.ToDictionary(r => r.Name, r => Renderers(h.Find(r.Name)));
        var lamps = L.Lamps.ToDictionary(l => l.Name, l => h.Get<Light>(l.Name));

        var faults = new List<string>();
        int views = 0;
        foreach (var feet in Spots(physics, rig.Controller.Radius, rig.Controller.Height))
        {
            player.Position = feet;
            h.Step();
            foreach (float heading in Headings)
            {
                rig.Look.Look(EulerAngles.DeltaAngle(rig.Look.Yaw, heading), -rig.Look.Pitch);
                h.Step();
                views++;
                var at = eye.Position;
                var standsIn = L.Rooms.Where(r => r.Contains(at)).ToList();
                if (standsIn.Count == 0) standsIn = L.Rooms.Where(r => InGap(r, at)).ToList();
                if (standsIn.Count == 0) faults.Add($"the camera at {at} stands in no room");
                foreach (var room in standsIn)
                {
                    if (shells[room.Name].Any(m => m.Culled)) faults.Add($"{room.Name} not drawn from {at} facing {heading}");
                    foreach (var lamp in L.Lamps.Where(l => room.Contains(l.Position)))
                        if (lamps[lamp.Name].Culled) faults.Add($"{lamp.Name} not lit from {at} facing {heading}");
                }
                var toBeam = beam.Position - at;
                if (toBeam.Length() > 1e-3f && physics.Raycast(at, Vector3.Normalize(toBeam), toBeam.Length(), LayerMask.Everything, out var hit))
                    faults.Add($"the flashlight shines from behind {hit.Collider!.GameObject.Name} at {at} facing {heading}");
            }
            if (faults.Count > 40) break;
        }
        Assert.True(faults.Count == 0, $"{faults.Count} faults in {views} views: " + string.Join("; ", faults.Take(20)));
        Assert.True(views > 15000, $"only {views} views");
        Assert.Equal("", rig.Problems);
    }

    /// <summary>
    /// Floor points a body can stand on: a grid over each room's plan kept a body's width off its walls, and lines
    /// across each doorway, from one room through the gap into the other; only where the floor (a walkway's top
    /// in the pump hall) is what lies underneath, not a prop or a rail; only where the body fits under the ceiling.
    /// </summary>
    private static IEnumerable<Vector3> Spots(PhysicsWorld physics, float radius, float height)
    {
        float inset = radius + 0.05f;
        foreach (var room in L.Rooms.Where(r => r.Height > height))
        for (float x = room.Min.X + inset; x <= room.Max.X - inset + 1e-3f; x += Step)
        for (float z = room.Min.Y + inset; z <= room.Max.Y - inset + 1e-3f; z += Step)
            if (Floor(physics, new Vector3(x, room.FloorY + room.Height - 0.05f, z), room.FloorY) is { } feet) yield return feet;

        foreach (var door in L.Doorways.Where(d => d.Top - d.Sill > height))
        {
            var across = door.AlongX ? Vector2.UnitY : Vector2.UnitX;
            var along = door.AlongX ? Vector2.UnitX : Vector2.UnitY;
            float half = MathF.Max(0f, door.Width * 0.5f - inset);
            for (float a = -half; a <= half + 1e-3f; a += MathF.Max(half, 0.01f))
            for (float c = -0.8f; c <= 0.8f + 1e-3f; c += 0.1f)
            {
                var p = door.At + along * a + across * c;
                if (Floor(physics, new Vector3(p.X, door.Top - 0.05f, p.Y), door.Sill) is { } feet) yield return feet;
            }
        }
    }

    private static Vector3? Floor(PhysicsWorld physics, Vector3 from, float level)
    {
        if (!physics.Raycast(from, -Vector3.UnitY, 12f, LayerMask.Everything, out var hit)) return null;
        bool floor = MathF.Abs(hit.Point.Y - level) < 0.05f || hit.Collider!.GameObject.Name.StartsWith("Walkway", StringComparison.Ordinal);
        return floor ? hit.Point : null;
    }

    /// <summary>In the wall gap round a room, within its height: a doorway's two rooms both hold such a point.</summary>
    private static bool InGap(RoomRow r, Vector3 p)
    {
        float m = RoomShellBuilder.WallGap;
        return p.X >= r.Min.X - m && p.X <= r.Max.X + m && p.Z >= r.Min.Y - m && p.Z <= r.Max.Y + m
            && p.Y >= r.FloorY && p.Y <= r.FloorY + r.Height;
    }

    private static List<MeshRenderer> Renderers(GameObject root)
    {
        var list = new List<MeshRenderer>();
        root.GetComponentsInChildren(list);
        return list;
    }
}
