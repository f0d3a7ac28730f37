/*
 * Drives the camp's task panel, pitch, hints and windows with chosen camp records and checks what
 * the player then sees. Many tests write the record straight into the shared match cache, call a
 * component's refresh method or post a UI event, and read the component's fields. Tests of the
 * slot screen begin with OpenCamp, because Task and Pitch read the screen that joining brings up;
 * tests of the camp list and of single windows stop after the login. Effects of events and
 * animations are read only after the harness has been stepped.
 */
using System.Globalization;
using Game.Tests.Harness;
using Google.Protobuf;
using Proto;
using VorrimUI;

namespace Game.Tests.Attack;

/// <summary>The camp's rules as a player sees them on the camp's slot screen and the camp list: tables of cases.</summary>
public sealed class CampRulesTests : IDisposable
{
    private readonly CampKit kit = new();

    public void Dispose() => kit.Dispose();

    private GameHarness Game => kit.Game;

    private static UI_TrainingTask Task => CampKit.Screen.trainingTask!;

    private static UI_SlotTrainingPitch Pitch => CampKit.Screen.slotTrainingPitch!;

    /// <summary>
    /// Seeds before the login and joins only once logged in. Afterwards the cache holds camp 0's
    /// record, which the tests replace or edit in place.
    /// </summary>
    private void OpenCamp()
    {
        kit.Seed();
        kit.LogIn();
        kit.Join(0);
    }

    /// <summary>
    /// Packs the body as serialized bytes in a Message, the form listeners parse. A null body posts
    /// the event with no message, as the camp gift test does.
    /// </summary>
    private static void Post(UIEvent e, IMessage? body) =>
        UIEventManager.Inst!.PostEvent(e, body == null ? null : new Message { Data = body.ToByteString() });

    private static float AnchoredX(Engine.Scene.Component c) => ((Engine.Scene.RectTransform)c.Transform).AnchoredPosition.X;

    /// <summary>
    /// Turns an x position back into a place by searching the pitch's table within half a unit. A
    /// token caught between two places gives -1, so a comparison with a place fails.
    /// </summary>
    private static int PlaceOf(Engine.Scene.Component c) =>
        Array.FindIndex(UI_SlotTrainingPitch.POS_X, x => Math.Abs(x - AnchoredX(c)) < 0.5f);

    private static string Label(UI_SlotPlayer token) => token.positionText!.Value;

    /// <summary>
    /// In camp 0, step 3 makes task 2 current with tasks 0 and 1 tagged and done. At step 10 all
    /// three are done, and the current task falls back to 0 with no tag lit.
    /// </summary>
    public static TheoryData<int, int, int, bool[], bool[]> TaskRules => new()
    {
        // camp, step, current task, tags, done marks
        { 0, 0, 0, [false, false, false], [false, false, false] },
        { 0, 3, 2, [true, true, false], [true, true, false] },
        { 1, 13, 2, [true, true, false], [true, true, false] },
        { 0, 10, 0, [false, false, false], [true, true, true] },
    };

    [Theory]
    [MemberData(nameof(TaskRules))]
    public void The_task_panel_marks_the_current_task_its_tags_and_the_done_ones(int camp, int step, int current, bool[] tags, bool[] done)
    {
        OpenCamp();
        CampKit.Cache.TrainingCampIndex = camp;
        CampKit.Cache.TrainingCamp = new PlayerTrainingCamp { Id = camp, Step = step };
        Task.SetData();
        Assert.Equal(current, Task.nextTask);
        Assert.Equal(tags, Task.taskCurrentTags.Select(t => t.ActiveSelf));
        Assert.Equal(done, Task.taskCompletes.Select(t => t.ActiveSelf));
        Assert.Equal(Enumerable.Range(0, 3).Select(k => k == current), Task.taskTexts.Select(t => t.GameObject.ActiveSelf));
        var prefix = camp == 0 ? "training_camp1_obj" : "training_camp2_obj";
        Assert.Equal(["1", "2", "3"], Task.taskTexts.Select(t => t.stringid[prefix.Length..]));
        var tips = camp == 0 ? Task.tipIcons : Task.camp2TipIcons;
        Assert.Equal(Enumerable.Range(0, 3).Select(k => k == current), tips.Select(t => t.ActiveSelf));
        // Bars follow the current task, not the done marks: step 3 of camp 0 gives 1, 1, 0, while
        // step 10, with task 0 current, leaves all three at 0.
        Assert.Equal(Enumerable.Range(0, 3).Select(k => k < current ? 1f : 0f), Task.progressBars.Select(b => b.Value));
    }

