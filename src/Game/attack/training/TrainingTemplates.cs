/*
 * Builds the training screens as object trees in code and hands the parts that change at run time
 * to controller components through their public fields. Register ties the window builders to
 * window paths, while CampPanel is called directly with a parent. CampPanel also gives its
 * controller two factories, with which UI_TrainingCamp makes further rows as data arrives. The
 * window builders activate their root as the last step, once the controller's fields are filled;
 * the camp list is returned still inactive. Texts go through Key, which ties them to a string key,
 * and the hint texts pass through PlateText as well.
 */
using System.Numerics;
using Engine.Scene;
using Engine.Text;
using Engine.UI;
using VorrimUI;
using static UiBuild;
using Color = Engine.UI.Color;
using Image = Engine.UI.Image;
using Text = Engine.UI.Text;

/// <summary>
/// The training camp's layouts in the main screens' look: the camp list with its cells, and the camp's windows
/// (the completion and award windows, the guide hand over the spin button, the hands over the camp list).
/// Design units, 1080 wide.
/// </summary>
public static partial class TrainingTemplates
{
    internal static readonly Color Ink = Hex(0xFFFFFF);
    internal static readonly Color Muted = Hex(0xB9C7E6);
    internal static readonly Color Gold = Hex(0xFFD54A);

    /// <summary>
    /// Serves as both the cell's rect height and its preferred height in the list, so the two stay
    /// equal. The fixed hand offsets in BuildMainUITutorial were not derived from it and must be
    /// moved by hand when it changes.
    /// </summary>
    public const float CampCellHeight = 260f;

    /// <summary>
    /// Passes the builders as method references, so no window is built here. The path must be
    /// composed from the same windowDir and WindowID under which the window is opened.
    /// </summary>
    public static void Register()
    {
        Templates.Register(WindowManager.windowDir + WindowID.TrainingComplete, BuildComplete);
        Templates.Register(WindowManager.windowDir + WindowID.TrainingAward, BuildAward);
        Templates.Register(WindowManager.windowDir + WindowID.Guide, BuildGuide);
        Templates.Register(WindowManager.windowDir + WindowID.MainUITutorial, BuildMainUITutorial);
    }

    /// <summary>
    /// Puts the Text and the StringID on the same object. PlateText and CampPanel rely on that when
    /// they fetch the Text from the returned id, and controllers can change the wording later
    /// through SetString, as RefreshTrainingCamps does with the header.
    /// </summary>
    internal static StringID Key(RectTransform rect, float size, TextAnchor alignment, Color color, string key, bool bold = false)
    {
        var id = Txt(rect, size, alignment, color, bold: bold).GameObject.AddComponent<StringID>();
        id.SetString(key);
        return id;
    }

    /// <summary>
    /// A hint's text on its dark plate: light ink, wrapped, shrunk to fit, since the texts differ in length by
    /// language.
    /// </summary>
    internal static StringID PlateText(StringID id)
    {
        var text = id.GameObject.GetComponent<Text>()!;
        text.HorizontalOverflow = HorizontalWrapMode.Wrap;
        text.ResizeTextForBestFit = true;
        text.ResizeTextMinSize = 24;
        // The size given to Key becomes the upper limit: a 34 unit hint may shrink from 34 down to
        // 24. A hint made smaller than 24 would turn the range upside down.
        text.ResizeTextMaxSize = (int)text.FontSize;
        return id;
    }

