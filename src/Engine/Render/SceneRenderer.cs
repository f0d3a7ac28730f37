using System.Numerics;
using System.Runtime.InteropServices;
using Engine.Animation;
using Engine.Scene;
using Engine.UI;

namespace Engine.Render;

/// <summary>What one entry of the draw list did.</summary>
public enum DrawKind
{
    /// <summary>A camera cleared its target (colour and depth, or depth only).</summary>
    Clear,
    Mesh,
    /// <summary>A canvas in 3D space drawn by a camera.</summary>
    Canvas,
    /// <summary>A particle system's live particles drawn by a camera (the object is the system's).</summary>
    Particles,
    /// <summary>An image pass ran (the object is the pass's component's object).</summary>
    ImagePass,
}

/// <summary>One entry of the recorded draw list.</summary>
public readonly record struct DrawRecord(DrawKind Kind, Camera Camera, RenderTexture? Target, GameObject? Object,
    Material? Material, int Pass, object? Source = null);

/// <summary>
/// Draws the 3D scene of the current world through every camera, then (with <see cref="RenderFrame"/>) the
/// screen canvases. The order, once for all back ends:
/// <list type="number">
/// <item>Cameras that are active, enabled and whose target is alive, by <see cref="Camera.Depth"/> (lower first;
/// ties in the order they were enabled), each into its target (the screen when none) — or, when it has enabled
/// image passes, into a temporary texture of the target's size that the passes then carry to the target.</item>
/// <item>Per camera: clear as set (colour and depth, depth only, nothing); opaque meshes front to back with depth
/// test and write; transparent meshes (queue 2500 and above) back to front, tested but not writing depth; then
/// the canvases in 3D space, in sorting order and hierarchy order (a nested canvas with its own sorting takes its
/// place by its order, so -1 draws behind its siblings). Only objects active in the hierarchy whose layer is in
/// the camera's culling mask are drawn; within a queue, nearer or farther is the view depth of the object's origin.
/// Between the transparent meshes and the canvases, the particle systems with live particles that no canvas draws,
/// farthest first, one camera-facing quad a particle (tested against no depth, like every 2D draw of the pass).</item>
/// <item>The image passes of the camera, in component order.</item>
/// <item>Screen canvases last, as the UI draws them.</item>
/// </list>
/// Steady frames allocate nothing here: lists are reused and temporary textures come from the pool.
/// </summary>
public sealed class SceneRenderer
{
    private static readonly Comparison<Camera> s_byDepth = static (a, b) => a.Depth.CompareTo(b.Depth);
    // Comparisons, not comparers: sorting with a comparer makes a delegate of it on every sort, each frame.
    private static readonly Comparison<Entry> s_opaque = static (a, b) =>
        a.Queue != b.Queue ? a.Queue.CompareTo(b.Queue) : a.Depth != b.Depth ? a.Depth.CompareTo(b.Depth) : a.Sequence.CompareTo(b.Sequence);
    private static readonly Comparison<Entry> s_transparent = static (a, b) =>
        a.Queue != b.Queue ? a.Queue.CompareTo(b.Queue) : a.Depth != b.Depth ? b.Depth.CompareTo(a.Depth) : a.Sequence.CompareTo(b.Sequence);

    private readonly IRenderer _renderer;
    private readonly UIContext? _ui;
    private readonly List<Camera> _cameras = [];
    private readonly List<Entry> _opaqueList = [];
    private readonly List<Entry> _transparentList = [];
    private readonly List<IImagePass> _passes = [];
    private readonly List<DrawRecord> _drawList = [];
    private readonly List<(ParticleSystem System, float Depth)> _particleList = [];
    private readonly List<Vertex> _particleVertices = [];
    private readonly ImagePassContext _passContext;
    private Material? _defaultMaterial;

    private struct Entry
    {
        public MeshRenderer Renderer;
        public Mesh Mesh;
        public Material Material;
        public int Queue;
        public float Depth;
        public int Sequence;
    }

    /// <param name="renderer">The back end drawn with.</param>
    /// <param name="ui">The UI whose canvases in 3D space the cameras draw, and whose screen canvases come last.</param>
    public SceneRenderer(IRenderer renderer, UIContext? ui = null)
    {
        _renderer = renderer;
        _ui = ui;
        _passContext = new ImagePassContext(renderer);
        EngineShaders.EnsureRegistered(renderer.Shaders);
    }

    /// <summary>Keep the draw list of each frame in <see cref="DrawList"/> (off by default).</summary>
    public bool RecordDrawList { get; set; }

    /// <summary>What the last <see cref="Render"/> drew, in order (when recording).</summary>
    public IReadOnlyList<DrawRecord> DrawList => _drawList;

