/*
 * Exercises the static task queue of MonoHelper: the order tasks run in, what a throwing task does
 * to those behind it, and posts made during a drain or from other threads. Each test posts
 * closures that record into local variables, then calls RunMainThreadTasks on its own thread,
 * which so plays the main thread. The queue outlives a single test, so the constructor drains it
 * first, and the shared xUnit collection keeps the classes in it from running at the same time.
 */
using System.Collections.Concurrent;
using Common;

namespace Game.Tests.Foundation;

[Collection(FoundationStaticCollection.Name)]
public sealed class MainThreadQueueTests
{
    /// <summary>
    /// Upper limit for each blocking wait, so a deadlock shows up as a failed test instead of a
    /// hung run.
    /// </summary>
    private static readonly TimeSpan Bound = TimeSpan.FromSeconds(20);

    public MainThreadQueueTests()
    {
        // Leave nothing of an earlier test behind.
        for (var i = 0; i < 3; i++)
        {
            // A drain stops at the first task that throws, so one call may not empty the queue.
            // Three passes get past two throwing leftovers and still run what is behind them.
            try
            {
                MonoHelper.RunMainThreadTasks();
            }
            catch (Exception)
            {
            }
        }
    }

    [Fact]
    public void ThrowingTaskIsGoneAndTheTasksBehindItRunInTheNextDrain()
    {
        var ran = new List<string>();
        MonoHelper.AddTaskToMainThread(() => ran.Add("A"));
        MonoHelper.AddTaskToMainThread(() =>
        {
            ran.Add("B");
            throw new InvalidOperationException("B");
        });
        MonoHelper.AddTaskToMainThread(() => ran.Add("C"));

        // The exception reaches the caller of the drain, and C stays queued because the drain
        // ended at B.
        Assert.Throws<InvalidOperationException>(MonoHelper.RunMainThreadTasks);
        Assert.Equal(new[] { "A", "B" }, ran);

        // D is posted while C still waits, so the final order also shows that C kept its place at
        // the front.
        MonoHelper.AddTaskToMainThread(() => ran.Add("D"));
        MonoHelper.RunMainThreadTasks();
        Assert.Equal(new[] { "A", "B", "C", "D" }, ran);
    }

    [Fact]
    public void TaskPostedDuringTheDrainRunsInTheSameDrainAfterTheEarlierOnes()
    {
        var ran = new List<string>();
        MonoHelper.AddTaskToMainThread(() =>
        {
            ran.Add("A");
            // B is already queued when this post happens, so the nested task lands behind it, yet
            // the same drain still picks it up.
            MonoHelper.AddTaskToMainThread(() => ran.Add("nested"));
        });
        MonoHelper.AddTaskToMainThread(() => ran.Add("B"));

        MonoHelper.RunMainThreadTasks();
        Assert.Equal(new[] { "A", "B", "nested" }, ran);
    }

    [Fact]
    public void APosterOnAnotherThreadDoesNotWaitForARunningDrain()
    {
        using var posted = new ManualResetEventSlim();
        var ran = new List<string>();
        MonoHelper.AddTaskToMainThread(() =>
        {
            ran.Add("blocking");
            // The other thread's post must get through while this task runs.
            var poster = new Thread(() =>
            {
                MonoHelper.AddTaskToMainThread(() => ran.Add("from other thread"));
                posted.Set();
            });
            poster.Start();
            // Waiting inside the task keeps the drain open. If posting needed a lock held for the
            // whole drain, the poster could not signal and this wait would run out.
            Assert.True(posted.Wait(Bound), "poster waited for the drain");
            poster.Join(Bound);
        });

        MonoHelper.RunMainThreadTasks();
        Assert.Equal(new[] { "blocking", "from other thread" }, ran);
    }

    [Fact]
    public void TasksFromSeveralThreadsEachRunOnceInTheirThreadsOrder()
    {
        const int threads = 8;
        const int perThread = 2000;
        var seen = new ConcurrentDictionary<int, int>();
        var lastByThread = new int[threads];
        Array.Fill(lastByThread, -1);
        var outOfOrder = 0;
        var runs = 0;

        // Eight posters plus the draining test thread, so nobody posts before all nine are ready.
        using var start = new Barrier(threads + 1);
        using var done = new CountdownEvent(threads);
        var posters = Enumerable.Range(0, threads).Select(t => new Thread(() =>
        {
            start.SignalAndWait(Bound);
            for (var i = 0; i < perThread; i++)
            {
                // A for loop has one variable for all its passes, so the closure needs its own
                // copy; otherwise a task that runs late would see a later value of i.
                var seq = i;
                MonoHelper.AddTaskToMainThread(() =>
                {
                    // Runs on the draining thread only, so plain writes are safe.
                    runs++;
                    // The key is unique per thread and task, for example thread 3 with seq 5 gives
                    // 6005, so a failed TryAdd means a task ran twice. The starting value of -1
                    // lets seq 0 pass the order check.
                    if (!seen.TryAdd(t * perThread + seq, 0) || lastByThread[t] != seq - 1)
                    {
                        outOfOrder++;
                    }
                    lastByThread[t] = seq;
                });
            }
            done.Signal();
        })).ToArray();
        foreach (var poster in posters)
        {
            poster.Start();
        }

        // Drain while the posters run, as the main thread would each frame.
        start.SignalAndWait(Bound);
        var deadline = DateTime.UtcNow + Bound;
        while (!done.IsSet && DateTime.UtcNow < deadline)
        {
            MonoHelper.RunMainThreadTasks();
        }
        Assert.True(done.Wait(Bound));
        // Tasks posted after the loop's last drain are still queued; since every poster has
        // signalled by now, this one call collects them all.
        MonoHelper.RunMainThreadTasks();

        Assert.Equal(threads * perThread, runs);
        Assert.Equal(0, outOfOrder);
        Assert.Equal(threads * perThread, seen.Count);
    }
}
