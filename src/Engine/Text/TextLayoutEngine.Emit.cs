/*
 * Turns the measured items and lines into positioned quads, line records and character placements
 * in the output layout. Emit walks the shown lines from top to bottom, moving a pen along each
 * line's items and handing each item to the emitter for its kind; spaces only move the pen. It
 * reads _items and _lines, so both must be complete before it runs. Once all quads exist,
 * KeepOnOnePage may change their pages and UVs, but not their corners.
 */
using System.Numerics;

namespace Engine.Text;

public sealed partial class TextLayoutEngine
{
    /// <summary>
    /// Maps a quad's index to the index of the item it came from, so KeepOnOnePage can request the
    /// glyph again. Only Char items write an entry; other quads have page -1 and are skipped before
    /// the lookup.
    /// </summary>
    int[] _quadItem = new int[64];

    /// <summary>Places the shown lines and makes their quads.</summary>
    void Emit(ReadOnlySpan<char> text, TextSettings s, Font font, float size, int shown, float blockHeight, TextLayout output)
    {
        if (_quadItem.Length < _itemCount * 2) _quadItem = new int[Math.Max(_itemCount * 2, _quadItem.Length * 2)];
        float w = s.Extents.X, h = s.Extents.Y;
        int row = (int)s.Alignment / 3, col = (int)s.Alignment % 3;
        float originX = -s.Pivot.X * w;
        // Top of the first line, with the pivot at y = 0. For a height of 100, pivot 0.5 and a
        // block of 40 in the middle row, y = 50 - 30 = 20, so the block runs from 20 down to -20.
        float y = (1 - s.Pivot.Y) * h - row switch
        {
            0 => 0,
            1 => (h - blockHeight) * 0.5f,
            _ => h - blockHeight,
        };
        var chars = output.CharBuffer;
        for (int li = 0; li < shown; li++)
        {
            ref var line = ref _lines[li];
            float left = originX + col switch
            {
                0 => 0,
                1 => (w - line.Width) * 0.5f,
                _ => w - line.Width,
            };
            float baseline = y - line.Gap * 0.5f - line.Ascent;
            ref var outLine = ref output.AddLine();
            // A line may start past the last item, for which the source index is the end of the
            // text. A line without items gets EndIndex equal to StartIndex.
            outLine.StartIndex = line.Start < _itemCount ? _items[line.Start].Source : text.Length;
            outLine.EndIndex = line.End > line.Start ? _items[line.End - 1].Source + _items[line.End - 1].Length : outLine.StartIndex;
            outLine.Top = y;
            outLine.Height = line.Height;
            outLine.Baseline = baseline;
            outLine.Left = left;
            outLine.Width = line.Width;
            outLine.FirstQuad = output.QuadCount;

            float pen = left;
            for (int k = line.Start; k < line.End; k++)
            {
                ref var it = ref _items[k];
                // The line's first item skips kerning, because the item it was kerned against is
                // not on this line.
                if (k > line.Start) pen += KernOf(it);
                float adv = AdvanceOf(it);
                // An item can cover several UTF-16 units. All share its pen position, but only the
                // first carries the advance, so summing advances counts it once.
                for (int j = 0; j < it.Length && it.Source + j < chars.Length; j++)
                    chars[it.Source + j] = new CharPlacement { CursorX = pen, Advance = j == 0 ? adv : 0, Line = li };
                switch (it.Kind)
                {
                    case ItemKind.Char:
                        // Must precede EmitGlyph, which adds the quad and so moves QuadCount past
                        // this index.
                        _quadItem[output.QuadCount] = k;
                        EmitGlyph(ref it, pen, baseline, li, s, output);
                        // The other halves of the character (a surrogate pair, a flag's second letter) draw nothing.
                        for (int j = 1; j < it.Length; j++) EmitEmpty(it.Source + j, pen + adv, baseline, li, it.Codepoint, output);
                        break;
                    case ItemKind.Quad:
                        EmitPlaceholder(ref it, font, pen, baseline, li, output);
                        break;
                    case ItemKind.Empty:
                        EmitEmpty(it.Source, pen, baseline, li, it.Codepoint, output);
                        break;
                }
                pen += adv;
            }
            // The newline lies outside the line's item range, so it is placed here, at the pen's
            // end position. A line ended by wrapping has no such item.
            if (line.End < _itemCount && _items[line.End].Kind == ItemKind.Newline)
            {
                ref var nl = ref _items[line.End];
                for (int j = 0; j < nl.Length && nl.Source + j < chars.Length; j++)
                    chars[nl.Source + j] = new CharPlacement { CursorX = pen, Advance = 0, Line = li };
            }
            outLine.QuadCount = output.QuadCount - outLine.FirstQuad;
            // Line spacing moves only the next line; the recorded Height stays unscaled. A height
            // of 20 at spacing 1.5 moves y down by 30.
            y -= line.Height * s.LineSpacing;
        }
        KeepOnOnePage(s, output);
    }

