using System.Collections;
using Engine.Frame;

namespace Engine.Scene;

public abstract partial class Behaviour
{
    /// <summary>
    /// Starts a routine owned by this behaviour; it runs up to its first yield before this returns, and stops
    /// when the behaviour is disabled or destroyed. On a behaviour that is not active and enabled nothing starts
    /// (logged) and the returned handle has already finished.
    /// </summary>
    public RoutineHandle StartRoutine(IEnumerator routine)
    {
        ArgumentNullException.ThrowIfNull(routine);
        if (!_lcEnabled || IsDestroyed)
        {
            Log.Warning("StartRoutine: '" + Name + "' (" + GetType().Name + ") is not active and enabled; routine not started", this);
            return RoutineHandle.Finished();
        }
        _lcRoutines ??= new List<RoutineHandle>(2);
        return GameObject.World.Loop.Scheduler.Start(routine, _lcRoutines, this);
    }

    /// <summary>Stops one routine; null or a finished handle is ignored.</summary>
    public void StopRoutine(RoutineHandle? handle) => handle?.Stop();

    /// <summary>Stops every routine this behaviour owns.</summary>
    public void StopAllRoutines()
    {
        List<RoutineHandle>? list = _lcRoutines;
        if (list is null)
        {
            return;
        }
        while (list.Count > 0)
        {
            list[^1].Stop();
        }
    }

    /// <summary>Number of routines of this behaviour still running.</summary>
    public int RunningRoutineCount => _lcRoutines?.Count ?? 0;
}
