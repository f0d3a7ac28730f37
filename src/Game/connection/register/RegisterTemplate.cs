/*
 * Builds the registration window's object tree in code and wires it to Win_Register. Register
 * files Build under the window's path; Build makes an inactive root, adds the Win_Register
 * component and stores the parts in its fields as they are created, with BuildList adding the
 * drop-down. Win_Register tests these fields for null before use, so a part left unassigned here
 * raises no error and just stays dead. Creation order matters because later siblings draw over
 * earlier ones: dim, card, drop-down, finger. RegisterNameTap carries clicks on the name field
 * back to the window.
 */
using System.Numerics;
using Engine.Scene;
using Engine.Text;
using Engine.UI;
using VorrimUI;
using static UiBuild;

/// <summary>
/// The registration window's template: a card with the avatar, the country button and its drop-down, the name field,
/// the use-location button, confirm, and the finger with its three anchors. Design units (1080 wide).
/// </summary>
public static class RegisterTemplate
{
    public static readonly Vector2 CardSize = new(900, 1240);
    /// <summary>
    /// Used both to create the name field and to set its SizeDelta afterwards. Captions are 620
    /// wide too, so their left-aligned text starts at the row's left edge.
    /// </summary>
    private static readonly Vector2 RowSize = new(620, 110);

    public static void Register() =>
        Templates.Register(WindowManager.windowDir + WindowID.Register, Build);

