/*
 * Builds the main screen without a server and drives it by taps and bus events, checking tabs,
 * shop, back key, first-run windows, mail hints, training camp and chat bar. Start is the common
 * entry: it stores the account and club, begins to record SWITCH_TAB and only then builds the
 * screen. The recorded list therefore contains the landing switch, and tests that count later
 * switches clear it first. Server answers are imitated by writing PlayerSetting directly, and
 * outgoing requests are read from the kit's connection.
 */
using Engine.Scene;
using Proto;
using VorrimUI;

namespace Game.Tests.Foundation;

[Collection(FoundationStaticCollection.Name)]
public sealed class MainScreenTests : IDisposable
{
    /// <summary>
    /// Not readonly, because the bar height test replaces it with a kit of another screen size.
    /// </summary>
    private MainScreenKit kit = new(withWindows: true);
    private UI_MainWithTab main = null!;
    private List<Message?> switches = null!;

    /// <summary>
    /// The current and last tab are static on TabBase, so they are cleared lest the next test start
    /// with this one's tab.
    /// </summary>
    public void Dispose()
    {
        TabBase.CurrentTab = MainTab.None;
        TabBase.LastTab = MainTab.None;
        kit.Dispose();
    }

    private static TeamData Club => new() { Id = 7, Name = "Lions", Badge = 12345 };

    /// <summary>Builds the screen for a player with the given account and club record, and lets it settle.</summary>
    private void Start(AccountInfo account, TeamData? club = null, int frames = 10)
    {
        // Account and club must be in place before Build, since the screen chooses between the
        // first-run windows and the Match tab from them.
        PlayerSetting.AccountInfo = account;
        PlayerSetting.TeamInfo = club;
        // Subscribed before the build so that the switch to the landing tab is recorded as well.
        switches = kit.Watch(UIEvent.SWITCH_TAB);
        main = MainWithTabTemplate.Build();
        kit.Step(frames);
    }

    private RectTransform Page(MainTab tab) => (RectTransform)main.GetTab(tab)!.Transform;

    private void Tap(MainTab tab) => kit.Ui.Tap(main.bottomToggles[(int)tab].GameObject);

    /// <summary>
    /// Splits the first value from the rest to fit the helper: Tabs(2, 5) passes 2 and then an
    /// array holding 5.
    /// </summary>
    private static Message Tabs(params int[] values) => Common.Util.CreateIntValuesMessage(values[0], values[1..]);

    /// <summary>
    /// A null event gives an empty array, so payloads can be compared without a null check.
    /// </summary>
    private static int[] Values(Message? m) => m == null ? Array.Empty<int>() : IntValues.Parser.ParseFrom(m.Data).Values.ToArray();

    [Theory]
    [InlineData(1080, 1920, 152f)]
    [InlineData(1080, 2340, 200f)]
    public void TheBarHeight_FollowsTheScreensShape_AndTheSelectedToggleTakesTheRest(int width, int height, float barHeight)
    {
        // The default kit has to go before the new one is made: its Dispose resets statics such as
        // Archive.Store and Connection.Inst, and would wipe the new kit's setup if it ran later.
        kit.Dispose();
        kit = new MainScreenKit(withWindows: true, width: width, height: height);
        Start(MainScreenKit.Account(), Club);

        Assert.Equal(barHeight, main.ToggleHeight);
        Assert.Equal(new System.Numerics.Vector2(304, barHeight), main.OnVector);
        Assert.Equal(barHeight, main.togglesLayout!.SizeDelta.Y);
        // Index 2 is the Match toggle, selected on landing, so it has the wide size of 304 by the
        // bar height.
        Assert.Equal(new System.Numerics.Vector2(304, barHeight), ((RectTransform)main.bottomToggles[2].Transform).SizeDelta);
    }

    [Fact]
    public void APlayerWithAClub_LandsOnTheMatchTab_WithTheBarShownAndNoFirstRunWindows()
    {
        Start(MainScreenKit.Account(), Club);

        Assert.Equal(MainTab.Match, main.CurrentTab);
        Assert.Equal(MainTab.Match, TabBase.CurrentTab);
        Assert.True(main.TogglesShown);
        Assert.False(kit.Windows!.IsWindowOpen(WindowID.Register));
        Assert.False(kit.Windows.IsWindowOpen(WindowID.FirstJoinTeam));
        // Landing on Match posts exactly one switch.
        Assert.Single(switches);
        Assert.Equal(12345u, main.badages[0].Badge);
        Assert.Contains(kit.Sent(), m => m.Opcode == Opcode.FriendRequest);
    }

