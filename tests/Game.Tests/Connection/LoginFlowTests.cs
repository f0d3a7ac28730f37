using Common;
using Engine.Scene;
using Engine.Services;
using Engine.UI;
using Game.Tests.Harness;
using Google.Protobuf;
using Proto;
using VorrimUI;

namespace Game.Tests.Connection;

/// <summary>
/// The login and the logout across the network to the loopback stand-in: what the server receives and when, the
/// server's refusals, the forced logout, and messages the client must not read.
/// </summary>
[Collection(PlayerModelCollection.Name)]
public sealed class LoginFlowTests
{
    private static GameHarness Boot(HarnessOptions? options = null)
    {
        var game = GameHarness.Start(options);
        game.Step(3);
        return game;
    }

    private static DesktopRemoteConfig RemoteConfig() => (DesktopRemoteConfig)AppEnvironment.Services.RemoteConfig;

    private static void LogInThroughTheButton(GameHarness game)
    {
        game.Tap("LoginBtn");
        game.WaitFor(() => PlayerSetting.AccountInfo != null && Kelvaro.Inst is { EnteredMainGame: true }, "the login's answers",
            gameTimeRuns: true);
        game.Step();
    }

    [Fact]
    public void A_guest_login_sends_every_field_once_connected_and_2_s_after_it_began()
    {
        // The remote configuration's fetch stays pending, so the switches never settle and the login waits its 2 s.
        using var game = Boot(new HarnessOptions { BeforeBoot = static _ => RemoteConfig().StatusAfterFetch = LastFetchStatus.Pending });
        PlayerSetting.CityInfo = ["Cape Verde", "Praia", "14.9", "-23.5"];
        PlayerSetting.FirebaseDynamicLinkInviter = 42;
        LoginManager.Instance.PushToken = "push-token-1";

        var before = LoginManager.Instance.LastLoginRequest;
        game.Tap("LoginBtn");
        // The connection opens with game time standing still: the login still waits for the A/B switches.
        game.WaitFor(() => game.Connection.Connected, "the connection");
        game.Step(118);
        Assert.Same(before, LoginManager.Instance.LastLoginRequest);
        Assert.Empty(game.Received(Opcode.Login));
        game.Step(3);
        Assert.NotSame(before, LoginManager.Instance.LastLoginRequest);

        var received = game.WaitForReceived(Opcode.Login)[0];
        var device = AppEnvironment.Device;
        var expected = new Login
        {
            Token = device.DeviceUniqueIdentifier,
            Country = "Cape_Verde",
            Region = "Praia",
            Platform = device.PlatformName,
            DeviceInfo = device.DeviceName + "|" + device.DeviceModel,
            Version = Util.VersionStrToNum(device.AppVersion),
            Channel = "guest",
            PushToken = "push-token-1",
            DeviceUid = device.DeviceUniqueIdentifier,
            Inviter = 42,
            ScreenWidth = 1080,
            ScreenHeight = 2338,
        };
        Assert.Equal(expected, received.Body);
        Assert.Equal(32, expected.Token.Length);
        // Nothing was written before the session opened: the login is the session's first request.
        Assert.Same(received, game.ReceivedAll.First(e => e.SessionId == received.SessionId));
        Assert.False(game.Logs.Contains(expected.Token), "the device identity is never logged");
        game.WaitFor(() => Kelvaro.Inst is { EnteredMainGame: true }, "the main scenes");
    }

