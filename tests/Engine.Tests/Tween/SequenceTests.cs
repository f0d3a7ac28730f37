using Engine.Tween;

namespace Engine.Tests.Tween;

public class SequenceTests
{
    /// <summary>
    /// Tween a fills 0 to 0.3 s and the interval ends at 0.5 s, where the last callback and the
    /// completion fall. The callback at 0.25 s lies between two frames, so it fires on the first
    /// frame past it, frame 3, and ahead of "a-done" because 0.25 comes before 0.3.
    /// </summary>
    [Fact]
    public void Inserts_intervals_and_callbacks_fire_in_order_at_their_frames()
    {
        var rig = new TweenRig();
        float a = 0f, b = 0f;
        rig.Engine.Sequence()
            .InsertCallback(0f, rig.Log("begin"))
            .Append(rig.Engine.To(() => a, x => a = x, 1f, 0.3f).OnComplete(rig.Log("a-done")))
            .AppendInterval(0.2f)
            .AppendCallback(rig.Log("after-interval"))
            .Insert(0.1f, rig.Engine.To(() => b, x => b = x, 1f, 0.2f).OnStart(rig.Log("b-start")))
            .InsertCallback(0.25f, rig.Log("quarter"))
            .OnComplete(rig.Log("seq-done"));
        rig.Steps(8);
        Assert.Equal(new[]
        {
            "begin@0", "b-start@1", "quarter@3", "a-done@3", "after-interval@5", "seq-done@5",
        }, rig.Events);
        Assert.Equal((1f, 1f), (a, b));
    }

    [Fact]
    public void Children_read_their_start_values_when_the_timeline_reaches_them()
    {
        var rig = new TweenRig();
        float y = 0f;
        rig.Engine.Sequence()
            .Append(rig.Engine.To(() => y, v => y = v, 300f, 0.3f).SetEase(Ease.Linear))
            .AppendInterval(0.2f)
            .Append(rig.Engine.To(() => y, v => y = v, 0f, 0.3f).SetEase(Ease.Linear));
        rig.Step();
        rig.Steps(3);
        Assert.Equal(300f, y, 3);
        rig.Steps(2);
        Assert.Equal(300f, y, 3);
        rig.Steps(2);
        // At 0.7 s the second tween has run 0.2 of its 0.3 s, so y is 300 - 300 * 2/3 = 100. Had
        // it read its start when it was built, it would run from 0 to 0 and show 0 here.
        Assert.Equal(100f, y, 3);
        rig.Steps(1);
        Assert.Equal(0f, y, 3);
    }

    [Fact]
    public void Join_starts_with_the_item_before_and_prepend_shifts_everything()
    {
        var rig = new TweenRig();
        float a = 0f, b = 0f;
        var s = rig.Engine.Sequence()
            .Append(rig.Engine.To(() => a, x => a = x, 1f, 0.2f).OnStart(rig.Log("a")))
            .Join(rig.Engine.To(() => b, x => b = x, 1f, 0.4f).OnStart(rig.Log("b")))
            .PrependInterval(0.3f);
        // Join puts b at the start of a, not at its end, so the pair lasts as long as b, 0.4 s,
        // and the interval in front adds 0.3 s.
        Assert.Equal(0.7f, s.Duration(), 4);
        rig.Steps(5);
        Assert.Equal(new[] { "a@3", "b@3" }, rig.Events);
    }

    [Fact]
    public void Nested_sequences_play_on_the_parent_timeline()
    {
        var rig = new TweenRig();
        var inner = rig.Engine.Sequence().AppendInterval(0.2f).AppendCallback(rig.Log("inner"));
        // Once appended, the inner sequence runs on the parent's time: its callback falls at 0.1 +
        // 0.2 = 0.3 s. Running on its own it would have logged at frame 2.
        rig.Engine.Sequence().AppendInterval(0.1f).Append(inner).AppendCallback(rig.Log("outer"));
        rig.Steps(5);
        Assert.Equal(new[] { "inner@3", "outer@3" }, rig.Events);
    }

    [Fact]
    public void Restart_loops_rewind_the_children_and_fire_callbacks_each_loop()
    {
        var rig = new TweenRig();
        float x = 0f;
        var values = new List<float>();
        rig.Engine.Sequence()
            .Append(rig.Engine.To(() => x, v => x = v, 10f, 0.2f).SetEase(Ease.Linear))
            .AppendCallback(rig.Log("end"))
            .SetLoops(2)
            .OnStepComplete(rig.Log("step"));
        rig.Step();
        for (int i = 0; i < 4; i++) { rig.Step(); values.Add(MathF.Round(x, 3)); }
        // at the loop boundary the next loop has begun from the rewound start
        Assert.Equal(new[] { 5f, 0f, 5f, 10f }, values);
        // On frame 2 the value already belongs to the second loop, yet the callback at the end of
        // the first loop must still fire, and before the step callback.
        Assert.Equal(new[] { "end@2", "step@2", "end@4", "step@4" }, rig.Events);
    }

