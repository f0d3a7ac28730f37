using System.Numerics;

namespace Engine.Text;

/// <summary>
/// A material preset of distance-field text: how the shader turns the distance into face, outline and glow.
/// Distances are in the field's own range (0 at the far edge of the padding, 0.5 on the outline, 1 deep inside);
/// widths are fractions of that half range, so 1 is the widest the glyph padding allows.
/// Presets are known by name; a text picks the first preset whose name contains the part it asks for.
/// </summary>
public sealed record SdfMaterial
{
    public SdfMaterial(string name) => Name = name;

    public string Name { get; init; }

    /// <summary>Multiplies the vertex colour of the glyph face.</summary>
    public Vector4 FaceColor { get; init; } = Vector4.One;

    /// <summary>Grows (positive) or thins (negative) the face, -1..1.</summary>
    public float FaceDilate { get; init; }

    /// <summary>Edge softness, 0 (crisp) to 1.</summary>
    public float Softness { get; init; }

    public Vector4 OutlineColor { get; init; } = new(0, 0, 0, 1);

    /// <summary>Outline thickness, 0 (none) to 1.</summary>
    public float OutlineWidth { get; init; }

    public Vector4 GlowColor { get; init; } = new(1, 1, 1, 0);

    /// <summary>How far the glow reaches outside the outline, 0 to 1.</summary>
    public float GlowOuter { get; init; }

    /// <summary>Falloff exponent of the glow (1 linear, higher tighter).</summary>
    public float GlowPower { get; init; } = 1f;

    /// <summary>Plain face, no outline or glow.</summary>
    public static SdfMaterial Plain(string name) => new(name);

    /// <summary>Face with an outline.</summary>
    public static SdfMaterial Outline(string name, Vector4 color, float width = 0.3f) =>
        new(name) { OutlineColor = color, OutlineWidth = Math.Clamp(width, 0, 1) };

    /// <summary>Face with a soft glow around it.</summary>
    public static SdfMaterial Glow(string name, Vector4 color, float outer = 0.8f, float power = 1.5f) =>
        new(name) { GlowColor = color, GlowOuter = Math.Clamp(outer, 0, 1), GlowPower = Math.Max(0.1f, power) };

    /// <summary>
    /// Opacity of the whole effect at a distance sample <paramref name="d"/> (the shader does the same per
    /// pixel; kept here so headless tests can check presets). <paramref name="aa"/> is the smoothing width.
    /// Returns the premultiplied colour with the vertex colour applied to the face.
    /// </summary>
    public Vector4 Evaluate(float d, Vector4 vertexColor, float aa = 0.05f)
    {
        float edge = 0.5f - FaceDilate * 0.25f;
        float soft = aa + Softness * 0.25f;
        float faceA = SmoothStep(edge - soft, edge + soft, d);
        float outlineEdge = edge - OutlineWidth * 0.25f;
        float outlineA = OutlineWidth > 0 ? SmoothStep(outlineEdge - soft, outlineEdge + soft, d) : 0;
        float glowStart = outlineEdge - GlowOuter * 0.25f;
        float glowA = GlowOuter > 0 && d > glowStart ? MathF.Pow(Math.Clamp((d - glowStart) / (outlineEdge - glowStart + 1e-4f), 0, 1), GlowPower) : 0;
        var face = FaceColor * vertexColor;
        var faceP = new Vector4(face.X * face.W, face.Y * face.W, face.Z * face.W, face.W) * faceA;
        var outP = new Vector4(OutlineColor.X * OutlineColor.W, OutlineColor.Y * OutlineColor.W, OutlineColor.Z * OutlineColor.W, OutlineColor.W) * (outlineA - faceA * outlineA);
        float glowW = GlowColor.W * glowA * (1 - Math.Max(faceA, outlineA));
        var glowP = new Vector4(GlowColor.X * glowW, GlowColor.Y * glowW, GlowColor.Z * glowW, glowW);
        return faceP + outP + glowP;
    }

    static float SmoothStep(float a, float b, float x)
    {
        float t = Math.Clamp((x - a) / (b - a), 0, 1);
        return t * t * (3 - 2 * t);
    }
}

/// <summary>
/// A distance-field font asset: a font drawn through the distance-field glyph cache, known by its asset name,
/// with the material presets made for it.
/// </summary>
public sealed class SdfFontAsset
{
    public SdfFontAsset(string name, Font font, IEnumerable<SdfMaterial>? materials = null)
    {
        ArgumentNullException.ThrowIfNull(name);
        ArgumentNullException.ThrowIfNull(font);
        Name = name;
        Font = font;
        Materials = materials?.ToList() ?? new List<SdfMaterial> { SdfMaterial.Plain(name + " Material") };
    }

    public string Name { get; }

    public Font Font { get; }

    /// <summary>The presets, in the order a search by name part goes through them.</summary>
    public List<SdfMaterial> Materials { get; }

    /// <summary>The first preset whose name contains <paramref name="part"/>, or null.</summary>
    public SdfMaterial? FindMaterial(string part) =>
        Materials.FirstOrDefault(m => m.Name.Contains(part, StringComparison.Ordinal));

    public override string ToString() => Name;
}
