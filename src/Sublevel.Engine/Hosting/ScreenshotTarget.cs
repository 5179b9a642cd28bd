using Sublevel.Engine.Files;
using Sublevel.Engine.Logging;

namespace Sublevel.Engine.Hosting;

/// <summary>
/// Where a --screenshot may be written: a new file, or an existing regular file that it replaces. A folder,
/// a symbolic link, a device node or a FIFO in its place is refused before the game starts, so a mistyped
/// path never replaces something that is not a picture.
/// </summary>
public static class ScreenshotTarget
{
    /// <summary>Null when <paramref name="path"/> can take a screenshot, otherwise why not (one line for the user).</summary>
    public static string? Check(string path) => Check(path, "--screenshot", "a screenshot");

    /// <summary>The same check for another output file of the command line (--trace), named in the message by its option and what it holds.</summary>
    public static string? Check(string path, string option, string what)
    {
        string full;
        try { full = Path.GetFullPath(path); }
        catch (Exception e) when (e is ArgumentException or NotSupportedException or PathTooLongException)
        {
            return option + ": '" + LogText.Shorten(path) + "' is not a usable path (" + e.Message + ").";
        }
        string shown = LogText.Shorten(path, 200);
        if (full.EndsWith(Path.DirectorySeparatorChar)) return option + ": " + shown + " names a folder, not a file.";
        var kind = FileProbe.KindOf(full, out var error);
        switch (kind)
        {
            case FileKind.Regular:
                return null;
            case FileKind.Missing:
                return CheckFolder(Path.GetDirectoryName(full), shown, option);
            case FileKind.Unknown:
                return option + ": " + shown + " cannot be looked at (" + error + ").";
            default:
                return option + ": " + shown + " " + FileProbe.Describe(kind) + "; " + what + " is written only to a new file or over a regular file.";
        }
    }

    private static string? CheckFolder(string? folder, string shown, string option)
    {
        // The folder is made when missing, but the nearest existing one above it must be a folder.
        while (!string.IsNullOrEmpty(folder))
        {
            var kind = FileProbe.KindOf(folder);
            if (kind == FileKind.Directory) return null;
            if (kind == FileKind.SymbolicLink) return Directory.Exists(folder) ? null : option + ": the folder of " + shown + " is a broken link.";
            if (kind != FileKind.Missing) return option + ": the folder of " + shown + " " + FileProbe.Describe(kind) + ".";
            folder = Path.GetDirectoryName(folder);
        }
        return null;
    }
}
