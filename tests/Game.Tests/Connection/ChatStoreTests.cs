/*
 * Checks the chat history in PlayerSetting.Localdata: its size limit, its latest and read marks,
 * the choice of store by server environment, and its owner. Messages enter through
 * AddTopicMessage, which updates the topic's LatestSeq, and HasUnreadMessages compares that mark
 * with the one set by ReadTopicMessages. The state is static, so PlayerModelScope brackets each
 * test and the class joins the shared collection.
 */
using ProtoClient;

namespace Game.Tests.Connection;

[Collection(PlayerModelCollection.Name)]
public sealed class ChatStoreTests : IDisposable
{
    private readonly PlayerModelScope scope = new();

    /// <summary>
    /// xUnit creates a new instance for each test, so each one begins logged in as player 7.
    /// </summary>
    public ChatStoreTests() => scope.LogIn(7);

    public void Dispose() => scope.Dispose();

    /// <summary>
    /// User, text and time all derive from the seq, so a stored message can be recognised by its
    /// number.
    /// </summary>
    private static ChatMessage Msg(int seq) => new() { User = "u" + seq, Seq = seq, Message = "m" + seq, Time = (uint)seq };

    /// <summary>
    /// Keeps the stored order and does not sort, which lets a test check insertion order.
    /// </summary>
    private static List<int> Seqs(string topic) => PlayerSetting.TopicMessages(topic).Select(m => m.Seq).ToList();

    [Fact]
    public void Topic_KeepsFiftyMessagesInInsertionOrder_DroppingTheLowestSeq()
    {
        for (var seq = 100; seq < 150; seq++)
        {
            PlayerSetting.AddTopicMessage("region", Msg(seq));
        }
        Assert.Equal(Enumerable.Range(100, 50), Seqs("region"));

        PlayerSetting.AddTopicMessage("region", Msg(200));
        // The topic held 100 to 149; adding 200 pushes out 100 and leaves 49 old messages plus the
        // new one.
        Assert.Equal(Enumerable.Range(101, 49).Append(200), Seqs("region"));
        Assert.Equal(200, PlayerSetting.Localdata.TopicMessages["region"].LatestSeq);

        // A new message older than all others is the one that goes.
        PlayerSetting.AddTopicMessage("region", Msg(5));
        Assert.Equal(Enumerable.Range(101, 49).Append(200), Seqs("region"));
        // Message 5 is dropped at once yet still becomes the latest, so LatestSeq follows the last
        // new message added, not the highest seq kept.
        Assert.Equal(5, PlayerSetting.Localdata.TopicMessages["region"].LatestSeq);
    }

    /// <summary>
    /// In the last row, 7 is already stored, so the latest stays 9; the read mark is also 9 and
    /// nothing is unread. In the row before, the same store is read only up to 7, so 9 still counts
    /// as unread.
    /// </summary>
    [Theory]
    // 51 messages: the smallest seq goes, the last added is the latest.
    [InlineData(new[] { 1, 2, 3, 4, 5, 6, 7, 8, 9, 10, 11, 12, 13, 14, 15, 16, 17, 18, 19, 20, 21, 22, 23, 24, 25, 26, 27, 28, 29, 30, 31, 32, 33, 34, 35, 36, 37, 38, 39, 40, 41, 42, 43, 44, 45, 46, 47, 48, 49, 50 }, 0, 51, 51, true)]
    // An older message after a newer one becomes the latest: with readSeq 45 nothing is unread.
    [InlineData(new[] { 51 }, 45, 40, 40, false)]
    [InlineData(new[] { 51 }, 45, 46, 46, true)]
    // A repeated seq changes nothing.
    [InlineData(new[] { 7, 9 }, 7, 9, 9, true)]
    [InlineData(new[] { 7, 9 }, 9, 7, 9, false)]
    public void AddingAMessage_FollowsTheStoreRules(int[] before, int readSeq, int added, int latest, bool unread)
    {
        foreach (var seq in before)
        {
            PlayerSetting.AddTopicMessage("t", Msg(seq));
        }
        // The read mark is set before the add, so the unread result depends on how the latest seq
        // after the add compares with it.
        PlayerSetting.ReadTopicMessages("t", readSeq);
        PlayerSetting.AddTopicMessage("t", Msg(added));

        // Works out the expected content independently: join, remove repeats, sort, keep the
        // highest. In the first row 1 to 51 becomes 2 to 51.
        var expected = before.Append(added).Distinct().OrderBy(s => s).TakeLast(PlayerSetting.MaxTopicMessages);
        // Sorted before comparing, because this theory is about which messages stay, not their
        // order.
        Assert.Equal(expected, Seqs("t").Order());
        Assert.Equal(latest, PlayerSetting.Localdata.TopicMessages["t"].LatestSeq);
        Assert.Equal(unread, PlayerSetting.HasUnreadMessages("t"));
    }

