using System.Numerics;
using static ArtGen.Sdf;

namespace ArtGen;

// The vocabulary of the design table: bands, crosses, cantons, triangles, discs and stars, in card units
// (x and y from 0 to 1 across the card's face; sizes of round things in parts of the card's height).
internal static partial class Flags
{
    private static Vector2 P(double x, double y) => new(X0 + (float)x * CW, Y0 + (float)y * CH);

    private static float U(double h) => (float)h * CH;

    private static Layer[] F(params Layer[][] parts) => parts.SelectMany(l => l).ToArray();

    private static Layer[] L(uint colour, Func<Vector2, float> shape) => [new Layer(shape, Hex(colour))];

    /// <summary>The whole card in one colour.</summary>
    private static Layer[] Field(uint c) => L(c, _ => -1000f);

    private static Layer[] Rect(uint c, double x, double y, double w, double h) => L(c, CardBox(x, y, w, h));

    /// <summary>A box of the card; sides on an edge run past it, so the card's rounded corner clips them and no seam shows.</summary>
    private static Func<Vector2, float> CardBox(double x, double y, double w, double h)
    {
        var (a, b) = (P(x, y), P(x + w, y + h));
        float ax = x <= 0 ? -10 : a.X, ay = y <= 0 ? -10 : a.Y, bx = x + w >= 1 ? W + 10 : b.X, by = y + h >= 1 ? H + 10 : b.Y;
        return Box(ax, ay, bx - ax, by - ay);
    }

    /// <summary>Horizontal bands, top to bottom, with the given parts of the height (equal when none).</summary>
    private static Layer[] Hz(params uint[] c) => HzR(Enumerable.Repeat(1.0, c.Length).ToArray(), c);

    private static Layer[] HzR(double[] parts, params uint[] c)
    {
        double sum = parts.Sum(), y = 0;
        var layers = new List<Layer>();
        for (int i = 0; i < c.Length; i++)
        {
            layers.AddRange(Rect(c[i], 0, y / sum, 1, parts[i] / sum));
            y += parts[i];
        }
        return layers.ToArray();
    }

    /// <summary>Vertical bands, hoist to fly.</summary>
    private static Layer[] Vt(params uint[] c) => VtR(Enumerable.Repeat(1.0, c.Length).ToArray(), c);

    private static Layer[] VtR(double[] parts, params uint[] c)
    {
        double sum = parts.Sum(), x = 0;
        var layers = new List<Layer>();
        for (int i = 0; i < c.Length; i++)
        {
            layers.AddRange(Rect(c[i], x / sum, 0, parts[i] / sum, 1));
            x += parts[i];
        }
        return layers.ToArray();
    }

    /// <summary>Alternating horizontal stripes, starting with <paramref name="a"/>.</summary>
    private static Layer[] Stripes(int n, uint a, uint b) =>
        Hz(Enumerable.Range(0, n).Select(i => i % 2 == 0 ? a : b).ToArray());

    /// <summary>A polygon through the given card points (x0, y0, x1, y1, ...); points on an edge are pushed past it.</summary>
    private static Layer[] Poly(uint c, params double[] xy)
    {
        var pts = new Vector2[xy.Length / 2];
        for (int i = 0; i < pts.Length; i++)
        {
            var v = P(xy[2 * i], xy[2 * i + 1]);
            pts[i] = new Vector2(Out(xy[2 * i], v.X, W), Out(xy[2 * i + 1], v.Y, H));
        }
        return L(c, Polygon(pts));
    }

    private static float Out(double unit, float px, float size) => unit <= 0 ? px - 12 : unit >= 1 ? px + 12 : px;

    /// <summary>A triangle at the hoist reaching <paramref name="depth"/> of the width.</summary>
    private static Layer[] Tri(uint c, double depth) => Poly(c, 0, 0, depth, 0.5, 0, 1);

    private static Layer[] Disc(uint c, double x, double y, double r) => L(c, Circle(P(x, y), U(r)));

    private static Layer[] Ring(uint c, double x, double y, double r, double w) => L(c, Sdf.Ring(P(x, y), U(r), U(w)));

    /// <summary>A crescent: a disc less a disc moved by (dx, dy) of radius r2.</summary>
    private static Layer[] Crescent(uint c, double x, double y, double r, double dx, double dy, double r2) =>
        L(c, Subtract(Circle(P(x, y), U(r)), Circle(P(x, y) + new Vector2(U(dx), U(dy)), U(r2))));

    /// <summary>A star of n points, point up unless turned by <paramref name="turn"/> radians.</summary>
    private static Layer[] Star(uint c, double x, double y, double r, int points = 5, double inner = 0.42, double turn = 0) =>
        L(c, StarShape(P(x, y), U(r), points, (float)inner, (float)turn));

    private static Func<Vector2, float> StarShape(Vector2 centre, float r, int points, float inner, float turn)
    {
        var pts = new Vector2[points * 2];
        for (int i = 0; i < pts.Length; i++)
        {
            float radius = i % 2 == 0 ? r : r * inner;
            float a = -MathF.PI / 2 + turn + i * MathF.PI / points;
            pts[i] = centre + new Vector2(MathF.Cos(a), MathF.Sin(a)) * radius;
        }
        return Polygon(pts);
    }

    /// <summary>Stars spread evenly on a circle (the first at the top).</summary>
    private static Layer[] StarRing(uint c, double x, double y, double ring, int n, double r, double from = 0, double span = 2 * Math.PI)
    {
        var layers = new List<Layer>();
        bool whole = span >= 2 * Math.PI - 1e-6;
        for (int i = 0; i < n; i++)
        {
            double a = -Math.PI / 2 + from + span * i / (whole ? n : Math.Max(1, n - 1));
            var v = P(x, y) + new Vector2(MathF.Cos((float)a), MathF.Sin((float)a)) * U(ring);
            layers.Add(new Layer(StarShape(v, U(r), 5, 0.42f, 0), Hex(c)));
        }
        return layers.ToArray();
    }

