using System.Globalization;
using Common;
using Engine;
using Engine.Scene;
using Engine.UI;
using Proto;
using VorrimUI;

/// <summary>
/// The season's award: the club's badge and name with the energy and gold won. Collecting closes the window and
/// sends the claim; the claim's reply flies the gains, so they fly once and only after the server agreed. The back key
/// stops here.
/// </summary>
public partial class Win_SeasonAward : WindowBase
{
    /// <summary>The open parameter: the dispatcher always sets <see cref="SeasonAward"/> and leaves the training
    /// fields unset.</summary>
    public sealed class Param
    {
        public bool IsTraining;
        public int TrainingCampIndex;
        public PlayerTrainingCamp? TrainingCampData;
        public PlayerSeasonAward? SeasonAward;
    }

    public StringID? title;
    public UI_TeamBadge? teamBadge;
    public Text? teamName;
    public GameObject? seasonAward;
    public GameObject? seasonAwardEnergyObj;
    public Text? energyAwardAmount;
    public GameObject? seasonAwardGoldObj;
    public Text? goldAwardAmount;
    public GameObject? trainingAward;
    public Text? expAwardAmount;
    public Image? expIcon;
    public Image? goldIcon;
    public Button? collectBtn;

    public Win_SeasonAward()
        : base(false, true)
    {
    }

    protected override void OnInit()
    {
        base.OnInit();
        if (expIcon is not null)
        {
            Utils.ParseCoinIcon(expIcon);
        }
        if (goldIcon is not null)
        {
            Utils.ParseGoldIcon(goldIcon);
        }
    }

    public override void OnOpen(object? parameter)
    {
        base.OnOpen(parameter);
        if (parameter is not Param { SeasonAward: { } award })
        {
            Log.Warning("Win_SeasonAward opened without a season award; it closes");
            WindowManager.Instance.CloseWindow(this);
            return;
        }
        title?.SetString("season_reward_title");
        teamBadge?.Init(award.TeamBadge);
        teamName?.SetText(award.TeamName);
        trainingAward?.SetActive(false);
        seasonAward?.SetActive(true);
        Line(seasonAwardEnergyObj, energyAwardAmount, award.AwardEnergy);
        Line(seasonAwardGoldObj, goldAwardAmount, award.AwardGold);
        collectBtn?.AddLoggedListener(this, () =>
        {
            WindowManager.Instance.CloseWindow(this);
            global::Connection.Inst?.Write(Opcode.PlayerClaimSeasonAward, award);
        });
    }

    private static void Line(GameObject? line, Text? amount, int value)
    {
        line?.SetActive(value > 0);
        if (value > 0)
        {
            amount?.SetText(string.Format(CultureInfo.CurrentCulture, " {0}", value));
        }
    }
}
