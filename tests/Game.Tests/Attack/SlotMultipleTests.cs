/*
 * Checks which spin multiples a player may choose and which tips go with them, by opening the
 * machine with chosen star counts. Current stars and maximum stars are passed separately because
 * they can differ: the client's cycle follows the maximum, while the server judges a spin by the
 * current stars. Table positions count from 0, so index 3 means multiple 5. Tips that were already
 * shown are remembered in Archive, so tests hide the bubble and reset the stored time before they
 * ask for it again.
 */
using System.Globalization;
using Game.Tests.Harness;
using Proto;
using VorrimUI;

namespace Game.Tests.Attack;

/// <summary>
/// The spin multiple on the shipped table (1 free, 2 at 20 stars and 2 energy, 3 at 100 and 5, 5 at 300 and 10,
/// 10 at 1000 and 20): the cycle, the reminder, the level tip, the limit tip and the server's refusal.
/// </summary>
public sealed class SlotMultipleTests : IDisposable
{
    private readonly SlotMachineFixture f = new();

    public void Dispose() => f.Dispose();

    private GameHarness Game => f.Game;

    private UI_SlotMachine M => f.Machine;

    /// <summary>
    /// Taps the multiple button the given number of times and returns the multiple in force after
    /// each tap. Every tap also checks the label, which must read "X " and the number.
    /// </summary>
    private List<int> Cycle(int taps)
    {
        var visited = new List<int>();
        for (var i = 0; i < taps; i++)
        {
            Game.Ui.Tap(M.multipleBtn!.GameObject);
            Game.Ui.Flush();
            visited.Add(M.CurrentMultiple);
            Assert.Equal("X " + M.CurrentMultiple.ToString(CultureInfo.InvariantCulture), M.multipleText!.Value);
        }
        return visited;
    }

    [Fact]
    public void The_cycle_visits_only_unlocked_multiples_and_wraps_to_the_first()
    {
        // 150 stars pass the thresholds of 20 and 100 but not 300, so 1, 2 and 3 are open. From 1,
        // four taps give 2, 3, the wrap to 1, and 2 again.
        f.Open(energy: 30, stars: 150, maxStars: 150);
        Assert.Equal("x 1", M.multipleText!.Value);
        Assert.Equal([2, 3, 1, 2], Cycle(4));
        // The reminder names the new multiple for 1.5 s.
        Assert.True(M.reminder!.ActiveSelf);
        Assert.Equal(StringLoader.GetString("betting_change", 2), M.reminderText!.Value);
        Game.StepSeconds(1.6);
        Assert.False(M.reminder.ActiveSelf);
    }

    [Fact]
    public void With_the_debug_flag_the_cycle_passes_every_multiple_and_no_limit_tip_shows()
    {
        f.Open(energy: 30);
        PlayerSetting.Localdata!.SpinMultipleDebug = true;
        Assert.Equal([2, 3, 5, 10, 1], Cycle(5));
        // The bubble is hidden and the stored time cleared first, so neither an open tip nor the
        // three-hour pause can decide the result.
        M.multipDes!.GameObject.SetActive(false);
        Archive.SetMulLimitTip(0);
        M.InitSlotRealMatch();
        Assert.False(M.multipDes.GameObject.ActiveSelf);
    }

    [Fact]
    public void The_level_tip_comes_once_per_multiple_then_only_through_the_button_while_max_stars_are_at_most_four()
    {
        f.Open(energy: 30, stars: 0, maxStars: 0);
        var tip = M.multipleLevelDes!;
        // On opening: the next multiple (2) and the stars of the one after it.
        Assert.True(tip.GameObject.ActiveSelf);
        Assert.Equal("x 2", tip.Percent);
        Assert.Equal(StringLoader.GetString("slot_unlock_by_star", 100f, "").Replace("x", "", StringComparison.Ordinal), tip.Text);
        // Index 1 is multiple 2, the one just announced; the stored 1 marks its tip as shown.
        Assert.Equal(1, Archive.GetLevelMultiplierTip(1));
        tip.GameObject.SetActive(false);
        // Called with false, the check respects that mark and opens nothing.
        Assert.False(M.CheckShowMultipLevelDes(false));
        Assert.False(tip.GameObject.ActiveSelf);
        // The button wraps back to the highest unlocked multiple and forces the tip.
        Assert.Equal([1], Cycle(1));
        Assert.True(tip.GameObject.ActiveSelf);
        // The bubble goes by itself after 2 s.
        Game.StepSeconds(2.2);
        Assert.False(tip.GameObject.ActiveSelf);
    }

