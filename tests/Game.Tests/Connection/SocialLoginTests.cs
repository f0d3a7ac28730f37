/*
 * Drives the social login at two levels. The account tests open a MessageHandlerScope, script the
 * desktop network, call FBAccount or LoginManager directly, and read the result from the events or
 * the profile callback as soon as the call returns. The start screen tests boot a GameHarness
 * instead, let a button or a stored login type begin the login, and then step the game until the
 * server has received the message. Both levels reach the network through AppEnvironment.Services,
 * so what a test scripts there must be in place before the login begins.
 */
using Common;
using Engine.Services;
using Game.Tests.Harness;
using Proto;

namespace Game.Tests.Connection;

/// <summary>
/// The social-network login: its account against the scripted desktop network, and the start screen's social button
/// against the loopback stand-in, which accepts only the access tokens it issued.
/// </summary>
public sealed class SocialLoginTests
{
    private const string Token = "secret-token-7f3a";

    /// <summary>
    /// Collects what the account's two events delivered. Count rises on either event, so a Count of
    /// 1 shows that success and failure did not both arrive and that neither came twice.
    /// </summary>
    private sealed class Outcome
    {
        public LoginUserInfo? Success;
        public string? Failure;
        public int Count;
    }

    /// <summary>
    /// Looked up from the services at each use and not cached, so a test gets the network
    /// registered at that moment. The cast throws if another implementation is registered.
    /// </summary>
    private static DesktopSocialAppEvents Network => (DesktopSocialAppEvents)AppEnvironment.Services.SocialEvents;

    /// <summary>
    /// Sets a login that can succeed: one constant token whatever the issuer is asked, and a known
    /// user. The returned object is the registered network itself, so a test can go on to change a
    /// single answer, such as NextLogin or GraphAnswer.
    /// </summary>
    private static DesktopSocialAppEvents ScriptedNetwork(string userId = "fb-1")
    {
        var network = Network;
        network.TokenIssuer = _ => Token;
        network.UserId = userId;
        network.UserName = "Ana";
        return network;
    }

    /// <summary>
    /// The handlers are attached before the account is handed out because the tests read the
    /// outcome straight after Login, without waiting. Both handlers also check the login type, so
    /// an event raised for another type fails the test.
    /// </summary>
    private static (FBAccount Account, Outcome Outcome) Account()
    {
        var account = new FBAccount();
        var outcome = new Outcome();
        account.LoginSuccess += (info, type, _) =>
        {
            Assert.Equal(LoginType.facebook, type);
            outcome.Success = info;
            outcome.Count++;
        };
        account.LoginFail += (error, type) =>
        {
            Assert.Equal(LoginType.facebook, type);
            outcome.Failure = error;
            outcome.Count++;
        };
        return (account, outcome);
    }

    [Fact]
    public void A_session_kept_from_before_logs_in_without_the_login_screen()
    {
        using var s = new MessageHandlerScope();
        var network = ScriptedNetwork();
        // The kept token has the id "fb-kept" while the scripted network would answer "fb-1", so
        // the id checked below can only have come from the kept session.
        network.CurrentAccessToken = new SocialAccessToken("fb-kept", Token, FBAccount.ReadPermissions);
        var (account, outcome) = Account();

        account.Login(null);

        Assert.Equal("fb-kept", outcome.Success?.ID);
        // The scripted user name is "Ana", yet name and picture address are expected empty: a
        // login from a kept token reports the id alone, and the profile is read separately by
        // RequestBasicInfo.
        Assert.Equal(("", ""), (outcome.Success!.NickName, outcome.Success.HeadUrl));
        Assert.Equal(0, network.Calls.Count("login"));
    }

    [Fact]
    public void A_login_asks_for_the_three_read_permissions_and_reports_the_user_id()
    {
        using var s = new MessageHandlerScope();
        var network = ScriptedNetwork("fb-42");
        var (account, outcome) = Account();

        account.Login(null);

        // Compares the whole call list, so an extra network call, a missing permission or a
        // different permission order fails here.
        Assert.Equal(["login public_profile,gaming_user_picture,user_friends"], network.Calls.All);
        Assert.Equal("fb-42", outcome.Success?.ID);
        Assert.Equal(1, outcome.Count);
        Assert.Contains(s.Logs.Lines, l => l.Message == "perm gaming_user_picture");
    }

