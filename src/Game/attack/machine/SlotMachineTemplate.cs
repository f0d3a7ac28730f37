/*
 * Builds the slot machine's object tree in code and hands each part to the UI_SlotMachine
 * component that Build returns. Build loads the settings first, then stacks the reels area and the
 * bottom area in a vertical layout and hangs the buff panel, bonus badge, reminder and debug
 * controls on the machine itself. ResultSequence turns the configured tracks into tweens that find
 * their targets by the object names given in Reels, so names and sequence must change together.
 * Overlays, highlights and bubbles start inactive and wait to be switched on.
 */
using System.Numerics;
using Common;
using Engine.Animation;
using Engine.Scene;
using Engine.Text;
using Engine.Tween;
using Engine.UI;
using static UiBuild;
using Color = Engine.UI.Color;
using Image = Engine.UI.Image;
using Text = Engine.UI.Text;

/// <summary>
/// The slot machine's layout: the three reels in their windows with the three-of-a-kind overlay over them, the
/// spin button with the result line above it, the multiple and emotion buttons, the skill-buff panel, the bonus
/// badge and the tip bubbles. Design units, 1080 wide; the machine is 873 high at most.
/// </summary>
public static class SlotMachineTemplate
{
    private static readonly Color Ink = Hex(0xFFFFFF);
    private static readonly Color Gold = Hex(0xFFD75E);
    private static readonly Color Frame = Hex(0x0B1430);
    private static readonly Color Shade = Hex(0x050A1C, 0.72f);

    /// <summary>
    /// Shared by the reels and the overlay's icons so that each icon sits over its reel: centres at
    /// -310, 0 and 310. With frames 296 wide this leaves a gap of 14 between neighbours.
    /// </summary>
    public const float ReelSpacing = 310;

    public static UI_SlotMachine Build(RectTransform parent)
    {
        var rect = (RectTransform)GameObject.CreateUI("SlotMachine", parent).Transform;
        // The anchors span the parent's bottom edge, so a SizeDelta of 0 in x means the parent's
        // full width, while y is the plain height growing upwards from the bottom pivot.
        rect.AnchorMin = Vector2.Zero;
        rect.AnchorMax = new Vector2(1, 0);
        rect.Pivot = BottomCentre;
        rect.SizeDelta = new Vector2(0, Const.maxMachineHeight);
        var m = rect.GameObject.AddComponent<UI_SlotMachine>();
        // Must come before Reels, which builds the overlay's sequence from m.config.
        m.config = SlotConfigs.Load(ResourceManager.Instance.Load<string>(ResPath.slotReelSettings));

        var bg = Rect("MachineBg", rect, TopCentre, Vector2.Zero, new Vector2(1080, Const.maxMachineHeight + 100));
        // Anchor and pivot both lie at the top centre, so the extra 100 units of height hang below
        // the machine's lower edge.
        bg.Pivot = TopCentre;
        Img(bg, "Page_Panel", color: Frame);
        m.machineBg = bg;

        var layout = Fill("Layout", rect);
        var group = layout.GameObject.AddComponent<VerticalLayoutGroup>();
        // The group only places its children and leaves their sizes alone, so the areas keep their
        // own heights of 450 and 330, 780 together. They stack in the order they are created,
        // which puts the reels above the buttons.
        group.ChildControlWidth = group.ChildControlHeight = false;
        group.ChildForceExpandWidth = group.ChildForceExpandHeight = false;
        group.ChildAlignment = TextAnchor.UpperCenter;
        m.layoutGroup = group;
        Reels(m, Rect("ReelsArea", layout, TopCentre, Vector2.Zero, new Vector2(1000, 450)));
        var bottomArea = Rect("BottomArea", layout, TopCentre, Vector2.Zero, new Vector2(1080, 330));
        Bottom(m, bottomArea);

        // These parts are children of the machine and not of the layout, so the vertical group
        // does not move them and their offsets hold. Being created later, they are drawn over it.
        Buffs(m, rect);
        Bonus(m, rect);
        var reminder = Rect("Reminder", rect, TopCentre, new Vector2(0, -40), new Vector2(620, 90));
        Img(reminder, "Page_Panel", color: Shade);
        m.reminderText = Txt(Fill("Text", reminder), 44, TextAnchor.MiddleCenter, Gold, bold: true);
        reminder.GameObject.SetActive(false);
        m.reminder = reminder.GameObject;
        var dropdown = Rect("DebugSlotType", rect, TopLeft, new Vector2(120, -20), new Vector2(200, 60));
        m.debugSlotType = dropdown.GameObject.AddComponent<Dropdown>();
        var toggle = Rect("DebugFastSlot", rect, TopLeft, new Vector2(340, -20), new Vector2(60, 60));
        m.debugFastSlot = toggle.GameObject.AddComponent<Toggle>();
        return m;
    }

