/*
 * Builds three pieces of the slot screen's interface in code: the scrolling training pitch, the
 * task panel and the tutorial layer. Each public method creates a tree of rects under the given
 * parent, puts a view component on its root, stores the parts in that component's fields and
 * returns it. No state is kept here, so each call builds a new tree. The order in which parts
 * enter the views' lists matters, because an index there stands for a task, a camp or an arrow.
 */
using System.Numerics;
using Engine.Scene;
using Engine.Text;
using Engine.UI;
using static UiBuild;
using Image = Engine.UI.Image;

// The camp's parts of the slot screen: the training pitch over the stadium picture, and the task panel that
// slides in from the right edge.
public static partial class TrainingTemplates
{
    /// <summary>Height of the training strip, and where its centre stands above the machine's top.</summary>
    public const float PitchHeight = 360f;

    public static UI_SlotTrainingPitch Pitch(RectTransform parent)
    {
        var root = Fill("TrainingPitch", parent);
        var view = root.GameObject.AddComponent<UI_SlotTrainingPitch>();
        var anchor = Rect("TraningAnchor", root, Centre, new Vector2(0, 80), new Vector2(1080, PitchHeight + 120));
        // Clips the strip and its tokens to the 1080 by 480 anchor, which leaves 60 units above
        // and below the 360-high pitch.
        anchor.GameObject.AddComponent<RectMask2D>();
        view.traningAnchor = anchor.GameObject;
        var pitch = Rect("Pitch", anchor, Centre, new Vector2(UI_SlotTrainingPitch.PITCH_OFF_X, 0), new Vector2(UI_SlotTrainingPitch.stadiumWidth, PitchHeight));
        var image = Img(pitch, "Training_Pitch");
        // Only the picture is switched off; the rect still carries the tokens and moves them with
        // it.
        image.Enabled = false;
        view.pitch = pitch;
        // The tokens ride on the strip, so the view follows the player as the strip scrolls.
        var tokens = Rect("Tokens", pitch, Centre, Vector2.Zero, new Vector2(UI_SlotTrainingPitch.stadiumWidth, PitchHeight));
        view.trainingOppo = new UI_SlotPlayer[9];
        for (var i = 0; i < 9; i++)
        {
            view.trainingOppo[i] = Token(tokens, "Robot" + i, false).slotPlayer!;
        }
        var player = Token(tokens, "Player", true);
        view.trainingPlayer = player.GameObject;
        view.trainingPlayerPss = player.slotPlayer!.pssText;
        var frame = Rect("Frame", player.Transform, Centre, new Vector2(0, 22), new Vector2(170, 210));
        // Puts the frame ahead of the children the token already has, so that it is drawn behind
        // them.
        frame.SetSiblingIndex(0);
        Img(frame, "Slot_Player_Bg_Blue");
        var arrow = Rect("arrow", player.Transform, Centre, new Vector2(0, 200), new Vector2(80, 80));
        Img(arrow, "Match_Arrow");
        arrow.GameObject.SetActive(false);
        // Hides the anchor and not the root, so the view component on the root stays active and
        // can show the pitch through traningAnchor.
        anchor.GameObject.SetActive(false);
        return view;
    }

    // A pitch-view token, smaller, with its rank badge shown; the player's own token in the home colour.
    private static UI_AnchorPlayer Token(RectTransform parent, string name, bool mine)
    {
        var token = PitchTemplate.Token(parent, mine ? Side.Home : Side.Away, name);
        var rect = (RectTransform)token.Transform;
        // Both anchors at the parent's centre make AnchoredPosition a plain offset from the middle
        // of the strip, whatever anchors PitchTemplate.Token had set.
        rect.AnchorMin = rect.AnchorMax = new Vector2(0.5f, 0.5f);
        rect.AnchoredPosition = new Vector2(0, -20);
        rect.LocalScale = new Vector3(0.62f, 0.62f, 0.62f);
        var widget = token.slotPlayer!;
        widget.position?.SetActive(true);
        widget.ShowBall(false);
        widget.onLine?.SetActive(false);
        for (var i = 0; i < widget.shadows.Count; i++)
        {
            // Entry 0 is for the player's own token and entry 1 for opponents; the rest are
            // switched off. The backgrounds below follow the same rule.
            widget.shadows[i].SetActive(i == (mine ? 0 : 1));
        }
        for (var i = 0; i < widget.playerBg.Count; i++)
        {
            widget.playerBg[i].SetActive(i == (mine ? 0 : 1));
        }
        // Tokens of the strip are no stadium players: taps on them count for nothing.
        token.GameObject.Tag = "Untagged";
        return token;
    }

