using System.Numerics;
using BenchmarkDotNet.Attributes;
using Sublevel.Content.Procedural;
using Sublevel.Content.Scenes;
using Sublevel.Content.Scenes.Chapter1;
using Sublevel.Engine.Hosting;
using Sublevel.Engine.Input;

namespace Sublevel.Bench;

/// <summary>
/// Chapter 1 in play. Idle: the player stands in the dark control room, past the opening fade, with the console's
/// glow, the checklist and the ambience running. Walking: the player walks the corridor with the flashlight on,
/// 30 frames east then 30 west, past lamps, puddles and side doors. Budget: 0 bytes per frame in both.
/// </summary>
[MemoryDiagnoser]
public class ChapterBenchmarks
{
    private const int CorridorScene = 901;

    private GameHarness? _idle;
    private GameHarness? _walking;
    private bool _east;

    [GlobalSetup(Target = nameof(IdleFrame))]
    public void SetupIdle()
    {
        _idle = new GameHarness();
        SceneCatalog.RegisterAll(_idle.World);
        _idle.LoadScene(Chapter1Builder.BuildIndex);
        // Past the opening fade and the HUD's fade-in.
        _idle.StepSeconds(30 * 0.5 + 2);
    }

    [GlobalSetup(Target = nameof(WalkingFrames))]
    public void SetupWalking()
    {
        _walking = new GameHarness();
        SceneCatalog.RegisterAll(_walking.World);
        _walking.World.Scenes.Register(CorridorScene, "ChapterCorridor", w => Chapter1Builder.Build(w, AssetKit.Shared, new Chapter1Start
        {
            Position = new Vector3(-6f, 0f, -8.05f),
            Yaw = 270f,
            WithFlashlight = true,
            FlashlightOn = true,
            OpeningFade = false,
        }));
        _walking.LoadScene(CorridorScene);
        _walking.StepSeconds(1);
        // Warm up both directions once, so first-use caches are filled before measuring.
        WalkingFrames();
        WalkingFrames();
    }

    [Benchmark]
    public void IdleFrame() => _idle!.Step();

    /// <summary>30 frames of walking, alternating east and west.</summary>
    [Benchmark(OperationsPerInvoke = 30)]
    public void WalkingFrames()
    {
        _east = !_east;
        var key = _east ? Key.W : Key.S;
        _walking!.Hold(key);
        _walking.Step(30);
        _walking.Release(key);
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        _idle?.Dispose();
        _walking?.Dispose();
    }
}
