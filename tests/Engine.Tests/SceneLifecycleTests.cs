/*
 * Pins down the order in which behaviours receive their callbacks, from Awake to OnDestroy,
 * including changes made in the middle of a frame. Probes append "name.Callback" lines to a
 * journal they reach through a static property, which the constructor sets and Dispose clears. A
 * test usually creates probes with Make, steps the loop and compares the lines that Take returns.
 * Take also empties the journal, so each comparison covers what happened since the previous one.
 * Hooks such as OnUpdateDo let a probe create, disable or destroy others while a pass is running.
 */
using Engine.Scene;

namespace Engine.Tests;

public sealed class SceneLifecycleTests : SceneTestBase
{
    private readonly List<string> _journal = new();

    public SceneLifecycleTests() => Probe.SharedJournal = _journal;

    /// <summary>
    /// The journal is detached after the base class has cleaned up, so callbacks raised by that
    /// cleanup still have somewhere to go. Leaving it set would let other tests' probes write into
    /// this list.
    /// </summary>
    public override void Dispose()
    {
        base.Dispose();
        Probe.SharedJournal = null;
    }

    /// <summary>
    /// With active false the object is switched off before the probe is added, so Awake does not
    /// run until the object is first activated.
    /// </summary>
    private Probe Make(string name, Transform? parent = null, bool active = true)
    {
        var go = new GameObject(name, parent);
        if (!active)
        {
            go.SetActive(false);
        }
        Probe p = go.AddComponent<Probe>();
        return p;
    }

    /// <summary>
    /// Copies before clearing, so the returned array is unaffected by later callbacks.
    /// </summary>
    private string[] Take()
    {
        string[] lines = _journal.ToArray();
        _journal.Clear();
        return lines;
    }

    [Fact]
    public void FullLifecycleRunsInOrder()
    {
        Probe p = Make("a");
        Assert.Equal(new[] { "a.Awake", "a.OnEnable" }, Take());

        Loop.Step();
        // Start waits for the first frame and comes before that frame's Update; the next frame has
        // no Start.
        Assert.Equal(new[] { "a.Start", "a.Update", "a.LateUpdate" }, Take());

        Loop.Step();
        Assert.Equal(new[] { "a.Update", "a.LateUpdate" }, Take());

        GameObject.Destroy(p.GameObject);
        Assert.Empty(Take());
        // Destroy marks the object but leaves it alive and usable until the end of the coming
        // frame.
        Assert.True(GameObject.IsAlive(p.GameObject));
        Assert.True(p.GameObject.IsDestroyPending);

        Loop.Step();
        // The doomed object still gets its full last frame; disabling and destruction follow
        // LateUpdate.
        Assert.Equal(new[] { "a.Update", "a.LateUpdate", "a.OnDisable", "a.OnDestroy" }, Take());
        Assert.False(GameObject.IsAlive(p.GameObject));
        Assert.False(p.GameObject);
        Assert.False(GameObject.IsAlive(p));

        Loop.Step();
        Assert.Empty(Take());
    }

    [Fact]
    public void FixedUpdateRunsPerFixedStepAfterStart()
    {
        Loop.FixedDeltaTime = 1f / 120f;
        new GameObject("a").AddComponent<FixedProbe>();
        Take();
        Loop.Step();
        // A fixed step of 1/120 s fits twice into the frame, hence two FixedUpdate calls. They
        // come after Start and before Update.
        Assert.Equal(new[] { "a.Start", "a.FixedUpdate", "a.FixedUpdate", "a.Update", "a.LateUpdate" }, Take());
    }

    [Fact]
    public void InactiveObjectWakesOnlyWhenActivated()
    {
        Probe p = Make("a", active: false);
        Loop.Step();
        Assert.Empty(Take());

        p.GameObject.SetActive(true);
        Assert.Equal(new[] { "a.Awake", "a.OnEnable" }, Take());

        p.GameObject.SetActive(false);
        p.GameObject.SetActive(true);
        // Awake belongs to the first activation and is not repeated. Start is missing as well,
        // because no frame has run since the object woke.
        Assert.Equal(new[] { "a.OnDisable", "a.OnEnable" }, Take());

        Loop.Step();
        Assert.Equal(new[] { "a.Start", "a.Update", "a.LateUpdate" }, Take());
    }

    [Fact]
    public void DisabledBehaviourAwakesButIsNotEnabledOrStarted()
    {
        var go = new GameObject("a");
        go.SetActive(false);
        Probe p = go.AddComponent<Probe>();
        // The object is inactive at this point, so the probe can be disabled before its Awake
        // runs.
        p.Enabled = false;
        go.SetActive(true);
        Loop.Step();
        // Awake depends on the object being active, whereas OnEnable, Start and the updates also
        // need the component to be enabled.
        Assert.Equal(new[] { "a.Awake" }, Take());

        p.Enabled = true;
        Assert.Equal(new[] { "a.OnEnable" }, Take());
        Loop.Step();
        Assert.Equal(new[] { "a.Start", "a.Update", "a.LateUpdate" }, Take());

        p.Enabled = false;
        Assert.Equal(new[] { "a.OnDisable" }, Take());
        Loop.Step();
        Assert.Empty(Take());
    }

