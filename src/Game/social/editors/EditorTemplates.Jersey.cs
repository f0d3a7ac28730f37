/*
 * Builds the jersey editor and the window that offers a choice between jersey and photo, filling
 * the fields of Win_EditJersey and Win_HeadSelect. The jersey editor reuses PageSwitch and
 * ChoiceRow from the badge editor for its three pages, then reworks some template cells:
 * PatternEntry replaces the picture with a layered shirt, and ColourEntry turns the swatch into a
 * check mark. That rework has to happen before a cell is copied, because ChoiceList.Copy clones
 * the cell as it is at that moment.
 */
using System.Numerics;
using Engine.Scene;
using Engine.Text;
using Engine.UI;
using static SocialBuild;
using static UiBuild;
using Color = Engine.UI.Color;
using Image = Engine.UI.Image;

// The jersey editor's and the head-picture window's templates.
public static partial class EditorTemplates
{
    private static GameObject BuildEditJersey(Transform? parent)
    {
        var (root, rect, w) = Root<Win_EditJersey>(parent, "EditJersey");
        var card = Card(w, rect, new Vector2(1020, 1700), "jersey_editor_title");
        var preview = Rect("Preview", card, TopCentre, new Vector2(-200, -330), new Vector2(320, 360));
        Img(preview, "Cell_Default", color: Hex(0x0E1830)).Type = ImageType.Sliced;
        w.card = AvatarBuild.Cardette(preview, 330);
        Key(Txt(Rect("NumberLabel", card, TopCentre, new Vector2(230, -240), new Vector2(360, 50)), 34, TextAnchor.MiddleLeft, Pale), "jersey_editor_number");
        w.inputNumber = Field(card, "InputNumber", TopCentre, new Vector2(230, -320), new Vector2(360, 110), "jersey_editor_number_hint", 48);
        // This restricts what can be typed; no length or range for the number is set here.
        w.inputNumber.Content = InputField.ContentType.IntegerNumber;

        // Three switches share the card, so each is 290 wide instead of the default 400; with
        // centres 310 apart, 20 units stay free between them.
        var group = card.GameObject.AddComponent<ToggleGroup>();
        (w.styleToggle, w.styleToggleFg) = PageSwitch(card, group, "StyleToggle", -310, -600, "jersey_editor_style", 290);
        (w.patternToggle, w.patternToggleFg) = PageSwitch(card, group, "PatternToggle", 0, -600, "jersey_editor_pattern", 290);
        (w.colorToggle, w.colorToggleFg) = PageSwitch(card, group, "ColorToggle", 310, -600, "jersey_editor_color", 290);

        // The three pages use the same insets and lie on top of each other; only this one stays
        // active, the other two are switched off once built.
        var styles = Fill("Styles", card, 30, 680, 30, 220);
        w.styles = styles.GameObject;
        (w.sleevesScroll, w.sleeveCell) = ChoiceRow(styles, "Sleeves", 0, "jersey_editor_sleeves", EntrySize, "Bg");

        var patterns = Fill("Pattern", card, 30, 680, 30, 220);
        w.pattern = patterns.GameObject;
        (w.patternScoll, w.patternCell) = ChoiceRow(patterns, "Patterns", 0, "jersey_editor_pattern", 200, "Unused", rowHeight: 300);
        // ChoiceRow always adds a picture child, here under the name "Unused"; PatternEntry hides
        // it and draws the shirt in its place.
        PatternEntry(w.patternCell);
        patterns.GameObject.SetActive(false);

        var colors = Fill("Colors", card, 30, 680, 30, 220);
        w.colors = colors.GameObject;
        (w.mainColorScroll, w.bgColorCell) = ChoiceRow(colors, "MainColors", 0, "jersey_editor_main_color", ColourSize, "Color");
        (w.patternColorScroll, w.patternColorCell) = ChoiceRow(colors, "PatternColors", 1, "jersey_editor_pattern_color", ColourSize, "Color");
        (w.numberColorScroll, w.numberColorCell) = ChoiceRow(colors, "NumberColors", 2, "jersey_editor_number_color", ColourSize, "Color");
        // The colour rows come out of ChoiceRow with a tinted swatch as in the badge editor; here
        // each cell is changed to carry the colour itself.
        foreach (var cell in new[] { w.bgColorCell, w.patternColorCell, w.numberColorCell })
        {
            ColourEntry(cell);
        }
        colors.GameObject.SetActive(false);

        w.cancelBtn = LabelledBtn(card, "CancelBtn", BottomCentre, new Vector2(-200, 110), new Vector2(340, 120), "Btn_Navy", "transfer_cancel");
        w.confirmBtn = LabelledBtn(card, "ConfirmBtn", BottomCentre, new Vector2(200, 110), new Vector2(340, 120), "Btn_Green", "transfer_confirm");
        root.SetActive(true);
        return root;
    }

