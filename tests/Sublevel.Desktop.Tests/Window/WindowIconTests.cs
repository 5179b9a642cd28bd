using System.Diagnostics;
using Sublevel.Desktop.Tests.Support;

namespace Sublevel.Desktop.Tests.Window;

/// <summary>The window carries the game's own icon and a minimum size, as the window manager reads them (xprop).</summary>
// One at a time with the other window tests: a publish or a window beside them starves their frames on a busy machine.
[Collection(DisplayCollection.Name)]
public sealed class WindowIconTests
{
    [Fact]
    public void TheWindowHasItsIconAndAMinimumSize()
    {
        using var display = XvfbDisplay.StartOwn();
        using var data = new TempFolder();
        using var app = AppProcess.Start(["--scene", "101", "--data-dir", data.Path],
            new Dictionary<string, string> { ["DISPLAY"] = display.Name, ["HOME"] = data.Path });
        Assert.True(app.WaitForOutput("First frame shown", TimeSpan.FromSeconds(60)), app.OutputSoFar);
        ulong window = X11Windows.FindByProcess(display.Name, app.Id);
        Assert.NotEqual(0UL, window);

        // The icon property starts with the picture's width and height.
        Assert.Equal("_NET_WM_ICON=256,256", Xprop(display.Name, window, "-notype", "-f", "_NET_WM_ICON", "32c", "=$0,$1", "_NET_WM_ICON").Trim());
        Assert.Contains("program specified minimum size: 640 by 360", Xprop(display.Name, window, "WM_NORMAL_HINTS"));
    }

    private static string Xprop(string display, ulong window, params string[] args)
    {
        var info = new ProcessStartInfo("xprop", ["-id", window.ToString(), .. args]) { RedirectStandardOutput = true, UseShellExecute = false };
        info.Environment["DISPLAY"] = display;
        using var xprop = Process.Start(info)!;
        string text = xprop.StandardOutput.ReadToEnd();
        xprop.WaitForExit();
        return text;
    }
}
