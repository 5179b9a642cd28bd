/*
 * Exercises the game log's memory, listeners, file and console outputs. The first class checks the
 * entries kept in memory and that a failing listener or console does not stop logging. The second
 * works in a directory of its own and reads the files back: repeats folded into a count, the size
 * cap with one older file, and a console that blocks. File and console are written apart from the
 * logging thread, so tests dispose the log, or poll, before they check its output.
 */
using Sublevel.Engine.Logging;

namespace Sublevel.Engine.Tests.Logging;

public class GameLogTests
{
    /// <summary>
    /// A negative limit behaves like zero: nothing is kept and nothing throws.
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
        // Subscribed first on purpose: a plain multicast call would stop at this exception, so the
        // second listener hears the entry only if the log calls each one separately.
        log.EntryWritten += _ => throw new InvalidOperationException("listener broke");
        log.EntryWritten += e => heard.Add(e.Text);

        log.Error("door jammed");

        // The exception entry about the broken listener is kept in the log but not announced to
        // listeners, so only the first text is heard.
        Assert.Equal(new[] { "door jammed" }, heard);
        Assert.True(log.Contains("door jammed", LogKind.Error));
        Assert.Contains(log.Entries, e => e.Kind == LogKind.Exception && e.Text.Contains("listener broke"));
    }

    [Fact]
    public void A_closed_console_writer_does_not_stop_the_log()
    {
        var console = new StringWriter();
        var log = new GameLog(console);
        // Writing to a disposed StringWriter throws, and the log has to swallow that and still
        // keep the entry.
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
            // Each text is unique to its thread and index, so 8 times 500 gives 4000 distinct ones
            // and any lost or garbled entry lowers the count.
            for (int i = 0; i < 500; i++) log.Info($"{t}:{i}");
        });
        Assert.Equal(4000, log.Entries.Select(e => e.Text).Distinct().Count());
    }
}

