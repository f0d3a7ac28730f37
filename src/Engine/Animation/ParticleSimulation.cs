using System.Numerics;
using Engine.Assets;
using Engine.Render;
using Engine.Tween;

namespace Engine.Animation;

/// <summary>Where particles live once emitted.</summary>
public enum ParticleSpace
{
    /// <summary>Particles move with the emitter.</summary>
    Local,
    /// <summary>Particles stay where they were emitted when the emitter moves.</summary>
    World,
}

/// <summary>A number of particles emitted at once at a time of the emitter's cycle.</summary>
public readonly record struct ParticleBurst(float Time, int Count);

/// <summary>One live particle, in the system's space.</summary>
public struct Particle
{
    public Vector3 Position;
    public Vector3 Velocity;
    public float Age;
    public float Lifetime;
    public float StartSize;
    public float Rotation;
    /// <summary>Colour (RGBA, 0 to 1) at its current age.</summary>
    public Vector4 Color;
    /// <summary>Size at its current age.</summary>
    public float Size;
}

/// <summary>What a particle system emits and how particles move; shared by systems made from one template.</summary>
public sealed class ParticleSettings
{
    /// <summary>Seconds of one emission cycle.</summary>
    public float Duration { get; set; } = 1f;
    /// <summary>Whether the cycle repeats until stopped.</summary>
    public bool Looping { get; set; }
    public float StartDelay { get; set; }
    public float LifetimeMin { get; set; } = 1f;
    public float LifetimeMax { get; set; } = 1f;
    public float SpeedMin { get; set; } = 1f;
    public float SpeedMax { get; set; } = 1f;
    public float SizeMin { get; set; } = 1f;
    public float SizeMax { get; set; } = 1f;
    /// <summary>Particles emitted per second over the cycle.</summary>
    public float RateOverTime { get; set; } = 10f;
    public List<ParticleBurst> Bursts { get; } = new();
    public int MaxParticles { get; set; } = 1000;
    /// <summary>Acceleration in units per second squared (negative y falls).</summary>
    public Vector3 Gravity { get; set; }
    /// <summary>Particles leave along +Y of the emitter, spread over a cone of this half-angle in degrees (180: all directions).</summary>
    public float ConeAngle { get; set; } = 25f;
    /// <summary>Particles start this far from the emitter, in a random direction on the XY plane.</summary>
    public float Radius { get; set; }
    public Vector4 StartColor { get; set; } = Vector4.One;
    /// <summary>Colour multiplier at the end of life; the colour blends from <see cref="StartColor"/> to start × this.</summary>
    public Vector4 EndColorMultiplier { get; set; } = Vector4.One;
    /// <summary>Size multiplier over life (0..1 of the life), or null for a constant size.</summary>
    public EaseCurve? SizeOverLifetime { get; set; }
    /// <summary>Spin in degrees per second.</summary>
    public float AngularVelocity { get; set; }
    public ParticleSpace Space { get; set; } = ParticleSpace.Local;
    /// <summary>The picture of one particle; null draws the soft round particle (<see cref="ParticleDrawing.SoftParticle"/>).</summary>
    public Sprite? Sprite { get; set; }
    /// <summary>
    /// How particles mix with what lies behind them. Additive suits light (sparks, glows), and drawn into a render
    /// texture it leaves the texture's coverage whole.
    /// </summary>
    public BlendMode Blend { get; set; } = BlendMode.Alpha;
    /// <summary>Starts playing when the system is made (or its object activated).</summary>
    public bool PlayOnAwake { get; set; } = true;
}

/// <summary>
/// A CPU particle system, simulated per frame; what draws it is the system's component's business.
/// Particles are kept in one array sized by <see cref="ParticleSettings.MaxParticles"/>, so a running system
/// allocates nothing. Randomness comes from a per-system seed. The array and the random source are made when the
/// system first emits: a widget carries its effects in every list row, and most never play.
/// </summary>
public sealed class ParticleSimulation
{
    private Particle[] _particles = [];
    private int _count;
    private Random? _random;
    private readonly int _seed;
    private float _time;          // time within the current cycle (after the delay)
    private float _delayLeft;
    private float _emitCarry;
    private int _nextBurst;
    private bool _emitting;
    private Vector3 _emitterPosition;
    private Quaternion _emitterRotation = Quaternion.Identity;

    public ParticleSimulation(ParticleSettings settings, int seed = 1)
    {
        Settings = settings ?? throw new ArgumentNullException(nameof(settings));
        _seed = seed;
    }

    // The seeded source, made on first use; the same seed gives the same sequence however late that is.
    private Random Rng => _random ??= new Random(_seed);

    private void EnsureCapacity()
    {
        if (_particles.Length != Math.Max(1, Settings.MaxParticles))
            Array.Resize(ref _particles, Math.Max(1, Settings.MaxParticles));
        if (_count > _particles.Length) _count = _particles.Length;
    }

    public ParticleSettings Settings { get; }

    /// <summary>Playing: started and not stopped (also while only old particles remain after a cycle ends).</summary>
    public bool IsPlaying { get; private set; }

    /// <summary>Still emitting new particles.</summary>
    public bool IsEmitting => _emitting;

    public bool IsPaused { get; private set; }

    /// <summary>Emitting or with live particles.</summary>
    public bool IsAlive => _emitting || _count > 0;

    /// <summary>Seconds of one emission cycle.</summary>
    public float Duration => Settings.Duration;

    /// <summary>Seconds into the current cycle.</summary>
    public float Time => _time;

    public int ParticleCount => _count;

    /// <summary>The live particles, in the system's space (local: relative to the emitter).</summary>
    public ReadOnlySpan<Particle> Particles => _particles.AsSpan(0, _count);

