using BenchmarkDotNet.Attributes;
using Common;
using Engine.Storage;
using Engine.Testing;
using Proto;
using VorrimUI;

namespace Bench;

/// <summary>
/// The main screen's per-frame costs, headless: a steady frame of the whole screen (main canvas, five pages, tab
/// bar, top bar) with nothing changing, a frame in which the coin counter rolls (one number text rebuilt per
/// frame), and the hyperlink markup pass.
/// </summary>
[MemoryDiagnoser]
public class MainScreenBenchmarks
{
    private UiDriver _ui = null!;
    private UI_MainTop _top = null!;
    private readonly List<HyperlinkText.HyperlinkInfo> _links = new();
    private long _coin = 1_000;

    [GlobalSetup]
    public void Setup()
    {
        _ui = new UiDriver(createCanvas: false);
        UIEventManager.Create();
        UIManager.Create();
        Archive.Store = new KeyValueStore(Path.Combine(Path.GetTempPath(), "kelvaro-bench-main", "settings.json"));
        WindowManager.Instance.Init();
        MainScreenTemplates.RegisterAll();
        PlayerSetting.AccountInfo = new AccountInfo
        {
            Data = new PlayerData { Id = 1, Nickname = "Kim", Gold = 250, Energy = 37, Guard = 2, TeamId = 7, TrainingCamp = 9 },
            Exp = 18,
            Coin = 12_345,
        };
        PlayerSetting.TeamInfo = new TeamData { Id = 7, Name = "Lions FC" };
        LongTermLayerManager.Instance.OpenMainTop();
        MainWithTabTemplate.Build();
        _top = LongTermLayerManager.Instance.MainTop!;
        _ui.Step(120);
    }

    [GlobalCleanup]
    public void Cleanup() => _ui.Dispose();

    [Benchmark]
    public int SteadyFrame()
    {
        _ui.Step();
        return _ui.Frames;
    }

    /// <summary>A frame with the coin counter rolling to a new higher total.</summary>
    [Benchmark]
    public int RollingCoinFrame()
    {
        _coin += 1_000;
        _top.coinItem!.Refresh(_coin, true);
        _ui.Step();
        return _ui.Frames;
    }

    [Benchmark]
    public int HyperlinkMarkup() =>
        HyperlinkText.GetOutputText("Read the <a href=https://example.org/rules>rules</a> and the <a href=https://example.org/faq>help</a>.", _links).Length;
}
