namespace Engine.Frame;

/// <summary>
/// Tasks handed to the main thread from any thread. The loop drains it once per frame (after the network
/// hooks): the pending list is swapped out under the lock and run outside it, so posting never waits for a
/// running task; tasks posted during a drain run in the same drain, after those already queued, one level deep: what
/// those tasks post in turn waits for the next frame, so a task that posts itself again cannot keep the frame from
/// ending. Every task runs exactly once; one that throws is logged and the rest still run. A frame with nothing
/// queued takes no lock.
/// </summary>
public sealed class MainThreadQueue
{
    private static MainThreadQueue? s_current;

    // As the frame loop: the queue of this thread's loop, else the process's last one (for worker threads).
    [ThreadStatic]
    private static MainThreadQueue? t_current;

    private readonly object _gate = new();
    private List<Action> _pending = new();
    private List<Action> _running = new();
    private int _count;
    private bool _draining;

    /// <summary>The queue of the current loop.</summary>
    public static MainThreadQueue Current
    {
        get => t_current ?? Volatile.Read(ref s_current) ?? FrameLoop.Current.MainThread;
        internal set
        {
            t_current = value;
            Volatile.Write(ref s_current, value);
        }
    }

    // See FrameLoop.ReleaseCurrentThread.
    internal static void ReleaseCurrentThread() => t_current = null;

    /// <summary>Queues a task for the current loop's main thread; safe from any thread.</summary>
    public static void Post(Action task) => Current.Enqueue(task);

    /// <summary>Number of tasks waiting.</summary>
    public int Count => Volatile.Read(ref _count);

    public void Enqueue(Action task)
    {
        ArgumentNullException.ThrowIfNull(task);
        lock (_gate)
        {
            _pending.Add(task);
            _count++;
        }
    }

    /// <summary>Runs every queued task, then those queued while they ran; later ones wait for the next drain. Main
    /// thread only.</summary>
    public void Drain()
    {
        if (_draining)
        {
            // A task that drains again would run the batch in flight twice; the outer drain picks new tasks up.
            return;
        }
        _draining = true;
        try
        {
            DrainCore();
        }
        finally
        {
            _draining = false;
        }
    }

    // Two rounds: the tasks queued before the drain, then those they (or other threads) queued meanwhile.
    private const int RoundsPerDrain = 2;

    private void DrainCore()
    {
        for (int round = 0; round < RoundsPerDrain && Volatile.Read(ref _count) > 0; round++)
        {
            List<Action> batch;
            lock (_gate)
            {
                batch = _pending;
                _pending = _running;
                _running = batch;
                _count = 0;
            }
            for (int i = 0; i < batch.Count; i++)
            {
                Action task = batch[i];
                try
                {
                    task();
                }
                catch (Exception e)
                {
                    Log.Exception(e, "Main-thread task failed");
                }
            }
            batch.Clear();
        }
    }
}