    /// <summary>
    /// A graphic draws with one texture, so when a layout's glyphs landed on several atlas pages they are
    /// copied onto one page (the newest, else a fresh one). Only a text that alone fills more than a page
    /// stays spread over pages.
    /// </summary>
    void KeepOnOnePage(TextSettings s, TextLayout output)
    {
        var quads = output.QuadBuffer.AsSpan(0, output.QuadCount);
        int first = -1;
        bool spread = false;
        foreach (ref readonly var q in quads)
        {
            if (q.Page < 0) continue;
            if (first < 0) first = q.Page;
            else if (q.Page != first) { spread = true; break; }
        }
        if (!spread) return;
        float scale = s.Scale > 0 && float.IsFinite(s.Scale) ? s.Scale : 1f;
        int target = Cache.Pages.Count - 1;
        // The first attempt uses the newest page, the second a newly opened one. Quads moved by a
        // failed attempt are moved again, since their page differs from the new target. If both
        // fail, each quad still has a matching page and UVs, because the two are written together.
        for (int attempt = 0; attempt < 2; attempt++)
        {
            bool ok = true;
            for (int i = 0; i < quads.Length && ok; i++)
            {
                ref var q = ref quads[i];
                if (q.Page < 0 || q.Page == target) continue;
                ref var it = ref _items[_quadItem[i]];
                var e = Cache.GetGlyphOnPage(it.Face, it.Glyph, SizeOf(it) * scale, it.SyntheticBold, target);
                if (e is not { } entry)
                {
                    ok = false;
                    break;
                }
                var page = Cache.Pages[entry.Page];
                q.Page = entry.Page;
                q.UvTopLeft = new Vector2((float)entry.X / page.Width, (float)entry.Y / page.Height);
                q.UvBottomRight = new Vector2((float)(entry.X + entry.Width) / page.Width, (float)(entry.Y + entry.Height) / page.Height);
            }
            if (ok) return;
            target = Cache.OpenPage();
        }
    }

