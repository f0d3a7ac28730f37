/*
 * Checks how a side's assists fold into its marker when the group is pushed to that side's edge,
 * and how they unfold when it returns. Possession drives the movement: each test scripts the
 * totals, opens the row, and sends an attack that shifts the balance. It then polls assistState
 * until the fold or unfold begins and measures the animation from there with the configured
 * durations. The row has to be opened before the view, tokens or marker are used.
 */
using System.Numerics;
using LocalServer.World.Records;
using static Game.Tests.Attack.PitchKit;

namespace Game.Tests.Attack;

/// <summary>The defending side's assists fold into its marker at the pitch edge, and unfold when the group comes back.</summary>
public sealed class PitchEdgeTests : IDisposable
{
    private readonly PitchKit kit = new();

    public void Dispose() => kit.Dispose();

    private static SlotAnimalConfigs Settings => SlotData.Instance.SlotAnimalConfig;

    /// <summary>
    /// Starts at robot 2, so the assists never clash with the main player at index 0. Equal
    /// possession leaves the list order to the array.
    /// </summary>
    private EntryRecord[] MyAssists(int count, int pss = 5) =>
        Enumerable.Range(0, count).Select(i => Robot(kit.MyRobots[2 + i], pss)).ToArray();

    /// <summary>Opens near a balance with the viewer's side holding <paramref name="assists"/> assists.</summary>
    private void OpenBalanced(int assists)
    {
        kit.Seed();
        kit.Script(kit.MySide, [Robot(kit.MyRobots[0], 100)], MyAssists(assists));
        // The other side leads by just 5, for example 125 against 130 with five assists, so
        // neither side starts at an edge.
        kit.Script(kit.OtherSide, [Robot(kit.OtherRobots[0], 100 + 5 * assists)], [Robot(kit.OtherRobots[1], 5)]);
        kit.Open();
        // Set once the screen is open and before an attack moves the group.
        View.visibleRange = 7;
    }

    /// <summary>The other side runs away with the row: the group is pushed to the viewer's edge.</summary>
    private void OtherSideRunsAway() =>
        kit.Attack(kit.OtherSide, [Robot(kit.OtherRobots[0], 5000)], [Robot(kit.OtherRobots[1], 5)]);

    /// <summary>
    /// Places 2 to 4 are the assist tokens', 5 is the marker's normal place and 6 its place when
    /// folded.
    /// </summary>
    private static Vector3 Place(int side, int k) => View.GetPos((Side)side, k);

    [Theory]
    [InlineData(2)]
    [InlineData(5)]
    public void Pushed_to_the_edge_the_assists_shrink_into_the_marker_which_shows_them_all(int assists)
    {
        OpenBalanced(assists);
        var side = kit.MySide;
        var marker = Marker(side);
        OtherSideRunsAway();
        // Stops short of the expected end of the move, so the polling below catches the fold near
        // its first frame.
        kit.Game.StepSeconds(Settings.fly_Time + Settings.player_move_time - 0.1);
        // Another answer of the server may restart the move: the fold is awaited, not timed.
        Assert.True(kit.Game.StepUntil(() => View.assistState[side] == UI_AnchorPlayerPannel.AssistState.fold, 300));
        var t = Settings.player_plus_move_in_time;
        if (assists > 3)
        {
            // It moves towards the folded place still showing 2, and changes to 5 shortly before it arrives.
            Assert.True(marker.IsActive());
            Assert.Equal(2, marker.Count);
            Assert.Equal(Place(side, 5), marker.Transform.LocalPosition);
            // -1 means not seen yet, and frames count from 1. The loop ends when both events are
            // recorded or after 60 frames.
            int frame = 0, changed = -1, arrived = -1;
            while ((changed < 0 || arrived < 0) && frame++ < 60)
            {
                kit.Game.Step();
                if (changed < 0 && marker.Count == 5)
                {
                    changed = frame;
                }
                if (arrived < 0 && marker.Transform.LocalPosition == Place(side, 6))
                {
                    arrived = frame;
                }
            }
            // Also fails if either event was missed: an unseen change is -1, below the range, and
            // an unseen arrival makes the upper bound -2. A change at frame 12 with arrival at 15
            // passes, as the range is then 1 to 14.
            Assert.InRange(changed, 1, arrived - 1);
        }
        else
        {
            // It jumps to the folded place and stays hidden while the two tokens shrink into it.
            Assert.Equal(Place(side, 6), marker.Transform.LocalPosition);
            Assert.False(marker.IsActive());
            kit.Game.StepSeconds(t / 2);
            Assert.False(marker.IsActive());
            Assert.True(Tokens(side)[2].Transform.LocalScale.X < Tokens(side)[2].originalScale.X);
        }
        kit.Game.StepSeconds(t);
        Assert.Equal(Place(side, 6), marker.Transform.LocalPosition);
        Assert.True(marker.IsActive());
        // Folded, the marker counts the whole list, not just the overflow: five assists show 5
        // here but 2 when unfolded.
        Assert.Equal(assists, marker.Count);
        // The first two tokens are for main players, who do not fold.
        Assert.All(Tokens(side).Skip(2), token => Assert.False(token.IsActive()));
    }

