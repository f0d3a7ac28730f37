using Engine.Frame;

namespace Engine.Scene;

/// <summary>
/// The scene state of one frame loop: loaded scenes, the per-frame behaviour lists, the start queue and
/// the destroy queue. Lists walked by a pass are only changed at fixed points (<see cref="ApplyPending"/>),
/// never during the walk.
/// </summary>
internal sealed partial class SceneWorld
{
    /// <summary>Objects created so far in this world; the activation walk watches it.</summary>
    internal int CreatedObjects;

    private readonly List<Behaviour> _updateList = new();
    private readonly List<Behaviour> _pendingUpdate = new();
    private readonly List<Behaviour> _startQueue = new();
    private readonly List<Behaviour> _lcAwoken = new();
    private int _awokenDead;
    private bool _updateListStale;
    // The callbacks some behaviour of the per-frame list has: a pass none has (FixedUpdate, often) walks nothing.
    private Behaviour.CallbackMask _updateListMask;
    private readonly List<Object> _destroyQueue = new();
    private readonly List<Object> _destroyWork = new();
    private GameObject? _staging;

    internal SceneWorld(FrameLoop loop)
    {
        Loop = loop;
        Persistent = new Scene(this, "DontDestroyOnLoad", isPersistent: true);
        Hidden = new Scene(this, "Staging", isPersistent: true);
        ActiveScene = new Scene(this, "Untitled", isPersistent: false);
        _scenes.Add(ActiveScene);
    }

    internal static SceneWorld Current => FrameLoop.Current.World;

    internal FrameLoop Loop { get; }

    /// <summary>Holds the objects marked to survive single loads.</summary>
    internal Scene Persistent { get; }

    /// <summary>Holds the inactive staging root under which templates and clones are built.</summary>
    internal Scene Hidden { get; }

    /// <summary>
    /// Inactive root under which templates and clones are built, so their components wake only once the
    /// builder has set their fields and the result is moved under its real parent.
    /// </summary>
    internal Transform Staging
    {
        get
        {
            if (_staging is null || _staging.IsDestroyed)
            {
                Scene? keep = _building;
                _building = Hidden;
                _staging = new GameObject("[Staging]");
                _staging.SetActive(false);
                _building = keep;
            }
            return _staging.Transform;
        }
    }

    // ---- behaviours ----

    internal void RegisterAwoken(Behaviour b) => _lcAwoken.Add(b);

    internal void UnregisterAwoken(Behaviour b) => _awokenDead++;

    internal void OnBehaviourEnabled(Behaviour b)
    {
        if (!b._lcStarted && !b._lcQueuedForStart)
        {
            b._lcQueuedForStart = true;
            _startQueue.Add(b);
        }
        if (!b._lcInUpdateList && b._lcMask != Behaviour.CallbackMask.None)
        {
            b._lcInUpdateList = true;
            _pendingUpdate.Add(b);
        }
    }

    /// <summary>A behaviour of the per-frame list was disabled: the next fixed point compacts the list.</summary>
    internal void OnUpdateListMemberDisabled() => _updateListStale = true;

    /// <summary>Fixed point: drops behaviours no longer enabled and admits the ones enabled since the last one.</summary>
    internal void ApplyPending()
    {
        // A steady frame (nothing enabled or disabled) costs two reads here, not a rewrite of the whole list.
        if (_updateListStale)
        {
            _updateListStale = false;
            DropDisabled();
        }
        if (_pendingUpdate.Count == 0)
        {
            return;
        }
        foreach (Behaviour b in _pendingUpdate)
        {
            if (b._lcEnabled)
            {
                _updateList.Add(b);
                _updateListMask |= b._lcMask;
            }
            else
            {
                b._lcInUpdateList = false;
            }
        }
        _pendingUpdate.Clear();
    }

