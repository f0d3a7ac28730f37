/*
 * Turns card positions into coloured shapes: P places a point, and U scales every size by the
 * card's height, so an emblem keeps its proportions whatever the card's width. The silhouettes
 * list only their right half, from top to bottom, and Mirrored adds the left half before the
 * polygon is closed. One-colour figures join their parts with Union into a single layer through L,
 * while the others collect a layer per part. Array order is paint order, so a ground must come
 * before the marks on it. Nothing is kept between calls.
 */
using System.Numerics;
using static ArtGen.Sdf;

namespace ArtGen;

// The few emblems drawn as shapes of their own, each cut down to a silhouette that reads at a row's size.
internal static partial class Flags
{
    /// <summary>A double-headed eagle's silhouette.</summary>
    private static Layer[] Eagle(uint c, double x, double y, double s) => Mirrored(c, x, y, s,
        0, -0.45, 0.12, -0.75, 0.32, -0.82, 0.22, -0.62, 0.14, -0.45, 0.35, -0.55, 0.92, -0.78, 0.82, -0.5, 0.98, -0.38, 0.82, -0.2,
        0.92, -0.05, 0.7, 0.08, 0.74, 0.2, 0.42, 0.2, 0.28, 0.36, 0.36, 0.62, 0.2, 0.52, 0.16, 0.92, 0, 0.76);

    /// <summary>A trident's head and shaft.</summary>
    private static Layer[] Trident(uint c, double x, double y, double s) => Mirrored(c, x, y, s,
        0, -1, 0.1, -0.72, 0.06, -0.72, 0.06, -0.2, 0.34, -0.26, 0.42, -0.8, 0.62, -1, 0.54, -0.72, 0.5, -0.1, 0.34, 0.1, 0.06, 0.14,
        0.06, 0.5, 0.2, 0.5, 0.2, 0.6, 0.06, 0.6, 0.06, 1);

    /// <summary>An eleven-pointed maple leaf with its stem.</summary>
    private static Layer[] Maple(uint c, double x, double y, double s) => Mirrored(c, x, y, s,
        0, -1, 0.18, -0.64, 0.36, -0.74, 0.28, -0.2, 0.6, -0.54, 0.68, -0.36, 0.98, -0.44, 0.88, -0.1, 0.98, -0.02, 0.56, 0.32,
        0.62, 0.48, 0.06, 0.42, 0.06, 0.9);

    /// <summary>A red-and-white chequered shield.</summary>
    private static Layer[] Checker(double x, double y, double h)
    {
        var layers = new List<Layer>();
        // The shield's top left corner, which puts (x, y) 0.4 of h in from the left side and 0.5
        // of h below the top edge.
        var top = P(x, y) - new Vector2(U(h) * 0.4f, U(h) * 0.5f);
        float cell = U(h) * 0.8f / 5;
        // The circle is as wide as the five cells and ends 3.2 + 2.5 = 5.7 cells down, so it
        // rounds off the foot and trims the sixth row.
        var shield = Union(Box(top.X, top.Y, cell * 5, cell * 3.5f), Circle(new Vector2(top.X + cell * 2.5f, top.Y + cell * 3.2f), cell * 2.5f));
        // The white ground goes down first; only the red cells are drawn over it, and the gaps
        // between them are the white ones.
        layers.Add(new Layer(Intersect(shield, Box(top.X, top.Y, cell * 5, cell * 6)), Hex(0xFFFFFF)));
        for (int row = 0; row < 6; row++)
        {
            // Even rows start at column 0 and get three red cells, odd rows start at 1 and get
            // two, so the top left cell is red.
            for (int col = row % 2; col < 5; col += 2)
            {
                layers.Add(new Layer(Intersect(shield, Box(top.X + col * cell, top.Y + row * cell, cell, cell)), Hex(0xFF0000)));
            }
        }
        return layers.ToArray();
    }

    /// <summary>Five petals around a centre, as discs.</summary>
    private static Layer[] PlumPetals(double x, double y, double r)
    {
        var layers = new List<Layer>();
        for (int i = 0; i < 5; i++)
        {
            // With y pointing down, -π/2 is straight up, and each step turns 72 degrees clockwise.
            float a = -MathF.PI / 2 + i * 2 * MathF.PI / 5;
            // Neighbouring centres lie about 0.65 of r apart, less than two radii, so the petals
            // overlap. Each stops 0.05 of r short of the middle, where whatever lies beneath shows
            // through.
            layers.Add(new Layer(Circle(P(x, y) + new Vector2(MathF.Cos(a), MathF.Sin(a)) * U(r) * 0.55f, U(r) * 0.5f), Hex(0xED1C24)));
        }
        return layers.ToArray();
    }

