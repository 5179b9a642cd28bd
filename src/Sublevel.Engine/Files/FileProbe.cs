using System.Runtime.InteropServices;

namespace Sublevel.Engine.Files;

/// <summary>
/// Asks the file system what an entry is and flushes a folder to disk. .NET tells a device node or a FIFO
/// apart from a regular file only by opening it (which waits for ever on a FIFO), so on Linux this asks
/// the C library (statx, whose layout is the same on every architecture); elsewhere it falls back to what
/// .NET reports.
/// </summary>
public static class FileProbe
{
    private const int AtFdCwd = -100;
    private const int AtSymlinkNoFollow = 0x100;
    private const uint StatxType = 0x1, StatxMode = 0x2, StatxUid = 0x8;
    private const int StatxUidOffset = 20;
    private const int StatxModeOffset = 28;
    private const int StatxSize = 256;
    private const int ENOENT = 2, ENOTDIR = 20;
    // O_RDONLY opens a folder too; O_DIRECTORY is left out because its value differs between architectures.
    private const int ORdOnly = 0, OCloExec = 0x80000;

    /// <summary>The kind of the entry at <paramref name="path"/>; a symbolic link is reported as such, not followed.</summary>
    public static FileKind KindOf(string path) => KindOf(path, out _);

    /// <param name="error">Why the entry could not be looked at, for <see cref="FileKind.Unknown"/>.</param>
    public static FileKind KindOf(string path, out string? error)
    {
        error = null;
        if (string.IsNullOrEmpty(path)) return FileKind.Missing;
        if (OperatingSystem.IsLinux())
        {
            try { return LinuxKindOf(path, out error); }
            catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException) { }
        }
        return ManagedKindOf(path, out error);
    }

    private static FileKind LinuxKindOf(string path, out string? error)
    {
        error = null;
        var buffer = new byte[StatxSize];
        if (statx(AtFdCwd, path, AtSymlinkNoFollow, StatxType, buffer) != 0)
        {
            int errno = Marshal.GetLastPInvokeError();
            if (errno is ENOENT or ENOTDIR) return FileKind.Missing;
            error = Marshal.GetPInvokeErrorMessage(errno);
            return FileKind.Unknown;
        }
        int type = BitConverter.ToUInt16(buffer, StatxModeOffset) & 0xF000;
        return type switch
        {
            0x8000 => FileKind.Regular,
            0x4000 => FileKind.Directory,
            0xA000 => FileKind.SymbolicLink,
            _ => FileKind.Special,
        };
    }

    private static FileKind ManagedKindOf(string path, out string? error)
    {
        error = null;
        try
        {
            var info = new FileInfo(path);
            if (!info.Exists && !Directory.Exists(path)) return info.LinkTarget != null ? FileKind.SymbolicLink : FileKind.Missing;
            if (info.LinkTarget != null) return FileKind.SymbolicLink;
            if (info.Attributes.HasFlag(FileAttributes.Directory)) return FileKind.Directory;
            return info.Attributes.HasFlag(FileAttributes.Device) ? FileKind.Special : FileKind.Regular;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            error = e.Message;
            return FileKind.Unknown;
        }
    }

    /// <summary>
    /// The owner's user id and the permission bits of the entry at <paramref name="path"/> (a symbolic link
    /// followed); null when it cannot be looked at or off Linux.
    /// </summary>
    public static (uint Owner, UnixFileMode Mode)? OwnerAndMode(string path)
    {
        if (!OperatingSystem.IsLinux()) return null;
        try
        {
            var buffer = new byte[StatxSize];
            if (statx(AtFdCwd, path, 0, StatxType | StatxMode | StatxUid, buffer) != 0) return null;
            return (BitConverter.ToUInt32(buffer, StatxUidOffset), (UnixFileMode)(BitConverter.ToUInt16(buffer, StatxModeOffset) & 0xFFF));
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException) { return null; }
    }

    /// <summary>The user this process runs as; null off Linux.</summary>
    public static uint? CurrentUser
    {
        get
        {
            if (!OperatingSystem.IsLinux()) return null;
            try { return geteuid(); }
            catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException) { return null; }
        }
    }

    /// <summary>
    /// Null when <paramref name="folder"/> is a folder or can be made one (the nearest existing entry above it
    /// is a folder); otherwise why not, e.g. "it is not a folder".
    /// </summary>
    public static string? WhyNotAFolder(string folder)
    {
        string? at = folder;
        while (!string.IsNullOrEmpty(at))
        {
            var kind = KindOf(at, out var error);
            if (kind == FileKind.SymbolicLink) kind = Directory.Exists(at) ? FileKind.Directory : FileKind.Special;
            switch (kind)
            {
                case FileKind.Directory: return null;
                case FileKind.Missing: at = Path.GetDirectoryName(at); continue;
                case FileKind.Unknown: return (at == folder ? "it" : at) + " cannot be looked at (" + error + ")";
                default: return (at == folder ? "it" : at + ", on its way,") + " is not a folder";
            }
        }
        return null;
    }

    /// <summary>A plain-words name of the kind, for messages ("is a directory").</summary>
    public static string Describe(FileKind kind) => kind switch
    {
        FileKind.Missing => "does not exist",
        FileKind.Regular => "is a file",
        FileKind.Directory => "is a directory",
        FileKind.SymbolicLink => "is a symbolic link",
        FileKind.Special => "is a device, a FIFO or a socket, not a regular file",
        _ => "cannot be looked at",
    };

    /// <summary>
    /// Flushes a folder's entries to disk, so a file just renamed into it stays renamed after a power cut.
    /// Best effort: a file system that cannot do it is not a reason to fail a write that already happened.
    /// </summary>
    public static void FlushDirectory(string directory)
    {
        if (!OperatingSystem.IsLinux() || string.IsNullOrEmpty(directory)) return;
        try
        {
            int fd = open(directory, ORdOnly | OCloExec);
            if (fd < 0) return;
            fsync(fd);
            close(fd);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException) { }
    }

    // Plain DllImport: strings go out as UTF-8 on Unix, and the buffer is pinned for the call, with no unsafe code.
    [DllImport("libc", EntryPoint = "statx", SetLastError = true)]
    private static extern int statx(int dirfd, string path, int flags, uint mask, byte[] buffer);

    [DllImport("libc", EntryPoint = "geteuid")]
    private static extern uint geteuid();

    [DllImport("libc", EntryPoint = "open", SetLastError = true)]
    private static extern int open(string path, int flags);

    [DllImport("libc", EntryPoint = "fsync", SetLastError = true)]
    private static extern int fsync(int fd);

    [DllImport("libc", EntryPoint = "close", SetLastError = true)]
    private static extern int close(int fd);
}