    [Fact]
    public void ParentActivationCascadesParentFirst()
    {
        Probe parent = Make("p");
        Probe child = Make("c", parent.Transform);
        Take();
        parent.GameObject.SetActive(false);
        Assert.Equal(new[] { "p.OnDisable", "c.OnDisable" }, Take());
        // The parent's state changes ActiveInHierarchy on the child but leaves its own flag alone.
        Assert.True(child.GameObject.ActiveSelf);
        Assert.False(child.GameObject.ActiveInHierarchy);

        // A child switched off on its own stays off when the parent comes back.
        child.GameObject.SetActive(false);
        parent.GameObject.SetActive(true);
        Assert.Equal(new[] { "p.OnEnable" }, Take());
    }

    [Fact]
    public void ObjectsCreatedDuringAPassStartNextFrame()
    {
        Probe spawner = Make("spawner");
        Probe? spawned = null;
        spawner.OnUpdateDo = _ =>
        {
            if (spawned is null)
            {
                spawned = Make("new");
            }
        };
        Loop.Step();
        // The new probe wakes at once, inside the spawner's Update, yet gets neither Update nor
        // LateUpdate in this frame.
        Assert.Equal(new[] { "spawner.Awake", "spawner.OnEnable", "spawner.Start", "spawner.Update", "new.Awake", "new.OnEnable", "spawner.LateUpdate" }, Take());

        Loop.Step();
        // Pending Start calls are run before the Update pass, so the new probe starts ahead of the
        // spawner's Update. Within the passes it comes after the spawner.
        Assert.Equal(new[] { "new.Start", "spawner.Update", "new.Update", "spawner.LateUpdate", "new.LateUpdate" }, Take());
    }

    [Fact]
    public void ObjectDisabledDuringAPassIsSkippedForTheRestOfIt()
    {
        Probe first = Make("first");
        Probe second = Make("second");
        Loop.Step();
        Take();
        first.OnUpdateDo = _ => second.GameObject.SetActive(false);
        Loop.Step();
        // The second probe loses its turn in the running Update pass and is absent from LateUpdate
        // too.
        Assert.Equal(new[] { "first.Update", "second.OnDisable", "first.LateUpdate" }, Take());

        // Replaces the hook that switched the second probe off, so the next frame switches it back
        // on.
        first.OnUpdateDo = _ => second.GameObject.SetActive(true);
        Loop.Step();
        // Re-enabled during Update: rejoins at the next fixed point, the LateUpdate pass.
        Assert.Equal(new[] { "first.Update", "second.OnEnable", "first.LateUpdate", "second.LateUpdate" }, Take());
    }

    [Fact]
    public void ObjectDestroyedDuringAPassFinishesTheFrame()
    {
        Probe first = Make("first");
        Probe second = Make("second");
        Loop.Step();
        Take();
        first.OnUpdateDo = _ => GameObject.Destroy(second.GameObject);
        Loop.Step();
        // Unlike disabling, a deferred Destroy lets the second probe finish both passes before it
        // goes.
        Assert.Equal(new[] { "first.Update", "second.Update", "first.LateUpdate", "second.LateUpdate", "second.OnDisable", "second.OnDestroy" }, Take());
        Loop.Step();
        Assert.Equal(new[] { "first.Update", "first.LateUpdate" }, Take());
    }

    [Fact]
    public void DestroyImmediateDuringAPassIsSafe()
    {
        Probe first = Make("first");
        Probe second = Make("second");
        Probe third = Make("third");
        Loop.Step();
        Take();
        first.OnUpdateDo = _ => GameObject.DestroyImmediate(second.GameObject);
        Loop.Step();
        // The second probe disappears during the pass, before its own turn. The third must still
        // get its Update, so removing an entry may not shift the pass past its neighbour.
        Assert.Equal(new[] { "first.Update", "second.OnDisable", "second.OnDestroy", "third.Update", "first.LateUpdate", "third.LateUpdate" }, Take());
    }

    [Fact]
    public void DestroyingAParentDestroysChildrenParentFirst()
    {
        Probe parent = Make("p");
        Probe child = Make("c", parent.Transform);
        Take();
        GameObject.Destroy(parent.GameObject);
        // The child is queued for destruction as well as its parent, yet it must receive OnDisable
        // and OnDestroy once.
        GameObject.Destroy(child.GameObject);
        Loop.Step();
        // Take above ran before the first frame, so the Start calls show up here.
        Assert.Equal(new[] { "p.Start", "c.Start", "p.Update", "c.Update", "p.LateUpdate", "c.LateUpdate", "p.OnDisable", "c.OnDisable", "p.OnDestroy", "c.OnDestroy" }, Take());
        Assert.False(child.GameObject);
        Assert.Null(GameObject.Find("p"));
    }

