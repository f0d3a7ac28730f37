/*
 * Runs the main screen against a loopback game server, from guest login to tabs, shop, first club,
 * coin display and language. Most tests first seed a player on the server, then log in, wait for
 * the screen to settle and act through taps or the back key. Waiting comes in two forms: WaitFor
 * for answers that cross the connection, and a fixed number of frames for animations. Asserts read
 * the shown UI, the static PlayerSetting and the requests that the server received.
 */
using Engine.Scene;
using Game.Tests.Harness;
using Google.Protobuf;
using Proto;
using VorrimUI;

namespace Game.Tests.Foundation;

/// <summary>The main screen after a guest login, against the loopback stand-in.</summary>
public sealed class MainFlowTests : IDisposable
{
    private const string Guest = "harness-guest";
    private readonly GameHarness game = GameHarness.Start();

    /// <summary>
    /// The language is static and would carry over into later tests, so it is reset before the
    /// harness closes.
    /// </summary>
    public void Dispose()
    {
        LanguageSetting.SetLanguage(LanguageSetting.eLanguage.EN);
        game.Dispose();
    }

    private static string DeviceIdentity => Common.AppEnvironment.Device.DeviceUniqueIdentifier;

    /// <summary>
    /// Reads the manager at each use, because the screen is built during login and is null before
    /// that.
    /// </summary>
    private UI_MainWithTab Main => LongTermLayerManager.Instance.MainWithTab!;
    private UI_MainTop Top => LongTermLayerManager.Instance.MainTop!;

    /// <summary>The guest already played: registered, through the training camp, and a member of an open club.</summary>
    private int SeedMember(string name = "Kim")
    {
        // Must run before the login, so that the player the server finds is already past the
        // first-run steps. The value returned from inside the server's world is the id of the club
        // joined.
        return game.Server.Read(w =>
        {
            var player = w.FindOrCreate("guest", Guest, out _);
            // Whichever identity the guest login carries, the test's own or the device's, it is this player.
            w.Bind("guest", DeviceIdentity, player.Id);
            player.Nickname = name;
            // Progress equal to the number of training entries means the camp is over; with two
            // entries that would be 2, one past the last index.
            player.TrainingCamp = w.Settings.TrainingLength.Length;
            w.SignedInToday(player);
            // CanJoin returns null when nothing prevents joining, so null is the wanted answer
            // here. First throws if no open club qualifies.
            var club = w.State.Clubs.Values.First(c => c.Open && w.CanJoin(player, c) == null);
            w.Join(player, club, new());
            return club.Id;
        });
    }

    /// <summary>Logs in and waits until the main screen has settled on its first tab.</summary>
    private void LogInToTheMainScreen()
    {
        game.LogInAsGuest(Guest);
        // The pattern is false while the screen is still null, so the wait can begin before it is
        // built. A chosen tab is needed as well as the bar, since the bar alone does not show that
        // a page is up.
        game.WaitFor(() => LongTermLayerManager.Instance.MainWithTab is { TogglesShown: true } main && main.CurrentTab != MainTab.None,
            "the main screen's first tab");
        game.Step(40);
    }

    /// <summary>
    /// Records payloads from this call on, null ones included; events posted earlier are not in the
    /// list.
    /// </summary>
    private List<Message?> Watch(UIEvent e)
    {
        var seen = new List<Message?>();
        UIEventManager.Inst!.AddListener(e, seen.Add);
        return seen;
    }

    /// <summary>
    /// Flushes the UI right after the tap; slides and windows still need the frames that the caller
    /// steps.
    /// </summary>
    private void Tap(GameObject go)
    {
        game.Ui.Tap(go);
        game.Ui.Flush();
    }

    [Fact]
    public void AfterAGuestLogin_TheTopBarShowsTheAccountsTotals_AndTheFiveTabBarIsUp()
    {
        SeedMember();
        LogInToTheMainScreen();

        var account = PlayerSetting.AccountInfo!;
        Assert.True(Top.GameObject.ActiveInHierarchy);
        // Formats the expected coins with the same helper and limit, so the check is tied to the
        // account's value and not to a fixed text.
        Assert.Equal(Utils.FormatThousandth((long)account.Coin, 1_000_000), Top.coinItem!.num!.ShownText);
        Assert.Equal($"{account.Data.Energy}/50", Top.energyItem!.num!.ShownText);
        Assert.Equal(account.Data.Gold.ToString(System.Globalization.CultureInfo.InvariantCulture), Top.goldItem!.num!.ShownText);
        Assert.Equal(5, Main.bottomToggles.Length);
        Assert.All(Main.bottomToggles, t => Assert.True(t.GameObject.ActiveInHierarchy));
        Assert.Equal(MainTab.Match, Main.CurrentTab);
        Assert.NotEmpty(game.Received(Opcode.FriendRequest));
    }

