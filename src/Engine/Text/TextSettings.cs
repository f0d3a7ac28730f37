using System.Numerics;

namespace Engine.Text;

/// <summary>Where text sits in its rectangle: three rows (upper, middle, lower) by three columns.</summary>
public enum TextAnchor
{
    UpperLeft,
    UpperCenter,
    UpperRight,
    MiddleLeft,
    MiddleCenter,
    MiddleRight,
    LowerLeft,
    LowerCenter,
    LowerRight,
}

/// <summary>What happens to a line wider than the rectangle.</summary>
public enum HorizontalWrapMode
{
    /// <summary>Break lines at word boundaries (or inside a word too long for a line).</summary>
    Wrap,

    /// <summary>Lines run past the rectangle; only line breaks in the text start new lines.</summary>
    Overflow,
}

/// <summary>What happens to lines below the rectangle.</summary>
public enum VerticalWrapMode
{
    /// <summary>Lines that do not fit entirely are dropped.</summary>
    Truncate,

    /// <summary>Lines run past the bottom.</summary>
    Overflow,
}

/// <summary>Weight and slant of a whole text.</summary>
[Flags]
public enum FontStyle
{
    Normal = 0,
    Bold = 1,
    Italic = 2,
    BoldAndItalic = Bold | Italic,
}

/// <summary>
/// Everything a layout depends on besides the string. Sizes are in layout units (design pixels);
/// <see cref="Scale"/> says how many screen pixels one unit covers, which only chooses the raster size of glyphs:
/// measurements do not depend on it, so headless runs measure exactly as the window does.
/// Equal settings give equal layouts (value equality lets a text skip rebuilding).
/// </summary>
public sealed record TextSettings
{
    public Font? Font { get; set; }

    /// <summary>Size of the em in units.</summary>
    public float FontSize { get; set; } = 14;

    public FontStyle Style { get; set; }

    /// <summary>Colour of text outside colour tags (RGBA, 0..1, straight alpha).</summary>
    public Vector4 Color { get; set; } = Vector4.One;

    public TextAnchor Alignment { get; set; } = TextAnchor.UpperLeft;

    /// <summary>Distance between lines as a multiple of the line height.</summary>
    public float LineSpacing { get; set; } = 1f;

    /// <summary>Extra space after each character, in units (negative tightens).</summary>
    public float CharacterSpacing { get; set; }

    public HorizontalWrapMode HorizontalOverflow { get; set; } = HorizontalWrapMode.Wrap;

    public VerticalWrapMode VerticalOverflow { get; set; } = VerticalWrapMode.Truncate;

    /// <summary>Choose the largest size from <see cref="BestFitMinSize"/> to <see cref="BestFitMaxSize"/> that fits.</summary>
    public bool BestFit { get; set; }

    public int BestFitMinSize { get; set; } = 10;

    public int BestFitMaxSize { get; set; } = 40;

    /// <summary>Read markup tags; when false, markup shows as typed.</summary>
    public bool RichText { get; set; }

    /// <summary>Width and height of the rectangle, in units.</summary>
    public Vector2 Extents { get; set; }

    /// <summary>
    /// The point of the rectangle that is the origin of the output (0,0 = lower left, 1,1 = upper right).
    /// Output y grows upwards. The default puts the origin at the upper left corner.
    /// </summary>
    public Vector2 Pivot { get; set; } = new(0f, 1f);

    /// <summary>Screen pixels per unit (the canvas scale); picks the raster size only.</summary>
    public float Scale { get; set; } = 1f;
}
