/*
 * Builds the match award, live prompt and victory share windows and registers each builder under
 * its window's path. The three builders follow one course: make the window and card, add the
 * title, call VersusBlock for the clubs and score, copy the returned parts into the window
 * component's fields, add their own lines and buttons, and activate the root last. Line makes the
 * award window's reward rows. Some parts are moved after the shared helpers have placed them, so a
 * change in VersusBlock or Line also has to be checked against those adjustments.
 */
using System.Numerics;
using Engine.Scene;
using Engine.Text;
using Engine.UI;
using VorrimUI;
using static UiBuild;
using Image = Engine.UI.Image;
using Text = Engine.UI.Text;

/// <summary>
/// The templates of the three windows around one match of the club (the match award, the live prompt and the victory
/// share), in the award windows' look: a navy card with the clubs over a versus strip. Design units, 1080 wide.
/// </summary>
public static class MatchAwardTemplates
{
    public static void Register()
    {
        Templates.Register(WindowManager.windowDir + WindowID.MatchAward, BuildMatchAward);
        Templates.Register(WindowManager.windowDir + WindowID.LivePrompt, BuildLivePrompt);
        Templates.Register(WindowManager.windowDir + WindowID.ShareVictory, BuildShareVictory);
    }

    /// <summary>
    /// Shared by the three cards, which differ in height only: 1240, 1120 and 1000.
    /// </summary>
    private const float Width = 900;

    /// <summary>
    /// Carries the parts made by VersusBlock back to the builder, because the three window classes
    /// have their own fields to fill.
    /// </summary>
    private readonly record struct Clubs(Image VsBg, UI_TeamBadge Home, UI_TeamBadge Away, Text HomeName, Text AwayName, Text Score);

    // The versus strip with both clubs and the score; the strip alone is mirrored, so badges and texts are its siblings.
    private static Clubs VersusBlock(RectTransform card, float top)
    {
        // The top value is the middle of the block relative to the card's top: at -300 and 300
        // high it covers 150 to 450, and what follows starts below that.
        var block = Rect("Versus", card, TopCentre, new Vector2(0, top), new Vector2(800, 300));
        var vs = Img(Fill("VsBg", block), "Match_Vs_Bg");
        // Badges and names share an x of 250 to either side of the centre, so each name stands
        // under its badge.
        var home = AvatarBuild.TeamBadge(Rect("HomeBadge", block, Centre, new Vector2(-250, 40), new Vector2(150, 150)), 150);
        var away = AvatarBuild.TeamBadge(Rect("AwayBadge", block, Centre, new Vector2(250, 40), new Vector2(150, 150)), 150);
        var homeName = MatchTabTemplate.Literal(Rect("HomeName", block, Centre, new Vector2(-250, -95), new Vector2(300, 60)), 38,
            TextAnchor.MiddleCenter, MatchTabTemplate.Ink, bold: true);
        var awayName = MatchTabTemplate.Literal(Rect("AwayName", block, Centre, new Vector2(250, -95), new Vector2(300, 60)), 38,
            TextAnchor.MiddleCenter, MatchTabTemplate.Ink, bold: true);
        // A dark pill under the score keeps it readable across the strip's seam.
        Img(Rect("ScoreBg", block, Centre, new Vector2(0, 20), new Vector2(210, 96)), "Counter_Bg");
        // Made after the pill so that it is drawn over it; "0 - 0" is a starting text for the
        // window to replace.
        var score = Txt(Rect("Score", block, Centre, new Vector2(0, 20), new Vector2(220, 100)), 60, TextAnchor.MiddleCenter,
            MatchTabTemplate.Ink, "0 - 0", bold: true);
        return new Clubs(vs, home, away, homeName, awayName, score);
    }

