/*
 * Draws one glyph, or the box for a character no font has, into an atlas page and returns the
 * rectangle it took. The three drawing methods share an order: find the size, get room from
 * Allocate, write into page.Pixels, then call Touch on that same rectangle. Null means the page
 * named by onPage is full; with -1 Allocate opens another page instead. A glyph without pixels
 * takes no room and gets page -1.
 */
namespace Engine.Text;

public sealed partial class GlyphCache
{
    GlyphEntry? RasterizeCoverage(FontFace face, int glyph, int size, bool bold, int onPage)
    {
        face.GetBitmapBox(glyph, size, out int x0, out int y0, out int x1, out int y1);
        int w = x1 - x0, h = y1 - y0;
        if (w <= 0 || h <= 0) return new GlyphEntry(-1, 0, 0, 0, 0, 0, 0, size);
        int extra = bold ? SyntheticBoldPixels(size) : 0;
        if (Allocate(w + extra, h, onPage) is not var (page, x, y)) return null;
        face.RasterizeInto(glyph, size, page.Pixels, x, y, w, h, page.Width);
        // Smears rightwards into the extra columns reserved above, so the left offset x0 still
        // holds.
        if (extra > 0) Dilate(page.Pixels, page.Width, x, y, w, h, extra);
        page.Touch(x, y, w + extra, h);
        return new GlyphEntry(page.Index, x, y, w + extra, h, x0, y0, size);
    }

    GlyphEntry? RasterizeSdf(FontFace face, int glyph, int size, bool bold, int onPage)
    {
        var sdf = face.MakeSdf(glyph, size, DistanceFieldPadding, DistanceFieldScale, out int w, out int h, out int xo, out int yo);
        if (sdf == null) return new GlyphEntry(-1, 0, 0, 0, 0, 0, 0, size);
        if (bold)
        {
            // Emboldening a distance field is a shift of the outline outwards.
            int bias = (int)(SyntheticBoldPixels(size) * 0.5f * DistanceFieldScale);
            for (int i = 0; i < sdf.Length; i++) sdf[i] = (byte)Math.Min(255, sdf[i] + bias);
        }
        if (Allocate(w, h, onPage) is not var (page, x, y)) return null;
        // Rows of sdf lie w bytes apart but page rows page.Width apart, hence a copy per row.
        for (int row = 0; row < h; row++)
            sdf.AsSpan(row * w, w).CopyTo(page.Pixels.AsSpan((y + row) * page.Width + x, w));
        page.Touch(x, y, w, h);
        return new GlyphEntry(page.Index, x, y, w, h, xo, yo, size);
    }

    /// <summary>Extra width of a synthesised bold glyph at a raster size, in pixels.</summary>
    internal static int SyntheticBoldPixels(int size) => Math.Max(1, (int)MathF.Round(size * SyntheticBoldEm));

    /// <summary>Extra advance (in em) a synthesised bold glyph takes.</summary>
    internal const float SyntheticBoldEm = 0.04f;

    /// <summary>Thickens coverage to the right by taking the maximum over a run of pixels.</summary>
    static void Dilate(byte[] pixels, int stride, int x, int y, int w, int h, int extra)
    {
        // A separate row, because widening in place would read pixels already thickened. With
        // extra 1, the row 0, 200, 90 becomes 0, 200, 200, 90.
        var tmp = new byte[w + extra];
        for (int r = 0; r < h; r++)
        {
            int o = (y + r) * stride + x;
            Array.Clear(tmp);
            for (int i = 0; i < w; i++)
            {
                byte v = pixels[o + i];
                if (v == 0) continue;
                for (int k = 0; k <= extra; k++)
                    if (tmp[i + k] < v) tmp[i + k] = v;
            }
            tmp.CopyTo(pixels, o);
        }
    }

    /// <summary>Width of the replacement box's advance, in em.</summary>
    internal const float ReplacementAdvanceEm = 0.6f;

    const float BoxLeftEm = 0.08f, BoxWidthEm = 0.44f, BoxHeightEm = 0.7f;

    GlyphEntry? DrawReplacementBox(int size, int onPage)
    {
        // The minimums keep a hole inside the one-pixel stroke at tiny sizes.
        int bw = Math.Max(3, (int)MathF.Round(size * BoxWidthEm));
        int bh = Math.Max(4, (int)MathF.Round(size * BoxHeightEm));
        int left = (int)MathF.Round(size * BoxLeftEm);
        float stroke = Math.Max(1f, size / 14f);
        int pad = Mode == GlyphRenderMode.DistanceField ? DistanceFieldPadding : 0;
        int w = bw + 2 * pad, h = bh + 2 * pad;
        if (Allocate(w, h, onPage) is not var (page, x, y)) return null;
        for (int r = 0; r < h; r++)
        {
            for (int c = 0; c < w; c++)
            {
                // Signed distance to the frame (positive inside the stroke), from the pixel centre.
                float px = c + 0.5f - pad, py = r + 0.5f - pad;
                float outer = RectDistance(px, py, 0, 0, bw, bh);
                float inner = RectDistance(px, py, stroke, stroke, bw - stroke, bh - stroke);
                float d = Math.Min(-outer, inner); // inside outer and outside inner
                // The edge, d = 0, maps to 128 in a distance field and reaches 0 eight pixels
                // outside; coverage ramps over one pixel, full from d = 0.5.
                byte v = Mode == GlyphRenderMode.DistanceField
                    ? (byte)Math.Clamp(128 + d * DistanceFieldScale, 0, 255)
                    : (byte)Math.Clamp((d + 0.5f) * 255, 0, 255);
                page.Pixels[(y + r) * page.Width + x + c] = v;
            }
        }
        page.Touch(x, y, w, h);
        // Puts the box's lower edge on the baseline: at size 48, bh is 34 and pad 8, so rows start
        // at -42.
        return new GlyphEntry(page.Index, x, y, w, h, left - pad, -bh - pad, size);
    }

    /// <summary>Signed distance from a point to a rectangle (negative inside).</summary>
    static float RectDistance(float px, float py, float x0, float y0, float x1, float y1)
    {
        // Both are positive outside. Beyond a corner, 3 and 4 combine to 5; inside, the value
        // nearer zero wins, so -3 and -8 give -3.
        float dx = Math.Max(x0 - px, px - x1), dy = Math.Max(y0 - py, py - y1);
        float ox = Math.Max(dx, 0), oy = Math.Max(dy, 0);
        return MathF.Sqrt(ox * ox + oy * oy) + Math.Min(Math.Max(dx, dy), 0);
    }
}
