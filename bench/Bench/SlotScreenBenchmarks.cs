using System.Numerics;
using BenchmarkDotNet.Attributes;
using Common;
using Engine.Render;
using Engine.Scene;
using Engine.Testing;
using Proto;
using VorrimUI;

namespace Bench;

/// <summary>
/// One frame of the open slot screen headless, on a live row: the panels' pass, the row's state machine and
/// countdown, the UI drawn, and every camera drawn, the slot camera rendering the stadium into the "stadium" texture.
/// </summary>
[MemoryDiagnoser]
public class SlotScreenBenchmarks
{
    private const long KickOff = 1_000_000;
    private UiDriver _ui = null!;
    private SceneRenderer _scene = null!;
    private Stack_Slot _slot = null!;
    private long _now = KickOff + 5 * 60 + 3;

    [GlobalSetup]
    public void Setup()
    {
        _ui = new UiDriver();
        UIEventManager.Create();
        UIManager.Create();
        var root = Directory.CreateTempSubdirectory("kelvaro-bench-slot-").FullName;
        AppEnvironment.Configure(Engine.Storage.AppPaths.UnderRoot(root, AppContext.BaseDirectory), _ui.Renderer);
        ResourceManager.Instance.Initialize();
        _ui.Step(3);
        ConfigData.TableSource = static path => Util.ReadCsv(path, true);
        ConfigData.Init();
        PlayerSetting.ServerConfig = new ServerConfig { MatchRowLiveDuration = 60, StaticDataVariant = "release" };
        PlayerSetting.AccountInfo = new AccountInfo { Data = new PlayerData { Id = 7, Nickname = "Rafa", TeamId = 3 } };
        PlayerSetting.TeamInfo = new TeamData { Id = 3 };
        PlayerSetting.ServerTimeDiff = 0;
        PlayerSetting.UtcTimestamp = () => (uint)(_now + 1);
        MatchCacheData.Instance.MatchData = new Proto.Match
        {
            Id = 50, Time = (uint)KickOff, HomeTeamId = 3, AwayTeamId = 4, HomeTeamName = "Harbor", AwayTeamName = "Granite", Row = 5,
        };
        MatchCacheData.Instance.CurrentRow = 5;
        MatchCacheData.Instance.IsMyRow = true;

        StadiumScene.Build();
        _scene = new SceneRenderer(_ui.Renderer, _ui.Context);
        var canvas = _ui.CreateCanvas("Bench");
        var page = (RectTransform)GameObject.CreateUI("SlotStack", canvas.Transform).Transform;
        page.AnchorMin = Vector2.Zero;
        page.AnchorMax = Vector2.One;
        page.GameObject.SetActive(false);
        _slot = page.GameObject.AddComponent<Stack_Slot>();
        var bg = (RectTransform)GameObject.CreateUI("bg", page).Transform;
        bg.AnchorMin = Vector2.Zero;
        bg.AnchorMax = Vector2.One;
        _slot.bg = bg.GameObject;
        SlotTemplate.Build(_slot, bg);
        page.GameObject.SetActive(true);
        _ui.Step(120);
        // The frame draws the UI with the cameras, in one renderer frame.
        _ui.DrawEachFrame = false;
        if (_slot.State != PanelState.Ready || _slot.slotState != SlotState.Matching
            || CameraManager.Instance?.CurrentCamera?.TargetTexture is not { Name: Stack_Slot.StadiumTextureName })
        {
            throw new InvalidOperationException("the slot screen did not open on the live row with the slot camera");
        }
    }

    [GlobalCleanup]
    public void Cleanup() => _ui.Dispose();

    /// <summary>The cameras alone: the stadium into its texture, with the screen canvases.</summary>
    [Benchmark]
    public int Draw()
    {
        _ui.Renderer.BeginFrame();
        _scene.RenderFrame();
        _ui.Renderer.EndFrame();
        return 0;
    }

    /// <summary>One frame: the UI pass, then every camera and the screen canvases drawn, as the app draws a frame.</summary>
    [Benchmark]
    public SlotState Frame()
    {
        _ui.Step();
        _ui.Renderer.BeginFrame();
        _scene.RenderFrame();
        _ui.Renderer.EndFrame();
        return _slot.slotState;
    }
}
