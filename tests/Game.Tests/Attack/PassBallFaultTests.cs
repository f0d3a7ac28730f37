/*
 * Puts the pass-ball window under awkward conditions: answers held back or withheld, messages the
 * client did not ask for, a row that ends mid-game, the back key and an early close. The kit opens
 * the slot screen and spins into the game with a scripted list of receivers; the server's fault
 * switches then hold, release or push replies while the test steps frames. Faults on an answer
 * have to be set before the action that asks for it, otherwise the normal reply may come first.
 * Checks read the window's fields, the log and the list of received messages.
 */
using Common;
using LocalServer.World;
using Proto;
using VorrimUI;

namespace Game.Tests.Attack;

/// <summary>Late, stray and early replies, the back key, the camera an interception turns off, and when the row timer runs.</summary>
public sealed class PassBallFaultTests : IDisposable
{
    private readonly PassBallKit k = new();

    public void Dispose() => k.Dispose();

    private Harness.GameHarness Game => k.Game;

    [Fact]
    public void A_receiver_list_after_the_entry_fills_the_cards_but_leaves_the_avatars_as_built()
    {
        k.Open();
        // Set before the spin, because the window asks for the receivers as it opens.
        Game.Server.Faults.Protocol.HoldAnswers(Opcode.MatchGetPassballInfo);
        var w = k.Spin(new PassBallScript(k.Receivers("MMRM")));
        Game.WaitFor(() => w.topAvatarInited, "the entry", gameTimeRuns: true);
        // The entry has finished with empty cards, which proves the list released next really is
        // late.
        Assert.All(w.passBallPlayer, c => Assert.False(c!.HasPlayer));
        Game.Server.Faults.Protocol.ReleaseHeld();
        Game.WaitFor(() => w.passBallPlayer.All(c => c!.HasPlayer), "the late receivers", gameTimeRuns: true);
        // The avatars were set up during the entry, when no rival was known, so they keep id 0 and
        // no rival data. The late list still records the rival's id in oppoId.
        Assert.Null(w.oppo);
        Assert.Equal(0, w.avatar!.id);
        Assert.True(w.oppoId > 0);
    }

    [Fact]
    public void A_row_end_that_cuts_the_game_short_closes_it_for_good_and_frees_the_machine()
    {
        k.Open();
        var w = k.Spin(new PassBallScript(k.Receivers("MMMR")));
        k.WaitPicking();
        var interrupts = 0;
        // The count comes from the connection itself, so the test waits for the interrupt message
        // and not merely for the window to vanish.
        Action<int, Message> seen = (_, m) => interrupts += m.Opcode == Opcode.MatchRowEndInterruptPassball ? 1 : 0;
        Game.Connection.AddListener(seen);
        // The stand-in ends the row while the game waits: it settles the game and says so.
        Assert.True(Game.Server.Faults.Push.EndRow(k.F.PlayerId, k.F.Day.Live));
        Game.WaitFor(() => interrupts == 1, "the row-end interrupt");
        Game.Connection.RemoveListener(seen);
        k.F.WaitAvailable();
        // The extra seconds give a wrongly reopened window time to appear. A reopening would also
        // ask for the receivers again, so a single request is the second proof.
        Game.StepSeconds(3);
        Assert.False(k.IsOpen);
        Assert.Single(Game.Received(Opcode.MatchGetPassballInfo));
        Assert.Null(w.Resp);
        Assert.False(PlayerSetting.WaitingForSpecialGameWindow);
        Assert.True(k.F.Machine.machineAvailable);
    }

    [Fact]
    public void A_receiver_list_in_time_sets_up_both_avatars_with_the_named_rival()
    {
        k.Open();
        var receivers = k.Receivers("MMRM");
        var w = k.Spin(new PassBallScript(receivers));
        k.WaitPicking();
        // In "MMRM" the R stands at index 2, so that receiver is the rival both avatars must
        // carry.
        Assert.Equal(receivers[2], w.oppoId);
        Assert.Equal(receivers[2], w.avatar!.id);
        Assert.Equal(receivers[2], w.resultAvatar!.id);
    }

    [Fact]
    public void Receivers_beyond_the_four_cards_are_left_out()
    {
        k.Open();
        var receivers = k.Receivers("MMMRR");
        var w = k.Spin(new PassBallScript(receivers));
        Game.WaitFor(() => w.passBallInfo != null, "the receivers", gameTimeRuns: true);
        // The reply is kept whole with its five players, but the cards take the first four in list
        // order.
        Assert.Equal(5, w.passBallInfo!.Players.Count);
        Assert.Equal(receivers.Take(4), w.passBallPlayer.Select(c => c!.GetPlayerId()));
    }

    [Fact]
    public void A_final_result_before_any_pick_counts_as_a_failed_pass()
    {
        k.Open();
        var w = k.Spin(new PassBallScript(k.Receivers("MMMR")));
        k.WaitPicking();
        // The server sends the final result unprompted while the window still waits for a first
        // pick.
        Assert.True(Game.Server.Faults.Push.Unasked(k.F.PlayerId, Opcode.MatchPassBall, new RespMatchAttack { Slot = Slot.PassBall, Coin = 50, Multiple = 1 }));
        Game.WaitFor(() => w.resultEmoj is { GameObject.ActiveSelf: true }, "the result emoji", gameTimeRuns: true);
        Assert.Same(w.emojFail!.Transform, w.resultEmoj);
        Assert.False(w.canSelect);
        Assert.False(w.perfectTip!.ActiveSelf);
    }

