using System.Runtime.InteropServices;

namespace Sublevel.Desktop.Tests.Support;

/// <summary>
/// Just enough Xlib to find a process's window on a display and ask it to close the way a window manager
/// does (a WM_DELETE_WINDOW message), since Xvfb runs without one.
/// </summary>
public static class X11Windows
{
    private const string Xlib = "libX11.so.6";
    private const int ClientMessage = 33;
    private const int IsViewable = 2;

    // Xlib's own handler ends the process on any error (a window that went away between two calls);
    // the tests only want to know, so errors are counted instead.
    private static readonly ErrorHandler IgnoreErrors = (_, _) => { Interlocked.Increment(ref _errors); return 0; };
    private static int _errors;

    static X11Windows() => XSetErrorHandler(IgnoreErrors);

    private delegate int ErrorHandler(IntPtr display, IntPtr errorEvent);

    /// <summary>Whether a client can connect to the display and get an answer from the server.</summary>
    public static bool CanConnect(string display)
    {
        var d = XOpenDisplay(display);
        if (d == IntPtr.Zero) return false;
        try
        {
            return XDefaultRootWindow(d) != 0;
        }
        finally
        {
            XCloseDisplay(d);
        }
    }

    /// <summary>The top-level window whose _NET_WM_PID is <paramref name="pid"/>, or 0.</summary>
    public static ulong FindByProcess(string display, int pid)
    {
        var d = XOpenDisplay(display);
        if (d == IntPtr.Zero) throw new InvalidOperationException("cannot open display " + display);
        try
        {
            ulong pidAtom = XInternAtom(d, "_NET_WM_PID", false);
            ulong root = XDefaultRootWindow(d);
            if (XQueryTree(d, root, out _, out _, out var children, out uint count) == 0) return 0;
            try
            {
                for (int i = 0; i < count; i++)
                {
                    ulong window = (ulong)Marshal.ReadInt64(children, i * 8);
                    if (ReadCardinal(d, window, pidAtom) == pid && IsShown(d, window)) return window;
                }
            }
            finally
            {
                if (children != IntPtr.Zero) XFree(children);
            }
            return 0;
        }
        finally
        {
            XCloseDisplay(d);
        }
    }

    /// <summary>Sends the close request a window manager sends when the player clicks the window's close box.</summary>
    public static void RequestClose(string display, ulong window)
    {
        var d = XOpenDisplay(display);
        if (d == IntPtr.Zero) throw new InvalidOperationException("cannot open display " + display);
        try
        {
            var message = new XClientMessageEvent
            {
                type = ClientMessage,
                window = window,
                message_type = XInternAtom(d, "WM_PROTOCOLS", false),
                format = 32,
                data0 = (long)XInternAtom(d, "WM_DELETE_WINDOW", false),
            };
            var e = new XEvent { xclient = message };
            // No event mask: the event goes to the client that made the window.
            XSendEvent(d, window, false, 0, ref e);
            XFlush(d);
        }
        finally
        {
            XCloseDisplay(d);
        }
    }

    private static bool IsShown(IntPtr d, ulong window)
    {
        var attributes = new byte[256];
        if (XGetWindowAttributes(d, window, attributes) == 0) return false;
        return BitConverter.ToInt32(attributes, MapStateOffset) == IsViewable;
    }

    // XWindowAttributes on 64-bit Xlib: six ints (0..23), visual and root (24, 32), four ints (40..55),
    // backing planes and pixel (56, 64), save_under (72), colormap (80), map_installed (88), map_state (92).
    private const int MapStateOffset = 92;

    private static long ReadCardinal(IntPtr d, ulong window, ulong atom)
    {
        const ulong XA_CARDINAL = 6;
        if (XGetWindowProperty(d, window, atom, 0, 1, false, XA_CARDINAL, out _, out int format, out ulong items, out _, out var data) != 0)
            return -1;
        try
        {
            return format == 32 && items == 1 && data != IntPtr.Zero ? Marshal.ReadInt64(data) : -1;
        }
        finally
        {
            if (data != IntPtr.Zero) XFree(data);
        }
    }

    [StructLayout(LayoutKind.Sequential)]
    private struct XClientMessageEvent
    {
        public int type;
        public ulong serial;
        public int send_event;
        public IntPtr display;
        public ulong window;
        public ulong message_type;
        public int format;
        public long data0, data1, data2, data3, data4;
    }

    [StructLayout(LayoutKind.Explicit, Size = 24 * 8)]
    private struct XEvent
    {
        [FieldOffset(0)] public XClientMessageEvent xclient;
    }

    [DllImport(Xlib)] private static extern IntPtr XSetErrorHandler(ErrorHandler handler);
    [DllImport(Xlib)] private static extern int XGetWindowAttributes(IntPtr display, ulong window, byte[] attributes);
    [DllImport(Xlib)] private static extern IntPtr XOpenDisplay(string? name);
    [DllImport(Xlib)] private static extern int XCloseDisplay(IntPtr display);
    [DllImport(Xlib)] private static extern ulong XDefaultRootWindow(IntPtr display);
    [DllImport(Xlib)] private static extern ulong XInternAtom(IntPtr display, string name, bool onlyIfExists);
    [DllImport(Xlib)] private static extern int XQueryTree(IntPtr display, ulong window, out ulong root, out ulong parent, out IntPtr children, out uint count);
    [DllImport(Xlib)] private static extern int XFree(IntPtr data);
    [DllImport(Xlib)] private static extern int XFlush(IntPtr display);
    [DllImport(Xlib)] private static extern int XSendEvent(IntPtr display, ulong window, bool propagate, long mask, ref XEvent e);
    [DllImport(Xlib)]
    private static extern int XGetWindowProperty(IntPtr display, ulong window, ulong property, long offset, long length, bool delete,
        ulong type, out ulong actualType, out int actualFormat, out ulong items, out ulong bytesAfter, out IntPtr data);
}
