using System.Numerics;
using Sublevel.Content.Scenes.Chapter1;
using Sublevel.Engine;
using Sublevel.Engine.Physics;
using Sublevel.Engine.Rendering;
using Sublevel.Game.Interactables;
using L = Sublevel.Content.Scenes.Chapter1.Chapter1Layout;

namespace Sublevel.Game.Tests.Content.Chapter;

/// <summary>
/// What the renderer leaves out through the chapter's doorways is never in plain view: from every stop of the tour
/// and from either side of every doorway looking through it, no vertex of a thing the openings' test cuts lies in
/// the picture with nothing solid between it and the eye. Every door open, the pool drained.
/// </summary>
public sealed class ChapterPortalTests
{
    private static readonly float[] Turns = { -45f, 0f, 45f };

    [Fact]
    public void Nothing_the_doorways_hide_from_a_view_is_in_plain_sight_of_it()
    {
        using var rig = new ChapterRig(new Chapter1Start { OpeningFade = false, WithFlashlight = true });
        var h = rig.H;
        foreach (var name in L.SightDoors.Append(L.PoolGrate))
        {
            var obj = h.Find(name);
            if (obj.GetComponent<INormalDoor>() is { } hinged) { hinged.LockedDoor = false; hinged.Interact(); }
            else obj.GetComponent<IRemoteDoor>()!.OpenDoor();
        }
        h.Find(L.Water).SetActive(false);
        h.StepSeconds(4);

        var registry = RenderWorld.Of(h.World);
        Assert.True(registry.Portals.RoomCount == L.Rooms.Count, "the chapter hands its rooms to the renderer");
        var physics = h.World.Physics();
        var player = h.Find("Player").Transform;
        var eye = rig.Look.CameraTransform!;
        var camera = eye.GameObject.GetComponent<Camera>()!;
        var view = new PortalView();
        var faults = new List<string>();
        int views = 0, cut = 0;
        foreach (var (where, feet, yaw, pitch) in Views())
        {
            player.Position = feet;
            rig.Look.Look(EulerAngles.DeltaAngle(rig.Look.Yaw, yaw), pitch - rig.Look.Pitch);
            h.Step();
            views++;
            var at = eye.Position;
            var vp = Matrix4x4.CreateLookAt(at, at + eye.Forward, eye.Up)
                * Matrix4x4.CreatePerspectiveFieldOfView(camera.FieldOfView * MathF.PI / 180f, 16f / 9f, camera.Near, camera.Far);
            view.Begin(registry.Portals, at, vp);
            foreach (var r in registry.Renderers)
            {
                if (r.Mesh == null || r.Culled || r.Rooms == 0 || !r.IsActiveAndEnabled || !camera.Sees(r.Layer)) continue;
                var world = r.Transform.LocalToWorld;
                var (centre, radius) = Sphere(r.Mesh, world);
                if (view.Sees(r.Rooms, centre, radius)) continue;
                cut++;
                foreach (var v in r.Mesh.Vertices)
                {
                    var p = Vector3.Transform(v, world);
                    var clip = Vector4.Transform(new Vector4(p, 1f), vp);
                    if (clip.W < camera.Near || MathF.Abs(clip.X) > clip.W || MathF.Abs(clip.Y) > clip.W) continue;
                    var to = p - at;
                    float d = to.Length();
                    if (physics.Raycast(at, to / d, d - 0.05f, LayerMask.Everything)) continue;
                    faults.Add($"{r.GameObject.Name} at {p} is in plain view from {where} ({at}, yaw {yaw})");
                    break;
                }
            }
            if (faults.Count > 20) break;
        }
        Assert.True(faults.Count == 0, $"{faults.Count} faults in {views} views: " + string.Join("; ", faults.Take(20)));
        // The test means something only if the doorways do cut.
        Assert.True(cut > 1000, $"only {cut} things cut in {views} views");
    }

    /// <summary>Every stop of the tour, then from 2.5 m back on either side of each doorway, turning across it.</summary>
    private static IEnumerable<(string Where, Vector3 Feet, float Yaw, float Pitch)> Views()
    {
        foreach (var s in Chapter1TourBuilder.Stops) yield return (s.Name, s.Feet, s.Yaw, s.Pitch);
        foreach (var d in L.Doorways)
        {
            var across = d.AlongX ? Vector2.UnitY : Vector2.UnitX;
            foreach (float side in new[] { -1f, 1f })
            {
                var plan = d.At + across * (2.5f * side);
                var room = L.Rooms.FirstOrDefault(r => plan.X > r.Min.X && plan.X < r.Max.X && plan.Y > r.Min.Y && plan.Y < r.Max.Y);
                // A standing eye fits under the ceiling (not in the crawl space).
                if (room == null || room.Height < 2f) continue;
                var feet = new Vector3(plan.X, room.FloorY, plan.Y);
                // Facing the doorway: yaw 0 looks along -z.
                var toward = -across * side;
                float facing = MathF.Atan2(-toward.X, -toward.Y) * EulerAngles.Rad2Deg;
                foreach (float turn in Turns) yield return (d.Name, feet, facing + turn, 0f);
            }
        }
    }

    private static (Vector3 Centre, float Radius) Sphere(MeshData mesh, in Matrix4x4 world)
    {
        var (min, max) = mesh.ComputeBounds();
        var centre = (min + max) * 0.5f;
        float radius = 0f;
        foreach (var v in mesh.Vertices) radius = MathF.Max(radius, Vector3.Distance(v, centre));
        float scale = MathF.Sqrt(MathF.Max(new Vector3(world.M11, world.M12, world.M13).LengthSquared(),
            MathF.Max(new Vector3(world.M21, world.M22, world.M23).LengthSquared(), new Vector3(world.M31, world.M32, world.M33).LengthSquared())));
        return (Vector3.Transform(centre, world), radius * scale);
    }
}
