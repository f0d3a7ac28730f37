using System.Collections;
using Engine;
using Engine.Frame;

namespace Common;

/// <summary>A listener of the frame host's per-frame or fixed-step event.</summary>
public delegate void MonoUpdaterEvent();

/// <summary>
/// The frame host: routines that outlive the screen or scene that started them, per-frame and fixed-step listeners,
/// and the way other threads hand work to the main thread.
/// </summary>
public sealed class MonoHelper : MonoSingleton<MonoHelper>
{
    // Field-like events swap their listener list with an atomic compare-and-swap, so adding and removing is safe
    // from any thread; a dispatch works on the list as it stood when it began.
    public event MonoUpdaterEvent? UpdateEvent;

    public event MonoUpdaterEvent? FixedUpdateEvent;

    public static void AddUpdateListener(MonoUpdaterEvent listener) => Instance.UpdateEvent += listener;

    public static void RemoveUpdateListener(MonoUpdaterEvent listener) => Instance.UpdateEvent -= listener;

    public static void AddFixedUpdateListener(MonoUpdaterEvent listener) => Instance.FixedUpdateEvent += listener;

    public static void RemoveFixedUpdateListener(MonoUpdaterEvent listener) => Instance.FixedUpdateEvent -= listener;

    /// <summary>
    /// Hands a task to the main thread; callable from any thread. The engine's queue runs it in the next drain (or
    /// the current one when posted during it); posters never wait for a running drain.
    /// </summary>
    public static void AddTaskToMainThread(Action task) => MainThreadQueue.Post(task);

    /// <summary>Makes sure the host exists.</summary>
    public static void Init()
    {
        _ = Instance;
        AddTaskToMainThread(static () => { });
    }

    /// <summary>Starts a routine on the host, which is never disabled, so it outlives screens and scenes.</summary>
    public static new RoutineHandle StartRoutine(IEnumerator routine) => ((Engine.Scene.Behaviour)Instance).StartRoutine(routine);

    /// <summary>Stops a routine; null is ignored.</summary>
    public static new void StopRoutine(RoutineHandle? handle) => handle?.Stop();

    /// <summary>Stops every non-null handle of the list, in order; the list is left as it is.</summary>
    public static void StopRoutine(IReadOnlyList<RoutineHandle?>? handles)
    {
        if (handles == null)
        {
            return;
        }
        for (var i = 0; i < handles.Count; i++)
        {
            handles[i]?.Stop();
        }
    }

    protected override void Update() => Dispatch(UpdateEvent, "per-frame");

    protected override void FixedUpdate() => Dispatch(FixedUpdateEvent, "fixed-step");

    // A throwing listener ends this dispatch (the ones after it wait for the next); the frame goes on.
    private static void Dispatch(MonoUpdaterEvent? listeners, string kind)
    {
        if (listeners == null)
        {
            return;
        }
        try
        {
            listeners();
        }
        catch (Exception e)
        {
            Log.Exception(e, "MonoHelper " + kind + " listener failed");
        }
    }
}