    [Fact]
    public void ATopicNeverSeen_HasNoUnreadMessages_AndIsCreatedEmpty()
    {
        Assert.False(PlayerSetting.HasUnreadMessages("never"));
        Assert.Empty(PlayerSetting.TopicMessages("never"));
        // Merely asking about a topic adds an entry for it, so these reads can change the
        // dictionary.
        Assert.True(PlayerSetting.Localdata.TopicMessages.ContainsKey("never"));
    }

    [Fact]
    public void RepeatedSeq_AddsNothing_ButMarksTheSaveChanged()
    {
        PlayerSetting.AddTopicMessage("club", Msg(1));
        PlayerSetting.AddTopicMessage("club", Msg(2));
        // Saving clears the dirty flag, so when it is set again below, the repeated add must be
        // the cause.
        PlayerSetting.Save();
        Assert.False(PlayerSetting.LocalDirty);

        PlayerSetting.AddTopicMessage("club", new ChatMessage { Seq = 1, Message = "other" });
        Assert.True(PlayerSetting.LocalDirty);
        Assert.Equal(new[] { 1, 2 }, Seqs("club"));
        // The first message stored under a seq wins; the later text "other" is ignored.
        Assert.Equal("m1", PlayerSetting.TopicMessages("club")[0].Message);
        Assert.Equal(2, PlayerSetting.Localdata.TopicMessages["club"].LatestSeq);
    }

