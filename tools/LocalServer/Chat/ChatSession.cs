/*
 * Connects one client's WebSocket to the chat server. Each incoming message is parsed into a kind
 * and a body, recorded, dispatched to the matching ChatServer handler, and the replies are sent
 * back in order. The handlers keep the session's greeting, user and topics on this object, while
 * messages caused by other sessions arrive through PushText. When the connection closes, the
 * session is detached from its topics.
 */
using System.Net.WebSockets;
using System.Text.Json;
using System.Text.Json.Nodes;
using LocalServer.Faults;
using LocalServer.Hosting;
using LocalServer.Net;
using Microsoft.Extensions.Logging;

namespace LocalServer.Chat;

/// <summary>One chat connection: each message is a JSON object with one member naming its kind.</summary>
internal sealed class ChatSession : ServerSession
{
    private readonly ChatServer _server;

    public ChatSession(int id, WebSocket socket, ChatServer server, EndpointFaults faults, IServerClock clock, ILogger log)
        : base(id, socket, faults, clock, log)
    {
        _server = server;
    }

    // The fields below are read and written under the chat server's lock.
    public bool Greeted { get; set; }

    /// <summary>
    /// Null until a login succeeds or an account is created with its login flag set.
    /// </summary>
    public ChatAccountRecord? User { get; set; }

    public HashSet<string> Topics { get; } = new(StringComparer.Ordinal);

    /// <summary>
    /// Broadcast calls this while holding the server's lock and hands one array to all receivers,
    /// so it must neither wait nor change the bytes.
    /// </summary>
    public void PushText(byte[] bytes) => Push(bytes, WebSocketMessageType.Text);

    protected override async Task OnMessageAsync(ReadOnlyMemory<byte> message, WebSocketMessageType type, CancellationToken ct)
    {
        List<JsonObject> replies;
        if (!TryParse(message, out var kind, out var body))
        {
            Log.LogWarning("chat session {Session}: message is not a JSON object with one member ({Bytes} bytes)", Id, message.Length);
            replies = [ChatJson.Ctrl(null, 400, "malformed", Clock.UtcNow)];
        }
        else
        {
            Log.LogDebug("chat session {Session}: {Kind}", Id, kind);
            // Recording comes before handling, so messages that are then refused show up in the
            // record too.
            _server.Record(Id, kind, body);
            replies = Handle(kind, body);
        }
        await Reply(replies.Select(ChatJson.Encode).ToList(), WebSocketMessageType.Text, ct).ConfigureAwait(false);
    }

    // Like the chat server, a message over the limit ends the connection: "message too big" (1009).
    protected override Task OnTooBigAsync(long length, CancellationToken ct)
    {
        Close(WebSocketCloseStatus.MessageTooBig, "message too big");
        return Task.CompletedTask;
    }

    /// <summary>
    /// Without this the server would keep the session in its attached sets and go on pushing to it.
    /// </summary>
    protected override void OnClosed() => _server.Detach(this);

    protected override void OnPeerClosed(WebSocketCloseStatus? status, string? description) =>
        _server.RecordPeerClose(Id, status, description);

    private List<JsonObject> Handle(string kind, JsonObject body)
    {
        // This check comes before the chosen answer, so a message sent too early does not use one
        // up.
        if (kind != "hi" && !Greeted)
            return [ChatJson.Ctrl(ChatJson.Id(body), 409, "command out of sequence", Clock.UtcNow)];
        // A chosen answer replaces the handler entirely: a "login" answered with a chosen 200
        // still leaves User unset.
        if (_server.ChosenAnswer(kind, body) is { } chosen) return [chosen];
        return kind switch
        {
            "hi" => _server.Hello(this, body),
            "login" => _server.Login(this, body),
            "acc" => _server.CreateAccount(this, body),
            "sub" => _server.Subscribe(this, body),
            "get" => _server.Get(this, body),
            "pub" => _server.Publish(this, body),
            _ => [ChatJson.Ctrl(ChatJson.Id(body), 501, "not implemented", Clock.UtcNow)],
        };
    }

    /// <summary>
    /// Takes the single member apart: {"hi":{"id":"1"}} gives kind "hi" and body {"id":"1"}. When
    /// it returns false, body is null and must not be used.
    /// </summary>
    private static bool TryParse(ReadOnlyMemory<byte> message, out string kind, out JsonObject body)
    {
        kind = "";
        body = null!;
        try
        {
            if (JsonNode.Parse(message.Span) is not JsonObject root || root.Count != 1) return false;
            var (key, value) = root.First();
            if (value is not JsonObject inner) return false;
            // Removing the member frees the body from its parent, so it stands as a tree of its
            // own.
            root.Remove(key);
            kind = key;
            body = inner;
            return true;
        }
        catch (Exception ex) when (ex is JsonException or ArgumentException or InvalidOperationException)
        {
            return false;
        }
    }
}
