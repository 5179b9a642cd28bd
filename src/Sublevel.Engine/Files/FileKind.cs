namespace Sublevel.Engine.Files;

/// <summary>What a directory entry is, looked at without following a symbolic link.</summary>
public enum FileKind
{
    Missing,
    Regular,
    Directory,
    SymbolicLink,
    /// <summary>A FIFO, a device node or a socket: nothing the game reads or replaces.</summary>
    Special,
    /// <summary>The entry could not be looked at (no permission on a folder on the way, an I/O error).</summary>
    Unknown,
}