    [Theory]
    [InlineData(SocialLoginScript.Cancel, "", "Cancelled Response:\n")]
    [InlineData(SocialLoginScript.Fail, "login refused", "Error Response:\nlogin refused")]
    public void A_login_that_is_not_completed_logs_one_line_and_fails_with_the_error_text(
        SocialLoginScript script, string error, string line)
    {
        using var s = new MessageHandlerScope();
        ScriptedNetwork().NextLogin = script;
        var (account, outcome) = Account();

        account.Login(null);

        Assert.Equal(error, outcome.Failure);
        Assert.Equal(1, outcome.Count);
        // The two checks work as a pair: the first allows one "Response" line of whatever kind,
        // the second demands that it begins with the expected text. A cancel that also logged an
        // error response would pass the second and fail the first.
        Assert.Single(s.Logs.Lines, l => l.Message.Contains("Response", StringComparison.Ordinal));
        Assert.Single(s.Logs.Lines, l => l.Message.StartsWith(line, StringComparison.Ordinal));
    }

    [Fact]
    public void A_token_without_a_user_id_fails_and_no_log_line_holds_the_token_or_its_description()
    {
        using var s = new MessageHandlerScope();
        var network = ScriptedNetwork();
        network.NextLogin = SocialLoginScript.NoUserId;
        var failed = 0;
        LoginManager.Instance.LoginFailed += () => failed++;

        LoginManager.Instance.Login(LoginType.facebook, null);

        Assert.Equal(1, failed);
        // The network still holds the token after the failed login, which gives the test the exact
        // text to search the log for.
        var secret = network.CurrentAccessToken!.TokenString;
        // The match is exact, including the two spaces before the login type.
        Assert.Contains(s.Logs.Lines, l => l.Message == "Login Failed " + FBAccount.MissingUserId + "  facebook");
        Assert.DoesNotContain(s.Logs.Lines, l => l.Message.Contains(secret, StringComparison.Ordinal)
            || l.Message.Contains(network.CurrentAccessToken.Description, StringComparison.Ordinal));
    }

    /// <summary>
    /// Each row holds a label, the profile answer, the expected "id|name|address" text and the
    /// expected log prefix. A null expected text means the callback must not run. Without a picture
    /// the address part stays empty, giving "fb-1|Ana|"; a text where a dictionary belongs must end
    /// in a logged failure.
    /// </summary>
    public static TheoryData<string, Dictionary<string, object>, string?, string?> Profiles => new()
    {
        { "with a picture", new() { ["id"] = "fb-1", ["name"] = "Ana", ["picture"] = new Dictionary<string, object> { ["data"] = new Dictionary<string, object> { ["url"] = "https://pic/1" } } }, "fb-1|Ana|https://pic/1", null },
        { "without a picture", new() { ["id"] = "fb-1", ["name"] = "Ana" }, "fb-1|Ana|", null },
        { "a picture that is a text", new() { ["id"] = "fb-1", ["picture"] = "https://pic/1" }, null, "login exception: " },
        { "a picture whose data is a text", new() { ["picture"] = new Dictionary<string, object> { ["data"] = "x" } }, null, "login exception: " },
    };

    [Theory]
    [MemberData(nameof(Profiles))]
    public void The_profile_walk_reads_id_name_and_picture_address(string what, Dictionary<string, object> profile,
        string? expected, string? logged)
    {
        using var s = new MessageHandlerScope();
        var network = ScriptedNetwork();
        network.GraphAnswer = _ => new SocialResult { ResultDictionary = profile };
        var (account, outcome) = Account();
        LoginUserInfo? answered = null;

        account.RequestBasicInfo(info => answered = info);

        Assert.Equal(["graph GET me?fields=id,name,picture"], network.Calls.All);
        // Stays null when the callback never ran, which keeps "no answer" apart from an answer
        // with empty parts.
        Assert.Equal(expected, answered is null ? null : answered.ID + "|" + answered.NickName + "|" + answered.HeadUrl);
        if (logged != null)
        {
            Assert.NotNull(outcome.Failure);
            // The logged line must be the prefix followed by the very text the LoginFail event
            // carried, so log and event cannot drift apart.
            Assert.Contains(s.Logs.Lines, l => l.Message == logged + outcome.Failure);
        }
        else
        {
            Assert.True(outcome.Count == 0, what);
        }
    }

