/*
 * Turns an image's sprite, rectangle and fill settings into quads or a triangle fan.
 * OnPopulateMesh picks one generator from the image type, and each generator appends to the
 * VertexHelper it is given, which then goes on to the mesh modifiers. Sliced and tiled drawing
 * share LocalBorders and lay a grid of columns and rows, while simple and filled drawing share
 * DrawingRect and SpriteUv. Radial fills work in a 0..1 square over the rectangle and map to local
 * positions and UVs only when vertices are added. The tiled path keeps its columns and rows in
 * per-thread lists, which have to be cleared before they are filled.
 */
using System.Numerics;
using Engine.Assets;
using Engine.Render;
using Engine.Scene;

namespace Engine.UI;

// Mesh generation of the four image types. Positions are local (pivot at the origin, y up); UVs come from the
// sprite's rectangle on its texture, whose v runs from the top, so a rectangle's bottom edge takes the larger v.
public partial class Image
{
    private const int MaxTiles = 10_000;

    /// <summary>
    /// ActiveSprite is used, so an override sprite wins over the image's own. A sliced image whose
    /// sprite has no border fails the guard and falls to the simple case, where preserve aspect
    /// applies again.
    /// </summary>
    protected override void OnPopulateMesh(VertexHelper vh)
    {
        vh.Clear();
        Sprite? sprite = ActiveSprite;
        if (sprite is null)
        {
            // Without a sprite the image type is ignored, fill amount included: the base draws one
            // plain quad in Color.
            base.OnPopulateMesh(vh);
            return;
        }
        switch (_type)
        {
            case ImageType.Sliced when HasBorder:
                GenerateSliced(vh, sprite);
                break;
            case ImageType.Tiled:
                GenerateTiled(vh, sprite);
                break;
            case ImageType.Filled:
                GenerateFilled(vh, sprite);
                break;
            default:
                GenerateSimple(vh, sprite);
                break;
        }
    }

    /// <summary>UVs of the sprite's corners: (u0, vBottom) and (u1, vTop).</summary>
    private static (Vector2 Min, Vector2 Max) SpriteUv(Sprite s)
    {
        FloatRect uv = s.UvRect;
        return (new Vector2(uv.X, uv.Bottom), new Vector2(uv.Right, uv.Y));
    }

    /// <summary>The drawing rectangle: the pixel-adjusted rectangle, fitted to the sprite's aspect when asked.</summary>
    private Rect DrawingRect(Sprite s, bool preserveAspect)
    {
        Rect r = GetPixelAdjustedRect();
        Vector2 size = s.Size;
        // Empty sizes return the rectangle as it is, which also keeps the ratios below from
        // dividing by zero.
        if (!preserveAspect || size.X <= 0 || size.Y <= 0 || r.Width <= 0 || r.Height <= 0)
        {
            return r;
        }
        float spriteRatio = size.X / size.Y, rectRatio = r.Width / r.Height;
        Vector2 pivot = RectTransform.Pivot;
        // The sprite is relatively wider, so the width stays and the height shrinks. A 200x100
        // sprite in a 100x100 rectangle gives h = 50, and a pivot Y of 0.5 moves it up by 25; a
        // pivot of 0 would keep it on the bottom edge.
        if (spriteRatio > rectRatio)
        {
            float h = r.Width / spriteRatio;
            return new Rect(r.X, r.Y + (r.Height - h) * pivot.Y, r.Width, h);
        }
        float w = r.Height * spriteRatio;
        return new Rect(r.X + (r.Width - w) * pivot.X, r.Y, w, r.Height);
    }

    private void GenerateSimple(VertexHelper vh, Sprite s)
    {
        Rect r = DrawingRect(s, _preserveAspect);
        (Vector2 uvMin, Vector2 uvMax) = SpriteUv(s);
        vh.AddQuad(r.Min, r.Max, Color, uvMin, uvMax);
    }