    /// <summary>
    /// Creation order is drawing order here: the reels, then the cover that dims them, then the
    /// result overlay on top.
    /// </summary>
    private static void Reels(UI_SlotMachine m, RectTransform area)
    {
        var set = Fill("NewSlotSet", area);
        m.newSlotSet = set.GameObject;
        for (var i = 0; i < 3; i++)
        {
            var frame = Rect("Reel" + i, set, Centre, new Vector2((i - 1) * ReelSpacing, 0), new Vector2(296, 432));
            Img(frame, "Page_Panel", color: Frame);
            var window = Rect("Window", frame, Centre, Vector2.Zero, UI_SlotIcons.imgSize);
            // Clips whatever the reel draws beyond its window. The mask sits on the parent, so the
            // icons can move while the visible area stays put.
            window.GameObject.AddComponent<RectMask2D>();
            var icons = Rect("Icons", window, Centre, Vector2.Zero, UI_SlotIcons.imgSize);
            var reel = icons.GameObject.AddComponent<UI_SlotIcons>();
            reel.img = icons.GameObject.AddComponent<RawImage>();
            reel.img.RaycastTarget = false;
            reel.rt = icons;
            m.newSlotIcons[i] = reel;
        }
        var cover = Fill("SlotCover", area);
        Img(cover, "Page_Bg", color: Shade);
        cover.GameObject.SetActive(false);
        m.slotCover = cover.GameObject;

        var result = Fill("SlotResult", area);
        m.slotResult = result.GameObject;
        // The names Icons, Center, TextBg and Title are looked up by the sequence's tracks and by
        // FadeInCentre. FadeInCentre skips a part it can't find without a word, so a rename here
        // would make the effect vanish silently.
        var row = Fill("Icons", result);
        for (var i = 0; i < 3; i++)
        {
            var icon = Img(Rect("Icon" + i, row, Centre, new Vector2((i - 1) * ReelSpacing, 0), new Vector2(260, 260)), "slot_coin_large");
            // The icons start hidden, and PopIcons switches each one on as its track begins.
            icon.GameObject.SetActive(false);
            m.slotResultIcons[i] = icon;
        }
        var center = Img(Rect("Center", result, Centre, Vector2.Zero, new Vector2(340, 340)), "slot_coin_large_super");
        center.GameObject.SetActive(false);
        m.slotResultIconCenter = center;
        var titleBg = Rect("TextBg", result, Centre, new Vector2(0, -150), new Vector2(560, 84));
        Img(titleBg, "Page_Panel", color: Shade);
        titleBg.GameObject.SetActive(false);
        m.slotResultTextBg = titleBg.GameObject;
        m.slotResultText = Txt(Fill("Title", titleBg), 56, TextAnchor.MiddleCenter, Gold, bold: true);
        m.slotResultText.GameObject.AddComponent<StringID>().SetString("slot_three_of_a_kind");
        // The player sits on the overlay's root, and the track paths in ResultSequence are
        // relative to it: "Icons" and "Center" are its children and an empty path is the root
        // itself.
        m.pd = result.GameObject.AddComponent<EffectPlayer>();
        m.pd.Sequence = ResultSequence(m.config);
        result.GameObject.SetActive(false);
    }

