using System.Runtime.InteropServices;

namespace Sublevel.Engine.Hosting;

/// <summary>
/// Processor time of the calling thread, for telling the main thread's own work from the software GL's
/// threads and from the machine's load (a busy machine stretches wall time, not this). Linux only; 0 elsewhere.
/// </summary>
public static class ThreadClock
{
    private const int ThreadCpuTime = 3; // CLOCK_THREAD_CPUTIME_ID

    private static bool _unavailable = !OperatingSystem.IsLinux();

    /// <summary>Seconds of processor time the calling thread has used, or 0 where that cannot be read.</summary>
    public static double Seconds()
    {
        if (_unavailable) return 0;
        try
        {
            return clock_gettime(ThreadCpuTime, out var t) == 0 ? t.Seconds + t.Nanoseconds * 1e-9 : 0;
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            _unavailable = true;
            return 0;
        }
    }

    [StructLayout(LayoutKind.Sequential)]
    private struct CpuTime
    {
        public long Seconds;
        public long Nanoseconds;
    }

    [DllImport("libc", EntryPoint = "clock_gettime")]
    private static extern int clock_gettime(int clock, out CpuTime time);
}
