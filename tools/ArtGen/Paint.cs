using System.Numerics;
using Engine.Render;

namespace ArtGen;

/// <summary>
/// A small painter on signed distances: every shape is a distance function (negative inside), drawn with one
/// pixel of anti-aliasing and a fill that may vary over the picture (gradients). Coordinates are pixels from the
/// top-left, y down. Colours blend with straight-alpha "over".
/// </summary>
internal sealed class Paint
{
    private readonly float[] _r, _g, _b, _a;

    public Paint(int width, int height)
    {
        Width = width;
        Height = height;
        _r = new float[width * height];
        _g = new float[width * height];
        _b = new float[width * height];
        _a = new float[width * height];
    }

    public int Width { get; }
    public int Height { get; }

    public Vector2 Centre => new(Width / 2f, Height / 2f);

    /// <summary>Blends the fill wherever the distance is below zero, softly over the last pixel.</summary>
    public void Fill(Func<Vector2, float> distance, Func<Vector2, Vector4> colour, float softness = 1f)
    {
        for (int y = 0; y < Height; y++)
        {
            for (int x = 0; x < Width; x++)
            {
                var p = new Vector2(x + 0.5f, y + 0.5f);
                float d = distance(p);
                float cover = Math.Clamp(0.5f - d / softness, 0f, 1f);
                if (cover <= 0f)
                {
                    continue;
                }
                Blend(y * Width + x, colour(p), cover);
            }
        }
    }

    public void Fill(Func<Vector2, float> distance, Vector4 colour, float softness = 1f) => Fill(distance, _ => colour, softness);

    /// <summary>An outline of the given width along the shape's edge, centred on it.</summary>
    public void Stroke(Func<Vector2, float> distance, float width, Vector4 colour) =>
        Fill(p => MathF.Abs(distance(p)) - width / 2f, colour);

    /// <summary>A soft shadow of the shape, offset and blurred over <paramref name="blur"/> pixels.</summary>
    public void Shadow(Func<Vector2, float> distance, Vector2 offset, float blur, Vector4 colour) =>
        Fill(p => distance(p - offset), colour, blur);

    private void Blend(int i, Vector4 c, float cover)
    {
        float a = c.W * cover;
        float outA = a + _a[i] * (1 - a);
        if (outA <= 0f)
        {
            return;
        }
        _r[i] = (c.X * a + _r[i] * _a[i] * (1 - a)) / outA;
        _g[i] = (c.Y * a + _g[i] * _a[i] * (1 - a)) / outA;
        _b[i] = (c.Z * a + _b[i] * _a[i] * (1 - a)) / outA;
        _a[i] = outA;
    }

    /// <summary>A copy smeared up and down over <paramref name="radius"/> pixels, as a fast vertical motion blurs it.</summary>
    public Paint BlurVertical(int radius)
    {
        var blurred = new Paint(Width, Height);
        int n = 2 * radius + 1;
        for (int x = 0; x < Width; x++)
        {
            for (int y = 0; y < Height; y++)
            {
                float r = 0, g = 0, b = 0, a = 0;
                for (int k = -radius; k <= radius; k++)
                {
                    int yy = y + k;
                    if ((uint)yy >= (uint)Height)
                    {
                        continue;
                    }
                    int j = yy * Width + x;
                    // Premultiplied, so transparent pixels add no colour.
                    r += _r[j] * _a[j];
                    g += _g[j] * _a[j];
                    b += _b[j] * _a[j];
                    a += _a[j];
                }
                int i = y * Width + x;
                blurred._a[i] = a / n;
                if (a > 0)
                {
                    blurred._r[i] = r / a;
                    blurred._g[i] = g / a;
                    blurred._b[i] = b / a;
                }
            }
        }
        return blurred;
    }

    public void Save(string path)
    {
        var image = new Image(Width, Height);
        for (int y = 0; y < Height; y++)
        {
            for (int x = 0; x < Width; x++)
            {
                int i = y * Width + x;
                image.SetPixel(x, y, new Color32(B(_r[i]), B(_g[i]), B(_b[i]), B(_a[i])));
            }
        }
        File.WriteAllBytes(path, image.EncodePng());
    }

    /// <summary>The pictures scaled into cells of a sheet, row by row, over a grey ground.</summary>
    public static Paint Sheet(IReadOnlyList<Paint> pictures, int cell, int columns)
    {
        int rows = (pictures.Count + columns - 1) / columns;
        var sheet = new Paint(columns * cell, rows * cell);
        sheet.Fill(Sdf.Box(0, 0, sheet.Width, sheet.Height), Sdf.Hex(0x5A5A64));
        for (int n = 0; n < pictures.Count; n++)
        {
            var pic = pictures[n];
            float s = MathF.Min(1f, (cell - 10f) / MathF.Max(pic.Width, pic.Height));
            int ox = n % columns * cell + 5, oy = n / columns * cell + 5;
            for (int y = 0; y < (int)(pic.Height * s); y++)
            {
                for (int x = 0; x < (int)(pic.Width * s); x++)
                {
                    int i = (int)(y / s) * pic.Width + (int)(x / s);
                    sheet.Blend((oy + y) * sheet.Width + ox + x, new Vector4(pic._r[i], pic._g[i], pic._b[i], pic._a[i]), 1f);
                }
            }
        }
        return sheet;
    }

