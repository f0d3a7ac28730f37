namespace Engine.Tween;

/// <summary>
/// Owns and runs tweens. The frame loop calls <see cref="Update"/> once a frame (its tweens phase) with the
/// scaled and unscaled frame times.
/// </summary>
/// <remarks>
/// Tweens made or killed while tweens run take effect at a fixed point: new ones join at the start of the
/// next update, killed ones leave at the end of the current one (or the next). Cores come from per-type pools
/// and go back when they leave, so a steady stream of tweens allocates nothing once the pools are warm.
/// Everything runs on the thread that owns the scene.
/// </remarks>
public sealed partial class TweenEngine
{
    private struct Entry
    {
        public TweenCore Core;
        public int Generation;
        public bool Valid => Core.Generation == Generation;
    }

    private readonly List<Entry> _active = new(256);
    private readonly List<Entry> _pending = new(64);
    private readonly Dictionary<Type, Stack<TweenCore>> _pools = new();
    private readonly Random _random;
    private bool _updating;

    /// <summary>Makes an engine; <paramref name="seed"/> fixes the random points of shakes.</summary>
    public TweenEngine(int seed = 12345)
    {
        _random = new Random(seed);
    }

    /// <summary>The ease of new tweens that do not set one (sequences stay linear).</summary>
    public Ease DefaultEase { get; set; } = Ease.OutQuad;

    /// <summary>Whether new tweens are killed when they complete.</summary>
    public bool DefaultAutoKill { get; set; } = true;

    /// <summary>
    /// Tells whether a bound target still exists; a tween whose target is gone ends silently. Unset, every
    /// target counts as alive.
    /// </summary>
    public Func<object, bool>? TargetAlive { get; set; }

    /// <summary>Where warnings and callback failures go (one line each).</summary>
    public Action<string> Log { get; set; } = static line => Console.Error.WriteLine(line);

    /// <summary>Number of top-level tweens and sequences that are alive (nested ones are not counted).</summary>
    public int Count
    {
        get
        {
            int n = 0;
            foreach (var e in _active) if (e.Valid && !e.Core.Killed && e.Core.Parent == null) n++;
            foreach (var e in _pending) if (e.Valid && !e.Core.Killed && e.Core.Parent == null) n++;
            return n;
        }
    }

    internal bool IsTargetAlive(object target) => TargetAlive?.Invoke(target) ?? true;

    internal void Warn(string message) => Log("[Tween] " + message);

    /// <summary>Runs a user callback; a failure is logged and does not stop the other tweens.</summary>
    internal void Invoke(Action? callback)
    {
        if (callback == null) return;
        try { callback(); }
        catch (Exception e) { Log("[Tween] callback failed: " + e); }
    }

    internal int NextSeed() => _random.Next();

    /// <summary>The frame loop whose thread starts this engine's tweens (none: any thread, for a free-standing engine).</summary>
    internal Engine.Frame.FrameLoop? Loop { get; set; }

    internal T Rent<T>() where T : TweenCore, new()
    {
        Loop?.CheckMainThread("starting a tween");
        T core;
        if (_pools.TryGetValue(typeof(T), out var pool) && pool.Count > 0) core = (T)pool.Pop();
        else core = new T();
        core.Engine = this;
        core.Ease = DefaultEase;
        core.AutoKill = DefaultAutoKill;
        _pending.Add(new Entry { Core = core, Generation = core.Generation });
        return core;
    }

    internal void Recycle(TweenCore core)
    {
        if (core is SequenceCore s) s.RecycleChildren();
        var type = core.GetType();
        core.Reset();
        if (!_pools.TryGetValue(type, out var pool)) _pools[type] = pool = new Stack<TweenCore>();
        pool.Push(core);
    }