    /// <summary>Border widths in local units, shrunk in proportion when the rectangle is smaller than both borders.</summary>
    private (float L, float B, float R, float T) LocalBorders(Sprite s, Rect r)
    {
        SpriteBorder b = s.Border;
        float ppu = MultipliedPixelsPerUnit;
        float l = b.Left / ppu, rt = b.Right / ppu, t = b.Top / ppu, bt = b.Bottom / ppu;
        // Opposite borders are scaled by one factor so that they meet without crossing. Borders of
        // 30 and 30 in a width of 40 get k = 2/3 and become 20 each, leaving no centre. Each axis
        // is scaled on its own, so corners can change their aspect.
        if (l + rt > r.Width && l + rt > 0)
        {
            float k = r.Width / (l + rt);
            l *= k;
            rt *= k;
        }
        if (t + bt > r.Height && t + bt > 0)
        {
            float k = r.Height / (t + bt);
            t *= k;
            bt *= k;
        }
        return (l, bt, rt, t);
    }

    private void GenerateSliced(VertexHelper vh, Sprite s)
    {
        Rect r = GetPixelAdjustedRect();
        (float l, float b, float rt, float t) = LocalBorders(s, r);
        FloatRect uv = s.UvRect;
        SpriteBorder pb = s.Border;
        float tw = s.Texture.Width, th = s.Texture.Height;
        // Four cut lines per axis bound the 3x3 cells. Positions use the possibly shrunk local
        // borders, but UVs use the full border pixels, so a squeezed corner still shows its whole
        // artwork. Both arrays of an axis must run in the same direction: ys rises while vs falls.
        Span<float> xs = [r.XMin, r.XMin + l, r.XMax - rt, r.XMax];
        Span<float> ys = [r.YMin, r.YMin + b, r.YMax - t, r.YMax];
        Span<float> us = [uv.X, uv.X + pb.Left / tw, uv.Right - pb.Right / tw, uv.Right];
        Span<float> vs = [uv.Bottom, uv.Bottom - pb.Bottom / th, uv.Y + pb.Top / th, uv.Y];
        Color32 c = Color;
        for (int x = 0; x < 3; x++)
        {
            for (int y = 0; y < 3; y++)
            {
                if (!_fillCenter && x == 1 && y == 1)
                {
                    continue;
                }
                // Drops cells without area, such as the left column when the left border is 0, or
                // the centre when the borders fill the rectangle.
                if (xs[x + 1] - xs[x] <= 0 || ys[y + 1] - ys[y] <= 0)
                {
                    continue;
                }
                vh.AddQuad(new Vector2(xs[x], ys[y]), new Vector2(xs[x + 1], ys[y + 1]), c,
                    new Vector2(us[x], vs[y]), new Vector2(us[x + 1], vs[y + 1]));
            }
        }
    }

    /// <summary>
    /// One column or row of the tiled grid: local positions P0 to P1, with the texture coordinates
    /// T0 and T1 at those ends.
    /// </summary>
    private readonly struct Segment(float p0, float p1, float t0, float t1)
    {
        public readonly float P0 = p0, P1 = p1, T0 = t0, T1 = t1;
    }

    /// <summary>Cuts [from, to) into tiles of <paramref name="tile"/>, the last one cropped, with texture coordinates t0..t1 per full tile.</summary>
    private static void Tile(List<Segment> into, float from, float to, float tile, float t0, float t1)
    {
        if (to - from <= 0)
        {
            return;
        }
        // A tile without size could never advance the loop below, so the whole span becomes one
        // stretched segment.
        if (tile <= 0)
        {
            into.Add(new Segment(from, to, t0, t1));
            return;
        }
        // From 0 to 250 with a tile of 100 this yields 0-100, 100-200 and 200-250, the last with
        // frac 0.5 and so half of the texture range. The 1e-4 margin stops rounding in p from
        // adding a sliver at the end.
        for (float p = from; p < to - 1e-4f; p += tile)
        {
            float end = MathF.Min(p + tile, to);
            float frac = (end - p) / tile;
            into.Add(new Segment(p, end, t0, t0 + (t1 - t0) * frac));
        }
    }

    // Scratch of one thread at a time: each thread (each world's loop) gets its own.
    [ThreadStatic]
    private static List<Segment>? t_xs;

