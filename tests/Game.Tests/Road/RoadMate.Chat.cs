using System.Text.Json.Nodes;
using LocalServer.Hosting;
using LocalServer.Tests.Support;

namespace Game.Tests.Road;

// The mate's chat: his own chat connection, signed in as his player and subscribed to the club topic. A dropped
// connection is opened again on the next call, and what was said meanwhile is read back from the topic's history.
public sealed partial class RoadMate
{
    private LocalServerHost? _chatHost;
    private string _chatTopic = "";

    /// <summary>His chat connection, once <see cref="JoinClubChatAsync"/> opened it.</summary>
    public ChatClient? Chat { get; private set; }

    /// <summary>His chat user id, as the chat server named it.</summary>
    public string ChatUserId { get; private set; } = "";

    /// <summary>The club topic's messages he has seen, by seq: what he heard live and what he read back.</summary>
    public SortedDictionary<int, (string From, string Content)> Heard { get; } = [];

    /// <summary>Connects to the chat, signs in as his player and subscribes to the club's topic.</summary>
    public async Task JoinClubChatAsync(LocalServerHost host, string clubTopic)
    {
        _chatHost = host;
        _chatTopic = clubTopic;
        await OpenChatAsync();
    }

    private async Task OpenChatAsync()
    {
        if (Chat is { } old)
        {
            await old.DisposeAsync();
        }
        Chat = await ChatClient.ConnectAsync(_chatHost!);
        ChatUserId = await Chat.SignInAsync(PlayerId);
        var sub = await Chat.SubscribeAsync(_chatTopic, PlayerId);
        if ((int)sub["code"]! is not (200 or 304))
        {
            throw new InvalidOperationException("the mate could not join the club topic: " + sub.ToJsonString());
        }
    }

    /// <summary>Says this in the club topic; the chat server's answer must be a success.</summary>
    public async Task SayAsync(string text)
    {
        var ctrl = await RequestChatAsync("pub", () => new JsonObject { ["topic"] = _chatTopic, ["noecho"] = false, ["content"] = text });
        if ((int)ctrl["code"]! / 100 != 2)
        {
            throw new InvalidOperationException("the mate's message was refused: " + ctrl.ToJsonString());
        }
    }

    /// <summary>
    /// Waits until he has seen a club message with this content from <paramref name="from"/> (a chat user id); if
    /// his connection dropped meanwhile, he comes back and reads the topic's history. Returns its seq.
    /// </summary>
    public async Task<int> HearAsync(string from, string content)
    {
        var deadline = DateTime.UtcNow + TestServer.Patience;
        int? seq;
        while ((seq = Find(from, content)) is null)
        {
            if (DateTime.UtcNow > deadline)
            {
                throw new TimeoutException($"the mate never heard \"{content}\" from {from}");
            }
            var (arrived, bytes) = await Chat!.TryReceiveBytesAsync(TimeSpan.FromMilliseconds(200));
            if (arrived && bytes is null)
            {
                await OpenChatAsync();
                await ReadHistoryAsync();
            }
            else if (bytes is not null)
            {
                Note(JsonNode.Parse(bytes)!.AsObject());
            }
        }
        return seq.Value;
    }

    /// <summary>Reads the club topic's stored messages (every "data" the get sends before its answer).</summary>
    public async Task ReadHistoryAsync()
    {
        var id = await Chat!.RequestOnlyAsync("get", new JsonObject { ["topic"] = _chatTopic, ["what"] = "data", ["data"] = new JsonObject { ["since"] = 1, ["limit"] = 50 } });
        while (true)
        {
            var message = await Chat.ReceiveAsync();
            Note(message);
            if (message["ctrl"] is JsonObject ctrl && (string?)ctrl["id"] == id)
            {
                return;
            }
        }
    }

    private int? Find(string from, string content)
    {
        foreach (var (seq, said) in Heard)
        {
            if (said.From == from && said.Content == content)
            {
                return seq;
            }
        }
        return null;
    }

    private void Note(JsonObject message)
    {
        if (message["data"] is JsonObject data && (string?)data["topic"] == _chatTopic && data["seq"] is { } seq)
        {
            var content = data["content"] is JsonValue v && v.TryGetValue<string>(out var s) ? s : data["content"]?.ToJsonString() ?? "";
            Heard[(int)seq] = ((string?)data["from"] ?? "", content);
        }
    }

    // A request whose answer is read here, noting any club message that comes before it; once more after a drop.
    private async Task<JsonObject> RequestChatAsync(string kind, Func<JsonObject> body)
    {
        for (var attempt = 0; ; attempt++)
        {
            try
            {
                if (Chat is null || Chat.Closed)
                {
                    await OpenChatAsync();
                }
                var id = await Chat!.RequestOnlyAsync(kind, body());
                while (true)
                {
                    var message = await Chat.ReceiveAsync();
                    Note(message);
                    if (message["ctrl"] is JsonObject ctrl && (string?)ctrl["id"] == id)
                    {
                        return ctrl;
                    }
                }
            }
            catch (Exception e) when (attempt == 0 && e is InvalidOperationException or System.Net.WebSockets.WebSocketException)
            {
                await OpenChatAsync();
            }
        }
    }

    /// <summary>Closes his chat connection (for a road's end: the road itself closes only his game connection).</summary>
    public void LeaveChat() => LeaveChatAsync().GetAwaiter().GetResult();

    /// <summary>Closes his chat connection.</summary>
    public async Task LeaveChatAsync()
    {
        if (Chat is { } chat)
        {
            Chat = null;
            await chat.DisposeAsync();
        }
    }
}