    /// <summary>A straight band between two card points, <paramref name="w"/> of the height wide.</summary>
    private static Layer[] Seg(uint c, double x0, double y0, double x1, double y1, double w)
    {
        var (a, b) = (P(x0, y0), P(x1, y1));
        var d = Vector2.Normalize(b - a) * 14;
        return L(c, Capsule(x0 is <= 0 or >= 1 || y0 is <= 0 or >= 1 ? a - d : a, x1 is <= 0 or >= 1 || y1 is <= 0 or >= 1 ? b + d : b, U(w) / 2));
    }

    /// <summary>A diagonal band from the lower hoist corner to the upper fly corner (or the other diagonal).</summary>
    private static Layer[] Diagonal(uint c, double w, bool rising = true) =>
        rising ? Seg(c, 0, 1, 1, 0, w) : Seg(c, 0, 0, 1, 1, w);

    private static Layer[] Saltire(uint c, double w) => F(Diagonal(c, w), Diagonal(c, w, false));

    /// <summary>An upright cross centred on (x, y), its bars <paramref name="w"/> of the height wide.</summary>
    private static Layer[] Cross(uint c, double w, double x = 0.5, double y = 0.5)
    {
        float hw = U(w) / 2;
        var centre = P(x, y);
        return L(c, Union(Box(centre.X - hw, -10, 2 * hw, H + 20), Box(-10, centre.Y - hw, W + 20, 2 * hw)));
    }

    /// <summary>A Nordic cross: an upright cross shifted to the hoist, optionally with a narrower inner cross.</summary>
    private static Layer[] Nordic(uint field, uint cross, double w, uint inner = 0, double wi = 0, double x = 0.36) =>
        wi > 0 ? F(Field(field), Cross(cross, w, x), Cross(inner, wi, x)) : F(Field(field), Cross(cross, w, x));

    /// <summary>A cross with arms that stop short of the edges (as on a shield).</summary>
    private static Layer[] Plus(uint c, double x, double y, double arm, double w)
    {
        var centre = P(x, y);
        float a = U(arm), hw = U(w) / 2;
        return L(c, Union(Box(centre.X - hw, centre.Y - a, 2 * hw, 2 * a), Box(centre.X - a, centre.Y - hw, 2 * a, 2 * hw)));
    }

    /// <summary>A shape drawn in pixel units of <paramref name="s"/> of the height around (x, y), from local points.</summary>
    private static Layer[] Glyph(uint c, double x, double y, double s, params double[] local)
    {
        var centre = P(x, y);
        var pts = new Vector2[local.Length / 2];
        for (int i = 0; i < pts.Length; i++)
        {
            pts[i] = centre + new Vector2((float)local[2 * i], (float)local[2 * i + 1]) * U(s);
        }
        return L(c, Polygon(pts));
    }

    /// <summary>A glyph symmetric about its upright axis, given by its right half from top to bottom.</summary>
    private static Layer[] Mirrored(uint c, double x, double y, double s, params double[] right)
    {
        var all = new List<double>(right);
        for (int i = right.Length / 2 - 1; i >= 0; i--)
        {
            // Points on the axis are shared by both halves; a repeated corner would make a zero-length edge.
            if (right[2 * i] == 0)
            {
                continue;
            }
            all.Add(-right[2 * i]);
            all.Add(right[2 * i + 1]);
        }
        return Glyph(c, x, y, s, all.ToArray());
    }

    /// <summary>An ellipse at (x, y) with half axes rx, ry in parts of the height.</summary>
    private static Layer[] Oval(uint c, double x, double y, double rx, double ry) =>
        L(c, Ellipse(P(x, y), new Vector2(U(rx), U(ry))));

    /// <summary>The layers cut to a box of the card.</summary>
    private static Layer[] Clip(Layer[] layers, double x, double y, double w, double h)
    {
        var box = CardBox(x, y, w, h);
        return layers.Select(l => l with { Shape = Intersect(box, l.Shape) }).ToArray();
    }

    /// <summary>The union flag in a box of the card (a canton, or the whole card).</summary>
    private static Layer[] UnionFlag(double x, double y, double w, double h)
    {
        var (a, b) = (P(x, y), P(x + w, y + h));
        var box = CardBox(x, y, w, h);
        float t = (b.Y - a.Y) / 30f;
        var c = (a + b) / 2;
        Func<Vector2, float> In(Func<Vector2, float> s) => Intersect(box, s);
        return
        [
            new Layer(box, Hex(0x012169)),
            new Layer(In(Union(Capsule(a, b, 3f * t), Capsule(new(b.X, a.Y), new(a.X, b.Y), 3f * t))), Hex(0xFFFFFF)),
            new Layer(In(Union(Capsule(a, b, 1.2f * t), Capsule(new(b.X, a.Y), new(a.X, b.Y), 1.2f * t))), Hex(0xC8102E)),
            new Layer(In(Union(Box(c.X - 5 * t, a.Y, 10 * t, b.Y - a.Y), Box(a.X, c.Y - 5 * t, b.X - a.X, 10 * t))), Hex(0xFFFFFF)),
            new Layer(In(Union(Box(c.X - 3 * t, a.Y, 6 * t, b.Y - a.Y), Box(a.X, c.Y - 3 * t, b.X - a.X, 6 * t))), Hex(0xC8102E)),
        ];
    }

    /// <summary>A blue or red ensign: the field with the union flag in its upper hoist quarter.</summary>
    private static Layer[] Ensign(uint field) => F(Field(field), UnionFlag(0, 0, 0.5, 0.5));
}