    [Fact]
    public void DestroyedComponentLeavesItsObject()
    {
        Probe p = Make("a");
        Loop.Step();
        Take();
        // Destroys the component alone. It can still be found until the frame ends, and its object
        // outlives it.
        GameObject.Destroy(p);
        Assert.Same(p, p.GameObject.GetComponent<Probe>());
        Loop.Step();
        Assert.Equal(new[] { "a.Update", "a.LateUpdate", "a.OnDisable", "a.OnDestroy" }, Take());
        Assert.Null(p.GameObject.GetComponent<Probe>());
        Assert.True(p.GameObject);
    }

    [Fact]
    public void DestroyOfNeverActiveObjectCallsNothing()
    {
        Probe p = Make("a", active: false);
        GameObject.Destroy(p.GameObject);
        Loop.Step();
        // A probe that has not had Awake gets no OnDisable or OnDestroy either, although its
        // object is destroyed.
        Assert.Empty(Take());
        Assert.False(p.GameObject);
    }

    [Fact]
    public void ExceptionInOneBehaviourIsLoggedWithItsNameAndTheFrameGoesOn()
    {
        Probe bad = Make("Bad Object");
        Probe good = Make("good");
        // The failing probe was created first, so the good one's Update shows that the pass
        // continued after the exception.
        bad.ThrowInUpdate = true;
        Loop.Step();
        Assert.Contains("good.Update", _journal);
        Assert.Contains("good.LateUpdate", _journal);
        // The Replace call restores the capitals, so this looks for "Bad Object.LateUpdate": the
        // probe that threw still takes part in the next pass.
        Assert.Contains("bad object.LateUpdate".Replace("bad object", "Bad Object"), _journal);
        // One failure gives one error line, and that line must name the object, the callback and
        // the exception's message.
        LogLine line = Assert.Single(LogLines.AtLeast(LogLevel.Error));
        Assert.Contains("'Bad Object'", line.Message);
        Assert.Contains("Update", line.Message);
        Assert.Contains("boom", line.Message);
    }

    [Fact]
    public void ThrowingAwakeStillLeavesTheComponentWorking()
    {
        var go = new GameObject("a");
        go.SetActive(false);
        Probe p = go.AddComponent<Probe>();
        // The hook has to be set while the object is inactive, because activation runs Awake
        // immediately.
        p.OnAwakeDo = _ => throw new InvalidOperationException("awake failed");
        go.SetActive(true);
        Loop.Step();
        // The exception is logged and does not stop the component from being enabled, started and
        // updated.
        Assert.Equal(new[] { "a.Awake", "a.OnEnable", "a.Start", "a.Update", "a.LateUpdate" }, Take());
        Assert.Single(LogLines.AtLeast(LogLevel.Error));
    }

    [Fact]
    public void BehaviourEnabledDuringStartStartsInTheSameDrain()
    {
        Probe a = Make("a");
        // Objects made in Start are treated differently from those made in Update: b is started
        // before the Update pass begins and takes part in the whole frame.
        a.OnStartDo = _ => Make("b");
        Loop.Step();
        Assert.Equal(new[] { "a.Awake", "a.OnEnable", "a.Start", "b.Awake", "b.OnEnable", "b.Start", "a.Update", "b.Update", "a.LateUpdate", "b.LateUpdate" }, Take());
    }

    [Fact]
    public void ShutdownSendsQuitThenDisablesAndDestroysEverything()
    {
        Probe a = Make("a");
        // This keeps a across scene loads and also changes when it is torn down: after b, though
        // it was created first.
        GameObject.DontDestroyOnLoad(a.GameObject);
        Probe b = Make("b", active: true);
        Loop.Step();
        Take();
        Loop.Shutdown();
        // Both probes hear about the quit before either is disabled. The objects then go one at a
        // time, each disabled and destroyed before the next.
        Assert.Equal(new[] { "a.OnApplicationQuit", "b.OnApplicationQuit", "b.OnDisable", "b.OnDestroy", "a.OnDisable", "a.OnDestroy" }, Take());
        Assert.True(Loop.IsQuitting);
    }

    [Fact]
    public void PauseAndFocusReachActiveBehavioursOnly()
    {
        Make("on");
        Make("off", active: false);
        // This probe has had Awake but is inactive when the messages go out, unlike "off", which
        // has not woken at all. Neither may receive them.
        Probe woke = Make("woke");
        woke.GameObject.SetActive(false);
        Take();
        Loop.SetPaused(true);
        // Setting the same state again sends nothing, so one pause line is expected.
        Loop.SetPaused(true);
        Loop.SetFocused(false);
        Assert.Equal(new[] { "on.OnApplicationPause(True)", "on.OnApplicationFocus(False)" }, Take());
    }

    [Fact]
    public void RunStopsAfterQuitAndShutsDown()
    {
        Probe p = Make("a");
        int frames = 0;
        p.OnUpdateDo = _ =>
        {
            // Quit is called during the third Update. The count must stay at 3, so Run may not
            // begin a fourth frame.
            if (++frames == 3)
            {
                Loop.Quit();
            }
        };
        Loop.Run();
        Assert.Equal(3, frames);
        // Run performs the shutdown itself, without a separate call from the test.
        Assert.Contains("a.OnDestroy", _journal);
    }
}
