using Sublevel.Engine.Hosting;

namespace Sublevel.Engine.Tests.Hosting;

/// <summary>Where the data folders go, and that a missing or shared home is never used in their place.</summary>
[System.Runtime.Versioning.UnsupportedOSPlatform("windows")]
public sealed class DataPathsTests : IDisposable
{
    private readonly string _root = Directory.CreateTempSubdirectory("sublevel-paths-").FullName;

    public void Dispose() => Directory.Delete(_root, recursive: true);

    private string Folder(string name, UnixFileMode mode)
    {
        var path = Path.Combine(_root, name);
        Directory.CreateDirectory(path);
        File.SetUnixFileMode(path, mode);
        return path;
    }

    private const UnixFileMode Private = UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute;
    private const UnixFileMode Shared = (UnixFileMode)0x3FF | UnixFileMode.StickyBit; // 1777, as /tmp

    [Theory]
    [InlineData("no HOME and no account home", null, null, "there is no home folder (HOME is not set)")]
    [InlineData("a relative HOME and no account home", "relative/home", null, "there is no home folder (HOME is not set)")]
    [InlineData("a HOME that does not exist", "/no/such/home", null, "the home folder /no/such/home does not exist")]
    [InlineData("a HOME everyone can write to", "shared", null, "is not private: every user can write to it")]
    [InlineData("no HOME, a shared account home", null, "shared", "is not private: every user can write to it")]
    public void WithoutAPrivateHomeThereAreNoDataFolders(string what, string? home, string? accountHome, string problem)
    {
        string? Resolve(string? name) => name == "shared" ? Folder("shared", Shared) : name;
        var paths = DataPaths.FromEnvironment(v => v == "HOME" ? Resolve(home) : null, Resolve(accountHome), out var why);
        Assert.True(paths == null, what);
        Assert.Contains(problem, why);
    }

    [Fact]
    public void APrivateHomeOrTheXdgFoldersGiveTheFolders()
    {
        var home = Folder("home", Private);
        var fromHome = DataPaths.FromEnvironment(v => v == "HOME" ? home : null, null, out _);
        Assert.Equal((home + "/.config/sublevel", home + "/.local/state/sublevel", home + "/.local/share/sublevel"), (fromHome!.ConfigDir, fromHome.StateDir, fromHome.DataDir));
        Assert.Equal(home + "/.local/share/sublevel/services", fromHome.ServicesDir);

        // With no HOME the account's home serves; with the three XDG folders given no home is needed at all.
        Assert.Equal(home + "/.config/sublevel", DataPaths.FromEnvironment(_ => null, home, out _)!.ConfigDir);
        var xdg = DataPaths.FromEnvironment(v => v switch { "XDG_CONFIG_HOME" => "/x/config", "XDG_STATE_HOME" => "/x/state", "XDG_DATA_HOME" => "/x/data", _ => null }, null, out _);
        Assert.Equal(("/x/config/sublevel", "/x/state/sublevel", "/x/data/sublevel"), (xdg!.ConfigDir, xdg.StateDir, xdg.DataDir));
    }

    [Fact]
    public void AFolderEveryoneCanWriteToIsNotPrivate()
    {
        var paths = DataPaths.InFolder(Folder("data", Private));
        Assert.Null(paths.WhyNotPrivate());
        File.SetUnixFileMode(paths.ConfigDir, Shared);
        Assert.Equal(paths.ConfigDir + ": every user can write to it", paths.WhyNotPrivate());
    }
}
