namespace Engine.Text;

/// <summary>
/// One CPU-side page of a glyph atlas: 8-bit coverage (or distance) per pixel, row 0 at the top. The renderer
/// uploads <see cref="Pixels"/> when <see cref="Version"/> changed since its last upload, using
/// <see cref="DirtyRect"/> for a partial update.
/// </summary>
public sealed class AtlasPage
{
    // Shelf packing: glyphs of similar height share a row; a new row opens below the last.
    readonly List<Shelf> _shelves = new();
    int _nextShelfY;

    struct Shelf
    {
        public int Y, Height, X;
    }

    internal AtlasPage(int index, int width, int height)
    {
        Index = index;
        Width = width;
        Height = height;
        Pixels = new byte[width * height];
        Clear();
    }

    /// <summary>Index of the page in its cache; quads name their page by it.</summary>
    public int Index { get; }

    public int Width { get; }
    public int Height { get; }

    /// <summary>One byte per pixel, <see cref="Width"/> per row.</summary>
    public byte[] Pixels { get; }

    /// <summary>Rises on every change of the pixels.</summary>
    public int Version { get; private set; }

    /// <summary>Region changed since <see cref="MarkUploaded"/> (x, y, width, height); empty when clean.</summary>
    public (int X, int Y, int Width, int Height) DirtyRect { get; private set; }

    /// <summary>True when pixels changed since the last upload.</summary>
    public bool IsDirty => DirtyRect.Width > 0;

    /// <summary>Fraction of rows given to shelves (a rough fill level).</summary>
    public float Fill => (float)_nextShelfY / Height;

    /// <summary>The renderer calls this after uploading the page.</summary>
    public void MarkUploaded() => DirtyRect = default;

    /// <summary>Copies the page as white RGBA with the coverage in alpha (straight alpha), for texture upload.</summary>
    public void CopyToRgba(Span<byte> rgba)
    {
        if (rgba.Length < Pixels.Length * 4) throw new ArgumentException("Target too small.", nameof(rgba));
        for (int i = 0, j = 0; i < Pixels.Length; i++, j += 4)
        {
            rgba[j] = 255; rgba[j + 1] = 255; rgba[j + 2] = 255; rgba[j + 3] = Pixels[i];
        }
    }

    internal void Clear()
    {
        Array.Clear(Pixels);
        _shelves.Clear();
        // A solid 2x2 block at the origin gives untextured quads (placeholders, fills) a texel to sample.
        Pixels[0] = Pixels[1] = Pixels[Width] = Pixels[Width + 1] = 255;
        _nextShelfY = 0;
        _shelves.Add(new Shelf { Y = 0, Height = 2, X = 3 });
        _nextShelfY = 3;
        Touch(0, 0, Width, Height);
    }

    /// <summary>Finds room for a w x h block (with a 1-pixel gap); false when the page is full.</summary>
    internal bool TryAllocate(int w, int h, out int x, out int y)
    {
        const int gap = 1;
        int best = -1;
        for (int i = 0; i < _shelves.Count; i++)
        {
            var s = _shelves[i];
            // Accept a shelf not much taller than the glyph, so small glyphs don't waste tall rows.
            if (s.Height >= h && s.Height <= h + h / 3 + 2 && s.X + w <= Width)
            {
                if (best < 0 || s.Height < _shelves[best].Height) best = i;
            }
        }
        if (best < 0 && _nextShelfY + h <= Height && w <= Width)
        {
            _shelves.Add(new Shelf { Y = _nextShelfY, Height = h, X = 0 });
            _nextShelfY += h + gap;
            best = _shelves.Count - 1;
        }
        if (best < 0)
        {
            x = y = 0;
            return false;
        }
        var shelf = _shelves[best];
        x = shelf.X;
        y = shelf.Y;
        shelf.X += w + gap;
        _shelves[best] = shelf;
        return true;
    }

    internal void Touch(int x, int y, int w, int h)
    {
        Version++;
        var d = DirtyRect;
        if (d.Width == 0)
        {
            DirtyRect = (x, y, w, h);
            return;
        }
        int x0 = Math.Min(d.X, x), y0 = Math.Min(d.Y, y);
        int x1 = Math.Max(d.X + d.Width, x + w), y1 = Math.Max(d.Y + d.Height, y + h);
        DirtyRect = (x0, y0, x1 - x0, y1 - y0);
    }
}
