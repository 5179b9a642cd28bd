using Sublevel.Engine.Hosting;

namespace Sublevel.Engine.Tests.Hosting;

/// <summary>A screenshot goes only to a new file or over a regular file; anything else is refused before the game starts.</summary>
public sealed class ScreenshotTargetTests : IDisposable
{
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "sublevel-shot-" + Guid.NewGuid().ToString("N"));

    public ScreenshotTargetTests() => Directory.CreateDirectory(_dir);

    public void Dispose() => Directory.Delete(_dir, recursive: true);

    [Theory]
    [InlineData("new file", null)]
    [InlineData("new file in new folders", null)]
    [InlineData("regular file", null)]
    [InlineData("device", "is a device, a FIFO or a socket")]
    [InlineData("directory", "is a directory")]
    [InlineData("link to a file", "is a symbolic link")]
    [InlineData("dangling link", "is a symbolic link")]
    [InlineData("fifo", "is a device, a FIFO or a socket")]
    [InlineData("folder is a file", "the folder of")]
    public void Only_a_new_or_regular_file_is_a_target(string what, string? refusal)
    {
        var path = Path.Combine(_dir, "shot.png");
        switch (what)
        {
            case "new file in new folders": path = Path.Combine(_dir, "a", "b", "shot.png"); break;
            case "regular file": File.WriteAllText(path, "old picture"); break;
            case "device": path = "/dev/null"; break;
            case "directory": Directory.CreateDirectory(path); break;
            case "link to a file":
                File.WriteAllText(Path.Combine(_dir, "precious.txt"), "keep me");
                File.CreateSymbolicLink(path, Path.Combine(_dir, "precious.txt"));
                break;
            case "dangling link": File.CreateSymbolicLink(path, Path.Combine(_dir, "nowhere")); break;
            case "fifo":
                using (var p = System.Diagnostics.Process.Start("mkfifo", new[] { path })) p.WaitForExit();
                break;
            case "folder is a file":
                File.WriteAllText(Path.Combine(_dir, "plain"), "");
                path = Path.Combine(_dir, "plain", "shot.png");
                break;
        }
        var problem = ScreenshotTarget.Check(path);
        if (refusal == null) Assert.Null(problem);
        else
        {
            Assert.NotNull(problem);
            Assert.StartsWith("--screenshot: ", problem);
            Assert.Contains(refusal, problem);
        }
    }
}
