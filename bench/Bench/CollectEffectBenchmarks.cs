using BenchmarkDotNet.Attributes;
using Common;
using Engine.Storage;
using Engine.Testing;
using Proto;
using VorrimUI;

namespace Bench;

/// <summary>
/// One frame of the collect cover's coin burst, headless: the twelve coin copies in flight to the top bar's coin
/// counter over the main screen's top bar. Each iteration opens a fresh cover and starts its burst; the measured
/// frames all lie inside the burst.
/// </summary>
[MemoryDiagnoser]
public class CollectEffectBenchmarks
{
    private UiDriver _ui = null!;

    [GlobalSetup]
    public void Setup()
    {
        _ui = new UiDriver(createCanvas: false);
        UIEventManager.Create();
        UIManager.Create();
        Archive.Store = new KeyValueStore(Path.Combine(Path.GetTempPath(), "kelvaro-bench-collect", "settings.json"));
        WindowManager.Instance.Init();
        MainScreenTemplates.RegisterAll();
        PlayerSetting.AccountInfo = new AccountInfo
        {
            Data = new PlayerData { Id = 1, Nickname = "Kim", Gold = 250, Energy = 37, Guard = 2, TeamId = 7, TrainingCamp = 9 },
            Coin = 12_345,
        };
        LongTermLayerManager.Instance.OpenMainTop();
        _ui.Step(10);
    }

    [GlobalCleanup]
    public void Cleanup() => _ui.Dispose();

    [IterationSetup]
    public void StartBurst()
    {
        WindowManager.Instance.CloseAllCover();
        _ui.Step();
        var cover = Util.CollectAndRefresh(new Win_CollectEffect.Param { Reason = AccountInfoSendType.AistSlot, Coin = 500 });
        cover!.ShowLargeExp();
        // Every copy spawned (12 at 0.05 s) and in flight.
        _ui.Step(40);
    }

    [Benchmark]
    [InvocationCount(60, 1)]
    public int CoinBurstFrame()
    {
        _ui.Step();
        return _ui.Frames;
    }
}
