using Sublevel.Engine.Hosting;
using Sublevel.Engine.Logging;

namespace Sublevel.Engine.Tests.Hosting;

/// <summary>The services folder moves once from beside the log (earlier versions) into the data folder, losing nothing.</summary>
public sealed class DataFolderMoveTests : IDisposable
{
    private readonly string _root = Directory.CreateTempSubdirectory("sublevel-move-").FullName;
    private readonly GameLog _log = new();

    public void Dispose() => Directory.Delete(_root, recursive: true);

    private DataPaths Paths => new(Path.Combine(_root, "config"), Path.Combine(_root, "state"), Path.Combine(_root, "share"));

    private void Earlier(string file, string text)
    {
        var path = Path.Combine(_root, "state", "services", file);
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        File.WriteAllText(path, text);
    }

    [Fact]
    public void TheEarlierFolderMovesIntoTheDataFolderOnceWithEverythingInIt()
    {
        Earlier("profile.json", "{\"Name\":\"Mara\"}");
        Earlier("services.db", "db");
        Earlier("nested/x", "x");

        Assert.True(DataFolderMove.MoveEarlierServices(Paths, _log));

        var moved = Path.Combine(_root, "share", "services");
        Assert.Equal("{\"Name\":\"Mara\"}", File.ReadAllText(Path.Combine(moved, "profile.json")));
        Assert.Equal("db", File.ReadAllText(Path.Combine(moved, "services.db")));
        Assert.Equal("x", File.ReadAllText(Path.Combine(moved, "nested", "x")));
        Assert.False(Directory.Exists(Path.Combine(_root, "state", "services")));
        Assert.Contains(_log.Entries, e => e.Text == "Game-services data moved from " + _root + "/state/services to " + moved);
        Assert.False(DataFolderMove.MoveEarlierServices(Paths, _log));
    }

    [Fact]
    public void WhenBothPlacesHoldDataTheNewOneIsUsedAndTheOldOneLeftAlone()
    {
        Earlier("profile.json", "old");
        var now = Path.Combine(_root, "share", "services", "profile.json");
        Directory.CreateDirectory(Path.GetDirectoryName(now)!);
        File.WriteAllText(now, "new");

        Assert.False(DataFolderMove.MoveEarlierServices(Paths, _log));

        Assert.Equal("new", File.ReadAllText(now));
        Assert.Equal("old", File.ReadAllText(Path.Combine(_root, "state", "services", "profile.json")));
        Assert.Single(_log.Entries, e => e.Kind == LogKind.Error);
    }

    [Fact]
    public void WithOneDataFolderNothingMoves()
    {
        var one = DataPaths.InFolder(Path.Combine(_root, "one"));
        Directory.CreateDirectory(one.ServicesDir);
        Assert.False(DataFolderMove.MoveEarlierServices(one, _log));
        Assert.True(Directory.Exists(one.ServicesDir));
    }
}
