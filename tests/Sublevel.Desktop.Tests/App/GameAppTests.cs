using Sublevel.Desktop.Tests.Support;
using Sublevel.Engine.Hosting;

namespace Sublevel.Desktop.Tests.App;

/// <summary>The app's command line, run in-process: headless runs, printing the stored preferences, bad options.</summary>
public sealed class GameAppTests
{
    [Fact]
    public void AHeadlessRunQuitsAfterItsTimeWithCodeZero()
    {
        using var data = new TempFolder();
        var (code, output, errors) = Run("--headless", "--quit-after", "5", "--data-dir", data.Path);
        Assert.True(code == 0, errors);
        // The log is looked for under the temporary folder, which also proves that the data folder
        // option reached DataPaths.
        Assert.True(File.Exists(DataPaths.InFolder(data.Path).LogFile), "no log file\n" + output);
    }

    [Fact]
    public void PrintingThePreferencesOfAFreshFolderPrintsNothing()
    {
        using var data = new TempFolder();
        var (code, output, errors) = Run("--print-prefs", "--data-dir", data.Path);
        Assert.Equal(0, code);
        Assert.Equal("", output);
        Assert.Equal("", errors);
    }

    [Fact]
    public void PrintingACorruptPreferencesFileReportsItKeepsItAsideAndPrintsDefaults()
    {
        using var data = new TempFolder();
        var file = DataPaths.InFolder(data.Path).PreferencesFile;
        Directory.CreateDirectory(Path.GetDirectoryName(file)!);
        // The JSON breaks off after the key, so it cannot be parsed and ResW must not show up
        // among the printed entries.
        File.WriteAllText(file, "{ \"version\": 1, \"values\": { \"ResW\": ");

        var (code, output, errors) = Run("--print-prefs", "--data-dir", data.Path);

        Assert.Equal(0, code);
        Assert.Equal("", output);
        Assert.Contains("preferences", errors, StringComparison.OrdinalIgnoreCase);
        // Exactly one file with the corrupt suffix must sit beside the original name, so the
        // unreadable content is kept and not lost.
        Assert.Single(Directory.GetFiles(Path.GetDirectoryName(file)!, Path.GetFileName(file) + ".corrupt-*"));
    }

    /// <summary>A file as an earlier version wrote it after a first start and the menu: every line printed as stored, no note.</summary>
    [Fact]
    public void PrintingAnEarlierFilePrintsItsKeysAsStoredAndNotesOnlyWhatTheGameDoesNotStore()
    {
        using var data = new TempFolder();
        var file = DataPaths.InFolder(data.Path).PreferencesFile;
        Directory.CreateDirectory(Path.GetDirectoryName(file)!);
        File.WriteAllText(file, """
            { "version": 1, "values": {
              "ResH": { "type": "int", "value": 720 }, "ResW": { "type": "int", "value": 1280 },
              "GeneralVolume": { "type": "float", "value": 0.4 }, "brightnessVolume": { "type": "float", "value": 1 },
              "SensitivityVolume": { "type": "float", "value": 5 }, "ResSet": { "type": "int", "value": 1 },
              "ResQuality": { "type": "string", "value": "Medium" }, "TextureQuality": { "type": "string", "value": "Full" },
              "FpsQuality": { "type": "string", "value": "Full" }, "WindowMode": { "type": "string", "value": "Windowed" },
              "BrightnessCalibrated": { "type": "int", "value": 1 } } }
            """);

        var (code, output, errors) = Run("--print-prefs", "--data-dir", data.Path);

        Assert.Equal(0, code);
        Assert.Equal("ResH\tint\t720\nResW\tint\t1280\nGeneralVolume\tfloat\t0.4\nbrightnessVolume\tfloat\t1\nSensitivityVolume\tfloat\t5\n"
            + "ResSet\tint\t1\nResQuality\tstring\tMedium\nTextureQuality\tstring\tFull\nFpsQuality\tstring\tFull\n"
            + "WindowMode\tstring\tWindowed\nBrightnessCalibrated\tint\t1\n", output.ReplaceLineEndings("\n"));
        Assert.Equal("", errors);

        File.WriteAllText(file, """{ "version": 1, "values": { "ResWidth": { "type": "int", "value": 1 }, "ResW": { "type": "float", "value": 2 } } }""");
        (code, output, errors) = Run("--print-prefs", "--data-dir", data.Path);
        Assert.Equal(0, code);
        Assert.Equal("ResWidth\tint\t1\nResW\tfloat\t2\n", output.ReplaceLineEndings("\n"));
        Assert.Contains("\"ResWidth\" is not a key Sublevel stores", errors);
        Assert.Contains("\"ResW\" is stored as float, but Sublevel keeps int there", errors);
    }

