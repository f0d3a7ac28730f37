/*
 * Drives FrameLoop one frame at a time and checks the order of its phases, its clock, fixed steps,
 * hooks and ways of stopping. The base class supplies the loop and a test clock, which moves 1/60
 * s a frame unless a test changes it, so times and counts can be worked out exactly. Hooks write
 * into lists, which are then compared with the expected order.
 */
using System.Collections;
using Engine.Frame;
using Engine.Scene;

namespace Engine.Tests;

public sealed class FrameLoopTests : SceneTestBase
{
    [Fact]
    public void PhasesRunInTheDocumentedOrder()
    {
        var order = new List<string>();
        // The journal is static, so the finally block must clear it or later tests would write
        // into this list.
        Probe.SharedJournal = order;
        try
        {
            // Equal to the clock step, so the frame holds exactly one fixed step.
            Loop.FixedDeltaTime = 1f / 60f;
            foreach (FramePhase phase in Enum.GetValues<FramePhase>())
            {
                Loop.AddHook(phase, () => order.Add("hook " + phase));
            }
            Probe p = new GameObject("b").AddComponent<Probe>();
            IEnumerator Routine()
            {
                while (true)
                {
                    order.Add("routine");
                    yield return null;
                }
            }
            IEnumerator EndOfFrame()
            {
                while (true)
                {
                    // Yields before writing, so the entry appears only when the routine is resumed
                    // at the end of the frame.
                    yield return WaitForEndOfFrame.Instance;
                    order.Add("end-of-frame routine");
                }
            }
            p.StartRoutine(Routine());
            p.StartRoutine(EndOfFrame());
            Loop.MainThread.Enqueue(() => order.Add("task"));
            // Drops whatever the setup itself wrote, so the list covers one frame.
            order.Clear();
            Loop.Step();
            Assert.Equal(new[]
            {
                "hook Input", "hook Network", "task",
                "b.Start", "hook FixedStep",
                "b.Update", "hook Update",
                "routine",
                "b.LateUpdate", "hook LateUpdate",
                "hook Tweens", "hook Layout", "hook Render",
                "end-of-frame routine", "hook EndOfFrame",
            }, order);
        }
        finally
        {
            Probe.SharedJournal = null;
        }
    }

    [Fact]
    public void TimeAdvancesByTheClockStep()
    {
        Assert.Equal(0, Time.FrameCount);
        Loop.Step(30);
        Assert.Equal(30, Time.FrameCount);
        Assert.Equal(1f / 60f, Time.DeltaTime, 5);
        Assert.Equal(0.5f, Time.ScaledTime, 4);
        Assert.Equal(0.5f, Time.UnscaledTime, 4);
        Assert.Equal(0.5f, Time.RealtimeSinceStartup, 4);

        // Scaled time gains 30 x 2/60 = 1 s and reaches 1.5, while unscaled time gains 0.5 s and
        // reaches 1.0.
        Time.TimeScale = 2;
        Loop.Step(30);
        Assert.Equal(2f / 60f, Time.DeltaTime, 5);
        Assert.Equal(1f / 60f, Time.UnscaledDeltaTime, 5);
        Assert.Equal(1.5f, Time.ScaledTime, 4);
        Assert.Equal(1.0f, Time.UnscaledTime, 4);

        // A negative scale is stored as 0, so time can stand still but not run backwards.
        Time.TimeScale = -3;
        Assert.Equal(0, Time.TimeScale);
    }

    [Fact]
    public void ALongStallCountsAsOneCappedFrameAndRealTimeStillShowsIt()
    {
        Loop.Step();
        // The clock jumps 40 s between two frames. DeltaTime is cut to the maximum, while real
        // time keeps the full jump plus two ordinary steps.
        Clock.Advance(40);
        Loop.Step();
        Assert.Equal(Time.MaximumDeltaTime, Time.DeltaTime, 5);
        Assert.Equal(40 + 2 / 60f, Time.RealtimeSinceStartup, 3);
    }

    [Fact]
    public void FixedStepsCatchUpButAreCapped()
    {
        Loop.FixedDeltaTime = 0.01f;
        Loop.MaxFixedStepsPerFrame = 4;
        Loop.Step();
        // A frame of 0.0167 s holds one step of 0.01 s and leaves about 0.0067 s over.
        Assert.Equal(1, Loop.FixedStepCount);

        Clock.Step = 0.1;
        Loop.Step();
        // About 0.107 s is now due, ten steps, but the cap allows 4, so the count goes from 1 to
        // 5.
        Assert.Equal(5, Loop.FixedStepCount);

        // The surplus was dropped rather than carried into later frames.
        Clock.Step = 0.01;
        Loop.Step();
        // One step for this frame, or two if a remainder below one step was kept. A carried
        // surplus would have run 4 again and reached 9.
        Assert.InRange(Loop.FixedStepCount, 6, 7);
    }

