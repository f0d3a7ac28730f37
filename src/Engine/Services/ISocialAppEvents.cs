namespace Engine.Services;

/// <summary>The social network's app events: initialisation, app activation, and events with a value to sum.</summary>
public interface ISocialAppEvents
{
    bool IsInitialized { get; }

    /// <summary>Starts initialisation; <paramref name="onInitialized"/> runs when it has finished.</summary>
    void Initialize(Action onInitialized);

    /// <summary>Reports that the app became active.</summary>
    void ActivateApp();

    /// <summary>Logs an app event; <paramref name="parameters"/> may be null.</summary>
    void LogAppEvent(string name, float valueToSum, IReadOnlyDictionary<string, object>? parameters);
}

/// <summary>
/// The desktop's social network. App events are recorded, never sent; the login is served by a token issuer that the
/// host hands in (see the login half of this class). It starts uninitialised; <see cref="Initialize"/> finishes at
/// once unless <see cref="InitializeSucceeds"/> is cleared.
/// </summary>
public sealed partial class DesktopSocialAppEvents : ISocialAppEvents
{
    private readonly List<(string Name, float Value, IReadOnlyDictionary<string, object>? Parameters)> _events = new();

    public ServiceCalls Calls { get; } = new();

    public bool IsInitialized { get; set; }

    /// <summary>Whether <see cref="Initialize"/> ends initialised (and calls back).</summary>
    public bool InitializeSucceeds { get; set; } = true;

    /// <summary>When set, <see cref="LogAppEvent"/> throws this.</summary>
    public Exception? ThrowOnLog { get; set; }

    public IReadOnlyList<(string Name, float Value, IReadOnlyDictionary<string, object>? Parameters)> Events
    {
        get
        {
            lock (_events)
            {
                return _events.ToArray();
            }
        }
    }

    public void Initialize(Action onInitialized)
    {
        Calls.Add("initialize");
        if (InitializeSucceeds)
        {
            IsInitialized = true;
            onInitialized();
        }
    }

    public void ActivateApp() => Calls.Add("activate");

    public void LogAppEvent(string name, float valueToSum, IReadOnlyDictionary<string, object>? parameters)
    {
        if (ThrowOnLog is { } e)
        {
            throw e;
        }
        lock (_events)
        {
            _events.Add((name, valueToSum, parameters));
        }
        Calls.Add("event " + name);
    }
}
