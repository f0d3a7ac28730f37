/*
 * Builds the league rules window in code and hands it to the template registry under the window's
 * path. Build makes three pages that fill the same card one over another, stores their components
 * and texts in the window component's fields, and leaves the league page active with both cup
 * pages off. DivisionRow makes the rows built here as well as those requested later through
 * rowFactory, and CupRules fills the rule arrays of the cup pages. The root is set active as the
 * last step, once those fields are assigned, so new parts belong before that call.
 */
using System.Numerics;
using Engine.Scene;
using Engine.Text;
using Engine.UI;
using VorrimUI;
using static UiBuild;
using Text = Engine.UI.Text;

/// <summary>
/// The rules window's template: the league page with one row per division (bonuses, level limit, the own-division
/// mark) and its five rules, and the two cup pages with theirs. Design units, 1080 wide.
/// </summary>
public static class LeagueDesTemplate
{
    /// <summary>
    /// Width of the card, also passed to the page titles. The header and the division rows are 940
    /// wide and centred, which leaves 30 on either side.
    /// </summary>
    private const float Width = 1000;

    public static void Register() => Templates.Register(WindowManager.windowDir + WindowID.LeagueDes, Build);

    private static GameObject Build(Transform? parent)
    {
        var (root, card) = AwardTemplates.Window<Win_LeageDes>(parent, "LeagueDes", new Vector2(Width, 1800), out var w);
        w.closeBtn = LeagueTemplates.CloseButton(card);

        var league = Fill("LeagueDes", card, top: 0, bottom: 40);
        w.leagueDes = league.GameObject.AddComponent<UI_LeageDes>();
        AwardTemplates.Title(league, "league_rules_title", Width);
        Header(league);
        var rows = Rect("Divisions", league, TopCentre, new Vector2(0, -300), new Vector2(940, 360));
        var layout = rows.GameObject.AddComponent<VerticalLayoutGroup>();
        layout.Spacing = 10;
        // The group takes a row's height from its LayoutElement but leaves its width alone, so
        // rows keep their own 940. At 110 high with a spacing of 10, one row starts 120 below the
        // one before it.
        layout.ChildControlHeight = true;
        layout.ChildControlWidth = false;
        layout.ChildForceExpandHeight = false;
        layout.ChildAlignment = TextAnchor.UpperCenter;
        // The first row serves twice: as the division field and as the first entry of the
        // divisions list.
        w.leagueDes.division = DivisionRow(rows);
        w.leagueDes.rowFactory = p => DivisionRow(p);
        // One row per numeral is made here, with the window: rows made while it opens would not be drawn.
        w.leagueDes.divisions.Add(w.leagueDes.division);
        // Counts what the list already holds, so the row added above is not made twice: with five
        // numerals and one row in the list, four more are made. A longer numeral array needs no
        // change here.
        while (w.leagueDes.divisions.Count < Const.DivisionsNum.Length)
        {
            w.leagueDes.divisions.Add(DivisionRow(rows));
        }
        // The component has five separate fields rather than an array, so the texts are gathered
        // here and handed over together after the loop. The array size, the loop bound and that
        // assignment must change together.
        var rules = new StringID[5];
        for (var i = 0; i < 5; i++)
        {
            // Rules are placed by hand, 150 apart and 140 high, which leaves a gap of 10: i = 0
            // gives "league_rule_1" at -720 and i = 4 gives "league_rule_5" at -1320.
            rules[i] = MatchTabTemplate.Key(Rect("Rule" + (i + 1), league, TopCentre, new Vector2(0, -720 - i * 150), new Vector2(900, 140)), 36,
                TextAnchor.MiddleLeft, AwardTemplates.SoftText, "league_rule_" + (i + 1));
            rules[i].GetTextComponent()!.HorizontalOverflow = HorizontalWrapMode.Wrap;
        }
        (w.leagueDes.rule1, w.leagueDes.rule2, w.leagueDes.rule3, w.leagueDes.rule4, w.leagueDes.rule5) = (rules[0], rules[1], rules[2], rules[3], rules[4]);

        var champion = Fill("ChampionDes", card, top: 0, bottom: 40);
        w.championDes = champion.GameObject.AddComponent<UI_ChampionDes>();
        w.championDes.title = AwardTemplates.Title(champion, "champion_league", Width);
        CupRules(champion, "champion_rule_", w.championDes.rules);
        var union = Fill("UnionDes", card, top: 0, bottom: 40);
        w.unionDes = union.GameObject.AddComponent<UI_UnionDes>();
        w.unionDes.title = AwardTemplates.Title(union, "union_league", Width);
        CupRules(union, "union_rule_", w.unionDes.rules);
        // The cup pages cover the same area as the league page, so they are turned off to keep the
        // three from showing through one another.
        champion.GameObject.SetActive(false);
        union.GameObject.SetActive(false);
        root.SetActive(true);
        return root;
    }

