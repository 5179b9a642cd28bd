/*
 * Setup plays the chapter once with the autoplay bot, records it into memory and keeps the bytes
 * with the score the game submitted at the ending. Both benchmarks then verify that same pair,
 * directly or through the queue, so playing and recording stay outside the measured time. They
 * only read the two fields, which Setup must have filled first.
 */
using BenchmarkDotNet.Attributes;
using BenchmarkDotNet.Engines;
using Sublevel.Content.Ads;
using Sublevel.Content.Autoplay;
using Sublevel.Content.Scenes;
using Sublevel.Content.Verification;
using Sublevel.Engine;
using Sublevel.Engine.Device;
using Sublevel.Engine.Hosting;
using Sublevel.Engine.Logging;
using Sublevel.Engine.Recording;
using Sublevel.Game.Autoplay;
using Sublevel.Game.Online;
using Sublevel.Game.Recording;

namespace Sublevel.Bench;

/// <summary>
/// What checking a submitted time costs: one whole-chapter replay (the bot's run, recorded once), and a hundred
/// submitted runs through the verification queue with as many workers as the machine has cores.
/// </summary>
[MemoryDiagnoser]
[SimpleJob(RunStrategy.Monitoring, launchCount: 1, warmupCount: 1, iterationCount: 3)]
public class VerificationBenchmarks
{
    private byte[] _run = null!;
    private long _score;

    [GlobalSetup]
    public void Setup()
    {
        var world = new GameWorld(new GameLog());
        var host = new HeadlessHost(world);
        world.Device = new HeadlessDeviceServices(world.Log, new LaunchOptions { Network = NetworkReachability.ReachableViaLocalAreaNetwork });
        var services = new ScoreCapture(world.SyncContext);
        world.SetSingleton(new GameServicesPlatform(services, services));
        SceneCatalog.RegisterAll(world);
        HouseAdsSetup.Install(world, HouseAdsSetup.EmbeddedProvider(world));
        var bot = new AutoplayBot(world, AutoplayRoutes.ByScene);
        world.AddInputSource(bot);
        world.GetSystem<ObjectiveMarks>();
        var stream = new MemoryStream();
        // Recording starts before the first scene loads, so the run is captured from its very
        // beginning.
        world.GetSystem<RunRecorder>().Start(SceneCatalog.FirstStart, stream);
        world.Scenes.LoadScene(SceneCatalog.FirstStart);
        while (bot.Outcome == AutoplayOutcome.Playing && world.Clock.UnscaledTimeAsDouble < 400) host.RunFrame();
        // The recorder is finished while its world still exists; the bytes are copied out only
        // after that.
        world.GetSystem<RunRecorder>().Finish();
        world.Dispose();
        _run = stream.ToArray();
        // If the loop ended on a stall or at 400 s of game time, no score was captured and setup
        // fails here instead of measuring a partial run.
        _score = services.Score ?? throw new InvalidOperationException("The bot's run never reached the ending.");
    }

    [Benchmark]
    public bool OneRun() => new RunVerifier().Verify(_run, _score).Accepted;

    [Benchmark]
    public async Task<int> HundredRunsQueued()
    {
        // One verifier and one byte array serve all the workers at once, so Verify must keep
        // tolerating concurrent calls and leave the recording unchanged.
        var verifier = new RunVerifier();
        await using var queue = new VerificationQueue(100, Environment.ProcessorCount, (recording, seconds, cancel) => verifier.Verify(recording, seconds, cancel));
        var verdicts = new Task<RunVerdict>[100];
        // A null here would make Task.WhenAll throw, so keep the queue's 100 in step with the
        // number of runs.
        for (int i = 0; i < verdicts.Length; i++) verdicts[i] = queue.TryEnqueue(_run, _score)!;
        int accepted = 0;
        foreach (var verdict in await Task.WhenAll(verdicts)) if (verdict.Accepted) accepted++;
        return accepted;
    }
}
