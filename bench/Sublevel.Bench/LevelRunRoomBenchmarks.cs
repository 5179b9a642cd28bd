using BenchmarkDotNet.Attributes;
using Sublevel.Content.Scenes;
using Sublevel.Content.Scenes.LevelRun;
using Sublevel.Engine;
using Sublevel.Engine.Hosting;
using Sublevel.Engine.Logging;
using Sublevel.Game.LevelFlow;
using Sublevel.Game.Singleton;

namespace Sublevel.Bench;

/// <summary>
/// The level-run room in play with a panel fading: each operation starts the cinematic overlay's 0.5 s fade
/// (in, then out on the next operation) and runs the 30 frames it takes. Budget: 0 bytes per operation, so
/// neither the fades nor the frames under them allocate.
/// </summary>
[MemoryDiagnoser]
public class LevelRunRoomBenchmarks
{
    private GameWorld _world = null!;
    private HeadlessHost _host = null!;
    private CanvasHandler _canvas = null!;
    private bool _shown;

    [GlobalSetup]
    public void Setup()
    {
        _world = new GameWorld(new GameLog());
        _host = new HeadlessHost(_world, 60);
        SceneCatalog.RegisterAll(_world);
        _world.Scenes.LoadScene(LevelRunTestRoomBuilder.BuildIndex);
        // Past the opening fade and the HUD's fade-in, into play.
        _host.RunFrames((int)(60 * (30 * LevelRunTestRoomBuilder.FadeStepSeconds + 1.5f)));
        _canvas = GameplayTools.InstanceIn(_world)!.canvasHandler;
    }

    [Benchmark]
    public void PanelFadeFrames()
    {
        _shown = !_shown;
        _canvas.ToggleCanvas(_canvas.Cinematic, _shown);
        _host.RunFrames(30);
    }

    [GlobalCleanup]
    public void Cleanup() => _world.Dispose();
}
