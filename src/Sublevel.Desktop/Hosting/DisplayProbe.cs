using System.Runtime.InteropServices;

namespace Sublevel.Desktop.Hosting;

/// <summary>
/// Whether the X display the window would open on can be reached. raylib carries on after its window system
/// fails to start and then crashes, so on Linux the host asks first and ends with a clear line instead.
/// </summary>
internal static partial class DisplayProbe
{
    private const int Attempts = 5;

    /// <summary>Null when a window may be opened; otherwise why not.</summary>
    public static string? WhyNoDisplay()
    {
        if (!OperatingSystem.IsLinux()) return null;
        var display = Environment.GetEnvironmentVariable("DISPLAY");
        if (string.IsNullOrEmpty(display)) return "DISPLAY is not set";
        try
        {
            // A server that is just starting or busy may turn one connection away: try a few times.
            for (int attempt = 0; attempt < Attempts; attempt++)
            {
                if (attempt > 0) Thread.Sleep(100);
                var connection = XOpenDisplay(IntPtr.Zero);
                if (connection == IntPtr.Zero) continue;
                XCloseDisplay(connection);
                return null;
            }
            return "the X display " + display + " cannot be reached";
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            // Without libX11 here the window system decides for itself.
            return null;
        }
    }

    [LibraryImport("libX11.so.6")]
    private static partial IntPtr XOpenDisplay(IntPtr name);

    [LibraryImport("libX11.so.6")]
    private static partial int XCloseDisplay(IntPtr display);
}
