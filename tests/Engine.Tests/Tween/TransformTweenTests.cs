/*
 * Checks the tween methods of transforms as the frame loop runs them, not by updating an engine
 * directly. Tests create scene objects, start tweens on them, advance the loop by whole frames and
 * read the transform back. A tween's first frame shows its start and takes no time, so a tween of
 * n frames needs n + 1 steps to end; 0.5 s means 31. The tests reach the engine through
 * Tweens.Engine, which belongs to the current frame loop, and the last ones check that ownership
 * and that starting tweens through it allocates nothing.
 */
using System.Collections;
using System.Numerics;
using Engine.Frame;
using Engine.Scene;
using Engine.Tween;
using SceneObject = Engine.Scene.Object;

namespace Engine.Tests.Tween;

/// <summary>Tweens on scene objects, run by the frame loop's tweens phase (60 frames a second).</summary>
public sealed class TransformTweenTests : SceneTestBase
{
    private const float Frame = 1f / 60f;

    private static void Near(Vector3 expected, Vector3 actual, float tol = 1e-3f) =>
        Assert.True(Vector3.Distance(expected, actual) < tol, $"expected {expected}, got {actual}");

    [Fact]
    public void A_tween_made_in_update_applies_in_the_same_frame_and_ends_on_time()
    {
        var go = GameObject.CreateUI("Window");
        var rt = (RectTransform)go.Transform;
        var probe = go.AddComponent<Probe>();
        // The tween is born inside the component's start hook, so the assertion after one step
        // holds only if the tweens phase comes later in the same frame.
        probe.OnStartDo = _ => rt.TweenScale(1f, 0.5f).From(0.8f * Vector3.One).SetEase(Ease.OutBack);
        Loop.Step();
        Near(new Vector3(0.8f), rt.LocalScale);
        Loop.Step(15);
        Assert.True(rt.LocalScale.X > 1f, "out-back overshoots half way");
        Loop.Step(15);
        Near(Vector3.One, rt.LocalScale);
        Assert.False(rt.IsTweening());
    }

    [Fact]
    public void Rect_transform_properties_move_alone()
    {
        var rt = (RectTransform)GameObject.CreateUI("Panel").Transform;
        rt.AnchoredPosition = new Vector2(10, -20);
        rt.SizeDelta = new Vector2(100, 100);
        // This tween and the next take 15 frames each, so 20 steps finish both. X must stay at 10,
        // which shows that the Y tween leaves the other axis alone.
        rt.TweenAnchoredY(0f, 0.25f);
        rt.TweenSizeDelta(new Vector2(200, 50), 0.25f);
        Loop.Step(20);
        Assert.Equal(new Vector2(10, 0), rt.AnchoredPosition);
        Assert.Equal(new Vector2(200, 50), rt.SizeDelta);
        rt.TweenAnchoredX(-1080f, 0.5f).SetEase(Ease.InOutExpo);
        rt.TweenLocalZ(5f, 0.1f);
        Loop.Step(40);
        Assert.Equal(-1080f, rt.AnchoredPosition.X, 3);
        Assert.Equal(5f, rt.LocalPosition.Z, 3);
    }

    [Fact]
    public void An_endless_turn_beyond_360_and_a_relative_rotation()
    {
        var t = new GameObject("Wheel").Transform;
        // FastBeyond360 keeps the full turn; by the shortest way, -360 degrees would be no
        // movement at all.
        var spin = t.TweenLocalRotation(new Vector3(0, 0, -360), 1f, RotateMode.FastBeyond360).SetEase(Ease.Linear).SetLoops(-1);
        Loop.Step(16);
        Assert.Equal(270f, t.LocalEulerAngles.Z, 1); // a quarter turn clockwise
        // An endless tween has no last loop, so completing it goes to the end of the current one,
        // -360 degrees, which reads as 0.
        spin.Kill(complete: true);
        Assert.Equal(0f, t.LocalEulerAngles.Z, 1);

        var u = new GameObject("Card").Transform;
        u.LocalEulerAngles = new Vector3(0, 0, 350);
        u.TweenLocalRotation(new Vector3(0, 0, 20), 0.5f).SetRelative().SetEase(Ease.Linear);
        // Sixteen steps are the start frame plus 15 frames, half of 0.5 s: 350 + 10 = 360, read
        // back as 0. The end is 370, read back as 10.
        Loop.Step(16);
        Assert.Equal(0f, u.LocalEulerAngles.Z, 1);
        Loop.Step(16);
        Assert.Equal(10f, u.LocalEulerAngles.Z, 1);
    }

    [Fact]
    public void Overlapping_blendable_moves_add_up()
    {
        var t = new GameObject("Players").Transform;
        t.TweenBlendablePositionBy(new Vector3(4, 0, 0), 0.3f).SetEase(Ease.InCubic);
        Loop.Step(10);
        // The second move starts while the first, 18 frames long, is still running. Each adds its
        // own share, so the sum is 4 + 6; tweens writing absolute positions would overwrite one
        // another.
        t.TweenBlendablePositionBy(new Vector3(6, 0, 0), 0.6f).SetEase(Ease.OutCubic);
        Loop.Step(50);
        Near(new Vector3(10, 0, 0), t.Position);
    }

