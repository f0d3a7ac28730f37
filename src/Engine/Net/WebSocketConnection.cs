using System.Net.WebSockets;

namespace Engine.Net;

/// <summary>One complete message received from a WebSocket.</summary>
public readonly record struct WebSocketMessage(WebSocketMessageType Type, byte[] Data);

/// <summary>
/// A thin client WebSocket: asynchronous connect, binary send, receive of whole messages (fragments joined
/// up to a size limit), close with a status. One sender and one receiver at a time, as the base class
/// allows; results are not marshalled to the main thread (callers post them to the frame loop's queue).
/// </summary>
public sealed class WebSocketConnection : IDisposable
{
    private readonly ClientWebSocket _socket = new();
    private readonly int _maxMessageBytes;

    /// <param name="maxMessageBytes">A longer message closes the connection with <see cref="WebSocketCloseStatus.MessageTooBig"/>.</param>
    public WebSocketConnection(int maxMessageBytes = 4 * 1024 * 1024)
    {
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(maxMessageBytes);
        _maxMessageBytes = maxMessageBytes;
        _socket.Options.KeepAliveInterval = TimeSpan.Zero;
    }

    public WebSocketState State => _socket.State;
    public WebSocketCloseStatus? CloseStatus => _socket.CloseStatus;
    public string? CloseStatusDescription => _socket.CloseStatusDescription;

    /// <summary>Connects; refuses (<see cref="ArgumentException"/>) plain ws:// to a host that is not loopback.</summary>
    public async Task ConnectAsync(Uri uri, CancellationToken cancel = default)
    {
        if (NetPolicy.WebSocketProblem(uri) is { } problem)
        {
            throw new ArgumentException($"refused {uri.Scheme}://{uri.Host}: {problem}", nameof(uri));
        }
        await _socket.ConnectAsync(uri, cancel).ConfigureAwait(false);
    }

    public Task SendBinaryAsync(ReadOnlyMemory<byte> data, CancellationToken cancel = default) =>
        _socket.SendAsync(data, WebSocketMessageType.Binary, endOfMessage: true, cancel).AsTask();

    /// <summary>The next whole message, or null once the peer has closed (the close is answered).</summary>
    public async Task<WebSocketMessage?> ReceiveAsync(CancellationToken cancel = default)
    {
        var buffer = new byte[16 * 1024];
        using var message = new MemoryStream();
        while (true)
        {
            var result = await _socket.ReceiveAsync(buffer.AsMemory(), cancel).ConfigureAwait(false);
            if (result.MessageType == WebSocketMessageType.Close)
            {
                if (_socket.State == WebSocketState.CloseReceived)
                {
                    await _socket.CloseOutputAsync(WebSocketCloseStatus.NormalClosure, "", cancel).ConfigureAwait(false);
                }
                return null;
            }
            if (message.Length + result.Count > _maxMessageBytes)
            {
                // Say why and stop reading; waiting for the peer's answer could hang on a hostile peer.
                await _socket.CloseOutputAsync(WebSocketCloseStatus.MessageTooBig, "message too big", cancel).ConfigureAwait(false);
                throw new InvalidDataException($"a message longer than {_maxMessageBytes} bytes arrived");
            }
            message.Write(buffer, 0, result.Count);
            if (result.EndOfMessage)
            {
                return new WebSocketMessage(result.MessageType, message.ToArray());
            }
        }
    }

    /// <summary>Closes with a status; does nothing when the socket is no longer open.</summary>
    public async Task CloseAsync(WebSocketCloseStatus status, string description, CancellationToken cancel = default)
    {
        if (_socket.State is WebSocketState.Open or WebSocketState.CloseReceived)
        {
            await _socket.CloseAsync(status, description, cancel).ConfigureAwait(false);
        }
    }

    /// <summary>Drops the connection at once.</summary>
    public void Abort() => _socket.Abort();

    public void Dispose() => _socket.Dispose();
}