    /// <summary>Draws every camera, then the screen canvases; inside the renderer's frame.</summary>
    public void RenderFrame()
    {
        Render();
        _ui?.Draw(_renderer);
    }

    /// <summary>Draws every camera (see the class comment); inside the renderer's frame.</summary>
    public void Render()
    {
        _drawList.Clear();
        _cameras.Clear();
        foreach (Camera c in SceneWorld.Current.Presence<Camera>())
        {
            _cameras.Add(c);
        }
        // List.Sort is not stable; insertion keeps enable order on equal depths and the list is short.
        for (int i = 1; i < _cameras.Count; i++)
        {
            Camera c = _cameras[i];
            int j = i - 1;
            while (j >= 0 && s_byDepth(_cameras[j], c) > 0)
            {
                _cameras[j + 1] = _cameras[j];
                j--;
            }
            _cameras[j + 1] = c;
        }
        for (int i = 0; i < _cameras.Count; i++)
        {
            Camera camera = _cameras[i];
            if (camera.IsDrawing && camera.TargetUsable())
            {
                RenderCamera(camera);
            }
        }
    }

    private void RenderCamera(Camera camera)
    {
        RenderTexture? final = camera.TargetTexture;
        int w = final?.Width ?? _renderer.Width, h = final?.Height ?? _renderer.Height;
        if (w <= 0 || h <= 0)
        {
            return;
        }
        _passes.Clear();
        camera.GameObject.GetComponents(_passes);
        for (int i = _passes.Count - 1; i >= 0; i--)
        {
            if (!_passes[i].IsActiveAndEnabled)
            {
                _passes.RemoveAt(i);
            }
        }
        RenderTexture? into = _passes.Count > 0 ? _renderer.GetTemporary(w, h, 24) : final;
        if (into is not null)
        {
            _renderer.BeginTarget(into);
        }
        try
        {
            DrawScene(camera, into, (float)w / h);
        }
        finally
        {
            if (into is not null)
            {
                _renderer.EndTarget();
            }
        }
        if (_passes.Count > 0)
        {
            RunPasses(camera, into!, final);
        }
    }

    private void DrawScene(Camera camera, RenderTexture? target, float aspect)
    {
        switch (camera.ClearFlags)
        {
            case CameraClearFlags.SolidColor:
                _renderer.Clear(camera.BackgroundColor);
                _renderer.ClearDepth();
                Record(DrawKind.Clear, camera, target, camera.GameObject, null, 0);
                break;
            case CameraClearFlags.Depth:
                _renderer.ClearDepth();
                Record(DrawKind.Clear, camera, target, camera.GameObject, null, 0);
                break;
        }
        Matrix4x4 view = camera.ViewMatrix;
        _renderer.Begin3D(view, camera.Projection(aspect));
        try
        {
            CollectMeshes(camera, view);
            DrawMeshes(camera, target, _opaqueList);
            DrawMeshes(camera, target, _transparentList);
            DrawParticles(camera, target, view);
            DrawCanvases(camera, target);
        }
        finally
        {
            _renderer.End3D();
        }
    }

    private void CollectMeshes(Camera camera, in Matrix4x4 view)
    {
        _opaqueList.Clear();
        _transparentList.Clear();
        int mask = camera.CullingMask;
        List<MeshRenderer> renderers = SceneWorld.Current.Presence<MeshRenderer>();
        for (int i = 0; i < renderers.Count; i++)
        {
            MeshRenderer r = renderers[i];
            GameObject go = r.GameObject;
            if (r.IsDestroyed || !r.IsActiveAndEnabled || (mask & (1 << go.Layer)) == 0)
            {
                continue;
            }
            if (go.GetComponent<MeshFilter>()?.SharedMesh is not { IsValid: true, IndexCount: > 0 } mesh)
            {
                continue;
            }
            Material material = r.SharedMaterial ?? DefaultMaterial();
            var entry = new Entry
            {
                Renderer = r,
                Mesh = mesh,
                Material = material,
                Queue = material.RenderQueue,
                Depth = Vector3.Transform(r.Transform.Position, view).Z,
                Sequence = i,
            };
            (material.IsTransparent ? _transparentList : _opaqueList).Add(entry);
        }
        _opaqueList.Sort(s_opaque);
        _transparentList.Sort(s_transparent);
    }

