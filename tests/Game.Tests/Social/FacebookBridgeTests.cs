using Engine.Services;
using Proto;

namespace Game.Tests.Social;

/// <summary>The social-network bridge and the friends tab's invitation link, through the desktop stand-in services.</summary>
public sealed class FacebookBridgeTests : IDisposable
{
    private const string ShareHost = "https://share.example.org";
    private readonly MailFixture fx = new();

    /// <summary>
    /// The lookup answers for the share host alone and gives null for any other key. The fixture
    /// field is created before this body runs, so the lookup is replaced only after that.
    /// </summary>
    public FacebookBridgeTests() =>
        BuildConfig.Environment = key => key == "KELVARO_SHARE_HOST" ? ShareHost : null;

    public void Dispose() => fx.Dispose();

    private static DesktopSocialAppEvents Network => (DesktopSocialAppEvents)Common.AppEnvironment.Services.SocialEvents;

    private static DesktopShortLinks ShortLinks => (DesktopShortLinks)Common.AppEnvironment.Services.ShortLinks;

    private static DesktopLinkSharing Dialog => (DesktopLinkSharing)Common.AppEnvironment.Services.LinkSharing;

    /// <summary>
    /// The long link the tab is expected to build. It is put together at each use, so it takes the
    /// fixture's current player id.
    /// </summary>
    private Uri Page => new(ShareHost + BuildConfig.SharePagePath + "?uid=" + fx.PlayerId);

    private Tab_Friend OpenWithShare(bool on = true)
    {
        // The start's fetch settles the switches first; the value set after it stays.
        fx.Game.WaitFor(() => ABTest.IsReady, "the A/B switches");
        ABTestSave.SetString("facebook_share", on ? "true" : "false");
        fx.LogIn();
        // Confirms that the value set above survived the login; without this a test could pass or
        // fail on the wrong switch.
        Assert.Equal(on, ABTest.FacebookShare);
        return fx.OpenFriends();
    }

    [Fact]
    public void With_the_switch_off_the_invite_button_is_hidden()
    {
        var t = OpenWithShare(on: false);
        Assert.False(t._inviteButton!.GameObject.ActiveSelf);
    }

    [Fact]
    public void The_invite_link_carries_the_players_id_is_shortened_off_the_main_thread_and_shared()
    {
        var t = OpenWithShare();
        Assert.True(t._inviteButton!.GameObject.ActiveSelf);
        ShortLinks.Warnings = ["the link is long"];
        var main = Environment.CurrentManagedThreadId;

        fx.Tap(t._inviteButton);
        fx.Game.WaitFor(() => Dialog.Shared.Count > 0, "the share");
        Assert.Equal("short link " + Page, ShortLinks.Calls.All.Last());
        Assert.Equal(Page, t.shareComponents!.LongLink);
        Assert.True(t.shareComponents.UnguessablePath);
        // The service finishes on another thread, so the share, the clipboard and the log checked
        // below have to follow from a completion that did not run on the game's thread.
        Assert.NotEqual(main, ShortLinks.LastCompletionThread);
        var shared = Assert.Single(Dialog.Shared);
        // The dialog gets the page address with empty texts and no picture.
        Assert.Equal((Page, "", "", (Uri?)null), (shared.Link, shared.Title, shared.Description, shared.Picture));
        Assert.Equal(Page.ToString(), Engine.UI.UIContext.Current.Clipboard);
        Assert.Contains(fx.Game.Logs.Lines, l => l.Message == "Generated short link " + Page);
        Assert.Contains(fx.Game.Logs.Lines, l => l.Level == Engine.LogLevel.Warning && l.Message == "the link is long");
        Assert.Contains(fx.Game.Logs.Lines, l => l.Message == "ShareLink success!");
        // The pending mark must be cleared once the share is done, as it is what holds back a
        // second request.
        Assert.False(t.LinkPending);
    }