    private void DropDisabled()
    {
        Behaviour.CallbackMask mask = Behaviour.CallbackMask.None;
        int write = 0;
        for (int read = 0; read < _updateList.Count; read++)
        {
            Behaviour b = _updateList[read];
            if (!b._lcEnabled)
            {
                b._lcInUpdateList = false;
                continue;
            }
            if (write != read)
            {
                _updateList[write] = b;
            }
            write++;
            mask |= b._lcMask;
        }
        _updateListMask = mask;
        if (write < _updateList.Count)
        {
            _updateList.RemoveRange(write, _updateList.Count - write);
        }
    }

    /// <summary>Runs Start of every behaviour waiting for it; ones enabled by a Start join the same drain.</summary>
    internal void RunStarts()
    {
        for (int i = 0; i < _startQueue.Count; i++)
        {
            Behaviour b = _startQueue[i];
            b._lcQueuedForStart = false;
            if (b._lcEnabled && !b._lcStarted && !b.IsDestroyed)
            {
                b.LcStart();
            }
        }
        _startQueue.Clear();
    }

    internal int UpdateListCount => _updateList.Count;

    /// <summary>Behaviours that woke and are not destroyed.</summary>
    internal int AwokenCount => _lcAwoken.Count - _awokenDead;

    internal void RunPass(Behaviour.CallbackMask which, Behaviour.CallbackKind kind)
    {
        ApplyPending();
        if ((_updateListMask & which) == 0)
        {
            return;
        }
        List<Behaviour> list = _updateList;
        int count = list.Count;
        for (int i = 0; i < count; i++)
        {
            Behaviour b = list[i];
            // Disabled or destroyed earlier in this pass: skip; not started yet (enabled during this frame): wait.
            if (b._lcEnabled && b._lcStarted && (b._lcMask & which) != 0)
            {
                b.RunLifecycle(kind);
            }
        }
    }

    /// <summary>A copy of the awake, not yet destroyed behaviours, for application notices.</summary>
    internal void SnapshotAwoken(List<Behaviour> into)
    {
        CompactAwoken();
        into.AddRange(_lcAwoken);
    }

    private void CompactAwoken()
    {
        if (_awokenDead == 0)
        {
            return;
        }
        _lcAwoken.RemoveAll(b => b._lcDestroyed);
        _awokenDead = 0;
    }

    // ---- destroy ----

    internal void QueueDestroy(Object obj)
    {
        obj.IsDestroyPending = true;
        _destroyQueue.Add(obj);
    }

    /// <summary>End of frame: destroys what was queued; objects queued by destroy callbacks go in the same drain.</summary>
    internal void FlushDestroyed()
    {
        while (_destroyQueue.Count > 0)
        {
            _destroyWork.AddRange(_destroyQueue);
            _destroyQueue.Clear();
            foreach (Object obj in _destroyWork)
            {
                Object.DestroyImmediate(obj);
            }
            _destroyWork.Clear();
        }
        CompactAwoken();
    }

    // ---- pooled scratch lists (main thread only) ----

    [ThreadStatic]
    private static Stack<List<GameObject>>? t_objectLists;
    [ThreadStatic]
    private static Stack<List<Component>>? t_componentLists;

    internal static List<GameObject> RentObjectList()
    {
        Stack<List<GameObject>> pool = t_objectLists ??= new Stack<List<GameObject>>();
        return pool.Count > 0 ? pool.Pop() : new List<GameObject>();
    }

    internal static void ReturnObjectList(List<GameObject> list)
    {
        list.Clear();
        (t_objectLists ??= new Stack<List<GameObject>>()).Push(list);
    }

    internal static List<Component> RentComponentList()
    {
        Stack<List<Component>> pool = t_componentLists ??= new Stack<List<Component>>();
        return pool.Count > 0 ? pool.Pop() : new List<Component>();
    }

    internal static void ReturnComponentList(List<Component> list)
    {
        list.Clear();
        (t_componentLists ??= new Stack<List<Component>>()).Push(list);
    }
}
