/*
 * Turns a fixed, ranked table of font file names into full paths by probing the disk, for
 * TextRenderer to load when it is given no files. The parameterless Find supplies the standard
 * folders and roots to the other overload, which first checks each folder directly and walks
 * directory trees only if that yields nothing. A family counts as found once its regular file
 * exists; the other faces are optional and come from that same folder. Nothing is cached, so each
 * call probes the disk again.
 */
namespace Sublevel.Desktop.Text;

/// <summary>Finds a sans-serif TTF family installed on the machine (Linux, macOS and Windows folders).</summary>
public static class FontLocator
{
    // Regular, bold, italic, bold italic; the first family found wins.
    private static readonly string[][] Families =
    {
        new[] { "DejaVuSans.ttf", "DejaVuSans-Bold.ttf", "DejaVuSans-Oblique.ttf", "DejaVuSans-BoldOblique.ttf" },
        new[] { "LiberationSans-Regular.ttf", "LiberationSans-Bold.ttf", "LiberationSans-Italic.ttf", "LiberationSans-BoldItalic.ttf" },
        new[] { "NotoSans-Regular.ttf", "NotoSans-Bold.ttf", "NotoSans-Italic.ttf", "NotoSans-BoldItalic.ttf" },
        new[] { "FreeSans.ttf", "FreeSansBold.ttf", "FreeSansOblique.ttf", "FreeSansBoldOblique.ttf" },
        new[] { "arial.ttf", "arialbd.ttf", "ariali.ttf", "arialbi.ttf" },
        new[] { "Arial.ttf", "Arial Bold.ttf", "Arial Italic.ttf", "Arial Bold Italic.ttf" },
    };

    public static IReadOnlyList<string> DefaultFolders()
    {
        var folders = new List<string>
        {
            "/usr/share/fonts/truetype/dejavu",
            "/usr/share/fonts/dejavu",
            "/usr/share/fonts/TTF",
            "/usr/share/fonts/truetype/liberation",
            "/usr/share/fonts/truetype/liberation2",
            "/usr/share/fonts/liberation-sans",
            "/usr/share/fonts/truetype/noto",
            "/usr/share/fonts/noto",
            "/usr/share/fonts/truetype/freefont",
            "/usr/share/fonts/gnu-free",
            "/usr/local/share/fonts",
            "/Library/Fonts",
            "/System/Library/Fonts/Supplemental",
        };
        var home = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
        // GetFolderPath gives an empty string when the platform has no such folder, and combining
        // that would produce paths relative to the working directory.
        if (!string.IsNullOrEmpty(home))
        {
            folders.Add(Path.Combine(home, ".local", "share", "fonts"));
            folders.Add(Path.Combine(home, ".fonts"));
        }
        var windows = Environment.GetFolderPath(Environment.SpecialFolder.Fonts);
        if (!string.IsNullOrEmpty(windows)) folders.Add(windows);
        return folders;
    }

    /// <summary>Looks in the default folders, then anywhere under /usr/share/fonts.</summary>
    public static FontFiles? Find() => Find(DefaultFolders(), new[] { "/usr/share/fonts", "/usr/local/share/fonts" });

    /// <param name="folders">Searched directly, in order.</param>
    /// <param name="deepRoots">Searched recursively (a few levels) when the folders hold no family.</param>
    public static FontFiles? Find(IEnumerable<string> folders, IEnumerable<string>? deepRoots = null)
    {
        // Family rank outweighs folder order: DejaVu in the last folder beats Liberation in the
        // first. The folders are enumerated again for each family, so the sequence must be
        // repeatable.
        foreach (var family in Families)
        {
            foreach (var folder in folders)
            {
                var found = FromFolder(folder, family);
                if (found != null) return found;
            }
        }
        if (deepRoots == null) return null;
        foreach (var family in Families)
        {
            foreach (var root in deepRoots)
            {
                // Only the regular file name is searched for; FromFolder then looks for its
                // siblings beside it.
                var folder = FindFolderHolding(root, family[0], depth: 4);
                if (folder != null) return FromFolder(folder, family);
            }
        }
        return null;
    }

    private static FontFiles? FromFolder(string folder, string[] family)
    {
        var regular = Path.Combine(folder, family[0]);
        if (!File.Exists(regular)) return null;
        return new FontFiles(regular, Existing(folder, family[1]), Existing(folder, family[2]), Existing(folder, family[3]));
    }

    /// <summary>
    /// A null here makes TextRenderer imitate the face rather than fail.
    /// </summary>
    private static string? Existing(string folder, string name)
    {
        var path = Path.Combine(folder, name);
        return File.Exists(path) ? path : null;
    }

    /// <summary>
    /// Depth-first search that returns the first folder holding the file. Depth counts the levels
    /// still allowed below root: with 4, root/a/b/c/d is still checked, but its subfolders are not.
    /// </summary>
    private static string? FindFolderHolding(string root, string fileName, int depth)
    {
        // The try sits inside each recursive call, so an unreadable subfolder yields null for
        // itself alone and the caller goes on to its siblings.
        try
        {
            if (!Directory.Exists(root)) return null;
            if (File.Exists(Path.Combine(root, fileName))) return root;
            if (depth == 0) return null;
            foreach (var sub in Directory.EnumerateDirectories(root))
            {
                var hit = FindFolderHolding(sub, fileName, depth - 1);
                if (hit != null) return hit;
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // An unreadable font folder is not worth failing the start-up over.
        }
        return null;
    }
}
