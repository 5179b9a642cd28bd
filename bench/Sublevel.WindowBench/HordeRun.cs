using Sublevel.Bench;
using Sublevel.Content.Scenes.Intro;
using Sublevel.Desktop.Hosting;
using Sublevel.Engine;
using Sublevel.Engine.Hosting;
using Sublevel.Engine.Logging;

namespace Sublevel.WindowBench;

/// <summary>The intro room's view of the cage in the game's window, uncapped, with the horde shown or hidden.</summary>
internal static class HordeRun
{
    public static (double Fps, double Ms, double CpuMs)? Measure(double seconds, bool showHorde, string? screenshot = null)
    {
        var data = Path.Combine(Path.GetTempPath(), "sublevel-bench-" + Guid.NewGuid().ToString("N")[..8]);
        try
        {
            using var log = new GameLog(TextWriter.Null);
            using var world = new GameWorld(log);
            world.Scenes.Register(IntroTestRoomBuilder.BuildIndex, IntroTestRoomBuilder.SceneName, w =>
            {
                IntroTestRoomBuilder.Build(w);
                new GameObject("BenchPose", w).AddComponent<HordeViewPose>(p => p.showHorde = showHorde);
            });
            var host = new DesktopHost(world, new LaunchOptions { SceneIndex = IntroTestRoomBuilder.BuildIndex, QuitAfterSeconds = seconds + 1.0, DataDir = data,
                Screenshots = screenshot == null ? Array.Empty<ScreenshotRequest>() : new[] { new ScreenshotRequest(seconds, Path.GetFullPath(screenshot)) } })
            {
                FrameCapOverride = 0,
            };
            if (host.Run() != 0 || host.LastStats is not { } stats) return null;
            return (stats.FramesPerSecond, stats.MillisecondsPerFrame, stats.ProcessorMillisecondsPerFrame);
        }
        finally
        {
            if (Directory.Exists(data)) Directory.Delete(data, true);
        }
    }
}
