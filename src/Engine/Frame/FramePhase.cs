namespace Engine.Frame;

/// <summary>Points of a frame where outside systems plug in (see the order at <see cref="FrameLoop"/>).</summary>
public enum FramePhase
{
    /// <summary>Read the input source; first thing in a frame.</summary>
    Input,

    /// <summary>Hand received network messages to their handlers; the main-thread queue drains right after.</summary>
    Network,

    /// <summary>Once per fixed step, after the behaviours' FixedUpdate.</summary>
    FixedStep,

    /// <summary>After the behaviours' Update (per-frame callbacks).</summary>
    Update,

    /// <summary>After the behaviours' LateUpdate.</summary>
    LateUpdate,

    /// <summary>Advance tweens.</summary>
    Tweens,

    /// <summary>Lay out what was marked dirty.</summary>
    Layout,

    /// <summary>Draw the frame.</summary>
    Render,

    /// <summary>After rendering and the end-of-frame routines, before the destroy queue is flushed.</summary>
    EndOfFrame,
}

/// <summary>A registered phase callback; dispose (or <see cref="FrameLoop.RemoveHook"/>) to remove it.</summary>
public sealed class FrameHook : IDisposable
{
    internal FrameHook(FrameLoop loop, FramePhase phase, Action callback, int order, string name, long sequence)
    {
        Loop = loop;
        Phase = phase;
        Callback = callback;
        Order = order;
        Name = name;
        Sequence = sequence;
    }

    internal FrameLoop Loop { get; }

    public FramePhase Phase { get; }

    internal Action Callback { get; }

    /// <summary>Lower runs first within the phase; equal orders run in registration order.</summary>
    public int Order { get; }

    public string Name { get; }

    internal long Sequence { get; }

    public bool IsRegistered { get; internal set; }

    public void Dispose() => Loop.RemoveHook(this);
}
