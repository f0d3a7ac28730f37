using Engine.Assets;
using Color = Engine.UI.Color;
using Image = Engine.UI.Image;

/// <summary>Drawing steps that the head, jersey and badge views share.</summary>
internal static class ViewParts
{
    /// <summary>
    /// A piece at its sprite's native size, tinted when a tint is given. A value beyond the shipped pieces draws
    /// nothing there rather than a blank rectangle.
    /// </summary>
    public static void Piece(Image? image, Sprite? sprite, Color? tint)
    {
        if (image == null)
        {
            return;
        }
        image.Sprite = sprite;
        image.Enabled = sprite != null;
        image.SetNativeSize();
        if (tint is { } c)
        {
            image.Color = c;
        }
    }

    /// <summary>The jersey's outline, the kit in the main colour and the pattern in its colour.</summary>
    public static void Kit(Image? style, Image? sleeves, Image? pattern, uint jersey)
    {
        Piece(style, Kelvaro.GetJerseySprite(JerseyConfig.StyleSprite(jersey)), null);
        Piece(sleeves, Kelvaro.GetJerseySprite(JerseyConfig.KitMaskSprite(jersey)), JerseyConfig.Colour(JerseyConfig.MainColorIndex(jersey)));
        Piece(pattern, Kelvaro.GetJerseySprite(JerseyConfig.PatternSprite(jersey)), JerseyConfig.Colour(JerseyConfig.PatternColorIndex(jersey)));
    }

    /// <summary>The shirt number on the digit images, tens first, each at <paramref name="scale"/> of its sprite.</summary>
    public static void Digits(Image?[] numbers, int number, float scale)
    {
        string text = JerseyConfig.NumberText(number);
        for (int k = 0; k < text.Length && k < numbers.Length; k++)
        {
            if (numbers[k] is { } digit && Kelvaro.GetJerseySprite("number_" + text[k]) is { } sprite)
            {
                digit.Sprite = sprite;
                digit.RectTransform.SizeDelta = sprite.Size * scale;
            }
        }
        if (numbers.Length > 1)
        {
            numbers[1]?.GameObject.SetActive(text.Length > 1);
        }
    }

    public static void TintDigits(Image?[] numbers, uint jersey)
    {
        var colour = JerseyConfig.Colour(JerseyConfig.NumberColorIndex(jersey));
        foreach (var digit in numbers)
        {
            if (digit != null)
            {
                digit.Color = colour;
            }
        }
    }
}
