using System.Diagnostics;

namespace Sublevel.Engine.Hosting;

/// <summary>
/// Adds up the steady stretches of a window run: each begins a second after the run's start or the last frame
/// of a scene load, when caches are filled and the scene has settled, and ends with the frame before the next
/// load. What a stretch allocated on the main thread and the process's processor time are read only at its
/// ends, outside the frames they count, so taking them costs the count nothing. Both hosts keep one: steady
/// frames allocate nothing, and the count at the end of a run shows it.
/// </summary>
public sealed class SteadyFrames
{
    /// <summary>Seconds after the start or a load before frames count as steady.</summary>
    public const double SettleSeconds = 1.0;

    private double _settledAt = SettleSeconds;
    private bool _inStretch;
    private int _stretchFrames;
    private double _stretchStart;
    private long _stretchBytes;
    private TimeSpan _stretchProcessor;
    private double _stretchThread;
    private double _frameStart;
    private long _frameStartBytes;

    /// <summary>Steady frames counted so far (a stretch still open is counted by <see cref="Finish"/>).</summary>
    public int Frames { get; private set; }
    public double Seconds { get; private set; }
    /// <summary>What the counted frames allocated on the thread that ran them.</summary>
    public long AllocatedBytes { get; private set; }
    public double ProcessorSeconds { get; private set; }

    /// <summary>Processor time of the thread that ran the frames (the main thread), see <see cref="ThreadClock"/>.</summary>
    public double MainThreadSeconds { get; private set; }

    /// <summary>Whole bytes allocated per counted frame; 0 without frames.</summary>
    public long BytesPerFrame => Frames == 0 ? 0 : AllocatedBytes / Frames;

    /// <summary>Called as a frame begins, with its clock sample.</summary>
    public void BeginFrame(double now)
    {
        _frameStart = now;
        _frameStartBytes = GC.GetAllocatedBytesForCurrentThread();
    }

    /// <summary>
    /// Called as a frame ends; <paramref name="loading"/> says a scene load is under way, which ends the stretch
    /// before this frame (the one that started the load belongs to the load).
    /// </summary>
    public void EndFrame(double now, bool loading)
    {
        if (loading)
        {
            Close(_frameStart, _frameStartBytes);
            _settledAt = now + SettleSeconds;
            return;
        }
        if (_inStretch)
        {
            _stretchFrames++;
            return;
        }
        if (now < _settledAt) return;
        _inStretch = true;
        _stretchFrames = 0;
        _stretchStart = now;
        _stretchProcessor = Process.GetCurrentProcess().TotalProcessorTime;
        _stretchThread = ThreadClock.Seconds();
        // Read last, so that the reads above are not counted.
        _stretchBytes = GC.GetAllocatedBytesForCurrentThread();
    }

    /// <summary>Closes the open stretch as the run ends at <paramref name="now"/>.</summary>
    public void Finish(double now) => Close(now, GC.GetAllocatedBytesForCurrentThread());

    private void Close(double end, long endBytes)
    {
        if (!_inStretch) return;
        _inStretch = false;
        if (_stretchFrames == 0) return;
        Frames += _stretchFrames;
        Seconds += end - _stretchStart;
        AllocatedBytes += endBytes - _stretchBytes;
        ProcessorSeconds += (Process.GetCurrentProcess().TotalProcessorTime - _stretchProcessor).TotalSeconds;
        MainThreadSeconds += ThreadClock.Seconds() - _stretchThread;
    }
}
