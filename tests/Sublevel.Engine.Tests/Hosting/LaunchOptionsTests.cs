using System.Globalization;
using Sublevel.Engine.Device;
using Sublevel.Engine.Hosting;

namespace Sublevel.Engine.Tests.Hosting;

public sealed class LaunchOptionsTests
{
    /// <summary>
    /// Splitting an empty string gives one empty argument, not none, so the empty line is handled
    /// apart. There is no quoting: a value in a table row can't contain a space.
    /// </summary>
    private static string[] Args(string line) => line.Length == 0 ? [] : line.Split(' ');

    /// <summary>The options that differ from the defaults, in a fixed order, so a table row reads at a glance.</summary>
    private static string Summary(LaunchOptions o)
    {
        var parts = new List<string>();
        if (o.Headless) parts.Add("headless");
        if (o.FramesPerSecond != 60) parts.Add("fps=" + o.FramesPerSecond);
        if (o.FixedStep) parts.Add("fixed-step");
        if (o.SceneIndex != 0) parts.Add("scene=" + o.SceneIndex);
        if (o.QuitAfterSeconds is double q) parts.Add("quit-after=" + q.ToString(CultureInfo.InvariantCulture));
        if (o.DataDir != null) parts.Add("data-dir=" + o.DataDir);
        if (o.ScreenWidth != null) parts.Add("screen=" + o.ScreenWidth + "x" + o.ScreenHeight);
        if (o.SystemMemoryMB != null) parts.Add("memory=" + o.SystemMemoryMB);
        if (o.Network != null) parts.Add("network=" + o.Network);
        if (o.InputFile != null) parts.Add("input=" + o.InputFile);
        if (o.ServicesUrl != null) parts.Add("services=" + o.ServicesUrl);
        if (o.PrintPrefs) parts.Add("print-prefs");
        if (o.Premium) parts.Add("premium");
        if (o.Autoplay) parts.Add("autoplay");
        if (o.Pace != null) parts.Add("pace=" + o.Pace + "@" + o.Seed);
        if (o.AutoplayRepeat) parts.Add("repeat");
        if (o.AutoplayLingerSeconds > 0) parts.Add(string.Create(System.Globalization.CultureInfo.InvariantCulture, $"linger={o.AutoplayLingerSeconds}"));
        foreach (var s in o.Screenshots) parts.Add("shot=" + s.Time.ToString(CultureInfo.InvariantCulture) + "@" + s.Path);
        if (o.TraceFile != null) parts.Add("trace=" + o.TraceFile + "@" + o.TraceEverySeconds.ToString(CultureInfo.InvariantCulture));
        if (o.MonkeySeed is int seed) parts.Add("monkey=" + seed + "@" + o.MonkeyAtObjective + "/" + o.MonkeySeconds.ToString(CultureInfo.InvariantCulture));
        if (o.ShowHelp) parts.Add("help");
        return string.Join(" ", parts);
    }

    [Theory]
    [InlineData("", "")]
    [InlineData("--headless --quit-after 5", "headless quit-after=5")]
    [InlineData("--fps 30", "fps=30 fixed-step")]
    [InlineData("--fps=1000", "fps=1000 fixed-step")]
    [InlineData("--fps 60", "fixed-step")]
    [InlineData("--scene 2", "scene=2")]
    [InlineData("--quit-after 0.25", "quit-after=0.25")]
    [InlineData("--quit-after 0", "quit-after=0")]
    [InlineData("--data-dir /tmp/run1", "data-dir=/tmp/run1")]
    [InlineData("--screen 1080x2400", "screen=1080x2400")]
    [InlineData("--screen=640X480", "screen=640x480")]
    [InlineData("--system-memory 2047", "memory=2047")]
    [InlineData("--network offline", "network=NotReachable")]
    [InlineData("--network Online", "network=ReachableViaLocalAreaNetwork")]
    [InlineData("--input scripts/walk.txt", "input=scripts/walk.txt")]
    [InlineData("--services http://127.0.0.1:5080", "services=http://127.0.0.1:5080/")]
    [InlineData("--print-prefs --data-dir d", "data-dir=d print-prefs")]
    [InlineData("--screenshot 2.5:shots/a.png --screenshot 0:C:/b.png", "shot=2.5@shots/a.png shot=0@C:/b.png")]
    [InlineData("--premium --headless", "headless premium")]
    [InlineData("--autoplay --headless", "headless autoplay")]
    [InlineData("--autoplay --pace person", "autoplay pace=person@1")]
    [InlineData("--autoplay --pace=person --seed 17", "autoplay pace=person@17")]
    [InlineData("--trace run.jsonl", "trace=run.jsonl@1")]
    [InlineData("--trace=run.jsonl --trace-every 0.25", "trace=run.jsonl@0.25")]
    [InlineData("--autoplay --monkey-seed 7 --monkey-at 12", "autoplay monkey=7@12/15")]
    [InlineData("--autoplay --monkey-seed=0 --monkey-at=0 --monkey-seconds 2.5", "autoplay monkey=0@0/2.5")]
    [InlineData("--autoplay --autoplay-repeat", "autoplay repeat")]
    [InlineData("--autoplay --autoplay-linger 20", "autoplay linger=20")]
    [InlineData("--autoplay --autoplay-linger=2.5", "autoplay linger=2.5")]
    [InlineData("--help", "help")]
    [InlineData("-h", "help")]
    public void Good_command_lines_parse(string line, string expected)
    {
        // The last argument is the message shown if the assertion fails, so a rejected row
        // explains itself with the parser's own error.
        Assert.True(LaunchOptions.TryParse(Args(line), out var options, out var error), error);
        Assert.Equal("", error);
        Assert.Equal(expected, Summary(options));
    }

