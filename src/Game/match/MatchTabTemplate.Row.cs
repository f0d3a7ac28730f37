/*
 * Builds one play-by-play row as a stack of layers: the running view, a result view for each side,
 * the gain tips and the confetti. Row creates the cell and its tween, then passes both to Ongoing,
 * Result and GainTip, which store what they create in them. Side 0 is home, on the left and blue;
 * side 1 is away, on the right and red, and the per-side arrays use that index. Later siblings
 * draw over earlier ones, so the order of the calls is also the drawing order. A new row shows the
 * running view, with results and tips hidden.
 */
using System.Numerics;
using Engine.Scene;
using Engine.Text;
using Engine.UI;
using static UiBuild;
using Image = Engine.UI.Image;

// One play-by-play row: the running view (attackers, counters, possession bar, action button), the two result
// views, the gain tips and the result story's pieces.
public static partial class MatchTabTemplate
{
    /// <summary>Height of one play-by-play row.</summary>
    public const float RowHeight = 300f;

    /// <summary>
    /// Height of the main avatar. The second attacker is drawn at 0.8 of it, which is 120, so the
    /// two can be told apart by size.
    /// </summary>
    private const float AvatarHeight = 150f;

    /// <summary>
    /// Takes the toggle group from the page, which must have set it before this call.
    /// </summary>
    private static UI_PlayByPlayCell Row(Transform parent, Stack_MatchPlayByPlays page) => Row(parent, page, page.pbpToggles);

    /// <summary>One row cell under <paramref name="parent"/>, its toggle in <paramref name="toggles"/>.</summary>
    internal static UI_PlayByPlayCell Row(Transform parent, VorrimUI.PanelBase? page, ToggleGroup? toggles)
    {
        // Kept inactive until its parts are wired, as the match cell is. Page and toggle group may
        // be null, which gives a row without an owner or one that toggles independently of the
        // others.
        var rect = Rect("PBPCell", parent, TopCentre, Vector2.Zero, new Vector2(990, RowHeight));
        rect.GameObject.SetActive(false);
        rect.GameObject.AddComponent<LayoutElement>().PreferredHeight = RowHeight;
        var cell = rect.GameObject.AddComponent<UI_PlayByPlayCell>();
        cell.pb = page;
        var bg = Img(rect, "PBP_Row_Bg", raycast: true);
        var toggle = rect.GameObject.AddComponent<Toggle>();
        toggle.TargetGraphic = bg;
        toggle.Group = toggles;
        cell.ongoingToggle = toggle;
        // Covers the full row and is created before the views, so it lies above the background and
        // below the content. It is left on here; the code that fills the row decides whether it
        // stays.
        var self = Rect("SelfMask", rect, Centre, Vector2.Zero, new Vector2(990, RowHeight));
        Img(self, "PBP_Row_Self");
        cell.selfMask = self.GameObject;

        var tween = rect.GameObject.AddComponent<Tween_MatchPBPRow>();
        cell.rowTween = tween;
        Ongoing(rect, cell, tween);
        for (var side = 0; side < 2; side++)
        {
            Result(rect, cell, tween, side);
        }
        for (var side = 0; side < 2; side++)
        {
            GainTip(rect, cell, side);
        }
        // Created last to draw over everything else. Centred 100 up and 260 high, it reaches 230
        // above the row's centre, 80 beyond the top edge. It starts with zero alpha, not inactive,
        // so showing it means raising the alpha.
        var confetti = Rect("Confetti", rect, Centre, new Vector2(0, 100), new Vector2(900, 260));
        tween.confetti = Img(confetti, "PBP_Confetti");
        tween.confetti.Color = new Engine.UI.Color(1, 1, 1, 0);
        rect.GameObject.SetActive(true);
        return cell;
    }

