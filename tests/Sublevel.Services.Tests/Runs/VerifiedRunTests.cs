/*
 * Plays a real run through RecordedRun, sends it to a ServerRig server and checks what
 * verification makes of it. A submission is first answered as pending; a verification pass then
 * replays it, and the player's latest submission gives the final state and reason. The rig's clock
 * moves only when told to, so a ticket must be issued first, the clock advanced by the run's
 * seconds, and the score sent last. Most tests call the pass directly, while the restart test
 * waits for the server's own pass.
 */
using System.Net;
using Microsoft.Extensions.DependencyInjection;
using Sublevel.Services.Server;
using Sublevel.Services.Storage;

namespace Sublevel.Services.Tests.Runs;

/// <summary>
/// A time goes on a served board only once the server replayed its run: the game's real recorded run does; a
/// forged time, a run sent with another player's ticket and a damaged recording are refused with their reasons
/// and never reach the board; a server started again checks what was left pending.
/// </summary>
public class VerifiedRunTests
{
    private const string Board = ServerRig.Board;

    /// <summary>
    /// Overrides the rig's default, which turns verification off.
    /// </summary>
    private static readonly Dictionary<string, string> Verifying = new() { ["Verification:Enabled"] = "true" };

    /// <summary>
    /// Awaiting a pass on the server's own service lets a test read the outcome straight
    /// afterwards. The returned count is not used here.
    /// </summary>
    private static Task<int> VerifyAsync(ServerRig server) =>
        server.Services.GetRequiredService<RunVerificationService>().VerifyPendingAsync();

    /// <summary>
    /// Reads the outcome over HTTP as the player would, and fails with the server's message if the
    /// call itself is not Ok.
    /// </summary>
    private static async Task<Submission> LatestAsync(ServerRig server, string token)
    {
        var latest = await server.Backend().LatestSubmissionAsync(token, Board, CancellationToken.None);
        Assert.True(latest.Ok, latest.Message);
        return latest.Value!;
    }

    [SkippableTheory]
    [InlineData(ServerRig.Sqlite)]
    [InlineData(ServerRig.Postgres)]
    public async Task The_games_recorded_run_is_verified_and_goes_on_the_board_with_its_recording(string store)
    {
        using var server = ServerRig.Start(store, settings: Verifying);
        // The constructor plays the whole chapter and returns only once the score has been
        // answered, so Answer is already set on the next line.
        using var run = new RecordedRun(_ => server.Backend(), serverTime: server.Time);
        Assert.True(run.Backend.Answer!.Value.Ok, run.Backend.Answer.Value.Message + " ticket " + (run.Backend.Run?.Ticket != null) + " recording " + run.Backend.Run?.Recording?.Length + " score " + run.Backend.Run?.Score + " log: " + string.Join(" | ", server.Log.Lines.TakeLast(5)));
        // The answer to a submission says only that the run is waiting; the verdict comes from the
        // pass below.
        Assert.True(run.Backend.Answer.Value.Value!.Pending);
        Assert.InRange(run.Score, 150, 260);
        Assert.InRange(run.Recording.Length, 1_000, 100_000);

        await VerifyAsync(server);
        Assert.Empty(HeadlessServerTests.DesktopLibraries());
        var latest = await LatestAsync(server, run.Token);
        // The reason repeats the score, so the replay must arrive at the same number of seconds
        // that the game sent.
        Assert.Equal((SubmissionState.Verified, $"Verified: the replay reaches the ending in {run.Score} s."), (latest.State, latest.Reason));
        var top = (await server.Backend().TopAsync(Board, 10, CancellationToken.None)).Value!;
        Assert.Equal(("Mara", run.Score, true), (top.Single().PlayerName, top.Single().Score, top.Single().HasRecording));
        // The board's first row can be watched: its run's recording, as the game sent it.
        var kept = await server.Backend().RecordingAsync(Board, top.Single().PlayerId, CancellationToken.None);
        Assert.Equal(run.Recording, kept.Value);
    }

