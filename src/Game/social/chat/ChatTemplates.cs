/*
 * Builds the chat window's object tree in code and registers that builder under the window's path.
 * BuildWindow creates the frame, then has Tab, List and Row make the parts and stores what they
 * return in the fields of Win_Chat and UI_Chat, which find their controls there. Row puts two
 * mirrored halves from Side into each row, and NewRow uses the same Row to make further rows at
 * run time. Channel 0 is the team and channel 1 the region throughout.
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

/// <summary>The chat window's template: two channel tabs, one list per channel with its row template, the input.</summary>
public static class ChatTemplates
{
    /// <summary>
    /// Side places its parts by fixed numbers for this height: the bubble takes 8 to 148 from the
    /// bottom and the name 164 to 208, so a lower row would make them overlap.
    /// </summary>
    public const float RowHeight = 210;

    /// <summary>Space between two rows.</summary>
    public const float RowSpacing = 8;

    /// <summary>
    /// The bottom bar is laid out for this width. The input is placed from the left edge, 385 plus
    /// or minus 335, so 50 to 720; the send button hangs on the right edge, 1000 - 160 plus or
    /// minus 110, so 730 to 950. A narrower window would push the button over the input.
    /// </summary>
    private static readonly Vector2 WindowSize = new(1000, 1760);

    public static void Register() => Templates.Register(WindowManager.windowDir + WindowID.Chat, BuildWindow);

    private static GameObject BuildWindow(Transform? parent)
    {
        var root = GameObject.CreateUI("Chat", parent);
        // The tree stays inactive until every reference below is set, so that no component is
        // active in the window while its fields are still null.
        root.SetActive(false);
        var rect = (RectTransform)root.Transform;
        rect.AnchorMin = Vector2.Zero;
        rect.AnchorMax = Vector2.One;
        rect.OffsetMin = rect.OffsetMax = Vector2.Zero;
        root.AddComponent<Image>().Color = new Color(0.02f, 0.03f, 0.08f, 0.75f);
        var window = root.AddComponent<Win_Chat>();
        var card = Rect("bg", rect, Centre, new Vector2(0, 40), WindowSize);
        card.GameObject.AddComponent<CanvasGroup>();
        Img(card, "Window_Bg", raycast: true);
        window.bg = card.GameObject;

        var body = Fill("UI_Chat", card);
        var chat = body.GameObject.AddComponent<UI_Chat>();
        window.chat = chat;
        chat.pb = window;

        // Both tabs join this one group, so it must exist before Tab is called. They are 400 wide
        // and centred 215 to either side, which leaves 30 between them.
        var group = body.GameObject.AddComponent<ToggleGroup>();
        (chat.teamToggle, chat.teamToggleFg, chat.teamToggleText, chat.teamToggleDisabled, chat.teamHint) =
            Tab(body, group, "TeamToggle", -215, "chat_tab_team", "chat_team");
        (chat.regionToggle, chat.regionToggleFg, chat.regionToggleText, chat.regionToggleDisabled, chat.regionHint) =
            Tab(body, group, "RegionToggle", 215, "chat_tab_world", "chat_world");

        var close = Rect("CloseBtn", card, new Vector2(1, 1), new Vector2(-40, -40), new Vector2(80, 80));
        window.closeBtn = Btn(close, "Btn_Close");

        // Row leaves its rows active, so it is this holder, switched off after the loop, that
        // keeps the two templates out of sight.
        var templates = Fill("Templates", body);
        for (var channel = 0; channel < 2; channel++)
        {
            // The index must mean the same channel in chatPanel, chatCell and NewRow.
            chat.chatPanel[channel] = List(body, channel == 0 ? "TeamList" : "RegionList");
            chat.chatCell[channel] = Row(templates, channel == 0 ? "TeamCell" : "RegionCell").GameObject;
        }
        templates.GameObject.SetActive(false);

        // The field ends 10 short of the send button's left edge (730).
        var inputRect = Rect("Input", body, new Vector2(0, 0), new Vector2(385, 110), new Vector2(670, 120));
        // A light field, so that the black text (red above the limit) reads well.
        inputRect.GameObject.AddComponent<Image>().Color = Hex(0xF4F6FB);
        inputRect.GameObject.GetComponent<Image>()!.RaycastTarget = true;
        inputRect.GameObject.AddComponent<RectMask2D>();
        var input = inputRect.GameObject.AddComponent<InputFieldWithEmoji>();
        input.TargetGraphic = inputRect.GameObject.GetComponent<Image>();
        var placeholder = Txt(Fill("Placeholder", inputRect, left: 24, right: 24), 34, TextAnchor.MiddleLeft, Hex(0x000000, 0.45f));
        var placeholderKey = placeholder.GameObject.AddComponent<StringID>();
        placeholderKey.text = placeholder;
        placeholderKey.stringid = "chat_input_placeholder";
        placeholderKey.args = new object?[] { UI_Chat.MaxBytes };
        chat.placeHolderText = placeholderKey;
        // Has the same insets as the placeholder, so typed text begins where the hint stood.
        input.TextComponent = Txt(Fill("Text", inputRect, left: 24, right: 24), 34, TextAnchor.MiddleLeft, UI_Chat.NormalTextColor);
        input.Placeholder = placeholder;
        chat.inputField = input;

        var send = Rect("SendBtn", body, new Vector2(1, 0), new Vector2(-160, 110), new Vector2(220, 120));
        chat.sendBtn = Btn(send, "Btn_Green");
        MainWithTabTemplate.Localised(Txt(Fill("Text", send, bottom: 6), 44, TextAnchor.MiddleCenter, Hex(0xFFFFFF), bold: true), "chat_send");
        root.SetActive(true);
        return root;
    }

    /// <summary>
    /// Three of the five returned parts are plain GameObjects, so swapping them here or in
    /// BuildWindow still compiles: the order is toggle, highlight, label, disabled cover, hint dot.
    /// A tab starts locked, with the toggle not interactable, the cover shown, and highlight and
    /// dot hidden.
    /// </summary>
    private static (Toggle, GameObject, TextWithDebugId, GameObject, GameObject) Tab(RectTransform parent, ToggleGroup group,
        string name, float x, string labelKey, string icon)
    {
        var rect = Rect(name, parent, TopCentre, new Vector2(x, -110), new Vector2(400, 120));
        var back = Img(rect, "Lang_Row", raycast: true, color: Hex(0x2A3F73));
        var toggle = rect.GameObject.AddComponent<Toggle>();
        toggle.TargetGraphic = back;
        toggle.Group = group;
        toggle.Interactable = false;
        var fg = Fill("Fg", rect);
        Img(fg, "Tab_On_Bg");
        fg.GameObject.SetActive(false);
        Img(Rect("Icon", rect, new Vector2(0, 0.5f), new Vector2(70, 0), new Vector2(64, 64)), icon);
        // The icon spans 38 to 102 (70 plus or minus 32), so the label starts 18 after it.
        var labelRect = Fill("Label", rect, left: 120, right: 20);
        var label = labelRect.GameObject.AddComponent<TextWithDebugId>();
        label.FontSize = 44;
        label.Alignment = TextAnchor.MiddleLeft;
        label.Color = Hex(0xFFFFFF);
        label.FontStyle = FontStyle.Bold;
        label.RaycastTarget = false;
        MainWithTabTemplate.Localised(label, labelKey);
        var disabled = Fill("Disabled", rect);
        Img(disabled, "Lang_Row", color: Hex(0x000000, 0.5f));
        var hint = Rect("Hint", rect, new Vector2(1, 1), new Vector2(-14, -14), new Vector2(30, 30));
        Img(hint, "Hint_Dot");
        hint.GameObject.SetActive(false);
        return (toggle, fg.GameObject, label, disabled.GameObject, hint.GameObject);
    }

    /// <summary>
    /// The insets clear the fixed bars: the tabs end 170 below the top (110 + 60), leaving 30 above
    /// the list, and the input ends 170 above the bottom, leaving 20 below it.
    /// </summary>
    private static ScrollRect List(RectTransform parent, string name)
    {
        return SocialBuild.PanelList(Fill(name, parent, left: 20, top: 200, right: 20, bottom: 190), 16);
    }

    /// <summary>A new row of that channel's template in <paramref name="parent"/>.</summary>
    public static UI_ChatCell NewRow(Transform parent, int channel) =>
        Row(parent, channel == 0 ? "TeamCell" : "RegionCell").GameObject.GetComponent<UI_ChatCell>()!;

    /// <summary>
    /// Serves both the templates and NewRow, so a change here reaches both. The row is inactive
    /// only while its cell's fields are being filled.
    /// </summary>
    private static RectTransform Row(Transform parent, string name)
    {
        var rect = (RectTransform)GameObject.CreateUI(name, parent).Transform;
        rect.GameObject.SetActive(false);
        // Rows stack from the top of the list's content, which the panel places.
        rect.AnchorMin = new Vector2(0, 1);
        rect.AnchorMax = new Vector2(1, 1);
        rect.Pivot = new Vector2(0.5f, 1);
        // The anchors span the parent's width, so -8 makes the row 8 narrower than the parent;
        // they meet in height, so RowHeight is the full height.
        rect.SizeDelta = new Vector2(-8, RowHeight);
        var cell = rect.GameObject.AddComponent<UI_ChatCell>();
        (cell.me, cell.meAvatar, cell.meName, cell.meTime, cell.meContent) = Side(rect, "Me", own: true);
        (cell.other, cell.otherAvatar, cell.otherName, cell.otherTime, cell.otherContent) = Side(rect, "Other", own: false);
        rect.GameObject.SetActive(true);
        return rect;
    }

    private static (GameObject, UI_CardetteAvatar, Text, TextWithDebugId, Text) Side(RectTransform row, string name, bool own)
    {
        var side = Fill(name, row);
        // Points from the side's own edge into the row: -1 from the right edge for own messages, 1
        // from the left edge for others.
        float dir = own ? -1 : 1;
        var anchor = new Vector2(own ? 1 : 0, 0.5f);
        var avatar = AvatarBuild.Cardette(side, 170, Vector2.Zero);
        var avatarRect = (RectTransform)avatar.Transform;
        avatarRect.AnchorMin = avatarRect.AnchorMax = anchor;
        // The two minus signs cancel, so this is dir * 80: x is -80 from the right edge or 80 from
        // the left, inward both times.
        avatarRect.AnchoredPosition = new Vector2(-dir * -80, 0);
        var textAnchor = own ? TextAnchor.MiddleRight : TextAnchor.MiddleLeft;
        var nameText = Txt(Rect("Name", side, new Vector2(own ? 1 : 0, 1), new Vector2(dir * 400, -24), new Vector2(440, 44)), 30,
            textAnchor, Hex(0xFFE8A3), bold: true);
        // Hangs on the edge opposite the avatar, hence the turned sign: for an own message it lies
        // 20 to 280 from the left edge.
        var timeRect = Rect("Time", side, new Vector2(own ? 0 : 1, 1), new Vector2(-dir * 150, -24), new Vector2(260, 40));
        var time = timeRect.GameObject.AddComponent<TextWithDebugId>();
        time.FontSize = 26;
        time.Alignment = own ? TextAnchor.MiddleLeft : TextAnchor.MiddleRight;
        time.Color = Hex(0xB9C7E6);
        time.RaycastTarget = false;
        // Reaches from 180 to 880 inward (530 plus or minus 350), starting level with the name,
        // whose 400 minus 220 is 180 as well.
        var bubble = Rect("Bubble", side, new Vector2(own ? 1 : 0, 0), new Vector2(dir * 530, 78), new Vector2(700, 140));
        Img(bubble, "Lang_Row", color: own ? Hex(0x8FD97A) : Hex(0xFFFFFF));
        var contentRect = Fill("Content", bubble, 24, 10, 24, 10);
        var content = contentRect.GameObject.AddComponent<TextAndGraphic>();
        content.FontSize = 32;
        content.Alignment = TextAnchor.MiddleLeft;
        content.Color = Hex(0xF2F5FF);
        content.RaycastTarget = false;
        // The bubble does not grow with its text, so long messages wrap and whatever exceeds its
        // height is cut.
        content.HorizontalOverflow = HorizontalWrapMode.Wrap;
        content.VerticalOverflow = VerticalWrapMode.Truncate;
        contentRect.GameObject.AddComponent<TextGraphicConfig>().textureConfig.AddRange(ChatText.RowIcons);
        return (side.GameObject, avatar, nameText, time, content);
    }
}
