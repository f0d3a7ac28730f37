/*
 * Checks when routines start, resume and stop, counted in frames of the scripted loop.
 * StartRoutine runs a body up to its first unfinished wait at once, in frame 0 if no step has been
 * made, and each Loop.Step then advances one frame of 1/60 s. Many tests start the shared Waiting
 * body on the owner and read the frame numbers it writes to the trace; others use local iterators
 * with their own counters. Failures inside routines are read back from the captured log.
 */
using System.Collections;
using Engine.Frame;
using Engine.Scene;

namespace Engine.Tests;

[Collection(ProcessWideCollection.Name)]
public sealed class FrameRoutineTests : SceneTestBase
{
    /// <summary>
    /// xUnit builds a new instance of the class for each test case, so the owner is fresh and the
    /// trace starts empty.
    /// </summary>
    private readonly Quiet _owner;
    private readonly List<string> _trace = new();

    public FrameRoutineTests()
    {
        _owner = new GameObject("Owner").AddComponent<Quiet>();
    }

    /// <summary>Records "start", then yields <paramref name="wait"/>, then records "end@frame".</summary>
    private IEnumerator Waiting(object? wait)
    {
        _trace.Add("start@" + Time.FrameCount);
        yield return wait;
        _trace.Add("end@" + Time.FrameCount);
    }

    /// <summary>The frame in which the routine resumed after its wait, or -1.</summary>
    private int ResumeFrame(object? wait, int frames)
    {
        _owner.StartRoutine(Waiting(wait));
        // The trace is searched before the first step, so a wait that is already over when the
        // routine starts gives frame 0. The trace must hold no older "end" entry, or that one
        // would be found instead.
        for (int i = 0; i < frames && !_trace.Any(t => t.StartsWith("end", StringComparison.Ordinal)); i++)
        {
            Loop.Step();
        }
        string? end = _trace.FirstOrDefault(t => t.StartsWith("end", StringComparison.Ordinal));
        // "end@" is four characters long, so "end@60" parses as 60.
        return end is null ? -1 : int.Parse(end[4..]);
    }

    /// <summary>
    /// Each name must match an arm of the switch in the test below. A name without an arm falls to
    /// the default and yields a plain string, which is what "unknown object" relies on.
    /// </summary>
    public static TheoryData<string, int> WaitCases => new()
    {
        // started before frame 1 (frame count 0); 60 frames per second
        { "null", 1 },
        { "seconds 0", 1 },
        { "seconds 1", 60 },
        { "seconds 0.5", 30 },
        { "realtime 1", 60 },
        { "end of frame", 1 },
        { "fixed", 2 },
        { "until true", 0 },
        { "while false", 0 },
        { "unknown object", 1 },
    };

    [Theory]
    [MemberData(nameof(WaitCases))]
    public void WaitsResumeInTheExpectedFrame(string kind, int expectedFrame)
    {
        // A fixed step of 1/30 s lands on frame 2 at 60 frames per second.
        Loop.FixedDeltaTime = 1f / 30f;
        // A yielded object that is no wait, like the string in the default arm, is expected to act
        // as null does and resume in the next frame.
        object? wait = kind switch
        {
            "null" => null,
            "seconds 0" => new WaitForSeconds(0),
            "seconds 1" => new WaitForSeconds(1),
            "seconds 0.5" => new WaitForSeconds(0.5f),
            "realtime 1" => new WaitForSecondsRealtime(1),
            "end of frame" => WaitForEndOfFrame.Instance,
            "fixed" => WaitForFixedUpdate.Instance,
            "until true" => new WaitUntil(() => true),
            "while false" => new WaitWhile(() => false),
            _ => "a string",
        };
        Assert.Equal(expectedFrame, ResumeFrame(wait, 200));
    }

