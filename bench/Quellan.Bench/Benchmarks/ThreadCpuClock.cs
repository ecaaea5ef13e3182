using System.Diagnostics;
using System.Runtime.InteropServices;

namespace Quellan.Bench.Benchmarks;

/// <summary>
/// CPU time of the calling thread, so a measurement leaves out the rasteriser's own threads (the software
/// GL renders on threads of its own). Where the thread clock is not available, falls back to wall time.
/// </summary>
public static class ThreadCpuClock
{
    // CLOCK_THREAD_CPUTIME_ID in Linux's time.h.
    private const int ThreadCpuTimeId = 3;

    public static bool IsThreadClock { get; } = OperatingSystem.IsLinux() && TryRead(out _);

    public static string Kind => IsThreadClock ? "thread" : "wall";

    /// <summary>Seconds on the clock now.</summary>
    public static double Now() =>
        IsThreadClock && TryRead(out var seconds) ? seconds : Stopwatch.GetTimestamp() / (double)Stopwatch.Frequency;

    private static bool TryRead(out double seconds)
    {
        try
        {
            if (ClockGetTime(ThreadCpuTimeId, out var ts) == 0)
            {
                seconds = ts.Seconds + (ts.Nanoseconds * 1e-9);
                return true;
            }
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            // Not a glibc system: wall time it is.
        }

        seconds = 0;
        return false;
    }

    [DllImport("libc", EntryPoint = "clock_gettime")]
    [DefaultDllImportSearchPaths(DllImportSearchPath.SafeDirectories)]
    private static extern int ClockGetTime(int clock, out TimeSpec time);

    [StructLayout(LayoutKind.Sequential)]
    private struct TimeSpec
    {
        public long Seconds;
        public long Nanoseconds;
    }
}
