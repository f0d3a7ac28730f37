/*
 * Drives the chat window and chat bar through a running client and checks them against the local
 * servers' records and the client's message store. Each test begins logged in, with the club and
 * region topics joined, because the constructor does that work. OpenChat brings up the window and
 * returns its panel once it has settled; Publish sends a club message and returns after its echo
 * is stored. Messages that the player could not send are posted or pushed from the server side, or
 * handed straight to ChatManager. In the panel, Rows(0) is the club list and Rows(1) the region
 * list.
 */
using Game.Tests.Connection;
using Game.Tests.Harness;
using VorrimUI;

namespace Game.Tests.Social;

/// <summary>The chat window and the chat bar as a player meets them, against both stand-in endpoints.</summary>
[Collection(PlayerModelCollection.Name)]
public sealed class ChatWindowFlowTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance of the class for each test, so no test sees the client, server
    /// or messages of another. The initializer runs before the constructor body, which needs the
    /// game started.
    /// </summary>
    private readonly GameHarness game = GameHarness.Start();

    /// <summary>
    /// The extra steps after the join let the client's screens settle before a test touches them.
    /// </summary>
    public ChatWindowFlowTests()
    {
        game.LogInAndJoinChat();
        game.Step(30);
    }

    public void Dispose() => game.Dispose();

    private static ChatManager Chat => ChatHarness.Chat;

    /// <summary>
    /// Waits in two stages: first for the window to be ready, then for its panel to have picked a
    /// topic and finished refreshing. Reading rows or the selected tab before the second stage
    /// would catch the list half built.
    /// </summary>
    private UI_Chat OpenChat()
    {
        game.Windows.OpenWindow(WindowID.Chat, null);
        game.StepUntil(() => game.Windows.GetWindow<Win_Chat>(WindowID.Chat) is { State: PanelState.Ready }, 120);
        var panel = game.Windows.GetWindow<Win_Chat>(WindowID.Chat)!.chat!;
        game.StepUntil(() => panel.CurrentTopic.Length > 0 && !panel.Refreshing, 120);
        return panel;
    }

    /// <summary>
    /// The count is taken before sending, so an echo that arrives quickly is still noticed. The
    /// wait ends only when the stored count grows, so it needs a topic store that still has room.
    /// </summary>
    private void Publish(string text)
    {
        var before = PlayerSetting.TopicMessages(Chat.TeamTopicId).Count;
        Chat.Chat(Chat.TeamTopicId, text);
        game.WaitFor(() => PlayerSetting.TopicMessages(Chat.TeamTopicId).Count > before, "the echo of " + text);
    }

    /// <summary>
    /// Follows one message the whole way: typed, trimmed, sent, echoed, listed last, marked as
    /// read, and then used as the starting point of the next poll.
    /// </summary>
    [Fact]
    public void BothTabsEnable_TheClubChannelIsSelected_AndAPublishedTextIsListedAtTheBottomAndRead()
    {
        var panel = OpenChat();
        Assert.Equal(Chat.TeamTopicId, panel.CurrentTopic);
        Assert.True(panel.teamToggle!.Interactable);
        Assert.True(panel.regionToggle!.Interactable);
        Assert.False(panel.teamToggleDisabled!.ActiveSelf);
        Assert.True(panel.teamToggleFg!.ActiveSelf);

        panel.inputField!.Text = "  hello club  ";
        game.Step();
        Assert.True(panel.sendBtn!.Interactable);
        game.Tap(panel.sendBtn.GameObject.Name);
        game.WaitFor(() => game.ChatReceived("pub").Count == 1, "the publish");
        // The spaces around the text are cut before it is sent, and the field is emptied after the
        // tap.
        Assert.Equal("hello club", (string?)game.ChatReceived("pub")[0].Body["content"]);
        Assert.Equal("", panel.inputField.Text);
        game.WaitFor(() => panel.Rows(0).Any(r => r.msg?.Message == "hello club"), "the listed echo");
        // The echo's row can appear while the refresh is still running, so order and unread state
        // are read only once it has ended.
        game.StepUntil(() => !panel.Refreshing, 60);
        var rows = panel.Rows(0).ToList();
        Assert.Equal("hello club", rows[^1].msg!.Message);
        Assert.True(rows[^1].Mine);
        Assert.Equal(rows.Select(r => r.msg!.Seq).Order(), rows.Select(r => r.msg!.Seq));
        Assert.False(PlayerSetting.HasUnreadMessages(Chat.TeamTopicId));

        // One second after the refresh: the newer messages since the highest listed seq.
        var gets = game.ChatReceived("get").Count(g => (string?)g.Body["what"] == "data");
        // Just over one second passes, enough for the poll timer to fire once more. The number of
        // requests was noted before, so an earlier request cannot satisfy the wait.
        game.StepSeconds(1.05);
        game.WaitFor(() => game.ChatReceived("get").Count(g => (string?)g.Body["what"] == "data") > gets, "the poll");
        var poll = game.ChatReceived("get").Last(g => (string?)g.Body["what"] == "data").Body;
        // The poll asks from the highest listed seq plus one: if the last row had seq 7, since
        // would be 8, and the last row is not fetched again.
        Assert.Equal(rows[^1].msg!.Seq + 1, (int)poll["data"]!["since"]!);
        Assert.Equal(20, (int)poll["data"]!["limit"]!);
    }

    /// <summary>
    /// Fills the topic to its limit before the window opens, so that the next message has to push
    /// one out of a full list.
    /// </summary>
    [Fact]
    public void WithFiftyListed_ANewMessage_TakesTheOldestOnesPlace_AndNoTwoRowsShareALine()
    {
        for (var i = 1; i <= PlayerSetting.MaxTopicMessages; i++)
        {
            // The content is given as a JSON string, hence the inner quotes; the client stores the
            // text without them.
            game.Server.Chat.PostAs(Chat.UserId, Chat.TeamTopicId, "\"line " + i + "\"");
        }
        // The panel must open on a full store; opened earlier, it would build its rows message by
        // message and test another path.
        game.WaitFor(() => PlayerSetting.TopicMessages(Chat.TeamTopicId).Count == PlayerSetting.MaxTopicMessages, "fifty stored");
        var panel = OpenChat();
        Assert.Equal(PlayerSetting.MaxTopicMessages, panel.Rows(0).Count());

        game.Server.Chat.PostAs(Chat.UserId, Chat.TeamTopicId, "\"the newest\"");
        game.WaitFor(() => panel.Rows(0).Any(r => r.msg?.Message == "the newest"), "the new row");
        game.StepUntil(() => !panel.Refreshing, 60);
        var rows = panel.Rows(0).ToList();
        Assert.Equal(PlayerSetting.MaxTopicMessages, rows.Count);
        Assert.DoesNotContain(rows, r => r.msg!.Message == "line 1");
        // Two rows at the same height would make the distinct count smaller than the row count.
        Assert.Equal(rows.Count, rows.Select(r => ((Engine.Scene.RectTransform)r.Transform).AnchoredPosition.Y).Distinct().Count());
        var bySeq = rows.OrderBy(r => r.msg!.Seq).ToList();
        Assert.Equal("the newest", bySeq[^1].msg!.Message);
        // Y grows upwards, so the newest message, at the bottom, has the smaller value.
        Assert.True(((Engine.Scene.RectTransform)bySeq[^1].Transform).AnchoredPosition.Y < ((Engine.Scene.RectTransform)bySeq[0].Transform).AnchoredPosition.Y);
        Assert.All(rows, r => Assert.True(r.GameObject.ActiveSelf));
    }

    /// <summary>
    /// Guards against a channel's rows being built twice when a tab switch falls between two
    /// refreshes.
    /// </summary>
    [Fact]
    public void SelectingAChannel_WhileItsRefreshesAreQueued_ListsEveryMessageOnce()
    {
        var panel = OpenChat();
        // Hands the frame straight to the client instead of sending it over the network, so the
        // test decides exactly between which steps each message arrives.
        void Receive(int seq) => Chat.OnReceiveMessage("{\"data\":{\"topic\":\"" + Chat.RegionTopicId + "\",\"from\":\"" + Chat.UserId +
            "\",\"seq\":" + seq + ",\"ts\":\"2025-01-06T12:00:00Z\",\"content\":\"world " + seq + "\"}}");
        // Two world messages while the club channel shows: the second refresh waits behind the first.
        Receive(801);
        // One step lets the first refresh begin; the second message and the tab switch then meet
        // it while it is still running.
        game.Step();
        Receive(802);
        panel.regionToggle!.IsOn = true;
        game.StepUntil(() => !panel.Refreshing, 120);
        // A queued refresh may start only after the first one ends, so the test steps on and waits
        // a second time before reading the rows.
        game.Step(30);
        game.StepUntil(() => !panel.Refreshing, 120);
        var listed = panel.Rows(1).Select(r => r.msg!.Seq).ToList();
        var stored = PlayerSetting.TopicMessages(Chat.RegionTopicId).Select(m => m.Seq).Order().ToList();
        Assert.Contains(802, stored);
        // Comparing the sorted seqs catches a missing row as well as a doubled one; the distinct
        // count after it also fails if the store itself held a double.
        Assert.Equal(stored, listed.Order());
        Assert.Equal(listed.Count, listed.Distinct().Count());
    }

    /// <summary>
    /// The limit counts UTF-8 bytes, not letters: 170 is 85 two-byte letters and still allowed, 171
    /// adds one ASCII letter and is refused.
    /// </summary>
    [Theory]
    [InlineData(170, true)]
    [InlineData(171, false)]
    [InlineData(0, false)]
    public void TheByteRule_DisablesSendAndTurnsTheTextRed_Above170Bytes(int bytes, bool sendable)
    {
        var panel = OpenChat();
        // Two-byte letters, with one ASCII letter for odd counts.
        var text = new string('é', bytes / 2) + (bytes % 2 == 1 ? "a" : "");
        panel.inputField!.Text = text;
        game.Step();
        Assert.Equal(sendable, panel.sendBtn!.Interactable);
        var red = panel.inputField.TextComponent!.Color == UI_Chat.OverLimitColor;
        // Empty text is where the two rules part: it cannot be sent, yet it is not coloured as too
        // long.
        Assert.Equal(bytes > 170, red);
    }

    [Fact]
    public void TheInputField_EndsBeforeTheSendButton()
    {
        var panel = OpenChat();
        // Gives the left and right edges measured from the anchor. With a width of 60, a pivot of
        // 1 and a position of -10, the span is -70 to -10.
        static (float Left, float Right) Span(Engine.Scene.RectTransform r) =>
            (r.AnchoredPosition.X - r.SizeDelta.X * r.Pivot.X, r.AnchoredPosition.X + r.SizeDelta.X * (1 - r.Pivot.X));
        var input = (Engine.Scene.RectTransform)panel.inputField!.Transform;
        var send = (Engine.Scene.RectTransform)panel.sendBtn!.Transform;
        var width = ((Engine.Scene.RectTransform)input.Parent!).Rect.Width;
        // Both hang from the bottom edge: the field from its left corner, the button from its right one.
        Assert.Equal((0f, 1f), (input.AnchorMin.X, send.AnchorMin.X));
        // The button's edges count from the right side, so the parent's width is added to compare
        // both on one scale: in a parent 400 wide, a left edge of -70 lies at 330.
        Assert.True(Span(input).Right < width + Span(send).Left, $"the field ends at {Span(input).Right}, the button starts at {width + Span(send).Left}");
    }

    /// <summary>
    /// After trimming nothing is left to send. The steps after the tap give a publish time to
    /// happen before its absence is checked.
    /// </summary>
    [Fact]
    public void SpacesOnly_PublishNothing()
    {
        var panel = OpenChat();
        panel.inputField!.Text = "    ";
        game.Step();
        game.Tap(panel.sendBtn!.GameObject.Name);
        game.Step(10);
        Assert.Empty(game.ChatReceived("pub"));
    }

    [Fact]
    public void RemoteMarkup_ShowsLiterally_AndOnlyListedFaceTagsBecomeIcons()
    {
        var panel = OpenChat();
        Publish("<color=red>hi</color> <size=90>big</size> $S&999$ $S&11$");
        // The row keeps the raw message, so the search uses the unescaped text; escaping shows
        // only in the label.
        game.StepUntil(() => panel.Rows(0).Any(r => r.msg?.Message.StartsWith("<color", StringComparison.Ordinal) == true) && !panel.Refreshing, 120);
        var row = panel.Rows(0).Last();
        var shown = row.meContent!.Value;
        Assert.Contains("<\u200Bcolor=red>", shown, StringComparison.Ordinal);
        Assert.Contains("$\u200BS&999$", shown, StringComparison.Ordinal);
        Assert.Contains("$S&11$", shown, StringComparison.Ordinal);
        // The icons are counted a few steps later, since the layer needs time to create them from
        // the new text.
        game.Step(3);
        // One tag reaches the icon layer; the broken ones stay text.
        Assert.Equal(1, ((TextAndGraphic)row.meContent).Items.Count(i => i.GameObject.ActiveSelf));
    }

    [Fact]
    public void DataForATopicNeitherJoinedNorSelected_IsStoredButNotListed()
    {
        var panel = OpenChat();
        var rows = panel.Rows(0).Count();
        // The frame comes from the server side, because the client has no subscription that would
        // bring it this topic.
        game.Server.PushChatText("{\"data\":{\"topic\":\"grpElsewhere\",\"from\":\"" + Chat.UserId + "\",\"seq\":3,\"ts\":\"2025-01-06T12:00:00Z\",\"content\":\"stray\"}}");
        game.WaitFor(() => PlayerSetting.TopicMessages("grpElsewhere").Count == 1, "the stray message stored");
        // Longer than the one-second poll, so a refresh has had its chance to list the stray
        // message by mistake.
        game.StepSeconds(1.5);
        Assert.Equal(rows, panel.Rows(0).Count());
        Assert.DoesNotContain(panel.Rows(1), r => r.msg?.Message == "stray");
        Assert.DoesNotContain(panel.Rows(0), r => r.msg?.Message == "stray");
        // An unknown topic must neither end the connection nor change the selected channel.
        Assert.True(ChatHarness.Link.Connected);
        Assert.Equal(Chat.TeamTopicId, panel.CurrentTopic);
    }

    /// <summary>
    /// Losing the connection clears the selected topic and locks both tabs; joining again brings
    /// the club channel back without a tap.
    /// </summary>
    [Fact]
    public void AfterADisconnect_BothTabsShowDisabled_UntilEachTopicIsJoinedAgain()
    {
        var panel = OpenChat();
        // The result is the number of sessions cut, which shows that the client held exactly one.
        Assert.Equal(1, game.Server.AbortChatSessions());
        game.WaitFor(() => game.Logs.Contains("UI_Chat OnDisconnected"), "the panel's disconnect");
        game.Step();
        Assert.True(panel.teamToggleDisabled!.ActiveSelf);
        Assert.True(panel.regionToggleDisabled!.ActiveSelf);
        Assert.False(panel.teamToggle!.Interactable);
        Assert.Equal("", panel.CurrentTopic);
        Assert.False(panel.sendBtn!.Interactable);
        game.StepSeconds(3.1);
        // Four in total: two from the login in the constructor and two from the new connection.
        game.WaitFor(() => game.ChatReceived("sub").Count == 4, "the new subscriptions");
        game.WaitForChatJoined();
        game.StepUntil(() => panel.CurrentTopic.Length > 0, 60);
        Assert.Equal(Chat.TeamTopicId, panel.CurrentTopic);
        Assert.False(panel.teamToggleDisabled.ActiveSelf);
    }

    /// <summary>
    /// Compares two base levels: at 2 the text area stays open after the announcement, at 1 it
    /// opens only while the announcement lasts.
    /// </summary>
    [Fact]
    public void TheChatBar_AnnouncesAClubMessageFor3s_AtLevel2_AndKeepsTheText()
    {
        var bar = LongTermLayerManager.Instance.ChatBar!;
        bar.BaseChatLevel = 2;
        Publish("ticker");
        game.WaitFor(() => bar.IsAnnouncing, "the announcement (the sender's record comes over the network)");
        Assert.True(bar.IsAnnouncing);
        // "Kim" is the nickname the seeded player gets by default; the bar puts the sender's name
        // before the text.
        Assert.Equal("Kim: ticker", bar.ChatLine);
        Assert.True(bar.textArea!.ActiveSelf);
        // Just past the three seconds of an announcement, so it has ended but no later change is
        // mixed in.
        game.StepSeconds(3.1);
        Assert.False(bar.IsAnnouncing);
        Assert.Equal(2, bar.ShownLevel);
        Assert.True(bar.textArea.ActiveSelf);

        // Level 1: the text area opens for the announcement and closes after it.
        bar.BaseChatLevel = 1;
        Publish("second");
        game.WaitFor(() => bar.IsAnnouncing, "the announcement (the sender's record comes over the network)");
        Assert.True(bar.textArea.ActiveSelf);
        Assert.Equal("Kim: second", bar.ChatLine);
        game.StepSeconds(3.1);
        Assert.False(bar.textArea.ActiveSelf);
    }

    /// <summary>
    /// The bar and the store treat a repeat differently: the bar shows what arrives, while the
    /// store keeps the first message under a seq.
    /// </summary>
    [Fact]
    public void ARepeatedSeq_IsAnnouncedAgain_ButNotStoredTwice()
    {
        var bar = LongTermLayerManager.Instance.ChatBar!;
        bar.BaseChatLevel = 2;
        Publish("once");
        game.WaitFor(() => bar.IsAnnouncing, "the first announcement");
        var seq = PlayerSetting.TopicMessages(Chat.TeamTopicId).Single(m => m.Message == "once").Seq;
        // The first announcement has to end here, or the wait for the second would be met at once
        // by the old one.
        game.StepSeconds(3.1);
        game.Server.PushChatText("{\"data\":{\"topic\":\"" + Chat.TeamTopicId + "\",\"from\":\"" + Chat.UserId + "\",\"seq\":" + seq +
            ",\"ts\":\"2025-01-06T12:00:00Z\",\"content\":\"twice\"}}");
        game.WaitFor(() => bar.IsAnnouncing, "the announcement of the repeated seq");
        Assert.Equal("Kim: twice", bar.ChatLine);
        var stored = Assert.Single(PlayerSetting.TopicMessages(Chat.TeamTopicId), m => m.Seq == seq);
        Assert.Equal("once", stored.Message);
    }

    /// <summary>
    /// Covers two reasons for an idle bar: an open window, which brings the shown level to 0, and a
    /// sender whose record cannot be found.
    /// </summary>
    [Fact]
    public void TheChatBar_HidesWhileAWindowIsOpen_AndAnUnresolvedSenderNeverHidesItForGood()
    {
        var bar = LongTermLayerManager.Instance.ChatBar!;
        bar.BaseChatLevel = 2;
        var panel = OpenChat();
        Assert.Equal(0, bar.ShownLevel);
        game.Windows.CloseWindow(WindowID.Chat);
        game.Step(30);
        Assert.Equal(2, bar.ShownLevel);

        // A message from a chat user nobody knows: the announcement waits for ever, and is then replaced.
        game.Server.PushChatText("{\"data\":{\"topic\":\"" + Chat.TeamTopicId + "\",\"from\":\"usrStranger\",\"seq\":7001,\"ts\":\"2025-01-06T12:00:00Z\",\"content\":\"who\"}}");
        // Waiting for the stored message proves that it reached the client, so the missing
        // announcement is not just a late delivery.
        game.WaitFor(() => PlayerSetting.TopicMessages(Chat.TeamTopicId).Any(m => m.Seq == 7001), "the stranger's message");
        game.Step(5);
        Assert.False(bar.IsAnnouncing);
        // A message from a known sender must get through although the stranger's is still waiting
        // for a name.
        Publish("after");
        game.WaitFor(() => bar.IsAnnouncing, "the announcement (the sender's record comes over the network)");
        Assert.Equal("Kim: after", bar.ChatLine);
        game.StepSeconds(3.1);
        Assert.Equal(2, bar.ShownLevel);
        _ = panel;
    }
}