    /// <summary>
    /// The three-of-a-kind sequence: "Animation Track" pops the three icons in, "Animation Track (1)" fades the
    /// "_super" centre icon and the title in, and each effect track (one per result kind; the machine mutes all but
    /// its result's) pulses the centre icon.
    /// </summary>
    public static EffectSequence ResultSequence(SlotConfigs config)
    {
        // The length comes from the settings and is not computed from the tracks. With the initial
        // values the last tracks end at 0.2 + 1.0 = 1.2 seconds, inside the 1.4 given here.
        var sequence = new EffectSequence("SlotResult") { Duration = config.ResultDuration };
        foreach (var (name, start, duration) in config.ResultTracks)
        {
            // The settings allow a duration of 0, so the clip gets at least 0.05 seconds. Being
            // declared inside the loop, d is a separate variable for each track's lambda.
            var d = Math.Max(0.05f, duration);
            if (name == UI_SlotMachine.AnimationTrack)
            {
                sequence.AddTweenTrack(name, "Icons").AddClip(start, d, t => PopIcons(t, d));
            }
            else if (name == UI_SlotMachine.AnimationTrack1)
            {
                sequence.AddTweenTrack(name, "").AddClip(start, d, t => FadeInCentre(t, d));
            }
            else
            {
                // Any name other than the two animation tracks lands here, so a misspelt one
                // becomes a pulse. Two yoyo loops of d / 2 fill the clip exactly: for d = 1.0 the
                // icon grows to 1.12 in 0.5 seconds and shrinks back in the next 0.5.
                sequence.AddTweenTrack(name, "Center").AddClip(start, d, t => t.TweenScale(1.12f, d / 2).SetLoops(2, LoopType.Yoyo).SetEase(Ease.OutQuad));
            }
        }
        return sequence;
    }

    /// <summary>
    /// Each icon starts 15% of the duration after the one before and takes 55% of it. For three
    /// icons and 0.5 seconds they start at 0, 0.075 and 0.15 and the last ends at 0.425, so all fit
    /// in the clip. The scale is set back to 0.2 first, so a replay pops them again.
    /// </summary>
    private static TweenHandle PopIcons(Transform icons, float duration)
    {
        var s = Tweens.Sequence();
        for (var i = 0; i < icons.ChildCount; i++)
        {
            var icon = icons.GetChild(i);
            icon.GameObject.SetActive(true);
            icon.LocalScale = new Vector3(0.2f, 0.2f, 1);
            s.Insert(i * duration * 0.15f, icon.TweenScale(1f, duration * 0.55f).SetEase(Ease.OutBack));
        }
        return s;
    }

    private static TweenHandle FadeInCentre(Transform overlay, float duration)
    {
        var s = Tweens.Sequence();
        if (overlay.Find("Center")?.GameObject.GetComponent<Image>() is { } center)
        {
            center.GameObject.SetActive(true);
            center.Transform.LocalScale = new Vector3(0.6f, 0.6f, 1);
            s.Insert(0, center.TweenAlpha(1f, duration)).Insert(0, center.Transform.TweenScale(1f, duration).SetEase(Ease.OutBack));
        }
        if (overlay.Find("TextBg") is { } bg)
        {
            bg.GameObject.SetActive(true);
            if (bg.Find("Title")?.GameObject.GetComponent<Text>() is { } title)
            {
                // The title starts late but ends together with the centre icon, since 0.3 + 0.7 is
                // the whole duration: for 0.6 seconds it starts at 0.18 and runs for 0.42.
                s.Insert(duration * 0.3f, title.TweenAlpha(1f, duration * 0.7f));
            }
        }
        return s;
    }

