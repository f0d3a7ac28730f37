/*
 * Posts or pushes match events to an open slot screen and checks what it shows and whether it
 * takes a new copy of the players' data. SlotScreenKit seeds a match whose start is set relative
 * to the clock, logs in and opens a row. The play-by-play cache in SlotPlayerManager is compared
 * by reference: the same object means the event was ignored, another one means the players were
 * rebuilt. Timed effects are checked just before and just after their limit.
 */
using Proto;
using static Game.Tests.Attack.SlotScreenKit;

namespace Game.Tests.Attack;

/// <summary>The slot screen's answers to the poller: row results, other players' attacks, and the camp.</summary>
public sealed class SlotScreenEventTests : IDisposable
{
    private readonly SlotScreenKit kit = new();

    public void Dispose() => kit.Dispose();

    private static long D => RowSeconds;

    /// <summary>Row 5 of the scripted match is live: rows 0 to 4 are over.</summary>
    private void OpenLiveMatch()
    {
        // Five full rows and 10 s have passed since the start, which puts the clock 10 s into row
        // 5.
        kit.Seed(now => now - 5 * D - 10);
        kit.LogIn();
        kit.OpenMatch();
    }

    public enum Mode { Match, OtherMatch, Camp }

    // viewed row, finished-row count of the event, mode; the banner's row (-1 none), and whether it goes after 7 s.
    public static TheoryData<int, int, Mode, int, bool> RowResults => new()
    {
        { 5, 3, Mode.Match, 2, true },
        { 2, 3, Mode.Match, 2, false },
        { 1, 3, Mode.Match, -1, false },
        { 5, 3, Mode.OtherMatch, -1, false },
        { 5, 3, Mode.Camp, -1, false },
        { 5, 15, Mode.Match, -1, false },
    };

    /// <summary>
    /// With 3 rows finished, the one that just ended is 3 - 1 = 2. Its banner shows to a viewer of
    /// the live row 5, where it goes again, and of row 2 itself, where it stays. A viewer of row 1,
    /// another match or the camp sees nothing new, and neither does the viewer of row 5 when the
    /// count is 15.
    /// </summary>
    [Theory]
    [MemberData(nameof(RowResults))]
    public void A_row_result_shows_the_row_that_just_ended(int viewed, int finished, Mode mode, int banner, bool hides)
    {
        OpenLiveMatch();
        if (mode == Mode.Camp)
        {
            // Set before the row is opened, so that the screen is already in camp mode when the
            // event arrives.
            Cache.TrainingCampIndex = 0;
        }
        kit.OpenRow(viewed);
        var goal = Screen.goalResult!;
        // A finished row opens with its own banner; the event's is told apart by being animated.
        var openedWith = goal.ShownRow;
        // Kept as a reference, not for its contents; the checks below ask only whether the cache
        // is still this object.
        var cacheBefore = SlotPlayerManager.Instance.PBPs;
        var matchId = mode == Mode.OtherMatch ? kit.MatchId + 1000 : kit.MatchId;
        kit.Post(UIEvent.MPBP_REFRESH, new PlayByPlays { MatchId = matchId, MatchRow = finished });
        kit.Game.Step(2);
        if (banner < 0)
        {
            // An ignored event leaves the opening banner, if there was one, and the cache as they
            // were.
            Assert.Equal(openedWith, goal.ShownRow);
            Assert.False(goal.Dynamic);
            Assert.Same(cacheBefore, SlotPlayerManager.Instance.PBPs);
            return;
        }
        Assert.Equal((banner, true), (goal.ShownRow, goal.Dynamic));
        Assert.True(goal.IsShown);
        // The viewed row that just ended gets its players rebuilt from a fresh copy.
        Assert.Equal(viewed == banner, !ReferenceEquals(cacheBefore, SlotPlayerManager.Instance.PBPs));
        // The checks fall at about 6.9 s and 7.1 s, on either side of the 7 s hide.
        kit.Game.StepSeconds(6.9);
        Assert.True(goal.IsShown);
        kit.Game.StepSeconds(0.2);
        Assert.Equal(!hides, goal.IsShown);
    }

