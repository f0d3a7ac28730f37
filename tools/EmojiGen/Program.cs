/*
 * Renders the face table and two icons as 64-pixel PNG files, with an optional contact sheet for
 * checking them. The arguments are settled first, and a missing output folder ends the run with
 * exit code 1 before anything is drawn. Each picture is saved as soon as it is made and also kept
 * in a list, which the sheet then lays out in that order.
 */
using System.Numerics;
using Engine.Render;
using EmojiGen;

// Draws the emoji faces (1F600.png .. 1F637.png) and the two game icons the shared UI atlas lacked
// (icon_info_trophies.png, star_small_light.png) into the atlas's sprite folder. Run from the repository root:
//   dotnet run --project tools/EmojiGen [-- <output folder> [--sheet <png>]]
// --sheet also writes every picture on one enlarged sheet, for looking them over.
int sheetAt = Array.IndexOf(args, "--sheet");
// Stays null when "--sheet" is the last argument, and then no sheet is written.
string? sheet = sheetAt >= 0 && sheetAt + 1 < args.Length ? args[sheetAt + 1] : null;
// The folder counts only as the first argument; with "--sheet" in that place the default is used.
string output = args.Length > 0 && sheetAt != 0 ? args[0] : Path.Combine("assets", "Assets", "Sprites", "Atlas", "UI");
if (!Directory.Exists(output))
{
    Console.Error.WriteLine($"EmojiGen: no folder {output} (run from the repository root or pass the folder)");
    return 1;
}
// Must match the grid that the literal coordinates of the faces and icons assume.
const int size = 64;
var pictures = new List<Image>();
for (int i = 0; i < Faces.All.Length; i++)
{
    var canvas = new Canvas(size);
    Faces.Draw(canvas, Faces.All[i]);
    pictures.Add(canvas.ToImage());
    // Hexadecimal in capitals without a prefix, so i = 10 gives 1F60A.png.
    pictures[^1].SavePng(Path.Combine(output, (0x1F600 + i).ToString("X") + ".png"));
}
pictures.Add(Icons.Trophy(output, size));
pictures.Add(Icons.Star(output, size));
if (sheet != null)
{
    Icons.Sheet(pictures, size, sheet);
}
Console.WriteLine($"EmojiGen: {Faces.All.Length} faces and 2 icons written to {output}");
return 0;

internal static class Icons
{
    private static readonly Color32 Gold = new(250, 190, 40);
    private static readonly Color32 DarkGold = new(190, 120, 20);

    public static Image Trophy(string folder, int size)
    {
        var c = new Canvas(size);
        c.Arc(new Vector2(14, 22), 8, 90, 270, 4, DarkGold);
        c.Arc(new Vector2(50, 22), 8, -90, 90, 4, DarkGold);
        c.Segment(new Vector2(32, 12), 20, 0, 180, Gold);
        c.Rect(12, 8, 40, 5, Gold);
        // Starts at y 31, one unit above the bottom of the bowl, so no gap shows between them.
        c.Rect(28, 31, 8, 14, DarkGold);
        c.Rect(18, 45, 28, 6, Gold);
        c.Rect(14, 51, 36, 7, DarkGold);
        var image = c.ToImage();
        image.SavePng(Path.Combine(folder, "icon_info_trophies.png"));
        return image;
    }

    public static Image Star(string folder, int size)
    {
        var c = new Canvas(size);
        var points = new Vector2[10];
        for (int i = 0; i < 10; i++)
        {
            // Even points are the tips and odd ones the notches, 36 degrees apart. Starting at -90
            // puts the first tip straight up, at (32, 5).
            float r = i % 2 == 0 ? 29 : 12;
            float a = (-90 + i * 36) * MathF.PI / 180;
            points[i] = new Vector2(32, 34) + new Vector2(MathF.Cos(a), MathF.Sin(a)) * r;
        }
        c.Polygon(points, DarkGold);
        // Shrinks the star towards its own centre, leaving the darker one visible as an outline.
        var inner = points.Select(p => new Vector2(32, 34) + (p - new Vector2(32, 34)) * 0.82f).ToArray();
        c.Polygon(inner, new Color32(255, 230, 90));
        var image = c.ToImage();
        image.SavePng(Path.Combine(folder, "star_small_light.png"));
        return image;
    }

    /// <summary>The pictures eight to a row, each doubled, on a grey ground.</summary>
    public static void Sheet(List<Image> pictures, int size, string path)
    {
        const int zoom = 2, columns = 8;
        // The extra 8 gives a 4-pixel margin on each side, and the row count rounds up: 58
        // pictures need (58 + 7) / 8 = 8 rows.
        int cell = size * zoom + 8, rows = (pictures.Count + columns - 1) / columns;
        var sheet = new Image(columns * cell, rows * cell);
        sheet.Fill(new IntRect(0, 0, sheet.Width, sheet.Height), new Color32(70, 75, 90));
        for (int i = 0; i < pictures.Count; i++)
        {
            int ox = i % columns * cell + 4, oy = i / columns * cell + 4;
            for (int y = 0; y < size * zoom; y++)
            {
                for (int x = 0; x < size * zoom; x++)
                {
                    var p = pictures[i].GetPixel(x / zoom, y / zoom);
                    var g = sheet.GetPixel(ox + x, oy + y);
                    // Alpha weighs the picture against the ground: 0 keeps the grey, 255 replaces
                    // it. The weights add up to 255, so each result fits a byte.
                    int a = p.A;
                    sheet.SetPixel(ox + x, oy + y, new Color32((byte)((p.R * a + g.R * (255 - a)) / 255),
                        (byte)((p.G * a + g.G * (255 - a)) / 255), (byte)((p.B * a + g.B * (255 - a)) / 255)));
                }
            }
        }
        sheet.SavePng(path);
    }
}