    /// <summary>The camp list, filling the Match tab under its pages; hidden until the main screen shows it.</summary>
    public static UI_TrainingCamp CampPanel(RectTransform parent)
    {
        var rect = Fill("Training", parent);
        // The panel is inactive while its component is added and wired. UI_TrainingCamp.OnInit
        // reaches these fields with null checks, so a field still unset at that point would be
        // skipped silently instead of failing.
        rect.GameObject.SetActive(false);
        rect.SetSiblingIndex(0);
        var panel = rect.GameObject.AddComponent<UI_TrainingCamp>();
        // UI_TrainingCamp.OnUpdate switches this group's interaction and raycasts off while
        // MatchTabStackManager.CurrentLevel is above 0, so the list takes no taps then.
        panel.group = rect.GameObject.AddComponent<CanvasGroup>();
        var bg = Fill("bg", rect);
        panel.bg = bg.GameObject;
        Img(bg, "Page_Bg");

        var top = Rect("Top", bg, TopCentre, new Vector2(0, -90), new Vector2(990, 130));
        Img(top, "Training_Bg");
        panel.txtTop = Key(Fill("Text", top, left: 30, right: 30), 40, TextAnchor.MiddleCenter, Ink, "training_tutorial_desc_3", bold: true);
        // The header's texts differ in length by camp and language: the longer ones shrink to stay on the plate.
        var headerText = panel.txtTop.GameObject.GetComponent<Text>()!;
        headerText.ResizeTextForBestFit = true;
        headerText.ResizeTextMinSize = 26;
        headerText.ResizeTextMaxSize = 40;
        // OnInit hides the header again, and OnDataLoad shows it once a reply has come.
        panel.top = top.GameObject;

        var content = MatchTabTemplate.ScrollList(bg, "Camps", top: 180, out var scroll, bottom: 40);
        panel.scrollRect = scroll;
        // CellAt calls this when a row index lies past the cells made so far, then binds the new
        // cell and keeps it for reuse.
        panel.campCellFactory = p => CampCell(p);
        // This cell never becomes a row: CellAt reads just its parent, to learn where new rows
        // belong. With campCells empty, even row 0 comes from the factory.
        var cell = CampCell(content);
        cell.GameObject.SetActive(false);
        panel.trainingCampCell = cell.GameObject;

        // Lives in the same content as the rows because RefreshTrainingCamps places it by sibling
        // index. With 2 camp cells and 3 matches it goes to index 2 and the matches to 3, 4 and 5;
        // without matches it stays hidden.
        var divider = Rect("Divider", content, TopCentre, Vector2.Zero, new Vector2(990, 70));
        divider.GameObject.AddComponent<LayoutElement>().PreferredHeight = 70;
        Img(Rect("Line", divider, Centre, Vector2.Zero, new Vector2(990, 6)), "Page_Panel", color: Muted);
        var label = Rect("Label", divider, Centre, Vector2.Zero, new Vector2(300, 56));
        Img(label, "Counter_Bg");
        Key(Fill("Text", label), 32, TextAnchor.MiddleCenter, Ink, "tab_match", bold: true);
        divider.GameObject.SetActive(false);
        panel.divider = divider.GameObject;

        // MatchCell must put a UI_PlayerMatchCell on the object it returns: MatchCellAt sets the
        // component's pb straight away and would throw on null.
        panel.matchCellFactory = p => MatchTabTemplate.MatchCell(p, panel).GetComponent<UI_PlayerMatchCell>()!;
        var match = MatchTabTemplate.MatchCell(content, panel);
        match.SetActive(false);
        panel.matchCell = match;

        // A child of the panel, not of bg, and created after it, so it covers the header and the
        // list. Its raycast target keeps taps off the list while the hint runs.
        var mask = Fill("FormalMatchMask", rect);
        Img(mask, "Page_Bg", raycast: true, color: Hex(0x02040C, 0.6f));
        var frame = Rect("FormalMatchFrame", mask, Centre, new Vector2(0, -300), new Vector2(900, 300));
        Img(frame, "Window_Bg", raycast: true);
        Key(Rect("Text", frame, TopCentre, new Vector2(0, -90), new Vector2(820, 120)), 40, TextAnchor.MiddleCenter, Ink, "training_formal_match_tip", bold: true);
        // No listener is attached here. FormalMatchHint adds it after the list has scrolled, so an
        // earlier tap does not close the frame.
        panel.formalMatchFrameOK = AwardTemplates.GreenButton(frame, "OK", "common_confirm", 30);
        panel.formalMatchFrame = frame.GameObject;
        panel.formalMatchMask = mask.GameObject;
        // Hiding the mask hides the frame with it, though the frame's own flag stays on.
        // FormalMatchHint sets both active, lets OK turn off the frame, and turns off the mask
        // after the list has scrolled back.
        mask.GameObject.SetActive(false);
        return panel;
    }

