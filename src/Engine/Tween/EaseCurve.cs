using System.Globalization;

namespace Engine.Tween;

/// <summary>One key of an <see cref="EaseCurve"/>: a value at a time with its incoming and outgoing slopes.</summary>
public readonly record struct Keyframe(float Time, float Value, float InTangent = 0f, float OutTangent = 0f);

/// <summary>
/// An authored curve: keyframes joined by cubic Hermite segments. As an ease, progress 0..1 is mapped onto the
/// time span from the first key to the last. Outside the keys the curve holds the end values. An infinite
/// tangent makes a step (the segment holds its start value).
/// </summary>
public sealed class EaseCurve
{
    private readonly Keyframe[] _keys;

    /// <summary>Makes a curve from keys; they are sorted by time.</summary>
    public EaseCurve(params Keyframe[] keys)
    {
        _keys = (Keyframe[])keys.Clone();
        Array.Sort(_keys, static (a, b) => a.Time.CompareTo(b.Time));
    }

    /// <summary>The keys in time order.</summary>
    public ReadOnlySpan<Keyframe> Keys => _keys;

    /// <summary>A straight line from (0, 0) to (1, 1).</summary>
    public static EaseCurve Linear() => new(new Keyframe(0f, 0f, 1f, 1f), new Keyframe(1f, 1f, 1f, 1f));

    /// <summary>Value of the curve at <paramref name="time"/> (in the keys' own time).</summary>
    public float Evaluate(float time)
    {
        var keys = _keys;
        if (keys.Length == 0) return 0f;
        if (time <= keys[0].Time || keys.Length == 1) return keys[0].Value;
        int last = keys.Length - 1;
        if (time >= keys[last].Time) return keys[last].Value;
        int lo = 0, hi = last;
        while (hi - lo > 1)
        {
            int mid = (lo + hi) >> 1;
            if (keys[mid].Time <= time) lo = mid; else hi = mid;
        }
        ref readonly var a = ref keys[lo];
        ref readonly var b = ref keys[hi];
        float dt = b.Time - a.Time;
        if (dt <= 0f) return b.Value;
        if (float.IsInfinity(a.OutTangent) || float.IsInfinity(b.InTangent)) return a.Value;
        float s = (time - a.Time) / dt;
        float s2 = s * s, s3 = s2 * s;
        float h00 = 2f * s3 - 3f * s2 + 1f;
        float h10 = s3 - 2f * s2 + s;
        float h01 = -2f * s3 + 3f * s2;
        float h11 = s3 - s2;
        return h00 * a.Value + h10 * dt * a.OutTangent + h01 * b.Value + h11 * dt * b.InTangent;
    }

    /// <summary>The curve as an ease: <paramref name="t"/> in [0, 1] spans the keys' time range.</summary>
    public float EvaluateNormalized(float t)
    {
        if (_keys.Length == 0) return t;
        float start = _keys[0].Time, end = _keys[^1].Time;
        return Evaluate(start + (end - start) * t);
    }

    /// <summary>
    /// Reads a curve from text: keys separated by ';' or new lines, each "time value [inTangent [outTangent]]"
    /// with invariant-culture numbers separated by spaces, commas or tabs ("inf" for a step tangent).
    /// </summary>
    /// <exception cref="FormatException">A key is malformed or there is none.</exception>
    public static EaseCurve Parse(string text)
    {
        ArgumentNullException.ThrowIfNull(text);
        var keys = new List<Keyframe>();
        foreach (var raw in text.Split([';', '\n', '\r'], StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries))
        {
            var parts = raw.Split([' ', ',', '\t'], StringSplitOptions.RemoveEmptyEntries);
            if (parts.Length < 2 || parts.Length > 4)
                throw new FormatException($"ease curve key '{raw}' needs 2 to 4 numbers");
            float Num(int i) => i < parts.Length ? ParseNumber(parts[i], raw) : 0f;
            keys.Add(new Keyframe(Num(0), Num(1), Num(2), Num(3)));
        }
        if (keys.Count == 0) throw new FormatException("ease curve has no keys");
        return new EaseCurve([.. keys]);
    }

    /// <summary>Parses like <see cref="Parse"/>, giving false instead of throwing.</summary>
    public static bool TryParse(string? text, out EaseCurve? curve)
    {
        curve = null;
        if (text is null) return false;
        try { curve = Parse(text); return true; }
        catch (FormatException) { return false; }
    }

    /// <summary>Makes a curve from flat data: four numbers a key (time, value, inTangent, outTangent).</summary>
    public static EaseCurve FromData(ReadOnlySpan<float> data)
    {
        if (data.Length == 0 || data.Length % 4 != 0)
            throw new ArgumentException("ease curve data needs four numbers a key", nameof(data));
        var keys = new Keyframe[data.Length / 4];
        for (int i = 0; i < keys.Length; i++)
            keys[i] = new Keyframe(data[i * 4], data[i * 4 + 1], data[i * 4 + 2], data[i * 4 + 3]);
        return new EaseCurve(keys);
    }

    private static float ParseNumber(string s, string key)
    {
        if (s.Equals("inf", StringComparison.OrdinalIgnoreCase) || s.Equals("infinity", StringComparison.OrdinalIgnoreCase))
            return float.PositiveInfinity;
        if (s.Equals("-inf", StringComparison.OrdinalIgnoreCase) || s.Equals("-infinity", StringComparison.OrdinalIgnoreCase))
            return float.NegativeInfinity;
        if (!float.TryParse(s, NumberStyles.Float, CultureInfo.InvariantCulture, out float v) || float.IsNaN(v))
            throw new FormatException($"ease curve key '{key}' has a bad number '{s}'");
        return v;
    }
}
