using Common;
using Engine;
using Engine.Services;

/// <summary>Attribution events the client could track; none are defined, so none are tracked.</summary>
public enum RecordEventType
{
}

/// <summary>
/// Install attribution: configured with the build's app token and started once per run. No attribution events are
/// tracked (<see cref="recordEventType2Token"/> stays empty).
/// </summary>
public sealed class AdjustManager : Singleton<AdjustManager>
{
    /// <summary>The environment variable that holds the app token.</summary>
    public const string AppTokenVariable = "KELVARO_ATTRIBUTION_APP_TOKEN";

    /// <summary>The name the attribution callbacks are registered under.</summary>
    public const string CallbackObjectName = "AttributionCallbacks";

    /// <summary>The attribution service's app token: a build setting, empty by default, never logged.</summary>
    public static string APP_TOKEN { get; set; } = Environment.GetEnvironmentVariable(AppTokenVariable) ?? "";

    /// <summary>Event tokens by attribution event; empty.</summary>
    public readonly Dictionary<RecordEventType, string> recordEventType2Token = new();

    /// <summary>Builds the configuration (production, informational log level, the two callbacks) and starts.</summary>
    public void Init()
    {
        _ = recordEventType2Token.Count;
        var config = new AttributionConfig(APP_TOKEN, AttributionEnvironment.Production, AttributionLogLevel.Info)
        {
            EventSucceeded = static what => Log.Info("attribution event tracked: " + what),
            EventFailed = static what => Log.Error("attribution event failed: " + what),
            CallbackObjectName = CallbackObjectName,
        };
        AppEnvironment.Services.Attribution.Start(config);
    }
}