    /// <summary>
    /// Builds the view of a row that has no result yet: two mirrored sides, the action button
    /// between them and the possession bar beneath.
    /// </summary>
    private static void Ongoing(RectTransform row, UI_PlayByPlayCell cell, Tween_MatchPBPRow tween)
    {
        var ongoing = Fill("Ongoing", row);
        cell.ongoing = ongoing.GameObject;
        tween.ongoing = ongoing.GameObject;
        tween.ongoingCG = ongoing.GameObject.AddComponent<CanvasGroup>();
        for (var side = 0; side < 2; side++)
        {
            // The sign mirrors a side about the row's centre: an offset of 400 becomes -400 for
            // home and 400 for away. Each group spans the full row, so the tween can move a whole
            // side as one.
            var sign = side == 0 ? -1f : 1f;
            var group = Rect(side == 0 ? "HomeSide" : "AwaySide", ongoing, Centre, Vector2.Zero, new Vector2(990, RowHeight));
            tween.ongoingSideGroup[side] = group;
            // An invisible tap area behind both avatars of the side: for home it spans x from -480
            // to -180. It is created before them so that they draw on top.
            var hit = Rect("DetailBtn", group, Centre, new Vector2(sign * 330, 20), new Vector2(300, 200));
            cell.detailBtn[side] = Btn(hit, "Match_Cell_Bg");
            cell.detailBtn[side]!.TargetGraphic!.Color = Hex(0xFFFFFF, 0f);
            cell.player1[side] = AvatarBuild.Cardette(group, AvatarHeight, new Vector2(sign * 400, 30));
            cell.player2[side] = AvatarBuild.Cardette(group, AvatarHeight * 0.8f, new Vector2(sign * 270, 20));
            // The 48 and 38 are added after mirroring, so the mark sits at the right of the avatar
            // on both sides: at -352 for home and 448 for away.
            cell.online1[side] = OnlineMark(group, new Vector2(sign * 400 + 48, 92));
            cell.online2[side] = OnlineMark(group, new Vector2(sign * 270 + 38, 72));
            cell.playerName[side] = Literal(Rect("PlayerName", group, Centre, new Vector2(sign * 340, -72), new Vector2(280, 40)), 28, TextAnchor.MiddleCenter, Ink, bold: true);
            var pss = Rect("Pss", group, Centre, new Vector2(sign * 130, 50), new Vector2(180, 56));
            cell.pssNum[side] = Counter(pss, 44, Ink);
            var assist = Rect("Assist", group, Centre, new Vector2(sign * 130, 0), new Vector2(180, 40));
            cell.assistNum[side] = Counter(assist, 30, Muted);
        }

        // The outer group is for the row tween and the inner object for the button effects, so the
        // two kinds of animation work on different transforms.
        var action = Rect("ActionGroup", ongoing, Centre, new Vector2(0, 20), new Vector2(220, 120));
        tween.ongoingActionGroup = action;
        var actionObj = Rect("ActionObj", action, Centre, Vector2.Zero, new Vector2(220, 110));
        cell.actionObj = actionObj.GameObject;
        cell.actionBtn = Btn(actionObj, "Match_Btn_Action");
        actionObj.GameObject.AddComponent<UIFlowLight>();
        actionObj.GameObject.AddComponent<ButtonBreath>();
        // Centres icon and label as a pair, keeping their own sizes: 44 + 6 + 150 = 200 fits the
        // width of 210. While the icon is inactive it takes no space and the label is centred
        // alone.
        var inner = Rect("Inner", actionObj, Centre, Vector2.Zero, new Vector2(210, 80));
        var layout = inner.GameObject.AddComponent<HorizontalLayoutGroup>();
        layout.ChildAlignment = TextAnchor.MiddleCenter;
        layout.Spacing = 6;
        layout.ChildControlWidth = false;
        layout.ChildControlHeight = false;
        layout.ChildForceExpandWidth = false;
        layout.ChildForceExpandHeight = false;
        var icon = Rect("ActionIcon", inner, Centre, Vector2.Zero, new Vector2(44, 44));
        Img(icon, "Match_Live");
        icon.GameObject.SetActive(false);
        cell.actionIcon = icon.GameObject;
        var label = Rect("ActionText", inner, Centre, Vector2.Zero, new Vector2(150, 60));
        cell.actionText = Key(label, 34, TextAnchor.MiddleCenter, Ink, bold: true);

        // The away image is the bar's full background and the home image is the slider's fill
        // above it, so the value is the home share: 0.7 gives 630 of the 900 units to home and
        // leaves 270 to away. It starts even at 0.5, and is not interactable because it just
        // displays.
        var bar = Rect("Progress", ongoing, BottomCentre, new Vector2(0, 26), new Vector2(900, 26));
        var away = Img(bar, "Powerbar_Red_Normal_Away");
        var fillArea = Fill("FillArea", bar);
        var fill = Fill("Fill", fillArea);
        var home = Img(fill, "Powerbar_Blue_Normal");
        var slider = bar.GameObject.AddComponent<Slider>();
        slider.FillRect = fill;
        slider.Interactable = false;
        slider.Value = 0.5f;
        var vs = bar.GameObject.AddComponent<VsProgress>();
        vs.homeSide = home;
        vs.awaySide = away;
        cell.progress = slider;
    }

