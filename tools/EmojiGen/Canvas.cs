/*
 * Keeps a square picture as four float planes and paints into it one shape at a time. Each shape
 * method reduces its shape to a test of whether a point is inside and hands that to Fill, which
 * does all the sampling and blending. Later shapes cover earlier ones, so call order is stacking
 * order. ToImage rounds to bytes only at the end, so repeated blending does not build up rounding
 * errors of its own.
 */
using System.Numerics;
using Engine.Render;

namespace EmojiGen;

/// <summary>
/// A small anti-aliased painter: shapes are coverage functions sampled on a 4 x 4 grid per pixel and blended over
/// what is there. Coordinates are in pixels from the top-left, y down.
/// </summary>
internal sealed class Canvas
{
    private const int Samples = 4;
    /// <summary>
    /// Row by row, at y * Size + x, from 0 to 1. Colour is not multiplied by alpha, and a new
    /// canvas is fully transparent.
    /// </summary>
    private readonly float[] _r, _g, _b, _a;

    public Canvas(int size)
    {
        Size = size;
        _r = new float[size * size];
        _g = new float[size * size];
        _b = new float[size * size];
        _a = new float[size * size];
    }

    public int Size { get; }

    /// <summary>Blends <paramref name="colour"/> wherever <paramref name="inside"/> holds.</summary>
    public void Fill(Func<Vector2, bool> inside, Color32 colour)
    {
        float cr = colour.R / 255f, cg = colour.G / 255f, cb = colour.B / 255f, ca = colour.A / 255f;
        for (int y = 0; y < Size; y++)
        {
            for (int x = 0; x < Size; x++)
            {
                int hits = 0;
                for (int sy = 0; sy < Samples; sy++)
                {
                    for (int sx = 0; sx < Samples; sx++)
                    {
                        if (inside(new Vector2(x + (sx + 0.5f) / Samples, y + (sy + 0.5f) / Samples)))
                        {
                            hits++;
                        }
                    }
                }
                if (hits == 0)
                {
                    continue;
                }
                // Coverage scales the alpha: an opaque colour with 8 of 16 samples inside gives
                // 0.5.
                float a = ca * hits / (Samples * Samples);
                int i = y * Size + x;
                // Straight-alpha "over".
                float outA = a + _a[i] * (1 - a);
                // Dividing by outA turns the weighted sum back into straight colour. White at a =
                // 0.5 over opaque black gives outA = 1 and a channel of 0.5.
                _r[i] = (cr * a + _r[i] * _a[i] * (1 - a)) / outA;
                _g[i] = (cg * a + _g[i] * _a[i] * (1 - a)) / outA;
                _b[i] = (cb * a + _b[i] * _a[i] * (1 - a)) / outA;
                _a[i] = outA;
            }
        }
    }

    public void Circle(Vector2 c, float r, Color32 colour) => Fill(p => Vector2.DistanceSquared(p, c) <= r * r, colour);

    public void Ellipse(Vector2 c, Vector2 radii, Color32 colour) =>
        Fill(p => Sq((p.X - c.X) / radii.X) + Sq((p.Y - c.Y) / radii.Y) <= 1, colour);

    /// <summary>
    /// The band lies half on each side of r: radius 10 and width 4 cover distances 8 to 12.
    /// </summary>
    public void Ring(Vector2 c, float r, float width, Color32 colour) =>
        Fill(p => MathF.Abs(Vector2.Distance(p, c) - r) <= width / 2, colour);

    /// <summary>A thick line with round ends.</summary>
    public void Line(Vector2 a, Vector2 b, float width, Color32 colour) => Fill(p => SegmentDistance(p, a, b) <= width / 2, colour);

    /// <summary>A thick arc of a circle from angle <paramref name="from"/> to <paramref name="to"/> (degrees, 0 = right, 90 = down).</summary>
    public void Arc(Vector2 c, float r, float from, float to, float width, Color32 colour)
    {
        // Computed once, outside the test that runs for every sample. Measuring the distance to
        // each chord gives round joints and ends.
        var points = ArcPoints(c, r, from, to);
        Fill(p =>
        {
            for (int i = 1; i < points.Length; i++)
            {
                if (SegmentDistance(p, points[i - 1], points[i]) <= width / 2)
                {
                    return true;
                }
            }
            return false;
        }, colour);
    }

    /// <summary>The region between a chord and its arc (a "D" lying on its side), for open mouths.</summary>
    public void Segment(Vector2 c, float r, float from, float to, Color32 colour)
    {
        // The chord needs no point of its own, because InsidePolygon joins the last point to the
        // first. From 0 to 180 this gives the lower half of the disc.
        var poly = ArcPoints(c, r, from, to);
        Polygon(poly, colour);
    }

    public void Rect(float x, float y, float w, float h, Color32 colour) =>
        Fill(p => p.X >= x && p.X <= x + w && p.Y >= y && p.Y <= y + h, colour);

    /// <summary>A filled polygon (even-odd rule).</summary>
    public void Polygon(Vector2[] poly, Color32 colour) => Fill(p => InsidePolygon(p, poly), colour);

    public Image ToImage()
    {
        var image = new Image(Size, Size);
        for (int y = 0; y < Size; y++)
        {
            for (int x = 0; x < Size; x++)
            {
                int i = y * Size + x;
                image.SetPixel(x, y, new Color32(B(_r[i]), B(_g[i]), B(_b[i]), B(_a[i])));
            }
        }
        return image;
    }

    private static byte B(float v) => (byte)Math.Clamp(MathF.Round(v * 255), 0, 255);

    private static float Sq(float v) => v * v;

    /// <summary>
    /// Gives 25 points for 24 equal steps, both ends included; 0 to 180 moves 7.5 degrees a step.
    /// As y points down, growing angles turn clockwise on screen.
    /// </summary>
    private static Vector2[] ArcPoints(Vector2 c, float r, float from, float to)
    {
        const int steps = 24;
        var points = new Vector2[steps + 1];
        for (int i = 0; i <= steps; i++)
        {
            float t = (from + (to - from) * i / steps) * MathF.PI / 180;
            points[i] = c + new Vector2(MathF.Cos(t), MathF.Sin(t)) * r;
        }
        return points;
    }

    private static float SegmentDistance(Vector2 p, Vector2 a, Vector2 b)
    {
        var ab = b - a;
        float len = ab.LengthSquared();
        // Clamping keeps the nearest point on the segment, which is what rounds the ends. Equal
        // end points would divide by zero, so t = 0 measures to a and the line becomes a dot.
        float t = len == 0 ? 0 : Math.Clamp(Vector2.Dot(p - a, ab) / len, 0, 1);
        return Vector2.Distance(p, a + ab * t);
    }

    private static bool InsidePolygon(Vector2 p, Vector2[] poly)
    {
        bool inside = false;
        for (int i = 0, j = poly.Length - 1; i < poly.Length; j = i++)
        {
            // Counts the edges crossed by a ray going right from p; an odd count means inside. The
            // first test skips horizontal edges, so the division below never has a zero divisor,
            // and it counts a corner where the outline passes through the ray's height only once.
            if ((poly[i].Y > p.Y) != (poly[j].Y > p.Y)
                && p.X < (poly[j].X - poly[i].X) * (p.Y - poly[i].Y) / (poly[j].Y - poly[i].Y) + poly[i].X)
            {
                inside = !inside;
            }
        }
        return inside;
    }
}