    private static UI_TrainingCampCell CampCell(Transform parent)
    {
        var rect = Rect("TrainingCampCell", parent, TopCentre, Vector2.Zero, new Vector2(990, CampCellHeight));
        rect.GameObject.AddComponent<LayoutElement>().PreferredHeight = CampCellHeight;
        var cell = rect.GameObject.AddComponent<UI_TrainingCampCell>();
        var bg = Img(rect, "Match_Cell_Bg", raycast: true);
        // The whole row is a button with its background as the target graphic; the join and
        // collect buttons are separate children on top of it.
        cell.bgBtn = rect.GameObject.AddComponent<Button>();
        cell.bgBtn.TargetGraphic = bg;

        cell.icon = Img(Rect("Icon", rect, new Vector2(0, 0.5f), new Vector2(110, 10), new Vector2(160, 160)), "Training_Level1");
        cell.typeText = Key(Rect("Type", rect, new Vector2(0, 0.5f), new Vector2(110, -95), new Vector2(200, 44)), 34, TextAnchor.MiddleCenter, Gold, "camp1_name", bold: true);
        cell.avatar = AvatarBuild.Cardette(rect, 200, new Vector2(-150, 0));
        cell.playerName = Txt(Rect("PlayerName", rect, Centre, new Vector2(50, 0), new Vector2(200, 50)), 36, TextAnchor.MiddleLeft, Ink, bold: true);

        // The done mark, the join button and the collect button share one spot at the right edge,
        // so two of them active at once would overlap. As built, join is the one showing.
        var complete = Rect("Complete", rect, new Vector2(1, 0.5f), new Vector2(-160, 0), new Vector2(260, 90));
        Img(Rect("Mark", complete, new Vector2(0, 0.5f), new Vector2(40, 0), new Vector2(70, 70)), "Training_Task_Done");
        Key(Rect("Text", complete, new Vector2(0, 0.5f), new Vector2(160, 0), new Vector2(170, 60)), 38, TextAnchor.MiddleLeft, Ink, "training_camp_done", bold: true);
        complete.GameObject.SetActive(false);
        cell.completeText = complete.GameObject;

        var join = Rect("JoinBtn", rect, new Vector2(1, 0.5f), new Vector2(-160, 0), new Vector2(250, 110));
        cell.joinBtn = Btn(join, "Btn_Green");
        join.GameObject.AddComponent<ButtonBreath>();
        Key(Fill("Text", join, bottom: 8), 44, TextAnchor.MiddleCenter, Ink, "join", bold: true);

        var collect = Rect("CollectBtn", rect, new Vector2(1, 0.5f), new Vector2(-160, 0), new Vector2(250, 110));
        cell.collectBtn = Btn(collect, "Btn_Gold");
        Key(Fill("Text", collect, bottom: 8), 44, TextAnchor.MiddleCenter, Ink, "collect_delete", bold: true);
        collect.GameObject.SetActive(false);
        return cell;
    }