    /// <summary>
    /// Created on first use, because a field initializer on a thread-static field runs on one
    /// thread only and the others would see null.
    /// </summary>
    private static List<Segment> ScratchXs => t_xs ??= [];
    // Scratch of one thread at a time: each thread (each world's loop) gets its own.
    [ThreadStatic]
    private static List<Segment>? t_ys;

    private static List<Segment> ScratchYs => t_ys ??= [];

    private void GenerateTiled(VertexHelper vh, Sprite s)
    {
        Rect r = GetPixelAdjustedRect();
        FloatRect uv = s.UvRect;
        SpriteBorder pb = s.Border;
        float tw = s.Texture.Width, th = s.Texture.Height;
        float ppu = MultipliedPixelsPerUnit;
        (float l, float b, float rt, float t) = HasBorder ? LocalBorders(s, r) : (0, 0, 0, 0);
        float innerU0 = uv.X + pb.Left / tw, innerU1 = uv.Right - pb.Right / tw;
        float innerV0 = uv.Bottom - pb.Bottom / th, innerV1 = uv.Y + pb.Top / th;
        float tileW = (s.Rect.Width - pb.Left - pb.Right) / ppu, tileH = (s.Rect.Height - pb.Top - pb.Bottom) / ppu;
        float innerW = r.Width - l - rt, innerH = r.Height - b - t;
        // Estimates the centre tile count: a 2000x2000 centre with 10x10 tiles gives 40,000 and
        // exceeds the limit. Edge cells are built from the same segments, so they are stretched
        // along with the centre.
        if (tileW > 0 && tileH > 0 && innerW / tileW * (innerH / tileH) > MaxTiles)
        {
            // Too many tiles for one mesh: stretch the centre instead.
            tileW = innerW;
            tileH = innerH;
        }
        ScratchXs.Clear();
        ScratchYs.Clear();
        if (l > 0)
        {
            ScratchXs.Add(new Segment(r.XMin, r.XMin + l, uv.X, innerU0));
        }
        // The inner index range is recorded around the Tile call, since the border segment before
        // it is optional and the number of tiles varies.
        int firstInnerX = ScratchXs.Count;
        Tile(ScratchXs, r.XMin + l, r.XMax - rt, tileW, innerU0, innerU1);
        int lastInnerX = ScratchXs.Count;
        if (rt > 0)
        {
            ScratchXs.Add(new Segment(r.XMax - rt, r.XMax, innerU1, uv.Right));
        }
        if (b > 0)
        {
            ScratchYs.Add(new Segment(r.YMin, r.YMin + b, uv.Bottom, innerV0));
        }
        int firstInnerY = ScratchYs.Count;
        Tile(ScratchYs, r.YMin + b, r.YMax - t, tileH, innerV0, innerV1);
        int lastInnerY = ScratchYs.Count;
        if (t > 0)
        {
            ScratchYs.Add(new Segment(r.YMax - t, r.YMax, innerV1, uv.Y));
        }
        Color32 c = Color;
        for (int xi = 0; xi < ScratchXs.Count; xi++)
        {
            bool innerX = xi >= firstInnerX && xi < lastInnerX;
            for (int yi = 0; yi < ScratchYs.Count; yi++)
            {
                bool innerY = yi >= firstInnerY && yi < lastInnerY;
                // HasBorder matters here: without borders all cells are inner, and an unfilled
                // centre would leave nothing to draw.
                if (innerX && innerY && !_fillCenter && HasBorder)
                {
                    continue;
                }
                Segment sx = ScratchXs[xi], sy = ScratchYs[yi];
                vh.AddQuad(new Vector2(sx.P0, sy.P0), new Vector2(sx.P1, sy.P1), c, new Vector2(sx.T0, sy.T0), new Vector2(sx.T1, sy.T1));
            }
        }
        ScratchXs.Clear();
        ScratchYs.Clear();
    }