    /// <summary>
    /// Returns the mark hidden, so a player counts as offline until the cell's code switches it on.
    /// </summary>
    private static GameObject OnlineMark(RectTransform parent, Vector2 at)
    {
        var mark = Rect("Online", parent, Centre, at, new Vector2(26, 26));
        Img(mark, "Icon_Online");
        mark.GameObject.SetActive(false);
        return mark.GameObject;
    }

    /// <summary>
    /// The text goes on the same object as the number tween, and the tween is what the caller
    /// keeps, so later changes of the number go through it.
    /// </summary>
    private static Tween_DynamicNumber Counter(RectTransform rect, float size, Engine.UI.Color colour)
    {
        Txt(rect, size, TextAnchor.MiddleCenter, colour, bold: true);
        return rect.GameObject.AddComponent<Tween_DynamicNumber>();
    }

    /// <summary>
    /// Builds the view shown when the given side takes the row. Avatar and time stand at that
    /// side's edge, and the other parts shift 60 towards the opposite side to make room.
    /// </summary>
    private static void Result(RectTransform row, UI_PlayByPlayCell cell, Tween_MatchPBPRow tween, int side)
    {
        var sign = side == 0 ? -1f : 1f;
        var root = Fill(side == 0 ? "HomeGoal" : "AwayGoal", row);
        if (side == 0)
        {
            cell.homeGoal = root.GameObject;
        }
        else
        {
            cell.awayGoal = root.GameObject;
        }
        // The coloured background is a sibling created before the content group, so it stays
        // behind it and can be faded without fading the content.
        var fx = Fill("GoalBg", root);
        cell.goalBg[side] = Img(fx, side == 0 ? "Cell_FX_Blue" : "Cell_FX_Red");
        tween.goalBgCG[side] = fx.GameObject.AddComponent<CanvasGroup>();
        tween.goalBg[side] = fx.GameObject;
        var group = Rect("GoalGroup", root, Centre, Vector2.Zero, new Vector2(990, RowHeight));
        tween.goalGroup[side] = group;
        var selfMark = Rect("GoalSelfMask", group, Centre, Vector2.Zero, new Vector2(990, RowHeight));
        Img(selfMark, "PBP_Row_Self");
        cell.goalSelfMask[side] = selfMark.GameObject;
        cell.goalAvatar[side] = AvatarBuild.Cardette(group, AvatarHeight, new Vector2(sign * 400, 30));
        cell.goalTime[side] = Txt(Rect("GoalTime", group, Centre, new Vector2(sign * 400, -100), new Vector2(120, 44)), 34, TextAnchor.MiddleCenter, Ink, bold: true);

        var pss = side == 0 ? cell.homeGoalPss : cell.awayGoalPss;
        var icons = side == 0 ? cell.homeGoalPssIcon : cell.awayGoalPssIcon;
        // Here i is the team a number belongs to, while side is the view being built; both views
        // show both numbers, home on the left. For the home view x is 60 - 150 = -90 and 60 + 150
        // = 210, for the away view -210 and 90. The goal icon at 60 or -60 falls midway between
        // them.
        for (var i = 0; i < 2; i++)
        {
            var x = -sign * 60f + (i == 0 ? -150f : 150f);
            icons[i] = Img(Rect("PssIcon" + i, group, Centre, new Vector2(x - 70, 100), new Vector2(40, 40)), i == 0 ? "match_attack_blue" : "match_attack_red");
            pss[i] = Txt(Rect("Pss" + i, group, Centre, new Vector2(x + 10, 100), new Vector2(120, 44)), 32, TextAnchor.MiddleLeft, Ink, bold: true);
        }
        var goal = Rect("GoalIcon", group, Centre, new Vector2(-sign * 60, 100), new Vector2(70, 70));
        Img(goal, "PBP_Goal");
        cell.goalIcon[side] = goal.GameObject;
        tween.goalIcon[side] = goal;

        var down = Rect("LayoutDown", group, Centre, new Vector2(-sign * 60, -20), new Vector2(660, 170));
        cell.layoutDown[side] = down.GameObject;
        tween.layoutDown[side] = down.GameObject;
        // The report is a child of the group, not of the lower block, so hiding that block with
        // its result text leaves the report visible. The result text sits below it: the report
        // ends at y -25 and the result starts at -40.
        var report = Key(Rect("PbpText", group, Centre, new Vector2(-sign * 60, 20), new Vector2(660, 90)), 32, TextAnchor.MiddleCenter, Ink);
        var reportText = report.GetTextComponent()!;
        // Player names fill the report: shown as typed, never as markup.
        reportText.SupportRichText = false;
        // A long report breaks into a further line within its 660 width instead of running over
        // the avatar or out of the row.
        reportText.HorizontalOverflow = HorizontalWrapMode.Wrap;
        cell.pbpText[side] = report;
        tween.pbpText[side] = report;
        cell.resultText[side] = Key(Rect("ResultText", down, Centre, new Vector2(0, -50), new Vector2(300, 60)), 48, TextAnchor.MiddleCenter, Ink, bold: true);
        root.GameObject.SetActive(false);
    }

