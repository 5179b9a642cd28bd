using System.Diagnostics;
using System.Text.RegularExpressions;
using Sublevel.Desktop.Tests.Support;

namespace Sublevel.Desktop.Tests.Window;

/// <summary>
/// F11 and Alt+Enter pressed for real, as a player presses them (120 ms each): every press switches the
/// window between windowed and a full-screen window, none is lost between the frame pacer's polls.
/// </summary>
// One at a time with the other window tests: a publish or a window beside them starves their frames on a busy machine.
[Collection(DisplayCollection.Name)]
public sealed class FullScreenKeyWindowTests
{
    private static readonly TimeSpan Limit = TimeSpan.FromSeconds(60);
    private const string Toggled = @"Window: (Windowed|Full-screen window)\n";

    [Theory]
    [InlineData("F11")]
    [InlineData("alt+Return")]
    public void TenPressesSwitchTheWindowTenTimes(string key)
    {
        using var display = XvfbDisplay.StartOwn();
        using var data = new TempFolder();
        var xdo = new XdoTool(display.Name);
        // The renderer demo: no level-start ad to take the input and no pointer for Alt to free, only the window.
        using var app = AppProcess.Start(["--scene", "100", "--data-dir", data.Path],
            new Dictionary<string, string> { ["DISPLAY"] = display.Name, ["HOME"] = data.Path });
        ulong window = WaitForWindow(display.Name, app);
        xdo.Focus(window);
        WaitFor(app, "First frame shown", 1);
        // The start applies the window mode once itself.
        int before = Regex.Matches(Log(app), Toggled).Count;

        for (int press = 1; press <= 10; press++)
        {
            // The player presses into the focused window; with no window manager here, a window that changed its
            // size can be left without the X focus, which is not what is tested.
            xdo.Focus(window);
            xdo.Press(key, 120);
            WaitFor(app, Toggled, before + press);
            // A player looks at the new window before pressing again; without a window manager the X server
            // may still be resizing it, and a press sent then can reach no window at all.
            Thread.Sleep(400);
        }
        var modes = Regex.Matches(Log(app), Toggled).Skip(before).Select(m => m.Groups[1].Value);
        Assert.Equal(Enumerable.Repeat(new[] { "Full-screen window", "Windowed" }, 5).SelectMany(p => p), modes);
    }

    private static string Log(RunningApp app) => app.OutputSoFar.ReplaceLineEndings("\n");

    private static ulong WaitForWindow(string display, RunningApp app)
    {
        ulong window = app.WaitForWindow(display, Limit);
        Assert.True(window != 0, "the game's window never appeared\n" + app.OutputSoFar);
        return window;
    }

    /// <summary>Waits until the log matches <paramref name="pattern"/> at least <paramref name="times"/> times.</summary>
    private static void WaitFor(RunningApp app, string pattern, int times)
    {
        var waiting = Stopwatch.StartNew();
        while (waiting.Elapsed < Limit && !app.HasExited)
        {
            if (Regex.Matches(Log(app), pattern).Count >= times) return;
            Thread.Sleep(20);
        }
        Assert.Fail($"expected \"{pattern}\" {times} times in the log\n{app.OutputSoFar}");
    }
}
