using System.Numerics;
using Engine.Render;

namespace Engine.Assets;

/// <summary>
/// Stand-ins for sprites the project does not ship: a rectangle in a colour derived from the name, with a
/// darker frame and the name written on it, so a missing picture is visible and identifiable on screen.
/// Each name is logged once. Textures are made on first use and kept.
/// </summary>
public sealed class PlaceholderSprites
{
    public const int DefaultSize = 64;

    private readonly IRenderer _renderer;
    private readonly Dictionary<(string, int, int), Sprite> _cache = [];
    private readonly HashSet<string> _logged = new(StringComparer.Ordinal);

    public PlaceholderSprites(IRenderer renderer) => _renderer = renderer;

    /// <summary>Names that have been reported as missing, in no particular order.</summary>
    public IReadOnlyCollection<string> MissingNames => _logged;

    /// <summary>The placeholder for <paramref name="name"/> (a path or a sprite name) at the given size.</summary>
    public Sprite Get(string name, int width = DefaultSize, int height = DefaultSize, SpriteBorder border = default)
    {
        width = Math.Clamp(width, 4, 1024);
        height = Math.Clamp(height, 4, 1024);
        if (_logged.Add(name))
        {
            Log.Warning($"assets: sprite '{name}' is not shipped; drawing a placeholder");
        }
        if (_cache.TryGetValue((name, width, height), out var sprite) && sprite.Texture.IsValid)
        {
            return sprite;
        }
        var image = Draw(name, width, height);
        var texture = _renderer.CreateTexture(width, height, image.Pixels, "placeholder:" + name, TextureFilter.Point);
        texture.IsPlaceholder = true;
        sprite = new Sprite(name, texture, new FloatRect(0, 0, width, height), new Vector2(0.5f), border, isPlaceholder: true);
        _cache[(name, width, height)] = sprite;
        return sprite;
    }

    /// <summary>The fill colour for a name: stable across runs (FNV-1a of the name picks the hue).</summary>
    public static Color32 ColourFor(string name)
    {
        uint h = 2166136261;
        foreach (char c in name)
        {
            h = (h ^ c) * 16777619;
        }
        float hue = h % 360 / 60f;
        float x = 1 - MathF.Abs(hue % 2 - 1);
        (float r, float g, float b) = (int)hue switch
        {
            0 => (1f, x, 0f),
            1 => (x, 1f, 0f),
            2 => (0f, 1f, x),
            3 => (0f, x, 1f),
            4 => (x, 0f, 1f),
            _ => (1f, 0f, x),
        };
        // Muted so that placeholders never pass for real art.
        return Color32.FromFloats(0.35f + r * 0.45f, 0.35f + g * 0.45f, 0.35f + b * 0.45f);
    }

    /// <summary>The placeholder picture itself (exposed for tests).</summary>
    public static Image Draw(string name, int width, int height)
    {
        var image = new Image(width, height);
        var fill = ColourFor(name);
        var frame = new Color32((byte)(fill.R / 2), (byte)(fill.G / 2), (byte)(fill.B / 2));
        image.Fill(new IntRect(0, 0, width, height), frame);
        int t = Math.Max(1, Math.Min(width, height) / 16);
        image.Fill(new IntRect(t, t, width - 2 * t, height - 2 * t), fill);

        string label = AssetPath.Stem(name);
        int room = width - 4 * t;
        int maxChars = Math.Max(1, (room + 1) / PixelFont.CellWidth);
        if (label.Length > maxChars)
        {
            label = label[..maxChars];
        }
        int scale = Math.Max(1, Math.Min(room / Math.Max(1, PixelFont.MeasureWidth(label)), (height - 4 * t) / PixelFont.GlyphHeight));
        scale = Math.Min(scale, 4);
        int lw = PixelFont.MeasureWidth(label, scale), lh = PixelFont.GlyphHeight * scale;
        float luminance = 0.299f * fill.R + 0.587f * fill.G + 0.114f * fill.B;
        var ink = luminance > 150 ? Color32.Black : Color32.White;
        PixelFont.DrawInto(image, label, (width - lw) / 2, (height - lh) / 2, scale, ink);
        return image;
    }
}
