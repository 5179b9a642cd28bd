using System.Diagnostics;
using Sublevel.Desktop.Tests.Support;

namespace Sublevel.Desktop.Tests.App;

/// <summary>
/// The release script as a player's machine meets it: publish, install into ~/.local (a temp folder as HOME,
/// nothing else is touched), the entry and the metainfo validated where the validators are installed, the
/// command on the PATH answers, and the uninstall takes back all it put there.
/// </summary>
// One at a time with the other window tests: a publish or a window beside them starves their frames on a busy machine.
[Collection(DisplayCollection.Name)]
public sealed class ReleaseInstallTests
{
    private const string AppId = "com.example.Sublevel";

    [Fact]
    public void InstallPutsTheGameItsEntryIconsAndMetainfoUnderLocalAndUninstallTakesThemBack()
    {
        using var home = new TempFolder("sublevel-home");
        var local = Path.Combine(home.Path, ".local");

        var install = Script(home.Path, "--install");
        Assert.True(install.Code == 0, install.Output);

        var entry = File.ReadAllText(Path.Combine(local, "share", "applications", AppId + ".desktop"));
        Assert.Contains("\nExec=" + local + "/bin/sublevel\n", entry);
        Assert.Contains("\nIcon=" + AppId + "\n", entry);
        foreach (var size in new[] { 48, 128, 256 })
            Assert.True(File.Exists(Path.Combine(local, "share", "icons", "hicolor", $"{size}x{size}", "apps", AppId + ".png")), size + " px icon");
        var metainfo = Path.Combine(local, "share", "metainfo", AppId + ".metainfo.xml");
        Assert.Contains("<launchable type=\"desktop-id\">" + AppId + ".desktop</launchable>", File.ReadAllText(metainfo));
        foreach (var notice in new[] { "LICENSE", "THIRD-PARTY-NOTICES.md", "lib/fonts/LICENSE" })
            Assert.True(File.Exists(Path.Combine(local, "lib", "sublevel", notice)), notice);

        if (Exists("desktop-file-validate"))
        {
            var valid = Run("desktop-file-validate", home.Path, Path.Combine(local, "share", "applications", AppId + ".desktop"));
            Assert.True(valid.Code == 0 && valid.Output.Trim() == "", valid.Output);
        }
        if (Exists("appstreamcli"))
        {
            var valid = Run("appstreamcli", home.Path, "validate", "--no-net", metainfo);
            Assert.True(valid.Code == 0, valid.Output);
        }

        var version = Run(Path.Combine(local, "bin", "sublevel"), home.Path, "--version");
        Assert.Matches(@"^Sublevel 0\.9\.0(\+[0-9a-f]{40})?\n$", version.Output);

        var uninstall = Script(home.Path, "--uninstall");
        Assert.True(uninstall.Code == 0, uninstall.Output);
        // What is left is the desktop's own caches and NuGet's, none of it the game's.
        Assert.DoesNotContain(Directory.GetFiles(local, "*", SearchOption.AllDirectories),
            f => Path.GetRelativePath(local, f).Contains("sublevel", StringComparison.OrdinalIgnoreCase));
        Assert.False(Directory.Exists(Path.Combine(local, "lib", "sublevel")));
    }

    private static (int Code, string Output) Script(string home, string mode) =>
        Run("bash", home, Path.Combine(RepositoryRoot(), "release", "publish-linux"), mode);

    private static (int Code, string Output) Run(string program, string home, params string[] args)
    {
        var info = new ProcessStartInfo(program, args) { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        // Only the temp home is written; the packages come from where this machine keeps them.
        info.Environment["NUGET_PACKAGES"] = Environment.GetEnvironmentVariable("NUGET_PACKAGES") is { Length: > 0 } packages
            ? packages : Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.UserProfile), ".nuget", "packages");
        info.Environment["HOME"] = home;
        info.Environment["TMPDIR"] = home;
        info.Environment.Remove("XDG_DATA_HOME");
        info.Environment["DOTNET_CLI_TELEMETRY_OPTOUT"] = "1";
        info.Environment["DOTNET_NOLOGO"] = "1";
        using var process = Process.Start(info)!;
        var errors = process.StandardError.ReadToEndAsync();
        string output = process.StandardOutput.ReadToEnd();
        process.WaitForExit();
        return (process.ExitCode, output + errors.Result);
    }

    private static bool Exists(string tool) =>
        (Environment.GetEnvironmentVariable("PATH") ?? "").Split(':').Any(dir => File.Exists(Path.Combine(dir, tool)));

    private static string RepositoryRoot()
    {
        var dir = new DirectoryInfo(AppContext.BaseDirectory);
        while (dir != null && !File.Exists(Path.Combine(dir.FullName, "Sublevel.slnx"))) dir = dir.Parent;
        return dir?.FullName ?? throw new InvalidOperationException("the tests run outside the repository");
    }
}
