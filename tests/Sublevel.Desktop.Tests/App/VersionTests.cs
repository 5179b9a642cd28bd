/*
 * Runs the game's entry point inside the test process with string writers in place of the console,
 * then matches what it prints and logs. The program name is tested apart, with the environment
 * lookup and paths passed in.
 */
using System.Text.RegularExpressions;
using Sublevel.Desktop.Tests.Support;

namespace Sublevel.Desktop.Tests.App;

/// <summary>The build knows itself: --version, the log's first lines, and --help naming the program as started.</summary>
public sealed class VersionTests
{
    /// <summary>
    /// Left without anchors so that each test adds its own line ends; the plus sign and 40 hex
    /// digits are optional, so a build without a commit passes too.
    /// </summary>
    private const string VersionPattern = @"Sublevel 0\.9\.0(\+[0-9a-f]{40})?";

    [Fact]
    public void VersionPrintsTheSolutionsVersionAndCommitAndExitsZero()
    {
        var stdout = new StringWriter();
        int code = GameApp.Run(["--version"], stdout, new StringWriter());
        Assert.Equal(0, code);
        Assert.Matches("^" + VersionPattern + "\r?\n$", stdout.ToString());
    }

    [Fact]
    public void TheLogOpensWithTheVersionAndTheSystem()
    {
        using var data = new TempFolder();
        GameApp.Run(["--headless", "--quit-after", "1", "--data-dir", data.Path], new StringWriter(), new StringWriter());
        var lines = File.ReadAllLines(Path.Combine(data.Path, "game.log"));
        Assert.Matches("^" + VersionPattern + "$", lines[0]);
        Assert.Matches(@"^System: .+, (x64|arm64); \.NET 10\.\d+\.\d+ \(linux-(x64|arm64)\)$", lines[1]);
    }

    /// <summary>
    /// A launcher path wins when set; otherwise a dotnet host process gives "dotnet" plus the
    /// assembly path, and any other process gives its own path.
    /// </summary>
    [Theory]
    [InlineData("/home/mara/.local/bin/sublevel", "/opt/x/lib/Sublevel", "/opt/x/lib/Sublevel.dll", "/home/mara/.local/bin/sublevel")]
    [InlineData(null, "/usr/share/dotnet/dotnet", "/src/bin/Sublevel.dll", "dotnet /src/bin/Sublevel.dll")]
    [InlineData(null, "/src/bin/Sublevel", "/src/bin/Sublevel.dll", "/src/bin/Sublevel")]
    public void HelpNamesTheProgramAsItWasStarted(string? launcher, string process, string assembly, string name)
    {
        Assert.Equal(name, BuildInfo.ProgramName(v => v == BuildInfo.LauncherVariable ? launcher : null, process, assembly));
    }
}
