/*
 * Checks single tweens on a bare engine: timing, easing, start and end values, loops, callbacks,
 * handles, targets and allocations. Most tests tween a local variable through a getter and a
 * setter lambda, step a TweenRig by 0.1 s and compare the value or the logged events. The first
 * step of a tween shows its start value and consumes no time, so tests take one step first and
 * then count tenths of a second from there. A finished tween is killed and its core pooled unless
 * auto-kill is turned off, so a handle can outlive its tween and the engine's count falls back to
 * zero.
 */
using System.Numerics;
using Engine.Tween;

namespace Engine.Tests.Tween;

public class TweenTests
{
    [Fact]
    public void A_tween_shows_its_start_on_its_first_frame_and_ends_after_its_duration()
    {
        var rig = new TweenRig();
        float v = 2f;
        rig.Engine.To(() => v, x => v = x, 12f, 1f).SetEase(Ease.Linear);
        Assert.Equal(2f, v);
        rig.Step();
        Assert.Equal(2f, v);
        rig.Steps(5);
        Assert.Equal(7f, v, 4);
        rig.Steps(5);
        Assert.Equal(12f, v, 4);
        // Nobody killed the tween by hand; completion alone must remove it from the engine.
        Assert.Equal(0, rig.Engine.Count);
    }

    [Fact]
    public void The_default_ease_applies_when_none_is_set()
    {
        var rig = new TweenRig();
        rig.Engine.DefaultEase = Ease.InQuad;
        float v = 0f;
        rig.Engine.To(() => v, x => v = x, 1f, 1f);
        rig.Step();
        rig.Steps(5);
        // Half way through, in-quad gives 0.5 * 0.5 = 0.25, where a linear tween would show 0.5.
        Assert.Equal(0.25f, v, 4);
    }

    [Fact]
    public void Callbacks_run_in_order_at_their_frames()
    {
        var rig = new TweenRig();
        float v = 0f;
        rig.Engine.To(() => v, x => v = x, 1f, 0.2f).SetDelay(0.2f)
            .OnStart(rig.Log("start")).OnComplete(rig.Log("complete")).OnKill(rig.Log("kill"))
            .OnStepComplete(rig.Log("step"));
        rig.Steps(6);
        // The delay ends at 0.2 s on frame 2 and the 0.2 s of play end on frame 4. On that last
        // frame the order is fixed: the loop step, then completion, then the kill.
        Assert.Equal(new[] { "start@2", "step@4", "complete@4", "kill@4" }, rig.Events);
    }

    [Fact]
    public void The_start_value_is_read_when_the_delay_ends()
    {
        var rig = new TweenRig();
        float v = 0f;
        rig.Engine.To(() => v, x => v = x, 10f, 1f).SetDelay(0.5f).SetEase(Ease.Linear);
        rig.Steps(3);
        v = 5f; // changed during the delay
        rig.Steps(3); // delay ends at frame 5 (t = 0.5)
        Assert.Equal(5f, v, 4);
        rig.Steps(5);
        // Half of the way from 5 to 10 is 7.5. A start value read at creation would give 5 here
        // instead.
        Assert.Equal(7.5f, v, 4);
    }

    [Fact]
    public void A_zero_duration_tween_applies_and_completes_on_its_first_frame()
    {
        var rig = new TweenRig();
        float v = 0f;
        rig.Engine.To(() => v, x => v = x, 3f, 0f).OnComplete(rig.Log("complete"));
        rig.Step();
        Assert.Equal(3f, v);
        // With no duration there is no separate start frame: the end value and the completion both
        // come in frame 0.
        Assert.Equal(new[] { "complete@0" }, rig.Events);
    }

    /// <summary>
    /// Four ways to set the ends, all from a current value of 10. Relative runs 10 to 15. From()
    /// swaps the ends and runs 0 to 10. From(4) runs from 4 to the current 10, so the 99 passed as
    /// the end is dropped. From(true) takes the 2 as an offset and runs 12 to 10.
    /// </summary>
    [Fact]
    public void Relative_from_and_from_value_set_the_ends()
    {
        var rig = new TweenRig();
        float a = 10f, b = 10f, c = 10f, d = 10f;
        rig.Engine.To(() => a, x => a = x, 5f, 1f).SetRelative().SetEase(Ease.Linear);
        rig.Engine.To(() => b, x => b = x, 0f, 1f).From().SetEase(Ease.Linear);
        rig.Engine.To(() => c, x => c = x, 99f, 1f).From(4f).SetEase(Ease.Linear);
        rig.Engine.To(() => d, x => d = x, 2f, 1f).From(true).SetEase(Ease.Linear);
        rig.Step();
        Assert.Equal((10f, 0f, 4f, 12f), (a, b, c, d));
        rig.Steps(5);
        Assert.Equal((12.5f, 5f, 7f, 11f), (a, b, c, d));
        rig.Steps(5);
        Assert.Equal((15f, 10f, 10f, 10f), (a, b, c, d));
    }

