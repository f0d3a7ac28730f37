/*
 * Checks the frame host behind MonoHelper: a task queue that any thread may fill and the main
 * thread drains once a frame, update and fixed-step listeners, routines that survive scene
 * changes, and the MonoSingleton base class. Each test creates a TestLoop, registers work and
 * calls Step to run frames on the test's own thread, which therefore counts as the main thread.
 * The queue is static state, so these tests belong to the collection that does not run in
 * parallel.
 */
using System.Collections;
using System.Collections.Concurrent;
using Common;
using Engine;
using Engine.Scene;

namespace Game.Tests.Foundation;

[Collection(FoundationStaticCollection.Name)]
public sealed class FrameHostTests
{
    /// <summary>
    /// Upper limit for each wait, so a deadlock fails the test instead of hanging the run.
    /// </summary>
    private static readonly TimeSpan Bound = TimeSpan.FromSeconds(20);

    [Fact]
    public void TasksFromSeveralThreadsEachRunOnceInTheirThreadsOrder()
    {
        using var loop = new TestLoop();
        const int threads = 8;
        const int perThread = 2000;
        var last = new int[threads];
        // Starts at -1 so that each thread's first task, number 0, passes the check that its
        // predecessor was seq - 1.
        Array.Fill(last, -1);
        // These counters need no locking as long as tasks run only on the main thread; offThread
        // checks that very condition.
        var runs = 0;
        var outOfOrder = 0;
        var mainThread = Environment.CurrentManagedThreadId;
        var offThread = 0;

        // One place more than there are posters, because the test thread also takes part and
        // releases them all at once.
        using var start = new Barrier(threads + 1);
        using var done = new CountdownEvent(threads);
        var posters = Enumerable.Range(0, threads).Select(t => new Thread(() =>
        {
            start.SignalAndWait(Bound);
            for (var i = 0; i < perThread; i++)
            {
                // A for loop's variable is shared by its closures, so each task needs its own copy
                // of the number; otherwise a task run later would see an advanced i.
                var seq = i;
                MonoHelper.AddTaskToMainThread(() =>
                {
                    runs++;
                    if (last[t] != seq - 1)
                    {
                        outOfOrder++;
                    }
                    last[t] = seq;
                    if (Environment.CurrentManagedThreadId != mainThread)
                    {
                        offThread++;
                    }
                });
            }
            done.Signal();
        })).ToArray();
        foreach (var poster in posters)
        {
            poster.Start();
        }

        // Step frames while the posters run, as the app would.
        start.SignalAndWait(Bound);
        // The deadline ends the loop even if a poster hangs; the wait after it then reports the
        // failure.
        var deadline = DateTime.UtcNow + Bound;
        while (!done.IsSet && DateTime.UtcNow < deadline)
        {
            loop.Step();
        }
        Assert.True(done.Wait(Bound));
        // The last tasks may have been queued after the previous drain, so one more frame is
        // needed before counting to 8 * 2000 = 16,000.
        loop.Step();

        Assert.Equal(threads * perThread, runs);
        Assert.Equal(0, outOfOrder);
        Assert.Equal(0, offThread);
    }

    [Fact]
    public void TaskQueuedDuringTheDrainRunsInTheSameFrameAfterTheEarlierOnes()
    {
        using var loop = new TestLoop();
        var ran = new List<string>();
        // When A runs, B is already queued, so the nested task lands behind it. One Step runs all
        // three, which means the drain goes on until the queue is empty and not just through its
        // starting contents.
        MonoHelper.AddTaskToMainThread(() =>
        {
            ran.Add("A");
            MonoHelper.AddTaskToMainThread(() => ran.Add("nested"));
        });
        MonoHelper.AddTaskToMainThread(() => ran.Add("B"));
        loop.Step();
        Assert.Equal(new[] { "A", "B", "nested" }, ran);
    }

    [Fact]
    public void APosterOnAnotherThreadDoesNotWaitForARunningDrain()
    {
        using var loop = new TestLoop();
        using var posted = new ManualResetEventSlim();
        var ran = new List<string>();
        var posterGotThrough = false;
        // This task holds up the drain until another thread has posted. If the queue kept a lock
        // while running tasks, the poster would block and the wait would time out.
        MonoHelper.AddTaskToMainThread(() =>
        {
            ran.Add("blocking");
            var poster = new Thread(() =>
            {
                MonoHelper.AddTaskToMainThread(() => ran.Add("from other thread"));
                posted.Set();
            });
            poster.Start();
            posterGotThrough = posted.Wait(Bound);
            poster.Join(Bound);
        });
        loop.Step();
        Assert.True(posterGotThrough);
        // The foreign task arrived during the drain, so it too runs within this single Step.
        Assert.Equal(new[] { "blocking", "from other thread" }, ran);
    }

    [Fact]
    public void ThrowingTaskIsLoggedOnceAndTheOthersStillRun()
    {
        using var loop = new TestLoop();
        using var log = Log.Capture();
        var ran = new List<string>();
        MonoHelper.AddTaskToMainThread(() => ran.Add("A"));
        MonoHelper.AddTaskToMainThread(() =>
        {
            ran.Add("B");
            throw new InvalidOperationException("task B failed");
        });
        MonoHelper.AddTaskToMainThread(() => ran.Add("C"));
        // Two extra frames show that the failed task is not retried: B appears once and its error
        // is logged once.
        loop.Step(3);
        Assert.Equal(new[] { "A", "B", "C" }, ran);
        Assert.Single(log.AtLeast(LogLevel.Error), l => l.Message.Contains("task B failed"));
    }

