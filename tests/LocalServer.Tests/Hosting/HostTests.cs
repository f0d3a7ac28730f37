/*
 * Starts the host inside the test process and probes its two ports from outside with plain TCP and
 * HTTP clients. The tests cover which addresses and paths answer and what is left after a stop.
 * Each starts its own host on ports chosen by the system, so the port numbers have to be read from
 * the host after it has started.
 */
using System.Net;
using System.Net.Sockets;
using LocalServer.Hosting;
using LocalServer.Tests.Support;

namespace LocalServer.Tests.Hosting;

public sealed class HostTests
{
    [Fact]
    public async Task Port_zero_binds_two_free_loopback_ports_and_only_loopback()
    {
        await using var host = await TestServer.StartAsync();
        Assert.NotEqual(0, host.GamePort);
        Assert.NotEqual(0, host.ChatPort);
        Assert.NotEqual(host.GamePort, host.ChatPort);
        Assert.Equal("127.0.0.1", host.GameUri.Host);

        // A machine without an outside IPv4 address cannot show this, so the check is then skipped
        // and the test still passes.
        var outside = OutsideAddress();
        if (outside is not null)
        {
            using var probe = new TcpClient();
            await Assert.ThrowsAnyAsync<SocketException>(() => probe.ConnectAsync(outside, host.GamePort));
        }
    }

    [Fact]
    public async Task Each_endpoint_answers_only_on_its_own_port_and_path()
    {
        await using var host = await TestServer.StartAsync();
        using var http = new HttpClient();
        // The right key goes with the channel path on both ports, so the 404 from the game port is
        // due to the port and not to a missing key.
        var key = "?apikey=" + LocalServerOptions.TestChatApiKey;
        Assert.Equal(HttpStatusCode.NotFound, (await http.GetAsync($"http://127.0.0.1:{host.GamePort}/v0/channels{key}")).StatusCode);
        Assert.Equal(HttpStatusCode.NotFound, (await http.GetAsync($"http://127.0.0.1:{host.ChatPort}/game")).StatusCode);
        Assert.Equal(HttpStatusCode.NotFound, (await http.GetAsync($"http://127.0.0.1:{host.ChatPort}/other")).StatusCode);
        // Not a WebSocket request, right key: refused as a bad request, not served.
        Assert.Equal(HttpStatusCode.BadRequest, (await http.GetAsync($"http://127.0.0.1:{host.ChatPort}/v0/channels{key}")).StatusCode);
    }

    [Fact]
    public async Task A_stopped_host_frees_its_ports_and_stopping_twice_is_harmless()
    {
        var host = await TestServer.StartAsync();
        // The port is noted while the host still runs, for the probe after the stop.
        var port = host.ChatPort;
        await host.StopAsync();
        await host.StopAsync();
        using var probe = new TcpClient();
        // A refused connection shows that nobody listens on the port any more.
        await Assert.ThrowsAnyAsync<SocketException>(() => probe.ConnectAsync(IPAddress.Loopback, port));
        await host.DisposeAsync();
    }

    /// <summary>
    /// Takes the first IPv4 address of this machine's name that is not loopback, or null if there
    /// is none.
    /// </summary>
    private static IPAddress? OutsideAddress() =>
        Dns.GetHostAddresses(Dns.GetHostName())
            .FirstOrDefault(a => a.AddressFamily == AddressFamily.InterNetwork && !IPAddress.IsLoopback(a));
}