    private void GenerateFilled(VertexHelper vh, Sprite s)
    {
        // OnPopulateMesh has already cleared the helper, so returning here leaves an empty mesh.
        if (_fillAmount <= 0.001f)
        {
            return;
        }
        Rect r = DrawingRect(s, _preserveAspect);
        (Vector2 uvMin, Vector2 uvMax) = SpriteUv(s);
        Color32 c = Color;
        // Positions and UVs are cut at the same fractions, so the fill reveals the picture instead
        // of squeezing it. A horizontal fill of 0.25 from the right sets x0 = 0.75 and shows the
        // last quarter of the sprite.
        if (_fillMethod is FillMethod.Horizontal or FillMethod.Vertical)
        {
            float x0 = 0, x1 = 1, y0 = 0, y1 = 1;
            if (_fillMethod == FillMethod.Horizontal)
            {
                if (_fillOrigin == (int)OriginHorizontal.Right)
                {
                    x0 = 1 - _fillAmount;
                }
                else
                {
                    x1 = _fillAmount;
                }
            }
            else if (_fillOrigin == (int)OriginVertical.Top)
            {
                y0 = 1 - _fillAmount;
            }
            else
            {
                y1 = _fillAmount;
            }
            vh.AddQuad(Lerp(r, x0, y0), Lerp(r, x1, y1), c, LerpUv(uvMin, uvMax, x0, y0), LerpUv(uvMin, uvMax, x1, y1));
            return;
        }
        (Vector2 centre, float start, float range) = RadialSetup();
        float sweep = range * _fillAmount;
        // Angles grow counter-clockwise because y points up, so a clockwise fill sweeps with a
        // negative sign.
        float dir = _fillClockwise ? -1f : 1f;
        // Only a range of 360 can reach this. The start and end of the wedge would coincide, so a
        // plain quad takes its place.
        if (sweep >= 359.999f)
        {
            vh.AddQuad(r.Min, r.Max, c, uvMin, uvMax);
            return;
        }
        // At most seven points are used: the centre, the two wedge ends and up to four corners.
        Span<Vector2> poly = stackalloc Vector2[8];
        int n = 0;
        poly[n++] = centre;
        poly[n++] = BoundaryPoint(centre, start);
        // The rectangle's corners inside the wedge, in sweep order.
        Span<(float Phi, Vector2 P)> corners = stackalloc (float, Vector2)[4];
        int cn = 0;
        ReadOnlySpan<Vector2> unit = [new(0, 0), new(1, 0), new(1, 1), new(0, 1)];
        foreach (Vector2 k in unit)
        {
            Vector2 d = k - centre;
            // A corner fill has its centre on one of the corners, which has no direction and is
            // already in the polygon.
            if (d.LengthSquared() < 1e-8f)
            {
                continue;
            }
            // Phi is the distance swept from the start to this corner. For a clockwise fill from
            // the top, start is 90, so the corner (1, 1) at 45 degrees gets phi 45, and (0, 1) at
            // 135 degrees gets 315. Corners at either end of the sweep are left out, since
            // BoundaryPoint supplies those points.
            float phi = Wrap((MathF.Atan2(d.Y, d.X) * 180f / MathF.PI - start) * dir);
            if (phi > 1e-4f && phi < sweep - 1e-4f)
            {
                corners[cn++] = (phi, k);
            }
        }
        // Insertion sort by phi. The unit corners come in a fixed order that need not match the
        // sweep, and an unsorted outline would make the fan overlap itself.
        for (int i = 1; i < cn; i++)
        {
            var item = corners[i];
            int j = i - 1;
            while (j >= 0 && corners[j].Phi > item.Phi)
            {
                corners[j + 1] = corners[j];
                j--;
            }
            corners[j + 1] = item;
        }
        for (int i = 0; i < cn; i++)
        {
            poly[n++] = corners[i].P;
        }
        poly[n++] = BoundaryPoint(centre, start + dir * sweep);
        int first = vh.CurrentVertCount;
        for (int i = 0; i < n; i++)
        {
            Vector2 p = Lerp(r, poly[i].X, poly[i].Y);
            vh.AddVert(new Vector3(p, 0), c, LerpUv(uvMin, uvMax, poly[i].X, poly[i].Y));
        }
        // Fans out from the centre, poly[0]. A clockwise quarter from the top has the centre,
        // (0.5, 1), (1, 1) and (1, 0.5), which gives two triangles.
        for (int i = 1; i + 1 < n; i++)
        {
            vh.AddTriangle(first, first + i, first + i + 1);
        }
    }

