namespace Sublevel.Desktop.Text;

/// <summary>
/// The font the interface is drawn with: DejaVu Sans, shipped in the game's own <c>fonts</c> folder (licence
/// in <c>fonts/LICENSE</c>), so every machine draws the same letters and none needs fonts of its own.
/// </summary>
public static class FontLocator
{
    public const string FolderName = "fonts";

    // Regular, bold, italic, bold italic.
    private static readonly string[] Family = { "DejaVuSans.ttf", "DejaVuSans-Bold.ttf", "DejaVuSans-Oblique.ttf", "DejaVuSans-BoldOblique.ttf" };

    /// <summary>The folder beside the game's assemblies that holds the font.</summary>
    public static string BundledFolder => Path.Combine(AppContext.BaseDirectory, FolderName);

    /// <summary>The bundled family; null only when the game's folder has lost its font.</summary>
    public static FontFiles? Find() => Find(BundledFolder);

    public static FontFiles? Find(string folder)
    {
        var regular = Path.Combine(folder, Family[0]);
        if (!File.Exists(regular)) return null;
        return new FontFiles(regular, Existing(folder, Family[1]), Existing(folder, Family[2]), Existing(folder, Family[3]));
    }

    /// <summary>
    /// A null here makes TextRenderer imitate the face rather than fail.
    /// </summary>
    private static string? Existing(string folder, string name)
    {
        var path = Path.Combine(folder, name);
        return File.Exists(path) ? path : null;
    }
}