    private static byte B(float v) => (byte)Math.Clamp(MathF.Round(v * 255), 0, 255);
}

/// <summary>Distance functions of the shapes the art uses, and colour helpers.</summary>
internal static class Sdf
{
    public static Vector4 Hex(uint rgb, float alpha = 1f) =>
        new(((rgb >> 16) & 0xff) / 255f, ((rgb >> 8) & 0xff) / 255f, (rgb & 0xff) / 255f, alpha);

    /// <summary>A vertical gradient from <paramref name="top"/> at y0 to <paramref name="bottom"/> at y1.</summary>
    public static Func<Vector2, Vector4> Vertical(float y0, float y1, Vector4 top, Vector4 bottom) =>
        p => Vector4.Lerp(top, bottom, Math.Clamp((p.Y - y0) / (y1 - y0), 0f, 1f));

    /// <summary>A radial gradient from the centre colour to the edge colour at radius r.</summary>
    public static Func<Vector2, Vector4> Radial(Vector2 c, float r, Vector4 inner, Vector4 outer) =>
        p => Vector4.Lerp(inner, outer, Math.Clamp(Vector2.Distance(p, c) / r, 0f, 1f));

    public static Func<Vector2, float> Circle(Vector2 c, float r) => p => Vector2.Distance(p, c) - r;

    public static Func<Vector2, float> Ellipse(Vector2 c, Vector2 radii) => p =>
    {
        var q = (p - c) / radii;
        return (q.Length() - 1f) * MathF.Min(radii.X, radii.Y);
    };

    /// <summary>A rectangle with rounded corners, given by its centre and half size.</summary>
    public static Func<Vector2, float> RoundRect(Vector2 c, Vector2 half, float radius) => p =>
    {
        var q = Vector2.Abs(p - c) - half + new Vector2(radius);
        return Vector2.Max(q, Vector2.Zero).Length() + MathF.Min(MathF.Max(q.X, q.Y), 0f) - radius;
    };

    public static Func<Vector2, float> Box(float x, float y, float w, float h) =>
        RoundRect(new Vector2(x + w / 2, y + h / 2), new Vector2(w / 2, h / 2), 0f);

    /// <summary>A thick segment with round ends.</summary>
    public static Func<Vector2, float> Capsule(Vector2 a, Vector2 b, float radius) => p =>
    {
        var ab = b - a;
        float t = Math.Clamp(Vector2.Dot(p - a, ab) / ab.LengthSquared(), 0f, 1f);
        return Vector2.Distance(p, a + ab * t) - radius;
    };

    /// <summary>A polygon (any winding, even-odd inside), exact distance to its edges.</summary>
    public static Func<Vector2, float> Polygon(params Vector2[] v) => p =>
    {
        float d = float.MaxValue;
        bool inside = false;
        for (int i = 0, j = v.Length - 1; i < v.Length; j = i++)
        {
            var e = v[i] - v[j];
            var w = p - v[j];
            var b = w - e * Math.Clamp(Vector2.Dot(w, e) / e.LengthSquared(), 0f, 1f);
            d = MathF.Min(d, b.Length());
            if ((v[i].Y > p.Y) != (v[j].Y > p.Y) && p.X < e.X * (p.Y - v[j].Y) / e.Y + v[j].X)
            {
                inside = !inside;
            }
        }
        return inside ? -d : d;
    };

    /// <summary>A five-pointed star (point up) of outer radius r.</summary>
    public static Func<Vector2, float> Star(Vector2 c, float r, float innerRatio = 0.45f)
    {
        var pts = new Vector2[10];
        for (int i = 0; i < 10; i++)
        {
            float radius = i % 2 == 0 ? r : r * innerRatio;
            float a = -MathF.PI / 2 + i * MathF.PI / 5;
            pts[i] = c + new Vector2(MathF.Cos(a), MathF.Sin(a)) * radius;
        }
        return Polygon(pts);
    }

    public static Func<Vector2, float> Union(params Func<Vector2, float>[] shapes) => p =>
    {
        float d = float.MaxValue;
        foreach (var s in shapes)
        {
            d = MathF.Min(d, s(p));
        }
        return d;
    };

    public static Func<Vector2, float> Subtract(Func<Vector2, float> a, Func<Vector2, float> b) => p => MathF.Max(a(p), -b(p));

    public static Func<Vector2, float> Intersect(Func<Vector2, float> a, Func<Vector2, float> b) => p => MathF.Max(a(p), b(p));

    /// <summary>A ring: the band of the given width around a circle.</summary>
    public static Func<Vector2, float> Ring(Vector2 c, float r, float width) => p => MathF.Abs(Vector2.Distance(p, c) - r) - width / 2;
}
