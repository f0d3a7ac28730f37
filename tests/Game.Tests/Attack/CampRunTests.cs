/*
 * Plays camp 0 from joining through its first nine steps and compares the pitch, the task panel
 * and the spin hand with the cached camp record after each move. A step runs in a fixed order:
 * remember the positions, spin, play the shot if it is step 3, wait for the machine's cycle, wait
 * for the move to end, then check. The guide window doubles as the sign of the spin hand, closing
 * on a spin and returning after the move. Each step relies on the state the one before it left.
 */
using System.Globalization;
using Game.Tests.Harness;
using Proto;
using VorrimUI;

namespace Game.Tests.Attack;

/// <summary>A camp run on the slot screen against the stand-in's scripted camp: joining, the spins, the shot.</summary>
public sealed class CampRunTests : IDisposable
{
    private readonly CampKit kit = new();

    public void Dispose() => kit.Dispose();

    private GameHarness Game => kit.Game;

    private static UI_SlotTrainingPitch Pitch => CampKit.Screen.slotTrainingPitch!;

    private static UI_TrainingTask Task => CampKit.Screen.trainingTask!;

    private static string Label(UI_SlotPlayer token) => token.positionText!.Value;

    private static float AnchoredX(Engine.Scene.Component c) => ((Engine.Scene.RectTransform)c.Transform).AnchoredPosition.X;

    private static int PlaceOf(Engine.Scene.Component c) => Array.FindIndex(UI_SlotTrainingPitch.POS_X, x => Math.Abs(x - AnchoredX(c)) < 0.5f);

    private bool GuideOpen => Game.Windows.IsWindowOpen(WindowID.Guide);

    [Fact]
    public void Joining_opens_the_camp_with_the_player_last_the_task_panel_sliding_and_the_spin_hand()
    {
        kit.Seed();
        kit.LogIn();
        kit.Join(0);
        Assert.Equal(0, CampKit.Cache.TrainingCampIndex);
        Assert.False(Game.Windows.IsWindowOpen(WindowID.MainUITutorial));
        Assert.True(Pitch.traningAnchor!.ActiveSelf);
        var player = Pitch.trainingPlayer!.GetComponent<UI_SlotPlayer>()!;
        Assert.Equal((0, "10"), (PlaceOf(player), Label(player)));
        for (var i = 0; i < 9; i++)
        {
            Assert.Equal((i + 1, (9 - i).ToString(CultureInfo.InvariantCulture)), (PlaceOf(Pitch.trainingOppo[i]), Label(Pitch.trainingOppo[i])));
        }
        Assert.Equal(0, SlotData.Instance.trainingPlayerPos);

        // The panel slides in over 0.4 s, stays 3 s, then slides out; the spin hand points at the machine.
        Assert.True(Task.Shown && Task.isMoving);
        Assert.True(GuideOpen);
        Assert.Equal(1f, Game.Windows.GetWindow<Win_Guide>(WindowID.Guide)!.slotHand!.Alpha);
        // The waits add up around the panel's times: 0.45 s is just after the slide in, 3.35 s is
        // still within the stay, and 3.55 s is after the slide out has begun.
        Game.StepSeconds(0.45);
        Assert.False(Task.isMoving);
        Assert.True(Task.ShowPanel!.ActiveSelf);
        Game.StepSeconds(2.9);
        Assert.True(Task.Shown);
        Game.StepSeconds(0.2);
        Assert.False(Task.Shown);
        Game.StepSeconds(0.5);
        Assert.True(Task.HidePanel!.ActiveSelf);

        // A camp never shows the idle hint or the bonus.
        Game.StepSeconds(12);
        Assert.False(Game.Windows.IsCoverOpen(WindowID.NoOperation));
        Assert.False(kit.Machine.bonusPss!.ActiveSelf);
    }
    /// <summary>
    /// Also needed between steps: a panel still showing from one step would be counted again for
    /// the next.
    /// </summary>
    private void WaitPanelOut() => Game.WaitFor(() => !Task.Shown && !Task.isMoving, "the task panel out", gameTimeRuns: true);