    private static GameObject Build(Transform? parent)
    {
        var root = GameObject.CreateUI("Register", parent);
        // The root stays inactive until all fields are set. Win_Register.OnInit attaches its
        // listeners through null-conditional calls, so running it on a half-built window would
        // silently skip the missing buttons.
        root.SetActive(false);
        var rect = (RectTransform)root.Transform;
        rect.AnchorMin = Vector2.Zero;
        rect.AnchorMax = Vector2.One;
        rect.OffsetMin = rect.OffsetMax = Vector2.Zero;
        var w = root.AddComponent<Win_Register>();

        var dim = Fill("BgButton", rect);
        w.bgButton = Btn(dim, "Window_Bg");
        // Btn gives the object an Image with a sprite. Clearing the sprite leaves a plain
        // translucent colour over the screen, and Transition.None below keeps that colour from
        // changing on a press.
        dim.GameObject.GetComponent<Image>()!.Sprite = null;
        dim.GameObject.GetComponent<Image>()!.Color = new Color(0.02f, 0.03f, 0.08f, 0.75f);
        w.bgButton.Transition = Transition.None;

        var card = Rect("bg", rect, Centre, Vector2.Zero, CardSize);
        card.GameObject.AddComponent<CanvasGroup>();
        // The card takes raycasts so that a tap on its empty areas does not reach bgButton behind
        // it, which would close the drop-down and move the finger hint on.
        Img(card, "Window_Bg", raycast: true);
        w.bg = card.GameObject;
        MainWithTabTemplate.Localised(Txt(Rect("Title", card, TopCentre, new Vector2(0, -70), new Vector2(800, 90)), 52,
            TextAnchor.MiddleCenter, Hex(0xFFFFFF), bold: true), "register_title");

        // The avatar with the chosen name on its board.
        var avatar = AvatarBuild.Cardette(card, 330, new Vector2(0, 340));
        w.avatar = avatar;
        // The y offset is the avatar's own 340 less 122, so both numbers must change together if
        // the avatar moves.
        w.displayName = Txt(Rect("DisplayName", card, Centre, new Vector2(0, 340 - 122), new Vector2(260, 56)), 32,
            TextAnchor.MiddleCenter, Hex(0xFFFFFF), bold: true);
        // The player's text is shown literally, not read as markup.
        w.displayName.SupportRichText = false;

        // Country: the flag of the choice and the arrow; the located country's button beside it.
        Caption(card, "CountryLabel", "register_country", 110);
        // Spans x -310 to 130 (-90 plus or minus 220), so its left edge lines up with the captions
        // and the name row. The use-location button starts at 140.
        var select = Rect("CountrySelectBtn", card, Centre, new Vector2(-90, 30), new Vector2(440, 110));
        w.countrySelectBtn = Btn(select, "newplayer_optionbg");
        w.countrySelectBtnImage = select.GameObject.GetComponent<Image>()!;
        w.countrySelectBtnImage.Type = ImageType.Sliced;
        w.countrySelectImage = Img(Rect("Flag", select, new Vector2(0, 0.5f), new Vector2(80, 0), new Vector2(96, 64)), "Window_Bg");
        w.countrySelectBtnArrow = Img(Rect("Arrow", select, new Vector2(1, 0.5f), new Vector2(-50, 0), new Vector2(40, 40)),
            "Cell_Index_Message_Openbtn");
        var located = Rect("UseLocation", card, Centre, new Vector2(265, 30), new Vector2(250, 110));
        w.useLocation = Btn(located, "Btn_Green");
        w.localFlag = Img(Rect("LocalFlag", located, new Vector2(0, 0.5f), new Vector2(46, 0), new Vector2(54, 36)), "Window_Bg");
        MainWithTabTemplate.Localised(Txt(Rect("Label", located, Centre, new Vector2(35, 0), new Vector2(160, 80)), 26,
            TextAnchor.MiddleCenter, Hex(0xFFFFFF), bold: true), "register_use_location");

        // Name field with its pen and clear button.
        Caption(card, "NameLabel", "register_name", -90);
        var field = DefaultControls.CreateInputField(card, "PlayerName", "", RowSize).GetComponent<InputField>()!;
        var fieldRect = (RectTransform)field.Transform;
        // With both anchors on one point, SizeDelta is the field's real size and the row covers y
        // -225 to -115.
        fieldRect.AnchorMin = fieldRect.AnchorMax = Centre;
        fieldRect.AnchoredPosition = new Vector2(0, -170);
        fieldRect.SizeDelta = RowSize;
        if (field.TargetGraphic is Image fieldBg)
        {
            fieldBg.Sprite = Kelvaro.GetUiSprite("Lang_Row");
            fieldBg.Color = Hex(0x1B2A4A);
        }
        if (field.TextComponent is { } input)
        {
            input.FontSize = 44;
            input.Color = Color.White;
        }
        field.CaretColor = Color.White;
        // Sits on the field's own object so that it receives the same clicks as the field.
        field.GameObject.AddComponent<RegisterNameTap>().window = w;
        w.playerName = field;
        var pen = Rect("EditPen", fieldRect, new Vector2(1, 0.5f), new Vector2(-50, 0), new Vector2(48, 48));
        Img(pen, "Icon_Pen");
        w.editPen = pen.GameObject;
        // Shares the pen's place on purpose: OnNameChanged shows the pen for an empty name and
        // this button otherwise, so the two are not shown together.
        var clear = Rect("ClearInputBtn", fieldRect, new Vector2(1, 0.5f), new Vector2(-50, 0), new Vector2(56, 56));
        w.clearInputBtn = Btn(clear, "Btn_Close");

        var confirm = Rect("ConfirmBtn", card, BottomCentre, new Vector2(0, 110), new Vector2(420, 120));
        w.confirmBtn = Btn(confirm, "Btn_Blue");
        w.confirmBtnImg = confirm.GameObject.GetComponent<Image>();
        MainWithTabTemplate.Localised(Txt(Fill("Label", confirm), 44, TextAnchor.MiddleCenter, Hex(0xFFFFFF), bold: true),
            "register_confirm");

        // Built after the name field and the confirm button because the open list lies over both
        // and has to draw above them.
        BuildList(w, card);

        // The finger and where it points.
        w.CountryFingerPos = Rect("CountryFingerPos", card, Centre, new Vector2(-40, 10), Vector2.Zero);
        w.InputFingerPos = Rect("InputFingerPos", card, Centre, new Vector2(140, -185), Vector2.Zero);
        w.ConfirmFingerPos = Rect("ConfirmFingerPos", card, BottomCentre, new Vector2(80, 100), Vector2.Zero);
        var finger = Rect("Finger", card, Centre, Vector2.Zero, new Vector2(110, 130));
        // The fingertip is the point placed on the anchor.
        finger.Pivot = new Vector2(0.37f, 0.97f);
        Img(finger, "Guide_Finger");
        w.fingerCavas = finger.GameObject.AddComponent<CanvasGroup>();
        // The finger lies on top of the control it points at, so it must let taps through.
        w.fingerCavas.BlocksRaycasts = false;
        w.finger = finger;

        root.SetActive(true);
        return root;
    }