    private static void Bottom(UI_SlotMachine m, RectTransform area)
    {
        var btns = Fill("BottomBtns", area);
        m.bottomBtns = btns;
        // The result line over the spin button: the small icon and the number, or the word.
        var line = Rect("ResultLine", btns, TopCentre, new Vector2(0, -30), new Vector2(600, 90));
        var icon = Img(Rect("ResultIcon", line, Centre, new Vector2(-120, 0), new Vector2(84, 84)), "slot_coin_small");
        icon.GameObject.SetActive(false);
        m.slotResultIcon = icon;
        m.slotResultNum = Txt(Rect("ResultNum", line, Centre, new Vector2(60, 0), new Vector2(300, 90)), 60, TextAnchor.MiddleLeft, Gold, bold: true);
        // The word is centred on the same line as the icon and the number, so the two forms would
        // overlap if shown together.
        m.slotResultWord = MatchTabTemplate.Key(Rect("ResultWord", line, Centre, Vector2.Zero, new Vector2(500, 90)), 60, TextAnchor.MiddleCenter, Gold, bold: true);

        var spin = Rect("SpinBtn", btns, TopCentre, new Vector2(0, -200), new Vector2(520, 190));
        var button = Btn(spin, UI_SlotMachine.SpinNormalSprite);
        spin.GameObject.AddComponent<ClickExtension>().hasScale = true;
        m.spinBtn = button;
        var spinText = Rect("SpinText", spin, Centre, new Vector2(0, Const.spinBtnOriginTextPositionY), new Vector2(480, 110));
        m.spinText = MatchTabTemplate.Key(spinText, 60, TextAnchor.MiddleCenter, Ink, "spin_attack", bold: true);
        // Above the button: below it the main screen's chat bar lies over the machine, and its messages ran into the hint.
        var auto = Rect("AutoSpin", btns, TopCentre, new Vector2(0, -72), new Vector2(300, 44));
        MatchTabTemplate.Key(auto, 30, TextAnchor.MiddleCenter, Hex(0xB9C7E6), "auto_spin_hint");
        m.autoSpin = auto.GameObject;

        var multiple = Rect("MultipleBtn", btns, TopCentre, new Vector2(-380, -200), new Vector2(190, 130));
        m.multipleBtn = Btn(multiple, "Btn_Blue");
        m.multipleText = Txt(Fill("Text", multiple), 52, TextAnchor.MiddleCenter, Ink, "x 1", bold: true);
        // Both bubbles take the same place beside the multiple button and start hidden; they would
        // cover each other if both were switched on.
        m.multipDes = Bubble(btns, "MultipDes", new Vector2(-250, -50));
        m.multipleLevelDes = Bubble(btns, "MultipleLevelDes", new Vector2(-250, -50));

        var emotion = Rect("EmotionBtn", btns, TopCentre, new Vector2(380, -200), new Vector2(150, 130));
        m.emotionBtn = Btn(emotion, "Btn_Blue");
        Img(Rect("Icon", emotion, Centre, Vector2.Zero, new Vector2(80, 80)), "slot_gift");
    }

    private static void Buffs(UI_SlotMachine m, RectTransform machine)
    {
        // Two badges of 120 at -65 and 65 fill 250 of the panel's 260 units and leave 10 between
        // them.
        var panel = Rect("SkillBuff", machine, TopLeft, new Vector2(150, -30), new Vector2(260, 80));
        m.skillBuffObj = panel.GameObject;
        (m.skillBuffPssObj, m.skillBuffPssHightlight, m.skillBuffPssIcon, m.skillBuffPssUp, m.skillBuffPssText, m.skillBuffPssDescBtn, m.skillBuffPssDesc) =
            BuffKind(panel, "Pss", "slot_progress", new Vector2(-65, 0));
        (m.skillBuffCoinObj, m.skillBuffCoinHightlight, m.skillBuffCoinIcon, m.skillBuffCoinUp, m.skillBuffCoinText, m.skillBuffCoinDescBtn, m.skillBuffCoinDesc) =
            BuffKind(panel, "Coin", "slot_coin_small", new Vector2(65, 0));
    }

