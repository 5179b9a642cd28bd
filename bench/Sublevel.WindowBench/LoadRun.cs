using Sublevel.Content.Menu;
using Sublevel.Content.Scenes;
using Sublevel.Desktop.Hosting;
using Sublevel.Engine;
using Sublevel.Engine.Hosting;
using Sublevel.Engine.Logging;

namespace Sublevel.WindowBench;

/// <summary>
/// The game's first real load in its window: a bare scene asks for the main menu at once, so the shared assets
/// are made on the worker while frames go on; reports the longest frame of that time and the activation frame.
/// </summary>
internal static class LoadRun
{
    private const int StartScene = 199;

    public static (double LongestMs, double ActivationMs, double BuildMs, int Frames)? Measure(double seconds)
    {
        var data = Path.Combine(Path.GetTempPath(), "sublevel-bench-" + Guid.NewGuid().ToString("N")[..8]);
        try
        {
            using var log = new GameLog(TextWriter.Null);
            using var world = new GameWorld(log);
            world.SetSingleton(GameEdition.Defaults.AsPremium());
            SceneCatalog.RegisterAll(world);
            world.Scenes.Register(StartScene, "LoadBench", w => new GameObject("Starter", w).AddComponent<Starter>());
            var host = new DesktopHost(world, new WindowOptions { SceneIndex = StartScene, QuitAfterSeconds = seconds });
            if (host.Run() != 0) return null;
            var load = host.Loads.FirstOrDefault(l => l.BuildIndex == MainMenuSceneBuilder.BuildIndex);
            if (load == null) return null;
            return (load.LongestFrameSeconds * 1000, load.ActivationFrameSeconds * 1000, load.BuildSeconds * 1000, load.Frames);
        }
        finally
        {
            if (Directory.Exists(data)) Directory.Delete(data, true);
        }
    }

    private sealed class Starter : Component
    {
        protected override void OnStart() => World.Scenes.LoadSceneAsync(MainMenuSceneBuilder.BuildIndex);
    }
}
