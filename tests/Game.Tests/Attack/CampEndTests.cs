using Game.Tests.Harness;
using Proto;
using VorrimUI;

namespace Game.Tests.Attack;

/// <summary>The end of a camp against the stand-in: the completion window, the way back, the award and its claim.</summary>
public sealed class CampEndTests : IDisposable
{
    private readonly CampKit kit = new();

    public void Dispose() => kit.Dispose();

    private GameHarness Game => kit.Game;

    private WindowManager Windows => Game.Windows;

    // One step before the end of camp 0, one robot still ahead: the scripted last spin passes it.
    private void SeedLastStep() => kit.Seed(more: (_, p) =>
    {
        p.Camps[0].Step = 9;
        p.Camps[0].Possession = 126;
    });

    [Fact]
    public void Passing_the_last_robot_completes_the_camp_and_its_award_is_queued_once_back_on_the_list()
    {
        SeedLastStep();
        kit.LogIn();
        kit.Join(0);
        Assert.Equal(8, SlotData.Instance.trainingPlayerPos);
        kit.Spin();
        Game.WaitFor(() => Windows.IsWindowOpen(WindowID.TrainingComplete), "the completion window", gameTimeRuns: true);
        Assert.Equal(9, SlotData.Instance.trainingPlayerPos);
        var complete = Windows.GetWindow<Win_TrainingComplete>(WindowID.TrainingComplete)!;
        Assert.Equal(["training_camp1_obj1", "training_camp1_obj2", "training_camp1_obj3"], complete.taskTexts.Select(t => t.stringid));
        Assert.Equal([true, false], complete.campIcons.Select(i => i.ActiveSelf));
        Assert.False(kit.Machine.timeAvailable);
        Assert.False(CampKit.Screen.trainingTask!.Shown);
        Game.StepSeconds(1);
        Assert.False(Windows.IsWindowOpen(WindowID.Guide));
        // Played out while the slot screen is open: nothing is queued yet.
        Assert.False(Windows.IsWindowQueued(WindowID.TrainingAward) || Windows.IsWindowOpen(WindowID.TrainingAward));

        Game.Ui.Tap(complete.continueBtn!.GameObject);
        Game.Ui.Flush();
        Game.WaitFor(() => CampKit.Stacks.CurrentLevel == 0, "the camp list again", gameTimeRuns: true);
        // Back at level 0 while still in training: the camp list alone, the match list stays hidden.
        Game.StepSeconds(1);
        Assert.False(CampKit.Stacks.registeredStacks[0].GameObject.ActiveSelf);
        Assert.Equal(1, Archive.GetTrainingTutorialCollect());
        // The collect hint opens once: with its flag stored, the check opens nothing.
        Windows.CloseWindow(WindowID.MainUITutorial);
        UI_TrainingTutorial.CheckMainUICollect();
        Assert.False(Windows.GetWindow<Win_MainUITutorial>(WindowID.MainUITutorial) is { IsCollect: true });
        Game.WaitFor(() => Windows.GetWindow<Win_TrainingAward>(WindowID.TrainingAward) is { State: PanelState.Ready }, "the award window", gameTimeRuns: true);
        var award = Windows.GetWindow<Win_TrainingAward>(WindowID.TrainingAward)!;
        Assert.Equal("1,500", award.expAwardAmount!.Value);
        Assert.Equal([1], award.finishTip!.args!.Cast<int>());
        Assert.False(award.completTip!.ActiveSelf);
        Assert.False(award.CanBeClosed || award.CanResponseClose);

        // More camp replies while the window waits: no second window.
        Game.Connection.Write(Opcode.TrainingCampInfo, new IntValues());
        Game.Connection.Write(Opcode.TrainingCampInfo, new IntValues());
        var asked = Game.Received(Opcode.TrainingCampInfo).Count;
        Game.WaitForReceived(Opcode.TrainingCampInfo, asked);
        Game.StepSeconds(1);
        Assert.False(Windows.IsWindowQueued(WindowID.TrainingAward));

        Game.Ui.Tap(award.collectBtn!.GameObject);
        Game.Ui.Flush();
        Game.WaitForReceived(Opcode.TrainingCampClaimAward, gameTimeRuns: true);
        Game.WaitFor(() => CampKit.Camps.campCells.Count(c => c.GameObject.ActiveSelf) == 2, "the second camp", gameTimeRuns: true);
        Game.StepSeconds(2);
        Assert.Single(Game.Received(Opcode.TrainingCampClaimAward));
        Assert.Equal(0, PlayerTrainingCamp.Parser.ParseFrom(Game.Received(Opcode.TrainingCampClaimAward)[0].Envelope.Data).Id);
        Assert.False(Windows.IsWindowOpen(WindowID.TrainingAward) || Windows.IsWindowQueued(WindowID.TrainingAward));
        Assert.Equal("training_tutorial_desc_4", CampKit.Camps.txtTop!.stringid);
        Assert.True(CampKit.Camps.campCells[0].completeText!.ActiveSelf);
        Assert.True(CampKit.Camps.campCells[1].joinBtn!.GameObject.ActiveSelf);
    }


}
