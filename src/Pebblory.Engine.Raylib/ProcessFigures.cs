using System.Globalization;
using System.Runtime.InteropServices;
using System.Text;

namespace Pebblory.Engine.Raylib;

/// <summary>What this process costs, read from the system: CPU time of the process and of the calling
/// thread (nanosecond clocks), and lines of /proc/self/status. Shared, as source, with the bench's bare
/// reference program so both measure alike.</summary>
internal static class ProcessFigures
{
    private const int ProcessCpuClock = 2; // CLOCK_PROCESS_CPUTIME_ID
    private const int ThreadCpuClock = 3; // CLOCK_THREAD_CPUTIME_ID

    /// <summary>CPU seconds of every thread of the process so far.</summary>
    public static double ProcessCpuSeconds() => CpuSeconds(ProcessCpuClock);

    /// <summary>CPU seconds of the calling thread so far.</summary>
    public static double ThreadCpuSeconds() => CpuSeconds(ThreadCpuClock);

    /// <summary>Appends the figures both the game's --measure and the bare program write, as "key=value" lines
    /// under the same keys (the bench compares them key by key): when the first frame was shown, and what the
    /// measured frames cost since <paramref name="processStart"/>, <paramref name="threadStart"/> (CPU seconds)
    /// and <paramref name="wallStart"/> (a stopwatch timestamp).</summary>
    public static StringBuilder AppendRun(StringBuilder text, double firstFrameUnixMilliseconds, int frames, long wallStart, double processStart, double threadStart)
    {
        ArgumentNullException.ThrowIfNull(text);
        var wall = System.Diagnostics.Stopwatch.GetElapsedTime(wallStart).TotalSeconds;
        return text
            .Append(CultureInfo.InvariantCulture, $"first_frame_unix_ms={firstFrameUnixMilliseconds:F1}\n")
            .Append(CultureInfo.InvariantCulture, $"frames={frames}\n")
            .Append(CultureInfo.InvariantCulture, $"wall_s={wall:F4}\n")
            .Append(CultureInfo.InvariantCulture, $"process_cpu_s={ProcessCpuSeconds() - processStart:F5}\n")
            .Append(CultureInfo.InvariantCulture, $"main_cpu_s={ThreadCpuSeconds() - threadStart:F5}\n")
            .Append(CultureInfo.InvariantCulture, $"rss_kb={StatusKilobytes("VmRSS:")}\n")
            .Append(CultureInfo.InvariantCulture, $"peak_rss_kb={StatusKilobytes("VmHWM:")}\n");
    }

    /// <summary>A "Vm...:" figure of /proc/self/status in kB ("VmRSS:", "VmHWM:"); 0 where there is none.</summary>
    public static long StatusKilobytes(string key)
    {
        try
        {
            foreach (var line in File.ReadLines("/proc/self/status"))
            {
                if (line.StartsWith(key, StringComparison.Ordinal))
                {
                    var digits = line[key.Length..].Trim().Split(' ')[0];
                    return long.TryParse(digits, NumberStyles.None, CultureInfo.InvariantCulture, out var kb) ? kb : 0;
                }
            }
        }
        catch (IOException)
        {
        }
        return 0;
    }

    private static double CpuSeconds(int clock) => clock_gettime(clock, out var t) == 0 ? t.Seconds + t.Nanoseconds * 1e-9 : 0.0;

    [DllImport("libc")]
    private static extern int clock_gettime(int clock, out TimeSpec time);

    [StructLayout(LayoutKind.Sequential)]
    private struct TimeSpec
    {
        public long Seconds;
        public long Nanoseconds;
    }
}
