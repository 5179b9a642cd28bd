using Sublevel.Engine.Files;

namespace Sublevel.Engine.Hosting;

/// <summary>
/// Where the game keeps its files. With --data-dir everything lives in that one folder; otherwise the
/// XDG folders: preferences and the configuration in the config home, the player's profile, achievements and
/// the lock in the data home, the log in the state home.
/// </summary>
public sealed class DataPaths
{
    private const string AppFolder = "sublevel";

    public DataPaths(string configDir, string stateDir, string? dataDir = null)
    {
        ConfigDir = configDir;
        StateDir = stateDir;
        DataDir = dataDir ?? stateDir;
    }

    public string ConfigDir { get; }
    public string StateDir { get; }

    /// <summary>The player's own data: the services profile and database, and the lock that guards a run.</summary>
    public string DataDir { get; }

    public string PreferencesFile => Path.Combine(ConfigDir, "preferences.json");
    public string LogFile => Path.Combine(StateDir, "game.log");

    /// <summary>The local services profile and the embedded services' database.</summary>
    public string ServicesDir => Path.Combine(DataDir, "services");

    /// <summary>Where versions before 0.9 kept the services folder (beside the log), moved once to <see cref="ServicesDir"/>.</summary>
    public string EarlierServicesDir => Path.Combine(StateDir, "services");

    /// <summary>Recordings of runs: the latest one is written as it plays.</summary>
    public string RunsDir => Path.Combine(StateDir, "runs");

    /// <summary>The player-editable settings of the build (the app's configuration), beside the preferences.</summary>
    public string ConfigFile => Path.Combine(ConfigDir, ConfigFileName);

    public const string ConfigFileName = "config.json";

    /// <summary>The folders the game writes into, each of which must be this user's alone.</summary>
    public IReadOnlyList<string> Folders => ConfigDir == StateDir ? [ConfigDir, ServicesDir] : [ConfigDir, StateDir, DataDir, ServicesDir];

    /// <summary>Null when every folder is missing or private to this user; otherwise the first one that is not, and why.</summary>
    public string? WhyNotPrivate()
    {
        foreach (var folder in Folders)
            if (SafeFile.WhyNotPrivateFolder(folder) is string why) return folder + ": " + why;
        return null;
    }

    public static DataPaths InFolder(string dataDir)
    {
        var full = Path.GetFullPath(dataDir);
        return new DataPaths(full, full);
    }

    /// <summary>
    /// The XDG folders under the user's home, or null with <paramref name="problem"/> when there is no home to
    /// keep them in. There is no fall-back to the temp folder: everyone can write there, so another user could
    /// make the folders first and read what the game writes.
    /// </summary>
    public static DataPaths? FromEnvironment(out string problem) =>
        FromEnvironment(Environment.GetEnvironmentVariable, Environment.GetFolderPath(Environment.SpecialFolder.UserProfile), out problem);

    /// <param name="variable">Reads an environment variable.</param>
    /// <param name="accountHome">The home the user account names, used when HOME is not set.</param>
    public static DataPaths? FromEnvironment(Func<string, string?> variable, string? accountHome, out string problem)
    {
        problem = "";
        string? config = Xdg(variable, "XDG_CONFIG_HOME"), state = Xdg(variable, "XDG_STATE_HOME"), data = Xdg(variable, "XDG_DATA_HOME");
        if (config == null || state == null || data == null)
        {
            var home = variable("HOME");
            if (string.IsNullOrEmpty(home) || !Path.IsPathRooted(home)) home = accountHome;
            var why = WhyNotAHome(home);
            if (why != null)
            {
                problem = why;
                return null;
            }
            config ??= Path.Combine(home!, ".config");
            state ??= Path.Combine(home!, ".local", "state");
            data ??= Path.Combine(home!, ".local", "share");
        }
        return new DataPaths(Path.Combine(config, AppFolder), Path.Combine(state, AppFolder), Path.Combine(data, AppFolder));
    }

    private static string? WhyNotAHome(string? home)
    {
        if (string.IsNullOrEmpty(home) || !Path.IsPathRooted(home)) return "there is no home folder (HOME is not set)";
        if (!Directory.Exists(home)) return "the home folder " + home + " does not exist";
        return SafeFile.WhyNotPrivateFolder(home) is string why ? "the home folder " + home + " is not private: " + why : null;
    }

    private static string? Xdg(Func<string, string?> variable, string name)
    {
        var v = variable(name);
        // The XDG rules say relative paths are invalid and must be ignored.
        return !string.IsNullOrEmpty(v) && Path.IsPathRooted(v) ? v : null;
    }
}
