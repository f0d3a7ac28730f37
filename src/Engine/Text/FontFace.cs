using StbTrueTypeSharp;
using static StbTrueTypeSharp.StbTrueType;

namespace Engine.Text;

/// <summary>
/// One parsed face of a TrueType/OpenType file (a collection holds several). Metrics are given in em
/// (font units divided by units per em), so that layout scales them by the font size and stays independent of
/// the pixel size glyphs are rasterised at. Safe to share between threads: the font data is read under a lock and
/// never changed; what layout asks for every character and pair (glyph, advance, kerning) is kept in tables read
/// without it, so layout neither waits on a glyph being rasterised nor pays for a contended lock.
/// </summary>
public sealed unsafe class FontFace : IDisposable
{
    static int s_nextId;

    readonly StbTrueType.stbtt_fontinfo _info;
    readonly float _emScale;
    // Glyph ids of a TrueType face fit 16 bits, so a pair of them is one 32-bit key.
    const int MaxGlyph = ushort.MaxValue;

    readonly LookupTable _glyphIndex = new();
    readonly LookupTable _advance = new();
    readonly LookupTable _kerning = new(1024);
    readonly bool _hasKerning;
    readonly object _gate = new();
    bool _disposed;

    FontFace(StbTrueType.stbtt_fontinfo info, string name, int faceIndex, int byteLength)
    {
        _info = info;
        Name = name;
        FaceIndex = faceIndex;
        ByteLength = byteLength;
        Id = Interlocked.Increment(ref s_nextId);
        _emScale = stbtt_ScaleForMappingEmToPixels(info, 1f);
        int ascent, descent, lineGap;
        stbtt_GetFontVMetrics(info, &ascent, &descent, &lineGap);
        Ascent = ascent * _emScale;
        Descent = -descent * _emScale;
        LineGap = lineGap * _emScale;
        _hasKerning = info.kern != 0 || info.gpos != 0;
        GlyphCount = info.numGlyphs;
    }

    /// <summary>Stable number used in glyph cache keys.</summary>
    public int Id { get; }

    /// <summary>The name it was loaded under (a file name or a project path).</summary>
    public string Name { get; }

    /// <summary>Index of the face in its collection (0 for a plain TTF/OTF).</summary>
    public int FaceIndex { get; }

    /// <summary>Size of the file's data in bytes.</summary>
    public int ByteLength { get; }

    /// <summary>Number of glyphs in the face.</summary>
    public int GlyphCount { get; }

    /// <summary>Height above the baseline, in em (positive).</summary>
    public float Ascent { get; }

    /// <summary>Depth below the baseline, in em (positive).</summary>
    public float Descent { get; }

    /// <summary>Extra gap between lines, in em.</summary>
    public float LineGap { get; }

    /// <summary>Distance between baselines at size 1, in em.</summary>
    public float LineHeight => Ascent + Descent + LineGap;

    /// <summary>Parses a face from file data. Throws <see cref="InvalidDataException"/> for data that is not a font.</summary>
    public static FontFace FromBytes(byte[] data, string name, int faceIndex = 0)
    {
        ArgumentNullException.ThrowIfNull(data);
        if (data.Length < 12)
            throw new InvalidDataException($"Font '{name}' is too short to be a font file ({data.Length} bytes).");
        int offset;
        fixed (byte* p = data)
        {
            int count = stbtt_GetNumberOfFonts(p);
            if (count <= 0)
                throw new InvalidDataException($"Font '{name}' is not a TrueType/OpenType file.");
            if (faceIndex < 0 || faceIndex >= count)
                throw new InvalidDataException($"Font '{name}' has {count} face(s); face {faceIndex} does not exist.");
            offset = stbtt_GetFontOffsetForIndex(p, faceIndex);
        }
        if (offset < 0 || offset >= data.Length)
            throw new InvalidDataException($"Font '{name}' has a bad offset for face {faceIndex}.");
        StbTrueType.stbtt_fontinfo? info;
        try
        {
            info = CreateFont(data, offset);
        }
        catch (Exception e) when (e is IndexOutOfRangeException or NullReferenceException or AccessViolationException)
        {
            throw new InvalidDataException($"Font '{name}' is corrupt.", e);
        }
        if (info == null || info.numGlyphs <= 0)
            throw new InvalidDataException($"Font '{name}' could not be parsed.");
        return new FontFace(info, name, faceIndex, data.Length);
    }

    /// <summary>Number of faces in a font file (1 for a plain TTF/OTF, more for a collection; 0 when not a font).</summary>
    public static int GetFaceCount(byte[] data)
    {
        if (data.Length < 12) return 0;
        fixed (byte* p = data)
            return Math.Max(0, stbtt_GetNumberOfFonts(p));
    }