    private void DrawMeshes(Camera camera, RenderTexture? target, List<Entry> entries)
    {
        for (int i = 0; i < entries.Count; i++)
        {
            Entry e = entries[i];
            MaterialPropertyBlock? block = e.Renderer.PropertyBlock;
            Texture? texture = block?.GetTexture(Material.MainTextureName) ?? e.Material.MainTexture;
            Matrix4x4 model = e.Renderer.Transform.LocalToWorldMatrix;
            int passes = e.Material.Shader?.PassCount ?? 1;
            for (int pass = 0; pass < passes; pass++)
            {
                _renderer.DrawMesh(e.Mesh, model, texture, e.Material, pass, block);
                Record(DrawKind.Mesh, camera, target, e.Renderer.GameObject, e.Material, pass);
            }
        }
    }

    private void DrawParticles(Camera camera, RenderTexture? target, in Matrix4x4 view)
    {
        IReadOnlyList<ParticleSystem> live = ParticleSystem.Live;
        if (live.Count == 0)
        {
            return;
        }
        _particleList.Clear();
        int mask = camera.CullingMask;
        for (int i = 0; i < live.Count; i++)
        {
            ParticleSystem ps = live[i];
            // Systems of the UI draw in their canvas's order (or nowhere, without a graphic), never in 3D.
            if (ps.ParticleCount == 0 || ps.IsDestroyed || ps.DrawnByCanvas || ps.Transform is RectTransform
                || (mask & (1 << ps.GameObject.Layer)) == 0)
            {
                continue;
            }
            float depth = Vector3.Transform(ps.Simulation.EmitterPosition, view).Z;
            // Farthest first; insertion keeps the list's order on equal depths and the list is short.
            int at = _particleList.Count;
            while (at > 0 && _particleList[at - 1].Depth < depth)
            {
                at--;
            }
            _particleList.Insert(at, (ps, depth));
        }
        if (_particleList.Count == 0)
        {
            return;
        }
        Quaternion facing = camera.Transform.Rotation;
        Vector3 right = Vector3.Transform(Vector3.UnitX, facing), up = Vector3.Transform(Vector3.UnitY, facing);
        for (int i = 0; i < _particleList.Count; i++)
        {
            ParticleSystem ps = _particleList[i].System;
            _particleVertices.Clear();
            ParticleSettings settings = ps.Settings;
            ParticleDrawing.AppendBillboards(ps.Simulation, _particleVertices, right, up, ParticleDrawing.UvOf(settings));
            Material? material = ParticleDrawing.MaterialOf(settings);
            _renderer.DrawQuads(CollectionsMarshal.AsSpan(_particleVertices), ParticleDrawing.TextureOf(settings, _renderer), material);
            Record(DrawKind.Particles, camera, target, ps.GameObject, material, 0);
        }
        _particleList.Clear();
    }

    private void DrawCanvases(Camera camera, RenderTexture? target)
    {
        if (_ui is null)
        {
            return;
        }
        int mask = camera.CullingMask;
        IReadOnlyList<CanvasBatch> units = _ui.DrawUnits;
        for (int i = 0; i < units.Count; i++)
        {
            CanvasBatch unit = units[i];
            Canvas canvas = unit.Canvas;
            if (!unit.IsWorldSpace || canvas.IsDestroyed || !canvas.IsActiveAndEnabled || (mask & (1 << canvas.GameObject.Layer)) == 0)
            {
                continue;
            }
            unit.Draw(_renderer);
            Record(DrawKind.Canvas, camera, target, canvas.GameObject, null, 0);
        }
    }

    private void RunPasses(Camera camera, RenderTexture first, RenderTexture? final)
    {
        _passContext.Camera = camera;
        _passContext.DepthTexture = camera.RenderDepthTexture ? first.DepthTexture : null;
        _passContext.ScreenSize = _ui?.ScreenSize ?? new Vector2(_renderer.Width, _renderer.Height);
        RenderTexture source = first;
        for (int i = 0; i < _passes.Count; i++)
        {
            bool last = i == _passes.Count - 1;
            RenderTexture? destination = last ? final : _renderer.GetTemporary(first.Width, first.Height);
            IImagePass pass = _passes[i];
            pass.RenderImage(_passContext, source, destination);
            Record(DrawKind.ImagePass, camera, destination, (pass as Component)?.GameObject, null, i, pass);
            // The first source carries the depth texture the later passes may still read.
            if (!ReferenceEquals(source, first))
            {
                _renderer.ReleaseTemporary(source);
            }
            source = destination!;
        }
        _renderer.ReleaseTemporary(first);
        _passContext.DepthTexture = null;
    }

    private Material DefaultMaterial() =>
        _defaultMaterial ??= new Material(_renderer.Shaders.FindOrFallback(EngineShaders.UnlitName));

    private void Record(DrawKind kind, Camera camera, RenderTexture? target, GameObject? obj, Material? material, int pass,
        object? source = null)
    {
        if (RecordDrawList)
        {
            _drawList.Add(new DrawRecord(kind, camera, target, obj, material, pass, source));
        }
    }
}
