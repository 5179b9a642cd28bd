using Raylib_cs;
using Sublevel.Engine.Rendering;

namespace Sublevel.Desktop.Hosting;

/// <summary>Writes a picture made in code to a PNG file (no window needed), atomically through a temp file.</summary>
public static unsafe class PictureFile
{
    /// <returns>Null when written, else what went wrong, in words.</returns>
    public static string? WritePng(TextureData picture, string path)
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
        var image = Raylib.GenImageColor(picture.Width, picture.Height, Raylib_cs.Color.Blank);
        try
        {
            fixed (byte* source = picture.Pixels)
                Buffer.MemoryCopy(source, image.Data, picture.Pixels.Length, picture.Pixels.Length);
            // raylib picks the format by the extension, so the temp name ends in .png too.
            var temp = full + ".tmp.png";
            if (!Raylib.ExportImage(image, temp))
            {
                try { File.Delete(temp); } catch (IOException) { }
                return "the file could not be written";
            }
            File.Move(temp, full, overwrite: true);
            return null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return e.Message;
        }
        finally
        {
            Raylib.UnloadImage(image);
        }
    }
}
