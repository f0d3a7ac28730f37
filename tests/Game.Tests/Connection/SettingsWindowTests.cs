/*
 * Tests the settings window through a started game, a loopback server and the desktop versions of
 * the support desk, short-link, sharing and social services. LogIn first prepares a finished
 * player on the server, then logs in and waits for the top bar, whose settings button Open taps;
 * tests therefore call LogIn before Open. The tests act through taps and compare the window with
 * the recorded service calls, the messages the server received, the client logs and the covers on
 * screen. Build settings, language and the debug flag are static, so the constructor sets what the
 * window needs and Dispose restores the language and the flag.
 */
using Common;
using Engine.Services;
using Engine.UI;
using Game.Tests.Harness;
using Proto;
using VorrimUI;

namespace Game.Tests.Connection;

/// <summary>The settings window against the loopback stand-in, with the desktop's service stand-ins.</summary>
public sealed class SettingsWindowTests : IDisposable
{
    private const string Guest = "settings-guest";
    /// <summary>
    /// Reaches the game through the build settings and is later searched for in the log lines,
    /// where it must not appear.
    /// </summary>
    private const string DeskKey = "0123456789abcdef0123456789abcdef";
    private const string ShareHost = "https://share.example";

    private readonly GameHarness game = GameHarness.Start();
    /// <summary>
    /// Keeps the static flag as it was when the instance was built, so Dispose can put it back
    /// after a test has changed it.
    /// </summary>
    private readonly bool debugBuild = PlayerSetting.DebugBuild;

    public SettingsWindowTests()
    {
        // Supplies the desk and share settings by name; any other name gives null, as if it were
        // not set.
        BuildConfig.Environment = static name => name switch
        {
            "KELVARO_DESK_API_KEY" => DeskKey,
            "KELVARO_DESK_DOMAIN" => "desk.example",
            "KELVARO_SHARE_HOST" => ShareHost,
            _ => null,
        };
    }

    public void Dispose()
    {
        PlayerSetting.DebugBuild = debugBuild;
        LanguageSetting.SetLanguage(LanguageSetting.eLanguage.EN);
        game.Dispose();
    }

    /// <summary>
    /// Looks the service up on each access and casts it to the desktop type, which records its
    /// calls and lets a test play the part of the service.
    /// </summary>
    private static DesktopSupportDesk Desk => (DesktopSupportDesk)AppEnvironment.Services.SupportDesk;

    private static DesktopShortLinks ShortLinks => (DesktopShortLinks)AppEnvironment.Services.ShortLinks;

    /// <summary>
    /// Builds the player on the server before the client logs in, with today's sign-in, nickname,
    /// training and club already done, so that the login leads to the main screen and not to a
    /// first-time window. Returns the player's id.
    /// </summary>
    private int LogIn(string channel = "guest")
    {
        var id = game.Server.Read(w =>
        {
            // The call changes the server's world although it is named Read; the value of the
            // lambda is what it returns.
            var player = w.FindOrCreate("guest", Guest, out _);
            player.Channel = channel;
            w.SignedInToday(player);
            // Ties this device's guest identity to the same player as the guest token.
            w.Bind("guest", AppEnvironment.Device.DeviceUniqueIdentifier, player.Id);
            player.Nickname = "Kim";
            // Equal to the length of the training, so no training step is left.
            player.TrainingCamp = w.Settings.TrainingLength.Length;
            // A null from CanJoin means there is no objection, so this picks the first open club
            // that would take the player.
            w.Join(player, w.State.Clubs.Values.First(c => c.Open && w.CanJoin(player, c) == null), new());
            return player.Id;
        });
        game.LogInAsGuest(Guest);
        // Open taps a button on this bar, so the login only counts as finished once the bar is
        // visible.
        game.WaitFor(() => LongTermLayerManager.Instance.MainTop is { } top && top.GameObject.ActiveInHierarchy, "the top bar");
        game.Step(40);
        return id;
    }

    /// <summary>Opens the window through the top bar's settings button, as a player would.</summary>
    private Win_Settings Open(bool debugMode = false)
    {
        // Set before the window opens, because the debug-only buttons are decided from it. It
        // takes effect only together with a debug build.
        PlayerSetting.Localdata.Cheated = debugMode;
        // Clears earlier covers, so a toast or dialog found later was raised after the window was
        // opened.
        game.Windows.CloseAllCover();
        game.Ui.Tap(LongTermLayerManager.Instance.MainTop!.configBtn!.GameObject);
        game.Ui.Flush();
        var w = game.Windows.GetWindow<Win_Settings>(WindowID.Settings);
        Assert.NotNull(w);
        // Waits until the opening has ended, so that the tests' taps meet a window that is ready
        // for them.
        game.StepUntil(() => w!.State == PanelState.Ready);
        return w!;
    }

