/*
 * Runs the embedded services inside a headless game and follows submitted scores from pending to
 * their verdict. Two tests play a real run and pass its recording through a VerificationQueue to a
 * RunVerifier; the third supplies the verdict by hand, so it can look at the pending state for as
 * long as it needs. The services read the game's clock, so stepping frames is also what ages a
 * ticket. A verdict arrives outside the frames, and VerifiedAsync has to be awaited before the
 * board or the latest submission is read.
 */
using Sublevel.Content.Online;
using Sublevel.Content.Verification;
using Sublevel.Engine;
using Sublevel.Engine.Hosting;
using Sublevel.Engine.Recording;
using Sublevel.Game.Online;
using Sublevel.Services.Client;
using Sublevel.Services.Rules;
using Sublevel.Services.Storage;

namespace Sublevel.Services.Tests.Runs;

/// <summary>The game's embedded services check a run as the server does, on the thread pool; until then the player
/// sees their run as pending, and a refused one with its reason, on their own board only.</summary>
public class EmbeddedRunTests
{
    private const string Board = GPGSIds.leaderboard_fastest_players;

    [Fact]
    public async Task The_embedded_services_replay_the_games_run_off_the_main_thread_and_put_it_on_the_board()
    {
        string folder = Directory.CreateTempSubdirectory("sublevel-embedded-runs-").FullName;
        var verifier = new RunVerifier();
        var threads = new List<int>();
        await using var queue = new VerificationQueue(4, 1, (recording, seconds, ticket, cancel) =>
        {
            // A worker of the pool, never inside a frame: the run's answer (pending) came back while frames went on.
            lock (threads) threads.Add(Thread.CurrentThread.IsThreadPoolThread ? 1 : 0);
            return verifier.Verify(recording, seconds, ticket, cancel);
        });
        // Turns the queue's verdict into the form the backend takes. The backend's callback
        // returns null instead of a task when the queue does not take the run.
        async Task<RunCheck?> Map(Task<RunVerdict> verdict) => (await verdict) is var v ? new RunCheck(v.Accepted, v.Reason) : null;
        // Assigned inside the callback below, because the backend needs the clock of the world
        // that RecordedRun creates; it is set once that constructor returns.
        EmbeddedServicesBackend? embedded = null;
        using (var run = new RecordedRun(world => embedded = new EmbeddedServicesBackend(folder, new GameClockTime(world.Clock),
                   row => queue.TryEnqueue(row.Recording, row.Score, row.Ticket) is { } verdict ? Map(verdict) : null)))
        {
            // The answer was captured when the score was sent, so it still says pending even if
            // the verdict has come in since.
            Assert.True(run.Backend.Answer!.Value.Value!.Pending, run.Backend.Answer.Value.Message);
            await embedded!.VerifiedAsync();
            var top = (await embedded.TopAsync(Board, 10, CancellationToken.None)).Value!;
            Assert.Equal(("Mara", run.Score), (top.Single().PlayerName, top.Single().Score));
            var latest = (await embedded.LatestSubmissionAsync(run.Token, Board, CancellationToken.None)).Value!;
            Assert.Equal((SubmissionState.Verified, $"Verified: the replay reaches the ending in {run.Score} s."), (latest.State, latest.Reason));
            // A single entry of 1 proves two things: the run was verified once, and on a pool
            // thread.
            Assert.Equal(new[] { 1 }, threads);
            embedded.Dispose();
        }
        Microsoft.Data.Sqlite.SqliteConnection.ClearAllPools();
        Directory.Delete(folder, recursive: true);
    }

