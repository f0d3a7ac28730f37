using System.Globalization;
using BenchmarkDotNet.Attributes;
using Game.Tests.Harness;
using VorrimUI;

namespace Bench.Chat;

/// <summary>
/// The open chat window over the main screen after a real login against the in-process stand-in, its club channel
/// listing 50 messages (own and two other players', names and avatars resolved): its steady frame, and a new
/// message that appends one row, from its arrival (parsed, stored, announced, listed) through the frames of the
/// refresh and its 0.2 s scroll (15 frames in all), while the store keeps 50 and the list 50 rows. Beside them, the
/// main screen's steady frame without the window. Runs in the benchmark's own process, where the packed assets are.
/// </summary>
[MemoryDiagnoser]
[InProcess]
public class ChatWindowBenchmarks
{
    public const int Rows = 50;

    private GameHarness _game = null!;
    private UI_Chat _panel = null!;
    private string[] _senders = [];
    private string _topic = "";
    private int _seq;

    private void LogIn()
    {
        _game = GameHarness.Start();
        var seeded = ChatSeed.LogIn(_game, Rows);
        (_topic, _senders, _seq) = (seeded.Topic, seeded.Senders, seeded.LastSeq);
    }

    [GlobalSetup(Target = nameof(MainScreenSteadyFrame))]
    public void SetupMainScreen()
    {
        LogIn();
        _game.Step(120);
        _game.WaitForAnswersInFlight();
    }

    [GlobalSetup(Targets = [nameof(ChatWindowSteadyFrame), nameof(ChatWindowAppendOneRow)])]
    public void SetupWindow()
    {
        LogIn();
        _game.Windows.OpenWindow(WindowID.Chat, null);
        _game.StepUntil(() => _game.Windows.GetWindow<Win_Chat>(WindowID.Chat) is { State: PanelState.Ready }, 120);
        _panel = _game.Windows.GetWindow<Win_Chat>(WindowID.Chat)!.chat!;
        _game.WaitFor(() => _panel.Rows(0).Count() == Rows && !_panel.Refreshing, "fifty rows", gameTimeRuns: true);
        // Every sender resolved (names come over the network once), and the poll's answers are in.
        _game.WaitFor(() => _panel.Rows(0).All(r => (r.Mine ? r.meName : r.otherName)?.Value.Length > 0), "the senders' names", gameTimeRuns: true);
        _game.Step(120);
        _game.WaitForAnswersInFlight();
    }

    [GlobalCleanup]
    public void Cleanup() => _game.Dispose();

    /// <summary>The main screen without the window, nothing changing.</summary>
    [Benchmark(Baseline = true)]
    public void MainScreenSteadyFrame() => _game.Step();

    /// <summary>The chat window open with 50 rows, nothing changing (the once-a-second poll included).</summary>
    [Benchmark]
    public void ChatWindowSteadyFrame() => _game.Step();

    /// <summary>A message from another player arrives and is listed: the handling and the refresh's 15 frames.</summary>
    [Benchmark]
    public int ChatWindowAppendOneRow()
    {
        _seq++;
        ChatManager.Inst!.OnReceiveMessage("{\"data\":{\"topic\":\"" + _topic + "\",\"from\":\"" + _senders[1 + _seq % 2]
            + "\",\"ts\":\"2025-01-06T12:00:05.250Z\",\"seq\":" + _seq.ToString(CultureInfo.InvariantCulture)
            + ",\"content\":\"Good luck in the next match! $S&13$\"}}");
        var frames = 0;
        do
        {
            _game.Step();
            frames++;
        }
        while (_panel.Refreshing && frames < 120);
        return frames;
    }
}