    [Fact]
    public void ScaledWaitsFollowTimeScaleAndRealtimeWaitsDoNot()
    {
        // At half speed one scaled second lasts two real ones: 120 frames against 60 for the
        // realtime wait. The 130 steps cover both.
        Time.TimeScale = 0.5f;
        int scaled = -1;
        int real = -1;
        IEnumerator Scaled()
        {
            yield return new WaitForSeconds(1);
            scaled = Time.FrameCount;
        }
        IEnumerator Real()
        {
            yield return new WaitForSecondsRealtime(1);
            real = Time.FrameCount;
        }
        _owner.StartRoutine(Scaled());
        _owner.StartRoutine(Real());
        Loop.Step(130);
        Assert.Equal(120, scaled);
        Assert.Equal(60, real);

        // With time scale 0 scaled time stands still, so even 0.1 s does not pass in 30 frames and
        // the helper returns -1.
        Time.TimeScale = 0;
        Assert.Equal(-1, ResumeFrame(new WaitForSeconds(0.1f), 30));
    }

    [Fact]
    public void UntilAndWhileAreCheckedOncePerFrame()
    {
        int calls = 0;
        bool flag = false;
        _owner.StartRoutine(Waiting(new WaitUntil(() =>
        {
            calls++;
            return flag;
        })));
        Loop.Step(3);
        // One check when the routine reaches the yield, then one in each of the three frames: 1 +
        // 3 = 4.
        Assert.Equal(4, calls);
        flag = true;
        Loop.Step();
        Assert.Equal("end@4", _trace[^1]);
        // The fifth check, in frame 4, let the routine go on. Two more frames must not call the
        // predicate again.
        Loop.Step(2);
        Assert.Equal(5, calls);
    }

    [Fact]
    public void SharedWaitObjectsServeManyRoutines()
    {
        // 0.25 s is 15 frames. The routine started at frame 0 ends its waits at 15 and 30, the one
        // started at frame 5 at 20 and 35. A deadline stored in the shared object would be
        // overwritten by the second routine and break these numbers.
        var wait = new WaitForSeconds(0.25f);
        var ends = new List<int>();
        IEnumerator Twice()
        {
            yield return wait;
            ends.Add(Time.FrameCount);
            yield return wait;
            ends.Add(Time.FrameCount);
        }
        _owner.StartRoutine(Twice());
        Loop.Step(5);
        _owner.StartRoutine(Twice());
        Loop.Step(40);
        Assert.Equal(new[] { 15, 20, 30, 35 }, ends.Order().ToArray());
    }

    [Fact]
    public void NestedRoutineRunsToCompletionBeforeTheCallerGoesOn()
    {
        IEnumerator Inner()
        {
            _trace.Add("inner start@" + Time.FrameCount);
            yield return null;
            yield return null;
            _trace.Add("inner end@" + Time.FrameCount);
        }
        // Finishes without waiting, so the caller must go on in the same frame rather than lose
        // one.
        IEnumerator Instant()
        {
            _trace.Add("instant");
            yield break;
        }
        IEnumerator Outer()
        {
            _trace.Add("outer start@" + Time.FrameCount);
            yield return Instant();
            _trace.Add("after instant@" + Time.FrameCount);
            yield return Inner();
            _trace.Add("outer end@" + Time.FrameCount);
        }
        RoutineHandle h = _owner.StartRoutine(Outer());
        Loop.Step(4);
        // Inner's two null yields take it to frame 2, and the outer routine resumes in that same
        // frame, not one later.
        Assert.Equal(new[] { "outer start@0", "instant", "after instant@0", "inner start@0", "inner end@2", "outer end@2" }, _trace);
        Assert.False(h.IsRunning);
        Assert.Equal(0, _owner.RunningRoutineCount);
    }

    [Fact]
    public void YieldingAHandleWaitsForThatRoutine()
    {
        // 0.1 s is six frames; the waiter must resume in the very frame in which this routine
        // ends.
        RoutineHandle slow = _owner.StartRoutine(Waiting(new WaitForSeconds(0.1f)));
        int resumed = -1;
        IEnumerator Waiter()
        {
            yield return slow;
            resumed = Time.FrameCount;
        }
        _owner.StartRoutine(Waiter());
        Loop.Step(10);
        Assert.Equal(6, resumed);
    }

