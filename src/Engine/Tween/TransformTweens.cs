/*
 * Extension methods that start tweens on a transform by handing the shared engine a cached getter
 * and setter pair, an end value or offset, and a duration. The transform is passed twice: once as
 * the target, which the kill, complete and liveness checks compare, and once as the state, which
 * the accessors cast back. A math type argument picks how values are blended, while paths, shakes
 * and punches go to engine methods of their own. A call only queues the tween and returns its
 * handle; the getter and setter run later, when the engine ticks it or the caller completes it.
 */
using System.Numerics;
using Engine.Scene;

namespace Engine.Tween;

/// <summary>
/// Tweens of transform properties, one method per property. Each tween is bound to its transform: it ends
/// silently when the object is destroyed, and <see cref="KillTweens"/> finds it. Rotations are Euler angles in
/// degrees; <see cref="RotateMode.FastBeyond360"/> turns the full way given (−360 is one turn), relative
/// rotations always do.
/// </summary>
public static class TransformTweens
{
    /// <summary>
    /// Read again on every call, so a tween joins whichever engine Tweens.Engine returns at that
    /// moment; caching it in a field would tie later tweens to an old engine.
    /// </summary>
    private static TweenEngine E => Tweens.Engine;

    /// <summary>
    /// The accessors are static and capture nothing: the transform arrives as the state argument,
    /// so one delegate serves every transform and a call allocates no closure. The cast relies on
    /// the methods below passing the transform itself as state; any other object would throw during
    /// the tick, where the engine logs the exception and kills the tween.
    /// </summary>
    private static readonly Func<object?, Vector3> s_getPos = static s => ((Transform)s!).Position;
    private static readonly Action<object?, Vector3> s_setPos = static (s, v) => ((Transform)s!).Position = v;
    private static readonly Func<object?, Vector3> s_getLocalPos = static s => ((Transform)s!).LocalPosition;
    private static readonly Action<object?, Vector3> s_setLocalPos = static (s, v) => ((Transform)s!).LocalPosition = v;
    private static readonly Func<object?, float> s_getLocalX = static s => ((Transform)s!).LocalPosition.X;
    /// <summary>
    /// Vector3 is a struct, so the property yields a copy that must be changed and assigned back
    /// whole. Re-reading it on every write keeps the other axes current: at (1, 2, 3) a write of 5
    /// gives (5, 2, 3). This lets X, Y and Z tweens of one transform overlap, while a whole-vector
    /// tween running beside them overwrites all three axes.
    /// </summary>
    private static readonly Action<object?, float> s_setLocalX = static (s, v) => { var t = (Transform)s!; var p = t.LocalPosition; p.X = v; t.LocalPosition = p; };
    private static readonly Func<object?, float> s_getLocalY = static s => ((Transform)s!).LocalPosition.Y;
    private static readonly Action<object?, float> s_setLocalY = static (s, v) => { var t = (Transform)s!; var p = t.LocalPosition; p.Y = v; t.LocalPosition = p; };
    private static readonly Func<object?, float> s_getLocalZ = static s => ((Transform)s!).LocalPosition.Z;
    private static readonly Action<object?, float> s_setLocalZ = static (s, v) => { var t = (Transform)s!; var p = t.LocalPosition; p.Z = v; t.LocalPosition = p; };
    private static readonly Func<object?, Vector3> s_getScale = static s => ((Transform)s!).LocalScale;
    private static readonly Action<object?, Vector3> s_setScale = static (s, v) => ((Transform)s!).LocalScale = v;
    private static readonly Func<object?, float> s_getScaleX = static s => ((Transform)s!).LocalScale.X;
    private static readonly Action<object?, float> s_setScaleX = static (s, v) => { var t = (Transform)s!; var p = t.LocalScale; p.X = v; t.LocalScale = p; };
    private static readonly Func<object?, Vector3> s_getEuler = static s => ((Transform)s!).EulerAngles;
    /// <summary>
    /// Blending happens in Euler degrees and only the result becomes a rotation. A turn from 0 to
    /// -360 therefore passes through -90 and -180 although both ends are the same pose; blending
    /// the rotations themselves would show no movement.
    /// </summary>
    private static readonly Action<object?, Vector3> s_setEuler = static (s, v) => ((Transform)s!).Rotation = Transform.FromEulerDegrees(v);
    private static readonly Func<object?, Vector3> s_getLocalEuler = static s => ((Transform)s!).LocalEulerAngles;
    private static readonly Action<object?, Vector3> s_setLocalEuler = static (s, v) => ((Transform)s!).LocalRotation = Transform.FromEulerDegrees(v);
    private static readonly Func<object?, Vector2> s_getAnchored = static s => ((RectTransform)s!).AnchoredPosition;
    private static readonly Action<object?, Vector2> s_setAnchored = static (s, v) => ((RectTransform)s!).AnchoredPosition = v;
    private static readonly Func<object?, float> s_getAnchoredX = static s => ((RectTransform)s!).AnchoredPosition.X;
    /// <summary>
    /// Writes one axis into a fresh copy, as the local position setters do, so X and Y can be
    /// tweened at the same time with different durations or eases.
    /// </summary>
    private static readonly Action<object?, float> s_setAnchoredX = static (s, v) => { var t = (RectTransform)s!; var p = t.AnchoredPosition; p.X = v; t.AnchoredPosition = p; };
    private static readonly Func<object?, float> s_getAnchoredY = static s => ((RectTransform)s!).AnchoredPosition.Y;
    private static readonly Action<object?, float> s_setAnchoredY = static (s, v) => { var t = (RectTransform)s!; var p = t.AnchoredPosition; p.Y = v; t.AnchoredPosition = p; };
    /// <summary>
    /// Shakes accept only Vector3 accessors, so the 2D position is widened with a Z of 0: (10, 20)
    /// is read as (10, 20, 0).
    /// </summary>
    private static readonly Func<object?, Vector3> s_getAnchored3 = static s => new Vector3(((RectTransform)s!).AnchoredPosition, 0f);
    /// <summary>
    /// Drops Z on the way back, so a shaken value of (12, 19, 0) is stored as (12, 19).
    /// </summary>
    private static readonly Action<object?, Vector3> s_setAnchored3 = static (s, v) => ((RectTransform)s!).AnchoredPosition = new Vector2(v.X, v.Y);
    private static readonly Func<object?, Vector2> s_getSize = static s => ((RectTransform)s!).SizeDelta;
    private static readonly Action<object?, Vector2> s_setSize = static (s, v) => ((RectTransform)s!).SizeDelta = v;

