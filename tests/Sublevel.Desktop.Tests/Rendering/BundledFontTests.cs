using Sublevel.Desktop.Text;

namespace Sublevel.Desktop.Tests.Rendering;

/// <summary>The interface's font comes with the game, all four faces and the licence, and nothing is looked up on the system.</summary>
public sealed class BundledFontTests
{
    [Fact]
    public void TheFontIsTheGamesOwnDejaVuBesideItsLicence()
    {
        var files = FontLocator.Find();
        Assert.NotNull(files);
        string folder = Path.Combine(AppContext.BaseDirectory, "fonts");
        Assert.Equal(
            new[] { "DejaVuSans.ttf", "DejaVuSans-Bold.ttf", "DejaVuSans-Oblique.ttf", "DejaVuSans-BoldOblique.ttf" }.Select(f => Path.Combine(folder, f)),
            new[] { files.Regular, files.Bold, files.Italic, files.BoldItalic });
        Assert.Contains("Bitstream Vera", File.ReadAllText(Path.Combine(folder, "LICENSE")));
        // A folder without the font finds nothing, however many fonts the system has.
        Assert.Null(FontLocator.Find("/usr/share/fonts"));
    }
}
