using Sublevel.Engine.Hosting;

namespace Sublevel.Engine.Tests.Hosting;

/// <summary>One holder of a data folder at a time; the lock goes with its holder; a folder that cannot be used is told apart.</summary>
public sealed class DataFolderLockTests : IDisposable
{
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "sublevel-lock-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        if (Directory.Exists(_dir)) Directory.Delete(_dir, recursive: true);
        if (File.Exists(_dir)) File.Delete(_dir);
    }

    [Fact]
    public void A_second_holder_is_refused_as_held_elsewhere_until_the_first_lets_go()
    {
        using (var first = DataFolderLock.TryAcquire(_dir, out bool busy, out _))
        {
            Assert.NotNull(first);
            Assert.False(busy);
            Assert.Null(DataFolderLock.TryAcquire(_dir, out busy, out var error));
            Assert.True(busy, error);
        }
        using var again = DataFolderLock.TryAcquire(_dir, out _, out var after);
        Assert.True(again != null, after);
    }

    [Theory]
    [InlineData("a file in its place")]
    [InlineData("a file on its way")]
    public void A_folder_that_cannot_be_made_is_not_taken_for_another_copy(string how)
    {
        File.WriteAllText(_dir, "");
        var folder = how == "a file in its place" ? _dir : Path.Combine(_dir, "sub");
        Assert.Null(DataFolderLock.TryAcquire(folder, out bool busy, out var error));
        Assert.False(busy);
        Assert.NotEqual("", error);
    }
}