    [Fact]
    public async Task The_embedded_services_refuse_a_watched_run_marked_with_another_players_ticket()
    {
        string folder = Directory.CreateTempSubdirectory("sublevel-embedded-copy-").FullName;
        var verifier = new RunVerifier();
        await using var queue = new VerificationQueue(4, 1, (recording, seconds, ticket, cancel) => verifier.Verify(recording, seconds, ticket, cancel));
        // The digest is handed on here, since the copied run has to be recognised although its
        // recording carries a different ticket.
        async Task<RunCheck?> Map(Task<RunVerdict> verdict) => (await verdict) is var v ? new RunCheck(v.Accepted, v.Reason, v.Digest) : null;
        EmbeddedServicesBackend? embedded = null;
        using (var run = new RecordedRun(world => embedded = new EmbeddedServicesBackend(folder, new GameClockTime(world.Clock),
                   row => queue.TryEnqueue(row.Recording, row.Score, row.Ticket) is { } verdict ? Map(verdict) : null)))
        {
            await embedded!.VerifiedAsync();
            var none = CancellationToken.None;
            var row = (await embedded.TopAsync(Board, 10, none)).Value!.Single();
            var watched = (await embedded.RecordingAsync(Board, row.PlayerId, none)).Value!;
            string ben = await SignInAsync(embedded, "Ben");
            // Issued before the clock is stepped, so that it is old enough at submission: for a
            // run of 195 s, the ticket is 200 s old.
            string ticket = (await embedded.IssueRunTicketAsync(ben, Board, none)).Value!.Ticket;
            // The embedded services keep the game's clock: the copier's run takes as long as the original.
            run.H.StepSeconds(run.Score + 5);
            // The recording is marked with Ben's own, valid ticket, so neither ownership nor age
            // gives the copy away and the refusal has to come from the run having been seen
            // before.
            var sent = await embedded.SubmitRunAsync(ben, Board, run.Score, ticket, RetaggedRecording.Of(watched, ticket), none);
            Assert.True(sent.Ok && sent.Value!.Pending, sent.Message);
            await embedded.VerifiedAsync();
            var latest = (await embedded.LatestSubmissionAsync(ben, Board, none)).Value!;
            Assert.Equal((SubmissionState.Refused, "This run was already submitted by another player."), (latest.State, latest.Reason));
            Assert.Equal(["Mara"], (await embedded.TopAsync(Board, 10, none)).Value!.Select(e => e.PlayerName));
            embedded.Dispose();
        }
        Microsoft.Data.Sqlite.SqliteConnection.ClearAllPools();
        Directory.Delete(folder, recursive: true);
    }

    [Fact]
    public async Task The_players_own_run_shows_as_pending_then_refused_with_its_reason_and_to_them_alone()
    {
        string folder = Directory.CreateTempSubdirectory("sublevel-pending-row-").FullName;
        // Stays open until the test sets it, which holds the submission at pending. Continuations
        // run asynchronously, so setting the result does not run the backend's follow-up work
        // inside the test's own call.
        var verdict = new TaskCompletionSource<RunCheck?>(TaskCreationOptions.RunContinuationsAsynchronously);
        using var h = new GameHarness();
        var backend = new EmbeddedServicesBackend(folder, new GameClockTime(h.World.Clock), _ => verdict.Task);
        try
        {
            var screens = new ServicesScreens(h.World);
            var sdk = new ServicesGameSdk(backend, LocalProfile.LoadOrCreate(folder, "Mara"), h.World.SyncContext, () => true, () => screens,
                () => h.World.FindSystem<RunRecorder>());
            // A recorder has to be running for the score to be sent with a recording; no scene is
            // loaded, as the verdict does not come from a replay.
            h.World.GetSystem<RunRecorder>().Start(0, new MemoryStream());
            SignInStatus? signedIn = null;
            sdk.Authenticate(s => signedIn = s);
            StepUntil(h, () => signedIn != null, "sign-in");
            // Moves the clock the services read by as much as the score claims; a score reported
            // at once would be refused as too early for its ticket.
            h.StepSeconds(195);
            bool? sent = null;
            sdk.ReportScore(195, Board, ok => sent = ok);
            StepUntil(h, () => sent != null, "the score's answer");
            Assert.True(sent);

            Assert.Equal(LeaderboardRow.PendingStatus, LatestRun(h, sdk));
            var texts = ShownBoard(h, sdk, screens);
            // The three texts must follow each other directly: 195 s is shown as 3 min 15 s. If
            // the heading is missing, IndexOf gives -1, nothing is skipped and the comparison
            // starts at the screen's first text.
            Assert.Equal(new[] { "Pending", "Mara  (you)", "3:15" }, texts.Skip(texts.IndexOf("Pending")).Take(3));
            // Nobody else sees it: it is not on the board, and it is Mara's alone.
            var ben = await SignInAsync(backend, "Ben");
            Assert.Empty((await backend.TopAsync(Board, 10, CancellationToken.None)).Value!);
            Assert.Equal(ServiceStatus.NotFound, (await backend.LatestSubmissionAsync(ben, Board, CancellationToken.None)).Status);

            verdict.SetResult(new RunCheck(false, "The run's replay never reaches the ending."));
            await backend.VerifiedAsync();
            // The ending panel's line asks the same.
            Assert.Equal(LeaderboardRow.RefusedStatus + "The run's replay never reaches the ending.", LatestRun(h, sdk));
            texts = ShownBoard(h, sdk, screens);
            Assert.Equal(new[] { "Refused", "The run's replay never reaches the ending.", "3:15" }, texts.Skip(texts.IndexOf("Refused")).Take(3));
            // A refused run is shown without a rank, even though no other score is on the board.
            Assert.DoesNotContain("#1", texts);
        }
        finally
        {
            // Completes the check if an assertion failed before the verdict was set, so nothing is
            // left waiting on it; after a normal pass it does nothing, where SetResult would
            // throw.
            verdict.TrySetResult(null);
            backend.Dispose();
            Microsoft.Data.Sqlite.SqliteConnection.ClearAllPools();
            Directory.Delete(folder, recursive: true);
        }
    }