    /// <summary>
    /// The gift event moves camp 1 from step 12 to 13 and sets progressChange. Step 15 of camp 1
    /// and step 3 of camp 0 stay as they are, with the flag false.
    /// </summary>
    [Theory]
    [InlineData(1, 12, 13, true)]
    [InlineData(1, 15, 15, false)]
    [InlineData(0, 3, 3, false)]
    public void A_camp_gift_raises_only_camp_one_to_step_13_and_the_next_slide_fills_its_bar(int camp, int step, int after, bool changes)
    {
        OpenCamp();
        // Joining slides the panel in by itself. Once it is out and at rest, the ShowTask below
        // starts a slide of its own, the one that has to fill the bar.
        Game.WaitFor(() => !Task.Shown && !Task.isMoving, "the task panel out", gameTimeRuns: true);
        CampKit.Cache.TrainingCampIndex = camp;
        CampKit.Cache.TrainingCamp = new PlayerTrainingCamp { Id = camp, Step = step };
        Task.SetData();
        Post(UIEvent.TRAINING_CAMP_GIFT, null);
        Game.Step(2);
        Assert.Equal(after, CampKit.Cache.TrainingCamp.Step);
        Assert.Equal(changes, Task.progressChange);
        Task.ShowTask();
        Game.StepSeconds(1.5);
        // Comes to 1 in all three rows: the first through the change, the second because 15 is
        // above 12, the third by its camp and step.
        Assert.Equal(changes || step > 12 ? 1f : camp == 0 && step == 3 ? 1f : 0f, Task.progressBars[1].Value, 3);
    }

    /// <summary>
    /// Timed against a slide of 0.4 s: the second tap comes 0.1 s into it and must leave the panel
    /// shown. Half a second later the slide is over but the panel's 3 s stay is not, so it is the
    /// third tap that sends it out.
    /// </summary>
    [Fact]
    public void A_tap_during_a_slide_is_ignored_and_a_tap_while_shown_slides_out()
    {
        OpenCamp();
        Game.WaitFor(() => !Task.Shown && !Task.isMoving, "the task panel out", gameTimeRuns: true);
        Game.Ui.Tap(Task.showBtn!.GameObject);
        Game.Ui.Flush();
        Assert.True(Task.Shown && Task.isMoving);
        Game.StepSeconds(0.1);
        Game.Ui.Tap(Task.showBtn.GameObject);
        Game.Ui.Flush();
        Assert.True(Task.Shown);
        Game.StepSeconds(0.5);
        Game.Ui.Tap(Task.hideBtn!.GameObject);
        Game.Ui.Flush();
        Assert.False(Task.Shown);
    }

    /// <summary>
    /// The place is the index of the first target greater than the possession. For 60 that is 65 at
    /// index 4; 135 only equals the last target, so no robot is ahead and the place is 9.
    /// </summary>
    public static TheoryData<int, int> Layouts => new()
    {
        // possession, player's place (targets 15, 25, 45, 55, 65, 75, 95, 115, 135)
        { 0, 0 },
        { 60, 4 },
        { 135, 9 },
        { 500, 9 },
    };

