using Common;
using Game.Tests.Attack;
using Game.Tests.Harness;
using LocalServer.World;
using VorrimUI;

namespace Game.Tests.Foundation;

/// <summary>
/// The screens that stand still while a player looks at them allocate nothing on the main thread, as the main
/// screen does (<see cref="SteadyFrameTests"/>): the slot screen of a live row with its cameras drawn as the app draws
/// them, the chat window scrolling through a club topic of 500 posted messages, and the play-by-play of 14 rows with a
/// row live. Each runs through several per-second passes (countdowns, the chat's poll).
/// </summary>
public sealed class SteadyScreenTests
{
    [Fact]
    public void TheSlotScreenOfALiveRow_BetweenSpins_WithItsCamerasDrawn_AllocatesNothing()
    {
        using var f = new SlotMachineFixture();
        f.Open(energy: 50);
        f.Game.WaitForAnswersInFlight();
        var app = new AppFrame(f.Game);
        app.Step(120);
        // The idle hint opens its cover 10 s after the player's last touch and shuts it 5 s later; opening and closing
        // a window is not a steady frame. How much game time the opening's waits ran depends on the machine, so the
        // countdown starts here, as after a tap on the stadium, and the windows end before it does.
        f.Slot.ResetTimer();
        app.Step(2);
        var countdown = f.Slot.slotUI!.countdownText!;
        var before = countdown.Value;

        Assert.Equal(0, Engine.Testing.Allocations.SteadyBytes(() => app.Step(), 180, windows: 3));
        Assert.False(f.Game.Windows.IsCoverOpen(WindowID.NoOperation), "the idle hint stayed shut while measured");
        // The countdown went on meanwhile, written from characters.
        Assert.NotEqual(before, countdown.Value);
        Assert.Matches("^[0-5][0-9]:[0-5][0-9]$", countdown.Value);
        Assert.True(f.Machine.machineAvailable);
    }

    // Each tween started paid for a closure of the tween engine's look-up, and each blur switch for a copy of the
    // reel's material modifiers: 64 B as the second and third reels started and 32 B at each switch.
    [Fact]
    public void TheReelsRollingFromTheirStaggeredStartsToTheirStop_WithTheirBlurSwitches_AllocateNothing()
    {
        using var f = new SlotMachineFixture();
        f.Open(energy: 50);
        f.Game.WaitForAnswersInFlight();
        var app = new AppFrame(f.Game);
        app.Step(120);
        var machine = f.Machine;
        SlotResult[] result = [SlotResult.Gift, SlotResult.Gift, SlotResult.Energy];
        var least = long.MaxValue;
        var blurs = 0;
        for (var spin = 0; spin < 4 && least != 0; spin++)
        {
            // The routine itself is the spin's own (made once a spin, before the window); the first reel starts in it.
            machine.spinning = true;
            machine.StartRoutine(machine.NewSlotTween(2, result));
            var before = GC.GetAllocatedBytesForCurrentThread();
            for (var frame = 0; frame < 240 && machine.spinning; frame++)
            {
                app.Step();
                blurs += machine.newSlotIcons.Count(r => r!.isBlur);
            }
            least = Math.Min(least, GC.GetAllocatedBytesForCurrentThread() - before);
            Assert.False(machine.spinning, "the third reel's stop ends the roll");
            app.Step(30);
        }
        Assert.Equal(0, least);
        Assert.True(blurs > 0, "the reels switched to their blurred strips while they rolled");
    }

    [Fact]
    public void TheChatWindow_ScrollingThroughTheNewest50Of500Messages_AllocatesNothing()
    {
        using var game = GameHarness.Start();
        ChatSeed.LogIn(game, 500);
        game.Windows.OpenWindow(WindowID.Chat, null);
        game.StepUntil(() => game.Windows.GetWindow<Win_Chat>(WindowID.Chat) is { State: PanelState.Ready }, 120);
        var panel = game.Windows.GetWindow<Win_Chat>(WindowID.Chat)!.chat!;
        game.WaitFor(() => panel.Rows(0).Count() == PlayerSetting.MaxTopicMessages && !panel.Refreshing, "the listed rows", gameTimeRuns: true);
        game.WaitFor(() => panel.Rows(0).All(r => (r.Mine ? r.meName : r.otherName)?.Value.Length > 0), "the senders' names", gameTimeRuns: true);
        game.Step(120);
        game.WaitForAnswersInFlight();
        var list = panel.chatPanel[0]!;
        var t = 0;
        var lowest = 1f;
        void Frame()
        {
            t++;
            var phase = t % 240 / 120f;
            list.VerticalNormalizedPosition = phase <= 1 ? 1 - phase : phase - 1;
            game.Step();
            lowest = Math.Min(lowest, list.VerticalNormalizedPosition);
        }
        for (var i = 0; i < 240; i++) Frame();

        Assert.Equal(0, Engine.Testing.Allocations.SteadyBytes(Frame, 240, windows: 3));
        // It did scroll the whole way, and kept its 50 rows.
        Assert.True(lowest < 0.05f, $"the list reached {lowest}");
        Assert.Equal(PlayerSetting.MaxTopicMessages, panel.Rows(0).Count());
    }

    [Fact]
    public void ThePlayByPlayOf14RowsWithARowLive_AllocatesNothing()
    {
        using var f = new SlotMachineFixture();
        var pbp = f.OpenPlayByPlay(daySeed: (w, day) =>
        {
            var live = w.Match(day.Live)!;
            live.ExtraRows = GameLimits.MaxExtraRows;
            w.EnsureRows(live);
        });
        f.Game.WaitForAnswersInFlight();
        f.Game.Step(120);
        var live = pbp.cells[ScriptedDay.LiveRow];
        var before = Shown(live);

        Assert.Equal(0, Engine.Testing.Allocations.SteadyBytes(() => f.Game.Step(), 300, windows: 3));
        Assert.Equal(14, pbp.cells.Count(c => c.GameObject.ActiveInHierarchy));
        Assert.True(live.IsLiveRow);
        // Its countdown went on, written from characters, as the string form shows it.
        Assert.NotEqual(before, Shown(live));
        Assert.Matches("^[0-9]+M [0-5][0-9]S$", Shown(live));
    }

    [Fact]
    public void ARoutineWaitingForAWindowToClose_AllocatesNothingWhileItWaits()
    {
        using var game = GameHarness.Start();
        game.ReachSteadyMainScreen();
        var windows = game.Windows;
        Assert.NotNull(windows.OpenWindow(WindowID.Languages, null));
        game.Step(60);
        var closed = false;
        System.Collections.IEnumerator Wait()
        {
            yield return Util.WaitUntil(() => !windows.IsWindowOpen(WindowID.Languages) && !windows.IsCoverOpen(WindowID.QuitGame));
            closed = true;
        }
        MonoHelper.StartRoutine(Wait());
        game.WaitForAnswersInFlight();
        game.Step(120);

        Assert.Equal(0, Engine.Testing.Allocations.SteadyBytes(() => game.Step(), 300, windows: 3));
        Assert.False(closed);
        windows.CloseWindow(WindowID.Languages);
        game.StepUntil(() => closed, 120);
        Assert.True(closed);
    }

    private static string Shown(UI_PlayByPlayCell cell) => cell.actionText!.GetTextComponent()!.Value;
}