    [Fact]
    public void With_the_switches_ready_the_login_goes_out_as_soon_as_the_connection_opens()
    {
        using var game = Boot();
        ABTest.IsReady = true;
        try
        {
            var before = LoginManager.Instance.LastLoginRequest;
            game.Tap("LoginBtn");
            game.WaitFor(() => game.Connection.Connected, "the connection");
            game.Step(2);
            Assert.NotSame(before, LoginManager.Instance.LastLoginRequest);
        }
        finally
        {
            ABTest.IsReady = false;
        }
    }

#if DEBUG
    [Fact]
    public void A_typed_developer_name_logs_in_as_that_developer_and_debug_mode_adds_its_switches()
    {
        using var game = Boot();
        PlayerSetting.Localdata.Cheated = true;
        PlayerSetting.Localdata.SpinMultipleDebug = true;
        game.Find("LoginName")!.GetComponent<InputField>()!.Text = "DevAna";

        game.Tap("LoginBtn");

        var login = (Login)game.WaitForReceived(Opcode.Login, gameTimeRuns: true)[0].Body!;
        Assert.Equal("DevAna", login.Token);
        Assert.Equal("dev", login.Channel);
        Assert.Equal(new ABTestConfig(), login.Abtest);
        Assert.True(login.SpinMultipleDebug);
        Assert.False(login.DisableLoginLimit);
        Assert.Equal("DevAna", Archive.GetLoginToken());
    }
#endif

    [Fact]
    public void Without_debug_mode_the_login_carries_no_tester_switches()
    {
        using var game = Boot();
        PlayerSetting.Localdata.SpinMultipleDebug = true;

        game.Tap("LoginBtn");

        var login = (Login)game.WaitForReceived(Opcode.Login, gameTimeRuns: true)[0].Body!;
        Assert.Null(login.Abtest);
        Assert.False(login.SpinMultipleDebug);
    }

    [Fact]
    public void After_an_identity_check_the_login_goes_out_with_the_identity_record()
    {
        using var game = Boot(new HarnessOptions { StandInWindows = [WindowID.Reconnect, WindowID.AuthPrompt] });
        game.Server.Faults.Protocol.RequireRealNameAuthentication = true;

        game.Tap("LoginBtn");
        game.WaitFor(() => game.Windows.IsWindowOpen(WindowID.AuthPrompt), "the identity prompt", gameTimeRuns: true);
        var playerId = (int)game.Windows.GetWindow(WindowID.AuthPrompt)!.OpenParameter!;
        var record = new PlayerAntiAddiction { PlayerId = playerId, Id = "110101200001011234", Name = "Ana Lima", Age = 25 };
        // As the identity form does: the prompt logs out, the form logs in again with the record.
        LoginManager.Instance.Logout();
        game.Step(3);
        PlayerSetting.UserInfo.ID = AppEnvironment.Device.DeviceUniqueIdentifier;
        LoginManager.Instance.Login(LoginType.guest, record);

        var sent = (LoginWithAuth)game.WaitForReceived(Opcode.RealNameAuthentication, gameTimeRuns: true)[0].Body!;
        Assert.Equal(record, sent.AuthInfo);
        Assert.Equal(AppEnvironment.Device.DeviceUniqueIdentifier, sent.LoginInfo.Token);
        Assert.Equal("guest", sent.LoginInfo.Channel);
        // The check itself is answered with nothing; after the result's logout the next normal login enters.
        game.Step(30);
        Assert.Null(PlayerSetting.AccountInfo);
        LoginManager.Instance.Logout();
        game.Step(3);
        PlayerSetting.UserInfo.ID = AppEnvironment.Device.DeviceUniqueIdentifier;
        LoginManager.Instance.Login(LoginType.guest, null);
        game.WaitFor(() => Kelvaro.Inst is { EnteredMainGame: true }, "the main scenes after the check", gameTimeRuns: true);
    }

    [Fact]
    public void A_refused_login_shows_the_login_failed_window_whose_confirm_logs_out_and_quits()
    {
        using var game = Boot();
        // An identity the server cannot use: it answers with CANNOT_ENTER_GAME.
        PlayerSetting.UserInfo.ID = "";
        LoginManager.Instance.Login(LoginType.guest, null);

        game.WaitFor(() => game.Windows.IsWindowOpen(WindowID.LoginFailed), "the login-failed window", gameTimeRuns: true);
        game.Step(30);
        game.Tap("ConfirmBtn");
        game.Step(5);

        Assert.True(AppEnvironment.Device.QuitRequested);
        Assert.False(game.Windows.IsWindowOpen(WindowID.LoginFailed));
        Assert.Equal(LoginType.None, Archive.GetLoginType());
    }

