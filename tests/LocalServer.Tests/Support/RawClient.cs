using System.Net.WebSockets;
using System.Threading.Channels;

namespace LocalServer.Tests.Support;

/// <summary>
/// A ClientWebSocket with its own receive loop: whole messages queue up as they arrive, so a test can wait
/// for one with a bound without cancelling a receive (which would abort the socket).
/// </summary>
public class RawClient : IAsyncDisposable
{
    private readonly Channel<Received> _inbox = Channel.CreateUnbounded<Received>();
    private Task _loop = Task.CompletedTask;

    public ClientWebSocket Socket { get; } = new();

    /// <summary>Set once the server's close frame arrived.</summary>
    public bool Closed { get; private set; }

    protected async Task OpenAsync(Uri uri)
    {
        using var cts = new CancellationTokenSource(TestServer.Patience);
        Socket.Options.KeepAliveInterval = TimeSpan.Zero;
        await Socket.ConnectAsync(uri, cts.Token);
        _loop = Task.Run(ReceiveLoopAsync);
    }

    public async Task SendBytesAsync(ReadOnlyMemory<byte> bytes, bool endOfMessage = true)
    {
        using var cts = new CancellationTokenSource(TestServer.Patience);
        await Socket.SendAsync(bytes, WebSocketMessageType.Binary, endOfMessage, cts.Token);
    }

    /// <summary>The next whole message; null when the connection closed or broke.</summary>
    public async Task<byte[]?> ReceiveBytesAsync()
    {
        var got = await TryReceiveBytesAsync(TestServer.Patience);
        if (!got.Arrived) throw new TimeoutException("no message from the server within " + TestServer.Patience);
        return got.Bytes;
    }

    /// <summary>Waits up to <paramref name="wait"/> for the next message.</summary>
    public async Task<(bool Arrived, byte[]? Bytes)> TryReceiveBytesAsync(TimeSpan wait)
    {
        using var cts = new CancellationTokenSource(wait);
        try
        {
            var r = await _inbox.Reader.ReadAsync(cts.Token);
            return (true, r.Bytes);
        }
        catch (OperationCanceledException)
        {
            return (false, null);
        }
        catch (ChannelClosedException)
        {
            return (true, null);
        }
    }

    /// <summary>True when nothing arrives for a short while.</summary>
    public async Task<bool> StaysQuietAsync() => !(await TryReceiveBytesAsync(Wait.Quiet)).Arrived;

    private async Task ReceiveLoopAsync()
    {
        var buffer = new byte[1 << 16];
        try
        {
            while (Socket.State == WebSocketState.Open)
            {
                using var ms = new MemoryStream();
                while (true)
                {
                    var r = await Socket.ReceiveAsync(buffer, CancellationToken.None);
                    if (r.MessageType == WebSocketMessageType.Close)
                    {
                        Closed = true;
                        return;
                    }
                    ms.Write(buffer, 0, r.Count);
                    if (r.EndOfMessage) break;
                }
                _inbox.Writer.TryWrite(new Received(ms.ToArray()));
            }
        }
        catch (WebSocketException)
        {
        }
        finally
        {
            _inbox.Writer.TryComplete();
        }
    }

    public virtual async ValueTask DisposeAsync()
    {
        if (Socket.State is WebSocketState.Open or WebSocketState.CloseReceived)
        {
            using var cts = new CancellationTokenSource(TimeSpan.FromSeconds(2));
            try
            {
                await Socket.CloseOutputAsync(WebSocketCloseStatus.NormalClosure, "bye", cts.Token);
            }
            catch (Exception)
            {
                // The server may be gone already; the test is over either way.
            }
        }
        try
        {
            await _loop.WaitAsync(TimeSpan.FromSeconds(2));
        }
        catch (TimeoutException)
        {
        }
        Socket.Dispose();
        GC.SuppressFinalize(this);
    }

    private readonly record struct Received(byte[] Bytes);
}
