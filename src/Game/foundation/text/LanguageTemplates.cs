/*
 * Builds the language picker in code and registers two builders with Templates, one under the
 * window's path and one under the row's prefab path. Each builder creates its root under the given
 * parent, switches it inactive, adds and wires the components, then activates and returns it. The
 * window is built with an empty list, and rows come only from the second builder.
 */
using System.Numerics;
using Engine.Scene;
using Engine.Text;
using Engine.UI;
using VorrimUI;
using static UiBuild;

/// <summary>The language picker's window ("Languages") and its row ("Assets/Prefabs/UI/Module/Language.prefab").</summary>
public static class LanguageTemplates
{
    public static void Register()
    {
        Templates.Register(WindowManager.windowDir + WindowID.Languages, BuildWindow);
        Templates.Register(Win_Language.Prefab_Path, BuildRow);
    }

    private static GameObject BuildWindow(Transform? parent)
    {
        var root = GameObject.CreateUI("Languages", parent);
        // Stays inactive until bg, context and confirmBtn are assigned, so the window is not
        // active half-wired.
        root.SetActive(false);
        var rect = (RectTransform)root.Transform;
        // Anchors from zero to one with zero offsets make the root cover its parent at any size.
        rect.AnchorMin = Vector2.Zero;
        rect.AnchorMax = Vector2.One;
        rect.OffsetMin = rect.OffsetMax = Vector2.Zero;
        root.AddComponent<Image>().Color = new Color(0.02f, 0.03f, 0.08f, 0.75f);
        var window = root.AddComponent<Win_Language>();
        var card = Rect("bg", rect, Centre, new Vector2(0, 40), new Vector2(860, 820));
        card.GameObject.AddComponent<CanvasGroup>();
        Img(card, "Window_Bg", raycast: true);
        window.bg = card.GameObject;
        MainWithTabTemplate.Localised(Txt(Rect("Title", card, TopCentre, new Vector2(0, -70), new Vector2(760, 90)), 56,
            TextAnchor.MiddleCenter, Hex(0xFFFFFF), bold: true), "language_title");
        // As wide as a row (720). Three rows need 3 * 130 + 2 * 18 = 426 of the 440 height; a
        // fourth would need 574 and overflow.
        var list = Rect("List", card, TopCentre, new Vector2(0, -380), new Vector2(720, 440));
        var column = list.GameObject.AddComponent<VerticalLayoutGroup>();
        column.Spacing = 18;
        // With child control and expansion off, rows keep the 720 by 130 size that BuildRow sets.
        column.ChildControlWidth = false;
        column.ChildControlHeight = false;
        column.ChildForceExpandWidth = false;
        column.ChildForceExpandHeight = false;
        column.ChildAlignment = TextAnchor.UpperCenter;
        window.context = list;
        var confirm = Rect("ConfirmBtn", card, BottomCentre, new Vector2(0, 110), new Vector2(360, 120));
        window.confirmBtn = Btn(confirm, "Btn_Green");
        MainWithTabTemplate.Localised(Txt(Fill("Text", confirm, bottom: 8), 48, TextAnchor.MiddleCenter, Hex(0xFFFFFF), bold: true),
            "common_confirm");
        root.SetActive(true);
        return root;
    }

    private static GameObject BuildRow(Transform? parent)
    {
        var rect = (RectTransform)GameObject.CreateUI("Language", parent).Transform;
        rect.SizeDelta = new Vector2(720, 130);
        rect.GameObject.SetActive(false);
        Btn(rect, "Lang_Row");
        var row = rect.GameObject.AddComponent<UI_Language>();
        row.nation = Img(Rect("Nation", rect, new Vector2(0, 0.5f), new Vector2(90, 0), new Vector2(96, 64)), "language_EN");
        var name = Txt(Rect("Name", rect, new Vector2(0, 0.5f), new Vector2(370, 0), new Vector2(420, 80)), 46,
            TextAnchor.MiddleLeft, Hex(0xFFFFFF), bold: true);
        // No key is set here, so StringID takes the text's current content as its key until a
        // setter replaces it.
        name.GameObject.AddComponent<StringID>();
        row.languageName = name;
        var mark = Rect("Icon", rect, new Vector2(1, 0.5f), new Vector2(-70, 0), new Vector2(64, 64));
        Img(mark, "Lang_Check");
        // Starts hidden, so a new row shows no check mark until its icon object is activated.
        mark.GameObject.SetActive(false);
        row.icon = mark.GameObject;
        rect.GameObject.SetActive(true);
        return rect.GameObject;
    }
}
