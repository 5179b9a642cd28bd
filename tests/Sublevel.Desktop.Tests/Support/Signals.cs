using System.Runtime.InteropServices;

namespace Sublevel.Desktop.Tests.Support;

/// <summary>Sends a POSIX signal to a process, as a terminal's Ctrl+C or a service manager's stop would.</summary>
public static class Signals
{
    public const int SigInt = 2;
    public const int SigKill = 9;
    public const int SigTerm = 15;

    public static void Send(int pid, int signal)
    {
        if (kill(pid, signal) != 0) throw new InvalidOperationException("kill(" + pid + ", " + signal + ") failed: " + Marshal.GetLastPInvokeError());
    }

    [DllImport("libc", EntryPoint = "kill", SetLastError = true)]
    private static extern int kill(int pid, int signal);
}
