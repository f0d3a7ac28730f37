using System.Net.WebSockets;
using System.Text;
using System.Text.Json.Nodes;
using LocalServer.Hosting;

namespace LocalServer.Tests.Support;

/// <summary>A raw chat peer: sends JSON as binary frames (as the app does) and reads whole messages.</summary>
public sealed class ChatClient : RawClient
{
    private int _nextId = 100;

    public static async Task<ChatClient> ConnectAsync(LocalServerHost host, string? apiKey = LocalServerOptions.TestChatApiKey)
    {
        var client = new ChatClient();
        var uri = apiKey is null ? host.ChatUri : new Uri(host.ChatUri + "?apikey=" + Uri.EscapeDataString(apiKey));
        try
        {
            await client.OpenAsync(uri);
        }
        catch
        {
            await client.DisposeAsync();
            throw;
        }
        return client;
    }

    public string NextId() => (_nextId++).ToString();

    public Task SendAsync(JsonObject message) => SendBytesAsync(Encoding.UTF8.GetBytes(message.ToJsonString()));

    public Task SendRawAsync(string text) => SendBytesAsync(Encoding.UTF8.GetBytes(text));

    /// <summary>The next whole message as text; null when the server closed.</summary>
    public async Task<string?> ReceiveTextAsync() => await ReceiveBytesAsync() is { } b ? Encoding.UTF8.GetString(b) : null;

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
}
