using System.Runtime.InteropServices;

namespace Sublevel.Desktop.Hosting;

/// <summary>
/// Whether the X display the window would open on can be reached and can give an OpenGL context (it has the
/// GLX extension). raylib carries on after its window system fails to start and then crashes, so on Linux
/// the host asks first and ends with a clear line instead.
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
                if (connection == IntPtr.Zero) continue;
                // Without GLX the window system cannot make an OpenGL context, and raylib crashes trying.
                if (XQueryExtension(connection, "GLX", out _, out _, out _) == 0)
                {
                    XCloseDisplay(connection);
                    whyNot = "the X display " + display + " has no OpenGL (its server lacks the GLX extension)";
                    return new DisplayProbe(IntPtr.Zero);
                }
                return new DisplayProbe(connection);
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

    [LibraryImport("libX11.so.6", StringMarshalling = StringMarshalling.Utf8)]
    private static partial int XQueryExtension(IntPtr display, string name, out int majorOpcode, out int firstEvent, out int firstError);
}