    [Fact]
    public void TappingATab_SlidesThePages_AndPostsTheSwitch_TheNewPageComingFromItsSide()
    {
        Start(MainScreenKit.Account(), Club);
        switches.Clear();
        Tap(MainTab.Friend);
        kit.Step();
        // After a single frame the slide is still under way, so the sign of X tells which side the
        // page enters from.
        Assert.True(Page(MainTab.Friend).AnchoredPosition.X > 0, "Friend lies right of Match on the bar");
        kit.Step(40);
        Assert.Equal(MainTab.Friend, main.CurrentTab);
        Assert.Equal(0f, Page(MainTab.Friend).AnchoredPosition.X, 1);
        // The page being left moves out the opposite way, more than 500 units to the left.
        Assert.True(Page(MainTab.Match).AnchoredPosition.X < -500);
        Assert.Single(switches);
        Assert.Equal(MainTab.Match, TabBase.LastTab);

        Tap(MainTab.Card);
        kit.Step();
        Assert.True(Page(MainTab.Card).AnchoredPosition.X < 0, "Card lies left of Friend");
        kit.Step(40);
        Assert.Equal(2, switches.Count);
    }

    [Fact]
    public void SelectingTheCurrentTab_PostsNoSwitch_ButHidesTheCardMark()
    {
        Start(MainScreenKit.Account(), Club);
        Tap(MainTab.Card);
        kit.Step(40);
        // Posted while Card is already the current tab, so the mark has to be cleared by selecting
        // the tab again and not by a switch to it.
        kit.Post(UIEvent.CARD_LEVELUP_HINT);
        kit.Step(2);
        Assert.True(main.cardHintOff!.ActiveSelf);
        switches.Clear();

        main.bottomToggles[(int)MainTab.Card].IsOn = true;
        Tap(MainTab.Card);
        kit.Step(2);
        Assert.Empty(switches);
        Assert.False(CardManager.Instance.isFirstEntered);
    }

    [Fact]
    public void OpenTab_SwitchesWithItsPayload_NamingTheCurrentTabWaitsForTheNextSwitch()
    {
        Start(MainScreenKit.Account(), Club);
        switches.Clear();
        // Tab 2 is Match, already current, so nothing is switched or posted. The payload is kept
        // and goes out with the next switch, even though that one leads to Mail: the values
        // received are 2 and 5.
        kit.Post(UIEvent.OPEN_TAB, Tabs(2, 5));
        kit.Step(2);
        Assert.Empty(switches);
        Assert.Equal(MainTab.Match, main.CurrentTab);

        Tap(MainTab.Mail);
        kit.Step(2);
        Assert.Equal(new[] { 2, 5 }, Values(Assert.Single(switches)));

        // Tab 0 is Team and not current, so this one switches at once with its own payload.
        kit.Post(UIEvent.OPEN_TAB, Tabs(0));
        kit.Step(2);
        Assert.Equal(MainTab.Team, main.CurrentTab);
        Assert.Equal(new[] { 0 }, Values(switches[^1]));
    }

    [Theory]
    [InlineData(5)]
    [InlineData(-1)]
    [InlineData(-3)]
    public void OpenTab_OutsideTheBar_IsIgnoredWithAWarning(int tab)
    {
        Start(MainScreenKit.Account(), Club);
        switches.Clear();
        // Three bad requests in a row: a tab outside the bar, bytes that do not parse as the
        // payload, and no payload. Each must leave one log line that begins with OPEN_TAB, hence
        // the count of 3, and none may move the tab.
        kit.Post(UIEvent.OPEN_TAB, Tabs(tab));
        kit.Post(UIEvent.OPEN_TAB, new Message { Data = Google.Protobuf.ByteString.CopyFrom(0xff, 0xff, 0xff) });
        kit.Post(UIEvent.OPEN_TAB, null);
        kit.Step(3);

        Assert.Equal(MainTab.Match, main.CurrentTab);
        Assert.Empty(switches);
        Assert.Equal(3, kit.LogLines.Count(l => l.Message.StartsWith("OPEN_TAB", StringComparison.Ordinal)));
    }

