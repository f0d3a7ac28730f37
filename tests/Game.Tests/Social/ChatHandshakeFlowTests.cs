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
        // The account answer carried a token: it reached the log masked.
        Assert.Contains(lines, l => l.Contains("[Chat] receive message", StringComparison.Ordinal) && l.Contains("\"token\":\"***\"", StringComparison.Ordinal));
        Assert.DoesNotContain(lines, l => System.Text.RegularExpressions.Regex.IsMatch(l, "\"token\":\"(?!\\*\\*\\*\")"));
        Assert.DoesNotContain(lines, l => l.Contains(ChatConnection.API_KEY, StringComparison.Ordinal));
        Assert.DoesNotContain(lines, l => l.Contains(secret, StringComparison.Ordinal));
        Assert.Contains(lines, l => l.Contains("[Chat] connect to ws://127.0.0.1:", StringComparison.Ordinal) && l.Contains("succeed!", StringComparison.Ordinal));
    }

    [Fact]
    public void TheSamePlayersHistory_SurvivesAnAppRestart_AndAnotherPlayersStartEmptiesItButNotTheUserMap()
    {
        using var game = GameHarness.Start();
        game.LogInAndJoinChat();
        var topic = ChatHarness.Chat.TeamTopicId;
        var firstUser = ChatHarness.Chat.UserId;
        ChatHarness.Chat.Chat(topic, "before the restart");
        game.WaitFor(() => PlayerSetting.TopicMessages(topic).Any(m => m.Message == "before the restart"), "the echo");
        game.WaitFor(() => PlayerSetting.GetPlayerInfoByChatUserId(firstUser, out _, out _, out _, out _), "the own chat user mapped");

        game.RestartClient();
        LogInAgain(game, "harness-guest");
        // Nothing was fetched again: the message comes from the saved store, and the account was not created twice.
        Assert.DoesNotContain(game.ChatReceived("get"), g => (string?)g.Body["what"] == "data");
        Assert.Contains(PlayerSetting.TopicMessages(topic), m => m.Message == "before the restart");
        Assert.Single(game.ChatReceived("acc"));
        Assert.Equal(2, game.ChatReceived("login").Count);

        game.RestartClient();
        // Another club's player: the first club's topic is not his, so nothing of it can reach him from the server
        // and only the emptied store is looked at.
        game.Server.Read(w =>
        {
            var first = w.FindOrCreate("guest", "harness-guest", out _);
            var other = w.FindOrCreate("guest", "other-guest", out _);
            w.Join(other, w.State.Clubs.Values.First(c => c.Open && c.Id != first.TeamId && w.CanJoin(other, c) == null), new());
            other.TransferTime = 0;
            return 0;
        });
        game.SeedPlayer("other-guest", "Lee");
        LogInAgain(game, "other-guest");
        Assert.NotEqual(topic, ChatHarness.Chat.TeamTopicId);
        Assert.DoesNotContain(PlayerSetting.TopicMessages(topic), m => m.Message == "before the restart");
        Assert.NotEqual(firstUser, ChatHarness.Chat.UserId);
        Assert.True(PlayerSetting.GetPlayerInfoByChatUserId(firstUser, out var firstPlayer, out _, out _, out _));
        Assert.NotEqual(PlayerSetting.AccountInfo!.Data.Id, firstPlayer);
    }

    private static void LogInAgain(GameHarness game, string id)
    {
        // The start screen may log in with the stored login by itself; otherwise the test does.
        if (!game.StepUntil(() => Kelvaro.Inst is { EnteredMainGame: true }, 30))
        {
            game.LogInAsGuest(id);
        }
        game.WaitForChatJoined();
    }
}
