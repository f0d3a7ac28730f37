/*
 * Checks that the static lookups for selectables, the current event system and live particle
 * systems answer for the frame loop that is current. Make builds a loop with one object of each
 * kind. One test switches between two such worlds on a single thread, the other steps one world on
 * each of two threads.
 */
using Engine.Animation;
using Engine.Frame;
using Engine.Scene;
using Engine.UI;

namespace Engine.Tests;

/// <summary>The selectables, event systems and live particles of a world are that world's, not the process's.</summary>
public sealed class SceneWorldRegistryTests
{
    private sealed record World(FrameLoop Loop, Selectable Selectable, EventSystem Events, ParticleSystem Particles);

    private static World Make(string name)
    {
        // The loop must come first: the objects created after it join its world with no
        // MakeCurrent call.
        var loop = new FrameLoop(new TestClock(1.0 / 60.0));
        var selectable = GameObject.CreateUI(name + " button").AddComponent<Button>();
        var events = new GameObject(name + " events").AddComponent<EventSystem>();
        var particles = new GameObject(name + " particles").AddComponent<ParticleSystem>();
        return new World(loop, selectable, events, particles);
    }

    [Fact]
    public void EachWorld_SeesOnlyItsOwn()
    {
        var a = Make("a");
        var b = Make("b");
        try
        {
            // World a is visited again after b, to show that switching away and back loses
            // nothing.
            foreach (var w in new[] { a, b, a })
            {
                FrameLoop.MakeCurrent(w.Loop);
                Assert.Same(w.Selectable, Assert.Single(Selectable.AllSelectables));
                Assert.Same(w.Events, EventSystem.Current);
                Assert.Same(w.Particles, Assert.Single(ParticleSystem.Live));
            }

            FrameLoop.MakeCurrent(b.Loop);
            // Disabling takes the button out of b's list, while a's list must still hold its own.
            b.Selectable.Enabled = false;
            Assert.Empty(Selectable.AllSelectables);
            FrameLoop.MakeCurrent(a.Loop);
            Assert.Single(Selectable.AllSelectables);
        }
        finally
        {
            a.Loop.Shutdown();
            b.Loop.Shutdown();
        }
    }

    [Fact]
    public void WorldsOnTwoThreads_StepSideBySide()
    {
        // An exception that escapes a raw thread would end the process, so Run stores it and the
        // test thread asserts on it after both joins.
        Exception? failure = null;
        void Run(string name)
        {
            try
            {
                var w = Make(name);
                for (int i = 0; i < 200; i++)
                {
                    w.Loop.Step();
                    // The other thread is stepping its own loop meanwhile, so the current loop has
                    // to be kept per thread.
                    Assert.Same(w.Loop, FrameLoop.Current);
                    Assert.Same(w.Events, EventSystem.Current);
                    Assert.Same(w.Selectable, Assert.Single(Selectable.AllSelectables));
                }
                w.Loop.Shutdown();
            }
            catch (Exception e)
            {
                failure ??= e;
            }
        }
        var threads = new[] { new Thread(() => Run("left")), new Thread(() => Run("right")) };
        foreach (var t in threads) t.Start();
        foreach (var t in threads) t.Join();
        Assert.Null(failure);
    }
}