    /// <summary>Advances every playing tween by one frame.</summary>
    public void Update(float deltaTime, float unscaledDeltaTime)
    {
        if (_updating) return;
        _updating = true;
        try
        {
            for (int i = 0; i < _pending.Count; i++)
            {
                var e = _pending[i];
                if (!e.Valid || e.Core.Parent != null) continue;
                if (e.Core.Killed) Recycle(e.Core);
                else _active.Add(e);
            }
            _pending.Clear();

            int count = _active.Count;
            for (int i = 0; i < count; i++)
            {
                var e = _active[i];
                if (!e.Valid) continue;
                var core = e.Core;
                if (core.Killed || core.Parent != null) continue;
                try
                {
                    core.Tick(deltaTime, unscaledDeltaTime);
                }
                catch (Exception ex)
                {
                    Log("[Tween] tween failed and was killed: " + ex);
                    core.Kill(fireCallbacks: false);
                }
            }
        }
        finally
        {
            _updating = false;
        }
        Compact();
    }

    private void Compact()
    {
        int w = 0;
        for (int r = 0; r < _active.Count; r++)
        {
            var e = _active[r];
            if (!e.Valid || e.Core.Parent != null) continue;
            if (e.Core.Killed) { Recycle(e.Core); continue; }
            _active[w++] = e;
        }
        if (w < _active.Count) _active.RemoveRange(w, _active.Count - w);
    }

    /// <summary>Applies <paramref name="action"/> to live top-level cores that pass the filter; safe against callbacks adding tweens.</summary>
    private int ForEach(object? arg, Func<TweenCore, object?, bool> filter, Action<TweenCore> action)
    {
        int n = 0;
        int ca = _active.Count;
        for (int i = 0; i < ca && i < _active.Count; i++)
        {
            var e = _active[i];
            if (e.Valid && !e.Core.Killed && e.Core.Parent == null && filter(e.Core, arg)) { action(e.Core); n++; }
        }
        int cp = _pending.Count;
        for (int i = 0; i < cp && i < _pending.Count; i++)
        {
            var e = _pending[i];
            if (e.Valid && !e.Core.Killed && e.Core.Parent == null && filter(e.Core, arg)) { action(e.Core); n++; }
        }
        return n;
    }

    private static readonly Func<TweenCore, object?, bool> s_byTarget = static (c, t) => ReferenceEquals(c.Target, t);
    private static readonly Func<TweenCore, object?, bool> s_all = static (_, _) => true;
    private static readonly Action<TweenCore> s_kill = static c => c.Kill(fireCallbacks: true);
    private static readonly Action<TweenCore> s_killComplete = static c => { c.Complete(true); c.Kill(fireCallbacks: true); };
    private static readonly Action<TweenCore> s_complete = static c => c.Complete(true);

    /// <summary>Kills every tween bound to <paramref name="target"/>; with <paramref name="complete"/> they jump to their end first.</summary>
    /// <returns>How many were killed.</returns>
    public int Kill(object target, bool complete = false) =>
        target == null ? 0 : ForEach(target, s_byTarget, complete ? s_killComplete : s_kill);

    /// <summary>Completes every tween bound to <paramref name="target"/> (with callbacks).</summary>
    public int Complete(object target) => target == null ? 0 : ForEach(target, s_byTarget, s_complete);

    /// <summary>Kills every tween.</summary>
    public int KillAll(bool complete = false) => ForEach(null, s_all, complete ? s_killComplete : s_kill);

    /// <summary>Whether a tween bound to <paramref name="target"/> is playing.</summary>
    public bool IsTweening(object target)
    {
        if (target == null) return false;
        foreach (var e in _active)
            if (e.Valid && !e.Core.Killed && e.Core.Parent == null && ReferenceEquals(e.Core.Target, target) && e.Core.Playing && !e.Core.Completed) return true;
        foreach (var e in _pending)
            if (e.Valid && !e.Core.Killed && e.Core.Parent == null && ReferenceEquals(e.Core.Target, target) && e.Core.Playing) return true;
        return false;
    }
}
