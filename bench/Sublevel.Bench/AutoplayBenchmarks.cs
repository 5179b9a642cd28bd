using System.Numerics;
using BenchmarkDotNet.Attributes;
using Sublevel.Content.Autoplay;
using Sublevel.Content.Scenes;
using Sublevel.Content.Scenes.LevelRun;
using Sublevel.Engine;
using Sublevel.Engine.Hosting;
using Sublevel.Engine.Logging;
using Sublevel.Game.Autoplay;

namespace Sublevel.Bench;

/// <summary>
/// The autoplay bot headless. <see cref="WholeRun"/>: from the first start through the menu, the chapter's
/// route and back to the menu, as `--autoplay --headless` plays it once the shared assets are made; budget:
/// under 3 s of wall time. <see cref="WalkingFrames"/>: a second of the bot walking up and down the level-run
/// room's corridor; budget: 0 bytes per operation, so steering, looking and the checks it reads allocate nothing.
/// </summary>
[MemoryDiagnoser]
public class AutoplayBenchmarks
{
    private GameWorld _walkWorld = null!;
    private HeadlessHost _walkHost = null!;
    private AutoplayBot _walker = null!;

    [GlobalSetup]
    public void Setup()
    {
        // The shared assets are made once per process, as at the game's start.
        RunOnce();

        var there = new Waypoint("north end", new Vector3(0f, 0f, -8.5f), WaypointAction.WalkTo);
        var back = new Waypoint("south end", new Vector3(0f, 0f, 1f), WaypointAction.WalkTo);
        var route = new Waypoint[20000];
        for (int i = 0; i < route.Length; i++) route[i] = i % 2 == 0 ? there : back;
        _walkWorld = new GameWorld(new GameLog());
        _walkHost = new HeadlessHost(_walkWorld, 60);
        SceneCatalog.RegisterAll(_walkWorld);
        _walker = new AutoplayBot(_walkWorld, new Dictionary<int, IReadOnlyList<Waypoint>> { [LevelRunTestRoomBuilder.BuildIndex] = route });
        _walkWorld.AddInputSource(_walker);
        _walkWorld.Scenes.LoadScene(LevelRunTestRoomBuilder.BuildIndex);
        // Past the opening fade, the band's cinematic on the first walk north and the first turn.
        _walkHost.RunFrames(60 * 20);
    }

    [Benchmark]
    public AutoplayOutcome WholeRun() => RunOnce();

    [Benchmark]
    public void WalkingFrames()
    {
        _walkHost.RunFrames(60);
        if (_walker.Outcome != AutoplayOutcome.Playing) throw new InvalidOperationException("the walker stopped: " + _walker.StallMessage);
    }

    private static AutoplayOutcome RunOnce()
    {
        using var world = new GameWorld(new GameLog());
        var host = new HeadlessHost(world, 60);
        SceneCatalog.RegisterAll(world);
        var bot = new AutoplayBot(world, AutoplayRoutes.ByScene);
        world.AddInputSource(bot);
        world.Scenes.LoadScene(SceneCatalog.FirstStart);
        while (bot.Outcome == AutoplayOutcome.Playing) host.RunFrame();
        if (bot.Outcome != AutoplayOutcome.Finished) throw new InvalidOperationException(bot.StallMessage);
        return bot.Outcome;
    }

    [GlobalCleanup]
    public void Cleanup() => _walkWorld.Dispose();
}
