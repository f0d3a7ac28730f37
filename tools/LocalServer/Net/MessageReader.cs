using System.Net.WebSockets;

namespace LocalServer.Net;

/// <summary>What one read of a whole WebSocket message produced.</summary>
public enum ReadOutcome
{
    Message,
    TooBig,
    Closed,
}

/// <summary>
/// Joins the fragments of one WebSocket message into a buffer that grows up to a limit. A message over the
/// limit is read to its end and thrown away, so the connection stays usable and the peer can be told.
/// </summary>
public sealed class MessageReader
{
    private readonly int _limit;
    private byte[] _buffer = new byte[4096];
    private readonly byte[] _discard = new byte[16384];

    public MessageReader(int limit = WireLimits.MaxMessageBytes) => _limit = limit;

    /// <summary>Bytes of the last message read; valid until the next read.</summary>
    public ReadOnlyMemory<byte> Last { get; private set; }

    public WebSocketMessageType LastType { get; private set; }

    /// <summary>Total bytes of the last message, also when it was too big to keep.</summary>
    public long LastLength { get; private set; }

    public async Task<ReadOutcome> ReadAsync(WebSocket socket, CancellationToken ct)
    {
        var filled = 0;
        long total = 0;
        var tooBig = false;
        while (true)
        {
            ValueWebSocketReceiveResult result;
            if (tooBig)
            {
                result = await socket.ReceiveAsync(_discard.AsMemory(), ct).ConfigureAwait(false);
            }
            else
            {
                if (filled == _buffer.Length)
                {
                    if (_buffer.Length >= _limit + 1)
                    {
                        tooBig = true;
                        continue;
                    }
                    // Room for one byte over the limit tells "exactly the limit" from "over it".
                    Array.Resize(ref _buffer, Math.Min(_buffer.Length * 2, _limit + 1));
                }
                result = await socket.ReceiveAsync(_buffer.AsMemory(filled), ct).ConfigureAwait(false);
            }
            if (result.MessageType == WebSocketMessageType.Close) return ReadOutcome.Closed;
            total += result.Count;
            if (!tooBig)
            {
                filled += result.Count;
                if (filled > _limit) tooBig = true;
            }
            if (!result.EndOfMessage) continue;
            LastType = result.MessageType;
            LastLength = total;
            if (tooBig)
            {
                Last = ReadOnlyMemory<byte>.Empty;
                return ReadOutcome.TooBig;
            }
            Last = _buffer.AsMemory(0, filled);
            return ReadOutcome.Message;
        }
    }
}
