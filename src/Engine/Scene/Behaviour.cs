using System.Collections;
using System.Collections.Concurrent;
using System.Reflection;
using Engine.Frame;

namespace Engine.Scene;

/// <summary>
/// A component with an enabled flag and the lifecycle: Awake (once, when the object is first active) →
/// OnEnable → Start (before its first update) → FixedUpdate / Update / LateUpdate every frame → OnDisable →
/// OnDestroy; plus application quit, pause and focus, and transform notices. Awake and OnEnable run at once
/// (from AddComponent, SetActive or Enabled); joining and leaving the per-frame lists happens at fixed points,
/// so a behaviour enabled during a pass is first updated in the next frame, and one disabled during a pass is
/// not called again in it. An exception thrown by a callback is logged with the object's name and the frame goes on.
/// </summary>
public abstract partial class Behaviour : Component
{
    private static readonly ConcurrentDictionary<Type, CallbackMask> s_masks = new();

    private bool _enabled = true;
    internal bool _lcAwoken;
    internal bool _lcStarted;
    internal bool _lcEnabled;
    internal bool _lcDestroyed;
    internal bool _lcInUpdateList;
    internal bool _lcQueuedForStart;
    internal CallbackMask _lcMask;
    internal List<RoutineHandle>? _lcRoutines;

    [Flags]
    internal enum CallbackMask
    {
        None = 0,
        Update = 1,
        LateUpdate = 2,
        FixedUpdate = 4,
    }

    /// <summary>Whether the behaviour wants to run. Changing it runs OnEnable / OnDisable at once when the object is active.</summary>
    public bool Enabled
    {
        get => _enabled;
        set
        {
            if (_enabled == value)
            {
                return;
            }
            _enabled = value;
            Transform.MarkChanged();
            if (IsDestroyed || !_lcAwoken)
            {
                return;
            }
            if (value)
            {
                if (GameObject._activeInHierarchy)
                {
                    RunEnable();
                }
            }
            else
            {
                RunDisable();
            }
        }
    }

    /// <summary>Enabled, on an object active in the hierarchy, and OnEnable has run.</summary>
    public bool IsActiveAndEnabled => _lcEnabled;

    internal override void AttachToObject(GameObject go)
    {
        base.AttachToObject(go);
        _lcMask = s_masks.GetOrAdd(GetType(), ComputeMask);
    }

    private static CallbackMask ComputeMask(Type type)
    {
        CallbackMask mask = CallbackMask.None;
        if (Overrides(type, nameof(Update)))
        {
            mask |= CallbackMask.Update;
        }
        if (Overrides(type, nameof(LateUpdate)))
        {
            mask |= CallbackMask.LateUpdate;
        }
        if (Overrides(type, nameof(FixedUpdate)))
        {
            mask |= CallbackMask.FixedUpdate;
        }
        return mask;
    }

    private static bool Overrides(Type type, string name)
    {
        MethodInfo? m = type.GetMethod(name, BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic, Type.EmptyTypes);
        return m is not null && m.GetBaseDefinition().DeclaringType == typeof(Behaviour) && m.DeclaringType != typeof(Behaviour);
    }

    // ---- lifecycle hooks for subclasses ----

    /// <summary>Once, when the object is first active in the hierarchy (even when not enabled).</summary>
    protected virtual void Awake()
    {
    }

    protected virtual void OnEnable()
    {
    }

    /// <summary>Once, before the first FixedUpdate or Update after the behaviour was first enabled.</summary>
    protected virtual void Start()
    {
    }

    protected virtual void FixedUpdate()
    {
    }

    protected virtual void Update()
    {
    }

    protected virtual void LateUpdate()
    {
    }

    protected virtual void OnDisable()
    {
    }

    /// <summary>When the object or component is destroyed, after OnDisable; only if Awake ran.</summary>
    protected virtual void OnDestroy()
    {
    }

    /// <summary>When the app quits, before everything is disabled and destroyed.</summary>
    protected virtual void OnApplicationQuit()
    {
    }

    protected virtual void OnApplicationPause(bool paused)
    {
    }

    protected virtual void OnApplicationFocus(bool focused)
    {
    }

    /// <summary>After this object's transform got a new parent.</summary>
    protected virtual void OnTransformParentChanged()
    {
    }

