using BenchmarkDotNet.Attributes;
using Sublevel.Content.Scenes;
using Sublevel.Content.Scenes.Intro;
using Sublevel.Engine;
using Sublevel.Engine.Hosting;
using Sublevel.Engine.Logging;

namespace Sublevel.Bench;

/// <summary>
/// The intro room's frame beside the cage, with the 30-zombie horde swaying in view and without it: 60 frames
/// per operation. Budget: 0 bytes per operation either way; the time with the horde against the time without
/// it is what the crowd's animation costs (the window's side is `bench/horde-fps`).
/// </summary>
[MemoryDiagnoser]
public class HordeBenchmarks
{
    private GameWorld _world = null!;
    private HeadlessHost _host = null!;

    [Params(true, false)]
    public bool HordeInView { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        _world = new GameWorld(new GameLog());
        _host = new HeadlessHost(_world, 60);
        SceneCatalog.RegisterAll(_world);
        _world.Scenes.LoadScene(IntroTestRoomBuilder.BuildIndex);
        _host.RunFrames(2);
        new GameObject("BenchPose", _world).AddComponent<HordeViewPose>(p => p.showHorde = HordeInView);
        _host.RunFrames(120);
    }

    [Benchmark]
    public void SixtyFrames() => _host.RunFrames(60);

    [GlobalCleanup]
    public void Cleanup() => _world.Dispose();
}
