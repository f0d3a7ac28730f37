/*
 * Checks three limits the chat server sets on signed-in or registering users, each with a request
 * that is correct but for one point. The second test first prepares the game world through
 * host.Read, so that the chat user it signs in is a player with a club.
 */
using System.Text.Json.Nodes;
using LocalServer.Tests.Support;

namespace LocalServer.Tests.Chat;

/// <summary>The chat stand-in's own rules: a public name fixed to the player id, club topics for members, a content limit.</summary>
public sealed class ChatRuleTests
{
    [Fact]
    public async Task An_account_whose_public_name_is_not_its_player_id_is_refused()
    {
        await using var host = await TestServer.StartAsync();
        await using var c = await ChatClient.ConnectAsync(host);
        await c.HelloAsync();
        // The secret names player 42 and the public name says 43. That mismatch alone turns the
        // usual 201 into 403, so nobody can chat under another player's id.
        var refused = await c.RequestAsync("acc", new JsonObject
        {
            ["user"] = "new", ["scheme"] = "basic", ["secret"] = ChatClient.Secret("user00000042", "00000042"), ["login"] = true,
            ["desc"] = new JsonObject { ["public"] = new JsonObject { ["fn"] = "00000043" } },
        });
        Assert.Equal(403, (int)refused["code"]!);
    }

    [Fact]
    public async Task A_player_of_the_world_is_refused_another_clubs_topic_and_content_over_4KiB()
    {
        await using var host = await TestServer.StartAsync();
        var (me, own, other) = host.Read(w =>
        {
            var p = w.FindOrCreate("guest", "rules", out _);
            // CanJoin returns null when nothing stops the player. Both clubs are therefore open to
            // him, and the refusal below can only come from his not being a member. Sorting by id
            // keeps the choice the same on each run, and two such clubs must exist.
            var clubs = w.State.Clubs.Values.Where(c => c.Open && w.CanJoin(p, c) == null).OrderBy(c => c.Id).Take(2).ToList();
            w.Join(p, clubs[0], []);
            return (p.Id, clubs[0].ChatTopic, clubs[1].ChatTopic);
        });
        await using var c = await ChatClient.ConnectAsync(host);
        await c.SignInAsync(me);
        Assert.Equal(403, (int)(await c.SubscribeAsync(other, me))["code"]!);
        Assert.Equal(200, (int)(await c.SubscribeAsync(own, me))["code"]!);

        // One byte over 4 KiB; x takes a single byte, so characters and bytes agree. The last
        // publish, with exactly 4096, is accepted, so the limit is inclusive.
        var big = await c.RequestAsync("pub", new JsonObject { ["topic"] = own, ["noecho"] = true, ["content"] = new string('x', 4097) });
        Assert.Equal(400, (int)big["code"]!);
        var notText = await c.RequestAsync("pub", new JsonObject { ["topic"] = own, ["noecho"] = true, ["content"] = new JsonObject { ["a"] = 1 } });
        Assert.Equal(400, (int)notText["code"]!);
        var fits = await c.RequestAsync("pub", new JsonObject { ["topic"] = own, ["noecho"] = true, ["content"] = new string('x', 4096) });
        Assert.Equal(202, (int)fits["code"]!);
    }
}