    /// <summary>Centre (in 0..1 of the rectangle), start angle and full range (degrees) of the radial fill.</summary>
    private (Vector2 Centre, float Start, float Range) RadialSetup()
    {
        bool cw = _fillClockwise;
        // The mask with 3 keeps any stored origin within the four enum values. Angles are in the
        // unit square, so 45 degrees from a corner aims at the opposite corner whatever the
        // rectangle's aspect.
        switch (_fillMethod)
        {
            case FillMethod.Radial90:
            {
                (Vector2 corner, float q0) = (Origin90)(_fillOrigin & 3) switch
                {
                    Origin90.TopLeft => (new Vector2(0, 1), -90f),
                    Origin90.TopRight => (new Vector2(1, 1), 180f),
                    Origin90.BottomRight => (new Vector2(1, 0), 90f),
                    _ => (Vector2.Zero, 0f),
                };
                // q0 is the lower angle of the quarter, so a clockwise sweep begins at its other
                // end. From the bottom left, clockwise runs from 90 down to 0 and
                // counter-clockwise from 0 up to 90.
                return (corner, cw ? q0 + 90 : q0, 90);
            }
            case FillMethod.Radial180:
            {
                (Vector2 edge, float normal) = (Origin180)(_fillOrigin & 3) switch
                {
                    Origin180.Left => (new Vector2(0, 0.5f), 0f),
                    Origin180.Top => (new Vector2(0.5f, 1), -90f),
                    Origin180.Right => (new Vector2(1, 0.5f), 180f),
                    _ => (new Vector2(0.5f, 0), 90f),
                };
                // The normal points into the rectangle and the half turn is centred on it. From
                // the bottom edge, clockwise starts at 180 (left) and ends at 0 (right).
                return (edge, cw ? normal + 90 : normal - 90, 180);
            }
            default:
            {
                float start = (Origin360)(_fillOrigin & 3) switch
                {
                    Origin360.Right => 0f,
                    Origin360.Top => 90f,
                    Origin360.Left => 180f,
                    _ => -90f,
                };
                return (new Vector2(0.5f), start, 360);
            }
        }
    }

    /// <summary>Where the ray from <paramref name="c"/> at <paramref name="degrees"/> leaves the unit square.</summary>
    private static Vector2 BoundaryPoint(Vector2 c, float degrees)
    {
        float a = degrees * MathF.PI / 180f;
        var d = new Vector2(MathF.Cos(a), MathF.Sin(a));
        float t = float.MaxValue;
        // Near-zero components are ignored because sine and cosine are not exact. At 180 degrees
        // the sine is about -8.7e-8, and for a centre on the bottom edge that would give a
        // distance of 0 and collapse the point onto the centre.
        if (d.X > 1e-6f)
        {
            t = MathF.Min(t, (1 - c.X) / d.X);
        }
        else if (d.X < -1e-6f)
        {
            t = MathF.Min(t, -c.X / d.X);
        }
        if (d.Y > 1e-6f)
        {
            t = MathF.Min(t, (1 - c.Y) / d.Y);
        }
        else if (d.Y < -1e-6f)
        {
            t = MathF.Min(t, -c.Y / d.Y);
        }
        Vector2 p = c + d * (t == float.MaxValue ? 0 : t);
        return Vector2.Clamp(p, Vector2.Zero, Vector2.One);
    }

    private static float Wrap(float degrees)
    {
        // The remainder keeps the sign of its input, so -45 stays -45 and needs the added turn to
        // become 315.
        float w = degrees % 360f;
        return w < 0 ? w + 360f : w;
    }

    private static Vector2 Lerp(Rect r, float x, float y) => new(r.X + r.Width * x, r.Y + r.Height * y);

    /// <summary>
    /// Interpolates by the same fractions as Lerp; uvMin.Y is the larger v, so v falls as y rises.
    /// </summary>
    private static Vector2 LerpUv(Vector2 uvMin, Vector2 uvMax, float x, float y) =>
        new(uvMin.X + (uvMax.X - uvMin.X) * x, uvMin.Y + (uvMax.Y - uvMin.Y) * y);
}
