using System.Numerics;
using Engine.Render;

namespace Engine.Assets;

/// <summary>9-slice borders in pixels: the parts of a sprite that keep their size when it is stretched.</summary>
public readonly record struct SpriteBorder(float Left, float Top, float Right, float Bottom)
{
    public static readonly SpriteBorder None = default;
    public bool IsZero => Left == 0 && Top == 0 && Right == 0 && Bottom == 0;
}

/// <summary>
/// A rectangle of a texture with a name, a pivot and 9-slice borders. <see cref="Rect"/> is in texture pixels
/// from the top-left; <see cref="Pivot"/> is normalised within the rectangle, (0,0) top-left, (1,1) bottom-right.
/// </summary>
public sealed class Sprite
{
    public Sprite(string name, Texture texture, FloatRect rect, Vector2 pivot, SpriteBorder border,
        bool isPlaceholder = false, Vector2 trimOffset = default)
    {
        TrimOffset = trimOffset;
        Name = name;
        Texture = texture;
        Rect = rect;
        Pivot = pivot;
        Border = border;
        IsPlaceholder = isPlaceholder;
    }

    /// <summary>A sprite of a whole texture, pivot at the centre, no border.</summary>
    public static Sprite FromTexture(string name, Texture texture) =>
        new(name, texture, new FloatRect(0, 0, texture.Width, texture.Height), new Vector2(0.5f), SpriteBorder.None);

    public string Name { get; }
    public Texture Texture { get; }
    public FloatRect Rect { get; }
    public Vector2 Pivot { get; }
    public SpriteBorder Border { get; }
    /// <summary>True for a generated stand-in of a sprite the project does not ship.</summary>
    public bool IsPlaceholder { get; }

    /// <summary>The atlas page (texture) the sprite lies on.</summary>
    public Texture Page => Texture;

    /// <summary>The rectangle on the page in pixels with rows counted from the bottom (as read-backs count them).</summary>
    public IntRect TextureRect => new((int)Rect.X, (int)(Texture.Height - Rect.Y - Rect.Height), (int)Rect.Width, (int)Rect.Height);

    /// <summary>
    /// Where the packed rectangle sits inside the untrimmed picture: pixels from its left and bottom edges
    /// (zero for a sprite packed whole).
    /// </summary>
    public Vector2 TrimOffset { get; }

    /// <summary>Native size in pixels.</summary>
    public Vector2 Size => Rect.Size;

    /// <summary>
    /// A CPU copy of the sprite's rectangle (rows top to bottom) when its atlas entry is marked readable, else null:
    /// pictures built from sprites at run time read it instead of the GPU.
    /// </summary>
    public Image? Pixels { get; internal set; }

    /// <summary>The rectangle in normalised texture coordinates (0..1, top-left origin).</summary>
    public FloatRect UvRect => new(Rect.X / Texture.Width, Rect.Y / Texture.Height,
        Rect.Width / Texture.Width, Rect.Height / Texture.Height);

    public override string ToString() => $"Sprite '{Name}' {Rect.Width}x{Rect.Height}{(IsPlaceholder ? " (placeholder)" : "")}";
}

/// <summary>Named sprites on one or more sheets, loaded from a ".spriteatlas" descriptor.</summary>
public sealed class SpriteAtlas
{
    private readonly Dictionary<string, Sprite> _sprites;

    public SpriteAtlas(string name, IEnumerable<Sprite> sprites)
    {
        Name = name;
        _sprites = new Dictionary<string, Sprite>(StringComparer.Ordinal);
        foreach (var s in sprites)
        {
            _sprites[s.Name] = s;
        }
    }

    public string Name { get; }
    public int SpriteCount => _sprites.Count;
    public IEnumerable<string> SpriteNames => _sprites.Keys;

    /// <summary>The sprite of that name (exact), or null when the atlas has none.</summary>
    public Sprite? GetSprite(string name) => _sprites.GetValueOrDefault(name);

    public bool Contains(string name) => _sprites.ContainsKey(name);

    public IEnumerable<Sprite> GetSprites() => _sprites.Values;
}
