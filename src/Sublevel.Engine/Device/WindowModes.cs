namespace Sublevel.Engine.Device;

/// <summary>
/// The window modes the player chooses between on the desktop, with the names the settings show and store
/// under "WindowMode".
/// </summary>
public static class WindowModes
{
    /// <summary>The stored preference that keeps the player's mode from one run to the next.</summary>
    public const string StoredKey = "WindowMode";

    public const string Windowed = "Windowed";
    public const string FullScreenWindow = "Full-screen window";
    public const string ExclusiveFullScreen = "Exclusive full screen";

    public static bool IsWindowMode(FullScreenMode mode) =>
        mode is FullScreenMode.Windowed or FullScreenMode.FullScreenWindow or FullScreenMode.ExclusiveFullScreen;

    /// <summary>The mode of a stored or shown name; false for anything else (letter case counts).</summary>
    public static bool TryParse(string? name, out FullScreenMode mode)
    {
        switch (name)
        {
            case Windowed: mode = FullScreenMode.Windowed; return true;
            case FullScreenWindow: mode = FullScreenMode.FullScreenWindow; return true;
            case ExclusiveFullScreen: mode = FullScreenMode.ExclusiveFullScreen; return true;
            default: mode = FullScreenMode.Windowed; return false;
        }
    }

    public static string NameOf(FullScreenMode mode) => mode switch
    {
        FullScreenMode.FullScreenWindow => FullScreenWindow,
        FullScreenMode.ExclusiveFullScreen => ExclusiveFullScreen,
        _ => Windowed,
    };
}