    /// <summary>
    /// Writes into the array it is given, whose length decides how many rules are made; the page
    /// component must therefore have created it already, and an empty one yields no rules. Key
    /// numbers start at 1: with "union_rule_", index 0 gives "union_rule_1" at -220 and index 1
    /// gives "union_rule_2" at -390.
    /// </summary>
    private static void CupRules(RectTransform page, string prefix, StringID?[] rules)
    {
        for (var i = 0; i < rules.Length; i++)
        {
            rules[i] = MatchTabTemplate.Key(Rect("Rule" + (i + 1), page, TopCentre, new Vector2(0, -220 - i * 170), new Vector2(900, 150)), 38,
                TextAnchor.MiddleLeft, AwardTemplates.SoftText, prefix + (i + 1));
            rules[i]!.GetTextComponent()!.HorizontalOverflow = HorizontalWrapMode.Wrap;
        }
    }

    private static void Header(RectTransform page)
    {
        // As wide as a division row, so an x measured from the left edge means the same place in
        // both: the division heading and its numeral share 90, the energy heading and its number
        // share 500. Move a column in both places.
        var header = Rect("Header", page, TopCentre, new Vector2(0, -220), new Vector2(940, 60));
        (string Key, float X)[] columns = [("league_col_division", 90), ("league_col_coin", 300), ("league_col_energy", 500), ("league_col_gold", 680), ("league_col_level", 860)];
        foreach (var (key, x) in columns)
        {
            MatchTabTemplate.Key(Rect(key, header, new Vector2(0, 0.5f), new Vector2(x, 0), new Vector2(180, 50)), 28, TextAnchor.MiddleCenter,
                MatchTabTemplate.Muted, key, bold: true);
        }
    }

    private static UI_DivisionInfo DivisionRow(Transform parent)
    {
        var rect = Rect("Division", parent, TopCentre, Vector2.Zero, new Vector2(940, 110));
        // Kept inactive until the fields are set, so the row component does not wake with empty
        // references.
        rect.GameObject.SetActive(false);
        // Repeats the rect's height because the layout group controls heights and reads this
        // value.
        rect.GameObject.AddComponent<LayoutElement>().PreferredHeight = 110;
        Img(rect, "Match_Cell_Bg");
        var row = rect.GameObject.AddComponent<UI_DivisionInfo>();
        row.myBg = Img(Fill("MyBg", rect), "PBP_Row_Self").GameObject;
        // The own-division mark starts hidden; it was made ahead of the cells so that it lies
        // beneath them.
        row.myBg.SetActive(false);
        row.divisionNum = Cell(rect, "DivisionNum", 90, "Ⅰ", 52);
        row.expIcon = Img(Rect("ExpIcon", rect, new Vector2(0, 0.5f), new Vector2(240, 0), new Vector2(56, 56)), "Icon_Coin");
        row.ExpNum = Cell(rect, "ExpNum", 330, "0");
        row.EnergyNum = Cell(rect, "EnergyNum", 500, "0");
        Img(Rect("EnergyIcon", rect, new Vector2(0, 0.5f), new Vector2(440, 0), new Vector2(56, 56)), "Icon_Energy");
        row.goldIcon = Img(Rect("GoldIcon", rect, new Vector2(0, 0.5f), new Vector2(630, 0), new Vector2(56, 56)), "Icon_Gold");
        row.CashNum = Cell(rect, "CashNum", 710, "0");
        row.levelIcon = Img(Rect("LevelIcon", rect, new Vector2(0, 0.5f), new Vector2(810, 0), new Vector2(50, 50)), "Icon_Star").GameObject;
        row.levelNum = Cell(rect, "LevelNum", 880, "0");
        // Takes the same stretch of the row as the level icon and number. Nothing is hidden here,
        // so the code that fills the row has to choose between them.
        var noLimit = MatchTabTemplate.Key(Rect("NoLimit", rect, new Vector2(0, 0.5f), new Vector2(860, 0), new Vector2(150, 60)), 30,
            TextAnchor.MiddleCenter, MatchTabTemplate.Ink, "no_limit", bold: true);
        row.noLimit = noLimit.GameObject;
        rect.GameObject.SetActive(true);
        return row;
    }

    /// <summary>
    /// The x is the middle of the cell, counted from the row's left edge; the value is just the
    /// starting text until the row is filled.
    /// </summary>
    private static Text Cell(RectTransform row, string name, float x, string value, float size = 38) =>
        Txt(Rect(name, row, new Vector2(0, 0.5f), new Vector2(x, 0), new Vector2(150, 70)), size, TextAnchor.MiddleCenter, MatchTabTemplate.Ink, value,
            bold: true);
}
