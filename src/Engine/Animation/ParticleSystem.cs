using Engine.Frame;
using Engine.Scene;

namespace Engine.Animation;

/// <summary>What draws a particle system inside a canvas: told after every step of the simulation.</summary>
internal interface IParticleView
{
    /// <summary>The system simulated a frame, or stopped being simulated.</summary>
    void ParticlesMoved();

    /// <summary>The system was given other settings (its picture or blending may differ).</summary>
    void SettingsChanged();
}

/// <summary>
/// A particle system on a scene object: simulates its <see cref="ParticleSimulation"/> each frame at the
/// object's position. Under a canvas a <c>ParticleGraphic</c> on the same object draws it in the canvas's
/// order; elsewhere the scene renderer draws the systems in <see cref="Live"/> as camera-facing quads.
/// Headless runs simulate only.
/// </summary>
public sealed class ParticleSystem : Behaviour
{
    // The live systems of each world.
    private sealed class LiveList : List<ParticleSystem>;

    private ParticleSimulation _sim = new(new ParticleSettings(), NextSeed());
    private static int s_seed;

    private static int NextSeed() => Interlocked.Increment(ref s_seed);

    /// <summary>Enabled systems on active objects, for drawing.</summary>
    public static IReadOnlyList<ParticleSystem> Live => SceneWorld.Current.Local<LiveList>();

    /// <summary>The canvas graphic drawing this system, if any.</summary>
    internal IParticleView? View { get; set; }

    /// <summary>True when a canvas draws this system (the 3D pass then leaves it alone).</summary>
    public bool DrawnByCanvas => View is not null;

    /// <summary>What it emits; setting it starts a new simulation (stopped, no particles).</summary>
    public ParticleSettings Settings
    {
        get => _sim.Settings;
        set
        {
            _sim = new ParticleSimulation(value ?? throw new ArgumentNullException(nameof(value)), NextSeed());
            View?.SettingsChanged();
        }
    }

    public ParticleSimulation Simulation => _sim;

    public bool IsPlaying => _sim.IsPlaying;
    public bool IsEmitting => _sim.IsEmitting;
    /// <summary>Emitting or with live particles.</summary>
    public new bool IsAlive => _sim.IsAlive;
    public int ParticleCount => _sim.ParticleCount;
    /// <summary>Seconds of one emission cycle.</summary>
    public float Duration => _sim.Duration;

    public void Play()
    {
        _sim.SetEmitter(Transform.Position, Transform.Rotation);
        _sim.Play();
    }

    /// <summary>Stops emitting; with <paramref name="clear"/> the live particles go too.</summary>
    public void Stop(bool clear = false) => _sim.Stop(clear);
    public void Pause() => _sim.Pause();
    public void Clear() => _sim.Clear();
    public void Emit(int count) => _sim.Emit(count);

    /// <summary>Advances by <paramref name="seconds"/> at once (as the frame loop would).</summary>
    public void Simulate(float seconds)
    {
        _sim.SetEmitter(Transform.Position, Transform.Rotation);
        _sim.Simulate(seconds);
        View?.ParticlesMoved();
    }

    private bool _autoPlayed;

    protected override void OnEnable()
    {
        GameObject.World.Local<LiveList>().Add(this);
        if (Settings.PlayOnAwake && !_autoPlayed)
        {
            _autoPlayed = true;
            Play();
        }
    }

    protected override void OnDisable()
    {
        GameObject.World.Local<LiveList>().Remove(this);
        View?.ParticlesMoved();
    }

    protected override void Update() => Simulate(Time.DeltaTime);

    // A copy emits what the original emits (the settings are shared, as systems of one template share them), from
    // its own seed, and starts with no particles.
    protected internal override void CloneFrom(Component source, CloneMap map)
    {
        base.CloneFrom(source, map);
        Settings = ((ParticleSystem)source).Settings;
    }
}
