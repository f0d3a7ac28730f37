using BenchmarkDotNet.Attributes;
using Engine.Testing;
using Game.Tests.Harness;
using VorrimUI;

namespace Bench;

/// <summary>
/// The frame <c>src/App</c> runs, headless, after a real guest login against the in-process stand-in: the root
/// controller, the window manager, the UI manager, the event system and the canvases, laid out and drawn through
/// the headless renderer. Beside it, an empty scene's frame (the same frame loop, UI context, event system and
/// headless draw, with no canvas), the figure the main screen's frame is held against. Runs in the benchmark's own
/// process, where the packed assets are.
/// </summary>
[MemoryDiagnoser]
[InProcess]
public class AppFrameBenchmarks
{
    private GameHarness _game = null!;
    private UiDriver _empty = null!;
    private UI_MainTop _top = null!;
    private Tween_DynamicNumber _coin = null!;
    private long _total = 1_000_000;

    [GlobalSetup(Targets = [nameof(EmptySceneFrame), nameof(MainScreenSteadyFrame), nameof(MainScreenRollingCoinFrame)])]
    public void Setup()
    {
        _game = GameHarness.Start();
        // Nothing moves: the card at its highest level (10) shows no level-up button, whose arrows float up forever.
        _game.ReachSteadyMainScreen("bench-guest", p =>
        {
            foreach (var card in p.Cards) card.Level = card.UpLevel = 10u;
        });
        _top = LongTermLayerManager.Instance.MainTop!;
        _coin = _top.coinItem!.num!;
        _empty = new UiDriver(createCanvas: false);
        _empty.Step(10);
        // As the app's headless run draws: the draw calls are checked and counted, and none kept for a test to read.
        _game.Ui.Renderer.RecordBatches = false;
        _empty.Renderer.RecordBatches = false;
        _game.Step();
    }

    [GlobalSetup(Target = nameof(MainScreenWithWindowFrame))]
    public void SetupWithWindow()
    {
        Setup();
        _game.Windows.OpenWindow(WindowID.Languages, null);
        _game.Step(120);
        if (!_game.Windows.IsWindowOpen(WindowID.Languages)) throw new InvalidOperationException("the window did not open");
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        _empty.Dispose();
        _game.Dispose();
    }

    /// <summary>An empty scene's frame: the floor any frame stands on.</summary>
    [Benchmark(Baseline = true)]
    public void EmptySceneFrame() => _empty.Step();

    /// <summary>The main screen, nothing changing: update, layout, draw.</summary>
    [Benchmark]
    public void MainScreenSteadyFrame() => _game.Step();

    /// <summary>The main screen with the coin counter rolling (a new total whenever a roll ends).</summary>
    [Benchmark]
    public void MainScreenRollingCoinFrame()
    {
        if (!_coin.tweening)
        {
            _total += 12_345;
            _top.coinItem!.Refresh(_total, true);
        }
        _game.Step();
    }

    /// <summary>The main screen with a window open over it.</summary>
    [Benchmark]
    public void MainScreenWithWindowFrame() => _game.Step();
}
