namespace Sublevel.Engine.Hosting;

/// <summary>A picture to save once <see cref="Time"/> seconds of game time have passed (--screenshot T:PATH).</summary>
public readonly record struct ScreenshotRequest(double Time, string Path);
