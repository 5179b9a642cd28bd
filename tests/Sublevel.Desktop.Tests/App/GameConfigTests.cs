/*
 * Checks how GameConfig gets its two settings: Load works on a file and creates it when missing,
 * while Parse takes raw bytes, so the bad-value cases need no disk. Both report to the GameLog
 * passed in, and the tests count its entries.
 */
using System.Text;
using Sublevel.Engine.Hosting;
using Sublevel.Engine.Logging;

namespace Sublevel.Desktop.Tests.App;

public sealed class GameConfigTests
{
    /// <summary>
    /// xUnit creates the class anew for each test case, so the log starts empty and the counts
    /// below are exact.
    /// </summary>
    private readonly GameLog _log = new();

    [Fact]
    public void A_missing_file_is_written_with_the_defaults_and_read_back_the_same()
    {
        var dir = Path.Combine(Path.GetTempPath(), "sublevel-config-" + Guid.NewGuid().ToString("N"));
        var path = Path.Combine(dir, GameConfig.FileName);
        try
        {
            var config = GameConfig.Load(path, _log);
            Assert.False(config.IsPremiumEdition);
            Assert.Equal(GameConfig.DefaultStoreUrl, config.OtherGameStoreUrl);
            Assert.True(File.Exists(path));
            // Flips the premium flag in the written file, so the second Load proves that the file
            // is read and not just the defaults returned.
            File.WriteAllText(path, File.ReadAllText(path).Replace("false", "true"));
            Assert.True(GameConfig.Load(path, _log).IsPremiumEdition);
            Assert.Empty(_log.Entries);
        }
        finally
        {
            Directory.Delete(dir, true);
        }
    }

    /// <summary>
    /// A comment and a trailing comma are accepted without an error; broken JSON or a root that is
    /// not an object gives both defaults and one error.
    /// </summary>
    [Theory]
    [InlineData("{ \"isPremiumEdition\": true, \"otherGameStoreUrl\": \"https://example.com/game\" }", true, "https://example.com/game", 0)]
    [InlineData("{ \"isPremiumEdition\": \"yes\" }", false, GameConfig.DefaultStoreUrl, 1)]
    [InlineData("{ \"otherGameStoreUrl\": \"file:///etc/passwd\" }", false, GameConfig.DefaultStoreUrl, 1)]
    [InlineData("{ \"isPremiumEdition\": true, // a player's note\n }", true, GameConfig.DefaultStoreUrl, 0)]
    [InlineData("{ \"isPremiumEdition\": tru", false, GameConfig.DefaultStoreUrl, 1)]
    [InlineData("[1, 2]", false, GameConfig.DefaultStoreUrl, 1)]
    public void Each_bad_value_falls_back_to_its_default_with_one_error_line(string json, bool premium, string url, int errors)
    {
        var config = GameConfig.Parse(Encoding.UTF8.GetBytes(json), "config.json", _log);
        Assert.Equal((premium, url), (config.IsPremiumEdition, config.OtherGameStoreUrl));
        Assert.Equal(errors, _log.Entries.Count(e => e.Kind == LogKind.Error));
    }
}
