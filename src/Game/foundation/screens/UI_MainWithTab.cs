using System.Collections;
using System.Globalization;
using System.Numerics;
using Common;
using Engine;
using Engine.Scene;
using Engine.Tween;
using Engine.UI;
using Proto;
using VorrimUI;

/// <summary>
/// The main scene's screen: the tab bar at the bottom and the five tab pages above it. It slides pages when a
/// toggle is selected and tells them through <c>SWITCH_TAB</c>, slides the shop page in over the current page and
/// out again, leads a new player through registration and the first club, opens the Mail tab on its own when
/// unread gifts or loss notices wait, keeps the bar's marks and the chat bar's level, and answers the back key when
/// no window took it. A plain scene component: it listens to the event bus itself while active.
/// </summary>
public partial class UI_MainWithTab : Behaviour
{
    public const float TWEEN_DT = 0.5f;
    public const float off_width = 194f;
    public const float toggleHeightShort = 152f;
    public const float toggleHeightNormal = 200f;

    public ToggleGroup? toggleGroup;
    public RectTransform? togglesLayout;
    public RectTransform? toggleMark;
    public Toggle[] bottomToggles = Array.Empty<Toggle>();
    public RectTransform? bottomShadow;
    public GameObject[] tabs = Array.Empty<GameObject>();
    public MainTab currentTab = MainTab.None;
    public Tab_Shop? shopTab;
    public UI_TeamBadge[] badages = Array.Empty<UI_TeamBadge>();
    public GameObject? training;
    public GameObject? mailHintOn;
    public GameObject? mailHintOff;
    public GameObject? cardHintOff;
    public Text? versionInfo;
    public Text? serverInfo;

    private bool shopOn;
    private Message? cachedMsg;
    private float toggleHeight;
    private Vector2 onVector;
    private Vector2 offVector;
    private Vector2 bottomHeightVector;
    private Sequence? s;
    private TweenHandle shopMove;
    private TweenHandle markMove;
    private bool initDone;
    private bool initStarted;
    private readonly List<(UIEvent Event, Action<Message?> Handler)> handlers = new();
    private Action? mailHintListener;

    /// <summary>The selected tab.</summary>
    public MainTab CurrentTab => currentTab;

    public bool ShopOn => shopOn;

    /// <summary>The toggle row is shown.</summary>
    public bool TogglesShown => togglesLayout is { GameObject.ActiveSelf: true };

    public float ToggleHeight => toggleHeight;

    public Vector2 OnVector => onVector;

    /// <summary>The scene object of that tab page.</summary>
    public GameObject? GetTab(MainTab tab) => (int)tab is >= 0 and < 5 && (int)tab < tabs.Length ? tabs[(int)tab] : null;

    protected override void Awake()
    {
        LongTermLayerManager.Instance.MainWithTab = this;
        versionInfo?.SetText("");
        serverInfo?.SetText("");
        if (PlayerSetting.DebugMode)
        {
            ShowDebugTexts();
        }
        handlers.Add((UIEvent.SHOP_ENERGY_PAGE, OnShopOpenEnergy));
        handlers.Add((UIEvent.SHOP_GOLD_PAGE, OnShopOpenGold));
        handlers.Add((UIEvent.SHOP_CLOSE, OnShopClose));
        handlers.Add((UIEvent.TRAINING_CAMP_FINISHED, ShowTogles));
        handlers.Add((UIEvent.MY_TEAM_REFRESH, TeamBadgeRefresh));
        handlers.Add((UIEvent.TRAINING_CAMP, DelayedRefresh));
        handlers.Add((UIEvent.OPEN_TAB, OpenTab));
        handlers.Add((UIEvent.ESCAPE_KEY_DOWN, LevelDown));
        handlers.Add((UIEvent.OPEN_MAIL_TAB, OpenMailTab));
        handlers.Add((UIEvent.CARD_LEVELUP_HINT, ShowCardHint));
        mailHintListener = RefreshMailHint;
    }

    partial void ShowDebugTexts();

    protected override void OnEnable()
    {
        var bus = UIEventManager.Inst;
        foreach (var (e, handler) in handlers)
        {
            bus?.AddListener(e, handler);
        }
        if (Kelvaro.Inst is { } root)
        {
            root.NewMailListeners += mailHintListener;
        }
        if (!initDone && !initStarted)
        {
            initStarted = true;
            StartRoutine(Init());
        }
        StartRoutine(MainEnable());
        if (PlayerSetting.AccountInfo != null)
        {
            Kelvaro.Inst?.PropOpListeners?.Invoke();
        }
        ComputeGeometry();
    }

    protected override void OnDisable()
    {
        var bus = UIEventManager.Inst;
        foreach (var (e, handler) in handlers)
        {
            bus?.RemoveListener(e, handler);
        }
        if (Kelvaro.Inst is { } root)
        {
            root.NewMailListeners -= mailHintListener;
        }
        // A routine stopped by the deactivation starts again with the next one.
        initStarted = initDone;
    }