    private void Tap(Engine.Scene.Component c)
    {
        game.Ui.Tap(c.GameObject);
        game.Ui.Flush();
    }

    /// <summary>
    /// Returns the text key of the newest toast and not its translated text, or null when no toast
    /// is up.
    /// </summary>
    private string? Toast() =>
        game.Windows.Covers.LastOrDefault(c => c.WindowId == WindowID.IndicationPrompt)?.GetComponentInChildren<StringID>()?.stringid;

    [Theory]
    [InlineData(true, false, false)]
    [InlineData(true, true, true)]
    [InlineData(false, true, false)]
    public void TheVersionAndLanguage_AndShareDeleteOnlyInDebugMode(bool debugBuild, bool cheated, bool offered)
    {
        LogIn();
        // The parameter hides the field of the same name, which still holds the earlier value for
        // Dispose.
        PlayerSetting.DebugBuild = debugBuild;
        var w = Open(cheated);

        Assert.Equal("Version:" + AppEnvironment.Device.AppVersion, w.versionText!.Value);
        Assert.Equal("English", w.curLangueText!.GetTextComponent()!.Value);
        Assert.Equal(offered, w.shareBtn!.Interactable);
        // Delete and bind are hidden, whereas share only stops reacting and keeps its place. That
        // is why the card is measured for eight buttons instead of ten when debug mode is off.
        Assert.Equal(offered, w.deleteAccountBtn!.GameObject.ActiveSelf);
        Assert.Equal(offered, w.bindBtn!.GameObject.ActiveSelf);
        Assert.False(w.tosBtn!.Interactable);
        Assert.False(w.ppBtn!.Interactable);
        Assert.False(w.weblinkBtn!.Interactable);
        // Hidden buttons leave no empty space on the card.
        Assert.Equal(SettingsTemplate.CardHeight(offered ? 10 : 8), ((Engine.Scene.RectTransform)w.bg!.Transform).SizeDelta.Y);
        Tap(w.closeBtn!);
        game.Step(30);
        Assert.False(game.Windows.IsWindowOpen(WindowID.Settings));
    }

    [Fact]
    public void TheLanguageButton_OpensThePicker_AndItsChoiceRefreshesTheLabel()
    {
        LogIn();
        var w = Open();
        Tap(w.langueBtn!);
        var picker = game.Windows.GetWindow<Win_Language>(WindowID.Languages);
        Assert.NotNull(picker);
        game.StepUntil(() => picker!.State == PanelState.Ready);
        // Tapping a language only selects it; the confirm button below applies it.
        Tap(picker!.languageItems.First(i => i.Language == LanguageSetting.eLanguage.PT).GetComponent<Button>()!);
        Tap(picker.confirmBtn!);
        game.Step(5);

        Assert.Equal(LanguageSetting.eLanguage.PT, LanguageSetting.Language);
        Assert.Equal(StringLoader.GetString("Language_PT"), w.curLangueText!.GetTextComponent()!.Value);
        // The client's records reach the server some time after the action, so the test waits for
        // the one it needs.
        game.WaitFor(() => game.Server.ClientLogs.All.Any(e => IsEntered((ClientLog)e.Body!, "Languages")), "the picker's record");
        var record = game.Server.ClientLogs.All.Select(e => (ClientLog)e.Body!).First(r => IsEntered(r, "Languages"));
        // The record of the picker has to name the window it was opened from, and the click record
        // below has to name the popup that the button opened.
        Assert.Equal("Settings", record.Params.Single(p => p.Key == "last_view_name").Value);
        var click = game.Server.ClientLogs.All.Select(e => (ClientLog)e.Body!)
            .First(r => r.Name == "client_click" && r.Params.Any(p => p.Key == "click_target" && p.Value == "LangueBtn"));
        Assert.Equal("Languages", click.Params.Single(p => p.Key == "popup_name").Value);
    }

    /// <summary>
    /// Matches only the record written on entering a view; the panel state tells it apart from
    /// other records of the same view.
    /// </summary>
    private static bool IsEntered(ClientLog r, string view) =>
        r.Name == "client_behavior" && r.Params.Any(p => p.Key == "view_name" && p.Value == view)
        && r.Params.Any(p => p.Key == "panel_state" && p.Value == "entered");

