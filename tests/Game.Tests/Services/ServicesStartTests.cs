/*
 * Exercises how the player model starts its services, through static state: `PlayerSetting`,
 * `EventLog`, `ABTest` and `Common.AppEnvironment.Services`. Each test opens a `ServicesScope`
 * first, sets its inputs, calls one `PlayerSetting` entry point, then reads the statics and what
 * the scope recorded. Where an answer comes later, `DrainUntil` must run before the assertions.
 * The xUnit collection keeps these tests from running in parallel with others in it that touch the
 * same statics.
 */
using Engine;
using Engine.Services;
using Game.Tests.Connection;

namespace Game.Tests.Services;

/// <summary>The player model's start of the mobile services: the dependency check's two results, invite links, the
/// advertising id and the default location.</summary>
[Collection(PlayerModelCollection.Name)]
public sealed class ServicesStartTests
{
    /// <summary>
    /// The number's edges: 4294967295 is the largest uint and is kept, while one more overflows to
    /// 0. Non-ASCII digits also give 0, and "12x" stops at 12. A uid that is not the first
    /// parameter counts as no uid.
    /// </summary>
    [Theory]
    [InlineData("https://links.test/invite?uid=12345", 12345u, true)]
    [InlineData("https://links.test/invite?uid=", 0u, true)]
    [InlineData("https://links.test/invite?other=5", 0u, false)]
    [InlineData("https://links.test/invite?a=1&uid=5", 0u, false)]
    [InlineData("https://links.test/invite", 0u, false)]
    [InlineData("https://links.test/invite?uid=4294967295", 4294967295u, true)]
    [InlineData("https://links.test/invite?uid=4294967296", 0u, true)]
    [InlineData("https://links.test/invite?uid=99999999999999999999999", 0u, true)]
    [InlineData("https://links.test/invite?uid=\u0664\u0665", 0u, true)]
    [InlineData("https://links.test/invite?uid=12x", 12u, true)]
    public void An_invite_link_gives_the_inviter_of_its_uid_digits_or_none(string link, uint inviter, bool logged)
    {
        using var scope = new ServicesScope();
        // A non-zero start value, so an expected 0 proves that the link overwrote the earlier
        // inviter.
        PlayerSetting.FirebaseDynamicLinkInviter = 77;

        PlayerSetting.OnDynamicLink(new Uri(link));

        Assert.Equal(inviter, PlayerSetting.FirebaseDynamicLinkInviter);
        // Separates two kinds of 0: a link with an unusable uid logs it, a link without a leading
        // uid must not.
        Assert.Equal(logged, scope.Logged("FirebaseDynamicLinkInviter: " + inviter));
    }

    [Fact]
    public void Available_services_make_analytics_ready_flush_what_was_kept_and_start_the_remote_switches()
    {
        using var scope = new ServicesScope();
        // Set before the services are ready, so it can reach `Analytics.Properties` only by being
        // kept and sent later.
        EventLog.SetUserProperty("install_date", "20250101");

        PlayerSetting.CheckAndFixFirebaseDependencies();
        // The repeated call must change nothing: the counts below expect one dependency check and
        // one advertising id request.
        PlayerSetting.CheckAndFixFirebaseDependencies();
        scope.DrainUntil(() => ABTest.IsReady, "the switches");

        Assert.True(PlayerSetting.FirebaseCheckAndFixStarted);
        Assert.Equal(1, scope.Analytics.Calls.Count("check dependencies"));
        Assert.True(EventLog.FirebaseIsReady);
        Assert.Equal(new[] { ("install_date", "20250101") }, scope.Analytics.Properties);
        Assert.IsType<FireBaseAbTest>(ABTest.abTestImpl);
        Assert.True(scope.Logged("[adid] not support"));
        Assert.Equal(1, ((Engine.Device.DesktopAdvertisingId)scope.Services.AdvertisingId).Requests);
        Assert.True(((DesktopIncomingLinks)scope.Services.Links).HasListener);
    }

    [Fact]
    public void Unavailable_services_settle_the_switches_on_their_defaults_at_once()
    {
        using var scope = new ServicesScope();
        // Must be set before the check starts, since the check reads its result from here.
        scope.Analytics.CheckResult = DependencyStatus.UnavailableMissing;

        PlayerSetting.CheckAndFixFirebaseDependencies();
        scope.DrainUntil(() => ABTest.IsReady, "the switches");

        Assert.False(EventLog.FirebaseIsReady);
        Assert.Null(ABTest.abTestImpl);
        Assert.Empty(scope.Remote.Calls.All);
        Assert.Contains(scope.Logs.AtLeast(LogLevel.Error), l => l.Message.Contains("UnavailableMissing", StringComparison.Ordinal));
        Assert.Equal("false", ABTestSave.GetString("facebook_share"));
    }

    private sealed class ScriptedAdvertisingId(string id, bool tracking) : Engine.Device.IAdvertisingId
    {
        public bool RequestAdvertisingIdentifierAsync(Engine.Device.AdvertisingIdCallback callback)
        {
            // Answers from a pool thread, possibly after the method has returned true, so the
            // caller has to wait for the callback.
            Task.Run(() => callback(id, tracking, ""));
            return true;
        }
    }

    [Theory]
    [InlineData("ad-42", true, "adid id=ad-42")]
    [InlineData("ad-42", false, null)]
    [InlineData("0", true, null)]
    public void An_advertising_id_is_sent_unless_tracking_is_off_or_the_id_is_zero(string id, bool tracking, string? sent)
    {
        using var scope = new ServicesScope();
        // Reuses the scope's services so its recordings still apply; only the advertising id
        // source differs.
        var services = new PlatformServices
        {
            Analytics = scope.Analytics,
            RemoteConfig = scope.Remote,
            Push = scope.Services.Push,
            Links = scope.Services.Links,
            SocialEvents = scope.SocialEvents,
            Attribution = scope.Services.Attribution,
            AdvertisingId = new ScriptedAdvertisingId(id, tracking),
        };
        Common.AppEnvironment.Services = services;
        // Set by hand because this test calls `SendAdid` without the dependency check.
        EventLog.FirebaseIsReady = true;

        PlayerSetting.SendAdid();
        // The failure line ends the wait in the two cases that send no event.
        scope.DrainUntil(() => scope.Analytics.Events.Count > 0 || scope.Logged("[adid] failed to get id"), "the answer");

        // With no event this yields null, matching `sent`; a second event would throw.
        Assert.Equal(sent, scope.Analytics.Events.Select(e => e.Name + " " + string.Join(" ", e.Parameters)).SingleOrDefault());
    }

    [Fact]
    public void The_default_location_is_there_at_once_and_a_held_location_starts_no_second_lookup()
    {
        using var scope = new ServicesScope();
        PlayerSetting.RequestCityInfo();
        Assert.Equal(new[] { "Brazil", "Brasilia", "-15.8267", "-47.9218" }, PlayerSetting.CityInfo);

        PlayerSetting.CityInfo = ["Portugal", "Lisbon", "38.7", "-9.1"];
        // Drops the first request's lines, so the last assertion judges only the second one.
        scope.Logs.Clear();
        PlayerSetting.RequestCityInfo();
        Assert.Equal("Portugal", PlayerSetting.CityInfo[0]);
        Assert.DoesNotContain(scope.Logs.Lines, l => l.Message.Contains("geo-ip", StringComparison.Ordinal));
    }
}
