using System.Numerics;
using BenchmarkDotNet.Attributes;
using Common;
using Engine.Render;
using Engine.Testing;
using Proto;

namespace Bench;

/// <summary>
/// One frame of the stadium's shooting game, headless: the three targets standing, a touch held on the picture so
/// the tap test casts its ray every frame (past the targets, so no shot is sent), and the ball flying its curve to
/// the middle target, kicked again every 27 frames so every frame measured falls inside a flight; then every
/// camera draws.
/// </summary>
[MemoryDiagnoser]
public class ShootSceneBenchmarks
{
    private UiDriver _ui = null!;
    private SceneRenderer _scene = null!;
    private UI_ShootPannel _shoot = null!;
    private int _frame;

    [GlobalSetup]
    public void Setup()
    {
        _ui = new UiDriver();
        UIEventManager.Create();
        var root = Directory.CreateTempSubdirectory("kelvaro-bench-shoot-").FullName;
        AppEnvironment.Configure(Engine.Storage.AppPaths.UnderRoot(root, AppContext.BaseDirectory), _ui.Renderer);
        ResourceManager.Instance.Initialize();
        _ui.Step(3);
        ConfigData.TableSource = static path => Util.ReadCsv(path, true);
        ConfigData.Init();
        PlayerSetting.ServerConfig = new ServerConfig { StaticDataVariant = "release" };
        var cameras = StadiumScene.Build();
        _scene = new SceneRenderer(_ui.Renderer, _ui.Context);
        _shoot = SlotShootManager.Instance.ShootPannel ?? throw new InvalidOperationException("the stadium made no shooting scene");
        cameras.ShowCamera(CameraType.SLOT_SHOOT);
        _shoot.Show();
        _shoot.ShowShootPoint();
        _ui.Step(40);
        // Over the crossbar: the ray passes the targets every frame.
        var bar = _shoot.ScreenPointOf(_shoot.points[1].Transform.Position + new Vector3(0, 1.6f, 0));
        _ui.Script.Press(_ui.ToWindow(bar));
        _ui.Step(2);
        _ui.DrawEachFrame = false;
        if (!_shoot.points.All(p => ReferenceEquals(p.state, p.normalState)) || _shoot.RaysCast == 0 || _shoot.ShotsSent != 0)
        {
            throw new InvalidOperationException("the targets do not stand, or the held touch casts no ray or hits a target");
        }
        // Aim the flights at the middle target without a shot.
        _shoot.shootPos = 1;
    }

    [GlobalCleanup]
    public void Cleanup() => _ui.Dispose();

    /// <summary>One frame: the tap test's ray, the ball's flight, and the cameras.</summary>
    [Benchmark]
    public int Frame()
    {
        if (_frame++ % 27 == 0)
        {
            _shoot.ball!.Transform.LocalPosition = _shoot.ballPos!.LocalPosition;
            _shoot.KickedBall();
        }
        _ui.Step();
        _ui.Renderer.BeginFrame();
        _scene.RenderFrame();
        _ui.Renderer.EndFrame();
        return _frame;
    }
}
