using Game.Tests.Harness;
using Proto;
using VorrimUI;

namespace Game.Tests.Attack;

/// <summary>The second camp against the stand-in: the formal-match hint, the gift task, the last award and the way out of training.</summary>
public sealed class CampOneTests : IDisposable
{
    private readonly CampKit kit = new();

    public void Dispose() => kit.Dispose();

    private GameHarness Game => kit.Game;

    private WindowManager Windows => Game.Windows;

    /// <summary>
    /// Seeding at camp 1 first marks camp 0 as played out and awarded; this callback runs after
    /// that and sets only the second camp's progress.
    /// </summary>
    private void SeedCampOne(int step, int possession) => kit.Seed(1, (_, p) =>
    {
        p.Camps[1].Step = step;
        p.Camps[1].Possession = possession;
    });

    // The formal-match hint runs once, before the camp-1 join hand.
    private void PassTheFormalMatchHint()
    {
        var camps = CampKit.Camps;
        Game.WaitFor(() => camps.formalMatchMask!.ActiveSelf && camps.formalMatchFrame!.ActiveSelf, "the formal-match hint", gameTimeRuns: true);
        Assert.False(Windows.IsWindowOpen(WindowID.MainUITutorial));
        // The flag is already stored while the hint is still showing, before its OK button is
        // tapped.
        Assert.Equal(1, Archive.GetTrainingTutorialFormalMatch());
        Game.StepSeconds(1.6);
        Game.Ui.Tap(camps.formalMatchFrameOK!.GameObject);
        Game.Ui.Flush();
        // The window's trainingIndex tells its uses apart: 0 and 1 are the join hands of the two
        // camps, and 3 is the real-match hint after training.
        Game.WaitFor(() => Windows.GetWindow<Win_MainUITutorial>(WindowID.MainUITutorial) is { param.trainingIndex: 1 }, "the camp-1 hand", gameTimeRuns: true);
        Assert.False(camps.formalMatchMask!.ActiveSelf);
        Assert.True(Windows.GetWindow<Win_MainUITutorial>(WindowID.MainUITutorial)!.advanceHand!.ActiveSelf);
    }

    [Fact]
    public void The_gift_at_step_12_asks_and_sends_through_the_camp_and_completes_the_gift_task()
    {
        SeedCampOne(12, 120);
        kit.LogIn();
        PassTheFormalMatchHint();
        kit.Join(1);
        var task = CampKit.Screen.trainingTask!;
        // Both conditions are needed: the panel must be hidden and must also have finished moving
        // before its state is read.
        Game.WaitFor(() => !task.Shown && !task.isMoving, "the task panel out", gameTimeRuns: true);
        // Tasks count from 0, so 1 is the second task, the gift; once the gift is sent this
        // becomes 2.
        Assert.Equal(1, task.nextTask);
        kit.Spin();
        // The window can be ready before its list is there, so the wait also asks for dataCache
        // before a player's row is used.
        Game.WaitFor(() => Windows.GetWindow<Win_SendGift>(WindowID.SendGift) is { State: PanelState.Ready, dataCache: not null }, "the camp's gift window", gameTimeRuns: true);
        var gift = Windows.GetWindow<Win_SendGift>(WindowID.SendGift)!;
        Assert.True(gift.isTraining);
        Game.WaitForReceived(Opcode.TrainingCampSendGiftList);
        // A gift in training goes through the camp's own opcodes, and the ordinary gift list is
        // not requested.
        Assert.Empty(Game.Received(Opcode.PlayerSendGiftList));
        Game.Step(2);
        Game.Ui.Tap(gift.players[0]!.sendBtn!.GameObject);
        Game.Ui.Flush();
        Game.WaitForReceived(Opcode.TrainingCampSendGift, gameTimeRuns: true);
        // The gift task is done: step 13 at least, task 2 current, and bar 1 fills on the slide in.
        Game.WaitFor(() => task.nextTask == 2 && task.progressChange, "the gift task done", gameTimeRuns: true);
        Assert.True(CampKit.Cache.TrainingCamp!.Step >= 13);
        Game.WaitFor(() => gift.CanBeClosed, "the send animation", gameTimeRuns: true);
        gift.Close();
        kit.WaitCycle();
        // The bar fills gradually, so the wait accepts 0.999 as full; bar 2 belongs to the task
        // that has only just become current and must still be empty.
        Game.WaitFor(() => task.progressBars[1].Value >= 0.999f, "bar 1 full", gameTimeRuns: true);
        Assert.Equal(0f, task.progressBars[2].Value);
    }

