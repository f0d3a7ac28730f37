/*
 * Checks that scene calls are refused off the loop's thread and accepted once they go through the
 * queue. Each row of SceneWork is run twice on the same target: directly on a worker thread, where
 * it must throw, and then as a task posted from another thread, which the next Loop.Step runs.
 * Exceptions are caught where they occur and handed back in locals, read only after the thread is
 * joined or the step is done.
 */
using Engine.Frame;
using Engine.Scene;
using Engine.Tween;

namespace Engine.Tests;

/// <summary>Scene work from another thread throws at once, naming the work; the same work posted to the loop runs.</summary>
[Collection(ProcessWideCollection.Name)]
public sealed class FrameThreadCheckTests : SceneTestBase
{
    private sealed class Probe : Behaviour
    {
    }

    /// <summary>
    /// The text is not just a label: the exception's message must begin with it. Rows that share a
    /// text are different calls reporting the same kind of work.
    /// </summary>
    public static TheoryData<string, Action<GameObject>> SceneWork => new()
    {
        { "creating an object", _ => _ = new GameObject("from a worker") },
        { "destroying an object", go => Engine.Scene.Object.Destroy(go) },
        { "destroying an object", go => Engine.Scene.Object.DestroyImmediate(go) },
        { "reparenting an object", go => go.Transform.SetParent(null) },
        { "activating an object", go => go.SetActive(false) },
        { "adding a component", go => go.AddComponent<Probe>() },
        { "adding a component", go => go.AddComponent(typeof(Probe)) },
        { "starting a routine", _ => Routines.Start(Idle()) },
        { "starting a tween", go => go.Transform.TweenLocalX(5f, 1f) },
    };

    [Theory]
    [MemberData(nameof(SceneWork))]
    public void WorkFromAWorkerThread_Throws_AndThroughTheQueue_Runs(string what, Action<GameObject> work)
    {
        var parent = new GameObject("parent");
        var go = new GameObject("target", parent.Transform);

        Exception? thrown = null;
        var worker = new Thread(() =>
        {
            try
            {
                work(go);
            }
            catch (Exception e)
            {
                thrown = e;
            }
        });
        worker.Start();
        // Joining first makes sure the worker has finished and its write to thrown is visible
        // here.
        worker.Join();

        var wrong = Assert.IsType<WrongThreadException>(thrown);
        Assert.StartsWith(what + " from thread ", wrong.Message);
        Assert.Contains("post it through the main-thread queue", wrong.Message);
        Assert.Equal(Loop.MainThreadId, wrong.MainThread);

        Exception? posted = null;
        var poster = new Thread(() => MainThreadQueue.Post(() =>
        {
            // The queue logs a task's exception and carries on, so the task has to catch it itself
            // for the test to see it.
            try
            {
                work(go);
            }
            catch (Exception e)
            {
                posted = e;
            }
        }));
        poster.Start();
        // The post must be in the queue before the step, or the task would not run in it.
        poster.Join();
        Loop.Step();
        Assert.Null(posted);
    }

    [Fact]
    public void TheLoopKnowsItsThread()
    {
        Assert.True(Loop.IsMainThread);
        Assert.Equal(Environment.CurrentManagedThreadId, Loop.MainThreadId);
        // Starts as true, so the final check passes only if the worker really ran and stored
        // false.
        bool onWorker = true;
        var t = new Thread(() => onWorker = Loop.IsMainThread);
        t.Start();
        t.Join();
        Assert.False(onWorker);
    }

    private static System.Collections.IEnumerator Idle()
    {
        yield return null;
    }
}
