using System.Collections;
using System.Globalization;
using Common;
using Engine.Frame;
using Engine.Scene;
using Engine.Tween;

/// <summary>
/// The number text of counters: <see cref="SetValue"/> shows a number at once, <see cref="TweenValue"/> rolls a
/// higher number up over <see cref="DT"/> seconds with a scale pulse and shows a lower one at once.
/// </summary>
/// <remarks>
/// The roll is computed in 64-bit arithmetic: coin totals pass 2^31, and a 32-bit step would wrap there.
/// A new higher value during a roll restarts the roll from <see cref="srcValue"/> (the value last set at once),
/// not from the number on screen.
/// </remarks>
public partial class Tween_DynamicNumber : Behaviour
{
    /// <summary>Seconds of a roll.</summary>
    public const float DT = 0.3f;

    public long srcValue;
    public long dstValue;
    public long? baseValue;

    /// <summary>Formatter of a plain number.</summary>
    public Func<long, string> TextParser = s_defaultParser;

    private static readonly Func<long, string> s_defaultParser = DefaultParser;

    /// <summary>
    /// Writes a plain number as <see cref="TextParser"/> formats it, into a buffer, and returns its length; when set it
    /// is used instead, so a roll, which shows a new number every frame, makes no string.
    /// </summary>
    public NumberWriter? TextWriter;

    /// <summary>Writes <paramref name="value"/> into <paramref name="into"/> (32 characters); returns the length.</summary>
    public delegate int NumberWriter(long value, Span<char> into);

    /// <summary>Formatter of a value shown against a base ("37/50").</summary>
    public Func<long, long, string> TextParser2 = DefaultParser2;

    /// <summary>Writes a value against its base as <see cref="TextParser2"/> formats it, as <see cref="TextWriter"/> does.</summary>
    public NumberWriter2? TextWriter2;

    /// <summary>Writes <paramref name="value"/> against <paramref name="baseValue"/> into <paramref name="into"/> (64 characters); returns the length.</summary>
    public delegate int NumberWriter2(long value, long baseValue, Span<char> into);

    public bool tweening;
    public float t;

    private Sequence? s;
    private RoutineHandle? co;
    private string shownText = "";
    private readonly char[] shownChars = new char[64];
    // Characters written by TextWriter and not made a string yet; -1 when shownText is current.
    private int shownCount = -1;

    /// <summary>What the number shows now.</summary>
    public string ShownText
    {
        get
        {
            if (shownCount >= 0)
            {
                shownText = new string(shownChars, 0, shownCount);
                shownCount = -1;
            }
            return shownText;
        }
    }

    /// <summary>The scale pulse exists and has not been killed.</summary>
    public bool HasPulse => s is { IsActive: true };

    public static string DefaultParser(long v) => v.ToString(CultureInfo.InvariantCulture);

    public static string DefaultParser2(long v, long b) =>
        string.Format(CultureInfo.InvariantCulture, "{0}/{1}", v, b);

    /// <summary>Shows the value at once; a running roll keeps running but shows the new value until it ends.</summary>
    public void SetValue(long value, long? baseValue = null)
    {
        srcValue = value;
        dstValue = value;
        this.baseValue = baseValue;
        Show(value);
    }

    /// <summary>Rolls to the value: up over <see cref="DT"/> seconds when higher, at once when lower, and nothing
    /// when equal (no pulse, no callback).</summary>
    public void TweenValue(long value, long? baseValue, Action? callBack, float scale, float duration)
    {
        if (value == dstValue)
        {
            SetValue(value, baseValue);
            return;
        }
        if (value < dstValue)
        {
            SetValue(value, baseValue);
        }
        else
        {
            dstValue = value;
            this.baseValue = baseValue;
        }
        Tween(callBack, scale, duration);
    }

    /// <summary>Empties the text.</summary>
    public void SetEmpty() => ApplyText("");

    /// <summary>Kills the pulse without completing it; later rolls no longer pulse.</summary>
    public void StopTweenValue()
    {
        s?.Kill();
    }

    private void Tween(Action? callBack, float scale, float duration)
    {
        t = 0f;
        tweening = true;
        if (s is { } existing)
        {
            // A killed pulse stays killed: restarting it is a no-op.
            existing.Restart();
        }
        else
        {
            var baseScale = Transform.LocalScale;
            var seq = Tweens.Sequence();
            seq.Append(Transform.TweenScale(baseScale * scale, duration));
            seq.Append(Transform.TweenScale(baseScale, duration));
            seq.SetAutoKill(false);
            // Kept for the next roll, so it never ends by itself: bound to the counter, it goes when the counter
            // goes, and no longer holds the counter's screen after that screen is destroyed.
            seq.SetTarget(this);
            s = seq;
        }
        if (callBack != null)
        {
            MonoHelper.StopRoutine(co);
            co = MonoHelper.StartRoutine(WaitForFinal(callBack));
        }
    }

    protected override void OnDestroy() => s?.Kill();

    private IEnumerator WaitForFinal(Action callBack)
    {
        while (tweening)
        {
            yield return null;
        }
        yield return null;
        callBack();
    }

    protected override void Update()
    {
        if (!tweening)
        {
            return;
        }
        t += Time.DeltaTime;
        if (t < DT)
        {
            Show(RollValue(srcValue, dstValue, t));
        }
        else
        {
            t = 0f;
            SetValue(dstValue, baseValue);
            tweening = false;
        }
    }

    /// <summary>The number shown <paramref name="elapsed"/> seconds into a roll from <paramref name="from"/> to
    /// <paramref name="to"/>; exact over the whole 64-bit range (the step is truncated towards zero).</summary>
    public static long RollValue(long from, long to, float elapsed)
    {
        // A 128-bit value on the stack: a difference of up to 2^64 times a million fits, and nothing is allocated.
        var diff = (Int128)to - from;
        // elapsed / DT in millionths keeps the product exact without floating-point rounding of huge differences.
        var millionths = (long)Math.Floor((double)elapsed / DT * 1_000_000.0);
        var step = diff * millionths / 1_000_000;
        return (long)(from + step);
    }

    private void Show(long value)
    {
        if (baseValue is null && TextWriter is { } write)
        {
            shownCount = write(value, shownChars);
            OnCharsShown(shownChars.AsSpan(0, shownCount));
            return;
        }
        if (baseValue is { } against && TextWriter2 is { } write2)
        {
            shownCount = write2(value, against, shownChars);
            OnCharsShown(shownChars.AsSpan(0, shownCount));
            return;
        }
        // The default format needs no writer of its own: a roll of a plain counter makes no string either.
        if (baseValue is null && ReferenceEquals(TextParser, s_defaultParser))
        {
            value.TryFormat(shownChars, out shownCount, default, CultureInfo.InvariantCulture);
            OnCharsShown(shownChars.AsSpan(0, shownCount));
            return;
        }
        ApplyText(baseValue is { } b ? TextParser2(value, b) : TextParser(value));
    }

    private void ApplyText(string value)
    {
        shownText = value;
        shownCount = -1;
        OnTextShown(value);
    }

    /// <summary>Hands the shown text to the text component on the same object.</summary>
    partial void OnTextShown(string value);

    /// <summary>Hands the shown characters to the text component on the same object (no string made).</summary>
    partial void OnCharsShown(ReadOnlySpan<char> value);
}
