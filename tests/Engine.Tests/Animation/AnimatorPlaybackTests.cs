/*
 * Tests the animator's state machine without a scene or frame loop, by passing seconds straight to
 * AnimatorPlayback.Update. Trail builds the controller, whose transitions use bools, a trigger, an
 * int comparison and exit time. Tests set parameters or call Play, then call Update, where
 * transitions are taken, and read the current state. Clip wrapping is also checked directly on
 * AnimationClip.
 */
using Engine.Animation;
using Engine.Tween;

namespace Engine.Tests.Animation;

public class AnimatorPlaybackTests
{
    /// <summary>
    /// Idle, Start, Loop and End form a chain. End has no exit of its own, so its one-shot clip
    /// runs out unless hit is set.
    /// </summary>
    private static AnimatorController Trail()
    {
        var idle = new AnimationClip("idle", 1f, ClipWrap.Loop);
        var start = new AnimationClip("start", 0.5f);
        var loop = new AnimationClip("loop", 0.4f, ClipWrap.Loop);
        var end = new AnimationClip("end", 0.2f);
        var c = new AnimatorController();
        c.AddState("Idle", idle);
        c.AddState("Start", start);
        c.AddState("Loop", loop);
        c.AddState("End", end);
        c.AddParameter("isTrailLoopStart", AnimatorParameterType.Bool)
         .AddParameter("isTrailLoopEnd", AnimatorParameterType.Bool)
         .AddParameter("hit", AnimatorParameterType.Trigger)
         .AddParameter("level", AnimatorParameterType.Int);
        c.AddTransition("Idle", "Start").When("isTrailLoopStart", ConditionMode.If);
        c.AddTransition("Start", "Loop").AfterExitTime();
        c.AddTransition("Loop", "End").When("isTrailLoopEnd", ConditionMode.If);
        // A null source lets this transition start from whichever state is current, which is how
        // End gets back to Idle.
        c.AddTransition(null, "Idle").When("hit", ConditionMode.If);
        c.AddTransition("Idle", "Loop").When("level", ConditionMode.Greater, 2);
        return c;
    }

    [Fact]
    public void Bool_parameters_and_exit_times_move_through_the_states()
    {
        var a = new AnimatorPlayback(Trail());
        var seen = new List<string>();
        a.StateChanged += (_, s) => seen.Add(s.Name);
        Assert.Equal("Idle", a.CurrentState!.Name);
        a.Update(0.1f);
        Assert.Equal("Idle", a.CurrentState!.Name);
        a.SetBool("isTrailLoopStart", true);
        a.Update(0.1f);
        Assert.Equal("Start", a.CurrentState!.Name);
        a.Update(0.3f);
        Assert.Equal("Start", a.CurrentState!.Name);
        a.Update(0.3f); // past the end of the 0.5 s clip
        Assert.Equal("Loop", a.CurrentState!.Name);
        a.SetBool("isTrailLoopEnd", true);
        a.Update(0.1f);
        Assert.Equal(new[] { "Start", "Loop", "End" }, seen);
        a.Update(0.3f);
        Assert.False(a.IsPlaying); // the one-shot end clip has finished
    }

    [Fact]
    public void A_trigger_is_used_once_and_int_conditions_compare()
    {
        var a = new AnimatorPlayback(Trail());
        a.Play("End");
        a.SetTrigger("hit");
        a.Update(0.05f);
        Assert.Equal("Idle", a.CurrentState!.Name);
        a.Play("End");
        // A trigger still set would send End to Idle again in this update.
        a.Update(0.05f);
        Assert.Equal("End", a.CurrentState!.Name); // the trigger was consumed
        a.Play("Idle");
        // Greater is strict: 2 against the threshold 2 stays in Idle, 3 moves on to Loop.
        a.SetInteger("level", 2);
        a.Update(0.05f);
        Assert.Equal("Idle", a.CurrentState!.Name);
        a.SetInteger("level", 3);
        a.Update(0.05f);
        Assert.Equal("Loop", a.CurrentState!.Name);
        Assert.Equal(3, a.GetInteger("level"));
    }

    [Fact]
    public void Play_by_name_jumps_and_an_unknown_name_is_logged_once()
    {
        var log = new List<string>();
        var a = new AnimatorPlayback(Trail(), log.Add);
        // The second argument is a fraction of the clip, not seconds: 0.5 × 0.4 s = 0.2 s.
        Assert.True(a.Play("Loop", 0.5f));
        Assert.Equal(0.2f, a.StateTime, 5);
        Assert.False(a.Play("passball"));
        // The repeated call still returns false but adds no second log line, and the failed calls
        // leave Loop as the current state.
        Assert.False(a.Play("passball"));
        a.SetBool("nope", true);
        Assert.Equal(new[] { "animator: no state 'passball'", "animator: no bool parameter 'nope'" }, log);
        Assert.Equal("Loop", a.CurrentState!.Name);
    }

    [Fact]
    public void Speed_scales_state_time_and_looping_clips_wrap()
    {
        var a = new AnimatorPlayback(Trail()) { Speed = 2f };
        a.Play("Loop");
        // StateTime keeps counting, 0.3 × 2 = 0.6 s, while ClipTime wraps within the 0.4 s clip:
        // 0.6 − 0.4 = 0.2 s.
        a.Update(0.3f);
        Assert.Equal(0.6f, a.StateTime, 5);
        Assert.Equal(0.2f, a.ClipTime, 5);
        Assert.True(a.IsPlaying);
    }

    /// <summary>
    /// The clip lasts 1 s. At 1.5 s Once clamps to 1, Loop gives 1.5 − 1 = 0.5, and PingPong is on
    /// its way back at 2 − 1.5 = 0.5; at 0.75 s PingPong is still on its way out.
    /// </summary>
    [Theory]
    [InlineData(ClipWrap.Once, 1.5f, 1f)]
    [InlineData(ClipWrap.Loop, 1.5f, 0.5f)]
    [InlineData(ClipWrap.PingPong, 1.5f, 0.5f)]
    [InlineData(ClipWrap.PingPong, 0.75f, 0.75f)]
    public void Clip_time_wraps_by_the_clips_wrap(ClipWrap wrap, float played, float expected)
    {
        var clip = new AnimationClip("c", 1f, wrap).Add("", AnimatedProperty.LocalPositionX, new Keyframe(0, 0), new Keyframe(1, 1));
        Assert.Equal(expected, clip.WrapTime(played), 5);
    }
}
