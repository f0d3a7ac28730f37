namespace Engine.Frame;

public sealed partial class FrameLoop
{
    private readonly FrameHook[][] _hooks = new FrameHook[Enum.GetValues<FramePhase>().Length][];
    private long _hookSequence;

    /// <summary>
    /// Registers a callback for a phase. Hooks added or removed while a phase runs take effect the next time it
    /// runs (each run walks the list as it was when the phase began).
    /// </summary>
    public FrameHook AddHook(FramePhase phase, Action callback, int order = 0, string? name = null)
    {
        ArgumentNullException.ThrowIfNull(callback);
        var hook = new FrameHook(this, phase, callback, order, name ?? callback.Method.Name, ++_hookSequence) { IsRegistered = true };
        FrameHook[] old = _hooks[(int)phase];
        var list = new List<FrameHook>(old) { hook };
        list.Sort(static (a, b) => a.Order != b.Order ? a.Order.CompareTo(b.Order) : a.Sequence.CompareTo(b.Sequence));
        _hooks[(int)phase] = list.ToArray();
        return hook;
    }

    /// <summary>Removes a hook; removing one twice, or one of another loop, does nothing.</summary>
    public void RemoveHook(FrameHook? hook)
    {
        if (hook is null || !hook.IsRegistered || !ReferenceEquals(hook.Loop, this))
        {
            return;
        }
        hook.IsRegistered = false;
        FrameHook[] old = _hooks[(int)hook.Phase];
        _hooks[(int)hook.Phase] = Array.FindAll(old, h => !ReferenceEquals(h, hook));
    }

    /// <summary>A callback run once per frame after the behaviours' Update.</summary>
    public FrameHook AddUpdateCallback(Action callback, int order = 0) => AddHook(FramePhase.Update, callback, order);

    private void RunHooks(FramePhase phase)
    {
        FrameHook[] hooks = _hooks[(int)phase];
        for (int i = 0; i < hooks.Length; i++)
        {
            FrameHook hook = hooks[i];
            if (!hook.IsRegistered)
            {
                continue;
            }
            try
            {
                hook.Callback();
            }
            catch (Exception e)
            {
                Log.Exception(e, phase + " hook '" + hook.Name + "' failed");
            }
        }
    }
}
