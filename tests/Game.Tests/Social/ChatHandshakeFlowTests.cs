using Game.Tests.Connection;
using Game.Tests.Harness;
using Proto;

namespace Game.Tests.Social;

/// <summary>The chat client's handshake against both stand-in endpoints, through the game harness.</summary>
[Collection(PlayerModelCollection.Name)]
public sealed class ChatHandshakeFlowTests
{
    [Fact]
    public void AFreshPlayer_IsRefusedLogin_CreatesTheAccount_AndJoinsRegionThenClub()
    {
        using var game = GameHarness.Start();
        game.LogInAndJoinChat();

        var chat = ChatHarness.Chat;
        var kinds = game.ChatKinds();
        // The club's topic is known at once, the region's after a game round trip: the two subscriptions may cross.
        Assert.Equal(["hi", "login", "acc"], kinds.Take(3));
        Assert.Equal(["sub " + chat.RegionTopicId, "sub " + chat.TeamTopicId], kinds.Skip(3).Order(StringComparer.Ordinal).Reverse());
        Assert.NotEqual("", chat.TeamTopicId);
        Assert.NotEqual(chat.TeamTopicId, chat.RegionTopicId);
        // The game server was told the chat user that the account reply named.
        var told = game.Received(Opcode.PlayerChatSessionConnected);
        Assert.Single(told);
        Assert.Equal(chat.UserId, ((StringValues)told[0].Body!).Values[0]);
        Assert.StartsWith("usr", chat.UserId);

        var acc = game.ChatReceived("acc")[0].Body;
        Assert.Equal("new", (string?)acc["user"]);
        Assert.True((bool)acc["login"]!);
        Assert.Equal(chat.PlayerId, (string?)acc["desc"]!["public"]!["fn"]);
    }

    [Fact]
    public void NoLogLine_CarriesTheApiKey_ALoginSecret_OrAToken()
    {
        using var game = GameHarness.Start();
        game.LogInAndJoinChat();
        var chat = ChatHarness.Chat;
        var secret = ChatManager.SecretOf(chat.Username, chat.PlayerId);

        var lines = game.Logs.Lines.Select(l => l.Message).ToList();
        Assert.Contains(lines, l => l.Contains("[Chat] send message", StringComparison.Ordinal) && l.Contains("\"secret\":\"***\"", StringComparison.Ordinal));
        Assert.DoesNotContain(lines, l => l.Contains(ChatConnection.API_KEY, StringComparison.Ordinal));
        Assert.DoesNotContain(lines, l => l.Contains(secret, StringComparison.Ordinal));
        Assert.Contains(lines, l => l.Contains("[Chat] connect to ws://127.0.0.1:", StringComparison.Ordinal) && l.Contains("succeed!", StringComparison.Ordinal));
    }
}
