namespace Common;

public partial class MonoHelper
{
    // Tasks posted from any thread. Posters only hold the lock long enough to enqueue: a drain swaps the queue out
    // under the lock and runs the tasks outside it, so a thread posting during a drain never waits for it.
    private static readonly object mainThreadTasksLock = new();
    private static Queue<Action> mainThreadTasks = new();

    // Main thread only: the tasks taken out by the current or an interrupted drain, still to run in order.
    private static Queue<Action> drainingTasks = new();

    // Posted and not yet swapped out; read without the lock so a frame with nothing queued never takes it.
    private static int queuedTaskCount;

    /// <summary>Hands a task to the main thread; callable from any thread. It runs in a later frame's drain, or in
    /// the current drain when posted during it.</summary>
    public static void AddTaskToMainThread(Action task)
    {
        ArgumentNullException.ThrowIfNull(task);
        lock (mainThreadTasksLock)
        {
            mainThreadTasks.Enqueue(task);
            Interlocked.Increment(ref queuedTaskCount);
        }
    }

    /// <summary>
    /// Runs every queued task, oldest first, including tasks posted while the drain runs. A task that throws is
    /// already removed; the exception leaves the call and the tasks behind it run in the next drain, in order.
    /// Main thread only.
    /// </summary>
    internal static void RunMainThreadTasks()
    {
        if (Volatile.Read(ref queuedTaskCount) == 0 && drainingTasks.Count == 0)
        {
            return;
        }
        while (true)
        {
            if (drainingTasks.Count == 0)
            {
                lock (mainThreadTasksLock)
                {
                    if (mainThreadTasks.Count == 0)
                    {
                        return;
                    }
                    (mainThreadTasks, drainingTasks) = (drainingTasks, mainThreadTasks);
                    Interlocked.Add(ref queuedTaskCount, -drainingTasks.Count);
                }
            }
            while (drainingTasks.Count > 0)
            {
                drainingTasks.Dequeue()();
            }
        }
    }
}
