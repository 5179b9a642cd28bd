using System.Runtime.InteropServices;

namespace Sublevel.Desktop.Hosting;

/// <summary>
/// Keeps glibc's heap from giving memory back to the kernel and taking it again several times a frame. The
/// software GL driver mallocs and frees large scratch blocks for every draw; with glibc's sliding defaults each
/// free at the top of the heap trims it (brk down) and the next draw grows it again, and the blocks above the
/// mmap threshold are fresh mappings each time, so frame time rose in steps with the number of draws. Fixed
/// thresholds stop both: freed memory stays in the heap for the next draw. Linux with glibc only; elsewhere,
/// or where libc has no mallopt (musl), nothing is changed.
/// </summary>
public static partial class NativeHeap
{
    // glibc's malloc.h option numbers.
    private const int TrimThreshold = -1;
    private const int TopPad = -2;
    private const int MmapThreshold = -3;

    /// <summary>Free memory at the heap's top that is kept instead of trimmed.</summary>
    public const int TrimBytes = 256 << 20;

    /// <summary>Blocks at least this large get their own mapping; smaller ones come from the heap.</summary>
    public const int MmapBytes = 32 << 20;

    /// <summary>How much more the heap grows by than each request needs.</summary>
    public const int TopPadBytes = 16 << 20;

    /// <summary>Sets the thresholds once, at start-up; true when all three were taken.</summary>
    public static bool KeepFreedMemory()
    {
        if (!OperatingSystem.IsLinux()) return false;
        try
        {
            // The mmap threshold goes first: setting it also fixes the trim threshold's sliding, which the next call then sets.
            return mallopt(MmapThreshold, MmapBytes) == 1 & mallopt(TrimThreshold, TrimBytes) == 1 & mallopt(TopPad, TopPadBytes) == 1;
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            return false;
        }
    }

    [LibraryImport("libc", EntryPoint = "mallopt")]
    private static partial int mallopt(int option, int value);
}
