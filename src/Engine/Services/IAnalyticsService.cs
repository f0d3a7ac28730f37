namespace Engine.Services;

/// <summary>The kind of value an analytics event parameter carries.</summary>
public enum AnalyticsValueKind
{
    Text,
    Integer,
    Float,
}

/// <summary>One typed event parameter as the analytics service receives it.</summary>
public readonly record struct AnalyticsParameter(string Name, AnalyticsValueKind Kind, string Text, long Integer, double Float)
{
    public static AnalyticsParameter Of(string name, string value) => new(name, AnalyticsValueKind.Text, value, 0, 0);

    public static AnalyticsParameter Of(string name, long value) => new(name, AnalyticsValueKind.Integer, "", value, 0);

    public static AnalyticsParameter Of(string name, double value) => new(name, AnalyticsValueKind.Float, "", 0, value);

    /// <summary>"name=value" in invariant form.</summary>
    public override string ToString() => Kind switch
    {
        AnalyticsValueKind.Integer => Name + "=" + Integer.ToString(System.Globalization.CultureInfo.InvariantCulture),
        AnalyticsValueKind.Float => Name + "=" + Float.ToString("R", System.Globalization.CultureInfo.InvariantCulture),
        _ => Name + "=" + Text,
    };
}

/// <summary>The outcome of the services' dependency check; only <see cref="Available"/> lets them run.</summary>
public enum DependencyStatus
{
    Available = 0,
    UnavailableDisabled,
    UnavailableInvalid,
    UnavailableMissing,
    UnavailablePermission,
    UnavailableUpdateRequired,
    UnavailableUpdating,
    UnavailableOther,
}

/// <summary>
/// A mobile analytics service: named events with typed parameters, user properties, and the asynchronous check
/// that its dependencies are present. The check completes on a worker thread; callers hand its result to the main
/// thread themselves.
/// </summary>
public interface IAnalyticsService
{
    /// <summary>Logs an event; <paramref name="parameters"/> may be empty.</summary>
    void LogEvent(string name, IReadOnlyList<AnalyticsParameter> parameters);

    /// <summary>Sets a user property.</summary>
    void SetUserProperty(string key, string value);

    /// <summary>Checks (and where possible fixes) the service's dependencies.</summary>
    Task<DependencyStatus> CheckAndFixDependenciesAsync();
}
