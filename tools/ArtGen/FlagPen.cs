using System.Numerics;
using static ArtGen.Sdf;

namespace ArtGen;

/// <summary>
/// Draws a nation's flag, simplified to what reads at icon size, on the rounded card the picker's flags share.
/// Coordinates are fractions of the card (0 to 1, y down); radii and widths are fractions of its height.
/// </summary>
internal sealed class FlagPen
{
    public const int W = 96, H = 64;

    private static readonly Func<Vector2, float> Card = RoundRect(new Vector2(W / 2f, H / 2f), new Vector2(W / 2f - 2, H / 2f - 2), 8);

    private readonly Paint _p = new(W, H);

    public FlagPen(uint ground) => Fill(Box(0, 0, W, H), ground);

    private static Vector2 At(float x, float y) => new(x * W, y * H);

    private FlagPen Fill(Func<Vector2, float> shape, uint colour)
    {
        _p.Fill(Intersect(Card, shape), Hex(colour));
        return this;
    }

    /// <summary>Horizontal stripes, top to bottom, of equal height.</summary>
    public FlagPen H3(params uint[] colours) => Hw(colours.Select(_ => 1f).ToArray(), colours);

    /// <summary>Horizontal stripes with relative heights.</summary>
    public FlagPen Hw(float[] weights, uint[] colours)
    {
        float total = weights.Sum(), y = 0;
        for (int i = 0; i < colours.Length; i++)
        {
            float h = weights[i] / total * H;
            Fill(Box(0, y - 0.5f, W, h + 1f), colours[i]);
            y += h;
        }
        return this;
    }

    /// <summary>Vertical stripes, hoist to fly, of equal width.</summary>
    public FlagPen V3(params uint[] colours) => Vw(colours.Select(_ => 1f).ToArray(), colours);

    /// <summary>Vertical stripes with relative widths.</summary>
    public FlagPen Vw(float[] weights, uint[] colours)
    {
        float total = weights.Sum(), x = 0;
        for (int i = 0; i < colours.Length; i++)
        {
            float w = weights[i] / total * W;
            Fill(Box(x - 0.5f, 0, w + 1f, H), colours[i]);
            x += w;
        }
        return this;
    }

    /// <summary>Alternating horizontal stripes.</summary>
    public FlagPen Stripes(int count, uint a, uint b)
    {
        for (int i = 0; i < count; i++)
        {
            Fill(Box(0, i * H / (float)count - 0.5f, W, H / (float)count + 1f), i % 2 == 0 ? a : b);
        }
        return this;
    }

    public FlagPen Rect(uint colour, float x0, float y0, float x1, float y1) => Fill(Box(x0 * W, y0 * H, (x1 - x0) * W, (y1 - y0) * H), colour);

    public FlagPen Poly(uint colour, params float[] xy)
    {
        var v = new Vector2[xy.Length / 2];
        for (int i = 0; i < v.Length; i++)
        {
            v[i] = At(xy[2 * i], xy[2 * i + 1]);
        }
        return Fill(Polygon(v), colour);
    }

    /// <summary>A triangle from the hoist, its point at <paramref name="depth"/> of the width.</summary>
    public FlagPen Hoist(uint colour, float depth) => Poly(colour, 0, 0, depth, 0.5f, 0, 1);

    public FlagPen Disc(uint colour, float x, float y, float r) => Fill(Circle(At(x, y), r * H), colour);

    public FlagPen Ring(uint colour, float x, float y, float r, float width) => Fill(Sdf.Ring(At(x, y), r * H, width * H), colour);

    public FlagPen Star(uint colour, float x, float y, float r) => Fill(Sdf.Star(At(x, y), r * H), colour);

    /// <summary>A crescent opening to the fly.</summary>
    public FlagPen Crescent(uint colour, float x, float y, float r, float shift = 0.25f) =>
        Fill(Subtract(Circle(At(x, y), r * H), Circle(At(x, y) + new Vector2(shift * r * H, 0), r * 0.82f * H)), colour);

    /// <summary>A straight band between two points.</summary>
    public FlagPen Band(uint colour, float x0, float y0, float x1, float y1, float width) =>
        Fill(Capsule(At(x0, y0), At(x1, y1), width * H / 2), colour);