    [Theory]
    [InlineData(ShortLinkOutcome.Cancelled, "GetShortLinkAsync was canceled.")]
    [InlineData(ShortLinkOutcome.Failed, "GetShortLinkAsync encountered an error: the short-link service failed")]
    public void A_cancelled_or_failed_short_link_logs_and_shares_nothing(ShortLinkOutcome outcome, string line)
    {
        var t = OpenWithShare();
        ShortLinks.Outcome = outcome;
        fx.Tap(t._inviteButton!);
        fx.Game.WaitFor(() => fx.Game.Logs.Lines.Any(l => l.Message == line), "the error line");
        // Half a second more gives a late share time to show up; checking at once could miss it.
        fx.Game.StepSeconds(0.5);
        Assert.Empty(Dialog.Shared);
        Assert.Contains(fx.Game.Logs.Lines, l => l.Level == Engine.LogLevel.Error && l.Message == line);

        // The next tap asks again, and a link that then comes is shared once.
        ShortLinks.Outcome = ShortLinkOutcome.LongLink;
        fx.Tap(t._inviteButton!);
        fx.Game.WaitFor(() => Dialog.Shared.Count > 0, "the share");
        fx.Game.StepSeconds(0.5);
        Assert.Single(Dialog.Shared);
    }

    [Fact]
    public void A_link_that_never_comes_keeps_one_request_at_a_time_and_leaving_the_tab_ends_the_wait()
    {
        var t = OpenWithShare();
        ShortLinks.Outcome = ShortLinkOutcome.Never;
        fx.Tap(t._inviteButton!);
        // The second tap comes while the first request is still open, so the service must have
        // been called just once.
        fx.Tap(t._inviteButton!);
        fx.Game.StepSeconds(1);
        Assert.True(t.LinkPending);
        // The call record holds other kinds of calls as well, so only those with this prefix are
        // counted.
        Assert.Single(ShortLinks.Calls.All, c => c.StartsWith("short link ", StringComparison.Ordinal));
        Assert.Empty(Dialog.Shared);
        // Hiding the tab is enough to drop the wait, although the service never answers.
        t.GameObject.SetActive(false);
        fx.Game.Step(2);
        Assert.False(t.LinkPending);
    }

    [Fact]
    public void Without_a_share_host_nothing_is_asked_or_shared()
    {
        var t = OpenWithShare();
        // The host is taken away after the tab is open, so the tap itself must look it up and stop
        // when there is none.
        BuildConfig.Environment = _ => null;
        fx.Tap(t._inviteButton!);
        fx.Game.StepSeconds(0.5);
        Assert.DoesNotContain(ShortLinks.Calls.All, c => c.StartsWith("short link ", StringComparison.Ordinal));
        Assert.Empty(Dialog.Shared);
    }

    /// <summary>
    /// Cancelling and failing are treated alike: both write the same line and run the second
    /// action.
    /// </summary>
    [Theory]
    [InlineData(LinkShareOutcome.Shared, "ShareLink success!")]
    [InlineData(LinkShareOutcome.Cancelled, "ShareLink Faild")]
    [InlineData(LinkShareOutcome.Failed, "ShareLink Faild")]
    public void A_share_runs_its_action_and_with_both_actions_null_only_logs(LinkShareOutcome outcome, string line)
    {
        fx.LogIn();
        Dialog.Outcome = outcome;
        var ran = new List<string>();
        FriendManager.Instance.ShareLink("https://share.example.org/x", "t", "d", "", () => ran.Add("ok"), () => ran.Add("failed"));
        // No frame is stepped after the call, so the chosen action must have run by the time
        // ShareLink returned, and the other one not at all.
        Assert.Equal([outcome == LinkShareOutcome.Shared ? "ok" : "failed"], ran);
        Assert.Null(Dialog.Shared[^1].Picture);

        // The first call has already logged this line once, so the second is checked by the count
        // going up by one.
        var lines = fx.Game.Logs.Lines.Count(l => l.Message == line);
        FriendManager.Instance.ShareLink("", "", "", "", null, null);
        Assert.Equal(lines + 1, fx.Game.Logs.Lines.Count(l => l.Message == line));
        // An empty address passes no link to the dialog.
        Assert.Null(Dialog.Shared[^1].Link);
    }

    [Fact]
    public void The_friends_query_without_a_login_never_calls_back_and_with_one_gives_the_stand_ins_friends()
    {
        fx.LogIn();
        var answers = new List<string>();
        // This login has no social account, so the query logs a line and drops the callback
        // instead of calling it with an empty answer.
        FacebookHelper.Inst!.GetFBFriendInGame(answers.Add);
        Assert.Empty(answers);
        Assert.Contains(fx.Game.Logs.Lines, l => l.Message == "get FB friend in game  FB is not login");
        FriendManager.Instance.GetFBFriendInGame();
        fx.Game.Step(3);
        Assert.Empty(fx.Game.Received(Opcode.FriendInGame));
    }

