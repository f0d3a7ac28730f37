using System.Globalization;
using Common;
using Engine;
using Engine.Scene;
using Engine.UI;
using Proto;
using VorrimUI;

/// <summary>
/// The champion cup's round award: the cup by grade, the round reached, the player's club and the gains. Collecting
/// closes the window and sends the claim; the reply flies the gains and asks for the next pending award. The back key
/// stops here.
/// </summary>
public partial class Win_ChampionCupAward : WindowBase
{
    public StringID? title;
    public StringID? round;
    public UI_TeamBadge? teamBadge;
    public Text? teamName;
    public GameObject? energyAward;
    public Text? energyAwardAmount;
    public GameObject? goldAward;
    public Text? goldAwardAmount;
    public Image? goldIcon;
    public Button? collectBtn;

    /// <summary>The record the window was opened with.</summary>
    public PlayerChampionCupRoundAward? awardData;

    public Win_ChampionCupAward()
        : base(false, true)
    {
    }

    protected override void OnInit()
    {
        base.OnInit();
        if (goldIcon is not null)
        {
            Utils.ParseGoldIcon(goldIcon);
        }
    }

    /// <summary>The key of the round reached; null leaves the template's text.</summary>
    public static string? RoundKey(int round) => round switch
    {
        5 => "qualified_reward",
        7 => "quarterfinal_reward",
        9 => "semifinal_reward",
        10 => "final_reward",
        11 => "victory_reward",
        _ => null,
    };

    public override void OnOpen(object? parameter)
    {
        base.OnOpen(parameter);
        if (parameter is not PlayerChampionCupRoundAward a)
        {
            Log.Warning("Win_ChampionCupAward opened without a cup award; it closes");
            WindowManager.Instance.CloseWindow(this);
            return;
        }
        awardData = a;
        title?.SetString(a.Grade == ChampionCupGrade.UnionGrade ? "union_league" : "champion_league");
        if (RoundKey(a.Round) is { } key)
        {
            round?.SetString(key);
        }
        if (PlayerSetting.TeamInfo is { } club)
        {
            teamBadge?.Init(club.Badge);
            teamName?.SetText(club.Name);
        }
        Line(energyAward, energyAwardAmount, a.AwardEnergy);
        Line(goldAward, goldAwardAmount, a.AwardGold);
        collectBtn?.AddLoggedListener(this, () =>
        {
            WindowManager.Instance.CloseWindow(this);
            global::Connection.Inst?.Write(Opcode.PlayerClaimChampionCupRoundAward, a);
        });
    }

    private static void Line(GameObject? line, Text? amount, int value)
    {
        line?.SetActive(value > 0);
        if (value > 0)
        {
            amount?.SetText(string.Format(CultureInfo.CurrentCulture, "+{0}", value));
        }
    }
}
