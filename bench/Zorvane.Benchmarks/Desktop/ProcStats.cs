using System.Diagnostics;
using System.Globalization;
using System.Runtime.InteropServices;

namespace Zorvane.Benchmarks.Desktop;

/// <summary>Resident memory of a process, in MB, from /proc.</summary>
internal readonly record struct MemoryUse(double PeakMb, double ResidentMb, double HeapMb, double MappedMb);

/// <summary>CPU and memory of another process, read from /proc.</summary>
internal static partial class ProcStats
{
    private static readonly double TicksPerSecond = SystemConfiguration(2); // _SC_CLK_TCK

    /// <summary>
    /// The process's CPU use (user and system time of all its threads) over the next
    /// <paramref name="seconds"/> of wall time, in cores.
    /// </summary>
    public static double CpuCores(int pid, double seconds)
    {
        long before = CpuTicks(pid);
        var wall = Stopwatch.StartNew();
        Thread.Sleep(TimeSpan.FromSeconds(seconds));
        long after = CpuTicks(pid);
        return (after - before) / TicksPerSecond / wall.Elapsed.TotalSeconds;
    }

    /// <summary>
    /// Peak (VmHWM) and current resident memory, and how much of the resident set is anonymous
    /// memory (heaps, stacks) and how much mapped files and shared memory.
    /// </summary>
    public static MemoryUse Memory(int pid)
    {
        double peak = Kilobytes($"/proc/{pid}/status", "VmHWM:");
        double rss = Kilobytes($"/proc/{pid}/smaps_rollup", "Rss:");
        double anonymous = Kilobytes($"/proc/{pid}/smaps_rollup", "Anonymous:");
        return new MemoryUse(peak / 1024, rss / 1024, anonymous / 1024, (rss - anonymous) / 1024);
    }

    /// <summary>How many of the process's threads llvmpipe started to rasterise on.</summary>
    public static int LlvmpipeThreads(int pid) =>
        Directory.GetDirectories($"/proc/{pid}/task")
            .Count(task => File.ReadAllText(Path.Combine(task, "comm")).StartsWith("llvmpipe", StringComparison.Ordinal));

    /// <summary>Restarts the peak from the current resident size.</summary>
    public static void ResetPeak(int pid) => File.WriteAllText($"/proc/{pid}/clear_refs", "5");

    private static long CpuTicks(int pid)
    {
        // Fields after the command name, which may hold spaces: state is field 3, utime 14, stime 15.
        string stat = File.ReadAllText($"/proc/{pid}/stat");
        string[] fields = stat[(stat.LastIndexOf(')') + 2)..].Split(' ');
        return long.Parse(fields[11], CultureInfo.InvariantCulture) + long.Parse(fields[12], CultureInfo.InvariantCulture);
    }

    private static double Kilobytes(string path, string key)
    {
        foreach (string line in File.ReadLines(path))
        {
            if (line.StartsWith(key, StringComparison.Ordinal))
                return double.Parse(line[key.Length..].Trim().Split(' ')[0], CultureInfo.InvariantCulture);
        }
        throw new InvalidDataException($"{path} has no {key}");
    }

    [LibraryImport("libc.so.6", EntryPoint = "sysconf")]
    private static partial long SystemConfiguration(int name);
}