    private static void Caption(RectTransform card, string name, string key, float y) =>
        MainWithTabTemplate.Localised(Txt(Rect(name, card, Centre, new Vector2(0, y), new Vector2(620, 60)), 36,
            TextAnchor.MiddleLeft, Hex(0xB9C7E6)), key);

    /// <summary>The drop-down under the country button: a scrolling column of continent headers and nations, and
    /// the two cell templates (inactive).</summary>
    private static void BuildList(Win_Register w, RectTransform card)
    {
        // The top edge is at y -35, ten units below the country button, whose lower edge is at -25
        // (30 - 55). The 280 is half the panel's height.
        var panel = Rect("CountryList", card, Centre, new Vector2(0, -35 - 280), new Vector2(660, 560));
        Img(panel, "Window_Bg", raycast: true);
        var scroll = DefaultControls.CreateScrollView(panel, "Scroll", new Vector2(640, 540), scrollbarWidth: 14);
        var scrollRect = (RectTransform)scroll.Transform;
        scrollRect.AnchorMin = Vector2.Zero;
        scrollRect.AnchorMax = Vector2.One;
        // An inset of 10 on each side turns the 660 by 560 panel into the 640 by 540 view created
        // above.
        scrollRect.OffsetMin = new Vector2(10, 10);
        scrollRect.OffsetMax = new Vector2(-10, -10);
        var view = scroll.GetComponent<ScrollRect>()!;
        view.Horizontal = false;
        view.ScrollSensitivity = 60;
        if (scroll.GetComponent<Image>() is { } scrollBg)
        {
            scrollBg.Color = new Color(1, 1, 1, 0);
        }
        w.scrollContent = view.Content;
        var column = view.Content!.GameObject.GetComponent<VerticalLayoutGroup>()!;
        // Cells keep their own heights: nation rows are 72, and a header switches between 79 and
        // 64 through its SizeDelta, which a height-controlling column would overwrite. Width is
        // controlled, so the 600 of the templates gives way to the column's width.
        column.ChildControlHeight = false;
        column.ChildControlWidth = true;
        column.Spacing = 4;
        w.countryList = panel.GameObject;

        // The two templates hang under the panel, not the scroll content, so they take no place in
        // the column and survive when BuildCountryList empties it. They stay inactive; each clone
        // is activated after it is made.
        var header = Rect("StateCell", panel, TopCentre, Vector2.Zero, new Vector2(600, UI_ContinentCellNo.ExpandedHeight));
        var headCell = header.GameObject.AddComponent<UI_ContinentCellNo>();
        Btn(header, "Cell_Default");
        header.GameObject.GetComponent<Image>()!.Type = ImageType.Sliced;
        // These references point inside the template, and CloneFrom maps them to the matching
        // parts of each clone.
        headCell.rt = header;
        headCell.text = Txt(Fill("Text", header, left: 30), 36, TextAnchor.MiddleLeft, Hex(0x1B2A4A), bold: true);
        headCell.arrow = Img(Rect("Arrow", header, new Vector2(1, 0.5f), new Vector2(-40, 0), new Vector2(36, 36)), "Icon_arrow");
        header.GameObject.SetActive(false);
        w.StateCell = header.GameObject;

        var cell = Rect("CountryCell", panel, TopCentre, Vector2.Zero, new Vector2(600, 72));
        var country = cell.GameObject.AddComponent<UI_CountryCell>();
        Btn(cell, "Lang_Row");
        country.flag = Img(Rect("Flag", cell, new Vector2(0, 0.5f), new Vector2(70, 0), new Vector2(72, 48)), "Window_Bg");
        country.countryName = Txt(Fill("Name", cell, left: 130), 34, TextAnchor.MiddleLeft, Hex(0xE8EEF9));
        cell.GameObject.SetActive(false);
        w.countryCell = cell.GameObject;
    }
}

/// <summary>Tells the registration window about taps on its name field.</summary>
public sealed class RegisterNameTap : Behaviour, IPointerClickHandler
{
    /// <summary>
    /// Set by Build; while it is null a click does nothing.
    /// </summary>
    public Win_Register? window;

    public void OnPointerClick(PointerEventData eventData) => window?.OnNameFieldTapped();
}
