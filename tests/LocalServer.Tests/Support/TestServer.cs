using LocalServer.Hosting;
using Microsoft.Extensions.Logging;

namespace LocalServer.Tests.Support;

/// <summary>Starts an in-process server on free loopback ports with a test clock and captured logs.</summary>
public static class TestServer
{
    public static async Task<LocalServerHost> StartAsync(TestServerClock? clock = null, CapturingLogger? log = null, Action<LocalServerOptions>? configure = null)
    {
        var options = new LocalServerOptions
        {
            Clock = clock ?? new TestServerClock(),
            LoggerProvider = log ?? new CapturingLogger(),
            MinimumLogLevel = LogLevel.Trace,
        };
        configure?.Invoke(options);
        var host = new LocalServerHost(options);
        await host.StartAsync();
        return host;
    }

    /// <summary>
    /// The bound on every wait for something the server sends. Only a failing wait lasts this long; it is generous
    /// because a loaded machine can take many seconds to log in two hundred clients at once.
    /// </summary>
    public static readonly TimeSpan Patience = TimeSpan.FromSeconds(60);
}
