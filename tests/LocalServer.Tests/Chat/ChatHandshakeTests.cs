/*
 * Drives a chat server started for each test through real client connections and checks the
 * opening of a session: the API key at connect, then hi, then acc or login, and only then topics.
 * Replies carry a numeric code in the style of HTTP, and the tests pin the code for each step
 * taken wrongly or too early. Two tests also capture the server's log and search it for keys,
 * secrets and tokens.
 */
using System.Net.WebSockets;
using System.Text.Json.Nodes;
using LocalServer.Chat;
using LocalServer.Hosting;
using LocalServer.Tests.Support;

namespace LocalServer.Tests.Chat;

public sealed class ChatHandshakeTests
{
    [Fact]
    public async Task Fresh_install_is_refused_login_then_creates_the_account_and_logs_in_again_later()
    {
        await using var host = await TestServer.StartAsync();
        string user;
        // The first connection closes with this block, so the later login on a second one shows
        // that the account lives in the server and not in the session.
        await using (var first = await ChatClient.ConnectAsync(host))
        {
            var hi = await first.HelloAsync();
            Assert.Equal(201, (int)hi["code"]!);
            Assert.Equal("0.17.5", (string?)hi["params"]!["ver"]);

            var secret = ChatClient.Secret("user00001234", "00001234");
            // The secret is right but no account exists yet, so the login gets 401. That answer
            // leaves the session usable, and acc follows on the same connection.
            var login = await first.RequestAsync("login", new JsonObject { ["scheme"] = "basic", ["secret"] = secret });
            Assert.Equal(401, (int)login["code"]!);

            // With login set, acc creates the account and signs the session in at once. The public
            // name is the eight-digit player id that the secret also uses.
            var acc = await first.RequestAsync("acc", new JsonObject
            {
                ["user"] = "new", ["scheme"] = "basic", ["secret"] = secret, ["login"] = true,
                ["desc"] = new JsonObject { ["public"] = new JsonObject { ["fn"] = "00001234" } },
            });
            Assert.Equal(201, (int)acc["code"]!);
            user = (string)acc["params"]!["user"]!;
            Assert.StartsWith("usr", user);
        }

        await using var second = await ChatClient.ConnectAsync(host);
        await second.HelloAsync();
        var again = await second.RequestAsync("login", new JsonObject { ["scheme"] = "basic", ["secret"] = ChatClient.Secret("user00001234", "00001234") });
        Assert.Equal(200, (int)again["code"]!);
        // The same user id must come back on a later login, or a returning player would appear as
        // somebody else.
        Assert.Equal(user, (string?)again["params"]!["user"]);

        var wrong = await second.RequestAsync("login", new JsonObject { ["scheme"] = "basic", ["secret"] = ChatClient.Secret("user00001234", "guess") });
        Assert.Equal(401, (int)wrong["code"]!);
        // Account names are unique whatever the password: the same name with another password gets
        // 409 and not a second account.
        var duplicate = await second.RequestAsync("acc", new JsonObject { ["user"] = "new", ["scheme"] = "basic", ["secret"] = ChatClient.Secret("user00001234", "x"), ["login"] = true });
        Assert.Equal(409, (int)duplicate["code"]!);
    }

    [Theory]
    [InlineData(null)]
    [InlineData("")]
    [InlineData("WrongKey0123456789abcdefghijklmn")]
    public async Task Connections_without_the_right_api_key_are_refused(string? key)
    {
        await using var host = await TestServer.StartAsync();
        // The refusal comes during the WebSocket upgrade, as HTTP status 403, so the client sees a
        // failed connect and the server never counts a session.
        var error = await Assert.ThrowsAsync<WebSocketException>(() => ChatClient.ConnectAsync(host, key));
        Assert.Contains("403", error.Message);
        Assert.Equal(0, host.ChatSessionCount);
    }

    [Fact]
    public async Task The_api_key_and_secrets_never_reach_the_log()
    {
        var log = new CapturingLogger();
        // The server is stopped before the log is read, so lines written while it shuts down are
        // searched too.
        await using (var host = await TestServer.StartAsync(log: log))
        {
            host.Chat.EnsureTopic("grpTopic");
            await using var client = await ChatClient.ConnectAsync(host);
            await client.SignInAsync(77);
            await client.SubscribeAsync("grpTopic", 77);
            await Assert.ThrowsAsync<WebSocketException>(() => ChatClient.ConnectAsync(host, "WrongKey0123456789abcdefghijklmn"));
        }
        // An empty log would pass the checks below without proving anything.
        Assert.NotEmpty(log.Lines);
        Assert.DoesNotContain(LocalServerOptions.TestChatApiKey, log.All);
        Assert.DoesNotContain("WrongKey0123456789abcdefghijklmn", log.All);
        // This finds a leak only while the secret built here equals the one SignInAsync sends for
        // player 77.
        Assert.DoesNotContain(ChatClient.Secret("user00000077", "00000077"), log.All);
    }