    [Fact]
    public void TheDesk_IdentifiesThePlayer_AndHelpLogsItsLinesThenSaysItIsNotAvailable()
    {
        var id = LogIn();
        var w = Open();
        game.Step(2);
        // The whole list is compared, so both the order and the absence of further calls are
        // checked: install, receiver, unread query, then login with the player's id.
        Assert.Equal(new[] { "install desk.example", "receiver", "unread True", "login " + id }, Desk.Calls.All);
        Assert.Equal("background_image", Desk.InstallOptions!["receiverObject"]);

        Tap(w.helpBtn!);
        Assert.Equal("conversation", Desk.Calls.All[^1]);
        Assert.Equal("after_viewing_faqs", Desk.ScreenOptions!["enableContactUs"]);
        Assert.Equal("support_unavailable", Toast());
        // Help writes the player's name and id to the log, but the desk key must stay out of every
        // line.
        Assert.Contains(game.Logs.Lines, l => l.Message == "User name: Kim");
        Assert.Contains(game.Logs.Lines, l => l.Message == "User ID: " + id);
        Assert.DoesNotContain(game.Logs.Lines, l => l.Message.Contains(DeskKey, StringComparison.Ordinal));
    }

    [Fact]
    public void ADeskFailure_IsLoggedWithoutTheToken_AndTheNextWindowsManagerTakesOver()
    {
        LogIn();
        var first = Open();
        // The static instance has to be the manager of the window that is now open.
        Assert.Same(first.helpShift, HelpShiftManager.Inst);
        // Feeds the receiver a failure as the desk would send it. Only the identifier and the
        // reason may reach the log, not the token in the same text.
        Desk.Receiver!.AuthenticationFailed("{\"user\":{\"identifier\":\"7\",\"authToken\":\"secret-token\"},\"reason\":\"AUTH_TOKEN_NOT_PROVIDED\"}");
        Assert.Contains(game.Logs.Lines, l => l.Message == "Authentication failed : 7 , Reason : AUTH_TOKEN_NOT_PROVIDED");
        Assert.DoesNotContain(game.Logs.Lines, l => l.Message.Contains("secret-token", StringComparison.Ordinal));
        Desk.Receiver.UserClickOnAction("{\"actionType\":\"link\",\"actionData\":\"https://x.example\"}");
        Desk.Receiver.UserCompletedCustomerSatisfactionSurvey("{\"rating\":5}");
        // Text that cannot be parsed must be logged as unreadable and must not throw.
        Desk.Receiver.UserCompletedCustomerSatisfactionSurvey("not json");
        Assert.Contains(game.Logs.Lines, l => l.Message == "User clicked on action: Type: link, Data: https://x.example");
        Assert.Contains(game.Logs.Lines, l => l.Message == "Customer satisfaction information : {\"rating\":5}");
        Assert.Contains(game.Logs.Lines, l => l.Message == "Customer satisfaction information : (unreadable)");

        Tap(first.closeBtn!);
        game.Step(30);
        Assert.False(game.Windows.IsWindowOpen(WindowID.Settings));
        // Closing destroys the window and clears the static instance, which leaves room for the
        // manager of the next window.
        Assert.True(first.IsDestroyed);
        Assert.Null(HelpShiftManager.Inst);
        var second = Open();
        Assert.Same(second.helpShift, HelpShiftManager.Inst);
        Assert.True(second.GameObject.ActiveInHierarchy);
        // Each window's manager installs the desk again, so two windows give two installs.
        Assert.Equal(2, Desk.Calls.Count("install"));
    }

    [Fact]
    public void Logout_ReturnsToTheStartScreen_AndTheDeskLogsOutAfterTheGameLogoutStarted()
    {
        LogIn();
        var w = Open();
        bool? connectedAtDeskLogout = null;
        // Notes the connection state at the first desk logout. Other calls yield null, which
        // leaves the variable unset, and once a value is there it is not replaced.
        Desk.Calls.Added += c => connectedAtDeskLogout ??= c == "logout" ? game.Connection.Connected : null;
        Tap(w.logoutBtn!);
        game.WaitFor(() => PlayerSetting.AccountInfo == null && !game.Windows.IsWindowOpen(WindowID.Settings), "the logout");

        // False means that the game connection was already down when the desk logged out. Null
        // fails this check too, so it also proves that the desk logout took place.
        Assert.False(connectedAtDeskLogout);
        Assert.Equal(1, Desk.Calls.Count("logout"));
        Assert.Equal(LoginType.None, LoginManager.Instance.CurrLogin);
    }