    [Fact]
    public void A_social_player_gets_his_friends_who_play_from_the_stand_in_and_tells_the_server()
    {
        // Both friends get a token, but only fb-pal-a gets a game account below, so he alone may
        // appear in the answer.
        fx.Game.Server.SocialTokens.Issue("fb-pal-a");
        fx.Game.Server.SocialTokens.Issue("fb-pal-b");
        fx.LogIn(socialId: "fb-me-2", more: (w, p) => w.FindOrCreate("facebook", "fb-pal-a", out _).Nickname = "Pal A");
        var answers = new List<string>();
        FacebookHelper.Inst!.GetFBFriendInGame(answers.Add);
        Assert.Equal(["fb-pal-a"], FriendManager.FriendIds(Assert.Single(answers)));

        FriendManager.Instance.GetFBFriendInGame();
        // The manager's own query takes the ids it was given and sends them on, and the server
        // then stores them on the player.
        var sent = (InviteThirdFriend)Assert.Single(fx.Game.WaitForReceived(Opcode.FriendInGame)).Body!;
        Assert.Equal(["fb-pal-a"], sent.ToId);
        fx.Game.WaitForAnswersInFlight();
        Assert.Equal(["fb-pal-a"], fx.Game.Server.Read(w => w.Player(fx.PlayerId)!.SocialFriendsInGame.ToList()));

        // A token the stand-in did not issue gets an error text, and no ids.
        Network.CurrentAccessToken = new SocialAccessToken("fb-me-2", "forged", []);
        answers.Clear();
        FacebookHelper.Inst.GetFBFriendInGame(answers.Add);
        // The callback still runs once, unlike without a login; its text simply holds no ids that
        // FriendIds can read.
        Assert.Empty(FriendManager.FriendIds(Assert.Single(answers)));
    }

    [Theory]
    [InlineData("{\"request\":\"1\",\"to\":\"fb-1,fb-2\"}", new[] { "fb-1", "fb-2" })]
    [InlineData(null, new string[0])]
    public void An_app_request_passes_the_chosen_friends_to_the_server(string? answer, string[] ids)
    {
        fx.LogIn();
        if (answer != null)
        {
            Network.AppRequestAnswer = () => new SocialResult { RawResult = answer };
        }
        FriendManager.Instance.InviteSDKFriends("come and play");
        Assert.Contains("app request app_non_users", Network.Calls.All);
        fx.Game.Step(3);
        fx.Game.WaitForAnswersInFlight();
        var sent = fx.Game.Received(Opcode.FriendThirdInvite);
        // The ids of all received messages are joined, so in the null case both no message and a
        // message without ids satisfy this.
        Assert.Equal(ids, sent.SelectMany(e => ((InviteThirdFriend)e.Body!).ToId));

        var raw = new List<string>();
        // This call takes the other request kind and hands the result to the caller, so the
        // callback is counted and the server is not looked at.
        FacebookHelper.Inst!.FBInviteAll("all", raw.Add);
        Assert.Contains("app request AskFor", Network.Calls.All);
        Assert.Single(raw);
    }

    [Fact]
    public void The_bridge_starts_once_and_while_a_network_screen_covers_the_game_game_time_stands_still()
    {
        fx.LogIn();
        Assert.Equal(1, Network.Calls.Count("dialogs init"));
        Assert.Contains("activate", Network.Calls.All);
        var first = FacebookHelper.Inst;
        // A second bridge must give way: within two frames it is destroyed, and Inst still points
        // to the first.
        var second = new Engine.Scene.GameObject("another bridge").AddComponent<FacebookHelper>();
        fx.Game.Step(2);
        Assert.Same(first, FacebookHelper.Inst);
        Assert.False(Engine.Scene.Object.IsAlive(second));

        // Hiding sets the time scale to 0. Ten frames then add nothing to scaled time, and showing
        // the game again brings the scale back to 1.
        Network.HideGame(true);
        Assert.Equal(0f, Engine.Frame.Time.TimeScale);
        var before = Engine.Frame.Time.ScaledTime;
        fx.Game.Step(10);
        Assert.Equal(before, Engine.Frame.Time.ScaledTime);
        Network.HideGame(false);
        Assert.Equal(1f, Engine.Frame.Time.TimeScale);
        fx.Game.Step(10);
        Assert.True(Engine.Frame.Time.ScaledTime > before);

        // One call asks for both the direct and the deferred app link.
        FacebookHelper.Inst!.FBGetAPPLinkUrl();
        Assert.Contains("app link", Network.Calls.All);
        Assert.Contains("deferred app link", Network.Calls.All);
    }
}
