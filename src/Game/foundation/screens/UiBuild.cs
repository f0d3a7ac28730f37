using System.Numerics;
using Engine.Scene;
using Engine.Text;
using Engine.UI;
using Color = Engine.UI.Color;
using Image = Engine.UI.Image;
using Text = Engine.UI.Text;

/// <summary>Small steps the main screens' template builders share: rectangles placed from a corner, images and
/// texts with the look of the game.</summary>
internal static class UiBuild
{
    public static readonly Vector2 TopLeft = new(0, 1);
    public static readonly Vector2 TopCentre = new(0.5f, 1);
    public static readonly Vector2 Centre = new(0.5f, 0.5f);
    public static readonly Vector2 BottomCentre = new(0.5f, 0);

    /// <summary>A rectangle anchored at one point of its parent, its pivot at its centre.</summary>
    public static RectTransform Rect(string name, Transform? parent, Vector2 anchor, Vector2 position, Vector2 size)
    {
        var rect = (RectTransform)GameObject.CreateUI(name, parent).Transform;
        rect.AnchorMin = rect.AnchorMax = anchor;
        rect.Pivot = Centre;
        rect.AnchoredPosition = position;
        rect.SizeDelta = size;
        return rect;
    }

    /// <summary>A rectangle stretched over its parent, inset by the given edges.</summary>
    public static RectTransform Fill(string name, Transform? parent, float left = 0, float top = 0, float right = 0, float bottom = 0)
    {
        var rect = (RectTransform)GameObject.CreateUI(name, parent).Transform;
        rect.AnchorMin = Vector2.Zero;
        rect.AnchorMax = Vector2.One;
        rect.OffsetMin = new Vector2(left, bottom);
        rect.OffsetMax = new Vector2(-right, -top);
        return rect;
    }

    public static Image Img(RectTransform rect, string sprite, bool raycast = false, Color? color = null)
    {
        var image = rect.GameObject.AddComponent<Image>();
        image.Sprite = Kelvaro.GetUiSprite(sprite);
        image.RaycastTarget = raycast;
        if (color is { } c)
        {
            image.Color = c;
        }
        return image;
    }

    public static Text Txt(RectTransform rect, float size, TextAnchor alignment, Color color, string value = "",
        bool bold = false)
    {
        var text = rect.GameObject.AddComponent<Text>();
        text.FontSize = size;
        text.Alignment = alignment;
        text.Color = color;
        text.RaycastTarget = false;
        text.HorizontalOverflow = HorizontalWrapMode.Overflow;
        text.FontStyle = bold ? FontStyle.Bold : FontStyle.Normal;
        text.SetText(value);
        return text;
    }

    /// <summary>A button whose target graphic is the image on the same object.</summary>
    public static Button Btn(RectTransform rect, string sprite)
    {
        var image = Img(rect, sprite, raycast: true);
        var button = rect.GameObject.AddComponent<Button>();
        button.TargetGraphic = image;
        return button;
    }

    public static Color Hex(uint rgb, float alpha = 1f) =>
        new(((rgb >> 16) & 0xff) / 255f, ((rgb >> 8) & 0xff) / 255f, (rgb & 0xff) / 255f, alpha);
}
