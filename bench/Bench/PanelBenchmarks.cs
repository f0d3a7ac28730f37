using BenchmarkDotNet.Attributes;
using Engine.Frame;
using Engine.Scene;
using Proto;
using VorrimUI;

namespace Bench;

/// <summary>
/// The UI manager's share of a frame: a steady frame with 500 ready panels (each gets its per-frame call; nothing
/// may be allocated), and one full hide-and-show cycle of a panel (close, hide, re-activate, data step, ready).
/// </summary>
[MemoryDiagnoser]
public class PanelBenchmarks
{
    private FrameLoop _loop = null!;
    private BenchPanel _cycled = null!;

    // The bus and the UI manager are one per process, so each benchmark sets up its own loop.
    private void NewLoop()
    {
        _loop = new FrameLoop(new TestClock());
        UIEventManager.Create();
        UIManager.Create();
    }

    [GlobalSetup(Target = nameof(SteadyFrame500Panels))]
    public void SetupSteady()
    {
        NewLoop();
        for (int i = 0; i < 500; i++)
        {
            Spawn("Panel" + i, hideable: false);
        }
        _loop.Step(10);
    }

    [GlobalSetup(Target = nameof(HideAndShowCycle))]
    public void SetupCycle()
    {
        NewLoop();
        _cycled = Spawn("Cycled", hideable: true);
        _loop.Step(10);
    }

    [GlobalCleanup]
    public void Cleanup() => _loop.Shutdown();

    [Benchmark(Baseline = true)]
    public void SteadyFrame500Panels() => _loop.Step();

    [Benchmark]
    public void HideAndShowCycle()
    {
        _cycled.Close();
        _cycled.GameObject.SetActive(true);
        _loop.Step();
    }

    private static BenchPanel Spawn(string name, bool hideable)
    {
        var go = GameObject.CreateUI(name);
        go.SetActive(false);
        var panel = go.AddComponent<BenchPanel>();
        panel.Hideable = hideable;
        go.SetActive(true);
        return panel;
    }

    public sealed class BenchPanel : PanelBase
    {
        public bool Hideable;
        public float Elapsed;

        protected override void OnInit() => CanBeHidden = Hideable;

        public override void OnUpdate(float deltaTime) => Elapsed += deltaTime;

        public override void ResetView()
        {
        }

        public override void OnDataLoad(Message? message)
        {
        }

        public override void OnPreData()
        {
        }
    }
}
