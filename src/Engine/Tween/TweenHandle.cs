namespace Engine.Tween;

/// <summary>
/// A handle on a tween or sequence. Cheap to copy; <c>default</c> is "no tween". Once the tween is killed
/// (also by auto-kill on completion) the handle goes inert: controls do nothing and <see cref="IsActive"/> is false.
/// Options are set fluently right after creation, before the tween's first frame.
/// </summary>
public readonly struct TweenHandle : IEquatable<TweenHandle>
{
    internal readonly TweenCore? Core;
    internal readonly int Version;

    internal TweenHandle(TweenCore core)
    {
        Core = core;
        Version = core.Version;
    }

    internal TweenCore? Live => Core != null && Core.Version == Version ? Core : null;

    private TweenCore? Controllable(string what)
    {
        var c = Live;
        if (c == null) return null;
        if (c.Parent != null)
        {
            c.Engine.Warn($"{what} ignored: the tween is inside a sequence");
            return null;
        }
        return c;
    }

    /// <summary>The tween exists and has not been killed.</summary>
    public bool IsActive => Live != null;

    /// <summary>Running: active, not paused and not complete (a delay counts as running).</summary>
    public bool IsPlaying => Live is { } c && c.Playing && !c.Completed;

    /// <summary>Reached its end and is kept (auto-kill off).</summary>
    public bool IsComplete => Live is { Completed: true };

    /// <summary>The object the tween is bound to.</summary>
    public object? Target => Live?.Target;

    /// <summary>Length of one loop, or of all loops (infinity when endless). A speed-based tween knows it once started.</summary>
    public float Duration(bool includeLoops = true) =>
        Live is { } c ? (includeLoops ? c.FullDuration : c.Duration) : 0f;

    /// <summary>Time played since the delay ended, within all loops or within the current one.</summary>
    public float Elapsed(bool includeLoops = true)
    {
        if (Live is not { } c) return 0f;
        if (includeLoops || c.Duration <= 0f) return (float)c.Position;
        return (float)(c.Position - Math.Floor(c.Position / c.Duration) * c.Duration);
    }

    /// <summary>Number of loops completed.</summary>
    public int CompletedLoops => Live is { } c && c.Duration > 0f ? (int)Math.Min(c.Position / c.Duration, int.MaxValue) : (IsComplete ? 1 : 0);

    // ---- options ----

    public TweenHandle SetEase(Ease ease)
    {
        if (Live is { } c) { c.Ease = ease; c.Curve = null; c.EaseA = c.EaseB = float.NaN; }
        return this;
    }

    /// <summary>An ease with its back overshoot, or its elastic amplitude and period.</summary>
    public TweenHandle SetEase(Ease ease, float overshootOrAmplitude, float period = float.NaN)
    {
        if (Live is { } c) { c.Ease = ease; c.Curve = null; c.EaseA = overshootOrAmplitude; c.EaseB = period; }
        return this;
    }

    /// <summary>Eases by an authored curve.</summary>
    public TweenHandle SetEase(EaseCurve curve)
    {
        if (Live is { } c) c.Curve = curve;
        return this;
    }

    public TweenHandle SetDelay(float seconds)
    {
        if (Live is { StartedUp: false } c) c.Delay = Math.Max(0f, seconds);
        return this;
    }

    /// <summary>Plays <paramref name="loops"/> times (−1: without end).</summary>
    public TweenHandle SetLoops(int loops, LoopType type = LoopType.Restart)
    {
        if (Live is { } c) { c.Loops = loops < 0 ? -1 : Math.Max(1, loops); c.LoopType = type; }
        return this;
    }

    /// <summary>The end value is an amount added to the start value.</summary>
    public TweenHandle SetRelative(bool relative = true)
    {
        if (Live is { StartedUp: false } c) c.Relative = relative;
        return this;
    }

    /// <summary>Plays from the given end value to the current value instead.</summary>
    public TweenHandle From(bool relative = false)
    {
        if (Live is { StartedUp: false } c) { c.IsFrom = true; c.Relative = relative; }
        return this;
    }

    /// <summary>Plays from <paramref name="value"/> (or current + value) to the current value.</summary>
    public TweenHandle From<T>(T value, bool relative = false)
    {
        if (Live is IValueTween<T> v) v.SetFromValue(value, relative);
        else if (Live is { } c) c.Engine.Warn($"From({typeof(T).Name}) ignored: the tween has another value type");
        return this;
    }

    /// <summary>The duration given at creation is a speed in units per second.</summary>
    public TweenHandle SetSpeedBased(bool speedBased = true)
    {
        if (Live is { StartedUp: false } c) c.SpeedBased = speedBased;
        return this;
    }

    /// <summary>Runs on unscaled time (ignores the time scale).</summary>
    public TweenHandle SetUnscaledTime(bool unscaled = true)
    {
        if (Live is { } c) c.Unscaled = unscaled;
        return this;
    }

    /// <summary>Whether the tween is killed when it completes (on by default); kept tweens can be restarted.</summary>
    public TweenHandle SetAutoKill(bool autoKill = true)
    {
        if (Live is { } c) c.AutoKill = autoKill;
        return this;
    }

    /// <summary>Binds the tween to an object: it dies silently with it and <see cref="TweenEngine.Kill"/> finds it.</summary>
    public TweenHandle SetTarget(object? target)
    {
        if (Live is { } c) c.Target = target;
        return this;
    }

    public TweenHandle OnStart(Action? callback) { if (Live is { } c) c.OnStart = callback; return this; }
    public TweenHandle OnUpdate(Action? callback) { if (Live is { } c) c.OnUpdate = callback; return this; }
    /// <summary>Called at the end of every loop.</summary>
    public TweenHandle OnStepComplete(Action? callback) { if (Live is { } c) c.OnStepComplete = callback; return this; }
    public TweenHandle OnComplete(Action? callback) { if (Live is { } c) c.OnComplete = callback; return this; }
    /// <summary>Called when the tween is killed (also by auto-kill), but not when its target was destroyed.</summary>
    public TweenHandle OnKill(Action? callback) { if (Live is { } c) c.OnKill = callback; return this; }

    // ---- control ----

    public void Play() { if (Controllable("Play") is { Completed: false } c) c.Playing = true; }

    public void Pause() { if (Controllable("Pause") is { } c) c.Playing = false; }

    /// <summary>Back to the start and playing again.</summary>
    public void Restart(bool includeDelay = true) => Controllable("Restart")?.Rewind(includeDelay, play: true);

    /// <summary>Back to the start pose, paused.</summary>
    public void Rewind(bool includeDelay = true) => Controllable("Rewind")?.Rewind(includeDelay, play: false);

    /// <summary>
    /// Jumps to the end. With callbacks, every callback the jump passes runs (a sequence's inner callbacks, step
    /// and complete); without, none does. An auto-killed tween is then killed (its kill callback runs).
    /// </summary>
    public void Complete(bool withCallbacks = true) => Controllable("Complete")?.Complete(withCallbacks);

    /// <summary>Ends the tween where it stands, or at its end with <paramref name="complete"/> (complete callbacks run).</summary>
    public void Kill(bool complete = false)
    {
        if (Controllable("Kill") is not { } c) return;
        if (complete) c.Complete(true);
        c.Kill(fireCallbacks: true);
    }

    public bool Equals(TweenHandle other) => ReferenceEquals(Core, other.Core) && Version == other.Version;
    public override bool Equals(object? obj) => obj is TweenHandle h && Equals(h);
    public override int GetHashCode() => HashCode.Combine(Core, Version);
    public static bool operator ==(TweenHandle a, TweenHandle b) => a.Equals(b);
    public static bool operator !=(TweenHandle a, TweenHandle b) => !a.Equals(b);
}
