using System.Text.Json.Nodes;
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
        await chat.SignInAsync(scene.Client.PlayerId);
        Assert.Equal(200, (int)(await chat.SubscribeAsync(regionTopic, scene.Client.PlayerId))["code"]!);
        Assert.Equal(200, (int)(await chat.SubscribeAsync(scene.Club.ChatTopic, scene.Client.PlayerId))["code"]!);

        await using var mateChat = await ChatClient.ConnectAsync(scene.Host);
        await mateChat.SignInAsync(4242);
        await mateChat.SubscribeAsync(scene.Club.ChatTopic, 4242);
        await chat.RequestAsync("pub", new JsonObject { ["topic"] = scene.Club.ChatTopic, ["noecho"] = false, ["content"] = "ready?" });
        var data = await mateChat.ExpectAsync("data");
        Assert.Equal("ready?", (string?)data["content"]);
    }
}
