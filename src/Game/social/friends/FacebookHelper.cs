using System.Collections;
using Common;
using Engine;
using Engine.Scene;
using Engine.Services;

/// <summary>
/// The game's bridge to the social network for everything but the login: it initialises the network once (the
/// app activation, and game time stopped while a network screen covers the game), and wraps the link-share
/// dialog, the friends query, the app-request dialogs and the app-link queries in small operations with plain
/// callbacks. One instance lives for the whole run; a later one (the start scene built again) removes itself.
/// </summary>
public class FacebookHelper : Behaviour
{
    /// <summary>The raw result text (JSON) of an app request.</summary>
    public delegate void OnFBInvitedSucceed(string result);

    /// <summary>The raw result text (JSON) of the friends query.</summary>
    public delegate void OnGotFBFriendInGame(string result);

    /// <summary>The one instance.</summary>
    public static FacebookHelper? Inst { get; private set; }
    private static readonly bool s_resetInst = StaticResets.Register(static () => Inst = null);

    /// <summary>Whether the game runs inside the development environment; a desktop build never does.</summary>
    public static bool IsEditor => false;

    private static PlatformServices Services => AppEnvironment.Services;

    protected override void Awake()
    {
        if (Inst != null && IsAlive(Inst) && !ReferenceEquals(Inst, this))
        {
            Destroy(GameObject);
            return;
        }
        Inst = this;
    }

    protected override void Start()
    {
        if (!ReferenceEquals(Inst, this))
        {
            return;
        }
        DontDestroyOnLoad(GameObject);
        StartRoutine(DelayInit());
    }

    protected override void OnDestroy()
    {
        if (ReferenceEquals(Inst, this))
        {
            Inst = null;
        }
    }

    /// <summary>One frame after the start: the network is initialised with its two notices.</summary>
    public IEnumerator DelayInit()
    {
        yield return null;
        if (IsEditor || Services.SocialDialogs is not { } dialogs)
        {
            yield break;
        }
        dialogs.Initialize(OnInitComplete, OnHideUnity);
    }

    private static void OnInitComplete() => Services.SocialEvents.ActivateApp();

    // The network's own screens cover the game: game time stands still until the game shows again.
    private static void OnHideUnity(bool hidden) => Engine.Frame.Time.TimeScale = hidden ? 0f : 1f;

    /// <summary>The share dialog with a link, title, description and picture (empty addresses are passed as none).</summary>
    public void FBShareLink(string uri, string contentTitle, string contentDesc, string picUri, Action? onFBShareLinkSucced,
        Action? onFBShareLinkFaild)
    {
        Services.LinkSharing.ShareLink(ToUri(uri), contentTitle, contentDesc, ToUri(picUri),
            () =>
            {
                Log.Info("ShareLink success!");
                onFBShareLinkSucced?.Invoke();
            },
            () =>
            {
                Log.Info("ShareLink Faild");
                onFBShareLinkFaild?.Invoke();
            });
    }

    private static Uri? ToUri(string text)
    {
        if (string.IsNullOrEmpty(text))
        {
            return null;
        }
        if (Uri.TryCreate(text, UriKind.Absolute, out var uri))
        {
            return uri;
        }
        Log.Warning("FacebookHelper: '" + text + "' is no address; shared without it");
        return null;
    }

    /// <summary>The player's friends who use the app, as the graph's raw answer; nothing without a logged-in user.</summary>
    public void GetFBFriendInGame(OnGotFBFriendInGame onGotFBFriendInGame)
    {
        Log.Info("GetFBFriendInGame");
        if (Services.SocialLogin is not { IsLoggedIn: true } login)
        {
            Log.Info("get FB friend in game  FB is not login");
            return;
        }
        login.GraphRequest(DesktopSocialAppEvents.FriendsPath, "GET", result => onGotFBFriendInGame(result?.RawResult ?? ""));
    }

    /// <summary>The app-request dialog for friends who do not use the app yet.</summary>
    public void FBInvite(string message, OnFBInvitedSucceed onFBInvitedSucceed)
    {
        if (Services.SocialDialogs is not { } dialogs)
        {
            Log.Warning("FacebookHelper: no app-request dialog on this build");
            return;
        }
        dialogs.AppRequest(message, null, new object[] { "app_non_users" }, null, null, "", "", r => onFBInvitedSucceed(r.RawResult));
    }

    /// <summary>The app-request dialog that asks every chosen friend for something.</summary>
    public void FBInviteAll(string message, OnFBInvitedSucceed onFBInvitedSucceed)
    {
        if (Services.SocialDialogs is not { } dialogs)
        {
            Log.Warning("FacebookHelper: no app-request dialog on this build");
            return;
        }
        dialogs.AppRequest(message, SocialRequestAction.AskFor, "", null, "", "", r => onFBInvitedSucceed(r.RawResult));
    }

    /// <summary>Logs the app link that opened the app and the install's deferred app link.</summary>
    public void FBGetAPPLinkUrl()
    {
        if (Services.SocialDialogs is not { } dialogs)
        {
            return;
        }
        dialogs.GetAppLink(r =>
        {
            Log.Info(r.RawResult);
            Log.Info("Ref: " + r.Ref);
            Log.Info("TargetUrl: " + r.TargetUrl);
            Log.Info("Url: " + r.Url);
        });
        dialogs.FetchDeferredAppLinkData(r =>
        {
            Log.Info(r.RawResult);
            Log.Info("Deferred Ref: " + r.Ref);
            Log.Info("Deferred TargetUrl: " + r.TargetUrl);
            Log.Info("Deferred Url: " + r.Url);
        });
    }
}