    [Fact]
    public async Task Logged_in_sessions_get_a_token_that_expires_and_is_never_logged()
    {
        var log = new CapturingLogger();
        // The clock is the test's own and is not moved, so the expiry can be compared exactly as
        // its time plus TokenLifetime.
        var clock = new TestServerClock();
        var tokens = new List<string>();
        await using (var host = await TestServer.StartAsync(clock, log))
        {
            await using var client = await ChatClient.ConnectAsync(host);
            await client.HelloAsync();
            var secret = ChatClient.Secret("user00000078", "00000078");
            var acc = await client.RequestAsync("acc", new JsonObject
            {
                ["user"] = "new", ["scheme"] = "basic", ["secret"] = secret, ["login"] = true,
                ["desc"] = new JsonObject { ["public"] = new JsonObject { ["fn"] = "00000078" } },
            });
            // A second login on the same session must issue a new token, which the comparison
            // after the block confirms.
            var login = await client.RequestAsync("login", new JsonObject { ["scheme"] = "basic", ["secret"] = secret });
            foreach (var reply in new[] { acc, login })
            {
                Assert.Equal("auth", (string?)reply["params"]!["authlvl"]);
                tokens.Add((string)reply["params"]!["token"]!);
                Assert.Equal(ChatJson.Time(clock.UtcNow + ChatServer.TokenLifetime), (string?)reply["params"]!["expires"]);
            }
        }
        Assert.NotEqual(tokens[0], tokens[1]);
        Assert.All(tokens, t => Assert.DoesNotContain(t, log.All));
    }

    /// <summary>
    /// The cases are text that is no JSON, JSON that is no object, two requests in one message, and
    /// a request whose body is no object.
    /// </summary>
    [Theory]
    [InlineData("not json at all")]
    [InlineData("[1,2,3]")]
    [InlineData("{\"hi\":{},\"login\":{}}")]
    [InlineData("{\"hi\":5}")]
    public async Task Malformed_messages_get_a_400_and_the_session_goes_on(string text)
    {
        await using var host = await TestServer.StartAsync();
        await using var client = await ChatClient.ConnectAsync(host);
        await client.SendRawAsync(text);
        // These messages carry no id to match a reply to, so the test waits for the next ctrl
        // instead of using RequestAsync.
        var ctrl = await client.ExpectAsync("ctrl");
        Assert.Equal(400, (int)ctrl["code"]!);
        // A normal hello is still accepted with 201, so the bad message neither closed the session
        // nor counted as its greeting.
        Assert.Equal(201, (int)(await client.HelloAsync())["code"]!);
    }

    [Fact]
    public async Task Requests_out_of_order_are_refused_with_their_codes()
    {
        await using var host = await TestServer.StartAsync();
        // The topic exists from the start, so the refusals below come from the session's state;
        // 404 is left for the name that was never created.
        host.Chat.EnsureTopic("grpTopic");
        await using var client = await ChatClient.ConnectAsync(host);

        // Login before hi is a 409, an order error, while subscribing before login is a 401. The
        // two codes tell a client which step it skipped.
        var early = await client.RequestAsync("login", new JsonObject { ["scheme"] = "basic", ["secret"] = ChatClient.Secret("user1", "1") });
        Assert.Equal(409, (int)early["code"]!);
        await client.HelloAsync();
        Assert.Equal(401, (int)(await client.SubscribeAsync("grpTopic", 1))["code"]!);

        await client.SignInAsync(1);
        Assert.Equal(404, (int)(await client.SubscribeAsync("grpNoSuchTopic", 1))["code"]!);
        // The topic exists and the user is signed in, but he has not subscribed, so publishing is
        // a 409. Subscribing twice is harmless and gets 304, and del gets 501.
        var pub = await client.RequestAsync("pub", new JsonObject { ["topic"] = "grpTopic", ["noecho"] = false, ["content"] = "hello" });
        Assert.Equal(409, (int)pub["code"]!);
        Assert.Equal(200, (int)(await client.SubscribeAsync("grpTopic", 1))["code"]!);
        Assert.Equal(304, (int)(await client.SubscribeAsync("grpTopic", 1))["code"]!);
        Assert.Equal(501, (int)(await client.RequestAsync("del", new JsonObject { ["topic"] = "grpTopic" }))["code"]!);
    }
}
