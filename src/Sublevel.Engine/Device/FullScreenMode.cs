namespace Sublevel.Engine.Device;

/// <summary>How a requested resolution is shown.</summary>
public enum FullScreenMode
{
    /// <summary>The display itself switches to the resolution.</summary>
    ExclusiveFullScreen,
    /// <summary>A borderless window covering the display; the picture is scaled to it.</summary>
    FullScreenWindow,
    MaximizedWindow,
    Windowed,
}