    [Theory]
    [MemberData(nameof(Layouts))]
    public void The_pitch_puts_the_player_before_the_first_robot_above_him_and_the_robots_around_him(int possession, int place)
    {
        OpenCamp();
        CampKit.Cache.TrainingCamp!.Possession = possession;
        Pitch.InitSlotTrainingCamp();
        var player = Pitch.trainingPlayer!.GetComponent<UI_SlotPlayer>()!;
        Assert.Equal((place, (10 - place).ToString(CultureInfo.InvariantCulture)), (PlaceOf(player), Label(player)));
        Assert.Equal(place, SlotData.Instance.trainingPlayerPos);
        for (var i = 0; i < 9; i++)
        {
            // Robots the player has passed keep their index as their place; the others stand one
            // further, which leaves his place free. With him at 4, robot 3 is at place 3 with
            // label 7 and robot 4 at place 5 with label 5.
            var robotPlace = i < place ? i : i + 1;
            var label = i < place ? 10 - i : 9 - i;
            Assert.Equal((robotPlace, label.ToString(CultureInfo.InvariantCulture)), (PlaceOf(Pitch.trainingOppo[i]), Label(Pitch.trainingOppo[i])));
        }
        Assert.Equal(possession.ToString(CultureInfo.InvariantCulture), Pitch.trainingPlayerPss!.Value);
    }

    /// <summary>
    /// The first target above 60 is 65 and above 100 it is 115, hence places 4 and 7. Robots 4 to 6
    /// go from places 5 to 7 down to 4 to 6, so each label rises by one; robot 7 at place 8 is not
    /// passed and stays.
    /// </summary>
    [Fact]
    public void A_move_from_place_4_to_7_brings_robots_4_to_6_one_place_left_and_scrolls_the_strip()
    {
        OpenCamp();
        CampKit.Cache.TrainingCamp!.Possession = 60;
        Pitch.InitSlotTrainingCamp();
        CampKit.Cache.TrainingCamp.Possession = 100;
        Pitch.AnimateTrainingProgress(true);
        Game.StepSeconds(0.7);
        var player = Pitch.trainingPlayer!.GetComponent<UI_SlotPlayer>()!;
        Assert.Equal((7, "3"), (PlaceOf(player), Label(player)));
        Assert.Equal([(4, "6"), (5, "5"), (6, "4")], Enumerable.Range(4, 3).Select(i => (PlaceOf(Pitch.trainingOppo[i]), Label(Pitch.trainingOppo[i]))));
        Assert.Equal((8, "2"), (PlaceOf(Pitch.trainingOppo[7]), Label(Pitch.trainingOppo[7])));
        // The strip runs from 310 at place 0 to -310 at place 9 in nine equal parts, so place 7
        // puts it at about -172.2.
        Assert.Equal(310f - 620f * 7 / 9, Pitch.pitch!.AnchoredPosition.X, 2);
    }

    [Fact]
    public void Fewer_targets_leave_the_tokens_beyond_blank_and_a_camp_outside_the_lists_sits_at_place_9()
    {
        OpenCamp();
        var robots = PlayerSetting.ServerConfig!.TrainingRobotProgress;
        // Camp 0 now has three targets instead of nine. The first one above 250 is 300 at index 2,
        // so the place is 2.
        robots[0] = new IntValues { Values = { 100, 200, 300 } };
        CampKit.Cache.TrainingCamp!.Possession = 250;
        Pitch.InitSlotTrainingCamp();
        Assert.Equal(2, Pitch.trainingPlayerPos);
        Assert.Equal(["100", "200", "300"], Pitch.trainingOppo.Take(3).Select(t => t.pssText!.Value));
        // Beyond the last target the player goes to place 9, not to 3 where the short list ends.
        // Camp index 7 has no list, and there even a possession of 0 gives 9.
        CampKit.Cache.TrainingCamp.Possession = 400;
        Pitch.InitSlotTrainingCamp();
        Assert.Equal(9, Pitch.trainingPlayerPos);
        CampKit.Cache.TrainingCampIndex = 7;
        CampKit.Cache.TrainingCamp.Possession = 0;
        Pitch.InitSlotTrainingCamp();
        Assert.Equal(9, Pitch.trainingPlayerPos);
    }

