/*
 * Turns linear progress into eased progress with closed-form equations, holding no state, so equal
 * inputs give equal results. Evaluate picks the equation by enum value, and the longer back,
 * elastic and bounce shapes go through private helpers. Those families write one direction and get
 * the other by mirroring, 1 - f(1 - t). In-out cases squeeze the in shape into the first half and
 * its mirror into the second, meeting at 0.5. The input isn't clamped in general, so callers must
 * keep it in [0, 1].
 */
namespace Engine.Tween;

/// <summary>
/// The easing equations. Each maps t in [0, 1] to the eased progress (0 at 0, 1 at 1; back and elastic
/// overshoot in between).
/// </summary>
public static class Easing
{
    /// <summary>Overshoot of the back family.</summary>
    public const float DefaultOvershoot = 1.70158f;
    /// <summary>Period of the in and out elastic eases (in-out uses 1.5 times this).</summary>
    public const float DefaultPeriod = 0.3f;

    private const float HalfPi = MathF.PI / 2f;
    private const float TwoPi = MathF.PI * 2f;

    /// <summary>Evaluates <paramref name="ease"/> at <paramref name="t"/>.</summary>
    /// <param name="ease">The equation; <see cref="Ease.Unset"/> is linear here.</param>
    /// <param name="t">Progress in [0, 1].</param>
    /// <param name="overshootOrAmplitude">Back: the overshoot; elastic: the amplitude (below 1 counts as 1). NaN for the default.</param>
    /// <param name="period">Elastic: the period. NaN or 0 for the default.</param>
    public static float Evaluate(Ease ease, float t, float overshootOrAmplitude = float.NaN, float period = float.NaN)
    {
        switch (ease)
        {
            case Ease.Unset:
            case Ease.Linear: return t;
            case Ease.InSine: return 1f - MathF.Cos(t * HalfPi);
            case Ease.OutSine: return MathF.Sin(t * HalfPi);
            case Ease.InOutSine: return -(MathF.Cos(MathF.PI * t) - 1f) / 2f;
            case Ease.InQuad: return t * t;
            case Ease.OutQuad: return t * (2f - t);
            // The second half mirrors the first: t = 0.25 gives 2 * 0.0625 = 0.125, and t = 0.75
            // gives 1 - 0.5 * 0.5 / 2 = 0.875.
            case Ease.InOutQuad: return t < 0.5f ? 2f * t * t : 1f - Pow2(-2f * t + 2f) / 2f;
            case Ease.InCubic: return t * t * t;
            case Ease.OutCubic: return 1f - Pow3(1f - t);
            case Ease.InOutCubic: return t < 0.5f ? 4f * t * t * t : 1f - Pow3(-2f * t + 2f) / 2f;
            case Ease.InQuart: return Pow2(t * t);
            case Ease.OutQuart: return 1f - Pow2(Pow2(1f - t));
            case Ease.InOutQuart: return t < 0.5f ? 8f * Pow2(t * t) : 1f - Pow2(Pow2(-2f * t + 2f)) / 2f;
            case Ease.InQuint: return Pow2(t * t) * t;
            case Ease.OutQuint: return 1f - Pow2(Pow2(1f - t)) * (1f - t);
            case Ease.InOutQuint: return t < 0.5f ? 16f * Pow2(t * t) * t : 1f - Pow2(Pow2(-2f * t + 2f)) * (-2f * t + 2f) / 2f;
            // The power alone gives 2^-10, about 0.001, at t = 0, so the guard is what makes the
            // ease start exactly at 0; OutExpo needs the same at its end.
            case Ease.InExpo: return t <= 0f ? 0f : MathF.Pow(2f, 10f * t - 10f);
            case Ease.OutExpo: return t >= 1f ? 1f : 1f - MathF.Pow(2f, -10f * t);
            case Ease.InOutExpo:
                if (t <= 0f) return 0f;
                if (t >= 1f) return 1f;
                return t < 0.5f ? MathF.Pow(2f, 20f * t - 10f) / 2f : (2f - MathF.Pow(2f, -20f * t + 10f)) / 2f;
            // Max keeps the root from becoming NaN when rounding puts t slightly past 1.
            case Ease.InCirc: return 1f - MathF.Sqrt(MathF.Max(0f, 1f - t * t));
            case Ease.OutCirc: return MathF.Sqrt(MathF.Max(0f, 1f - Pow2(t - 1f)));
            case Ease.InOutCirc:
                return t < 0.5f
                    ? (1f - MathF.Sqrt(MathF.Max(0f, 1f - Pow2(2f * t)))) / 2f
                    : (MathF.Sqrt(MathF.Max(0f, 1f - Pow2(-2f * t + 2f))) + 1f) / 2f;
            case Ease.InBack: return InBack(t, Overshoot(overshootOrAmplitude));
            case Ease.OutBack: return 1f - InBack(1f - t, Overshoot(overshootOrAmplitude));
            case Ease.InOutBack:
            {
                float s = Overshoot(overshootOrAmplitude) * 1.525f;
                return t < 0.5f
                    ? Pow2(2f * t) * ((s + 1f) * 2f * t - s) / 2f
                    : (Pow2(2f * t - 2f) * ((s + 1f) * (2f * t - 2f) + s) + 2f) / 2f;
            }
            case Ease.InElastic: return InElastic(t, overshootOrAmplitude, Period(period, DefaultPeriod));
            case Ease.OutElastic: return 1f - InElastic(1f - t, overshootOrAmplitude, Period(period, DefaultPeriod));
            case Ease.InOutElastic:
            {
                // Only the fallback is stretched, to 0.45; a period the caller gives is used
                // unchanged, measured against one half of the ease.
                float p = Period(period, DefaultPeriod * 1.5f);
                return t < 0.5f
                    ? InElastic(2f * t, overshootOrAmplitude, p) / 2f
                    : 1f - InElastic(2f - 2f * t, overshootOrAmplitude, p) / 2f;
            }
            case Ease.InBounce: return 1f - OutBounce(1f - t);
            case Ease.OutBounce: return OutBounce(t);
            case Ease.InOutBounce: return t < 0.5f ? (1f - OutBounce(1f - 2f * t)) / 2f : (1f + OutBounce(2f * t - 1f)) / 2f;
            // An undefined enum value falls back to linear instead of throwing.
            default: return t;
        }
    }

