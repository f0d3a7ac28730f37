/*
 * Keeps sessions by id under one lock; ids come from a separate interlocked counter, so NextId is
 * called before a session is built and added.
 */
namespace LocalServer.Net;

/// <summary>The open sessions of one endpoint, for pushes, fault injection and shutdown.</summary>
public sealed class SessionRegistry<T> where T : ServerSession
{
    private readonly object _sync = new();
    private readonly Dictionary<int, T> _sessions = [];
    private int _next;

    public int NextId() => Interlocked.Increment(ref _next);

    public void Add(T session)
    {
        lock (_sync) _sessions[session.Id] = session;
    }

    public void Remove(T session)
    {
        lock (_sync) _sessions.Remove(session.Id);
    }

    public List<T> Snapshot()
    {
        // A copy, so callers can push or close without holding the lock.
        lock (_sync) return [.. _sessions.Values];
    }

    public int Count
    {
        get { lock (_sync) return _sessions.Count; }
    }
}