    [Theory]
    [InlineData("--fullscreen", "Unknown option --fullscreen.")]
    [InlineData("--Headless", "Unknown option --Headless.")]
    [InlineData("scene", "Unexpected argument 'scene'.")]
    [InlineData("--", "Unexpected argument '--'.")]
    [InlineData("-x", "Unexpected argument '-x'.")]
    [InlineData("--headless=yes", "--headless takes no value.")]
    [InlineData("--autoplay=yes", "--autoplay takes no value.")]
    [InlineData("--fps", "--fps needs a value:")]
    [InlineData("--input --headless", "--input needs a value:")]
    [InlineData("--fps 30 --fps=60", "--fps is given more than once.")]
    [InlineData("--fps 0", "--fps: '0' is not a whole number")]
    [InlineData("--fps 1001", "--fps: '1001' is not")]
    [InlineData("--fps 1.5", "--fps: '1.5' is not")]
    [InlineData("--fps +5", "--fps: '+5' is not")]
    [InlineData("--fps abc", "--fps: 'abc' is not")]
    [InlineData("--scene -1", "--scene: '-1' is not")]
    [InlineData("--quit-after -1", "--quit-after: '-1' is not")]
    [InlineData("--quit-after NaN", "--quit-after: 'NaN' is not")]
    [InlineData("--quit-after 1e3", "--quit-after: '1e3' is not")]
    [InlineData("--quit-after 2,5", "--quit-after: '2,5' is not")]
    [InlineData("--data-dir=", "--data-dir: '' is not a folder.")]
    [InlineData("--screen 1280", "--screen: '1280' is not a size like 1280x720")]
    [InlineData("--screen 0x720", "--screen: '0x720' is not")]
    [InlineData("--screen 1280x", "--screen: '1280x' is not")]
    [InlineData("--screen x720", "--screen: 'x720' is not")]
    [InlineData("--screen 1280x720x2", "--screen: '1280x720x2' is not")]
    [InlineData("--system-memory 0", "--system-memory: '0' is not")]
    [InlineData("--network wifi", "--network: 'wifi' is not online or offline.")]
    [InlineData("--services ftp://host/", "--services: 'ftp://host/' is not an http:// or https:// address")]
    [InlineData("--services localhost", "--services: 'localhost' is not")]
    [InlineData("--services ftp://player:hunter2@host/x", "--services: 'ftp://***@host/x' is not")]
    [InlineData("--services player:hunter2@host", "--services: '***@host' is not")]
    [InlineData("--screenshot 5", "--screenshot: '5' is not TIME:PATH")]
    [InlineData("--screenshot :a.png", "--screenshot: ':a.png' is not")]
    [InlineData("--screenshot 5:", "--screenshot: '5:' is not")]
    [InlineData("--screenshot -1:a.png", "--screenshot: '-1:a.png' is not")]
    [InlineData("--trace-every 2", "--trace-every needs --trace FILE")]
    [InlineData("--pace person", "--pace needs --autoplay")]
    [InlineData("--autoplay --pace slow", "--pace: 'slow' is not person")]
    [InlineData("--autoplay --pace person --seed -3", "--seed: '-3' is not a whole number")]
    [InlineData("--trace t.jsonl --trace-every 0", "--trace-every: '0' is not a number of seconds above 0")]
    [InlineData("--trace t.jsonl --trace-every -1", "--trace-every: '-1' is not")]
    [InlineData("--trace=", "--trace: '' is not a file")]
    [InlineData("--replay r.run --autoplay", "--replay plays a recording's own input; it cannot go with --autoplay or --input.")]
    [InlineData("--replay r.run --input i.txt", "--replay plays a recording's own input; it cannot go with --autoplay or --input.")]
    [InlineData("--replay=", "--replay: '' is not a recording to play")]
    [InlineData("--record=", "--record: '' is not a file to write the recording into")]
    [InlineData("--autoplay-repeat", "--autoplay-repeat goes with --autoplay.")]
    [InlineData("--autoplay-linger 5", "--autoplay-linger goes with --autoplay.")]
    [InlineData("--autoplay --autoplay-linger -1", "--autoplay-linger: '-1' is not a number of seconds, 0 or more")]
    [InlineData("--autoplay --autoplay-repeat=yes", "--autoplay-repeat takes no value.")]
    [InlineData("--monkey-seed 1 --monkey-at 3", "--monkey-seed and --monkey-at go together, with --autoplay")]
    [InlineData("--autoplay --monkey-seed 1", "--monkey-seed and --monkey-at go together")]
    [InlineData("--autoplay --monkey-at 1 --monkey-seconds 5", "--monkey-seed and --monkey-at go together")]
    [InlineData("--autoplay --monkey-seed -1 --monkey-at 1", "--monkey-seed: '-1' is not a whole number")]
    [InlineData("--autoplay --monkey-seed 1 --monkey-at 1 --monkey-seconds 0", "--monkey-seconds: '0' is not a number of seconds above 0")]
    public void Bad_command_lines_fail_with_a_message_naming_the_problem(string line, string expectedStart)
    {
        Assert.False(LaunchOptions.TryParse(Args(line), out var options, out var error));
        Assert.StartsWith(expectedStart, error);
        // Same checks identity, not equal content: a failed parse hands back the Defaults instance
        // itself and no half-filled options.
        Assert.Same(LaunchOptions.Defaults, options);
    }

