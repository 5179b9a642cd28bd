using System.Security.Cryptography;
using Raylib_cs;
using Sublevel.Engine.Files;
using Sublevel.Engine.Hosting;
using Sublevel.Engine.Logging;

namespace Sublevel.Desktop.Hosting;

/// <summary>Saves what has been drawn so far this frame (the back buffer, before the swap) as a PNG.</summary>
public static class ScreenCapture
{
    /// <summary>
    /// Writes atomically: a temp file of its own, created exclusively beside the target, then renamed over it.
    /// The target is checked again just before the rename, so only a new file or a regular file is replaced.
    /// A failure removes the temp file and logs one line.
    /// </summary>
    public static bool SavePng(string path, GameLog log)
    {
        string? temp = null;
        try
        {
            var full = Path.GetFullPath(path);
            var dir = Path.GetDirectoryName(full);
            if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
            // raylib picks the format by the extension, so the temp name ends in .png too.
            temp = Path.Combine(dir ?? "", "." + Path.GetFileName(full) + "." + Convert.ToHexString(RandomNumberGenerator.GetBytes(6)).ToLowerInvariant() + ".tmp.png");
            new FileStream(temp, FileMode.CreateNew, FileAccess.Write, FileShare.None).Dispose();

            Rlgl.DrawRenderBatchActive();
            var image = Raylib.LoadImageFromScreen();
            bool ok = Raylib.ExportImage(image, temp);
            Raylib.UnloadImage(image);
            if (!ok) return Fail(log, path, "the picture could not be encoded or written", temp);

            var problem = ScreenshotTarget.Check(full);
            if (problem != null) return Fail(log, path, problem, temp);
            File.Move(temp, full, overwrite: true);
            if (!string.IsNullOrEmpty(dir)) FileProbe.FlushDirectory(dir);
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            return Fail(log, path, e.Message, temp);
        }
    }

    private static bool Fail(GameLog log, string path, string why, string? temp)
    {
        if (temp != null) TryDelete(temp);
        log.Error("The screenshot " + LogText.Shorten(path, 200) + " could not be written: " + why);
        return false;
    }

    private static void TryDelete(string path)
    {
        try { File.Delete(path); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
    }
}
