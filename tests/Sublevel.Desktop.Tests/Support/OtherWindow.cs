using System.Runtime.InteropServices;

namespace Sublevel.Desktop.Tests.Support;

/// <summary>
/// A plain top-level window of the test's own on the display, as another program's window would be: something
/// for the input focus to go to. It lives as long as its connection; disposing closes both.
/// </summary>
public sealed class OtherWindow : IDisposable
{
    private const string Xlib = "libX11.so.6";
    private IntPtr _display;

    public OtherWindow(string display, int x, int y, uint width, uint height)
    {
        _display = XOpenDisplay(display);
        if (_display == IntPtr.Zero) throw new InvalidOperationException("cannot open display " + display);
        Id = XCreateSimpleWindow(_display, XDefaultRootWindow(_display), x, y, width, height, 0, 0, 0xffffff);
        XStoreName(_display, Id, "another program");
        XMapRaised(_display, Id);
        XSync(_display, false);
    }

    /// <summary>The window's X id (for xdotool).</summary>
    public ulong Id { get; }

    public void Dispose()
    {
        if (_display == IntPtr.Zero) return;
        XCloseDisplay(_display);
        _display = IntPtr.Zero;
    }

    [DllImport(Xlib)] private static extern IntPtr XOpenDisplay(string? name);
    [DllImport(Xlib)] private static extern int XCloseDisplay(IntPtr display);
    [DllImport(Xlib)] private static extern ulong XDefaultRootWindow(IntPtr display);
    [DllImport(Xlib)]
    private static extern ulong XCreateSimpleWindow(IntPtr display, ulong parent, int x, int y, uint width, uint height,
        uint borderWidth, ulong border, ulong background);
    [DllImport(Xlib)] private static extern int XStoreName(IntPtr display, ulong window, string name);
    [DllImport(Xlib)] private static extern int XMapRaised(IntPtr display, ulong window);
    [DllImport(Xlib)] private static extern int XSync(IntPtr display, bool discard);
}
