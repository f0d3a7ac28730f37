/*
 * Checks the queue that carries work from any thread onto the frame loop's thread. Each test posts
 * closures through the static Post and steps the loop, which drains the queue once per frame, then
 * looks at what ran, in which order and on which thread. The loop and the captured log come from
 * the base class. Nothing posted runs until a step or an explicit drain, so the assertions have to
 * follow Loop.Step.
 */
using Engine.Frame;

namespace Engine.Tests;

[Collection(ProcessWideCollection.Name)]
public sealed class FrameMainThreadQueueTests : SceneTestBase
{
    [Fact]
    public void TasksFromManyThreadsEachRunExactlyOnceOnTheMainThread()
    {
        const int threads = 8;
        const int perThread = 2_000;
        int mainThread = Environment.CurrentManagedThreadId;
        // One slot per task: thread 3's task 5 has id 3 * 2000 + 5 = 6005. The increments are
        // plain, not interlocked, which is correct only while the tasks all run on one thread.
        var counts = new int[threads * perThread];
        int offMain = 0;
        using var start = new ManualResetEventSlim();
        var workers = Enumerable.Range(0, threads).Select(t => new Thread(() =>
        {
            // Holds the workers at the gate until all are started, so that their posts overlap.
            start.Wait();
            for (int i = 0; i < perThread; i++)
            {
                int id = t * perThread + i;
                MainThreadQueue.Post(() =>
                {
                    counts[id]++;
                    if (Environment.CurrentManagedThreadId != mainThread)
                    {
                        offMain++;
                    }
                });
            }
        })).ToList();
        workers.ForEach(w => w.Start());
        start.Set();

        // Step while the workers post, then drain what is left.
        bool allDone = false;
        // The frame cap ends the loop even if a worker hangs; the timed Join below then fails the
        // test.
        for (int frame = 0; frame < 100_000 && !allDone; frame++)
        {
            Loop.Step();
            allDone = workers.All(w => !w.IsAlive);
        }
        workers.ForEach(w => Assert.True(w.Join(TimeSpan.FromSeconds(30))));
        // A worker can post its last tasks after the final drain in the loop and be dead by the
        // time it is checked, so one more step is needed to collect them.
        Loop.Step();

        Assert.All(counts, c => Assert.Equal(1, c));
        Assert.Equal(0, offMain);
        Assert.Equal(0, Loop.MainThread.Count);
    }

    [Fact]
    public void TasksPostedDuringADrainRunInTheSameDrainAfterTheQueuedOnes()
    {
        var order = new List<string>();
        MainThreadQueue.Post(() =>
        {
            order.Add("a");
            // "b" is already queued when "a" runs, so "a2" lands behind it, yet still runs within
            // the single step.
            MainThreadQueue.Post(() => order.Add("a2"));
        });
        MainThreadQueue.Post(() => order.Add("b"));
        Loop.Step();
        Assert.Equal(new[] { "a", "b", "a2" }, order);
    }

    [Fact]
    public void ATaskThatPostsItselfAgainRunsTwiceAFrame_AndTheFrameEnds()
    {
        int runs = 0;
        void Again()
        {
            runs++;
            // Bounded, so that a queue without the rule fails here instead of never ending the frame.
            if (runs < 1000)
            {
                MainThreadQueue.Post(Again);
            }
        }
        MainThreadQueue.Post(Again);
        Loop.Step();
        // Run 1 posts run 2, which still runs in this frame; the post made by run 2 waits for the
        // next one. The second step therefore makes runs 3 and 4 and leaves one task queued.
        Assert.Equal(2, runs);
        Loop.Step();
        Assert.Equal(4, runs);
        Assert.Equal(1, Loop.MainThread.Count);
    }

    [Fact]
    public void AThrowingTaskIsLoggedAndTheOthersStillRun()
    {
        var order = new List<string>();
        MainThreadQueue.Post(() => order.Add("a"));
        MainThreadQueue.Post(() => throw new InvalidOperationException("task broke"));
        MainThreadQueue.Post(() => order.Add("c"));
        Loop.Step();
        Assert.Equal(new[] { "a", "c" }, order);
        Assert.Contains("task broke", Assert.Single(LogLines.AtLeast(LogLevel.Error)).Message);
        // A further step shows that the failed task did not leave the others queued to run again.
        Loop.Step();
        Assert.Equal(2, order.Count);
    }

    [Fact]
    public void TasksRunInTheNetworkPhaseBeforeUpdates()
    {
        var order = new List<string>();
        Loop.AddHook(FramePhase.Network, () => order.Add("network"));
        Loop.AddUpdateCallback(() => order.Add("update"));
        // Posted last but expected second: the phase decides the order, not the order of
        // registration.
        MainThreadQueue.Post(() => order.Add("task"));
        Loop.Step();
        Assert.Equal(new[] { "network", "task", "update" }, order);
    }

    [Fact]
    public void NestedDrainFromATaskDoesNotRunTasksTwice()
    {
        int runs = 0;
        MainThreadQueue.Post(() =>
        {
            runs++;
            // Drains while the first task is still on the stack. Whichever drain takes the second
            // task, the total must be 2.
            Loop.MainThread.Drain();
        });
        MainThreadQueue.Post(() => runs++);
        Loop.Step();
        Assert.Equal(2, runs);
    }

    [Fact]
    public void A_pool_thread_that_ran_a_loop_posts_to_the_loop_current_after_it_released_it()
    {
        // A test's thread made a loop and went back to the pool; a worker task that later runs on it must post to the
        // loop current then, not to the old one that nobody steps.
        using var ranLoop = new SemaphoreSlim(0);
        using var later = new SemaphoreSlim(0);
        MainThreadQueue? old = null, posted = null;
        var pool = new Thread(() =>
        {
            old = new FrameLoop(new TestClock()).MainThread;
            FrameLoop.ReleaseCurrentThread();
            ranLoop.Release();
            later.Wait();
            posted = MainThreadQueue.Current;
        });
        pool.Start();
        ranLoop.Wait();
        // The two semaphores force the order: the other thread has released its own loop before
        // this call, and reads Current only after it.
        FrameLoop.MakeCurrent(Loop);
        later.Release();
        pool.Join();
        Assert.NotSame(old, posted);
        Assert.Same(Loop.MainThread, posted);
    }
}
