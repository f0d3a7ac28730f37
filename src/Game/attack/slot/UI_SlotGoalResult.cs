using System.Globalization;
using System.Numerics;
using Common;
using Engine.Scene;
using Engine.UI;
using Proto;
using VorrimUI;
using Image = Engine.UI.Image;
using Text = Engine.UI.Text;

/// <summary>
/// How a finished row ended: the half of the attacking side shows the row's minute, the shooter's avatar, goal or
/// miss, the play-by-play sentence of the shot and both sides' possession totals; an animated showing also plays
/// the Match tab's row animation.
/// </summary>
public partial class UI_SlotGoalResult : Behaviour
{
    public static readonly Vector3 HorizontalFlipVector = new(-1, 1, 1);

    public GameObject?[] goalPanel = new GameObject?[2];
    public Text?[] goalTime = new Text?[2];
    public Text?[] homeGoalPss = new Text?[2];
    public Text?[] awayGoalPss = new Text?[2];
    public Image?[] homeGoalPssIcon = new Image?[2];
    public Image?[] awayGoalPssIcon = new Image?[2];
    public GameObject?[] goalIcon = new GameObject?[2];
    public UI_CardetteAvatar?[] goalAvatar = new UI_CardetteAvatar?[2];
    public StringID?[] pbpDetailText = new StringID?[2];
    public StringID?[] resultText = new StringID?[2];
    public Image?[] goalBg = new Image?[2];
    public Tween_MatchPBPRow? rowTween;
    public PanelBase? basePannel;

    /// <summary>The row shown; -1 while hidden.</summary>
    public int ShownRow { get; private set; } = -1;

    /// <summary>Whether the last showing was animated.</summary>
    public bool Dynamic { get; private set; }

    /// <summary>The half shown (0 home, 1 away); -1 while hidden.</summary>
    public int ShownSide { get; private set; } = -1;

    public bool IsShown => ShownSide >= 0 && goalPanel[ShownSide] is { ActiveSelf: true };

    private static SlotData Data => SlotData.Instance;

    private static MatchCacheData Cache => MatchCacheData.Instance;

    public void OnInit(PanelBase panel)
    {
        basePannel = panel;
        HideRowResult();
    }

    /// <summary>The possession icons by side: the player's side blue, mirrored for the away view.</summary>
    public void UpdateGoalResult()
    {
        var home = Data.IsHomeTeam();
        for (var i = 0; i < 2; i++)
        {
            SetIcon(homeGoalPssIcon[i], home ? "match_attack_blue" : "match_attack_red", home);
            SetIcon(awayGoalPssIcon[i], home ? "match_attack_red" : "match_attack_blue", home);
        }
    }

    private static void SetIcon(Image? icon, string sprite, bool home)
    {
        if (icon == null)
        {
            return;
        }
        icon.Sprite = Kelvaro.GetUiSprite(sprite);
        icon.Transform.LocalScale = home ? Vector3.One : HorizontalFlipVector;
    }

    public void ShowRowResult(int resultRow, bool dynamic, bool postHide)
    {
        ShownRow = resultRow;
        Dynamic = dynamic;
        if (resultRow < 0 || resultRow >= Const.MATCH_FULL_ROW_COUNT)
        {
            HideRowResult();
            return;
        }
        var away = Data.IsMyTeamSideAway();
        SetBg(goalBg[0], away ? "Cell_FX_Red" : "Cell_FX_Blue");
        SetBg(goalBg[1], away ? "Cell_FX_Blue" : "Cell_FX_Red");
        var total = new int[2];
        var scoring = -1;
        var attackers = new List<PlayByPlay>[2];
        for (var s = 0; s < 2; s++)
        {
            attackers[s] = Cache.pbpByRow[resultRow]?[s] ?? [];
            var assists = Cache.assistPbpByRow[resultRow]?[s] ?? [];
            foreach (var e in attackers[s])
            {
                total[s] += e.Possession;
                if (e.Scored)
                {
                    scoring = s;
                }
            }
            foreach (var e in assists)
            {
                total[s] += e.Possession;
            }
        }
        var side = scoring == 0 ? 0 : total[0] < total[1] ? 1 : 0;
        var totals = side == 0 ? homeGoalPss : awayGoalPss;
        totals[0]?.SetText(Utils.FormatThousandth(total[0], 1000));
        totals[1]?.SetText(Utils.FormatThousandth(total[1], 1000));
        goalPanel[side]?.SetActive(true);
        goalPanel[1 - side]?.SetActive(false);
        ShownSide = side;
        var hasClub = PlayerSetting.TeamInfo != null;
        var mySide = hasClub && (side == 0) == Data.IsHomeTeam();
        goalTime[side]?.SetText(string.Format(CultureInfo.InvariantCulture, "{0}'", (resultRow * 115 + 115) / 14));
        goalIcon[side]?.SetActive(scoring == side);
        var distance = (int)ShootDistance(resultRow);
        var list = attackers[side];
        rowTween?.Init();
        if (list.Count == 0)
        {
            // A half without a shooter: no avatar, a miss, and no row animation.
            goalAvatar[side]?.GameObject.SetActive(false);
            resultText[side]?.SetString("miss");
            SetColour(resultText[side], "#323232");
            pbpDetailText[side]?.SetString("match_report_get_shoot", "", distance);
            return;
        }
        var shooter = list[0];
        if (goalAvatar[side] is { } avatar)
        {
            avatar.GameObject.SetActive(true);
            avatar.ShowAvatar(true);
            avatar.Init(basePannel, shooter.CardData?.CardId ?? Const.DefaultCardId, shooter.CardData?.CardLevel ?? 0, shooter.PlayerId,
                shooter.RobotId, mySide, shooter.JerseyInfo, true, false);
            avatar.SetHeadImage(shooter.HeadUrl);
            avatar.HideLevelUpTag();
        }
        resultText[side]?.SetString(shooter.Scored ? "goal" : "miss");
        SetColour(resultText[side], shooter.Scored ? "#7a2cfc" : "#323232");
        var assister = list.Count > 1 ? list[1] : null;
        if (assister != null)
        {
            pbpDetailText[side]?.SetString("match_report_pass_shoot", shooter.PlayerName, assister.PlayerName, distance);
        }
        else
        {
            pbpDetailText[side]?.SetString("match_report_get_shoot", shooter.PlayerName, distance);
        }
        if (dynamic)
        {
            rowTween?.Play(side, shooter.Scored, shooter.PlayerName, assister?.PlayerName, null, distance);
        }
    }

    // One distance per row; a shorter list reads as 0.
    private static float ShootDistance(int row) =>
        Cache.pbpsCache?.ShootDistance is { } d && row < d.Count ? d[row] : 0f;

    private static void SetBg(Image? image, string sprite)
    {
        if (image != null)
        {
            image.Sprite = Kelvaro.GetUiSprite(sprite);
        }
    }

    private static void SetColour(StringID? id, string hex)
    {
        if (id?.GetTextComponent() is { } text)
        {
            text.Color = Utils.GetColorByHex(hex);
        }
    }

    public void HideRowResult()
    {
        ShownRow = -1;
        ShownSide = -1;
        goalPanel[0]?.SetActive(false);
        goalPanel[1]?.SetActive(false);
    }
}
