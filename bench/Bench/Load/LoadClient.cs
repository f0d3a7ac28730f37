using System.Buffers;
using System.Diagnostics;
using System.Net.WebSockets;
using Google.Protobuf;
using Proto;

namespace Bench.Load;

/// <summary>
/// One player of the load run: a guest login over its own WebSocket, then requests one after another, each
/// timed from its send to its answer (a reply of the same opcode or an error). A reply that does not come
/// within the limit is lost, and so are the ones that client would have sent after it.
/// </summary>
internal sealed class LoadClient : IDisposable
{
    // What a player's main screen asks for, in turn.
    private static readonly Opcode[] Requests =
        [Opcode.AccountInfo, Opcode.ShopInfo, Opcode.PlayerActiveMatches, Opcode.PlayerMessages, Opcode.LeagueInfo];

    private readonly ClientWebSocket _socket = new();
    private readonly int _index;
    private byte[] _buffer = ArrayPool<byte>.Shared.Rent(4096);

    public LoadClient(int index)
    {
        _index = index;
        _socket.Options.KeepAliveInterval = TimeSpan.Zero;
    }

    public async Task<bool> ConnectAsync(Uri uri, TimeSpan limit)
    {
        using var cts = new CancellationTokenSource(limit);
        try
        {
            await _socket.ConnectAsync(uri, cts.Token).ConfigureAwait(false);
            return true;
        }
        catch (Exception ex) when (ex is WebSocketException or OperationCanceledException or IOException)
        {
            return false;
        }
    }

    /// <summary>Logs in and sends <paramref name="count"/> requests; adds each reply's latency (ms) and returns how many came.</summary>
    /// <param name="think">The pause before each request, as a player reads his screen; the first is spread at random over it.</param>
    public async Task<int> RunAsync(int count, TimeSpan limit, TimeSpan think, List<double> latencies)
    {
        var pace = new Random(_index);
        if (think > TimeSpan.Zero) await Task.Delay(think * pace.NextDouble()).ConfigureAwait(false);
        var login = new Login { Channel = "guest", Token = "load-client-" + _index, Country = "England" };
        if (await CallAsync(Opcode.Login, login, limit).ConfigureAwait(false) is null) return 0;
        var served = 0;
        for (var i = 0; i < count; i++)
        {
            if (think > TimeSpan.Zero) await Task.Delay(think * (0.5 + pace.NextDouble())).ConfigureAwait(false);
            var ms = await CallAsync(Requests[(i + _index) % Requests.Length], null, limit).ConfigureAwait(false);
            if (ms is null) break;
            lock (latencies) latencies.Add(ms.Value);
            served++;
        }
        return served;
    }

    private async Task<double?> CallAsync(Opcode opcode, IMessage? body, TimeSpan limit)
    {
        var envelope = body is null ? ProtoUtil.CreateEnvelope(opcode) : ProtoUtil.CreateEnvelope(opcode, body);
        using var cts = new CancellationTokenSource(limit);
        var start = Stopwatch.GetTimestamp();
        try
        {
            await _socket.SendAsync(envelope.ToByteArray(), WebSocketMessageType.Binary, true, cts.Token).ConfigureAwait(false);
            while (true)
            {
                var answer = await ReceiveAsync(cts.Token).ConfigureAwait(false);
                if (answer is null) return null;
                if (answer == opcode || answer == Opcode.ErrorInfo) return Stopwatch.GetElapsedTime(start).TotalMilliseconds;
            }
        }
        catch (Exception ex) when (ex is WebSocketException or OperationCanceledException or IOException)
        {
            return null;
        }
    }

    // The opcode of the next whole message; null when the socket closed.
    private async Task<Opcode?> ReceiveAsync(CancellationToken ct)
    {
        var length = 0;
        while (true)
        {
            if (length == _buffer.Length)
            {
                var bigger = ArrayPool<byte>.Shared.Rent(_buffer.Length * 2);
                _buffer.AsSpan(0, length).CopyTo(bigger);
                ArrayPool<byte>.Shared.Return(_buffer);
                _buffer = bigger;
            }
            var r = await _socket.ReceiveAsync(_buffer.AsMemory(length), ct).ConfigureAwait(false);
            if (r.MessageType == WebSocketMessageType.Close) return null;
            length += r.Count;
            if (r.EndOfMessage) break;
        }
        return Message.Parser.ParseFrom(_buffer, 0, length).Opcode;
    }

    public void Dispose()
    {
        _socket.Abort();
        _socket.Dispose();
        ArrayPool<byte>.Shared.Return(_buffer);
    }
}
