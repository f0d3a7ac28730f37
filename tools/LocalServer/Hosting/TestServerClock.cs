namespace LocalServer.Hosting;

/// <summary>
/// A clock that moves only when told to. Delays complete when <see cref="Advance"/> or <see cref="Set"/>
/// reaches their due time; their continuations run on the thread pool, never inside the caller.
/// </summary>
public sealed class TestServerClock : IServerClock
{
    private readonly object _gate = new();
    private readonly List<Waiter> _waiters = [];
    private DateTimeOffset _now;

    public TestServerClock(DateTimeOffset start) => _now = start;

    /// <summary>Starts at a fixed, round instant so test output is stable.</summary>
    public TestServerClock() : this(new DateTimeOffset(2025, 1, 6, 12, 0, 0, TimeSpan.Zero)) { }

    public DateTimeOffset UtcNow
    {
        get { lock (_gate) return _now; }
    }

    /// <summary>Number of delays still waiting; lets a test wait until the server is parked on the clock.</summary>
    public int PendingDelays
    {
        get { lock (_gate) return _waiters.Count; }
    }

    /// <summary>Number of delays that end exactly at <paramref name="due"/>; tells one waiter from the others.</summary>
    public int PendingDelaysEndingAt(DateTimeOffset due)
    {
        lock (_gate) return _waiters.Count(w => w.Due == due);
    }

    public Task Delay(TimeSpan delay, CancellationToken cancellationToken)
    {
        if (delay <= TimeSpan.Zero) return Task.CompletedTask;
        var waiter = new Waiter(new TaskCompletionSource(TaskCreationOptions.RunContinuationsAsynchronously));
        lock (_gate)
        {
            waiter.Due = _now + delay;
            _waiters.Add(waiter);
        }
        if (cancellationToken.CanBeCanceled)
        {
            waiter.Registration = cancellationToken.Register(() =>
            {
                lock (_gate) _waiters.Remove(waiter);
                waiter.Source.TrySetCanceled(cancellationToken);
            });
        }
        return waiter.Source.Task;
    }

    public void Advance(TimeSpan by)
    {
        if (by < TimeSpan.Zero) throw new ArgumentOutOfRangeException(nameof(by), "time only moves forward");
        lock (_gate) _now += by;
        ReleaseDue();
    }

    public void Set(DateTimeOffset now)
    {
        lock (_gate)
        {
            if (now < _now) throw new ArgumentOutOfRangeException(nameof(now), "time only moves forward");
            _now = now;
        }
        ReleaseDue();
    }

    private void ReleaseDue()
    {
        List<Waiter> due;
        lock (_gate)
        {
            due = _waiters.Where(w => w.Due <= _now).ToList();
            foreach (var w in due) _waiters.Remove(w);
        }
        foreach (var w in due)
        {
            w.Registration.Dispose();
            w.Source.TrySetResult();
        }
    }

    private sealed class Waiter(TaskCompletionSource source)
    {
        public TaskCompletionSource Source { get; } = source;
        public DateTimeOffset Due { get; set; }
        public CancellationTokenRegistration Registration { get; set; }
    }
}
