using System.Globalization;
using Common;
using Engine.Scene;
using Engine.UI;
using Proto;
using VorrimUI;

/// <summary>
/// One fixture of a league or cup round list: both clubs, and by time the kick-off, "live" or the score. A fixture
/// whose kick-off is less than two round intervals away opens its play-by-play; club buttons open the club window.
/// </summary>
public class UI_CompetitionMatchCell : Behaviour
{
    /// <summary>Returned when the fixture will not change again (it has ended).</summary>
    public const long None = long.MaxValue;

    internal static readonly Color FinishedColour = new(0x32 / 255f, 0x32 / 255f, 0x32 / 255f, 1f);

    public Button? bgBtn;
    public GameObject? selfBg;
    public Button? homeBtn;
    public UI_TeamBadge? homeBadge;
    public TextWithDebugId? homeName;
    public Button? awayBtn;
    public UI_TeamBadge? awayBadge;
    public TextWithDebugId? awayName;
    public Button? detailBtn;
    public GameObject? finished;
    public GameObject? detailMask;
    public Text? detailText;
    public Text? matchTime;

    /// <summary>The fixture shown.</summary>
    public Match? matchData;

    protected override void Awake()
    {
        homeBtn?.AddLoggedListener(null, () => OpenTeam(matchData?.HomeTeamId));
        awayBtn?.AddLoggedListener(null, () => OpenTeam(matchData?.AwayTeamId));
        bgBtn?.AddLoggedListener(null, OpenPlayByPlay);
        detailBtn?.AddLoggedListener(null, OpenPlayByPlay);
    }

    internal static void OpenTeam(int? teamId)
    {
        if (teamId is { } id and not 0)
        {
            WindowManager.Instance.OpenWindow(WindowID.Team, id, false);
        }
    }

    private static long RoundInterval => PlayerSetting.ServerConfig?.LeagueRoundInterval ?? 0;

    /// <summary>Fills the cell; the seconds until the fixture next changes (kick-off, then end), or <see cref="None"/>.</summary>
    public long Init(Match data, long now, bool selfTeamMatch)
    {
        matchData = data;
        selfBg?.SetActive(selfTeamMatch);
        homeBadge?.Init(data.HomeTeamBadge);
        awayBadge?.Init(data.AwayTeamBadge);
        homeName?.SetText(data.HomeTeamName ?? "", data.HomeTeamId.ToString(CultureInfo.InvariantCulture));
        awayName?.SetText(data.AwayTeamName ?? "", data.AwayTeamId.ToString(CultureInfo.InvariantCulture));

        var end = Utils.GetMatchEndTimestamp(data);
        var detail = now < end && data.Time < now + 2 * RoundInterval;
        var over = now >= end;
        detailBtn?.GameObject.SetActive(detail);
        finished?.SetActive(over);
        detailMask?.SetActive(!detail && !over);
        matchTime?.GameObject.SetActive(detail || over);

        if (now < data.Time)
        {
            var local = Utils.GetLocalDateTimeByTimestamp(data.Time);
            var kickOff = string.Format(CultureInfo.InvariantCulture, "{0:d2}:{1:d2}", local.Hour, local.Minute);
            SetText(detailText, kickOff, Color.White);
            SetText(matchTime, kickOff, Color.White);
            return data.Time - now;
        }
        if (now < end)
        {
            SetText(matchTime, StringLoader.GetString("live"), Color.White);
            return end - now;
        }
        SetText(matchTime, string.Format(CultureInfo.CurrentCulture, "{0} : {1}", data.HomeTeamScore, data.AwayTeamScore), FinishedColour);
        return None;
    }

    private static void SetText(Text? text, string value, Color colour)
    {
        if (text != null)
        {
            text.Value = value;
            text.Color = colour;
        }
    }

    // Only fixtures of the coming two rounds (or earlier, finished ones included) have a play-by-play to show.
    private void OpenPlayByPlay()
    {
        if (matchData == null || matchData.Time >= PlayerSetting.UtcNow + 2 * RoundInterval)
        {
            return;
        }
        MatchCacheData.Instance.MatchData = matchData;
        UIEventManager.Inst?.PostEvent(UIEvent.MATCH_PBP_OPEN, null);
        WindowManager.Instance.CloseAllWindow();
    }
}
