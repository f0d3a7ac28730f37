using System.Diagnostics;
using System.Globalization;
using Common;
using Engine.Scene;
using Engine.Text;
using Game.Tests.Attack;
using Game.Tests.Harness;
using Game.Tests.Social;
using LocalServer.World;
using VorrimUI;

namespace Bench.Opening;

/// <summary>
/// Opening screens after a real login against the in-process stand-in, timed from the tap to the first full frame
/// (the screen ready and drawn, its rows listed), in real time with frames run back to back: the slot screen of a live
/// row (cameras drawn as the app draws them), the chat window on a club topic of 500 posted messages (the newest 50
/// stored and listed), the mailbox tab with 200 messages and the club window with a full club (22, the most a club
/// holds). Each beside its raw reference: for the slot screen the crowd data file read and decoded alone (the stadium
/// itself is built once, when the login loads the 3D scene: timed on its own line), for the lists every text the
/// opened screen shows, laid out alone with its own settings. Cold is the first opening; warm the median of the next
/// ones. Run: <c>dotnet run -c Release --project bench/Bench -- opening</c> (<c>--rounds N</c>).
/// </summary>
internal static class OpeningTimes
{
    private static readonly List<(string Screen, double Cold, double Warm, double Raw, double WarmCpu, double RawCpu, string Note)> s_rows = [];
    // The main thread's processor time of the last opening: on a machine shared with other work, wall time also
    // counts the time this thread waited for a core.
    private static double s_cpu;
    private static int s_rounds = 7;
    // What a screen that did not open shows, for the time-out's message.
    private static Func<string>? s_state;
    // How many texts the last raw reference laid out.
    private static int s_texts;
    // Frames the last opening took.
    private static int s_frames;
    // The tap's own time, then each frame's, of the last opening (--steps prints them).
    private static readonly List<double> s_steps = [];
    private static bool s_printSteps;
    // Bytes the main thread allocated, and collections, during the last opening.
    private static long s_bytes;
    private static int s_collections;

