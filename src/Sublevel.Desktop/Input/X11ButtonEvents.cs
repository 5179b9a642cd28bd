using System.Runtime.InteropServices;

namespace Sublevel.Desktop.Input;

/// <summary>
/// The mouse buttons' presses and releases as the X server reports them, one event each, in order. raylib only
/// keeps each button's latest state, so a click whose press and release arrive in one event poll (a touchpad
/// tap, a synthetic click) would leave no trace; the X input extension's raw button events, read on a
/// connection of our own, keep both. Where there is no X server or no input extension 2 (another platform,
/// Wayland without X), <see cref="Open"/> gives null and the caller reads button states alone.
/// </summary>
internal sealed unsafe partial class X11ButtonEvents : IDisposable
{
    private const int GenericEvent = 35;
    private const int XIAllMasterDevices = 1;
    private const int XIRawButtonPress = 15;
    private const int XIRawButtonRelease = 16;

    // XGenericEventCookie and XIRawEvent on 64-bit Linux: the offsets of the fields read here.
    private const int CookieExtension = 32;
    private const int CookieEvType = 36;
    private const int CookieData = 48;
    private const int RawDetail = 56;

    private IntPtr _display;
    private readonly int _opcode;

    private X11ButtonEvents(IntPtr display, int opcode)
    {
        _display = display;
        _opcode = opcode;
    }

    /// <summary>A connection listening to every pointer's raw button events; null when that cannot be had.</summary>
    public static X11ButtonEvents? Open()
    {
        if (!OperatingSystem.IsLinux() || string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"))) return null;
        try
        {
            var display = XOpenDisplay(IntPtr.Zero);
            if (display == IntPtr.Zero) return null;
            int major = 2, minor = 1;
            if (XQueryExtension(display, "XInputExtension", out int opcode, out _, out _) == 0
                || XIQueryVersion(display, ref major, ref minor) != 0)
            {
                XCloseDisplay(display);
                return null;
            }
            // Bits 15 and 16 of the mask: raw press and raw release.
            byte* bits = stackalloc byte[3];
            bits[0] = 0;
            bits[1] = 1 << (XIRawButtonPress & 7);
            bits[2] = 1 << (XIRawButtonRelease & 7);
            var mask = new XIEventMask { DeviceId = XIAllMasterDevices, MaskLength = 3, Mask = bits };
            XISelectEvents(display, XDefaultRootWindow(display), &mask, 1);
            XFlush(display);
            return new X11ButtonEvents(display, opcode);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            return null;
        }
    }

    /// <summary>
    /// Moves every button event that arrived since the last call into <paramref name="queue"/>, in order
    /// (button 1 left, 2 middle, 3 right; the wheel's 4 and up are left out). Presses are kept only when
    /// <paramref name="acceptPresses"/> (the window has the focus and the pointer); releases always, so a
    /// button pressed in the window and let go outside it does not stay held.
    /// </summary>
    public void Drain(ButtonEventQueue queue, bool acceptPresses)
    {
        if (_display == IntPtr.Zero) return;
        // XEvent is a union of 24 longs.
        byte* ev = stackalloc byte[192];
        while (XPending(_display) > 0)
        {
            XNextEvent(_display, ev);
            if (*(int*)ev != GenericEvent || *(int*)(ev + CookieExtension) != _opcode) continue;
            if (XGetEventData(_display, ev) == 0) continue;
            int type = *(int*)(ev + CookieEvType);
            var data = *(byte**)(ev + CookieData);
            if ((type == XIRawButtonPress || type == XIRawButtonRelease) && data != null)
            {
                int detail = *(int*)(data + RawDetail);
                bool down = type == XIRawButtonPress;
                if (detail is >= 1 and <= 3 && (acceptPresses || !down)) queue.Add(ButtonOf(detail), down);
            }
            XFreeEventData(_display, ev);
        }
    }

    /// <summary>X numbers the buttons left 1, middle 2, right 3; the queue counts left, right, middle.</summary>
    private static int ButtonOf(int detail) => detail switch { 1 => 0, 3 => 1, _ => 2 };

    public void Dispose()
    {
        if (_display == IntPtr.Zero) return;
        XCloseDisplay(_display);
        _display = IntPtr.Zero;
    }

    [StructLayout(LayoutKind.Sequential)]
    private struct XIEventMask
    {
        public int DeviceId;
        public int MaskLength;
        public byte* Mask;
    }

    [LibraryImport("libX11.so.6")]
    private static partial IntPtr XOpenDisplay(IntPtr name);

    [LibraryImport("libX11.so.6")]
    private static partial int XCloseDisplay(IntPtr display);

    [LibraryImport("libX11.so.6", StringMarshalling = StringMarshalling.Utf8)]
    private static partial int XQueryExtension(IntPtr display, string name, out int majorOpcode, out int firstEvent, out int firstError);

    [LibraryImport("libX11.so.6")]
    private static partial IntPtr XDefaultRootWindow(IntPtr display);

    [LibraryImport("libX11.so.6")]
    private static partial int XFlush(IntPtr display);

    [LibraryImport("libX11.so.6")]
    private static partial int XPending(IntPtr display);

    [LibraryImport("libX11.so.6")]
    private static partial int XNextEvent(IntPtr display, byte* ev);

    [LibraryImport("libX11.so.6")]
    private static partial int XGetEventData(IntPtr display, byte* cookie);

    [LibraryImport("libX11.so.6")]
    private static partial void XFreeEventData(IntPtr display, byte* cookie);

    [LibraryImport("libXi.so.6")]
    private static partial int XIQueryVersion(IntPtr display, ref int major, ref int minor);

    [LibraryImport("libXi.so.6")]
    private static partial int XISelectEvents(IntPtr display, IntPtr window, XIEventMask* masks, int count);
}