    [Fact]
    public void StoppedHandleReleasesItsWaiter()
    {
        RoutineHandle forever = _owner.StartRoutine(Waiting(new WaitUntil(() => false)));
        int resumed = -1;
        IEnumerator Waiter()
        {
            yield return forever;
            resumed = Time.FrameCount;
        }
        // Runs on the loop's host instead of the owner, so stopping the owner's routine touches
        // the waiter only through the handle.
        Routines.Start(Waiter());
        Loop.Step(2);
        _owner.StopRoutine(forever);
        // Stopping a handle twice, or passing null, must be harmless.
        _owner.StopRoutine(forever);
        _owner.StopRoutine(null);
        Loop.Step();
        // The stop comes after frame 2, so the waiter notices it in frame 3. The stopped body
        // never gets to write its "end" entry.
        Assert.Equal(3, resumed);
        Assert.Equal(new[] { "start@0" }, _trace);
    }

    [Theory]
    [InlineData("disable component")]
    [InlineData("deactivate object")]
    [InlineData("deactivate parent")]
    [InlineData("destroy")]
    [InlineData("destroy immediate")]
    [InlineData("stop all")]
    public void RoutinesStopWithTheirOwner(string how)
    {
        var parent = new GameObject("Parent");
        Quiet owner = new GameObject("Child", parent.Transform).AddComponent<Quiet>();
        int ticks = 0;
        IEnumerator Ticker()
        {
            while (true)
            {
                ticks++;
                yield return null;
            }
        }
        RoutineHandle h = owner.StartRoutine(Ticker());
        // Ticks through a nested routine, so a stop has to reach the inner iterator as well as the
        // outer one.
        IEnumerator Outer()
        {
            yield return Ticker();
        }
        RoutineHandle nested = owner.StartRoutine(Outer());
        Loop.Step(2);
        switch (how)
        {
            case "disable component": owner.Enabled = false; break;
            case "deactivate object": owner.GameObject.SetActive(false); break;
            case "deactivate parent": parent.SetActive(false); break;
            case "destroy": GameObject.Destroy(owner.GameObject); break;
            case "destroy immediate": GameObject.DestroyImmediate(owner.GameObject); break;
            default: owner.StopAllRoutines(); break;
        }
        // Destroy is deferred to the end of the frame, so the routines may still tick during this
        // step. The baseline is taken only after it.
        Loop.Step();
        int after = ticks;
        Loop.Step(3);
        Assert.Equal(after, ticks);
        Assert.False(h.IsRunning);
        Assert.False(nested.IsRunning);
        Assert.Equal(0, owner.RunningRoutineCount);

        // Only these three cases leave an owner that was switched off and can be switched on
        // again.
        if (how is "disable component" or "deactivate object" or "deactivate parent")
        {
            // Coming back does not revive them.
            owner.Enabled = true;
            owner.GameObject.SetActive(true);
            parent.SetActive(true);
            Loop.Step(2);
            Assert.Equal(after, ticks);
        }
    }

    [Fact]
    public void DeferredDestroyLetsTheRoutineRunUntilTheEndOfTheFrame()
    {
        var seen = new List<int>();
        IEnumerator Body()
        {
            while (true)
            {
                seen.Add(Time.FrameCount);
                yield return null;
            }
        }
        _owner.StartRoutine(Body());
        Loop.Step();
        GameObject.Destroy(_owner.GameObject);
        Loop.Step();
        Loop.Step();
        // Frame 0 is the start itself. Destroy is called before frame 2, but the object lasts
        // until that frame's end, so 2 is still recorded and the third step adds nothing.
        Assert.Equal(new[] { 0, 1, 2 }, seen);
    }

    [Fact]
    public void StartOnAnInactiveBehaviourDoesNothing()
    {
        _owner.GameObject.SetActive(false);
        // A refused start still returns a handle, one that is not running and can be stopped. The
        // only trace of the refusal is a single warning, and the Stop adds no second one.
        RoutineHandle h = _owner.StartRoutine(Waiting(null));
        Assert.False(h.IsRunning);
        Assert.Empty(_trace);
        h.Stop();
        Assert.Single(LogLines.AtLeast(LogLevel.Warning));
    }

