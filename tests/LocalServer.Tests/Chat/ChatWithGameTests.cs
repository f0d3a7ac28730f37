/*
 * Joins the game server and the chat server of one host: a game call names the region topic, and
 * the chat connection then uses that name and the club's own topic. The link between both sides is
 * the player id, which the chat client signs in with. The second test also reads the world to see
 * which chat user id the game call stored.
 */
using System.Text.Json.Nodes;
using LocalServer.Chat;
using LocalServer.Tests.Support;
using Proto;

namespace LocalServer.Tests.Chat;

public sealed class ChatWithGameTests
{
    [Fact]
    public async Task The_game_names_the_region_topic_and_club_mates_chat_in_their_club_topic()
    {
        await using var scene = await Scene.StartAsync();
        var region = await scene.Client.CallAsync<StringValues>(Opcode.PlayerChatSessionConnected, new StringValues { Values = { "usrWhoever" } });
        var regionTopic = Assert.Single(region.Values);

        await using var chat = await ChatClient.ConnectAsync(scene.Host);
        // Signing in with the game's player id lets the chat server find this player's club
        // membership.
        await chat.SignInAsync(scene.Client.PlayerId);
        Assert.Equal(200, (int)(await chat.SubscribeAsync(regionTopic, scene.Client.PlayerId))["code"]!);
        Assert.Equal(200, (int)(await chat.SubscribeAsync(scene.Club.ChatTopic, scene.Client.PlayerId))["code"]!);

        await using var mateChat = await ChatClient.ConnectAsync(scene.Host);
        await mateChat.SignInAsync(4242);
        // The reply code is not checked here; the message that arrives below proves that the
        // subscription worked.
        await mateChat.SubscribeAsync(scene.Club.ChatTopic, 4242);
        await chat.RequestAsync("pub", new JsonObject { ["topic"] = scene.Club.ChatTopic, ["noecho"] = false, ["content"] = "ready?" });
        var data = await mateChat.ExpectAsync("data");
        Assert.Equal("ready?", (string?)data["content"]);
    }

    [Fact]
    public async Task Every_player_is_named_the_worlds_one_region_topic_until_a_test_moves_him_and_his_chat_user_is_recorded()
    {
        await using var scene = await Scene.StartAsync();
        var (other, _) = await GameClient.GuestAsync(scene.Host);
        // A deconstructed variable cannot be declared with await using, so a second name takes
        // over its disposal.
        await using var _other = other;
        var first = await scene.Client.CallAsync<StringValues>(Opcode.PlayerChatSessionConnected, new StringValues { Values = { "usrA-b_9" } });
        // An id with characters such as angle brackets is not recorded and the stored value stays
        // empty, yet the call still answers with the region topic. Letters, digits, hyphen and
        // underscore pass, as the first id shows.
        var second = await other.CallAsync<StringValues>(Opcode.PlayerChatSessionConnected, new StringValues { Values = { "usr<bad>" } });
        Assert.Equal([ChatServer.WorldRegionTopic], first.Values);
        Assert.Equal([ChatServer.WorldRegionTopic], second.Values);
        Assert.Equal("usrA-b_9", scene.Host.Read(w => w.Player(scene.Client.PlayerId)!.ChatUserId));
        Assert.Equal("", scene.Host.Read(w => w.Player(other.PlayerId)!.ChatUserId));

        // The move also creates the topic. It shows in the player's next call, because the region
        // is looked up each time, and the first player keeps the world's topic.
        scene.Host.Chat.MoveToRegion(other.PlayerId, "grpRegionSouth");
        Assert.True(scene.Host.Chat.TopicExists("grpRegionSouth"));
        var moved = await other.CallAsync<StringValues>(Opcode.PlayerChatSessionConnected, new StringValues { Values = { "usrB" } });
        Assert.Equal(["grpRegionSouth"], moved.Values);
        var still = await scene.Client.CallAsync<StringValues>(Opcode.PlayerChatSessionConnected, new StringValues { Values = { "usrA-b_9" } });
        Assert.Equal([ChatServer.WorldRegionTopic], still.Values);
    }
}
