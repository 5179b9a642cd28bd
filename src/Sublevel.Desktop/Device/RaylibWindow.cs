using System.Diagnostics;
using Raylib_cs;

namespace Sublevel.Desktop.Device;

/// <summary>
/// The open raylib window. Which display it is on, and that display's size and refresh rate, are asked of the
/// system at most four times a second: each question is a round trip to the display server (a few milliseconds
/// on X), and the frame pacer wants the refresh rate every frame.
/// </summary>
internal sealed class RaylibWindow : IDesktopWindow
{
    private static readonly long MonitorRefreshTicks = Stopwatch.Frequency / 4;

    private long _monitorAskedAt = long.MinValue;
    private int _displayWidth, _displayHeight, _refreshRate;

    public int Width => Raylib.GetScreenWidth();
    public int Height => Raylib.GetScreenHeight();
    public bool IsFullscreen => Raylib.IsWindowFullscreen();
    public bool IsBorderless => Raylib.IsWindowState(ConfigFlags.BorderlessWindowMode);
    public bool IsMaximized => Raylib.IsWindowMaximized();

    public int DisplayWidth
    {
        get { AskMonitor(); return _displayWidth; }
    }

    public int DisplayHeight
    {
        get { AskMonitor(); return _displayHeight; }
    }

    public int RefreshRate
    {
        get { AskMonitor(); return _refreshRate; }
    }

    public void ToggleFullscreen() { Raylib.ToggleFullscreen(); ForgetMonitor(); }
    public void ToggleBorderless() { Raylib.ToggleBorderlessWindowed(); ForgetMonitor(); }
    public void Maximize() { Raylib.MaximizeWindow(); ForgetMonitor(); }
    public void Restore() { Raylib.RestoreWindow(); ForgetMonitor(); }
    public void SetSize(int width, int height) { Raylib.SetWindowSize(width, height); ForgetMonitor(); }

    public void SetVSync(bool on)
    {
        if (on) Raylib.SetWindowState(ConfigFlags.VSyncHint);
        else Raylib.ClearWindowState(ConfigFlags.VSyncHint);
    }

    private void AskMonitor()
    {
        long now = Stopwatch.GetTimestamp();
        if (_monitorAskedAt != long.MinValue && now - _monitorAskedAt < MonitorRefreshTicks) return;
        _monitorAskedAt = now;
        int monitor = Raylib.GetCurrentMonitor();
        _displayWidth = Raylib.GetMonitorWidth(monitor);
        _displayHeight = Raylib.GetMonitorHeight(monitor);
        _refreshRate = Raylib.GetMonitorRefreshRate(monitor);
    }

    /// <summary>The window moved or changed size: it may be on another display now.</summary>
    private void ForgetMonitor() => _monitorAskedAt = long.MinValue;
}
