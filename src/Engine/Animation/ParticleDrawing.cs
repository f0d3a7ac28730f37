using System.Numerics;
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Engine.Render;

namespace Engine.Animation;

/// <summary>
/// Turns live particles into screen quads for the renderer: one quad a particle, centred where the caller's
/// projection puts it, sized by the particle's size, tinted by its colour and turned by its rotation.
/// </summary>
public static class ParticleDrawing
{
    /// <summary>Side of the soft round particle's texture in pixels.</summary>
    public const int SoftParticleSize = 32;

    private static readonly ConditionalWeakTable<IRenderer, Texture> s_soft = new();
    private static readonly Lock s_softGate = new();

    /// <summary>
    /// The picture of a particle without one of its own: a white disc whose alpha falls off smoothly to its rim.
    /// Made once per renderer (again only if it was destroyed).
    /// </summary>
    public static Texture SoftParticle(IRenderer renderer)
    {
        ArgumentNullException.ThrowIfNull(renderer);
        lock (s_softGate)
        {
            if (s_soft.TryGetValue(renderer, out Texture? made) && made.IsValid)
            {
                return made;
            }
            var rgba = new byte[SoftParticleSize * SoftParticleSize * 4];
            float half = SoftParticleSize * 0.5f;
            for (int y = 0; y < SoftParticleSize; y++)
            {
                for (int x = 0; x < SoftParticleSize; x++)
                {
                    float dx = (x + 0.5f - half) / half, dy = (y + 0.5f - half) / half;
                    float r = MathF.Sqrt(dx * dx + dy * dy);
                    float t = Math.Clamp(1f - r, 0f, 1f);
                    // Smooth to the rim, fuller at the centre than a plain linear fall-off.
                    float a = t * t * (3f - 2f * t);
                    int i = (y * SoftParticleSize + x) * 4;
                    rgba[i] = rgba[i + 1] = rgba[i + 2] = 255;
                    rgba[i + 3] = (byte)MathF.Round(a * 255f);
                }
            }
            Texture texture = renderer.CreateTexture(SoftParticleSize, SoftParticleSize, rgba, "soft-particle");
            s_soft.AddOrUpdate(renderer, texture);
            return texture;
        }
    }

    private static readonly Material?[] s_blends = new Material?[4];

    /// <summary>The material of a 2D or 3D-pass draw of a system: null (the renderer's own) for alpha blending, else one of its blend.</summary>
    public static Material? MaterialOf(ParticleSettings settings)
    {
        BlendMode blend = settings.Blend;
        if (blend == BlendMode.Alpha || (uint)blend >= (uint)s_blends.Length)
        {
            return null;
        }
        return s_blends[(int)blend] ??= new Material("particles " + blend.ToString().ToLowerInvariant()) { Blend = blend };
    }

    /// <summary>The texture a system draws with: its sprite's page, else the soft round particle.</summary>
    public static Texture TextureOf(ParticleSettings settings, IRenderer renderer) =>
        settings.Sprite?.Texture is { IsValid: true } own ? own : SoftParticle(renderer);

    /// <summary>The texture rectangle a system draws with (0..1, top-left origin): its sprite's, else the whole texture.</summary>
    public static FloatRect UvOf(ParticleSettings settings) =>
        settings.Sprite is { Texture.IsValid: true } s ? s.UvRect : new FloatRect(0, 0, 1, 1);

    /// <summary>
    /// Appends one quad a particle facing the camera (spanned by the camera's <paramref name="right"/> and
    /// <paramref name="up"/> in world space), in world space for a 3D pass; returns how many were added.
    /// </summary>
    public static int AppendBillboards(ParticleSimulation sim, List<Vertex> output, Vector3 right, Vector3 up, FloatRect uv)
    {
        ArgumentNullException.ThrowIfNull(sim);
        ArgumentNullException.ThrowIfNull(output);
        bool local = sim.Settings.Space == ParticleSpace.Local;
        var particles = sim.Particles;
        float u0 = uv.X, v0 = uv.Y, u1 = uv.X + uv.Width, v1 = uv.Y + uv.Height;
        for (int i = 0; i < particles.Length; i++)
        {
            ref readonly var p = ref particles[i];
            var c = local ? sim.EmitterPosition + Vector3.Transform(p.Position, sim.EmitterRotation) : p.Position;
            float half = p.Size * 0.5f;
            float rad = p.Rotation * (MathF.PI / 180f);
            float cos = MathF.Cos(rad), sin = MathF.Sin(rad);
            var ax = (right * cos + up * sin) * half;
            var ay = (up * cos - right * sin) * half;
            var col = Color32.FromFloats(p.Color.X, p.Color.Y, p.Color.Z, p.Color.W);
            // Top-left, top-right, bottom-right, bottom-left, as the renderer takes quads.
            output.Add(new Vertex(c - ax + ay, new Vector2(u0, v0), col));
            output.Add(new Vertex(c + ax + ay, new Vector2(u1, v0), col));
            output.Add(new Vertex(c + ax - ay, new Vector2(u1, v1), col));
            output.Add(new Vertex(c - ax - ay, new Vector2(u0, v1), col));
        }
        return particles.Length;
    }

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