    /// <summary>Where the emitter is this frame (world space), for world-space systems and drawing.</summary>
    public void SetEmitter(Vector3 position, Quaternion rotation)
    {
        _emitterPosition = position;
        _emitterRotation = rotation;
    }

    public Vector3 EmitterPosition => _emitterPosition;
    public Quaternion EmitterRotation => _emitterRotation;

    /// <summary>Starts (or resumes) emitting from the start of a cycle; particles already alive stay.</summary>
    public void Play()
    {
        if (IsPaused) { IsPaused = false; return; }
        EnsureCapacity();
        IsPlaying = true;
        _emitting = true;
        _time = 0f;
        _delayLeft = Settings.StartDelay;
        _emitCarry = 0f;
        _nextBurst = 0;
    }

    /// <summary>Stops emitting; with <paramref name="clear"/> the live particles go too, otherwise they live out their lives.</summary>
    public void Stop(bool clear = false)
    {
        _emitting = false;
        IsPaused = false;
        if (clear) Clear();
        IsPlaying = _count > 0;
    }

    public void Pause() { if (IsPlaying) IsPaused = true; }

    /// <summary>Removes every live particle (emission goes on if playing).</summary>
    public void Clear() => _count = 0;

    /// <summary>Puts the random sequence back to its start, so a replay emits the same particles.</summary>
    public void ResetRandom() => _random = null;

    /// <summary>Emits <paramref name="count"/> particles now.</summary>
    public void Emit(int count)
    {
        if (count > 0) EnsureCapacity();
        for (int i = 0; i < count && _count < _particles.Length; i++) Spawn();
    }

    /// <summary>Advances the system by <paramref name="dt"/> seconds.</summary>
    public void Simulate(float dt)
    {
        if (IsPaused || dt <= 0f) return;
        if (_emitting) Emission(dt);
        Age(dt);
        if (!_emitting && _count == 0) IsPlaying = false;
    }

    private void Emission(float dt)
    {
        var s = Settings;
        if (_delayLeft > 0f)
        {
            _delayLeft -= dt;
            if (_delayLeft > 0f) return;
            dt = -_delayLeft;
            _delayLeft = 0f;
        }
        float duration = Math.Max(0.0001f, s.Duration);
        float remaining = dt;
        while (remaining > 0f && _emitting)
        {
            float step = Math.Min(remaining, duration - _time);
            float from = _time, to = _time + step;
            // bursts due in (from, to], and one at time 0 at the very start of a cycle
            while (_nextBurst < s.Bursts.Count)
            {
                var b = s.Bursts[_nextBurst];
                bool due = b.Time <= to + 1e-6f && (b.Time > from || (from == 0f && b.Time <= 0f));
                if (!due) break;
                Emit(b.Count);
                _nextBurst++;
            }
            _emitCarry += s.RateOverTime * step;
            int n = (int)_emitCarry;
            _emitCarry -= n;
            Emit(n);
            _time = to;
            remaining -= step;
            if (_time >= duration - 1e-6f)
            {
                if (s.Looping) { _time = 0f; _nextBurst = 0; }
                else { _emitting = false; }
            }
            if (step <= 0f) break;
        }
    }

    private void Age(float dt)
    {
        var s = Settings;
        int w = 0;
        for (int i = 0; i < _count; i++)
        {
            ref var p = ref _particles[i];
            p.Age += dt;
            if (p.Age >= p.Lifetime) continue;
            p.Velocity += s.Gravity * dt;
            p.Position += p.Velocity * dt;
            p.Rotation += s.AngularVelocity * dt;
            Shade(ref p);
            if (w != i) _particles[w] = p;
            w++;
        }
        _count = w;
    }

    private void Shade(ref Particle p)
    {
        var s = Settings;
        float life = p.Lifetime > 0f ? Math.Clamp(p.Age / p.Lifetime, 0f, 1f) : 1f;
        p.Size = p.StartSize * (s.SizeOverLifetime?.EvaluateNormalized(life) ?? 1f);
        p.Color = Vector4.Lerp(s.StartColor, s.StartColor * s.EndColorMultiplier, life);
    }

    private float Range(float min, float max) => min + (float)Rng.NextDouble() * (max - min);

    private void Spawn()
    {
        var s = Settings;
        ref var p = ref _particles[_count++];
        float cone = Math.Clamp(s.ConeAngle, 0f, 180f) * (MathF.PI / 180f);
        // a direction within the cone around +Y
        float cosTheta = 1f - (float)Rng.NextDouble() * (1f - MathF.Cos(cone));
        float sinTheta = MathF.Sqrt(MathF.Max(0f, 1f - cosTheta * cosTheta));
        float phi = (float)Rng.NextDouble() * MathF.Tau;
        var dir = new Vector3(sinTheta * MathF.Cos(phi), cosTheta, sinTheta * MathF.Sin(phi));
        float ring = (float)Rng.NextDouble() * MathF.Tau;
        var offset = s.Radius > 0f ? new Vector3(MathF.Cos(ring), MathF.Sin(ring), 0f) * (s.Radius * (float)Rng.NextDouble()) : Vector3.Zero;
        if (s.Space == ParticleSpace.World)
        {
            dir = Vector3.Transform(dir, _emitterRotation);
            offset = Vector3.Transform(offset, _emitterRotation) + _emitterPosition;
        }
        p.Position = offset;
        p.Velocity = dir * Range(s.SpeedMin, s.SpeedMax);
        p.Age = 0f;
        p.Lifetime = Math.Max(0.0001f, Range(s.LifetimeMin, s.LifetimeMax));
        p.StartSize = Range(s.SizeMin, s.SizeMax);
        p.Rotation = 0f;
        Shade(ref p);
    }
}