    [Fact]
    public void ListenersRunEachFrameAndAThrowingOneSkipsOnlyTheRestOfItsDispatch()
    {
        using var loop = new TestLoop();
        using var log = Log.Capture();
        var ran = new List<string>();
        var tasks = 0;
        MonoUpdaterEvent first = () => ran.Add("first");
        MonoUpdaterEvent bad = () => throw new InvalidOperationException("listener failed");
        MonoUpdaterEvent after = () => ran.Add("after");
        MonoHelper.AddUpdateListener(first);
        MonoHelper.AddUpdateListener(bad);
        MonoHelper.AddUpdateListener(after);
        MonoHelper.AddTaskToMainThread(() => tasks++);
        loop.Step();
        // The exception from bad stops the listeners behind it in this frame, yet the queued task
        // still ran.
        Assert.Equal(new[] { "first" }, ran);
        Assert.Equal(1, tasks);
        Assert.Contains(log.AtLeast(LogLevel.Error), l => l.Message.Contains("listener failed"));

        ran.Clear();
        MonoHelper.RemoveUpdateListener(bad);
        // Adding first again gives first, after, first. Removal takes the last match, as delegates
        // do, leaving first, after; removing the earliest match would have left after, first.
        MonoHelper.AddUpdateListener(first);
        MonoHelper.RemoveUpdateListener(first);
        loop.Step();
        Assert.Equal(new[] { "first", "after" }, ran);
    }

    [Fact]
    public void FixedStepListenersRunOncePerFixedStep()
    {
        using var loop = new TestLoop();
        loop.Loop.FixedDeltaTime = 1f / 60f;
        var steps = 0;
        MonoHelper.AddFixedUpdateListener(() => steps++);
        loop.Step(5);
        // One frame may hold zero or several fixed steps, so the count is compared with the loop's
        // own counter and not with the five frames.
        Assert.Equal(loop.Loop.FixedStepCount, steps);
        Assert.True(steps > 0);
    }

    private static IEnumerator CountFrames(List<int> frames)
    {
        // Endless on purpose: the routine can end only by being stopped, so a growing list shows
        // it is still alive.
        while (true)
        {
            frames.Add(Engine.Frame.Time.FrameCount);
            yield return null;
        }
    }

    [Fact]
    public void RoutinesOutliveTheSceneThatStartedThemAndStopByHandle()
    {
        using var loop = new TestLoop();
        SceneManager.Register("FoundationScreen", _ => { });
        SceneManager.Register("FoundationOther", _ => { });
        SceneManager.LoadScene("FoundationScreen");
        loop.Step();

        var frames = new List<int>();
        var handle = MonoHelper.StartRoutine(CountFrames(frames));
        SceneManager.LoadScene("FoundationOther");
        loop.Step(3);
        Assert.True(handle.IsRunning);
        // One entry comes from StartRoutine, which runs up to the first yield at once, and three
        // from the steps after the scene change.
        Assert.Equal(4, frames.Count);

        // The cast selects the single-handle overload. Null is accepted there and also as an
        // element of the array passed next.
        MonoHelper.StopRoutine((Engine.Frame.RoutineHandle?)null);
        MonoHelper.StopRoutine(new[] { null, handle });
        loop.Step();
        Assert.False(handle.IsRunning);
        Assert.Equal(4, frames.Count);
    }

    /// <summary>
    /// Counts Initial calls, which separates an instance made on demand from one placed in a scene.
    /// </summary>
    private sealed class Probe : MonoSingleton<Probe>
    {
        public int InitialCalls;

        protected override void Initial() => InitialCalls++;
    }

    [Fact]
    public void MonoSingleton_MadeOnFirstUseAsPersistentObjectAndRemadeAfterDestruction()
    {
        using var loop = new TestLoop();
        var first = Probe.Instance;
        Assert.Same(first, Probe.Instance);
        Assert.Equal("[Singleton]Probe", first.GameObject.Name);
        Assert.Equal(1, first.InitialCalls);
        Assert.Same(SceneManager.PersistentScene, first.GameObject.Scene);

        Engine.Scene.Object.Destroy(first.GameObject);
        // Destruction is carried out by the frame step; after it Instance builds a fresh object,
        // whose own Initial count is again 1.
        loop.Step();
        var second = Probe.Instance;
        Assert.NotSame(first, second);
        Assert.Equal(1, second.InitialCalls);
    }

    [Fact]
    public void MonoSingleton_PlacedComponentRegistersItselfWithoutInitialAndASecondDoesNotReplaceIt()
    {
        using var loop = new TestLoop();
        // A component added by hand registers as the instance, but Initial is not called for it.
        // The second one stays alive without taking over the registration.
        var placed = new GameObject("placed").AddComponent<Probe>();
        var later = new GameObject("later").AddComponent<Probe>();
        Assert.Same(placed, Probe.Instance);
        Assert.Equal(0, placed.InitialCalls);
        Assert.True(Engine.Scene.Object.IsAlive(later));
    }
}
