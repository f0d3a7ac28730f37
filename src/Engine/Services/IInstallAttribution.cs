namespace Engine.Services;

/// <summary>The attribution service's environment.</summary>
public enum AttributionEnvironment
{
    Sandbox,
    Production,
}

/// <summary>How much the attribution service logs.</summary>
public enum AttributionLogLevel
{
    Verbose,
    Debug,
    Info,
    Warn,
    Error,
    Suppress,
}

/// <summary>The start configuration of install attribution. The app token is a secret of the build: never logged.</summary>
public sealed class AttributionConfig
{
    public AttributionConfig(string appToken, AttributionEnvironment environment, AttributionLogLevel logLevel)
    {
        AppToken = appToken;
        Environment = environment;
        LogLevel = logLevel;
    }

    public string AppToken { get; }

    public AttributionEnvironment Environment { get; }

    public AttributionLogLevel LogLevel { get; }

    /// <summary>Called with a description when a tracked event was accepted.</summary>
    public Action<string>? EventSucceeded { get; set; }

    /// <summary>Called with a description when a tracked event failed.</summary>
    public Action<string>? EventFailed { get; set; }

    /// <summary>The name the callbacks are registered under.</summary>
    public string CallbackObjectName { get; set; } = "";
}

/// <summary>Install attribution: configured and started once.</summary>
public interface IInstallAttribution
{
    void Start(AttributionConfig config);
}

/// <summary>The desktop's attribution: records the start (environment, log level, whether a token was given).</summary>
public sealed class DesktopInstallAttribution : IInstallAttribution
{
    public ServiceCalls Calls { get; } = new();

    /// <summary>The configuration the service was started with; none before.</summary>
    public AttributionConfig? Started { get; private set; }

    public void Start(AttributionConfig config)
    {
        Started = config;
        Calls.Add($"start {config.Environment} {config.LogLevel} token {(config.AppToken.Length > 0 ? "set" : "empty")}");
    }
}