    [Fact]
    public void TappingTabs_SlidesThePages_AndPostsTheSwitch()
    {
        SeedMember();
        LogInToTheMainScreen();
        // Watching starts after the login, so the switch to the first tab is not counted: one
        // entry after Team, two after Mail.
        var switches = Watch(UIEvent.SWITCH_TAB);
        Tap(Main.bottomToggles[(int)MainTab.Team].GameObject);
        game.Step(40);
        Assert.Equal(MainTab.Team, Main.CurrentTab);
        Assert.Single(switches);
        // The page has arrived when its X is 0 to one decimal place; the 40 frames before give the
        // slide time to end.
        Assert.Equal(0f, ((RectTransform)Main.GetTab(MainTab.Team)!.Transform).AnchoredPosition.X, 1);
        Tap(Main.bottomToggles[(int)MainTab.Mail].GameObject);
        game.Step(40);
        Assert.Equal(MainTab.Mail, Main.CurrentTab);
        Assert.Equal(2, switches.Count);
    }

    [Fact]
    public void TheEnergyAndGoldCounters_OpenTheShopPage_AndItsCloseButtonClosesIt()
    {
        SeedMember();
        LogInToTheMainScreen();
        // The count is taken before the tap, so the wait below needs a new request and cannot be
        // met by an earlier one.
        var shopInfos = game.Received(Opcode.ShopInfo).Count;
        Tap(Top.energyItem!.GameObject);
        game.Step(40);
        Assert.True(Main.ShopOn);
        Assert.Equal(1, Main.shopTab!.Page);
        game.WaitForReceived(Opcode.ShopInfo, shopInfos + 1);

        // The shop is already open, so the gold counter only turns it from page 1 to page 2 and a
        // few frames are enough.
        Tap(Top.goldItem!.GameObject);
        game.Step(5);
        Assert.Equal(2, Main.shopTab.Page);

        Tap(Main.shopTab.Transform.FindDescendant("CloseBtn")!.GameObject);
        game.Step(40);
        Assert.False(Main.ShopOn);
        // Closing the shop must also turn the toggle of the tab beneath it back on.
        Assert.True(Main.bottomToggles[(int)MainTab.Match].IsOn);
    }

    [Fact]
    public void TheBackKey_ClosesTheShop_ThenOffersToQuit()
    {
        SeedMember();
        LogInToTheMainScreen();
        Tap(Top.goldItem!.GameObject);
        game.Step(40);
        // The first press is used up by the open shop and must not also bring up the quit cover;
        // only the second press does.
        game.Ui.PressBack();
        game.Step(5);
        Assert.False(Main.ShopOn);
        Assert.False(game.Windows.IsCoverOpen(WindowID.QuitGame));

        game.Ui.PressBack();
        game.Step(5);
        Assert.True(game.Windows.IsCoverOpen(WindowID.QuitGame));
    }

    [Fact]
    public void ANewPlayerWithoutAClub_GoesThroughRegisterThenFirstJoinTeam()
    {
        // No player is seeded, so the login creates one without a club and the first-run windows
        // appear.
        game.LogInAsGuest(Guest);
        game.WaitFor(() => game.Windows.IsWindowOpen(WindowID.Register), "the registration window");
        Assert.False(Top.GameObject.ActiveSelf);
        // The two windows come one after the other: the club window must wait until registration
        // has closed.
        Assert.False(game.Windows.IsWindowOpen(WindowID.FirstJoinTeam));

        // The player keeps the nickname: the window closes without a request.
        game.Step(30);
        var register = game.Windows.GetWindow<Win_Register>(WindowID.Register)!;
        register.playerName!.Text = Const.DEFAULT_NICKNAME;
        Tap(register.confirmBtn!.GameObject);
        game.WaitFor(() => game.Windows.IsWindowOpen(WindowID.FirstJoinTeam), "the first-club window");
        var pick = game.Windows.GetWindow<Win_FirstJoinTeam>(WindowID.FirstJoinTeam)!;
        Assert.True(pick.PickMode);

        // The player picks a suggested club, as the first-club window sends it.
        var clubId = game.Server.Read(w => w.State.Clubs.Values.First(c => c.Open).Id);
        // Sends the join straight over the connection instead of tapping a club, so the test does
        // not depend on which clubs are suggested. The server's answer is then awaited through the
        // account's TeamId.
        game.Connection.Write(Opcode.JoinTeam, new TeamData { Id = clubId });
        game.WaitFor(() => (PlayerSetting.AccountInfo?.Data?.TeamId ?? 0) == clubId, "the club membership");
        // The join ends in the greeting of the new club; the player goes on from there.
        game.WaitFor(() => game.Windows.GetWindow<Win_TransferSuccess>(WindowID.TransferSuccess) is { State: PanelState.Ready }, "the join success");
        Tap(game.Windows.GetWindow<Win_TransferSuccess>(WindowID.TransferSuccess)!.continueBtn!.GameObject);
        game.WaitFor(() => Main.TogglesShown && Main.CurrentTab == MainTab.Match, "the Match tab");
        game.WaitFor(() => !game.Windows.IsWindowOpen(WindowID.FirstJoinTeam), "the first-club window to close");
        Assert.True(Top.GameObject.ActiveSelf);
    }

