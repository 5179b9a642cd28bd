using Sublevel.Content.Scenes.Chapter1;
using Sublevel.Engine;
using Sublevel.Engine.FirstPerson;
using Sublevel.Game.Player;
using Sublevel.Game.Singleton;

namespace Sublevel.WindowBench;

/// <summary>
/// Stands the tour's player at one stop on the second frame (showing what that stop reveals, the horde at the
/// gallery) and holds them there, so every run of a view draws the same picture.
/// </summary>
internal sealed class ChapterViewPose : Component
{
    public string stop = "";
    private int _frames;

    protected override void OnUpdate()
    {
        if (++_frames == 30 && Environment.GetEnvironmentVariable("SUBLEVEL_BENCH_COUNTS") == "1") Count();
        if (_frames != 2) return;
        var (name, feet, yaw, pitch, _) = Chapter1TourBuilder.Stops.First(s => s.Name == stop);
        var registry = GameplayTools.InstanceIn(World)!;
        var look = registry.playerObject.GetComponent<FirstPersonLook>()!;
        look.Transform.Position = feet;
        look.Look(yaw - look.Yaw, pitch - look.Pitch);
        registry.playerObject.GetComponent<PlayerHandler>()!.Enabled = false;
        if (name == "Gallery" && World.Find(Chapter1Layout.Horde) is { } horde) horde.SetActive(true);
    }

    /// <summary>What the view is given to draw, by top-level object: renderers, vertices, triangles (to stderr).</summary>
    private void Count()
    {
        var totals = new Dictionary<string, (int Renderers, int Vertices, int Triangles)>();
        foreach (var r in Sublevel.Engine.Rendering.RenderWorld.Of(World).Renderers)
        {
            if (r.Mesh == null || r.Culled || !r.IsActiveAndEnabled) continue;
            var t = r.Transform;
            while (t.Parent != null) t = t.Parent;
            totals.TryGetValue(t.GameObject.Name, out var v);
            totals[t.GameObject.Name] = (v.Renderers + 1, v.Vertices + r.Mesh.Vertices.Length, v.Triangles + r.Mesh.TriangleCount);
        }
        int lights = 0;
        foreach (var l in Sublevel.Engine.Rendering.RenderWorld.Of(World).Lights) if (l.IsActiveAndEnabled && !l.Culled) lights++;
        Console.Error.WriteLine($"COUNT total renderers {totals.Values.Sum(v => v.Renderers)} vertices {totals.Values.Sum(v => v.Vertices)} triangles {totals.Values.Sum(v => v.Triangles)} lights {lights}");
        foreach (var (k, v) in totals.OrderByDescending(p => p.Value.Vertices).Take(int.TryParse(Environment.GetEnvironmentVariable("SUBLEVEL_BENCH_TOP"), out var top) ? top : 15))
            Console.Error.WriteLine($"COUNT {k,-24} {v.Renderers,5} {v.Vertices,7} {v.Triangles,7}");
    }
}
