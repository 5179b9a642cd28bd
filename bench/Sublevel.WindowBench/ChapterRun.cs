/*
 * Measures one tour stop as the real game host draws it, for comparison with the bare loop.
 * Measure checks the stop's name, registers a scene that adds ChapterViewPose to the chapter, and
 * lets DesktopHost load and run it until its time is up. The figures come from the host's
 * LastStats, and the run's data folder is removed at the end whatever happened.
 */
using Sublevel.Content.Scenes.Chapter1;
using Sublevel.Desktop.Hosting;
using Sublevel.Engine;
using Sublevel.Engine.Hosting;
using Sublevel.Engine.Logging;

namespace Sublevel.WindowBench;

/// <summary>One of the chapter's views (a stop of the development tour) in the game's window, uncapped.</summary>
internal static class ChapterRun
{
    public static (double Fps, double Ms, double CpuMs, double MainMs)? Measure(double seconds, string stop, string? screenshot)
    {
        // Checked before a window opens, because ChapterViewPose looks the stop up with First,
        // which throws when nothing matches.
        if (!Chapter1TourBuilder.Stops.Any(s => s.Name == stop))
        {
            Console.Error.WriteLine($"no tour stop named {stop}; stops: {string.Join(", ", Chapter1TourBuilder.Stops.Select(s => s.Name))}");
            return null;
        }
        // A fresh folder name per run keeps one run's saved data from reaching the next.
        var data = Path.Combine(Path.GetTempPath(), "sublevel-bench-" + Guid.NewGuid().ToString("N")[..8]);
        try
        {
            using var log = new GameLog(TextWriter.Null);
            using var world = new GameWorld(log);
            world.Scenes.Register(Chapter1TourBuilder.BuildIndex, Chapter1TourBuilder.SceneName, w =>
            {
                Chapter1TourBuilder.Build(w);
                new GameObject("BenchPose", w).AddComponent<ChapterViewPose>(p => p.stop = stop);
            });
            var options = new LaunchOptions
            {
                SceneIndex = Chapter1TourBuilder.BuildIndex,
                QuitAfterSeconds = seconds + 1.0,
                DataDir = data,
                // A picture is taken on a fixed clock, so that two runs draw the same moment and can be compared pixel by pixel.
                FixedStep = screenshot != null,
                Screenshots = screenshot == null ? Array.Empty<ScreenshotRequest>() : new[] { new ScreenshotRequest(1.0, screenshot) },
            };
            // Each switch is on unless its variable holds exactly the word compared here, so an
            // unset environment measures the full renderer.
            var host = new DesktopHost(world, options)
            {
                FrameCapOverride = 0,
                LightsByReach = Environment.GetEnvironmentVariable("SUBLEVEL_BENCH_LIGHTS") != "view",
                DrawsInstances = Environment.GetEnvironmentVariable("SUBLEVEL_BENCH_INSTANCES") != "off",
                CutsByPortals = Environment.GetEnvironmentVariable("SUBLEVEL_BENCH_PORTALS") != "off",
            };
            if (host.Run() != 0 || host.LastStats is not { } stats) return null;
            return (stats.FramesPerSecond, stats.MillisecondsPerFrame, stats.ProcessorMillisecondsPerFrame, stats.MainThreadMillisecondsPerFrame);
        }
        finally
        {
            // The world and the log are already disposed here, since their scope is the try block.
            // The folder may not exist if the run ended early.
            if (Directory.Exists(data)) Directory.Delete(data, true);
        }
    }
}
