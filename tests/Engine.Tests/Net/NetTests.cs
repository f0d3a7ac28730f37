/*
 * Checks which addresses the network code agrees to contact, and drives WebSocketConnection
 * against a live server inside the test process. The address tests need no server: they compare
 * what NetPolicy, ConnectAsync and HttpDownloads answer for loopback and other hosts. The two link
 * tests take a port from FreePort, start an HttpListener on it before the client connects, and run
 * the server side in a task beside the client. Both sides share a 20-second token, so a stuck
 * socket call ends as a failure.
 */
using System.Net;
using System.Net.Sockets;
using System.Net.WebSockets;
using Engine.Net;

namespace Engine.Tests.Net;

public sealed class NetTests
{
    [Theory]
    [InlineData("ws://127.0.0.1:8080/game", null)]
    [InlineData("ws://localhost:6060/v0/channels", null)]
    [InlineData("ws://[::1]:6060/x", null)]
    [InlineData("wss://game.example.org/game", null)]
    [InlineData("ws://game.example.org/game", "loopback")]
    [InlineData("ws://10.0.0.1/game", "loopback")]
    [InlineData("http://127.0.0.1/game", "scheme")]
    public void PlainWebSocketsOnlyToLoopback(string url, string? problem)
    {
        string? got = NetPolicy.WebSocketProblem(new Uri(url));
        if (problem is null)
        {
            Assert.Null(got);
        }
        else
        {
            Assert.Contains(problem, got);
        }
    }

    [Fact]
    public async Task ConnectRefusesPlainTextToOtherHosts()
    {
        using var ws = new WebSocketConnection();
        await Assert.ThrowsAsync<ArgumentException>(() => ws.ConnectAsync(new Uri("ws://game.example.org/game")));
        // The state is still None, so the address was refused before the socket began to connect.
        Assert.Equal(WebSocketState.None, ws.State);
    }

    [Fact]
    public async Task FragmentsAreJoinedAndOversizedMessagesClose()
    {
        using var timeout = new CancellationTokenSource(TimeSpan.FromSeconds(20));
        int port = FreePort();
        using var listener = new HttpListener();
        listener.Prefixes.Add($"http://127.0.0.1:{port}/");
        listener.Start();
        var server = Task.Run(async () =>
        {
            var ctx = await listener.GetContextAsync();
            var wsc = await ctx.AcceptWebSocketAsync(null);
            var s = wsc.WebSocket;
            // The false leaves the message open, so the client has to hold bytes 1 and 2 until the
            // next frame completes it with 3.
            await s.SendAsync(new byte[] { 1, 2 }, WebSocketMessageType.Binary, false, timeout.Token);
            await s.SendAsync(new byte[] { 3 }, WebSocketMessageType.Binary, true, timeout.Token);
            // 64 bytes exceed the client's limit of 32, so this message must fail although it is
            // complete.
            await s.SendAsync(new byte[64], WebSocketMessageType.Binary, true, timeout.Token);
            var buf = new byte[16];
            // The client's refusal arrives here as a close frame, whose status the test checks at
            // the end.
            var r = await s.ReceiveAsync(buf, timeout.Token);
            return (r.MessageType, r.CloseStatus);
        });

        using var client = new WebSocketConnection(maxMessageBytes: 32);
        await client.ConnectAsync(new Uri($"ws://127.0.0.1:{port}/game"), timeout.Token);
        var first = await client.ReceiveAsync(timeout.Token);
        Assert.Equal(new byte[] { 1, 2, 3 }, first!.Value.Data);
        await Assert.ThrowsAsync<InvalidDataException>(() => client.ReceiveAsync(timeout.Token));
        var (type, status) = await server;
        Assert.Equal(WebSocketMessageType.Close, type);
        Assert.Equal(WebSocketCloseStatus.MessageTooBig, status);
    }

