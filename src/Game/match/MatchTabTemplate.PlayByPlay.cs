/*
 * Builds the play-by-play page: a header of fixed height and, below it, a scroll list holding
 * banners and rows. PlayByPlay creates the page, hands its parts to the page component and to the
 * tween that animates it, and uses ScrollList, Row and BannerOf for the list. The order of
 * creation matters twice: sibling order is the order on screen, and the toggle group has to exist
 * before the first row is built.
 */
using System.Numerics;
using Engine.Scene;
using Engine.Text;
using Engine.UI;
using static UiBuild;
using Image = Engine.UI.Image;

// The play-by-play page: the header (competition, clubs, time or score, online counts and level sums) and the row
// list with its four banners.
public static partial class MatchTabTemplate
{
    /// <summary>The play-by-play page alone under <paramref name="parent"/> (benchmarks and tests).</summary>
    internal static Stack_MatchPlayByPlays BuildPlayByPlay(RectTransform parent) => PlayByPlay(parent);

    /// <summary>
    /// Returns the page with one row built and its four banners hidden. Further rows come from the
    /// factory stored on the page.
    /// </summary>
    private static Stack_MatchPlayByPlays PlayByPlay(RectTransform parent)
    {
        var bg = Page<Stack_MatchPlayByPlays>(parent, "MatchPBPStack", out var page);
        var tween = page.GameObject.AddComponent<PBPTween>();

        // Header and list each get their own rect and canvas group in the tween, so the two halves
        // can be moved and faded independently.
        var top = Rect("Top", bg, TopCentre, new Vector2(0, -150), new Vector2(1080, 300));
        tween.topRT = top;
        tween.topCG = top.GameObject.AddComponent<CanvasGroup>();
        var title = Rect("TitleBg", top, Centre, Vector2.Zero, new Vector2(1040, 290));
        page.titleBg = Img(title, "Page_Panel");
        page.matchType = Key(Rect("MatchType", top, TopCentre, new Vector2(0, -34), new Vector2(600, 40)), 30, TextAnchor.MiddleCenter, Muted, bold: true);
        page.matchRound = Key(Rect("MatchRound", top, TopCentre, new Vector2(0, -72), new Vector2(600, 36)), 28, TextAnchor.MiddleCenter, Muted);

        var home = Rect("HomeBtn", top, new Vector2(0, 0.5f), new Vector2(190, -6), new Vector2(300, 200));
        page.homeBtn = Btn(home, "Match_Cell_Bg");
        // The button's graphic is made fully transparent instead of being removed: the club area
        // stays a tap target without a visible panel behind badge and name.
        page.homeBtn.TargetGraphic!.Color = Hex(0xFFFFFF, 0f);
        page.homeBadge = AvatarBuild.TeamBadge(Rect("Badge", home, Centre, new Vector2(0, 30), new Vector2(120, 120)), 120);
        page.homeName = Literal(Rect("Name", home, BottomCentre, new Vector2(0, 20), new Vector2(300, 44)), 32, TextAnchor.MiddleCenter, Ink, bold: true);

        var away = Rect("AwayBtn", top, new Vector2(1, 0.5f), new Vector2(-190, -6), new Vector2(300, 200));
        page.awayBtn = Btn(away, "Match_Cell_Bg");
        page.awayBtn.TargetGraphic!.Color = Hex(0xFFFFFF, 0f);
        page.awayBadge = AvatarBuild.TeamBadge(Rect("Badge", away, Centre, new Vector2(0, 30), new Vector2(120, 120)), 120);
        page.awayName = Literal(Rect("Name", away, BottomCentre, new Vector2(0, 20), new Vector2(300, 44)), 32, TextAnchor.MiddleCenter, Ink, bold: true);

        page.matchTime = Txt(Rect("MatchTime", top, Centre, new Vector2(0, 0), new Vector2(360, 100)), 84, TextAnchor.MiddleCenter, Ink, bold: true);
        page.dayTime = Key(Rect("DayTime", top, Centre, new Vector2(0, -62), new Vector2(360, 40)), 28, TextAnchor.MiddleCenter, Hex(0xFFE27A), bold: true);

        // Counts and stars of both clubs hang under one object, so the strip can be shown or
        // hidden in a single step.
        var info = Rect("TeamInfo", top, BottomCentre, new Vector2(0, 34), new Vector2(1000, 50));
        page.teamInfo = info.GameObject;
        page.homeOnline = Img(Rect("HomeOnline", info, new Vector2(0.5f, 0.5f), new Vector2(-180, 0), new Vector2(30, 30)), "Icon_Online");
        page.homeOnLineText = Txt(Rect("HomeOnlineText", info, Centre, new Vector2(-130, 0), new Vector2(60, 40)), 30, TextAnchor.MiddleLeft, Ink, bold: true);
        Img(Rect("HomeStarIcon", info, Centre, new Vector2(-260, 0), new Vector2(34, 34)), "Icon_Star");
        page.homeStar = Txt(Rect("HomeStar", info, Centre, new Vector2(-320, 0), new Vector2(90, 40)), 30, TextAnchor.MiddleRight, Ink, bold: true);
        page.awayOnline = Img(Rect("AwayOnline", info, Centre, new Vector2(130, 0), new Vector2(30, 30)), "Icon_Online");
        page.awayOnLineText = Txt(Rect("AwayOnlineText", info, Centre, new Vector2(180, 0), new Vector2(60, 40)), 30, TextAnchor.MiddleLeft, Ink, bold: true);
        Img(Rect("AwayStarIcon", info, Centre, new Vector2(260, 0), new Vector2(34, 34)), "Icon_Star");
        page.awayStar = Txt(Rect("AwayStar", info, Centre, new Vector2(320, 0), new Vector2(90, 40)), 30, TextAnchor.MiddleLeft, Ink, bold: true);

        var back = Rect("BackBtn", top, TopLeft, new Vector2(70, -50), new Vector2(100, 80));
        page.backBtn = Btn(back, "Match_Btn_Back");
        BackArrow(back);

        // The header is 300 high and starts at the top edge, so an inset of 310 leaves a gap of
        // 10. The list inside then needs no top inset of its own.
        var center = Fill("Center", bg, top: 310);
        tween.centerRT = center;
        tween.centerCG = center.GameObject.AddComponent<CanvasGroup>();
        var content = ScrollList(center, "Rows", top: 0, out var scroll, bottom: 110);
        page.scrollRect = scroll;
        page.m_content = content;
        // Must be set before the first Row call below, which reads the group from the page; a row
        // built earlier would get no group. With switch-off allowed, tapping the open row closes
        // it and no row needs to be open.
        page.pbpToggles = content.GameObject.AddComponent<ToggleGroup>();
        page.pbpToggles.AllowSwitchOff = true;

        // The layout stacks children in sibling order, so the list reads upwards in time: final
        // whistle on top, then extra time, half time, the rows, and kick-off at the bottom. Rows
        // added later must be placed to fit this order.
        page.finalWhistleBanner = BannerOf(content, "FinalWhistleBanner", "final_whistle");
        page.extraTimeBanner = BannerOf(content, "ExtraTimeBanner", "extra_time");
        page.halfTimeBanner = BannerOf(content, "HalfTimeBanner", "half_time");
        page.pbpCell = Row(content, page);
        // Goes through the same overload as the first row, so later rows join the same toggle
        // group.
        page.cellFactory = p => Row(p, page);
        // The kick-off banner stays below row 0.
        page.kickOffBanner = BannerOf(content, "KickOffBanner", "kick_off");
        page.GameObject.SetActive(true);
        return page;
    }

    /// <summary>
    /// Makes a hidden banner; an inactive child takes no space in the layout, so the rows close up
    /// until it is shown.
    /// </summary>
    private static Tween_MatchPBPBanner BannerOf(RectTransform parent, string name, string key)
    {
        var rect = Rect(name, parent, TopCentre, Vector2.Zero, new Vector2(990, 70));
        rect.GameObject.AddComponent<LayoutElement>().PreferredHeight = 70;
        var banner = rect.GameObject.AddComponent<Tween_MatchPBPBanner>();
        // The layout positions the outer rect, so the tween is given this inner strip, which it
        // can move without the layout putting it back.
        var strip = Rect("Strip", rect, Centre, Vector2.Zero, new Vector2(990, 64));
        Img(strip, "PBP_Banner");
        banner.banner = strip;
        var text = Key(Fill("Text", strip), 36, TextAnchor.MiddleCenter, Ink, key, bold: true);
        banner.text = text.GetTextComponent();
        rect.GameObject.SetActive(false);
        return banner;
    }
}
