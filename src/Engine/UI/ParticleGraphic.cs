using System.Numerics;
using Engine.Animation;
using Engine.Render;

namespace Engine.UI;

/// <summary>
/// Draws the <see cref="ParticleSystem"/> on its object as part of the canvas, in hierarchy order like any other
/// graphic: over what comes before it, under what comes after. One quad a particle in the object's local space
/// (particle positions and sizes are local units, so a burst scales with the canvas), tinted by the particle's
/// colour times <see cref="Graphic.Color"/>, with the system's sprite or else the soft round particle.
/// The mesh is rebuilt (and the canvas walked) only on frames the system has particles or just lost its last
/// ones; a system at rest costs the canvas nothing. Particles are never hit by the pointer.
/// </summary>
public sealed class ParticleGraphic : MaskableGraphic, IParticleView
{
    // The UI material in each blend other than alpha, shared by every particle graphic.
    private static readonly Material?[] s_blends = new Material?[4];

    private ParticleSystem? _system;
    // Quads in the mesh handed to the canvas last.
    private int _drawn;

    /// <summary>The system drawn (the one on the same object).</summary>
    public ParticleSystem? System => _system is { IsDestroyed: false } s ? s : null;

    /// <summary>Particles in the mesh the canvas has now.</summary>
    public int DrawnParticles => _drawn;

    public override bool RaycastTarget
    {
        get => false;
        set { }
    }

    /// <summary>The UI material, in the blend the system's settings ask for.</summary>
    public override Material DefaultMaterial =>
        System?.Settings.Blend is { } blend && blend != BlendMode.Alpha && (uint)blend < (uint)s_blends.Length
            ? s_blends[(int)blend] ??= new Material(UIShaders.DefaultName) { Blend = blend }
            : base.DefaultMaterial;

    public override Texture? MainTexture =>
        UIContext.Current.Renderer is { } renderer && System is { } system ? ParticleDrawing.TextureOf(system.Settings, renderer) : null;

    protected override void OnEnable()
    {
        base.OnEnable();
        _system = GameObject.GetComponent<ParticleSystem>();
        if (_system is null)
        {
            Log.Warning($"UI: particle graphic '{Name}' has no particle system on its object; it draws nothing");
            return;
        }
        _system.View = this;
    }

    protected override void OnDisable()
    {
        if (_system is not null && ReferenceEquals(_system.View, this))
        {
            _system.View = null;
        }
        _drawn = 0;
        base.OnDisable();
    }

    void IParticleView.ParticlesMoved()
    {
        if (_drawn > 0 || (_system is { ParticleCount: > 0, IsActiveAndEnabled: true }))
        {
            SetVerticesDirty();
        }
    }

    void IParticleView.SettingsChanged() => SetAllDirty();

    protected override void OnPopulateMesh(VertexHelper vh)
    {
        vh.Clear();
        _drawn = 0;
        if (System is not { IsActiveAndEnabled: true } system)
        {
            return;
        }
        ParticleSimulation sim = system.Simulation;
        ReadOnlySpan<Particle> particles = sim.Particles;
        if (particles.Length == 0)
        {
            return;
        }
        bool world = sim.Settings.Space == ParticleSpace.World;
        Matrix4x4 toLocal = world ? Transform.WorldToLocalMatrix : Matrix4x4.Identity;
        FloatRect uv = ParticleDrawing.UvOf(sim.Settings);
        float u0 = uv.X, v0 = uv.Y, u1 = uv.X + uv.Width, v1 = uv.Y + uv.Height;
        Color tint = Color;
        for (int i = 0; i < particles.Length; i++)
        {
            ref readonly Particle p = ref particles[i];
            Vector3 at = world ? Vector3.Transform(p.Position, toLocal) : p.Position;
            var c = new Vector2(at.X, at.Y);
            float half = p.Size * 0.5f;
            float rad = p.Rotation * (MathF.PI / 180f);
            var ax = new Vector2(MathF.Cos(rad), MathF.Sin(rad)) * half;
            var ay = new Vector2(-ax.Y, ax.X);
            Color32 col = Color32.FromFloats(p.Color.X * tint.R, p.Color.Y * tint.G, p.Color.Z * tint.B, p.Color.W * tint.A);
            int start = vh.CurrentVertCount;
            // Local space has y up: bottom-left, top-left, top-right, bottom-right; texture rows run top-down.
            vh.AddVert(new Vector3(c - ax - ay, 0), col, new Vector2(u0, v1));
            vh.AddVert(new Vector3(c - ax + ay, 0), col, new Vector2(u0, v0));
            vh.AddVert(new Vector3(c + ax + ay, 0), col, new Vector2(u1, v0));
            vh.AddVert(new Vector3(c + ax - ay, 0), col, new Vector2(u1, v1));
            vh.AddTriangle(start, start + 1, start + 2);
            vh.AddTriangle(start + 2, start + 3, start);
        }
        _drawn = particles.Length;
    }
}
