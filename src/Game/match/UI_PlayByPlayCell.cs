using System.Numerics;
using Common;
using Engine.Scene;
using Engine.Tween;
using Engine.UI;
using Proto;
using VorrimUI;

/// <summary>
/// One row of the play-by-play. While the row is upcoming or live it shows up to two attackers per club with their
/// online marks, the assist count and possession of each club, the possession bar and the action button; once the
/// row is over it shows the result: the shooting club's attacker, the minute, both possessions, the report and
/// "goal" or "miss". A row seen live plays its result story when its result lands.
/// </summary>
public partial class UI_PlayByPlayCell : Behaviour
{
    public PanelBase? pb;
    public GameObject? selfMask;
    public GameObject? ongoing;
    public GameObject? homeGoal;
    public GameObject? awayGoal;
    public Toggle? ongoingToggle;
    public UI_CardetteAvatar?[] player1 = new UI_CardetteAvatar?[2];
    public UI_CardetteAvatar?[] player2 = new UI_CardetteAvatar?[2];
    public GameObject?[] online1 = new GameObject?[2];
    public GameObject?[] online2 = new GameObject?[2];
    public Text?[] playerName = new Text?[2];
    public Tween_DynamicNumber?[] assistNum = new Tween_DynamicNumber?[2];
    public Tween_DynamicNumber?[] pssNum = new Tween_DynamicNumber?[2];
    public Slider? progress;
    public GameObject? actionObj;
    public Button? actionBtn;
    public GameObject? actionIcon;
    public StringID? actionText;
    public Button?[] detailBtn = new Button?[2];
    public Text?[] goalTime = new Text?[2];
    public Text?[] homeGoalPss = new Text?[2];
    public Text?[] awayGoalPss = new Text?[2];
    public Image?[] goalBg = new Image?[2];
    public GameObject?[] goalSelfMask = new GameObject?[2];
    public Image?[] homeGoalPssIcon = new Image?[2];
    public Image?[] awayGoalPssIcon = new Image?[2];
    public GameObject?[] goalIcon = new GameObject?[2];
    public GameObject?[] layoutDown = new GameObject?[2];
    public UI_CardetteAvatar?[] goalAvatar = new UI_CardetteAvatar?[2];
    public StringID?[] pbpText = new StringID?[2];
    public StringID?[] resultText = new StringID?[2];
    public GameObject?[] progressTip = new GameObject?[2];
    public UI_CardetteAvatar?[] progressTipAvatar = new UI_CardetteAvatar?[2];
    public Text?[] progressTipName = new Text?[2];
    public Image?[] progressTipIcon = new Image?[2];
    public Text?[] progressTipPss = new Text?[2];
    public Tween_MatchPBPRow? rowTween;

    private bool isMyMatch;

    /// <summary>The row this cell shows.</summary>
    public int Row { get; private set; }

    /// <summary>The match the row belongs to.</summary>
    public Match? MatchData { get; private set; }

    /// <summary>The cell's own copy of its row's main entries: 0 home, 1 away.</summary>
    public readonly List<PlayByPlay>[] PBPsCache = { new(), new() };

    /// <summary>The cell's own copy of its row's assisting entries.</summary>
    public readonly List<PlayByPlay>[] AssistPBPsCache = { new(), new() };

    public bool IsMyRow { get; private set; }

    public bool IsLiveRow { get; private set; }

    /// <summary>The side whose result shows once the row is over (0 home, 1 away); -1 while upcoming or live.</summary>
    public int ResultSide { get; private set; } = -1;

    /// <summary>The key the action button shows, or empty while it shows the countdown.</summary>
    public string ActionKey { get; private set; } = "";

    private readonly long[] possession = new long[2];
    private int scoringSide = -1;
    private float shootDistance;
    private long lastRemain = -1;
    // The countdown's characters, written in place each second: the page's steady frames make no text.
    private readonly char[] remainChars = new char[32];

    protected override void Awake()
    {
        ongoingToggle?.OnValueChanged.AddListener(OnGoingToggle);
        actionBtn?.AddLoggedListener(pb, Action, "Slot");
        foreach (var button in detailBtn)
        {
            button?.AddLoggedListener(pb, Action, "Slot");
        }
        foreach (var n in assistNum)
        {
            if (n != null)
            {
                n.TextParser = v => "+" + v.ToString(System.Globalization.CultureInfo.CurrentCulture);
            }
        }
        foreach (var n in pssNum)
        {
            if (n != null)
            {
                n.TextParser = Utils.FormatThousand;
            }
        }
    }

