namespace Sublevel.Services.Storage;

/// <summary>
/// Makes a data folder 0700 and a data file 0600, made so from the start when they are new and narrowed when
/// an earlier version left them readable by others. A folder or file owned by someone else is left as it is
/// (changing its mode is refused) and its own mode then decides.
/// </summary>
public static class OwnerOnly
{
    public const UnixFileMode FileMode = UnixFileMode.UserRead | UnixFileMode.UserWrite;
    public const UnixFileMode FolderMode = FileMode | UnixFileMode.UserExecute;

    public static void Folder(string path)
    {
        if (OperatingSystem.IsWindows())
        {
            Directory.CreateDirectory(path);
            return;
        }
        if (!Directory.Exists(path)) Directory.CreateDirectory(path, FolderMode);
        Narrow(path, FolderMode);
    }

    /// <summary>Makes the file empty and owner-only when missing, else narrows it and the journal files beside it.</summary>
    public static void File(string path)
    {
        if (OperatingSystem.IsWindows()) return;
        try
        {
            using (new FileStream(path, new FileStreamOptions { Mode = System.IO.FileMode.CreateNew, Access = FileAccess.Write, UnixCreateMode = FileMode })) { }
        }
        catch (IOException) when (System.IO.File.Exists(path))
        {
            // There already: narrowed below.
        }
        foreach (var file in new[] { path, path + "-wal", path + "-shm", path + "-journal" })
            if (System.IO.File.Exists(file)) Narrow(file, FileMode);
    }

    [System.Runtime.Versioning.UnsupportedOSPlatform("windows")]
    private static void Narrow(string path, UnixFileMode mode)
    {
        try
        {
            if ((System.IO.File.GetUnixFileMode(path) & ~mode) != 0) System.IO.File.SetUnixFileMode(path, mode);
        }
        catch (UnauthorizedAccessException)
        {
        }
    }
}
