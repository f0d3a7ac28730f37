using System.Globalization;
using System.Text.RegularExpressions;
using Common;
using Engine;
using Engine.Services;

// The mobile services started right after the local save is read: analytics with its user properties, the A/B tests
// that depend on it, push messaging (the push token of the login), incoming invite links (the inviter of the login)
// and the advertising id. Their answers come on worker threads and are handed to the main thread before use.
public partial class PlayerSetting
{
    // ASCII digits only: the link is outside input, and other scripts' digits are no inviter id.
    private static readonly Regex s_inviterPattern = new(@"\?uid=([0-9]*)", RegexOptions.CultureInvariant);

    /// <summary>The service start has begun; it runs once per process.</summary>
    public static bool FirebaseCheckAndFixStarted { get; internal set; }

    private static PlatformServices Services => AppEnvironment.Services;

    /// <summary>Sets the three user properties of the start: the app version as a number and the install date twice.</summary>
    private static void SetStartUserProperties(int installDate)
    {
        EventLog.SetUserProperty("login_version",
            Util.VersionStrToNum(AppEnvironment.Device.AppVersion).ToString(CultureInfo.InvariantCulture));
        var date = installDate.ToString(CultureInfo.InvariantCulture);
        EventLog.SetUserProperty("install_date", date);
        EventLog.SetUserProperty("install_date2", date);
    }

    /// <summary>Starts the services through the dependency check (or, with the switch off, the A/B tests at once).</summary>
    public static void InitFirebase()
    {
        if (ABTest.EnableFirebase)
        {
            CheckAndFixFirebaseDependencies();
        }
        else
        {
            ABTest.Init();
        }
    }

    /// <summary>Once per process: listens for push notices, then checks the services' dependencies.</summary>
    public static void CheckAndFixFirebaseDependencies()
    {
        if (FirebaseCheckAndFixStarted)
        {
            return;
        }
        FirebaseCheckAndFixStarted = true;
        var services = Services;
        services.Push.TokenReceived += OnTokenReceived;
        services.Push.MessageReceived += OnMessageReceived;
        Task<DependencyStatus> check;
        try
        {
            check = services.Analytics.CheckAndFixDependenciesAsync();
        }
        catch (Exception e)
        {
            check = Task.FromException<DependencyStatus>(e);
        }
        check.ContinueWith(t =>
        {
            var status = t.IsCompletedSuccessfully ? t.Result : DependencyStatus.UnavailableOther;
            if (t.IsFaulted)
            {
                Log.Error("dependency check failed: " + t.Exception!.GetBaseException().Message);
            }
            MonoHelper.AddTaskToMainThread(() => OnFirebaseInitialed(status));
        }, TaskScheduler.Default);
    }

    /// <summary>The dependency check's result, on the main thread.</summary>
    internal static void OnFirebaseInitialed(DependencyStatus result)
    {
        if (result == DependencyStatus.Available)
        {
            Log.Info("mobile services: all dependencies resolved");
            EventLog.FirebaseIsReady = true;
            EventLog.FlushProperty();
            ABTest.Init();
            SendAdid();
            Services.Links.LinkReceived += link => MonoHelper.AddTaskToMainThread(() => OnDynamicLink(link));
            return;
        }
        Log.Error("Could not resolve all dependencies: " + result);
        ABTest.UsingDefaults();
        ABTest.IsReady = true;
    }

    /// <summary>The push token; the next login request carries it.</summary>
    internal static void OnTokenReceived(string token) => LoginManager.Instance.PushToken = token;

    /// <summary>Push messages are not used.</summary>
    internal static void OnMessageReceived(PushMessage message)
    {
    }

    /// <summary>Asks for the advertising id and reports it as the analytics event "adid".</summary>
    public static void SendAdid()
    {
        var asked = Services.AdvertisingId.RequestAdvertisingIdentifierAsync((id, trackingEnabled, _) =>
            MonoHelper.AddTaskToMainThread(() =>
            {
                if (!trackingEnabled || id == "0")
                {
                    Log.Info("[adid] failed to get id");
                    return;
                }
                EventLog.LogEvent("adid", "id", id);
            }));
        if (!asked)
        {
            Log.Info("[adid] not support");
        }
    }

    /// <summary>
    /// An incoming invite link: its query's "?uid=" digits become the inviter of the next login; anything else leaves
    /// no inviter. A number that does not fit 32 bits is no inviter either.
    /// </summary>
    public static void OnDynamicLink(Uri link)
    {
        var query = link.IsAbsoluteUri ? link.Query : "";
        FirebaseDynamicLinkInviter = 0;
        if (query.Length < 2)
        {
            return;
        }
        var match = s_inviterPattern.Match(query);
        if (!match.Success)
        {
            return;
        }
        var digits = match.Groups[1].Value;
        uint inviter = 0;
        if (digits.Length > 0 && !uint.TryParse(digits, NumberStyles.None, CultureInfo.InvariantCulture, out inviter))
        {
            Log.Warning("invite link: the inviter id does not fit 32 bits; ignored");
            inviter = 0;
        }
        FirebaseDynamicLinkInviter = inviter;
        Log.Info("FirebaseDynamicLinkInviter: " + inviter.ToString(CultureInfo.InvariantCulture));
    }
}
