using System.Diagnostics;
using System.Text.RegularExpressions;
using Sublevel.Desktop.Tests.Support;

namespace Sublevel.Desktop.Tests.Window;

/// <summary>
/// The level played in a window on an X server of the test's own, driven with real key and mouse events: the
/// focus goes to another program's window and comes back, and the pointer still works the panels after it.
/// The window backend logs each lock and release of the pointer, which is what is watched here.
/// </summary>
public sealed class FocusWindowTests
{
    private const string Locked = "Pointer locked for looking";
    private const string FreedByFocus = "Pointer freed: the window lost the focus";
    private const string Freed = "Pointer freed\n";
    private const int LevelScene = 104;
    // The options panel's Resume button in the 1280×720 window.
    private const int ResumeX = 460, ResumeY = 660;
    private static readonly TimeSpan Limit = TimeSpan.FromSeconds(60);
    private static readonly TimeSpan SettleTime = TimeSpan.FromSeconds(1);

    [Theory]
    [InlineData(false)] // the game keeps the focus throughout
    [InlineData(true)] // another window takes the focus mid-play and the game's window gets it back
    public void ResumeIsClickedAfterTheOptionsPanelOpens(bool focusAwayAndBack)
    {
        using var display = XvfbDisplay.StartOwn();
        using var data = new TempFolder();
        var xdo = new XdoTool(display.Name);
        using var app = AppProcess.Start(new[] { "--scene", LevelScene.ToString(), "--data-dir", data.Path },
            new Dictionary<string, string> { ["DISPLAY"] = display.Name, ["HOME"] = data.Path });
        ulong game = WaitForWindow(display.Name, app);
        xdo.Focus(game);
        WaitFor(app, Locked, 1);
        WaitFor(app, "First frame shown", 1);
        // A player's first moment in the level: the room finishes settling while the window already shows it.
        Thread.Sleep(SettleTime);

        xdo.MoveBy(40, 10);
        if (focusAwayAndBack)
        {
            // The game opens its options when the window loses the focus mid-play; the player comes back to them.
            using var other = new OtherWindow(display.Name, 0, 0, 200, 100);
            xdo.Focus(other.Id);
            WaitFor(app, FreedByFocus, 1);
            xdo.Focus(game);
        }
        else
        {
            xdo.Key("Escape");
            WaitFor(app, Freed, 1);
        }
        // The panel fades in before the player's eye finds the button.
        Thread.Sleep(SettleTime);
        Assert.Equal(1, Count(app.OutputSoFar, Locked));
        xdo.ClickAt(game, ResumeX, ResumeY);
        WaitFor(app, Locked, 2);
    }

    private static ulong WaitForWindow(string display, RunningApp app)
    {
        ulong window = app.WaitForWindow(display, Limit);
        Assert.True(window != 0, "the game's window never appeared\n" + app.OutputSoFar);
        return window;
    }

    /// <summary>Waits until the log holds <paramref name="line"/> at least <paramref name="times"/> times.</summary>
    private static void WaitFor(RunningApp app, string line, int times)
    {
        var waiting = Stopwatch.StartNew();
        while (waiting.Elapsed < Limit && !app.HasExited)
        {
            if (Count(app.OutputSoFar, line) >= times) return;
            Thread.Sleep(20);
        }
        Assert.Fail($"expected \"{line.TrimEnd()}\" {times} times in the log\n{app.OutputSoFar}");
    }

    private static int Count(string output, string line) => Regex.Matches(output.ReplaceLineEndings("\n"), Regex.Escape(line)).Count;
}
