using Engine;
using Engine.Scene;
using Engine.Services;
using Game.Tests.Connection;

namespace Game.Tests.Services;

/// <summary>The analytics wrapper in both platform columns, before and after the service is ready; the app events;
/// the attribution start.</summary>
[Collection(PlayerModelCollection.Name)]
public sealed class EventLogTests
{
    /// <summary>
    /// Writes each event as its name and then its parameters in order, such as "counted n=-3"; an
    /// event without parameters is the bare name, with no trailing space.
    /// </summary>
    private static string[] Sent(ServicesScope scope) =>
        scope.Analytics.Events.Select(e => e.Name + (e.Parameters.Length == 0 ? "" : " " + string.Join(" ", e.Parameters))).ToArray();

    [Fact]
    public void Before_readiness_only_text_events_and_properties_wait_and_the_flush_sends_them_in_order()
    {
        using var scope = new ServicesScope();
        EventLog.SetUserProperty("install_date", "20250101");
        EventLog.LogEvent("adid", "id", "ad-1");
        // This event, the one with a number and the one with a Param array are dropped before
        // readiness; of the four events only "adid", with its single text value, is kept.
        EventLog.LogEvent("auto_select");
        EventLog.LogEvent("counted", "n", 3);
        EventLog.LogEvent("app_net_exception", new[] { new EventLog.Param("exception", "connection exception") });
        EventLog.SetUserProperty("login_version", 10203);
        // Replaces the waiting value but keeps its place: install_date is still sent before
        // login_version, with 20250102.
        EventLog.SetUserProperty("install_date", "20250102");
        // A flush before readiness must send nothing and also lose nothing, as the second flush
        // shows.
        EventLog.FlushProperty();
        Assert.Empty(scope.Analytics.Calls.All);

        EventLog.FirebaseIsReady = true;
        EventLog.FlushProperty();

        Assert.Equal(new[] { ("install_date", "20250102"), ("login_version", "10203") }, scope.Analytics.Properties);
        Assert.Equal(new[] { "adid id=ad-1" }, Sent(scope));
        // Sent entries leave the queue, so another flush does not repeat the event.
        EventLog.FlushProperty();
        Assert.Single(scope.Analytics.Events);
    }