    /// <summary>A five-petalled white flower, each petal swept round the centre, with a red star in each.</summary>
    private static Layer[] Bauhinia(double x, double y, double r)
    {
        var layers = new List<Layer>();
        var c = P(x, y);
        for (int i = 0; i < 5; i++)
        {
            float a = -MathF.PI / 2 + i * 2 * MathF.PI / 5;
            var dir = new Vector2(MathF.Cos(a), MathF.Sin(a));
            // A quarter turn clockwise from dir: for the top petal, (0, -1) gives (1, 0), to the
            // right.
            var side = new Vector2(-dir.Y, dir.X);
            var mid = c + dir * U(r) * 0.55f + side * U(r) * 0.12f;
            // The disc sits off the petal's axis and the capsule runs from the centre almost along
            // it, which gives the sweep and joins the petals in the middle.
            var petal = Union(Ellipse(mid, new Vector2(U(r) * 0.32f, U(r) * 0.32f)), Capsule(c, mid + dir * U(r) * 0.3f - side * U(r) * 0.1f, U(r) * 0.14f));
            layers.Add(new Layer(petal, Hex(0xFFFFFF)));
            // StarShape points up at turn 0, so adding π/2 to a aims the first point outwards
            // along the petal.
            layers.Add(new Layer(StarShape(mid + dir * U(r) * 0.05f, U(r) * 0.12f, 5, 0.42f, a + MathF.PI / 2), Hex(0xDE2910)));
        }
        return layers.ToArray();
    }

    /// <summary>A six-pointed star drawn as the outlines of two triangles.</summary>
    private static Layer[] Hexagram(uint c, double x, double y, double r, double w)
    {
        var centre = P(x, y);
        Func<Vector2, float> Triangle(float turn)
        {
            var pts = new Vector2[3];
            for (int i = 0; i < 3; i++)
            {
                float a = -MathF.PI / 2 + turn + i * 2 * MathF.PI / 3;
                pts[i] = centre + new Vector2(MathF.Cos(a), MathF.Sin(a)) * U(r);
            }
            var tri = Polygon(pts);
            // The distance is negative inside the triangle; its absolute value less half the width
            // leaves a line straddling the edge, half of it outside the corners' radius.
            return p => MathF.Abs(tri(p)) - U(w) / 2;
        }
        return L(c, Union(Triangle(0), Triangle(MathF.PI)));
    }

    /// <summary>A five-pointed star's outline (a pentagram) of interlaced lines.</summary>
    private static Layer[] Pentagram(uint c, double x, double y, double r, double w)
    {
        var centre = P(x, y);
        var pts = new Vector2[5];
        for (int i = 0; i < 5; i++)
        {
            float a = -MathF.PI / 2 + i * 2 * MathF.PI / 5;
            pts[i] = centre + new Vector2(MathF.Cos(a), MathF.Sin(a)) * U(r);
        }
        var lines = new Func<Vector2, float>[5];
        for (int i = 0; i < 5; i++)
        {
            // Joining every second point gives 0-2-4-1-3-0, the five crossing lines; joining
            // neighbours would give a plain pentagon.
            lines[i] = Capsule(pts[i], pts[(i + 2) % 5], U(w) / 2);
        }
        return L(c, Union(lines));
    }

    /// <summary>A sun: a disc with straight rays reaching the card's edges.</summary>
    private static Layer[] Sunburst(uint c, double x, double y, double r, int rays, double reach = 2)
    {
        var centre = P(x, y);
        var shapes = new List<Func<Vector2, float>> { Circle(centre, U(r)) };
        for (int i = 0; i < rays; i++)
        {
            // The first ray points to the fly. Each is 0.26 radians wide, so 24 rays still leave
            // slivers between them and 25 run together.
            float a = i * 2 * MathF.PI / rays, da = 0.13f;
            var far = U(reach);
            shapes.Add(Polygon(centre, centre + new Vector2(MathF.Cos(a - da), MathF.Sin(a - da)) * far, centre + new Vector2(MathF.Cos(a + da), MathF.Sin(a + da)) * far));
        }
        return L(c, Union(shapes.ToArray()));
    }

    /// <summary>Four groups of three bars round the centre, as on a taegeuk flag (solid or broken bars).</summary>
    private static Layer[] Trigrams(uint c, double x, double y, double dist, params bool[][] broken)
    {
        var layers = new List<Layer>();
        var centre = P(x, y);
        // Upper hoist, upper fly, lower hoist, lower fly: broken must hold four groups in this
        // order, each with three flags from the innermost bar outwards.
        float[] angles = { -2.55f, -0.59f, 2.55f, 0.59f };
        for (int g = 0; g < 4; g++)
        {
            var dir = new Vector2(MathF.Cos(angles[g]), MathF.Sin(angles[g]));
            var side = new Vector2(-dir.Y, dir.X);
            for (int b = 0; b < 3; b++)
            {
                // Bars are 0.03 of the height thick and 0.055 apart, which leaves 0.025 clear
                // between them.
                var mid = centre + dir * (U(dist) + b * U(0.055));
                float half = U(0.09);
                if (broken[g][b])
                {
                    layers.Add(new Layer(Capsule(mid - side * half, mid - side * U(0.015), U(0.015)), Hex(c)));
                    layers.Add(new Layer(Capsule(mid + side * U(0.015), mid + side * half, U(0.015)), Hex(c)));
                }
                else
                {
                    layers.Add(new Layer(Capsule(mid - side * half, mid + side * half, U(0.015)), Hex(c)));
                }
            }
        }
        return layers.ToArray();
    }
}
