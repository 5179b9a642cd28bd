namespace Sublevel.Engine.Hosting;

/// <summary>
/// Where the game keeps its files. With --data-dir everything lives in that one folder; otherwise the
/// XDG folders: preferences in the config home, the log in the state home.
/// </summary>
public sealed class DataPaths
{
    private const string AppFolder = "sublevel";

    public DataPaths(string configDir, string stateDir)
    {
        ConfigDir = configDir;
        StateDir = stateDir;
    }

    public string ConfigDir { get; }
    public string StateDir { get; }

    public string PreferencesFile => Path.Combine(ConfigDir, "preferences.json");
    public string LogFile => Path.Combine(StateDir, "game.log");

    /// <summary>The local services profile and the embedded services' database.</summary>
    public string ServicesDir => Path.Combine(StateDir, "services");

    /// <summary>Recordings of runs: the latest one is written as it plays.</summary>
    public string RunsDir => Path.Combine(StateDir, "runs");

    /// <summary>The player-editable settings of the build (<see cref="GameConfig"/>), beside the preferences.</summary>
    public string ConfigFile => Path.Combine(ConfigDir, GameConfig.FileName);

    public static DataPaths InFolder(string dataDir)
    {
        var full = Path.GetFullPath(dataDir);
        return new DataPaths(full, full);
    }

    public static DataPaths FromEnvironment()
    {
        var home = Environment.GetEnvironmentVariable("HOME");
        if (string.IsNullOrEmpty(home)) home = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
        if (string.IsNullOrEmpty(home)) home = Path.GetTempPath();
        return new DataPaths(
            Path.Combine(XdgOr("XDG_CONFIG_HOME", Path.Combine(home, ".config")), AppFolder),
            Path.Combine(XdgOr("XDG_STATE_HOME", Path.Combine(home, ".local", "state")), AppFolder));
    }

    private static string XdgOr(string variable, string fallback)
    {
        var v = Environment.GetEnvironmentVariable(variable);
        // The XDG rules say relative paths are invalid and must be ignored.
        return !string.IsNullOrEmpty(v) && Path.IsPathRooted(v) ? v : fallback;
    }
}