    [Fact]
    public void ARoutineThatThrowsIsLoggedAndOthersGoOn()
    {
        int other = 0;
        IEnumerator Bad()
        {
            yield return null;
            throw new InvalidOperationException("routine broke");
        }
        IEnumerator Caller()
        {
            yield return Bad();
            _trace.Add("caller resumed");
        }
        IEnumerator Good()
        {
            while (true)
            {
                other++;
                yield return null;
            }
        }
        // The exception comes from the nested routine but ends the whole chain: the caller neither
        // resumes nor stays running.
        RoutineHandle caller = _owner.StartRoutine(Caller());
        _owner.StartRoutine(Good());
        Loop.Step(3);
        Assert.False(caller.IsRunning);
        Assert.Empty(_trace);
        // One tick at the start plus one in each of three frames, including the frame in which the
        // other routine failed.
        Assert.Equal(4, other);
        LogLine line = Assert.Single(LogLines.AtLeast(LogLevel.Error));
        Assert.Contains("'Owner'", line.Message);
        Assert.Contains("routine broke", line.Message);
    }

    [Fact]
    public void ThrowingPredicateEndsOnlyItsRoutine()
    {
        // Returns false at the start and in frame 1, then throws in frame 2. The third step must
        // not evaluate it again, or a second error would be logged.
        RoutineHandle h = _owner.StartRoutine(Waiting(new WaitUntil(() => Time.FrameCount >= 2 ? throw new InvalidOperationException("bad predicate") : false)));
        Loop.Step(3);
        Assert.False(h.IsRunning);
        Assert.Contains("bad predicate", Assert.Single(LogLines.AtLeast(LogLevel.Error)).Message);
    }

    [Fact]
    public void CustomWaitsAreCheckedAtOnceThenPerFrame()
    {
        var gate = new Gate();
        RoutineHandle h = _owner.StartRoutine(Waiting(gate));
        Loop.Step(3);
        Assert.True(h.IsRunning);
        // Opened between frames 3 and 4, so the per-frame check sees it in frame 4.
        gate.Open = true;
        Loop.Step();
        Assert.Equal("end@4", _trace[^1]);

        _trace.Clear();
        // The gate is already open, so the routine runs to its end inside StartRoutine, without a
        // step.
        _owner.StartRoutine(Waiting(gate));
        Assert.Equal(new[] { "start@4", "end@4" }, _trace);
    }

    [Fact]
    public void RoutineStoppingItselfEndsAtOnce()
    {
        RoutineHandle? self = null;
        IEnumerator Body()
        {
            // This yield is needed: it returns control to the test so that self is assigned before
            // the body uses it in frame 1.
            yield return null;
            self!.Stop();
            // An iterator cannot be cut off in the middle of its code, so the body runs on to its
            // next yield; it is just not resumed after that.
            _trace.Add("after stop");
            yield return null;
            _trace.Add("never");
        }
        self = _owner.StartRoutine(Body());
        Loop.Step(3);
        Assert.Equal(new[] { "after stop" }, _trace);
        Assert.False(self.IsRunning);
    }

    [Fact]
    public void HostRoutinesOutliveScenesAndStopByList()
    {
        SceneManager.Register("Other", _ => { });
        int ticks = 0;
        IEnumerator Ticker()
        {
            while (true)
            {
                ticks++;
                yield return null;
            }
        }
        // Both calls start on the same host, as its running count shows at the end. Each routine
        // ticks once at the start and once in the step after the scene load, which gives 4.
        RoutineHandle a = Routines.Start(Ticker());
        RoutineHandle b = Loop.Host.Start(Ticker());
        SceneManager.LoadScene("Other");
        Loop.Step();
        Assert.Equal(4, ticks);
        // The list may hold null entries, which are skipped.
        Routines.Stop(new RoutineHandle?[] { a, null, b });
        Loop.Step();
        Assert.Equal(4, ticks);
        Assert.Equal(0, Loop.Host.RunningCount);
    }

    /// <summary>
    /// A wait defined outside the engine: the routine stays suspended for as long as KeepWaiting
    /// returns true.
    /// </summary>
    private sealed class Gate : IWait
    {
        public bool Open;

        public bool KeepWaiting => !Open;
    }
}
