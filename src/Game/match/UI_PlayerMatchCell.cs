using Common;
using System.Globalization;
using Engine.Scene;
using Engine.UI;
using Proto;
using VorrimUI;

/// <summary>
/// One match of the match list (and of the training camp's list): competition and round, both clubs, and by the
/// match clock the kick-off time, the live button, the score or the award button.
/// </summary>
public class UI_PlayerMatchCell : Behaviour
{
    public PanelBase? pb;
    public Image? bg;
    public Button? bgBtn;
    public StringID? matchType;
    public StringID? matchRound;
    public StringID? matchDay;
    public Text? matchTime2;
    public UI_TeamBadge? homeBadge;
    public UI_TeamBadge? awayBadge;
    public TextWithDebugId? homeName;
    public TextWithDebugId? awayName;
    public Button? detailBtn2;
    public Button? liveBtn;
    public Button? collectBtn;
    public GameObject? scoreBtn;
    public Text? homeScore;
    public Text? awayScore;

    private Match? matchData;

    /// <summary>The match the cell shows, none before the first fill.</summary>
    public Match? MatchData => matchData;

    protected override void Awake()
    {
        bgBtn?.AddLoggedListener(pb, ShowMatchPlayByPlays, "MatchPlayByPlays");
        detailBtn2?.AddLoggedListener(pb, ShowMatchPlayByPlays, "MatchPlayByPlays");
        liveBtn?.AddLoggedListener(pb, ShowMatchPlayByPlays, "MatchPlayByPlays");
        collectBtn?.AddLoggedListener(pb, QueryReward);
    }

    /// <summary>Fills the cell; the match list passes the match's award flag and false, the training camp true and true.</summary>
    public void Init(Match data, bool finishAwarded, long now, bool isTrainingCamp)
    {
        matchData = data;
        SetLabels(matchType, matchRound, data);
        homeBadge?.Init(data.HomeTeamBadge);
        awayBadge?.Init(data.AwayTeamBadge);
        homeName?.SetText(data.HomeTeamName, data.HomeTeamId.ToString(CultureInfo.InvariantCulture));
        awayName?.SetText(data.AwayTeamName, data.AwayTeamId.ToString(CultureInfo.InvariantCulture));
        var own = PlayerSetting.TeamInfo?.Id;
        SetWeight(homeName, own == data.HomeTeamId);
        SetWeight(awayName, own == data.AwayTeamId);

        if (MatchCacheData.IsBeforeKickOff(data, now))
        {
            var local = Utils.GetLocalDateTimeByTimestamp(data.Time);
            if (matchTime2 != null)
            {
                matchTime2.Value = string.Format(CultureInfo.InvariantCulture, "{0:d2}:{1:d2}", local.Hour, local.Minute);
            }
            if (matchDay != null)
            {
                Utils.FormatMatchDayTime(matchDay, data.Time, now);
            }
            Show(detailBtn2, true);
            UpdateBtnEffect(detailBtn2, false);
            Show(scoreBtn, false);
            Show(liveBtn, false);
            Show(collectBtn, false);
        }
        else if (MatchCacheData.IsMatchLive(data, now))
        {
            liveBtn?.Transform.Find("MatchTime")?.GameObject.GetComponent<StringID>()?.SetString("live");
            Show(liveBtn, true);
            UpdateBtnEffect(liveBtn, false);
            Show(scoreBtn, false);
            Show(detailBtn2, false);
            Show(collectBtn, false);
        }
        else
        {
            Show(liveBtn, false);
            Show(detailBtn2, false);
            var scored = finishAwarded || isTrainingCamp;
            Show(collectBtn, !scored);
            Show(scoreBtn, scored);
            if (scored)
            {
                if (homeScore != null)
                {
                    homeScore.Value = data.HomeTeamScore.ToString(CultureInfo.InvariantCulture);
                }
                if (awayScore != null)
                {
                    awayScore.Value = data.AwayTeamScore.ToString(CultureInfo.InvariantCulture);
                }
            }
        }
    }

    /// <summary>The competition and round labels of a match, shared with the play-by-play header.</summary>
    public static void SetLabels(StringID? type, StringID? round, Match data)
    {
        if (data.Type == Proto.MatchType.League)
        {
            type?.SetString("league");
            round?.SetString("matchday_n", data.Round + 1, 26);
            return;
        }
        type?.SetString(PlayerSetting.GetMyCupType());
        if (round == null)
        {
            return;
        }
        switch (data.Round)
        {
            case < 6:
                round.SetString("group_match_n", data.Round + 1);
                break;
            case 6 or 7:
                round.SetString("quarter_final_round_n", data.Round - 5);
                break;
            case 8 or 9:
                round.SetString("semi_final_round_n", data.Round - 7);
                break;
            case 10:
                round.SetString("final");
                break;
        }
    }

    private static void SetWeight(Text? name, bool own)
    {
        name?.GetComponent<AutoChangeFont>()?.SetStyle(own ? LanguageSetting.FontStyle.Heavy : LanguageSetting.FontStyle.Medium);
    }

    private static void Show(Component? c, bool shown) => c?.GameObject.SetActive(shown);

    private static void Show(GameObject? o, bool shown) => o?.SetActive(shown);

    /// <summary>The button the list's effect walk looks at: the live button, else the upcoming one, else none.</summary>
    public Button? VisibleButton()
    {
        if (liveBtn != null && liveBtn.GameObject.ActiveSelf)
        {
            return liveBtn;
        }
        if (detailBtn2 != null && detailBtn2.GameObject.ActiveSelf)
        {
            return detailBtn2;
        }
        return null;
    }

    /// <summary>Switches a button's flow light and breathing effect; a missing effect is skipped.</summary>
    public static void UpdateBtnEffect(Button? button, bool isShow)
    {
        if (button == null)
        {
            return;
        }
        if (button.GetComponent<UIFlowLight>() is { } light)
        {
            light.Enabled = isShow;
            if (isShow)
            {
                light.Enable();
            }
            else
            {
                light.Disable();
            }
        }
        if (button.GetComponent<ButtonBreath>() is { } breath)
        {
            breath.Enabled = isShow;
            breath.EnableAnimal(isShow);
        }
    }

    /// <summary>Opens the match's play-by-play: stores it as the viewed match and closes every window.</summary>
    public void ShowMatchPlayByPlays()
    {
        if (matchData == null)
        {
            return;
        }
        MatchCacheData.Instance.MatchData = matchData;
        UIEventManager.Inst?.PostEvent(UIEvent.MATCH_PBP_OPEN, null);
        WindowManager.Instance.CloseAllWindow();
    }

    /// <summary>Asks for the match's award; the reply opens the award window.</summary>
    public void QueryReward()
    {
        if (matchData == null)
        {
            return;
        }
        Connection.Inst?.Write(Opcode.PlayerQueryMatchAward, matchData);
        WindowManager.Instance.CloseAllWindow();
    }
}