    [Fact]
    public void A_logout_returns_to_the_start_scene_with_no_windows_an_empty_model_and_type_none()
    {
        using var game = Boot();
        LogInThroughTheButton(game);
        game.Windows.OpenWindow(WindowID.LoginFailed, null);
        game.Windows.EnqueueWindow(WindowID.UpdateVersionPrompt, 10203);
        Util.OpenCommonDialog("tips_title", "still open", false, null);
        game.Step();

        LoginManager.Instance.Logout();
        game.StepUntil(() => SceneManager.ActiveScene.Name == "Start" && PlayerSetting.AccountInfo == null, 10);
        game.Step(3);

        Assert.Equal("Start", SceneManager.ActiveScene.Name);
        Assert.Null(SceneManager.GetSceneByName("MainWithTab"));
        Assert.Equal(0, game.Windows.WindowCount);
        Assert.Equal(0, game.Windows.CoverCount);
        Assert.False(game.Windows.HasQueuedWindow());
        Assert.Null(PlayerSetting.AccountInfo);
        Assert.Null(PlayerSetting.ServerConfig);
        Assert.Equal("", PlayerSetting.UserInfo.ID);
        Assert.Equal(LoginType.None, Archive.GetLoginType());
        Assert.Equal(LoginType.None, LoginManager.Instance.CurrLogin);
        Assert.False(game.Connection.Connected);
        Assert.True(game.Find("LoginBtn") is { ActiveInHierarchy: true }, "the new start screen offers its buttons");
    }

    [Fact]
    public void A_forced_logout_ends_on_the_start_screen_with_its_notice()
    {
        using var game = Boot();
        LogInThroughTheButton(game);
        var me = PlayerSetting.AccountInfo!.Data.Id;

        Assert.True(game.Server.Faults.Protocol.Kick(me));
        game.WaitFor(() => game.Windows.IsCoverOpen(WindowID.CommonDialog), "the notice", gameTimeRuns: true);

        Assert.Equal("Start", SceneManager.ActiveScene.Name);
        Assert.Null(PlayerSetting.AccountInfo);
        Assert.Equal(LoginType.None, Archive.GetLoginType());
        var notice = Assert.IsType<Win_CommonDialog>(game.Windows.GetCurrentCover());
        Assert.Equal(StringLoader.GetString("multiple_login"), notice.text!.Value);
    }

    [Fact]
    public void Empty_unknown_and_undecodable_envelopes_change_nothing_and_the_connection_stays_up()
    {
        using var game = Boot();
        LogInThroughTheButton(game);
        var account = PlayerSetting.AccountInfo!.Clone();
        var config = PlayerSetting.ServerConfig!.Clone();
        var session = game.Connection.sessionId;
        game.Logs.Clear();

        game.GameFaults.SendEmptyFrame();
        game.GameFaults.SendFrame(new Message { Opcode = Opcode.AccountInfo, Data = ByteString.CopyFrom(0x0A, 0xFF, 0xFF, 0x01) }.ToByteArray());
        game.GameFaults.SendFrame(new Message { Opcode = (Opcode)4321, Data = ByteString.CopyFrom(1, 2, 3) }.ToByteArray());
        game.GameFaults.SendFrame(new Message { Opcode = Opcode.ReturnEnergy }.ToByteArray());
        game.WaitFor(() => game.Logs.Contains("ReturnEnergy not applied"), "the last of the four");

        Assert.True(game.Logs.Contains("SERVER_CONFIG without data ignored"));
        Assert.True(game.Logs.Contains("AccountInfo not applied"));
        Assert.Equal(account, PlayerSetting.AccountInfo);
        Assert.Equal(config, PlayerSetting.ServerConfig);
        Assert.True(game.Connection.Connected);
        Assert.Equal(session, game.Connection.sessionId);

        // The session still serves: a request is answered and applied.
        game.Connection.Write(Opcode.AccountInfo);
        game.WaitFor(() => PlayerSetting.AccountInfo!.Reason == AccountInfoSendType.AistRefresh, "the refreshed account");
        Assert.Equal(session, game.Connection.sessionId);
    }
}
