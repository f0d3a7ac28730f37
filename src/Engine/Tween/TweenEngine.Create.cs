using System.Numerics;

namespace Engine.Tween;

public sealed partial class TweenEngine
{
    /// <summary>A new empty sequence (linear, playing once built).</summary>
    public Sequence Sequence()
    {
        var core = Rent<SequenceCore>();
        core.Ease = Ease.Linear;
        return new Sequence(core);
    }

    /// <summary>
    /// The allocation-free form behind every property tween: <paramref name="state"/> is passed to the getter and
    /// setter, so cached static lambdas serve every target.
    /// </summary>
    public TweenHandle To<T, TMath>(object? target, object? state, Func<object?, T> getter, Action<object?, T> setter, T end, float duration)
        where TMath : struct, ITweenMath<T>
    {
        ArgumentNullException.ThrowIfNull(getter);
        ArgumentNullException.ThrowIfNull(setter);
        var core = Rent<ValueTween<T, TMath>>();
        core.Target = target;
        core.State = state;
        core.Getter = getter;
        core.Setter = setter;
        core.EndInput = end;
        core.Duration = Math.Max(0f, duration);
        return new TweenHandle(core);
    }

    /// <summary>
    /// A move by <paramref name="by"/> that adds its change to the current value each frame, so that several
    /// such moves of one value add up when they overlap.
    /// </summary>
    public TweenHandle By<T, TMath>(object? target, object? state, Func<object?, T> getter, Action<object?, T> setter, T by, float duration)
        where TMath : struct, ITweenMath<T>
    {
        var h = To<T, TMath>(target, state, getter, setter, by, duration);
        ((ValueTween<T, TMath>)h.Core!).Additive = true;
        return h;
    }

    /// <summary>Any value through a getter and a setter.</summary>
    public TweenHandle To<T, TMath>(Func<T> getter, Action<T> setter, T end, float duration)
        where TMath : struct, ITweenMath<T>
    {
        ArgumentNullException.ThrowIfNull(getter);
        ArgumentNullException.ThrowIfNull(setter);
        return To<T, TMath>(null, new Accessor<T>(getter, setter), Accessor<T>.Get, Accessor<T>.Set, end, duration);
    }

    public TweenHandle To(Func<float> getter, Action<float> setter, float end, float duration) =>
        To<float, FloatMath>(getter, setter, end, duration);

    public TweenHandle To(Func<int> getter, Action<int> setter, int end, float duration) =>
        To<int, IntMath>(getter, setter, end, duration);

    public TweenHandle To(Func<long> getter, Action<long> setter, long end, float duration) =>
        To<long, LongMath>(getter, setter, end, duration);

    public TweenHandle To(Func<Vector2> getter, Action<Vector2> setter, Vector2 end, float duration) =>
        To<Vector2, Vector2Math>(getter, setter, end, duration);

    public TweenHandle To(Func<Vector3> getter, Action<Vector3> setter, Vector3 end, float duration) =>
        To<Vector3, Vector3Math>(getter, setter, end, duration);

    public TweenHandle To(Func<Vector4> getter, Action<Vector4> setter, Vector4 end, float duration) =>
        To<Vector4, Vector4Math>(getter, setter, end, duration);

    /// <summary>A tween that only drives its update callback (a virtual timer from 0 to 1).</summary>
    public TweenHandle Timer(float duration, Action<float> onValue)
    {
        ArgumentNullException.ThrowIfNull(onValue);
        return To<float, FloatMath>(null, onValue, static _ => 0f, static (s, v) => ((Action<float>)s!)(v), 1f, duration);
    }

    /// <summary>Moves along a path starting at the current value.</summary>
    /// <param name="points">Linear: the points to pass. Bézier: groups of (waypoint, control after the previous waypoint, control before this waypoint).</param>
    /// <param name="subdivisions">Samples per Bézier segment.</param>
    public TweenHandle Path(object? target, object? state, Func<object?, Vector3> getter, Action<object?, Vector3> setter,
        ReadOnlySpan<Vector3> points, float duration, PathType type = PathType.Linear, int subdivisions = 10)
    {
        ArgumentNullException.ThrowIfNull(getter);
        ArgumentNullException.ThrowIfNull(setter);
        var core = Rent<PathTween>();
        core.Target = target;
        core.State = state;
        core.Getter = getter;
        core.Setter = setter;
        core.Duration = Math.Max(0f, duration);
        core.Type = type;
        core.Subdivisions = Math.Max(1, subdivisions);
        if (type == PathType.CubicBezier && points.Length % 3 != 0)
            Warn($"Bézier path of {points.Length} points is not in groups of three; the rest is ignored");
        foreach (var p in points) core.Input.Add(p);
        return new TweenHandle(core);
    }

