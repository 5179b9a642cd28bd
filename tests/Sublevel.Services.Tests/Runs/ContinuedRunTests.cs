/*
 * Plays a bot's run against a test server, cuts its recording at an objective, then replays the
 * cut part and feeds the remaining recorded input as if a player had continued. The data folder
 * joins the stages: sign-in leaves the profile there, the first part leaves the recording and its
 * ticket, and the continuation reads them back. The game clock moves with stepped frames, but the
 * server's clock moves only where the test advances it, so the age of a ticket at submission is
 * exact. That age decides between the two cases, the first ticket kept or deleted.
 */
using System.Buffers.Binary;
using Microsoft.Extensions.DependencyInjection;
using Sublevel.Content.Ads;
using Sublevel.Content.Autoplay;
using Sublevel.Content.Scenes;
using Sublevel.Engine;
using Sublevel.Engine.Device;
using Sublevel.Engine.Hosting;
using Sublevel.Engine.Input;
using Sublevel.Engine.Recording;
using Sublevel.Game.Autoplay;
using Sublevel.Game.Online;
using Sublevel.Game.Recording;
using Sublevel.Services.Client;
using Sublevel.Services.Server;
using Sublevel.Services.Storage;

namespace Sublevel.Services.Tests.Runs;

/// <summary>
/// A run quit at an objective and continued goes on under the ticket it started with, kept beside its recording:
/// its time is verified. Without the kept ticket its score goes with a fresh one, is refused, and the ending says why.
/// </summary>
public sealed class ContinuedRunTests
{
    private const string Board = ServerRig.Board;
    /// <summary>
    /// The cut falls at the end of the first file part that brings the recording to this
    /// checkpoint, and Prepare must then report the same number.
    /// </summary>
    private const int Quit = 9;
    /// <summary>
    /// Seconds on the server's clock between quitting and continuing. They make the first ticket
    /// older than the score requires, which must not count against the run.
    /// </summary>
    private const double Pause = 30;

