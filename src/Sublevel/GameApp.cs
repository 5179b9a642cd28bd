using Sublevel.Content.Verification;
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
using Sublevel.Engine.Recording;
using Sublevel.Game.Autoplay;
using Sublevel.Game.Online;
using Sublevel.Game.Recording;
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
            return output.Out(LaunchOptions.UsageFor(BuildInfo.ProgramName())) ? 0 : FailureExitCode;
        if (options.ShowVersion)
            return output.Out(BuildInfo.VersionLine) ? 0 : FailureExitCode;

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

        if (options.RecordFile != null && ScreenshotTarget.Check(options.RecordFile, "--record", "a recording") is { } recordProblem)
        {
            output.Error(recordProblem);
            return LaunchOptions.UsageExitCode;
        }
        RunRecording? replay = null;
        if (options.ReplayFile != null && !RunRecording.TryLoad(options.ReplayFile, out replay, out var replayError))
        {
            output.Error("[error] " + replayError + " Nothing was played.");
            return FailureExitCode;
        }

        string homeProblem = "";
        var paths = options.DataDir != null ? DataPaths.InFolder(options.DataDir) : DataPaths.FromEnvironment(out homeProblem);
        if (paths == null)
        {
            output.Error("[error] The game has nowhere to keep its data: " + homeProblem + "; give it a folder of its own with --data-dir DIR.");
            return FailureExitCode;
        }
        if (options.PrintPrefs) return PrintPrefs(paths, output);
        if (paths.WhyNotPrivate() is string notPrivate)
        {
            output.Error("[error] The data folder " + notPrivate + "; the game keeps its secrets only in a folder of your own. Choose another with --data-dir.");
            return FailureExitCode;
        }

        // One copy of the game per data folder: a second one would overwrite the first one's preferences.
        // The lock lives beside the player's data, the folder every copy of the game shares.
        using var folderLock = DataFolderLock.TryAcquire(paths.DataDir, out bool inUse, out var lockError);
        if (folderLock == null)
        {
            output.Error(inUse
                ? "Another copy of Sublevel is running on the data folder " + paths.DataDir + "; close it first, or give this one its own folder with --data-dir."
                : "[error] The data folder " + paths.DataDir + " cannot be used (" + lockError + "); choose another with --data-dir.");
            return FailureExitCode;
        }

        using var log = new GameLog(stdout, paths.LogFile, errors: stderr);
        // The first lines of every log, so that a report of a fault says which build met it where.
        log.Info(BuildInfo.VersionLine);
        log.Info(BuildInfo.SystemLine);
        // The chapter's saved run, taken over from the last run before this one's recording replaces it.
        RunRecording? saved = null;
        ContinueOffer? offer = null;
        if (replay == null)
        {
            saved = SavedRun.Prepare(paths.RunsDir, out int checkpoint, out var note);
            if (note != null) log.Error(note);
            if (saved != null) offer = new ContinueOffer(checkpoint, () => SavedRun.End(paths.RunsDir));
        }
        var watch = replay == null ? new WatchOffer() : null;
        int code = RunGame(options, paths, log, output, stop, replay, offer: offer, watch: watch);
        // Continue was chosen in the menu: a fresh world plays the saved run up to its checkpoint and hands it over.
        if (offer is { IsChosen: true } && stop is not { IsRequested: true })
        {
            log.Info("Continue: the saved run is restored up to objective " + offer.Checkpoint + ".");
            watch = new WatchOffer();
            code = RunGame(options, paths, log, output, stop, saved, resume: true, watch: watch);
        }
        // The ending's "Watch the run": the run just played, from its recording, then the game from its start again.
        while (watch is { IsChosen: true } && stop is not { IsRequested: true })
        {
            RunRecording? last;
            if (watch.Recording != null)
            {
                // Another player's run from the board: outside input, read as a submitted run is.
                last = RunRecording.FromBytes(watch.Recording, "of " + watch.RecordingOf + "'s run", RunVerifier.MaxFrames, out var otherError);
                if (last == null)
                {
                    log.Error(otherError + " There is nothing to watch.");
                    break;
                }
                log.Info("Watching " + watch.RecordingOf + "'s run.");
            }
            else if (!RunRecording.TryLoad(Path.Combine(paths.RunsDir, LatestRunFile), out last, out var lastError))
            {
                log.Error(lastError + " There is nothing to watch.");
                break;
            }
            else log.Info("Watching the run that just ended.");
            RunGame(options, paths, log, output, stop, last!);
            if (stop is { IsRequested: true }) break;
            saved = SavedRun.Prepare(paths.RunsDir, out int again, out _);
            offer = saved != null ? new ContinueOffer(again, () => SavedRun.End(paths.RunsDir)) : null;
            watch = new WatchOffer();
            code = RunGame(options, paths, log, output, stop, null, offer: offer, watch: watch);
            if (offer is { IsChosen: true } && stop is not { IsRequested: true })
            {
                watch = new WatchOffer();
                code = RunGame(options, paths, log, output, stop, saved, resume: true, watch: watch);
            }
        }
        if (stop is { IsRequested: true })
        {
            log.Info("Stopped by " + stop.SignalName + "; preferences written, window closed.");
            code = stop.ExitCode;
        }
        return code;
    }

    /// <param name="resume">With <paramref name="replay"/>: play it fast behind the restoring panel, then hand the level to the player (Continue).</param>
    private static int RunGame(LaunchOptions options, DataPaths paths, GameLog log, AppOutput output, StopRequest? stop, RunRecording? replay,
        bool resume = false, ContinueOffer? offer = null, WatchOffer? watch = null)
    {
        if (resume) return RunGame(ResumeOptions(options, replay!.Header), paths, log, output, stop, replay, null, resume: true, offer: null, watch);
        // A replay plays on the recorded preferences and services of a folder of its own: it never changes the
        // player's settings, scores or achievements.
        string? replayFolder = replay != null ? Path.Combine(Path.GetTempPath(), "sublevel-replay-" + Guid.NewGuid().ToString("N")) : null;
        if (replay != null)
        {
            paths = new DataPaths(Path.Combine(replayFolder!, "config"), Path.Combine(replayFolder!, "state"));
            options = ReplayOptions(options, replay.Header);
        }
        try { return RunGame(options, paths, log, output, stop, replay, replayFolder, resume: false, offer, watch); }
        finally
        {
            if (replayFolder != null)
            {
                try { Directory.Delete(replayFolder, recursive: true); }
                catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
            }
        }
    }

    /// <summary>A Continue's options: the player's own, starting on the saved run's first scene with its screen and memory.</summary>
    private static LaunchOptions ResumeOptions(LaunchOptions options, RunHeader header) => new()
    {
        Headless = options.Headless,
        FramesPerSecond = options.FramesPerSecond,
        FixedStep = options.FixedStep,
        SceneIndex = header.Scene,
        ScreenWidth = header.ScreenWidth > 0 ? header.ScreenWidth : null,
        ScreenHeight = header.ScreenHeight > 0 ? header.ScreenHeight : null,
        SystemMemoryMB = header.SystemMemoryMB > 0 ? header.SystemMemoryMB : null,
        Network = options.Network,
        Premium = options.Premium,
        ServicesUrl = options.ServicesUrl,
        QuitAfterSeconds = options.QuitAfterSeconds,
        TraceFile = options.TraceFile,
        TraceEverySeconds = options.TraceEverySeconds,
        RecordFile = options.RecordFile,
        Screenshots = options.Screenshots,
    };

    /// <summary>The options a recording was made under, for the parts of a run that the recording does not carry.</summary>
    private static LaunchOptions ReplayOptions(LaunchOptions options, RunHeader header) => new()
    {
        Headless = options.Headless,
        FramesPerSecond = options.FramesPerSecond,
        SceneIndex = header.Scene,
        ScreenWidth = header.ScreenWidth > 0 ? header.ScreenWidth : null,
        ScreenHeight = header.ScreenHeight > 0 ? header.ScreenHeight : null,
        SystemMemoryMB = header.SystemMemoryMB > 0 ? header.SystemMemoryMB : null,
        Network = header.Online ? NetworkReachability.ReachableViaLocalAreaNetwork : NetworkReachability.NotReachable,
        Premium = header.Premium,
        ServicesUrl = null,
        TraceFile = options.TraceFile,
        TraceEverySeconds = options.TraceEverySeconds,
        RecordFile = options.RecordFile,
        ReplayFile = options.ReplayFile,
        Screenshots = options.Screenshots,
    };

    private static int RunGame(LaunchOptions options, DataPaths paths, GameLog log, AppOutput output, StopRequest? stop, RunRecording? replay, string? replayFolder,
        bool resume, ContinueOffer? offer, WatchOffer? watch)
    {
        var preferences = new PreferenceStore(paths.PreferencesFile, log);
        // The lock is ours, so a temp file left here is a killed writer's and nobody else's.
        preferences.RemoveLeftoverTempFiles();
        // A Continue plays the saved part on the preferences it was played with, kept apart, then the player's own.
        string? restoringFolder = resume ? Path.Combine(Path.GetTempPath(), "sublevel-restore-" + Guid.NewGuid().ToString("N")) : null;
        var playing = restoringFolder != null ? new PreferenceStore(Path.Combine(restoringFolder, "preferences.json"), log) : preferences;
        replay?.Header.RestorePreferences(playing);
        var world = new GameWorld(log) { Preferences = playing };
        if (offer != null) world.SetSingleton(offer);
        if (watch != null) world.SetSingleton(watch);
        var config = replayFolder != null ? GameConfig.Defaults : GameConfig.Load(paths.ConfigFile, log);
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
        var pace = options.Pace == LaunchOptions.PersonPace ? new PersonPace(options.Seed, AutoplayRoutes.PersonDetours) : null;
        var bot = options.Autoplay ? new AutoplayBot(world, AutoplayRoutes.ByScene, monkey, pace)
        {
            Repeat = options.AutoplayRepeat,
            Linger = options.AutoplayLingerSeconds > 0 ? (AutoplayRoutes.EndingMenuButton, options.AutoplayLingerSeconds) : null,
        } : null;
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
        var player = replay != null ? new RunReplay(world, replay) { HandsOver = resume, FastForward = resume && !options.Headless } : null;
        var marks = world.GetSystem<ObjectiveMarks>();
        marks.Replay = player;
        if (player != null && resume)
        {
            player.HandedOver += () =>
            {
                marks.Replay = null;
                world.Preferences = preferences;
                world.Log.Info("Continue: the level is yours, at objective " + replay!.LastCheckpoint + (player.Drift != null ? " (the restore drifted: " + player.Drift + ")" : "") + ".");
                try { Directory.Delete(restoringFolder!, recursive: true); }
                catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
            };
        }
        var recorder = StartRecording(world, options, paths, replay != null && !resume, output);
        if (recorder == null)
        {
            trace?.Finish();
            world.Dispose();
            return FailureExitCode;
        }

        // Where earlier versions kept the player's identity, moved once now that the lock is ours.
        DataFolderMove.MoveEarlierServices(paths, log);
        // The services answer on the thread pool; a broken services folder means no services, not no game.
        IServicesBackend? services = null;
        try
        {
            // The run's tickets go beside its recording in runs/ (not a replay's: that one is the player's last run).
            bool replaying = replay != null && !resume;
            var keeper = new RunTicketKeeper(replaying ? null : Path.Combine(paths.RunsDir, SavedRun.LatestTicketsFile),
                resume ? Path.Combine(paths.RunsDir, SavedRun.SavedTicketsFile) : null, log.Info);
            ServicesPlatformFactory.Install(world, paths.ServicesDir, options.ServicesUrl, out services, EmbeddedRunVerification.Check, keeper);
            world.SetSingleton<IServicesScreens>(new ServicesScreens(world));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or Microsoft.Data.Sqlite.SqliteException)
        {
            log.Error("Game services are off: " + e.Message);
        }
        // The shared assets are made on a worker from here on, so the window opens without waiting for them.
        Sublevel.Content.Procedural.AssetKit.PrepareInBackground();
        // The studio's own ads: served inside the game by default (no server, no account), by the ad
        // endpoints of the services server with --services.
        IHouseAdProvider adProvider = options.ServicesUrl != null ? new HttpHouseAdProvider(options.ServicesUrl) : HouseAdsSetup.EmbeddedProvider(world);
        HouseAdsSetup.Install(world, adProvider);
        try
        {
            int code = options.Headless ? RunHeadless(world, options, stop, player) : DesktopLauncher.Run(world, options, stop, player);
            if (player != null && !resume) return code != 0 ? code : ReplayExitCode(player, options.ReplayFile ?? "the run that just ended", log);
            return bot == null || code != 0 ? code : AutoplayExitCode(bot, log);
        }
        finally
        {
            recorder.Finish();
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

    /// <summary>
    /// Records the run into the data folder's runs/latest.run (not a replay's: that one is the player's last run)
    /// and into --record FILE; null (with the reason) when --record's file cannot be made. The data folder's file
    /// failing only costs the recording.
    /// </summary>
    private static RunRecorder? StartRecording(GameWorld world, LaunchOptions options, DataPaths paths, bool replaying, AppOutput output)
    {
        var outputs = new List<Stream>();
        if (!replaying)
        {
            try
            {
                Directory.CreateDirectory(paths.RunsDir);
                outputs.Add(new FileStream(Path.Combine(paths.RunsDir, LatestRunFile), FileMode.Create, FileAccess.Write, FileShare.Read));
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                world.Log.Error("The run is not recorded in " + paths.RunsDir + ": " + e.Message);
            }
        }
        if (options.RecordFile is { } path)
        {
            try
            {
                var folder = Path.GetDirectoryName(Path.GetFullPath(path));
                if (!string.IsNullOrEmpty(folder)) Directory.CreateDirectory(folder);
                outputs.Add(new FileStream(path, FileMode.Create, FileAccess.Write, FileShare.Read));
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                output.Error("[error] The recording " + path + " could not be made: " + e.Message);
                foreach (var o in outputs) o.Dispose();
                return null;
            }
        }
        var recorder = world.GetSystem<RunRecorder>();
        recorder.Start(options.SceneIndex, outputs.ToArray());
        return recorder;
    }

    /// <summary>The recording the data folder keeps of the last run.</summary>
    public const string LatestRunFile = "latest.run";

    /// <summary>0 when the replay played every frame and matched its recording at every check; 1 when it drifted.</summary>
    private static int ReplayExitCode(RunReplay player, string path, GameLog log)
    {
        string played = string.Create(System.Globalization.CultureInfo.InvariantCulture,
            $"Replay of {path}: {player.Frame} of {player.Recording.FrameCount} frames played ({player.Recording.Seconds:0.00} s of game time)");
        if (player.Drift != null)
        {
            log.Error(played + "; it drifted: " + player.Drift);
            return FailureExitCode;
        }
        log.Info(played + "; it matched its recording at every check.");
        return 0;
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
        // A hand-edited or old file may hold what the game never reads: said on stderr, so the lines stay as stored.
        foreach (var e in store.Entries)
        {
            var known = Sublevel.Game.Settings.PreferenceKeys.Find(e.Key);
            if (known == null) output.Error("[note] \"" + e.Key + "\" is not a key Sublevel stores; the game does not read it.");
            else if (known.Type != e.Type)
                output.Error("[note] \"" + e.Key + "\" is stored as " + e.TypeName + ", but Sublevel keeps " + known.TypeName + " there; the game reads it as never written.");
        }
        return store.IsReadOnly ? FailureExitCode : 0;
    }

    private static int RunHeadless(GameWorld world, LaunchOptions options, StopRequest? stop, RunReplay? replay)
    {
        var device = new HeadlessDeviceServices(world.Log, options);
        world.Device = device;
        var host = new HeadlessHost(world, options.FramesPerSecond) { Stop = stop, Replay = replay };
        device.QuitRequested += () => host.QuitRequested = true;
        world.Scenes.LoadScene(options.SceneIndex);
        host.Run(replay is { HandsOver: false } ? null : options.QuitAfterSeconds);
        var steady = host.LastSteadyFrames;
        if (steady != null && steady.Frames > 0)
            world.Log.Info(string.Create(System.Globalization.CultureInfo.InvariantCulture,
                $"Headless: {steady.Frames} steady frames in {steady.Seconds:0.00} s of game time, {steady.BytesPerFrame} bytes allocated per frame"));
        return world.Scenes.FailedBuilds > 0 ? FailureExitCode : 0;
    }

    /// <summary>
    /// Paints the icon with the asset kit and saves it as a PNG, 256 pixels or the size given (16 to 512, for
    /// the icon theme's folders); exit code 2 for a bad call, 1 for a failed write.
    /// </summary>
    private static int WriteIcon(string[] args, TextWriter stdout, TextWriter stderr)
    {
        int size = 256;
        if (args.Length is < 2 or > 3 || string.IsNullOrWhiteSpace(args[1])
            || (args.Length == 3 && (!int.TryParse(args[2], System.Globalization.NumberStyles.None, System.Globalization.CultureInfo.InvariantCulture, out size) || size is < 16 or > 512)))
        {
            stderr.WriteLine(WriteIconOption + " takes one file name ending in .png, optionally a size from 16 to 512, and no other option.");
            return LaunchOptions.UsageExitCode;
        }
        var problem = Sublevel.Desktop.Hosting.PictureFile.WritePng(Sublevel.Content.Procedural.TextureKit.AppIcon(), args[1], size);
        if (problem != null)
        {
            stderr.WriteLine("The icon " + args[1] + " could not be written: " + problem + ".");
            return problem.Contains(".png", StringComparison.Ordinal) ? LaunchOptions.UsageExitCode : FailureExitCode;
        }
        stdout.WriteLine("Icon written to " + args[1]);
        return 0;
    }
}