    // A pattern entry: the shirt of the chosen sleeves (kit and outline) with the pattern on it.
    private static void PatternEntry(Toggle cell)
    {
        // Hidden, not removed: the child stays in the cell and in its copies, but draws nothing.
        cell.Transform.Find("Unused")?.GameObject.SetActive(false);
        var shirt = Rect("Sleeves", (RectTransform)cell.Transform, Centre, Vector2.Zero, new Vector2(AvatarBuild.HeadSize, AvatarBuild.HeadSize));
        // Scaling the parent enlarges the three pieces together, so they stay aligned with each
        // other.
        shirt.LocalScale = new Vector3(1.35f, 1.35f, 1);
        var sleeves = cell.GameObject.AddComponent<UI_PatternCellSleeve>();
        // Sibling order is drawing order: the kit lies at the bottom, the pattern on it and the
        // outline on top. The component's field "pattern" holds the kit image; the image named
        // "Pattern" is not stored in a field.
        sleeves.pattern = Piece(shirt, "Kit", Hex(0x3FA9F5));
        var pattern = Piece(shirt, "Pattern", Hex(0xFFFFFF));
        pattern.Sprite = Kelvaro.GetJerseySprite("pattern_01");
        sleeves.styles = Piece(shirt, "Style", Color.White);
        // Called after both images are assigned, since the component works on the cell's pieces.
        sleeves.ChangePattern(0);
    }

    private static Image Piece(RectTransform parent, string name, Color colour)
    {
        var image = Rect(name, parent, Centre, Vector2.Zero, new Vector2(AvatarBuild.HeadSize, AvatarBuild.HeadSize)).GameObject.AddComponent<Image>();
        image.Color = colour;
        // The pieces take no pointer hits; the cell's own background, built with raycasts on, is
        // the target.
        image.RaycastTarget = false;
        return image;
    }

    // A colour entry: the whole cell takes the colour; the child "Color" is the chosen mark.
    private static void ColourEntry(Toggle cell)
    {
        // Only the mark changes here. The toggle's Graphic is still the "Selected" frame, so
        // toggling does not show or hide this mark, and ChoiceList.Tint with "Color" would tint
        // the mark instead of the cell.
        if (cell.Transform.Find("Color")?.GameObject.GetComponent<Image>() is { } mark)
        {
            mark.Sprite = Kelvaro.GetUiSprite("Lang_Check");
            // ChoiceRow made this image sliced for the swatch; a check mark has to be drawn whole.
            mark.Type = ImageType.Simple;
        }
    }

    private static GameObject BuildHeadSelect(Transform? parent)
    {
        var (root, rect, w) = Root<Win_HeadSelect>(parent, "HeadSelect");
        var card = Card(w, rect, new Vector2(940, 1000), "head_select_title");
        // The two choices mirror each other at x = -210 and 210, with cards of the same size, and
        // each has its button below it.
        var jersey = Rect("JerseyPic", card, Centre, new Vector2(-210, 90), new Vector2(300, 380));
        w.jerseyPic = AvatarBuild.Cardette(jersey, 340);
        w.jersey = LabelledBtn(card, "Jersey", Centre, new Vector2(-210, -200), new Vector2(320, 110), "Btn_Blue", "head_select_jersey", 38);
        var head = Rect("HeadPic", card, Centre, new Vector2(210, 90), new Vector2(300, 380));
        w.headPic = AvatarBuild.Cardette(head, 340);
        w.avata = LabelledBtn(card, "Avata", Centre, new Vector2(210, -200), new Vector2(320, 110), "Btn_Blue", "head_select_photo", 38);
        // The tip fills a narrow gap: the buttons above end at -255, the tip runs from -270 to
        // -330, and the cancel button starts at -345 (the card's lower edge is at -500). A taller
        // tip would overlap one of them.
        var tip = Txt(Rect("ChoseTip", card, Centre, new Vector2(0, -300), new Vector2(820, 60)), 30, TextAnchor.MiddleCenter, Pale);
        Key(tip, "head_select_tip");
        // The object is stored, not the text, so the window can show or hide the whole line.
        w.choseTip = tip.GameObject;
        w.cancelBtn = LabelledBtn(card, "CancelBtn", BottomCentre, new Vector2(0, 100), new Vector2(340, 110), "Btn_Navy", "transfer_cancel");
        root.SetActive(true);
        return root;
    }
}
