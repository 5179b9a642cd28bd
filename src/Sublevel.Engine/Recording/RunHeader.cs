using System.Reflection;

namespace Sublevel.Engine.Recording;

/// <summary>
/// What a recording needs besides its frames to play again the same way: the build that made it, the scene it
/// started on, what the device reported and the stored preferences at the start (bindings, sensitivity).
/// </summary>
public sealed record RunHeader
{
    /// <summary>The layout of the file; a reader refuses another.</summary>
    public const int CurrentFormat = 1;

    public int Format { get; init; } = CurrentFormat;

    /// <summary>The game build that made the recording; only the same build replays it the same way.</summary>
    public string Version { get; init; } = CurrentVersion;

    /// <summary>The build index the run started on, and its name.</summary>
    public int Scene { get; init; }
    public string SceneName { get; init; } = "";

    public int ScreenWidth { get; init; }
    public int ScreenHeight { get; init; }
    public int SystemMemoryMB { get; init; }
    public bool Online { get; init; } = true;
    public bool Premium { get; init; }

    /// <summary>The device's local date and time at the first frame; a recorded run's local clock runs on game time from it.</summary>
    public DateTimeOffset LocalStart { get; init; }

    /// <summary>The stored preferences at the start, each as "key", "type", "value".</summary>
    public IReadOnlyList<string[]> Preferences { get; init; } = Array.Empty<string[]>();

    /// <summary>A header for a run about to start on <paramref name="scene"/>: its stored preferences and local time now.</summary>
    public static RunHeader Taken(GameWorld world, int scene)
    {
        var entries = world.Preferences.Entries;
        var rows = new string[entries.Count][];
        for (int i = 0; i < rows.Length; i++) rows[i] = new[] { entries[i].Key, entries[i].TypeName, entries[i].ValueText };
        var now = world.LocalTime.GetLocalNow();
        return new RunHeader
        {
            Scene = scene,
            SceneName = world.Scenes.NameOf(scene) ?? "",
            Premium = world.GetSingleton<Hosting.GameEdition>()?.IsPremiumEdition ?? false,
            // Whole milliseconds: what the JSON keeps exactly.
            LocalStart = new DateTimeOffset(now.Ticks - now.Ticks % TimeSpan.TicksPerMillisecond, now.Offset),
            Preferences = rows,
        };
    }

    /// <summary>Puts the recorded preferences into <paramref name="store"/> (a replay's own, never the player's).</summary>
    public void RestorePreferences(Preferences.PreferenceStore store)
    {
        foreach (var row in Preferences)
        {
            if (row is not [var key, var type, var value]) continue;
            switch (type)
            {
                case "int" when int.TryParse(value, System.Globalization.NumberStyles.Integer, System.Globalization.CultureInfo.InvariantCulture, out int i):
                    store.SetInt(key, i);
                    break;
                case "float" when float.TryParse(value, System.Globalization.NumberStyles.Float, System.Globalization.CultureInfo.InvariantCulture, out float f):
                    store.SetFloat(key, f);
                    break;
                case "string":
                    store.SetString(key, value);
                    break;
            }
        }
    }

    /// <summary>This build's version: the assembly's informational version (the release's number and its commit).</summary>
    public static string CurrentVersion { get; } =
        typeof(RunHeader).Assembly.GetCustomAttribute<AssemblyInformationalVersionAttribute>()?.InformationalVersion ?? "unknown";
}
