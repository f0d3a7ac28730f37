/*
 * Tests the particle simulation on its own, with time passed in by hand instead of by a frame
 * loop. A test fills ParticleSettings, builds a ParticleSimulation, calls Play or Emit, advances
 * it with Simulate or the Run helper, and reads the particles or their count. Fixed rates and
 * equal minimum and maximum lifetimes make the counts predictable; where values are random, a
 * fixed seed makes two simulations comparable.
 */
using System.Numerics;
using Engine.Animation;
using Engine.Tween;

namespace Engine.Tests.Animation;

public class ParticleSimulationTests
{
    /// <summary>
    /// Advances in equal steps, so time moves by a whole number of dt. Rounding matters because a
    /// float quotient can land just under the whole number, and a plain cast would then lose a
    /// step.
    /// </summary>
    private static void Run(ParticleSimulation sim, float seconds, float dt = 0.05f)
    {
        int steps = (int)MathF.Round(seconds / dt);
        for (int i = 0; i < steps; i++) sim.Simulate(dt);
    }

    [Fact]
    public void The_count_follows_the_rate_and_lifetime_and_dies_out_after_the_cycle()
    {
        var sim = new ParticleSimulation(new ParticleSettings { Duration = 2f, RateOverTime = 10f, LifetimeMin = 1f, LifetimeMax = 1f });
        sim.Play();
        var counts = new List<int>();
        // The values are increments on one simulation, so the counts are taken at 0.5, 1.5, 2.5
        // and 3.5 s.
        foreach (var t in new[] { 0.5f, 1.0f, 1.0f, 1.0f })
        {
            Run(sim, t);
            counts.Add(sim.ParticleCount);
        }
        // 0.5 s: 5 emitted; 1.5 s: the last second's 10; 2.5 s: emission ended at 2 s, 5 left; 3.5 s: none
        Assert.Equal(new[] { 5, 10, 5, 0 }, counts);
        Assert.False(sim.IsAlive);
        Assert.False(sim.IsPlaying);
    }

    [Fact]
    public void Bursts_fire_at_their_times_each_cycle_of_a_looping_system()
    {
        var s = new ParticleSettings { Duration = 1f, Looping = true, RateOverTime = 0f, LifetimeMin = 0.3f, LifetimeMax = 0.3f };
        s.Bursts.Add(new ParticleBurst(0f, 20));
        s.Bursts.Add(new ParticleBurst(0.5f, 5));
        var sim = new ParticleSimulation(s);
        sim.Play();
        sim.Simulate(0.05f);
        Assert.Equal(20, sim.ParticleCount);
        // Now at 0.55 s: the first burst died at 0.3 s and the one at 0.5 s has just fired. The
        // next run reaches 1.05 s, where those 5 are gone and the cycle has begun again.
        Run(sim, 0.5f);
        Assert.Equal(5, sim.ParticleCount);
        Run(sim, 0.5f);
        Assert.Equal(20, sim.ParticleCount); // next cycle's burst
        Assert.True(sim.IsEmitting);
        // Stop ends emission but lets live particles finish; 0.5 s outlasts their 0.3 s lifetime.
        sim.Stop();
        Run(sim, 0.5f);
        Assert.False(sim.IsAlive);
    }

    [Fact]
    public void The_particle_cap_holds_and_clear_removes_everything()
    {
        var s = new ParticleSettings { Duration = 1f, RateOverTime = 1000f, MaxParticles = 50, LifetimeMin = 5f, LifetimeMax = 5f };
        var sim = new ParticleSimulation(s);
        sim.Play();
        // The rate alone would give 1000 × 0.5 = 500 particles and none dies within 5 s, so only
        // the cap keeps the count at 50.
        Run(sim, 0.5f);
        Assert.Equal(50, sim.ParticleCount);
        // Clear empties the system but leaves it emitting; Stop with clear ends both at once, with
        // no further step.
        sim.Clear();
        Assert.Equal(0, sim.ParticleCount);
        Assert.True(sim.IsEmitting);
        sim.Stop(clear: true);
        Assert.False(sim.IsAlive);
    }