    /// <summary>
    /// The two records differ in their step, so the cached step tells which was taken: 4 for index
    /// 0, 7 for index 1. Index 0 has a branch of its own, which is why its flag is false. For -1
    /// and 5 the very same object must stay cached.
    /// </summary>
    [Theory]
    [InlineData(0, false)]
    [InlineData(1, true)]
    [InlineData(-1, false)]
    [InlineData(5, false)]
    public void A_camp_reply_outside_the_played_camp_keeps_the_cached_record(int index, bool replaced)
    {
        OpenCamp();
        var held = CampKit.Cache.TrainingCamp!;
        CampKit.Cache.TrainingCampIndex = index;
        Post(UIEvent.TRAINING_CAMP, new PlayerTrainingCamps { TrainingCamps = { new PlayerTrainingCamp { Id = 0, Step = 4 }, new PlayerTrainingCamp { Id = 1, Step = 7 } } });
        Game.Step(2);
        if (replaced)
        {
            Assert.Equal(7, CampKit.Cache.TrainingCamp!.Step);
        }
        else if (index == 0)
        {
            Assert.Equal(4, CampKit.Cache.TrainingCamp!.Step);
        }
        else
        {
            Assert.Same(held, CampKit.Cache.TrainingCamp);
        }
    }

    /// <summary>
    /// Amounts get thousands separators, and 2,500,000 shortens to 2,500K. Index 4 lies beyond the
    /// coin list: nothing is configured for it, and the window shows 0 without the completion tip.
    /// </summary>
    public static TheoryData<int, long, string, bool> Awards => new()
    {
        // camp index, coins of that camp, amount shown, completion tip
        { 0, 1500, "1,500", false },
        { 1, 3000, "3,000", true },
        { 1, 2_500_000, "2,500K", true },
        { 4, 0, "0", false },
    };

    [Theory]
    [MemberData(nameof(Awards))]
    public void The_award_window_shows_the_camps_coins_its_number_and_for_the_last_camp_the_completion_tip(int index, long coins, string shown, bool tip)
    {
        kit.Seed();
        kit.LogIn();
        var config = PlayerSetting.ServerConfig!;
        if (index < config.TrainingAwardCoin.Count)
        {
            config.TrainingAwardCoin[index] = (int)coins;
        }
        var camp = new PlayerTrainingCamp { Id = index, Step = 99 };
        var w = Game.Windows.OpenWindow<Win_TrainingAward>(WindowID.TrainingAward, new Win_TrainingAward.Param { IsTraining = true, TrainingCampIndex = index, TrainingCampData = camp })!;
        Game.Step(2);
        Assert.Equal(shown, w.expAwardAmount!.Value);
        Assert.Equal([index + 1], w.finishTip!.args!.Cast<int>());
        Assert.Equal(tip, w.completTip!.ActiveSelf);
        Assert.True(w.trainingAward!.ActiveSelf);
        Assert.True(w.IgnoreBgEffect);
    }

    /// <summary>
    /// With no camp to claim for, the award part stays hidden and collect only closes the window.
    /// The 30 frames leave time for a claim to arrive, so finding none received carries weight.
    /// </summary>
    [Fact]
    public void An_award_window_without_a_camp_closes_on_collect_and_claims_nothing()
    {
        kit.Seed();
        kit.LogIn();
        var w = Game.Windows.OpenWindow<Win_TrainingAward>(WindowID.TrainingAward, null)!;
        Game.Step(2);
        Assert.False(w.trainingAward!.ActiveSelf);
        Game.Ui.Tap(w.collectBtn!.GameObject);
        Game.Ui.Flush();
        Game.Step(30);
        Assert.False(Game.Windows.IsWindowOpen(WindowID.TrainingAward));
        Assert.Empty(Game.Received(Opcode.TrainingCampClaimAward));
    }

    /// <summary>
    /// The expected values fit the height divided by 2338 with a ceiling of 1: 1920 / 2338 is about
    /// 0.821.
    /// </summary>
    [Theory]
    [InlineData(1920, 0.821f)]
    [InlineData(2338, 1f)]
    [InlineData(3000, 1f)]
    public void The_guide_hand_shrinks_on_short_screens(float logicHeight, float scale) =>
        Assert.Equal(scale, Win_Guide.HandScale(logicHeight), 3);

