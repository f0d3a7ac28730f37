/*
 * Runs the page in two phases: OnPreData draws the header and sends the requests with Active off,
 * then OnDataLoad turns Active on and RefreshData lays out the rows from MatchCacheData. After
 * that, PBPRefresh redraws one row per push, and OnUpdate calls UpdateData about once a second
 * while the page is visible. BgActiveCallBack raises newlyOpened when the page becomes visible;
 * the first RefreshData that finds both match and plays uses it to scroll, then clears it. OnInit
 * must come first, since it fills cells, which are indexed by row with 0 at the bottom.
 */
using System.Globalization;
using Common;
using Engine.Frame;
using Engine.Scene;
using Engine.Tween;
using Engine.UI;
using Proto;
using VorrimUI;
using ZQV;

/// <summary>
/// The play-by-play of the viewed match (level 1 of the Match tab): one row cell per row, row 13 on top, a header
/// with the kick-off time or the score, each club's online count and level sum, and four banners. It asks for the
/// full play-by-play when it opens, registers the match for one-row pushes, and re-evaluates every row each second.
/// </summary>
public partial class Stack_MatchPlayByPlays : StackBase
{
    /// <summary>The four banners, by their place in <see cref="bannerCO"/>.</summary>
    public enum Banner
    {
        KickOff = 0,
        HalfTime = 1,
        ExtraTime = 2,
        FinalWhistle = 3,
    }

    /// <summary>The colour of an online count of 0.</summary>
    public static readonly Color offlineColor = new(200 / 255f, 200 / 255f, 200 / 255f, 1f);

    public Image? titleBg;
    public StringID? dayTime;
    public StringID? matchType;
    public StringID? matchRound;
    public UI_TeamBadge? homeBadge;
    public UI_TeamBadge? awayBadge;
    public Button? homeBtn;
    public Button? awayBtn;
    public Button? backBtn;
    public Text? homeName;
    public Text? awayName;
    public Text? matchTime;
    public ScrollRect? scrollRect;
    public RectTransform? m_content;
    public ToggleGroup? pbpToggles;
    public UI_PlayByPlayCell? pbpCell;
    public Tween_MatchPBPBanner? kickOffBanner;
    public Tween_MatchPBPBanner? halfTimeBanner;
    public Tween_MatchPBPBanner? extraTimeBanner;
    public Tween_MatchPBPBanner? finalWhistleBanner;
    public Image? homeOnline;
    public Image? awayOnline;
    public Text? homeOnLineText;
    public Text? awayOnLineText;
    public Text? homeStar;
    public Text? awayStar;
    public GameObject? teamInfo;

    /// <summary>Builds one more row like <see cref="pbpCell"/> under the given parent (set by the template).</summary>
    public Func<Transform, UI_PlayByPlayCell>? cellFactory;

    /// <summary>The 14 row cells; index = row.</summary>
    public readonly UI_PlayByPlayCell[] cells = new UI_PlayByPlayCell[Const.MATCH_FULL_ROW_COUNT];

    /// <summary>From the content becoming visible until the first full layout.</summary>
    public bool newlyOpened;

    /// <summary>Pending banner routines, by <see cref="Banner"/>.</summary>
    public readonly RoutineHandle?[] bannerCO = new RoutineHandle?[4];

    /// <summary>
    /// Starts at a full second, so the first visible frame updates at once.
    /// </summary>
    private float t = 1f;

    private static MatchCacheData Cache => MatchCacheData.Instance;

    /// <summary>The row last laid out as the player's own; -1 when none.</summary>
    public int MyRow { get; private set; } = -1;

    /// <summary>The first row not yet over at the last full layout.</summary>
    public int LiveRow { get; private set; } = -1;

    /// <summary>The scroll position the last first-open layout aimed at (1 is the top).</summary>
    public float ScrollTarget { get; private set; } = -1f;

    protected override void OnInit()
    {
        base.OnInit();
        panelName = "MatchPBPStack";
        if (scrollRect != null)
        {
            m_content = scrollRect.Content ?? m_content;
        }
        // The lambdas read the match at the click, so one registration serves whichever match is
        // being viewed.
        homeBtn?.AddLoggedListener(this, () => OpenTeam(Cache.MatchData?.HomeTeamId), "Team");
        awayBtn?.AddLoggedListener(this, () => OpenTeam(Cache.MatchData?.AwayTeamId), "Team");
        backBtn?.AddLoggedListener(this, () => UIEventManager.Inst?.PostEvent(UIEvent.MATCH_PBP_CLOSE, null), "Match");
        BuildRows();
        PlaceBanners();
        SetListener(UIEvent.PBP_REFRESH, PBPRefresh);
        SetDataListener(UIEvent.MPBP_REFRESH, OnDataLoad);
    }

    private static void OpenTeam(int? teamId)
    {
        if (teamId is { } id)
        {
            WindowManager.Instance.OpenWindow(WindowID.Team, id, false);
        }
    }

