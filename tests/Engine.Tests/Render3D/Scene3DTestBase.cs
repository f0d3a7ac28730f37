using System.Numerics;
using Engine.Render;
using Engine.Scene;
using Engine.Testing;

namespace Engine.Tests.Render3D;

/// <summary>A UI driver with a scene renderer that records its draw list; <see cref="Frame"/> steps and draws one frame.</summary>
// UI worlds share the process's fonts and templates: their tests (and those of every subclass) run alone.
[Collection(ProcessWideCollection.Name)]
public abstract class Scene3DTestBase : IDisposable
{
    protected Scene3DTestBase()
    {
        Ui = new UiDriver(1080, 2338) { DrawEachFrame = false };
        Scene = new SceneRenderer(Ui.Renderer, Ui.Context) { RecordDrawList = true };
        Logs = Log.Capture();
    }

    protected UiDriver Ui { get; }
    protected SceneRenderer Scene { get; }
    protected LogCapture Logs { get; }
    protected HeadlessRenderer R => Ui.Renderer;

    protected void Frame()
    {
        Ui.Step();
        R.BeginFrame();
        Scene.RenderFrame();
        R.EndFrame();
    }

    /// <summary>The draw list as "camera:kind:object" entries.</summary>
    protected IEnumerable<string> Drawn() =>
        Scene.DrawList.Select(d => $"{d.Camera.Name}:{d.Kind}:{d.Object?.Name}");

    protected Camera MakeCamera(string name, RenderTexture? target, float depth = 0, int mask = -1)
    {
        var go = new GameObject(name);
        Camera cam = go.AddComponent<Camera>();
        cam.TargetTexture = target;
        cam.Depth = depth;
        cam.CullingMask = mask;
        return cam;
    }

    protected MeshRenderer MakeBox(string name, Vector3 position, Material? material = null, int layer = 0)
    {
        var go = new GameObject(name) { Layer = layer };
        go.Transform.Position = position;
        go.AddComponent<MeshFilter>().SharedMesh = MeshBuilders.Box(Vector3.One);
        MeshRenderer r = go.AddComponent<MeshRenderer>();
        r.SharedMaterial = material;
        return r;
    }

    public void Dispose()
    {
        Logs.Dispose();
        Ui.Dispose();
        GC.SuppressFinalize(this);
    }
}
