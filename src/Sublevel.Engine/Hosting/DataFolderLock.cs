using Sublevel.Engine.Files;

namespace Sublevel.Engine.Hosting;

/// <summary>
/// The game's hold on its data folder for a whole run, so that two copies never write one preferences file
/// at once. It is an advisory lock on a small file in the folder (flock on Linux, taken by .NET for an
/// unshared open): the system lets go of it when the process ends in any way, a SIGKILL included, so a
/// crashed game never leaves the folder locked.
/// </summary>
public sealed class DataFolderLock : IDisposable
{
    public const string FileName = "sublevel.lock";

    private FileStream? _stream;

    private DataFolderLock(string path, FileStream stream)
    {
        FilePath = path;
        _stream = stream;
    }

    public string FilePath { get; }

    /// <summary>
    /// Takes the lock of <paramref name="folder"/>, creating the folder if needed. Null when it cannot be
    /// taken; <paramref name="heldElsewhere"/> then tells another copy holding it from a folder that cannot
    /// be used at all, and <paramref name="error"/> says what happened.
    /// </summary>
    public static DataFolderLock? TryAcquire(string folder, out bool heldElsewhere, out string error)
    {
        heldElsewhere = false;
        error = "";
        var path = Path.Combine(folder, FileName);
        try
        {
            SafeFile.CreatePrivateFolder(folder);
            if (!SafeFile.IsMissing(path) && SafeFile.WhyNotRegular(path) is string notRegular)
            {
                error = path + " " + notRegular;
                return null;
            }
            var stream = new FileStream(path, FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.None);
            return new DataFolderLock(path, stream);
        }
        catch (IOException e) when (File.Exists(path) && !Directory.Exists(path))
        {
            // The file is there and fine, so the refusal is another process's lock on it.
            heldElsewhere = true;
            error = e.Message;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException)
        {
            error = e.Message;
        }
        return null;
    }

    public void Dispose()
    {
        _stream?.Dispose();
        _stream = null;
    }
}
