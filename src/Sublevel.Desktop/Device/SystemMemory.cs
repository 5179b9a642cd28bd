using System.Globalization;

namespace Sublevel.Desktop.Device;

/// <summary>The machine's memory as the operating system reports it.</summary>
public static class SystemMemory
{
    public const string MemInfoPath = "/proc/meminfo";

    /// <summary>Total memory in MB: /proc/meminfo where there is one, else what the runtime sees as available.</summary>
    public static int ReadMegabytes()
    {
        try
        {
            if (File.Exists(MemInfoPath) && TryParseMemInfo(File.ReadAllText(MemInfoPath), out int mb)) return mb;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Unreadable on a locked-down system; the runtime's figure is close enough.
        }
        long bytes = GC.GetGCMemoryInfo().TotalAvailableMemoryBytes;
        return (int)Math.Clamp(bytes / (1024 * 1024), 1, int.MaxValue);
    }

    /// <summary>Reads the MemTotal line ("MemTotal:  16318480 kB") of a meminfo text.</summary>
    public static bool TryParseMemInfo(string text, out int megabytes)
    {
        megabytes = 0;
        foreach (var rawLine in text.AsSpan().EnumerateLines())
        {
            var line = rawLine.Trim();
            if (!line.StartsWith("MemTotal:", StringComparison.Ordinal)) continue;
            var rest = line["MemTotal:".Length..].Trim();
            int space = rest.IndexOf(' ');
            var number = space < 0 ? rest : rest[..space];
            var unit = space < 0 ? "kB" : rest[(space + 1)..].Trim();
            if (!long.TryParse(number, NumberStyles.None, CultureInfo.InvariantCulture, out long value) || value <= 0) return false;
            long kilobytes = unit.Equals("kB", StringComparison.OrdinalIgnoreCase) ? value
                : unit.Equals("MB", StringComparison.OrdinalIgnoreCase) ? value * 1024
                : -1;
            if (kilobytes <= 0) return false;
            megabytes = (int)Math.Clamp(kilobytes / 1024, 1, int.MaxValue);
            return true;
        }
        return false;
    }
}