    [Fact]
    public void DeltaTimeInsideAFixedStepIsTheFixedStep()
    {
        // Shorter than the 1/60 s frame, so the phase is sure to run and the hook sees the fixed
        // value instead of the frame's.
        Loop.FixedDeltaTime = 0.005f;
        float seen = 0;
        Loop.AddHook(FramePhase.FixedStep, () => seen = Time.DeltaTime);
        Loop.Step();
        Assert.Equal(0.005f, seen);
        Assert.False(Time.InFixedTimeStep);
    }

    [Fact]
    public void HooksRunByOrderThenRegistration()
    {
        var order = new List<string>();
        Loop.AddHook(FramePhase.Layout, () => order.Add("b"), order: 5);
        Loop.AddHook(FramePhase.Layout, () => order.Add("a"), order: -5);
        Loop.AddHook(FramePhase.Layout, () => order.Add("c"), order: 5);
        // Lower order values run first; "b" and "c" share order 5 and keep the order they were
        // added in.
        Loop.Step();
        Assert.Equal(new[] { "a", "b", "c" }, order);
    }

    [Fact]
    public void HooksChangedDuringAPhaseApplyNextTime()
    {
        var calls = new List<string>();
        FrameHook? second = null;
        Loop.AddHook(FramePhase.Update, () =>
        {
            calls.Add("first");
            // The assignment happens once, so "second" is registered in the first frame only.
            second ??= Loop.AddUpdateCallback(() => calls.Add("second"));
        });
        FrameHook third = Loop.AddHook(FramePhase.Update, () => calls.Add("third"));
        // Order -1 runs before "third" gets its turn, so the removal already holds in this frame,
        // whereas the hook added above has to wait for the next one.
        Loop.AddHook(FramePhase.Update, () => Loop.RemoveHook(third), order: -1);
        Loop.Step();
        Assert.Equal(new[] { "first" }, calls);
        calls.Clear();
        Loop.Step();
        Assert.Equal(new[] { "first", "second" }, calls);
        second!.Dispose();
        // Disposing a hook that is already removed has no effect.
        second.Dispose();
        calls.Clear();
        Loop.Step();
        Assert.Equal(new[] { "first" }, calls);
    }

    [Fact]
    public void AThrowingHookIsLoggedAndTheRestRun()
    {
        var calls = new List<string>();
        Loop.AddHook(FramePhase.Render, () => throw new InvalidOperationException("render broke"), name: "Renderer");
        Loop.AddHook(FramePhase.Render, () => calls.Add("after"));
        Loop.AddHook(FramePhase.EndOfFrame, () => calls.Add("end"));
        Loop.Step();
        Assert.Equal(new[] { "after", "end" }, calls);
        // The error line carries the hook's name and the exception's message, which is how a
        // failing hook is traced.
        LogLine line = Assert.Single(LogLines.AtLeast(LogLevel.Error));
        Assert.Contains("Renderer", line.Message);
        Assert.Contains("render broke", line.Message);
    }

    [Fact]
    public void StepInsideAFrameIsRefused()
    {
        Exception? caught = null;
        // The exception is caught inside the callback, because the loop would otherwise log it as
        // a failing hook and the test could not see its type.
        Loop.AddUpdateCallback(() => caught ??= Record.Exception(() => Loop.Step()));
        Loop.Step();
        Assert.IsType<InvalidOperationException>(caught);
    }

    [Fact]
    public void StepUntilStopsWhenTheConditionHoldsOrGivesUp()
    {
        Assert.True(Loop.StepUntil(() => Time.FrameCount == 7));
        Assert.Equal(7, Time.FrameCount);
        // Gives up after 5 more frames and returns false, which leaves the count at 7 + 5 = 12.
        Assert.False(Loop.StepUntil(() => false, maxFrames: 5));
        Assert.Equal(12, Time.FrameCount);
    }

    [Fact]
    public void RunHonoursAFrameLimit()
    {
        Loop.Run(maxFrames: 5);
        Assert.Equal(5, Time.FrameCount);
        Assert.True(Loop.IsQuitting);
    }

    [Fact]
    public void ANewLoopBecomesCurrentWithItsOwnScene()
    {
        var old = new GameObject("old");
        // Constructing a loop is enough to make it current, with a main-thread queue, a frame
        // count and a scene of its own.
        var second = new FrameLoop(new TestClock());
        try
        {
            Assert.Same(second, FrameLoop.Current);
            Assert.Null(GameObject.Find("old"));
            Assert.Equal(0, Time.FrameCount);
            Assert.Same(second.MainThread, MainThreadQueue.Current);
        }
        finally
        {
            second.Shutdown();
        }
        // A GameObject converts to true while it has not been destroyed, so shutting down the
        // second loop left the first loop's object alive.
        Assert.True(old);
    }
}
