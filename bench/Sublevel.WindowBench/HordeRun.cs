using Sublevel.Bench;
using Sublevel.Content.Procedural;
using Sublevel.Content.Scenes.Intro;
using Sublevel.Content.Zombies;
using Sublevel.Desktop.Hosting;
using Sublevel.Engine;
using Sublevel.Engine.Hosting;
using Sublevel.Engine.Logging;

namespace Sublevel.WindowBench;

/// <summary>The intro room's view of the cage in the game's window, uncapped, with the horde shown or hidden.</summary>
internal static class HordeRun
{
    /// <summary>The intro room's own crowd size.</summary>
    public const int SceneHordeSize = IntroTestRoomBuilder.HordeRows * IntroTestRoomBuilder.HordeColumns;

    /// <param name="hordeSize">Zombies in the cage: other sizes than the scene's rebuild the crowd on a grid packed into the same floor.</param>
    public static (double Fps, double Ms, double CpuMs, double MainMs)? Measure(double seconds, bool showHorde, string? screenshot = null, int hordeSize = SceneHordeSize)
    {
        var data = Path.Combine(Path.GetTempPath(), "sublevel-bench-" + Guid.NewGuid().ToString("N")[..8]);
        try
        {
            using var log = new GameLog(TextWriter.Null);
            using var world = new GameWorld(log);
            world.Scenes.Register(IntroTestRoomBuilder.BuildIndex, IntroTestRoomBuilder.SceneName, w =>
            {
                IntroTestRoomBuilder.Build(w);
                if (hordeSize != SceneHordeSize) Resize(w, hordeSize);
                new GameObject("BenchPose", w).AddComponent<HordeViewPose>(p => p.showHorde = showHorde);
            });
            // A picture is taken on a fixed clock, so that two runs draw the same moment of the sway.
            var host = new DesktopHost(world, new WindowOptions { SceneIndex = IntroTestRoomBuilder.BuildIndex, QuitAfterSeconds = seconds + 1.0,
                FixedStep = screenshot != null,
                Screenshots = screenshot == null ? Array.Empty<ScreenshotRequest>() : new[] { new ScreenshotRequest(seconds, Path.GetFullPath(screenshot)) } })
            {
                FrameCapOverride = 0,
                LightsByReach = Environment.GetEnvironmentVariable("SUBLEVEL_BENCH_LIGHTS") != "view",
                DrawsInstances = Environment.GetEnvironmentVariable("SUBLEVEL_BENCH_INSTANCES") != "off",
                KeepsFreedNativeMemory = Environment.GetEnvironmentVariable("SUBLEVEL_BENCH_MALLOC") != "defaults",
            };
            if (host.Run() != 0 || host.LastStats is not { } stats) return null;
            return (stats.FramesPerSecond, stats.MillisecondsPerFrame, stats.ProcessorMillisecondsPerFrame, stats.MainThreadMillisecondsPerFrame);
        }
        finally
        {
            if (Directory.Exists(data)) Directory.Delete(data, true);
        }
    }

    /// <summary>
    /// The same view stepped headless (no drawing): the main thread's processor milliseconds per frame of the
    /// game's own work, horde shown or hidden, so the window's figure can be split into ours and the driver's.
    /// </summary>
    public static double MeasureHeadless(int frames, bool showHorde, int hordeSize)
    {
        using var log = new GameLog(TextWriter.Null);
        using var world = new GameWorld(log);
        world.Scenes.Register(IntroTestRoomBuilder.BuildIndex, IntroTestRoomBuilder.SceneName, w =>
        {
            IntroTestRoomBuilder.Build(w);
            if (hordeSize != SceneHordeSize) Resize(w, hordeSize);
            new GameObject("BenchPose", w).AddComponent<HordeViewPose>(p => p.showHorde = showHorde);
        });
        var host = new HeadlessHost(world, 60);
        world.Scenes.LoadScene(IntroTestRoomBuilder.BuildIndex);
        host.RunFrames(120);
        double start = ThreadClock.Seconds();
        host.RunFrames(frames);
        return (ThreadClock.Seconds() - start) * 1000.0 / frames;
    }

    /// <summary>Replaces the crowd by <paramref name="size"/> zombies spread over the floor the scene's 5 x 6 grid covers.</summary>
    private static void Resize(GameWorld world, int size)
    {
        var crowd = world.Find(IntroTestRoomBuilder.HordeName + "/Crowd")!.Transform;
        for (int i = crowd.ChildCount - 1; i >= 0; i--) world.DestroyImmediate(crowd.GetChild(i).GameObject);
        float scale = MathF.Sqrt(SceneHordeSize / (float)size);
        int columns = Math.Max(1, (int)MathF.Round(IntroTestRoomBuilder.HordeColumns / scale));
        int rows = (size + columns - 1) / columns;
        var points = ZombieBuilder.Grid(rows, columns, scale, 1602).GetRange(0, size);
        ZombieBuilder.Horde(crowd, points, 0f, AssetKit.Shared);
    }
}
