namespace Engine.Tween;

/// <summary>
/// State and timing shared by every tween and sequence. Handles (<see cref="TweenHandle"/>) point at a core
/// and its <see cref="Version"/>; the version changes when the core is killed, so a handle kept after that goes
/// inert instead of steering whatever the pooled core is reused for.
/// </summary>
/// <remarks>
/// Timing: <see cref="Position"/> is the time within all loops, delay excluded. A top-level core is ticked once a
/// frame by its engine; the first tick after creation (or a restart) consumes no time, so a tween made during a
/// frame shows its start pose in that frame and ends exactly its duration later. Start values are read when
/// the tween starts (after its delay), except that a "from" tween shows its start value during the delay.
/// Cores inside a sequence are never ticked; the sequence moves their playhead.
/// </remarks>
internal abstract class TweenCore
{
    internal TweenEngine Engine = null!;
    /// <summary>Changes on kill: handles made before go inert.</summary>
    internal int Version;
    /// <summary>Changes on recycle: stale entries in the engine's lists are skipped.</summary>
    internal int Generation;

    internal object? Target;
    internal SequenceCore? Parent;

    internal float Duration;
    internal float Delay;
    internal int Loops = 1;
    internal LoopType LoopType;
    internal Ease Ease;
    internal float EaseA = float.NaN, EaseB = float.NaN;
    internal EaseCurve? Curve;
    internal bool Relative, IsFrom, SpeedBased, Unscaled, AutoKill = true;
    internal Action? OnStart, OnUpdate, OnStepComplete, OnComplete, OnKill;

    internal bool Killed, Playing = true, Completed, StartedUp, StartFired, Fresh = true, DelayDone;
    /// <summary>Kept in double so that many small frame steps add up to exact ends.</summary>
    internal double DelayElapsed, Position;

    /// <summary>
    /// Times this close count as equal: frame steps and authored times are floats, so 3 × 0.1 must reach 0.3.
    /// </summary>
    internal const double Epsilon = 1e-5;

    internal bool IsInfinite => Loops < 0;
    internal float FullDuration => Loops < 0 ? float.PositiveInfinity : Duration * Loops;

    /// <summary>Reads start values (and, for speed-based tweens, turns the speed into a duration).</summary>
    protected abstract void Startup();

    /// <summary>Applies the pose of loop <paramref name="loop"/> at <paramref name="time"/> seconds into it (0 to <see cref="Duration"/>).</summary>
    protected abstract void Render(int loop, double time, bool callbacks);

    /// <summary>Progress 0..1 within a loop.</summary>
    protected float LoopFraction(double time) => Duration > 0f ? (float)Math.Clamp(time / Duration, 0d, 1d) : 1f;

    /// <summary>Called when a new loop begins after the previous one ended (sequences rewind their children).</summary>
    protected virtual void BeginLoop(int loop) { }

    /// <summary>Called after the playhead was moved back to 0 by a rewind or restart.</summary>
    protected virtual void AfterRewind() { }

    /// <summary>Clears everything for reuse from the pool.</summary>
    internal virtual void Reset()
    {
        Generation++;
        Target = null; Parent = null;
        Duration = 0f; Delay = 0f; Loops = 1; LoopType = LoopType.Restart;
        Ease = Ease.Unset; EaseA = float.NaN; EaseB = float.NaN; Curve = null;
        Relative = IsFrom = SpeedBased = Unscaled = false; AutoKill = true;
        OnStart = OnUpdate = OnStepComplete = OnComplete = OnKill = null;
        Killed = false; Playing = true; Completed = false; StartedUp = false; StartFired = false;
        Fresh = true; DelayDone = false; DelayElapsed = 0f; Position = 0f;
    }

    /// <summary>Eased progress of loop-local <paramref name="u"/>.</summary>
    protected float EaseAt(float u) =>
        Curve != null ? Curve.EvaluateNormalized(u) : Easing.Evaluate(Ease, u, EaseA, EaseB);

    /// <summary>Eased progress of a value tween, with the loop type applied (incremental adds whole loops).</summary>
    protected float Progress(int loop, float u) => LoopType switch
    {
        LoopType.Yoyo => (loop & 1) == 1 ? EaseAt(1f - u) : EaseAt(u),
        LoopType.Incremental => loop + EaseAt(u),
        _ => EaseAt(u),
    };

    private int DoneLoops(double pos)
    {
        if (Duration <= 0f) return 0;
        double n = Math.Floor((pos + Epsilon) / Duration);
        int cap = Loops < 0 ? int.MaxValue - 1 : Loops;
        return n >= cap ? cap : (int)n;
    }

    private void EnsureStartedUp()
    {
        if (StartedUp) return;
        StartedUp = true;
        Startup();
    }

