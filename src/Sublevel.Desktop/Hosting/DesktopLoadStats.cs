namespace Sublevel.Desktop.Hosting;

/// <summary>
/// How one scene load went in the window: the frames drawn while the next scene was made (and the longest of
/// them), and the frame on which it took over, with the part of it spent building the scene and the main
/// thread's processor time of it.
/// </summary>
public sealed record DesktopLoadStats(int BuildIndex, int Frames, double Seconds, double LongestFrameSeconds,
    double ActivationFrameSeconds, double BuildSeconds, double ActivationMainThreadSeconds = 0);
