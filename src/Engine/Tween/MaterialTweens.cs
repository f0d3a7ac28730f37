using Engine.Render;
using Engine.UI;

namespace Engine.Tween;

/// <summary>
/// Tweens of a material's main colour, one method per property. A material belongs to no object, so these
/// tweens live until they end or are killed; pass the renderer's own material to fade one renderer alone.
/// </summary>
public static class MaterialTweens
{
    private static TweenEngine E => Tweens.Engine;

    private static readonly Func<object?, Color> s_getColor = static s => ((Material)s!).Color;
    private static readonly Action<object?, Color> s_setColor = static (s, v) => ((Material)s!).Color = v;
    private static readonly Func<object?, float> s_getAlpha = static s => ((Material)s!).Color.A / 255f;
    private static readonly Action<object?, float> s_setAlpha = static (s, v) =>
    {
        var m = (Material)s!;
        Color32 c = m.Color;
        m.Color = c with { A = (byte)Math.Clamp(MathF.Round(v * 255f), 0, 255) };
    };

    /// <summary>Tweens the main colour, alpha included.</summary>
    public static TweenHandle TweenColor(this Material material, Color end, float duration) =>
        E.To<Color, ColorMath>(material, material, s_getColor, s_setColor, end, duration);

    /// <summary>Fades the main colour's alpha (0..1); red, green and blue stay as they are.</summary>
    public static TweenHandle TweenAlpha(this Material material, float end, float duration) =>
        E.To<float, FloatMath>(material, material, s_getAlpha, s_setAlpha, end, duration);
}
