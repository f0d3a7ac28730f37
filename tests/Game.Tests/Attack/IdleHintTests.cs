/*
 * Runs the slot screen in a harness whose clock advances by stepped frames, and checks what the
 * screen does while the player is idle, offered returned energy or offered an advertisement. A
 * test opens the screen through the shared fixture with f.Open, sets up state by posting events,
 * tapping or writing to the match cache, then steps frames and reads the slot, the covers or the
 * recorded events. Idle timing is measured from a call to ResetTimer, so that call has to come
 * right before the stepping or watching starts. xUnit builds a new instance for each test case, so
 * the fixture is not shared between cases.
 */
using Game.Tests.Harness;
using Google.Protobuf;
using Proto;
using VorrimUI;

namespace Game.Tests.Attack;

/// <summary>
/// The slot screen's services beside the attack, on the player's own live row: the idle hint and its timing,
/// the returned-energy countdown and its collect effect, and the advertisement button.
/// </summary>
public sealed class IdleHintTests : IDisposable
{
    private readonly SlotMachineFixture f = new();

    public void Dispose() => f.Dispose();

    private GameHarness Game => f.Game;

    private Stack_Slot Slot => f.Slot;

    private bool HintOpen => Game.Windows.IsCoverOpen(WindowID.NoOperation);

    /// <summary>
    /// The body is serialised and wrapped in a Message, so a handler has to parse it from bytes; an
    /// empty IntValues therefore arrives as a body with no values.
    /// </summary>
    private static void Post(UIEvent e, IMessage body) => UIEventManager.Inst!.PostEvent(e, new Message { Data = body.ToByteString() });

    /// <summary>Steps frame by frame for that long; the game times (from now) at which the hint opened and closed.</summary>
    private (List<double> Opened, List<double> Closed) Watch(double seconds)
    {
        var opened = new List<double>();
        var closed = new List<double>();
        // Times are relative to this moment. The state at the start is the baseline, so a hint
        // that is already open adds no opening, but its closing is recorded.
        var start = Game.Clock.Now;
        var open = HintOpen;
        // Rounding keeps floating-point error in the division from dropping the last frame. A
        // change is seen after the step that caused it, so a recorded time can lie up to a frame
        // late.
        for (var frame = 0; frame < (int)Math.Round(seconds / GameHarness.FrameSeconds); frame++)
        {
            Game.Step();
            if (HintOpen != open)
            {
                open = HintOpen;
                (open ? opened : closed).Add(Game.Clock.Now - start);
            }
        }
        return (opened, closed);
    }

    /// <summary>
    /// Three frames of slack absorb the frame on which a timer fires and the one on which the
    /// window follows.
    /// </summary>
    private static void Near(double expected, double actual, string what) =>
        Assert.True(Math.Abs(expected - actual) <= 3 * GameHarness.FrameSeconds, $"{what}: expected {expected} s, was {actual:0.###} s");

    [Fact]
    public void Hints_open_at_10_35_and_70_seconds_of_idleness_and_stay_5_seconds_each()
    {
        f.Open(energy: 30);
        Slot.ResetTimer();
        var (opened, closed) = Watch(80);
        Assert.Equal(3, opened.Count);
        Assert.Equal(3, closed.Count);
        // The waits grow by 10 s and start when the previous hint closes: 10 s, then 15 + 20 = 35,
        // then 40 + 30 = 70. The last hint closes at 75, inside the 80 s watched.
        double[] at = [10, 35, 70];
        for (var i = 0; i < 3; i++)
        {
            Near(at[i], opened[i], "hint " + i + " opens");
            Near(at[i] + Stack_Slot.tipInterval, closed[i], "hint " + i + " closes");
        }
        Assert.Equal(3, Slot.tipCount);
    }

    [Fact]
    public void The_hints_hand_stands_over_the_spin_button_and_lets_the_spin_through()
    {
        f.Open(energy: 30);
        Slot.ResetTimer();
        // Half a second past the first opening at 10 s and well before its closing at 15 s, so the
        // cover is certain to be up.
        Game.StepSeconds(10.5);
        var cover = Game.Windows.Covers.OfType<Win_NoOperation>().Single();
        Assert.Equal(f.Machine.spinBtn!.Transform.Position, cover.handAnchor!.Position);
        Assert.Equal(1f, cover.handAnchor.LocalScale.X);
        // The tap goes through the cover to the button, whose spin closes the hint.
        f.Script(new RespMatchAttack { Slot = Proto.Slot.ExpSmall1, Coin = 10, Multiple = 1 });
        f.TapSpin();
        Game.WaitForReceived(Opcode.MatchAttack);
        Game.Step(2);
        Assert.False(HintOpen);
    }