    [Fact]
    public void Once_ready_every_event_is_sent_with_its_parameters_converted_by_type_in_order()
    {
        using var scope = new ServicesScope();
        EventLog.FirebaseIsReady = true;
        EventLog.LogEvent("auto_select");
        EventLog.LogEvent("counted", "n", -3);
        EventLog.LogEvent("adid", "id", "ad-1");
        // One parameter of each type: the string becomes Text, the long Integer and the double
        // Float, which is checked on the recorded kinds because the printed text would not tell
        // them apart.
        EventLog.LogEvent("mixed", new[] { new EventLog.Param("s", "x"), new EventLog.Param("l", 5L), new EventLog.Param("d", 0.25) });
        // Once ready, a property goes out without any flush.
        EventLog.SetUserProperty("install_date", "20250101");

        Assert.Equal(new[] { "auto_select", "counted n=-3", "adid id=ad-1", "mixed s=x l=5 d=0.25" }, Sent(scope));
        var kinds = scope.Analytics.Events[3].Parameters.Select(p => p.Kind);
        Assert.Equal(new[] { AnalyticsValueKind.Text, AnalyticsValueKind.Integer, AnalyticsValueKind.Float }, kinds);
        Assert.Equal(new[] { ("install_date", "20250101") }, scope.Analytics.Properties);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void In_the_development_environment_no_service_is_called_and_each_event_is_one_debug_line(bool ready)
    {
        using var scope = new ServicesScope(developmentEnvironment: true);
        EventLog.FirebaseIsReady = ready;
        EventLog.LogEvent("auto_select");
        EventLog.LogEvent("counted", "n", 3);
        EventLog.LogEvent("adid", "id", "ad-1");
        EventLog.LogEvent("app_net_exception", new[] { new EventLog.Param("exception", "x") });
        EventLog.SetUserProperty("install_date", "20250101");
        EventLog.FlushProperty();

        Assert.Empty(scope.Analytics.Calls.All);
        // Keeps only the event lines, so other log output does not disturb the comparison. The
        // property gives no such line, and an event with a Param array prints its name alone.
        var lines = scope.Logs.Lines.Select(l => l.Message).Where(m => m.StartsWith("event ", StringComparison.Ordinal));
        Assert.Equal(new[] { "event auto_select", "event counted n 3", "event adid id ad-1", "event app_net_exception" }, lines);
    }

    [Fact]
    public void A_failing_analytics_service_is_logged_and_the_caller_goes_on()
    {
        using var scope = new ServicesScope();
        EventLog.FirebaseIsReady = true;
        // Makes the recorded service throw. Neither call may let the exception out, and each must
        // log its own error, hence the count of two.
        scope.Analytics.ThrowOnCall = new InvalidOperationException("service down");

        EventLog.LogEvent("auto_select");
        EventLog.SetUserProperty("install_date", "20250101");

        Assert.Equal(2, scope.Logs.AtLeast(LogLevel.Error).Count(l => l.Message.Contains("service down", StringComparison.Ordinal)));
    }

    /// <summary>
    /// Makes a new logger on its own game object. Call it inside a scope, since the first one made
    /// becomes the static instance.
    /// </summary>
    private static FacebookEventLogger Logger() => new GameObject("fb").AddComponent<FacebookEventLogger>();

    [Fact]
    public void App_events_are_sent_only_on_an_initialised_service_and_never_in_development()
    {
        // This scope must close before the next opens: each one swaps the static services and puts
        // the previous ones back on closing.
        using (var dev = new ServicesScope(developmentEnvironment: true))
        {
            // Initialised on purpose, so that the silence comes from the development environment
            // and not from a missing initialisation.
            dev.SocialEvents.IsInitialized = true;
            Logger().LogEvent("fb_player_stays_for_2_days", 0, null);
            Assert.Empty(dev.SocialEvents.Calls.All);
            Assert.Empty(dev.Logs.Lines);
        }

        using var scope = new ServicesScope();
        var logger = Logger();
        // Not initialised yet: the event is dropped with a log line, not kept for later.
        logger.LogEvent("fb_player_stays_for_2_days", 0, null);
        Assert.True(scope.Logged("FB is not initialized!"));
        Assert.Empty(scope.SocialEvents.Events);

        scope.SocialEvents.IsInitialized = true;
        logger.LogEvent("fb_player_achieved_level_7", 0, null);
        var sent = Assert.Single(scope.SocialEvents.Events);
        Assert.Equal(("fb_player_achieved_level_7", 0f), (sent.Name, sent.Value));
        Assert.Null(sent.Parameters);
        Assert.True(scope.Logged("FB log event:fb_player_achieved_level_7"));

        scope.SocialEvents.ThrowOnLog = new InvalidOperationException("sdk down");
        logger.LogEvent("x", 0, null);
        Assert.Contains(scope.Logs.AtLeast(LogLevel.Error), l => l.Message.StartsWith("FBEventLog ", StringComparison.Ordinal));
    }

    /// <summary>
    /// Development only holds back the initialisation: a service already initialised is activated
    /// there too, while one that is not gets no call at all. The order in the text counts, as
    /// activation must follow initialisation.
    /// </summary>
    [Theory]
    [InlineData(false, false, "initialize,activate")]
    [InlineData(false, true, "activate")]
    [InlineData(true, true, "activate")]
    [InlineData(true, false, "")]
    public void Coming_back_reports_activation_initialising_first_when_needed(bool development, bool initialised, string calls)
    {
        using var scope = new ServicesScope(development);
        scope.SocialEvents.IsInitialized = initialised;

        FacebookEventLogger.OnResume();

        Assert.Equal(calls, string.Join(",", scope.SocialEvents.Calls.All));
    }

    [Fact]
    public void A_second_logger_removes_itself_and_the_first_stays_the_instance()
    {
        using var scope = new ServicesScope();
        var first = Logger();
        var second = Logger();
        // Steps one frame so that the second logger's removal can take effect before it is
        // checked.
        FrameLoopStep();
        Assert.Same(first, FacebookEventLogger.Inst);
        // Accepts the removal of either the component or its whole game object.
        Assert.True(second.IsDestroyed || second.GameObject.IsDestroyed);
    }

    private static void FrameLoopStep() => Engine.Frame.FrameLoop.Current.Step();

    [Fact]
    public void The_attribution_service_starts_in_production_with_the_token_setting_which_is_never_logged()
    {
        using var scope = new ServicesScope();
        var previous = AdjustManager.APP_TOKEN;
        // Must be set before Init, which hands the token to the attribution service. It is a
        // static, so the finally block puts the old value back.
        AdjustManager.APP_TOKEN = "abc123def456";
        try
        {
            LogManager.Instance.Init();
            var attribution = (DesktopInstallAttribution)scope.Services.Attribution;
            var config = attribution.Started!;
            Assert.Equal((AttributionEnvironment.Production, AttributionLogLevel.Info, "abc123def456"),
                (config.Environment, config.LogLevel, config.AppToken));
            Assert.Equal(AdjustManager.CallbackObjectName, config.CallbackObjectName);
            // Calls the failure callback as the service would, to show that it is wired to the
            // error log. The token checks come after it, so they cover its line too.
            config.EventFailed!("event x");
            Assert.Contains(scope.Logs.AtLeast(LogLevel.Error), l => l.Message.Contains("event x", StringComparison.Ordinal));
            Assert.Empty(AdjustManager.Instance.recordEventType2Token);
            Assert.DoesNotContain(scope.Logs.Lines, l => l.Message.Contains("abc123def456", StringComparison.Ordinal));
            Assert.DoesNotContain(attribution.Calls.All, c => c.Contains("abc123def456", StringComparison.Ordinal));
        }
        finally
        {
            AdjustManager.APP_TOKEN = previous;
        }
    }
}