    [Fact]
    public void Window_28_without_its_parameter_shows_its_fixed_content_only()
    {
        kit.Seed();
        kit.LogIn();
        Game.Windows.CloseWindow(WindowID.MainUITutorial);
        var w = Game.Windows.OpenWindow<Win_MainUITutorial>(WindowID.MainUITutorial, null)!;
        Game.Step(2);
        // Opened with null, the window still has a parameter: collect off and index -1, with which
        // no hand and no text frame appears.
        Assert.Equal((false, -1), (w.param.isCollect, w.param.trainingIndex));
        Assert.False(w.basicHand!.ActiveSelf || w.advanceHand!.ActiveSelf || w.realMatchHand!.ActiveSelf || w.textFrame!.ActiveSelf);
        Assert.Contains(Game.Logs.Lines, l => l.Message.Contains("Win_MainUITutorial", StringComparison.Ordinal));
    }

    public static TheoryData<string> Flags => new() { "formal_match", "collect", "spin_hand_1" };

    /// <summary>
    /// The three flags share one pattern: the first check writes 1 into the archive, and a repeated
    /// check must not bring the hint back. Closing the window between the two collect checks shows
    /// that the second one does not reopen it.
    /// </summary>
    [Theory]
    [MemberData(nameof(Flags))]
    public void Each_hint_flag_is_written_once_and_then_holds(string flag)
    {
        kit.Seed(flag == "formal_match" || flag == "spin_hand_1" ? 1 : 0);
        kit.LogIn();
        Game.Windows.CloseWindow(WindowID.MainUITutorial);
        switch (flag)
        {
            case "formal_match":
                // The camp list ran it at login already.
                Assert.Equal(1, Archive.GetTrainingTutorialFormalMatch());
                Assert.False(UI_TrainingTutorial.CheckMainUIFormalMatch());
                break;
            case "collect":
                UI_TrainingTutorial.CheckMainUICollect();
                Assert.True(Game.Windows.GetWindow<Win_MainUITutorial>(WindowID.MainUITutorial) is { IsCollect: true });
                Game.Windows.CloseWindow(WindowID.MainUITutorial);
                UI_TrainingTutorial.CheckMainUICollect();
                Assert.False(Game.Windows.IsWindowOpen(WindowID.MainUITutorial));
                Assert.Equal(1, Archive.GetTrainingTutorialCollect());
                break;
            default:
                var layer = CampKit.Screen.trainingTutorialLayer!;
                // Switched on here so that CheckHand(false) has something to hide. That call also
                // writes camp 1's flag, after which CheckHand(true) no longer opens the guide.
                layer.layerHand!.SetActive(true);
                layer.CheckHand(false);
                Assert.Equal(1, Archive.GetTrainingCamp(1));
                Assert.False(layer.layerHand.ActiveSelf);
                layer.CheckHand(true);
                Assert.False(Game.Windows.IsWindowOpen(WindowID.Guide));
                break;
        }
    }

    /// <summary>
    /// An account value of 2 lies past the reply's camps, 0 and 1. The header is switched off first
    /// so that only OnDataLoad can bring it back, and the list keeps its single cell although two
    /// records arrive.
    /// </summary>
    [Fact]
    public void A_camp_reply_after_training_only_shows_the_header()
    {
        kit.Seed();
        kit.LogIn();
        var camps = CampKit.Camps;
        PlayerSetting.AccountInfo!.Data.TrainingCamp = 2;
        camps.top!.SetActive(false);
        camps.OnDataLoad(new Message { Data = new PlayerTrainingCamps { TrainingCamps = { new PlayerTrainingCamp(), new PlayerTrainingCamp { Id = 1 } } }.ToByteString() });
        Assert.True(camps.top.ActiveSelf);
        Assert.Single(camps.campCells);
    }