    [Fact]
    public void A_spin_pauses_the_countdown_and_an_open_window_resets_it()
    {
        f.Open(energy: 30);
        Slot.ResetTimer();
        Game.StepSeconds(4);
        // Taken after 4 s of idleness, so it differs from a freshly reset countdown; a spin that
        // reset the timer instead of pausing it would fail the comparison below.
        var before = Slot.noOperationTime;
        f.Script(new RespMatchAttack { Slot = Proto.Slot.ExpSmall1, Coin = 10, Multiple = 1 });
        f.TapSpin();
        Game.Step();
        Assert.False(f.Machine.IsSpare);
        var busy = Game.Clock.Now;
        Game.WaitFor(() => f.Machine.IsSpare, "the machine idle again", gameTimeRuns: true);
        busy = Game.Clock.Now - busy;
        // The comparison that follows allows three frames of drift. A spin longer than a second
        // makes sure a countdown that kept running would exceed that.
        Assert.True(busy > 1, $"the spin took {busy} s");
        Assert.True(Math.Abs(Slot.noOperationTime - before) <= 3 * GameHarness.FrameSeconds, $"{Slot.noOperationTime} after the spin, {before} before");

        // A window over the screen starts the countdown again, and keeps it there while it is open.
        Game.StepSeconds(4);
        Game.Windows.OpenWindow(WindowID.AdPrompt, null);
        Game.StepSeconds(3);
        // Three seconds with the window open leave the full interval, which shows the countdown is
        // held at its start rather than reset once on opening.
        Assert.Equal(Stack_Slot.OpertionInterval, Slot.noOperationTime);
        Game.Windows.CloseWindow(WindowID.AdPrompt);
        // The full 10 s begin when the window closes, and 11 s leave room for one hint; Single
        // fails if there is none or a second.
        var (opened, _) = Watch(11);
        Near(10, opened.Single(), "the hint after the window");
    }

    [Fact]
    public void A_reset_while_the_hint_shows_closes_it_and_the_rest_of_its_time_runs_out_before_the_next_wait()
    {
        f.Open(energy: 30);
        Slot.ResetTimer();
        Game.StepSeconds(12);
        Assert.True(HintOpen);
        // The hint opened at 10 s and stays for 5, so at 12 s about 3 s are left. The reset must
        // keep this remainder, and the expected time below is built on it.
        var left = Slot.tipTimer;
        Assert.InRange(left, 2.5f, 3.5f);
        // A tap on the header's slider buttons restarts the idle timer.
        Slot.slotUI!.clickedEvent!.Invoke();
        Game.Step();
        Assert.False(HintOpen);
        Assert.Equal(left, Slot.tipTimer);
        Assert.Equal(1, Slot.tipCount);
        // 10 s of idleness, then the rest of the hint's time without a hint, then the 20 s wait of the second hint.
        var (opened, _) = Watch(10 + left + 20 + 1);
        Near(10 + left + 20, opened.Single(), "the next hint");
        Assert.Equal(2, Slot.tipCount);
    }

    public static TheoryData<string> NoHintCases() => new() { "another club's match", "the training camp" };

    [Theory]
    [MemberData(nameof(NoHintCases))]
    public void No_hint_ever_opens_outside_the_players_own_match(string where)
    {
        f.Open(energy: 30);
        var cache = MatchCacheData.Instance;
        if (where == "the training camp")
        {
            // An index of 0 or above puts the cache in camp mode; the tests use -1 for no camp.
            cache.TrainingCampIndex = 0;
            cache.TrainingCamp = new PlayerTrainingCamp { Id = 0, Step = 2 };
        }
        else
        {
            // The edit is made on a clone, so the match object already held elsewhere keeps its
            // ids. Both team ids are shifted, because one matching id would still make it the
            // player's own match.
            var other = cache.MatchData!.Clone();
            other.HomeTeamId += 100000;
            other.AwayTeamId += 100000;
            cache.MatchData = other;
        }
        Slot.ResetTimer();
        // 40 s reach past the first two hint times, 10 and 35 s, so a hint that was merely late
        // would be caught too.
        var (opened, _) = Watch(40);
        Assert.Empty(opened);
    }

    /// <summary>
    /// Seconds until the end, whether the button shows, and its text. 3725 s is 1 h (3600) + 2 min
    /// (120) + 5 s, hence 01:02:05. An end that equals the present moment already counts as over.
    /// </summary>
    public static TheoryData<long, bool, string> ReturnEnergyEnds() => new()
    {
        { 3725, true, "01:02:05" },
        { 1, true, "00:00:01" },
        { 0, false, "" },
        { -60, false, "" },
    };

    [Theory]
    [MemberData(nameof(ReturnEnergyEnds))]
    public void The_returned_energy_button_counts_down_to_the_activitys_end(long ahead, bool shown, string text)
    {
        f.Open(energy: 30);
        // The device clock held still, so that no second passes between the reply and the look.
        var device = PlayerSetting.UtcTimestamp();
        PlayerSetting.UtcTimestamp = () => device;
        // Read after the clock is frozen, so the posted end lies exactly the given number of
        // seconds ahead when the button works out its text.
        var now = PlayerSetting.UtcNow;
        Post(UIEvent.ACTIVITY_RETURN_ENERGY, new Int64Values { Values = { now + ahead } });
        Game.Step(2);
        Assert.Equal(shown, Slot.returnEnergyObject!.ActiveSelf);
        if (shown)
        {
            Assert.Equal(text, Slot.returnEnergyRemainTime!.Value);
            Game.Ui.Tap(Slot.returnEnergyBtn!.GameObject);
            Game.Ui.Flush();
            Assert.True(Slot.returnEnergyDes!.GameObject.ActiveSelf);
        }
    }