    // ---- position ----

    public static TweenHandle TweenPosition(this Transform t, Vector3 end, float duration) =>
        E.To<Vector3, Vector3Math>(t, t, s_getPos, s_setPos, end, duration);

    /// <summary>
    /// Ease and auto-kill are copied from the engine's defaults when the tween is created; changing
    /// those defaults later does not affect it.
    /// </summary>
    public static TweenHandle TweenLocalPosition(this Transform t, Vector3 end, float duration) =>
        E.To<Vector3, Vector3Math>(t, t, s_getLocalPos, s_setLocalPos, end, duration);

    public static TweenHandle TweenLocalX(this Transform t, float end, float duration) =>
        E.To<float, FloatMath>(t, t, s_getLocalX, s_setLocalX, end, duration);

    /// <summary>
    /// The engine raises a negative duration to 0, and a zero-length tween applies its end value in
    /// the first tick after its delay.
    /// </summary>
    public static TweenHandle TweenLocalY(this Transform t, float end, float duration) =>
        E.To<float, FloatMath>(t, t, s_getLocalY, s_setLocalY, end, duration);

    public static TweenHandle TweenLocalZ(this Transform t, float end, float duration) =>
        E.To<float, FloatMath>(t, t, s_getLocalZ, s_setLocalZ, end, duration);

    /// <summary>A world move by <paramref name="by"/> that adds up with other blendable moves of the same transform.</summary>
    public static TweenHandle TweenBlendablePositionBy(this Transform t, Vector3 by, float duration) =>
        E.By<Vector3, Vector3Math>(t, t, s_getPos, s_setPos, by, duration);