    /// <summary>
    /// An ignored tap leaves the stack at level 0 and the cached index at -1. The second of waiting
    /// gives a delayed opening the chance to show up.
    /// </summary>
    [Theory]
    [InlineData(true, false)]
    [InlineData(false, true)]
    public void Taps_on_a_played_out_camp_or_under_the_collect_hint_are_ignored(bool playedOut, bool collectHint)
    {
        kit.Seed();
        kit.LogIn();
        var cell = CampKit.Camps.campCells[0];
        if (playedOut)
        {
            cell.trainingCampData!.Step = 10;
        }
        if (collectHint)
        {
            Game.Windows.CloseWindow(WindowID.MainUITutorial);
            Game.Windows.OpenWindow(WindowID.MainUITutorial, new Win_MainUITutorial.Param { isCollect = true });
            Game.Step(2);
        }
        cell.ShowChallengeCamp();
        Game.StepSeconds(1);
        Assert.Equal(0, CampKit.Stacks.CurrentLevel);
        Assert.Equal(-1, CampKit.Cache.TrainingCampIndex);
    }
    /// <summary>
    /// Unlike the slot screen's panel, this list tags the current task too: at step 3 all three
    /// tags are lit, where the panel lights two. A bar is written only for a done task, so the
    /// third keeps its 0.5.
    /// </summary>
    [Theory]
    [InlineData(0, 0, new[] { true, false, false }, new[] { 0f, 0f, 0.5f })]
    [InlineData(0, 3, new[] { true, true, true }, new[] { 1f, 1f, 0.5f })]
    public void The_task_list_variant_tags_the_current_task_too_and_only_fills_bars(int camp, int step, bool[] tags, float[] bars)
    {
        kit.Seed();
        kit.LogIn();
        var root = Engine.Scene.GameObject.CreateUI("Pregress", CampKit.Camps.Transform);
        var list = root.AddComponent<UI_TrainingTaskPregress>();
        for (var k = 0; k < 3; k++)
        {
            list.taskCurrentTags.Add(Engine.Scene.GameObject.CreateUI("Tag" + k, root.Transform));
            list.taskCompletes.Add(Engine.Scene.GameObject.CreateUI("Done" + k, root.Transform));
            list.tipIcons.Add(Engine.Scene.GameObject.CreateUI("Tip" + k, root.Transform));
            var text = Engine.Scene.GameObject.CreateUI("Text" + k, root.Transform);
            text.AddComponent<Engine.UI.Text>();
            list.taskTexts.Add(text.AddComponent<StringID>());
            var bar = Engine.Scene.GameObject.CreateUI("Bar" + k, root.Transform).AddComponent<Engine.UI.Slider>();
            // A bar beyond the done ones keeps what it shows.
            bar.Value = k == 2 ? 0.5f : 0f;
            list.progressBars.Add(bar);
        }
        CampKit.Cache.TrainingCampIndex = camp;
        CampKit.Cache.TrainingCamp = new PlayerTrainingCamp { Id = camp, Step = step };
        list.SetData();
        Assert.Equal(tags, list.taskCurrentTags.Select(t => t.ActiveSelf));
        Assert.Equal(bars, list.progressBars.Select(b => b.Value));
        Assert.Equal(Enumerable.Range(0, 3).Select(k => k == list.nextTask), list.tipIcons.Select(t => t.ActiveSelf));
    }
    /// <summary>
    /// A null key means that no tip may appear. For the others the waits bracket the 5 s: still
    /// shown after 4.8 s, gone after 5.2 s.
    /// </summary>
    [Theory]
    [InlineData(Slot.PassBall, 3, 0, "training_tutorial_slot_passball")]
    [InlineData(Slot.ExpLarge2, 1, 0, "training_tutorial_slot_exp")]
    [InlineData(Slot.Gift, 5, 1, "training_tutorial_slot_gift")]
    [InlineData(Slot.Progress, 5, 1, null)]
    [InlineData(Slot.Shoot, 2, 0, null)]
    public void A_slot_tip_shows_its_results_key_for_5_s_at_the_camps_tip_steps(Slot slot, int step, int camp, string? key)
    {
        OpenCamp();
        var layer = CampKit.Screen.trainingTutorialLayer!;
        layer.CheckSlotType((int)slot, step, camp);
        Game.Step();
        Assert.Equal(key != null, layer.IsShowingSlotTutorial);
        if (key == null)
        {
            return;
        }
        Assert.Equal(key, layer.slotDescription!.stringid);
        Game.StepSeconds(4.8);
        Assert.True(layer.IsShowingSlotTutorial);
        Game.StepSeconds(0.4);
        Assert.False(layer.IsShowingSlotTutorial);
    }
}