    [Theory]
    [InlineData(-1L)]
    [InlineData(long.MinValue)]
    public void A_negative_end_time_hides_the_button_instead_of_wrapping_into_the_far_future(long end)
    {
        f.Open(energy: 30);
        // The button is first brought up with a valid end, so that the later check proves the
        // negative value hid it and not that it was hidden from the start.
        Post(UIEvent.ACTIVITY_RETURN_ENERGY, new Int64Values { Values = { (long)PlayerSetting.UtcNow + 100 } });
        Game.Step(2);
        Assert.True(Slot.returnEnergyObject!.ActiveSelf);
        Post(UIEvent.ACTIVITY_RETURN_ENERGY, new Int64Values { Values = { end } });
        Game.Step(2);
        // The end time is kept unsigned. A plain cast of -1 would give 4294967295, an end far in
        // the future with the button showing, so negative values have to be stored as 0.
        Assert.Equal(0u, Slot.returnEnergyEndTime);
        Assert.False(Slot.returnEnergyObject.ActiveSelf);
    }

    [Fact]
    public void The_stand_ins_activity_end_reaches_the_button_when_the_screen_opens()
    {
        f.Open(energy: 30, seed: (w, _) => w.Settings.ReturnEnergyEnd = (long)w.NowU + 7200);
        Game.WaitFor(() => Slot.returnEnergyObject!.ActiveSelf, "the returned-energy button");
        Assert.StartsWith("0", Slot.returnEnergyRemainTime!.Value);
        // Opening the screen and waiting take some real or game time, so up to ten seconds may be
        // gone from the two hours.
        Assert.Matches(@"^(01:59:5\d|02:00:00)$", Slot.returnEnergyRemainTime.Value);
    }

    [Theory]
    [InlineData(0)]
    [InlineData(5)]
    public void Collected_returned_energy_flies_with_the_award_reason(int amount)
    {
        f.Open(energy: 30);
        Post(UIEvent.COLLECT_RETURN_ENERGY, new IntValues { Values = { amount } });
        Game.Step(3);
        var effect = Game.Windows.Covers.OfType<Win_CollectEffect>().LastOrDefault();
        // An amount of 0 must open no effect at all; LastOrDefault then gives null and the detail
        // checks are skipped.
        Assert.Equal(amount > 0, effect != null);
        if (effect != null)
        {
            Assert.Equal(AccountInfoSendType.AistAward, effect.OpenedParam!.Reason);
            Assert.Equal(amount, effect.OpenedParam.Energy);
        }
    }

    [Fact]
    public void The_ad_button_stops_auto_spin_opens_the_prompt_and_a_decline_hides_it_for_good()
    {
        f.Open(energy: 30);
        f.Record(UIEvent.MAINTOP_REFRESH);
        Assert.True(Slot.AdPromptBtn!.GameObject.ActiveInHierarchy);
        // The long press turns auto-spin on, which gives the tap on the advertisement button
        // something to stop.
        f.LongPressSpin();
        Assert.True(f.Machine.autoSlot);
        Game.Ui.Tap(Slot.AdPromptBtn.GameObject);
        Game.Ui.Flush();
        Game.Step(2);
        Assert.False(f.Machine.autoSlot);
        var prompt = Game.Windows.GetWindow<Win_AdPrompt>(WindowID.AdPrompt);
        Assert.NotNull(prompt);
        Game.Ui.Tap(prompt.cancelBtn!.GameObject);
        Game.Ui.Flush();
        Game.Step(3);
        Assert.False(Slot.AdPromptBtn.GameObject.ActiveSelf);
        Game.WaitForReceived(Opcode.PlayerCloseAdvertisement);
        // The spins started by auto-spin must be over before the refreshes are counted, or a late
        // one of theirs could be taken for the effect of an advertisement event.
        f.WaitAvailable();
        Game.Step(10);
        // Used as the baseline: MATCH_AD must leave the count alone, while MATCH_AD_AWARD must add
        // exactly one refresh, posted without arguments.
        var refreshes = f.Posted(UIEvent.MAINTOP_REFRESH).Count;
        Post(UIEvent.MATCH_AD, new IntValues());
        Game.Step(2);
        Assert.Equal(refreshes, f.Posted(UIEvent.MAINTOP_REFRESH).Count);
        Post(UIEvent.MATCH_AD_AWARD, new IntValues());
        Game.Step(2);
        Assert.Equal(refreshes + 1, f.Posted(UIEvent.MAINTOP_REFRESH).Count);
        Assert.Empty(f.Posted(UIEvent.MAINTOP_REFRESH)[^1]);
    }
}