    [Fact]
    public void TheEnergyAndGoldCounters_OpenTheShopOverThePage_AndItsCloseBringsThePageBack()
    {
        Start(MainScreenKit.Account(), Club);
        var shop = main.shopTab!;
        switches.Clear();
        kit.Post(UIEvent.SHOP_ENERGY_PAGE);
        kit.Step(40);
        Assert.True(main.ShopOn);
        Assert.Equal(1, shop.Page);
        Assert.Equal(0f, ((RectTransform)shop.Transform).AnchoredPosition.X, 1);
        // The shop is not one of the bar's tabs, so no toggle is on while it is open.
        Assert.All(main.bottomToggles, t => Assert.False(t.IsOn));
        // The covered page is pushed out to the right while the shop takes the centre; on closing,
        // the shop leaves to the left.
        Assert.True(Page(MainTab.Match).AnchoredPosition.X > 500);
        Assert.Contains(kit.Sent(), m => m.Opcode == Opcode.ShopInfo);

        kit.Post(UIEvent.SHOP_GOLD_PAGE);
        kit.Step(2);
        Assert.Equal(2, shop.Page);
        Assert.True(main.ShopOn);

        kit.Post(UIEvent.SHOP_CLOSE);
        kit.Step(40);
        Assert.False(main.ShopOn);
        Assert.True(main.bottomToggles[(int)MainTab.Match].IsOn);
        Assert.Equal(0f, Page(MainTab.Match).AnchoredPosition.X, 1);
        Assert.True(((RectTransform)shop.Transform).AnchoredPosition.X < -500);
        // Opening, changing page and closing together post one switch, and it carries no payload.
        Assert.Null(Assert.Single(switches));
    }

    [Fact]
    public void SelectingATabWhileTheShopIsOpen_SwitchesAndClosesTheShop()
    {
        Start(MainScreenKit.Account(), Club);
        kit.Post(UIEvent.SHOP_GOLD_PAGE);
        kit.Step(40);
        // No SHOP_CLOSE is posted here; choosing a tab has to close the shop by itself.
        Tap(MainTab.Team);
        kit.Step(40);
        Assert.False(main.ShopOn);
        Assert.Equal(MainTab.Team, main.CurrentTab);
    }

    [Fact]
    public void TheBackKey_ClosesTheShop_StepsTheMatchStack_OrOffersToQuit()
    {
        Start(MainScreenKit.Account(), Club);
        kit.Post(UIEvent.SHOP_ENERGY_PAGE);
        kit.Step(40);
        kit.Post(UIEvent.ESCAPE_KEY_DOWN);
        kit.Step(3);
        Assert.False(main.ShopOn);
        Assert.False(kit.Windows!.IsCoverOpen(WindowID.QuitGame));

        kit.Post(UIEvent.ESCAPE_KEY_DOWN);
        kit.Step(3);
        Assert.True(kit.Windows.IsCoverOpen(WindowID.QuitGame), "the Match stack at its home page offers to quit");
        // The cover is closed again so that the check on the Team tab cannot pass on the one
        // opened from Match.
        kit.Windows.CloseCover(WindowID.QuitGame);
        kit.Step(30);

        Tap(MainTab.Team);
        kit.Step(40);
        kit.Post(UIEvent.ESCAPE_KEY_DOWN);
        kit.Step(3);
        Assert.True(kit.Windows.IsCoverOpen(WindowID.QuitGame));
    }

    [Fact]
    public void ANewPlayerWithoutAClub_RegistersFirst_ThenPicksAClub_ThenLandsOnMatch()
    {
        // The default nickname calls for registration and team 0 for a club; with both,
        // registration comes first and the bar stays hidden.
        Start(MainScreenKit.Account(name: Const.DEFAULT_NICKNAME, team: 0), frames: 10);
        var windows = kit.Windows!;
        Assert.True(windows.IsWindowOpen(WindowID.Register));
        Assert.False(windows.IsWindowOpen(WindowID.FirstJoinTeam));
        Assert.False(main.TogglesShown);

        // The player keeps the nickname: the window closes without a request.
        var register = windows.GetWindow<Win_Register>(WindowID.Register)!;
        register.playerName!.Text = Const.DEFAULT_NICKNAME;
        register.confirmBtn!.OnClick.Invoke();
        kit.Step(30);
        var pick = windows.GetWindow<Win_FirstJoinTeam>(WindowID.FirstJoinTeam);
        Assert.NotNull(pick);
        Assert.True(pick.PickMode);
        // A player must have a club to go on, so in pick mode the window refuses to be closed.
        Assert.False(pick.CanBeClosed);

        // The join's answer: the club is the player's, and the dispatcher closes every window.
        PlayerSetting.AccountInfo = MainScreenKit.Account(team: 7);
        PlayerSetting.TeamInfo = Club;
        windows.CloseAllWindow();
        kit.Step(40);
        Assert.False(windows.IsWindowOpen(WindowID.FirstJoinTeam));
        Assert.Equal(MainTab.Match, main.CurrentTab);
        Assert.True(main.TogglesShown);
    }

