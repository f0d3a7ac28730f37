using System.Collections;
using System.Numerics;
using Common;
using Engine.Scene;
using Proto;
using VorrimUI;

/// <summary>
/// The persistent strip at the top of the main screen: avatar, nickname, club, level stars, the coin, energy and
/// gold counters, three gloves, the shot-protection shield and the survey button. Its counters roll to new values
/// and hold back amounts a reward effect is still flying towards them, so the numbers rise when the icons arrive;
/// it publishes the positions those effects fly to.
/// </summary>
public partial class UI_MainTop : PanelBase
{
    public static readonly string[] gloveImg = { "Icon_Glove", "Icon_Glove_Empty" };

    /// <summary>The level display; its local x is the star target's x.</summary>
    public RectTransform? level;
    public Tween_DynamicNumber? starLevel;
    public Transform? bigStar;
    public GameObject? shield;

    /// <summary>The three glove icons.</summary>
    public RectTransform[] gloves = Array.Empty<RectTransform>();

    public UI_TopItem? coinItem;
    public UI_TopItem? energyItem;
    public UI_TopItem? goldItem;

    /// <summary>The profile group; without it the avatar takes no click and the profile texts are not refreshed.</summary>
    public GameObject? profileObj;

    private Engine.Frame.RoutineHandle? starAnimi;
    private bool starPositionStarted;
    private bool isStarIntro;
    private bool isStarOutro;
    private Vector3 starOriginalScale = Vector3.One;

    /// <summary>The totals the bar shows: the player's totals record itself after an instant refresh, else a
    /// separate record of totals minus the held-back amounts.</summary>
    private BasicData mainTopShowingData = new();

    /// <summary>The reward amounts held back until their fly-in ends.</summary>
    private BasicData waitForCollectData = new();

    private readonly string[] gloveSprites = { gloveImg[1], gloveImg[1], gloveImg[1] };

    public Vector2 StarPosition { get; private set; }
    public Vector2 CoinPosition { get; private set; }
    public Vector2 GoldPosition { get; private set; }
    public Vector2 EnergyPosition { get; private set; }
    public List<Vector2> GlovePositions { get; } = new();

    public Transform? PropStar => bigStar;

    /// <summary>What the bar shows now.</summary>
    public BasicData ShowingData => mainTopShowingData;

    /// <summary>The amounts held back for flying rewards.</summary>
    public BasicData WaitingData => waitForCollectData;

    /// <summary>Sprite names of the three gloves, in order.</summary>
    public IReadOnlyList<string> GloveSprites => gloveSprites;

    public bool ShieldShown => shield is { ActiveSelf: true };

    public bool StarPulsing => isStarIntro || isStarOutro;

    protected override void OnInit()
    {
        panelName = "MainTop";
        coinItem?.Init(this, UI_TopItem.TopItemName.Coin);
        goldItem?.Init(this, UI_TopItem.TopItemName.Gold);
        energyItem?.Init(this, UI_TopItem.TopItemName.Energy);
        if (bigStar != null)
        {
            starOriginalScale = bigStar.LocalScale;
        }
        InitButtons();
        SetListener(UIEvent.MAINTOP_REFRESH_INSTANTLY, InstantDynamicRefresh);
        SetListener(UIEvent.MAINTOP_REFRESH_COLLECT, CollectRefresh);
        SetListener(UIEvent.MAINTOP_REFRESH, DynamicRefresh);
        SetListener(UIEvent.MAINTOP_REFRESH_COIN, DynamicRefreshCoin);
        SetListener(UIEvent.MAINTOP_REFRESH_LEVEL, RefreshStars);
        SetListener(UIEvent.PLAYER_RENAME, m => OnPlayerRename(m));
        SetListener(UIEvent.REFRESH_EXP_PROTECT, RefreshShield);
        SetListener(UIEvent.MAINTOP_REFRESH_ENERGY, RefreshEnergy);
        SetListener(UIEvent.CARD_EQUIPED, m => RefreshCard(m));
    }

    public override void OnPreData()
    {
        // The fly-in targets are measured once; routines cannot start before the first activation.
        if (!starPositionStarted)
        {
            starPositionStarted = true;
            StartRoutine(InitStarPosition());
        }
        AddLoginUserListener();
        StartRoutine(FirstRefresh());
        StartRoutine(CheckUserInfo());
    }

    public override void ResetView()
    {
    }

    public override void OnDataLoad(Message? message)
    {
    }

    protected override void OnClose() => RemoveLoginUserListener();

    protected override void OnDestroy()
    {
        RemoveLoginUserListener();
        base.OnDestroy();
    }

    private IEnumerator FirstRefresh()
    {
        yield return Util.WaitUntil(() => PlayerSetting.AccountInfo != null);
        mainTopShowingData = PlayerSetting.PlayerBasicData;
        InstantRefresh(false);
    }

    private IEnumerator CheckUserInfo()
    {
        yield return Util.WaitUntil(() => PlayerSetting.AccountInfo != null);
        RequestUserInfo();
        UpdateHeadImage(PlayerSetting.AccountInfo?.Data?.HeadUrl ?? "");
    }