    /// <summary>
    /// Unread means that the read seq is lower than the latest: after reading up to 4 with latest
    /// 4, nothing is left.
    /// </summary>
    [Fact]
    public void Unread_WhileTheReadSeqIsBelowTheLatest()
    {
        Assert.False(PlayerSetting.HasUnreadMessages("club"));
        PlayerSetting.AddTopicMessage("club", Msg(4));
        Assert.True(PlayerSetting.HasUnreadMessages("club"));
        PlayerSetting.ReadTopicMessages("club", 4);
        Assert.False(PlayerSetting.HasUnreadMessages("club"));
    }

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(2)]
    public void Environment_ChoosesTheStoreByPortIndex(int port)
    {
        // The build holds one environment; a build with release, debug and dev servers has three port entries.
        Const.SetServerTables(["127.0.0.1"], [8080, 8081, 8082], ["127.0.0.1"], [6060, 6061, 6062]);
        // The server tables are static, so the finally block restores them even if setting the
        // port throws. The index is chosen while three entries exist, and the writes below rely on
        // that choice.
        try
        {
            scope.Connection.PortIndex = port;
        }
        finally
        {
            Const.ResetServerTables();
        }
        PlayerSetting.AddTopicMessage("t", Msg(1));
        PlayerSetting.SetChatUserPlayerId("u1", 77);

        var save = PlayerSetting.Localdata;
        // Both arrays follow the port index: 0 is the store without a suffix, 1 debug, 2 dev.
        var topics = new[] { save.TopicMessages, save.TopicMessagesDebug, save.TopicMessagesDev };
        var users = new[] { save.ChatUserPlayerId, save.ChatUserPlayerIdDebug, save.ChatUserPlayerIdDev };
        for (var env = 0; env < 3; env++)
        {
            // Checks all three stores, so a write that also reached a second environment would
            // fail.
            Assert.Equal(env == port, topics[env].ContainsKey("t"));
            Assert.Equal(env == port, users[env].ContainsKey("u1"));
        }
    }

    [Fact]
    public void ChatUserLookup_GivesJerseyAndCard_OrTheDefaultCard()
    {
        // An unknown user gives false, but the out values are still filled, with card 21001 at
        // level 0.
        Assert.False(PlayerSetting.GetPlayerInfoByChatUserId("u1", out var pid, out var jersey, out var card, out var level));
        Assert.Equal((0, 0u, 21001u, 0u), (pid, jersey, card, level));

        PlayerSetting.SetChatUserPlayerId("u1", 77);
        Assert.True(PlayerSetting.GetPlayerInfoByChatUserId("u1", out pid, out jersey, out card, out level));
        // Success depends on the player id alone; with no card recorded, the lookup returns true
        // with the default card.
        Assert.Equal((77, 0u, 21001u, 0u), (pid, jersey, card, level));

        PlayerSetting.Localdata.ChatUserPlayerJersey["u1"] = 5;
        PlayerSetting.Localdata.ChatUserPlayerCardData["u1"] = new CardData { CardId = 23001, CardLevel = 4 };
        Assert.True(PlayerSetting.GetPlayerInfoByChatUserId("u1", out pid, out jersey, out card, out level));
        Assert.Equal((77, 5u, 23001u, 4u), (pid, jersey, card, level));

        PlayerSetting.SetChatUserData(new Proto.AccountInfo2 { Id = 77, Nickname = "Mia" });
        Assert.Equal("Mia", PlayerSetting.GetChatUserData(77)!.Nickname);
        // This second lookup goes by player id, not chat user id, and gives null when nothing is
        // recorded.
        Assert.Null(PlayerSetting.GetChatUserData(78));
    }

    [Fact]
    public void ChatStore_IsKeptForItsOwnerAcrossRestarts_AndEmptiedForAnotherPlayer()
    {
        PlayerSetting.ClearChatData(); // first start: the store becomes player 7's
        Assert.Equal(7, PlayerSetting.Localdata.ChatAccountRelease);
        PlayerSetting.AddTopicMessage("region", Msg(1));
        PlayerSetting.SetChatUserPlayerId("u1", 7);
        PlayerSetting.SetChatUserData(new Proto.AccountInfo2 { Id = 7 });
        PlayerSetting.Save();

        // Restart, same player: the history is still there.
        PlayerSetting.ResetLocalSaveState();
        // The state was reset just before, so what follows comes from the file and not from
        // memory.
        Assert.True(PlayerSetting.LoadFromFile());
        // The stored owner is still player 7, so this call must leave the history alone.
        PlayerSetting.ClearChatData();
        Assert.Equal(new[] { 1 }, Seqs("region"));

        // Another player on the device: topics and chat cards go, the user-id map stays.
        PlayerSetting.SetChatUserData(new Proto.AccountInfo2 { Id = 7 });
        PlayerSetting.CleanUp();
        scope.LogIn(8);
        // Saved first, so that the dirty flag checked below can only come from clearing the chat
        // data.
        PlayerSetting.Save();
        PlayerSetting.ClearChatData();
        Assert.True(PlayerSetting.LocalDirty);
        Assert.Equal(8, PlayerSetting.Localdata.ChatAccountRelease);
        Assert.Empty(PlayerSetting.Localdata.TopicMessages);
        Assert.Null(PlayerSetting.GetChatUserData(7));
        Assert.Equal(7, PlayerSetting.Localdata.ChatUserPlayerId["u1"]);
        // Other environments are not touched.
        Assert.Equal(0, PlayerSetting.Localdata.ChatAccountDebug);
    }
}