    // A reward line: its label on the left, a currency icon and "+amount" on the right.
    private static Text Line(RectTransform parent, string name, float y, string labelKey, string icon, out RectTransform line,
        out StringID label, out Image iconImage)
    {
        // The y is the line's middle. Callers step by 110 and a line is 96 high, which leaves 14
        // between two lines.
        line = Rect(name, parent, TopCentre, new Vector2(0, y), new Vector2(780, 96));
        Img(Fill("Bg", line), "Match_Cell_Bg", color: new Engine.UI.Color(1, 1, 1, 0.55f));
        // In the 780 wide line the label takes 30 to 430, the icon 464 to 536 and the amount 540
        // to 760. The last two are measured from the right edge, hence their negative x.
        label = MatchTabTemplate.Key(Rect("Label", line, new Vector2(0, 0.5f), new Vector2(230, 0), new Vector2(400, 80)), 40,
            TextAnchor.MiddleLeft, AwardTemplates.SoftText, labelKey);
        iconImage = Img(Rect("Icon", line, new Vector2(1, 0.5f), new Vector2(-280, 0), new Vector2(72, 72)), icon);
        return Txt(Rect("Amount", line, new Vector2(1, 0.5f), new Vector2(-130, 0), new Vector2(220, 80)), 44,
            TextAnchor.MiddleLeft, MatchTabTemplate.Ink, "+0", bold: true);
    }

    private static GameObject BuildMatchAward(Transform? parent)
    {
        var (root, card) = AwardTemplates.Window<Win_MatchAward>(parent, "MatchAward", new Vector2(Width, 1240), out var w);
        AwardTemplates.Title(card, "match_award_title", Width);
        var clubs = VersusBlock(card, -300);
        (w.vsBg, w.homeBadge, w.awayBadge, w.homeName, w.awayName, w.score) = (clubs.VsBg, clubs.Home, clubs.Away, clubs.HomeName, clubs.AwayName, clubs.Score);

        // The line and label of the game reward are discarded because the window keeps no field
        // for them; only its amount and icon are used further on.
        w.gameAwardAmount = Line(card, "GameAward", -520, "match_reward_game", "Icon_Coin", out _, out _, out var gameIcon);
        w.resultAwardAmount = Line(card, "Result", -630, "match_reward_win", "Icon_Coin", out var result, out var resultText, out var resultIcon);
        // The whole line is kept beside its label and amount, so the window can hide the row and
        // not just empty its text. The behaviour line below is kept the same way.
        w.result = result.GameObject;
        w.resultText = resultText;
        w.behaviorAwardAmount = Line(card, "Behavior", -740, "match_reward_behavior", "Icon_Coin", out var behavior, out var behaviorText,
            out var behaviorIcon);
        w.behavior = behavior.GameObject;
        w.behaviorText = behaviorText;

        // The division line: energy always, its coin part only when there is one.
        w.divisionEnergyAwardAmount = Line(card, "Division", -850, "match_reward_division", "Icon_Energy", out var division, out _, out var energyIcon);
        // Label, energy and coin side by side: 30..330, 340..550 and 560..780 of the line.
        var divisionLabel = (RectTransform)division.Find("Label")!;
        // Line gives the label 30 to 430, which would run under the energy part once that moves
        // left, so it is narrowed to end at 330. The label is looked up by the name Line gives it;
        // renaming it there would break this builder.
        divisionLabel.AnchoredPosition = new Vector2(180, 0);
        divisionLabel.SizeDelta = new Vector2(300, 80);
        ((RectTransform)energyIcon.Transform).AnchoredPosition = new Vector2(-410, 0);
        // Centred 300 from the right edge of the 780 line, so at 480, and 140 wide: it covers 410
        // to 550 and ends before the coin part at 560.
        var energyAmount = (RectTransform)w.divisionEnergyAwardAmount.Transform;
        energyAmount.AnchoredPosition = new Vector2(-300, 0);
        energyAmount.SizeDelta = new Vector2(140, 80);
        // The coin icon and amount sit in one object so that hiding it removes both and leaves the
        // energy in place. Positions inside it count from its own left edge: the icon covers 4 to
        // 76 and the amount 85 to 215 of its 220.
        var exp = Rect("DivisionExp", division, new Vector2(1, 0.5f), new Vector2(-110, 0), new Vector2(220, 96));
        w.divisionExpGo = exp.GameObject;
        var expIcon = Img(Rect("Icon", exp, new Vector2(0, 0.5f), new Vector2(40, 0), new Vector2(72, 72)), "Icon_Coin");
        w.divisionExpAwardAmount = Txt(Rect("Amount", exp, new Vector2(0, 0.5f), new Vector2(150, 0), new Vector2(130, 80)), 44,
            TextAnchor.MiddleLeft, MatchTabTemplate.Ink, "+0", bold: true);
        // The four coin icons of the window, gathered so that they can be changed together; the
        // energy icon stays out because it shows another currency.
        w.expIcons = [gameIcon, resultIcon, behaviorIcon, expIcon];

        w.collectBtn = AwardTemplates.GreenButton(card, "CollectBtn", "award_collect", 110);
        root.SetActive(true);
        return root;
    }