    /// <summary>The task panel: a tab on its left edge, and the expanded plate with the three tasks.</summary>
    public static UI_TrainingTask TaskPanel(RectTransform parent, Vector2 at)
    {
        var rect = Rect("TrainingTask", parent, TopCentre, at, new Vector2(900, 300));
        var task = rect.GameObject.AddComponent<UI_TrainingTask>();
        task.group = rect.GameObject.AddComponent<CanvasGroup>();

        var tab = Rect("Tab", rect, new Vector2(0, 0.5f), new Vector2(-50, 0), new Vector2(120, 200));
        task.showBtn = Btn(tab, "Training_Task_Tab");
        var open = Rect("ArrowOpen", tab, Centre, Vector2.Zero, new Vector2(10, 10));
        var close = Rect("ArrowClose", tab, Centre, Vector2.Zero, new Vector2(10, 10));
        // Order matters: index 0 is the open arrow, index 1 the close arrow.
        task.taskArrows.Add(open.GameObject);
        task.taskArrows.Add(close.GameObject);

        var shown = Fill("ShowPanel", rect);
        var plate = Img(shown, "Training_Task_Bg", raycast: true);
        // The whole plate serves as the hide button, which is why its image takes raycasts.
        task.hideBtn = shown.GameObject.AddComponent<Button>();
        task.hideBtn.TargetGraphic = plate;
        task.ShowPanel = shown.GameObject;
        var hidden = Fill("HidePanel", rect);
        task.HidePanel = hidden.GameObject;

        for (var i = 0; i < 2; i++)
        {
            // List index 0 is the first camp, while the sprite names count from 1: i = 0 loads
            // "Training_Level1". Both icons start hidden.
            var icon = Img(Rect("CampIcon" + i, shown, new Vector2(0, 1), new Vector2(90, -70), new Vector2(100, 100)), "Training_Level" + (i + 1));
            icon.GameObject.SetActive(false);
            task.campIcons.Add(icon.GameObject);
        }
        Key(Rect("Title", shown, TopLeft, new Vector2(380, -50), new Vector2(400, 50)), 36, TextAnchor.MiddleLeft, Gold, "training_camp_tasks", bold: true);
        // One turn for each of the three tasks TrainingTaskManager lists per camp. Index k must
        // mean the same task in all the lists filled here, so add to them together.
        for (var k = 0; k < 3; k++)
        {
            // Gives -200, 0 and 200, so the bars sit at -130, 70 and 270; being 180 wide, they
            // stand 20 apart.
            var x = -200 + k * 200;
            var slider = BarSlider(shown, "Bar" + k, new Vector2(x + 70, -120));
            task.progressBars.Add(slider);
            var done = Img(Rect("Done" + k, shown, TopCentre, new Vector2(x + 190, -120), new Vector2(50, 50)), "Training_Task_Done");
            done.GameObject.SetActive(false);
            task.taskCompletes.Add(done.GameObject);
            var tag = Img(Rect("Tag" + k, shown, TopCentre, new Vector2(x + 70, -90), new Vector2(40, 20)), "Tab_Mark");
            tag.GameObject.SetActive(false);
            task.taskCurrentTags.Add(tag.GameObject);
            // The three texts share one rect and start empty, so only one should carry visible
            // text at a time.
            task.taskTexts.Add(Key(Rect("Text" + k, shown, BottomCentre, new Vector2(70, 60), new Vector2(780, 90)), 34, TextAnchor.MiddleCenter, Ink, ""));
            task.tipIcons.Add(TipIcon(shown, "Tip" + k, k == 1 ? "slot_shoot" : k == 0 ? "slot_progress" : "Slot_Rank"));
            // The second camp's icons differ only at the middle task, which shows a gift instead
            // of a shot.
            task.camp2TipIcons.Add(TipIcon(shown, "Camp2Tip" + k, k == 1 ? "slot_gift" : k == 0 ? "slot_progress" : "Slot_Rank"));
        }
        // Only the collapsed side is switched off, so the panel starts expanded.
        hidden.GameObject.SetActive(false);
        return task;
    }

