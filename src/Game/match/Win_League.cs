/*
 * Drives a three-tab window from cached league data and server replies. OnInit wires the buttons,
 * toggles and event listeners; OnOpen draws at once if PlayerSetting already holds a league
 * record, then requests a new one when the account has a team. The refresh event activates the
 * window, returns it to the first tab and redraws the division, while ranking and fixture replies
 * go to their own pages.
 */
using Common;
using Engine.Scene;
using Engine.UI;
using Proto;
using VorrimUI;

/// <summary>
/// The league of the player's club: the division numeral, and three pages (the table, the rounds with their fixtures,
/// the status). It waits for the league record before it shows; the back key closes it.
/// </summary>
public partial class Win_League : WindowBase
{
    /// <summary>The three pages, by toggle index.</summary>
    public enum Tab
    {
        Ranking = 0,
        Match = 1,
        Status = 2,
    }

    public Button? infoBtn;
    public Button? closeBtn;
    public Text? leaguelevel;
    public Toggle?[] toggles = new Toggle?[3];
    public GameObject?[] toggleFgs = new GameObject?[3];
    public GameObject?[] tabs = new GameObject?[3];
    public UI_LeagueRanking? ranking;
    public UI_LeagueMatches? matches;

    public Win_League() : base(true, true)
    {
    }

    protected override void OnInit()
    {
        base.OnInit();
        infoBtn?.AddLoggedListener(this, () => WindowManager.Instance.OpenWindow(WindowID.LeagueDes, null, false), "LeagueDes");
        closeBtn?.AddLoggedListener(this, () => WindowManager.Instance.CloseWindow(this));
        for (var i = 0; i < toggles.Length; i++)
        {
            // Each handler needs its own copy: the loop variable is shared, so capturing it would
            // make every toggle call ShowTab(3), which matches no page.
            var index = i;
            toggles[i]?.OnValueChanged.AddListener(on =>
            {
                if (on)
                {
                    ShowTab(index);
                }
            });
        }
        SetDataListener(UIEvent.LEAGUE_INFO_REFRESH, _ => OnLeagueInfo());
        SetListener(UIEvent.LEAGUE_RANKING, m => ranking?.Refresh(m));
        SetListener(UIEvent.LEAGUE_MATCHES, m =>
        {
            if (Util.ParseBody(m, CompetitionMatches.Parser) is { } data)
            {
                matches?.Refresh(data);
            }
        });
    }

    public override void OnOpen(object? parameter)
    {
        base.OnOpen(parameter);
        if (PlayerSetting.LeagueInfo != null)
        {
            SelectRanking();
            SetDivision();
        }
        if ((PlayerSetting.AccountInfo?.Data?.TeamId ?? 0) != 0)
        {
            global::Connection.Inst?.Write(Opcode.LeagueInfo);
        }
    }

    private void OnLeagueInfo()
    {
        Active = true;
        SelectRanking();
        SetDivision();
    }

    private void SelectRanking()
    {
        if (toggles[0] is { } first)
        {
            // Setting a toggle that is already on brings no change event, so the page is shown
            // directly; otherwise the assignment reaches ShowTab through the listener from OnInit.
            if (first.IsOn)
            {
                ShowTab(0);
            }
            else
            {
                first.IsOn = true;
            }
        }
    }

    private void ShowTab(int index)
    {
        for (var i = 0; i < tabs.Length; i++)
        {
            // Runs by the length of tabs, so toggleFgs must have at least as many slots.
            toggleFgs[i]?.SetActive(i == index);
            tabs[i]?.SetActive(i == index);
        }
    }

    private void SetDivision()
    {
        // With no team, or a negative division, the label keeps its text.
        if (leaguelevel != null && PlayerSetting.TeamInfo is { Division: >= 0 } team)
        {
            // Divisions count from 0: 0 takes the first numeral, and 3, past the three numerals,
            // reads 4.
            leaguelevel.Value = DivisionNumeral(team.Division);
        }
    }

    /// <summary>The division's numeral; past the three numerals, the division + 1 in decimal.</summary>
    public static string DivisionNumeral(int division) =>
        division >= 0 && division < Const.DivisionsNum.Length
            ? Const.DivisionsNum[division]
            : (division + 1).ToString(System.Globalization.CultureInfo.CurrentCulture);
}