    [Fact]
    public void A_from_tween_shows_its_start_value_during_its_delay()
    {
        var rig = new TweenRig();
        float v = 1f;
        rig.Engine.To(() => v, x => v = x, 0f, 0.5f).From().SetDelay(1f);
        rig.Step();
        // The delay still has a full second to go, yet the start value is already applied, so the
        // object does not show its old value while it waits.
        Assert.Equal(0f, v);
    }

    [Fact]
    public void A_speed_based_tween_takes_distance_over_speed()
    {
        var rig = new TweenRig();
        float v = 0f;
        // With SetSpeedBased the last argument is a speed, not a duration: a distance of 20 at 10
        // per second takes 2 s.
        var h = rig.Engine.To(() => v, x => v = x, 20f, 10f).SetSpeedBased().SetEase(Ease.Linear);
        rig.Step();
        // The distance depends on the start value, which is read on the first step, so the
        // duration is checked after that step.
        Assert.Equal(2f, h.Duration());
        rig.Steps(10);
        Assert.Equal(10f, v, 3);
        rig.Steps(10);
        Assert.Equal(20f, v, 3);
    }

    [Fact]
    public void Unscaled_tweens_ignore_the_time_scale()
    {
        var rig = new TweenRig();
        float scaled = 0f, unscaled = 0f;
        rig.Engine.To(() => scaled, x => scaled = x, 1f, 1f).SetEase(Ease.Linear);
        rig.Engine.To(() => unscaled, x => unscaled = x, 1f, 1f).SetEase(Ease.Linear).SetUnscaledTime();
        // The two arguments are the scaled and the unscaled frame time; zero scaled time must hold
        // the first tween at its start while the second moves on.
        rig.Step(0f, 0.1f);
        for (int i = 0; i < 5; i++) rig.Step(0f, 0.1f); // time scale 0
        Assert.Equal(0f, scaled);
        Assert.Equal(0.5f, unscaled, 4);
    }

    public static TheoryData<LoopType, float[]> LoopCases => new()
    {
        // value after each half second of a 0 -> 10 tween of 1 s, three loops
        { LoopType.Restart, [5f, 0f, 5f, 0f, 5f, 10f] },
        { LoopType.Yoyo, [5f, 10f, 5f, 0f, 5f, 10f] },
        { LoopType.Incremental, [5f, 10f, 15f, 20f, 25f, 30f] },
    };

    [Theory]
    [MemberData(nameof(LoopCases))]
    public void Loops_of_each_kind(LoopType type, float[] expected)
    {
        var rig = new TweenRig();
        float v = 0f;
        int steps = 0;
        rig.Engine.To(() => v, x => v = x, 10f, 1f).SetEase(Ease.Linear).SetLoops(3, type).OnStepComplete(() => steps++);
        rig.Step();
        var seen = new List<float>();
        for (int i = 0; i < 6; i++)
        {
            rig.Steps(5);
            // Rounding removes the float error that piles up from adding 0.1 repeatedly, so the
            // lists can be compared exactly.
            seen.Add(MathF.Round(v, 3));
        }
        Assert.Equal(expected, seen);
        // The step callback also runs for the last loop, so three loops give three calls.
        Assert.Equal(3, steps);
        Assert.Equal(0, rig.Engine.Count);
    }

