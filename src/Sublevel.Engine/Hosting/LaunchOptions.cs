using System.Globalization;
using Sublevel.Engine.Device;

namespace Sublevel.Engine.Hosting;

/// <summary>
/// The command line of the app, the contract that automation and the acceptance checks rely on.
/// <see cref="TryParse"/> never throws; a false result carries a message for the user, and the app
/// then exits with <see cref="UsageExitCode"/>. Numbers use the invariant culture.
/// </summary>
public sealed class LaunchOptions
{
    public const int UsageExitCode = 2;
    public const int DefaultFramesPerSecond = 60;
    public const int MaxFramesPerSecond = 1000;
    public const int MaxScreenSide = 16384;

    public static LaunchOptions Defaults { get; } = new();

    /// <summary>The --help text, naming the program as it was started (e.g. "sublevel" or "dotnet Sublevel.dll").</summary>
    public static string UsageFor(string program) =>
        "Usage: " + program + " [options]\n" +
        """

          --data-dir DIR             keep the preferences, the log and other data in DIR
                                     (default: the XDG data, config and state folders)
          --services URL             use the game-services server at URL (default: the embedded services)
          --premium                  run as the premium edition: no connectivity gate
          --version                  print the version and exit
          --help                     show this text and exit

        Testing and automation:
          --headless                 no window and no audio device; a virtual clock steps as fast as it can
          --fps N                    frames per second of the headless clock (default 60); in the window,
                                     a fixed step: every frame advances exactly 1/N s of game time
          --scene N                  start at scene N instead of 0
          --quit-after S             quit after S seconds of unscaled game time
          --screen WxH               screen size the device reports, e.g. 1280x720 (default 1280x720)
          --system-memory MB         system memory the device reports, in MB (default 8192)
          --network online|offline   network reachability the device reports (default online)
          --input FILE               play scripted input from FILE
          --screenshot T:PATH        save a screenshot to PATH at T seconds of game time (repeatable)
          --autoplay                 a bot plays from the start scene through the level and back to the menu;
                                     exits 0 when it got there, 1 when it stalled
          --pace person              with --autoplay: play at a first-time player's pace (stops, looks round,
                                     side rooms, the flashlight only where it is dark); 15 to 25 minutes
          --seed N                   with --pace: the seed of its choices (default 1)
          --trace FILE               write what the game stands at as one JSON object per line to FILE
                                     (every second, at each objective done and at the end; for bug reports)
          --trace-every S            seconds of game time between two trace lines (default 1)
          --record FILE              also write the run's recording to FILE (it is always kept in the data
                                     folder's runs/latest.run)
          --replay FILE              play a recording instead of input: headless at full speed, or in the window
          --autoplay-repeat          with --autoplay: play the level again and again until --quit-after (a soak);
                                     exits 0 once one round got through and none stalled
          --autoplay-linger S        with --autoplay: stay S seconds of game time on the ending panel before leaving
                                     it (to look at it or photograph it)
          --monkey-seed N            with --autoplay and --monkey-at: hand over to seeded random input for a while
          --monkey-at N              ... once N objectives of the level are done
          --monkey-seconds S         ... for S seconds of game time (default 15); then the bot takes over again
          --print-prefs              print the stored preferences, one key<TAB>type<TAB>value line each, and exit

        Options also take the form --name=value. Unknown options and bad values exit with code 2.
        """;

    /// <summary>--headless: no window, no audio device, virtual clock.</summary>
    public bool Headless { get; init; }

    /// <summary>--fps: the headless clock's rate.</summary>
    public int FramesPerSecond { get; init; } = DefaultFramesPerSecond;

    /// <summary>
    /// --fps was given: the window's game clock then steps exactly 1/<see cref="FramesPerSecond"/> s a frame
    /// instead of following real time, so scripted runs play the same on a loaded machine.
    /// </summary>
    public bool FixedStep { get; init; }

    /// <summary>--scene: the build index to start at.</summary>
    public int SceneIndex { get; init; }

    /// <summary>--quit-after: seconds of unscaled game time after which the app quits; null runs until quit.</summary>
    public double? QuitAfterSeconds { get; init; }

    /// <summary>--data-dir: one folder for the preferences, the log and other data; null uses the XDG folders.</summary>
    public string? DataDir { get; init; }

    /// <summary>--screen: the screen size the device layer reports; null lets it choose.</summary>
    public int? ScreenWidth { get; init; }
    public int? ScreenHeight { get; init; }

    /// <summary>--system-memory: the system memory in MB the device layer reports; null lets it choose.</summary>
    public int? SystemMemoryMB { get; init; }

    /// <summary>--network: online is a local-area network, offline is no network; null lets the device layer choose.</summary>
    public NetworkReachability? Network { get; init; }

    /// <summary>--input: a scripted input file to play.</summary>
    public string? InputFile { get; init; }

