using System.Runtime.CompilerServices;
using Engine.Scene;

namespace Engine.Frame;

/// <summary>
/// The frame loop. One loop is current per process (the last one created); scene objects, <see cref="Time"/>,
/// routines and the main-thread queue belong to it.
///
/// Order of one frame (<see cref="Step"/>):
///  1. time: the clock gives the frame's time; delta = min(now - last, MaximumDeltaTime), scaled by TimeScale.
///  2. input hooks.
///  3. network hooks (message dispatch), then the main-thread task queue is drained.
///  4. pending Starts; then fixed steps: the scaled delta is added to an accumulator and one step runs per
///     FixedDeltaTime in it (behaviours' FixedUpdate, fixed-step hooks, routines waiting for a fixed step), at most
///     MaxFixedStepsPerFrame; what is left beyond one more step is dropped, so a slow machine does not spiral.
///  5. pending Starts (behaviours enabled since), then the behaviours' Update, then update hooks (per-frame callbacks).
///  6. routines (yield null, waits for time and conditions).
///  7. the behaviours' LateUpdate, then late-update hooks.
///  8. tween hooks.   9. layout hooks.   10. render hooks.
/// 11. end of frame: routines waiting for the end of the frame, end-of-frame hooks, then the destroy queue is
///     flushed and requested scene loads happen.
/// Behaviours enabled or added during a pass join the per-frame lists at the next pass's start (a fixed point),
/// never while a list is walked; one disabled during a pass is skipped for the rest of it. Every callback is
/// guarded: an exception is logged with its object's name and the frame goes on.
/// </summary>
public sealed partial class FrameLoop
{
    private static FrameLoop? s_current;
    private static readonly object s_currentGate = new();

    // The loop of this thread, so that loops on different threads (tests side by side) each see their own; threads
    // that never made one (network workers) see the process's last one.
    [ThreadStatic]
    private static FrameLoop? t_current;

    private readonly double _startTime;
    private double _lastFrameTime;
    private double _fixedAccumulator;
    private float _timeScale = 1f;
    private float _fixedDeltaTime = 0.02f;
    private float _maximumDeltaTime = 1f / 3f;
    internal FrameTimeState State;
    private bool _quitRequested;
    private readonly int _mainThreadId = Environment.CurrentManagedThreadId;

    /// <summary>The loop's tween engine, once made (one per loop, run in its tweens phase).</summary>
    internal Tween.TweenEngine? Tweens;

    /// <summary>Whether the audio device's per-frame step is hooked into this loop.</summary>
    internal bool AudioHooked;

    /// <summary>Creates a loop and makes it the current one. Without a clock it uses the real one.</summary>
    public FrameLoop(IClock? clock = null)
    {
        Clock = clock ?? new RealClock();
        _startTime = Clock.Now;
        _lastFrameTime = _startTime;
        World = new SceneWorld(this);
        Scheduler = new RoutineScheduler(this);
        Host = new RoutineHost(this);
        MainThread = new MainThreadQueue();
        for (int i = 0; i < _hooks.Length; i++)
        {
            _hooks[i] = Array.Empty<FrameHook>();
        }
        MakeCurrent(this);
    }

    /// <summary>The managed id of the loop's thread: the one that made it. Scene work is done on it only.</summary>
    public int MainThreadId => _mainThreadId;

    /// <summary>Whether the caller runs on the loop's thread.</summary>
    public bool IsMainThread => Environment.CurrentManagedThreadId == _mainThreadId;

    /// <summary>
    /// Throws <see cref="WrongThreadException"/> (naming <paramref name="what"/>) unless the caller runs on the
    /// loop's thread. One comparison, no lock: cheap enough for every scene call that needs it.
    /// </summary>
    public void CheckMainThread(string what)
    {
        int thread = Environment.CurrentManagedThreadId;
        if (thread != _mainThreadId)
        {
            throw new WrongThreadException(what, thread, _mainThreadId);
        }
    }

    /// <summary>Makes <paramref name="loop"/> the current loop (<see cref="Step"/> also does this for its own loop).</summary>
    public static void MakeCurrent(FrameLoop loop)
    {
        ArgumentNullException.ThrowIfNull(loop);
        lock (s_currentGate)
        {
            s_current = loop;
        }
        t_current = loop;
        MainThreadQueue.Current = loop.MainThread;
    }

