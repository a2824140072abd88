/*
 * Finds total memory in whole megabytes. ReadTotalMB does the file access and passes the text to
 * TryParseTotalMB, which touches no file and returns its failure as a message. That message, or
 * the one from a failed read, goes into the warning before the garbage collector's figure is used
 * instead. Nothing is cached, so each call reads the file again.
 */
using System.Globalization;
using Zobo.Platform.Logging;

namespace Zobo.Platform.Device;

/// <summary>Total system memory, from the "MemTotal:" line of /proc/meminfo.</summary>
public static class SystemMemory
{
    public const string MemInfoPath = "/proc/meminfo";

    /// <summary>Reads /proc/meminfo; where it is missing or unreadable, logs why and uses the runtime's own figure.</summary>
    public static int ReadTotalMB()
    {
        string problem;
        try
        {
            if (TryParseTotalMB(File.ReadAllText(MemInfoPath), out int mb, out var error)) return mb;
            problem = error;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            problem = e.Message;
        }
        long fallback = GC.GetGCMemoryInfo().TotalAvailableMemoryBytes / (1024 * 1024);
        PlatformLog.Warn($"Device: cannot read total memory from {MemInfoPath} ({problem}); using {fallback} MB");
        return (int)Math.Min(fallback, int.MaxValue);
    }

    /// <summary>The "MemTotal: N kB" line of <paramref name="memInfo"/> in whole megabytes (rounded down).</summary>
    public static bool TryParseTotalMB(string memInfo, out int megabytes, [System.Diagnostics.CodeAnalysis.NotNullWhen(false)] out string? error)
    {
        megabytes = 0;
        foreach (var raw in memInfo.Split('\n'))
        {
            var line = raw.Trim();
            if (!line.StartsWith("MemTotal:", StringComparison.Ordinal)) continue;

            // A null separator splits on whitespace and empty entries are dropped, so the padding
            // between label and number does not matter.
            var parts = line["MemTotal:".Length..].Split((char[]?)null, StringSplitOptions.RemoveEmptyEntries);
            if (parts is not [var number, "kB"])
            {
                error = $"'{line}' is not 'MemTotal: <number> kB'";
                return false;
            }
            // NumberStyles.None admits digits only, so a sign or separator fails and kilobytes
            // cannot be negative.
            if (!long.TryParse(number, NumberStyles.None, CultureInfo.InvariantCulture, out long kilobytes))
            {
                error = $"'{number}' in '{line}' is not a whole number of kB";
                return false;
            }
            // 16384500 kB gives 16000 MB; the cap keeps the cast from overflowing.
            megabytes = (int)Math.Min(kilobytes / 1024, int.MaxValue);
            error = null;
            return true;
        }
        error = "no 'MemTotal:' line";
        return false;
    }
}
