using Sublevel.Content.Scenes;
using Sublevel.Engine;
using Sublevel.Engine.Device;
using Sublevel.Engine.Hosting;
using Sublevel.Engine.Input;
using Sublevel.Engine.Logging;
using Sublevel.Engine.Preferences;

namespace Sublevel;

/// <summary>The composition root: reads the command line, sets up the data folders, the log, the stored
/// preferences and the world, registers the scenes and runs the chosen host.</summary>
public static class GameApp
{
    /// <summary>The release script's one extra use of the app: <c>--write-icon PATH</c> alone writes the desktop icon.</summary>
    public const string WriteIconOption = "--write-icon";

    public static int Run(string[] args, TextWriter stdout, TextWriter stderr)
    {
        if (args.Length > 0 && args[0] == WriteIconOption) return WriteIcon(args, stdout, stderr);
        if (!LaunchOptions.TryParse(args, out var options, out var error))
        {
            stderr.WriteLine(error);
            stderr.WriteLine("Try --help.");
            return LaunchOptions.UsageExitCode;
        }
        if (options.ShowHelp)
        {
            stdout.WriteLine(LaunchOptions.Usage);
            return 0;
        }

        var paths = options.DataDir != null ? DataPaths.InFolder(options.DataDir) : DataPaths.FromEnvironment();

        if (options.PrintPrefs)
        {
            // Errors about the file go to stderr so the printed lines stay machine-readable.
            using var quietLog = new GameLog(stderr);
            var store = new PreferenceStore(paths.PreferencesFile, quietLog);
            foreach (var e in store.Entries) stdout.WriteLine(e.FormatLine());
            return 0;
        }

        using var log = new GameLog(stdout, paths.LogFile);
        var world = new GameWorld(log)
        {
            Preferences = new PreferenceStore(paths.PreferencesFile, log),
        };
        var config = GameConfig.Load(paths.ConfigFile, log);
        world.SetSingleton(options.Premium ? config.AsPremium() : config);
        if (options.InputFile != null)
        {
            if (!ScriptedInputSource.TryLoad(options.InputFile, out var script, out var inputError))
            {
                stderr.WriteLine(inputError);
                return LaunchOptions.UsageExitCode;
            }
            world.AddInputSource(script!);
        }
        SceneCatalog.RegisterAll(world);
        if (!world.Scenes.IsRegistered(options.SceneIndex))
        {
            stderr.WriteLine($"There is no scene {options.SceneIndex}. Scenes: {string.Join(", ", world.Scenes.RegisteredIndices)}");
            return LaunchOptions.UsageExitCode;
        }

        try
        {
            if (options.Headless) return RunHeadless(world, options);
            return DesktopLauncher.Run(world, options);
        }
        finally
        {
            world.Dispose();
        }
    }

    private static int RunHeadless(GameWorld world, LaunchOptions options)
    {
        var device = new HeadlessDeviceServices(world.Log, options);
        world.Device = device;
        var host = new HeadlessHost(world, options.FramesPerSecond);
        device.QuitRequested += () => host.QuitRequested = true;
        world.Scenes.LoadScene(options.SceneIndex);
        host.Run(options.QuitAfterSeconds);
        return 0;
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
            return problem.Contains(".png", StringComparison.Ordinal) ? LaunchOptions.UsageExitCode : 1;
        }
        stdout.WriteLine("Icon written to " + args[1]);
        return 0;
    }
}