    /// <summary>
    /// This thread stops being a loop's own and from now on sees the process's last loop, as a worker thread does. For
    /// a thread that goes back to a pool once its loop's work is done (a test's): a worker task that later runs on it
    /// would otherwise post to a loop that nobody steps any more, and its work would never run.
    /// </summary>
    public static void ReleaseCurrentThread()
    {
        t_current = null;
        MainThreadQueue.ReleaseCurrentThread();
    }

    /// <summary>The current loop; one with the real clock is made on first use when none exists.</summary>
    public static FrameLoop Current
    {
        // Read by every Time property, so per-object code pays one thread-local read and nothing else.
        [MethodImpl(MethodImplOptions.AggressiveInlining)]
        get => t_current ?? CurrentOfOtherThread();
    }

    // Threads without a loop of their own (network workers) see the process's last loop, made on first use.
    [MethodImpl(MethodImplOptions.NoInlining)]
    private static FrameLoop CurrentOfOtherThread()
    {
        FrameLoop? loop = Volatile.Read(ref s_current);
        if (loop is not null)
        {
            return loop;
        }
        lock (s_currentGate)
        {
            return s_current ?? new FrameLoop();
        }
    }

    /// <summary>True once some loop exists.</summary>
    public static bool HasCurrent => t_current is not null || Volatile.Read(ref s_current) is not null;

    public IClock Clock { get; }

    internal SceneWorld World { get; }

    internal RoutineScheduler Scheduler { get; }

    /// <summary>Runs routines that belong to no behaviour; they live as long as the loop.</summary>
    public RoutineHost Host { get; }

    /// <summary>This loop's task queue (also reachable as <see cref="MainThreadQueue.Post"/>).</summary>
    public MainThreadQueue MainThread { get; }

    /// <summary>True while <see cref="Step"/> runs.</summary>
    public bool InFrame { get; private set; }

    internal bool InFixedStep { get; private set; }

    internal bool InEndOfFrame { get; private set; }

    /// <summary>Number of fixed steps run so far.</summary>
    public long FixedStepCount { get; private set; }

    public float TimeScale
    {
        get => _timeScale;
        set => _timeScale = value < 0 || float.IsNaN(value) ? 0 : value;
    }

    public float FixedDeltaTime
    {
        get => _fixedDeltaTime;
        set => _fixedDeltaTime = value > 0.0001f ? value : 0.0001f;
    }

    public float MaximumDeltaTime
    {
        get => _maximumDeltaTime;
        set => _maximumDeltaTime = value > 0 ? value : 1f / 3f;
    }

    /// <summary>Most fixed steps in one frame.</summary>
    public int MaxFixedStepsPerFrame { get; set; } = 8;

    /// <summary>Frames per second <see cref="Run"/> aims for; 0 or less runs unthrottled.</summary>
    public int TargetFrameRate { get; set; } = 60;

    public double RealtimeSinceStartup => Clock.Now - _startTime;

    public bool IsQuitting { get; private set; }

    public bool IsPaused { get; private set; }

    public bool HasFocus { get; private set; } = true;

    /// <summary>Raised once when the loop shuts down, after the behaviours' OnApplicationQuit.</summary>
    public event Action? Quitting;

    /// <summary>Runs one frame.</summary>
    public void Step()
    {
        if (InFrame)
        {
            throw new InvalidOperationException("FrameLoop.Step called from inside a frame");
        }
        if (!ReferenceEquals(t_current, this) || !ReferenceEquals(Volatile.Read(ref s_current), this))
        {
            MakeCurrent(this);
        }
        InFrame = true;
        try
        {
            BeginTime();
            RunHooks(FramePhase.Input);
            RunHooks(FramePhase.Network);
            MainThread.Drain();

            World.RunStarts();
            RunFixedSteps();

            World.RunStarts();
            World.RunPass(Behaviour.CallbackMask.Update, Behaviour.CallbackKind.Update);
            RunHooks(FramePhase.Update);

            Scheduler.RunFrame();

            World.RunPass(Behaviour.CallbackMask.LateUpdate, Behaviour.CallbackKind.LateUpdate);
            RunHooks(FramePhase.LateUpdate);

            RunHooks(FramePhase.Tweens);
            RunHooks(FramePhase.Layout);
            RunHooks(FramePhase.Render);

            InEndOfFrame = true;
            Scheduler.RunEndOfFrame();
            RunHooks(FramePhase.EndOfFrame);
            World.FlushDestroyed();
            World.FlushSceneLoads();
            World.FlushDestroyed();
            Scheduler.Compact();
        }
        finally
        {
            InEndOfFrame = false;
            InFixedStep = false;
            InFrame = false;
        }
    }

