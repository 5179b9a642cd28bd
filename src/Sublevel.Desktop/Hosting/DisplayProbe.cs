using System.Runtime.InteropServices;

namespace Sublevel.Desktop.Hosting;

/// <summary>
/// Whether the X display the window would open on can be reached. raylib carries on after its window system
/// fails to start and then crashes, so on Linux the host asks first and ends with a clear line instead.
/// The probe's connection is kept until the window is open: an X server with no client left resets, and
/// turns connections away while it does, so closing it first could make the window's own connection fail.
/// </summary>
internal sealed partial class DisplayProbe : IDisposable
{
    private const int Attempts = 5;
    private IntPtr _connection;

    private DisplayProbe(IntPtr connection) => _connection = connection;

    /// <summary>Connects to the display; <paramref name="whyNot"/> says why not when no window can be opened there.</summary>
    public static DisplayProbe Open(out string? whyNot)
    {
        whyNot = null;
        if (!OperatingSystem.IsLinux()) return new DisplayProbe(IntPtr.Zero);
        var display = Environment.GetEnvironmentVariable("DISPLAY");
        if (string.IsNullOrEmpty(display))
        {
            whyNot = "DISPLAY is not set";
            return new DisplayProbe(IntPtr.Zero);
        }
        try
        {
            // A server that is just starting or resetting turns a connection away: try a few times.
            for (int attempt = 0; attempt < Attempts; attempt++)
            {
                if (attempt > 0) Thread.Sleep(100);
                var connection = XOpenDisplay(IntPtr.Zero);
                if (connection != IntPtr.Zero) return new DisplayProbe(connection);
            }
            whyNot = "the X display " + display + " cannot be reached";
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            // Without libX11 here the window system decides for itself.
        }
        return new DisplayProbe(IntPtr.Zero);
    }

    public void Dispose()
    {
        if (_connection == IntPtr.Zero) return;
        XCloseDisplay(_connection);
        _connection = IntPtr.Zero;
    }

    [LibraryImport("libX11.so.6")]
    private static partial IntPtr XOpenDisplay(IntPtr name);

    [LibraryImport("libX11.so.6")]
    private static partial int XCloseDisplay(IntPtr display);
}
