using Sublevel.Content.Ads;
using Sublevel.Content.Autoplay;
using Sublevel.Content.Online;
using Sublevel.Content.Scenes;
using Sublevel.Engine;
using Sublevel.Engine.Device;
using Sublevel.Engine.Files;
using Sublevel.Engine.Hosting;
using Sublevel.Engine.Input;
using Sublevel.Engine.Logging;
using Sublevel.Engine.Preferences;
using Sublevel.Game.Autoplay;
using Sublevel.Game.Online;
using Sublevel.Game.Tracing;
using Sublevel.HouseAds.Providers;
using Sublevel.Services.Client;

namespace Sublevel;

/// <summary>The composition root: reads the command line, sets up the data folders, the log, the stored
/// preferences and the world, registers the scenes and runs the chosen host.</summary>
public static class GameApp
{
    /// <summary>The game could not run (no window, a data folder in use, a scene that failed, output that could not be written).</summary>
    public const int FailureExitCode = 1;

    /// <summary>The release script's one extra use of the app: <c>--write-icon PATH</c> alone writes the desktop icon.</summary>
    public const string WriteIconOption = "--write-icon";

    /// <param name="stop">Set by SIGINT or SIGTERM to end the run cleanly at the end of a frame; null when nothing can ask.</param>
    public static int Run(string[] args, TextWriter stdout, TextWriter stderr, StopRequest? stop = null)
    {
        if (args is [WriteIconOption, ..]) return WriteIcon(args, stdout, stderr);
        var output = new AppOutput(stdout, stderr);
        if (!LaunchOptions.TryParse(args, out var options, out var error))
        {
            output.Error(error);
            output.Error("Try --help.");
            return LaunchOptions.UsageExitCode;
        }
        if (options.ShowHelp)
            return output.Out(LaunchOptions.Usage) ? 0 : FailureExitCode;

        if (options.Headless && options.Screenshots.Count > 0)
        {
            output.Error("--screenshot cannot be used with --headless: screenshots need the window.");
            return LaunchOptions.UsageExitCode;
        }
        foreach (var shot in options.Screenshots)
        {
            var problem = ScreenshotTarget.Check(shot.Path);
            if (problem == null) continue;
            output.Error(problem);
            return LaunchOptions.UsageExitCode;
        }

        if (options.TraceFile != null && ScreenshotTarget.Check(options.TraceFile, "--trace", "a trace") is { } traceProblem)
        {
            output.Error(traceProblem);
            return LaunchOptions.UsageExitCode;
        }

        var paths = options.DataDir != null ? DataPaths.InFolder(options.DataDir) : DataPaths.FromEnvironment();
        if (options.PrintPrefs) return PrintPrefs(paths, output);

        // One copy of the game per data folder: a second one would overwrite the first one's preferences.
        using var folderLock = DataFolderLock.TryAcquire(paths.ConfigDir, out bool inUse, out var lockError);
        if (folderLock == null)
        {
            output.Error(inUse
                ? "Another copy of Sublevel is running on the data folder " + paths.ConfigDir + "; close it first, or give this one its own folder with --data-dir."
                : "[error] The data folder " + paths.ConfigDir + " cannot be used (" + lockError + "); choose another with --data-dir.");
            return FailureExitCode;
        }

        using var log = new GameLog(stdout, paths.LogFile, errors: stderr);
        int code = RunGame(options, paths, log, output, stop);
        if (stop is { IsRequested: true })
        {
            log.Info("Stopped by " + stop.SignalName + "; preferences written, window closed.");
            code = stop.ExitCode;
        }
        return code;
    }

    private static int RunGame(LaunchOptions options, DataPaths paths, GameLog log, AppOutput output, StopRequest? stop)
    {
        var preferences = new PreferenceStore(paths.PreferencesFile, log);
        // The lock is ours, so a temp file left here is a killed writer's and nobody else's.
        preferences.RemoveLeftoverTempFiles();
        var world = new GameWorld(log) { Preferences = preferences };
        var config = GameConfig.Load(paths.ConfigFile, log);
        world.SetSingleton(options.Premium ? config.AsPremium() : config);
        if (options.InputFile != null)
        {
            if (!ScriptedInputSource.TryLoad(options.InputFile, out var script, out var inputError))
            {
                output.Error(inputError);
                world.Dispose();
                return LaunchOptions.UsageExitCode;
            }
            world.AddInputSource(script!);
        }
        // The bot feeds the input after any script, so it sees the same frame a player would.
        var monkey = options.MonkeySeed is int seed ? new MonkeyPlan(seed, options.MonkeyAtObjective, options.MonkeySeconds) : (MonkeyPlan?)null;
        var bot = options.Autoplay ? new AutoplayBot(world, AutoplayRoutes.ByScene, monkey) { Repeat = options.AutoplayRepeat } : null;
        if (bot != null) world.AddInputSource(bot);
        SceneCatalog.RegisterAll(world);
        if (!world.Scenes.IsRegistered(options.SceneIndex))
        {
            output.Error($"There is no scene {options.SceneIndex}. Scenes: {string.Join(", ", world.Scenes.RegisteredIndices)}");
            world.Dispose();
            return LaunchOptions.UsageExitCode;
        }
        var trace = options.TraceFile != null ? OpenTrace(world, options, output) : null;
        if (options.TraceFile != null && trace == null)
        {
            world.Dispose();
            return FailureExitCode;
        }

        // The services answer on the thread pool; a broken services folder means no services, not no game.
        IServicesBackend? services = null;
        try
        {
            ServicesPlatformFactory.Install(world, paths.ServicesDir, options.ServicesUrl, out services);
            world.SetSingleton<IServicesScreens>(new ServicesScreens(world));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or Microsoft.Data.Sqlite.SqliteException)
        {
            log.Error("Game services are off: " + e.Message);
        }
        // The studio's own ads: served inside the game by default (no server, no account), by the ad
        // endpoints of the services server with --services.
        IHouseAdProvider adProvider = options.ServicesUrl != null ? new HttpHouseAdProvider(options.ServicesUrl) : HouseAdsSetup.EmbeddedProvider(world);
        HouseAdsSetup.Install(world, adProvider);
        try
        {
            int code = options.Headless ? RunHeadless(world, options, stop) : DesktopLauncher.Run(world, options, stop);
            return bot == null || code != 0 ? code : AutoplayExitCode(bot, log);
        }
        finally
        {
            trace?.Finish();
            world.Dispose();
            services?.Dispose();
            (adProvider as IDisposable)?.Dispose();
        }
    }