    [Fact]
    public void Numbers_are_read_in_the_invariant_culture_whatever_the_user_culture()
    {
        var before = CultureInfo.CurrentCulture;
        try
        {
            // German uses a comma for decimals and a dot between thousands, so parsing by the
            // current culture could turn 2.5 into 25 or refuse it.
            CultureInfo.CurrentCulture = new CultureInfo("de-DE");
            Assert.True(LaunchOptions.TryParse(["--quit-after", "2.5"], out var options, out _));
            Assert.Equal(2.5, options.QuitAfterSeconds);
        }
        finally
        {
            // Restored even when an assertion throws, so that the German culture can't leak into
            // tests run later on this thread.
            CultureInfo.CurrentCulture = before;
        }
    }

    [Fact]
    public void Usage_lists_every_option_and_the_exit_code_is_two()
    {
        foreach (var option in new[] { "--headless", "--fps N", "--scene N", "--quit-after S", "--data-dir DIR", "--screen WxH",
                     "--system-memory MB", "--network online|offline", "--input FILE", "--services URL", "--screenshot T:PATH", "--trace FILE", "--trace-every S", "--monkey-seed N", "--monkey-at N", "--monkey-seconds S", "--autoplay-repeat", "--autoplay-linger S", "--pace person", "--seed N", "--print-prefs", "--help", "--version" })
            Assert.Contains(option, LaunchOptions.UsageFor("sublevel"));
        Assert.Equal(2, LaunchOptions.UsageExitCode);
    }

    /// <summary>The player's options first; what only tests and scripts use comes under its own heading.</summary>
    [Fact]
    public void Usage_names_the_program_and_puts_the_test_options_under_their_own_heading()
    {
        var usage = LaunchOptions.UsageFor("/opt/game/sublevel");
        Assert.StartsWith("Usage: /opt/game/sublevel [options]\n", usage);
        int heading = usage.IndexOf("\nTesting and automation:\n", StringComparison.Ordinal);
        Assert.True(heading > 0, usage);
        foreach (var player in new[] { "--data-dir", "--services", "--premium", "--version", "--help" })
            Assert.InRange(usage.IndexOf("  " + player, StringComparison.Ordinal), 1, heading);
        foreach (var test in new[] { "--headless", "--fps", "--scene", "--quit-after", "--screen", "--system-memory", "--network", "--input", "--screenshot", "--autoplay", "--print-prefs" })
            Assert.True(usage.IndexOf("  " + test, StringComparison.Ordinal) > heading, test);
    }

    [Fact]
    public void Version_takes_no_value()
    {
        Assert.True(LaunchOptions.TryParse(["--version"], out var options, out _));
        Assert.True(options.ShowVersion);
        Assert.False(LaunchOptions.TryParse(["--version=1"], out _, out var error));
        Assert.Equal("--version takes no value.", error);
    }
}
