/*
 * Serves chat over WebSockets and lets the fault controls disturb the live connections. A request
 * passes the key check, the WebSocket check and the refusal and stall faults before it is
 * accepted; it then becomes a session that stays in the registry while it runs. The closing,
 * dropping and injecting methods act on a snapshot of that registry and report how many sessions
 * they reached.
 */
using System.Net.WebSockets;
using System.Text;
using LocalServer.Faults;
using LocalServer.Hosting;
using LocalServer.Net;
using Microsoft.AspNetCore.Http;
using Microsoft.Extensions.Logging;

namespace LocalServer.Chat;

/// <summary>"/v0/channels": checks the API key in the query, then runs one chat session per WebSocket.</summary>
internal sealed class ChatEndpoint : IFrameInjector
{
    public const string Path = "/v0/channels";

    private readonly ChatServer _server;
    private readonly EndpointFaults _faults;
    private readonly IServerClock _clock;
    private readonly string _apiKey;
    private readonly ILogger _log;
    /// <summary>
    /// Shared between the requests, which add and remove their own session, and the fault methods,
    /// which go through whatever is registered.
    /// </summary>
    private readonly SessionRegistry<ChatSession> _sessions = new();

    public ChatEndpoint(ChatServer server, EndpointFaults faults, IServerClock clock, string apiKey, ILogger log)
    {
        _server = server;
        _faults = faults;
        _clock = clock;
        _apiKey = apiKey;
        _log = log;
        // Comes last because it hands this object out: the fields must be set before the injector
        // methods can be called through it.
        faults.Attach(this);
    }

    public int SessionCount => _sessions.Count;

    public async Task HandleAsync(HttpContext context, CancellationToken stopping)
    {
        if (!ChatSecrets.KeyMatches(context.Request.Query["apikey"].FirstOrDefault(), _apiKey))
        {
            // The key itself is never written anywhere, right or wrong.
            _log.LogWarning("chat: connection from {Remote} refused: missing or wrong API key", context.Connection.RemoteIpAddress);
            // The status has to be set before the body is written, since writing starts the
            // response.
            context.Response.StatusCode = StatusCodes.Status403Forbidden;
            await context.Response.WriteAsync("valid API key required", stopping).ConfigureAwait(false);
            return;
        }
        if (!context.WebSockets.IsWebSocketRequest)
        {
            context.Response.StatusCode = StatusCodes.Status400BadRequest;
            return;
        }
        if (_faults.RefuseConnections)
        {
            _log.LogInformation("chat: connection refused (fault)");
            context.Response.StatusCode = StatusCodes.Status503ServiceUnavailable;
            return;
        }
        if (_faults.StallHandshakes)
        {
            _log.LogInformation("chat: handshake stalled (fault)");
            // The wait ends early when the server stops or the client goes away. A false result
            // leaves the request without accepting the socket.
            using var gone = CancellationTokenSource.CreateLinkedTokenSource(stopping, context.RequestAborted);
            if (!await _faults.WaitWhileStalledAsync(gone.Token).ConfigureAwait(false)) return;
        }
        using var socket = await context.WebSockets.AcceptWebSocketAsync().ConfigureAwait(false);
        var session = new ChatSession(_sessions.NextId(), socket, _server, _faults, _clock, _log);
        // From here until the finally block, the fault methods can reach the session.
        _sessions.Add(session);
        _log.LogInformation("chat session {Session}: opened", session.Id);
        try
        {
            await session.RunAsync(stopping).ConfigureAwait(false);
        }
        finally
        {
            // Runs on failure and cancellation too, so a dead session does not stay in the count.
            _sessions.Remove(session);
            _log.LogInformation("chat session {Session}: closed", session.Id);
        }
    }

    public void CloseAll() => CloseAll(WebSocketCloseStatus.EndpointUnavailable, "server stopping");

    public int CloseAll(WebSocketCloseStatus status, string reason)
    {
        var sessions = _sessions.Snapshot();
        foreach (var s in sessions) s.Close(status, reason);
        return sessions.Count;
    }

    public int DropAll() => AbortAll();

    /// <summary>Drops the sessions logged in as that player (the number of his "user" + digits login); how many.</summary>
    public int AbortPlayer(int playerId)
    {
        var count = 0;
        foreach (var s in _sessions.Snapshot())
        {
            // Login numbers are zero-padded ("user00010001").
            if (s.User is { } user && int.TryParse(ChatServer.LoginNumber(user.Login), out var number) && number == playerId)
            {
                s.Abort();
                count++;
            }
        }
        return count;
    }

    public int AbortAll()
    {
        var sessions = _sessions.Snapshot();
        foreach (var s in sessions) s.Abort();
        return sessions.Count;
    }

    /// <summary>
    /// Sends a text message with no content at all.
    /// </summary>
    public int InjectEmpty() => Inject([]);

    /// <summary>
    /// The bytes are valid UTF-8 but break off inside an object, so it is the JSON parsing that
    /// fails.
    /// </summary>
    public int InjectGarbage() => Inject(Encoding.UTF8.GetBytes("{\"ctrl\":{not json"));

    public int InjectOversize()
    {
        // Valid JSON, one byte over the limit, so only its size is wrong.
        return Inject(Encoding.UTF8.GetBytes(EndpointFaults.JsonOfBytes(WireLimits.MaxMessageBytes + 1)));
    }

    public int InjectRaw(byte[] frame, int fragmentBytes = 0) => Inject(frame, fragmentBytes);

    public int StopReading()
    {
        var count = 0;
        foreach (var s in _sessions.Snapshot())
            if (s.StopReading()) count++;
        return count;
    }

    private int Inject(byte[] bytes, int fragmentBytes = 0)
    {
        var count = 0;
        // Only sessions whose SendRaw returns true are counted, so the result can be lower than
        // SessionCount.
        foreach (var s in _sessions.Snapshot())
            if (s.SendRaw(bytes, WebSocketMessageType.Text, fragmentBytes)) count++;
        return count;
    }
}