    /// <summary>Fills the cell for a row of the viewed match, from the cache's lists of that row.</summary>
    public void Init(PanelBase? page, int row, bool myMatch, bool myRow, bool newlyOpened)
    {
        var cache = MatchCacheData.Instance;
        var away = cache.IsMyTeamSideAway();
        SetSprite(goalBg[0], away ? "Cell_FX_Red" : "Cell_FX_Blue");
        SetSprite(goalBg[1], away ? "Cell_FX_Blue" : "Cell_FX_Red");
        var distance = At(cache.pbpsCache?.ShootDistance, row);
        var rate = At(cache.pbpsCache?.GoalRate, row);
        // A newly shown match never plays a result story.
        if (MatchData == null || cache.MatchData == null || MatchData.Id != cache.MatchData.Id)
        {
            ongoing?.SetActive(false);
        }
        Row = row;
        MatchData = cache.MatchData;
        isMyMatch = myMatch;
        IsMyRow = myRow;
        actionObj?.SetActive(myRow || (ongoingToggle?.IsOn ?? false));
        progressTip[0]?.SetActive(false);
        progressTip[1]?.SetActive(false);
        selfMask?.SetActive(myRow);
        ColourSides(cache.IsHomeTeam());
        PBPsCache[0].Clear();
        PBPsCache[1].Clear();
        AssistPBPsCache[0].Clear();
        AssistPBPsCache[1].Clear();
        Refresh(page, cache.pbpByRow[row], cache.assistPbpByRow[row], distance, rate, newlyOpened, false);
    }

    // A list shorter than the row reads 0, so a short reply never throws.
    private static float At(IList<float>? list, int row) => list != null && row >= 0 && row < list.Count ? list[row] : 0f;

    private void ColourSides(bool isHomeTeam)
    {
        progress?.GetComponent<VsProgress>()?.SetImage(isHomeTeam);
        var first = isHomeTeam ? "match_attack_blue" : "match_attack_red";
        var second = isHomeTeam ? "match_attack_red" : "match_attack_blue";
        var flip = isHomeTeam ? 1f : -1f;
        foreach (var pair in new[] { homeGoalPssIcon, awayGoalPssIcon, progressTipIcon })
        {
            SetSprite(pair[0], first);
            SetSprite(pair[1], second);
            foreach (var icon in pair)
            {
                if (icon != null)
                {
                    var s = icon.Transform.LocalScale;
                    icon.Transform.LocalScale = new Vector3(flip * MathF.Abs(s.X), s.Y, s.Z);
                }
            }
        }
    }

    private static void SetSprite(Image? image, string sprite)
    {
        if (image != null)
        {
            image.Sprite = Kelvaro.GetUiSprite(sprite);
        }
    }

    /// <summary>Shows the row from the given lists: the attackers while it runs, the result once it is over.</summary>
    public void Refresh(PanelBase? page, List<PlayByPlay>[] pbpsData, List<PlayByPlay>[] assistPbpsData, float distance,
        float goalRate, bool newlyOpened, bool showProgressTip)
    {
        pb = page;
        if (showProgressTip)
        {
            StartUpdateAttack(pbpsData, assistPbpsData);
        }
        scoringSide = -1;
        for (var side = 0; side < 2; side++)
        {
            PBPsCache[side].Clear();
            PBPsCache[side].AddRange(pbpsData[side]);
            AssistPBPsCache[side].Clear();
            AssistPBPsCache[side].AddRange(assistPbpsData[side]);
            long sum = 0;
            foreach (var e in PBPsCache[side])
            {
                sum += e.Possession;
                if (e.Scored)
                {
                    scoringSide = side;
                }
            }
            foreach (var e in AssistPBPsCache[side])
            {
                sum += e.Possession;
            }
            possession[side] = sum;
        }
        shootDistance = distance;
        if (MatchData == null)
        {
            return;
        }
        if (PlayerSetting.UtcNow < MatchCacheData.RowEnd(MatchData, Row))
        {
            ShowOngoing(newlyOpened);
        }
        else
        {
            ShowResult(newlyOpened);
        }
    }

    /// <summary>Whether side i is the player's club in the viewed match.</summary>
    private static bool IsMine(int side)
    {
        var match = MatchCacheData.Instance.MatchData;
        var team = PlayerSetting.TeamInfo;
        if (match == null || team == null)
        {
            return false;
        }
        return (side == 0 ? match.HomeTeamId : match.AwayTeamId) == team.Id;
    }

    private void ShowOngoing(bool newlyOpened)
    {
        ResultSide = -1;
        ongoing?.SetActive(true);
        for (var i = 0; i < 2; i++)
        {
            online1[i]?.SetActive(false);
            online2[i]?.SetActive(false);
            var mains = PBPsCache[i];
            var mine = IsMine(i);
            // A side without main entries shows no avatars, an empty name and zero counters.
            ShowAttacker(player1[i], online1[i], mains.Count > 0 ? mains[0] : null, mine);
            ShowAttacker(player2[i], online2[i], mains.Count > 1 ? mains[1] : null, mine);
            if (playerName[i] != null)
            {
                playerName[i]!.Value = mains.Count > 0 ? Utils.FormatLimitedLengthName(mains[0].PlayerName ?? "", 6) : "";
            }
            var assists = AssistPBPsCache[i].Count;
            if (assistNum[i] is { } a)
            {
                if (assists == 0)
                {
                    a.SetEmpty();
                }
                else if (newlyOpened)
                {
                    a.SetValue(assists);
                }
                else
                {
                    a.TweenValue(assists, null, null, 1.1f, 0.05f);
                }
            }
            if (pssNum[i] is { } p)
            {
                if (newlyOpened)
                {
                    p.SetValue(possession[i]);
                }
                else
                {
                    p.TweenValue(possession[i], null, null, 1.1f, 0.05f);
                }
            }
        }
        if (progress != null)
        {
            var total = possession[0] + possession[1];
            // Both sides at 0 leave the bar in the middle.
            var value = total > 0 ? possession[0] / (float)total : 0.5f;
            if (newlyOpened)
            {
                progress.Value = value;
            }
            else
            {
                progress.TweenValue(value, 0.3f);
            }
        }
        rowTween?.Init();
        homeGoal?.SetActive(false);
        awayGoal?.SetActive(false);
    }