    /// <summary>A local move by <paramref name="by"/> that adds up with other blendable moves of the same transform.</summary>
    public static TweenHandle TweenBlendableLocalPositionBy(this Transform t, Vector3 by, float duration) =>
        E.By<Vector3, Vector3Math>(t, t, s_getLocalPos, s_setLocalPos, by, duration);

    // ---- rect transform ----

    public static TweenHandle TweenAnchoredPosition(this RectTransform t, Vector2 end, float duration) =>
        E.To<Vector2, Vector2Math>(t, t, s_getAnchored, s_setAnchored, end, duration);

    public static TweenHandle TweenAnchoredX(this RectTransform t, float end, float duration) =>
        E.To<float, FloatMath>(t, t, s_getAnchoredX, s_setAnchoredX, end, duration);

    public static TweenHandle TweenAnchoredY(this RectTransform t, float end, float duration) =>
        E.To<float, FloatMath>(t, t, s_getAnchoredY, s_setAnchoredY, end, duration);

    public static TweenHandle TweenSizeDelta(this RectTransform t, Vector2 end, float duration) =>
        E.To<Vector2, Vector2Math>(t, t, s_getSize, s_setSize, end, duration);

    // ---- scale ----

    public static TweenHandle TweenScale(this Transform t, Vector3 end, float duration) =>
        E.To<Vector3, Vector3Math>(t, t, s_getScale, s_setScale, end, duration);

    /// <summary>Scales every axis to <paramref name="end"/>.</summary>
    public static TweenHandle TweenScale(this Transform t, float end, float duration) =>
        E.To<Vector3, Vector3Math>(t, t, s_getScale, s_setScale, new Vector3(end), duration);

    /// <summary>
    /// Y and Z keep their current values: from (1, 1, 1) an end of 2 gives (2, 1, 1), where the
    /// single-number TweenScale gives (2, 2, 2).
    /// </summary>
    public static TweenHandle TweenScaleX(this Transform t, float end, float duration) =>
        E.To<float, FloatMath>(t, t, s_getScaleX, s_setScaleX, end, duration);

    // ---- rotation ----

    public static TweenHandle TweenRotation(this Transform t, Vector3 eulerDegrees, float duration, RotateMode mode = RotateMode.Fast) =>
        mode == RotateMode.Fast
            ? E.To<Vector3, ShortestEulerMath>(t, t, s_getEuler, s_setEuler, eulerDegrees, duration)
            : E.To<Vector3, Vector3Math>(t, t, s_getEuler, s_setEuler, eulerDegrees, duration);

    /// <summary>
    /// The mode is used only here, to choose the math type; the accessors are the same in both
    /// branches. Every value other than Fast takes the plain vector branch, so a new RotateMode
    /// member would behave like FastBeyond360 until it gets a branch of its own.
    /// </summary>
    public static TweenHandle TweenLocalRotation(this Transform t, Vector3 eulerDegrees, float duration, RotateMode mode = RotateMode.Fast) =>
        mode == RotateMode.Fast
            ? E.To<Vector3, ShortestEulerMath>(t, t, s_getLocalEuler, s_setLocalEuler, eulerDegrees, duration)
            : E.To<Vector3, Vector3Math>(t, t, s_getLocalEuler, s_setLocalEuler, eulerDegrees, duration);

    // ---- paths ----

    /// <summary>Moves along world-space points from where the transform is.</summary>
    public static TweenHandle TweenPath(this Transform t, ReadOnlySpan<Vector3> points, float duration, PathType type = PathType.Linear, int subdivisions = 10) =>
        E.Path(t, t, s_getPos, s_setPos, points, duration, type, subdivisions);

    /// <summary>Moves along local-space points from where the transform is.</summary>
    public static TweenHandle TweenLocalPath(this Transform t, ReadOnlySpan<Vector3> points, float duration, PathType type = PathType.Linear, int subdivisions = 10) =>
        E.Path(t, t, s_getLocalPos, s_setLocalPos, points, duration, type, subdivisions);

    // ---- shake and punch ----

