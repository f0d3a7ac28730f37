using System.Diagnostics;
using Engine;

namespace App;

/// <summary>
/// Times the boot from the process's start: each step is logged once with the milliseconds since then, so a
/// slow start-up shows where it waits.
/// </summary>
internal static class BootSteps
{
    private static readonly Stopwatch Clock = Stopwatch.StartNew();
    private static readonly double AtStart = SinceProcessStart();
    private static readonly HashSet<string> Seen = [];

    /// <summary>Milliseconds since the process started.</summary>
    public static double Now => AtStart + Clock.Elapsed.TotalMilliseconds;

    /// <summary>Logs the step the first time it is reached; true that time.</summary>
    public static bool Reached(string step)
    {
        lock (Seen)
        {
            if (!Seen.Add(step))
            {
                return false;
            }
        }
        Log.Info($"boot: {step} at {Now:0} ms");
        return true;
    }

    private static double SinceProcessStart()
    {
        try
        {
            using var self = Process.GetCurrentProcess();
            return Math.Max(0, (DateTime.Now - self.StartTime).TotalMilliseconds);
        }
        catch (Exception e) when (e is InvalidOperationException or NotSupportedException or System.ComponentModel.Win32Exception)
        {
            return 0;
        }
    }
}
