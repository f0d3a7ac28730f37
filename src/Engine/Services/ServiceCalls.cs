namespace Engine.Services;

/// <summary>
/// What a desktop stand-in was asked, in order: one line per call (name and the call's public parts; never a key or
/// a token). Thread-safe, since some stand-ins answer on worker threads.
/// </summary>
public sealed class ServiceCalls
{
    /// <summary>How many of the latest calls are kept: an app that runs for hours must not keep every one.</summary>
    public const int Capacity = 1000;

    private readonly Queue<string> _calls = new();

    /// <summary>Raised after each call is added, on the caller's thread (for tests that look at the moment of a call).</summary>
    public event Action<string>? Added;

    /// <summary>Adds one call.</summary>
    public void Add(string call)
    {
        lock (_calls)
        {
            if (_calls.Count == Capacity)
            {
                _calls.Dequeue();
            }
            _calls.Enqueue(call);
        }
        Added?.Invoke(call);
    }

    /// <summary>A copy of the calls so far (the latest <see cref="Capacity"/>), oldest first.</summary>
    public IReadOnlyList<string> All
    {
        get
        {
            lock (_calls)
            {
                return _calls.ToArray();
            }
        }
    }

    /// <summary>How many calls begin with that text.</summary>
    public int Count(string prefix) => All.Count(c => c.StartsWith(prefix, StringComparison.Ordinal));
}