    [SkippableTheory]
    [InlineData(ServerRig.Sqlite)]
    [InlineData(ServerRig.Postgres)]
    public async Task A_forged_time_another_players_ticket_and_a_damaged_recording_are_refused_and_never_shown(string store)
    {
        using var server = ServerRig.Start(store, settings: Verifying);
        // With forward false the run is captured for its token, ticket and recording, and the test
        // makes the submissions itself.
        using var run = new RecordedRun(_ => server.Backend(), forward: false, serverTime: server.Time);
        var http = server.Backend();
        var none = CancellationToken.None;

        // Despite its name, this only requires that the run was accepted as pending and then
        // checked; each caller asserts the refusal. Callers that fetch a new ticket must also
        // advance the clock before calling.
        async Task<Submission> Refused(string token, long score, string ticket, byte[] recording)
        {
            var sent = await http.SubmitRunAsync(token, Board, score, ticket, recording, none);
            Assert.True(sent.Ok && sent.Value!.Pending, sent.Message);
            await VerifyAsync(server);
            return await LatestAsync(server, token);
        }

        // The recording and ticket are genuine and only the number is false: a 200 second run
        // would be sent as 195, and the replay exposes the difference.
        var forged = await Refused(run.Token, run.Score - 5, run.Ticket, run.Recording);
        Assert.Equal((SubmissionState.Refused, $"The run's replay ends with a time of {run.Score} s, not {run.Score - 5} s."), (forged.State, forged.Reason));

        var (ben, _) = await server.SignInAsync("Ben");
        string bensTicket = await server.TicketAsync(ben);
        // Ben's ticket was issued at the current manual time, so the run's seconds have to pass
        // before a score of that length is sent with it.
        server.Time.Advance(TimeSpan.FromSeconds(run.Score));
        // The time matches the replay, but the recording carries the tag of the ticket it was
        // played under, not Ben's.
        var taken = await Refused(ben, run.Score, bensTicket, run.Recording);
        Assert.Equal((SubmissionState.Refused, "The run's recording was not made under the run ticket it was sent with."), (taken.State, taken.Reason));

        var damaged = (byte[])run.Recording.Clone();
        // One flipped bit in a cloned array is enough. The upload is still accepted as pending,
        // and the damage comes to light in the check.
        damaged[^40] ^= 0x20;
        string fresh = await server.TicketAsync(run.Token);
        server.Time.Advance(TimeSpan.FromSeconds(run.Score));
        // This recording does not carry the fresh ticket's tag either, yet the expected reason is
        // the damage, so that has to be reported ahead of a ticket mismatch.
        var broken = await Refused(run.Token, run.Score, fresh, damaged);
        Assert.Equal(SubmissionState.Refused, broken.State);
        Assert.Contains("is damaged", broken.Reason);

        Assert.Empty(await server.Store.TopAsync(Board, 10));
        long player = (await ServerRig.Json(await server.GetAsync("/v1/me", run.Token))).GetProperty("playerId").GetInt64();
        // A refused run must not be watchable either, so asking for its recording by player id
        // finds nothing.
        Assert.Equal(HttpStatusCode.NotFound, (await server.GetAsync("/v1/leaderboards/" + Board + "/recordings/" + player)).StatusCode);
        var counts = await ServerRig.Json(await server.OperatorAsync(HttpMethod.Get, "/v1/operator/submissions"));
        // Three submissions were refused but two are counted, one for each player: the run's own
        // player sent two of them and Ben one.
        Assert.Equal((0, 2), (counts.GetProperty("pending").GetInt64(), counts.GetProperty("refused").GetInt64()));
    }

