/*
 * Boots the whole client in a GameHarness and checks what the mobile services add to the login.
 * Each test waits until the services have started, then logs in or reads what was reported.
 * Services answer during and after the boot, so scripted results are set in BeforeBoot, and values
 * raised on other threads are awaited on the main thread before the login is built.
 */
using Common;
using Engine.Services;
using Game.Tests.Connection;
using Game.Tests.Harness;
using Proto;

namespace Game.Tests.Services;

/// <summary>The mobile services as the booted client uses them, against the loopback stand-in: what the login waits
/// for and what it carries.</summary>
[Collection(PlayerModelCollection.Name)]
public sealed class ServicesFlowTests
{
    private static DesktopAnalytics Analytics => (DesktopAnalytics)AppEnvironment.Services.Analytics;

    // Frames from the tap until the LOGIN is built, the connection open.
    private static int FramesUntilLoginBuilt(GameHarness game)
    {
        // Taken before the tap, since a new request is recognised by being a different object.
        // Frames spent connecting are not counted, and the limit of 200 ends the loop if no login
        // is built.
        var before = LoginManager.Instance.LastLoginRequest;
        game.Tap("LoginBtn");
        game.WaitFor(() => game.Connection.Connected, "the connection");
        var frames = 0;
        while (ReferenceEquals(before, LoginManager.Instance.LastLoginRequest) && frames < 200)
        {
            game.Step();
            frames++;
        }
        return frames;
    }

    /// <summary>
    /// In the second row the failed dependency check settles the switches, so the pending fetch
    /// holds nothing up. In the third they never settle and the login goes out after 2 s, seen here
    /// as 115 to 121 frames.
    /// </summary>
    [Theory]
    [InlineData(DependencyStatus.Available, LastFetchStatus.Success, 10)]
    [InlineData(DependencyStatus.UnavailableOther, LastFetchStatus.Pending, 10)]
    [InlineData(DependencyStatus.Available, LastFetchStatus.Pending, 121)]
    public void The_login_waits_for_the_settled_switches_or_2_s(DependencyStatus check, LastFetchStatus fetch, int atMostFrames)
    {
        using var game = GameHarness.Start(new HarnessOptions
        {
            BeforeBoot = _ =>
            {
                Analytics.CheckResult = check;
                ((DesktopRemoteConfig)AppEnvironment.Services.RemoteConfig).StatusAfterFetch = fetch;
            },
        });
        // A pending fetch never makes the switches ready, so its log line is accepted as the end
        // of the start.
        game.WaitFor(() => ABTest.IsReady || game.Logs.Contains("Latest Fetch call still pending."), "the services' start");

        var frames = FramesUntilLoginBuilt(game);

        // Only the timeout row has a lower bound; without it, a login that did not wait would
        // pass.
        Assert.InRange(frames, atMostFrames == 121 ? 115 : 0, atMostFrames);
        game.WaitForReceived(Opcode.Login);
    }

    [Fact]
    public void The_booted_desktop_reports_its_start_properties_and_has_no_advertising_id()
    {
        using var game = GameHarness.Start();
        game.WaitFor(() => ABTest.IsReady, "the switches");

        var keys = Analytics.Properties.Select(p => p.Key).ToArray();
        // The order is checked too, and the version is read by position below.
        Assert.Equal(new[] { "login_version", "install_date", "install_date2" }, keys);
        Assert.Equal(Util.VersionStrToNum(AppEnvironment.Device.AppVersion).ToString(), Analytics.Properties[0].Value);
        Assert.True(game.Logs.Contains("[adid] not support"));
        Assert.Equal(new[] { "false", "true", "false" }, ABTest.abItems.Select(i => ABTestSave.GetString(i.keyname)));
    }

    [Fact]
    public void A_push_token_and_an_invite_link_arriving_on_other_threads_ride_on_the_next_login_with_the_default_place()
    {
        using var game = GameHarness.Start();
        game.WaitFor(() => ABTest.IsReady, "the switches");
        var push = (DesktopPushMessaging)AppEnvironment.Services.Push;
        var links = (DesktopIncomingLinks)AppEnvironment.Services.Links;
        var worker = new Thread(() =>
        {
            push.RaiseToken("push-token-7");
            links.Raise(new Uri("https://links.test/invite?uid=321"));
        });
        worker.Start();
        // Both values have been raised once the thread ends; the wait below is for the main thread
        // to take in the link.
        worker.Join();
        game.WaitFor(() => PlayerSetting.FirebaseDynamicLinkInviter == 321, "the link on the main thread");

        game.LogInAsGuest();

        var login = (Login)game.Received(Opcode.Login)[^1].Body!;
        Assert.Equal("push-token-7", login.PushToken);
        Assert.Equal(321u, login.Inviter);
        // No place was chosen in this test, so the login carries the default one.
        Assert.Equal(("Brazil", "Brasilia"), (login.Country, login.Region));
    }
}
