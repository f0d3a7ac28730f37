using System.Numerics;
using Engine.Frame;

namespace Engine.Tween;

/// <summary>
/// The engine's tweens, reached from anywhere on the scene thread.
/// </summary>
public static class Tweens
{
    // Set by a test for its own thread only, so tests side by side keep their engines apart.
    [ThreadStatic]
    private static TweenEngine? t_override;

    /// <summary>
    /// The engine new tweens go to: the one of the current frame loop (made and hooked into its tweens phase on
    /// first use), unless one was set explicitly.
    /// </summary>
    public static TweenEngine Engine
    {
        get => t_override ?? TweenSceneBinding.EngineOf(FrameLoop.Current);
        set => t_override = value;
    }

    private static TweenEngine s_engine => Engine;

    public static Sequence Sequence() => s_engine.Sequence();

    public static TweenHandle To(Func<float> getter, Action<float> setter, float end, float duration) => s_engine.To(getter, setter, end, duration);
    public static TweenHandle To(Func<int> getter, Action<int> setter, int end, float duration) => s_engine.To(getter, setter, end, duration);
    public static TweenHandle To(Func<long> getter, Action<long> setter, long end, float duration) => s_engine.To(getter, setter, end, duration);
    public static TweenHandle To(Func<Vector2> getter, Action<Vector2> setter, Vector2 end, float duration) => s_engine.To(getter, setter, end, duration);
    public static TweenHandle To(Func<Vector3> getter, Action<Vector3> setter, Vector3 end, float duration) => s_engine.To(getter, setter, end, duration);
    public static TweenHandle To(Func<Vector4> getter, Action<Vector4> setter, Vector4 end, float duration) => s_engine.To(getter, setter, end, duration);

    public static TweenHandle To<T, TMath>(Func<T> getter, Action<T> setter, T end, float duration)
        where TMath : struct, ITweenMath<T> => s_engine.To<T, TMath>(getter, setter, end, duration);

    public static TweenHandle Timer(float duration, Action<float> onValue) => s_engine.Timer(duration, onValue);

    public static TweenHandle Path(Func<Vector3> getter, Action<Vector3> setter, ReadOnlySpan<Vector3> points, float duration,
        PathType type = PathType.Linear, int subdivisions = 10) => s_engine.Path(getter, setter, points, duration, type, subdivisions);

    public static TweenHandle Shake(Func<Vector3> getter, Action<Vector3> setter, float duration, Vector3 strength,
        int vibrato = 10, float randomness = 90f, bool snapping = false, bool fadeOut = true) =>
        s_engine.Shake(getter, setter, duration, strength, vibrato, randomness, snapping, fadeOut);

    public static TweenHandle Punch(Func<Vector3> getter, Action<Vector3> setter, Vector3 punch, float duration, int vibrato = 10, float elasticity = 1f) =>
        s_engine.Punch(getter, setter, punch, duration, vibrato, elasticity);

    /// <summary>Kills every tween bound to <paramref name="target"/>.</summary>
    public static int Kill(object target, bool complete = false) => s_engine.Kill(target, complete);

    public static int Complete(object target) => s_engine.Complete(target);

    public static int KillAll(bool complete = false) => s_engine.KillAll(complete);

    public static bool IsTweening(object target) => s_engine.IsTweening(target);
}
