using System.Globalization;
using Common;
using Engine;
using Engine.Frame;
using Engine.Scene;
using Engine.Services;
using VorrimUI;

/// <summary>
/// The rewarded-video ads: one live manager for the whole run. Each load draws the award (4 to 7 energy) first and
/// passes it, with the player id, to the network for the server-side verification; the reward window shows that
/// award and claims it. Closing an ad starts the next load; a failed load is tried again after 30 s, doubling up
/// to 5 min. The first load starts once the player id is known (and again for another player after a logout).
/// </summary>
public sealed class AdMobManager : Behaviour
{
    /// <summary>The environment variables of the network's settings.</summary>
    public const string AdUnitVariable = "KELVARO_AD_UNIT_ID";
    public const string AppIdVariable = "KELVARO_AD_APP_ID";

    public const float FirstRetrySeconds = 30f;
    public const float LongestRetrySeconds = 300f;

    /// <summary>The rewarded-video ad unit at the network: a build setting.</summary>
    public static string AdUnitId { get; set; } = Environment.GetEnvironmentVariable(AdUnitVariable) ?? "desktop-rewarded-video";

    /// <summary>The app's id at the network: a build setting.</summary>
    public static string AppId { get; set; } = Environment.GetEnvironmentVariable(AppIdVariable) ?? "desktop-app";

    /// <summary>The live manager.</summary>
    public static AdMobManager? Inst { get; private set; }
    private static readonly bool s_resetInst = StaticResets.Register(static () => Inst = null);

    /// <summary>The uniform draw from 0 to 1 behind the award (tests replace it).</summary>
    internal static Func<double> Draw { get; set; } = static () => System.Random.Shared.NextDouble();
    private static readonly bool s_resetDraw = StaticResets.Register(static () => Draw = static () => System.Random.Shared.NextDouble());

    /// <summary>The current ad, made anew for every load.</summary>
    public IRewardedAd? rewardedAd;

    /// <summary>The award drawn for the current ad.</summary>
    public int rewardAmount;

    private float retryDelay = FirstRetrySeconds;
    private RoutineHandle? retry;
    private int loadedFor;

    private static IRewardedAds Ads => AppEnvironment.Services.Ads;

    /// <summary>Makes the manager once; later calls find it live.</summary>
    public static void Create()
    {
        if (!Engine.Scene.Object.IsAlive(Inst))
        {
            new GameObject("AdMobManager").AddComponent<AdMobManager>();
        }
    }

    protected override void Awake()
    {
        if (Engine.Scene.Object.IsAlive(Inst) && !ReferenceEquals(Inst, this))
        {
            Destroy(GameObject);
            return;
        }
        Inst = this;
        DontDestroyOnLoad(GameObject);
    }

    protected override void Start()
    {
        if (!ReferenceEquals(Inst, this))
        {
            return;
        }
        Ads.SetAppPauseWhileShowing(true);
        Ads.SetRequestConfiguration(new AdRequestConfiguration(null, ["SIMULATOR"], AppId));
        if (Ads is DesktopRewardedAds desktop)
        {
            desktop.Presenter ??= new DesktopAdCover();
        }
    }

    protected override void Update()
    {
        if (!ReferenceEquals(Inst, this))
        {
            return;
        }
        var id = PlayerSetting.AccountInfo?.Data?.Id ?? 0;
        if (id != 0 && id != loadedFor)
        {
            // The verification names the player: a new player needs an ad of their own.
            loadedFor = id;
            retryDelay = FirstRetrySeconds;
            CreateAndLoadRewardedAd();
        }
    }

    /// <summary>The award for a draw r from 0 to 1: 4 below 0.1, 5 below 0.6, 6 below 0.9, else 7.</summary>
    public static int AwardFor(double r) => r < 0.1 ? 4 : r < 0.6 ? 5 : r < 0.9 ? 6 : 7;

    public int GenerateRandomAward() => AwardFor(Draw());

    public int GetRewardAmount() => rewardAmount;

    /// <summary>Shows the loaded ad; nothing when none is loaded.</summary>
    public void UserChoseToWatchAd()
    {
        if (rewardedAd?.IsLoaded() == true)
        {
            Log.Info("Loading rewarded ad!");
            rewardedAd.Show();
        }
    }

    /// <summary>Prepares the next ad: a fresh ad with its handlers, the award drawn, the verification set, the load.</summary>
    public void CreateAndLoadRewardedAd()
    {
        retry?.Stop();
        retry = null;
        Ads.Initialize();
        if (Ads is DesktopRewardedAds desktop)
        {
            desktop.VerificationEndpoint = VerificationEndpoint();
        }
        var ad = Ads.CreateRewardedAd(AdUnitId);
        // The network may answer on any thread; every handler runs on the main thread, for the current ad only.
        ad.Loaded += () => OnMain(ad, () => { retryDelay = FirstRetrySeconds; Log.Info("HandleRewardedAdLoaded event received"); });
        ad.FailedToLoad += message => OnMain(ad, () => OnFailedToLoad(message));
        ad.Opening += () => OnMain(ad, () => Log.Info("HandleRewardedAdOpening event received"));
        ad.FailedToShow += message => OnMain(ad, () => Log.Info("HandleRewardedAdFailedToShow event received with message: " + message));
        ad.UserEarnedReward += _ => OnMain(ad, () => WindowManager.Instance.OpenWindow(WindowID.AdReward, null));
        ad.Closed += () => OnMain(ad, CreateAndLoadRewardedAd);
        rewardedAd = ad;
        var request = new AdRequest();
        rewardAmount = GenerateRandomAward();
        var playerId = PlayerSetting.AccountInfo?.Data?.Id ?? 0;
        ad.SetServerSideVerificationOptions(playerId.ToString(CultureInfo.InvariantCulture), rewardAmount.ToString(CultureInfo.InvariantCulture));
        ad.LoadAd(request);
    }

    private void OnMain(IRewardedAd ad, Action action) => MonoHelper.AddTaskToMainThread(() =>
    {
        if (Engine.Scene.Object.IsAlive(this) && ReferenceEquals(ad, rewardedAd))
        {
            action();
        }
    });

    private void OnFailedToLoad(string message)
    {
        Log.Info("Hand leRewardedAdFailedToLoad event received with message: " + message);
        var delay = retryDelay;
        retryDelay = Math.Min(retryDelay * 2, LongestRetrySeconds);
        retry = StartRoutine(RetryAfter(delay));
    }

    private System.Collections.IEnumerator RetryAfter(float seconds)
    {
        yield return Util.WaitForSeconds(seconds);
        retry = null;
        CreateAndLoadRewardedAd();
    }

    /// <summary>Where the desktop network reports a verified view: the game server's own address.</summary>
    private static Uri? VerificationEndpoint()
    {
        var connection = global::Connection.Inst;
        if (connection is null)
        {
            return null;
        }
        var game = Const.GameServerUri(connection.ServerIndex, connection.PortIndex);
        return new UriBuilder(game) { Scheme = game.Scheme == "wss" ? Uri.UriSchemeHttps : Uri.UriSchemeHttp, Path = "/ads/verify" }.Uri;
    }
}
