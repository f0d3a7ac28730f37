using System.Globalization;
using Engine;

/// <summary>
/// The client's A/B switches: a key and a default each, the current values kept in the local save so a player keeps
/// a variant across restarts. At start-up the remote configuration fills them through <see cref="IABTestImpl"/>;
/// until that has settled, or when it fails, the defaults apply. Main thread only.
/// </summary>
public static partial class ABTest
{
    /// <summary>The switches, in this order.</summary>
    public enum CONFIG_NAME
    {
        Localization = 0,
        FacebookFriends = 1,
        FacebookShare = 2,
        Count = 3,
    }

    /// <summary>One switch: its key and its default value.</summary>
    public sealed class ABTestItem
    {
        public ABTestItem(string keyname, string defaultvalues)
        {
            this.keyname = keyname;
            this.defaultvalues = defaultvalues;
        }

        public readonly string keyname;
        public readonly string defaultvalues;
    }

    /// <summary>The remote-configuration implementation is used.</summary>
    public static readonly bool EnableFirebase = true;

    /// <summary>The switches by <see cref="CONFIG_NAME"/>.</summary>
    public static readonly ABTestItem[] abItems =
    {
        new("localization", "false"),
        new("facebook_friends", "true"),
        new("facebook_share", "false"),
    };

    /// <summary>Switches whose new remote value may not change during a run.</summary>
    public static readonly CONFIG_NAME[] NeedStaticConfig = { CONFIG_NAME.Localization };

    /// <summary>Switches reset to their default on an upgrade.</summary>
    public static readonly CONFIG_NAME[] Reset2DefaultOnUpgrade = Array.Empty<CONFIG_NAME>();

    /// <summary>The switches are settled; the login waits for this at most 2 s. Never reset during a run.</summary>
    public static bool IsReady { get; set; }

    /// <summary>The active implementation; none before <see cref="Init"/>.</summary>
    public static IABTestImpl? abTestImpl { get; private set; }

    public static bool Localization => ReadFromPrefs(CONFIG_NAME.Localization) == "true";

    public static bool FacebookFriends => ReadFromPrefs(CONFIG_NAME.FacebookFriends) == "true";

    /// <summary>The friends tab's invite button and the victory-share window are offered only when true.</summary>
    public static bool FacebookShare => ReadFromPrefs(CONFIG_NAME.FacebookShare) == "true";

    /// <summary>Makes the remote-configuration implementation active and starts it.</summary>
    public static void Init()
    {
        abTestImpl = new FireBaseAbTest();
        abTestImpl.Init();
    }

    /// <summary>The stored value; the default (with an error line) when none is stored.</summary>
    public static string ReadFromPrefs(CONFIG_NAME name)
    {
        var item = abItems[(int)name];
        if (!ABTestSave.HasKey(item.keyname))
        {
            Log.Error(string.Format(CultureInfo.InvariantCulture, "accessing {0} before being assigned!", name));
            return item.defaultvalues;
        }
        return ABTestSave.GetString(item.keyname);
    }

    public static int ReadIntFromPrefs(CONFIG_NAME name)
    {
        var item = abItems[(int)name];
        if (int.TryParse(ABTestSave.GetString(item.keyname), NumberStyles.Integer, CultureInfo.InvariantCulture, out var value)
            || int.TryParse(item.defaultvalues, NumberStyles.Integer, CultureInfo.InvariantCulture, out value))
        {
            return value;
        }
        Log.Error(string.Format(CultureInfo.InvariantCulture, "config {0} is *NOT* int with access from ReadIntFromPrefs!", name));
        return 1;
    }

    public static float ReadFloatFromPrefs(CONFIG_NAME name)
    {
        var item = abItems[(int)name];
        if (float.TryParse(ABTestSave.GetString(item.keyname), NumberStyles.Float, CultureInfo.InvariantCulture, out var value)
            || float.TryParse(item.defaultvalues, NumberStyles.Float, CultureInfo.InvariantCulture, out value))
        {
            return value;
        }
        Log.Error(string.Format(CultureInfo.InvariantCulture, "config {0} is *NOT* int with access from ReadFloatFromPrefs!", name));
        return 1;
    }

    /// <summary>The server configuration's value for the switch, else its default.</summary>
    public static string ReadFromServerConfig(CONFIG_NAME name)
    {
        var item = abItems[(int)name];
        if (PlayerSetting.ServerConfig?.AbTestConfig is { } map && map.TryGetValue(item.keyname, out var value))
        {
            return value;
        }
        return item.defaultvalues;
    }

    /// <summary>Stores the default of every switch that has no stored value.</summary>
    public static void UsingDefaults()
    {
        foreach (var item in abItems)
        {
            if (!ABTestSave.HasKey(item.keyname))
            {
                ABTestSave.SetString(item.keyname, item.defaultvalues);
            }
        }
    }

    /// <summary>Each key with its default, as the remote configuration's defaults.</summary>
    public static Dictionary<string, string> GetDefaultValues()
    {
        var map = new Dictionary<string, string>(StringComparer.Ordinal);
        foreach (var item in abItems)
        {
            map[item.keyname] = item.defaultvalues;
        }
        return map;
    }

    /// <summary>
    /// A remote value: unknown keys and unchanged values are ignored; a switch that may not change during a run takes
    /// a value arriving after readiness only at the next start.
    /// </summary>
    public static void SetRemoteValue(string key, string value)
    {
        var index = Array.FindIndex(abItems, i => i.keyname == key);
        if (index < 0)
        {
            return;
        }
        if (ABTestSave.HasKey(key) && ABTestSave.GetString(key) == value)
        {
            return;
        }
        if (IsReady && Array.IndexOf(NeedStaticConfig, (CONFIG_NAME)index) >= 0)
        {
            ABTestSave.SetABForNextStart(key, value);
        }
        else
        {
            ABTestSave.SetString(key, value);
        }
    }

    /// <summary>Stores the default of every switch listed in <see cref="Reset2DefaultOnUpgrade"/>.</summary>
    public static void Refresh2DefaultConfig()
    {
        foreach (var name in Reset2DefaultOnUpgrade)
        {
            var item = abItems[(int)name];
            ABTestSave.SetString(item.keyname, item.defaultvalues);
        }
    }

    /// <summary>When the last fetch succeeded, stores every remote key's value (known switch or not); else false.</summary>
    public static bool Refresh2RemoteConfig()
    {
        var remote = Common.AppEnvironment.Services.RemoteConfig;
        if (remote.Info.LastFetchStatus != Engine.Services.LastFetchStatus.Success)
        {
            return false;
        }
        foreach (var key in remote.Keys)
        {
            var value = remote.GetString(key);
            Log.Info("remote config " + key + " = " + value);
            ABTestSave.SetString(key, value);
        }
        return true;
    }

    /// <summary>Back to a fresh process: not ready, no implementation.</summary>
    internal static void ResetForTests()
    {
        IsReady = false;
        abTestImpl = null;
    }
}
