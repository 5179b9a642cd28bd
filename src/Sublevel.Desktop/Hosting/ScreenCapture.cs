using Raylib_cs;
using Sublevel.Engine.Logging;

namespace Sublevel.Desktop.Hosting;

/// <summary>Saves what has been drawn so far this frame (the back buffer, before the swap) as a PNG.</summary>
public static class ScreenCapture
{
    /// <summary>Writes atomically: a temp file beside the target, then renamed over it.</summary>
    public static bool SavePng(string path, GameLog log)
    {
        try
        {
            var full = Path.GetFullPath(path);
            var dir = Path.GetDirectoryName(full);
            if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
            Rlgl.DrawRenderBatchActive();
            var image = Raylib.LoadImageFromScreen();
            // raylib picks the format by the extension, so the temp name ends in .png too.
            var temp = full + ".tmp.png";
            bool ok = Raylib.ExportImage(image, temp);
            Raylib.UnloadImage(image);
            if (!ok)
            {
                log.Error("The screenshot " + path + " could not be written.");
                TryDelete(temp);
                return false;
            }
            File.Move(temp, full, overwrite: true);
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            log.Exception(e, "Saving the screenshot " + path);
            return false;
        }
    }

    private static void TryDelete(string path)
    {
        try { File.Delete(path); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
    }
}
