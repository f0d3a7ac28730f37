namespace Engine.Tween;

/// <summary>
/// A handle on a sequence: a timeline of tweens, intervals and callbacks. Build it right after creating it
/// (before its first frame); a tween added to it stops playing on its own and follows the timeline.
/// Converts to <see cref="TweenHandle"/> for everything a tween can do.
/// </summary>
public readonly struct Sequence : IEquatable<Sequence>
{
    private readonly TweenHandle _handle;

    internal Sequence(SequenceCore core) => _handle = new TweenHandle(core);

    private SequenceCore? Core => _handle.Live as SequenceCore;

    public static implicit operator TweenHandle(Sequence s) => s._handle;

    /// <summary>The same sequence as a tween handle.</summary>
    public TweenHandle AsTween => _handle;

    // ---- building ----

    /// <summary>Adds <paramref name="tween"/> at the end of the timeline.</summary>
    public Sequence Append(TweenHandle tween)
    {
        if (Core is { } s) s.Insert(s.Duration, tween.Live);
        return this;
    }

    /// <summary>Adds <paramref name="tween"/> at the start time of the item added last.</summary>
    public Sequence Join(TweenHandle tween)
    {
        if (Core is { } s) s.Insert(s.LastStart, tween.Live);
        return this;
    }

    /// <summary>Adds <paramref name="tween"/> at <paramref name="time"/> seconds.</summary>
    public Sequence Insert(float time, TweenHandle tween)
    {
        Core?.Insert(time, tween.Live);
        return this;
    }

    /// <summary>Adds a pause at the end.</summary>
    public Sequence AppendInterval(float seconds)
    {
        Core?.AppendInterval(seconds);
        return this;
    }

    /// <summary>Shifts everything later by <paramref name="seconds"/>.</summary>
    public Sequence PrependInterval(float seconds)
    {
        Core?.PrependInterval(seconds);
        return this;
    }

    /// <summary>Adds a callback at the end of the timeline.</summary>
    public Sequence AppendCallback(Action callback)
    {
        if (Core is { } s) s.InsertCallback(s.Duration, callback);
        return this;
    }

    /// <summary>Adds a callback at the start time of the item added last.</summary>
    public Sequence JoinCallback(Action callback)
    {
        if (Core is { } s) s.InsertCallback(s.LastStart, callback);
        return this;
    }

    /// <summary>Adds a callback at <paramref name="time"/> seconds.</summary>
    public Sequence InsertCallback(float time, Action callback)
    {
        Core?.InsertCallback(time, callback);
        return this;
    }

    // ---- tween options and control, for fluent use ----

    public bool IsActive => _handle.IsActive;
    public bool IsPlaying => _handle.IsPlaying;
    public bool IsComplete => _handle.IsComplete;
    public float Duration(bool includeLoops = true) => _handle.Duration(includeLoops);
    public float Elapsed(bool includeLoops = true) => _handle.Elapsed(includeLoops);

    public Sequence SetLoops(int loops, LoopType type = LoopType.Restart) { _handle.SetLoops(loops, type); return this; }
    public Sequence SetDelay(float seconds) { _handle.SetDelay(seconds); return this; }
    public Sequence SetEase(Ease ease) { _handle.SetEase(ease); return this; }
    public Sequence SetAutoKill(bool autoKill = true) { _handle.SetAutoKill(autoKill); return this; }
    public Sequence SetUnscaledTime(bool unscaled = true) { _handle.SetUnscaledTime(unscaled); return this; }
    public Sequence SetTarget(object? target) { _handle.SetTarget(target); return this; }
    public Sequence OnStart(Action? callback) { _handle.OnStart(callback); return this; }
    public Sequence OnUpdate(Action? callback) { _handle.OnUpdate(callback); return this; }
    public Sequence OnStepComplete(Action? callback) { _handle.OnStepComplete(callback); return this; }
    public Sequence OnComplete(Action? callback) { _handle.OnComplete(callback); return this; }
    public Sequence OnKill(Action? callback) { _handle.OnKill(callback); return this; }

    public void Play() => _handle.Play();
    public void Pause() => _handle.Pause();
    public void Restart(bool includeDelay = true) => _handle.Restart(includeDelay);
    public void Rewind(bool includeDelay = true) => _handle.Rewind(includeDelay);
    public void Complete(bool withCallbacks = true) => _handle.Complete(withCallbacks);
    public void Kill(bool complete = false) => _handle.Kill(complete);

    public bool Equals(Sequence other) => _handle.Equals(other._handle);
    public override bool Equals(object? obj) => obj is Sequence s && Equals(s);
    public override int GetHashCode() => _handle.GetHashCode();
    public static bool operator ==(Sequence a, Sequence b) => a.Equals(b);
    public static bool operator !=(Sequence a, Sequence b) => !a.Equals(b);
}
