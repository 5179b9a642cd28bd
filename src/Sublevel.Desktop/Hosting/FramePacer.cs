using System.Diagnostics;

namespace Sublevel.Desktop.Hosting;

/// <summary>
/// Holds the loop to a frame rate. It waits in short sleeps and polls the window's events in between, so
/// input that comes and goes during the wait (a quick click) is still seen. A loop that falls more than a
/// frame behind starts afresh instead of racing to catch up.
/// </summary>
public sealed class FramePacer
{
    private const double SleepThreshold = 0.0015;

    private readonly Stopwatch _clock;
    private double _deadline = double.NaN;

    public FramePacer(Stopwatch clock) => _clock = clock ?? throw new ArgumentNullException(nameof(clock));

    /// <summary>When the next frame may start, in the stopwatch's seconds; NaN while uncapped.</summary>
    public double Deadline => _deadline;

    /// <summary>Works out the next deadline for a cap of <paramref name="framesPerSecond"/> (0: none) at time <paramref name="now"/>.</summary>
    public double NextDeadline(int framesPerSecond, double now)
    {
        if (framesPerSecond <= 0)
        {
            _deadline = double.NaN;
            return now;
        }
        double period = 1.0 / framesPerSecond;
        if (double.IsNaN(_deadline)) _deadline = now;
        _deadline += period;
        if (_deadline < now - period) _deadline = now;
        return _deadline;
    }

    /// <summary>Waits until the next frame is due, calling <paramref name="poll"/> about every millisecond.</summary>
    public void Wait(int framesPerSecond, Action poll)
    {
        double deadline = NextDeadline(framesPerSecond, Now);
        double remaining;
        while ((remaining = deadline - Now) > 0)
        {
            if (remaining > SleepThreshold) Thread.Sleep(1);
            else Thread.Yield();
            poll();
        }
    }

    private double Now => _clock.Elapsed.TotalSeconds;
}
