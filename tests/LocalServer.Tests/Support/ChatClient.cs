using System.Net.WebSockets;
using System.Text;
using System.Text.Json.Nodes;
using LocalServer.Hosting;

namespace LocalServer.Tests.Support;

/// <summary>A raw chat peer: sends JSON as binary frames (as the app does) and reads whole messages.</summary>
public sealed class ChatClient : IAsyncDisposable
{
    private readonly ClientWebSocket _socket = new();
    private int _nextId = 100;

    public ClientWebSocket Socket => _socket;

    public static async Task<ChatClient> ConnectAsync(LocalServerHost host, string? apiKey = LocalServerOptions.TestChatApiKey)
    {
        var client = new ChatClient();
        var uri = apiKey is null ? host.ChatUri : new Uri(host.ChatUri + "?apikey=" + Uri.EscapeDataString(apiKey));
        using var cts = new CancellationTokenSource(TestServer.Patience);
        await client._socket.ConnectAsync(uri, cts.Token);
        return client;
    }

    public string NextId() => (_nextId++).ToString();

    public async Task SendAsync(JsonObject message)
    {
        using var cts = new CancellationTokenSource(TestServer.Patience);
        await _socket.SendAsync(Encoding.UTF8.GetBytes(message.ToJsonString()), WebSocketMessageType.Binary, true, cts.Token);
    }

    public Task SendRawAsync(string text) => SendBytesAsync(Encoding.UTF8.GetBytes(text));

    public async Task SendBytesAsync(byte[] bytes)
    {
        using var cts = new CancellationTokenSource(TestServer.Patience);
        await _socket.SendAsync(bytes, WebSocketMessageType.Binary, true, cts.Token);
    }

    /// <summary>The next whole message as text; null when the server closed.</summary>
    public async Task<string?> ReceiveTextAsync(TimeSpan? wait = null)
    {
        using var cts = new CancellationTokenSource(wait ?? TestServer.Patience);
        var buffer = new byte[1 << 16];
        using var ms = new MemoryStream();
        while (true)
        {
            var r = await _socket.ReceiveAsync(buffer, cts.Token);
            if (r.MessageType == WebSocketMessageType.Close) return null;
            ms.Write(buffer, 0, r.Count);
            if (r.EndOfMessage) return Encoding.UTF8.GetString(ms.ToArray());
        }
    }

    public async Task<JsonObject> ReceiveAsync()
    {
        var text = await ReceiveTextAsync() ?? throw new InvalidOperationException("the server closed the chat connection");
        return JsonNode.Parse(text)!.AsObject();
    }

    /// <summary>Reads until a message of the given kind whose body satisfies the test; earlier ones are skipped.</summary>
    public async Task<JsonObject> ExpectAsync(string kind, Func<JsonObject, bool>? test = null)
    {
        while (true)
        {
            var message = await ReceiveAsync();
            if (message[kind] is JsonObject body && (test is null || test(body))) return body;
        }
    }

    /// <summary>The ctrl answering request <paramref name="id"/>.</summary>
    public Task<JsonObject> CtrlAsync(string id) => ExpectAsync("ctrl", c => (string?)c["id"] == id);

    public async Task<JsonObject> RequestAsync(string kind, JsonObject body)
    {
        var id = NextId();
        body["id"] = id;
        await SendAsync(new JsonObject { [kind] = body });
        return await CtrlAsync(id);
    }

    /// <summary>Sends a request and returns its id without waiting for anything.</summary>
    public async Task<string> RequestOnlyAsync(string kind, JsonObject body)
    {
        var id = NextId();
        body["id"] = id;
        await SendAsync(new JsonObject { [kind] = body });
        return id;
    }

    public Task<JsonObject> HelloAsync() => RequestAsync("hi", new JsonObject { ["ver"] = "0.17.5", ["ua"] = "test", ["lang"] = "en-US", ["platf"] = "android" });

    public static string Secret(string login, string password) => Convert.ToBase64String(Encoding.UTF8.GetBytes(login + ":" + password));

    /// <summary>Greets, then logs in or creates the account the way the app does; returns the chat user id.</summary>
    public async Task<string> SignInAsync(int playerId)
    {
        await HelloAsync();
        var login = $"user{playerId:D8}";
        var secret = Secret(login, playerId.ToString("D8"));
        var ctrl = await RequestAsync("login", new JsonObject { ["scheme"] = "basic", ["secret"] = secret });
        if ((int)ctrl["code"]! != 200)
        {
            ctrl = await RequestAsync("acc", new JsonObject
            {
                ["user"] = "new", ["scheme"] = "basic", ["secret"] = secret, ["login"] = true,
                ["desc"] = new JsonObject { ["public"] = new JsonObject { ["fn"] = playerId.ToString("D8") } },
            });
        }
        return (string)ctrl["params"]!["user"]!;
    }

    public Task<JsonObject> SubscribeAsync(string topic, int playerId) => RequestAsync("sub", new JsonObject
    {
        ["topic"] = topic,
        ["set"] = new JsonObject
        {
            ["desc"] = new JsonObject { ["public"] = new JsonObject { ["fn"] = playerId.ToString("D8") } },
            ["sub"] = new JsonObject { ["mode"] = "JRW" },
        },
        ["get"] = new JsonObject { ["what"] = "sub" },
    });

    public async ValueTask DisposeAsync()
    {
        if (_socket.State == WebSocketState.Open)
        {
            using var cts = new CancellationTokenSource(TimeSpan.FromSeconds(2));
            try
            {
                await _socket.CloseAsync(WebSocketCloseStatus.NormalClosure, "bye", cts.Token);
            }
            catch (Exception)
            {
                // The server may already be gone; the test is over either way.
            }
        }
        _socket.Dispose();
    }
}
