using System.Globalization;
using Engine.Scene;
using Engine.UI;

/// <summary>
/// The league's rules: one row per division numeral with the tuning's bonuses and level limit, the own division
/// marked, and the rule texts with their numbers (clubs and rounds, promote rank, clubs relegated, and 10).
/// </summary>
public class UI_LeageDes : Behaviour
{
    public UI_DivisionInfo? division;

    /// <summary>Makes one more row like <see cref="division"/> under the same parent (set by the template).</summary>
    public Func<Transform, UI_DivisionInfo>? rowFactory;

    public readonly List<UI_DivisionInfo> divisions = new();
    public StringID? rule1;
    public StringID? rule2;
    public StringID? rule3;
    public StringID? rule4;
    public StringID? rule5;

    public void Fill()
    {
        if (divisions.Count == 0 && division != null)
        {
            divisions.Add(division);
        }
        while (divisions.Count < Const.DivisionsNum.Length && division?.Transform.Parent is { } parent && rowFactory != null)
        {
            divisions.Add(rowFactory(parent));
        }
        var data = PlayerSetting.ServerConfig?.DivisionData;
        var own = PlayerSetting.TeamInfo?.Division ?? -1;
        for (var i = 0; i < divisions.Count && i < Const.DivisionsNum.Length; i++)
        {
            var row = divisions[i];
            Set(row.divisionNum, Const.DivisionsNum[i]);
            row.myBg?.SetActive(i == own);
            // A row without its entry keeps the template's numbers.
            if (data != null && i < data.Count && data.TryGetValue(i, out var d))
            {
                Set(row.EnergyNum, d.MatchBonusEnergy.ToString(CultureInfo.CurrentCulture));
                Set(row.ExpNum, Utils.FormatThousand(d.MatchBonusCoin));
                Set(row.CashNum, d.SeasonBonusGold.ToString(CultureInfo.CurrentCulture));
                var level = d.LevelLimit.ToString(CultureInfo.InvariantCulture);
                Set(row.levelNum, level);
                var limited = level != "0";
                row.levelNum?.GameObject.SetActive(limited);
                row.levelIcon?.SetActive(limited);
                row.noLimit?.SetActive(!limited);
            }
        }
        rule1?.SetParam([14, 26]);
        // Without the own division in the tuning its ranks are unknown: the two rules keep their template text.
        if (data != null && own >= 0 && data.ContainsKey(own))
        {
            rule2?.SetParam([PlayerSetting.GetPromoteRank()]);
            rule3?.SetParam([15 - PlayerSetting.RelegateRank()]);
        }
        rule5?.SetParam([10]);
    }

    private static void Set(Text? text, string value)
    {
        if (text != null)
        {
            text.Value = value;
        }
    }
}

/// <summary>One division's row of the league rules.</summary>
public class UI_DivisionInfo : Behaviour
{
    public Image? expIcon;
    public Image? goldIcon;
    public Text? divisionNum;
    public Text? ExpNum;
    public Text? EnergyNum;
    public Text? CashNum;
    public Text? levelNum;
    public GameObject? levelIcon;
    public GameObject? noLimit;
    public GameObject? myBg;

    protected override void Awake()
    {
        if (expIcon != null)
        {
            Utils.ParseCoinIcon(expIcon);
        }
        if (goldIcon != null)
        {
            Utils.ParseGoldIcon(goldIcon);
        }
    }
}
