using BenchmarkDotNet.Attributes;
using Sublevel.Content.Scenes;
using Sublevel.Content.Scenes.Items;
using Sublevel.Engine;
using Sublevel.Engine.Hosting;
using Sublevel.Engine.Logging;
using Sublevel.Game.Inventory;
using Sublevel.Game.Singleton;

namespace Sublevel.Bench;

/// <summary>
/// The items room with the flashlight in the hands, on and draining: each operation runs 60 steady frames,
/// a second of drain with the charge label rewritten every frame. Budget: 0 bytes per operation. The charge
/// is topped up (a plain field write) before it could run out.
/// </summary>
[MemoryDiagnoser]
public class ItemsRoomBenchmarks
{
    private GameWorld _world = null!;
    private HeadlessHost _host = null!;
    private ItemFlashlight _flashlight = null!;

    [GlobalSetup]
    public void Setup()
    {
        _world = new GameWorld(new GameLog());
        _host = new HeadlessHost(_world, 60);
        SceneCatalog.RegisterAll(_world);
        _world.Scenes.LoadScene(ItemsTestRoomBuilder.BuildIndex);
        _host.RunFrames(3);
        _flashlight = GameplayTools.InstanceIn(_world)!.flashlight;
        _flashlight.GameObject.SetActive(true);
        _flashlight.RemaningBattery = 300f;
        _flashlight.ToggleButtonFlashLight();
        _host.RunFrames(120);
    }

    [Benchmark]
    public void DrainingFrames()
    {
        if (_flashlight.RemaningBattery < 10f) _flashlight.RemaningBattery = 300f;
        _host.RunFrames(60);
        if (!_flashlight.isFlashlightOn) throw new InvalidOperationException("the flashlight went out during the benchmark");
    }

    [GlobalCleanup]
    public void Cleanup() => _world.Dispose();
}
