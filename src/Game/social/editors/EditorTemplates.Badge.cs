/*
 * Builds the badge editor's window in code and stores its controls in the fields of
 * Win_EditTeamBadge. BuildBadgeEditor lays out a preview, two page switches and two overlapping
 * pages of three rows; each row comes from ChoiceRow, which returns a scroll view and one template
 * cell. The selectable entries beyond that cell are not made here: ChoiceList.Copy clones a cell
 * under the same parent and into the same toggle group. The jersey editor also uses PageSwitch,
 * ChoiceRow and the two sizes, and the club editor uses PageSwitch, so a change to them shows
 * there too.
 */
using System.Numerics;
using Engine.Scene;
using Engine.Text;
using Engine.UI;
using VorrimUI;
using static SocialBuild;
using static UiBuild;
using Color = Engine.UI.Color;

// The badge editor's template: the preview, the two page switches, three rows of choices on each page.
public static partial class EditorTemplates
{
    /// <summary>
    /// With the row's spacing of 14, entries repeat every 164 units, so entry 3 starts 492 units
    /// into the list.
    /// </summary>
    public const float EntrySize = 150;
    public const float ColourSize = 100;

    private static GameObject BuildBadgeEditor(Transform? parent)
    {
        var (root, rect, w) = Root<Win_EditTeamBadge>(parent, "EditTeamBadge");
        var card = Card(w, rect, new Vector2(1020, 1640), "badge_editor_title");
        var preview = Rect("Preview", card, TopCentre, new Vector2(0, -300), new Vector2(280, 280));
        Img(preview, "Cell_Default", color: Hex(0x0E1830)).Type = ImageType.Sliced;
        w.teamBadge = AvatarBuild.TeamBadge(preview, 240);

        // One group holds both switches, so turning one on turns the other off; the choice rows
        // each get a group of their own in ChoiceRow.
        var group = card.GameObject.AddComponent<ToggleGroup>();
        (w.styleToggle, w.styleToggleFg) = PageSwitch(card, group, "StyleToggle", -220, -520, "badge_editor_style");
        (w.colorToggle, w.colorToggleFg) = PageSwitch(card, group, "ColorToggle", 220, -520, "badge_editor_color");

        // The insets take 600 and 220 units of the card's 1640, which leaves 820: enough for three
        // rows of 270 (810).
        var styles = Fill("Styles", card, 30, 600, 30, 220);
        w.styles = styles.GameObject;
        (w.bgScroll, w.bgCell) = ChoiceRow(styles, "Shapes", 0, "badge_editor_shape", EntrySize, "Bg");
        (w.patternScroll, w.patternCell) = ChoiceRow(styles, "Patterns", 1, "badge_editor_pattern", EntrySize, "Bg");
        (w.iconScroll, w.iconCell) = ChoiceRow(styles, "Icons", 2, "badge_editor_icon", EntrySize, "Bg");
        // The cross goes only on the rows whose entry 0 means "none"; the shape row gets no such
        // mark.
        NoneMark(w.patternCell);
        NoneMark(w.iconCell);

        var colors = Fill("Colors", card, 30, 600, 30, 220);
        w.colors = colors.GameObject;
        (w.bgColorScroll, w.bgColorCell) = ChoiceRow(colors, "ShapeColors", 0, "badge_editor_shape_color", ColourSize, "Color");
        (w.patternColorScroll, w.patternColorCell) = ChoiceRow(colors, "PatternColors", 1, "badge_editor_pattern_color", ColourSize, "Color");
        (w.iconColorScroll, w.iconColorCell) = ChoiceRow(colors, "IconColors", 2, "badge_editor_icon_color", ColourSize, "Color");
        // Both pages cover the same area, so one has to be off; the window starts on the styles.
        colors.GameObject.SetActive(false);

        w.cancelBtn = LabelledBtn(card, "CancelBtn", BottomCentre, new Vector2(-200, 110), new Vector2(340, 120), "Btn_Navy", "transfer_cancel");
        w.confirmBtn = LabelledBtn(card, "ConfirmBtn", BottomCentre, new Vector2(200, 110), new Vector2(340, 120), "Btn_Green", "transfer_confirm");
        // Activation comes last, so that code it triggers finds the window's fields already set.
        root.SetActive(true);
        return root;
    }

    /// <summary>A page switch of an editor: a toggle with its highlight and label.</summary>
    internal static (Toggle, GameObject) PageSwitch(RectTransform parent, ToggleGroup group, string name, float x, float y, string key,
        float width = 400)
    {
        var rect = Rect(name, parent, TopCentre, new Vector2(x, y), new Vector2(width, 110));
        var back = Img(rect, "Lang_Row", raycast: true, color: Hex(0x2A3F73));
        back.Type = ImageType.Sliced;
        var toggle = rect.GameObject.AddComponent<Toggle>();
        toggle.TargetGraphic = back;
        toggle.Group = group;
        // The highlight is not the toggle's Graphic, so the toggle does not show it by itself: it
        // starts hidden and is returned for the caller to switch. The label is added after it and
        // is therefore drawn over it.
        var fg = Fill("Fg", rect);
        Img(fg, "Tab_On_Bg").Type = ImageType.Sliced;
        fg.GameObject.SetActive(false);
        Key(Txt(Fill("Label", rect), 40, TextAnchor.MiddleCenter, Hex(0xFFFFFF), bold: true), key);
        return (toggle, fg.GameObject);
    }

