/*
 * Stands in for a real window: a test sets size, mode flags and monitor values directly, and each
 * method changes that state and appends a line to Calls. Tests compare those lines by exact text
 * and order, so rewording one breaks them.
 */
using Sublevel.Desktop.Device;

namespace Sublevel.Desktop.Tests.Device;

/// <summary>A window that only records what was done to it, behaving like raylib's toggles.</summary>
internal sealed class FakeWindow : IDesktopWindow
{
    public int Width { get; set; } = 1280;
    public int Height { get; set; } = 720;
    public bool IsFullscreen { get; set; }
    public bool IsBorderless { get; set; }
    public bool IsMaximized { get; set; }
    public int DisplayWidth { get; set; } = 1920;
    public int DisplayHeight { get; set; } = 1080;
    public int RefreshRate { get; set; } = 60;
    public bool VSync { get; private set; }
    public List<string> Calls { get; } = new();

    /// <summary>
    /// Flips only its own flag, so a caller has to check the current state first.
    /// </summary>
    public void ToggleFullscreen() { IsFullscreen = !IsFullscreen; Calls.Add("ToggleFullscreen"); }
    public void ToggleBorderless() { IsBorderless = !IsBorderless; Calls.Add("ToggleBorderless"); }
    public void Maximize() { IsMaximized = true; Calls.Add("Maximize"); }
    public void Restore() { IsMaximized = false; Calls.Add("Restore"); }
    public void SetSize(int width, int height) { Width = width; Height = height; Calls.Add($"SetSize {width}x{height}"); }
    /// <summary>
    /// Recorded even when the value stays the same, so a needless call shows up.
    /// </summary>
    public void SetVSync(bool on) { VSync = on; Calls.Add("VSync " + (on ? "on" : "off")); }
}