    public TweenHandle Path(Func<Vector3> getter, Action<Vector3> setter, ReadOnlySpan<Vector3> points, float duration,
        PathType type = PathType.Linear, int subdivisions = 10) =>
        Path(null, new Accessor<Vector3>(getter, setter), Accessor<Vector3>.Get, Accessor<Vector3>.Set, points, duration, type, subdivisions);

    /// <summary>Shakes the value around its start; it ends where it started.</summary>
    /// <param name="vibrato">Changes of direction per second.</param>
    /// <param name="randomness">How far (0 to 180 degrees) each direction strays from the opposite of the last.</param>
    public TweenHandle Shake(object? target, object? state, Func<object?, Vector3> getter, Action<object?, Vector3> setter,
        float duration, Vector3 strength, int vibrato = 10, float randomness = 90f, bool snapping = false, bool fadeOut = true)
    {
        var core = RentShake(target, state, getter, setter, duration);
        core.Strength = strength;
        core.Vibrato = vibrato;
        core.Randomness = randomness;
        core.Snapping = snapping;
        core.FadeOut = fadeOut;
        return new TweenHandle(core);
    }

    public TweenHandle Shake(Func<Vector3> getter, Action<Vector3> setter, float duration, Vector3 strength,
        int vibrato = 10, float randomness = 90f, bool snapping = false, bool fadeOut = true) =>
        Shake(null, new Accessor<Vector3>(getter, setter), Accessor<Vector3>.Get, Accessor<Vector3>.Set, duration, strength, vibrato, randomness, snapping, fadeOut);

    /// <summary>Swings the value towards start + <paramref name="punch"/> and back, settling at the start.</summary>
    /// <param name="vibrato">Number of swings.</param>
    /// <param name="elasticity">0 to 1: how far the backward swings go past the start.</param>
    public TweenHandle Punch(object? target, object? state, Func<object?, Vector3> getter, Action<object?, Vector3> setter,
        Vector3 punch, float duration, int vibrato = 10, float elasticity = 1f)
    {
        var core = RentShake(target, state, getter, setter, duration);
        core.IsPunch = true;
        core.Strength = punch;
        core.Vibrato = vibrato;
        core.Elasticity = elasticity;
        return new TweenHandle(core);
    }

    public TweenHandle Punch(Func<Vector3> getter, Action<Vector3> setter, Vector3 punch, float duration, int vibrato = 10, float elasticity = 1f) =>
        Punch(null, new Accessor<Vector3>(getter, setter), Accessor<Vector3>.Get, Accessor<Vector3>.Set, punch, duration, vibrato, elasticity);

    private ShakeTween RentShake(object? target, object? state, Func<object?, Vector3> getter, Action<object?, Vector3> setter, float duration)
    {
        ArgumentNullException.ThrowIfNull(getter);
        ArgumentNullException.ThrowIfNull(setter);
        var core = Rent<ShakeTween>();
        core.Target = target;
        core.State = state;
        core.Getter = getter;
        core.Setter = setter;
        core.Duration = Math.Max(0f, duration);
        core.Ease = Ease.Linear;
        core.Seed = NextSeed();
        return core;
    }

    /// <summary>Holds a caller's getter and setter for the delegate form.</summary>
    private sealed class Accessor<T>(Func<T> getter, Action<T> setter)
    {
        public static readonly Func<object?, T> Get = static s => ((Accessor<T>)s!)._getter();
        public static readonly Action<object?, T> Set = static (s, v) => ((Accessor<T>)s!)._setter(v);
        private readonly Func<T> _getter = getter;
        private readonly Action<T> _setter = setter;
    }
}