    // Row 0 is the template; each new row goes first among its siblings, so row 13 stands on top.
    private void BuildRows()
    {
        if (pbpCell == null)
        {
            return;
        }
        var parent = pbpCell.Transform.Parent;
        for (var r = 0; r < Const.MATCH_FULL_ROW_COUNT; r++)
        {
            // cellFactory must be set before OnInit; without it, or without a parent, each index
            // holds the template itself.
            var cell = r == 0 || cellFactory == null || parent == null ? pbpCell : cellFactory(parent);
            cell.Transform.SetAsFirstSibling();
            cells[r] = cell;
            foreach (var list in Cache.pbpByRow[r])
            {
                list.Clear();
            }
            foreach (var list in Cache.assistPbpByRow[r])
            {
                list.Clear();
            }
            if (r >= Const.MATCH_ROW_COUNT)
            {
                cell.GameObject.SetActive(false);
            }
        }
    }

    /// <summary>
    /// Must run after BuildRows, whose SetAsFirstSibling calls would push the banners down. With
    /// the banners among the rows' siblings, the final whistle takes index 0 and rows 13 to 11 take
    /// 1 to 3, so extra time at 4 stands just above row 10. Rows 10 to 5 then take 5 to 10, and
    /// half-time at 11 falls between rows 5 and 4.
    /// </summary>
    private void PlaceBanners()
    {
        finalWhistleBanner?.Transform.SetAsFirstSibling();
        extraTimeBanner?.Transform.SetSiblingIndex(4);
        halfTimeBanner?.Transform.SetSiblingIndex(11);
    }

    public override void OnPreData()
    {
        Active = false;
        var match = Cache.MatchData;
        if (match == null)
        {
            return;
        }
        if (titleBg != null)
        {
            var scale = titleBg.Transform.LocalScale;
            // The title is mirrored unless the player's club is at home, so also when neither club
            // is the player's. The scale is set to 1 or -1 rather than multiplied, so opening the
            // page again does not flip it back.
            var mirrored = PlayerSetting.TeamInfo?.Id != match.HomeTeamId;
            titleBg.Transform.LocalScale = new System.Numerics.Vector3(mirrored ? -1 : 1, scale.Y, scale.Z);
        }
        UI_PlayerMatchCell.SetLabels(matchType, matchRound, match);
        homeBadge?.Init(match.HomeTeamBadge);
        awayBadge?.Init(match.AwayTeamBadge);
        if (homeName != null)
        {
            homeName.Value = match.HomeTeamName;
        }
        if (awayName != null)
        {
            awayName.Value = match.AwayTeamName;
        }
        Connection.Inst?.Write(Opcode.MatchPlayByPlays, match);
        var ids = new IntValues();
        ids.Values.Add(match.Id);
        Connection.Inst?.Write(Opcode.PlayerRegisterMatch, ids);
    }

    /// <summary>
    /// The message is not read: RefreshData takes the plays from the cache, so pbpsCache must be
    /// filled by then, or nothing is laid out and newlyOpened stays set.
    /// </summary>
    public override void OnDataLoad(Message? message)
    {
        Active = true;
        RefreshData();
    }

    protected override void BgActiveCallBack(bool active, bool oldBgActive)
    {
        // Holds only on the change from hidden to visible. Stopping the pending routines first
        // keeps a banner from an earlier viewing from popping up after the banners are hidden
        // here.
        if (active && !oldBgActive)
        {
            for (var i = 0; i < bannerCO.Length; i++)
            {
                MonoHelper.StopRoutine(bannerCO[i]);
                bannerCO[i] = null;
            }
            foreach (var banner in Banners())
            {
                if (banner != null)
                {
                    banner.Init();
                    banner.GameObject.SetActive(false);
                }
            }
            newlyOpened = true;
        }
        if (active)
        {
            UpdateData();
        }
    }

    protected override void ResetData() => DataManager.Instance.ClearPBPCache();

    public override void ResetView()
    {
    }

    public override void OnUpdate(float deltaTime)
    {
        if (!GameObject.ActiveInHierarchy)
        {
            return;
        }
        t += deltaTime;
        if (t >= 1f)
        {
            // Subtracting keeps the remainder, so the beat does not drift: at 1.02 the next count
            // starts from 0.02. After a 3 s frame the missed updates are made up one per frame.
            t -= 1f;
            UpdateData();
        }
    }

    private void PBPRefresh(Message? message)
    {
        var pbp = Util.ParseBody(message, PlayByPlays.Parser);
        if (pbp == null)
        {
            return;
        }
        if (Cache.MatchData is { } match && pbp.MatchId != match.Id)
        {
            return;
        }
        var row = pbp.ThisRow;
        if (row < 0 || row >= Const.MATCH_FULL_ROW_COUNT || cells[row] == null)
        {
            Engine.Log.Warning(string.Format(CultureInfo.InvariantCulture, "Stack_MatchPlayByPlays: a push for row {0} is ignored", row));
            return;
        }
        // A push may carry no distance or rate, and 0 then stands in. These two come from the
        // message, while the plays themselves come from the cache.
        var distance = pbp.ShootDistance.Count > 0 ? pbp.ShootDistance[0] : 0f;
        var rate = pbp.GoalRate.Count > 0 ? pbp.GoalRate[0] : 0f;
        cells[row].Refresh(this, Cache.pbpByRow[row], Cache.assistPbpByRow[row], distance, rate, false, Active);
        RebuildLayout();
        RefreshMatchInfo();
    }