    [Fact]
    public void A_destroyed_object_ends_its_tweens_silently_and_kill_by_target_ends_the_rest()
    {
        var a = new GameObject("A");
        var b = new GameObject("B");
        var events = new List<string>();
        a.Transform.TweenLocalX(10f, 1f).OnComplete(() => events.Add("a-complete")).OnKill(() => events.Add("a-kill"));
        b.Transform.TweenLocalX(10f, 1f).OnKill(() => events.Add("b-kill"));
        b.Transform.TweenScale(2f, 1f).OnKill(() => events.Add("b-scale-kill"));
        Loop.Step(5);
        SceneObject.Destroy(a);
        Loop.Step(); // destruction happens at the end of this frame
        float x = a.Transform.LocalPosition.X;
        Loop.Step(5);
        Assert.Equal(x, a.Transform.LocalPosition.X);
        Assert.Equal(2, b.Transform.KillTweens());
        // Neither callback of object a appears: a destroyed target drops its tweens without even
        // the kill callback, while an explicit kill of b runs both of its own.
        Assert.Equal(new[] { "b-kill", "b-scale-kill" }, events);
        Assert.Empty(LogLines.AtLeast(LogLevel.Warning));
    }

    [Fact]
    public void A_routine_waits_for_a_tween_to_complete()
    {
        var owner = new GameObject("Owner").AddComponent<Probe>();
        var t = owner.Transform;
        // Stays at -1 if the routine never resumes, which the range check below then catches.
        int endFrame = -1;
        IEnumerator Run()
        {
            yield return t.TweenLocalY(100f, 0.5f).WaitForCompletion();
            endFrame = Time.FrameCount;
        }
        owner.StartRoutine(Run());
        Loop.Step(40);
        // The tween ends 30 frames after its start frame; the range leaves open on which of two
        // frames the routine resumes.
        Assert.InRange(endFrame, 31, 32);
        Assert.Equal(100f, t.LocalPosition.Y, 3);
    }

    [Fact]
    public void Paths_and_shakes_of_transforms()
    {
        var star = new GameObject("Star").Transform;
        star.TweenLocalPath([new Vector3(0, 10, 0), new Vector3(10, 10, 0)], 0.5f).SetEase(Ease.Linear);
        var cam = new GameObject("Camera").Transform;
        cam.LocalPosition = new Vector3(1, 2, 3);
        cam.ShakePosition(0.3f, 0.5f, vibrato: 30);
        var label = new GameObject("Level").Transform;
        label.PunchScale(new Vector3(0.1f), 0.3f);
        // Ten steps land inside the 18 frames of the shake, where the camera must be off its
        // place; 25 more outlast all three tweens, and shake and punch must have returned to their
        // starting values.
        Loop.Step(10);
        Assert.NotEqual(new Vector3(1, 2, 3), cam.LocalPosition);
        Loop.Step(25);
        Near(new Vector3(10, 10, 0), star.LocalPosition);
        Near(new Vector3(1, 2, 3), cam.LocalPosition);
        Near(Vector3.One, label.LocalScale);
    }

    [Fact]
    public void Each_frame_loop_has_its_own_tween_engine()
    {
        var first = Tweens.Engine;
        Assert.Same(first, Tweens.Engine);
        // Constructing another loop is enough to change which engine the facade returns; the using
        // shuts that loop down when the test ends.
        using var other = new LoopScope();
        Assert.NotSame(first, Tweens.Engine);
    }

    // The look-up of the loop's engine made a closure on every call (its first-use path captures the loop), so every
    // tween and sequence started through the facade cost 32 B.
    [Fact]
    public void Starting_pooled_tweens_and_sequences_through_the_loop_allocates_nothing()
    {
        // The value lives in a box passed as state, so the static accessors capture nothing and
        // add no allocation of their own to the measurement.
        var box = new StrongBox<float>(0f);
        static float Get(object? s) => ((StrongBox<float>)s!).Value;
        static void Set(object? s, float v) => ((StrongBox<float>)s!).Value = v;
        void StartAndRun()
        {
            var roll = Tweens.Engine.To<float, FloatMath>(null, box, Get, Set, 1f, 2 * Frame);
            Tweens.Sequence().Append(roll).AppendInterval(Frame);
            // The sequence lasts three frames and its start frame takes no time, so four steps
            // finish it and its pooled parts can be reused by the next call.
            Loop.Step(4);
        }
        // Warm-up runs fill the pools before anything is measured.
        for (int i = 0; i < 20; i++)
        {
            StartAndRun();
        }
        Assert.Equal(0, Engine.Testing.Allocations.SteadyBytes(StartAndRun, 50));
        Assert.Equal(1f, box.Value);
    }

    private sealed class LoopScope : IDisposable
    {
        private readonly FrameLoop _loop = new(new TestClock());
        public void Dispose() => _loop.Shutdown();
    }
}
