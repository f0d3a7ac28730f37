/*
 * Creates the slot header's object tree and fills the fields of UI_SlotUI, which later code uses
 * to show data. Build is the entry: it makes the header, stores it in slot.slotUI, then lets
 * MatchInfo and Slider fill in the upper block and the possession bar. Nothing here holds state or
 * reads match data, so texts, lights and the bar start at neutral values. The club and progress
 * buttons get no click handler here.
 */
using System.Numerics;
using Engine.Scene;
using Engine.Text;
using Engine.UI;
using static UiBuild;
using Color = Engine.UI.Color;
using Text = Engine.UI.Text;

/// <summary>
/// The slot screen's header over the top of the stadium picture: the match block (badges, names, score or kick-off
/// time, round, countdown, row) and under it the possession slider with its icons, lights, totals, goal chances,
/// the buttons that explain it and their bubble; the back button in the corner.
/// </summary>
public static class SlotHeaderTemplate
{
    private static readonly Color Ink = Hex(0xFFFFFF);
    private static readonly Color Muted = Hex(0xB9C7E6);
    private static readonly Color Gold = Hex(0xFFD54A);

    // Narrower than the screen: the back button keeps the top-left corner to itself.
    public static readonly Vector2 MatchInfoSize = new(860, 250);

    public static void Build(Stack_Slot slot, RectTransform bg)
    {
        var rect = Rect("SlotUI", bg, TopCentre, Vector2.Zero, new Vector2(1080, 480));
        // With the pivot on the top edge, the header hangs down from the top of the picture and
        // its height can change without moving that edge.
        rect.Pivot = TopCentre;
        var header = rect.GameObject.AddComponent<UI_SlotUI>();
        // Stored on the slot because SlotBannerTemplate.Effect looks it up there to place the
        // possession targets.
        slot.slotUI = header;
        MatchInfo(header, rect);
        Slider(header, rect);
        var training = Rect("TrainingInfo", rect, TopCentre, new Vector2(0, -60), new Vector2(900, 120));
        // The training block starts hidden, while the match block stays active.
        training.GameObject.SetActive(false);
        header.trainigInfo = training.GameObject;
        // A child of bg, not of the header, so hiding or moving the header leaves the back button
        // alone.
        var back = Rect("BackBtn", bg, TopLeft, new Vector2(55, -110), new Vector2(90, 90));
        header.backBtn = Btn(back, "Match_Btn_Back");
        MatchTabTemplate.BackArrow(back);
    }

    private static void MatchInfo(UI_SlotUI header, RectTransform root)
    {
        var info = Rect("MatchInfo", root, TopCentre, new Vector2(0, -47), MatchInfoSize);
        info.Pivot = TopCentre;
        info.GameObject.AddComponent<NotchAdapter>();
        header.matchInfo = info.GameObject;
        var bgRect = Fill("MatchInfoBg", info);
        Img(bgRect, "Slot_Header_Bg");
        header.matchInfoBg = bgRect;
        // Despite its name the counter is 0 for the home club and 1 for the away club.
        for (var home = 0; home < 2; home++)
        {
            var sign = home == 0 ? -1 : 1;
            // At 300 from the centre and 260 wide, a club covers 170 to 430, which ends exactly at
            // the edge of the 860 wide block. A wider club or a narrower MatchInfoSize would push
            // it out.
            var club = Rect(home == 0 ? "HomeBtn" : "AwayBtn", info, Centre, new Vector2(sign * 300, 0), new Vector2(260, 240));
            var hit = club.GameObject.AddComponent<Image>();
            hit.Color = new Color(1, 1, 1, 0);
            // The image has alpha 0 and exists only to catch touches, so the whole club area
            // reacts and not just the badge or the name.
            hit.RaycastTarget = true;
            var button = club.GameObject.AddComponent<Button>();
            button.TargetGraphic = hit;
            // The size is given twice, for the rect and for the badge built into it; change both
            // together.
            var badge = AvatarBuild.TeamBadge(Rect("Badge", club, Centre, new Vector2(0, 28), new Vector2(130, 130)), 130);
            var name = MatchTabTemplate.Literal(Rect("Name", club, Centre, new Vector2(0, -78), new Vector2(260, 56)), 36, TextAnchor.MiddleCenter, Ink, bold: true);
            if (home == 0)
            {
                header.homeBtn = button;
                header.homeBadge = badge;
                header.homeName = name;
            }
            else
            {
                header.awayBtn = button;
                header.awayBadge = badge;
                header.awayName = name;
            }
        }
        header.roundText = MatchTabTemplate.Key(Rect("Round", info, Centre, new Vector2(0, 88), new Vector2(380, 46)), 32, TextAnchor.MiddleCenter, Muted);
        header.matchTimeText = MatchTabTemplate.Literal(Rect("MatchTime", info, Centre, new Vector2(0, 26), new Vector2(300, 90)), 76, TextAnchor.MiddleCenter, Ink, bold: true);
        header.countdownText = MatchTabTemplate.Literal(Rect("Countdown", info, Centre, new Vector2(0, -42), new Vector2(300, 56)), 44, TextAnchor.MiddleCenter, Gold, bold: true);
        // Takes the same spot as the countdown, so the two would overlap if both had text at once.
        header.dayTimeText = MatchTabTemplate.Key(Rect("DayTime", info, Centre, new Vector2(0, -42), new Vector2(300, 50)), 34, TextAnchor.MiddleCenter, Muted);
        header.pbpText = MatchTabTemplate.Key(Rect("Row", info, Centre, new Vector2(0, -92), new Vector2(300, 44)), 32, TextAnchor.MiddleCenter, Muted);
    }

