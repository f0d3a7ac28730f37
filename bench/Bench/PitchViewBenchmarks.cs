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
/// One frame of the slot screen's pitch view in the middle of possession changes, headless: ten tokens and two
/// markers on the pitch, floats rising, the group and the cameras moving, the slot camera and the player camera
/// drawing into the "stadium" texture. A new change starts every 30 frames, alternating sides, so every frame
/// measured falls inside one.
/// </summary>
[MemoryDiagnoser]
public class PitchViewBenchmarks
{
    private const long KickOff = 1_000_000;
    private const int Row = 5;
    private UiDriver _ui = null!;
    private SceneRenderer _scene = null!;
    private Stack_Slot _slot = null!;
    private readonly long _now = KickOff + Row * 60 + 3;
    private int _frame;
    private readonly List<int> _deltas = [3, 2, 1, 1, 1];

    [GlobalSetup]
    public void Setup()
    {
        _ui = new UiDriver();
        UIEventManager.Create();
        UIManager.Create();
        var root = Directory.CreateTempSubdirectory("kelvaro-bench-pitch-").FullName;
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
        var cache = MatchCacheData.Instance;
        cache.MatchData = new Proto.Match
        {
            Id = 50, Time = (uint)KickOff, HomeTeamId = 3, AwayTeamId = 4, HomeTeamName = "Harbor", AwayTeamName = "Granite", Row = Row,
        };
        cache.CurrentRow = Row;
        cache.IsMyRow = true;
        for (var side = 0; side < 2; side++)
        {
            for (var i = 0; i < 2; i++)
            {
                cache.pbpByRow[Row][side].Add(new PlayByPlay { RobotId = 100 * side + i + 1, PlayerName = "Main " + i, Possession = 400 - 10 * i });
            }
            for (var i = 0; i < 5; i++)
            {
                cache.assistPbpByRow[Row][side].Add(new PlayByPlay { RobotId = 100 * side + 10 + i, PlayerName = "Assist " + i, Possession = 50 - i });
            }
        }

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
        _ui.DrawEachFrame = false;
        var view = SlotPlayerManager.Instance.AnchorPlayerPannel;
        if (_slot.State != PanelState.Ready || view is not { playerCamera.TargetTexture.Name: Stack_Slot.StadiumTextureName }
            || !view.playerPlus.TrueForAll(m => m.IsActive()))
        {
            throw new InvalidOperationException("the slot screen did not open its pitch view with ten tokens and two markers");
        }
    }

    [GlobalCleanup]
    public void Cleanup() => _ui.Dispose();

    /// <summary>One frame inside a possession change: the UI pass with the view's tweens, then every camera.</summary>
    [Benchmark]
    public int Frame()
    {
        if (_frame++ % 30 == 0)
        {
            Change((_frame / 30) % 2);
        }
        _ui.Step();
        _ui.Renderer.BeginFrame();
        _scene.RenderFrame();
        _ui.Renderer.EndFrame();
        return _frame;
    }

    // A side's players gain a little: its floats rise and the group moves with the new balance.
    private void Change(int side)
    {
        var cache = MatchCacheData.Instance;
        foreach (var p in cache.pbpByRow[Row][side])
        {
            p.Possession += 3;
        }
        var manager = SlotPlayerManager.Instance;
        manager.UpdateSlotPlayerPss(_deltas, side);
        manager.AnchorPlayerPannel!.DoProgressAnimal(side, false, Done);
        manager.SetData(cache.pbpByRow[Row], cache.assistPbpByRow[Row]);
    }

    private static void Done()
    {
    }
}