    [Theory]
    [InlineData("--no-such-option")]
    [InlineData("--scene", "many")]
    [InlineData("--screenshot", "soon.png")]
    [InlineData("--scene", "999")]
    public void ABadCommandLineExitsWithCodeTwoAndSaysWhy(params string[] args)
    {
        using var data = new TempFolder();
        // The bad option comes first, followed by the headless switch, so no window would open
        // even if the option were accepted.
        var (code, _, errors) = Run([.. args, "--headless", "--data-dir", data.Path]);
        Assert.Equal(LaunchOptions.UsageExitCode, code);
        Assert.NotEqual("", errors.Trim());
    }

    /// <summary>--autoplay from the first start: the menu, the chapter's button, the ending, the menu again, exit 0.</summary>
    [Fact]
    public void AHeadlessAutoplayPlaysFromTheFirstStartBackToTheMenuAndExitsWithZero()
    {
        using var data = new TempFolder();
        var (code, output, errors) = Run("--headless", "--autoplay", "--data-dir", data.Path);
        Assert.True(code == 0, output + errors);
        Assert.Contains("Autoplay: finished at ", output);
        Assert.Contains(" on scene 1", output);
        Assert.DoesNotContain("[error]", output + errors);
    }

    /// <summary>Offline, the connectivity gate covers the logo and the menu never loads: the bot stops naming the logo's step, exit 1.</summary>
    [Fact]
    public void AnAutoplayThatCannotGetOnExitsNonZeroNamingTheStep()
    {
        using var data = new TempFolder();
        var (code, output, _) = Run("--headless", "--autoplay", "--network", "offline", "--data-dir", data.Path);
        Assert.Equal(1, code);
        Assert.Contains("[error] Autoplay: stopped at step \"the logo\" (scene 0, row 1 of 1: WaitScene 1)", output);
        Assert.Contains("no progress for 30 s of game time", output);
    }

    /// <summary>A run cut short by --quit-after did not get through: exit 1, and the log says where it was.</summary>
    [Fact]
    public void AnAutoplayCutShortExitsNonZero()
    {
        using var data = new TempFolder();
        var (code, output, _) = Run("--headless", "--autoplay", "--quit-after", "3", "--data-dir", data.Path);
        Assert.Equal(1, code);
        Assert.Contains("[error] Autoplay: the run ended before the route did, at the logo", output);
    }

    /// <summary>--autoplay-repeat: round after round until --quit-after ends the run; a round got through, so exit 0.</summary>
    [Fact]
    public void ARepeatedAutoplayPlaysRoundAfterRoundAndExitsWithZero()
    {
        using var data = new TempFolder();
        var (code, output, errors) = Run("--headless", "--autoplay", "--autoplay-repeat", "--scene", "104", "--quit-after", "60", "--data-dir", data.Path);
        Assert.True(code == 0, output + errors);
        Assert.Contains("Autoplay: round 1 finished at ", output);
        Assert.Contains("Autoplay: 1 rounds played, the run ended during the next", output);
        Assert.DoesNotContain("[error]", output + errors);
    }

    /// <summary>--trace in a headless run: a line at 1 and 2 s of game time and the end line, each a JSON object, written by the time the app returns.</summary>
    [Fact]
    public void AHeadlessRunWithATraceWritesOneJsonLineASecondAndOneAtTheEnd()
    {
        using var data = new TempFolder();
        string trace = System.IO.Path.Combine(data.Path, "runs", "trace.jsonl");
        var (code, _, errors) = Run("--headless", "--scene", "101", "--quit-after", "2.5", "--trace", trace, "--data-dir", data.Path);
        Assert.True(code == 0, errors);
        var lines = File.ReadAllLines(trace).Select(l => System.Text.Json.JsonDocument.Parse(l).RootElement).ToArray();
        Assert.Equal(new[] { "tick", "tick", "end" }, lines.Select(l => l.GetProperty("event").GetString()));
        Assert.Equal(new[] { 101, 101, 101 }, lines.Select(l => l.GetProperty("scene").GetInt32()));
        Assert.Equal(2.5, lines[^1].GetProperty("t").GetDouble(), 0.02);
    }

    /// <summary>A trace that would replace a folder is refused before the game starts.</summary>
    [Fact]
    public void ATraceOntoAFolderIsABadCommandLine()
    {
        using var data = new TempFolder();
        var (code, _, errors) = Run("--headless", "--quit-after", "1", "--trace", data.Path, "--data-dir", data.Path);
        Assert.Equal(LaunchOptions.UsageExitCode, code);
        Assert.Contains("--trace: ", errors);
        Assert.Contains("a trace is written only to a new file or over a regular file", errors);
    }