    public static TweenHandle ShakePosition(this Transform t, float duration, Vector3 strength, int vibrato = 10, float randomness = 90f, bool snapping = false, bool fadeOut = true) =>
        E.Shake(t, t, s_getLocalPos, s_setLocalPos, duration, strength, vibrato, randomness, snapping, fadeOut);

    /// <summary>
    /// The single strength is spread over all three axes, so 2 becomes (2, 2, 2) and Z shakes too;
    /// pass a vector with Z 0 to stay in the plane. Leaving out the strength picks this overload,
    /// since the vector one requires it. Both move the local position.
    /// </summary>
    public static TweenHandle ShakePosition(this Transform t, float duration, float strength = 1f, int vibrato = 10, float randomness = 90f, bool snapping = false, bool fadeOut = true) =>
        t.ShakePosition(duration, new Vector3(strength), vibrato, randomness, snapping, fadeOut);

    /// <summary>Shakes a rect transform's anchored position (x and y).</summary>
    public static TweenHandle ShakeAnchoredPosition(this RectTransform t, float duration, Vector2 strength, int vibrato = 10, float randomness = 90f, bool snapping = false, bool fadeOut = true) =>
        E.Shake(t, t, s_getAnchored3, s_setAnchored3, duration, new Vector3(strength, 0f), vibrato, randomness, snapping, fadeOut);

    /// <summary>
    /// Shakes and punches start with a linear ease, not the engine's default ease. The literal
    /// false fills the snapping argument, which this method does not offer to callers.
    /// </summary>
    public static TweenHandle ShakeScale(this Transform t, float duration, Vector3 strength, int vibrato = 10, float randomness = 90f, bool fadeOut = true) =>
        E.Shake(t, t, s_getScale, s_setScale, duration, strength, vibrato, randomness, false, fadeOut);

    /// <summary>
    /// Strength is in degrees per local Euler axis. Each shake draws its seed from the engine's
    /// random source when created, so the same engine seed and the same order of calls give the
    /// same seeds.
    /// </summary>
    public static TweenHandle ShakeRotation(this Transform t, float duration, Vector3 strength, int vibrato = 10, float randomness = 90f, bool fadeOut = true) =>
        E.Shake(t, t, s_getLocalEuler, s_setLocalEuler, duration, strength, vibrato, randomness, false, fadeOut);

    /// <summary>
    /// The punch vector comes before the duration, the reverse of the shake methods. Punches use
    /// the same core type as shakes and also draw a seed, so adding one changes the seeds of shakes
    /// created after it.
    /// </summary>
    public static TweenHandle PunchPosition(this Transform t, Vector3 punch, float duration, int vibrato = 10, float elasticity = 1f) =>
        E.Punch(t, t, s_getLocalPos, s_setLocalPos, punch, duration, vibrato, elasticity);

    /// <summary>
    /// The punch is an offset from the starting scale, not a scale to reach: (0.2, 0.2, 0.2) on a
    /// scale of 1 swings towards 1.2.
    /// </summary>
    public static TweenHandle PunchScale(this Transform t, Vector3 punch, float duration, int vibrato = 10, float elasticity = 1f) =>
        E.Punch(t, t, s_getScale, s_setScale, punch, duration, vibrato, elasticity);

    public static TweenHandle PunchRotation(this Transform t, Vector3 punch, float duration, int vibrato = 10, float elasticity = 1f) =>
        E.Punch(t, t, s_getLocalEuler, s_setLocalEuler, punch, duration, vibrato, elasticity);

    // ---- by target ----

    /// <summary>Kills the tweens bound to this object (a component or game object); with <paramref name="complete"/> they jump to their end first.</summary>
    public static int KillTweens(this Scene.Object target, bool complete = false) => E.Kill(target, complete);

    /// <summary>Completes the tweens bound to this object (with callbacks).</summary>
    public static int CompleteTweens(this Scene.Object target) => E.Complete(target);

    /// <summary>
    /// Compares by reference with the bound target, which for the tweens made here is the
    /// transform, not its game object. A tween still waiting out its delay counts, because it is
    /// marked as playing from creation; a paused one, or one nested in a sequence, does not.
    /// </summary>
    public static bool IsTweening(this Scene.Object target) => E.IsTweening(target);
}