    /// <summary>
    /// Builds one buff badge and its bubble, with kind forming their object names, such as
    /// SkillBuffPss and SkillBuffPssDesc. The tuple's order must match the assignments in Buffs:
    /// three of its items are plain GameObjects, so the compiler would not notice two of them
    /// swapped.
    /// </summary>
    private static (GameObject, GameObject, Image, GameObject, Text, Button, UI_BonusDes) BuffKind(RectTransform panel, string kind, string sprite, Vector2 at)
    {
        var obj = Rect("SkillBuff" + kind, panel, Centre, at, new Vector2(120, 80));
        // Created before the button and 8 units larger each way, so the button covers its middle
        // and a gold rim of 4 units remains when it is switched on.
        var light = Rect("Highlight", obj, Centre, Vector2.Zero, new Vector2(128, 88));
        Img(light, "Page_Panel", color: Gold);
        light.GameObject.SetActive(false);
        var button = Btn(Rect("DescBtn", obj, Centre, Vector2.Zero, new Vector2(120, 80)), "Page_Panel");
        button.TargetGraphic!.Color = Frame;
        var icon = Img(Rect("Icon", obj, Centre, new Vector2(-28, 0), new Vector2(56, 56)), sprite);
        var up = Img(Rect("Up", obj, Centre, new Vector2(38, 14), new Vector2(28, 28)), "Match_Arrow").GameObject;
        var text = Txt(Rect("Text", obj, Centre, new Vector2(28, -22), new Vector2(90, 36)), 28, TextAnchor.MiddleCenter, Ink, bold: true);
        text.GameObject.SetActive(false);
        // The bubble hangs on the panel and not on the badge, so hiding one badge leaves its
        // bubble's state alone. Its x follows the badge: -65 gives 135 and 65 gives 265.
        var desc = Bubble(panel, "SkillBuff" + kind + "Desc", new Vector2(at.X + 200, -90));
        return (obj.GameObject, light.GameObject, icon, up, text, button, desc);
    }

    private static void Bonus(UI_SlotMachine m, RectTransform machine)
    {
        // Anchored to the machine's top right corner, so the negative offsets move the badge left
        // and down into the machine.
        var bonus = Rect("BonusPss", machine, new Vector2(1, 1), new Vector2(-150, -30), new Vector2(220, 80));
        m.bonusPss = bonus.GameObject;
        var light = Rect("Light", bonus, Centre, Vector2.Zero, new Vector2(228, 88));
        Img(light, "Page_Panel", color: Gold);
        light.GameObject.SetActive(false);
        m.bonusPssLight = light.GameObject;
        m.bonusBtn = Btn(Rect("BonusBtn", bonus, Centre, Vector2.Zero, new Vector2(220, 80)), "Page_Panel");
        m.bonusBtn.TargetGraphic!.Color = Frame;
        m.bonusPssIcon = Img(Rect("Icon", bonus, Centre, new Vector2(-60, 0), new Vector2(60, 60)), "slot_progress");
        m.bonusPssPercent = Txt(Rect("Percent", bonus, Centre, new Vector2(30, 0), new Vector2(120, 60)), 38, TextAnchor.MiddleCenter, Ink, bold: true);
        // The bubble is a child of the machine, so switching bonusPss off does not hide it.
        m.bonusDes = Bubble(machine, "BonusDes", new Vector2(250, -130), new Vector2(1, 1));
    }

    /// <summary>A hidden tip bubble: its explanation on the left, its value on the right.</summary>
    public static UI_BonusDes Bubble(RectTransform parent, string name, Vector2 at, Vector2? anchor = null)
    {
        var rect = Rect(name, parent, anchor ?? TopCentre, at, new Vector2(560, 150));
        Img(rect, "Page_Panel", color: Shade);
        var bubble = rect.GameObject.AddComponent<UI_BonusDes>();
        // The explanation spans -260 to 120 and the value 135 to 265 around the bubble's centre,
        // which leaves 15 units between them. Wrapping keeps a long explanation from running into
        // the value.
        bubble.des = Txt(Rect("Des", rect, Centre, new Vector2(-70, 0), new Vector2(380, 130)), 30, TextAnchor.MiddleLeft, Ink);
        bubble.des.HorizontalOverflow = HorizontalWrapMode.Wrap;
        bubble.percent = Txt(Rect("Percent", rect, Centre, new Vector2(200, 0), new Vector2(130, 130)), 32, TextAnchor.MiddleRight, Gold, bold: true);
        rect.GameObject.SetActive(false);
        return bubble;
    }
}
