namespace Sublevel.Desktop.Device;

/// <summary>The window operations the device services need; the real one is raylib's, tests use a stand-in.</summary>
internal interface IDesktopWindow
{
    int Width { get; }
    int Height { get; }
    bool IsFullscreen { get; }
    bool IsBorderless { get; }
    bool IsMaximized { get; }

    /// <summary>The pixel size of the display the window is on; 0 when unknown.</summary>
    int DisplayWidth { get; }
    int DisplayHeight { get; }

    /// <summary>The monitor's refresh rate in Hz; 0 when unknown.</summary>
    int RefreshRate { get; }

    void ToggleFullscreen();
    void ToggleBorderless();
    void Maximize();
    void Restore();
    void SetSize(int width, int height);
    void SetVSync(bool on);
}