    private static float Pow2(float x) => x * x;
    private static float Pow3(float x) => x * x * x;
    /// <summary>
    /// Only NaN means "not given"; an overshoot of 0 is kept and reduces InBack to t cubed.
    /// </summary>
    private static float Overshoot(float s) => float.IsNaN(s) ? DefaultOvershoot : s;
    /// <summary>
    /// NaN needs its own test because NaN &lt;= 0 is false.
    /// </summary>
    private static float Period(float p, float fallback) => float.IsNaN(p) || p <= 0f ? fallback : p;

    /// <summary>
    /// Negative while t &lt; s / (s + 1), about 0.63 for the default overshoot; this is the pull
    /// back before the move.
    /// </summary>
    private static float InBack(float t, float s) => t * t * ((s + 1f) * t - s);

    private static float InElastic(float t, float amplitude, float period)
    {
        if (t <= 0f) return 0f;
        if (t >= 1f) return 1f;
        // An amplitude below 1 would make the Asin argument exceed 1 and give NaN.
        float a = float.IsNaN(amplitude) || amplitude < 1f ? 1f : amplitude;
        // The phase shift makes a * sin(s * TwoPi / period) equal 1, so the wave lands on 1 at t =
        // 1. With a = 2, Asin(0.5) is a twelfth of a turn, so s = period / 12.
        float s = a <= 1f ? period / 4f : period / TwoPi * MathF.Asin(1f / a);
        return -(a * MathF.Pow(2f, 10f * (t - 1f)) * MathF.Sin((t - 1f - s) * TwoPi / period));
    }

    /// <summary>
    /// Four parabolas that meet at height 1. Since n = d * d, the first reaches 1 at t = 1 / d;
    /// each later one is shifted to its own low point and raised by 0.75, 0.9375 or 0.984375. At t
    /// = 2 / d the second gives 0.25 + 0.75 = 1, so changing one constant alone breaks the joins.
    /// </summary>
    private static float OutBounce(float t)
    {
        const float n = 7.5625f;
        const float d = 2.75f;
        if (t < 1f / d) return n * t * t;
        if (t < 2f / d) { t -= 1.5f / d; return n * t * t + 0.75f; }
        if (t < 2.5f / d) { t -= 2.25f / d; return n * t * t + 0.9375f; }
        t -= 2.625f / d;
        return n * t * t + 0.984375f;
    }
}