/// <summary>The log's outputs: the size cap, folded repeats, a console that blocks, problems with the log itself.</summary>
public sealed class GameLogOutputTests : IDisposable
{
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "sublevel-log-" + Guid.NewGuid().ToString("N"));

    public GameLogOutputTests() => Directory.CreateDirectory(_dir);

    public void Dispose() => Directory.Delete(_dir, recursive: true);

    private string LogPath => Path.Combine(_dir, "game.log");

    private static Exception Thrown()
    {
        // The exception is really thrown, because one that is only constructed has no stack trace,
        // and the repeat test looks for this method's name in it.
        try { throw new InvalidOperationException("the lamp broke"); }
        catch (InvalidOperationException e) { return e; }
    }

    public static TheoryData<string, int, string[]> RepeatCases => new()
    {
        // what is logged, how often, then the lines the file must hold (stack lines left out)
        { "same line", 1000, new[] { "tick", "(the entry above repeated 999 more times)", "end" } },
        { "twice", 2, new[] { "tick", "(the entry above repeated once more)", "end" } },
        { "once", 1, new[] { "tick", "end" } },
        { "alternating", 3, new[] { "tick", "tock", "tick", "tock", "tick", "tock", "end" } },
        { "same exception", 500, new[] { "[exception] Frame: System.InvalidOperationException: the lamp broke", "(the entry above repeated 499 more times)", "end" } },
    };

    [Theory]
    [MemberData(nameof(RepeatCases))]
    public void A_repeated_entry_is_written_once_with_its_count(string what, int times, string[] expected)
    {
        var exception = Thrown();
        // Leaving this block disposes the log, which finishes the file before it is read below.
        using (var log = new GameLog(filePath: LogPath))
        {
            for (int i = 0; i < times; i++)
            {
                switch (what)
                {
                    case "alternating": log.Info("tick"); log.Info("tock"); break;
                    case "same exception": log.Exception(exception, "Frame"); break;
                    default: log.Info("tick"); break;
                }
            }
            // A different entry ends the run, so the repeat count is written ahead of this one.
            log.Info("end");
            Assert.Equal(what == "alternating" ? 2 * times + 1 : times + 1, log.Entries.Count); // memory keeps every entry
        }
        // Stack lines are indented by four spaces and dropped here, which leaves only entries and
        // counts.
        var lines = File.ReadAllLines(LogPath).Where(l => !l.StartsWith("    ", StringComparison.Ordinal));
        Assert.Equal(expected, lines);
        if (what == "same exception")
            Assert.Single(File.ReadAllLines(LogPath), l => l.Contains(nameof(Thrown)));
    }

    [Theory]
    [InlineData(4096, 2000)]
    [InlineData(64 * 1024, 20000)]
    public void The_file_stays_under_its_cap_with_one_older_file_kept(int cap, int lines)
    {
        // An older file left by a previous run must be replaced. If it survived, its text would
        // break the number parsing below.
        File.WriteAllText(LogPath + ".1", "an old run\n");
        using (var log = new GameLog(filePath: LogPath, maxFileBytes: cap))
        {
            for (int i = 0; i < lines; i++) log.Info("line " + i);
        }
        Assert.InRange(new FileInfo(LogPath).Length, 1, cap);
        Assert.InRange(new FileInfo(LogPath + ".1").Length, 1, cap);
        // Exactly two names means that further rollovers reuse the one older file rather than
        // number more of them.
        Assert.Equal(new[] { "game.log", "game.log.1" }, Directory.GetFiles(_dir).Select(Path.GetFileName).Order());
        // Nothing is lost in what the two files hold: the newest lines follow on from the older file's.
        var kept = File.ReadAllLines(LogPath + ".1").Concat(File.ReadAllLines(LogPath)).ToArray();
        Assert.Equal("line " + (lines - 1), kept[^1]);
        int first = int.Parse(kept[0]["line ".Length..]);
        // Numbers must run without a gap from the oldest surviving line to the last one written,
        // so a rollover neither drops nor repeats a line.
        Assert.Equal(Enumerable.Range(first, lines - first).Select(i => "line " + i), kept);
    }

    [Fact]
    public async Task A_blocked_console_never_holds_up_the_thread_that_logs_and_gets_every_line_once_it_takes_data()
    {
        var console = new BlockingWriter();
        var log = new GameLog(console, LogPath);
        // Logging runs on a task so that a log stuck on the console fails the test after ten
        // seconds instead of hanging it.
        var logging = Task.Run(() =>
        {
            for (int i = 0; i < 5000; i++) log.Info("line " + i);
        });
        Assert.True(await Task.WhenAny(logging, Task.Delay(TimeSpan.FromSeconds(10))) == logging, "logging waited on the console");
        // The file is not held up by the console either: its writer gets there on its own.
        var clock = System.Diagnostics.Stopwatch.StartNew();
        while (LinesIn(LogPath) < 5000 && clock.Elapsed < TimeSpan.FromSeconds(10)) Thread.Sleep(5);
        Assert.Equal(5000, LinesIn(LogPath));
        Assert.Empty(console.Lines);

        // The gate has to open before Dispose, which sees the waiting lines through to the
        // console. All 5000 must then be there, in order.
        console.Open();
        log.Dispose();
        Assert.Equal(Enumerable.Range(0, 5000).Select(i => "line " + i), console.Lines);
    }

    [Fact]
    public void A_log_file_that_cannot_be_opened_is_reported_on_the_error_stream_and_the_console_still_logs()
    {
        var stdout = new StringWriter();
        var stderr = new StringWriter();
        // An ordinary file stands where the log path needs a directory, so opening the log below
        // it must fail.
        File.WriteAllText(Path.Combine(_dir, "blocker"), "");
        using (var log = new GameLog(stdout, Path.Combine(_dir, "blocker", "game.log"), errors: stderr))
            log.Info("still here");
        Assert.StartsWith("[error] Cannot open the log file ", stderr.ToString());
        Assert.Equal("still here" + Environment.NewLine, stdout.ToString());
    }

    private static int LinesIn(string path)
    {
        // The log still has the file open for writing, so the reader must allow that with
        // FileShare.ReadWrite.
        using var stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite);
        using var reader = new StreamReader(stream);
        // Counting line ends leaves out a last line that is only partly written.
        return reader.ReadToEnd().Count(c => c == '\n');
    }

    /// <summary>A console whose writes wait until <see cref="Open"/>, like a full pipe nobody reads.</summary>
    private sealed class BlockingWriter : TextWriter
    {
        private readonly ManualResetEventSlim _open = new();
        public readonly List<string> Lines = new();
        public override System.Text.Encoding Encoding => System.Text.Encoding.UTF8;
        public void Open() => _open.Set();

        public override void WriteLine(string? value)
        {
            // The event stays set once opened, so every later write passes without waiting.
            _open.Wait();
            lock (Lines) Lines.Add(value ?? "");
        }
    }
}