    [Fact]
    public void The_last_award_shows_its_completion_tip_and_ends_the_training_with_the_real_match_hint_and_the_tab_bar()
    {
        // Step 16 leaves the camp one spin short of its end: the single spin below opens the
        // completion window.
        SeedCampOne(16, 150);
        kit.LogIn();
        PassTheFormalMatchHint();
        kit.Join(1);
        kit.Spin();
        Game.WaitFor(() => Windows.IsWindowOpen(WindowID.TrainingComplete), "the completion window", gameTimeRuns: true);
        var complete = Windows.GetWindow<Win_TrainingComplete>(WindowID.TrainingComplete)!;
        Game.WaitFor(() => complete.State == PanelState.Ready, "the completion window ready", gameTimeRuns: true);
        Assert.Equal(["training_camp2_obj1", "training_camp2_obj2", "training_camp2_obj3"], complete.taskTexts.Select(t => t.stringid));
        // The icons are indexed by camp, so only the second is lit here, the reverse of camp 0.
        Assert.Equal([false, true], complete.campIcons.Select(i => i.ActiveSelf));
        Game.Ui.Tap(complete.continueBtn!.GameObject);
        Game.Ui.Flush();
        Game.WaitFor(() => Windows.GetWindow<Win_TrainingAward>(WindowID.TrainingAward) is { State: PanelState.Ready }, "the award window", gameTimeRuns: true);
        // No collect hint after the second camp.
        Assert.Equal(0, Archive.GetTrainingTutorialCollect());
        var award = Windows.GetWindow<Win_TrainingAward>(WindowID.TrainingAward)!;
        Assert.Equal("3,000", award.expAwardAmount!.Value);
        // The tip counts camps from 1, so camp index 1 is shown as 2.
        Assert.Equal([2], award.finishTip!.args!.Cast<int>());
        // This tip appears with the last camp's award only; the award for camp 0 keeps it hidden.
        Assert.True(award.completTip!.ActiveSelf);
        Game.Ui.Tap(award.collectBtn!.GameObject);
        Game.Ui.Flush();
        var main = LongTermLayerManager.Instance.MainWithTab!;
        Game.WaitFor(() => main.TogglesShown, "the tab bar again", gameTimeRuns: true);
        Game.WaitFor(() => Windows.GetWindow<Win_MainUITutorial>(WindowID.MainUITutorial) is { param.trainingIndex: 3 }, "the real-match hint", gameTimeRuns: true);
        var hint = Windows.GetWindow<Win_MainUITutorial>(WindowID.MainUITutorial)!;
        Assert.True(hint.realMatchHand!.ActiveSelf && hint.textFrame!.ActiveSelf);
        Assert.False(PlayerSetting.IsInTraining());
        Assert.False(main.training!.ActiveSelf);
        Assert.True(CampKit.Stacks.registeredStacks[0].GameObject.ActiveSelf);
        Assert.Single(Game.Received(Opcode.TrainingCampClaimAward));
        // The award shows in the top bar at once, with nothing left to fly in.
        Game.StepSeconds(2);
        var coins = Game.Server.Read(w => w.Player(kit.PlayerId)!.Coin);
        Assert.Equal(Utils.FormatThousandth((long)coins, 1_000_000), LongTermLayerManager.Instance.MainTop!.coinItem!.num!.ShownText);
    }

    /// <summary>
    /// Repeats the way out of training up to the real-match hint, then checks how long the hint
    /// lives: it outlasts idle time on the match list, closes on a change of tab and does not
    /// return.
    /// </summary>
    [Fact]
    public void The_real_match_hint_stays_on_the_match_list_and_goes_when_the_player_leaves_it()
    {
        SeedCampOne(16, 150);
        kit.LogIn();
        PassTheFormalMatchHint();
        kit.Join(1);
        kit.Spin();
        Game.WaitFor(() => Windows.GetWindow<Win_TrainingComplete>(WindowID.TrainingComplete) is { State: PanelState.Ready }, "the completion window", gameTimeRuns: true);
        Game.Ui.Tap(Windows.GetWindow<Win_TrainingComplete>(WindowID.TrainingComplete)!.continueBtn!.GameObject);
        Game.Ui.Flush();
        Game.WaitFor(() => Windows.GetWindow<Win_TrainingAward>(WindowID.TrainingAward) is { State: PanelState.Ready }, "the award window", gameTimeRuns: true);
        Game.Ui.Tap(Windows.GetWindow<Win_TrainingAward>(WindowID.TrainingAward)!.collectBtn!.GameObject);
        Game.Ui.Flush();
        var main = LongTermLayerManager.Instance.MainWithTab!;
        Game.WaitFor(() => main.TogglesShown && Windows.IsWindowOpen(WindowID.MainUITutorial), "the real-match hint", gameTimeRuns: true);
        // Five seconds without input show that the hint does not time out by itself.
        Game.StepSeconds(5);
        Assert.True(Windows.IsWindowOpen(WindowID.MainUITutorial));

        Game.Ui.Tap(main.bottomToggles[(int)MainTab.Card].GameObject);
        Game.Ui.Flush();
        Game.WaitFor(() => !Windows.IsWindowOpen(WindowID.MainUITutorial), "the hint gone on another tab", gameTimeRuns: true);
        Game.Ui.Tap(main.bottomToggles[(int)MainTab.Match].GameObject);
        Game.Ui.Flush();
        Game.StepSeconds(2);
        // The queue is checked as well, because a hint waiting behind another window would not
        // count as open yet could still appear later.
        Assert.False(Windows.IsWindowOpen(WindowID.MainUITutorial) || Windows.IsWindowQueued(WindowID.MainUITutorial));
    }
}