    [Fact]
    public void APlayerWithAnotherNameButNoClub_OnlyPicksAClub()
    {
        // Differs from the test above only in the nickname: any other name skips registration,
        // while team 0 still asks for a club.
        Start(MainScreenKit.Account(name: "Kim", team: 0), frames: 10);
        Assert.False(kit.Windows!.IsWindowOpen(WindowID.Register));
        Assert.True(kit.Windows.IsWindowOpen(WindowID.FirstJoinTeam));
    }

    /// <summary>
    /// The first two rows swap the same types, so the result follows the send time: type 0 sent
    /// last gives 0, type 8 sent last gives 1. In the fourth row type 11 is newer but does not
    /// count, so the older type 6 decides and gives 0. With only types 11 and 12 the result is -1.
    /// </summary>
    [Theory]
    [InlineData(new[] { 0 }, new[] { 8 }, 0)]
    [InlineData(new[] { 8 }, new[] { 0 }, 1)]
    [InlineData(new[] { 20 }, new[] { 9 }, 1)]
    [InlineData(new[] { 11 }, new[] { 6 }, 0)]
    [InlineData(new[] { 11, 12 }, new int[0], -1)]
    public void TheMailSubTab_IsTheNewestUnreadGiftOrLossNotice(int[] newer, int[] older, int expected)
    {
        PlayerSetting.AccountInfo = MainScreenKit.Account();
        PlayerSetting.MessagesInfo.Clear();
        var id = 1;
        // Older messages take the lower ids. The index is read before id++ runs, so each key
        // equals its message's Id.
        foreach (var type in older)
        {
            PlayerSetting.MessagesInfo[id] = new PlayerMessage { Id = id++, Type = (MsgType)type, SendTime = 1000 };
        }
        foreach (var type in newer)
        {
            PlayerSetting.MessagesInfo[id] = new PlayerMessage { Id = id++, Type = (MsgType)type, SendTime = 2000 };
        }
        Assert.Equal(expected, UI_MainWithTab.GetMessageShow());
        PlayerSetting.MessagesInfo.Clear();
    }

    [Fact]
    public void UnreadGifts_OpenTheMailTabOnTheirOwn_AndLightTheMarks()
    {
        // Stored before the screen is built, as the screen opens Mail by itself from the messages
        // it finds.
        PlayerSetting.MessagesInfo[1] = new PlayerMessage { Id = 1, Type = MsgType.LoseGlove, SendTime = 3000 };
        var opened = kit.Watch(UIEvent.OPEN_TAB);
        // Runs 100 frames instead of 10 to leave time for landing on Match, the screen's own
        // OPEN_TAB and the slide to Mail.
        Start(MainScreenKit.Account(), Club, frames: 100);

        // Tab 3 is Mail, and 1 is the sub-tab that GetMessageShow gives for a loss notice.
        Assert.Equal(new[] { 3, 1 }, Values(Assert.Single(opened)));
        Assert.Equal(MainTab.Mail, main.CurrentTab);
        Assert.True(main.mailHintOff!.ActiveSelf);
        Assert.True(main.mailHintOn!.ActiveSelf);
        PlayerSetting.MessagesInfo.Clear();
    }

    [Fact]
    public void InTheTrainingCamp_TheBannerShows_TheMatchListHides_AndTheFinishShowsTheBar()
    {
        // Two training entries with progress 0 put the player inside the camp; Account's default
        // progress of 9 would be past its end.
        PlayerSetting.ServerConfig = new ServerConfig { TrainingLength = { 10, 15 } };
        Start(MainScreenKit.Account(trainingCamp: 0), Club, frames: 10);
        Assert.True(main.training!.ActiveSelf);
        Assert.False(MatchTabStackManager.Inst!.registeredStacks[0].GameObject.ActiveSelf);

        // Hidden by hand, so that the bar can only be visible below because the finish event
        // showed it.
        main.togglesLayout!.GameObject.SetActive(false);
        kit.Post(UIEvent.TRAINING_CAMP_FINISHED);
        kit.Step(2);
        Assert.True(main.TogglesShown);
    }

    [Fact]
    public void TheChatBar_ShowsItsTextOnTheMatchTab_AndTheBarElsewhere()
    {
        // The account is set before the chat bar opens, and the bar opens before Start, so that it
        // is there to react to the landing switch.
        PlayerSetting.AccountInfo = MainScreenKit.Account();
        LongTermLayerManager.Instance.OpenChatBar();
        var bar = LongTermLayerManager.Instance.ChatBar!;
        Start(MainScreenKit.Account(), Club);
        Assert.Equal(2, bar.BaseChatLevel);
        Tap(MainTab.Team);
        kit.Step(5);
        // Leaving Match lowers the base level from 2 to 1, and the level on show has to follow it.
        Assert.Equal(1, bar.BaseChatLevel);
        Assert.Equal(1, bar.ShownLevel);
    }
}
