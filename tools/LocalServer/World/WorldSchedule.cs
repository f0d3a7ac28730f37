namespace LocalServer.World;

/// <summary>What a scheduled entry stands for.</summary>
internal enum ScheduledKind
{
    /// <summary>The end of a match's next row (the id is the match).</summary>
    RowEnd,

    /// <summary>A player's next free energy (the id is the player).</summary>
    FreeEnergy,
}

/// <summary>
/// The world's timed rules waiting on the clock: one due time per (kind, id), earliest first. Setting a new
/// time replaces the old one; the queue drops the old entry when it comes up, so nothing is searched.
/// </summary>
internal sealed class WorldSchedule
{
    private readonly PriorityQueue<(ScheduledKind Kind, int Id), long> _queue = new();
    private readonly Dictionary<(ScheduledKind Kind, int Id), long> _due = [];

    public int Count => _due.Count;

    /// <summary>Schedules (or moves) the entry to <paramref name="time"/>.</summary>
    public void Set(ScheduledKind kind, int id, long time)
    {
        var key = (kind, id);
        if (_due.TryGetValue(key, out var at) && at == time) return;
        _due[key] = time;
        _queue.Enqueue(key, time);
        // Moved entries leave their old places behind; when those outnumber the live ones, start afresh.
        if (_queue.Count > 2 * _due.Count + 64) Compact();
    }

    public void Cancel(ScheduledKind kind, int id) => _due.Remove((kind, id));

    public void Clear()
    {
        _due.Clear();
        _queue.Clear();
    }

    /// <summary>Takes the earliest entry due at <paramref name="now"/> or before; false when none is.</summary>
    public bool TryTakeDue(long now, out ScheduledKind kind, out int id)
    {
        while (_queue.TryPeek(out var key, out var time) && time <= now)
        {
            _queue.Dequeue();
            if (_due.TryGetValue(key, out var at) && at == time)
            {
                _due.Remove(key);
                (kind, id) = key;
                return true;
            }
        }
        (kind, id) = (default, 0);
        return false;
    }

    private void Compact()
    {
        _queue.Clear();
        foreach (var (key, time) in _due) _queue.Enqueue(key, time);
    }
}