    [Fact]
    public void DeleteInDebugMode_AsksSendsLogsOutTwice_AndTheNextGuestLoginIsANewPlayer()
    {
        var before = LogIn();
        var w = Open(debugMode: true);
        int? deletesAtFirstDeskLogout = null;
        // Counts delete requests both waiting to be sent and already received at the first desk
        // logout. The expected 0 means that this logout comes before the request is even queued.
        Desk.Calls.Added += c => deletesAtFirstDeskLogout ??= c == "logout"
            ? game.Connection.sendingMsgs.Count(m => m.Msg.Opcode == Opcode.DeleteAccount) + game.Received(Opcode.DeleteAccount).Count
            : null;
        Tap(w.deleteAccountBtn!);
        var dialog = game.Windows.Covers.Last(c => c.WindowId == WindowID.CommonDialog) as Win_CommonDialog;
        Assert.Equal(Win_Settings.DeleteQuestion, dialog!.text!.Value);
        // The question must offer a way out, so the cancel button has to be visible before confirm
        // is tapped.
        Assert.True(dialog.cancelBtn!.GameObject.ActiveSelf);
        Tap(dialog.confirmBtn!);

        game.WaitForReceived(Opcode.DeleteAccount);
        game.WaitFor(() => PlayerSetting.AccountInfo == null && LoginManager.Instance.CurrLogin == LoginType.None, "the logout after the deletion");
        Assert.Equal(0, deletesAtFirstDeskLogout);
        // The desk is logged out twice on this path, unlike the single time of a plain logout.
        Assert.Equal(2, Desk.Calls.Count("logout"));

        // The same guest token is used again, so a different id shows that the server no longer
        // links it to the deleted player.
        game.LogInAsGuest(Guest);
        Assert.NotEqual(before, PlayerSetting.AccountInfo!.Data.Id);
    }

    [Fact]
    public void Share_PutsTheTextWithThePlayersLinkOnTheClipboard_AndASecondTapSharesNothingMore()
    {
        var id = LogIn();
        var w = Open(debugMode: true);
        var sharing = (DesktopSharing)AppEnvironment.Services.Sharing;
        Tap(w.shareBtn!);
        game.WaitFor(() => sharing.Calls.All.Count == 1, "the share");
        Tap(w.shareBtn!);
        // Both taps ask for a short link. Waiting until both links have been generated makes sure
        // that the second one had its chance to share before the shares are counted.
        game.WaitFor(() => ShortLinks.Calls.All.Count == 2 && game.Logs.Lines.Count(l => l.Message.StartsWith("Generated short link", StringComparison.Ordinal)) == 2,
            "the second short link");
        game.Step(10);

        Assert.Single(sharing.Calls.All);
        // The shared link ends in the id of the logged-in player.
        var link = ShareHost + "/static/zqvShare2.html?uid=" + id;
        Assert.Equal(StringLoader.GetString("share_text") + link, UIContext.Current.Clipboard);
        Assert.Equal("share_copied", Toast());
        // The flag stays up for about a second after the share and then clears by itself, hence
        // the step of 1.1 seconds.
        Assert.True(w.isProcessing);
        game.StepSeconds(1.1);
        Assert.False(w.isProcessing);
    }

    [Theory]
    [InlineData(ShortLinkOutcome.Cancelled, "GetShortLinkAsync was canceled.")]
    [InlineData(ShortLinkOutcome.Failed, "GetShortLinkAsync encountered an error: the short-link service failed")]
    public void AShortLinkThatFails_EndsTheShareWithAToast_AndTheNextTapShares(ShortLinkOutcome outcome, string line)
    {
        LogIn();
        var w = Open(debugMode: true);
        var sharing = (DesktopSharing)AppEnvironment.Services.Sharing;
        // Has to be chosen before the tap, as the tap starts the request.
        ShortLinks.Outcome = outcome;
        Tap(w.shareBtn!);
        game.WaitFor(() => game.Logs.Lines.Any(l => l.Message == line), "the failure");
        game.Step(2);

        // A failure releases the flag without the one-second wait of a successful share, so the
        // player can try again at once.
        Assert.False(w.isProcessing);
        Assert.Equal("share_failed", Toast());
        Assert.Empty(sharing.Calls.All);

        ShortLinks.Outcome = ShortLinkOutcome.LongLink;
        Tap(w.shareBtn!);
        game.WaitFor(() => sharing.Calls.All.Count == 1, "the share after the failure");
    }

    private static DesktopSocialAppEvents Social => (DesktopSocialAppEvents)AppEnvironment.Services.SocialEvents;

    /// <summary>
    /// Returns the newest common dialog, or null when none is open, which lets a test wait for one
    /// to appear.
    /// </summary>
    private Win_CommonDialog? Dialog() =>
        game.Windows.Covers.LastOrDefault(c => c.WindowId == WindowID.CommonDialog) as Win_CommonDialog;

