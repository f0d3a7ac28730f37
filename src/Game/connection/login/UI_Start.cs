using System.Collections;
using Common;
using Engine;
using Engine.Frame;
using Engine.Scene;
using Engine.UI;
using VorrimUI;

/// <summary>
/// The start scene's screen. Once the root controller reports the game ready it logs in automatically with the login
/// type stored from the last run, or shows the guest and social-login buttons. Debug builds also carry the developer
/// controls (a server list, a port list and a login-name field), whose values feed every login; release builds have
/// none and log in to the configured server with the device's identity.
/// </summary>
public class UI_Start : Behaviour
{
    /// <summary>The login group, shown and hidden together with the social-login button.</summary>
    public GameObject? login;

    public Dropdown? serverList;
    public Dropdown? portList;

    /// <summary>A development login name; a guest login with a typed name logs in as that developer.</summary>
    public InputField? loginName;

    public Button? loginBtn;
    public Button? fbLoginBtn;

    private RoutineHandle? fbLogin;

    // Whether a login type was stored from the last run, as read when the screen woke: a login started meanwhile by
    // someone else is not a reason to start a second one.
    private bool storedLogin;

    protected override void Awake()
    {
        LoginManager.Instance.Init();
        storedLogin = LoginManager.Instance.HasLogined();
        loginBtn?.OnClick.AddListener(LoginWithGuest);
        fbLoginBtn?.OnClick.AddListener(LoginWithFB);
        ShowLogin(false);
        LoginManager.Instance.LoginFailed += OnLoginEnded;
        LoginManager.Instance.LoggedOut += OnLoginEnded;
    }

    protected override void Start() => StartRoutine(WaitForGameReady());

    protected override void OnDestroy()
    {
        LoginManager.Instance.LoginFailed -= OnLoginEnded;
        LoginManager.Instance.LoggedOut -= OnLoginEnded;
        // The start scene unloads after login: nothing of the start screen stays on top of the main screen.
        var windows = WindowManager.Instance;
        windows.CloseAllWindow();
        windows.CloseAllCover();
        windows.CleanUpWindowQueue();
    }

    private IEnumerator WaitForGameReady()
    {
        while (Kelvaro.Inst == null || !Kelvaro.Inst.GameReady)
        {
            yield return null;
        }
        yield return null;
        StartScreen.ApplyArt(this, Kelvaro.GetUiSprite);
        HeadUrlManager.Instance.Init();
        if (storedLogin)
        {
            AutoLogin();
        }
        else
        {
            ShowLogin(true);
        }
    }

    /// <summary>The login buttons are showing (the player can choose how to log in).</summary>
    public bool LoginShown => login != null && login.ActiveSelf;

    private void AutoLogin()
    {
        switch (LoginManager.Instance.CurrLogin)
        {
            case LoginType.guest:
                LoginWithGuest();
                break;
            case LoginType.facebook when FBAccount.IsAvailable:
                StartFacebookLogin();
                break;
            default:
                // A stored social login this build cannot perform: the player chooses again.
                ShowLogin(true);
                break;
        }
    }

    /// <summary>The guest button: the device's identity, or in debug builds a typed developer name.</summary>
    public void LoginWithGuest()
    {
        SaveServerData();
        var typed = DevelopmentName();
        var user = PlayerSetting.UserInfo;
        if (typed.Length == 0)
        {
            user.ID = AppEnvironment.Device.DeviceUniqueIdentifier;
            user.Dev = false;
        }
        else
        {
            user.ID = typed;
            user.Dev = true;
        }
        Archive.SetLoginToken(typed);
        ShowLogin(false);
        LoginManager.Instance.Login(LoginType.guest, null);
    }

    /// <summary>The social-login button; on a build without the service it says so and the buttons stay.</summary>
    public void LoginWithFB()
    {
        if (!FBAccount.IsAvailable)
        {
            Win_IndicationPrompt.Open("fb_login_unavailable");
            return;
        }
        StartFacebookLogin();
    }

    private void StartFacebookLogin()
    {
        StopRoutine(fbLogin);
        fbLogin = StartRoutine(FacebookLogin());
    }

    private IEnumerator FacebookLogin()
    {
        // The network starts on first use; a login waits for the end of its start-up.
        var network = AppEnvironment.Services;
        if (!network.SocialEvents.IsInitialized && !network.DevelopmentEnvironment)
        {
            network.SocialEvents.Initialize(static () => { });
        }
        while (!FBAccount.IsInitialized)
        {
            yield return null;
        }
        SaveServerData();
        PlayerSetting.UserInfo.Dev = false;
        ShowLogin(false);
        LoginManager.Instance.Login(LoginType.facebook, null);
    }

    /// <summary>Selects the environment of the next login: the developer lists in debug builds, else the configured one.</summary>
    public void SaveServerData()
    {
        var server = 0;
        var port = 0;
#if DEBUG
        server = serverList?.Value ?? 0;
        port = portList?.Value ?? 0;
#endif
        if (Connection.Inst != null)
        {
            Connection.Inst.ServerIndex = server;
            Connection.Inst.PortIndex = port;
        }
        Archive.SetServer(server);
        Archive.SetServerPort(port);
    }

    // The typed developer name exists only in debug builds.
    private string DevelopmentName()
    {
#if DEBUG
        return loginName?.Text.Trim() ?? "";
#else
        return "";
#endif
    }

    // A failed login, or a logout that ends on this screen: the player chooses again.
    private void OnLoginEnded()
    {
        if (IsAlive(this))
        {
            ShowLogin(true);
        }
    }

    private void ShowLogin(bool shown)
    {
        login?.SetActive(shown);
        fbLoginBtn?.GameObject.SetActive(shown);
#if DEBUG
        serverList?.GameObject.SetActive(shown);
        portList?.GameObject.SetActive(shown);
        loginName?.GameObject.SetActive(shown);
#else
        serverList?.GameObject.SetActive(false);
        portList?.GameObject.SetActive(false);
        loginName?.GameObject.SetActive(false);
#endif
    }
}
