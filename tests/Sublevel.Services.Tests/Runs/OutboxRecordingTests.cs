using Sublevel.Services.Client;

namespace Sublevel.Services.Tests.Runs;

/// <summary>A score kept in the outbox keeps its run's recording across a restart, within a bound.</summary>
public class OutboxRecordingTests
{
    [Fact]
    public void A_kept_score_comes_back_with_its_recording_and_only_the_newest_two_keep_theirs()
    {
        string folder = Directory.CreateTempSubdirectory("sublevel-outbox-runs-").FullName;
        try
        {
            var run = new byte[20_000];
            new Random(7).NextBytes(run);
            var outbox = new ReportOutbox(folder);
            outbox.Keep(OutboxReport.Score("board-a", 200, "ticket-a", run));
            Assert.Equal(run, Assert.Single(new ReportOutbox(folder).Pending).Recording);

            outbox.Keep(OutboxReport.Score("board-b", 201, "ticket-b", run));
            outbox.Keep(OutboxReport.Score("board-c", 202, "ticket-c", run));
            // Over the services' cap: kept without it.
            outbox.Keep(OutboxReport.Score("board-d", 203, "ticket-d", new byte[2 * 1024 * 1024 + 1]));
            var again = new ReportOutbox(folder).Pending;
            Assert.Equal(new[] { ("board-a", false), ("board-b", true), ("board-c", true), ("board-d", false) },
                again.Select(r => (r.Id, r.Recording != null)));
            Assert.Equal(new[] { "ticket-a", "ticket-b", "ticket-c", "ticket-d" }, again.Select(r => r.Ticket));
            // Two recordings of 20 KB as base64 on disk, not three.
            Assert.InRange(new FileInfo(outbox.FilePath).Length, 50_000, 70_000);
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }
}