    private static void Slider(UI_SlotUI header, RectTransform root)
    {
        var bar = Rect("Progress", root, TopCentre, new Vector2(0, -358), new Vector2(860, 40));
        // Measured from the header's top, the bar runs from 358 to 398. The match block is laid
        // out from 47 to 297, which leaves 61 between them.
        bar.Pivot = TopCentre;
        // Larger than the bar by 12 at each end and by 10 above and below, so it shows as a rim.
        Img(Rect("Frame", bar, Centre, Vector2.Zero, new Vector2(884, 60)), "Slot_Slider_Frame");
        // The away colour spans the whole bar and the home colour is the slider's fill, so a
        // larger value means a larger home share.
        var away = Img(Fill("Back", bar), "Powerbar_Red_Normal_Away");
        var fillArea = Fill("FillArea", bar);
        var fill = Fill("Fill", fillArea);
        var home = Img(fill, "Powerbar_Blue_Normal");
        var slider = bar.GameObject.AddComponent<Slider>();
        slider.FillRect = fill;
        // The slider only displays the share; a player cannot drag it.
        slider.Interactable = false;
        // Half and half until real totals are set.
        slider.Value = 0.5f;
        var vs = bar.GameObject.AddComponent<VsProgress>();
        vs.homeSide = home;
        vs.awaySide = away;
        header.progress = slider;
        for (var side = 0; side < 2; side++)
        {
            var sign = side == 0 ? -1 : 1;
            // The bar ends at 430, so an icon centred at 466 sits just past its end.
            var end = Rect(side == 0 ? "home" : "away", bar, Centre, new Vector2(sign * 466, 0), new Vector2(76, 76));
            Img(Rect("Icon", end, Centre, Vector2.Zero, new Vector2(64, 64)), side == 0 ? "match_attack_blue" : "match_attack_red");
            var light = Rect(side == 0 ? "HomeLight" : "AwayLight", bar, Centre, new Vector2(sign * 330, 0), new Vector2(160, 56));
            Img(light, "Slot_Slider_Light");
            light.GameObject.SetActive(false);
            var total = Rect(side == 0 ? "HomePss" : "AwayPss", bar, Centre, new Vector2(sign * 300, -50), new Vector2(260, 52));
            Txt(total, 40, side == 0 ? TextAnchor.MiddleLeft : TextAnchor.MiddleRight, Ink, "0", bold: true);
            // Sits on the same object as the text. The header keeps this component rather than the
            // text, so totals are changed through it.
            var number = total.GameObject.AddComponent<Tween_DynamicNumber>();
            // Centred at 80 and 150 wide, each rate box covers 5 to 155 on its side, which leaves
            // a gap of 10 in the middle.
            var rate = Rect(side == 0 ? "HomeRate" : "AwayRate", bar, Centre, new Vector2(sign * 80, -52), new Vector2(150, 50));
            Img(rate, "Slot_Rate_Bg");
            var rateText = Txt(Fill("Text", rate), 32, TextAnchor.MiddleCenter, Gold, "", bold: true);
            // Each hit area covers exactly one half of the bar, -430 to 0 and 0 to 430, so the two
            // meet without overlapping. Its height of 100 also takes in most of the totals below
            // the bar.
            var btn = Rect(side == 0 ? "HomeProgressBtn" : "AwayProgressBtn", bar, Centre, new Vector2(sign * 215, -20), new Vector2(430, 100));
            var hit = btn.GameObject.AddComponent<Image>();
            hit.Color = new Color(1, 1, 1, 0);
            hit.RaycastTarget = true;
            var button = btn.GameObject.AddComponent<Button>();
            button.TargetGraphic = hit;
            if (side == 0)
            {
                header.homePssEffectLight = light;
                header.homePssText = number;
                header.homeRate = rate.GameObject;
                header.homeRateText = rateText;
                header.homeProgressBtn = button;
            }
            else
            {
                header.awayPssEffectLight = light;
                header.awayPssText = number;
                header.awayRate = rate.GameObject;
                header.awayRateText = rateText;
                header.awayProgressBtn = button;
            }
        }
        // Centred 130 below the bar's centre and 110 high, the bubble starts 75 below it and so
        // just touches the row of totals and rates.
        var des = Rect("ProgressDes", bar, Centre, new Vector2(0, -130), new Vector2(700, 110));
        Img(des, "Slot_Des_Bg");
        var bubble = des.GameObject.AddComponent<UI_BonusDes>();
        var key = MatchTabTemplate.Key(Fill("Des", des, 24, 10, 24, 10), 30, TextAnchor.MiddleCenter, Ink, "slot_progress_des");
        // Lets a long translation break into lines within the bubble instead of running out of it.
        key.GetTextComponent()!.HorizontalOverflow = HorizontalWrapMode.Wrap;
        bubble.des = key.GetTextComponent();
        // Hidden once its content is built; the header's progressDes is the handle for showing it.
        des.GameObject.SetActive(false);
        header.progressDes = bubble;
    }
}
