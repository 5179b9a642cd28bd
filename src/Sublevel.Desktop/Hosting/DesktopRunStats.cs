namespace Sublevel.Desktop.Hosting;

/// <summary>How the steady part of a window run went: the frames after the first second (caches filled, scene settled).
/// Processor time is steadier than the clock on a busy machine, so comparisons can use it too.</summary>
public sealed record DesktopRunStats(int Frames, double Seconds, long BytesAllocatedPerFrame, double ProcessorSeconds, double MainThreadSeconds = 0)
{
    public double FramesPerSecond => Seconds > 0 ? Frames / Seconds : 0;

    public double MillisecondsPerFrame => Frames > 0 ? Seconds * 1000.0 / Frames : 0;

    /// <summary>Processor time of the whole process (software GL's threads included) per frame, in milliseconds.</summary>
    public double ProcessorMillisecondsPerFrame => Frames > 0 ? ProcessorSeconds * 1000.0 / Frames : 0;

    /// <summary>Processor time of the main thread alone per frame, in milliseconds (0 where it cannot be read).</summary>
    public double MainThreadMillisecondsPerFrame => Frames > 0 ? MainThreadSeconds * 1000.0 / Frames : 0;
}