    private void ShowAttacker(UI_CardetteAvatar? avatar, GameObject? online, PlayByPlay? entry, bool mine)
    {
        if (avatar == null)
        {
            return;
        }
        if (entry == null)
        {
            avatar.GameObject.SetActive(false);
            return;
        }
        avatar.GameObject.SetActive(true);
        FillAvatar(avatar, entry, mine);
        online?.SetActive(entry.OnlineTime == 0);
    }

    private void FillAvatar(UI_CardetteAvatar avatar, PlayByPlay? entry, bool mine)
    {
        var cardId = entry?.CardData?.CardId ?? Const.DefaultCardId;
        var cardLevel = entry?.CardData?.CardLevel ?? Const.DefaultCardLevel;
        avatar.Init(pb, cardId, cardLevel, entry?.PlayerId ?? 0, entry?.RobotId ?? 0, mine, entry?.JerseyInfo ?? 0, true, false);
        avatar.SetHeadImage(entry?.HeadUrl ?? "");
        avatar.HideLevelUpTag();
    }

    /// <summary>The per-second pass: live countdown, upcoming key, or "waiting" once the row has ended.</summary>
    public void OnUpdate(int row, uint matchTime, long now)
    {
        var duration = MatchCacheData.RowDuration;
        var start = matchTime + duration * row;
        var end = matchTime + duration * (row + 1L);
        var iconWasShown = actionIcon != null && actionIcon.ActiveSelf;
        if (start <= now && now < end)
        {
            IsLiveRow = true;
            actionObj?.SetActive(true);
            SetInteractable(true);
            var remain = Math.Max(0, end - now);
            if (remain != lastRemain || ActionKey.Length != 0)
            {
                lastRemain = remain;
                actionText?.SetRawChars(remainChars.AsSpan(0, Utils.FormatRemainSeconds(remain, true, remainChars)));
                ActionKey = "";
            }
            if (!iconWasShown && actionIcon != null)
            {
                actionIcon.SetActive(true);
                UpdateBtnEffect(true, false);
                RebuildIconLayout();
            }
            return;
        }
        IsLiveRow = false;
        if (now < start)
        {
            SetInteractable(true);
            if (isMyMatch)
            {
                SetKey(IsMyRow ? "spin_attack" : "assist");
                UpdateBtnEffect(IsMyRow, false);
            }
            else
            {
                SetKey("vs");
            }
        }
        else
        {
            SetInteractable(false);
            SetKey("waiting");
        }
        if (iconWasShown && actionIcon != null)
        {
            actionIcon.SetActive(false);
            RebuildIconLayout();
        }
    }

    private void SetKey(string key)
    {
        if (ActionKey == key)
        {
            return;
        }
        ActionKey = key;
        lastRemain = -1;
        actionText?.SetString(key);
    }

    private void SetInteractable(bool on)
    {
        if (actionBtn != null && actionBtn.Interactable != on)
        {
            actionBtn.Interactable = on;
        }
    }

    private void RebuildIconLayout()
    {
        if (actionIcon?.Transform.Parent is RectTransform parent)
        {
            LayoutRebuilder.ForceRebuildLayoutImmediate(parent);
        }
    }

    /// <summary>Switches the action button's flow light and breathing effect.</summary>
    public void UpdateBtnEffect(bool islight, bool animal)
    {
        if (actionBtn == null || !actionBtn.GameObject.ActiveInHierarchy)
        {
            return;
        }
        if (actionBtn.GetComponent<UIFlowLight>() is { } light && light.Enabled != islight)
        {
            light.Enabled = islight;
            if (islight)
            {
                light.Enable();
            }
            else
            {
                light.Disable();
            }
        }
        if (actionBtn.GetComponent<ButtonBreath>() is { } breath)
        {
            breath.EnableAnimal(animal);
            breath.Enabled = animal;
        }
    }

    /// <summary>Selecting a row that is neither the player's nor live shows its button.</summary>
    public void OnGoingToggle(bool isOn)
    {
        if (!IsMyRow && !IsLiveRow)
        {
            actionObj?.SetActive(isOn);
        }
    }

    /// <summary>Stores the row as the attack context and opens the slot screen.</summary>
    public void Action()
    {
        var cache = MatchCacheData.Instance;
        cache.CurrentRow = Row;
        cache.LastViewRow = Row;
        cache.IsMyRow = IsMyRow;
        UIEventManager.Inst?.PostEvent(UIEvent.SLOT_OPEN, null);
    }
}
