/*
 * Measures the demo scene in the game's own window with the frame cap lifted. DesktopHost loads
 * the scene, runs it for the time asked plus one second and leaves its averages in LastStats,
 * which Measure passes on.
 */
using Sublevel.Content.Scenes.Demo;
using Sublevel.Desktop.Hosting;
using Sublevel.Engine;
using Sublevel.Engine.Hosting;
using Sublevel.Engine.Logging;

namespace Sublevel.WindowBench;

/// <summary>The demo scene in the game's own window host, uncapped.</summary>
internal static class GameRun
{
    /// <summary>
    /// Returns null when the host exits with a code other than 0 or leaves no statistics, so a
    /// failed run is never reported as a figure.
    /// </summary>
    public static (double Fps, double Ms, double CpuMs, double MainMs)? Measure(double seconds)
    {
        // The data folder is new for each run and deleted in the finally, so runs don't share
        // saved data.
        var data = Path.Combine(Path.GetTempPath(), "sublevel-bench-" + Guid.NewGuid().ToString("N")[..8]);
        try
        {
            using var log = new GameLog(TextWriter.Null);
            using var world = new GameWorld(log);
            DemoScenes.Register(world);
            var host = new DesktopHost(world, new WindowOptions { SceneIndex = DemoLayout.BuildIndex, QuitAfterSeconds = seconds + 1.0 })
            {
                FrameCapOverride = 0,
            };
            if (host.Run() != 0 || host.LastStats is not { } stats) return null;
            return (stats.FramesPerSecond, stats.MillisecondsPerFrame, stats.ProcessorMillisecondsPerFrame, stats.MainThreadMillisecondsPerFrame);
        }
        finally
        {
            if (Directory.Exists(data)) Directory.Delete(data, true);
        }
    }
}