    [Fact]
    public async Task APeerThatStopsReading_EndsTheLinkByKeepAlive_AndTheEndIsHandedToTheMainThread()
    {
        using var timeout = new CancellationTokenSource(TimeSpan.FromSeconds(20));
        int port = FreePort();
        using var listener = new HttpListener();
        listener.Prefixes.Add($"http://127.0.0.1:{port}/");
        listener.Start();
        var server = Task.Run(async () =>
        {
            var ctx = await listener.GetContextAsync();
            var wsc = await ctx.AcceptWebSocketAsync(null);
            await wsc.WebSocket.SendAsync(new byte[] { 7 }, WebSocketMessageType.Binary, true, timeout.Token);
            // Never reads again: pings get no answer while the socket stays open.
            await Task.Delay(Timeout.Infinite, timeout.Token).ContinueWith(_ => { });
            // Reached once the token is cancelled. ContinueWith swallows the cancellation, so the
            // server task ends without an exception.
            wsc.WebSocket.Abort();
        });

        // A ping every 100 ms with 300 ms to answer ends the silent link well inside the 20-second
        // limit.
        var settings = WebSocketSettings.Default with
        {
            KeepAliveInterval = TimeSpan.FromMilliseconds(100),
            KeepAliveTimeout = TimeSpan.FromMilliseconds(300),
        };
        using var client = new WebSocketConnection(settings);
        var mainThread = new Engine.Frame.MainThreadQueue();
        var got = new List<byte>();
        bool opened = false;
        string? ended = null;
        await client.RunAsync(new Uri($"ws://127.0.0.1:{port}/game"), () => opened = true,
            m => { got.AddRange(m.ToArray()); return null; }, mainThread, reason => ended = reason).WaitAsync(timeout.Token);

        Assert.True(opened);
        Assert.Equal(new byte[] { 7 }, got);
        // The open and message callbacks have already run without a drain, but the end reason
        // waits as the one queued item until Drain runs it on the calling thread.
        Assert.Null(ended);
        Assert.Equal(1, mainThread.Count);
        mainThread.Drain();
        Assert.False(string.IsNullOrEmpty(ended));
        // Releases the server from its endless delay; without this the await below would last
        // until the 20 seconds ran out.
        timeout.Cancel();
        await server;
    }

    /// <summary>
    /// The scheme follows from the host: loopback gets ws, the public name gets wss. An IPv6 host
    /// gains its brackets, a path without a leading slash gains one, and port 0 is out of range.
    /// </summary>
    [Fact]
    public void AddressesArePutTogetherInOnePlace()
    {
        Assert.Equal("ws://127.0.0.1:8080/game", NetPolicy.WebSocketUri("127.0.0.1", 8080, "/game").ToString());
        Assert.Equal("ws://[::1]:6060/chat", NetPolicy.WebSocketUri("::1", 6060, "chat").ToString());
        Assert.Equal("wss://game.example.org:8080/game", NetPolicy.WebSocketUri("game.example.org", 8080, "/game").ToString());
        Assert.Throws<ArgumentOutOfRangeException>(() => NetPolicy.WebSocketUri("127.0.0.1", 0, "/game"));
    }

    /// <summary>
    /// A refusal comes back as null and not as an exception, so a caller has to test the result.
    /// </summary>
    [Fact]
    public async Task DownloadsRefusePlainHttpToOtherHosts()
    {
        Assert.Null(await HttpDownloads.GetBytesAsync(new Uri("http://example.org/x.png")));
        Assert.Null(await HttpDownloads.GetBytesAsync(new Uri("ftp://example.org/x.png")));
    }

    /// <summary>
    /// Port 0 makes the system pick an unused port, which is read back from the bound endpoint. The
    /// listener is stopped so that the HttpListener can bind the same port.
    /// </summary>
    private static int FreePort()
    {
        var l = new TcpListener(IPAddress.Loopback, 0);
        l.Start();
        int port = ((IPEndPoint)l.LocalEndpoint).Port;
        l.Stop();
        return port;
    }
}
