using BenchmarkDotNet.Attributes;
using Common;
using Engine.Storage;
using Engine.Testing;
using Proto;
using VorrimUI;

namespace Bench;

/// <summary>
/// The slot machine's reels, headless: one frame with the three reels rolling (their offsets and blur switches
/// written to their materials), and the one-off building of the four icon strips from the atlas's pixels.
/// </summary>
[MemoryDiagnoser]
public class SlotReelBenchmarks
{
    private UiDriver _ui = null!;
    private UI_SlotMachine _machine = null!;

    [GlobalSetup]
    public void Setup()
    {
        _ui = new UiDriver();
        UIEventManager.Create();
        UIManager.Create();
        Archive.Store = new KeyValueStore(Path.Combine(Path.GetTempPath(), "kelvaro-bench-slot", "settings.json"));
        PlayerSetting.AccountInfo = new AccountInfo { Data = new PlayerData { Id = 1, Energy = 30, TeamId = 7 } };
        _machine = SlotMachineTemplate.Build(_ui.Root);
        _machine.OnInit(null!);
        _machine.InitMachine(true);
        _ui.Step(5);
    }

    [GlobalCleanup]
    public void Cleanup() => _ui.Dispose();

    [IterationSetup(Target = nameof(RollingFrame))]
    public void StartRoll()
    {
        // Long rolls, so that every measured frame has all three reels moving.
        foreach (var reel in _machine.newSlotIcons)
        {
            reel!.SetBlurTime(0.001f, 0.99f);
            reel.DoAnimation(30f, (int)SlotResult.Gift, true, 0, null);
        }
        _ui.Step(3);
    }

    [Benchmark]
    [InvocationCount(120, 1)]
    public int RollingFrame()
    {
        _ui.Step();
        return _ui.Frames;
    }

    [Benchmark]
    public int BuildStrips()
    {
        var n = 0;
        foreach (var home in new[] { true, false })
        {
            foreach (var blur in new[] { false, true })
            {
                var strip = UI_SlotImage.Combine(home, blur);
                n += strip.Height;
                AppEnvironment.Assets.Renderer.DestroyTexture(strip);
            }
        }
        return n;
    }
}
