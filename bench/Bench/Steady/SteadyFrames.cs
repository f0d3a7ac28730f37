using System.Globalization;
using Engine.Testing;
using Game.Tests.Attack;
using Game.Tests.Harness;
using LocalServer.World;
using Proto;
using VorrimUI;

namespace Bench.Steady;

/// <summary>
/// Bytes the main thread allocates per steady frame, after a real login against the in-process stand-in, for the
/// screens that must allocate nothing: the slot screen between spins and while its reels roll (cameras drawn as the
/// app draws them), the chat window listing the club topic of 500 posted messages while it scrolls, and the Match
/// tab's play-by-play of 14 rows with a row live. Beside them, what one spin allocates from the tap to the rolling
/// reels (its request, its replies decoded and dispatched) and over its whole cycle. Each figure is the least of
/// several windows (<see cref="Allocations.SteadyBytes"/>), the main screen's steady frame the reference (0 B, held
/// by a test). Run: <c>dotnet run -c Release --project bench/Bench -- steady</c>.
/// </summary>
internal static class SteadyFrames
{
    private const int Frames = 240;

    private static readonly List<(string Figure, double Bytes, string Note)> s_rows = [];
    private static AllocationSampler? s_sampler;
    private static int s_sampleFrames;

    public static int Run(string[] args)
    {
        s_rows.Clear();
        // --types N: also sample what a frame that allocates allocates, over N more frames.
        if (args is [_, "--types", var n, ..])
        {
            s_sampleFrames = int.Parse(n, CultureInfo.InvariantCulture);
            s_sampler = new AllocationSampler();
        }
        MainScreen();
        SlotScreen();
        ChatWindow();
        PlayByPlay();
        Console.WriteLine("steady frames, bytes allocated on the main thread (least of 3 windows):");
        Console.WriteLine($"| {"figure",-52} | {"bytes",12} | note");
        Console.WriteLine($"|{new string('-', 54)}|{new string('-', 14)}|------");
        foreach (var (figure, bytes, note) in s_rows)
        {
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"| {figure,-52} | {bytes,12:0.#} | {note}"));
        }
        return 0;
    }

    private static void Add(string figure, double bytes, string note = "") => s_rows.Add((figure, bytes, note));

    private static void PerFrame(string figure, Action frame, int frames, string note = "")
    {
        var least = Allocations.SteadyBytes(frame, frames, windows: 3);
        Add(figure + " (B/frame)", least / (double)frames, note);
        if (least > 0 && s_sampler is not null) Types(figure, frame);
    }

    private static void Types(string figure, Action frame)
    {
        // Which frames allocate, and how much: a once-a-second pass shows as every 60th frame.
        var marks = new List<string>();
        for (var i = 0; i < 600 && marks.Count < 40; i++)
        {
            var before = GC.GetAllocatedBytesForCurrentThread();
            frame();
            var bytes = GC.GetAllocatedBytesForCurrentThread() - before;
            if (bytes > 0) marks.Add(i + ":" + bytes);
        }
        Console.WriteLine($"{figure}: frames that allocated (frame:bytes) of 600: " + string.Join(" ", marks));
        var types = s_sampler!.Sample(frame, s_sampleFrames);
        Console.WriteLine($"{figure}: sampled types over {s_sampleFrames} frames: "
            + string.Join(", ", types.Select(t => t.Type + " x" + t.Samples)));
    }

    private static void MainScreen()
    {
        using var game = GameHarness.Start();
        game.ReachSteadyMainScreen("bench-guest", p =>
        {
            foreach (var card in p.Cards) card.Level = card.UpLevel = 10u;
        });
        var app = new AppFrame(game);
        app.Step(60);
        PerFrame("main screen, steady (reference)", () => app.Step(), Frames);
    }

    private static void SlotScreen()
    {
        using var f = new SlotMachineFixture();
        f.Open(energy: 50);
        var game = f.Game;
        game.WaitForAnswersInFlight();
        var app = new AppFrame(game);
        app.Step(120);
        PerFrame("slot screen between spins", () => app.Step(), Frames, "live row, machine free, cameras drawn");

        // The reels roll for about two seconds after the reply: windows of 20 frames inside one roll each.
        long leastRolling = long.MaxValue, leastToRoll = long.MaxValue, leastCycle = long.MaxValue;
        int cycleFrames = 0;
        for (var spin = 0; spin < 4; spin++)
        {
            f.Script(new RespMatchAttack { Slot = Slot.Progress, Possession = 7, Multiple = 1 });
            var start = GC.GetAllocatedBytesForCurrentThread();
            f.TapSpin();
            var frames = 0;
            while (f.Machine.RequestOutstanding && frames < 3000)
            {
                app.Step();
                frames++;
                Thread.Sleep(1);
            }
            // The frame after the reply's event starts the reels.
            app.Step(2);
            var toRoll = GC.GetAllocatedBytesForCurrentThread() - start;
            if (!f.Machine.spinning) throw new InvalidOperationException("the reels are not rolling after the reply");
            app.Step(5);
            var before = GC.GetAllocatedBytesForCurrentThread();
            if (s_sampler is not null && spin == 2)
            {
                var marks = new List<string>();
                var phases = Enum.GetValues<Engine.Frame.FramePhase>();
                var at = new long[phases.Length];
                var hooks = phases.Select((p, k) => game.Loop.AddHook(p, () => at[k] = GC.GetAllocatedBytesForCurrentThread(), int.MaxValue)).ToList();
                for (var i = 0; i < 20; i++)
                {
                    var b = GC.GetAllocatedBytesForCurrentThread();
                    app.Step();
                    var e = GC.GetAllocatedBytesForCurrentThread();
                    if (e == b) continue;
                    var last = b;
                    var parts = new List<string>();
                    for (var k = 0; k < phases.Length; k++)
                    {
                        if (at[k] < b) continue;
                        if (at[k] > last) parts.Add(phases[k] + "+" + (at[k] - last));
                        last = Math.Max(last, at[k]);
                    }
                    if (e > last) parts.Add("draw+" + (e - last));
                    marks.Add(i + ":" + string.Join(",", parts));
                }
                foreach (var h in hooks) h.Dispose();
                Console.WriteLine("slot screen, a real roll's 20 frames (frame:phase+bytes): " + string.Join(" ", marks));
            }
            else
            {
                app.Step(20);
            }
            var rolling = GC.GetAllocatedBytesForCurrentThread() - before;
            if (!f.Machine.spinning) throw new InvalidOperationException("the reels stopped inside the window; shorten it");
            var cycle = 0;
            while (!(f.Machine.machineAvailable && !f.Machine.spinning) && cycle < 3000)
            {
                app.Step();
                cycle++;
            }
            app.Step(2);
            var whole = GC.GetAllocatedBytesForCurrentThread() - start;
            leastRolling = Math.Min(leastRolling, rolling);
            leastToRoll = Math.Min(leastToRoll, toRoll);
            if (whole < leastCycle)
            {
                leastCycle = whole;
                cycleFrames = frames + 29 + cycle;
            }
            app.Step(30);
        }
        Add("slot screen while the reels roll (B/frame)", leastRolling / 20.0, "20 frames inside a roll, least of 4 spins");
        if (leastRolling > 0 && s_sampler is not null)
        {
            // Rolls as long as the sample needs, the way the reel benchmark starts them.
            foreach (var reel in f.Machine.newSlotIcons)
            {
                reel!.SetBlurTime(0.001f, 0.99f);
                reel.DoAnimation(s_sampleFrames / 60f + 5, (int)SlotResult.Gift, true, 0, null);
            }
            app.Step(3);
            Types("slot screen while the reels roll", () => app.Step());
        }
        Add("one spin, tap to rolling reels (B/spin)", leastToRoll, "request, MATCH_ATTACK + ACCOUNT_INFO decoded and dispatched");
        Add("one spin, whole cycle (B/spin)", leastCycle, $"tap to machine free, {cycleFrames} frames, possession result");
    }

    private static void ChatWindow()
    {
        using var game = GameHarness.Start();
        ChatSeed.LogIn(game, 500);
        game.Windows.OpenWindow(WindowID.Chat, null);
        game.StepUntil(() => game.Windows.GetWindow<Win_Chat>(WindowID.Chat) is { State: PanelState.Ready }, 120);
        var panel = game.Windows.GetWindow<Win_Chat>(WindowID.Chat)!.chat!;
        game.WaitFor(() => panel.Rows(0).Count() == PlayerSetting.MaxTopicMessages && !panel.Refreshing, "the club topic's rows", gameTimeRuns: true);
        game.WaitFor(() => panel.Rows(0).All(r => (r.Mine ? r.meName : r.otherName)?.Value.Length > 0), "the senders' names", gameTimeRuns: true);
        game.Step(120);
        game.WaitForAnswersInFlight();
        var list = panel.chatPanel[0]!;
        var t = 0;
        // The list glides up and down its whole length, 2 s each way, as a finger would move it.
        void Frame()
        {
            t++;
            var phase = t % 240 / 120f;
            list.VerticalNormalizedPosition = phase <= 1 ? 1 - phase : phase - 1;
            game.Step();
        }
        for (var i = 0; i < 240; i++) Frame();
        PerFrame("chat window, 500 posted (50 listed), scrolling", Frame, Frames, "position moved every frame");
        PerFrame("chat window, 500 posted (50 listed), still", () => game.Step(), Frames, "the once-a-second poll included");
    }

    private static void PlayByPlay()
    {
        using var f = new SlotMachineFixture();
        var game = f.Game;
        // The live match with all three extra rows, 14 in all.
        f.OpenPlayByPlay(daySeed: (w, day) =>
        {
            var live = w.Match(day.Live)!;
            live.ExtraRows = GameLimits.MaxExtraRows;
            w.EnsureRows(live);
        });
        game.WaitForAnswersInFlight();
        game.Step(120);
        var pbp = (Stack_MatchPlayByPlays)SlotMachineFixture.Stacks.registeredStacks[1];
        var shown = pbp.cells.Count(c => c.GameObject.ActiveInHierarchy);
        PerFrame("play-by-play page, 14 rows, a row live", () => game.Step(), Frames, shown + " cells shown");
    }
}
