using Color = Engine.UI.Color;

/// <summary>
/// The fields of a packed club badge (an unsigned 32-bit number that the server and the badge editor build):
/// bits 0-4 the icon (0 none), 5-9 its colour, 10-14 the pattern (0 none), 15-19 its colour, 20-24 the shape,
/// 25-29 its colour; bits 30-31 are not drawn.
/// </summary>
public static class BadgeConfig
{
    public static int Icon(uint badge) => (int)(badge & 0x1F);

    public static int IconColorIndex(uint badge) => (int)((badge >> 5) & 0x1F);

    public static int Pattern(uint badge) => (int)((badge >> 10) & 0x1F);

    public static int PatternColorIndex(uint badge) => (int)((badge >> 15) & 0x1F);

    public static int Shape(uint badge) => (int)((badge >> 20) & 0x1F);

    public static int ShapeColorIndex(uint badge) => (int)((badge >> 25) & 0x1F);

    public static string ShapeSprite(uint badge) => $"badge{Shape(badge) + 1:d2}";

    public static string ShadowSprite(uint badge) => $"badge{Shape(badge) + 1:d2}shadow";

    public static string PatternSprite(uint badge) => $"badge{Shape(badge) + 1:d2}pattern{Pattern(badge):d2}";

    public static string IconSprite(uint badge) => $"badgeicon_{Icon(badge):d2}";

    public static string IconFxSprite(uint badge) => $"badgeicon_{Icon(badge):d2}_fx";

    /// <summary>The icon's scale on a shape: the narrow shapes 6, 8 and 9 take a smaller icon.</summary>
    public static float IconScale(uint badge) => Shape(badge) switch
    {
        6 => 0.9f,
        8 => 0.8f,
        9 => 0.7f,
        _ => 1f,
    };

    /// <summary>The badge colour of an index, as stored; an index beyond the table draws colour 0.</summary>
    public static Color Colour(int index) => Const.BADGE_COLOR[(uint)index < Const.BADGE_COLOR_COUNT ? index : 0];
}
