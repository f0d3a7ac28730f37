using System.Net.WebSockets;
using System.Threading.Channels;
using Microsoft.Extensions.Logging;

namespace LocalServer.Net;

/// <summary>
/// The one writer of a socket. Replies of the session and pushes from other sessions are queued here and
/// sent in order by a single loop, because a WebSocket allows only one send at a time.
/// </summary>
public sealed class Outbox
{
    private readonly WebSocket _socket;
    private readonly ILogger _log;
    private readonly Func<int> _fragmentBytes;
    private readonly Channel<Frame> _frames = Channel.CreateUnbounded<Frame>(new UnboundedChannelOptions { SingleReader = true });

    /// <param name="fragmentBytes">When it gives a number above 0, messages go out in fragments of at most that size.</param>
    public Outbox(WebSocket socket, ILogger log, Func<int>? fragmentBytes = null)
    {
        _socket = socket;
        _log = log;
        _fragmentBytes = fragmentBytes ?? (static () => 0);
    }

    /// <summary>
    /// Queues one message; false once the outbox is closed. A <paramref name="fragmentBytes"/> above 0 sends this one
    /// in fragments of at most that size, whatever the outbox's own setting.
    /// </summary>
    public bool Send(ReadOnlyMemory<byte> bytes, WebSocketMessageType type, int fragmentBytes = 0) =>
        _frames.Writer.TryWrite(new Frame(bytes, type, null, null, fragmentBytes));

    /// <summary>Queues a close handshake after everything already queued, then stops taking frames.</summary>
    public void Close(WebSocketCloseStatus status, string reason)
    {
        _frames.Writer.TryWrite(new Frame(ReadOnlyMemory<byte>.Empty, WebSocketMessageType.Close, status, reason, 0));
        _frames.Writer.TryComplete();
    }

    /// <summary>Stops taking frames; what is queued is dropped.</summary>
    public void Complete() => _frames.Writer.TryComplete();

    public async Task RunAsync(CancellationToken ct)
    {
        try
        {
            await foreach (var frame in _frames.Reader.ReadAllAsync(ct).ConfigureAwait(false))
            {
                if (frame.CloseStatus is { } status)
                {
                    if (_socket.State is WebSocketState.Open or WebSocketState.CloseReceived)
                        await _socket.CloseOutputAsync(status, frame.CloseReason, ct).ConfigureAwait(false);
                    return;
                }
                if (_socket.State is not (WebSocketState.Open or WebSocketState.CloseReceived)) return;
                await SendAsync(frame.Bytes, frame.Type, frame.FragmentBytes, ct).ConfigureAwait(false);
            }
        }
        catch (OperationCanceledException)
        {
        }
        catch (WebSocketException ex)
        {
            _log.LogDebug("send stopped: {Message}", ex.Message);
        }
        finally
        {
            _frames.Writer.TryComplete();
        }
    }

    private async ValueTask SendAsync(ReadOnlyMemory<byte> bytes, WebSocketMessageType type, int fragmentBytes, CancellationToken ct)
    {
        var size = fragmentBytes > 0 ? fragmentBytes : _fragmentBytes();
        if (size <= 0 || bytes.Length <= size)
        {
            await _socket.SendAsync(bytes, type, endOfMessage: true, ct).ConfigureAwait(false);
            return;
        }
        for (var offset = 0; offset < bytes.Length; offset += size)
        {
            var count = Math.Min(size, bytes.Length - offset);
            await _socket.SendAsync(bytes.Slice(offset, count), type, endOfMessage: offset + count == bytes.Length, ct).ConfigureAwait(false);
        }
    }

    private readonly record struct Frame(ReadOnlyMemory<byte> Bytes, WebSocketMessageType Type, WebSocketCloseStatus? CloseStatus, string? CloseReason, int FragmentBytes);
}