    /// <summary>A centred upright cross.</summary>
    public FlagPen Plus(uint colour, float width, float x = 0.5f) =>
        Rect(colour, x - width * H / W / 2, 0, x + width * H / W / 2, 1).Rect(colour, 0, 0.5f - width / 2, 1, 0.5f + width / 2);

    /// <summary>The northern cross, its upright towards the hoist.</summary>
    public FlagPen Nordic(uint colour, float width) => Plus(colour, width, 0.36f);

    public FlagPen Saltire(uint colour, float width) => Band(colour, -0.1f, -0.15f, 1.1f, 1.15f, width).Band(colour, -0.1f, 1.15f, 1.1f, -0.15f, width);

    /// <summary>Stars on a circle (a ring of stars).</summary>
    public FlagPen StarRing(uint colour, int count, float x, float y, float radius, float r)
    {
        for (int i = 0; i < count; i++)
        {
            double a = i * 2 * Math.PI / count - Math.PI / 2;
            Star(colour, x + (float)(Math.Cos(a) * radius * H / W), y + (float)(Math.Sin(a) * radius), r);
        }
        return this;
    }

    /// <summary>The union flag in the top-hoist quarter (the ensigns).</summary>
    public FlagPen Union(float x1 = 0.5f, float y1 = 0.5f)
    {
        var canton = Box(0, 0, x1 * W, y1 * H);
        Func<Vector2, float> In(Func<Vector2, float> s) => Intersect(canton, s);
        var a = At(0, 0);
        var b = At(x1, y1);
        var c = At(0, y1);
        var d = At(x1, 0);
        var mid = (a + b) / 2;
        _p.Fill(Intersect(Card, canton), Hex(0x012169));
        _p.Fill(Intersect(Card, In(Sdf.Union(Capsule(a, b, 3.2f), Capsule(c, d, 3.2f)))), Hex(0xFFFFFF));
        _p.Fill(Intersect(Card, In(Sdf.Union(Capsule(a, b, 1.2f), Capsule(c, d, 1.2f)))), Hex(0xC8102E));
        _p.Fill(Intersect(Card, In(Sdf.Union(Box(mid.X - 3.5f, 0, 7, b.Y), Box(0, mid.Y - 3.5f, b.X, 7)))), Hex(0xFFFFFF));
        _p.Fill(Intersect(Card, In(Sdf.Union(Box(mid.X - 2f, 0, 4, b.Y), Box(0, mid.Y - 2f, b.X, 4)))), Hex(0xC8102E));
        return this;
    }

    /// <summary>The outline of a five-pointed star.</summary>
    public FlagPen StarOutline(uint colour, float x, float y, float r, float width)
    {
        var star = Sdf.Star(At(x, y), r * H, 0.38f);
        return Fill(p => MathF.Abs(star(p)) - width * H / 2, colour);
    }

    /// <summary>The upper half of a disc.</summary>
    public FlagPen HalfDisc(uint colour, float x, float y, float r) =>
        Fill(Intersect(Circle(At(x, y), r * H), Box(0, 0, W, y * H)), colour);

    /// <summary>A grid of small dots (many stars) over the box from the top-hoist corner to (x1, y1).</summary>
    public FlagPen Dots(uint colour, float x1, float y1, int columns, int rows)
    {
        for (int j = 0; j < rows; j++)
        {
            for (int i = 0; i < columns; i++)
            {
                Disc(colour, (i + 0.5f) / columns * x1, (j + 0.5f) / rows * y1, 0.025f);
            }
        }
        return this;
    }

    /// <summary>A small shield (the coats of arms, simplified).</summary>
    public FlagPen Shield(uint colour, float x, float y, float size) =>
        Poly(colour, x - size * H / W, y - size, x + size * H / W, y - size, x + size * H / W, y + size * 0.3f, x, y + size, x - size * H / W, y + size * 0.3f);

    public Paint Done()
    {
        _p.Stroke(Card, 2, Hex(0x000000, 0.25f));
        return _p;
    }
}
