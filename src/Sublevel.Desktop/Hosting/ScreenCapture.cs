using System.Security.Cryptography;
using Raylib_cs;
using Sublevel.Engine.Files;
using Sublevel.Engine.Hosting;
using Sublevel.Engine.Logging;

namespace Sublevel.Desktop.Hosting;

/// <summary>
/// Saves what has been drawn so far this frame (the back buffer, before the swap) as a PNG. The pixels are read
/// on the frame's thread, which owns the GL context; the slow part, encoding and writing, runs on a worker, so
/// the frame goes on at once and screenshots asked for close together each catch their own frame.
/// </summary>
public sealed class ScreenCapture : IDisposable
{
    private readonly GameLog _log;
    private readonly object _gate = new();
    private Task _last = Task.CompletedTask;

    public ScreenCapture(GameLog log) => _log = log ?? throw new ArgumentNullException(nameof(log));

    /// <summary>
    /// Reads the picture now and queues it to be written atomically: a temp file of its own, created
    /// exclusively beside the target, then renamed over it once the target is checked again to be a new file
    /// or a regular file. <paramref name="done"/> is logged once the file is in place; a failure removes the
    /// temp file and logs one line.
    /// </summary>
    public void Save(string path, string done)
    {
        string full;
        try
        {
            full = Path.GetFullPath(path);
        }
        catch (Exception e) when (e is ArgumentException or NotSupportedException or PathTooLongException)
        {
            Fail(path, e.Message, null);
            return;
        }
        Rlgl.DrawRenderBatchActive();
        var image = Raylib.LoadImageFromScreen();
        lock (_gate) _last = _last.ContinueWith(_ => Write(image, path, full, done), TaskScheduler.Default);
    }

    /// <summary>Waits until every queued screenshot is written (or has failed).</summary>
    public void Flush()
    {
        Task last;
        lock (_gate) last = _last;
        try
        {
            last.Wait();
        }
        catch (AggregateException e)
        {
            _log.Exception(e.InnerException ?? e, "Saving a screenshot");
        }
    }

    public void Dispose() => Flush();

    private void Write(Image image, string path, string full, string done)
    {
        string? temp = null;
        try
        {
            var dir = Path.GetDirectoryName(full);
            if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
            // raylib picks the format by the extension, so the temp name ends in .png too.
            temp = Path.Combine(dir ?? "", "." + Path.GetFileName(full) + "." + Convert.ToHexString(RandomNumberGenerator.GetBytes(6)).ToLowerInvariant() + ".tmp.png");
            new FileStream(temp, FileMode.CreateNew, FileAccess.Write, FileShare.None).Dispose();
            if (!Raylib.ExportImage(image, temp))
            {
                Fail(path, "the picture could not be encoded or written", temp);
                return;
            }
            var problem = ScreenshotTarget.Check(full);
            if (problem != null)
            {
                Fail(path, problem, temp);
                return;
            }
            File.Move(temp, full, overwrite: true);
            if (!string.IsNullOrEmpty(dir)) FileProbe.FlushDirectory(dir);
            _log.Info(done);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            Fail(path, e.Message, temp);
        }
        finally
        {
            Raylib.UnloadImage(image);
        }
    }

    private void Fail(string path, string why, string? temp)
    {
        if (temp != null) TryDelete(temp);
        _log.Error("The screenshot " + LogText.Shorten(path, 200) + " could not be written: " + why);
    }

    private static void TryDelete(string path)
    {
        try { File.Delete(path); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
    }
}
