/*
 * Ties one WebSocket connection to the game server. Received frames go to HandleAsync, oversized
 * ones to RefuseTooBigAsync and the end of the connection to SessionClosed, while outgoing
 * messages are encoded here, one binary frame each.
 */
using System.Net.WebSockets;
using Google.Protobuf;
using LocalServer.Faults;
using LocalServer.Hosting;
using LocalServer.Net;
using Microsoft.Extensions.Logging;
using Proto;

namespace LocalServer.Game;

/// <summary>One game connection: binary frames, one envelope each.</summary>
internal sealed class GameSession : ServerSession
{
    private readonly GameServer _server;

    public GameSession(int id, WebSocket socket, GameServer server, EndpointFaults faults, IServerClock clock, ILogger log)
        : base(id, socket, faults, clock, log)
    {
        _server = server;
    }

    // Under the world lock: the logged-in player (0 before login) and a login waiting for real-name authentication.
    public int PlayerId { get; set; }

    public int AwaitingRealName { get; set; }

    public ValueTask ReplyAsync(IReadOnlyList<Outgoing> messages, CancellationToken ct)
    {
        // Frames keep the order of the list, which handlers rely on when one message must reach
        // the client before another.
        var frames = new byte[messages.Count][];
        for (var i = 0; i < frames.Length; i++) frames[i] = messages[i].ToBytes();
        return Reply(frames, WebSocketMessageType.Binary, ct);
    }

    public void PushEnvelope(Outgoing message) => Push(message.ToBytes(), WebSocketMessageType.Binary);

    protected override Task OnMessageAsync(ReadOnlyMemory<byte> message, WebSocketMessageType type, CancellationToken ct) =>
        _server.HandleAsync(this, message, ct);

    protected override Task OnTooBigAsync(long length, CancellationToken ct) => _server.RefuseTooBigAsync(this, length, ct);

    /// <summary>
    /// SessionClosed compares this session with the player's current one, so the late close of a
    /// replaced session does not mark the newer login offline.
    /// </summary>
    protected override void OnClosed() => _server.SessionClosed(this);
}
