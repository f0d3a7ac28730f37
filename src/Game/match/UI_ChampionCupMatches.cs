/*
 * Supplies the shared round list with the cup's round count, names, start times, first round and
 * request. Request sends a round number, and the answer comes back separately as a UI event, which
 * onMatches parses and hands to Refresh. That listener is registered only between OnEnable and
 * OnDisable.
 */
using Common;
using Engine.UI;
using Proto;

/// <summary>
/// The cup's 11 rounds and their fixtures (the shared round list with the cup's values). Rounds after the current
/// stage are greyed and cannot be chosen; the list hears its replies itself while it shows.
/// </summary>
public class UI_ChampionCupMatches : CompetitionRoundList
{
    public const int Rounds = Const.CHAMPION_CUP_ROUND_COUNT;

    internal static readonly Color GreyLabel = new(0.5f, 0.5f, 0.5f, 1f);

    /// <summary>
    /// Kept in a field so that OnDisable removes the very delegate OnEnable added.
    /// </summary>
    private readonly Action<Message?> onMatches;

    public UI_ChampionCupMatches()
    {
        onMatches = m =>
        {
            if (Util.ParseBody(m, CompetitionMatches.Parser) is { } data)
            {
                Refresh(data);
            }
        };
    }

    protected override int RoundCount => Rounds;

    /// <summary>
    /// Rounds count from 0 and the number restarts in each stage: round 5 is group match 6, rounds
    /// 6 and 7 are quarter-finals 1 and 2, 8 and 9 semi-finals 1 and 2, and 10 the final.
    /// </summary>
    protected override string RoundName(int round) => round switch
    {
        <= Const.CC_ROUND_G6 => StringLoader.GetString("group_match_n", round + 1),
        <= Const.CC_ROUND_Q2 => StringLoader.GetString("quarter_final_round_n", round - 5),
        <= Const.CC_ROUND_S2 => StringLoader.GetString("semi_final_round_n", round - 7),
        _ => StringLoader.GetString("final"),
    };

    protected override long RoundStart(int round)
    {
        // The cup runs on the league's calendar: an entry of 4 puts the round four round intervals
        // after the league's start. A missing or short day list gives day 0, the league's start
        // itself.
        var days = PlayerSetting.ServerConfig?.ChampionCupMatchDays;
        var day = days != null && round < days.Count ? days[round] : 0;
        return (PlayerSetting.LeagueInfo?.StartTime ?? 0) + (long)(PlayerSetting.ServerConfig?.LeagueRoundInterval ?? 0) * day;
    }

    /// <summary>
    /// Without cup info this is round 0; a round past the last is held at 10.
    /// </summary>
    protected override int FirstRound => Math.Min(PlayerSetting.ChampionCupInfo?.Round ?? 0, Rounds - 1);

    protected override bool CanRequest => (PlayerSetting.AccountInfo?.Data?.TeamId ?? 0) != 0 && PlayerSetting.ChampionCupInfo != null;

    protected override void Request(int round) =>
        global::Connection.Inst?.Write(Opcode.ChampionCupMatches, new CompetitionMatches { Round = round });

    protected override string RequestLog => "request champion cup matches in {0} seconds.";

    /// <summary>The last round of the cup's current stage: 5 in the groups, 7, 9, then 10.</summary>
    public static int LastOpenRound(int cupRound) => cupRound switch
    {
        <= Const.CC_ROUND_G6 => Const.CC_ROUND_G6,
        <= Const.CC_ROUND_Q2 => Const.CC_ROUND_Q2,
        <= Const.CC_ROUND_S2 => Const.CC_ROUND_S2,
        _ => Const.CC_ROUND_F,
    };

    protected override void OnFirstShow()
    {
        // In cup round 6 the last open round is 7, so toggles 0 to 7 stay open and 8 to 10 are
        // greyed.
        var last = LastOpenRound(PlayerSetting.ChampionCupInfo?.Round ?? 0);
        for (var r = 0; r < roundToggles.Count; r++)
        {
            var open = r <= last;
            roundToggles[r].Interactable = open;
            if (roundToggles[r].Transform.Find("Background/Image/Label")?.GameObject.GetComponent<Text>() is { } label)
            {
                label.Color = open ? Color.White : GreyLabel;
            }
        }
    }

    protected override void OnEnable()
    {
        base.OnEnable();
        UIEventManager.Inst?.AddListener(UIEvent.CHAMPION_CUP_MATCHES, onMatches);
    }

    protected override void OnDisable()
    {
        UIEventManager.Inst?.RemoveListener(UIEvent.CHAMPION_CUP_MATCHES, onMatches);
        base.OnDisable();
    }
}
