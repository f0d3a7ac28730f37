using System.Collections;
using System.Globalization;
using Common;
using Engine.Scene;
using Engine.UI;
using Proto;
using VorrimUI;

/// <summary>
/// The match list (level 0 of the Match tab): the club's league with division and rank, its cup entry, a "more"
/// entry not available yet, and one cell per active match. Opening it asks the server for the club's matches and
/// the pending rewards. Cells are made once and reused in order; extra ones are hidden, never destroyed.
/// </summary>
public partial class Stack_Match : StackBase
{
    public Button? leagueBtn;
    public TextWithDebugId? leagueName;
    public StringID? leagueRank;
    public Text? leagueDivision;
    public Button? championCupBtn;
    public CanvasGroup? championCupCanvasGroup;
    public GameObject? championGrade;
    public GameObject? unionGrade;
    public GameObject? notQualified;
    public TextWithDebugId? debugId;
    public Button? moreBtn;
    public GameObject? matchCell;
    public GameObject? seasonEnd;

    /// <summary>Builds one more cell like <see cref="matchCell"/> under the given parent (set by the template).</summary>
    public Func<Transform, GameObject>? cellFactory;

    /// <summary>The created cells, reused in order.</summary>
    public readonly List<GameObject> cells = new();

    private Engine.Frame.RoutineHandle? preDataCo;

    // The pending rewards are asked for once per login: the page is built anew with the main scene of each login,
    // while its data step runs again at every tab refresh, which would queue each reward popup twice.
    private bool rewardsRequested;

    protected override void OnInit()
    {
        base.OnInit();
        Active = false;
        panelName = "MatchStack";
        matchCell?.SetActive(false);
        LeagueRoundManager.Instance.Init();
        leagueBtn?.AddLoggedListener(this, () => WindowManager.Instance.OpenWindow(WindowID.League, null, false), "League");
        championCupBtn?.AddLoggedListener(this, OnChampionCup, "ChampionCup");
        moreBtn?.AddLoggedListener(this, () => Win_IndicationPrompt.Open("coming_soon"), "ComingSoon");
        seasonEnd?.SetActive(false);
        SetListener(UIEvent.LEAGUE_INFO_REFRESH, _ => RefreshLeague());
        SetListener(UIEvent.LEAGUE_RANKING, RefreshRank);
        SetListener(UIEvent.CHAMPION_CUP_REFRESH, _ => RefreshCup());
        SetDataListener(UIEvent.ACITVE_MATCHES, OnDataLoad);
    }

    private void OnChampionCup()
    {
        if (PlayerSetting.ChampionCupInfo != null)
        {
            WindowManager.Instance.OpenWindow(WindowID.ChampionCup, null, false);
        }
        else
        {
            Win_IndicationPrompt.Open("not_qualified_tips");
        }
    }

    public override void OnPreData()
    {
        StopRoutine(preDataCo);
        preDataCo = StartRoutine(StartUpRequests());
    }

    // The matches once the club is known; the reward requests only once the training camp is left.
    private IEnumerator StartUpRequests()
    {
        yield return Util.WaitUntil(() => PlayerSetting.TeamInfo != null);
        Write(Opcode.PlayerActiveMatches);
        yield return Util.WaitUntil(() => !PlayerSetting.IsInTraining());
        Write(Opcode.LeagueInfo);
        Write(Opcode.ChampionCupInfo);
        if (!rewardsRequested && Connection.Inst != null)
        {
            rewardsRequested = true;
            Write(Opcode.PlayerChampionCupRoundAward);
            Write(Opcode.PlayerSeasonAward);
            Write(Opcode.FriendInviteReward);
            Write(Opcode.PlayerDailySign);
        }
        preDataCo = null;
    }

    private static void Write(Opcode opcode) => Connection.Inst?.Write(opcode);

    private void RefreshLeague()
    {
        var league = PlayerSetting.LeagueInfo;
        leagueName?.SetText(StringLoader.GetString("league").ToUpper(CultureInfo.CurrentCulture),
            league == null ? "" : league.Id.ToString(CultureInfo.InvariantCulture));
        if (leagueDivision != null)
        {
            var division = (PlayerSetting.TeamInfo?.Division ?? 0) + 1;
            leagueDivision.Value = string.Format(CultureInfo.CurrentCulture, "Division: {0}", division);
        }
    }