    /// <summary>
    /// Builds the small panel naming a player and a gain. The panel is mirrored but its contents
    /// are not: the avatar is at the left on both sides. Home spans x from -330 to -30 and away
    /// from 30 to 330, so both can be visible at once without overlapping.
    /// </summary>
    private static void GainTip(RectTransform row, UI_PlayByPlayCell cell, int side)
    {
        var sign = side == 0 ? -1f : 1f;
        var tip = Rect(side == 0 ? "HomeTip" : "AwayTip", row, Centre, new Vector2(sign * 180, 90), new Vector2(300, 90));
        Img(tip, "Counter_Bg");
        var anim = tip.GameObject.AddComponent<PBPGainTipAnimation>();
        anim.group = tip.GameObject.AddComponent<CanvasGroup>();
        cell.progressTipAvatar[side] = AvatarBuild.Cardette(tip, 80, new Vector2(-110, 0));
        cell.progressTipName[side] = Literal(Rect("Name", tip, Centre, new Vector2(20, 18), new Vector2(180, 36)), 26, TextAnchor.MiddleLeft, Ink, bold: true);
        cell.progressTipIcon[side] = Img(Rect("Icon", tip, Centre, new Vector2(-40, -20), new Vector2(32, 32)), side == 0 ? "match_attack_blue" : "match_attack_red");
        cell.progressTipPss[side] = Txt(Rect("Pss", tip, Centre, new Vector2(40, -20), new Vector2(140, 36)), 28, TextAnchor.MiddleLeft, Hex(0xFFE27A), bold: true);
        // Hidden until a gain is to be shown; the canvas group above lets the animation fade the
        // panel as a whole.
        tip.GameObject.SetActive(false);
        cell.progressTip[side] = tip.GameObject;
    }
}