    [Fact]
    public void Stray_replies_are_ignored_and_an_empty_pass_reply_counts_as_nothing()
    {
        k.Open();
        var w = k.Spin(new PassBallScript(k.Receivers("MMMR"), BaseReward: 50, PassCoins: 40));
        k.WaitPicking();
        var id = k.F.PlayerId;
        var push = Game.Server.Faults.Push;
        // A second base reward, and a pass reply with no pick waiting: each is logged and changes nothing.
        const string noPick = "a pass reply arrived with no pick waiting";
        // 999 and 777 are unlike the scripted rewards, so a total still at 50 shows that neither
        // was added.
        Assert.True(push.Unasked(id, Opcode.MatchPassBallBaseReward, new Int64Values { Values = { 999 } }));
        Game.WaitFor(() => Game.Logs.Contains("a second base reward arrived"), "the second base reward");
        Assert.True(push.Unasked(id, Opcode.MatchPassBallSelect, new IntValues { Values = { 777 } }));
        Game.WaitFor(() => Game.Logs.Contains(noPick), "the stray pass reply");
        Assert.Equal(50, w.accumCoins);
        Assert.True(w.canSelect);
        // The pick's own reply is held; an empty one comes first and counts as 0, then the real one finds no pick waiting.
        Game.Server.Faults.Protocol.HoldAnswers(Opcode.MatchPassBallSelect);
        k.Tap(0);
        Game.WaitForReceived(Opcode.MatchPassBallSelect);
        Assert.True(push.Unasked(id, Opcode.MatchPassBallSelect, new IntValues()));
        k.WaitPicking("the empty reply");
        Assert.True(Game.Logs.Contains("the pass reply has no value; counted as 0"));
        Game.Server.Faults.Protocol.ReleaseHeld();
        // The first match came from the pushed 777, the second comes from the released answer,
        // whose pick the empty reply had already used up. The total is thus 50 + 0, and the
        // scripted 40 is not added.
        Game.WaitFor(() => Game.Logs.Matching(noPick).Count == 2, "the held reply");
        Assert.Equal(50, w.accumCoins);
    }

    [Fact]
    public void The_back_key_leaves_the_game_and_the_slot_screen_open()
    {
        k.Open();
        k.Spin(new PassBallScript(k.Receivers("MMMR")));
        k.WaitPicking();
        Game.Ui.PressBack();
        Game.Step(10);
        Assert.True(k.IsOpen);
        Assert.Equal(2, SlotMachineFixture.Stacks.CurrentLevel);
    }

    [Fact]
    public void A_window_closed_while_an_interception_has_the_main_camera_off_switches_it_on_again()
    {
        k.Open();
        var w = k.Spin(new PassBallScript(k.Receivers("RMMM")));
        k.WaitPicking();
        var cameras = CameraManager.Instance!;
        // The main camera is switched on first, so that the wait below sees the interception turn
        // it off and does not pass on a camera that was already off.
        cameras.ShowCamera(CameraType.NORMAL);
        var main = cameras.mainCamera!;
        k.Tap(0);
        Game.WaitFor(() => !main.GameObject.ActiveSelf, "the interception's camera off", gameTimeRuns: true);
        // Closing in the middle of the interception skips its normal ending, so the close itself
        // has to bring the camera back.
        w.Close();
        Game.Step(2);
        Assert.False(k.IsOpen);
        Assert.True(main.GameObject.ActiveSelf);
    }

    /// <summary>
    /// The row's situation and whether the timer should close the window. Camp mode gets the same
    /// past end time as the first case, so staying open there is due to the mode alone.
    /// </summary>
    public static TheoryData<string, bool> RowTimers => new()
    {
        { "past end", true },
        { "no end time", false },
        { "camp mode", false },
    };

    [Theory]
    [MemberData(nameof(RowTimers))]
    public void The_row_timer_closes_a_live_rows_game_at_its_end_and_never_runs_without_one(string row, bool closes)
    {
        k.Open();
        // No answers: only the timer can close the window.
        Game.Server.Faults.Protocol.NeverAnswer(Opcode.MatchGetPassballInfo);
        Game.Server.Faults.Protocol.NeverAnswer(Opcode.MatchPassBallBaseReward);
        if (row == "camp mode")
        {
            MatchCacheData.Instance.TrainingCampIndex = 0;
        }
        // 0 means the row has no end time; otherwise the end lies 30 s back, so a running timer
        // closes the window within the two frames stepped below.
        var end = row == "no end time" ? 0 : PlayerSetting.UtcNow - 30;
        Game.Windows.OpenWindow(WindowID.WaitForPassBall, new Win_WaitForPassBall.Param { RowEndTime = end, Multi = 1 });
        Game.Step(2);
        Assert.Equal(!closes, k.IsOpen);
        if (!closes)
        {
            Game.StepSeconds(3);
            Assert.True(k.IsOpen);
            Assert.Null(k.W.Resp);
        }
        // Takes the shared match cache out of camp mode again.
        MatchCacheData.Instance.TrainingCampIndex = -1;
    }
}
