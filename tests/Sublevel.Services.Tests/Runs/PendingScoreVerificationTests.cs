/*
 * Drives a real SQLite store through PendingScoreVerification, with a delegate standing in for the
 * replay check, so that each test sets the verdicts itself. Runs are first stored as pending, then
 * VerifyPendingAsync hands them to the delegate, and the tests read back the states, reasons and
 * board counts that the pass left. A null from the delegate means that a run could not be taken,
 * which differs from a RunCheck that refuses it.
 */
using Sublevel.Services.Rules;
using Sublevel.Services.Storage;

namespace Sublevel.Services.Tests.Runs;

/// <summary>A queue with no room leaves runs pending in the store, and a later pass checks them: none is lost.</summary>
public class PendingScoreVerificationTests
{
    [Fact]
    public async Task Runs_a_full_queue_cannot_take_stay_pending_until_a_later_pass()
    {
        string folder = Directory.CreateTempSubdirectory("sublevel-pending-").FullName;
        using (var store = new SqliteServicesStore(Path.Combine(folder, "services.db")))
        {
            await store.MigrateAsync();
            var now = DateTimeOffset.UnixEpoch;
            for (long player = 1; player <= 3; player++) await store.AddPendingScoreAsync("board", player, 200 + player, "ticket", new byte[] { 1 }, now);
            // Room for one run a pass; the fastest-numbered player's run is refused, the others accepted.
            int room = 0;
            // The first call in a pass finds room at 1 and gets a task; the next finds 0 and gets
            // null, so that row must stay pending.
            var verification = new PendingScoreVerification(store, row =>
                room-- > 0 ? Task.FromResult<RunCheck?>(new RunCheck(row.PlayerId != 1, "checked " + row.PlayerId)) : null);
            var seen = new List<string>();
            for (int pass = 0; pass < 3; pass++)
            {
                // Set again before each pass because refused calls also decrement room, leaving it
                // at zero or below. Pending then falls 3, 2, 1, 0.
                room = 1;
                seen.Add(await verification.VerifyPendingAsync() + " checked, " + (await store.SubmissionCountsAsync()).Pending + " pending");
            }
            Assert.Equal(new[] { "1 checked, 2 pending", "1 checked, 1 pending", "1 checked, 0 pending" }, seen);
            Assert.Equal((SubmissionState.Refused, "checked 1"), ((await store.LatestSubmissionAsync("board", 1))!.State, (await store.LatestSubmissionAsync("board", 1))!.Reason));
            Assert.Equal(SubmissionState.Verified, (await store.LatestSubmissionAsync("board", 3))!.State);
            Assert.Equal(2, await store.CountScoresAsync("board"));
        }
        // Pooled connections can hold the database file open after the store is disposed, which
        // would make the folder's deletion fail on Windows.
        Microsoft.Data.Sqlite.SqliteConnection.ClearAllPools();
        Directory.Delete(folder, recursive: true);
    }

    [Fact]
    public async Task A_player_banned_while_their_run_waited_gets_no_place_on_the_board()
    {
        string folder = Directory.CreateTempSubdirectory("sublevel-pending-ban-").FullName;
        using (var store = new SqliteServicesStore(Path.Combine(folder, "services.db")))
        {
            await store.MigrateAsync();
            var now = DateTimeOffset.UnixEpoch;
            Assert.True(await store.CreatePlayerAsync(1L << 40, "hash", "Cheat", now));
            await store.AddPendingScoreAsync("board", 1L << 40, 200, "ticket", new byte[] { 1 }, now);
            // The ban must follow the pending score: this is the case where a run was accepted
            // before its player was banned.
            await store.SetBannedAsync(1L << 40, true);
            var verification = new PendingScoreVerification(store, _ => Task.FromResult<RunCheck?>(new RunCheck(true, "Verified")));
            // The check itself approves the run, so the refusal below can come only from the ban.
            // A refused run still counts as checked.
            Assert.Equal(1, await verification.VerifyPendingAsync());
            var latest = (await store.LatestSubmissionAsync("board", 1L << 40))!;
            Assert.Equal((SubmissionState.Refused, "The player is banned."), (latest.State, latest.Reason));
            Assert.Equal(0, await store.CountScoresAsync("board"));
        }
        Microsoft.Data.Sqlite.SqliteConnection.ClearAllPools();
        Directory.Delete(folder, recursive: true);
    }
}