    /// <summary>Starts --trace on a fresh file; null (with the reason on standard error) when the file cannot be made.</summary>
    private static GameTrace? OpenTrace(GameWorld world, LaunchOptions options, AppOutput output)
    {
        string path = options.TraceFile!;
        try
        {
            var folder = Path.GetDirectoryName(Path.GetFullPath(path));
            if (!string.IsNullOrEmpty(folder)) Directory.CreateDirectory(folder);
            var stream = new FileStream(path, FileMode.Create, FileAccess.Write, FileShare.Read);
            var trace = world.GetSystem<GameTrace>();
            trace.Open(stream, options.TraceEverySeconds);
            return trace;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            output.Error("[error] The trace file " + path + " could not be made: " + e.Message);
            return null;
        }
    }

    /// <summary>0 once the bot got through; 1 when it stalled or the run ended first (--quit-after, the window closed).</summary>
    private static int AutoplayExitCode(AutoplayBot bot, GameLog log)
    {
        if (bot.Outcome == AutoplayOutcome.Playing && bot.ExitCode == 0)
            log.Info(AutoplayBot.LinePrefix + bot.Rounds + " rounds played, the run ended during the next");
        else if (bot.Outcome == AutoplayOutcome.Playing)
            log.Error(AutoplayBot.LinePrefix + "the run ended before the route did, at " + (bot.CurrentStep?.Name ?? "a scene change"));
        return bot.ExitCode;
    }

    private static int PrintPrefs(DataPaths paths, AppOutput output)
    {
        // Errors about the file go to stderr so the printed lines stay machine-readable.
        using var quietLog = new GameLog(output.ErrorWriter);
        var unusable = FileProbe.WhyNotAFolder(paths.ConfigDir);
        if (unusable != null)
        {
            output.Error("[error] The data folder " + paths.ConfigDir + " cannot be used: " + unusable + ".");
            return FailureExitCode;
        }
        var store = new PreferenceStore(paths.PreferencesFile, quietLog);
        quietLog.Flush();
        foreach (var e in store.Entries)
            if (!output.Out(e.FormatLine())) return FailureExitCode;
        return store.IsReadOnly ? FailureExitCode : 0;
    }

    private static int RunHeadless(GameWorld world, LaunchOptions options, StopRequest? stop)
    {
        var device = new HeadlessDeviceServices(world.Log, options);
        world.Device = device;
        var host = new HeadlessHost(world, options.FramesPerSecond) { Stop = stop };
        device.QuitRequested += () => host.QuitRequested = true;
        world.Scenes.LoadScene(options.SceneIndex);
        host.Run(options.QuitAfterSeconds);
        var steady = host.LastSteadyFrames;
        if (steady != null && steady.Frames > 0)
            world.Log.Info(string.Create(System.Globalization.CultureInfo.InvariantCulture,
                $"Headless: {steady.Frames} steady frames in {steady.Seconds:0.00} s of game time, {steady.BytesPerFrame} bytes allocated per frame"));
        return world.Scenes.FailedBuilds > 0 ? FailureExitCode : 0;
    }

    /// <summary>Paints the icon with the asset kit and saves it as a PNG; exit code 2 for a bad call, 1 for a failed write.</summary>
    private static int WriteIcon(string[] args, TextWriter stdout, TextWriter stderr)
    {
        if (args.Length != 2 || string.IsNullOrWhiteSpace(args[1]))
        {
            stderr.WriteLine(WriteIconOption + " takes one file name ending in .png and no other option.");
            return LaunchOptions.UsageExitCode;
        }
        var problem = Sublevel.Desktop.Hosting.PictureFile.WritePng(Sublevel.Content.Procedural.TextureKit.AppIcon(), args[1]);
        if (problem != null)
        {
            stderr.WriteLine("The icon " + args[1] + " could not be written: " + problem + ".");
            return problem.Contains(".png", StringComparison.Ordinal) ? LaunchOptions.UsageExitCode : FailureExitCode;
        }
        stdout.WriteLine("Icon written to " + args[1]);
        return 0;
    }
}
