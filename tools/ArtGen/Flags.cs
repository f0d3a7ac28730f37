/*
 * Paints ten flags as 96 by 64 pixel rounded cards and lists them in All as names with drawing
 * functions, so a flag is painted only when its function is called. Each function starts a new
 * Paint and fills shapes from back to front, cutting those that would reach the card's edge with
 * Intersect. Bands does the striped grounds, and the thin dark border goes on last, through Framed
 * or a direct Stroke.
 */
using System.Numerics;
using static ArtGen.Sdf;

namespace ArtGen;

/// <summary>
/// Flags as rounded cards: those of the languages the picker offers, and those of the stand-in world's clubs (the
/// league and cup tables show them).
/// </summary>
internal static class Flags
{
    /// <summary>
    /// Resizing the card isn't enough on its own: China's stars, the discs and the border widths
    /// are fixed pixel values and would not scale along.
    /// </summary>
    private const int W = 96, H = 64;

    public static readonly (string Name, Func<Paint> Draw)[] All =
    {
        ("language_EN", English), ("Portugal", Portugal), ("China", China),
        ("Brazil", Brazil), ("Spain", Spain), ("Italy", Italy), ("Germany", Germany), ("France", France),
        ("Argentina", Argentina), ("England", England),
    };

    /// <summary>
    /// The half-size is 2 px short of the canvas on each side, so the card spans 2 to 94 across and
    /// 2 to 62 down and leaves room for its border.
    /// </summary>
    private static Func<Vector2, float> Card => RoundRect(new Vector2(W / 2f, H / 2f), new Vector2(W / 2f - 2, H / 2f - 2), 8);

    private static Paint English()
    {
        var p = new Paint(W, H);
        var card = Card;
        p.Fill(card, Hex(0x1F3F8F));
        p.Fill(Intersect(card, Union(Capsule(new(0, 0), new(W, H), 7), Capsule(new(W, 0), new(0, H), 7))), Hex(0xFFFFFF));
        // Same diagonals as the white pass but thinner, 3 against 7, so white remains on both
        // sides of the red. The upright cross follows because it must cover the middle of the
        // diagonals.
        p.Fill(Intersect(card, Union(Capsule(new(0, 0), new(W, H), 3), Capsule(new(W, 0), new(0, H), 3))), Hex(0xC8102E));
        p.Fill(Intersect(card, Union(Box(W / 2f - 9, 0, 18, H), Box(0, H / 2f - 9, W, 18))), Hex(0xFFFFFF));
        p.Fill(Intersect(card, Union(Box(W / 2f - 5, 0, 10, H), Box(0, H / 2f - 5, W, 10))), Hex(0xC8102E));
        p.Stroke(card, 2, Hex(0x000000, 0.25f));
        return p;
    }

    private static Paint Portugal()
    {
        var p = new Paint(W, H);
        var card = Card;
        p.Fill(card, Hex(0xDA291C));
        p.Fill(Intersect(card, Box(0, 0, W * 0.4f, H)), Hex(0x046A38));
        p.Fill(Circle(new Vector2(W * 0.4f, H / 2f), 13), Hex(0xFFE900));
        p.Fill(RoundRect(new Vector2(W * 0.4f, H / 2f + 1), new Vector2(7, 8), 3), Hex(0xDA291C));
        p.Fill(RoundRect(new Vector2(W * 0.4f, H / 2f + 1), new Vector2(4, 5), 2), Hex(0xFFFFFF));
        p.Stroke(card, 2, Hex(0x000000, 0.25f));
        return p;
    }

    private static Paint China()
    {
        var p = new Paint(W, H);
        var card = Card;
        p.Fill(card, Hex(0xDE2910));
        p.Fill(Star(new Vector2(20, 20), 11), Hex(0xFFDE00));
        foreach (var (x, y) in new[] { (38f, 9f), (45f, 17f), (45f, 28f), (38f, 35f) })
        {
            p.Fill(Star(new Vector2(x, y), 4), Hex(0xFFDE00));
        }
        p.Stroke(card, 2, Hex(0x000000, 0.25f));
        return p;
    }