    [Fact]
    public void An_endless_loop_runs_until_killed_and_complete_ends_its_current_loop()
    {
        var rig = new TweenRig();
        float angle = 0f;
        var h = rig.Engine.To(() => angle, x => angle = x, -360f, 1f).SetEase(Ease.Linear).SetLoops(-1)
            .OnComplete(rig.Log("complete"));
        rig.Step();
        rig.Steps(25);
        Assert.True(h.IsPlaying);
        // At 2.5 s the tween is half way through its third loop, which restarts from 0, so the
        // angle is -180 and not -900.
        Assert.Equal(-180f, angle, 2);
        h.Complete();
        Assert.Equal(-360f, angle, 2);
        Assert.False(h.IsActive);
        // Complete is called between updates after 26 steps, so its event carries the tag 26.
        Assert.Equal(new[] { "complete@26" }, rig.Events);
    }

    /// <summary>
    /// Callbacks expected for each way of ending a tween. The kill callback runs in all four cases,
    /// even when Complete is told to run without callbacks; the complete callback runs only when
    /// the end is reached with callbacks on.
    /// </summary>
    public static TheoryData<string, string[]> KillCases => new()
    {
        { "kill", ["kill"] },
        { "kill-complete", ["complete", "kill"] },
        { "complete", ["complete", "kill"] },
        { "complete-silent", ["kill"] },
    };

    [Theory]
    [MemberData(nameof(KillCases))]
    public void Kill_and_complete_run_the_callbacks_they_promise(string action, string[] expected)
    {
        var rig = new TweenRig();
        float v = 0f;
        // The events are added without a frame tag, so the same lists serve whichever call ends
        // the tween.
        var h = rig.Engine.To(() => v, x => v = x, 10f, 1f).SetEase(Ease.Linear)
            .OnComplete(() => rig.Events.Add("complete")).OnKill(() => rig.Events.Add("kill"));
        rig.Steps(4);
        switch (action)
        {
            case "kill": h.Kill(); break;
            case "kill-complete": h.Kill(complete: true); break;
            case "complete": h.Complete(); break;
            case "complete-silent": h.Complete(withCallbacks: false); break;
        }
        Assert.Equal(expected, rig.Events);
        // Four steps reach 0.3 s, so a plain kill leaves 3, while the other actions jump to the
        // end value even when silent.
        Assert.Equal(action == "kill" ? 3f : 10f, v, 4);
        Assert.False(h.IsActive);
        // Further frames must neither repeat a callback nor run a late one.
        rig.Steps(3);
        Assert.Equal(expected, rig.Events);
    }

    [Fact]
    public void A_kept_tween_can_be_restarted_and_rewound()
    {
        var rig = new TweenRig();
        float v = 0f;
        int completes = 0;
        // Without auto-kill the handle stays active after completion, and Restart and Rewind
        // depend on that.
        var h = rig.Engine.To(() => v, x => v = x, 4f, 0.4f).SetEase(Ease.Linear).SetAutoKill(false).OnComplete(() => completes++);
        rig.Steps(6);
        Assert.True(h.IsComplete);
        Assert.False(h.IsPlaying);
        v = 100f; // the start value is kept from the first run
        // A restart returns to the remembered 0 and must not read the 100 just written to the
        // variable.
        h.Restart();
        rig.Step();
        Assert.Equal(0f, v);
        rig.Steps(4);
        Assert.Equal(4f, v, 4);
        Assert.Equal(2, completes);
        // Rewind writes the start value at once, without waiting for an update, and leaves the
        // tween paused until Play is called.
        h.Rewind();
        Assert.Equal(0f, v);
        rig.Steps(3);
        Assert.Equal(0f, v);
        Assert.False(h.IsPlaying);
        h.Play();
        rig.Steps(3);
        Assert.Equal(2f, v, 4); // the frame after rewind consumes no time
    }

    [Fact]
    public void Pause_holds_and_play_resumes()
    {
        var rig = new TweenRig();
        float v = 0f;
        var h = rig.Engine.To(() => v, x => v = x, 1f, 1f).SetEase(Ease.Linear);
        rig.Steps(3);
        h.Pause();
        Assert.False(h.IsPlaying);
        rig.Steps(5);
        Assert.Equal(0.2f, v, 4);
        h.Play();
        // Unlike after a rewind, both steps after resuming consume time: 0.2 becomes 0.4.
        rig.Steps(2);
        Assert.Equal(0.4f, v, 4);
    }

