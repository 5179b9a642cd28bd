/*
 * Checks that GameLog keeps its newest entries and goes on logging when something around it fails:
 * a throwing listener, a closed console writer, or many threads writing at once.
 */
using Sublevel.Engine.Logging;

namespace Sublevel.Engine.Tests.Logging;

public class GameLogTests
{
    /// <summary>
    /// A limit below zero acts like zero: nothing is kept and nothing throws.
    /// </summary>
    [Theory]
    [InlineData(-1, new string[0])]
    [InlineData(0, new string[0])]
    [InlineData(2, new[] { "b", "c" })]
    public void Only_the_most_recent_entries_are_kept(int keep, string[] kept)
    {
        var log = new GameLog(keepEntries: keep);
        log.Info("a");
        log.Info("b");
        log.Info("c");
        Assert.Equal(kept, log.Entries.Select(e => e.Text));
    }

    [Fact]
    public void A_listener_that_throws_is_logged_and_the_others_still_hear_the_entry()
    {
        var log = new GameLog();
        var heard = new List<string>();
        // Added first on purpose: a plain event call would stop at this exception and never reach
        // the second listener.
        log.EntryWritten += _ => throw new InvalidOperationException("listener broke");
        log.EntryWritten += e => heard.Add(e.Text);

        log.Error("door jammed");

        // The listener's failure is stored as an entry but not announced, so this list holds one
        // text.
        Assert.Equal(new[] { "door jammed" }, heard);
        Assert.True(log.Contains("door jammed", LogKind.Error));
        Assert.Contains(log.Entries, e => e.Kind == LogKind.Exception && e.Text.Contains("listener broke"));
    }

    [Fact]
    public void A_closed_console_writer_does_not_stop_the_log()
    {
        var console = new StringWriter();
        var log = new GameLog(console);
        console.Dispose();
        log.Info("still here");
        Assert.True(log.Contains("still here"));
    }

    [Fact]
    public void Entries_written_from_many_threads_are_all_kept()
    {
        var log = new GameLog();
        Parallel.For(0, 8, t =>
        {
            for (int i = 0; i < 500; i++) log.Info($"{t}:{i}");
        });
        // 8 × 500 unique texts make 4000; counting distinct ones also exposes an entry stored
        // twice in place of another.
        Assert.Equal(4000, log.Entries.Select(e => e.Text).Distinct().Count());
    }
}