    private void InstantRefresh(bool dynamic)
    {
        var totals = PlayerSetting.PlayerBasicData;
        if (starLevel != null)
        {
            if (dynamic)
            {
                starLevel.TweenValue(totals.Stars, null, null, 1.1f, 0.05f);
            }
            else
            {
                starLevel.SetValue(totals.Stars, null);
            }
        }
        RefreshCoin(dynamic);
        RefreshEnergy(dynamic);
        RefreshGold(dynamic);
        RefreshShield(null);
        RefreshGloves();
        PlayerSetting.CandidateData.Clear();
        waitForCollectData.Clear();
        mainTopShowingData = PlayerSetting.PlayerBasicData;
        SetAvatarHead(PlayerSetting.AccountInfo?.Data?.HeadUrl ?? "");
    }

    // ---- counters ----

    private void RefreshCoin(bool dynamic)
    {
        coinItem?.Refresh(ToLong(mainTopShowingData.Coin), dynamic);
        UIEventManager.Inst?.PostEvent(UIEvent.CARD_TIP_CHANGED);
    }

    private void RefreshGold(bool dynamic)
    {
        goldItem?.Refresh(mainTopShowingData.Gold, dynamic);
        UIEventManager.Inst?.PostEvent(UIEvent.CARD_TIP_CHANGED);
    }

    private void RefreshEnergy(bool dynamic) =>
        energyItem?.Refresh(mainTopShowingData.Energy, dynamic, Const.MAX_ENERGY);

    private void RefreshStars(Message? msg) =>
        starLevel?.TweenValue(mainTopShowingData.Stars, null, null, 1.1f, 0.05f);

    private void RefreshGloves()
    {
        for (var i = 0; i < Const.MAX_GUARD; i++)
        {
            gloveSprites[i] = i < mainTopShowingData.Gloves ? gloveImg[0] : gloveImg[1];
            ApplyGlove(i, gloveSprites[i]);
        }
    }

    private void RefreshShield(Message? msg)
    {
        // Protocol times are on the server's clock, so the shield compares with the corrected time.
        var protectedUntil = PlayerSetting.AccountInfo?.Data?.ShotProtectedTime ?? 0;
        shield?.SetActive(protectedUntil > PlayerSetting.UtcNow);
    }

    private static long ToLong(ulong v) => v > long.MaxValue ? long.MaxValue : (long)v;

    /// <summary>The full dynamic refresh of what the bar shows.</summary>
    private void Refresh()
    {
        RefreshEnergy(true);
        RefreshStars(null);
        RefreshCoin(true);
        RefreshGold(true);
        if (goldItem != null)
        {
            goldItem.ShowHint = PlayerSetting.ShopInfo is { FreeGold: > 0 };
        }
        RefreshGloves();
        if (profileObj != null)
        {
            StartRoutine(DelayedRefreshProfile());
        }
        RefreshSurvey();
    }

    private IEnumerator DelayedRefreshProfile()
    {
        SetPlayerName(PlayerSetting.AccountInfo?.Data?.Nickname ?? "");
        yield return Util.WaitUntil(() => PlayerSetting.TeamInfo != null);
        var team = PlayerSetting.TeamInfo!;
        SetTeam(team.Badge, team.Name);
    }

    // ---- holding back and releasing reward amounts ----

    /// <summary>
    /// Totals minus the held-back amounts. The held-back record adds and subtracts in each field's own width, so a
    /// negative amount held back is a wrapped number there; read as signed, the difference is worked in 64 bits (128
    /// for the coins, whose totals use all 64) and only the result is clamped to the field's range.
    /// </summary>
    private static BasicData Subtract(BasicData totals, BasicData held) => new()
    {
        Stars = (uint)Math.Clamp((long)totals.Stars - unchecked((int)held.Stars), 0L, uint.MaxValue),
        Gloves = (int)Math.Clamp((long)totals.Gloves - held.Gloves, 0L, int.MaxValue),
        Coin = (ulong)Int128.Clamp((Int128)totals.Coin - unchecked((long)held.Coin), 0, ulong.MaxValue),
        Gold = (int)Math.Clamp((long)totals.Gold - held.Gold, 0L, int.MaxValue),
        Energy = (int)Math.Clamp((long)totals.Energy - held.Energy, 0L, int.MaxValue),
        Level = (uint)Math.Clamp((long)totals.Level - unchecked((int)held.Level), 0L, uint.MaxValue),
    };

    private static int FirstValue(Message? msg, int fallback)
    {
        if (msg == null || msg.Data.IsEmpty || !MessageBodies.TryGet<IntValues>(msg, out var values) || values.Values.Count == 0)
        {
            return fallback;
        }
        return values.Values[0];
    }

    private void DynamicRefresh(Message? msg)
    {
        var queued = FirstValue(msg, 0) == 1;
        if (!PlayerSetting.HasCachedData)
        {
            return;
        }
        if (queued)
        {
            waitForCollectData = waitForCollectData + PlayerSetting.CandidateData[^1];
        }
        mainTopShowingData = Subtract(PlayerSetting.PlayerBasicData, waitForCollectData);
        Refresh();
    }

