using System.Numerics;
using Engine.Render;

namespace Engine.UI;

/// <summary>
/// A colour with float channels in 0..1 (straight alpha): what graphics, colour blocks and tweens work in.
/// Converts to and from <see cref="Color32"/> (the vertex colour) and <see cref="Vector4"/> (shaders, tweens).
/// </summary>
public readonly record struct Color(float R, float G, float B, float A = 1f)
{
    public static readonly Color White = new(1, 1, 1);
    public static readonly Color Black = new(0, 0, 0);
    public static readonly Color Clear = new(0, 0, 0, 0);
    public static readonly Color Red = new(1, 0, 0);
    public static readonly Color Green = new(0, 1, 0);
    public static readonly Color Blue = new(0, 0, 1);
    public static readonly Color Yellow = new(1, 0.92156863f, 0.015686275f);
    public static readonly Color Gray = new(0.5f, 0.5f, 0.5f);

    /// <summary>The same colour with another alpha.</summary>
    public Color WithAlpha(float alpha) => this with { A = alpha };

    /// <summary>Channel-wise linear blend; <paramref name="t"/> is clamped to 0..1.</summary>
    public static Color Lerp(Color a, Color b, float t)
    {
        t = Math.Clamp(t, 0f, 1f);
        return new Color(a.R + (b.R - a.R) * t, a.G + (b.G - a.G) * t, a.B + (b.B - a.B) * t, a.A + (b.A - a.A) * t);
    }

    public static Color operator *(Color a, Color b) => new(a.R * b.R, a.G * b.G, a.B * b.B, a.A * b.A);

    public static Color operator *(Color a, float f) => new(a.R * f, a.G * f, a.B * f, a.A * f);

    public static implicit operator Color32(Color c) => Color32.FromFloats(c.R, c.G, c.B, c.A);

    public static implicit operator Color(Color32 c) => new(c.R / 255f, c.G / 255f, c.B / 255f, c.A / 255f);

    public static implicit operator Vector4(Color c) => new(c.R, c.G, c.B, c.A);

    public static implicit operator Color(Vector4 v) => new(v.X, v.Y, v.Z, v.W);

    /// <summary>From 0xRRGGBBAA.</summary>
    public static Color FromRgba(uint rgba) => Color32.FromRgba(rgba);

    /// <summary>Parses "#RGB", "#RRGGBB" or "#RRGGBBAA" (the leading # is optional); false when malformed.</summary>
    public static bool TryParseHtml(string? text, out Color colour)
    {
        colour = White;
        if (string.IsNullOrEmpty(text))
        {
            return false;
        }
        ReadOnlySpan<char> s = text.AsSpan();
        if (s[0] == '#')
        {
            s = s[1..];
        }
        if (!uint.TryParse(s, System.Globalization.NumberStyles.HexNumber, System.Globalization.CultureInfo.InvariantCulture, out uint v))
        {
            return false;
        }
        switch (s.Length)
        {
            case 3:
                uint r = (v >> 8) & 0xF, g = (v >> 4) & 0xF, b = v & 0xF;
                colour = FromRgba(((r * 17) << 24) | ((g * 17) << 16) | ((b * 17) << 8) | 0xFF);
                return true;
            case 6:
                colour = FromRgba((v << 8) | 0xFF);
                return true;
            case 8:
                colour = FromRgba(v);
                return true;
            default:
                return false;
        }
    }

    public override string ToString() =>
        FormattableString.Invariant($"RGBA({R:0.###}, {G:0.###}, {B:0.###}, {A:0.###})");
}