    /// <summary>
    /// Each row holds the server's result, the key of the text shown, and whether the bind button
    /// stays. Only a successful bind removes the button.
    /// </summary>
    public static TheoryData<int, string, bool> BindOutcomes => new()
    {
        { 0, "bind_fb_success", false },
        { 1, "bind_fb_account_exist", true },
        { 2, "bind_fb_fail", true },
    };

    [Theory]
    [MemberData(nameof(BindOutcomes))]
    public void Bind_SendsTheUserIdAndToken_AndShowsTheServersOutcome(int result, string key, bool buttonStays)
    {
        LogIn();
        // For the result 1 the social account is first bound to another player, so the server
        // finds it taken.
        if (result == 1)
        {
            game.Server.Read(w =>
            {
                var other = w.FindOrCreate("guest", "someone-else", out _);
                w.Bind("facebook", "fb-user-1", other.Id);
                // Read needs a return value; this one is not used.
                return 0;
            });
        }
        // An outcome of 2: a token the server never issued.
        Social.TokenIssuer = result == 2 ? static _ => "forged" : game.Server.SocialTokens.Issue;
        Social.UserId = "fb-user-1";
        var w = Open(debugMode: true);
        Tap(w.bindBtn!);
        // Single also checks that exactly one bind request was sent.
        var sent = (PlayerBindFb)game.WaitForReceived(Opcode.PlayerBindFb).Single().Body!;
        game.WaitFor(() => Dialog() != null, "the bind-result dialog");
        game.Step(3);

        // NewToken carries the social user id, while the token from the social login travels in
        // AccessToken. The log must not contain the latter.
        Assert.Equal("fb-user-1", sent.NewToken);
        Assert.Equal(PlayerSetting.AccountInfo!.Data.Id, sent.PlayerId);
        Assert.Equal(Social.CurrentAccessToken!.TokenString, sent.AccessToken);
        Assert.Equal(StringLoader.GetString(key), Dialog()!.text!.Value);
        Assert.Equal(StringLoader.GetString("bind_fb"), Dialog()!.title!.Value);
        Assert.Equal(buttonStays, w.bindBtn!.GameObject.ActiveSelf);
        Assert.True(game.Windows.IsWindowOpen(WindowID.Settings));
        Assert.DoesNotContain(game.Logs.Lines, l => l.Message.Contains(sent.AccessToken, StringComparison.Ordinal));
    }

    [Theory]
    [InlineData(SocialLoginScript.Cancel, "bind_fb_cancel", "Cancelled Response:")]
    [InlineData(SocialLoginScript.Fail, "bind_fb_fail", "Error Response:")]
    [InlineData(SocialLoginScript.NoUserId, "bind_fb_fail", null)]
    public void ABindLoginThatFails_ShowsItsDialog_AndSendsNothing(SocialLoginScript script, string key, string? line)
    {
        LogIn();
        Social.TokenIssuer = game.Server.SocialTokens.Issue;
        Social.UserId = "fb-user-1";
        // Decides how the next social login ends, so it has to be set before the bind button is
        // tapped.
        Social.NextLogin = script;
        var w = Open(debugMode: true);
        Tap(w.bindBtn!);
        game.Step(3);

        Assert.Equal(StringLoader.GetString(key), Dialog()!.text!.Value);
        Assert.False(Dialog()!.cancelBtn!.GameObject.ActiveSelf);
        // The case without a user id expects no particular log line, so there is nothing to look
        // for.
        if (line != null)
        {
            Assert.Single(game.Logs.Lines, l => l.Message.StartsWith(line, StringComparison.Ordinal));
        }
        // Lets pending traffic finish first, so an empty list means that nothing was sent and not
        // that it is still on its way. The single login call shows that the failure is not
        // retried.
        game.WaitForAnswersInFlight();
        Assert.Empty(game.Received(Opcode.PlayerBindFb));
        Assert.Equal(1, Social.Calls.Count("login "));
    }

    [Fact]
    public void APlayerOnTheSocialChannel_NeverSeesBind()
    {
        // The player still logs in with a guest token; only the channel stored on the server
        // differs.
        LogIn(channel: "facebook");
        var w = Open(debugMode: true);
        // The visible delete button proves that debug mode is on, so the missing bind button can
        // only be due to the channel.
        Assert.True(w.deleteAccountBtn!.GameObject.ActiveSelf);
        Assert.False(w.bindBtn!.GameObject.ActiveSelf);
    }
}
