/*
 * Reads the thread's clock through libc on Linux, and falls back to the process total elsewhere or
 * when the call returns non-zero. Callers subtract two readings taken on the same thread.
 */
using System.Runtime.InteropServices;

namespace Bench.Opening;

/// <summary>The calling thread's processor time, in milliseconds (Linux; elsewhere the process's, shared by its threads).</summary>
internal static partial class ThreadCpu
{
    private const int ThreadCpuClock = 3;

    [StructLayout(LayoutKind.Sequential)]
    private struct TimeSpec
    {
        public long Seconds;
        public long Nanoseconds;
    }

    [LibraryImport("libc", EntryPoint = "clock_gettime")]
    private static partial int ClockGetTime(int clock, out TimeSpec time);

    public static double Now()
    {
        if (OperatingSystem.IsLinux() && ClockGetTime(ThreadCpuClock, out var t) == 0)
        {
            // 2 s and 500,000,000 ns give 2000 + 500 = 2500 ms.
            return t.Seconds * 1000.0 + t.Nanoseconds / 1e6;
        }
        return System.Diagnostics.Process.GetCurrentProcess().TotalProcessorTime.TotalMilliseconds;
    }
}
