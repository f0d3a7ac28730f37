/*
 * Follows messages through a topic between two chat clients: subscribing, publishing, the echo to
 * the sender, and fetching history. A topic numbers its messages from 1, and the tests use these
 * numbers to tell which message arrived. EnsureTopic must run before anyone subscribes, and a
 * client must sign in and subscribe before it may publish or read history.
 */
using System.Text.Json.Nodes;
using LocalServer.Tests.Support;

namespace LocalServer.Tests.Chat;

public sealed class ChatTopicTests
{
    [Fact]
    public async Task A_publish_reaches_the_second_subscriber_and_echoes_to_the_sender()
    {
        await using var host = await TestServer.StartAsync();
        host.Chat.EnsureTopic("grpClub1");
        await using var alice = await ChatClient.ConnectAsync(host);
        await using var bob = await ChatClient.ConnectAsync(host);
        var aliceUser = await alice.SignInAsync(1);
        var bobUser = await bob.SignInAsync(2);

        Assert.Equal(200, (int)(await alice.SubscribeAsync("grpClub1", 1))["code"]!);
        // After the ctrl reply a new subscriber gets a meta message with the member list, which
        // already includes himself.
        var subs = await alice.ExpectAsync("meta");
        Assert.Contains(subs["sub"]!.AsArray(), e => (string?)e!["user"] == aliceUser && (string?)e["public"]!["fn"] == "00000001");

        Assert.Equal(200, (int)(await bob.SubscribeAsync("grpClub1", 2))["code"]!);
        var bobSubs = await bob.ExpectAsync("meta");
        // Bob joined second, so his list holds both members, while Alice learns of him through a
        // pres message whose src is his user id.
        Assert.Equal(2, bobSubs["sub"]!.AsArray().Count);
        var pres = await alice.ExpectAsync("pres");
        Assert.Equal("grpClub1", (string?)pres["topic"]);
        Assert.Equal(bobUser, (string?)pres["src"]);

        var accepted = await alice.RequestAsync("pub", new JsonObject { ["topic"] = "grpClub1", ["noecho"] = false, ["content"] = "goal!" });
        Assert.Equal(202, (int)accepted["code"]!);
        Assert.Equal(1, (int)accepted["params"]!["seq"]!);
        var echo = await alice.ExpectAsync("data");
        var delivered = await bob.ExpectAsync("data");
        // The echo and the delivered copy must agree in all fields, so a client can treat its own
        // message like anyone else's.
        foreach (var data in new[] { echo, delivered })
        {
            Assert.Equal("grpClub1", (string?)data["topic"]);
            Assert.Equal(aliceUser, (string?)data["from"]);
            Assert.Equal(1, (int)data["seq"]!);
            Assert.Equal("goal!", (string?)data["content"]);
            // An exact time can be expected because the test server's clock stands at a fixed
            // start.
            Assert.Equal("2025-01-06T12:00:00.000Z", (string?)data["ts"]);
        }

        // A user id serves as a topic here, so a client can look up the public name behind a
        // message's from field. The reply is matched by request id, because Bob has had other meta
        // messages.
        var who = await bob.RequestOnlyAsync("get", new JsonObject { ["topic"] = aliceUser, ["what"] = "desc" });
        var meta = await bob.ExpectAsync("meta", m => (string?)m["id"] == who);
        Assert.Equal("00000001", (string?)meta["desc"]!["public"]!["fn"]);
    }

    [Fact]
    public async Task Noecho_keeps_the_message_from_its_sender()
    {
        await using var host = await TestServer.StartAsync();
        host.Chat.EnsureTopic("grpRegion");
        await using var alice = await ChatClient.ConnectAsync(host);
        await alice.SignInAsync(1);
        await alice.SubscribeAsync("grpRegion", 1);
        // Takes the member list off the stream first, leaving the published data to follow.
        await alice.ExpectAsync("meta");
        var first = await alice.RequestAsync("pub", new JsonObject { ["topic"] = "grpRegion", ["noecho"] = true, ["content"] = "quiet" });
        var second = await alice.RequestAsync("pub", new JsonObject { ["topic"] = "grpRegion", ["noecho"] = false, ["content"] = "loud" });
        Assert.Equal(2, (int)second["params"]!["seq"]!);
        // The loud message doubles as a marker: had the quiet one been echoed, it would have
        // arrived first and failed the check, so no timed wait is needed. The quiet message still
        // used up number 1.
        var data = await alice.ExpectAsync("data");
        Assert.Equal("loud", (string?)data["content"]);
        Assert.Equal(1, (int)first["params"]!["seq"]!);
    }

    [Fact]
    public async Task History_is_fetched_from_a_seq_on_newest_first_within_the_limit()
    {
        await using var host = await TestServer.StartAsync();
        host.Chat.EnsureTopic("grpClub9");
        await using var alice = await ChatClient.ConnectAsync(host);
        await alice.SignInAsync(9);
        await alice.SubscribeAsync("grpClub9", 9);
        // Publishes numbers 1 to 5 without echo, so the history below has known contents.
        for (var i = 1; i <= 5; i++)
            await alice.RequestAsync("pub", new JsonObject { ["topic"] = "grpClub9", ["noecho"] = true, ["content"] = "m" + i });

        await using var late = await ChatClient.ConnectAsync(host);
        await late.SignInAsync(10);
        // History needs a subscription as well: the same kind of request gets 409 before it and
        // works after it.
        var refused = await late.RequestAsync("get", new JsonObject { ["topic"] = "grpClub9", ["what"] = "data", ["data"] = new JsonObject { ["since"] = 1 } });
        Assert.Equal(409, (int)refused["code"]!);
        await late.SubscribeAsync("grpClub9", 10);

        // From 2 on there are four messages, 2 to 5, and the limit of 3 drops the oldest of them.
        var id = await late.RequestOnlyAsync("get", new JsonObject { ["topic"] = "grpClub9", ["what"] = "data", ["data"] = new JsonObject { ["since"] = 2, ["limit"] = 3 } });
        var seqs = new List<int>();
        // The data messages come before the ctrl that carries the request's id, so that ctrl marks
        // the end of the batch. Other messages on the way, such as the member list, are passed
        // over.
        while (true)
        {
            var message = await late.ReceiveAsync();
            if (message["data"] is JsonObject d) seqs.Add((int)d["seq"]!);
            if (message["ctrl"] is JsonObject c && (string?)c["id"] == id)
            {
                Assert.Equal(200, (int)c["code"]!);
                break;
            }
        }
        // The newest of those from seq 2 on, in ascending order.
        Assert.Equal([3, 4, 5], seqs);

        // The last number is 5, so nothing lies from 6 on. The server says so with 204 and not
        // with an empty 200.
        var none = await late.RequestAsync("get", new JsonObject { ["topic"] = "grpClub9", ["what"] = "data", ["data"] = new JsonObject { ["since"] = 6, ["limit"] = 20 } });
        Assert.Equal(204, (int)none["code"]!);
    }
}