    /// <summary>The bar's sizes from the screen: a shorter bar on wide screens; the selected toggle takes what the
    /// four unselected ones leave.</summary>
    private void ComputeGeometry()
    {
        toggleHeight = Utils.ScreenAspectRatio > 0.5f ? toggleHeightShort : toggleHeightNormal;
        // The bar lies on a canvas that matches the design width, so its width is 1080 units on every screen (a
        // half-size desktop window included), not the window's pixel width.
        var width = CanvasScaler.DesignResolution.X;
        onVector = new Vector2(MathF.Max(width - 4 * off_width, off_width), toggleHeight);
        offVector = new Vector2(off_width, toggleHeight);
        bottomHeightVector = new Vector2(0, toggleHeight);
        if (togglesLayout != null)
        {
            togglesLayout.SizeDelta = bottomHeightVector;
        }
        if (bottomShadow != null)
        {
            bottomShadow.AnchoredPosition = bottomHeightVector;
        }
    }

    // ---- routines ----

    private IEnumerator Init()
    {
        // The scene finishes waking first, so the pages' own components have run their set-up before they are used.
        yield return null;
        yield return Util.WaitUntil(() => PlayerSetting.AccountInfo != null);
        foreach (var tab in tabs)
        {
            tab.SetActive(true);
        }
        for (var i = 0; i < bottomToggles.Length; i++)
        {
            bottomToggles[i].OnValueChanged.AddListener(OnBottomToggle);
        }
        togglesLayout?.GameObject.SetActive(false);
        initDone = true;
    }

    private IEnumerator MainEnable()
    {
        yield return Util.WaitUntil(() => initDone);
        yield return Refresh();
        yield return DelaySwitchTab();
        OpenMailTab(null);
        FriendManager.Instance.RequestMyFriends();
    }

    private static bool HasClub => (PlayerSetting.AccountInfo?.Data?.TeamId ?? 0) != 0;

    private IEnumerator Refresh()
    {
        yield return Util.WaitUntil(() => PlayerSetting.AccountInfo != null);
        var windows = WindowManager.Instance;
        if (!HasClub)
        {
            if (PlayerSetting.AccountInfo!.Data?.Nickname == Const.DEFAULT_NICKNAME)
            {
                windows.OpenWindow(WindowID.Register, false);
                yield return Util.WaitUntil(() => !windows.IsWindowOpen(WindowID.Register));
                if (!Win_Register.Completed)
                {
                    // Closed by something else (a dropped connection): the next login's main screen asks again.
                    yield break;
                }
            }
            windows.OpenWindow(WindowID.FirstJoinTeam, true);
            yield return Util.WaitUntil(() => HasClub);
        }
        var inTraining = PlayerSetting.IsInTraining();
        if (inTraining)
        {
            togglesLayout?.GameObject.SetActive(false);
            yield return Util.WaitUntil(() => !windows.IsWindowOpen(WindowID.TransferSuccess));
        }
        yield return Util.WaitUntil(() => PlayerSetting.TeamInfo != null);
        training?.SetActive(inTraining);
        MatchTabStackManager.Inst?.ActiveMatchTab(!inTraining);
        TeamBadgeRefresh(null);
        RefreshMailHint();
    }

    private IEnumerator DelaySwitchTab()
    {
        yield return null;
        var tab = HasClub ? MainTab.Match : MainTab.Team;
        SetToggle(tab, true);
        TabBase.CurrentTab = tab;
        ShowTogles(null);
    }

    private IEnumerator ShowOpenMailTable()
    {
        var windows = WindowManager.Instance;
        yield return Util.WaitUntil(() =>
            HasClub && !windows.IsWindowOpen(WindowID.TransferSuccess) && !PlayerSetting.IsInTraining());
        yield return Util.WaitForSeconds(1f);
        yield return Util.WaitUntil(() => !windows.IsWindowOpen(WindowID.MainUITutorial));
        yield return null;
        yield return Util.WaitUntil(() => !windows.IsWindowOpen(WindowID.DailySign));
        var sub = GetMessageShow();
        if (sub >= 0)
        {
            MessageHandler.OpenTab(MainTab.Mail, sub);
        }
    }

    /// <summary>The mail sub-tab to open on its own: 0 for an unread gift, 1 for an unread loss notice, whichever
    /// is newest; −1 when neither waits.</summary>
    public static int GetMessageShow()
    {
        foreach (var msg in PlayerSetting.MessagesInfo.Values.OrderByDescending(m => m.SendTime))
        {
            switch (msg.Type)
            {
                case MsgType.GiftExp or MsgType.GiftProgress or MsgType.GiftEnergy
                    when msg.SendTime > PlayerSetting.LastGiftReadTime:
                    return 0;
                case MsgType.LoseGlove or MsgType.DamageProp when msg.SendTime > PlayerSetting.LastMessageReadTime:
                    return 1;
            }
        }
        return -1;
    }
}
