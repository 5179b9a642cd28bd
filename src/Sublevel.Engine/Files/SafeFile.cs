using System.Globalization;
using System.Security.Cryptography;

namespace Sublevel.Engine.Files;

/// <summary>
/// The few ways the game opens and writes its own files. A read looks at the entry first, so a FIFO or a
/// device put in a file's place is refused instead of blocking the game in open() for ever. A write goes
/// through a temp file of a fresh random name created exclusively (O_EXCL: a planted file or symbolic link of
/// that name makes the create fail instead of being written through) with the owner's permissions only, and
/// is renamed over the target, so the target is never torn and never takes a stranger's file mode.
/// </summary>
public static class SafeFile
{
    public const UnixFileMode OwnerOnly = UnixFileMode.UserRead | UnixFileMode.UserWrite;

    public const UnixFileMode OwnerOnlyFolder = UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute;

    /// <summary>
    /// Null when <paramref name="path"/> can be opened for reading without surprises: a regular file, or a
    /// symbolic link to one. Otherwise why not ("is a device, a FIFO or a socket, not a regular file").
    /// A missing file is reported as missing; callers that make the file then test for it first.
    /// </summary>
    public static string? WhyNotRegular(string path)
    {
        var kind = FileProbe.KindOf(path, out var error);
        if (kind == FileKind.SymbolicLink)
        {
            try
            {
                var target = File.ResolveLinkTarget(path, returnFinalTarget: true);
                kind = target == null ? FileKind.Missing : FileProbe.KindOf(target.FullName, out error);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                return "cannot be looked at (" + e.Message + ")";
            }
        }
        return kind switch
        {
            FileKind.Regular => null,
            FileKind.Unknown => "cannot be looked at (" + error + ")",
            _ => FileProbe.Describe(kind),
        };
    }

    /// <summary>True when nothing is at <paramref name="path"/> (a dangling symbolic link is something).</summary>
    public static bool IsMissing(string path) => FileProbe.KindOf(path) == FileKind.Missing;

    /// <summary>Opens a regular file for reading; an IOException naming the file when anything else is there.</summary>
    public static FileStream OpenRead(string path)
    {
        var problem = WhyNotRegular(path);
        if (problem != null) throw new IOException(path + " " + problem);
        return new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite);
    }

    /// <summary>The whole of a regular file, refused past <paramref name="maxBytes"/> (a device reports no length).</summary>
    public static byte[] ReadAllBytes(string path, int maxBytes)
    {
        using var stream = OpenRead(path);
        var buffer = new MemoryStream();
        var chunk = new byte[16 * 1024];
        int n;
        while ((n = stream.Read(chunk, 0, chunk.Length)) > 0)
        {
            buffer.Write(chunk, 0, n);
            if (buffer.Length > maxBytes) throw new IOException(path + " is larger than " + maxBytes.ToString(CultureInfo.InvariantCulture) + " bytes");
        }
        return buffer.ToArray();
    }

    /// <summary>
    /// Opens a file to append to, making it owner-only when it is new; an IOException when something other
    /// than a regular file is there.
    /// </summary>
    public static FileStream OpenAppend(string path)
    {
        if (!IsMissing(path))
        {
            var problem = WhyNotRegular(path);
            if (problem != null) throw new IOException(path + " " + problem);
        }
        var options = new FileStreamOptions { Mode = FileMode.Append, Access = FileAccess.Write, Share = FileShare.ReadWrite };
        if (!OperatingSystem.IsWindows()) options.UnixCreateMode = OwnerOnly;
        return new FileStream(path, options);
    }

    /// <summary>
    /// Writes <paramref name="bytes"/> to <paramref name="path"/> atomically: a fresh temp file beside it
    /// (created exclusively, owner-only), flushed to disk, renamed over the target, the folder flushed.
    /// <paramref name="mode"/> replaces the owner-only mode (the preferences keep the mode the player gave
    /// their file). With <paramref name="replace"/> false an existing target is left alone (an IOException).
    /// </summary>
    public static void WriteAtomically(string path, ReadOnlySpan<byte> bytes, UnixFileMode? mode = null, bool replace = true)
    {
        var temp = CreateTemp(path, out var stream);
        try
        {
            using (stream)
            {
                if (mode is UnixFileMode keep && !OperatingSystem.IsWindows()) File.SetUnixFileMode(stream.SafeFileHandle, keep);
                stream.Write(bytes);
                stream.Flush(flushToDisk: true);
            }
            File.Move(temp, path, overwrite: replace);
            temp = null;
            FileProbe.FlushDirectory(Path.GetDirectoryName(Path.GetFullPath(path)) ?? "");
        }
        finally
        {
            if (temp != null) TryDelete(temp);
        }
    }

    /// <summary>The names of the temp files that writes to <paramref name="path"/> go through, for clearing leftovers.</summary>
    public static string TempFilePattern(string path) => Path.GetFileName(path) + ".*.tmp";

    /// <summary>Makes a folder (and those above it) owner-only where it is new; an existing one is left as it is.</summary>
    public static void CreatePrivateFolder(string folder)
    {
        if (OperatingSystem.IsWindows()) Directory.CreateDirectory(folder);
        else Directory.CreateDirectory(folder, OwnerOnlyFolder);
    }

    /// <summary>
    /// Null when <paramref name="folder"/> is missing or a folder of this user's that nobody else may write
    /// to; otherwise why the game must not keep its files there (another user made it first, or anyone can
    /// put a file of their own into it).
    /// </summary>
    public static string? WhyNotPrivateFolder(string folder)
    {
        if (IsMissing(folder)) return null;
        if (!Directory.Exists(folder)) return "it is not a folder";
        var found = FileProbe.OwnerAndMode(folder);
        if (found is not var (owner, mode)) return null;
        if (FileProbe.CurrentUser is uint me && owner != me) return "it belongs to another user";
        // Group write is left alone: with a user's own group (umask 002) it is still the user's folder.
        if ((mode & UnixFileMode.OtherWrite) != 0) return "every user can write to it";
        return null;
    }

    private static string CreateTemp(string path, out FileStream stream)
    {
        for (int attempt = 0; ; attempt++)
        {
            string name = path + "." + Environment.ProcessId.ToString(CultureInfo.InvariantCulture) + "-"
                + Convert.ToHexString(RandomNumberGenerator.GetBytes(6)).ToLowerInvariant() + ".tmp";
            var options = new FileStreamOptions { Mode = FileMode.CreateNew, Access = FileAccess.Write, Share = FileShare.None };
            if (!OperatingSystem.IsWindows()) options.UnixCreateMode = OwnerOnly;
            try
            {
                stream = new FileStream(name, options);
                return name;
            }
            catch (IOException) when (attempt < 3 && !IsMissing(name))
            {
                // Taken by someone else: draw another name.
            }
        }
    }

    private static void TryDelete(string path)
    {
        try { File.Delete(path); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
    }
}
