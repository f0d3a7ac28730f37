using BenchmarkDotNet.Attributes;
using Common;
using Engine.Render;
using Engine.Testing;

namespace Bench;

/// <summary>
/// The stadium's crowd headless: building every section of the shipped crowd file, a frame during a wave (the
/// seats' second UVs and colours rewritten and uploaded), and a frame of the main camera with the depth of field on.
/// </summary>
[MemoryDiagnoser]
public class CrowdBenchmarks
{
    private UiDriver _ui = null!;
    private SceneRenderer _scene = null!;
    private Crowd _crowd = null!;
    private byte[] _file = null!;
    private Common.FastDepthOfField _dof = null!;

    [GlobalSetup]
    public void Setup()
    {
        _ui = new UiDriver();
        var root = Directory.CreateTempSubdirectory("kelvaro-bench-crowd-").FullName;
        AppEnvironment.Configure(Engine.Storage.AppPaths.UnderRoot(root, AppContext.BaseDirectory), _ui.Renderer);
        ResourceManager.Instance.Initialize();
        _ui.Step(3);
        var cams = StadiumScene.Build();
        _crowd = Crowd.Instance ?? throw new InvalidOperationException("the stadium has no crowd");
        _file = ResourceManager.Instance.Load<byte[]>(CrowdFile.Path) ?? throw new InvalidOperationException("no crowd file");
        _dof = cams.mainCamera!.GetComponent<Common.FastDepthOfField>()!;
        _scene = new SceneRenderer(_ui.Renderer, _ui.Context);
        _ui.DrawEachFrame = false;
        _ui.Step(2);
    }

    [GlobalCleanup]
    public void Cleanup() => _ui.Dispose();

    /// <summary>Every section of the shipped file built again (meshes reused, pictures drawn anew).</summary>
    [Benchmark]
    public void Build() => _crowd.Rebuild(_file);

    /// <summary>One wave tick and a frame: a seat group of every section rewritten, uploaded when drawn, and the global
    /// tick (no image pass).</summary>
    [Benchmark]
    public int WaveTick()
    {
        _dof.Enabled = false;
        if (_crowd._transmissionTick == 0)
        {
            _crowd.ActiveCelebration(false);
        }
        _crowd.Tick();
        _ui.Renderer.BeginFrame();
        _scene.RenderFrame();
        _ui.Renderer.EndFrame();
        return _crowd._updateTick;
    }

    /// <summary>A frame of the main camera (the stadium with its crowd) through the depth-of-field pass.</summary>
    [Benchmark]
    public void DepthOfFieldFrame()
    {
        _dof.Enabled = true;
        _ui.Step();
        _ui.Renderer.BeginFrame();
        _scene.RenderFrame();
        _ui.Renderer.EndFrame();
    }
}