    /// <summary>The glyph for a code point, or 0 when the face has none.</summary>
    public int GetGlyphIndex(int codepoint)
    {
        if (codepoint is < 0 or > 0x10FFFF) return 0;
        if (_glyphIndex.TryGet((uint)codepoint, out uint known)) return (int)known;
        lock (_gate)
        {
            if (_glyphIndex.TryGet((uint)codepoint, out known)) return (int)known;
            int g = stbtt_FindGlyphIndex(_info, codepoint);
            _glyphIndex.Add((uint)codepoint, (uint)g);
            return g;
        }
    }

    /// <summary>True when the face has a glyph for the code point.</summary>
    public bool HasGlyph(int codepoint) => GetGlyphIndex(codepoint) != 0;

    /// <summary>Horizontal advance of a glyph, in em.</summary>
    public float GetAdvance(int glyph)
    {
        bool cached = glyph is >= 0 and < MaxGlyph;
        if (cached && _advance.TryGet((uint)glyph, out uint bits)) return BitConverter.UInt32BitsToSingle(bits);
        lock (_gate)
        {
            int adv, lsb;
            stbtt_GetGlyphHMetrics(_info, glyph, &adv, &lsb);
            float a = adv * _emScale;
            if (cached) _advance.Add((uint)glyph, BitConverter.SingleToUInt32Bits(a));
            return a;
        }
    }

    /// <summary>Kerning between two glyphs of this face, in em (usually negative).</summary>
    public float GetKerning(int left, int right)
    {
        if (!_hasKerning || left == 0 || right == 0) return 0f;
        bool cached = left is > 0 and < MaxGlyph && right is > 0 and < MaxGlyph;
        uint key = ((uint)left << 16) | (uint)right;
        if (cached && _kerning.TryGet(key, out uint bits)) return BitConverter.UInt32BitsToSingle(bits);
        lock (_gate)
        {
            float k = stbtt_GetGlyphKernAdvance(_info, left, right) * _emScale;
            if (cached) _kerning.Add(key, BitConverter.SingleToUInt32Bits(k));
            return k;
        }
    }

    /// <summary>Scale from font units to pixels for an em of <paramref name="pixelSize"/> pixels.</summary>
    internal float PixelScale(float pixelSize) => _emScale * pixelSize;

    /// <summary>Box of a glyph's bitmap at a pixel size, relative to the pen on the baseline (y down).</summary>
    internal void GetBitmapBox(int glyph, float pixelSize, out int x0, out int y0, out int x1, out int y1)
    {
        int a, b, c, d;
        float s = PixelScale(pixelSize);
        lock (_gate)
            stbtt_GetGlyphBitmapBox(_info, glyph, s, s, &a, &b, &c, &d);
        x0 = a; y0 = b; x1 = c; y1 = d;
    }

    /// <summary>Rasterises a glyph's coverage into <paramref name="target"/> at (x, y) with the given stride.</summary>
    internal void RasterizeInto(int glyph, float pixelSize, byte[] target, int x, int y, int width, int height, int stride)
    {
        if (width <= 0 || height <= 0) return;
        float s = PixelScale(pixelSize);
        fixed (byte* p = target)
        {
            lock (_gate)
                stbtt_MakeGlyphBitmap(_info, p + y * stride + x, width, height, stride, s, s, glyph);
        }
    }

    /// <summary>
    /// Makes a signed distance field of a glyph: 128 on the outline, rising inwards by
    /// <paramref name="distanceScale"/> per pixel. Returns null for a glyph with no outline.
    /// </summary>
    internal byte[]? MakeSdf(int glyph, float pixelSize, int padding, float distanceScale,
        out int width, out int height, out int xoff, out int yoff)
    {
        int w, h, xo, yo;
        byte* bmp;
        float s = PixelScale(pixelSize);
        lock (_gate)
            bmp = stbtt_GetGlyphSDF(_info, s, glyph, padding, 128, distanceScale, &w, &h, &xo, &yo);
        width = w; height = h; xoff = xo; yoff = yo;
        if (bmp == null || w <= 0 || h <= 0)
        {
            if (bmp != null) stbtt_FreeSDF(bmp, null);
            width = height = 0;
            return null;
        }
        var result = new byte[w * h];
        new ReadOnlySpan<byte>(bmp, w * h).CopyTo(result);
        stbtt_FreeSDF(bmp, null);
        return result;
    }

    public override string ToString() => FaceIndex == 0 ? Name : $"{Name}#{FaceIndex}";

    public void Dispose()
    {
        lock (_gate)
        {
            if (_disposed) return;
            _disposed = true;
            _info.Dispose();
        }
    }
}
