using Game.Tests.Harness;
using VorrimUI;

namespace Game.Tests.Road;

// The club chat: the player types to the club topic in the chat window, the mate's own chat client receives it, and
// the mate's answer comes back to the chat bar and the window.
public static partial class RoadSocial
{
    private static void Chat(FirstDaysRoad road, RoadMate mate)
    {
        var game = G(road);
        var clubTopic = game.Server.Read(w => w.Club(w.Player(mate.PlayerId)!.TeamId)!.ChatTopic);
        WaitForClubChat(road);
        Assert.Equal(clubTopic, ChatManager.Inst!.TeamTopicId);
        mate.JoinClubChatAsync(game.Server, clubTopic).GetAwaiter().GetResult();

        // The chat bar opens the window, on the club channel.
        var panel = OpenChatWindow(road);
        road.At(RoadPoint.ChatOpen);
        panel = ChatPanelReady(road);
        Assert.Equal(clubTopic, panel.CurrentTopic);

        Tap(road, panel.inputField!);
        game.Ui.Type(PlayerLine);
        game.Step();
        Assert.Equal(PlayerLine, panel.inputField!.Text);
        Assert.True(panel.sendBtn!.Interactable);
        var published = game.Server.Chat.ReceivedOf("pub").Count;
        Tap(road, panel.sendBtn);
        game.WaitFor(() => game.Server.Chat.ReceivedOf("pub").Count > published, "the publish at the chat stand-in");
        var pub = game.Server.Chat.ReceivedOf("pub")[^1].Body;
        Assert.Equal((clubTopic, PlayerLine), ((string?)pub["topic"], (string?)pub["content"]));
        Assert.Equal("", panel.inputField.Text);
        game.WaitFor(() => panel.Rows(0).Any(r => r.msg?.Message == PlayerLine && r.Mine), "the player's own line in the window");

        // The mate's chat client gets it from the player's chat user.
        var playerChatUser = ChatManager.Inst!.UserId;
        mate.HearAsync(playerChatUser, PlayerLine).GetAwaiter().GetResult();

        // Closed, the bar stands on the main screen again and announces the mate's answer.
        Tap(road, game.Windows.GetWindow<Win_Chat>(WindowID.Chat)!.closeBtn!);
        game.WaitFor(() => !game.Windows.IsWindowOpen(WindowID.Chat), "the chat window closed", gameTimeRuns: true);
        game.Step(30);
        var bar = LongTermLayerManager.Instance.ChatBar!;
        Assert.True(bar.ShownLevel >= 1);
        mate.SayAsync(MateLine).GetAwaiter().GetResult();
        game.WaitFor(() => bar.IsAnnouncing && bar.ChatLine == RoadLeague.MateName + ": " + MateLine, "the mate's answer in the chat bar");
        Assert.True(bar.chatText!.GameObject.ActiveSelf);
        game.StepSeconds(UI_ChatBar.AnnounceSeconds + 0.1);
        Assert.False(bar.IsAnnouncing);

        // Back in the window, the answer is listed under the player's line, as the mate's.
        panel = OpenChatWindow(road);
        game.WaitFor(() => panel.Rows(0).Any(r => r.msg?.Message == MateLine), "the mate's answer in the window");
        game.StepUntil(() => !panel.Refreshing, 120);
        var rows = panel.Rows(0).ToList();
        var mine = rows.Single(r => r.msg!.Message == PlayerLine);
        var his = rows.Single(r => r.msg!.Message == MateLine);
        Assert.True(mine.Mine);
        Assert.False(his.Mine);
        Assert.Equal(RoadLeague.MateName, his.otherName!.Value);
        Assert.Equal(MateLine, his.otherContent!.Value);
        Assert.True(mine.msg!.Seq < his.msg!.Seq);
        Tap(road, game.Windows.GetWindow<Win_Chat>(WindowID.Chat)!.closeBtn!);
        game.WaitFor(() => !game.Windows.IsWindowOpen(WindowID.Chat), "the chat window closed", gameTimeRuns: true);
        game.Step(30);
    }

    /// <summary>Waits until the chat has joined the club topic (after a dropped connection too).</summary>
    public static void WaitForClubChat(FirstDaysRoad road) =>
        G(road).WaitFor(() => ChatManager.Inst is { TeamChatJoined: true, RegionChatJoined: true }, "both chat topics joined", gameTimeRuns: true);

    /// <summary>Taps the chat bar and waits until the window's panel lists the club channel.</summary>
    public static UI_Chat OpenChatWindow(FirstDaysRoad road)
    {
        var game = G(road);
        var bar = LongTermLayerManager.Instance.ChatBar!;
        Tap(road, bar.btn!);
        game.WaitFor(() => game.Windows.GetWindow<Win_Chat>(WindowID.Chat) is { State: PanelState.Ready }, "the chat window", gameTimeRuns: true);
        return ChatPanelReady(road);
    }

    private static UI_Chat ChatPanelReady(FirstDaysRoad road)
    {
        var game = G(road);
        WaitForClubChat(road);
        if (game.Windows.GetWindow<Win_Chat>(WindowID.Chat) is not { State: PanelState.Ready })
        {
            // A login again after a lost connection may have closed it: the player opens it again.
            RoadSeeds.WaitForMainScreen(road);
            return OpenChatWindow(road);
        }
        var panel = game.Windows.GetWindow<Win_Chat>(WindowID.Chat)!.chat!;
        game.WaitFor(() => panel.CurrentTopic == ChatManager.Inst!.TeamTopicId && !panel.Refreshing, "the club channel listed", gameTimeRuns: true);
        return panel;
    }
}
