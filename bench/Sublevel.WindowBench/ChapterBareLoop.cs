/*
 * Measures the frame rate raylib reaches on one tour stop's visible meshes, as a limit to hold the
 * game's own renderer to. Measure first builds the chapter in a headless world and steps it until
 * ChapterViewPose has placed the player, then Collect reads the camera and renderers into a fixed
 * draw list. Only after that does the window open, and the loop redraws the same list each frame
 * without stepping the world again. The first second is warm-up and is left out of the averages.
 */
using System.Diagnostics;
using System.Numerics;
using Raylib_cs;
using Sublevel.Content.Scenes.Chapter1;
using Sublevel.Desktop.Rendering;
using Sublevel.Engine;
using Sublevel.Engine.Hosting;
using Sublevel.Engine.Logging;
using Sublevel.Engine.Rendering;
using EngineCamera = Sublevel.Engine.Rendering.Camera;

namespace Sublevel.WindowBench;

/// <summary>
/// What the game draws at one stop of the chapter's tour, drawn the plainest way raylib offers: the meshes the
/// game's renderer keeps for that view (active, on a layer the camera sees, touching its frustum and what the
/// level's doorways let it see), nearest first, with raylib's default shader and material (texture and colour, no
/// lights, no fog, no post-effect, no interface) straight into the 1280x720 window.
/// </summary>
internal static unsafe class ChapterBareLoop
{
    private const int Width = 1280;
    private const int Height = 720;

    private readonly record struct Draw(MeshData Mesh, Matrix4x4 World, Sublevel.Engine.Color Color, TextureData? Texture);

    /// <summary>
    /// Null means there was no camera to draw from, no window, or a window closed during the
    /// warm-up. Otherwise the figures are averages over the frames after it: 3000 frames in 5
    /// seconds give 600 fps and 1.667 ms.
    /// </summary>
    public static (double Fps, double Ms, double CpuMs, double MainMs)? Measure(double seconds, string stop)
    {
        // The scene is built and stood at the stop by its first frames only to read what the view holds.
        using var log = new GameLog(TextWriter.Null);
        using var world = new GameWorld(log);
        world.Scenes.Register(Chapter1TourBuilder.BuildIndex, Chapter1TourBuilder.SceneName, w =>
        {
            Chapter1TourBuilder.Build(w);
            new GameObject("BenchPose", w).AddComponent<ChapterViewPose>(p => p.stop = stop);
        });
        world.Scenes.LoadScene(Chapter1TourBuilder.BuildIndex);
        // ChapterViewPose moves the player on its second update, so the camera must not be read
        // before that; four steps go past it.
        for (int i = 0; i < 4; i++) world.Step(1.0 / 60.0);
        var registry = RenderWorld.Of(world);
        EngineCamera? main = null;
        // Cameras that draw into a texture are passed over. There is no break, so the last match
        // in the registry's order wins.
        foreach (var c in registry.Cameras)
            if (c.TargetPicture == null && c.IsActiveAndEnabled) main = c;
        if (main == null) return null;
        var draws = Collect(registry, main);
        // Goes to stderr because stdout carries the RESULT line that a script reads.
        Console.Error.WriteLine($"COUNT bare {stop} draws {draws.Count} triangles {draws.Sum(d => d.Mesh.TriangleCount)}");

        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.SetConfigFlags(ConfigFlags.ResizableWindow);
        Raylib.InitWindow(Width, Height, "Sublevel bare loop");
        // Leaves before the try, so CloseWindow is not called for a window that never opened.
        if (!Raylib.IsWindowReady()) return null;
        try
        {
            Raylib.SetTargetFPS(0);
            // Both caches are declared inside the try, so they are disposed before the finally
            // closes the window and its graphics context goes away.
            using var meshes = new GpuMeshCache(log);
            using var textures = new GpuTextureCache(log);
            var material = Raylib.LoadMaterialDefault();
            var t = main.Transform;
            // Raylib wants a target point rather than a direction, hence position plus forward.
            // The camera's near and far distances are not passed on; they only shape the frustum
            // in Collect.
            var camera = new Camera3D(t.Position, t.Position + t.Forward, t.Up, main.FieldOfView, CameraProjection.Perspective);

            var clock = Stopwatch.StartNew();
            int frames = 0;
            double start = 0;
            var cpuStart = TimeSpan.Zero;
            double threadStart = 0;
            while (!Raylib.WindowShouldClose())
            {
                double now = clock.Elapsed.TotalSeconds;
                // Runs once, at the first frame past one second: it zeroes the frame count and
                // takes the starting marks for wall, process and thread time together, so the
                // averages cover the same frames. A start of 0 means still warming up.
                if (now >= 1.0 && start == 0) { start = now; frames = 0; cpuStart = Process.GetCurrentProcess().TotalProcessorTime; threadStart = ThreadClock.Seconds(); }
                if (start > 0 && now - start >= seconds) break;

                Raylib.BeginDrawing();
                Raylib.ClearBackground(Raylib_cs.Color.Black);
                Raylib.BeginMode3D(camera);
                foreach (var d in draws)
                {
                    // A mesh the cache can't supply is skipped, so fewer meshes may be drawn than
                    // the COUNT line reports.
                    if (!meshes.TryGet(d.Mesh, out var mesh)) continue;
                    material.Maps[(int)MaterialMapIndex.Albedo].Texture = textures.GetOrWhite(d.Texture);
                    // Colour channels are scaled from 0..1 to bytes and clamped first, so 1.5
                    // gives 255 instead of overflowing. Alpha is fixed at 255, so see-through
                    // surfaces are drawn opaque.
                    material.Maps[(int)MaterialMapIndex.Albedo].Color = new Raylib_cs.Color(
                        (byte)Math.Clamp(d.Color.R * 255f, 0f, 255f), (byte)Math.Clamp(d.Color.G * 255f, 0f, 255f), (byte)Math.Clamp(d.Color.B * 255f, 0f, 255f), (byte)255);
                    // World keeps its translation in the fourth row, as System.Numerics does,
                    // while raylib reads it from the fourth column, hence the transpose.
                    Raylib.DrawMesh(mesh, material, Matrix4x4.Transpose(d.World));
                }
                Raylib.EndMode3D();
                Raylib.EndDrawing();
                frames++;
            }
            double elapsed = clock.Elapsed.TotalSeconds - start;
            // Process time adds up all threads, so it can exceed the wall time per frame; the
            // figure below covers this thread alone.
            double cpu = (Process.GetCurrentProcess().TotalProcessorTime - cpuStart).TotalMilliseconds;
            double mainThread = (ThreadClock.Seconds() - threadStart) * 1000.0;
            // Frees only the map array that LoadMaterialDefault allocated. The texture set in it
            // belongs to the texture cache, which UnloadMaterial would have unloaded as well.
            Raylib.MemFree(material.Maps);
            return start > 0 && frames > 0 ? (frames / elapsed, elapsed * 1000.0 / frames, cpu / frames, mainThread / frames) : null;
        }
        finally
        {
            Raylib.CloseWindow();
        }
    }

