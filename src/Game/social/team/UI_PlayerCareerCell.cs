/*
 * Fills one career row and opens the club it names when tapped. Init stores the record and redraws
 * the row, so it can be called again with another record. Wire attaches the tap listener once,
 * from Awake or from Init, whichever first finds the button set.
 */
using System.Globalization;
using Common;
using Engine.Scene;
using Engine.UI;
using Proto;
using VorrimUI;

/// <summary>One career row of the profile: the club's badge and name, the goals, the league and cup marks. A tap
/// opens the club, except in the training camp.</summary>
public class UI_PlayerCareerCell : Behaviour
{
    public PanelBase? pb;
    public Button? button;
    public UI_TeamBadge? teamBadge;
    public Text? teamName;
    public Text? goalCount;
    public GameObject? leagueChampionIcon;
    public Image? cupChampionIcon;
    public PlayerCareer? careerData;

    private bool wired;

    protected override void Awake() => Wire();

    private void Wire()
    {
        // With no button yet, wired stays false so a later Init can still attach; once attached,
        // refilling the row adds no second listener.
        if (wired || button == null)
        {
            return;
        }
        wired = true;
        button.AddLoggedListener(pb, () =>
        {
            // The record is read at tap time, so the single listener follows whatever Init stored
            // last.
            if (!PlayerSetting.IsInTraining() && careerData != null)
            {
                WindowManager.Instance.OpenWindow(WindowID.Team, careerData.TeamId);
            }
        }, "Team");
    }

    public void Init(PlayerCareer data)
    {
        Wire();
        careerData = data;
        teamBadge?.Init(data.TeamBadge);
        teamName?.SetText(data.TeamName);
        goalCount?.SetText(data.Goal.ToString(CultureInfo.InvariantCulture));
        // League ranks count from 0, so 0 is first place.
        leagueChampionIcon?.SetActive(data.Rank == 0);
        bool cup = data.ChampionCupResult == 11;
        cupChampionIcon?.GameObject.SetActive(cup);
        if (cup && cupChampionIcon != null)
        {
            cupChampionIcon.Sprite = Kelvaro.GetUiSprite(data.ChampionCupGrade != ChampionCupGrade.ChampionGrade ? "Trophy_Lcup" : "Trophy_Champions");
            cupChampionIcon.SetNativeSize();
        }
    }
}