    [Fact]
    public void A_second_result_replaces_the_first_and_its_hide_counts_from_the_second()
    {
        OpenLiveMatch();
        kit.OpenRow(5);
        var goal = Screen.goalResult!;
        kit.Post(UIEvent.MPBP_REFRESH, new PlayByPlays { MatchId = kit.MatchId, MatchRow = 3 });
        kit.Game.StepSeconds(5);
        // Comes 5 s after the first result, whose hide would be due at 7 s; the new one is due at
        // 5 + 7 = 12 s.
        kit.Post(UIEvent.MPBP_REFRESH, new PlayByPlays { MatchId = kit.MatchId, MatchRow = 4 });
        kit.Game.Step(2);
        Assert.Equal(3, goal.ShownRow);
        Assert.True(goal.IsShown);
        // Now about 11.5 s after the first result: the banner is still up, so the first hide was
        // dropped. One more second passes the 12 s mark.
        kit.Game.StepSeconds(6.5);
        Assert.True(goal.IsShown);
        kit.Game.StepSeconds(1);
        Assert.False(goal.IsShown);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Another_attacker_moves_the_pitch_after_the_fly_time_and_the_player_himself_does_not(bool himself)
    {
        OpenLiveMatch();
        kit.TapRow(5);
        // Side 0 is home and 1 is away, so 1 - side is always the opponent's; the robot attacks
        // from there.
        var side = Cache.MatchData!.HomeTeamId == kit.ClubId ? 0 : 1;
        var cached = SlotPlayerManager.Instance.PBPs;
        var pushes = 0;
        UIEventManager.Inst!.AddListener(UIEvent.PBP_REFRESH, _ => pushes++);
        var pushed = himself
            ? kit.Game.Server.Faults.Push.Attack(kit.PlayerId, kit.MatchId, 5, side, kit.PlayerId, 12)
            : kit.Game.Server.Faults.Push.Attack(kit.PlayerId, kit.MatchId, 5, 1 - side, 9001, 7, robot: true);
        Assert.True(pushed);
        // The fly time is measured from the arrival of the push, so the test waits for the event
        // before it steps the clock.
        kit.Game.WaitFor(() => pushes > 0, "the row's play-by-play");
        var fly = SlotData.Instance.SlotAnimalConfig.fly_Time;
        // The cache must be untouched 0.1 s before the fly time ends, and for another attacker
        // replaced 0.1 s after it.
        kit.Game.StepSeconds(fly - 0.1);
        Assert.Same(cached, SlotPlayerManager.Instance.PBPs);
        kit.Game.StepSeconds(0.2);
        Assert.Equal(himself, ReferenceEquals(cached, SlotPlayerManager.Instance.PBPs));
        if (!himself)
        {
            // The cache was taken again, so the robot's gain is now part of it.
            Assert.Contains(SlotPlayerManager.Instance.AssistPBPs![1 - side], p => p.RobotId == 9001 && p.Possession == 7);
        }
    }

    [Fact]
    public void A_camp_opened_before_any_match_uses_the_camp_camera_and_an_available_machine()
    {
        kit.Seed(now => now + 25, inTraining: true);
        kit.LogIn(toTheList: false);
        // Makes sure of the starting point: no match has been loaded, so the camp screen cannot
        // borrow data from one.
        Assert.Null(Cache.MatchData);
        PlayerTrainingCamps? camps = null;
        // The listener has to be in place before the request is written, or the answer could pass
        // unseen.
        UIEventManager.Inst!.AddListener(UIEvent.TRAINING_CAMP, m => camps = PlayerTrainingCamps.Parser.ParseFrom(m!.Data));
        kit.Game.Connection.Write(Opcode.TrainingCampInfo, new IntValues());
        kit.Game.WaitFor(() => camps != null, "the camp records");
        Assert.NotEmpty(camps!.TrainingCamps);
        // The index and the record are put in the cache before the open event, which carries no
        // data of its own.
        Cache.TrainingCampIndex = 0;
        Cache.TrainingCamp = camps.TrainingCamps[0];
        // Counted before the opening, so the wait for asked + 1 further down is met only by a
        // request sent after this point.
        var asked = kit.Game.Received(Opcode.ActivityReturnEnergy).Count;
        UIEventManager.Inst!.PostEvent(UIEvent.TRAINING_CAMP_SLOT_OPEN, null);
        kit.WaitForSlot();

        // Row -1 selects the camp's camera record instead of one for a match row.
        var camp = ConfigData.GetSlotCameraData(PlayerSetting.ServerConfig!.StaticDataVariant, -1);
        Assert.Equal(camp.position, CameraManager.Instance!.slotCamera!.Transform.LocalPosition);
        Assert.False(Screen.slotUI!.matchInfo!.ActiveSelf);
        Assert.Equal("", Screen.slotUI.homeName!.Value);
        Assert.True(Screen.slotMachine!.timeAvailable);
        Assert.True(SlotData.Instance.IsTrainingCamp);
        Assert.True(Screen.bgMask!.ActiveSelf);
        Assert.Equal(SlotState.None, Screen.slotState);
        // With time running the state stays None and the machine stays available, so no match
        // clock takes over in the camp.
        kit.Game.StepSeconds(2);
        Assert.Equal(SlotState.None, Screen.slotState);
        Assert.True(Screen.slotMachine.timeAvailable);
        kit.Game.WaitForReceived(Opcode.ActivityReturnEnergy, asked + 1);

        // A camp record for the played camp replaces the cached one; one beyond the list does not.
        var next = new PlayerTrainingCamps();
        next.TrainingCamps.Add(new PlayerTrainingCamp { Id = 0, Step = 3 });
        kit.Post(UIEvent.TRAINING_CAMP, next);
        kit.Game.Step(2);
        Assert.Equal(3, Cache.TrainingCamp!.Step);
        // Index 4 lies beyond the empty list that is posted next, so the cached record with step 3
        // has to survive.
        Cache.TrainingCampIndex = 4;
        kit.Post(UIEvent.TRAINING_CAMP, new PlayerTrainingCamps());
        kit.Game.Step(2);
        Assert.Equal(3, Cache.TrainingCamp!.Step);
    }
}
