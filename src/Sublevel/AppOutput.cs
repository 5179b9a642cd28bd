namespace Sublevel;

/// <summary>
/// The app's own lines on standard output and error. A stream that cannot be written (a full disk,
/// /dev/full, a closed pipe) is reported on the other one when that one still works, and the caller
/// decides the exit code instead of the process ending on an unhandled exception.
/// </summary>
internal sealed class AppOutput(TextWriter stdout, TextWriter stderr)
{
    public TextWriter ErrorWriter => stderr;

    /// <summary>Writes a line to standard output; false when it could not be written.</summary>
    public bool Out(string line) => TryWrite(stdout, line, stderr, "standard output", ref _outFailed);

    /// <summary>Writes a line to standard error; false when it could not be written.</summary>
    public bool Error(string line) => TryWrite(stderr, line, stdout, "standard error", ref _errorFailed);

    // A stream that failed once is told about once and not tried again.
    private bool _outFailed, _errorFailed;

    private static bool TryWrite(TextWriter writer, string line, TextWriter other, string name, ref bool failed)
    {
        if (failed) return false;
        try
        {
            writer.WriteLine(line);
            writer.Flush();
            return true;
        }
        catch (Exception e) when (e is IOException or ObjectDisposedException)
        {
            try
            {
                other.WriteLine("[error] Could not write to " + name + ": " + e.Message);
                other.Flush();
            }
            catch (Exception e2) when (e2 is IOException or ObjectDisposedException) { }
            failed = true;
            return false;
        }
    }
}