    private static readonly Dictionary<string, string> Verifying = new() { ["Verification:Enabled"] = "true" };

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public async Task A_run_quit_at_an_objective_and_continued_is_verified_under_its_first_ticket(bool ticketKept)
    {
        using var server = ServerRig.Start(ServerRig.Sqlite, settings: Verifying);
        string folder = Directory.CreateTempSubdirectory("sublevel-continued-").FullName, runs = Path.Combine(folder, "runs");
        Directory.CreateDirectory(runs);
        try
        {
            // Must come before both parts: the first ticket belongs to the player who signs in
            // here, and the continuation has to submit as that same player.
            SignIn(server, folder);
            // The first part: the bot's run, of which the data folder keeps what was written by the Quit-th objective.
            var whole = PlayFirstPart(server, folder, runs);
            Assert.True(File.Exists(Path.Combine(runs, SavedRun.LatestTicketsFile)));
            var cut = SavedRun.Prepare(runs, out int checkpoint, out var note);
            Assert.Null(note);
            Assert.Equal(Quit, checkpoint);
            // Removed after Prepare and before the continuation's RunTicketKeeper is built, so the
            // keeper finds no first ticket and the game has to ask for a fresh one.
            if (!ticketKept) File.Delete(Path.Combine(runs, SavedRun.SavedTicketsFile));
            double quitAt = cut!.Seconds;
            // The server's clock stood still during the first part, so this puts the first ticket
            // quitAt + 30 s in the past. With a quit at 90 s and a score of 200 s, the advance of
            // 110 s at submission makes it 230 s old, enough for the score; a fresh ticket, issued
            // after this line, is only 110 s old and is refused.
            server.Time.Advance(TimeSpan.FromSeconds(quitAt + Pause));

            // Continue: the saved part replayed, then the player's own input (the rest of the bot's run) to the ending.
            using var h = new GameHarness();
            var backend = new CapturingBackend(server.Backend(), forward: true, score => server.Time.Advance(TimeSpan.FromSeconds(score - quitAt)));
            var log = new List<string>();
            var sdk = Install(h.World, folder, backend,
                new RunTicketKeeper(Path.Combine(runs, SavedRun.LatestTicketsFile), Path.Combine(runs, SavedRun.SavedTicketsFile), log.Add));
            // With HandsOver set, the replay gives control to live input at its end instead of
            // ending the run; the host's Replay turning null is what ends the stepping loop below.
            var replay = new RunReplay(h.World, cut) { HandsOver = true };
            var marks = h.World.GetSystem<ObjectiveMarks>();
            marks.Replay = replay;
            replay.HandedOver += () => marks.Replay = null;
            h.Host.Replay = replay;
            // Recording starts before the scene loads and the replay runs, so the submitted
            // recording covers the replayed part too and can be verified from its first frame.
            h.World.GetSystem<RunRecorder>().Start(SceneCatalog.FirstStart, new MemoryStream());
            h.LoadScene(SceneCatalog.FirstStart);
            while (h.Host.Replay != null) h.Step();
            Assert.Null(replay.Drift);
            // The cut is a prefix of the whole run, so its frame count is the index of the first
            // frame not yet played. Starting elsewhere would repeat or skip input and the run
            // would drift from the recorded one.
            h.World.AddInputSource(new RecordedInput(whole, cut.FrameCount));
            var limit = DateTime.UtcNow + TimeSpan.FromSeconds(120);
            while (backend.Answer == null)
            {
                // Two limits: 120 s of real time for a stuck request, and 400 s of game time for a
                // run that never reaches the ending.
                Assert.True(DateTime.UtcNow < limit && h.World.Clock.UnscaledTimeAsDouble < 400, "the continued run sent no score");
                h.Step();
                // Once the recorded input is used up only the server's answer is missing. Without
                // the sleep, headless frames would race through the game-time limit before a real
                // request could finish.
                if (h.World.Clock.UnscaledTimeAsDouble > whole.Seconds) Thread.Sleep(1);
            }
            long score = backend.Run!.Value.Score;
            Assert.InRange(score, 150, 260);

            if (ticketKept)
            {
                Assert.True(backend.Answer.Value.Ok, backend.Answer.Value.Message);
                // Verification is run here directly and awaited, so the verdict is stored before
                // the next line reads it.
                await server.Services.GetRequiredService<RunVerificationService>().VerifyPendingAsync();
                var latest = (await server.Backend().LatestSubmissionAsync(backend.Run.Value.Token, Board, CancellationToken.None)).Value!;
                Assert.Equal((SubmissionState.Verified, $"Verified: the replay reaches the ending in {score} s."), (latest.State, latest.Reason));
                Assert.Equal(score, (await server.Store.TopAsync(Board, 10)).Single().Score);
                return;
            }
            Assert.Contains("Continue: This run was continued without the ticket it started with, so its time may not count on the leaderboard.", log);
            Assert.False(backend.Answer.Value.Ok);
            string? status = null;
            // Asked as the ending panel asks, once the score's answer is in.
            h.StepUntil(() =>
            {
                // Asked anew on each step, since a null status means there is nothing to show yet.
                sdk.LatestRun(Board, s => status = s);
                return status != null;
            }, 60, "the ending's status");
            // The status joins the game's own note with the server's refusal. The cast drops the
            // fraction of the ticket's age: a score of 200 s and a quit at 90.4 s read as 109 s.
            Assert.Equal(LeaderboardRow.RefusedStatus + "This run was continued without the ticket it started with, so its time may not count on the leaderboard. " +
                $"HTTP 400: The run ticket was issued {(long)(score - quitAt)} s ago, less than the score of {score} s.", status);
            Assert.Empty(await server.Store.TopAsync(Board, 10));
        }
        finally
        {
            // Pooled connections can hold database files open, so they are released before the
            // delete; a delete that still fails is ignored so that it cannot hide the test's own
            // result.
            Microsoft.Data.Sqlite.SqliteConnection.ClearAllPools();
            try { Directory.Delete(folder, recursive: true); } catch (IOException) { }
        }
    }

