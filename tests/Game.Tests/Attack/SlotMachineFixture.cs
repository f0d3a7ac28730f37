using Game.Tests.Harness;
using Google.Protobuf;
using LocalServer.World;
using Proto;
using VorrimUI;

namespace Game.Tests.Attack;

/// <summary>
/// A club member on the stand-in's scripted match day with long rows, on the slot screen of the live row (his own
/// row): the machine, the stand-in's scripts and a record of the UI events the machine posts.
/// </summary>
public sealed class SlotMachineFixture : IDisposable
{
    public const uint RowSeconds = 600;
    private const string Guest = "harness-slotmachine";

    public readonly GameHarness Game;

    /// <param name="width">The screen's width (the harness's design size by default; the window's for a replay).</param>
    /// <param name="height">The screen's height.</param>
    public SlotMachineFixture(int width = 1080, int height = 2338) => Game = GameHarness.Start(new HarnessOptions
    {
        StandInWindows = [WindowID.Reconnect, WindowID.QuitGame, WindowID.DailySign],
        Width = width,
        Height = height,
    });

    public ScriptedDay Day = null!;
    public int PlayerId;
    private readonly List<(UIEvent Event, int[] Values)> posted = [];
    private readonly List<(UIEvent, Action<Message?>)> listeners = [];

    public void Dispose()
    {
        foreach (var (e, h) in listeners)
        {
            UIEventManager.Inst?.RemoveListener(e, h);
        }
        Game.Dispose();
    }

    public static MatchTabStackManager Stacks => MatchTabStackManager.Inst!;

    public Stack_Slot Slot => (Stack_Slot)Stacks.registeredStacks[2];

    public UI_SlotMachine Machine => Slot.slotMachine!;

    /// <summary>Seeds the member (energy, stars), logs in and opens the live row's slot screen.</summary>
    public SlotMachineFixture Open(int energy = 30, uint stars = 0, uint maxStars = 0, Action<GameWorld, LocalServer.World.Records.PlayerRecord>? seed = null)
    {
        return ToSlot(OpenPlayByPlay(energy, stars, maxStars, seed));
    }

    /// <summary>
    /// Seeds the member as <see cref="Open"/> does (<paramref name="daySeed"/> changes the scripted day further) and
    /// opens the live match's play-by-play from the match list.
    /// </summary>
    public Stack_MatchPlayByPlays OpenPlayByPlay(int energy = 30, uint stars = 0, uint maxStars = 0,
        Action<GameWorld, LocalServer.World.Records.PlayerRecord>? seed = null, Action<GameWorld, ScriptedDay>? daySeed = null)
    {
        (Day, PlayerId) = Game.Server.Read(w =>
        {
            var player = w.FindOrCreate("guest", Guest, out _);
            w.Bind("guest", Common.AppEnvironment.Device.DeviceUniqueIdentifier, player.Id);
            player.Nickname = "Rafa";
            player.TrainingCamp = w.Settings.TrainingLength.Length;
            player.Energy = energy;
            player.Exp = stars;
            player.MaxExp = Math.Max(stars, maxStars);
            w.SignedInToday(player);
            var club = w.State.Clubs.Values.First(c => c.Open && w.CanJoin(player, c) == null);
            w.Join(player, club, new());
            seed?.Invoke(w, player);
            var day = w.ScriptMatchDay(player, RowSeconds);
            daySeed?.Invoke(w, day);
            // The live award prompt would cover the list the fixture taps through.
            player.LiveAwarded.Add(day.Live);
            return (day, player.Id);
        });
        Game.LogInAsGuest(Guest);
        return ToPlayByPlay();
    }

    /// <summary>From the main screen's match list to the live row's slot screen again (after a new login, say).</summary>
    public SlotMachineFixture Reopen() => ToSlot(ToPlayByPlay());

    private SlotMachineFixture ToSlot(Stack_MatchPlayByPlays pbp)
    {
        pbp.cells[ScriptedDay.LiveRow].Action();
        Game.WaitFor(() => Stacks.CurrentLevel == 2 && Slot.State == PanelState.Ready, "the slot screen", gameTimeRuns: true);
        // The page slides in before its buttons take taps.
        Game.StepSeconds(1);
        return this;
    }

    private Stack_MatchPlayByPlays ToPlayByPlay()
    {
        var list = (Stack_Match)Stacks.registeredStacks[0];
        Game.WaitFor(() => list.Active && list.State == PanelState.Ready && list.cells.Count >= 5 && list.cells[4].ActiveSelf, "the match list");
        Game.Step(40);
        var cell = list.cells[2].GetComponent<UI_PlayerMatchCell>()!;
        Game.Ui.Tap(cell.liveBtn!.GameObject);
        Game.Ui.Flush();
        var pbp = (Stack_MatchPlayByPlays)Stacks.registeredStacks[1];
        Game.WaitFor(() => Stacks.CurrentLevel == 1 && pbp.Active && MatchCacheData.Instance.pbpsCache?.MatchId == Day.Live, "the live play-by-play", gameTimeRuns: true);
        Game.Step(2);
        return pbp;
    }

    /// <summary>Records the payloads of these events from now on.</summary>
    public void Record(params UIEvent[] events)
    {
        foreach (var e in events)
        {
            Action<Message?> h = m => posted.Add((e, Values(m)));
            UIEventManager.Inst!.AddListener(e, h);
            listeners.Add((e, h));
        }
    }

    private static int[] Values(Message? m) =>
        m == null ? [] : IntValues.Parser.ParseFrom(m.Data) is { } v ? [.. v.Values] : [];

    public IReadOnlyList<int[]> Posted(UIEvent e) => posted.Where(p => p.Event == e).Select(p => p.Values).ToList();

    public void Script(RespMatchAttack result) => Game.Server.Read(w =>
    {
        w.ScriptSpin(PlayerId, result);
        return 0;
    });

    public void ScriptReturnEnergy(int amount) => Game.Server.Read(w =>
    {
        w.ScriptReturnEnergy(PlayerId, amount);
        return 0;
    });

    public void TapSpin()
    {
        Game.Ui.Tap(Machine.spinBtn!.GameObject);
        Game.Ui.Flush();
    }

    public void LongPressSpin(int holdFrames = 70) => Game.Ui.Drag(Machine.spinBtn!.GameObject, System.Numerics.Vector2.Zero, 1, holdFrames);

    /// <summary>Waits (game time running) until the machine is free again.</summary>
    public void WaitAvailable(string what = "the machine free again")
    {
        Game.WaitFor(() => Machine.machineAvailable && !Machine.spinning, what, gameTimeRuns: true);
        // What the machine posted on its last step arrives in the next frame.
        Game.Step(2);
    }

    public int Energy => Game.Server.Read(w => w.Player(PlayerId)!.Energy);

    public ReqMatchAttack LastAttack => ReqMatchAttack.Parser.ParseFrom(Game.Received(Opcode.MatchAttack)[^1].Envelope.Data);
}