    /// <summary>Moves the playhead to <paramref name="pos"/> (clamped to the run), applying poses and firing callbacks.</summary>
    internal void Goto(double pos, bool callbacks)
    {
        if (Killed) return;
        EnsureStartedUp();
        if (Killed) return;
        if (!StartFired && callbacks)
        {
            StartFired = true;
            Engine.Invoke(OnStart);
            if (Killed) return;
        }

        if (Duration <= 0f)
        {
            // A zero-length tween plays its whole run at once: end pose, every loop counted, complete.
            Position = 0f;
            if (Completed) return;
            int loops = Loops < 1 ? 1 : Loops;
            Render(loops - 1, Duration, callbacks);
            if (Killed) return;
            if (callbacks)
            {
                Engine.Invoke(OnUpdate);
                for (int i = 0; i < loops && !Killed; i++) Engine.Invoke(OnStepComplete);
                if (Killed) return;
            }
            Completed = true;
            if (callbacks) Engine.Invoke(OnComplete);
            return;
        }

        double full = FullDuration;
        if (pos < 0d) pos = 0d;
        if (pos > full - Epsilon) pos = full;
        double prev = Position;
        Position = pos;
        bool atEnd = !IsInfinite && pos >= full;

        int prevDone = DoneLoops(prev), newDone = DoneLoops(pos);
        bool finalCrossed = false;
        if (newDone > prevDone)
        {
            // A huge step (tiny duration, many loops) only needs the last few loop ends to be right.
            int from = Math.Max(prevDone, newDone - 64);
            for (int l = from; l < newDone; l++)
            {
                Render(l, Duration, callbacks);
                if (Killed) return;
                bool last = !IsInfinite && l + 1 >= Loops;
                if (last) { finalCrossed = true; break; }
                if (callbacks) { Engine.Invoke(OnStepComplete); if (Killed) return; }
                BeginLoop(l + 1);
                if (Killed) return;
            }
        }

        if (!atEnd)
        {
            int loop = DoneLoops(pos);
            Render(loop, Math.Clamp(pos - (double)loop * Duration, 0d, Duration), callbacks);
            if (Killed) return;
        }
        else if (!finalCrossed && !Completed)
        {
            Render(Loops - 1, Duration, callbacks);
            if (Killed) return;
            finalCrossed = true;
        }

        if (callbacks) { Engine.Invoke(OnUpdate); if (Killed) return; }

        if (atEnd)
        {
            if (!Completed)
            {
                if (finalCrossed && callbacks) { Engine.Invoke(OnStepComplete); if (Killed) return; }
                Completed = true;
                if (callbacks) Engine.Invoke(OnComplete);
            }
        }
        else
        {
            Completed = false;
        }
    }

    /// <summary>One frame of a top-level core.</summary>
    internal void Tick(float deltaTime, float unscaledDeltaTime)
    {
        if (Target != null && !Engine.IsTargetAlive(Target))
        {
            Kill(fireCallbacks: false);
            return;
        }
        if (!Playing || Completed) return;
        double step = Unscaled ? unscaledDeltaTime : deltaTime;
        if (Fresh) { Fresh = false; step = 0f; }
        if (!DelayDone)
        {
            DelayElapsed += step;
            if (DelayElapsed < Delay - Epsilon)
            {
                if (IsFrom && !StartedUp)
                {
                    EnsureStartedUp();
                    if (!Killed) Render(0, 0d, false);
                }
                return;
            }
            step = Math.Max(0d, DelayElapsed - Delay);
            DelayDone = true;
        }
        Goto(Position + step, true);
        if (!Killed && Completed && AutoKill) Kill(fireCallbacks: true);
    }

    /// <summary>Jumps to the end. An endless tween ends its current loop.</summary>
    internal void Complete(bool withCallbacks)
    {
        if (Killed) return;
        DelayDone = true;
        if (IsInfinite && Duration > 0f)
        {
            EnsureStartedUp();
            if (Killed) return;
            if (!StartFired && withCallbacks) { StartFired = true; Engine.Invoke(OnStart); if (Killed) return; }
            int l = DoneLoops(Position);
            Render(l, Duration, withCallbacks);
            if (Killed) return;
            Position = (l + 1) * (double)Duration;
            if (withCallbacks) { Engine.Invoke(OnUpdate); Engine.Invoke(OnStepComplete); if (Killed) return; }
            Completed = true;
            if (withCallbacks) Engine.Invoke(OnComplete);
        }
        else
        {
            Goto(FullDuration, withCallbacks);
        }
        if (!Killed && AutoKill && Parent == null) Kill(fireCallbacks: true);
    }

    /// <summary>Back to the start pose (values read at start are kept), paused or playing.</summary>
    internal void Rewind(bool includeDelay, bool play)
    {
        if (Killed) return;
        if (StartedUp)
        {
            Goto(0f, false);
            AfterRewind();
        }
        Completed = false;
        Position = 0f;
        Fresh = true;
        if (includeDelay) { DelayDone = false; DelayElapsed = 0f; }
        Playing = play;
    }

    /// <summary>Brings a core inside a sequence back before its start (shows its start value).</summary>
    internal void RewindToStart()
    {
        if (!StartedUp || Killed) return;
        if (Position > 0f || Completed)
        {
            if (Duration > 0f) Goto(0f, false);
            else Render(0, 0d, false);
            AfterRewind();
        }
        Completed = false;
        Position = 0f;
    }

    /// <summary>Ends the core now. <paramref name="fireCallbacks"/> false is the silent end of a destroyed target.</summary>
    internal virtual void Kill(bool fireCallbacks)
    {
        if (Killed) return;
        Killed = true;
        Playing = false;
        Version++;
        if (fireCallbacks) Engine.Invoke(OnKill);
    }
}
