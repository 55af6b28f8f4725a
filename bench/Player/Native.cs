using System.Globalization;
using System.Runtime.InteropServices;

namespace Quillmarch.Bench;

/// <summary>What the figures read of the process from the system: the calling thread's CPU time and resident memory.</summary>
internal static partial class Native
{
    private const int ThreadCpuClock = 3; // CLOCK_THREAD_CPUTIME_ID

    [StructLayout(LayoutKind.Sequential)]
    private struct TimeSpec
    {
        public long Seconds;
        public long Nanoseconds;
    }

    [LibraryImport("libc", EntryPoint = "clock_gettime")]
    private static partial int ClockGetTime(int clock, out TimeSpec time);

    /// <summary>CPU seconds the calling thread has used.</summary>
    public static double ThreadCpuSeconds() =>
        ClockGetTime(ThreadCpuClock, out var t) == 0 ? t.Seconds + t.Nanoseconds / 1e9 : double.NaN;

    /// <summary>Resident memory now and at its peak, in megabytes.</summary>
    public static (double Now, double Peak) ResidentMegabytes()
    {
        double now = 0, peak = 0;
        foreach (var line in File.ReadLines("/proc/self/status"))
        {
            if (line.StartsWith("VmRSS:", StringComparison.Ordinal)) now = Kilobytes(line) / 1024.0;
            else if (line.StartsWith("VmHWM:", StringComparison.Ordinal)) peak = Kilobytes(line) / 1024.0;
        }
        return (now, peak);
    }

    /// <summary>
    /// Resident megabytes by what is mapped: each file by its name, the C heap, and anonymous memory (the
    /// collector's heap, the GL driver's and the allocator's large blocks), largest first.
    /// </summary>
    public static List<(string What, double Megabytes)> ResidentByMapping()
    {
        var sums = new Dictionary<string, long>(StringComparer.Ordinal);
        string what = "";
        foreach (var line in File.ReadLines("/proc/self/smaps"))
        {
            if (IsMappingLine(line))
            {
                var fields = line.Split(' ', 6, StringSplitOptions.RemoveEmptyEntries);
                what = fields.Length >= 6 ? Path.GetFileName(fields[5].Trim()) is { Length: > 0 } name ? name : fields[5].Trim() : "(anonymous)";
                if (what.StartsWith("memfd:", StringComparison.Ordinal) || what.StartsWith("[anon", StringComparison.Ordinal)) what = "(anonymous) " + what;
            }
            else if (line.StartsWith("Rss:", StringComparison.Ordinal))
            {
                sums[what] = sums.GetValueOrDefault(what) + Kilobytes(line);
            }
        }
        return sums.Select(s => (s.Key, s.Value / 1024.0)).OrderByDescending(s => s.Item2).ToList();
    }

    // "start-end perms offset dev inode [path]"
    private static bool IsMappingLine(string line)
    {
        int space = line.IndexOf(' ');
        if (space <= 0) return false;
        foreach (var c in line.AsSpan(0, space))
            if (c != '-' && !char.IsAsciiHexDigit(c)) return false;
        return true;
    }

    private static long Kilobytes(string line) =>
        long.Parse(line[(line.IndexOf(':') + 1)..].Trim().Split(' ')[0], CultureInfo.InvariantCulture);
}