    /// <summary>--services: the game-services server to talk to over HTTP; null uses the embedded services.</summary>
    public Uri? ServicesUrl { get; init; }

    /// <summary>--premium: the premium edition, whatever the configuration file says.</summary>
    public bool Premium { get; init; }

    /// <summary>--autoplay: a bot plays the scenes' routes; the exit code says whether it got through.</summary>
    public bool Autoplay { get; init; }

    /// <summary>--pace: how the autoplay bot plays; null straight through, <see cref="PersonPace"/> as a first-time player.</summary>
    public string? Pace { get; init; }

    /// <summary>The one pace --pace knows besides the default.</summary>
    public const string PersonPace = "person";

    /// <summary>--seed: the seed of the pace's choices.</summary>
    public int Seed { get; init; } = 1;

    /// <summary>--trace: the file the game's state is traced into, one JSON line per sample; null: no trace.</summary>
    public string? TraceFile { get; init; }

    /// <summary>--record: a file the run's recording is written to as well as the data folder's; null: only there.</summary>
    public string? RecordFile { get; init; }

    /// <summary>--replay: a recording to play instead of the devices' input; null: a run of its own.</summary>
    public string? ReplayFile { get; init; }

    /// <summary>--trace-every: seconds of unscaled game time between two regular trace lines.</summary>
    public double TraceEverySeconds { get; init; } = DefaultTraceEverySeconds;

    public const double DefaultTraceEverySeconds = 1.0;

    /// <summary>--autoplay-repeat: the bot plays the level round after round until the run is ended.</summary>
    public bool AutoplayRepeat { get; init; }

    /// <summary>--autoplay-linger: seconds the bot stays on the ending panel; 0: it leaves at once.</summary>
    public double AutoplayLingerSeconds { get; init; }

    /// <summary>--monkey-seed: the seed of the autoplay's random interlude; null: no interlude.</summary>
    public int? MonkeySeed { get; init; }

    /// <summary>--monkey-at: how many of the level's objectives are done when the interlude begins.</summary>
    public int MonkeyAtObjective { get; init; }

    /// <summary>--monkey-seconds: how long the interlude plays, in seconds of unscaled game time.</summary>
    public double MonkeySeconds { get; init; } = DefaultMonkeySeconds;

    public const double DefaultMonkeySeconds = 15;

    /// <summary>--print-prefs: print the stored preferences and exit.</summary>
    public bool PrintPrefs { get; init; }

    /// <summary>--screenshot, in the order given.</summary>
    public IReadOnlyList<ScreenshotRequest> Screenshots { get; init; } = Array.Empty<ScreenshotRequest>();

    /// <summary>--help or -h: print <see cref="UsageFor"/> and exit 0.</summary>
    public bool ShowHelp { get; init; }

    /// <summary>--version: print the version and exit 0.</summary>
    public bool ShowVersion { get; init; }

