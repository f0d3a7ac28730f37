using System.Numerics;
using static ArtGen.Sdf;

namespace ArtGen;

/// <summary>
/// The nations' flags (and the language picker's English flag) as rounded cards. A few are drawn by hand; the rest come from the design table
/// (<c>Flags.Table.cs</c>): each design is a list of shapes in card units, painted in order and clipped to the card.
/// </summary>
internal static partial class Flags
{
    private const int W = 96, H = 64;

    // The card's face, inside its two-pixel margin: designs are laid out on it in 0..1 units.
    private const float X0 = 2, Y0 = 2, CW = W - 4, CH = H - 4;

    /// <summary>One shape of a design and its colour.</summary>
    private readonly record struct Layer(Func<Vector2, float> Shape, Vector4 Colour);

    public static readonly (string Name, Func<Paint> Draw)[] All =
        new (string, Func<Paint>)[] { ("language_EN", English), ("Portugal", Portugal), ("China", China) }
            .Concat(Table.Select(d => (d.Name, (Func<Paint>)(() => Draw(d.Layers)))))
            .ToArray();

    private static Func<Vector2, float> Card => RoundRect(new Vector2(W / 2f, H / 2f), new Vector2(W / 2f - 2, H / 2f - 2), 8);

    private static Paint Draw(Layer[] layers)
    {
        var p = new Paint(W, H);
        var card = Card;
        foreach (var layer in layers)
        {
            p.Fill(Intersect(card, layer.Shape), layer.Colour);
        }
        p.Stroke(card, 2, Hex(0x000000, 0.25f));
        return p;
    }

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
        p.Fill(Sdf.Star(new Vector2(20, 20), 11), Hex(0xFFDE00));
        foreach (var (x, y) in new[] { (38f, 9f), (45f, 17f), (45f, 28f), (38f, 35f) })
        {
            p.Fill(Sdf.Star(new Vector2(x, y), 4), Hex(0xFFDE00));
        }
        p.Stroke(card, 2, Hex(0x000000, 0.25f));
        return p;
    }
}