    void EmitGlyph(ref Item it, float pen, float baseline, int line, TextSettings s, TextLayout output)
    {
        float sz = SizeOf(it);
        float scale = s.Scale > 0 && float.IsFinite(s.Scale) ? s.Scale : 1f;
        var e = it.Face != null
            ? Cache.GetGlyph(it.Face, it.Glyph, sz * scale, it.SyntheticBold)
            : Cache.GetReplacementBox(sz * scale);
        ref var q = ref output.AddQuad();
        // The layout's buffer is reused, so values from an earlier quad must be cleared.
        q = default;
        q.SourceIndex = it.Source;
        q.Line = line;
        q.Codepoint = it.Codepoint;
        q.Color = it.Color;
        q.Bold = it.Bold;
        q.Italic = it.Italic;
        q.Kind = it.Face == null ? GlyphQuadKind.Replacement : GlyphQuadKind.Glyph;
        if (e.IsEmpty)
        {
            // Page -1 keeps an inkless glyph out of page merging and drawing, while its quad still
            // holds its place in the sequence.
            q.Page = -1;
            q.TopLeft = q.TopRight = q.BottomRight = q.BottomLeft = new Vector2(pen, baseline);
            return;
        }
        float k = sz / e.PixelSize; // units per raster pixel
        float left = pen + e.OffsetX * k, top = baseline - e.OffsetY * k;
        // At size 20 and scale 2, a 40-pixel raster gives k = 0.5 and k * scale = 1, so it snaps:
        // a left of 10.3 becomes round(20.6) / 2 = 10.5. Right and bottom are derived afterwards,
        // which keeps the bitmap's size exact.
        if (Cache.Mode == GlyphRenderMode.Coverage && MathF.Abs(k * scale - 1f) < 0.01f)
        {
            // Drawn one texel per pixel: put the bitmap on the pixel grid so it stays sharp.
            left = MathF.Round(left * scale) / scale;
            top = MathF.Round(top * scale) / scale;
        }
        float right = left + e.Width * k, bottom = top - e.Height * k;
        float slantTop = 0, slantBottom = 0;
        if (it.Italic)
        {
            // The shear is proportional to the distance from the baseline, so points on it stay
            // put and parts below shift opposite to parts above.
            slantTop = (top - baseline) * ItalicSlant;
            slantBottom = (bottom - baseline) * ItalicSlant;
        }
        q.TopLeft = new Vector2(left + slantTop, top);
        q.TopRight = new Vector2(right + slantTop, top);
        q.BottomRight = new Vector2(right + slantBottom, bottom);
        q.BottomLeft = new Vector2(left + slantBottom, bottom);
        var page = Cache.Pages[e.Page];
        q.Page = e.Page;
        q.UvTopLeft = new Vector2((float)e.X / page.Width, (float)e.Y / page.Height);
        q.UvBottomRight = new Vector2((float)(e.X + e.Width) / page.Width, (float)(e.Y + e.Height) / page.Height);
    }

    void EmitPlaceholder(ref Item it, Font font, float pen, float baseline, int line, TextLayout output)
    {
        float qs = SizeOf(it);
        // Centres the square between ascent and descent. With 0.8 and 0.2 at size 20, the centre
        // is 6 above the baseline and the square spans +16 to -4.
        float centre = baseline + (font.Regular.Ascent - font.Regular.Descent) * 0.5f * qs;
        float top = centre + qs * 0.5f, bottom = centre - qs * 0.5f, right = pen + qs * it.QuadAspect;
        ref var q = ref output.AddQuad();
        q = default;
        q.Kind = GlyphQuadKind.Placeholder;
        q.SourceIndex = it.Source;
        q.Line = line;
        q.Codepoint = -1;
        q.Color = it.Color;
        q.Page = -1;
        q.TopLeft = new Vector2(pen, top);
        q.TopRight = new Vector2(right, top);
        q.BottomRight = new Vector2(right, bottom);
        q.BottomLeft = new Vector2(pen, bottom);
        SolidUv(ref q);
    }

    void EmitEmpty(int source, float pen, float baseline, int line, int codepoint, TextLayout output)
    {
        ref var q = ref output.AddQuad();
        q = default;
        q.Kind = GlyphQuadKind.Empty;
        q.SourceIndex = source;
        q.Line = line;
        q.Codepoint = codepoint;
        q.Page = -1;
        // All four corners coincide, so the quad has no area but still gives the character a
        // position.
        q.TopLeft = q.TopRight = q.BottomRight = q.BottomLeft = new Vector2(pen, baseline);
        SolidUv(ref q);
    }

    /// <summary>UVs of the solid texel block every page keeps at its origin.</summary>
    void SolidUv(ref GlyphQuad q)
    {
        // Page 0 supplies the dimensions because these quads have no page of their own; the cache
        // must already hold one. Both UV corners are the same point, so the whole quad maps to a
        // single spot.
        var p = Cache.Pages[0];
        var uv = new Vector2(1f / p.Width, 1f / p.Height);
        q.UvTopLeft = q.UvBottomRight = uv;
    }
}