    [Fact]
    public void A_scripted_run_moves_the_player_past_the_robots_with_the_hand_between_spins_and_the_shot_aimed_ahead()
    {
        kit.Seed();
        kit.LogIn();
        kit.Join(0);
        WaitPanelOut();
        var shownAfter = new List<int>();
        var player = Pitch.trainingPlayer!.GetComponent<UI_SlotPlayer>()!;
        for (var step = 1; step <= 9; step++)
        {
            // Taken before the spin, since the checks below compare the finished move with where
            // it started.
            var from = Pitch.trainingPlayerPos;
            var robotsX = Pitch.trainingOppo.Select(AnchoredX).ToArray();
            kit.Spin();
            // The tap takes the spin hand away.
            Assert.False(GuideOpen);
            if (step == 3)
            {
                // Step 3 is the scripted shot. Current is awaited as well as the window, because
                // the aim is read from it.
                Game.WaitFor(() => SlotShootManager.Instance.WaitForShoot is { Current: not null }, "the camp shot", gameTimeRuns: true);
                var shot = SlotShootManager.Instance.WaitForShoot!;
                // Aimed at the robot just ahead of the player.
                Assert.Equal((0, from), (shot.Current!.trainingCampIndex, shot.Current.trainingOppoIndex));
                var scene = SlotShootManager.Instance.ShootPannel!;
                // A target is tapped only once all of them are in their normal state, when their
                // positions can be aimed at.
                Game.WaitFor(() => scene.points.All(p => ReferenceEquals(p.state, p.normalState)), "the targets standing", gameTimeRuns: true);
                Game.Ui.TapAt(scene.ScreenPointOf(scene.points[1].Transform.Position));
                Game.WaitForReceived(Opcode.TrainingCampShoot, gameTimeRuns: true);
                Game.WaitFor(() => shot.Resp != null, "the camp shot's verdict", gameTimeRuns: true);
                Game.StepSeconds(2);
                Game.Ui.Tap(shot.collectBtn!.GameObject);
                Game.Ui.Flush();
            }
            kit.WaitCycle();
            Game.Step(3);
            // Both conditions are needed: the record can reach the new step while the tokens are
            // still moving.
            Game.WaitFor(() => kit.Step == step && Pitch.trainingSequence == null, "the move of step " + step, gameTimeRuns: true);
            var end = UI_SlotTrainingPitch.PlaceFor(UI_SlotTrainingPitch.Targets(0), CampKit.Cache.TrainingCamp!.Possession);
            Assert.Equal(end, Pitch.trainingPlayerPos);
            Assert.Equal(end, SlotData.Instance.trainingPlayerPos);
            Assert.True(PlaceOf(player) == end, $"step {step}: x {AnchoredX(player)} for place {end}, from {from}");
            Assert.Equal((end, (10 - end).ToString(CultureInfo.InvariantCulture)), (PlaceOf(player), Label(player)));
            for (var i = 0; i < 9; i++)
            {
                // Overtaken robots step one place left; the others stay.
                var expected = i >= from && i < end ? UI_SlotTrainingPitch.POS_X[i] : robotsX[i];
                Assert.Equal(expected, AnchoredX(Pitch.trainingOppo[i]), 0.5f);
            }
            if (end != from)
            {
                // Goes from PITCH_OFF_X at place 0 to its negative at place 9. It is checked only
                // after a change of place.
                Assert.Equal(UI_SlotTrainingPitch.PITCH_OFF_X - 2 * UI_SlotTrainingPitch.PITCH_OFF_X * end / 9f, Pitch.pitch!.AnchoredPosition.X, 2);
            }
            // The hand returns after the move while the camp has steps to go.
            Game.WaitFor(() => GuideOpen, "the spin hand after step " + step, gameTimeRuns: true);
            // Read when the hand is back, so the list holds the steps after which the panel came
            // out by itself.
            if (Task.Shown)
            {
                shownAfter.Add(step);
            }
            WaitPanelOut();
        }
        Assert.Equal([1, 3], shownAfter);
        // Nine steps are one short of the ten at which camp 0 counts as played out.
        Assert.False(Game.Windows.IsWindowOpen(WindowID.TrainingComplete));
    }
}
