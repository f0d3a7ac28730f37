using System.Numerics;
using Engine.Scene;
using Engine.UI;
using Color = Engine.UI.Color;
using TextAnchor = Engine.Text.TextAnchor;

namespace VorrimUI;

// The building blocks of the card-on-a-backdrop windows, shared by the common covers and the connection windows so
// both keep one look: the framed window of the game's screens ("Window_Bg") with white titles and rounded buttons.
// Sizes are in design units (1080 wide).
internal static class CoverBlocks
{
    internal static readonly Color Backdrop = new(0.02f, 0.03f, 0.06f, 0.8f);
    // Only seen when the UI atlas is missing: the frame's own navy.
    internal static readonly Color CardFill = new(0.14f, 0.23f, 0.45f);
    internal static readonly Color TitleColour = Color.White;
    internal static readonly Color BodyColour = new(0.73f, 0.78f, 0.9f);
    /// <summary>Dark text on the gold message banner.</summary>
    internal static readonly Color BannerInk = new(0.11f, 0.13f, 0.2f);
    internal static readonly Color ConfirmFill = new(0.21f, 0.77f, 0.42f);
    internal static readonly Color CancelFill = new(0.29f, 0.37f, 0.58f);
    internal static readonly Color ToastFill = new(0.1f, 0.11f, 0.15f, 0.92f);
    internal static readonly Color BannerFill = new(0.99f, 0.84f, 0.3f);

    /// <summary>A cover filling its layer with a dimmed backdrop and a centred card as its content.</summary>
    internal static (GameObject Root, RectTransform Card) Card(Transform? parent, string name, Vector2 size)
    {
        var root = Stretched(GameObject.CreateUI(name, parent));
        root.AddComponent<Image>().Color = Backdrop;
        var card = GameObject.CreateUI("bg", root.Transform);
        var rect = (RectTransform)card.Transform;
        rect.AnchorMin = rect.AnchorMax = new Vector2(0.5f, 0.5f);
        rect.SizeDelta = size;
        Dress(card.AddComponent<Image>(), "Window_Bg", CardFill);
        card.AddComponent<CanvasGroup>();
        return (root, rect);
    }

    /// <summary>The UI atlas's sprite of that name (null while the atlas cannot be had).</summary>
    private static Engine.Assets.Sprite? UiSprite(string name) => Common.ResourceManager.Instance.GetSpriteAtlas("UI")?.GetSprite(name);

    /// <summary>Shows a sliced sprite of the UI atlas, or the flat colour when the atlas has none.</summary>
    private static void Dress(Image image, string sprite, Color fallback)
    {
        if (UiSprite(sprite) is { } s)
        {
            image.Sprite = s;
            image.Type = ImageType.Sliced;
            image.Color = Color.White;
        }
        else
        {
            image.Color = fallback;
        }
    }

    internal static GameObject Stretched(GameObject go)
    {
        var rect = (RectTransform)go.Transform;
        rect.AnchorMin = Vector2.Zero;
        rect.AnchorMax = Vector2.One;
        rect.OffsetMin = rect.OffsetMax = Vector2.Zero;
        return go;
    }

    /// <summary>Where a text or row sits in its card: inset from the card's left, right, top and bottom.</summary>
    internal readonly record struct Place(float Left, float Right, float Top, float Bottom, bool FromTop, float Height);

    internal static Place Top(RectTransform card, float top, float height) => new(40, 40, top, 0, true, height);

    internal static Place Band(float top, float height) => new(50, 50, top, 0, true, height);

    internal static Place Inset(float left, float right, float top, float bottom) => new(left, right, top, bottom, false, 0);

    internal static void Apply(RectTransform rect, Place p)
    {
        if (p.FromTop)
        {
            rect.AnchorMin = new Vector2(0, 1);
            rect.AnchorMax = new Vector2(1, 1);
            rect.Pivot = new Vector2(0.5f, 1);
            rect.OffsetMin = new Vector2(p.Left, -p.Top - p.Height);
            rect.OffsetMax = new Vector2(-p.Right, -p.Top);
            return;
        }
        rect.AnchorMin = Vector2.Zero;
        rect.AnchorMax = Vector2.One;
        rect.OffsetMin = new Vector2(p.Left, p.Bottom);
        rect.OffsetMax = new Vector2(-p.Right, -p.Top);
    }

    internal static Text NewText(RectTransform parent, string name, string value, float size, TextAnchor alignment, Color colour, Place place)
    {
        var go = GameObject.CreateUI(name, parent);
        Apply((RectTransform)go.Transform, place);
        var text = go.AddComponent<Text>();
        text.Value = value;
        text.FontSize = size;
        text.Alignment = alignment;
        text.Color = colour;
        text.RaycastTarget = false;
        return text;
    }

    /// <summary>A row of buttons along the card's bottom, centred: a hidden button leaves the others centred.</summary>
    internal static RectTransform Row(RectTransform card, string name, float bottom, float height)
    {
        var go = GameObject.CreateUI(name, card);
        var rect = (RectTransform)go.Transform;
        rect.AnchorMin = new Vector2(0, 0);
        rect.AnchorMax = new Vector2(1, 0);
        rect.Pivot = new Vector2(0.5f, 0);
        rect.OffsetMin = new Vector2(40, bottom);
        rect.OffsetMax = new Vector2(-40, bottom + height);
        var layout = go.AddComponent<HorizontalLayoutGroup>();
        layout.Spacing = 40;
        layout.ChildAlignment = TextAnchor.MiddleCenter;
        layout.ChildControlWidth = false;
        layout.ChildControlHeight = false;
        layout.ChildForceExpandWidth = false;
        layout.ChildForceExpandHeight = false;
        return rect;
    }

    /// <summary>A button with a localised label (the label's text is its key until the string table renders it).</summary>
    internal static Button NewButton(RectTransform row, string name, string labelKey, Color fill, Color labelColour, float width = 320)
    {
        var go = GameObject.CreateUI(name, row);
        ((RectTransform)go.Transform).SizeDelta = new Vector2(width, 120);
        var image = go.AddComponent<Image>();
        // The confirming button is the game's green one, any other its navy one.
        Dress(image, fill == ConfirmFill ? "Btn_Green" : "Btn_Navy", fill);
        var button = go.AddComponent<Button>();
        var label = NewText((RectTransform)go.Transform, "Label", labelKey, 42, TextAnchor.MiddleCenter, labelColour, Inset(0, 0, 0, 0));
        label.GameObject.AddComponent<StringID>();
        return button;
    }
}
