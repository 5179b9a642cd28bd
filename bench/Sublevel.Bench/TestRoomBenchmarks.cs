using BenchmarkDotNet.Attributes;
using Sublevel.Content.Scenes;
using Sublevel.Engine;
using Sublevel.Engine.Hosting;
using Sublevel.Engine.Logging;

namespace Sublevel.Bench;

/// <summary>
/// One frame of the interaction test room with the player standing still: targeting ray, first-person
/// controllers, arms animation, ambience, crouch check, triggers, UI and audio. Steady frames must allocate nothing.
/// </summary>
[MemoryDiagnoser]
public class TestRoomBenchmarks
{
    private GameWorld _world = null!;
    private HeadlessHost _host = null!;

    [GlobalSetup]
    public void Setup()
    {
        _world = new GameWorld(new GameLog());
        _host = new HeadlessHost(_world, 60);
        SceneCatalog.RegisterAll(_world);
        _world.Scenes.LoadScene(InteractionTestRoomBuilder.BuildIndex);
        // Past the first frames and the first-frame lookups, into the idle steady state.
        _host.RunFrames(120);
    }

    [Benchmark]
    public void IdleFrame() => _host.RunFrame();

    [GlobalCleanup]
    public void Cleanup() => _world.Dispose();
}