    private static GameObject TipIcon(RectTransform parent, string name, string sprite)
    {
        var icon = Img(Rect(name, parent, new Vector2(0, 0), new Vector2(90, 100), new Vector2(90, 90)), sprite);
        // The icons of both camps lie on the same spot, so they start hidden and no more than one
        // should be shown at once.
        icon.GameObject.SetActive(false);
        return icon.GameObject;
    }

    private static Slider BarSlider(RectTransform parent, string name, Vector2 at)
    {
        var rect = Rect(name, parent, TopCentre, at, new Vector2(180, 24));
        Img(rect, "Page_Panel", color: Hex(0x0B1430));
        var fillArea = Fill("FillArea", rect);
        var fill = Fill("Fill", fillArea);
        var image = Img(fill, "Page_Panel", color: Hex(0x3CB96A));
        var slider = rect.GameObject.AddComponent<Slider>();
        slider.FillRect = fill;
        // The bar only displays progress: players cannot drag it, and its value is set from code,
        // starting empty.
        slider.Interactable = false;
        slider.Value = 0;
        _ = image;
        return slider;
    }
    /// <summary>The tutorial layer: the start layer and the in-layer hand (never shown by the camp run), and the slot tip.</summary>
    public static UI_TrainingTutorial Tutorial(RectTransform parent)
    {
        var root = Fill("TrainingTutorial", parent);
        var layer = root.GameObject.AddComponent<UI_TrainingTutorial>();

        var start = Fill("LayerStart", root);
        // A dark sheet at 70% opacity that takes raycasts, so taps do not reach what lies beneath
        // it.
        Img(start, "Page_Bg", raycast: true, color: Hex(0x02040C, 0.7f));
        layer.title = Key(Rect("Title", start, Centre, new Vector2(0, 160), new Vector2(900, 90)), 52, TextAnchor.MiddleCenter, Gold, "camp1_name", bold: true);
        layer.description = Key(Rect("Description", start, Centre, new Vector2(0, 40), new Vector2(900, 120)), 38, TextAnchor.MiddleCenter, Ink, "training_tutorial_desc_3");
        layer.continueBtn = AwardTemplates.GreenButton(start, "ContinueBtn", "training_continue", 700);
        layer.layerStart = start.GameObject;

        var hand = Rect("LayerHand", root, BottomCentre, new Vector2(120, 180), new Vector2(160, 200));
        Img(hand, "Guide_Hand");
        layer.layerHand = hand.GameObject;

        var tip = Rect("LayerSlot", root, BottomCentre, new Vector2(0, 760), new Vector2(900, 150));
        Img(tip, "Slot_Des_Bg", raycast: true);
        // The 150 units kept free on the right leave room for the OK button, which is 110 wide and
        // anchored to that edge.
        layer.slotDescription = Key(Fill("Text", tip, left: 30, right: 150, bottom: 14), 34, TextAnchor.MiddleCenter, Ink, "", bold: true);
        layer.slotOKBtn = Btn(Rect("OK", tip, new Vector2(1, 0.5f), new Vector2(-80, 6), new Vector2(110, 80)), "Btn_Green");
        Key(Fill("Text", (RectTransform)layer.slotOKBtn.Transform, bottom: 6), 34, TextAnchor.MiddleCenter, Ink, "common_confirm", bold: true);
        layer.layerSlot = tip.GameObject;
        // None of the three layers is switched off here; whoever uses the view must choose what
        // shows through layerStart, layerHand and layerSlot.
        return layer;
    }
}
