using System.Globalization;
using Common;
using Engine.Scene;
using Engine.UI;
using Proto;

/// <summary>
/// One row of a league or cup group table: rank, badge, name, flag, played, goals and points less penalties, on a
/// background and with a promotion or relegation flag chosen by the competition and the own division's ranks.
/// </summary>
public class UI_CompetitionRankCell : Behaviour
{
    internal static readonly Color PenaltyColour = new(0.9f, 0.2f, 0.2f, 1f);

    public Image? bg;
    public Button? teamInfoBtn;
    public Text? rankNumber;
    public UI_TeamBadge? badge;
    public TextWithDebugId? teamName;
    public Image? nation;
    public Text? matchPlayed;
    public Text? goal;
    public Text? points;
    public Image? lvFlag;

    /// <summary>The club shown.</summary>
    public TeamRank? rankData;

    protected override void Awake()
    {
        teamInfoBtn?.AddLoggedListener(null, () => UI_CompetitionMatchCell.OpenTeam(rankData?.Id));
    }

    /// <summary>The row background and flag of a rank: sprite names, the flag null when hidden.</summary>
    public static (string Bg, string? Flag) Look(int rank, Proto.MatchType matchType, int? promoteRank, int? relegateRank)
    {
        if (matchType == Proto.MatchType.ChampionCup)
        {
            return ("Cell_H108_01", rank <= 2 ? "List_Colorlabel_01" : null);
        }
        var bg = rank <= 4 ? "Cell_H108_02" : rank <= 8 ? "Cell_H108_03" : "Cell_H108_01";
        // Unknown ranks (the own division missing from the tuning) flag nobody.
        string? flag = promoteRank is { } up && rank <= up ? "List_Colorlabel_01"
            : relegateRank is { } down && rank >= down ? "List_Colorlabel_02" : null;
        return (bg, flag);
    }

    /// <summary>The own division's promote and relegate ranks, or nulls when the tuning does not describe it.</summary>
    public static (int? Promote, int? Relegate) OwnRanks()
    {
        if (PlayerSetting.ServerConfig is not { } config || PlayerSetting.TeamInfo is not { } team
            || !config.DivisionData.ContainsKey(team.Division))
        {
            return (null, null);
        }
        return (PlayerSetting.GetPromoteRank(), PlayerSetting.RelegateRank());
    }

    public void Init(int rank, TeamRank data, Proto.MatchType matchType)
    {
        rankData = data;
        var (promote, relegate) = matchType == Proto.MatchType.League ? OwnRanks() : (null, null);
        var (bgSprite, flag) = Look(rank, matchType, promote, relegate);
        if (bg != null)
        {
            bg.Sprite = Kelvaro.GetUiSprite(bgSprite);
        }
        if (lvFlag != null)
        {
            lvFlag.GameObject.SetActive(flag != null);
            if (flag != null)
            {
                lvFlag.Sprite = Kelvaro.GetUiSprite(flag);
            }
        }
        var own = data.Id == (PlayerSetting.TeamInfo?.Id ?? 0);
        foreach (var text in new Text?[] { rankNumber, teamName, matchPlayed, goal, points })
        {
            text?.GetComponent<AutoChangeFont>()?.SetStyle(own ? LanguageSetting.FontStyle.Heavy : LanguageSetting.FontStyle.Medium);
        }
        SetValue(rankNumber, rank.ToString(CultureInfo.CurrentCulture));
        badge?.Init(data.Badge);
        teamName?.SetText(data.Name ?? "", data.Id.ToString(CultureInfo.InvariantCulture));
        if (nation != null)
        {
            nation.Sprite = Kelvaro.GetNationIconSprite(data.Country ?? "");
        }
        SetValue(matchPlayed, data.MatchPlayed.ToString(CultureInfo.CurrentCulture));
        SetValue(goal, string.Format(CultureInfo.CurrentCulture, "{0}-{1}", data.GoalsFor, data.GoalsAgainst));
        SetValue(points, ((long)data.Points - data.PenaltyPoints).ToString(CultureInfo.CurrentCulture));
        if (points != null)
        {
            points.Color = data.PenaltyPoints > 0 ? PenaltyColour : UI_CompetitionMatchCell.FinishedColour;
        }
    }

    private static void SetValue(Text? text, string value)
    {
        if (text != null)
        {
            text.Value = value;
        }
    }
}
