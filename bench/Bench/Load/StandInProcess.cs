using System.Diagnostics;
using System.Text.RegularExpressions;

namespace Bench.Load;

/// <summary>
/// The stand-in server in a process of its own (the load run's 10,000 sockets on each side would pass the
/// open-files limit of one process): in memory, free loopback ports, warnings only on its console.
/// </summary>
internal sealed partial class StandInProcess : IDisposable
{
    private readonly Process _process;

    private StandInProcess(Process process, Uri gameUri)
    {
        _process = process;
        GameUri = gameUri;
    }

    public Uri GameUri { get; }

    /// <summary>Starts the stand-in built at <paramref name="dll"/> and waits until it says where it listens.</summary>
    public static async Task<StandInProcess> StartAsync(string dll, TimeSpan timeout)
    {
        if (!File.Exists(dll)) throw new FileNotFoundException("the stand-in is not built (dotnet build -c Release tools/LocalServer)", dll);
        var info = new ProcessStartInfo("dotnet")
        {
            ArgumentList = { "exec", dll, "--in-memory", "--game-port", "0", "--chat-port", "0", "--log-level", "Warning" },
            RedirectStandardOutput = true,
            UseShellExecute = false,
        };
        // Server garbage collection, as a real server would run with.
        info.Environment["DOTNET_gcServer"] = "1";
        var process = Process.Start(info) ?? throw new InvalidOperationException("the stand-in did not start");
        using var wait = new CancellationTokenSource(timeout);
        try
        {
            while (await process.StandardOutput.ReadLineAsync(wait.Token).ConfigureAwait(false) is { } line)
            {
                if (GameLine().Match(line) is { Success: true } m)
                {
                    // Keep reading its console (warnings only) so it never blocks on a full pipe.
                    _ = process.StandardOutput.BaseStream.CopyToAsync(Console.OpenStandardError(), CancellationToken.None);
                    return new StandInProcess(process, new Uri(m.Groups[1].Value));
                }
            }
        }
        catch (OperationCanceledException)
        {
        }
        process.Kill(entireProcessTree: true);
        process.Dispose();
        throw new InvalidOperationException("the stand-in did not report its game address within " + timeout);
    }

    /// <summary>The stand-in's peak resident memory, from its own status file (Linux), or 0.</summary>
    public long PeakResidentBytes()
    {
        try
        {
            foreach (var line in File.ReadLines($"/proc/{_process.Id}/status"))
                if (line.StartsWith("VmHWM:", StringComparison.Ordinal))
                    return long.Parse(line[6..].Trim().Split(' ')[0], System.Globalization.CultureInfo.InvariantCulture) * 1024;
        }
        catch (IOException)
        {
        }
        return 0;
    }

    public TimeSpan ProcessorTime
    {
        get
        {
            _process.Refresh();
            return _process.HasExited ? TimeSpan.Zero : _process.TotalProcessorTime;
        }
    }

    public void Dispose()
    {
        if (!_process.HasExited) _process.Kill(entireProcessTree: true);
        _process.WaitForExit(5000);
        _process.Dispose();
    }

    [GeneratedRegex(@"^LocalServer game (ws://127\.0\.0\.1:\d+/game)$")]
    private static partial Regex GameLine();
}
