using System.Collections;
using Engine.Scene;

namespace Engine.Frame;

/// <summary>
/// A running frame-stepped routine (a C# iterator). Keep it to stop the routine or to wait for it
/// (yield the handle from another routine). Stopping a routine also stops the routine it is waiting on.
/// </summary>
public sealed class RoutineHandle
{
    internal IEnumerator? _iterator;
    internal RoutineScheduler? _scheduler;
    internal List<RoutineHandle>? _ownerList;
    internal object? _context;
    internal RoutineHandle? _parent;
    internal RoutineHandle? _child;
    internal WaitKind _kind;
    internal double _until;
    internal long _mark;
    internal object? _waitOn;
    internal bool _finished;
    internal bool _failed;

    internal enum WaitKind
    {
        Running,
        NextFrame,
        Seconds,
        Realtime,
        Until,
        While,
        EndOfFrame,
        FixedStep,
        Child,
        Handle,
        Custom,
    }

    internal RoutineHandle()
    {
    }

    /// <summary>A handle that has already finished (returned when a routine could not start).</summary>
    internal static RoutineHandle Finished() => new() { _finished = true };

    /// <summary>True until the routine ends, fails or is stopped.</summary>
    public bool IsRunning => !_finished;

    /// <summary>The behaviour or host the routine belongs to (for logs).</summary>
    public object? Owner => _context;

    /// <summary>Stops the routine (no effect when it has ended).</summary>
    public void Stop() => _scheduler?.Stop(this);
}

/// <summary>
/// Runs routines that belong to no behaviour; they live as long as the loop. The loop's host is
/// <see cref="FrameLoop.Host"/> (also <see cref="Routines"/>).
/// </summary>
public sealed class RoutineHost
{
    private readonly FrameLoop _loop;
    internal readonly List<RoutineHandle> _routines = new();

    internal RoutineHost(FrameLoop loop) => _loop = loop;

    public int RunningCount => _routines.Count;

    /// <summary>Starts a routine; it runs up to its first yield before this returns.</summary>
    public RoutineHandle Start(IEnumerator routine) => _loop.Scheduler.Start(routine, _routines, this);

    public void Stop(RoutineHandle? handle) => handle?.Stop();

    public void StopAll()
    {
        while (_routines.Count > 0)
        {
            _loop.Scheduler.Stop(_routines[^1]);
        }
    }

    public override string ToString() => "RoutineHost";
}

/// <summary>Shortcuts to the current loop's <see cref="RoutineHost"/>.</summary>
public static class Routines
{
    public static RoutineHandle Start(IEnumerator routine) => FrameLoop.Current.Host.Start(routine);

    public static void Stop(RoutineHandle? handle) => handle?.Stop();

    /// <summary>Stops every non-null handle of the list, in order; the list is left as it is.</summary>
    public static void Stop(IReadOnlyList<RoutineHandle?> handles)
    {
        for (int i = 0; i < handles.Count; i++)
        {
            handles[i]?.Stop();
        }
    }
}