    private static GameObject BuildComplete(Transform? parent)
    {
        var (root, card) = AwardTemplates.Window<Win_TrainingComplete>(parent, "TrainingComplete", new Vector2(900, 900), out var w);
        AwardTemplates.Title(card, "training_camp_complete", 900);
        // The order of adding matters: campIcons[0] is CampIcon1 with Training_Level1, and
        // campIcons[1] is CampIcon2. Both occupy the same place and start hidden, so one at a time
        // can be shown cleanly.
        for (var i = 0; i < 2; i++)
        {
            var icon = Img(Rect("CampIcon" + (i + 1), card, TopCentre, new Vector2(0, -220), new Vector2(180, 180)), "Training_Level" + (i + 1));
            icon.GameObject.SetActive(false);
            w.campIcons.Add(icon.GameObject);
        }
        // Lines sit at y -370, -470 and -570; at a height of 84 that leaves 16 units between them.
        // The index in taskTexts equals k.
        for (var k = 0; k < 3; k++)
        {
            var line = Rect("Task" + k, card, TopCentre, new Vector2(0, -370 - k * 100), new Vector2(800, 84));
            Img(line, "Page_Panel");
            Img(Rect("Mark", line, new Vector2(0, 0.5f), new Vector2(50, 0), new Vector2(60, 60)), "Training_Task_Done");
            w.taskTexts.Add(Key(Rect("Text", line, new Vector2(0, 0.5f), new Vector2(440, 0), new Vector2(680, 70)), 34, TextAnchor.MiddleLeft, Ink, ""));
        }
        w.continueBtn = AwardTemplates.GreenButton(card, "ContinueBtn", "training_continue", 70);
        root.SetActive(true);
        return root;
    }

    private static GameObject BuildAward(Transform? parent)
    {
        var (root, card) = AwardTemplates.Window<Win_TrainingAward>(parent, "TrainingAward", new Vector2(900, 820), out var w);
        AwardTemplates.Title(card, "training_award_title", 900);
        // Groups the award texts and the coin line so that one switch shows them together. The
        // group starts hidden, while the title and the collect button hang on the card and do not
        // depend on it.
        var award = Fill("TrainingAward", card);
        w.trainingAward = award.GameObject;
        w.firstPlace = Key(Rect("FirstPlace", award, TopCentre, new Vector2(0, -160), new Vector2(820, 60)), 40, TextAnchor.MiddleCenter, Gold, "training_award_first", bold: true);
        w.finishTip = Key(Rect("FinishTip", award, TopCentre, new Vector2(0, -230), new Vector2(820, 60)), 36, TextAnchor.MiddleCenter, Muted, "training_award_finish_tip");
        w.expAwardAmount = AwardTemplates.AmountLine(award, "Coins", "Icon_Coin", new Vector2(0, 20), out _, out _, 120, 64);
        var tip = Rect("CompleteTip", award, BottomCentre, new Vector2(0, 230), new Vector2(820, 110));
        // The returned id is dropped because the controller receives the tip's object, not its
        // text.
        PlateText(Key(Fill("Text", tip), 34, TextAnchor.MiddleCenter, Ink, "training_award_complete", bold: true));
        tip.GameObject.SetActive(false);
        w.completTip = tip.GameObject;
        award.GameObject.SetActive(false);
        w.collectBtn = AwardTemplates.GreenButton(card, "CollectBtn", "collect_delete", 70);
        root.SetActive(true);
        return root;
    }

    // No backdrop and no raycast target: a tap goes through the hand to the spin button.
    private static GameObject BuildGuide(Transform? parent)
    {
        var root = GameObject.CreateUI("Guide", parent);
        root.SetActive(false);
        var rect = (RectTransform)root.Transform;
        // Anchors at the parent's corners with zero offsets stretch the root over the whole
        // parent, whatever its size.
        rect.AnchorMin = Vector2.Zero;
        rect.AnchorMax = Vector2.One;
        rect.OffsetMin = rect.OffsetMax = Vector2.Zero;
        var w = root.AddComponent<Win_Guide>();
        var anchor = Rect("HandAnchor", rect, BottomCentre, new Vector2(120, 180), new Vector2(200, 240));
        // With the pivot at the bottom centre, the offset of 180 is measured to the anchor's lower
        // edge, and a greater height would grow upward.
        anchor.Pivot = BottomCentre;
        w.handAnchor = anchor;
        var slot = Fill("SlotHand", anchor);
        w.slotHand = slot.GameObject.AddComponent<CanvasGroup>();
        // This hand is hidden by alpha and its object stays active, unlike basicHand, which is
        // deactivated. Raycasts are off independently of alpha, so raising the alpha does not make
        // the hand catch taps.
        w.slotHand.Alpha = 0;
        w.slotHand.BlocksRaycasts = false;
        Img(Rect("Hand", slot, Centre, Vector2.Zero, new Vector2(160, 200)), "Guide_Hand").GameObject.AddComponent<ButtonBreath>();
        var basic = Rect("BasicHand", anchor, Centre, new Vector2(0, 400), new Vector2(160, 200));
        Img(basic, "Guide_Hand");
        basic.GameObject.SetActive(false);
        w.basicHand = basic.GameObject;
        var text = Rect("TextFrame", anchor, Centre, new Vector2(-120, 260), new Vector2(400, 90));
        Img(text, "Slot_Des_Bg");
        PlateText(Key(Fill("Text", text, bottom: 10), 34, TextAnchor.MiddleCenter, Ink, "training_spin_tip", bold: true));
        w.textFrame = text.GameObject;
        // Here bg is the common parent of both hands and the text frame, so switching it off hides
        // them together.
        w.bg = anchor.GameObject;
        root.SetActive(true);
        return root;
    }

