using Raylib_cs;

namespace Sublevel.Desktop.Device;

/// <summary>The open raylib window.</summary>
internal sealed class RaylibWindow : IDesktopWindow
{
    public int Width => Raylib.GetScreenWidth();
    public int Height => Raylib.GetScreenHeight();
    public bool IsFullscreen => Raylib.IsWindowFullscreen();
    public bool IsBorderless => Raylib.IsWindowState(ConfigFlags.BorderlessWindowMode);
    public bool IsMaximized => Raylib.IsWindowMaximized();
    public int DisplayWidth => Raylib.GetMonitorWidth(Raylib.GetCurrentMonitor());
    public int DisplayHeight => Raylib.GetMonitorHeight(Raylib.GetCurrentMonitor());
    public int RefreshRate => Raylib.GetMonitorRefreshRate(Raylib.GetCurrentMonitor());

    public void ToggleFullscreen() => Raylib.ToggleFullscreen();
    public void ToggleBorderless() => Raylib.ToggleBorderlessWindowed();
    public void Maximize() => Raylib.MaximizeWindow();
    public void Restore() => Raylib.RestoreWindow();
    public void SetSize(int width, int height) => Raylib.SetWindowSize(width, height);

    public void SetVSync(bool on)
    {
        if (on) Raylib.SetWindowState(ConfigFlags.VSyncHint);
        else Raylib.ClearWindowState(ConfigFlags.VSyncHint);
    }
}
