/*
 * Checks the slot machine in training camp mode: what a tap sends, which view the mini-games open
 * and whether the auto-spin hint shows. EnterCamp opens the ordinary slot screen through
 * SlotMachineFixture, then switches the machine over by filling MatchCacheData and calling
 * InitSlotTraining. The server is told to leave the camp attack unanswered, so the test that needs
 * a result posts the reply itself. xUnit builds a new instance, and so a new game, for each test
 * case.
 */
using Game.Tests.Harness;
using Google.Protobuf;
using Proto;
using VorrimUI;

namespace Game.Tests.Attack;

/// <summary>The machine in camp mode: the camp's opcode without a body, one energy shown spent, no auto spin, and the camp's mini-game parameters.</summary>
public sealed class SlotCampModeTests : IDisposable
{
    private readonly SlotMachineFixture f = new();

    public void Dispose() => f.Dispose();

    private GameHarness Game => f.Game;

    private void EnterCamp()
    {
        // The screen has to be open first, because f.Machine is read from it; the camp data is in
        // the cache before InitSlotTraining runs.
        f.Open();
        MatchCacheData.Instance.TrainingCampIndex = 0;
        MatchCacheData.Instance.TrainingCamp = new PlayerTrainingCamp { Id = 0, Step = 2 };
        f.Machine.InitSlotTraining();
        Game.Server.Faults.Protocol.NeverAnswer(Opcode.TrainingCampAttack);
    }

    [Fact]
    public void A_tap_sends_the_camp_attack_without_a_body_and_a_long_press_does_nothing()
    {
        EnterCamp();
        // Recording starts only here, so refreshes posted while the screen opened don't count
        // towards the Single() at the end.
        f.Record(UIEvent.MAINTOP_REFRESH_ENERGY);
        Assert.Equal("train", f.Machine.spinText!.stringid);
        f.LongPressSpin();
        Game.Step(5);
        Assert.False(f.Machine.autoSlot);
        Assert.Empty(Game.Received(Opcode.TrainingCampAttack));
        f.TapSpin();
        var sent = Game.WaitForReceived(Opcode.TrainingCampAttack).Single();
        Assert.True(sent.Envelope.Data.IsEmpty);
        Assert.Empty(Game.Received(Opcode.MatchAttack));
        Game.Step(2);
        Assert.Equal([-1], f.Posted(UIEvent.MAINTOP_REFRESH_ENERGY).Single());
    }

    [Theory]
    [InlineData(Slot.Shoot)]
    [InlineData(Slot.PassBall)]
    public void The_camp_mini_games_take_the_away_view(Slot slot)
    {
        EnterCamp();
        f.TapSpin();
        Game.WaitForReceived(Opcode.TrainingCampAttack);
        UIEventManager.Inst!.PostEvent(UIEvent.MATCH_ATTACK,
            new Message { Opcode = Opcode.TrainingCampAttack, Data = new RespMatchAttack { Slot = slot, Multiple = 1 }.ToByteString() });
        if (slot == Slot.Shoot)
        {
            Game.WaitFor(() => SlotShootManager.Instance.WaitForShoot is { Current: not null }, "the shooting overlay", gameTimeRuns: true);
            var p = SlotShootManager.Instance.WaitForShoot!.Current!;
            // Camp index 0 and step 2 are the values EnterCamp cached, so this also shows that
            // they reach the overlay's parameters.
            Assert.Equal((false, -1L, 0, 2), (p.isHomeTeam, p.RowEndTime, p.trainingCampIndex, p.Step));
            // In camp mode the slot data still shows the camp as the home side.
            Assert.True(SlotData.Instance.IsHomeTeam());
            SlotShootManager.Instance.WaitForShoot.Hide();
        }
        else
        {
            Game.WaitFor(() => Game.Windows.IsWindowOpen(WindowID.WaitForPassBall), "the pass-ball window", gameTimeRuns: true);
            var window = Game.Windows.GetWindow<Win_WaitForPassBall>(WindowID.WaitForPassBall)!;
            Assert.False(window.Parameter!.isHomeTeam);
            window.Close();
        }
        f.WaitAvailable();
    }

    [Theory]
    [InlineData(false, true)]
    [InlineData(true, false)]
    public void The_hold_for_auto_spin_hint_shows_in_the_own_match_only_at_opening_and_after_a_tap(bool camp, bool shown)
    {
        if (camp)
        {
            EnterCamp();
        }
        else
        {
            f.Open();
            // With no answer no result comes in, so the second check sees the hint in the state
            // the tap itself left it.
            Game.Server.Faults.Protocol.NeverAnswer(Opcode.MatchAttack);
        }
        Assert.Equal(shown, f.Machine.autoSpin!.ActiveSelf);
        f.TapSpin();
        Game.Step(2);
        Assert.Equal(shown, f.Machine.autoSpin.ActiveSelf);
    }
}
