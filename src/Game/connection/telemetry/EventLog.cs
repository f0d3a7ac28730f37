using System.Globalization;
using Common;
using Engine;
using Engine.Scene;
using Engine.Services;

/// <summary>
/// The one way into the analytics service. It hides whether the client runs in the development environment (where
/// events only become debug lines) and whether the service has finished its start-up: before that, user properties
/// and text events with one parameter are kept for <see cref="FlushProperty"/>, everything else is dropped. A failing
/// service never reaches the caller. Main thread only. The component itself has no work.
/// </summary>
public partial class EventLog : Behaviour
{
    /// <summary>The analytics service has finished its start-up; set once by the mobile services start-up.</summary>
    public static bool FirebaseIsReady;

    /// <summary>User properties set before the service was ready; one value per key, the last set wins.</summary>
    internal static readonly Dictionary<string, string> _propsBeforeInitial = new();

    // The order in which the kept properties' keys were first set.
    private static readonly List<string> s_propOrder = new();

    /// <summary>Single-parameter text events logged before the service was ready, in order.</summary>
    internal static readonly List<(string Name, Param Param)> _eventBeforeInitial = new();

    private static PlatformServices Services => AppEnvironment.Services;

    // The development environment calls no service; a phone and the desktop do.
    private static bool OnMobile => !Services.DevelopmentEnvironment;

    public static void LogEvent(string name)
    {
        if (!OnMobile)
        {
            Log.Info(string.Format(CultureInfo.InvariantCulture, "event {0}", name));
            return;
        }
        if (FirebaseIsReady)
        {
            Send(name, Array.Empty<AnalyticsParameter>());
        }
    }

    public static void LogEvent(string name, string parameterName, int parameterValue)
    {
        if (!OnMobile)
        {
            Log.Info(string.Format(CultureInfo.InvariantCulture, "event {0} {1} {2}", name, parameterName, parameterValue));
            return;
        }
        if (FirebaseIsReady)
        {
            Send(name, new[] { AnalyticsParameter.Of(parameterName, (long)parameterValue) });
        }
    }

    public static void LogEvent(string name, string parameterName, string parameterValue)
    {
        if (!OnMobile)
        {
            Log.Info(string.Format(CultureInfo.InvariantCulture, "event {0} {1} {2}", name, parameterName, parameterValue));
            return;
        }
        if (FirebaseIsReady)
        {
            Send(name, new[] { AnalyticsParameter.Of(parameterName, parameterValue) });
        }
        else
        {
            _eventBeforeInitial.Add((name, new Param(parameterName, parameterValue)));
        }
    }

    public static void LogEvent(string name, Param[] param)
    {
        if (!OnMobile)
        {
            Log.Info(string.Format(CultureInfo.InvariantCulture, "event {0}", name));
            return;
        }
        if (FirebaseIsReady)
        {
            Send(name, Array.ConvertAll(param, p => p.ToAnalytics()));
        }
    }

    public static void SetUserProperty(string key, string value)
    {
        if (!OnMobile)
        {
            return;
        }
        if (FirebaseIsReady)
        {
            SendProperty(key, value);
            return;
        }
        if (!_propsBeforeInitial.ContainsKey(key))
        {
            s_propOrder.Add(key);
        }
        _propsBeforeInitial[key] = value;
    }

    public static void SetUserProperty(string key, int value) =>
        SetUserProperty(key, value.ToString(CultureInfo.InvariantCulture));

    /// <summary>Hands the kept properties (in the order their keys were first set), then the kept events, to the
    /// service once it is ready, and empties both stores.</summary>
    public static void FlushProperty()
    {
        if (!FirebaseIsReady)
        {
            return;
        }
        foreach (var key in s_propOrder)
        {
            SendProperty(key, _propsBeforeInitial[key]);
        }
        foreach (var (name, p) in _eventBeforeInitial)
        {
            Send(name, new[] { p.ToAnalytics() });
        }
        _propsBeforeInitial.Clear();
        s_propOrder.Clear();
        _eventBeforeInitial.Clear();
    }

    private static void Send(string name, AnalyticsParameter[] parameters)
    {
        try
        {
            Services.Analytics.LogEvent(name, parameters);
        }
        catch (Exception e)
        {
            Log.Error("EventLog: analytics event " + name + " failed: " + e);
        }
    }

    private static void SendProperty(string key, string value)
    {
        try
        {
            Services.Analytics.SetUserProperty(key, value);
        }
        catch (Exception e)
        {
            Log.Error("EventLog: analytics user property " + key + " failed: " + e);
        }
    }

    /// <summary>Back to a fresh process: not ready, nothing kept.</summary>
    internal static void ResetForTests()
    {
        FirebaseIsReady = false;
        _propsBeforeInitial.Clear();
        s_propOrder.Clear();
        _eventBeforeInitial.Clear();
    }
}
