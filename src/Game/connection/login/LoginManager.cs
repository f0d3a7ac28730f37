using System.Collections;
using Common;
using Engine;
using Engine.Frame;
using Engine.Scene;
using Proto;
using VorrimUI;

/// <summary>
/// Turns a guest or social-network login into a logged-in game session, and a logout back into the start screen. It
/// remembers the login type and the account id between runs, lets an account of that type prove the identity, then
/// opens the game connection and sends the login request once it is open. Main thread only.
/// </summary>
public partial class LoginManager : Singleton<LoginManager>
{
    /// <summary>How long the login waits for the A/B switches before it goes on without them.</summary>
    public const float AbTestWait = 2f;

    private RoutineHandle? loginRoutine;
    private LoginType mCurrLogin;
    private string mPushToken = "";
    private Login? param;
    private bool overtime;

    // Each login routine has its own number, so that the 2 s wait of a replaced routine cannot end the wait of the next.
    private int loginGeneration;

    /// <summary>The current login type.</summary>
    public LoginType CurrLogin => mCurrLogin;

    /// <summary>The push-message token; set by the mobile services start-up when one arrives.</summary>
    public string PushToken
    {
        get => mPushToken;
        set => mPushToken = value ?? "";
    }

    /// <summary>The last login request built.</summary>
    public Login? LastLoginRequest => param;

    /// <summary>An account login failed; the start screen offers its buttons again.</summary>
    public event Action? LoginFailed;

    /// <summary>A logout has ended: the start scene shows and the player model is empty.</summary>
    public event Action? LoggedOut;

    /// <summary>Reads the stored login type and, unless it is none, the user id stored under its name.</summary>
    public void Init()
    {
        var stored = Archive.GetLoginType();
        if (!Enum.IsDefined(stored))
        {
            // A settings file from elsewhere: no automatic login with a type this client does not know.
            Log.Warning("LoginManager: stored login type " + (int)stored + " is unknown; treated as none");
            stored = LoginType.None;
        }
        mCurrLogin = stored;
        if (mCurrLogin != LoginType.None)
        {
            PlayerSetting.UserInfo.ID = Archive.GetLoginedUserID(mCurrLogin.ToString());
        }
    }

    public bool HasLogined() => mCurrLogin != LoginType.None;

    /// <summary>Logs in with that type; the identity record goes with the request after a real-name check.</summary>
    public void Login(LoginType type, PlayerAntiAddiction? authInfo)
    {
        if (type == LoginType.None)
        {
            return;
        }
        Win_Loading.Show(0, false);
        var account = AccountFactory.Instance.GetAccount(type);
        if (account == null)
        {
            return;
        }
        account.LoginSuccess += LoginSuccess;
        account.LoginFail += LoginFail;
        account.Login(authInfo);
    }

    private void LoginSuccess(LoginUserInfo? info, LoginType type, PlayerAntiAddiction? authInfo)
    {
        Win_Loading.Hide();
        if (info != null)
        {
            PlayerSetting.UserInfo.Copy(info);
        }
        if (type != mCurrLogin)
        {
            mCurrLogin = type;
            Archive.SetLoginType(type);
            Archive.SetLoginedUserID(type.ToString(), PlayerSetting.UserInfo.ID);
        }
        MonoHelper.StopRoutine(loginRoutine);
        overtime = false;
        loginRoutine = MonoHelper.StartRoutine(LoginServer(authInfo));
    }

    private void LoginFail(string error, LoginType type)
    {
        Win_Loading.Hide();
        Log.Info("Login Failed " + error + "  " + type);
        mCurrLogin = LoginType.None;
        LoginFailed?.Invoke();
    }

    /// <summary>Connects, waits for the A/B switches (at most 2 s) and the open connection, then sends the login.</summary>
    private IEnumerator LoginServer(PlayerAntiAddiction? authInfo)
    {
        var connection = Connection.Inst;
        if (connection == null)
        {
            Log.Error("LoginManager: no connection; the login is not sent");
            yield break;
        }
        connection.Connect();
        var generation = ++loginGeneration;
        MonoHelper.StartRoutine(WaitforMoment(generation));
        MonoHelper.StartRoutine(SpinnerWhileWaiting(connection, generation, PlayerSetting.AccountInfo));
        while (!ABTest.IsReady && !overtime)
        {
            yield return null;
        }
        // No time-out: a failed connect goes through the connection's re-login policy, whose next login replaces this.
        while (!connection.Connected)
        {
            yield return null;
        }
        var request = BuildLoginRequest();
        param = request;
        if (authInfo != null)
        {
            connection.Write(Opcode.RealNameAuthentication, new LoginWithAuth { LoginInfo = request, AuthInfo = authInfo });
        }
        else
        {
            connection.Write(Opcode.Login, request);
        }
    }

    /// <summary>Seconds a login may keep the player waiting before the loading cover's spinner shows.</summary>
    public const float SpinnerDelay = 0.5f;

    /// <summary>The longest the spinner waits for the login's answers; a login that gets none fails elsewhere.</summary>
    private const float SpinnerLimit = 30f;

