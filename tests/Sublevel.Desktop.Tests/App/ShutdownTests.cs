/*
 * Runs the real game headless as child processes on a temporary data folder, and judges it from
 * outside by exit code, output, log and the preferences file left on disk. Both tests start the
 * preference stress scene and wait for its writer to announce itself before they signal or kill,
 * so the blow lands while writes may be under way. The kill test keeps one folder and one counter
 * through its rounds, so each round starts from whatever the last kill left behind.
 */
using Sublevel.Content.Scenes;
using Sublevel.Desktop.Tests.Support;
using Sublevel.Engine.Hosting;
using Sublevel.Engine.Logging;
using Sublevel.Engine.Preferences;

namespace Sublevel.Desktop.Tests.App;

/// <summary>
/// The game as a process among others: stopped by a signal it shuts down cleanly, and killed at any moment
/// while a second copy tries the same data folder it never leaves a torn preferences file.
/// </summary>
public sealed class ShutdownTests
{
    private static readonly TimeSpan StartLimit = TimeSpan.FromSeconds(30);
    /// <summary>
    /// The start-up waits and the count of writers both look for this text, so it has to match what
    /// the game prints.
    /// </summary>
    private const string WriterStarted = "Preference writer: starting from ";

    /// <summary>
    /// The expected codes are 128 plus the signal number: 128 + 2 = 130 for SIGINT and 128 + 15 =
    /// 143 for SIGTERM.
    /// </summary>
    [Theory]
    [InlineData(Signals.SigInt, 130, "SIGINT")]
    [InlineData(Signals.SigTerm, 143, "SIGTERM")]
    public void ASignalStopsTheGameAtTheEndOfAFrameThroughTheWholeShutdown(int signal, int code, string name)
    {
        // Declared before the process, so it is disposed after it and the folder outlives the game
        // that uses it.
        using var data = new TempFolder();
        var paths = DataPaths.InFolder(data.Path);
        using var app = AppProcess.Start(["--headless", "--scene", PreferenceStressRoomBuilder.BuildIndex.ToString(), "--data-dir", data.Path]);
        Assert.True(app.WaitForOutput(WriterStarted, StartLimit), app.OutputSoFar);

        Signals.Send(app.Id, signal);
        var run = app.WaitForExit(TimeSpan.FromSeconds(30));

        Assert.False(run.TimedOut, run.ToString());
        Assert.True(run.ExitCode == code, run.ToString());
        // The message must be the very last line, so anything logged after it fails the test.
        var last = File.ReadAllLines(paths.LogFile)[^1];
        Assert.Equal("Stopped by " + name + "; preferences written, window closed.", last);
        Assert.True(PreferenceWriter.CounterOf(Load(paths).GetString(PreferenceWriter.RecordKey)) > 0);
        Assert.Empty(Directory.GetFiles(data.Path, "*.tmp"));
    }

    [Fact]
    public void TwoCopiesKilledAtAnyMomentLeaveAWholePreferencesFileAndTheSecondCopyAlwaysStandsBack()
    {
        using var data = new TempFolder();
        var paths = DataPaths.InFolder(data.Path);
        string[] args = ["--headless", "--scene", PreferenceStressRoomBuilder.BuildIndex.ToString(), "--data-dir", data.Path];
        // The fixed seed repeats the same delays on each run; process timing still varies.
        var random = new Random(10);
        int lastCounter = 0, writersSeen = 0, refusalsSeen = 0;

        for (int round = 0; round < 6; round++)
        {
            using var a = AppProcess.Start(args);
            using var b = AppProcess.Start(args);
            Assert.True(a.WaitForOutput(WriterStarted, StartLimit) || b.WaitForOutput(WriterStarted, StartLimit),
                "neither copy started writing\n" + a.OutputSoFar + "\n" + b.OutputSoFar);
            Thread.Sleep(random.Next(0, 250));
            a.KillNow();
            b.KillNow();
            var runs = new[] { a.WaitForExit(TimeSpan.FromSeconds(10)), b.WaitForExit(TimeSpan.FromSeconds(10)) };

            // The wait above has already seen a writer, so a count other than one here means that
            // both copies wrote.
            int writers = runs.Count(r => r.Output.Contains(WriterStarted));
            Assert.True(writers == 1, "both copies wrote the one data folder\n" + string.Join("\n", runs.Select(r => r.ToString())));
            writersSeen += writers;
            // A copy that was killed before it could refuse proves nothing, so 137 (128 + 9,
            // SIGKILL) and -1 are passed over.
            foreach (var r in runs.Where(r => !r.Output.Contains(WriterStarted) && r.ExitCode != 137 && r.ExitCode != -1))
            {
                // The documented behaviour of the second copy: it says so and ends with code 1.
                Assert.True(r.ExitCode == 1, r.ToString());
                Assert.Contains("Another copy of Sublevel is running on the data folder " + paths.ConfigDir, r.Errors);
                refusalsSeen++;
            }

            // Always the old file or a new one, never a torn one.
            var log = new GameLog();
            var store = new PreferenceStore(paths.PreferencesFile, log);
            Assert.Empty(log.Entries);
            int counter = PreferenceWriter.CounterOf(store.GetString(PreferenceWriter.RecordKey, "0:"));
            // Equal is allowed because a kill may land before this round's first new record; a
            // lower number would mean saved progress was lost.
            Assert.True(counter >= lastCounter, $"round {round}: record {counter} after {lastCounter}, or not whole");
            lastCounter = counter;
        }
        Assert.Equal(6, writersSeen);
        Assert.True(lastCounter > 0, "nothing was ever written");
        // Without this, six rounds in which the second copy died early would pass with the refusal
        // never checked.
        Assert.True(refusalsSeen > 0, "the second copy never got as far as the lock");
    }

    private static PreferenceStore Load(DataPaths paths) => new(paths.PreferencesFile, new GameLog());
}
