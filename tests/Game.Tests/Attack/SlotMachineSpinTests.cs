/*
 * Plays spins of the slot machine from the tap until it is free again, with the server's answer
 * scripted, held, refused or missing. SlotMachineFixture opens the screen and takes the scripted
 * replies, and the events named in Record are read back through Posted. Replies and recordings
 * have to be set up before the tap that uses them, since the tap sends the request. WaitAvailable
 * runs a cycle to its end, after which the tests compare posted events, energy and the number of
 * MatchAttack requests.
 */
using Game.Tests.Harness;
using Proto;
using VorrimUI;

namespace Game.Tests.Attack;

/// <summary>The spin cycle against the stand-in: the request, the replies, auto spin, the end of the cycle and the faults.</summary>
public sealed class SlotMachineSpinTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance of the class for each test and each theory case, so no energy,
    /// script or recorded event carries over from one to the next.
    /// </summary>
    private readonly SlotMachineFixture f = new();

    public void Dispose() => f.Dispose();

    private GameHarness Game => f.Game;

    [Fact]
    public void A_tap_sends_one_attack_with_the_six_fields_and_the_top_bar_drops_by_the_multiple()
    {
        f.Open(energy: 30);
        f.Record(UIEvent.MAINTOP_REFRESH_ENERGY, UIEvent.ANIMATE_PROGRESS, UIEvent.SHOW_SLOT_EFFECT, UIEvent.UPDATE_TASK_TIP);
        f.Script(new RespMatchAttack { Slot = Slot.Progress, Possession = 7, Multiple = 2 });
        // Read before the tap, so that the request and the energy drop are both checked against
        // the multiple that was in force when the spin began.
        var multiple = f.Machine.CurrentMultiple;
        f.TapSpin();
        var req = Game.WaitForReceived(Opcode.MatchAttack).Single();
        var sent = ReqMatchAttack.Parser.ParseFrom(req.Envelope.Data);
        var match = MatchCacheData.Instance.MatchData!;
        Assert.Equal((match.CompetitionId, match.Id, match.Round, match.Type, 1, multiple),
            (sent.CompetitionId, sent.MatchId, sent.Round, sent.MatchType, sent.Row, sent.Multiple));
        // A plain spin names no target: the fields outside the six stay at 0, false or ExpSmall1.
        Assert.Equal((0, false, false, Slot.ExpSmall1, 0, false), (sent.TargetId, sent.TargetIsRobot, sent.Debug, sent.Slot, sent.StealPosition, sent.IsAuto));
        Assert.False(f.Machine.machineAvailable);
        f.WaitAvailable();
        // Posted gives one argument list per event. Single demands exactly one post, and its only
        // argument is the negative cost, for instance -1 at multiple 1.
        Assert.Equal([-multiple], f.Posted(UIEvent.MAINTOP_REFRESH_ENERGY).Single());
        Assert.Equal([7], f.Posted(UIEvent.ANIMATE_PROGRESS).Single());
        Assert.Single(f.Posted(UIEvent.UPDATE_TASK_TIP));
        Assert.Equal(30 - multiple, f.Energy);
        // Counted again after the cycle, so a second request sent while the reels rolled or the
        // result was shown would fail here.
        Assert.Single(Game.Received(Opcode.MatchAttack));
    }

    [Fact]
    public void Energy_below_the_multiple_keeps_the_shown_energy_and_the_refusal_frees_the_machine()
    {
        f.Open(energy: 0);
        f.Record(UIEvent.MAINTOP_REFRESH_ENERGY, UIEvent.NOT_ENOUGH_ENERGY);
        // The client knows the energy is short, yet the tap still sends the request; the refusal
        // that follows is the server's.
        Assert.True(f.Machine.IsEnergyLack);
        f.TapSpin();
        Game.WaitForReceived(Opcode.MatchAttack);
        Game.WaitFor(() => f.Posted(UIEvent.NOT_ENOUGH_ENERGY).Count == 1, "the refusal");
        f.WaitAvailable();
        // The cost is not taken from the shown energy at all, so there is no drop that the refusal
        // would have to undo.
        Assert.Empty(f.Posted(UIEvent.MAINTOP_REFRESH_ENERGY));
        Assert.False(f.Machine.autoSlot);
        Assert.False(f.Machine.RequestOutstanding);
    }

    [Fact]
    public void A_long_press_starts_auto_spin_the_next_spin_follows_the_cycle_and_a_tap_stops_it()
    {
        f.Open(energy: 30);
        f.Script(new RespMatchAttack { Slot = Slot.Energy, Energy = 2, Multiple = 2 });
        f.Script(new RespMatchAttack { Slot = Slot.Energy, Energy = 2, Multiple = 2 });
        // Only two spins are expected. The third reply is a spare, so an unwanted third spin would
        // run normally and be caught by the final count.
        f.Script(new RespMatchAttack { Slot = Slot.Energy, Energy = 2, Multiple = 2 });
        f.LongPressSpin();
        Assert.True(f.Machine.autoSlot);
        Assert.Equal("mulit_spin_stop", f.Machine.spinText!.stringid);
        // The press sent one spin and the release none.
        Assert.Single(Game.WaitForReceived(Opcode.MatchAttack));
        // Nobody touches the button between the two requests, so the second can only come from
        // auto spin once the first cycle is through.
        Game.WaitFor(() => Game.Received(Opcode.MatchAttack).Count == 2, "the auto spin after the first cycle", gameTimeRuns: true);
        f.TapSpin();
        Assert.False(f.Machine.autoSlot);
        f.WaitAvailable();
        // One second after the machine is free gives a third spin time to appear before the count
        // is taken; it must still be 2.
        Game.StepSeconds(1);
        Assert.Equal(2, Game.Received(Opcode.MatchAttack).Count);
    }

    [Theory]
    [InlineData("silence")]
    [InlineData("unrelated error")]
    [InlineData("unparsable reply")]
    public void A_spin_that_gets_no_usable_answer_frees_the_machine_and_refreshes_the_top_bar(string fault)
    {
        f.Open(energy: 30);
        switch (fault)
        {
            // The unparsable case silences the server too, so the only answer the machine gets is
            // the broken message posted by hand below.
            case "silence" or "unparsable reply": Game.Server.Faults.Protocol.NeverAnswer(Opcode.MatchAttack); break;
            case "unrelated error": Game.Server.Faults.Protocol.AnswerWithError(Opcode.MatchAttack, ErrorCode.MatchAttackError); break;
        }
        f.Record(UIEvent.MAINTOP_REFRESH_INSTANTLY);
        if (fault == "unparsable reply")
        {
            f.TapSpin();
            Game.WaitForReceived(Opcode.MatchAttack);
            Game.Step(2);
            // Each 0xff byte has the varint continuation bit set, so the first field tag never
            // ends and protobuf parsing throws. Posting the event directly skips the connection
            // and hands these bytes straight to the listeners.
            UIEventManager.Inst!.PostEvent(UIEvent.MATCH_ATTACK, new Message { Opcode = Opcode.MatchAttack, Data = Google.Protobuf.ByteString.CopyFrom(0xff, 0xff, 0xff) });
        }
        else
        {
            f.TapSpin();
            Game.WaitForReceived(Opcode.MatchAttack);
        }
        if (fault == "silence")
        {
            // Brackets the time-out: after 14 s of silence the machine must still be held, and the
            // next step brings the total to 15.2 s, where it may be freed.
            Game.StepSeconds(14);
            Assert.False(f.Machine.machineAvailable);
            Game.StepSeconds(1.2);
        }
        f.WaitAvailable();
        Assert.NotEmpty(f.Posted(UIEvent.MAINTOP_REFRESH_INSTANTLY));
        Assert.False(f.Machine.RequestOutstanding);
    }

    [Fact]
    public void A_reply_held_past_a_reset_of_the_view_is_not_shown()
    {
        f.Open(energy: 30);
        Game.Server.Faults.Protocol.HoldAnswers(Opcode.MatchAttack);
        f.Script(new RespMatchAttack { Slot = Slot.Progress, Possession = 4, Multiple = 2 });
        f.Record(UIEvent.ANIMATE_PROGRESS);
        f.TapSpin();
        Game.WaitForReceived(Opcode.MatchAttack);
        // The reset comes while the request is unanswered, and it must free the machine without
        // waiting for the reply.
        f.Machine.ResetView();
        Assert.True(f.Machine.machineAvailable);
        // The returned count of 1 proves that an answer really was held back; with 0 the checks
        // below would pass without testing anything.
        Assert.Equal(1, Game.Server.Faults.Protocol.ReleaseHeld());
        // Six seconds leave room for a result to be shown if the late reply were taken for a
        // current one.
        Game.StepSeconds(6);
        Assert.Empty(f.Posted(UIEvent.ANIMATE_PROGRESS));
        Assert.True(f.Machine.machineAvailable);
        Assert.Null(f.Machine.coShowSlotResult);
    }

    [Fact]
    public void An_unknown_wire_result_stops_on_three_different_icons_shows_its_number_and_ends_the_cycle()
    {
        f.Open(energy: 30);
        // Proto3 enums are open in C#, so the undefined value 99 survives the wire and reaches the
        // machine as a number.
        f.Script(new RespMatchAttack { Slot = (Slot)99, Possession = 3, Multiple = 2 });
        f.Record(UIEvent.ANIMATE_PROGRESS);
        f.TapSpin();
        Game.WaitFor(() => f.Machine.spinResult != null, "the reply", gameTimeRuns: true);
        // Checked as soon as the reply is in. Three different icons cannot read as a win, and the
        // two coin icons are kept out as well.
        Assert.Equal(3, f.Machine.newResult.Distinct().Count());
        Assert.DoesNotContain(SlotResult.CoinSmall, f.Machine.newResult);
        Assert.DoesNotContain(SlotResult.CoinLarge, f.Machine.newResult);
        f.WaitAvailable();
        // The gain of 3 is still played although the kind of result is unknown; only the result
        // picture and its icon stay hidden.
        Assert.Equal([3], f.Posted(UIEvent.ANIMATE_PROGRESS).Single());
        Assert.False(f.Machine.slotResult!.ActiveSelf);
        Assert.False(f.Machine.slotResultIcon!.GameObject.ActiveSelf);
        Assert.Single(Game.Logs.Matching("unknown spin result 99"));
    }

    [Theory]
    [InlineData(Slot.Shoot)]
    [InlineData(Slot.PassBall)]
    [InlineData(Slot.Gift)]
    public void A_mini_game_that_ends_without_a_result_still_ends_the_cycle(Slot slot)
    {
        f.Open(energy: 30);
        f.Script(new RespMatchAttack { Slot = slot, Multiple = 2 });
        f.Record(UIEvent.UPDATE_TASK_TIP, UIEvent.ANIMATE_PROGRESS);
        f.TapSpin();
        switch (slot)
        {
            case Slot.Shoot:
                Game.WaitFor(() => SlotShootManager.Instance.WaitForShoot is { Current: not null }, "the shooting overlay", gameTimeRuns: true);
                // Fails only if the overlay shows the home side to a player whose team is away;
                // for a home player the second half is false and the check passes.
                Assert.False(SlotShootManager.Instance.WaitForShoot!.Current!.isHomeTeam && MatchCacheData.Instance.IsMyTeamSideAway());
                SlotShootManager.Instance.WaitForShoot.Hide();
                break;
            case Slot.PassBall:
                Game.WaitFor(() => Game.Windows.IsWindowOpen(WindowID.WaitForPassBall), "the pass-ball window", gameTimeRuns: true);
                Game.Windows.GetWindow<Win_WaitForPassBall>(WindowID.WaitForPassBall)!.Close();
                break;
            // Stands for Slot.Gift, the one remaining value in the theory data.
            default:
                Game.WaitFor(() => Game.Windows.IsWindowOpen(WindowID.SendGift), "the gift window", gameTimeRuns: true);
                Assert.False(Game.Windows.GetWindow<Win_SendGift>(WindowID.SendGift)!.isTraining);
                Game.Windows.GetWindow<Win_SendGift>(WindowID.SendGift)!.Close();
                break;
        }
        f.WaitAvailable();
        Assert.Single(f.Posted(UIEvent.UPDATE_TASK_TIP));
        // Closing the game early yields no result, so no progress is animated, while the task tip
        // above is still refreshed once.
        Assert.Empty(f.Posted(UIEvent.ANIMATE_PROGRESS));
        // The server keeps the game pending: the next spin is refused and costs nothing.
        Assert.True(Game.Server.Read(w => w.Player(f.PlayerId)!.Pending != null));
        // Taken after the first spin has been paid for, so the comparison at the end covers the
        // refused spin alone.
        var energy = f.Energy;
        Game.Step(2);
        f.TapSpin();
        Game.WaitFor(() => Game.Received(Opcode.MatchAttack).Count == 2, "the second spin");
        if (slot == Slot.Gift)
        {
            // Its refusal opens the gift window again.
            Game.WaitFor(() => Game.Windows.IsWindowOpen(WindowID.SendGift), "the gift window again", gameTimeRuns: true);
        }
        // The refusal must free the machine too, or a player with a pending game could not spin
        // again.
        f.WaitAvailable("the refused spin freeing the machine");
        Assert.Equal(energy, f.Energy);
    }

    [Fact]
    public void Returned_energy_opens_its_cover_and_frees_the_machine_two_seconds_later()
    {
        f.Open(energy: 30);
        f.Script(new RespMatchAttack { Slot = Slot.Energy, Energy = 2, Multiple = 2 });
        // Two different amounts are scripted: the spin itself wins 2, and the returned energy is
        // 3, so the event below shows which one was collected.
        f.ScriptReturnEnergy(3);
        f.Record(UIEvent.COLLECT_RETURN_ENERGY);
        f.TapSpin();
        Game.WaitFor(() => Game.Windows.IsCoverOpen(WindowID.ReturnEnergy), "the returned-energy cover", gameTimeRuns: true);
        Assert.False(f.Machine.machineAvailable);
        // The two checks at 1.9 s and 2.1 s after the cover opened pin the two-second hold from
        // both sides.
        Game.StepSeconds(1.9);
        Assert.False(f.Machine.machineAvailable);
        Game.StepSeconds(0.2);
        Assert.True(f.Machine.machineAvailable);
        Game.Step(2);
        Assert.Equal([3], f.Posted(UIEvent.COLLECT_RETURN_ENERGY).Single());
        // The stored amount is back at 0 after the collection, so the same 3 cannot be collected
        // twice.
        Assert.Equal(0, PlayerSetting.ReturnEnergy);
    }
}
