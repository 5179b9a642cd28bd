/*
 * Writes and reads real ticket files in a temporary folder to pin down what RunTicketKeeper does
 * when it is constructed. One keeper writes the latest file through Keep, and a second, given a
 * saved copy, must load that copy and clear the latest file. With damaged input the constructor
 * must still succeed, leaving Resumed null and a note for the player.
 */
using Sublevel.Services.Client;
using Sublevel.Services.Rules;

namespace Sublevel.Services.Tests.Runs;

/// <summary>The run's tickets kept beside its recording read back for a Continue; a damaged file is kept aside, never thrown.</summary>
public sealed class RunTicketKeeperTests : IDisposable
{
    private readonly string _folder = Directory.CreateTempSubdirectory("sublevel-tickets-").FullName;

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    [Fact]
    public void Kept_tickets_read_back_for_a_continue_and_the_last_runs_are_cleared_at_the_start()
    {
        string latest = Path.Combine(_folder, "latest.tickets"), saved = Path.Combine(_folder, "saved.tickets");
        var issued = new IssuedTicket("t.abc", DateTimeOffset.FromUnixTimeSeconds(1_800_000_000));
        new RunTicketKeeper(latest, null, _ => { }).Keep(7, new Dictionary<string, IssuedTicket> { ["board"] = issued });
        // The copy must exist before the next keeper is made, because constructing that one
        // removes the latest file.
        File.Copy(latest, saved);

        var resumed = new RunTicketKeeper(latest, saved, _ => { });
        Assert.Equal(7, resumed.Resumed!.Value.PlayerId);
        Assert.Equal(issued, resumed.Resumed.Value.Tickets["board"]);
        Assert.Null(resumed.ResumeNote);
        Assert.False(File.Exists(latest));
    }

    /// <summary>
    /// The cases fail at different depths: text that does not parse, a player id of 0, an empty
    /// ticket string, and valid JSON that holds no object.
    /// </summary>
    [Theory]
    [InlineData("{ not json")]
    [InlineData("{\"PlayerId\":0,\"Tickets\":{}}")]
    [InlineData("{\"PlayerId\":7,\"Tickets\":{\"board\":{\"Ticket\":\"\",\"IssuedAt\":\"2027-01-04T00:00:00Z\"}}}")]
    [InlineData("null")]
    public void A_damaged_saved_ticket_file_is_kept_aside_and_the_run_goes_on_without_it(string text)
    {
        string saved = Path.Combine(_folder, "saved.tickets");
        File.WriteAllText(saved, text);
        var lines = new List<string>();
        var keeper = new RunTicketKeeper(Path.Combine(_folder, "latest.tickets"), saved, lines.Add);
        Assert.Null(keeper.Resumed);
        Assert.Equal("This run was continued without the ticket it started with, so its time may not count on the leaderboard.", keeper.ResumeNote);
        Assert.False(File.Exists(saved));
        // Exactly one renamed file must exist, with its text unchanged, so the damaged content can
        // still be examined.
        Assert.Equal(text, File.ReadAllText(Assert.Single(Directory.GetFiles(_folder, "saved.tickets.damaged-*"))));
        Assert.Contains(lines, l => l.Contains("are damaged; they are kept as"));
    }
}
