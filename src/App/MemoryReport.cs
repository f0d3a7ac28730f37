using System.Diagnostics;
using Engine;
using Engine.Render;

namespace App;

/// <summary>
/// One log line of where the process's memory is at a boot step: resident and peak (the kernel's figures), the managed
/// heap, and the renderer's textures (which a software renderer keeps in process memory).
/// </summary>
internal static class MemoryReport
{
    public static void Log(string step, IRenderer renderer)
    {
        var (resident, peak) = Resident();
        var gc = GC.GetGCMemoryInfo();
        string textures = renderer is RendererBase r ? r.MeasureTextures().ToString() : "textures not counted";
        Engine.Log.Info($"memory: {step}: resident {resident:0} MB (peak {peak:0}), managed heap {gc.HeapSizeBytes / 1048576.0:0} MB "
            + $"({GC.GetTotalMemory(false) / 1048576.0:0} in use, {gc.TotalCommittedBytes / 1048576.0:0} committed); {textures}");
    }

    private static (double Resident, double Peak) Resident()
    {
        try
        {
            double rss = 0, hwm = 0;
            foreach (string line in File.ReadLines("/proc/self/status"))
            {
                if (line.StartsWith("VmRSS:", StringComparison.Ordinal))
                {
                    rss = Kb(line);
                }
                else if (line.StartsWith("VmHWM:", StringComparison.Ordinal))
                {
                    hwm = Kb(line);
                }
            }
            return (rss, hwm);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            using var self = Process.GetCurrentProcess();
            return (self.WorkingSet64 / 1048576.0, self.PeakWorkingSet64 / 1048576.0);
        }
    }

    private static double Kb(string line) =>
        double.TryParse(line.AsSpan(6).Trim().TrimEnd("kB").Trim(), out double kb) ? kb / 1024 : 0;
}