    /// <summary>
    /// --autoplay --record, then --replay of that file with --trace: the replay matches its recording at every check and
    /// traces the same 23 objectives at the same times and places as the recorded run's trace; the data folder keeps
    /// the run it played as runs/latest.run, and the replay leaves it alone.
    /// </summary>
    [Fact]
    public void AnAutoplayRunRecordedWithRecordReplaysHeadlessToTheSameTrace()
    {
        using var data = new TempFolder();
        string recording = Path.Combine(data.Path, "run.rec"), recorded = Path.Combine(data.Path, "run.jsonl"), replayed = Path.Combine(data.Path, "replay.jsonl");
        var (code, _, errors) = Run("--headless", "--autoplay", "--data-dir", data.Path, "--record", recording, "--trace", recorded);
        Assert.True(code == 0, errors);
        string latest = Path.Combine(DataPaths.InFolder(data.Path).RunsDir, GameApp.LatestRunFile);
        Assert.Equal(File.ReadAllBytes(recording), File.ReadAllBytes(latest));

        var (replayCode, output, replayErrors) = Run("--headless", "--replay", recording, "--trace", replayed, "--data-dir", data.Path);
        Assert.True(replayCode == 0, replayErrors);
        Assert.Contains("it matched its recording at every check.", output);
        Assert.Equal(File.ReadAllBytes(recording), File.ReadAllBytes(latest));
        var objectives = File.ReadAllLines(recorded).Where(l => l.StartsWith("{\"event\":\"objective\"", StringComparison.Ordinal)).ToArray();
        Assert.Equal(23, objectives.Length);
        Assert.Equal(File.ReadAllLines(recorded), File.ReadAllLines(replayed));
    }

    /// <summary>
    /// A run quit part-way through the chapter, then the menu's Chapters panel and its Continue worked with the keys:
    /// the saved run is played up to its last objective and the level handed over, standing exactly as the quit run
    /// stood on that objective's frame (the traces' objective lines are the same, field for field).
    /// </summary>
    [Fact]
    public void ContinueInTheMenuResumesAQuitRunAtItsLastObjective()
    {
        using var data = new TempFolder();
        string first = Path.Combine(data.Path, "first.jsonl"), second = Path.Combine(data.Path, "second.jsonl"), keys = Path.Combine(data.Path, "keys.txt");
        var (code, _, errors) = Run("--headless", "--autoplay", "--quit-after", "120", "--data-dir", data.Path, "--trace", first);
        Assert.True(code == 1, errors);
        var quit = File.ReadAllLines(first).Where(l => l.StartsWith("{\"event\":\"objective\"", StringComparison.Ordinal)).ToArray();
        Assert.InRange(quit.Length, 2, 22);

        // The menu opens 11.5 s in with Chapters focused: Enter opens it, Down focuses Continue, Enter chooses it.
        File.WriteAllText(keys, "13 tap Enter\n14 tap Down\n14.5 tap Enter\n");
        var (resumed, output, resumeErrors) = Run("--headless", "--quit-after", "150", "--data-dir", data.Path, "--input", keys, "--trace", second);
        Assert.True(resumed == 0, resumeErrors);
        Assert.Contains("Continue: the level is yours, at objective " + quit.Length + ".", output);
        var replayed = File.ReadAllLines(second).Where(l => l.StartsWith("{\"event\":\"objective\"", StringComparison.Ordinal)).ToArray();
        Assert.Equal(quit, replayed);
        Assert.Contains("\"objectives\":" + quit.Length + ",", File.ReadAllLines(second)[^1]);
    }

    [Theory]
    [InlineData("not a recording\n", "is not a Sublevel recording. Nothing was played.")]
    [InlineData("", "is not a Sublevel recording. Nothing was played.")]
    public void AReplayOfAFileThatIsNotARecordingExitsWithOneAndSaysSo(string text, string expectedEnd)
    {
        using var data = new TempFolder();
        string file = Path.Combine(data.Path, "bad.run");
        File.WriteAllText(file, text);
        var (code, _, errors) = Run("--headless", "--replay", file, "--data-dir", data.Path);
        Assert.Equal(GameApp.FailureExitCode, code);
        Assert.EndsWith(expectedEnd, errors.Trim());
    }

    /// <summary>
    /// Fresh writers for each call keep the two streams apart and leave the process-wide console
    /// alone.
    /// </summary>
    private static (int Code, string Output, string Errors) Run(params string[] args)
    {
        var stdout = new StringWriter();
        var stderr = new StringWriter();
        int code = GameApp.Run(args, stdout, stderr);
        return (code, stdout.ToString(), stderr.ToString());
    }
}