    [Fact]
    public void No_profile_answer_fails_with_login_failed_and_answers_no_view()
    {
        using var s = new MessageHandlerScope();
        ScriptedNetwork().GraphAnswer = _ => null;
        var (account, outcome) = Account();
        var answered = false;

        account.RequestBasicInfo(_ => answered = true);

        Assert.False(answered);
        Assert.Equal("Login Failed", outcome.Failure);
    }

    [Fact]
    public void The_social_button_logs_in_at_the_stand_in_with_the_token_it_issued_and_reaches_the_main_screen()
    {
        using var game = GameHarness.Start();
        game.Step(3);
        var network = Network;
        // The server's own issuer creates the token, which is why Verify accepts it further down.
        // It has to be set before the tap that starts the login.
        network.TokenIssuer = game.Server.SocialTokens.Issue;
        network.UserId = "fb-desk-1";

        game.Tap("FbLoginBtn");
        var login = (Login)game.WaitForReceived(Opcode.Login, gameTimeRuns: true)[0].Body!;
        game.WaitFor(() => PlayerSetting.AccountInfo != null && Kelvaro.Inst is { EnteredMainGame: true }, "the main screen");

        // In the login message Token carries the network's user id; the access token travels in
        // its own field, checked next.
        Assert.Equal(("fb-desk-1", "facebook"), (login.Token, login.Channel));
        Assert.Equal(network.CurrentAccessToken!.TokenString, login.AccessToken);
        Assert.True(game.Server.SocialTokens.Verify("fb-desk-1", login.AccessToken));
        Assert.Equal(LoginType.facebook, Archive.GetLoginType());
        Assert.False(game.Windows.IsWindowOpen(WindowID.LoginFailed));

        // The logout ends the network's session too, and the token is gone from memory.
        LoginManager.Instance.Logout();
        game.Step(3);
        Assert.False(network.IsLoggedIn);
        Assert.Equal(1, network.Calls.Count("logout"));
    }

    [Fact]
    public void A_token_the_stand_in_did_not_issue_is_refused()
    {
        using var game = GameHarness.Start();
        game.Step(3);
        var network = Network;
        network.TokenIssuer = _ => "made-up";
        network.UserId = "fb-desk-2";

        game.Tap("FbLoginBtn");
        // Waiting for the message first shows that the token did reach the server, so the window
        // that follows is the answer to a login that was really sent.
        game.WaitForReceived(Opcode.Login, gameTimeRuns: true);
        game.WaitFor(() => game.Windows.IsWindowOpen(WindowID.LoginFailed), "the refusal");
        Assert.Null(PlayerSetting.AccountInfo);
    }

    [Fact]
    public void A_stored_social_login_starts_by_itself_once_the_network_has_started()
    {
        using var game = GameHarness.Start(new HarnessOptions
        {
            BeforeBoot = h =>
            {
                // The login type is stored and initialization is made to fail before boot, so the
                // start screen finds a login to resume but a network that has not started.
                Archive.SetLoginType(LoginType.facebook);
                var network = Network;
                network.TokenIssuer = h.Server.SocialTokens.Issue;
                network.UserId = "fb-desk-3";
                network.InitializeSucceeds = false;
            },
        });
        game.Step(30);
        // After 30 frames nothing is sent, initialization was tried once and the guest button is
        // not showing: the screen is still waiting and has not fallen back to the buttons.
        Assert.Empty(game.ReceivedAll);
        Assert.Equal(1, Network.Calls.Count("initialize"));
        Assert.False(game.Find("LoginBtn") is { ActiveInHierarchy: true });

        // Only this flag changes, with no tap, so the login that follows was started by the
        // waiting screen.
        Network.IsInitialized = true;
        var login = (Login)game.WaitForReceived(Opcode.Login, gameTimeRuns: true)[0].Body!;
        Assert.Equal(("fb-desk-3", "facebook"), (login.Token, login.Channel));
    }
}
