using Raylib_cs;
using Sublevel.Engine.Files;
using Sublevel.Engine.Rendering;

namespace Sublevel.Desktop.Hosting;

/// <summary>Writes a picture made in code to a PNG file (no window needed), atomically through a temp file.</summary>
public static unsafe class PictureFile
{
    /// <returns>Null when written, else what went wrong, in words.</returns>
    /// <param name="size">Scaled to this many pixels a side first, when given.</param>
    public static string? WritePng(TextureData picture, string path, int? size = null)
    {
        ArgumentNullException.ThrowIfNull(picture);
        if (string.IsNullOrWhiteSpace(path) || !path.EndsWith(".png", StringComparison.OrdinalIgnoreCase))
            return "the picture's file name must end in .png";
        string full;
        try
        {
            full = Path.GetFullPath(path);
            var dir = Path.GetDirectoryName(full);
            if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            return e.Message;
        }
        // raylib would report the saved file on the console; only its warnings are of interest here.
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        var image = ToImage(picture);
        if (size is int side && (side != picture.Width || side != picture.Height)) Raylib.ImageResize(ref image, side, side);
        byte* png = null;
        try
        {
            int length = 0;
            sbyte* type = stackalloc sbyte[] { (sbyte)'.', (sbyte)'p', (sbyte)'n', (sbyte)'g', 0 };
            png = Raylib.ExportImageToMemory(image, type, &length);
            if (png == null || length <= 0) return "the picture could not be encoded";
            // Through a temp file of a fresh name, created exclusively: never into a file or link found in place.
            SafeFile.WriteAtomically(full, new ReadOnlySpan<byte>(png, length), UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.GroupRead | UnixFileMode.OtherRead);
            return null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return e.Message;
        }
        finally
        {
            if (png != null) Raylib.MemFree(png);
            Raylib.UnloadImage(image);
        }
    }

    /// <summary>The picture as a raylib image (RGBA, 8 bits each), for the caller to unload.</summary>
    internal static Image ToImage(TextureData picture)
    {
        var image = Raylib.GenImageColor(picture.Width, picture.Height, Raylib_cs.Color.Blank);
        fixed (byte* source = picture.Pixels)
            Buffer.MemoryCopy(source, image.Data, picture.Pixels.Length, picture.Pixels.Length);
        return image;
    }
}