    /// <summary>Reads the arguments. On failure <paramref name="options"/> holds the defaults and <paramref name="error"/> says what is wrong.</summary>
    public static bool TryParse(string[]? args, out LaunchOptions options, out string error)
    {
        options = Defaults;
        error = "";
        args ??= Array.Empty<string>();

        bool headless = false, printPrefs = false, help = false, version = false, premium = false, autoplay = false, fixedStep = false, repeat = false;
        int fps = DefaultFramesPerSecond, scene = 0;
        double? quitAfter = null;
        double traceEvery = DefaultTraceEverySeconds, monkeySeconds = DefaultMonkeySeconds, linger = 0;
        int monkeySeed = 0, monkeyAt = 0;
        string? dataDir = null, inputFile = null, traceFile = null, recordFile = null, replayFile = null, pace = null;
        int seed = 1;
        Uri? services = null;
        int? screenW = null, screenH = null, memory = null;
        NetworkReachability? network = null;
        var screenshots = new List<ScreenshotRequest>();
        var seen = new HashSet<string>(StringComparer.Ordinal);

        for (int i = 0; i < args.Length; i++)
        {
            string arg = args[i] ?? "";
            if (arg == "-h")
            {
                help = true;
                continue;
            }
            if (!arg.StartsWith("--", StringComparison.Ordinal) || arg.Length == 2)
            {
                error = "Unexpected argument '" + arg + "'. Options start with --; run with --help to see them.";
                return false;
            }

            string name = arg;
            string? inline = null;
            int eq = arg.IndexOf('=');
            if (eq > 0)
            {
                name = arg[..eq];
                inline = arg[(eq + 1)..];
            }

            if (!IsKnown(name))
            {
                error = "Unknown option " + name + ". Run with --help to see the options.";
                return false;
            }
            if (name != "--screenshot" && !seen.Add(name))
            {
                error = name + " is given more than once.";
                return false;
            }

            if (name is "--headless" or "--print-prefs" or "--help" or "--version" or "--premium" or "--autoplay" or "--autoplay-repeat")
            {
                if (inline != null)
                {
                    error = name + " takes no value.";
                    return false;
                }
                if (name == "--headless") headless = true;
                else if (name == "--print-prefs") printPrefs = true;
                else if (name == "--premium") premium = true;
                else if (name == "--autoplay") autoplay = true;
                else if (name == "--version") version = true;
                else if (name == "--autoplay-repeat") repeat = true;
                else help = true;
                continue;
            }

            string? value = inline;
            if (value == null && i + 1 < args.Length && !(args[i + 1] ?? "").StartsWith("--", StringComparison.Ordinal))
                value = args[++i] ?? "";
            if (value == null)
            {
                error = name + " needs a value: " + Expected(name) + ".";
                return false;
            }

            bool ok = true;
            switch (name)
            {
                case "--fps":
                    ok = TryWhole(value, 1, MaxFramesPerSecond, out fps);
                    fixedStep = true;
                    break;
                case "--scene":
                    ok = TryWhole(value, 0, int.MaxValue, out scene);
                    break;
                case "--quit-after":
                    ok = TrySeconds(value, out double seconds);
                    quitAfter = seconds;
                    break;
                case "--data-dir":
                    ok = value.Length > 0;
                    dataDir = value;
                    break;
                case "--screen":
                    ok = TrySize(value, out int w, out int h);
                    screenW = w;
                    screenH = h;
                    break;
                case "--system-memory":
                    ok = TryWhole(value, 1, int.MaxValue, out int mb);
                    memory = mb;
                    break;
                case "--network":
                    if (value.Equals("online", StringComparison.OrdinalIgnoreCase)) network = NetworkReachability.ReachableViaLocalAreaNetwork;
                    else if (value.Equals("offline", StringComparison.OrdinalIgnoreCase)) network = NetworkReachability.NotReachable;
                    else ok = false;
                    break;
                case "--input":
                    ok = value.Length > 0;
                    inputFile = value;
                    break;
                case "--services":
                    ok = Uri.TryCreate(value, UriKind.Absolute, out services) && services.Scheme is "http" or "https";
                    break;
                case "--trace":
                    ok = value.Length > 0;
                    traceFile = value;
                    break;
                case "--record":
                    ok = value.Length > 0;
                    recordFile = value;
                    break;
                case "--replay":
                    ok = value.Length > 0;
                    replayFile = value;
                    break;
                case "--trace-every":
                    ok = TrySeconds(value, out traceEvery) && traceEvery > 0;
                    break;
                case "--autoplay-linger":
                    ok = TrySeconds(value, out linger);
                    break;
                case "--pace":
                    ok = value == PersonPace;
                    pace = value;
                    break;
                case "--seed":
                    ok = TryWhole(value, 0, int.MaxValue, out seed);
                    break;
                case "--monkey-seed":
                    ok = TryWhole(value, 0, int.MaxValue, out monkeySeed);
                    break;
                case "--monkey-at":
                    ok = TryWhole(value, 0, 1000, out monkeyAt);
                    break;
                case "--monkey-seconds":
                    ok = TrySeconds(value, out monkeySeconds) && monkeySeconds > 0;
                    break;
                case "--screenshot":
                    ok = TryScreenshot(value, out var shot);
                    if (ok) screenshots.Add(shot);
                    break;
            }
            if (!ok)
            {
                error = name + ": '" + (name == "--services" ? HideUserInfo(value) : value) + "' is not " + Expected(name) + ".";
                return false;
            }
        }

        if (seen.Contains("--trace-every") && traceFile == null)
        {
            error = "--trace-every needs --trace FILE: it sets how often the trace is written.";
            return false;
        }

        if (replayFile != null && (autoplay || inputFile != null))
        {
            error = "--replay plays a recording's own input; it cannot go with --autoplay or --input.";
            return false;
        }

        if ((seen.Contains("--pace") || seen.Contains("--seed")) && !autoplay)
        {
            error = (seen.Contains("--pace") ? "--pace" : "--seed") + " needs --autoplay: it sets how the bot plays.";
            return false;
        }

        if (repeat && !autoplay)
        {
            error = "--autoplay-repeat goes with --autoplay.";
            return false;
        }
        if (seen.Contains("--autoplay-linger") && !autoplay)
        {
            error = "--autoplay-linger goes with --autoplay.";
            return false;
        }

        bool monkey = seen.Contains("--monkey-seed");
        if ((monkey || seen.Contains("--monkey-at") || seen.Contains("--monkey-seconds")) && !(monkey && seen.Contains("--monkey-at") && autoplay))
        {
            error = "--monkey-seed and --monkey-at go together, with --autoplay (--monkey-seconds is optional).";
            return false;
        }

        options = new LaunchOptions
        {
            Pace = pace,
            Seed = seed,
            AutoplayRepeat = repeat,
            AutoplayLingerSeconds = linger,
            MonkeySeed = monkey ? monkeySeed : null,
            MonkeyAtObjective = monkeyAt,
            MonkeySeconds = monkeySeconds,
            TraceFile = traceFile,
            TraceEverySeconds = traceEvery,
            RecordFile = recordFile,
            ReplayFile = replayFile,
            Headless = headless,
            FramesPerSecond = fps,
            FixedStep = fixedStep,
            SceneIndex = scene,
            QuitAfterSeconds = quitAfter,
            DataDir = dataDir,
            ScreenWidth = screenW,
            ScreenHeight = screenH,
            SystemMemoryMB = memory,
            Network = network,
            InputFile = inputFile,
            ServicesUrl = services,
            PrintPrefs = printPrefs,
            Premium = premium,
            Autoplay = autoplay,
            Screenshots = screenshots.ToArray(),
            ShowHelp = help,
            ShowVersion = version,
        };
        return true;
    }