    [Fact]
    public void A_stale_handle_does_not_steer_the_pooled_tween_that_reuses_its_core()
    {
        var rig = new TweenRig();
        float a = 0f, b = 0f;
        var first = rig.Engine.To(() => a, x => a = x, 1f, 0.1f);
        rig.Steps(3); // completes, is killed and pooled
        var second = rig.Engine.To(() => b, x => b = x, 1f, 1f).SetEase(Ease.Linear);
        // Both handles point at the same core, so the core alone cannot tell them apart; a handle
        // must also know which use of it it was made for.
        Assert.Same(first.Core, second.Core);
        // Neither call may reach the second tween; the assertions below would show it killed or
        // paused.
        first.Kill();
        first.Pause();
        Assert.False(first.IsActive);
        rig.Steps(3);
        Assert.True(second.IsPlaying);
        Assert.Equal(0.2f, b, 4);
    }

    [Fact]
    public void Kill_by_target_ends_only_that_targets_tweens()
    {
        var rig = new TweenRig();
        object t1 = new(), t2 = new();
        float a = 0f, b = 0f, c = 0f;
        rig.Engine.To(() => a, x => a = x, 1f, 1f).SetTarget(t1).OnKill(rig.Log("a"));
        rig.Engine.To(() => b, x => b = x, 1f, 1f).SetTarget(t1).OnComplete(rig.Log("b-complete"));
        rig.Engine.To(() => c, x => c = x, 1f, 1f).SetTarget(t2);
        rig.Steps(2);
        Assert.True(rig.Engine.IsTweening(t1));
        Assert.Equal(2, rig.Engine.Kill(t1));
        Assert.False(rig.Engine.IsTweening(t1));
        Assert.True(rig.Engine.IsTweening(t2));
        // Only the kill callback of the first tween is logged; the second was killed without
        // completing, so its complete callback stays silent.
        Assert.Equal(new[] { "a@2" }, rig.Events);
        Assert.Equal(1, rig.Engine.Kill(t2, complete: true));
        Assert.Equal(1f, c);
    }

    [Fact]
    public void A_tween_of_a_destroyed_target_ends_silently()
    {
        var rig = new TweenRig();
        var dead = new HashSet<object>();
        // The engine asks this hook whether a target still lives, so the test can end a target's
        // life by adding it to the set.
        rig.Engine.TargetAlive = o => !dead.Contains(o);
        object target = new();
        float v = 0f;
        var h = rig.Engine.To(() => v, x => v = x, 1f, 1f).SetTarget(target)
            .OnComplete(rig.Log("complete")).OnKill(rig.Log("kill")).OnUpdate(rig.Log("update"));
        rig.Steps(2);
        float before = v;
        dead.Add(target);
        rig.Steps(3);
        Assert.False(h.IsActive);
        Assert.Equal(before, v);
        // Updates stop once the target is dead, and neither the complete nor the kill callback
        // runs.
        Assert.Equal(new[] { "update@0", "update@1" }, rig.Events);
        Assert.Empty(rig.Warnings);
    }

    [Fact]
    public void A_throwing_callback_is_logged_and_the_other_tweens_go_on()
    {
        var rig = new TweenRig();
        float a = 0f, b = 0f;
        // The exception must end in the engine's log and not escape from Update, or the second
        // tween would never reach its end.
        rig.Engine.To(() => a, x => a = x, 1f, 0.1f).OnComplete(() => throw new InvalidOperationException("boom"));
        rig.Engine.To(() => b, x => b = x, 1f, 0.3f).SetEase(Ease.Linear);
        rig.Steps(5);
        Assert.Equal(1f, b);
        Assert.Contains(rig.Warnings, w => w.Contains("boom"));
    }

    [Fact]
    public void Int_and_long_tweens_round_to_whole_numbers()
    {
        var rig = new TweenRig();
        int i = 0;
        long l = 0;
        rig.Engine.To(() => i, x => i = x, 10, 1f).SetEase(Ease.Linear);
        rig.Engine.To(() => l, x => l = x, 1_000_000_000_000L, 1f).SetEase(Ease.Linear);
        rig.Step();
        rig.Steps(3);
        Assert.Equal(3, i);
        // The frame time is a float with about seven significant digits, so at this size the
        // result can be off by many thousands. The range allows one million either side of 0.3 *
        // 10^12.
        Assert.InRange(l, 299_999_000_000L, 300_001_000_000L);
    }

