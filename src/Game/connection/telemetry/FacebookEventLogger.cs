using Common;
using Engine;
using Engine.Scene;
using Engine.Services;

/// <summary>
/// Sends app events to the social network and reports app activation each time the app comes back. One instance for
/// the whole run; a second one removes itself. Off a mobile platform (the development environment) it does nothing.
/// </summary>
public sealed class FacebookEventLogger : Behaviour
{
    /// <summary>The single instance; none before the start scene wakes it.</summary>
    public static FacebookEventLogger? Inst { get; private set; }

    private static PlatformServices Services => AppEnvironment.Services;

    protected override void Awake()
    {
        if (IsAlive(Inst) && !ReferenceEquals(Inst, this))
        {
            Destroy(GameObject);
            return;
        }
        Inst = this;
        DontDestroyOnLoad(GameObject);
    }

    protected override void OnDestroy()
    {
        if (ReferenceEquals(Inst, this))
        {
            Inst = null;
        }
    }

    protected override void OnApplicationPause(bool paused)
    {
        if (!paused)
        {
            OnResume();
        }
    }

    /// <summary>Reports activation, initialising the service first when it is not yet (and not in development).</summary>
    internal static void OnResume()
    {
        var events = Services.SocialEvents;
        if (events.IsInitialized)
        {
            events.ActivateApp();
        }
        else if (!Services.DevelopmentEnvironment)
        {
            events.Initialize(events.ActivateApp);
        }
    }

    /// <summary>An app event with a value to sum (always passed, also 0) and optional parameters.</summary>
    public void LogEvent(string name, float totalValue, Dictionary<string, object>? param)
    {
        if (Services.DevelopmentEnvironment)
        {
            return;
        }
        try
        {
            var events = Services.SocialEvents;
            if (events.IsInitialized)
            {
                Log.Info("FB log event:" + name);
                events.LogAppEvent(name, totalValue, param);
            }
            else
            {
                Log.Info("FB is not initialized!");
            }
        }
        catch (Exception e)
        {
            Log.Error(string.Format("FBEventLog {0}", e));
        }
    }

    /// <summary>Purchases are not reported to the social network.</summary>
    public void LogPurchase(float logPurchase, string currency, Dictionary<string, object>? parameters)
    {
    }
}