    private void CollectRefresh(Message? msg)
    {
        var reason = (AccountInfoSendType)FirstValue(msg, -1);
        var index = PlayerSetting.FindCachedData(reason);
        if (index < 0)
        {
            InstantDynamicRefresh(null);
            return;
        }
        // Wrapping, not clamped: several pending changes keep their negative parts until the totals are worked out.
        waitForCollectData = waitForCollectData - PlayerSetting.CandidateData[index];
        PlayerSetting.CandidateData.RemoveAt(index);
        mainTopShowingData = Subtract(PlayerSetting.PlayerBasicData, waitForCollectData);
        Refresh();
    }

    private void InstantDynamicRefresh(Message? msg)
    {
        PlayerSetting.CandidateData.Clear();
        waitForCollectData.Clear();
        mainTopShowingData = PlayerSetting.PlayerBasicData;
        Refresh();
    }

    private void DynamicRefreshCoin(Message? msg) => RefreshCoin(true);

    private void RefreshEnergy(Message? msg)
    {
        var change = msg == null || msg.Data.IsEmpty ? (int?)null : FirstValue(msg, 0);
        var predicted = change is { } c ? PlayerSetting.CachedBasicData.Energy + c : PlayerSetting.PlayerBasicData.Energy;
        PlayerSetting.VirtualUpdateEnergy(predicted);
        RefreshEnergy(true);
        DynamicRefresh(null);
    }

    // ---- fly-in targets and the star pulse ----

    private IEnumerator InitStarPosition()
    {
        var adapter = GetComponent<NotchAdapter>();
        if (adapter != null)
        {
            yield return Util.WaitUntil(() => adapter.NotchInited);
        }
        var h = 0f;
        GetLogicScreenHeight(ref h);
        var n = adapter?.NotchSize ?? 0f;
        // Heights from the bottom of a 1080-wide layout: the star row and the counter row of this bar's template.
        StarPosition = new Vector2(level?.LocalPosition.X ?? 0f, h + MainTopTemplate.StarRowY - n);
        var y = h + MainTopTemplate.CounterRowY - n;
        CoinPosition = new Vector2(coinItem?.PosX ?? 0f, y);
        GoldPosition = new Vector2(goldItem?.PosX ?? 0f, y);
        EnergyPosition = new Vector2(energyItem?.PosX ?? 0f, y);
        GlovePositions.Clear();
        foreach (var glove in gloves)
        {
            var parent = glove.Parent?.LocalPosition ?? Vector3.Zero;
            GlovePositions.Add(new Vector2(glove.LocalPosition.X + parent.X, y + glove.LocalPosition.Y + parent.Y));
        }
    }

    /// <summary>Restarts the star pulse (the star fly-in calls it when its stars arrive).</summary>
    public void StartStarAnimi()
    {
        if (starAnimi is { } running)
        {
            StopRoutine(running);
            starAnimi = null;
            isStarIntro = false;
            isStarOutro = false;
            if (bigStar != null)
            {
                bigStar.LocalScale = starOriginalScale;
            }
        }
        starAnimi = StartRoutine(PropStarEffect());
    }

    private IEnumerator PropStarEffect()
    {
        isStarIntro = true;
        yield return Util.WaitForSeconds(0.2f);
        isStarIntro = false;
        Refresh();
        isStarOutro = true;
        yield return Util.WaitForSeconds(0.2f);
        isStarOutro = false;
        if (bigStar != null)
        {
            bigStar.LocalScale = starOriginalScale;
        }
        yield return null;
        starAnimi = null;
    }

    public override void OnUpdate(float deltaTime)
    {
        if (bigStar == null)
        {
            return;
        }
        if (isStarIntro)
        {
            bigStar.LocalScale += new Vector3(deltaTime);
        }
        else if (isStarOutro)
        {
            bigStar.LocalScale -= new Vector3(deltaTime);
        }
    }

    /// <summary>Called when the bar is closed on logout: everything shows zero.</summary>
    public void ClearData()
    {
        mainTopShowingData.Clear();
        coinItem?.Refresh(0, false);
        goldItem?.Refresh(0, false);
        energyItem?.Refresh(0, false);
        shield?.SetActive(false);
        starLevel?.SetValue(0, null);
        for (var i = 0; i < gloveSprites.Length; i++)
        {
            gloveSprites[i] = gloveImg[1];
            ApplyGlove(i, gloveSprites[i]);
        }
    }

    /// <summary>The screen height in a 1080-wide layout.</summary>
    partial void GetLogicScreenHeight(ref float height);

    partial void InitButtons();

    partial void ApplyGlove(int index, string sprite);

    partial void SetAvatarHead(string url);

    partial void SetPlayerName(string name);

    partial void SetTeam(uint badge, string name);

    partial void AddLoginUserListener();

    partial void RemoveLoginUserListener();

    partial void RequestUserInfo();

    partial void UpdateHeadImage(string url);

    partial void RefreshSurvey();

    partial void OnPlayerRename(Message? msg);

    partial void RefreshCard(Message? msg);
}