    /// <summary>
    /// One row of an editor page: a caption and a horizontal list whose first child is the entry template (a
    /// toggle with a selection frame and a child image named <paramref name="image"/>).
    /// </summary>
    internal static (ScrollRect, Toggle) ChoiceRow(RectTransform page, string name, int row, string key, float size, string image,
        float rowHeight = 270)
    {
        // The top of the row, counted down from the top of the page. Row 1 with size 150 has y =
        // -270, its caption at -295 and its list at -270 - 55 - 75 - 10 = -410. Row 0 stays at 0
        // whatever the row height.
        var y = -row * rowHeight;
        Key(Txt(Rect(name + "Label", page, TopLeft, new Vector2(200, y - 25), new Vector2(360, 50)), 34, TextAnchor.MiddleLeft, Pale), key);
        var frame = Rect(name, page, TopCentre, new Vector2(0, y - 55 - size / 2 - 10), new Vector2(940, size + 30));
        // The anchors now span the page's width, so a SizeDelta.X of 0 means exactly that width
        // and replaces the 940 given above; the height stays size + 30.
        frame.AnchorMin = new Vector2(0, 1);
        frame.AnchorMax = new Vector2(1, 1);
        frame.SizeDelta = new Vector2(0, size + 30);
        Img(frame, "Page_Panel", raycast: true, color: Hex(0xFFFFFF, 0.12f)).Type = ImageType.Sliced;
        var viewport = Fill("Viewport", frame, 10, 5, 10, 5);
        viewport.GameObject.AddComponent<RectMask2D>();
        var content = (RectTransform)GameObject.CreateUI("Content", viewport).Transform;
        // Anchored to the left edge with its pivot there, the content grows to the right as
        // entries are added, and scroll position 0 shows the first one.
        content.AnchorMin = new Vector2(0, 0);
        content.AnchorMax = new Vector2(0, 1);
        content.Pivot = new Vector2(0, 0.5f);
        content.SizeDelta = Vector2.Zero;
        var line = content.GameObject.AddComponent<HorizontalLayoutGroup>();
        line.Spacing = 14;
        // The layout only places the cells and leaves their size alone; stretching them would
        // distort the square entries.
        line.ChildControlWidth = line.ChildControlHeight = false;
        line.ChildForceExpandWidth = line.ChildForceExpandHeight = false;
        line.ChildAlignment = TextAnchor.MiddleLeft;
        // The content takes its width from the cells, which gives the scroll view its range: four
        // entries of 150 make 4 * 150 + 3 * 14 = 642.
        content.GameObject.AddComponent<ContentSizeFitter>().HorizontalFit = ContentSizeFitter.FitMode.PreferredSize;
        var scroll = frame.GameObject.AddComponent<ScrollRect>();
        scroll.Horizontal = true;
        scroll.Vertical = false;
        scroll.Viewport = viewport;
        scroll.Content = content;
        scroll.ScrollSensitivity = 60;

        var cell = Rect(name + "Cell", content, Centre, Vector2.Zero, new Vector2(size, size));
        var back = Img(cell, "Cell_Default", raycast: true, color: Hex(0x22345E));
        back.Type = ImageType.Sliced;
        var toggle = cell.GameObject.AddComponent<Toggle>();
        toggle.TargetGraphic = back;
        // The group sits on the frame, outside the cell, so copies of the cell can join the same
        // group instead of each bringing its own.
        toggle.Group = frame.GameObject.AddComponent<ToggleGroup>();
        // The child's name matters: ChoiceList.SetSprite and ChoiceList.Tint find the picture by
        // it and do nothing when no child has that name.
        var picture = Rect(image, cell, Centre, Vector2.Zero, new Vector2(size - 30, size - 30));
        Img(picture, image == "Color" ? "Cell_Default" : "Window_Bg", color: image == "Color" ? Color.White : null);
        if (image == "Color")
        {
            picture.GameObject.GetComponent<Image>()!.Type = ImageType.Sliced;
        }
        // The negative insets let the selection frame reach 4 units beyond the cell on each side.
        // As the toggle's Graphic it shows only while the entry is on, and as first sibling it is
        // drawn behind the picture.
        var selected = Fill("Selected", cell, -4, -4, -4, -4);
        Img(selected, "Cell_Default", color: Hex(0xF5C451, 0.9f)).Type = ImageType.Sliced;
        selected.GameObject.AddComponent<Mask>().ShowMaskGraphic = true;
        toggle.Graphic = selected.GameObject.GetComponent<Image>();
        selected.SetAsFirstSibling();
        return (scroll, toggle);
    }

    // Entry 0 of a list that allows "none".
    private static void NoneMark(Toggle? cell)
    {
        // Works on the template cell itself, so a copy made afterwards carries the cross until its
        // own sprite is set. A missing cell or picture is skipped.
        if (cell?.Transform.Find("Bg")?.GameObject.GetComponent<Image>() is { } image)
        {
            image.Sprite = Kelvaro.GetUiSprite("Btn_Close");
            image.SetNativeSize();
        }
    }
}
