using BenchmarkDotNet.Attributes;
using Sublevel.Content.Scenes;
using Sublevel.Engine;
using Sublevel.Engine.Hosting;
using Sublevel.Engine.Logging;
using Sublevel.Game.Interactables;

namespace Sublevel.Bench;

/// <summary>
/// One frame of the doors test room with the generator running (its endless shake, the hum loop, its lamp) and
/// the pool drained: the player stands still in the generator room. Steady frames must allocate nothing.
/// </summary>
[MemoryDiagnoser]
public class DoorsRoomBenchmarks
{
    private GameWorld _world = null!;
    private HeadlessHost _host = null!;

    [GlobalSetup]
    public void Setup()
    {
        _world = new GameWorld(new GameLog());
        _host = new HeadlessHost(_world, 60);
        SceneCatalog.RegisterAll(_world);
        _world.Scenes.LoadScene(DoorsTestRoomBuilder.BuildIndex);
        _host.RunFrames(10);
        _world.FindComponent<IValve>()!.Interact();
        _world.FindComponent<IGenerator>()!.Interact();
        // Past the start-up sound, the valve's turn and the drain, into the humming steady state.
        _host.RunFrames(900);
    }

    [Benchmark]
    public void GeneratorRunningFrame() => _host.RunFrame();

    [GlobalCleanup]
    public void Cleanup() => _world.Dispose();
}