    private void RefreshRank(Message? message)
    {
        var ranking = Util.ParseBody(message, LeagueRanking.Parser);
        var teamId = PlayerSetting.AccountInfo?.Data?.TeamId ?? 0;
        if (ranking == null || leagueRank == null)
        {
            return;
        }
        for (var i = 0; i < ranking.Ranking.Count; i++)
        {
            if (ranking.Ranking[i].Id == teamId)
            {
                leagueRank.SetString(string.Format(CultureInfo.InvariantCulture, "rank_{0}", i + 1));
                return;
            }
        }
    }

    private void RefreshCup()
    {
        var cup = PlayerSetting.ChampionCupInfo;
        if (cup == null)
        {
            debugId?.SetText("", "");
            championGrade?.SetActive(false);
            unionGrade?.SetActive(false);
            notQualified?.SetActive(true);
            return;
        }
        debugId?.SetText("", cup.Id.ToString(CultureInfo.InvariantCulture));
        notQualified?.SetActive(false);
        championGrade?.SetActive(cup.Grade == ChampionCupGrade.ChampionGrade);
        unionGrade?.SetActive(cup.Grade == ChampionCupGrade.UnionGrade);
    }

    public override void OnDataLoad(Message? message)
    {
        var data = Util.ParseBody(message, PlayerMatches.Parser);
        if (data == null)
        {
            return;
        }
        Active = true;
        PlayerSetting.ActiveMatches = data;
        var now = PlayerSetting.UtcNow;
        for (var i = 0; i < data.Matches.Count; i++)
        {
            var cell = CellAt(i);
            if (cell == null)
            {
                break;
            }
            cell.SetActive(true);
            // A missing flag counts as not awarded: the award button shows and the server decides.
            var finishAwarded = i < data.FinishAwarded.Count && data.FinishAwarded[i];
            cell.GetComponent<UI_PlayerMatchCell>()?.Init(data.Matches[i], finishAwarded, now, false);
        }
        LightButtonEffects(data.Matches.Count);
        for (var i = data.Matches.Count; i < cells.Count; i++)
        {
            cells[i].SetActive(false);
        }
        RefreshSeasonEnd(data);
    }

    private GameObject? CellAt(int i)
    {
        if (i < cells.Count)
        {
            return cells[i];
        }
        if (matchCell?.Transform.Parent is not { } parent || cellFactory == null)
        {
            return null;
        }
        var cell = cellFactory(parent);
        cells.Add(cell);
        if (seasonEnd != null)
        {
            seasonEnd.Transform.SetAsLastSibling();
        }
        return cell;
    }

    // One flowing light at most, the first one unless a breathing button came before it.
    private void LightButtonEffects(int shown)
    {
        var breathLit = false;
        for (var i = 0; i < shown && i < cells.Count; i++)
        {
            var cell = cells[i].GetComponent<UI_PlayerMatchCell>();
            if (cell == null)
            {
                continue;
            }
            var button = cell.VisibleButton();
            if (button == null)
            {
                continue;
            }
            if (button.GetComponent<UIFlowLight>() != null && !breathLit)
            {
                UI_PlayerMatchCell.UpdateBtnEffect(button, true);
                return;
            }
            if (button.GetComponent<ButtonBreath>() != null)
            {
                UI_PlayerMatchCell.UpdateBtnEffect(button, true);
                breathLit = true;
            }
        }
    }

    private void RefreshSeasonEnd(PlayerMatches data)
    {
        if (seasonEnd == null)
        {
            return;
        }
        var last = data.Matches.Count > 0 ? data.Matches[^1] : null;
        if (last != null && last.Type == Proto.MatchType.League && last.Round == 25 && last.Row > 10)
        {
            seasonEnd.Transform.SetAsLastSibling();
            seasonEnd.SetActive(true);
        }
        else
        {
            seasonEnd.SetActive(false);
        }
    }

    public override void ResetView()
    {
    }
}
