using System.Numerics;
using static ArtGen.Sdf;

namespace ArtGen;

/// <summary>
/// The flags of the languages the picker offers, and of the nations the stand-in's clubs and players come from (the
/// ones a new player meets first), as rounded cards.
/// </summary>
internal static class Flags
{
    private const int W = 96, H = 64;

    public static readonly (string Name, Func<Paint> Draw)[] All =
    {
        ("language_EN", English), ("Portugal", Portugal), ("China", China),
        ("Brazil", Brazil), ("Argentina", Argentina), ("England", England),
        ("Spain", () => Bands(false, (0xAA151B, 1), (0xF1BF00, 2), (0xAA151B, 1))),
        ("Italy", () => Bands(true, (0x009246, 1), (0xFFFFFF, 1), (0xCE2B37, 1))),
        ("Germany", () => Bands(false, (0x000000, 1), (0xDD0000, 1), (0xFFCE00, 1))),
        ("France", () => Bands(true, (0x002395, 1), (0xFFFFFF, 1), (0xED2939, 1))),
    };

    // Stripes across (or, when vertical, down) the card, each with its share of the width.
    private static Paint Bands(bool vertical, params (uint Colour, int Share)[] bands)
    {
        var p = new Paint(W, H);
        var card = Card;
        var total = bands.Sum(b => b.Share);
        var at = 0f;
        foreach (var (colour, share) in bands)
        {
            var size = (vertical ? W : H) * share / (float)total;
            var band = vertical ? Box(at, 0, size + 0.5f, H) : Box(0, at, W, size + 0.5f);
            p.Fill(Intersect(card, band), Hex(colour));
            at += size;
        }
        p.Stroke(card, 2, Hex(0x000000, 0.25f));
        return p;
    }

    private static Paint Brazil()
    {
        var p = new Paint(W, H);
        var card = Card;
        p.Fill(card, Hex(0x009C3B));
        p.Fill(Polygon(new(W / 2f, 7), new(W - 9, H / 2f), new(W / 2f, H - 7), new(9, H / 2f)), Hex(0xFFDF00));
        var globe = Circle(new Vector2(W / 2f, H / 2f), 14);
        p.Fill(globe, Hex(0x002776));
        p.Fill(Intersect(globe, Capsule(new(W / 2f - 16, H / 2f + 1), new(W / 2f + 16, H / 2f + 7), 2)), Hex(0xFFFFFF));
        p.Stroke(card, 2, Hex(0x000000, 0.25f));
        return p;
    }

    private static Paint Argentina()
    {
        var p = Bands(false, (0x74ACDF, 1), (0xFFFFFF, 1), (0x74ACDF, 1));
        p.Fill(Star(new Vector2(W / 2f, H / 2f), 9, 0.6f), Hex(0xF6B40E));
        p.Fill(Circle(new Vector2(W / 2f, H / 2f), 5), Hex(0xF6B40E));
        return p;
    }

    private static Paint England()
    {
        var p = new Paint(W, H);
        var card = Card;
        p.Fill(card, Hex(0xFFFFFF));
        p.Fill(Intersect(card, Union(Box(W / 2f - 7, 0, 14, H), Box(0, H / 2f - 7, W, 14))), Hex(0xCE1124));
        p.Stroke(card, 2, Hex(0x000000, 0.25f));
        return p;
    }

    private static Func<Vector2, float> Card => RoundRect(new Vector2(W / 2f, H / 2f), new Vector2(W / 2f - 2, H / 2f - 2), 8);

    private static Paint English()
    {
        var p = new Paint(W, H);
        var card = Card;
        p.Fill(card, Hex(0x1F3F8F));
        p.Fill(Intersect(card, Union(Capsule(new(0, 0), new(W, H), 7), Capsule(new(W, 0), new(0, H), 7))), Hex(0xFFFFFF));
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
}
