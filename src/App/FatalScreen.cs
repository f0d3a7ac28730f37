using System.Numerics;
using System.Runtime.InteropServices;
using Engine.Render;

namespace App;

/// <summary>
/// What the window shows when the start-up stopped on a fault (a missing asset or table): a plain screen naming
/// it, drawn with the built-in pixel font so that it needs no asset at all.
/// </summary>
internal sealed class FatalScreen
{
    public static readonly Color32 Background = new(96, 16, 24);
    private static readonly Color32 Ink = new(255, 235, 235);

    private readonly string _message;
    private readonly List<Vertex> _vertices = [];
    private Texture? _font;

    public FatalScreen(string message) => _message = message;

    public void Draw(IRenderer renderer)
    {
        _font ??= CreateFont(renderer);
        renderer.Clear(Background);
        float pixel = MathF.Max(2, MathF.Floor(renderer.Width / 120f));
        int columns = Math.Max(10, (int)((renderer.Width - 4 * pixel * PixelFont.CellWidth) / (pixel * PixelFont.CellWidth)));
        var text = "START-UP ERROR\n\n" + string.Join("\n", Wrap(_message, columns)) + "\n\nTHE GAME WILL CLOSE.";
        _vertices.Clear();
        PixelFont.AppendQuads(text, new Vector2(2 * pixel * PixelFont.CellWidth, renderer.Height * 0.2f), pixel, Ink, _vertices);
        renderer.DrawQuads(CollectionsMarshal.AsSpan(_vertices), _font);
    }

    private static Texture CreateFont(IRenderer renderer)
    {
        var sheet = PixelFont.BuildSheet();
        return renderer.CreateTexture(sheet.Width, sheet.Height, sheet.Pixels, "fatal-font", TextureFilter.Point);
    }

    /// <summary>Lines of at most <paramref name="columns"/> characters, broken at spaces and slashes where possible.</summary>
    internal static IEnumerable<string> Wrap(string text, int columns)
    {
        var rest = text.Trim();
        while (rest.Length > columns)
        {
            int cut = rest.LastIndexOfAny([' ', '/'], columns - 1);
            cut = cut <= 0 ? columns : cut + 1;
            yield return rest[..cut].TrimEnd();
            rest = rest[cut..].TrimStart();
        }
        if (rest.Length > 0)
        {
            yield return rest;
        }
    }
}
