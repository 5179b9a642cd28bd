/*
 * Times a plain raylib loop that redraws the demo scene's geometry without stepping the game.
 * Measure builds the scene, splits its cameras, and has Collect copy what each one sees into a
 * fixed list; DrawAll then replays both lists every frame. The averages cover only the frames
 * after a one-second warm-up. Null comes back when a camera is missing, the window is not ready,
 * or it is closed before timing starts.
 */
using System.Diagnostics;
using System.Numerics;
using Raylib_cs;
using Sublevel.Content.Scenes.Demo;
using Sublevel.Desktop.Rendering;
using Sublevel.Engine;
using Sublevel.Engine.Hosting;
using Sublevel.Engine.Logging;
using Sublevel.Engine.Rendering;
using EngineCamera = Sublevel.Engine.Rendering.Camera;

namespace Sublevel.WindowBench;

/// <summary>
/// The demo scene's geometry drawn the plainest way raylib offers: its default shader and material (texture
/// and colour, no lights, no fog, no post-effect, no interface), the room straight to the window from the main
/// camera and the turning item into a render texture shown in a corner, as the game does.
/// </summary>
internal static unsafe class BareLoop
{
    private readonly record struct Draw(MeshData Mesh, Matrix4x4 World, Sublevel.Engine.Color Color, TextureData? Texture);

    public static (double Fps, double Ms, double CpuMs, double MainMs)? Measure(double seconds)
    {
        // The scene is built (and settled by one frame) only to read its geometry.
        using var log = new GameLog(TextWriter.Null);
        using var world = new GameWorld(log);
        DemoScenes.Register(world);
        world.Scenes.LoadScene(DemoLayout.BuildIndex);
        world.Step(1.0 / 60.0);
        var registry = RenderWorld.Of(world);
        EngineCamera? main = null, item = null;
        foreach (var c in registry.Cameras)
        {
            // A camera without a target picture draws to the window; one with a picture draws the
            // item.
            if (c.TargetPicture == null) main = c;
            else item = c;
        }
        if (main == null || item == null) return null;
        var roomDraws = Collect(registry, main);
        var itemDraws = Collect(registry, item);

        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.SetConfigFlags(ConfigFlags.ResizableWindow);
        Raylib.InitWindow(1280, 720, "Sublevel bare loop");
        if (!Raylib.IsWindowReady()) return null;
        try
        {
            Raylib.SetTargetFPS(0);
            // Both caches live inside the try, so they are disposed before the finally block
            // closes the window and its graphics context.
            using var meshes = new GpuMeshCache(log);
            using var textures = new GpuTextureCache(log);
            var material = Raylib.LoadMaterialDefault();
            var picture = Raylib.LoadRenderTexture(item.TargetPicture!.Width, item.TargetPicture.Height);
            var roomCamera = CameraOf(main);
            var itemCamera = CameraOf(item);

            var clock = Stopwatch.StartNew();
            int frames = 0;
            double start = 0;
            var cpuStart = TimeSpan.Zero;
            double threadStart = 0;
            while (!Raylib.WindowShouldClose())
            {
                double now = clock.Elapsed.TotalSeconds;
                // A start of 0 means still warming up. The first frame at or after 1 s zeroes the
                // count and takes both processor baselines: with seconds at 5 and that frame at
                // 1.01, the loop ends at the first check from 6.01 on.
                if (now >= 1.0 && start == 0) { start = now; frames = 0; cpuStart = Process.GetCurrentProcess().TotalProcessorTime; threadStart = ThreadClock.Seconds(); }
                if (start > 0 && now - start >= seconds) break;

                Raylib.BeginDrawing();
                // The item's picture is rendered first because the window pass below shows it in
                // the same frame.
                Raylib.BeginTextureMode(picture);
                Raylib.ClearBackground(Raylib_cs.Color.DarkGray);
                DrawAll(itemCamera, itemDraws, meshes, textures, ref material);
                Raylib.EndTextureMode();

                Raylib.ClearBackground(Raylib_cs.Color.Black);
                DrawAll(roomCamera, roomDraws, meshes, textures, ref material);
                // x is 996, so the 256-pixel square ends 28 pixels short of the right edge of a
                // 1280-wide window.
                RenderTextureDrawing.DrawUpright(picture, new Rectangle(1280 - 284, 40, 256, 256));
                Raylib.EndDrawing();
                frames++;
            }
            double elapsed = clock.Elapsed.TotalSeconds - start;
            double cpu = (Process.GetCurrentProcess().TotalProcessorTime - cpuStart).TotalMilliseconds;
            double mainThread = (ThreadClock.Seconds() - threadStart) * 1000.0;
            Raylib.UnloadRenderTexture(picture);
            // Frees just the map array; the texture last placed in it came from the texture cache
            // and is not unloaded here.
            Raylib.MemFree(material.Maps);
            return start > 0 && frames > 0 ? (frames / elapsed, elapsed * 1000.0 / frames, cpu / frames, mainThread / frames) : null;
        }
        finally
        {
            Raylib.CloseWindow();
        }
    }

    private static List<Draw> Collect(RenderWorld registry, EngineCamera camera)
    {
        var draws = new List<Draw>();
        foreach (var r in registry.Renderers)
        {
            if (r.Mesh == null || !camera.Sees(r.Layer)) continue;
            var m = r.SharedMaterial;
            draws.Add(new Draw(r.Mesh, r.Transform.LocalToWorld, m?.Color ?? Sublevel.Engine.Color.White, m?.Texture));
        }
        return draws;
    }

    private static Camera3D CameraOf(EngineCamera camera)
    {
        var t = camera.Transform;
        // raylib wants a point to look at, not a direction, hence position plus forward.
        return new Camera3D(t.Position, t.Position + t.Forward, t.Up, camera.FieldOfView, CameraProjection.Perspective);
    }

    private static void DrawAll(Camera3D camera, List<Draw> draws, GpuMeshCache meshes, GpuTextureCache textures, ref Raylib_cs.Material material)
    {
        Raylib.BeginMode3D(camera);
        foreach (var d in draws)
        {
            if (!meshes.TryGet(d.Mesh, out var mesh)) continue;
            material.Maps[(int)MaterialMapIndex.Albedo].Texture = textures.GetOrWhite(d.Texture);
            // Channels are clamped before the cast, which truncates: 0.5 becomes 127 and 1.2
            // becomes 255. Alpha is fixed at 255, so the colour's own alpha is ignored.
            material.Maps[(int)MaterialMapIndex.Albedo].Color = new Raylib_cs.Color(
                (byte)Math.Clamp(d.Color.R * 255f, 0f, 255f), (byte)Math.Clamp(d.Color.G * 255f, 0f, 255f), (byte)Math.Clamp(d.Color.B * 255f, 0f, 255f), (byte)255);
            // System.Numerics holds translation in the last row and raylib reads it from the last
            // column, so the matrix is transposed.
            Raylib.DrawMesh(mesh, material, Matrix4x4.Transpose(d.World));
        }
        Raylib.EndMode3D();
    }
}