    [Fact]
    public void Gravity_speed_size_and_colour_over_life()
    {
        var s = new ParticleSettings
        {
            Duration = 1f, RateOverTime = 0f, SpeedMin = 10f, SpeedMax = 10f, ConeAngle = 0f,
            LifetimeMin = 2f, LifetimeMax = 2f, Gravity = new Vector3(0, -10, 0),
            SizeMin = 2f, SizeMax = 2f, SizeOverLifetime = new EaseCurve(new Keyframe(0, 1, -1, -1), new Keyframe(1, 0, -1, -1)),
            StartColor = new Vector4(1, 1, 1, 1), EndColorMultiplier = new Vector4(1, 0, 0, 0),
        };
        var sim = new ParticleSimulation(s);
        sim.Play();
        sim.Emit(1);
        // A finer step than Run's default keeps the height within its range: a plain Euler step
        // would be off by about 0.05 at 0.01 s, but by 0.25 at 0.05 s.
        Run(sim, 1f, 0.01f);
        var p = sim.Particles[0];
        Assert.InRange(p.Velocity.Y, -0.01f, 0.01f);     // 10 up, slowed by 10/s² for 1 s
        Assert.InRange(p.Position.Y, 4.9f, 5.1f);         // peak height v²/2g
        Assert.Equal(1f, p.Size, 2);                      // half the life: half the size
        Assert.True(Vector4.Distance(new Vector4(1, 0.5f, 0.5f, 0.5f), p.Color) < 1e-3f);
    }

    [Fact]
    public void World_space_particles_stay_where_they_were_emitted()
    {
        var s = new ParticleSettings { Duration = 1f, RateOverTime = 0f, SpeedMin = 0f, SpeedMax = 0f, Space = ParticleSpace.World, LifetimeMin = 5, LifetimeMax = 5 };
        var sim = new ParticleSimulation(s);
        sim.SetEmitter(new Vector3(3, 4, 0), Quaternion.Identity);
        sim.Play();
        sim.Emit(1);
        // The emitter moves only after the particle is born. Speed is zero, so a changed position
        // could only come from following the emitter.
        sim.SetEmitter(new Vector3(100, 0, 0), Quaternion.Identity);
        sim.Simulate(0.1f);
        Assert.Equal(new Vector3(3, 4, 0), sim.Particles[0].Position);
    }

    [Fact]
    public void A_start_delay_holds_emission_and_the_same_seed_replays_the_same_particles()
    {
        ParticleSimulation Make()
        {
            var sim = new ParticleSimulation(new ParticleSettings { StartDelay = 0.5f, RateOverTime = 20f, ConeAngle = 90f, SpeedMin = 1, SpeedMax = 3 }, seed: 9);
            sim.Play();
            return sim;
        }
        var a = Make();
        Run(a, 0.4f);
        Assert.Equal(0, a.ParticleCount);
        Run(a, 0.4f);
        // Both simulations take 16 steps of 0.05 s, one as 8 + 8 and the other in a single run, so
        // the seed must yield the same particles value for value.
        var b = Make();
        Run(b, 0.8f);
        Assert.True(a.ParticleCount > 0);
        Assert.Equal(a.Particles.ToArray(), b.Particles.ToArray());
    }

    [Fact]
    public void A_system_that_never_emits_holds_no_particles_and_a_late_first_play_still_replays_its_seed()
    {
        var settings = new ParticleSettings { MaxParticles = 1000, RateOverTime = 0f, LifetimeMin = 1f, LifetimeMax = 1f, ConeAngle = 90f, SpeedMin = 1, SpeedMax = 3 };
        settings.Bursts.Add(new ParticleBurst(0f, 30));
        // A list row carries its effect whether or not it plays: making one must not cost a thousand particles.
        long before = GC.GetAllocatedBytesForCurrentThread();
        // Settings are built before the measurement, so it covers the simulation alone. The
        // counter is per thread, which keeps other threads' allocations out.
        var idle = new ParticleSimulation(settings, seed: 4);
        Assert.True(GC.GetAllocatedBytesForCurrentThread() - before < 1024, "an idle system allocated its particles");
        Assert.True(idle.Particles.IsEmpty);

        var early = new ParticleSimulation(settings, seed: 4);
        early.Play();
        early.Simulate(0.05f);
        // Emitting nothing before Play must not draw random numbers, or the 30 burst particles
        // would differ from those of early.
        idle.Emit(0);
        idle.Play();
        idle.Simulate(0.05f);
        Assert.Equal(30, idle.ParticleCount);
        Assert.Equal(early.Particles.ToArray(), idle.Particles.ToArray());
        // Emit alone sizes the array too, up to the cap.
        var emitted = new ParticleSimulation(new ParticleSettings { MaxParticles = 5 });
        emitted.Emit(8);
        Assert.Equal(5, emitted.ParticleCount);
    }
}
