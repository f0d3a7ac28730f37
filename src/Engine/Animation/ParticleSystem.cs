using Engine.Frame;
using Engine.Scene;

namespace Engine.Animation;

/// <summary>
/// A particle system on a scene object: simulates its <see cref="ParticleSimulation"/> each frame at the
/// object's position. The renderer draws the systems in <see cref="Live"/>; headless runs simulate only.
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

    /// <summary>What it emits; setting it starts a new simulation (stopped, no particles).</summary>
    public ParticleSettings Settings
    {
        get => _sim.Settings;
        set => _sim = new ParticleSimulation(value ?? throw new ArgumentNullException(nameof(value)), NextSeed());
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

    protected override void OnDisable() => GameObject.World.Local<LiveList>().Remove(this);

    protected override void Update() => Simulate(Time.DeltaTime);
}
