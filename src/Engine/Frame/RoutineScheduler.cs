using System.Collections;

namespace Engine.Frame;

/// <summary>
/// Steps every routine of a loop. A routine runs to its first yield when started; afterwards it is resumed in the
/// phase its wait belongs to (the routine phase, a fixed step, or the end of the frame). Frame waits never resume in
/// the frame they were yielded in. Routines started during a phase are first looked at in the next phase run;
/// finished ones leave the list at the end of the frame. Nothing here allocates per frame.
/// </summary>
internal sealed class RoutineScheduler
{
    // Scaled and real time are sums of steps; forgive rounding so a 1 s wait at 60 fps ends after 60 frames.
    private const double Epsilon = 1e-6;

    private readonly FrameLoop _loop;
    private readonly List<RoutineHandle> _list = new();
    private readonly List<RoutineHandle> _added = new();
    private int _finishedCount;

    // Routines that may be waiting for the end of the frame or for a fixed step (finished ones may still count):
    // while none do, those phases skip the walk over every routine.
    private int _endOfFrameWaits;
    private int _fixedStepWaits;

    internal RoutineScheduler(FrameLoop loop) => _loop = loop;

    internal int Count => _list.Count + _added.Count - _finishedCount;

    internal RoutineHandle Start(IEnumerator iterator, List<RoutineHandle> ownerList, object? context, RoutineHandle? parent = null)
    {
        _loop.CheckMainThread("starting a routine");
        var h = new RoutineHandle
        {
            _iterator = iterator,
            _scheduler = this,
            _ownerList = ownerList,
            _context = context,
            _parent = parent,
        };
        ownerList.Add(h);
        _added.Add(h);
        Advance(h);
        return h;
    }

    internal void Stop(RoutineHandle h)
    {
        if (h._finished)
        {
            return;
        }
        // A routine waiting on a nested one is stopped with it, or it would wait forever.
        StopDown(TopOf(h));
    }

    private void StopDown(RoutineHandle h)
    {
        RoutineHandle? child = h._child;
        MarkFinished(h);
        if (child is not null)
        {
            StopDown(child);
        }
    }

    internal void StopAll()
    {
        foreach (RoutineHandle h in _list)
        {
            MarkFinished(h);
        }
        foreach (RoutineHandle h in _added)
        {
            MarkFinished(h);
        }
    }

    private void MarkFinished(RoutineHandle h)
    {
        if (h._finished)
        {
            return;
        }
        h._finished = true;
        h._child = null;
        h._waitOn = null;
        h._ownerList?.Remove(h);
        h._ownerList = null;
        _finishedCount++;
    }

    /// <summary>Runs the routine until it yields something that is not satisfied yet, ends, or fails.</summary>
    private void Advance(RoutineHandle h)
    {
        while (!h._finished)
        {
            bool moved;
            try
            {
                moved = h._iterator!.MoveNext();
            }
            catch (Exception e)
            {
                Fail(h, e);
                return;
            }
            if (h._finished)
            {
                // Stopped from inside its own step.
                return;
            }
            if (!moved)
            {
                Complete(h);
                return;
            }
            if (!Wait(h, h._iterator.Current))
            {
                return;
            }
        }
    }

    private void Complete(RoutineHandle h)
    {
        RoutineHandle? parent = h._parent;
        MarkFinished(h);
        if (parent is { _finished: false, _kind: RoutineHandle.WaitKind.Child } && ReferenceEquals(parent._child, h))
        {
            parent._child = null;
            parent._kind = RoutineHandle.WaitKind.Running;
            Advance(parent);
        }
    }

    private void Fail(RoutineHandle h, Exception e)
    {
        string owner = h._context is Scene.Object o ? o.Name : h._context?.ToString() ?? "?";
        Log.Exception(e, "Routine of '" + owner + "' failed", h._context);
        h._failed = true;
        // A failed nested routine fails its callers, like an exception going up a call stack.
        StopDown(TopOf(h));
    }

    /// <summary>The outermost routine of the chain waiting on <paramref name="h"/>.</summary>
    private static RoutineHandle TopOf(RoutineHandle h)
    {
        RoutineHandle top = h;
        while (top._parent is { _finished: false } p && ReferenceEquals(p._child, top))
        {
            top = p;
        }
        return top;
    }

