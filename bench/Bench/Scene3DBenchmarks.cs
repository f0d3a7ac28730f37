/*
 * Measures the engine's 3D work without a window: mesh building, stream re-upload, frame drawing
 * and ray casts. Setup runs once and leaves the shared state in fields: random arrays, a mesh, a
 * renderer, a frame loop, a scene renderer and the rays. BuildMesh only reads the arrays, while
 * ReuploadSecondUvsAndColours changes _uv2 and _mesh from call to call. The drawing benchmarks
 * render the objects BuildScene makes, with CopyPass as camera A's image pass, and RayCasts meets
 * the colliders in the same world.
 */
using System.Numerics;
using BenchmarkDotNet.Attributes;
using Engine.Device;
using Engine.Frame;
using Engine.Input;
using Engine.Physics;
using Engine.Render;
using Engine.Scene;
using Engine.UI;

namespace Bench;

/// <summary>
/// The 3D layer headless: a crowd-sized mesh built from arrays and its per-tick re-upload of second UVs and
/// colours; one frame of a demo-like scene (two cameras into a 1080 × 1350 texture, a canvas in 3D space, one
/// image pass); 1,000 ray casts against 200 boxes. The steady frame should allocate nothing.
/// </summary>
[MemoryDiagnoser]
public class Scene3DBenchmarks
{
    /// <summary>
    /// Divisible by six, so it splits into 10,922 seats with no vertex left over; the highest
    /// index, 65,531, still fits in 16 bits.
    /// </summary>
    private const int Vertices = 65_532;

    private Vector3[] _positions = null!;
    private Vector2[] _uv = null!;
    private Vector2[] _uv2 = null!;
    private Color32[] _colours = null!;
    private int[] _triangles = null!;
    private Mesh _mesh = null!;
    private HeadlessRenderer _renderer = null!;
    private FrameLoop _loop = null!;
    private SceneRenderer _scene = null!;
    private Ray[] _rays = null!;

    [GlobalSetup]
    public void Setup()
    {
        // The fixed seed gives the same data in each run. Numbers are drawn in sequence, so an
        // extra draw here also moves the rays and boxes below.
        var rng = new Random(7);
        _positions = new Vector3[Vertices];
        _uv = new Vector2[Vertices];
        _uv2 = new Vector2[Vertices];
        _colours = new Color32[Vertices];
        for (int i = 0; i < Vertices; i++)
        {
            _positions[i] = new Vector3(rng.NextSingle(), rng.NextSingle(), rng.NextSingle());
            _uv[i] = new Vector2(rng.NextSingle(), rng.NextSingle());
            _colours[i] = new Color32(200, 0, 0);
        }
        // Six vertices and four triangles a seat, as the crowd builds them.
        _triangles = new int[Vertices / 6 * 12];
        // k runs on across seats while c is the seat's first vertex: seat 1 has c = 6, so its
        // first triangle is 6, 8, 7. The 10,922 × 12 = 131,064 indices fill the array exactly.
        for (int seat = 0, k = 0; seat < Vertices / 6; seat++)
        {
            int c = seat * 6;
            foreach (int d in (ReadOnlySpan<int>)[0, 2, 1, 1, 2, 3, 2, 4, 3, 3, 4, 5])
            {
                _triangles[k++] = c + d;
            }
        }

        _loop = new FrameLoop(new TestClock(1.0 / 60.0));
        _renderer = new HeadlessRenderer(1080, 2338);
        var platform = new HeadlessPlatform(1080, 2338, new ScriptedInput());
        UIContext ui = UIContext.For(_loop).Attach(_renderer, platform, new InputState(platform.Input));
        _mesh = BuildMesh();
        BuildScene(ui);
        _scene = new SceneRenderer(_renderer, ui);

        _rays = new Ray[1000];
        for (int i = 0; i < _rays.Length; i++)
        {
            // Origins have x from -20 to 20 and z = -30. Directions have no y part, so the rays
            // stay at height 1, where the target boxes are centred.
            _rays[i] = new Ray(new Vector3(rng.NextSingle() * 40 - 20, 1, -30), Vector3.Normalize(new Vector3(rng.NextSingle() - 0.5f, 0, 1)));
        }
        for (int i = 0; i < 200; i++)
        {
            var go = new GameObject("Target" + i);
            go.Transform.Position = new Vector3(rng.NextSingle() * 40 - 20, 1, rng.NextSingle() * 40);
            go.Transform.EulerAngles = new Vector3(0, rng.NextSingle() * 360, 0);
            go.AddComponent<BoxCollider>();
        }
        // Warm-up before measuring: the first frame makes CopyPass create its material, and the
        // last call draws _mesh for the first time, so its full upload is not counted in a
        // benchmark.
        DemoFrame();
        DemoFrame();
        ReuploadSecondUvsAndColours();
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        _loop.Shutdown();
        _renderer.Dispose();
    }

    /// <summary>A 65,532-vertex mesh from arrays (positions, two UV sets, colours, triangles).</summary>
    [Benchmark]
    public Mesh BuildMesh()
    {
        var mesh = new Mesh("section");
        mesh.SetVertices(_positions);
        mesh.SetUVs(0, _uv);
        mesh.SetUVs(1, _uv2);
        mesh.SetColors(_colours);
        mesh.SetTriangles(_triangles);
        return mesh;
    }

