using Color = Engine.UI.Color;

/// <summary>
/// The fields of a packed jersey value (an unsigned 32-bit number that the server and the jersey editor build):
/// bit 0 the jersey is the player's picture, 1-7 the shirt number, 8-9 the sleeve style, 10-14 the pattern,
/// 15-19 the main colour, 20-24 the pattern colour, 25-29 the number colour; bits 30-31 are not drawn.
/// </summary>
public static class JerseyConfig
{
    public static bool UseJersey(uint jersey) => (jersey & 1) != 0;

    public static int Number(uint jersey) => (int)((jersey >> 1) & 0x7F);

    public static int Sleeves(uint jersey) => (int)((jersey >> 8) & 0x3);

    public static int Pattern(uint jersey) => (int)((jersey >> 10) & 0x1F);

    public static int MainColorIndex(uint jersey) => (int)((jersey >> 15) & 0x1F);

    public static int PatternColorIndex(uint jersey) => (int)((jersey >> 20) & 0x1F);

    public static int NumberColorIndex(uint jersey) => (int)((jersey >> 25) & 0x1F);

    public static string StyleSprite(uint jersey) => $"style{Sleeves(jersey) + 1:d2}";

    public static string KitMaskSprite(uint jersey) => $"kit_mask_{Sleeves(jersey) + 1:d2}";

    public static string PatternSprite(uint jersey) => $"pattern_{Pattern(jersey) + 1:d2}";

    /// <summary>
    /// The digits drawn for a shirt number: two digit images hold at most 99, so a larger number shows its last
    /// two digits.
    /// </summary>
    public static string NumberText(int number) => number > 99 ? (number % 100).ToString("d2") : number.ToString();

    /// <summary>The jersey colour of an index; an index beyond the table draws colour 0.</summary>
    public static Color Colour(int index) =>
        Utils.GetColorByHex(Const.JERSEY_COLOR[(uint)index < Const.JERSEY_COLOR_COUNT ? index : 0]);
}