    /// <summary>After a child was added to, removed from or reordered under this object's transform.</summary>
    protected virtual void OnTransformChildrenChanged()
    {
    }

    /// <summary>After the size of this object's <see cref="RectTransform"/> changed.</summary>
    protected virtual void OnRectTransformDimensionsChange()
    {
    }

    // ---- engine side ----

    internal void LcActivated()
    {
        if (IsDestroyed)
        {
            return;
        }
        if (!_lcAwoken)
        {
            _lcAwoken = true;
            GameObject.World.RegisterAwoken(this);
            RunLifecycle(CallbackKind.Awake);
            if (IsDestroyed || !GameObject._activeInHierarchy)
            {
                return;
            }
        }
        if (_enabled)
        {
            RunEnable();
        }
    }

    internal void LcDeactivated() => RunDisable();

    /// <summary>
    /// Right after <see cref="IsActiveAndEnabled"/> turned, before OnEnable or OnDisable runs: for the engine's own
    /// registries, which must not depend on a subclass calling its base callbacks.
    /// </summary>
    internal virtual void OnEnabledStateChanged()
    {
    }

    private void RunEnable()
    {
        if (_lcEnabled || IsDestroyed)
        {
            return;
        }
        _lcEnabled = true;
        OnEnabledStateChanged();
        GameObject.World.OnBehaviourEnabled(this);
        RunLifecycle(CallbackKind.OnEnable);
    }

    private void RunDisable()
    {
        if (!_lcEnabled)
        {
            return;
        }
        _lcEnabled = false;
        OnEnabledStateChanged();
        if (_lcInUpdateList)
        {
            GameObject.World.OnUpdateListMemberDisabled();
        }
        RunLifecycle(CallbackKind.OnDisable);
        StopAllRoutines();
    }

    internal void LcDestroy()
    {
        RunDisable();
        if (_lcAwoken && !_lcDestroyed)
        {
            _lcDestroyed = true;
            RunLifecycle(CallbackKind.OnDestroy);
            GameObject.World.UnregisterAwoken(this);
        }
    }

    internal void LcStart()
    {
        _lcStarted = true;
        RunLifecycle(CallbackKind.Start);
    }

    internal enum CallbackKind
    {
        Awake,
        OnEnable,
        Start,
        FixedUpdate,
        Update,
        LateUpdate,
        OnDisable,
        OnDestroy,
        OnApplicationQuit,
        OnTransformParentChanged,
        OnTransformChildrenChanged,
        OnRectTransformDimensionsChange,
    }

    /// <summary>Runs one callback; an exception is logged with the object's name and swallowed.</summary>
    internal void RunLifecycle(CallbackKind kind)
    {
        try
        {
            switch (kind)
            {
                case CallbackKind.Awake: Awake(); break;
                case CallbackKind.OnEnable: OnEnable(); break;
                case CallbackKind.Start: Start(); break;
                case CallbackKind.FixedUpdate: FixedUpdate(); break;
                case CallbackKind.Update: Update(); break;
                case CallbackKind.LateUpdate: LateUpdate(); break;
                case CallbackKind.OnDisable: OnDisable(); break;
                case CallbackKind.OnDestroy: OnDestroy(); break;
                case CallbackKind.OnApplicationQuit: OnApplicationQuit(); break;
                case CallbackKind.OnTransformParentChanged: OnTransformParentChanged(); break;
                case CallbackKind.OnTransformChildrenChanged: OnTransformChildrenChanged(); break;
                case CallbackKind.OnRectTransformDimensionsChange: OnRectTransformDimensionsChange(); break;
            }
        }
        catch (Exception e)
        {
            Log.Exception(e, GetType().Name + "." + kind + " failed on '" + Name + "'", this);
        }
    }

    internal void RunPauseCallback(bool paused)
    {
        try
        {
            OnApplicationPause(paused);
        }
        catch (Exception e)
        {
            Log.Exception(e, GetType().Name + ".OnApplicationPause failed on '" + Name + "'", this);
        }
    }

    internal void RunFocusCallback(bool focused)
    {
        try
        {
            OnApplicationFocus(focused);
        }
        catch (Exception e)
        {
            Log.Exception(e, GetType().Name + ".OnApplicationFocus failed on '" + Name + "'", this);
        }
    }
}