    [Fact]
    public void Yoyo_loops_play_the_timeline_backwards()
    {
        var rig = new TweenRig();
        float x = 0f;
        var values = new List<float>();
        rig.Engine.Sequence()
            .Append(rig.Engine.To(() => x, v => x = v, 10f, 0.2f).SetEase(Ease.Linear))
            .InsertCallback(0.1f, rig.Log("mid"))
            .SetLoops(2, LoopType.Yoyo);
        rig.Step();
        for (int i = 0; i < 4; i++) { rig.Step(); values.Add(MathF.Round(x, 3)); }
        Assert.Equal(new[] { 5f, 10f, 5f, 0f }, values);
        // The callback at 0.1 s is crossed twice, forwards at 0.1 s and on the way back at 0.3 s.
        Assert.Equal(new[] { "mid@1", "mid@3" }, rig.Events);
    }

    [Fact]
    public void Completing_with_callbacks_runs_pending_inner_callbacks_and_without_runs_none()
    {
        var rig = new TweenRig();
        bool shown = false;
        var pending = rig.Engine.Sequence().AppendInterval(0.5f).AppendCallback(() => shown = true);
        rig.Steps(2);
        // Only 0.1 s has played, so the callback at 0.5 s is still pending and Complete itself has
        // to run it.
        pending.Complete();
        Assert.True(shown);
        Assert.False(pending.IsActive);

        shown = false;
        var silent = rig.Engine.Sequence().AppendInterval(0.5f).AppendCallback(() => shown = true).OnComplete(rig.Log("done"));
        rig.Steps(2);
        silent.Complete(withCallbacks: false);
        Assert.False(shown);
        Assert.Empty(rig.Events);
    }

    [Fact]
    public void Killing_a_sequence_stops_its_children_where_they_stand()
    {
        var rig = new TweenRig();
        float x = 0f;
        var child = rig.Engine.To(() => x, v => x = v, 10f, 1f).SetEase(Ease.Linear).OnComplete(rig.Log("child-complete"));
        var s = rig.Engine.Sequence().Append(child).OnKill(rig.Log("seq-kill"));
        rig.Steps(4);
        s.Kill();
        rig.Steps(4);
        Assert.Equal(3f, x, 3);
        // Kill is called between updates, after the frame counter has moved on, hence tag 4
        // although x stopped at its value for 0.3 s.
        Assert.Equal(new[] { "seq-kill@4" }, rig.Events);
        Assert.False(child.IsActive);
    }

    [Fact]
    public void A_kept_sequence_restarts_from_its_first_values()
    {
        var rig = new TweenRig();
        float scale = 1f;
        var pulse = rig.Engine.Sequence()
            .Append(rig.Engine.To(() => scale, v => scale = v, 1.1f, 0.1f).SetEase(Ease.Linear))
            .Append(rig.Engine.To(() => scale, v => scale = v, 1f, 0.1f).SetEase(Ease.Linear))
            .SetAutoKill(false);
        rig.Steps(4);
        Assert.Equal(1f, scale, 4);
        pulse.Restart();
        // The first step after a restart shows time zero again, so the peak of 1.1 comes on the
        // second.
        rig.Step();
        rig.Step();
        Assert.Equal(1.1f, scale, 4);
        rig.Step();
        Assert.Equal(1f, scale, 4);
    }

    [Fact]
    public void Nested_tweens_cannot_be_steered_and_a_started_sequence_takes_no_more_items()
    {
        var rig = new TweenRig();
        float x = 0f;
        var child = rig.Engine.To(() => x, v => x = v, 1f, 1f);
        var s = rig.Engine.Sequence().Append(child);
        child.Pause();
        Assert.Contains(rig.Warnings, w => w.Contains("inside a sequence"));
        rig.Step();
        s.AppendCallback(() => { });
        Assert.Contains(rig.Warnings, w => w.Contains("already started"));
        Assert.Equal(1f, s.Duration());
    }

    [Fact]
    public void An_endless_child_plays_once_and_is_reported()
    {
        var rig = new TweenRig();
        float x = 0f;
        var s = rig.Engine.Sequence().Append(rig.Engine.To(() => x, v => x = v, 1f, 0.2f).SetLoops(-1));
        // No step has run yet: the endless child is counted as a single loop of 0.2 s as soon as
        // the sequence is built.
        Assert.Equal(0.2f, s.Duration(), 4);
        Assert.Contains(rig.Warnings, w => w.Contains("endless"));
    }
}
