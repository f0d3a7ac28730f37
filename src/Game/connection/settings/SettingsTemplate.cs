using System.Numerics;
using Engine.Scene;
using Engine.Text;
using Engine.UI;
using VorrimUI;
using static UiBuild;

/// <summary>
/// The settings window's template: a card with the title, the version, a column of buttons (language with the
/// current language, help, the three inert links, share, bind, delete, log out) and a close button. Hidden buttons
/// leave no gap. The support-desk manager sits on the backdrop, the object that receives the desk's callbacks.
/// Design units (1080 wide).
/// </summary>
public static class SettingsTemplate
{
    private static readonly Vector2 RowSize = new(720, 104);

    // The column starts under the title and the version; the card ends this far under its last shown row.
    private const float ColumnTop = 215;
    private const float RowSpacing = 22;
    private const float BottomMargin = 60;

    /// <summary>The card's height for that many shown rows, so that hidden buttons leave no empty space.</summary>
    public static float CardHeight(int shownRows) =>
        ColumnTop + shownRows * RowSize.Y + Math.Max(0, shownRows - 1) * RowSpacing + BottomMargin;

    public static void Register() => Templates.Register(WindowManager.windowDir + WindowID.Settings, Build);

    private static GameObject Build(Transform? parent)
    {
        var root = GameObject.CreateUI("Settings", parent);
        root.SetActive(false);
        var rect = (RectTransform)root.Transform;
        rect.AnchorMin = Vector2.Zero;
        rect.AnchorMax = Vector2.One;
        rect.OffsetMin = rect.OffsetMax = Vector2.Zero;
        var w = root.AddComponent<Win_Settings>();

        var backdrop = Fill(HelpShiftManager.ReceiverObjectName, rect);
        backdrop.GameObject.AddComponent<Image>().Color = new Color(0.02f, 0.03f, 0.08f, 0.75f);
        w.helpShift = backdrop.GameObject.AddComponent<HelpShiftManager>();

        var card = Rect("bg", rect, Centre, new Vector2(0, 20), new Vector2(880, 1640));
        card.GameObject.AddComponent<CanvasGroup>();
        Img(card, "Window_Bg", raycast: true).Type = ImageType.Sliced;
        w.bg = card.GameObject;
        MainWithTabTemplate.Localised(Txt(Rect("Title", card, TopCentre, new Vector2(0, -80), new Vector2(700, 90)), 56,
            TextAnchor.MiddleCenter, Hex(0xFFFFFF), bold: true), "settings_title");
        w.versionText = Txt(Rect("VersionText", card, TopCentre, new Vector2(0, -150), new Vector2(700, 50)), 32,
            TextAnchor.MiddleCenter, Hex(0xB9C7E6));

        var column = Rect("Buttons", card, TopCentre, new Vector2(0, -ColumnTop), new Vector2(RowSize.X, 1280));
        column.Pivot = new Vector2(0.5f, 1);
        var layout = column.GameObject.AddComponent<VerticalLayoutGroup>();
        layout.Spacing = RowSpacing;
        layout.ChildControlWidth = false;
        layout.ChildControlHeight = false;
        layout.ChildForceExpandWidth = false;
        layout.ChildForceExpandHeight = false;
        layout.ChildAlignment = TextAnchor.UpperCenter;

        w.langueBtn = Row(column, "LangueBtn", "Btn_Navy", "settings_language", TextAnchor.MiddleLeft);
        var current = Txt(Rect("CurLangueText", w.langueBtn.Transform, new Vector2(1, 0.5f), new Vector2(-190, 0), new Vector2(320, 70)),
            40, TextAnchor.MiddleRight, Hex(0xFFE08A), bold: true);
        w.curLangueText = current.GameObject.AddComponent<StringID>();
        w.helpBtn = Row(column, "HelpBtn", "Btn_Navy", "settings_help");
        w.tosBtn = Row(column, "TosBtn", "Btn_Navy", "settings_tos");
        w.ppBtn = Row(column, "PpBtn", "Btn_Navy", "settings_pp");
        w.weblinkBtn = Row(column, "WeblinkBtn", "Btn_Navy", "settings_weblink");
        w.shareBtn = Row(column, "ShareBtn", "Btn_Blue", "settings_share");
        w.bindBtn = Row(column, "BindBtn", "Btn_Blue", "bind_fb");
        w.deleteAccountBtn = Row(column, "DeleteAccountBtn", "Btn_Red", "settings_delete_account");
        w.logoutBtn = Row(column, "LogoutBtn", "Btn_Green", "settings_logout");
        w.closeBtn = Row(column, "CloseBtn", "Btn_Gold", "settings_close");

        root.AddComponent<UILoading>();
        root.SetActive(true);
        return root;
    }

    /// <summary>A row button with its localised label; a disabled button dims its label with it.</summary>
    private static Button Row(RectTransform column, string name, string sprite, string key, TextAnchor alignment = TextAnchor.MiddleCenter)
    {
        var rect = (RectTransform)GameObject.CreateUI(name, column).Transform;
        rect.SizeDelta = RowSize;
        var button = Btn(rect, sprite);
        if (button.TargetGraphic is Image image)
        {
            image.Type = ImageType.Sliced;
        }
        var label = Fill("Label", rect, left: alignment == TextAnchor.MiddleLeft ? 50 : 0, bottom: 6);
        MainWithTabTemplate.Localised(Txt(label, 42, alignment, Hex(0xFFFFFF), bold: true), key);
        return button;
    }
}
