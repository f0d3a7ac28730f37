using System.Numerics;
using System.Runtime.InteropServices;
using Engine.Render;

namespace Engine.Animation;

/// <summary>
/// Turns live particles into screen quads for the renderer: one quad a particle, centred where the caller's
/// projection puts it, sized by the particle's size, tinted by its colour and turned by its rotation.
/// </summary>
public static class ParticleDrawing
{
    /// <summary>Appends the particles' quads; returns how many were added.</summary>
    /// <param name="toScreen">World position to screen pixels.</param>
    /// <param name="pixelsPerUnit">Screen pixels for one unit of particle size.</param>
    public static int AppendQuads(ParticleSimulation sim, List<Vertex> output, Func<Vector3, Vector2> toScreen, float pixelsPerUnit)
    {
        ArgumentNullException.ThrowIfNull(sim);
        ArgumentNullException.ThrowIfNull(output);
        ArgumentNullException.ThrowIfNull(toScreen);
        bool local = sim.Settings.Space == ParticleSpace.Local;
        var particles = sim.Particles;
        for (int i = 0; i < particles.Length; i++)
        {
            ref readonly var p = ref particles[i];
            var world = local ? sim.EmitterPosition + Vector3.Transform(p.Position, sim.EmitterRotation) : p.Position;
            var c = toScreen(world);
            float half = p.Size * pixelsPerUnit * 0.5f;
            float rad = p.Rotation * (MathF.PI / 180f);
            var ax = new Vector2(MathF.Cos(rad), MathF.Sin(rad)) * half;
            var ay = new Vector2(-ax.Y, ax.X);
            var col = Color32.FromFloats(p.Color.X, p.Color.Y, p.Color.Z, p.Color.W);
            output.Add(new Vertex(c - ax - ay, new Vector2(0, 0), col));
            output.Add(new Vertex(c + ax - ay, new Vector2(1, 0), col));
            output.Add(new Vertex(c + ax + ay, new Vector2(1, 1), col));
            output.Add(new Vertex(c - ax + ay, new Vector2(0, 1), col));
        }
        return particles.Length;
    }

    /// <summary>Draws a system with <paramref name="texture"/> (the white texture for plain quads), using <paramref name="scratch"/> for vertices.</summary>
    public static void Draw(IRenderer renderer, ParticleSystem system, Texture? texture, Func<Vector3, Vector2> toScreen,
        float pixelsPerUnit, List<Vertex> scratch)
    {
        ArgumentNullException.ThrowIfNull(renderer);
        ArgumentNullException.ThrowIfNull(system);
        scratch.Clear();
        if (AppendQuads(system.Simulation, scratch, toScreen, pixelsPerUnit) == 0) return;
        renderer.DrawQuads(CollectionsMarshal.AsSpan(scratch), texture ?? renderer.WhiteTexture);
    }
}