    /// <summary>The renderer's own choice for the view: what it would draw, opaque and see-through alike, nearest first.</summary>
    private static List<Draw> Collect(RenderWorld registry, EngineCamera camera)
    {
        var t = camera.Transform;
        var view = ViewDesc.Create(t.Position, t.Rotation, camera.FieldOfView, camera.Near, camera.Far);
        var frustum = ViewFrustum.Of(view, Width / (float)Height);
        var portals = new PortalView();
        // The same variable switches the portals in ChapterRun, so both runs can be compared with
        // the cut on or off.
        if (Environment.GetEnvironmentVariable("SUBLEVEL_BENCH_PORTALS") != "off")
            portals.Begin(registry.Portals, view.Position, ViewMatrices.View(view) * ViewMatrices.Projection(view, Width / (float)Height));
        var bounds = new MeshBounds();
        var draws = new List<Draw>();
        foreach (var r in registry.Renderers)
        {
            if (r.Mesh == null || r.Culled || !r.IsActiveAndEnabled || !camera.Sees(r.Layer)) continue;
            var world = r.Transform.LocalToWorld;
            // The frustum test also yields the bounding sphere that the portal test needs, so it
            // has to come first.
            if (!bounds.Touches(frustum, r.Mesh, world, out var centre, out float radius) || !portals.Sees(r.Rooms, centre, radius)) continue;
            var m = r.SharedMaterial;
            draws.Add(new Draw(r.Mesh, world, m?.Color ?? Sublevel.Engine.Color.White, m?.Texture));
        }
        // Nearest first lets the depth test reject hidden pixels early. Squared distances sort the
        // same as real ones (3 and 4 become 9 and 16) and save the root; they run to each object's
        // origin, not to the centre of its bounds.
        draws.Sort((a, b) => Vector3.DistanceSquared(t.Position, a.World.Translation).CompareTo(Vector3.DistanceSquared(t.Position, b.World.Translation)));
        return draws;
    }
}
