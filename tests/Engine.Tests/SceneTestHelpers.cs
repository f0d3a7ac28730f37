using Engine.Scene;

namespace Engine.Tests;

/// <summary>Writes every lifecycle call to a shared journal as "name.Call".</summary>
public class Probe : Behaviour
{
    /// <summary>Where new probes write; set by the test before creating them, so that Awake is recorded too.</summary>
    // Per thread: tests run side by side, each on its own thread.
    [ThreadStatic]
    public static List<string>? SharedJournal;

    public List<string>? Journal = SharedJournal;
    public Action<Probe>? OnUpdateDo;
    public Action<Probe>? OnStartDo;
    public Action<Probe>? OnAwakeDo;
    public Action<Probe>? OnEnableDo;
    public bool ThrowInUpdate;

    private void Write(string call) => Journal?.Add(Name + "." + call);

    protected override void Awake()
    {
        Write("Awake");
        OnAwakeDo?.Invoke(this);
    }

    protected override void OnEnable()
    {
        Write("OnEnable");
        OnEnableDo?.Invoke(this);
    }

    protected override void Start()
    {
        Write("Start");
        OnStartDo?.Invoke(this);
    }

    protected override void Update()
    {
        Write("Update");
        if (ThrowInUpdate)
        {
            throw new InvalidOperationException("boom");
        }
        OnUpdateDo?.Invoke(this);
    }

    protected override void LateUpdate() => Write("LateUpdate");

    protected override void OnDisable() => Write("OnDisable");

    protected override void OnDestroy() => Write("OnDestroy");

    protected override void OnApplicationQuit() => Write("OnApplicationQuit");

    protected override void OnApplicationPause(bool paused) => Write("OnApplicationPause(" + paused + ")");

    protected override void OnApplicationFocus(bool focused) => Write("OnApplicationFocus(" + focused + ")");

    protected override void OnTransformParentChanged() => Write("OnTransformParentChanged");

    protected override void OnTransformChildrenChanged() => Write("OnTransformChildrenChanged");

    protected override void OnRectTransformDimensionsChange() => Write("OnRectTransformDimensionsChange");
}

/// <summary>A probe that also records fixed steps.</summary>
public sealed class FixedProbe : Probe
{
    protected override void FixedUpdate() => Journal?.Add(Name + ".FixedUpdate");
}

/// <summary>A probe that only records what it was told, without frame callbacks (not in the per-frame lists).</summary>
public sealed class Quiet : Behaviour
{
    public int Awakes;
    public int Enables;

    protected override void Awake() => Awakes++;

    protected override void OnEnable() => Enables++;
}

public interface IMarker
{
}

public sealed class Marked : Behaviour, IMarker
{
}