    public static int Run(string[] args)
    {
        string? only = null;
        for (var i = 1; i + 1 < args.Length; i += 2)
        {
            switch (args[i])
            {
                case "--rounds": s_rounds = Math.Clamp(int.Parse(args[i + 1], CultureInfo.InvariantCulture), 2, 1000); break;
                case "--only": only = args[i + 1]; break;
                case "--steps": s_printSteps = args[i + 1] == "on"; break;
                default: Console.Error.WriteLine("usage: opening [--rounds N] [--only slot|chat|mail|club] [--steps on]"); return 2;
            }
        }
        s_rows.Clear();
        if (only is null or "slot") SlotScreen();
        if (only is null or "chat") ChatWindow();
        if (only is null or "mail") Mailbox();
        if (only is null or "club") ClubWindow();
        Console.WriteLine($"opening, tap to first full frame, ms (warm: median of {s_rounds - 1}); load {File.ReadAllText("/proc/loadavg").Split(' ')[0]}:");
        Console.WriteLine($"| {"screen",-40} | {"cold",8} | {"warm",8} | {"raw",8} | {"warm/raw",8} | {"warm cpu",8} | {"raw cpu",8} | {"cpu/raw",8} | note");
        Console.WriteLine($"|{new string('-', 42)}|{new string('-', 10)}|{new string('-', 10)}|{new string('-', 10)}|{new string('-', 10)}|{new string('-', 10)}|{new string('-', 10)}|{new string('-', 10)}|------");
        foreach (var (screen, cold, warm, raw, warmCpu, rawCpu, note) in s_rows)
        {
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"| {screen,-40} | {cold,8:0.00} | {warm,8:0.00} | {raw,8:0.000} | {(raw > 0 ? warm / raw : 0),7:0.0}x | {warmCpu,8:0.00} | {rawCpu,8:0.000} | {(rawCpu > 0 ? warmCpu / rawCpu : 0),7:0.0}x | {note}"));
        }
        return 0;
    }

    /// <summary>Real milliseconds from <paramref name="tap"/> through the frames until <paramref name="shown"/>, and one frame more.</summary>
    private static double Open(Action tap, Func<bool> shown, Action frame, int limit = 3000)
    {
        var bytes = GC.GetAllocatedBytesForCurrentThread();
        var collections = GC.CollectionCount(0);
        var cpu = ThreadCpu.Now();
        var start = Stopwatch.GetTimestamp();
        tap();
        s_steps.Clear();
        s_steps.Add(Stopwatch.GetElapsedTime(start).TotalMilliseconds);
        var frames = 0;
        while (!shown())
        {
            if (++frames > limit) throw new TimeoutException("the screen did not open within " + limit + " frames: " + (s_state?.Invoke() ?? ""));
            var at = Stopwatch.GetTimestamp();
            frame();
            s_steps.Add(Stopwatch.GetElapsedTime(at).TotalMilliseconds);
        }
        var last = Stopwatch.GetTimestamp();
        frame();
        s_steps.Add(Stopwatch.GetElapsedTime(last).TotalMilliseconds);
        s_frames = frames + 1;
        var elapsed = Stopwatch.GetElapsedTime(start).TotalMilliseconds;
        s_cpu = ThreadCpu.Now() - cpu;
        s_bytes = GC.GetAllocatedBytesForCurrentThread() - bytes;
        s_collections = GC.CollectionCount(0) - collections;
        return elapsed;
    }

    private static void Measure(string screen, Action tap, Func<bool> shown, Action frame, Action close, Func<(double Wall, double Cpu)> raw, string note)
    {
        var times = new List<double>();
        var cpus = new List<double>();
        for (var r = 0; r < s_rounds; r++)
        {
            times.Add(Open(tap, shown, frame));
            cpus.Add(s_cpu);
            if (r < s_rounds - 1) close();
        }
        var frames = s_frames;
        var (bytes, collections) = (s_bytes, s_collections);
        if (s_printSteps)
        {
            Console.WriteLine(screen + ": tap, then each frame, ms: " + string.Join(" ", s_steps.Select(t => t.ToString("0.00", CultureInfo.InvariantCulture))));
        }
        s_texts = 0;
        var references = Enumerable.Range(0, 5).Select(_ => raw()).ToList();
        var warm = times.Skip(1).Order().ToList();
        var warmCpu = cpus.Skip(1).Order().ToList();
        s_rows.Add((screen, times[0], warm[warm.Count / 2], references.Min(r => r.Wall), warmCpu[warmCpu.Count / 2], references.Min(r => r.Cpu), note + (s_texts > 0 ? $" ({s_texts} texts)" : "") + $"; {frames} frames; last opening {bytes / 1024:N0} KB, {collections} collections"));
        close();
    }

    /// <summary>Every active text under <paramref name="root"/> laid out alone with its own settings, in ms.</summary>
    private static Func<(double, double)> TextsAlone(Func<GameObject> root) => () =>
    {
        var texts = new List<Engine.UI.Text>();
        root().GetComponentsInChildren(texts);
        var shown = texts.Where(t => t.IsActiveAndEnabled && t.CurrentChars.Length > 0).ToList();
        s_texts = shown.Count;
        var layout = new TextLayout();
        return Timed(() =>
        {
            foreach (var t in shown) t.LayoutInto(t.CurrentChars, layout);
        });
    };

    /// <summary>Wall and processor milliseconds of <paramref name="work"/> on this thread.</summary>
    private static (double Wall, double Cpu) Timed(Action work)
    {
        var cpu = ThreadCpu.Now();
        var start = Stopwatch.GetTimestamp();
        work();
        return (Stopwatch.GetElapsedTime(start).TotalMilliseconds, ThreadCpu.Now() - cpu);
    }

    private static void SlotScreen()
    {
        using var f = new SlotMachineFixture();
        var game = f.Game;
        var pbp = f.OpenPlayByPlay();
        game.WaitForAnswersInFlight();
        var app = new AppFrame(game);
        app.Step(60);
        var stacks = SlotMachineFixture.Stacks;
        void Back()
        {
            app.Step(60);
            UIEventManager.Inst!.PostEvent(UIEvent.SLOT_CLOSE, null);
            var n = 0;
            while (!(stacks.CurrentLevel == 1 && pbp.Active && pbp.State == PanelState.Ready) && n++ < 600) app.Step();
            app.Step(60);
        }
        Measure("slot screen of a live row", () => pbp.cells[ScriptedDay.LiveRow].Action(),
            () => stacks.CurrentLevel == 2 && f.Slot.State == PanelState.Ready, () => app.Step(), Back,
            () => Timed(() =>
            {
                var file = ResourceManager.Instance.Load<byte[]>(CrowdFile.Path);
                _ = CrowdFile.Read(file) ?? throw new InvalidOperationException("no crowd file");
            }), "raw: the crowd file read from its bundle and checked whole");

        // The stadium as the login's 3D scene builds it (crowd file, meshes, textures, cameras), beside the same raw.
        var builds = new List<double>();
        for (var i = 0; i < 3; i++)
        {
            var start = Stopwatch.GetTimestamp();
            var cams = StadiumScene.Build();
            builds.Add(Stopwatch.GetElapsedTime(start).TotalMilliseconds);
            Engine.Scene.Object.DestroyImmediate(cams.GameObject.Transform.Root.GameObject);
        }
        s_rows.Add(("the stadium built (3D scene at login)", builds[0], builds.Skip(1).Min(), s_rows[^1].Raw, 0, s_rows[^1].RawCpu, "warm: least of 2 rebuilds; raw as above"));
    }

    private static void ChatWindow()
    {
        using var game = GameHarness.Start();
        ChatSeed.LogIn(game, 500);
        game.Step(120);
        game.WaitForAnswersInFlight();
        Win_Chat? window = null;
        UI_Chat? panel = null;
        Measure("chat window, 500 posted (newest 50 listed)", () =>
            {
                window = (Win_Chat?)game.Windows.OpenWindow(WindowID.Chat, null);
                panel = window?.chat;
            },
            () => window is { State: PanelState.Ready } && panel!.Rows(0).Count() == PlayerSetting.MaxTopicMessages && !panel.Refreshing,
            () => game.Step(),
            () =>
            {
                game.Windows.CloseWindow(WindowID.Chat);
                game.StepUntil(() => !game.Windows.IsWindowOpen(WindowID.Chat), 120);
                game.Step(60);
            },
            TextsAlone(() => window!.GameObject), "raw: the window's texts laid out alone");
    }

    private static void Mailbox()
    {
        using var fx = new MailFixture();
        fx.LogIn((w, p) =>
        {
            for (var i = 0; i < 200; i++)
            {
                MailFixture.Message(w, p, i % 2 == 0 ? (i % 6 == 0 ? 0 : 9) : 7, 10 + i, ago: 60 + i * 600,
                    more: m => { m.SenderName = "Sender " + m.Amount; m.SenderId = 1000 + m.Amount; m.IsRobot = true; });
            }
        });
        var game = fx.Game;
        s_state = () => $"tab {TabBase.CurrentTab}, ready {fx.Tab.IsMailDataReady}, gifts {fx.Tab.GiftRows.Count()}, news {fx.Tab.NewsRows.Count()}";
        Measure("mailbox tab, 200 messages", () => MessageHandler.OpenTab(MainTab.Mail, 0),
            () => TabBase.CurrentTab == MainTab.Mail && fx.Tab.IsMailDataReady && fx.Tab.State == PanelState.Ready
                && fx.Tab.GiftRows.Count() + fx.Tab.NewsRows.Count() == 200,
            () => game.Step(),
            () =>
            {
                MessageHandler.OpenTab(MainTab.Match, 0);
                game.WaitFor(() => TabBase.CurrentTab == MainTab.Match, "the Match tab");
                game.Step(60);
                game.WaitForAnswersInFlight();
            },
            TextsAlone(() => fx.Tab.GameObject), "raw: the tab's texts laid out alone");
    }

    private static void ClubWindow()
    {
        using var fx = new ClubFixture();
        fx.Seed(more: (w, p) =>
        {
            var club = w.Club(p.TeamId)!;
            for (var i = 0; club.Members.Count < UI_Team.MaxPlayers; i++)
            {
                var mate = w.FindOrCreate("guest", "bench-member-" + i, out _);
                mate.Nickname = "Member " + i;
                mate.TrainingCamp = w.Settings.TrainingLength.Length;
                w.Join(mate, club, new());
            }
        });
        fx.LogIn();
        var game = fx.Game;
        game.WaitForAnswersInFlight();
        Win_Team? window = null;
        s_state = () => $"window {window?.State}, members {window?.teamUI?.TeamData?.Members.Count}, cells {window?.teamUI?.GetComponentInChildren<UI_TeamMembers>()?.cells.Count(c => c.GameObject.ActiveSelf)}";
        Measure($"club window, {UI_Team.MaxPlayers} members", () => window = (Win_Team?)game.Windows.OpenWindow(WindowID.Team, fx.ClubId),
            () => window is { } w && w.teamUI!.bg!.ActiveSelf && w.teamUI.TeamData?.Name.Length > 0
                && w.teamUI.GetComponentInChildren<UI_TeamMembers>() is { } m && m.cells.Count(c => c.GameObject.ActiveSelf) >= UI_Team.MaxPlayers,
            () => game.Step(),
            () =>
            {
                game.Windows.CloseWindow(WindowID.Team);
                game.StepUntil(() => !game.Windows.IsWindowOpen(WindowID.Team), 120);
                game.Step(60);
            },
            TextsAlone(() => window!.GameObject), "raw: the window's texts laid out alone");
    }
}
