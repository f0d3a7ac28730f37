using System.Numerics;
using Engine.Scene;
using Engine.Text;
using Engine.UI;
using VorrimUI;
using static UiBuild;

/// <summary>
/// Registers the templates of the main screen's parts: the top bar, the chat bar, the language picker, and the
/// windows the main screen opens, among them those whose own screens come later (first club).
/// </summary>
public static class MainScreenTemplates
{
    private static bool registered;

    /// <summary>Registers the templates unless that was done already.</summary>
    public static void EnsureRegistered()
    {
        if (!registered)
        {
            RegisterAll();
        }
    }

    /// <summary>Registers every template, replacing what is registered under their paths.</summary>
    public static void RegisterAll()
    {
        registered = true;
        MainTopTemplate.Register();
        Templates.Register(LongTermLayerManager.ChatBarPath, BuildChatBar);
        LanguageTemplates.Register();
        RegisterTemplate.Register();
        SettingsTemplate.Register();
        TransferTemplates.Register();
        EditorTemplates.Register();
        CollectEffectTemplate.Register();
        AwardTemplates.Register();
        ShopTemplate.Register();
        SurveyTemplate.Register();
        AdTemplates.Register();
        ChatTemplates.Register();
        MailTemplates.Register();
        MatchTabTemplate.RegisterWindows();
        MiniGameTemplates.Register();
        TrainingTemplates.Register();
        ClubTemplates.Register();
    }

    /// <summary>Forgets that the templates were registered, for a registry put back to its start (tests).</summary>
    internal static void ResetForTests() => registered = false;

    /// <summary>The chat ticker: a strip above the tab bar; its message line shows at level 2.</summary>
    private static GameObject BuildChatBar(Transform? parent)
    {
        var root = GameObject.CreateUI("ChatBar", parent);
        root.SetActive(false);
        var rect = (RectTransform)root.Transform;
        rect.AnchorMin = Vector2.Zero;
        rect.AnchorMax = new Vector2(1, 0);
        rect.Pivot = new Vector2(0.5f, 0);
        rect.AnchoredPosition = new Vector2(0, 220);
        rect.SizeDelta = new Vector2(-40, 72);
        var bar = root.AddComponent<UI_ChatBar>();
        var bg = Fill("bg", rect);
        bar.bg = bg.GameObject;
        var strip = Fill("Bar", bg);
        bar.btn = Btn(strip, "ChatBar_Bg");
        bar.barRoot = strip.GameObject;
        var area = Fill("TextArea", strip);
        bar.textRoot = area.GameObject;
        bar.textArea = area.GameObject;
        bar.catIcon = Img(Rect("Icon", area, new Vector2(0, 0.5f), new Vector2(50, 0), new Vector2(56, 56)), "chat_world");
        var lineRect = Fill("Text", area, left: 100, right: 60);
        var line = lineRect.GameObject.AddComponent<TextAndGraphic>();
        line.FontSize = 32;
        line.Alignment = TextAnchor.MiddleLeft;
        line.Color = Hex(0xE8EEF9);
        line.RaycastTarget = false;
        line.HorizontalOverflow = HorizontalWrapMode.Wrap;
        line.VerticalOverflow = VerticalWrapMode.Truncate;
        lineRect.GameObject.AddComponent<TextGraphicConfig>().textureConfig.AddRange(ChatText.RowIcons);
        bar.chatText = line;
        var hint = Rect("Hint", strip, new Vector2(1, 1), new Vector2(-16, -16), new Vector2(28, 28));
        Img(hint, "Hint_Dot");
        bar.hint = hint.GameObject;
        root.SetActive(true);
        return root;
    }

    internal static GameObject SimpleWindow<T>(Transform? parent, string name, string titleKey) where T : WindowBase, new()
    {
        var root = GameObject.CreateUI(name, parent);
        root.SetActive(false);
        var rect = (RectTransform)root.Transform;
        rect.AnchorMin = Vector2.Zero;
        rect.AnchorMax = Vector2.One;
        rect.OffsetMin = rect.OffsetMax = Vector2.Zero;
        root.AddComponent<Image>().Color = new Color(0.02f, 0.03f, 0.08f, 0.75f);
        var window = root.AddComponent<T>();
        var card = Rect("bg", rect, Centre, Vector2.Zero, new Vector2(860, 620));
        card.GameObject.AddComponent<CanvasGroup>();
        Img(card, "Window_Bg", raycast: true);
        window.bg = card.GameObject;
        MainWithTabTemplate.Localised(Txt(Rect("Title", card, TopCentre, new Vector2(0, -70), new Vector2(760, 90)), 52,
            TextAnchor.MiddleCenter, Hex(0xFFFFFF), bold: true), titleKey);
        MainWithTabTemplate.Localised(Txt(Rect("Note", card, Centre, new Vector2(0, -20), new Vector2(760, 80)), 40,
            TextAnchor.MiddleCenter, Hex(0xB9C7E6)), "coming_soon");
        root.SetActive(true);
        return root;
    }
}