    private static bool IsKnown(string name) => name is "--headless" or "--fps" or "--scene" or "--quit-after" or "--data-dir"
        or "--screen" or "--system-memory" or "--network" or "--input" or "--services" or "--print-prefs" or "--screenshot" or "--help" or "--version" or "--premium" or "--autoplay"
        or "--trace" or "--trace-every" or "--monkey-seed" or "--monkey-at" or "--monkey-seconds" or "--record" or "--replay" or "--autoplay-repeat" or "--autoplay-linger" or "--pace" or "--seed";

    /// <summary>A services address as a message may show it: a user name and password in it become "***".</summary>
    private static string HideUserInfo(string address)
    {
        int scheme = address.IndexOf("://", StringComparison.Ordinal);
        int start = scheme < 0 ? 0 : scheme + 3;
        int end = address.IndexOfAny(new[] { '/', '?', '#' }, start);
        int at = address.LastIndexOf('@', end < 0 ? address.Length - 1 : end - 1);
        return at < start ? address : address[..start] + "***" + address[at..];
    }

    private static string Expected(string name) => name switch
    {
        "--fps" => "a whole number of frames per second from 1 to " + MaxFramesPerSecond,
        "--scene" => "a scene's build index (a whole number, 0 or more)",
        "--quit-after" => "a number of seconds, 0 or more (e.g. 5 or 2.5)",
        "--data-dir" => "a folder",
        "--screen" => "a size like 1280x720 (each side from 1 to " + MaxScreenSide + ")",
        "--system-memory" => "a whole number of megabytes, 1 or more",
        "--network" => "online or offline",
        "--input" => "a scripted input file",
        "--services" => "an http:// or https:// address such as http://127.0.0.1:5080",
        "--trace" => "a file to write the trace into",
        "--record" => "a file to write the recording into",
        "--replay" => "a recording to play",
        "--monkey-seed" => "a whole number, 0 or more",
        "--monkey-at" => "a number of objectives done (a whole number from 0 to 1000)",
        "--monkey-seconds" => "a number of seconds above 0 (e.g. 10)",
        "--trace-every" => "a number of seconds above 0 (e.g. 1 or 0.25)",
        "--autoplay-linger" => "a number of seconds, 0 or more (e.g. 20)",
        "--pace" => "person",
        "--seed" => "a whole number, 0 or more",
        "--screenshot" => "TIME:PATH with TIME in seconds of game time (e.g. 2.5:shots/intro.png)",
        _ => "a value",
    };

    // Digits only: no sign, no spaces, no exponent, so "+5", "5.0" and "1e3" are refused rather than guessed at.
    private static bool TryWhole(string text, int min, int max, out int value) =>
        int.TryParse(text, NumberStyles.None, CultureInfo.InvariantCulture, out value) && value >= min && value <= max;

    private static bool TrySeconds(string text, out double value) =>
        double.TryParse(text, NumberStyles.AllowDecimalPoint, CultureInfo.InvariantCulture, out value) && double.IsFinite(value);

    private static bool TrySize(string text, out int width, out int height)
    {
        width = height = 0;
        int x = text.IndexOfAny(['x', 'X']);
        return x > 0
            && TryWhole(text[..x], 1, MaxScreenSide, out width)
            && TryWhole(text[(x + 1)..], 1, MaxScreenSide, out height);
    }

    private static bool TryScreenshot(string text, out ScreenshotRequest shot)
    {
        shot = default;
        // The time never holds a colon, so the first one separates it from a path that may.
        int colon = text.IndexOf(':');
        if (colon <= 0 || colon == text.Length - 1 || !TrySeconds(text[..colon], out double time)) return false;
        shot = new ScreenshotRequest(time, text[(colon + 1)..]);
        return true;
    }
}