    [Fact]
    public void Back_inside_the_pitch_five_assists_unfold_and_the_marker_returns_showing_2()
    {
        OpenBalanced(5);
        var side = kit.MySide;
        var marker = Marker(side);
        OtherSideRunsAway();
        kit.Game.StepSeconds(Settings.fly_Time + Settings.player_move_time + 1);
        Assert.Equal(UI_AnchorPlayerPannel.AssistState.fold, View.assistState[side]);
        // The viewer's side draws level again.
        kit.Attack(side, [Robot(kit.MyRobots[0], 5000)], MyAssists(5, 6));
        // The totals are now 5030 against 5005, close enough for the group to leave the edge once
        // the flight is over.
        kit.Game.StepSeconds(Settings.fly_Time);
        Assert.True(kit.Game.StepUntil(() => View.assistState[side] == UI_AnchorPlayerPannel.AssistState.unfold, 300));
        // Halfway through, the assist tokens must already be visible, since they grow out while
        // the marker travels back.
        kit.Game.StepSeconds(Settings.player_plus_move_out_time / 2);
        Assert.True(Tokens(side)[2].IsActive());
        kit.Game.StepSeconds(Settings.player_plus_move_out_time);
        Assert.Equal(Place(side, 5), marker.Transform.LocalPosition);
        Assert.Equal(2, marker.Count);
        for (var k = 2; k < 5; k++)
        {
            Assert.Equal(Place(side, k), Tokens(side)[k].Transform.LocalPosition);
            Assert.True(Tokens(side)[k].IsActive());
        }
    }

    [Fact]
    public void A_newcomer_on_a_folded_side_with_a_hidden_marker_pops_it_in_and_then_shows_the_new_total()
    {
        kit.Seed();
        var side = kit.MySide;
        // With 10 against 5005 the side is folded from the moment the screen opens, and without
        // assists its marker has nothing to count and stays hidden.
        kit.Script(side, [Robot(kit.MyRobots[0], 10)], []);
        kit.Script(kit.OtherSide, [Robot(kit.OtherRobots[0], 5000)], [Robot(kit.OtherRobots[1], 5)]);
        kit.Open();
        var marker = Marker(side);
        Assert.Equal(UI_AnchorPlayerPannel.AssistState.fold, View.assistState[side]);
        Assert.False(marker.IsActive());
        // The newcomer brings the side to only 15, so it stays folded and the marker has to
        // announce the change.
        kit.Attack(side, [Robot(kit.MyRobots[0], 10)], MyAssists(1));
        kit.Game.StepSeconds(Settings.fly_Time);
        Assert.True(kit.Game.StepUntil(marker.IsActive, 300));
        // The marker appears before its number is updated, so it must be caught on its first
        // active frame.
        Assert.Equal(0, marker.Count);
        // Enlarging and the number change run one after the other; the extra 0.05 seconds covers
        // frame rounding.
        kit.Game.StepSeconds(Settings.player_plus_enlarge_time + Settings.player_plus_num_time + 0.05);
        Assert.Equal(1, marker.Count);
        Assert.Equal("+1", marker.playerPlus!.num!.Value);
    }
}
