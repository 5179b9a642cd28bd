using BenchmarkDotNet.Attributes;
using Sublevel.Content.Scenes;
using Sublevel.Engine;
using Sublevel.Engine.Hosting;
using Sublevel.Engine.Logging;

namespace Sublevel.Bench;

/// <summary>
/// The main menu at rest, as the player first sees it: the camera drifting past the corridor's lamps, the menu's
/// buttons and texts up, the settings and the connectivity check in place. Each operation runs one second of it
/// (60 frames). Budget: 0 bytes per operation, so the menu's steady frames allocate nothing.
/// </summary>
[MemoryDiagnoser]
public class MainMenuBenchmarks
{
    private GameWorld _world = null!;
    private HeadlessHost _host = null!;

    [GlobalSetup]
    public void Setup()
    {
        _world = new GameWorld(new GameLog());
        _host = new HeadlessHost(_world, 60);
        SceneCatalog.RegisterAll(_world);
        _world.Scenes.LoadScene(SceneCatalog.MainMenu);
        // Past the menu's fade-in and its first checks, so caches and pools are filled.
        _host.RunFrames(60 * 5);
    }

    [Benchmark]
    public void SteadyFrames() => _host.RunFrames(60);

    [GlobalCleanup]
    public void Cleanup() => _world.Dispose();
}
