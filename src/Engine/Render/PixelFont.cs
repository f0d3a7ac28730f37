using System.Numerics;

namespace Engine.Render;

/// <summary>
/// A built-in 5x7 pixel font (upper-case letters, digits, common punctuation; lower case draws as upper
/// case, anything else as '?'). It needs no font file, so it labels placeholder sprites and draws simple
/// text before the real text pipeline exists. Cells are 6x8 pixels at scale 1.
/// </summary>
public static class PixelFont
{
    public const int GlyphWidth = 5;
    public const int GlyphHeight = 7;
    public const int CellWidth = 6;
    public const int CellHeight = 8;
    private const int SheetColumns = 16;
    private const int FirstChar = 32;
    private const int CharCount = 96;

    // Rows top to bottom, 5 bits each, leftmost pixel in bit 4.
    private static readonly Dictionary<char, string> Glyphs = new()
    {
        [' '] = "00000000000000", ['0'] = "0E11131519110E", ['1'] = "040C040404040E", ['2'] = "0E11010204081F",
        ['3'] = "1F02040201110E", ['4'] = "02060A121F0202", ['5'] = "1F101E0101110E", ['6'] = "0608101E11110E",
        ['7'] = "1F010204080808", ['8'] = "0E11110E11110E", ['9'] = "0E11110F01020C", ['A'] = "0E1111111F1111",
        ['B'] = "1E11111E11111E", ['C'] = "0E11101010110E", ['D'] = "1C12111111121C", ['E'] = "1F10101E10101F",
        ['F'] = "1F10101E101010", ['G'] = "0E11101711110F", ['H'] = "1111111F111111", ['I'] = "0E04040404040E",
        ['J'] = "0702020202120C", ['K'] = "11121418141211", ['L'] = "1010101010101F", ['M'] = "111B1515111111",
        ['N'] = "11111915131111", ['O'] = "0E11111111110E", ['P'] = "1E11111E101010", ['Q'] = "0E11111115120D",
        ['R'] = "1E11111E141211", ['S'] = "0F10100E01011E", ['T'] = "1F040404040404", ['U'] = "1111111111110E",
        ['V'] = "11111111110A04", ['W'] = "1111111515150A", ['X'] = "11110A040A1111", ['Y'] = "1111110A040404",
        ['Z'] = "1F01020408101F", ['!'] = "04040404000004", ['"'] = "0A0A0A00000000", ['#'] = "0A0A1F0A1F0A0A",
        ['$'] = "040F140E051E04", ['%'] = "18190204081303", ['&'] = "0C12140815120D", ['\''] = "0C040800000000",
        ['('] = "02040808080402", [')'] = "08040202020408", ['*'] = "0004150E150400", ['+'] = "0004041F040400",
        [','] = "000000000C0408", ['-'] = "0000001F000000", ['.'] = "00000000000C0C", ['/'] = "00010204081000",
        [':'] = "000C0C000C0C00", [';'] = "000C0C000C0408", ['<'] = "02040810080402", ['='] = "00001F001F0000",
        ['>'] = "08040201020408", ['?'] = "0E110102040004", ['@'] = "0E11010D15150E", ['['] = "0E08080808080E",
        [']'] = "0E02020202020E", ['_'] = "0000000000001F",
    };

    private static readonly Dictionary<char, byte[]> Rows = Glyphs.ToDictionary(
        p => p.Key, p => Convert.FromHexString(p.Value));

    /// <summary>Whether a glyph pixel is set (for the character as drawn: lower case as upper case).</summary>
    public static bool IsSet(char c, int x, int y)
    {
        if ((uint)x >= GlyphWidth || (uint)y >= GlyphHeight)
        {
            return false;
        }
        if (!Rows.TryGetValue(char.ToUpperInvariant(c), out var rows))
        {
            rows = Rows['?'];
        }
        return (rows[y] & (1 << (GlyphWidth - 1 - x))) != 0;
    }

    /// <summary>Width in pixels of <paramref name="text"/> on one line at <paramref name="scale"/>.</summary>
    public static int MeasureWidth(string text, int scale = 1) =>
        text.Length == 0 ? 0 : (text.Length * CellWidth - 1) * scale;

    /// <summary>Draws text into an image (placeholder labels); pixels outside the image are dropped.</summary>
    public static void DrawInto(Image image, string text, int x, int y, int scale, Color32 colour)
    {
        for (int i = 0; i < text.Length; i++)
        {
            int ox = x + i * CellWidth * scale;
            for (int gy = 0; gy < GlyphHeight; gy++)
            {
                for (int gx = 0; gx < GlyphWidth; gx++)
                {
                    if (IsSet(text[i], gx, gy))
                    {
                        image.Fill(new IntRect(ox + gx * scale, y + gy * scale, scale, scale), colour);
                    }
                }
            }
        }
    }

    /// <summary>A sheet of all glyphs (white on transparent) for drawing text as quads.</summary>
    public static Image BuildSheet()
    {
        int rows = CharCount / SheetColumns;
        var image = new Image(SheetColumns * CellWidth, rows * CellHeight);
        for (int i = 0; i < CharCount; i++)
        {
            char c = (char)(FirstChar + i);
            DrawInto(image, c.ToString(), i % SheetColumns * CellWidth, i / SheetColumns * CellHeight, 1, Color32.White);
        }
        return image;
    }

    /// <summary>
    /// Appends one quad per visible character of <paramref name="text"/> (top-left at <paramref name="origin"/>,
    /// glyphs <paramref name="pixelSize"/> screen pixels per font pixel) to <paramref name="output"/>, using the
    /// sheet of <see cref="BuildSheet"/>. '\n' starts a new line. Returns the number of quads added.
    /// </summary>
    public static int AppendQuads(string text, Vector2 origin, float pixelSize, Color32 colour, List<Vertex> output)
    {
        const float sheetW = SheetColumns * CellWidth;
        const float sheetH = CharCount / SheetColumns * CellHeight;
        int quads = 0;
        var pen = origin;
        foreach (char raw in text)
        {
            if (raw == '\n')
            {
                pen = new Vector2(origin.X, pen.Y + CellHeight * pixelSize);
                continue;
            }
            char c = char.ToUpperInvariant(raw);
            if (c != ' ')
            {
                int index = c >= FirstChar && c < FirstChar + CharCount && Glyphs.ContainsKey(c) ? c - FirstChar : '?' - FirstChar;
                float u0 = index % SheetColumns * CellWidth / sheetW, v0 = index / SheetColumns * CellHeight / sheetH;
                float u1 = u0 + GlyphWidth / sheetW, v1 = v0 + GlyphHeight / sheetH;
                var size = new Vector2(GlyphWidth, GlyphHeight) * pixelSize;
                output.Add(new Vertex(pen, new Vector2(u0, v0), colour));
                output.Add(new Vertex(pen + new Vector2(size.X, 0), new Vector2(u1, v0), colour));
                output.Add(new Vertex(pen + size, new Vector2(u1, v1), colour));
                output.Add(new Vertex(pen + new Vector2(0, size.Y), new Vector2(u0, v1), colour));
                quads++;
            }
            pen.X += CellWidth * pixelSize;
        }
        return quads;
    }
}
