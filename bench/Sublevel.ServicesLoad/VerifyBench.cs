/*
 * Measures how fast the server checks submitted runs, and what memory and processor time that
 * costs. Record plays a bot through a headless game to get one recording and its score; RunAsync
 * then starts a server on a temporary folder, writes copies of that run into its store as pending,
 * and drives verification passes until none is pending. A sampler task tracks memory peaks
 * meanwhile. The result is 0 only if the board ends with as many rows as there were runs.
 */
using System.Diagnostics;
using Microsoft.Extensions.DependencyInjection;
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
using Sublevel.Services.Server;

namespace Sublevel.Services.Load;

/// <summary>
/// <c>--verify [--runs 100] [--workers N] [--capacity C]</c>: the server's verification queue under a burst of
/// submitted runs. The bot's whole chapter is recorded once (under a ticket), that many runs of it are put in the
/// store as pending (as submissions leave them), and the server's own service checks them all: wall time, runs a
/// second, processor time, and the process's peak working set and managed heap while it does.
/// </summary>
public static class VerifyBench
{
    public static async Task<int> RunAsync(string[] args, TextWriter output)
    {
        int runs = Option(args, "--runs", 100);
        // Half the processors but at least one: 8 gives 4, and 1 gives 1 rather than 0.
        int workers = Option(args, "--workers", Math.Max(1, Environment.ProcessorCount / 2));
        int capacity = Option(args, "--capacity", 32);
        const string ticket = "bench-ticket";
        var (recording, score) = Record(ticket);
        output.WriteLine($"recorded the bot's chapter: {recording.Length} bytes, {score} s");

        string folder = Directory.CreateTempSubdirectory("sublevel-verify-bench-").FullName;
        try
        {
            // Port 0 lets the system choose a free port; the runs go straight into the store, not
            // over HTTP.
            await using var app = ServicesServer.Build(new[] { "--urls", "http://127.0.0.1:0", "--data-dir", folder, "--Logging:LogLevel:Default=Warning" },
                new Dictionary<string, string?>
                {
                    ["Verification:Enabled"] = "true",
                    ["Verification:Workers"] = workers.ToString(),
                    ["Verification:Capacity"] = capacity.ToString(),
                });
            await app.StartAsync();
            var host = app.Services.GetRequiredService<ServicesHost>();
            var verification = app.Services.GetRequiredService<RunVerificationService>();
            // Garbage from the recording and start-up is collected before the baseline is read, as
            // the report gives the peak as growth over it.
            GC.Collect();
            long baseline = Environment.WorkingSet;
            // Each run gets its own player id, from 1,000,000 up, because the board keeps one best
            // per player: with a shared id, 100 accepted runs would leave a single row and the
            // final check would fail.
            for (int i = 0; i < runs; i++)
                await host.Store.AddPendingScoreAsync(ServicesLoadBoard, 1_000_000 + i, score, ticket, recording, DateTimeOffset.UtcNow);

            long peakSet = 0, peakHeap = 0;
            using var sampling = new CancellationTokenSource();
            var sampler = Task.Run(async () =>
            {
                while (!sampling.IsCancellationRequested)
                {
                    peakSet = Math.Max(peakSet, Environment.WorkingSet);
                    peakHeap = Math.Max(peakHeap, GC.GetTotalMemory(false));
                    // Cancelling cuts the delay short and is swallowed, so the task ends normally
                    // and awaiting it below makes the peaks final before they are printed.
                    try { await Task.Delay(10, sampling.Token); } catch (OperationCanceledException) { }
                }
            });
            // Counts every thread in the process, so server and sampler work is included; a fresh
            // Process object is taken for each reading because one caches its figures.
            var cpu = Process.GetCurrentProcess().TotalProcessorTime;
            var watch = Stopwatch.StartNew();
            // The service's own passes (after each submission, and every few seconds) and this one share one pass at a time.
            while ((await host.Store.SubmissionCountsAsync()).Pending > 0) await verification.VerifyPendingAsync();
            watch.Stop();
            cpu = Process.GetCurrentProcess().TotalProcessorTime - cpu;
            sampling.Cancel();
            await sampler;
            long verified = await host.Store.CountScoresAsync(ServicesLoadBoard);
            var counts = await host.Store.SubmissionCountsAsync();
            output.WriteLine($"{runs} runs, {workers} workers, queue of {capacity}: {watch.Elapsed.TotalSeconds:0.00} s, {runs / watch.Elapsed.TotalSeconds:0.0} runs/s, " +
                $"processor {cpu.TotalSeconds:0.0} s ({cpu.TotalSeconds / runs:0.000} s a run)");
            output.WriteLine($"peak working set {peakSet / 1048576} MB ({(peakSet - baseline) / 1048576} MB over the {baseline / 1048576} MB before), peak managed heap {peakHeap / 1048576} MB");
            output.WriteLine($"verified {verified} (the board keeps each player's best), refused {counts.Refused}, pending {counts.Pending}; load average {File.ReadAllText("/proc/loadavg").Trim()}");
            await app.StopAsync();
            return verified == runs ? 0 : 1;
        }
        finally
        {
            // Pooled connections can hold the database file open, so the pools are emptied before
            // the folder is deleted.
            Microsoft.Data.Sqlite.SqliteConnection.ClearAllPools();
            try { Directory.Delete(folder, recursive: true); } catch (IOException) { }
        }
    }

    private const string ServicesLoadBoard = GPGSIds.leaderboard_fastest_players;

    /// <summary>The bot's chapter, recorded with a ticket's tag as the game's services would mark it.</summary>
    private static (byte[] Recording, long Score) Record(string ticket)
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
        var recorder = world.GetSystem<RunRecorder>();
        // Recording starts before the scene loads, so the load and first frame fall within it; the
        // ticket's tag is marked after that frame. The tag comes from the same ticket string that
        // RunAsync stores beside each recording.
        recorder.Start(SceneCatalog.FirstStart, stream);
        world.Scenes.LoadScene(SceneCatalog.FirstStart);
        host.RunFrame();
        recorder.Mark(RunEventKind.RunTicket, RunTicketTag.Of(ticket));
        while (bot.Outcome == AutoplayOutcome.Playing && world.Clock.UnscaledTimeAsDouble < 400) host.RunFrame();
        recorder.Finish();
        world.Dispose();
        // A run that stops, or reaches the 400-second limit on the game's unscaled clock, without
        // a captured score throws here, so nothing is measured on an unfinished chapter.
        return (stream.ToArray(), services.Score ?? throw new InvalidOperationException("The bot's run never reached the ending."));
    }

    private static int Option(string[] args, string name, int fallback)
    {
        int at = Array.IndexOf(args, name);
        return at >= 0 && at + 1 < args.Length && int.TryParse(args[at + 1], out int value) ? value : fallback;
    }
}
