using System.Diagnostics;
using Sublevel.Content.Scenes.Demo;
using Sublevel.Desktop.Tests.Support;

namespace Sublevel.Desktop.Tests.Window;

/// <summary>Closing the window, as a window manager asks it to, ends the game cleanly whenever it comes.</summary>
[Collection(DisplayCollection.Name)]
public sealed class WindowCloseTests
{
    private readonly XvfbDisplay _display;

    public WindowCloseTests(XvfbDisplay display) => _display = display;

    [Theory]
    [InlineData(0.0)] // at once: the demo scene and its assets are still being built
    [InlineData(1.5)] // while it plays
    public void ClosingTheWindowQuitsWithCodeZero(double afterSeconds)
    {
        using var data = new TempFolder();
        using var app = AppProcess.Start(new[] { "--scene", DemoLayout.BuildIndex.ToString(), "--data-dir", data.Path },
            new Dictionary<string, string> { ["DISPLAY"] = _display.Name });

        ulong window = app.WaitForWindow(_display.Name, TimeSpan.FromSeconds(30));
        if (window == 0) Assert.Fail("the game's window never appeared\n" + app.WaitForExit(TimeSpan.FromSeconds(1)));

        Thread.Sleep(TimeSpan.FromSeconds(afterSeconds));
        X11Windows.RequestClose(_display.Name, window);
        var run = app.WaitForExit(TimeSpan.FromSeconds(20));

        Assert.False(run.TimedOut, run.ToString());
        Assert.True(run.ExitCode == 0, run.ToString());
    }
}