    private static GameObject BuildMainUITutorial(Transform? parent)
    {
        var root = GameObject.CreateUI("MainUITutorial", parent);
        root.SetActive(false);
        var rect = (RectTransform)root.Transform;
        rect.AnchorMin = Vector2.Zero;
        rect.AnchorMax = Vector2.One;
        rect.OffsetMin = rect.OffsetMax = Vector2.Zero;
        var w = root.AddComponent<Win_MainUITutorial>();
        var content = Fill("bg", rect);
        w.bg = content.GameObject;
        // Under the top bar: the camp cells below the list's header (the join buttons at their right), one row apart;
        // after the training the match list's first match, under its league and cup entries.
        w.basicHand = Hand(content, "BasicHand", new Vector2(380, -700));
        // Lies 276 units below BasicHand: the cell height of 260 plus 16.
        w.advanceHand = Hand(content, "AdvanceHand", new Vector2(380, -976));
        // This offset and the text frame's follow MainTopTemplate.Height, with the frame 200 units
        // lower than the hand. The other two hands and the collect tip have fixed offsets, so a
        // change of the top bar's height does not move them.
        w.realMatchHand = Hand(content, "RealMatchHand", new Vector2(0, -(MainTopTemplate.Height + 300 + 180)));
        var frame = Rect("TextFrame", content, TopCentre, new Vector2(0, -(MainTopTemplate.Height + 300 + 380)), new Vector2(860, 140));
        Img(frame, "Slot_Des_Bg");
        PlateText(Key(Fill("Text", frame, left: 30, right: 30, bottom: 14), 36, TextAnchor.MiddleCenter, Ink, "training_real_match_tip", bold: true));
        frame.GameObject.SetActive(false);
        w.textFrame = frame.GameObject;
        // Sits at almost the same height as AdvanceHand (-960 against -976) and is wide enough to
        // reach it, so the two would overlap if shown together.
        var collect = Rect("CollectTip", content, TopCentre, new Vector2(0, -960), new Vector2(860, 120));
        Img(collect, "Slot_Des_Bg");
        PlateText(Key(Fill("Text", collect, left: 30, right: 30, bottom: 14), 36, TextAnchor.MiddleCenter, Ink, "training_collect_tip", bold: true));
        collect.GameObject.SetActive(false);
        w.collectTip = collect.GameObject;
        root.SetActive(true);
        return root;
    }

    /// <summary>
    /// The position counts from the parent's top centre, so a negative y goes down. The hand is
    /// returned inactive, and the controller shows it through the object stored in its field.
    /// </summary>
    private static GameObject Hand(RectTransform parent, string name, Vector2 at)
    {
        var hand = Rect(name, parent, TopCentre, at, new Vector2(160, 200));
        Img(hand, "Guide_Hand").GameObject.AddComponent<ButtonBreath>();
        hand.GameObject.SetActive(false);
        return hand.GameObject;
    }
}
