namespace Sublevel.Engine.Hosting;

/// <summary>
/// A request from outside (SIGINT, SIGTERM) to end the game at the end of the current frame, through the
/// whole shutdown path. Set from the signal's thread, read by the host's loop once a frame.
/// </summary>
public sealed class StopRequest
{
    public const int SigInt = 2;
    public const int SigTerm = 15;

    private int _signal;

    public bool IsRequested => Volatile.Read(ref _signal) != 0;

    /// <summary>The signal that asked first, or 0.</summary>
    public int Signal => Volatile.Read(ref _signal);

    /// <summary>The shell's code for an end by that signal: 128 + its number (130 for SIGINT, 143 for SIGTERM).</summary>
    public int ExitCode => 128 + Signal;

    public string SignalName => Signal switch { SigInt => "SIGINT", SigTerm => "SIGTERM", int n => "signal " + n };

    /// <summary>True for the first request; false when one was already made (the caller then ends the process at once).</summary>
    public bool Request(int signal) => Interlocked.CompareExchange(ref _signal, signal, 0) == 0;
}
