using System.Diagnostics;
using Sublevel.Desktop.Tests.Support;

namespace Sublevel.Desktop.Tests.App;

/// <summary>
/// A FIFO put in the place of one of the game's files: the game says so and plays on (or, for the lock,
/// stops with code 1) instead of waiting in open() for a writer that never comes.
/// </summary>
// One at a time with the other window tests: a publish or a window beside them starves their frames on a busy machine.
[Collection(DisplayCollection.Name)]
public sealed class DataFileKindTests
{
    [Theory]
    [InlineData("config.json", 0, "Configuration {0} is a device, a FIFO or a socket, not a regular file; using the defaults")]
    [InlineData("game.log", 0, "Cannot open the log file {0}: {0} is a device, a FIFO or a socket, not a regular file")]
    [InlineData("services/profile.json", 0, "Game services are off: {0} is a device, a FIFO or a socket, not a regular file")]
    [InlineData("services/signing.key", 0, "Game services are off: {0} is a device, a FIFO or a socket, not a regular file")]
    [InlineData("sublevel.lock", 1, "cannot be used ({0} is a device, a FIFO or a socket, not a regular file)")]
    public void AFifoInAFilesPlaceIsReportedAndNeverWaitedOn(string file, int code, string message)
    {
        using var data = new TempFolder();
        var path = data.File(file);
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        using (var mkfifo = Process.Start("mkfifo", [path])) mkfifo.WaitForExit();

        var run = AppProcess.Run(["--headless", "--quit-after", "1", "--data-dir", data.Path]);

        Assert.True(run.ExitCode == code, run.ToString());
        Assert.Contains(string.Format(message, path), run.Output + run.Errors);
    }
}
