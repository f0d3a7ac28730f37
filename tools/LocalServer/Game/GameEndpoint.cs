/*
 * Serves WebSocket connections one session at a time and lets the test faults act on the sessions
 * open at that moment. HandleAsync checks the request, applies the connection faults, accepts the
 * socket and then keeps the request alive for as long as the session runs. The session registry is
 * the shared state: HandleAsync adds and removes entries, while shutdown and the fault calls work
 * on snapshots of it.
 */
using System.Net.WebSockets;
using Google.Protobuf;
using LocalServer.Faults;
using LocalServer.Hosting;
using LocalServer.Net;
using Microsoft.AspNetCore.Http;
using Microsoft.Extensions.Logging;
using Proto;

namespace LocalServer.Game;

/// <summary>"/game": one game session per WebSocket.</summary>
internal sealed class GameEndpoint : IFrameInjector
{
    public const string Path = "/game";

    private readonly GameServer _server;
    private readonly EndpointFaults _faults;
    private readonly IServerClock _clock;
    private readonly ILogger _log;
    private readonly SessionRegistry<GameSession> _sessions = new();

    public GameEndpoint(GameServer server, EndpointFaults faults, IServerClock clock, ILogger log)
    {
        _server = server;
        _faults = faults;
        _clock = clock;
        _log = log;
        // From here on the fault controls reach this endpoint's sessions; until an injector is
        // attached, their calls return 0.
        faults.Attach(this);
    }

    public int SessionCount => _sessions.Count;

    public async Task HandleAsync(HttpContext context, CancellationToken stopping)
    {
        if (!context.WebSockets.IsWebSocketRequest)
        {
            context.Response.StatusCode = StatusCodes.Status400BadRequest;
            return;
        }
        if (_faults.RefuseConnections)
        {
            _log.LogInformation("game: connection refused (fault)");
            context.Response.StatusCode = StatusCodes.Status503ServiceUnavailable;
            return;
        }
        if (_faults.StallHandshakes)
        {
            _log.LogInformation("game: handshake stalled (fault)");
            // The hold ends when the fault is lifted, the peer leaves or the server stops. It
            // comes before the accept, because accepting would answer the upgrade.
            using var gone = CancellationTokenSource.CreateLinkedTokenSource(stopping, context.RequestAborted);
            if (!await _faults.WaitWhileStalledAsync(gone.Token).ConfigureAwait(false)) return;
        }
        using var socket = await context.WebSockets.AcceptWebSocketAsync().ConfigureAwait(false);
        var session = new GameSession(_sessions.NextId(), socket, _server, _faults, _clock, _log);
        // Registered before it runs, so injected frames and CloseAll can reach it; the finally
        // block removes it even when RunAsync throws.
        _sessions.Add(session);
        _log.LogInformation("game session {Session}: opened", session.Id);
        try
        {
            await session.RunAsync(stopping).ConfigureAwait(false);
        }
        finally
        {
            _sessions.Remove(session);
            _log.LogInformation("game session {Session}: closed", session.Id);
        }
    }

    public void CloseAll()
    {
        foreach (var s in _sessions.Snapshot()) s.Close(WebSocketCloseStatus.EndpointUnavailable, "server stopping");
    }

    public int InjectEmpty() => Inject([]);

    // A truncated length-delimited field: no envelope parser accepts it.
    public int InjectGarbage() => Inject([0x12, 0x7F, 0x01, 0x02]);

    public int InjectOversize()
    {
        // A well-formed envelope, one byte over the limit, so only its size is wrong.
        var data = new byte[WireLimits.MaxMessageBytes];
        var envelope = new Message { Opcode = Opcode.ServerTime, Data = ByteString.CopyFrom(data) };
        var size = envelope.CalculateSize();
        // With h bytes of envelope overhead, size is the limit + h, so the data shrinks by h - 1
        // and the total is the limit + 1. For h = 7, six data bytes go. This relies on the shorter
        // length prefix taking as many bytes as before.
        envelope.Data = ByteString.CopyFrom(new byte[data.Length - (size - WireLimits.MaxMessageBytes - 1)]);
        return Inject(envelope.ToByteArray());
    }

    public int InjectRaw(byte[] frame, int fragmentBytes = 0) => Inject(frame, fragmentBytes);

    public int StopReading()
    {
        var count = 0;
        foreach (var s in _sessions.Snapshot())
            if (s.StopReading()) count++;
        return count;
    }

    public int DropAll()
    {
        var sessions = _sessions.Snapshot();
        foreach (var s in sessions) s.Abort();
        return sessions.Count;
    }

    /// <summary>
    /// Counts only the sessions whose SendRaw returned true, so the result can be lower than
    /// SessionCount.
    /// </summary>
    private int Inject(byte[] bytes, int fragmentBytes = 0)
    {
        var count = 0;
        foreach (var s in _sessions.Snapshot())
            if (s.SendRaw(bytes, WebSocketMessageType.Binary, fragmentBytes)) count++;
        return count;
    }
}
