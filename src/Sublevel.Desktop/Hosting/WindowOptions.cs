using Sublevel.Engine.Device;
using Sublevel.Engine.Hosting;

namespace Sublevel.Desktop.Hosting;

/// <summary>How the window runs the game: what the device reports (its first size), the scene it starts at, its clock, scripted input and screenshots.</summary>
public sealed record WindowOptions
{
    public const int DefaultFramesPerSecond = 60;

    /// <summary>What the device services report in place of the machine's values; the screen size is also the window's first size.</summary>
    public DeviceOptions Device { get; init; } = DeviceOptions.Defaults;

    /// <summary>The build index of the first scene.</summary>
    public int SceneIndex { get; init; }

    /// <summary>Seconds of unscaled game time after which the window closes; null runs until quit.</summary>
    public double? QuitAfterSeconds { get; init; }

    /// <summary>Every frame advances exactly 1/<see cref="FramesPerSecond"/> s of game time instead of following real time.</summary>
    public bool FixedStep { get; init; }

    public int FramesPerSecond { get; init; } = DefaultFramesPerSecond;

    /// <summary>A scripted input file to play.</summary>
    public string? InputFile { get; init; }

    public IReadOnlyList<ScreenshotRequest> Screenshots { get; init; } = Array.Empty<ScreenshotRequest>();
}
