namespace Engine.Services;

/// <summary>
/// The desktop's analytics: nothing leaves the machine; events and properties are recorded for tests to read. The
/// dependency check answers <see cref="DependencyStatus"/> from <see cref="CheckResult"/> (available by default) on a
/// worker thread, as a real service does.
/// </summary>
public sealed class DesktopAnalytics : IAnalyticsService
{
    /// <summary>How many of the latest events and properties are kept: an app that runs for hours must not keep every one.</summary>
    public const int Capacity = ServiceCalls.Capacity;

    private readonly Queue<(string Name, AnalyticsParameter[] Parameters)> _events = new();
    private readonly Queue<(string Key, string Value)> _properties = new();

    /// <summary>Every call, in order.</summary>
    public ServiceCalls Calls { get; } = new();

    /// <summary>What the dependency check answers.</summary>
    public DependencyStatus CheckResult { get; set; } = DependencyStatus.Available;

    /// <summary>When set, every event and property call throws this (a failing service, for tests).</summary>
    public Exception? ThrowOnCall { get; set; }

    /// <summary>The events logged (the latest <see cref="Capacity"/>), oldest first.</summary>
    public IReadOnlyList<(string Name, AnalyticsParameter[] Parameters)> Events
    {
        get
        {
            lock (_events)
            {
                return _events.ToArray();
            }
        }
    }

    /// <summary>The user properties set (the latest <see cref="Capacity"/>), oldest first (a key set twice appears twice).</summary>
    public IReadOnlyList<(string Key, string Value)> Properties
    {
        get
        {
            lock (_properties)
            {
                return _properties.ToArray();
            }
        }
    }

    public void LogEvent(string name, IReadOnlyList<AnalyticsParameter> parameters)
    {
        if (ThrowOnCall is { } e)
        {
            throw e;
        }
        var copy = parameters.ToArray();
        lock (_events)
        {
            if (_events.Count == Capacity)
            {
                _events.Dequeue();
            }
            _events.Enqueue((name, copy));
        }
        Calls.Add("event " + name + (copy.Length == 0 ? "" : " " + string.Join(" ", copy)));
    }

    public void SetUserProperty(string key, string value)
    {
        if (ThrowOnCall is { } e)
        {
            throw e;
        }
        lock (_properties)
        {
            if (_properties.Count == Capacity)
            {
                _properties.Dequeue();
            }
            _properties.Enqueue((key, value));
        }
        Calls.Add("property " + key + "=" + value);
    }

    public Task<DependencyStatus> CheckAndFixDependenciesAsync()
    {
        Calls.Add("check dependencies");
        var result = CheckResult;
        return Task.Run(() => result);
    }
}