    [Fact]
    public void The_level_tip_does_not_come_through_the_button_beyond_four_max_stars()
    {
        // Five stars still leave only multiple 1 open, as in the test above, so the maximum of
        // five is what makes the difference.
        f.Open(energy: 30, stars: 0, maxStars: 5);
        var tip = M.multipleLevelDes!;
        tip.GameObject.SetActive(false);
        Cycle(1);
        Assert.False(tip.GameObject.ActiveSelf);
    }

    [Fact]
    public void The_limit_tip_never_comes_below_three_and_not_again_within_three_hours()
    {
        // 300 stars unlock multiple 5 while 1 is still chosen, so the tip has something to
        // suggest.
        f.Open(energy: 30, stars: 300, maxStars: 300);
        var tip = M.multipDes!;
        tip.GameObject.SetActive(false);
        Archive.SetMulLimitTip(0);
        M.ShowMultipLimitTip();
        Assert.True(tip.GameObject.ActiveSelf);
        Assert.Equal("X 5", tip.Text);
        tip.GameObject.SetActive(false);
        // The call before this one stored the time of its tip, so asking again at once falls
        // inside the pause.
        M.ShowMultipLimitTip();
        Assert.False(tip.GameObject.ActiveSelf);
        // A stored time exactly one interval old already counts as expired.
        Archive.SetMulLimitTip(PlayerSetting.UtcNow - UI_SlotMachine.LimitTipInterval);
        M.ShowMultipLimitTip();
        Assert.True(tip.GameObject.ActiveSelf);
        // A stored time that does not parse counts as 0.
        tip.GameObject.SetActive(false);
        // Written straight to the store under the player's own key, because SetMulLimitTip takes a
        // time and could not save this text.
        Archive.Store!.SetString("MulLimitTip_" + f.PlayerId.ToString(CultureInfo.InvariantCulture), "soon");
        M.ShowMultipLimitTip();
        Assert.True(tip.GameObject.ActiveSelf);
        // With the chosen multiple at the suggestion there is nothing to suggest.
        tip.GameObject.SetActive(false);
        Archive.SetMulLimitTip(0);
        M.SpinMultipleIndex = 3;
        M.ShowMultipLimitTip();
        Assert.False(tip.GameObject.ActiveSelf);
    }

    [Fact]
    public void A_player_whose_highest_unlocked_multiple_is_below_three_never_gets_the_limit_tip()
    {
        f.Open(energy: 30, stars: 20, maxStars: 20);
        M.multipDes!.GameObject.SetActive(false);
        Archive.SetMulLimitTip(0);
        M.ShowMultipLimitTip();
        Assert.False(M.multipDes.GameObject.ActiveSelf);
    }

    [Fact]
    public void A_refused_multiple_falls_back_to_the_highest_one_the_current_stars_unlock()
    {
        // The maximum of 150 lets the client choose 3, but the current 20 stars allow only 2, so
        // the server refuses the spin.
        f.Open(energy: 30, stars: 20, maxStars: 150);
        Assert.Equal([2, 3], Cycle(2));
        f.TapSpin();
        Game.WaitForReceived(Opcode.MatchAttack);
        // The request must really carry 3; otherwise the fallback below would prove nothing.
        Assert.Equal(3, f.LastAttack.Multiple);
        f.WaitAvailable();
        Assert.Equal(2, M.CurrentMultiple);
        Assert.Equal("X 2", M.multipleText!.Value);
        // The refused spin costs nothing: the energy is the 30 it started with.
        Assert.Equal(30, f.Energy);
    }

    [Theory]
    [InlineData(99)]
    [InlineData(5)]
    [InlineData(-3)]
    public void A_stored_index_outside_the_table_reads_and_is_stored_as_zero(int stored)
    {
        // The table has five entries, so valid indices run from 0 to 4; 5 is the first one past
        // the end and -3 lies below the start.
        f.Open();
        Archive.SetSpinMultipleIndex(stored);
        Assert.Equal(0, M.SpinMultipleIndex);
        Assert.Equal(0, Archive.GetSpinMultipleIndex());
        Assert.Equal(1, M.CurrentMultiple);
    }
}
