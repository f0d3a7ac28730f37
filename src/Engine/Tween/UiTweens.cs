using System.Numerics;
using Engine.UI;

namespace Engine.Tween;

/// <summary>
/// Tweens of UI component properties, one method per property. Each tween is bound to its component: it ends
/// silently when the component (or its object) is destroyed, and <see cref="TransformTweens.KillTweens"/> of the
/// component finds it. Values go through the components' own setters, so their clamping and change events apply
/// (a slider tween notifies its listeners like any other change of value).
/// </summary>
public static class UiTweens
{
    private static TweenEngine E => Tweens.Engine;

    private static readonly Func<object?, Color> s_getColor = static s => ((Graphic)s!).Color;
    private static readonly Action<object?, Color> s_setColor = static (s, v) => ((Graphic)s!).Color = v;
    // Alpha alone reads the colour at each write, so red, green and blue changed meanwhile are kept.
    private static readonly Func<object?, float> s_getAlpha = static s => ((Graphic)s!).Alpha;
    private static readonly Action<object?, float> s_setAlpha = static (s, v) => ((Graphic)s!).Alpha = v;
    private static readonly Func<object?, float> s_getGroupAlpha = static s => ((CanvasGroup)s!).Alpha;
    private static readonly Action<object?, float> s_setGroupAlpha = static (s, v) => ((CanvasGroup)s!).Alpha = v;
    private static readonly Func<object?, float> s_getFill = static s => ((Image)s!).FillAmount;
    private static readonly Action<object?, float> s_setFill = static (s, v) => ((Image)s!).FillAmount = v;
    private static readonly Func<object?, float> s_getSlider = static s => ((Slider)s!).Value;
    private static readonly Action<object?, float> s_setSlider = static (s, v) => ((Slider)s!).Value = v;
    private static readonly Func<object?, Vector2> s_getScroll = static s => ((ScrollRect)s!).NormalizedPosition;
    private static readonly Action<object?, Vector2> s_setScroll = static (s, v) => ((ScrollRect)s!).NormalizedPosition = v;
    private static readonly Func<object?, float> s_getScrollX = static s => ((ScrollRect)s!).HorizontalNormalizedPosition;
    private static readonly Action<object?, float> s_setScrollX = static (s, v) => ((ScrollRect)s!).HorizontalNormalizedPosition = v;
    private static readonly Func<object?, float> s_getScrollY = static s => ((ScrollRect)s!).VerticalNormalizedPosition;
    private static readonly Action<object?, float> s_setScrollY = static (s, v) => ((ScrollRect)s!).VerticalNormalizedPosition = v;

    // ---- graphic ----

    /// <summary>Tweens the whole colour, alpha included.</summary>
    public static TweenHandle TweenColor(this Graphic g, Color end, float duration) =>
        E.To<Color, ColorMath>(g, g, s_getColor, s_setColor, end, duration);

    /// <summary>Fades the colour's alpha; red, green and blue stay as they are.</summary>
    public static TweenHandle TweenAlpha(this Graphic g, float end, float duration) =>
        E.To<float, FloatMath>(g, g, s_getAlpha, s_setAlpha, end, duration);

    /// <summary>Tweens how much of a filled image shows (0..1).</summary>
    public static TweenHandle TweenFillAmount(this Image image, float end, float duration) =>
        E.To<float, FloatMath>(image, image, s_getFill, s_setFill, end, duration);

    // ---- groups and controls ----

    /// <summary>Fades a whole group (0..1).</summary>
    public static TweenHandle TweenAlpha(this CanvasGroup group, float end, float duration) =>
        E.To<float, FloatMath>(group, group, s_getGroupAlpha, s_setGroupAlpha, end, duration);

    /// <summary>Tweens a slider's value (kept within its range, rounded when it takes whole numbers).</summary>
    public static TweenHandle TweenValue(this Slider slider, float end, float duration) =>
        E.To<float, FloatMath>(slider, slider, s_getSlider, s_setSlider, end, duration);

    /// <summary>Scrolls both axes to <paramref name="end"/> (0 left or bottom, 1 right or top).</summary>
    public static TweenHandle TweenNormalizedPosition(this ScrollRect scroll, Vector2 end, float duration) =>
        E.To<Vector2, Vector2Math>(scroll, scroll, s_getScroll, s_setScroll, end, duration);

    public static TweenHandle TweenHorizontalNormalizedPosition(this ScrollRect scroll, float end, float duration) =>
        E.To<float, FloatMath>(scroll, scroll, s_getScrollX, s_setScrollX, end, duration);

    public static TweenHandle TweenVerticalNormalizedPosition(this ScrollRect scroll, float end, float duration) =>
        E.To<float, FloatMath>(scroll, scroll, s_getScrollY, s_setScrollY, end, duration);
}

/// <summary>Colours channel by channel, alpha included; not clamped, so overshooting eases pass through.</summary>
public readonly struct ColorMath : ITweenMath<Color>
{
    public Color Lerp(Color a, Color b, float t) =>
        new(a.R + (b.R - a.R) * t, a.G + (b.G - a.G) * t, a.B + (b.B - a.B) * t, a.A + (b.A - a.A) * t);
    public Color Add(Color a, Color b) => new(a.R + b.R, a.G + b.G, a.B + b.B, a.A + b.A);
    public Color Subtract(Color a, Color b) => new(a.R - b.R, a.G - b.G, a.B - b.B, a.A - b.A);
    public float Distance(Color a, Color b) => Vector4.Distance(a, b);
    public Color AdjustEnd(Color start, Color end) => end;
}