    // From the button to the account record a player who waits longer than half a second sees the spinner (the
    // connect's own cover comes and goes meanwhile), until the answer, a newer login, a lost connection, or a window
    // or dialog that shows the outcome (a refusal, the reconnect prompt), which the cover must not hide.
    private IEnumerator SpinnerWhileWaiting(Connection connection, int generation, AccountInfo? before)
    {
        float waited = 0;
        var windows = WindowManager.Instance;
        int OtherCovers() => windows.Covers.Count(c => c.WindowId is not (WindowID.Loading or WindowID.IndicationPrompt));
        int windowsBefore = windows.Windows.Count, coversBefore = OtherCovers();
        bool Waiting() => generation == loginGeneration && ReferenceEquals(PlayerSetting.AccountInfo, before) && waited < SpinnerLimit
            && (connection.Connected || connection.Connecting) && windows.Windows.Count <= windowsBefore && OtherCovers() <= coversBefore;
        while (Waiting())
        {
            if (waited >= SpinnerDelay && !WindowManager.Instance.IsCoverOpen(WindowID.Loading))
            {
                Win_Loading.Show(0, false);
            }
            waited += Engine.Frame.Time.UnscaledDeltaTime;
            yield return null;
        }
        if (generation == loginGeneration && waited >= SpinnerDelay)
        {
            Win_Loading.Hide();
        }
    }

    private IEnumerator WaitforMoment(int generation)
    {
        yield return Util.WaitForSeconds(AbTestWait);
        if (generation == loginGeneration)
        {
            overtime = true;
        }
    }

    /// <summary>The login request from the identity, the located place, the device and the app.</summary>
    internal Login BuildLoginRequest()
    {
        var device = AppEnvironment.Device;
        var city = PlayerSetting.CityInfo;
        var request = new Login
        {
            Token = PlayerSetting.UserInfo.ID,
            Country = city.Length > 0 ? city[0].Replace(' ', '_') : "",
            Region = city.Length > 1 ? city[1] : "",
            Platform = device.PlatformName,
            Channel = PlayerSetting.UserInfo.Dev ? "dev" : mCurrLogin.ToString(),
            // The server verifies a social login by the network's access token; a guest has none.
            AccessToken = !PlayerSetting.UserInfo.Dev && mCurrLogin == LoginType.facebook ? FBAccount.AccessToken : "",
            DeviceUid = device.DeviceUniqueIdentifier,
            DeviceInfo = string.Format("{0}|{1}", device.DeviceName, device.DeviceModel),
            Version = Util.VersionStrToNum(device.AppVersion),
            PushToken = mPushToken,
            Inviter = PlayerSetting.FirebaseDynamicLinkInviter,
            ScreenWidth = device.ScreenWidth,
            ScreenHeight = device.ScreenHeight,
        };
        // Tester options ride on the login in debug mode only.
        if (PlayerSetting.DebugMode)
        {
            request.Abtest = new ABTestConfig();
            request.SpinMultipleDebug = PlayerSetting.Localdata.SpinMultipleDebug;
        }
        return request;
    }


    /// <summary>Starts the logout on the frame host, then stops the match poller.</summary>
    public void Logout()
    {
        MonoHelper.StartRoutine(LogoutAccount());
        DataManager.Instance.Stop();
    }

    /// <summary>
    /// The logout itself: the account logs out, the chat stops, the connection starts closing (not awaited); one frame
    /// later every window and bar closes, the start scene loads and the player model is cleared; the type becomes none.
    /// </summary>
    public IEnumerator LogoutAccount()
    {
        AccountFactory.Instance.GetAccount(mCurrLogin)?.Logout();
        _ = ChatManager.Inst?.StopChat(false);
        if (Connection.Inst != null)
        {
            // A close that fails is of no consequence to the logout; its failure is observed so it is not reported later.
            _ = Connection.Inst.DisConnectAsync().ContinueWith(
                static t => _ = t.Exception, TaskContinuationOptions.OnlyOnFaulted | TaskContinuationOptions.ExecuteSynchronously);
        }
        yield return null;
        yield return ClearLoginData();
        mCurrLogin = LoginType.None;
        Archive.SetLoginType(LoginType.None);
        LoggedOut?.Invoke();
    }

    private static IEnumerator ClearLoginData()
    {
        var windows = WindowManager.Instance;
        windows.CloseAllWindow();
        windows.CloseAllCover();
        windows.CleanUpWindowQueue();
        LongTermLayerManager.Instance.CloseMainTop();
        LongTermLayerManager.Instance.CloseChatBar();
        var start = nameof(SceneName.Start);
        if (SceneManager.ActiveScene.Name != start)
        {
            if (SceneManager.IsRegistered(start))
            {
                SceneManager.LoadScene(start);
                while (SceneManager.ActiveScene.Name != start)
                {
                    yield return null;
                }
            }
            else
            {
                Log.Error("LoginManager: no start scene to return to");
            }
        }
        PlayerSetting.CleanUp();
    }
}