    private static GameObject BuildLivePrompt(Transform? parent)
    {
        var (root, card) = AwardTemplates.Window<Win_LivePrompt>(parent, "LivePrompt", new Vector2(Width, 1120), out var w);
        AwardTemplates.Title(card, "live_prompt_title", Width);
        var clubs = VersusBlock(card, -300);
        (w.vsBg, w.homeBadge, w.awayBadge, w.homeName, w.awayName, w.score) = (clubs.VsBg, clubs.Home, clubs.Away, clubs.HomeName, clubs.AwayName, clubs.Score);
        // The score and its pill go up from 20 to 50 to make room for the minute. The pill then
        // covers 2 to 98 and the time -70 to -10; left at 20 it would reach down to -28 and touch
        // the time. The two are siblings and must be moved together, and the pill is found by its
        // name, so "ScoreBg" has to match VersusBlock.
        var score = (RectTransform)clubs.Score.Transform;
        score.AnchoredPosition = new Vector2(0, 50);
        ((RectTransform)score.Parent!.Find("ScoreBg")!).AnchoredPosition = new Vector2(0, 50);
        // Placed in the versus block beside the score, not on the card, so it follows the block if
        // that is moved.
        w.time = Txt(Rect("Time", (RectTransform)score.Parent!, Centre, new Vector2(0, -40), new Vector2(200, 60)), 40,
            TextAnchor.MiddleCenter, Hex(0xFFD75E), "0'", bold: true);
        MatchTabTemplate.Key(Rect("Tip", card, TopCentre, new Vector2(0, -520), new Vector2(780, 80)), 40, TextAnchor.MiddleCenter,
            AwardTemplates.SoftText, "live_prompt_tip");
        w.energy = AwardTemplates.AmountLine(card, "Energy", "Icon_Energy", new Vector2(0, -110), out _, out _);
        var button = Rect("AttackBtn", card, BottomCentre, new Vector2(0, 110), new Vector2(420, 120));
        w.attackBtn = Btn(button, "Match_Btn_Action");
        // The text area stops 8 short of the button's bottom, which lifts the caption slightly;
        // the key supplies its wording.
        MainWithTabTemplate.Localised(Txt(Fill("Text", button, bottom: 8), 48, TextAnchor.MiddleCenter, MatchTabTemplate.Ink, bold: true),
            "spin_attack");
        root.SetActive(true);
        return root;
    }

    private static GameObject BuildShareVictory(Transform? parent)
    {
        var (root, card) = AwardTemplates.Window<Win_ShareVictory>(parent, "ShareVictory", new Vector2(Width, 1000), out var w);
        AwardTemplates.Title(card, "share_victory_title", Width);
        // The strip's image is not taken over here, as this window has no use for it; the other
        // two builders store it in vsBg.
        var clubs = VersusBlock(card, -300);
        (w.homeBadge, w.awayBadge, w.homeName, w.awayName, w.score) = (clubs.Home, clubs.Away, clubs.HomeName, clubs.AwayName, clubs.Score);
        MatchTabTemplate.Key(Rect("Tip", card, TopCentre, new Vector2(0, -520), new Vector2(780, 80)), 40, TextAnchor.MiddleCenter,
            AwardTemplates.SoftText, "share_victory_tip");
        // The two buttons are 340 wide and centred 200 to either side of the middle, which leaves
        // 60 between them and 80 to each edge of the 900 wide card.
        var share = Rect("ShareBtn", card, BottomCentre, new Vector2(-200, 110), new Vector2(340, 120));
        w.shareBtn = Btn(share, "Btn_Green");
        MainWithTabTemplate.Localised(Txt(Fill("Text", share, bottom: 8), 46, TextAnchor.MiddleCenter, MatchTabTemplate.Ink, bold: true), "share");
        var skip = Rect("SkipBtn", card, BottomCentre, new Vector2(200, 110), new Vector2(340, 120));
        w.skipBtn = Btn(skip, "Match_Btn_Blue");
        MainWithTabTemplate.Localised(Txt(Fill("Text", skip, bottom: 8), 46, TextAnchor.MiddleCenter, MatchTabTemplate.Ink, bold: true), "skip");
        root.SetActive(true);
        return root;
    }
}