    /// <summary>One crowd tick: new second UVs and colours, then the draw that re-uploads just those.</summary>
    [Benchmark]
    public int ReuploadSecondUvsAndColours()
    {
        // Only one element changes, yet the whole array is handed over again; the colours go back
        // with the same values.
        _uv2[0].X += 1;
        _mesh.SetUVs(1, _uv2);
        _mesh.SetColors(_colours);
        _renderer.BeginFrame();
        _renderer.Begin3D(Matrix4x4.Identity, Matrix4x4.Identity);
        _renderer.DrawMesh(_mesh, Matrix4x4.Identity, null);
        _renderer.End3D();
        _renderer.EndFrame();
        return _renderer.Stats.MeshStreamUploads;
    }

    /// <summary>One frame (loop step and drawing) of the demo scene into the 1080 × 1350 texture with one pass.</summary>
    [Benchmark]
    public int DemoFrame()
    {
        _loop.Step();
        _renderer.BeginFrame();
        _scene.RenderFrame();
        _renderer.EndFrame();
        return _renderer.Stats.DrawCalls;
    }

    /// <summary>Drawing alone (no loop step), to tell the scene renderer's allocations from the frame loop's.</summary>
    [Benchmark]
    public int DemoDrawOnly()
    {
        // Without a step the scene keeps the state the loop last left it in, so DemoFrame's figure
        // minus this one is roughly the loop's share.
        _renderer.BeginFrame();
        _scene.RenderFrame();
        _renderer.EndFrame();
        return _renderer.Stats.DrawCalls;
    }

    /// <summary>1,000 ray casts against 200 rotated boxes.</summary>
    [Benchmark]
    public int RayCasts()
    {
        // Returning the count makes BenchmarkDotNet consume the result, so the JIT cannot drop the
        // casts as dead code.
        int hits = 0;
        foreach (Ray ray in _rays)
        {
            hits += Physics.Raycast(ray, out _) ? 1 : 0;
        }
        return hits;
    }

    private void BuildScene(UIContext ui)
    {
        RenderTexture view = _renderer.CreateRenderTexture(new RenderTextureDescriptor(1080, 1350) { DepthBits = 24, MipMaps = true, Name = "view" });
        var a = new GameObject("A").AddComponent<Camera>();
        a.Transform.Position = new Vector3(0, 3.2f, -10);
        a.TargetTexture = view;
        a.CullingMask = 1;
        a.GameObject.AddComponent<CopyPass>();
        // B is a child of A and so moves with it. It draws into the same texture, and clearing
        // only depth keeps the colours already there. Bit 8 of its mask selects layer 8, where the
        // board is put below.
        var b = new GameObject("B", a.Transform).AddComponent<Camera>();
        b.TargetTexture = view;
        b.Depth = 1;
        b.ClearFlags = CameraClearFlags.Depth;
        b.CullingMask = 1 << 8;
        Material unlit = Material.Create(_renderer.Shaders, EngineShaders.UnlitName);
        Solid(MeshBuilders.Plane(new Vector2(20, 20), 4), unlit, Vector3.Zero);
        for (int i = 0; i < 3; i++)
        {
            // x runs -2.4, 0, 2.4. These boxes carry colliders too, so the ray casts can meet them
            // besides the 200 targets.
            Solid(MeshBuilders.Box(Vector3.One), unlit, new Vector3(i * 2.4f - 2.4f, 0.8f, 0)).AddComponent<BoxCollider>();
        }
        Solid(MeshBuilders.Quad(new Vector2(5, 1.2f)), new Material(unlit), new Vector3(0, 3.4f, 2.5f));

        GameObject board = GameObject.CreateUI("Board");
        board.Layer = 8;
        board.AddComponent<Canvas>().RenderMode = RenderMode.WorldSpace;
        ((RectTransform)board.Transform).SizeDelta = new Vector2(360, 90);
        // Shrinks the 360 × 90 canvas to 3.6 × 0.9 world units, in scale with the boxes.
        board.Transform.LocalScale = new Vector3(0.01f);
        DefaultControls.CreateImage(board.Transform, "Panel", new Vector2(360, 90));
        DefaultControls.CreateImage(board.Transform, "Icon", new Vector2(60, 60));

        GameObject canvas = GameObject.CreateUI("Canvas");
        canvas.AddComponent<Canvas>();
        GameObject.CreateUI("View", canvas.Transform).AddComponent<RawImage>().Texture = view.Texture;
        _ = ui;
    }

    private static GameObject Solid(Mesh mesh, Material material, Vector3 position)
    {
        var go = new GameObject(mesh.Name);
        go.Transform.Position = position;
        go.AddComponent<MeshFilter>().SharedMesh = mesh;
        go.AddComponent<MeshRenderer>().SharedMaterial = material;
        return go;
    }

    private sealed class CopyPass : Behaviour, IImagePass
    {
        private Material? _material;

        public void RenderImage(ImagePassContext context, RenderTexture source, RenderTexture? destination)
        {
            // Created on the first pass and kept, so later frames reuse it instead of allocating a
            // material each time.
            _material ??= Material.Create(context.Renderer.Shaders, EngineShaders.UnlitName);
            context.Blit(source.Texture, destination, _material, 0);
        }
    }
}