    private static List<string> ShownBoard(GameHarness h, ServicesGameSdk sdk, ServicesScreens screens)
    {
        // The old screen is destroyed and a frame stepped before the new one is asked for;
        // otherwise the wait below could be met by the old screen with its outdated status.
        if (screens.Current is { } open) GameObject.Destroy(open);
        h.Step();
        sdk.ShowLeaderboardUI();
        StepUntil(h, () => screens.Current?.Name == "LeaderboardScreen", "the leaderboard screen");
        var list = new List<string>();
        // Collects a parent's text before its children's, in child order, so the list follows the
        // screen's hierarchy and callers can compare neighbouring texts.
        void Walk(Transform t)
        {
            if (t.GameObject.GetComponent<Sublevel.Engine.UI.UiText>() is { } text) list.Add(text.Text);
            for (int i = 0; i < t.ChildCount; i++) Walk(t.GetChild(i));
        }
        Walk(screens.Current!.Transform);
        return list;
    }

    private static string? LatestRun(GameHarness h, ServicesGameSdk sdk)
    {
        // A marker rather than null, because null can itself be the answer; waiting for non-null
        // would then time out.
        string? status = "no answer";
        sdk.LatestRun(Board, s => status = s);
        StepUntil(h, () => status != "no answer", "the run's status");
        return status;
    }

    /// <summary>
    /// Signs in straight at the backend, without an SDK or a local profile, so a second player can
    /// act beside the game's own. The sign-in code is exchanged for the token that later calls
    /// need.
    /// </summary>
    private static async Task<string> SignInAsync(IServicesBackend backend, string name)
    {
        var code = await backend.SignInAsync(new SignInRequest(name), CancellationToken.None);
        return (await backend.ExchangeCodeAsync(code.Value!.Code, CancellationToken.None)).Value!.Token;
    }

    /// <summary>
    /// Steps frames until the condition holds, since SDK callbacks arrive through the world's
    /// SyncContext. The limit is 15 s of real time, and the sleep leaves room for work on other
    /// threads. A condition that already holds costs no frame.
    /// </summary>
    private static void StepUntil(GameHarness h, Func<bool> done, string what)
    {
        var limit = DateTime.UtcNow + TimeSpan.FromSeconds(15);
        while (!done())
        {
            Assert.True(DateTime.UtcNow < limit, "no " + what + " in time");
            h.Step();
            Thread.Sleep(1);
        }
    }
}
