using Sublevel.Desktop.PostEffects;

namespace Sublevel.Desktop.Demo;

/// <summary>How the primitives demo runs: what it saves and which effect and quality it shows.</summary>
internal sealed record DemoOptions(string ScreenshotPath)
{
    public RetroSettings Retro { get; init; } = RetroSettings.Default;
    public int Quality { get; init; }
    /// <summary>Frames drawn before the screenshot (of a virtual 60 Hz clock; the demo never waits).</summary>
    public int Frames { get; init; } = 4;
    /// <summary>Text and the item panel over the picture; off leaves only the scene, for pixel checks.</summary>
    public bool ShowOverlay { get; init; } = true;
    public int Width { get; init; } = 1280;
    public int Height { get; init; } = 720;
}