    [SkippableTheory]
    [InlineData(ServerRig.Sqlite)]
    [InlineData(ServerRig.Postgres)]
    public async Task A_watched_run_marked_with_another_players_ticket_is_refused_and_its_owner_may_send_it_again(string store)
    {
        using var server = ServerRig.Start(store, settings: Verifying);
        using var run = new RecordedRun(_ => server.Backend(), serverTime: server.Time);
        await VerifyAsync(server);
        var http = server.Backend();
        var none = CancellationToken.None;
        var row = (await http.TopAsync(Board, 10, none)).Value!.Single();
        var watched = (await http.RecordingAsync(Board, row.PlayerId, none)).Value!;

        // Advances the clock itself, so the ticket passed in must already have been issued; a
        // ticket fetched afterwards would have no elapsed time behind it.
        async Task<Submission> Checked(string token, byte[] recording, string ticket)
        {
            server.Time.Advance(TimeSpan.FromSeconds(run.Score));
            var sent = await http.SubmitRunAsync(token, Board, run.Score, ticket, recording, none);
            Assert.True(sent.Ok && sent.Value!.Pending, sent.Message);
            await VerifyAsync(server);
            return await LatestAsync(server, token);
        }

        var (ben, _) = await server.SignInAsync("Ben");
        string bensTicket = await server.TicketAsync(ben);
        // Retagging makes the recording agree with Ben's ticket, which gets it past the mismatch
        // refused in the test above. The copy must therefore be recognised by what retagging
        // leaves alone, such as its frames.
        var copied = await Checked(ben, RetaggedRecording.Of(watched, bensTicket), bensTicket);
        Assert.Equal((SubmissionState.Refused, "This run was already submitted by another player."), (copied.State, copied.Reason));
        Assert.Equal(["Mara"], (await http.TopAsync(Board, 10, none)).Value!.Select(r => r.PlayerName));

        // The run's own player sending it again under a new ticket is checked as any run of theirs.
        string marasTicket = await server.TicketAsync(run.Token);
        // The same frames under another new ticket pass this time, so the duplicate rule depends
        // on who sends the run, not on the recording alone.
        var again = await Checked(run.Token, RetaggedRecording.Of(watched, marasTicket), marasTicket);
        Assert.Equal((SubmissionState.Verified, $"Verified: the replay reaches the ending in {run.Score} s."), (again.State, again.Reason));
    }

    [Fact]
    public async Task A_server_started_again_checks_the_runs_left_pending()
    {
        // Made here because a rig deletes only a folder it created itself; the database has to
        // outlive the first server.
        string folder = Directory.CreateTempSubdirectory("sublevel-restart-").FullName;
        RecordedRun run;
        long player;
        // Started without the Verifying settings, so this server leaves the run pending.
        using (var before = ServerRig.Start(ServerRig.Sqlite, folder))
        {
            run = new RecordedRun(_ => before.Backend(), forward: false, serverTime: before.Time);
            player = (await ServerRig.Json(await before.GetAsync("/v1/me", run.Token))).GetProperty("playerId").GetInt64();
            // As a server that stopped before its queue got to the run: kept pending, never checked.
            await before.Store.AddPendingScoreAsync(Board, player, run.Score, run.Ticket, run.Recording, before.Time.GetUtcNow());
        }
        using (run)
        using (var after = ServerRig.Start(ServerRig.Sqlite, folder, Verifying))
        {
            // Nothing is sent to the server started again: its own first pass finds the run.
            var limit = DateTime.UtcNow + TimeSpan.FromSeconds(60);
            // The pass runs in the background, so the test polls. The limit uses real time because
            // the rig's clock does not move by itself.
            while ((await after.Store.LatestSubmissionAsync(Board, player))!.State == SubmissionState.Pending)
            {
                Assert.True(DateTime.UtcNow < limit, "the pending run was not checked after the start");
                await Task.Delay(20);
            }
            Assert.Equal(SubmissionState.Verified, (await after.Store.LatestSubmissionAsync(Board, player))!.State);
            Assert.Equal(run.Score, (await after.Store.TopAsync(Board, 10)).Single().Score);
        }
        Microsoft.Data.Sqlite.SqliteConnection.ClearAllPools();
        Directory.Delete(folder, recursive: true);
    }
}
