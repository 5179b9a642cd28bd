/*
 * Starts the real game as a separate process with a DISPLAY it cannot use, then checks the exit
 * code and the logged error. One test passes an empty or unreachable DISPLAY; the other runs
 * against an X server that answers but has no GLX.
 */
using Sublevel.Desktop.Tests.Support;

namespace Sublevel.Desktop.Tests.Window;

/// <summary>Without a display to open the window on, the game says so and ends with code 1 instead of crashing.</summary>
public sealed class NoDisplayTests
{
    [Theory]
    [InlineData("", "DISPLAY is not set")]
    [InlineData(":12345", "the X display :12345 cannot be reached")]
    public void AMissingDisplayEndsTheGameWithOneClearLine(string display, string reason)
    {
        using var data = new TempFolder();
        var run = AppProcess.Run(new[] { "--data-dir", data.Path, "--quit-after", "1" },
            new Dictionary<string, string> { ["DISPLAY"] = display }, TimeSpan.FromSeconds(30));

        // Checked before the exit code so that a hang past the 30 s limit is reported as one, with
        // the run's output.
        Assert.False(run.TimedOut, run.ToString());
        Assert.Equal(1, run.ExitCode);
        Assert.Contains("[error] The game window could not be opened: " + reason, run.Output);
    }

    [Fact]
    public void ADisplayWithoutOpenGlEndsTheGameWithTheSameClearLineInsteadOfACrash()
    {
        // This server still accepts connections, since StartOwn throws otherwise, so the failure
        // comes from missing OpenGL, not an unreachable display.
        using var display = XvfbDisplay.StartOwn("-extension", "GLX");
        using var data = new TempFolder();
        var run = AppProcess.Run(new[] { "--data-dir", data.Path, "--quit-after", "1" },
            new Dictionary<string, string> { ["DISPLAY"] = display.Name }, TimeSpan.FromSeconds(30));

        Assert.False(run.TimedOut, run.ToString());
        Assert.True(run.ExitCode == 1, run.ToString());
        Assert.Contains("[error] The game window could not be opened: the X display " + display.Name + " has no OpenGL", run.Output);
    }
}