    /// <summary>Runs <paramref name="frames"/> frames.</summary>
    public void Step(int frames)
    {
        for (int i = 0; i < frames; i++)
        {
            Step();
        }
    }

    /// <summary>Steps until <paramref name="condition"/> holds, at most <paramref name="maxFrames"/>; returns whether it held.</summary>
    public bool StepUntil(Func<bool> condition, int maxFrames = 10_000)
    {
        for (int i = 0; i < maxFrames; i++)
        {
            if (condition())
            {
                return true;
            }
            Step();
        }
        return condition();
    }

    /// <summary>Runs frames until <see cref="Quit"/> (or <paramref name="maxFrames"/> when positive), then shuts down.</summary>
    public void Run(int maxFrames = 0)
    {
        int frames = 0;
        while (!_quitRequested && (maxFrames <= 0 || frames < maxFrames))
        {
            double frameStart = Clock.Now;
            Step();
            frames++;
            if (TargetFrameRate > 0 && !_quitRequested)
            {
                Clock.Idle(frameStart + 1.0 / TargetFrameRate);
            }
        }
        Shutdown();
    }

    /// <summary>Asks <see cref="Run"/> to stop after the current frame.</summary>
    public void Quit() => _quitRequested = true;

    public bool QuitRequested => _quitRequested;

    /// <summary>
    /// Ends the app's scene: OnApplicationQuit to every awake behaviour, the <see cref="Quitting"/> event, then every
    /// object (persistent ones too) is disabled and destroyed. Safe to call twice.
    /// </summary>
    public void Shutdown()
    {
        if (IsQuitting)
        {
            return;
        }
        IsQuitting = true;
        _quitRequested = true;
        var all = new List<Behaviour>();
        World.SnapshotAwoken(all);
        foreach (Behaviour b in all)
        {
            if (!b.IsDestroyed)
            {
                b.RunLifecycle(Behaviour.CallbackKind.OnApplicationQuit);
            }
        }
        try
        {
            Quitting?.Invoke();
        }
        catch (Exception e)
        {
            Log.Exception(e, "Quitting handler failed");
        }
        World.DestroyAll();
        Scheduler.StopAll();
    }

    /// <summary>Tells every active behaviour that the app was paused or resumed (OnApplicationPause).</summary>
    public void SetPaused(bool paused)
    {
        if (IsPaused == paused)
        {
            return;
        }
        IsPaused = paused;
        var all = new List<Behaviour>();
        World.SnapshotAwoken(all);
        foreach (Behaviour b in all)
        {
            if (b.IsActiveAndEnabled)
            {
                b.RunPauseCallback(paused);
            }
        }
    }

    /// <summary>Tells every active behaviour that the app gained or lost focus (OnApplicationFocus).</summary>
    public void SetFocused(bool focused)
    {
        if (HasFocus == focused)
        {
            return;
        }
        HasFocus = focused;
        var all = new List<Behaviour>();
        World.SnapshotAwoken(all);
        foreach (Behaviour b in all)
        {
            if (b.IsActiveAndEnabled)
            {
                b.RunFocusCallback(focused);
            }
        }
    }

    private void BeginTime()
    {
        double now = Clock.BeginFrame();
        double raw = now - _lastFrameTime;
        _lastFrameTime = now;
        if (raw < 0)
        {
            raw = 0;
        }
        double unscaled = Math.Min(raw, _maximumDeltaTime);
        State.FrameCount++;
        State.UnscaledDeltaTime = unscaled;
        State.DeltaTime = unscaled * _timeScale;
        State.UnscaledTime += unscaled;
        State.Time += State.DeltaTime;
    }

    private void RunFixedSteps()
    {
        _fixedAccumulator += State.DeltaTime;
        int steps = 0;
        // The tolerance keeps a frame of exactly n fixed steps from losing one to rounding.
        while (_fixedAccumulator + 1e-6 >= _fixedDeltaTime && steps < MaxFixedStepsPerFrame)
        {
            _fixedAccumulator -= _fixedDeltaTime;
            steps++;
            FixedStepCount++;
            State.FixedTime += _fixedDeltaTime;
            InFixedStep = true;
            try
            {
                World.RunPass(Behaviour.CallbackMask.FixedUpdate, Behaviour.CallbackKind.FixedUpdate);
                RunHooks(FramePhase.FixedStep);
                Scheduler.RunFixed();
            }
            finally
            {
                InFixedStep = false;
            }
        }
        if (_fixedAccumulator > _fixedDeltaTime)
        {
            _fixedAccumulator = _fixedDeltaTime;
        }
    }
}
