using System.Diagnostics;

namespace Sublevel.Desktop.Tests.Support;

/// <summary>
/// Real key and mouse events on a display, sent the way a player's devices send them (through the X test
/// extension), by xdotool. Without xdotool the test fails with the one line that says what to install.
/// </summary>
public sealed class XdoTool
{
    private readonly string _display;

    public XdoTool(string display) => _display = display;

    /// <summary>Gives the input focus to the window, as a click on it would under a window manager.</summary>
    public void Focus(ulong window) => Run("windowfocus", "--sync", window.ToString());

    /// <summary>Presses and lets go of a key at once.</summary>
    public void Key(string name) => Run("key", name);

    /// <summary>Holds a key down for <paramref name="milliseconds"/>, as a finger does, then lets it go.</summary>
    public void Press(string name, int milliseconds) =>
        Run("keydown", name, "sleep", (milliseconds / 1000.0).ToString(System.Globalization.CultureInfo.InvariantCulture), "keyup", name);

    /// <summary>Moves the pointer to the point in the window and clicks the left button there, press and release at once.</summary>
    public void ClickAt(ulong window, int x, int y) =>
        Run("mousemove", "--window", window.ToString(), "--sync", x.ToString(), y.ToString(), "click", "1");

    /// <summary>Moves the pointer by the given amount, as a hand on the mouse does.</summary>
    public void MoveBy(int dx, int dy) => Run("mousemove_relative", "--", dx.ToString(), dy.ToString());

    private void Run(params string[] args)
    {
        var info = new ProcessStartInfo("xdotool") { UseShellExecute = false, RedirectStandardError = true, RedirectStandardOutput = true };
        foreach (var a in args) info.ArgumentList.Add(a);
        info.Environment["DISPLAY"] = _display;
        Process process;
        try
        {
            process = Process.Start(info)!;
        }
        catch (System.ComponentModel.Win32Exception)
        {
            throw new InvalidOperationException("The focus tests send real key and mouse events with xdotool, which is not installed (apt-get install xdotool).");
        }
        using (process)
        {
            string errors = process.StandardError.ReadToEnd();
            process.StandardOutput.ReadToEnd();
            if (!process.WaitForExit(10_000)) { process.Kill(); throw new TimeoutException("xdotool " + string.Join(' ', args) + " did not finish"); }
            if (process.ExitCode != 0) throw new InvalidOperationException("xdotool " + string.Join(' ', args) + " failed: " + errors);
        }
    }
}
