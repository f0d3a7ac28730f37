namespace Engine.Tween;

/// <summary>
/// A timeline of tweens and callbacks at fixed times. Children are moved by the sequence's playhead, in
/// start-time order going forward and in reverse order going back, so that at any time the pose is the one
/// the timeline prescribes. A child reads its start values when the playhead first reaches it. Restart loops
/// rewind the children (silently) before the next loop; yoyo loops play the timeline backwards, firing
/// callbacks as they are crossed. Incremental loops act as restart here. A sequence is eased linearly unless
/// told otherwise, so its timings stay exact.
/// </summary>
internal sealed class SequenceCore : TweenCore
{
    private struct Item
    {
        public float Start;
        public float Length;
        public TweenCore? Tween;
        public Action? Callback;
    }

    private readonly List<Item> _items = new(8);
    private float _lastStart;
    private double _lastLocal = double.NegativeInfinity;

    /// <summary>Start of the item added last (where a join goes).</summary>
    internal float LastStart => _lastStart;

    private bool CheckOpen(string what)
    {
        if (Killed) return false;
        if (StartedUp)
        {
            Engine.Warn($"sequence already started: {what} ignored");
            return false;
        }
        return true;
    }

    /// <summary>Places <paramref name="child"/> at <paramref name="at"/> (plus its own delay).</summary>
    internal void Insert(float at, TweenCore? child)
    {
        if (!CheckOpen("insert")) return;
        if (child == null || child.Killed) { Engine.Warn("sequence: a dead tween cannot be added"); return; }
        if (child == this || child.Parent != null) { Engine.Warn("sequence: the tween is already nested"); return; }
        if (child.StartedUp) { Engine.Warn("sequence: a tween that has started cannot be added"); return; }
        for (var p = Parent; p != null; p = p.Parent)
            if (p == child) { Engine.Warn("sequence: cannot nest a sequence inside itself"); return; }
        if (child.IsInfinite)
        {
            Engine.Warn("sequence: endless loops are not allowed inside a sequence; playing one loop");
            child.Loops = 1;
        }
        if (child.SpeedBased)
        {
            Engine.Warn("sequence: speed-based tweens have no duration inside a sequence; using the speed as duration");
            child.SpeedBased = false;
        }
        child.Parent = this;
        child.Playing = true;
        float start = Math.Max(0f, at) + Math.Max(0f, child.Delay);
        child.Delay = 0f;
        child.DelayDone = true;
        child.Fresh = false;
        AddItem(new Item { Start = start, Length = child.FullDuration, Tween = child });
        _lastStart = start;
    }

    internal void InsertCallback(float at, Action? callback)
    {
        if (!CheckOpen("callback")) return;
        float start = Math.Max(0f, at);
        AddItem(new Item { Start = start, Callback = callback });
        _lastStart = start;
    }

    internal void AppendInterval(float interval)
    {
        if (!CheckOpen("interval")) return;
        _lastStart = Duration;
        Duration += Math.Max(0f, interval);
    }

    internal void PrependInterval(float interval)
    {
        if (!CheckOpen("interval")) return;
        float d = Math.Max(0f, interval);
        for (int i = 0; i < _items.Count; i++)
        {
            var it = _items[i];
            it.Start += d;
            _items[i] = it;
        }
        _lastStart += d;
        Duration += d;
    }

    private void AddItem(Item item)
    {
        int i = _items.Count;
        while (i > 0 && _items[i - 1].Start > item.Start) i--;
        _items.Insert(i, item);
        float end = item.Start + item.Length;
        if (end > Duration) Duration = end;
    }

    protected override void Startup() { }

    protected override void Render(int loop, double time, bool callbacks)
    {
        // Linear (the default) keeps the exact time so that callbacks fire on the frame they are due.
        double lt = Ease == Ease.Linear && Curve == null ? time : Math.Clamp(EaseAt(LoopFraction(time)), 0f, 1f) * (double)Duration;
        if (LoopType == LoopType.Yoyo && (loop & 1) == 1) lt = Duration - lt;
        RenderTo(lt, callbacks);
    }

    protected override void BeginLoop(int loop)
    {
        if (LoopType == LoopType.Yoyo) return;
        RenderTo(0d, false);
        _lastLocal = double.NegativeInfinity;
    }

    protected override void AfterRewind() => _lastLocal = double.NegativeInfinity;

    private void RenderTo(double lt, bool callbacks)
    {
        double old = _lastLocal;
        if (lt == old) return;
        _lastLocal = lt;
        var items = _items;
        if (lt > old)
        {
            // A callback crossed this frame runs once the tweens before it reached its time, so events
            // within one frame still come in timeline order.
            for (int i = 0; i < items.Count; i++)
            {
                var it = items[i];
                if (it.Tween != null || !(old < it.Start - Epsilon && it.Start <= lt + Epsilon)) continue;
                MoveTweensForward(0, i, it.Start, callbacks);
                if (Killed) return;
                if (callbacks) Engine.Invoke(it.Callback);
                if (Killed) return;
            }
            MoveTweensForward(0, items.Count, lt, callbacks);
        }
        else
        {
            for (int i = items.Count - 1; i >= 0; i--)
            {
                var it = items[i];
                if (it.Tween != null || !(lt - Epsilon <= it.Start && it.Start < old - Epsilon)) continue;
                MoveTweensBack(0, it.Start, callbacks);
                if (Killed) return;
                if (callbacks) Engine.Invoke(it.Callback);
                if (Killed) return;
            }
            MoveTweensBack(0, lt, callbacks);
        }
    }

    /// <summary>Moves the tweens among items [from, to) forward to local time <paramref name="t"/>.</summary>
    private void MoveTweensForward(int from, int to, double t, bool callbacks)
    {
        for (int j = from; j < to; j++)
        {
            var it = _items[j];
            if (it.Tween is not { } tw || tw.Completed || t + Epsilon < it.Start) continue;
            tw.Goto(Math.Clamp(t - it.Start, 0d, it.Length), callbacks);
            if (Killed) return;
        }
    }

    /// <summary>Moves the started tweens among items [from, end) back to local time <paramref name="t"/>, latest first.</summary>
    private void MoveTweensBack(int from, double t, bool callbacks)
    {
        for (int j = _items.Count - 1; j >= from; j--)
        {
            var it = _items[j];
            if (it.Tween is not { StartedUp: true } tw) continue;
            double local = t - it.Start;
            if (local < -Epsilon) tw.RewindToStart();
            else if (tw.Position > local + Epsilon || tw.Completed) tw.Goto(Math.Clamp(local, 0d, it.Length), callbacks);
            if (Killed) return;
        }
    }

    internal override void Kill(bool fireCallbacks)
    {
        if (Killed) return;
        base.Kill(fireCallbacks);
        for (int i = 0; i < _items.Count; i++)
            _items[i].Tween?.Kill(fireCallbacks);
    }

    /// <summary>Returns the children to the pool before the sequence itself goes back.</summary>
    internal void RecycleChildren()
    {
        for (int i = 0; i < _items.Count; i++)
            if (_items[i].Tween is { } t) Engine.Recycle(t);
        _items.Clear();
    }

    internal override void Reset()
    {
        base.Reset();
        _items.Clear();
        _lastStart = 0f;
        _lastLocal = double.NegativeInfinity;
    }
}