    /// <summary>Sets up the wait for a yielded value; returns true when it is already over (go on at once).</summary>
    private bool Wait(RoutineHandle h, object? yielded)
    {
        FrameTimeState state = _loop.State;
        h._mark = state.FrameCount;
        h._waitOn = null;
        switch (yielded)
        {
            case null:
                h._kind = RoutineHandle.WaitKind.NextFrame;
                return false;
            case WaitForSeconds w:
                h._kind = RoutineHandle.WaitKind.Seconds;
                h._until = state.Time + w.Seconds;
                return false;
            case WaitForSecondsRealtime w:
                h._kind = RoutineHandle.WaitKind.Realtime;
                h._until = _loop.RealtimeSinceStartup + w.Seconds;
                return false;
            case WaitUntil w:
                h._kind = RoutineHandle.WaitKind.Until;
                h._waitOn = w;
                return Check(h, w.Predicate, expect: true);
            case WaitWhile w:
                h._kind = RoutineHandle.WaitKind.While;
                h._waitOn = w;
                return Check(h, w.Predicate, expect: false);
            case WaitForEndOfFrame:
                h._kind = RoutineHandle.WaitKind.EndOfFrame;
                _endOfFrameWaits++;
                h._mark = _loop.InEndOfFrame ? state.FrameCount + 1 : state.FrameCount;
                return false;
            case WaitForFixedUpdate:
                h._kind = RoutineHandle.WaitKind.FixedStep;
                _fixedStepWaits++;
                h._mark = _loop.FixedStepCount;
                return false;
            case IEnumerator nested:
                h._kind = RoutineHandle.WaitKind.Child;
                RoutineHandle child = Start(nested, h._ownerList ?? new List<RoutineHandle>(), h._context, h);
                if (child._finished)
                {
                    // Ended within its first step: go on at once, or fail along with it.
                    h._kind = RoutineHandle.WaitKind.Running;
                    if (child._failed)
                    {
                        StopDown(TopOf(h));
                        return false;
                    }
                    return !h._finished;
                }
                h._child = child;
                return false;
            case RoutineHandle other:
                if (!other.IsRunning)
                {
                    return true;
                }
                h._kind = RoutineHandle.WaitKind.Handle;
                h._waitOn = other;
                return false;
            case IWait custom:
                h._kind = RoutineHandle.WaitKind.Custom;
                h._waitOn = custom;
                return CheckCustom(h, custom);
            default:
                // Anything else counts as "next frame".
                h._kind = RoutineHandle.WaitKind.NextFrame;
                return false;
        }
    }

    private bool Check(RoutineHandle h, Func<bool> predicate, bool expect)
    {
        bool value;
        try
        {
            value = predicate();
        }
        catch (Exception e)
        {
            Fail(h, e);
            return false;
        }
        return value == expect;
    }

    private bool CheckCustom(RoutineHandle h, IWait wait)
    {
        try
        {
            return !wait.KeepWaiting;
        }
        catch (Exception e)
        {
            Fail(h, e);
            return false;
        }
    }

    private void Merge()
    {
        if (_added.Count > 0)
        {
            _list.AddRange(_added);
            _added.Clear();
        }
    }

    /// <summary>The routine phase: everything but fixed-step and end-of-frame waits.</summary>
    internal void RunFrame()
    {
        Merge();
        FrameTimeState state = _loop.State;
        int frame = state.FrameCount;
        double now = state.Time + Epsilon;
        double real = _loop.RealtimeSinceStartup + Epsilon;
        List<RoutineHandle> list = _list;
        int count = list.Count;
        for (int i = 0; i < count; i++)
        {
            RoutineHandle h = list[i];
            if (h._finished)
            {
                continue;
            }
            bool resume;
            switch (h._kind)
            {
                case RoutineHandle.WaitKind.NextFrame:
                    resume = frame > h._mark;
                    break;
                case RoutineHandle.WaitKind.Seconds:
                    resume = frame > h._mark && now >= h._until;
                    break;
                case RoutineHandle.WaitKind.Realtime:
                    resume = frame > h._mark && real >= h._until;
                    break;
                case RoutineHandle.WaitKind.Until:
                    resume = frame > h._mark && Check(h, ((WaitUntil)h._waitOn!).Predicate, expect: true);
                    break;
                case RoutineHandle.WaitKind.While:
                    resume = frame > h._mark && Check(h, ((WaitWhile)h._waitOn!).Predicate, expect: false);
                    break;
                case RoutineHandle.WaitKind.Handle:
                    resume = !((RoutineHandle)h._waitOn!).IsRunning;
                    break;
                case RoutineHandle.WaitKind.Custom:
                    resume = frame > h._mark && CheckCustom(h, (IWait)h._waitOn!);
                    break;
                default:
                    resume = false;
                    break;
            }
            if (resume && !h._finished)
            {
                h._kind = RoutineHandle.WaitKind.Running;
                Advance(h);
            }
        }
    }

    internal void RunFixed()
    {
        Merge();
        if (_fixedStepWaits == 0)
        {
            return;
        }
        // Counted again: those left waiting here, and (through Wait) those that wait anew.
        _fixedStepWaits = 0;
        long step = _loop.FixedStepCount;
        List<RoutineHandle> list = _list;
        int count = list.Count;
        for (int i = 0; i < count; i++)
        {
            RoutineHandle h = list[i];
            if (h._finished || h._kind != RoutineHandle.WaitKind.FixedStep)
            {
                continue;
            }
            if (step > h._mark)
            {
                h._kind = RoutineHandle.WaitKind.Running;
                Advance(h);
            }
            else
            {
                _fixedStepWaits++;
            }
        }
    }

    internal void RunEndOfFrame()
    {
        Merge();
        if (_endOfFrameWaits == 0)
        {
            return;
        }
        _endOfFrameWaits = 0;
        int frame = _loop.State.FrameCount;
        List<RoutineHandle> list = _list;
        int count = list.Count;
        for (int i = 0; i < count; i++)
        {
            RoutineHandle h = list[i];
            if (h._finished || h._kind != RoutineHandle.WaitKind.EndOfFrame)
            {
                continue;
            }
            if (frame >= h._mark)
            {
                h._kind = RoutineHandle.WaitKind.Running;
                Advance(h);
            }
            else
            {
                _endOfFrameWaits++;
            }
        }
    }

    /// <summary>End of frame: drops finished routines from the list.</summary>
    internal void Compact()
    {
        if (_finishedCount == 0)
        {
            return;
        }
        _list.RemoveAll(static h => h._finished);
        _added.RemoveAll(static h => h._finished);
        _finishedCount = 0;
    }
}