    [Fact]
    public void Vector_tweens_move_every_component()
    {
        var rig = new TweenRig();
        var v2 = Vector2.Zero;
        var v3 = Vector3.One;
        var v4 = Vector4.Zero;
        rig.Engine.To(() => v2, x => v2 = x, new Vector2(2, 4), 1f).SetEase(Ease.Linear);
        rig.Engine.To(() => v3, x => v3 = x, new Vector3(3, 3, 3), 1f).SetEase(Ease.Linear);
        rig.Engine.To(() => v4, x => v4 = x, new Vector4(1, 1, 1, 1), 1f).SetEase(Ease.Linear);
        rig.Step();
        rig.Steps(5);
        Assert.Equal(new Vector2(1, 2), v2);
        Assert.Equal(new Vector3(2, 2, 2), v3);
        Assert.Equal(new Vector4(0.5f), v4);
    }

    [Fact]
    public void Additive_moves_add_up_when_they_overlap()
    {
        var rig = new TweenRig();
        float x = 0f;
        static float Get(object? s) => ((StrongBox<float>)s!).Value;
        static void Set(object? s, float v) => ((StrongBox<float>)s!).Value = v;
        var box = new StrongBox<float>(0f);
        // By adds changes to the current value. The first tween has added 2 when the second joins,
        // and its remaining 2 plus the second's 6 make 10 in total.
        rig.Engine.By<float, FloatMath>(null, box, Get, Set, 4f, 0.4f).SetEase(Ease.Linear);
        rig.Step();
        rig.Steps(2);
        rig.Engine.By<float, FloatMath>(null, box, Get, Set, 6f, 0.6f).SetEase(Ease.Linear);
        rig.Steps(10);
        x = box.Value;
        Assert.Equal(10f, x, 4);
    }

    [Fact]
    public void Shortest_rotation_and_beyond_360()
    {
        var rig = new TweenRig();
        var shortest = new Vector3(0, 0, 350);
        var full = Vector3.Zero;
        rig.Engine.To<Vector3, ShortestEulerMath>(() => shortest, x => shortest = x, new Vector3(0, 0, 10), 1f).SetEase(Ease.Linear);
        rig.Engine.To<Vector3, Vector3Math>(() => full, x => full = x, new Vector3(0, 0, -360), 1f).SetEase(Ease.Linear);
        rig.Step();
        rig.Steps(5);
        // The short way from 350 to 10 is 20 degrees upwards, to 370, so half way is 360; the raw
        // value is not wrapped to 0.
        Assert.Equal(360f, shortest.Z, 3);
        // Plain component math keeps the whole turn of -360, so half way is -180.
        Assert.Equal(-180f, full.Z, 3);
    }

    [Fact]
    public void Timer_drives_a_value_from_0_to_1()
    {
        var rig = new TweenRig();
        // Starts outside 0 to 1, so a callback that never ran cannot be mistaken for a value of
        // the timer.
        float seen = -1f;
        rig.Engine.Timer(1f, x => seen = x).SetEase(Ease.Linear);
        rig.Step();
        rig.Steps(3);
        Assert.Equal(0.3f, seen, 4);
    }

    [Fact]
    public void Steady_state_tweening_allocates_nothing()
    {
        var engine = new TweenEngine();
        var boxes = new StrongBox<float>[200];
        static float Get(object? s) => ((StrongBox<float>)s!).Value;
        static void Set(object? s, float v) => ((StrongBox<float>)s!).Value = v;
        for (int i = 0; i < boxes.Length; i++)
        {
            boxes[i] = new StrongBox<float>(0f);
            engine.To<float, FloatMath>(null, boxes[i], Get, Set, 1f, 0.5f).SetLoops(-1, LoopType.Yoyo);
        }
        // churn: short tweens that finish and get pooled
        void Churn() => engine.To<float, FloatMath>(null, boxes[0], Get, Set, 1f, 0.05f);
        // Warm-up lets the pool and the engine's own storage reach their working size before the
        // measurement.
        for (int f = 0; f < 50; f++) { Churn(); engine.Update(1f / 60f, 1f / 60f); }
        long allocated = Engine.Testing.Allocations.SteadyBytes(() => { Churn(); engine.Update(1f / 60f, 1f / 60f); }, 200);
        Assert.Equal(0, allocated);
    }
}

/// <summary>
/// A mutable value on the heap: static accessors get it as state and change the one shared
/// instance, which a captured local could do only through a closure.
/// </summary>
internal sealed class StrongBox<T>(T value)
{
    public T Value = value;
}