    /// <summary>The bot's whole run, recorded; runs/latest.run left as a run quit soon after the Quit-th objective left it.</summary>
    private static RunRecording PlayFirstPart(ServerRig server, string folder, string runs)
    {
        string latest = Path.Combine(runs, SavedRun.LatestFile);
        using var h = new GameHarness();
        // Tickets are really issued, but the score is held back: submitting it would use up the
        // ticket that the continuation has to send.
        var backend = new CapturingBackend(server.Backend(), forward: false);
        Install(h.World, folder, backend, new RunTicketKeeper(Path.Combine(runs, SavedRun.LatestTicketsFile), null, _ => { }));
        var bot = new AutoplayBot(h.World, AutoplayRoutes.ByScene);
        h.World.AddInputSource(bot);
        h.World.GetSystem<ObjectiveMarks>();
        using (var file = new FileStream(latest, FileMode.Create, FileAccess.Write, FileShare.Read))
        {
            h.World.GetSystem<RunRecorder>().Start(SceneCatalog.FirstStart, file);
            h.LoadScene(SceneCatalog.FirstStart);
            while (bot.Outcome == AutoplayOutcome.Playing && h.World.Clock.UnscaledTimeAsDouble < 400) h.Step();
            Assert.True(bot.Outcome == AutoplayOutcome.Finished, bot.StallMessage);
            h.World.GetSystem<RunRecorder>().Finish();
        }
        var bytes = File.ReadAllBytes(latest);
        var whole = RunRecording.FromBytes(bytes, "of the first part", int.MaxValue, out var error) ?? throw new InvalidDataException(error);
        // The file as it stood when the run was quit: its parts up to the first that has the Quit-th objective.
        int at = RunFile.Magic.Length + 8 + BinaryPrimitives.ReadInt32LittleEndian(bytes.AsSpan(RunFile.Magic.Length));
        while (true)
        {
            // Each part holds its payload length 4 bytes into its own header, so this steps to the
            // end of the part. Cutting only at part ends keeps the prefix readable; a run lacking
            // the objective ends in an out-of-range exception, not an endless loop.
            at += RunFile.PartHeaderBytes + BinaryPrimitives.ReadInt32LittleEndian(bytes.AsSpan(at + 4));
            if (RunRecording.FromBytes(bytes[..at], "cut", int.MaxValue, out _)!.LastCheckpoint >= Quit) break;
        }
        File.WriteAllBytes(latest, bytes[..at]);
        return whole;
    }

    /// <summary>The profile made and signed in once, as a first start's menu does, so both parts are one player.</summary>
    private static void SignIn(ServerRig server, string folder)
    {
        using var h = new GameHarness();
        var sdk = Install(h.World, folder, server.Backend(), new RunTicketKeeper(null, null, _ => { }));
        SignInStatus? status = null;
        sdk.Authenticate(s => status = s);
        var limit = DateTime.UtcNow + TimeSpan.FromSeconds(30);
        while (status == null && DateTime.UtcNow < limit)
        {
            // The answer reaches the callback through the world's SyncContext, so frames have to
            // be stepped while waiting.
            h.Step();
            Thread.Sleep(1);
        }
        Assert.Equal(SignInStatus.Success, status);
    }

    /// <summary>
    /// Sets up a world the same way for sign-in and both parts, and must run before a scene is
    /// loaded. Passing the same folder gives back the same profile; the recorder is looked up when
    /// needed, as it may not exist yet.
    /// </summary>
    private static ServicesGameSdk Install(GameWorld world, string folder, IServicesBackend backend, RunTicketKeeper keeper)
    {
        world.Device = new HeadlessDeviceServices(world.Log, new LaunchOptions { Network = NetworkReachability.ReachableViaLocalAreaNetwork });
        var profile = LocalProfile.LoadOrCreate(folder, "Mara");
        var sdk = new ServicesGameSdk(backend, profile, world.SyncContext, () => true, () => null, () => world.FindSystem<RunRecorder>(), keeper: keeper);
        world.SetSingleton(new GameServicesPlatform(sdk, new ServicesAuthSdk(backend, () => true)));
        SceneCatalog.RegisterAll(world);
        HouseAdsSetup.Install(world, HouseAdsSetup.EmbeddedProvider(world));
        return sdk;
    }

    /// <summary>The player's input after the hand-over: the recorded run's, from its frame <c>from</c> on.</summary>
    private sealed class RecordedInput(RunRecording run, int from) : IInputSource
    {
        private int _next = from;

        public void Feed(InputState state, double unscaledTime)
        {
            // Takes one recorded frame per call and ignores the time, so it stays in step only if
            // called once a frame. The first 16 bytes of a frame's state are not part of the input
            // snapshot. Past the last frame the input is left as it is.
            if (_next < run.FrameCount) state.ReadSnapshot(run.State(_next++)[16..]);
        }
    }
}
