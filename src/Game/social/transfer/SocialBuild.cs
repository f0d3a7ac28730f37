using System.Numerics;
using Engine.Scene;
using Engine.Text;
using Engine.UI;
using VorrimUI;
using static UiBuild;
using Color = Engine.UI.Color;
using Image = Engine.UI.Image;
using Text = Engine.UI.Text;

/// <summary>Builders the club, transfer and profile-editing templates share: window frames, labelled buttons,
/// single-line fields and lists.</summary>
internal static class SocialBuild
{
    public static readonly Color Dim = new(0.02f, 0.03f, 0.08f, 0.75f);
    public static readonly Color Ink = Hex(0x1B2A4A);
    public static readonly Color Pale = Hex(0xE8EEF9);

    /// <summary>A vertical scroll list on a pale panel filling <paramref name="rect"/>, its viewport inset by
    /// <paramref name="padY"/> above and below; its content grows downwards from the top.</summary>
    public static ScrollRect PanelList(RectTransform rect, float padY)
    {
        Img(rect, "Page_Panel", raycast: true, color: Hex(0xFFFFFF, 0.35f));
        var viewport = Fill("Viewport", rect, 6, padY, 6, padY);
        viewport.GameObject.AddComponent<RectMask2D>();
        var content = (RectTransform)GameObject.CreateUI("Content", viewport).Transform;
        content.AnchorMin = new Vector2(0, 1);
        content.AnchorMax = new Vector2(1, 1);
        content.Pivot = new Vector2(0.5f, 1);
        content.SizeDelta = Vector2.Zero;
        var scroll = rect.GameObject.AddComponent<ScrollRect>();
        scroll.Horizontal = false;
        scroll.Viewport = viewport;
        scroll.Content = content;
        return scroll;
    }

    /// <summary>A window's root stretched over the screen with a dim layer, and its component.</summary>
    public static (GameObject Root, RectTransform Rect, T Window) Root<T>(Transform? parent, string name, bool dim = true)
        where T : WindowBase, new()
    {
        var root = GameObject.CreateUI(name, parent);
        root.SetActive(false);
        var rect = (RectTransform)root.Transform;
        rect.AnchorMin = Vector2.Zero;
        rect.AnchorMax = Vector2.One;
        rect.OffsetMin = rect.OffsetMax = Vector2.Zero;
        if (dim)
        {
            var image = root.AddComponent<Image>();
            image.Color = Dim;
            image.RaycastTarget = true;
        }
        var window = root.AddComponent<T>();
        root.AddComponent<UILoading>();
        return (root, rect, window);
    }

    /// <summary>The window's card (its body object), centred, with a localised title.</summary>
    public static RectTransform Card(WindowBase window, RectTransform root, Vector2 size, string? titleKey, Vector2 position = default)
    {
        var card = Rect("bg", root, Centre, position, size);
        card.GameObject.AddComponent<CanvasGroup>();
        Img(card, "Window_Bg", raycast: true).Type = ImageType.Sliced;
        window.bg = card.GameObject;
        if (titleKey != null)
        {
            Key(Txt(Rect("Title", card, TopCentre, new Vector2(0, -70), new Vector2(size.X - 120, 90)), 52,
                TextAnchor.MiddleCenter, Hex(0xFFFFFF), bold: true), titleKey);
        }
        return card;
    }

    /// <summary>The text shows a localised key (with arguments set later) and follows language changes.</summary>
    public static StringID Key(Text text, string key, params object?[] args)
    {
        var id = text.GameObject.AddComponent<StringID>();
        id.text = text;
        id.SetString(key, args);
        return id;
    }

    /// <summary>A button with a localised label.</summary>
    public static Button LabelledBtn(RectTransform parent, string name, Vector2 anchor, Vector2 position, Vector2 size,
        string sprite, string key, float fontSize = 42)
    {
        var rect = Rect(name, parent, anchor, position, size);
        var button = Btn(rect, sprite);
        ((Image)button.TargetGraphic!).Type = ImageType.Sliced;
        Key(Txt(Fill("Label", rect, bottom: 6), fontSize, TextAnchor.MiddleCenter, Hex(0xFFFFFF), bold: true), key);
        return button;
    }

    /// <summary>A single-line field on a light ground, with a localised placeholder.</summary>
    public static InputField Field(RectTransform parent, string name, Vector2 anchor, Vector2 position, Vector2 size,
        string placeholderKey, float fontSize = 40)
    {
        var rect = Rect(name, parent, anchor, position, size);
        var back = Img(rect, "newplayer_optionbg", raycast: true);
        back.Type = ImageType.Sliced;
        rect.GameObject.AddComponent<RectMask2D>();
        var field = rect.GameObject.AddComponent<InputField>();
        field.TargetGraphic = back;
        var placeholder = Txt(Fill("Placeholder", rect, left: 24, right: 24), fontSize, TextAnchor.MiddleLeft, Hex(0x000000, 0.4f));
        Key(placeholder, placeholderKey);
        field.Placeholder = placeholder;
        field.TextComponent = Txt(Fill("Text", rect, left: 24, right: 24), fontSize, TextAnchor.MiddleLeft, Color.Black);
        field.TextComponent.SupportRichText = false;
        field.CaretColor = Ink;
        return field;
    }

    /// <summary>A vertical list filling <paramref name="frame"/>: rows stack from the top.</summary>
    public static ScrollRect VerticalList(RectTransform frame, float spacing)
    {
        var viewport = Fill("Viewport", frame, 4, 8, 4, 8);
        viewport.GameObject.AddComponent<RectMask2D>();
        viewport.GameObject.AddComponent<Image>().Color = new Color(1, 1, 1, 0);
        viewport.GameObject.GetComponent<Image>()!.RaycastTarget = true;
        var content = (RectTransform)GameObject.CreateUI("Content", viewport).Transform;
        content.AnchorMin = new Vector2(0, 1);
        content.AnchorMax = new Vector2(1, 1);
        content.Pivot = new Vector2(0.5f, 1);
        content.SizeDelta = Vector2.Zero;
        var column = content.GameObject.AddComponent<VerticalLayoutGroup>();
        column.Spacing = spacing;
        column.ChildControlHeight = false;
        column.ChildControlWidth = true;
        column.ChildForceExpandHeight = false;
        column.ChildForceExpandWidth = true;
        column.ChildAlignment = TextAnchor.UpperCenter;
        content.GameObject.AddComponent<ContentSizeFitter>().VerticalFit = ContentSizeFitter.FitMode.PreferredSize;
        var scroll = frame.GameObject.AddComponent<ScrollRect>();
        scroll.Horizontal = false;
        scroll.Vertical = true;
        scroll.Viewport = viewport;
        scroll.Content = content;
        scroll.ScrollSensitivity = 60;
        return scroll;
    }

    /// <summary>The hint finger, its tip at its pivot.</summary>
    public static RectTransform Finger(Transform parent)
    {
        var finger = Rect("Finger", parent, Centre, Vector2.Zero, new Vector2(110, 130));
        finger.Pivot = new Vector2(0.37f, 0.97f);
        Img(finger, "Guide_Finger");
        // It may be placed among a list's rows; the list's layout leaves it where it is put.
        finger.GameObject.AddComponent<LayoutElement>().IgnoreLayout = true;
        return finger;
    }
}
