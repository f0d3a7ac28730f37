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

    private StandInProcess(Process process, Uri gameUri, Uri? chatUri)
    {
        _process = process;
        GameUri = gameUri;
        ChatUri = chatUri;
    }

    public Uri GameUri { get; }

    /// <summary>The chat endpoint, when the stand-in reported it.</summary>
    public Uri? ChatUri { get; }

    /// <summary>The key the chat endpoint asks for.</summary>
    public string ChatApiKey => LocalServer.Hosting.LocalServerOptions.TestChatApiKey;

    /// <summary>Starts the stand-in built at <paramref name="dll"/> and waits until it says where it listens.</summary>
    public static async Task<StandInProcess> StartAsync(string dll, TimeSpan timeout, params string[] options)
    {
        if (!File.Exists(dll)) throw new FileNotFoundException("the stand-in is not built (dotnet build -c Release tools/LocalServer)", dll);
        var info = new ProcessStartInfo("dotnet")
        {
            ArgumentList = { "exec", dll, "--in-memory", "--game-port", "0", "--chat-port", "0", "--log-level", "Warning" },
            RedirectStandardOutput = true,
            UseShellExecute = false,
        };
        foreach (var option in options) info.ArgumentList.Add(option);
        // The chat's key is the stand-in's test key here, whatever the machine's settings hold.
        info.Environment["KELVARO_CHAT_API_KEY"] = LocalServer.Hosting.LocalServerOptions.TestChatApiKey;
        // Server garbage collection, as a real server would run with.
        info.Environment["DOTNET_gcServer"] = "1";
        var process = Process.Start(info) ?? throw new InvalidOperationException("the stand-in did not start");
        using var wait = new CancellationTokenSource(timeout);
        try
        {
            Uri? game = null;
            while (await process.StandardOutput.ReadLineAsync(wait.Token).ConfigureAwait(false) is { } line)
            {
                if (GameLine().Match(line) is { Success: true } m)
                {
                    game = new Uri(m.Groups[1].Value);
                }
                // The chat line comes right after the game's.
                else if (game is not null)
                {
                    var chat = ChatLine().Match(line) is { Success: true } c ? new Uri(c.Groups[1].Value) : null;
                    // Keep reading its console (warnings only) so it never blocks on a full pipe.
                    _ = process.StandardOutput.BaseStream.CopyToAsync(Console.OpenStandardError(), CancellationToken.None);
                    return new StandInProcess(process, game, chat);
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

    [GeneratedRegex(@"^LocalServer chat (ws://127\.0\.0\.1:\d+/\S*)$")]
    private static partial Regex ChatLine();
}
