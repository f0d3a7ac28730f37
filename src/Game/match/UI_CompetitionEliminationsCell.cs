/*
 * Draws one bracket slot from a club and its two leg scores, or as an open slot when there is no
 * club. Init sets the colours back to full opacity, so SetEliminated has to be called after it,
 * and again after each later Init.
 */
using System.Globalization;
using Common;
using Engine.Scene;
using Engine.UI;
using Proto;

/// <summary>
/// One slot of a knock-out bracket: its label, the club with both legs' scores, or "--------" while the slot is open.
/// An eliminated club is dimmed.
/// </summary>
public class UI_CompetitionEliminationsCell : Behaviour
{
    internal static readonly Color NameColour = new(50 / 255f, 50 / 255f, 50 / 255f, 1f);

    public Button? teamInfoBtn;
    public Text? rank;
    public UI_TeamBadge? teamBadge;
    public TextWithDebugId? teamName;
    public Image? teamNation;
    public Text? scoreRound1;
    public Text? scoreRound2;

    /// <summary>The club in the slot, or none.</summary>
    public TeamRank? rankData;

    protected override void Awake()
    {
        // The club is read at the click, so this one listener serves whatever Init stored last; an
        // open slot opens nothing.
        teamInfoBtn?.AddLoggedListener(null, () => UI_CompetitionMatchCell.OpenTeam(rankData?.Id));
    }

    /// <summary>
    /// A null score means no figure for that leg and shows "-", while a score of 0 shows "0".
    /// </summary>
    public void Init(string seqString, TeamRank? teamRank, int? score1 = null, int? score2 = null)
    {
        SetValue(rank, seqString);
        rankData = teamRank;
        if (teamRank == null)
        {
            teamBadge?.Init(0);
            // Undoes the dimming of an earlier SetEliminated, which would otherwise remain on a
            // reused cell.
            SetBadgeAlpha(1f);
            teamName?.SetText("--------", "");
            if (teamName != null)
            {
                teamName.Color = NameColour;
            }
            teamNation?.GameObject.SetActive(false);
            SetValue(scoreRound1, "-");
            SetValue(scoreRound2, "-");
            return;
        }
        teamBadge?.Init(teamRank.Badge);
        SetBadgeAlpha(1f);
        teamName?.SetText(teamRank.Name ?? "", teamRank.Id.ToString(CultureInfo.InvariantCulture));
        if (teamName != null)
        {
            teamName.Color = NameColour;
            // The player's own club stands out by the heavier font, not by colour, so dimming and
            // marking do not interfere.
            var own = teamRank.Id == (PlayerSetting.TeamInfo?.Id ?? 0);
            teamName.GetComponent<AutoChangeFont>()?.SetStyle(own ? LanguageSetting.FontStyle.Heavy : LanguageSetting.FontStyle.Medium);
        }
        if (teamNation != null)
        {
            teamNation.GameObject.SetActive(true);
            teamNation.Sprite = Kelvaro.GetNationIconSprite(teamRank.Country ?? "");
            // Restores the opacity SetEliminated may have halved.
            teamNation.Color = Color.White;
        }
        SetValue(scoreRound1, score1?.ToString(CultureInfo.CurrentCulture) ?? "-");
        SetValue(scoreRound2, score2?.ToString(CultureInfo.CurrentCulture) ?? "-");
    }

    /// <summary>Dims the slot: badge, name and flag at half opacity.</summary>
    public void SetEliminated()
    {
        // Opacities are set to 0.5 rather than multiplied, so a second call dims no further. The
        // slot label and scores keep their full colour.
        SetBadgeAlpha(0.5f);
        if (teamName != null)
        {
            teamName.Color = new Color(NameColour.R, NameColour.G, NameColour.B, 0.5f);
        }
        if (teamNation != null)
        {
            teamNation.Color = new Color(1f, 1f, 1f, 0.5f);
        }
    }

    private void SetBadgeAlpha(float alpha)
    {
        // A badge without a group keeps its opacity.
        if (teamBadge?.group is { } group)
        {
            group.Alpha = alpha;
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