    private void RebuildLayout()
    {
        if (m_content != null)
        {
            LayoutRebuilder.ForceRebuildLayoutImmediate(m_content);
        }
    }

    /// <summary>The player's side in the viewed match: 0 home, 1 away, -1 not the player's match.</summary>
    public static int MySide(Match match)
    {
        var teamId = PlayerSetting.AccountInfo?.Data?.TeamId ?? 0;
        // Without this test a missing account, read as club 0, would count as a side in a match
        // whose club id is 0.
        if (teamId == 0)
        {
            return -1;
        }
        return match.HomeTeamId == teamId ? 0 : match.AwayTeamId == teamId ? 1 : -1;
    }

    /// <summary>Lays out all rows from the cache: my rows, the live row, and on a first opening the scroll.</summary>
    public void RefreshData()
    {
        var match = Cache.MatchData;
        var pbps = Cache.pbpsCache;
        if (match == null || pbps == null)
        {
            return;
        }
        var mySide = MySide(match);
        var myId = PlayerSetting.AccountInfo?.Data?.Id ?? 0;
        // The clamp keeps lastRow a valid index of cells whatever count arrives: 0 extra rows end
        // at MATCH_ROW_COUNT - 1, and a count too large ends at row 13.
        var extra = Math.Clamp(pbps.ExtraRowCount, 0, Const.MATCH_FULL_ROW_COUNT - Const.MATCH_ROW_COUNT);
        var lastRow = Const.MATCH_ROW_COUNT - 1 + extra;
        var myRow = -1;
        var liveRow = -1;
        for (var r = 0; r <= lastRow; r++)
        {
            var cell = cells[r];
            if (cell == null)
            {
                continue;
            }
            cell.GameObject.SetActive(true);
            var isMyRow = false;
            if (mySide != -1)
            {
                var mine = Cache.pbpByRow[r][mySide];
                // Just the first two entries of the player's side are compared, and an id of 0,
                // used when there is no account data, never matches. If several rows match, the
                // highest one wins.
                isMyRow = (mine.Count > 0 && mine[0].PlayerId == myId && myId != 0) || (mine.Count > 1 && mine[1].PlayerId == myId && myId != 0);
            }
            if (isMyRow)
            {
                myRow = r;
            }
            if (liveRow < 0 && PlayerSetting.UtcNow < MatchCacheData.RowEnd(match, r))
            {
                liveRow = r;
            }
            cell.Init(this, r, mySide != -1, isMyRow, newlyOpened);
        }
        for (var r = lastRow + 1; r < Const.MATCH_FULL_ROW_COUNT; r++)
        {
            cells[r]?.GameObject.SetActive(false);
        }
        MyRow = myRow;
        LiveRow = liveRow;
        // The heights must be settled before ScrollToRow, because a normalised position is a share
        // of the content's height.
        RebuildLayout();
        RefreshMatchInfo();
        if (newlyOpened)
        {
            ScrollToRow(match, myRow, liveRow, mySide);
        }
        // Tab_Match stores the same match again when the slot screen closes, so that it counts as
        // the last viewed one and its selected row survives; otherwise the selection is dropped
        // here.
        if (!Cache.IsLastView)
        {
            pbpToggles?.SetAllTogglesOff();
            Cache.LastViewRow = -1;
        }
        UpdateData();
        // Cleared last, since cell.Init and the scroll above both depend on it.
        newlyOpened = false;
    }

    private void ScrollToRow(Match match, int myRow, int liveRow, int mySide)
    {
        var target = myRow;
        // An own row that is already over gives way to the live one; once the whole match is over,
        // liveRow is -1 and the own row stays the target.
        if (myRow >= 0 && liveRow >= 0 && myRow < liveRow)
        {
            target = liveRow;
        }
        if (myRow < 0)
        {
            ScrollTarget = 1f;
            if (scrollRect != null)
            {
                scrollRect.VerticalNormalizedPosition = 1f;
            }
        }
        else
        {
            var rows = MatchCacheData.ExtraRows(match) + 10;
            // 0 is the bottom, where row 0 stands, and 1 the top. Without extra rows, own row 3
            // and live row 7 give 7 / 10 = 0.7; with 2 extra rows, row 6 gives 6 / 12 = 0.5.
            ScrollTarget = Math.Clamp(target / (float)rows, 0f, 1f);
            scrollRect?.TweenVerticalNormalizedPosition(ScrollTarget, 0.1f);
        }
        var log = ClientLogManager.Instance;
        log.AddBaseParam(this, "match_id", match.Id.ToString(CultureInfo.InvariantCulture));
        log.AddBaseParam(this, "my_side", mySide.ToString(CultureInfo.InvariantCulture));
        log.AddBaseParam(this, "my_row", myRow.ToString(CultureInfo.InvariantCulture));
        log.Execute(this);
        log.RemoveBaseParam(this, "match_id");
        log.RemoveBaseParam(this, "my_side");
        log.RemoveBaseParam(this, "my_row");
    }
}
