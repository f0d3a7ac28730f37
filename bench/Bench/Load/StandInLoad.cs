using System.Diagnostics;
using System.Globalization;

namespace Bench.Load;

/// <summary>
/// The stand-in under load: <c>dotnet run -c Release --project bench/Bench -- load</c> logs in 10,000 guest
/// clients, all connected at once, that each send 10 requests, and prints the replies lost and the reply
/// latency's p50 and p99. Loopback only, bounded in clients and in time (each reply has a limit, and so does
/// the whole run). Each client pauses about a second before each request, as a player does between screens;
/// --think 0 sends them back to back, which measures throughput rather than latency.
/// Options: --clients N, --requests N, --limit SECONDS (75), --deadline SECONDS (600), --think MS (1000),
/// --stand-in PATH (another build of LocalServer.dll, for a before-and-after comparison).
/// </summary>
internal static class StandInLoad
{
    // Handshakes in flight at once, below the listener's backlog so none is dropped and retried.
    private const int ConnectingAtOnce = 256;

    public static async Task<int> RunAsync(string[] args)
    {
        // 10,000 clients in one process stall on the workstation collector's pauses, which would be counted as
        // the stand-in's latency: the run goes again under the server collector.
        if (!System.Runtime.GCSettings.IsServerGC) return await RerunWithServerGcAsync(args).ConfigureAwait(false);

        if (args.Contains("--round"))
        {
            var at = Array.IndexOf(args, "--stand-in");
            return await LeagueRoundLoad.RunAsync(args, at >= 0 && at + 1 < args.Length ? Path.GetFullPath(args[at + 1]) : DefaultStandIn()).ConfigureAwait(false);
        }
        var clients = 10_000;
        var requests = 10;
        var limit = TimeSpan.FromSeconds(75);
        var think = TimeSpan.FromSeconds(1);
        var deadline = TimeSpan.FromSeconds(600);
        var dll = DefaultStandIn();
        for (var i = 1; i < args.Length; i++)
        {
            var value = i + 1 < args.Length ? args[i + 1] : "";
            switch (args[i])
            {
                case "--clients": clients = Math.Clamp(int.Parse(value, CultureInfo.InvariantCulture), 1, 15_000); i++; break;
                case "--requests": requests = Math.Clamp(int.Parse(value, CultureInfo.InvariantCulture), 1, 1000); i++; break;
                case "--limit": limit = TimeSpan.FromSeconds(Math.Clamp(double.Parse(value, CultureInfo.InvariantCulture), 1, 600)); i++; break;
                case "--deadline": deadline = TimeSpan.FromSeconds(Math.Clamp(double.Parse(value, CultureInfo.InvariantCulture), 10, 3600)); i++; break;
                case "--think": think = TimeSpan.FromMilliseconds(Math.Clamp(double.Parse(value, CultureInfo.InvariantCulture), 0, 60_000)); i++; break;
                case "--stand-in": dll = Path.GetFullPath(value); i++; break;
                default:
                    Console.Error.WriteLine("usage: load [--clients N] [--requests N] [--limit S] [--deadline S] [--think MS] [--stand-in LocalServer.dll]");
                    return 2;
            }
        }

        using var standIn = await StandInProcess.StartAsync(dll, TimeSpan.FromSeconds(60)).ConfigureAwait(false);
        Console.WriteLine($"stand-in {dll} at {standIn.GameUri}; {clients} clients x {requests} requests, {think.TotalMilliseconds:0} ms apart on average, reply limit {limit.TotalSeconds:0} s");
        var all = Enumerable.Range(0, clients).Select(i => new LoadClient(i)).ToArray();
        try
        {
            var clock = Stopwatch.StartNew();
            using var gate = new SemaphoreSlim(ConnectingAtOnce);
            var connected = await Task.WhenAll(all.Select(async c =>
            {
                await gate.WaitAsync().ConfigureAwait(false);
                try
                {
                    return await c.ConnectAsync(standIn.GameUri, limit).ConfigureAwait(false);
                }
                finally
                {
                    gate.Release();
                }
            })).ConfigureAwait(false);
            var connectTime = clock.Elapsed;
            var open = connected.Count(x => x);
            Console.WriteLine($"{open} of {clients} connected at once in {connectTime.TotalSeconds:0.0} s");

            var latencies = new List<double>(clients * requests);
            var cpuBefore = standIn.ProcessorTime;
            clock.Restart();
            var runs = all.Where((_, i) => connected[i]).Select(c => Task.Run(() => c.RunAsync(requests, limit, think, latencies))).ToArray();
            var finished = Task.WhenAll(runs);
            await Task.WhenAny(finished, Task.Delay(deadline)).ConfigureAwait(false);
            var wall = clock.Elapsed;
            var cpu = standIn.ProcessorTime - cpuBefore;
            foreach (var c in all) c.Dispose();
            await Task.WhenAny(finished, Task.Delay(TimeSpan.FromSeconds(10))).ConfigureAwait(false);

            double[] sorted;
            lock (latencies) sorted = [.. latencies.Order()];
            var expected = (long)clients * requests;
            var lost = expected - sorted.Length;
            Console.WriteLine($"replies: {sorted.Length} of {expected} served, {lost} lost (limit {limit.TotalSeconds:0} s, run {wall.TotalSeconds:0.0} s)");
            if (sorted.Length > 0)
            {
                Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                    $"reply latency: p50 {Percentile(sorted, 0.50):0.0} ms, p99 {Percentile(sorted, 0.99):0.0} ms, max {sorted[^1]:0.0} ms; {sorted.Length / wall.TotalSeconds:0} replies/s"));
            }
            Console.WriteLine($"stand-in: {cpu.TotalSeconds:0.0} s of processor time, peak resident {standIn.PeakResidentBytes() / (1024 * 1024)} MB");
            return lost == 0 ? 0 : 1;
        }
        finally
        {
            foreach (var c in all) c.Dispose();
        }
    }

    private static async Task<int> RerunWithServerGcAsync(string[] args)
    {
        var info = new ProcessStartInfo(Environment.ProcessPath ?? "dotnet") { UseShellExecute = false };
        if (Path.GetFileNameWithoutExtension(info.FileName) == "dotnet") info.ArgumentList.Add(typeof(StandInLoad).Assembly.Location);
        foreach (var a in args) info.ArgumentList.Add(a);
        info.Environment["DOTNET_gcServer"] = "1";
        using var child = Process.Start(info) ?? throw new InvalidOperationException("the load run did not start");
        await child.WaitForExitAsync().ConfigureAwait(false);
        return child.ExitCode;
    }

    private static double Percentile(double[] sorted, double q) => sorted[Math.Clamp((int)Math.Ceiling(q * sorted.Length) - 1, 0, sorted.Length - 1)];

    // The stand-in built beside this benchmark (Release), found from the repository root.
    private static string DefaultStandIn()
    {
        var dir = new DirectoryInfo(AppContext.BaseDirectory);
        while (dir is not null && !File.Exists(Path.Combine(dir.FullName, "Kelvaro.sln"))) dir = dir.Parent;
        var root = dir?.FullName ?? Directory.GetCurrentDirectory();
        return Path.Combine(root, "tools", "LocalServer", "bin", "Release", "net10.0", "LocalServer.dll");
    }
}