    [Fact]
    public void ASlotWin_IsHeldUntilItsCollect_ThenRollsUp()
    {
        SeedMember();
        LogInToTheMainScreen();
        // Clones keep the old amount apart from the live record, which is replaced when the frame
        // arrives.
        var before = PlayerSetting.AccountInfo!.Clone();
        var shown = Top.coinItem!.num!.ShownText;
        var win = before.Clone();
        win.Coin += 700;
        // The reason is what holds the display back: the account gains 700 coins at once, while
        // the top bar keeps its old text until a collect event with the same reason.
        win.Reason = AccountInfoSendType.AistSlot;
        // Pushes a ready-made account frame to the client, so no slot has to be played.
        game.GameFaults.SendFrame(new Message { Opcode = Opcode.AccountInfo, Data = win.ToByteString() }.ToByteArray());
        game.WaitFor(() => PlayerSetting.AccountInfo!.Coin == before.Coin + 700, "the slot's account record");
        game.Step(10);
        Assert.Equal(shown, Top.coinItem.num.ShownText);

        UIEventManager.Inst!.PostEvent(UIEvent.MAINTOP_REFRESH_COLLECT, Common.Util.CreateIntValuesMessage((int)AccountInfoSendType.AistSlot));
        // Three frames in, the text must already differ from the old one; the further 30 let it
        // roll up to the full amount.
        game.Step(3);
        Assert.NotEqual(shown, Top.coinItem.num.ShownText);
        game.Step(30);
        Assert.Equal(Utils.FormatThousandth((long)(before.Coin + 700), 1_000_000), Top.coinItem.num.ShownText);
    }

    [Fact]
    public void TheLanguagePicker_SwitchesBetweenEnglishAndPortuguese_AndEveryLiveTextFollows()
    {
        SeedMember();
        LogInToTheMainScreen();
        // Taken before the first switch and read again after each one, so the same label object
        // has to change its text in place.
        var matchLabel = Main.bottomToggles[(int)MainTab.Match].Transform.FindDescendant("Label")!.GameObject;
        Assert.Equal("Matches", game.Ui.ReadText(matchLabel));

        Choose(LanguageSetting.eLanguage.PT);
        Assert.Equal("Partidas", game.Ui.ReadText(matchLabel));
        // A text shown only later renders in the language of that moment.
        Main.training!.SetActive(true);
        var camps = Main.training.GetComponent<UI_TrainingCamp>()!;
        camps.top!.SetActive(true);
        Assert.Equal("Treine no centro e aprenda a atacar", camps.txtTop!.GetTextComponent()!.Value);
        Main.training.SetActive(false);
        // The Team page is not the current tab, yet its label must be translated too.
        Assert.Equal("Membros", game.Ui.ReadText(Main.GetTab(MainTab.Team)!.Transform.FindDescendant("team_tab_members")!.FindDescendant("Text")!.GameObject));

        Choose(LanguageSetting.eLanguage.EN);
        Assert.Equal("Matches", game.Ui.ReadText(matchLabel));
    }

    /// <summary>
    /// Finds the row by language rather than by index, so the order of rows does not matter. It
    /// asserts both the new language and the closed window, so each call is a check in itself.
    /// </summary>
    private void Choose(LanguageSetting.eLanguage language)
    {
        var picker = game.Windows.OpenWindow<Win_Language>(WindowID.Languages, null)!;
        game.Step(30);
        Tap(picker.languageItems.First(r => r.Language == language).GameObject);
        Tap(picker.confirmBtn!.GameObject);
        game.Step(30);
        Assert.Equal(language, LanguageSetting.Language);
        Assert.False(game.Windows.IsWindowOpen(WindowID.Languages));
    }
}