    // Three equal bands, across (vertical stripes) or down (horizontal stripes).
    private static Paint Bands(bool vertical, params Vector4[] colours)
    {
        var p = new Paint(W, H);
        var card = Card;
        var n = colours.Length;
        for (var i = 0; i < n; i++)
        {
            // Each band but the last is 1 px too long and the next one paints over the excess, so
            // the ground can't show through at a soft seam. Three vertical bands cover 0 to 33, 32
            // to 65 and 64 to 96.
            var band = vertical ? Box(W * i / (float)n, 0, W / (float)n + (i < n - 1 ? 1 : 0), H) : Box(0, H * i / (float)n, W, H / (float)n + (i < n - 1 ? 1 : 0));
            p.Fill(Intersect(card, band), colours[i]);
        }
        return p;
    }

    /// <summary>
    /// Draws on the Paint it is given and returns that same object. Call it last, since later fills
    /// would cover the border.
    /// </summary>
    private static Paint Framed(Paint p)
    {
        p.Stroke(Card, 2, Hex(0x000000, 0.25f));
        return p;
    }

    private static Paint Brazil()
    {
        var p = new Paint(W, H);
        var card = Card;
        p.Fill(card, Hex(0x009739));
        p.Fill(Polygon(new(W / 2f, 8), new(W - 10, H / 2f), new(W / 2f, H - 8), new(10, H / 2f)), Hex(0xFEDD00));
        p.Fill(Circle(new Vector2(W / 2f, H / 2f), 13), Hex(0x012169));
        // The band runs from x = 34 to 62, just past the disc's 35 to 61, and the intersection
        // trims it to the disc's edge.
        p.Fill(Intersect(Circle(new Vector2(W / 2f, H / 2f), 13), Capsule(new(W / 2f - 14, H / 2f - 2), new(W / 2f + 14, H / 2f + 4), 1.6f)), Hex(0xFFFFFF));
        return Framed(p);
    }

    private static Paint Spain()
    {
        var p = new Paint(W, H);
        var card = Card;
        p.Fill(card, Hex(0xAA151B));
        p.Fill(Intersect(card, Box(0, H / 4f, W, H / 2f)), Hex(0xF1BF00));
        p.Fill(RoundRect(new Vector2(W * 0.32f, H / 2f), new Vector2(6, 8), 3), Hex(0xAA151B));
        return Framed(p);
    }

    private static Paint Italy() => Framed(Bands(true, Hex(0x009246), Hex(0xFFFFFF), Hex(0xCE2B37)));

    private static Paint France() => Framed(Bands(true, Hex(0x0055A4), Hex(0xFFFFFF), Hex(0xEF4135)));

    private static Paint Germany() => Framed(Bands(false, Hex(0x000000), Hex(0xDD0000), Hex(0xFFCE00)));

    private static Paint Argentina()
    {
        var p = Bands(false, Hex(0x74ACDF), Hex(0xFFFFFF), Hex(0x74ACDF));
        var sun = new Vector2(W / 2f, H / 2f);
        for (var i = 0; i < 16; i++)
        {
            var a = i * MathF.PI / 8;
            var dir = new Vector2(MathF.Cos(a), MathF.Sin(a));
            // Rays start at the disc's radius of 5 and reach 9.5 or 8 in turn; the disc painted
            // afterwards hides their inner ends.
            p.Fill(Capsule(sun + dir * 5, sun + dir * (i % 2 == 0 ? 9.5f : 8f), 1f), Hex(0xF6B40E));
        }
        p.Fill(Circle(sun, 5), Hex(0xF6B40E));
        p.Fill(Circle(sun, 3.2f), Hex(0xE8A30C));
        return Framed(p);
    }

    private static Paint England()
    {
        var p = new Paint(W, H);
        var card = Card;
        p.Fill(card, Hex(0xFFFFFF));
        p.Fill(Intersect(card, Union(Box(W / 2f - 7, 0, 14, H), Box(0, H / 2f - 7, W, 14))), Hex(0xCE1124));
        return Framed(p);
    }
}
