using System.Numerics;
using static Game.Tests.Attack.PitchKit;

namespace Game.Tests.Attack;

/// <summary>Possession changes by other players: the floats, the new totals, the group's move, the cameras and the swap of the main players.</summary>
public sealed class PitchMoveTests : IDisposable
{
    private readonly PitchKit kit = new();

    public void Dispose() => kit.Dispose();

    private static SlotAnimalConfigs Settings => SlotData.Instance.SlotAnimalConfig;

    private void Step(double seconds) => kit.Game.StepSeconds(seconds);

    [Fact]
    public void A_gain_rises_as_floats_shows_the_new_totals_at_0_4_s_and_moves_the_group_and_the_slider()
    {
        kit.Seed();
        var r = kit.MyRobots;
        var o = kit.OtherRobots;
        kit.Script(kit.MySide, [Robot(r[0], 100), Robot(r[1], 40)], [Robot(r[2], 10), Robot(r[3], 10), Robot(r[4], 10), Robot(r[5], 10)]);
        kit.Script(kit.OtherSide, [Robot(o[0], 150)], [Robot(o[1], 20)]);
        kit.Open();
        var view = View;
        var mine = Tokens(kit.MySide);
        var slotCameraX = CameraManager.Instance!.slotCamera!.Transform.LocalPosition.X;
        var playerCameraX = view.playerCamera!.Transform.LocalPosition.X;
        var x0 = view.players!.LocalPosition.X;
        // My side gains: A +30, the first assist +5, the fourth assist (no token) +7; B nothing.
        kit.Attack(kit.MySide, [Robot(r[0], 130), Robot(r[1], 40)], [Robot(r[2], 15), Robot(r[3], 10), Robot(r[4], 10), Robot(r[5], 17)]);
        var header = SlotScreenKit.Screen.slotUI!;
        var total = kit.MySide == 0 ? header.homePssText! : header.awayPssText!;
        Assert.Equal("180", total.ShownText);
        Step(Settings.fly_Time);
        kit.Game.StepUntil(() => mine[0].slotPlayer!.FloatsRising > 0, 10);
        Assert.Equal([1, 0, 1, 0, 0], mine.Select(t => t.slotPlayer!.FloatsRising));
        // The light of the attacking side runs along the slider while it tweens, then goes back where it was.
        var light = kit.MySide == 0 ? header.homePssEffectLight! : header.awayPssEffectLight!;
        var origin = light.AnchoredPosition;
        kit.Game.Step(2);
        Assert.True(light.GameObject.ActiveSelf);
        Assert.Equal("100", mine[0].slotPlayer!.pssText!.Value);
        Step(0.3);
        Assert.Equal("100", mine[0].slotPlayer!.pssText!.Value);
        Step(0.15);
        Assert.Equal(["130", "40", "15"], mine.Take(3).Select(t => t.slotPlayer!.pssText!.Value));
        Step(0.3);
        Assert.Equal([0, 0, 0, 0, 0], mine.Select(t => t.slotPlayer!.FloatsRising));
        // The slider and the side's total: the roll has ended by now.
        Assert.Equal(SlotData.Instance.GetPssRatio(SlotData.Instance.GetSidePss()), header.progress!.Value, 3);
        Assert.Equal("222", total.ShownText);
        Assert.False(light.GameObject.ActiveSelf);
        Assert.Equal(origin, light.AnchoredPosition);
        Step(Settings.player_move_time);
        var expected = view.GetPlayerMoveDistance(SlotData.Instance.GetSidePss());
        Assert.Equal(expected, view.players.LocalPosition.X, 3);
        Assert.NotEqual(x0, expected);
        // The group stayed on the same side of the centre: neither camera moved.
        Assert.Equal(Math.Sign(x0), Math.Sign(expected));
        Assert.Equal(slotCameraX, CameraManager.Instance.slotCamera.Transform.LocalPosition.X);
        Assert.Equal(playerCameraX, view.playerCamera.Transform.LocalPosition.X);
    }

    [Theory]
    // my side's main players before and after; whether my side leads after, so the ball goes to the new first.
    [InlineData(100, 90, 100, 150, true)]
    [InlineData(10, 9, 10, 15, false)]
    public void A_change_of_order_swaps_the_two_main_players_along_bent_paths(int a0, int b0, int a1, int b1, bool leads)
    {
        kit.Seed();
        var r = kit.MyRobots;
        var o = kit.OtherRobots;
        kit.Script(kit.MySide, [Member(kit.Slot.PlayerId, a0), Robot(r[1], b0)], []);
        kit.Script(kit.OtherSide, [Robot(o[0], 120)], []);
        kit.Open();
        var view = View;
        var mine = Tokens(kit.MySide);
        UI_AnchorPlayer a = mine[0], b = mine[1];
        Vector3 p0 = a.Transform.LocalPosition, p1 = b.Transform.LocalPosition;
        var x0 = view.players!.LocalPosition.X;
        kit.Attack(kit.MySide, [Robot(r[1], b1), Member(kit.Slot.PlayerId, a1)], []);
        Step(Settings.fly_Time);
        kit.Game.StepUntil(() => ReferenceEquals(Tokens(kit.MySide)[0], b), 10);
        Assert.Same(a, Tokens(kit.MySide)[1]);
        // Token 1, the player about to take place 0, gets the ball when his side leads.
        Assert.Equal(leads, b.HasBall);
        Assert.False(a.HasBall);
        Step(0.3);
        // Half-way along: off the straight line between the two places.
        var mid = (p0 + p1) / 2;
        Assert.True(Vector3.Distance(a.Transform.LocalPosition, mid) > 0.5f);
        Assert.Equal(a0.ToString(), a.slotPlayer!.pssText!.Value);
        Step(0.22);
        Assert.Equal(x0, view.players.LocalPosition.X);
        Assert.Equal((a1.ToString(), b1.ToString()), (a.slotPlayer.pssText.Value, b.slotPlayer!.pssText!.Value));
        Step(0.1);
        Assert.Equal(p1, a.Transform.LocalPosition);
        Assert.Equal(p0, b.Transform.LocalPosition);
        Step(0.1);
        Assert.NotEqual(x0, view.players.LocalPosition.X);
        // After the move the ball is where a full rebuild puts it.
        Step(Settings.player_move_time);
        SlotPlayerManager.Instance.UpdateSlotPlayer();
        Assert.Equal(leads, b.HasBall);
    }

    [Fact]
    public void A_change_that_takes_the_group_across_the_centre_turns_both_cameras()
    {
        kit.Seed();
        var r = kit.MyRobots;
        var o = kit.OtherRobots;
        kit.Script(kit.MySide, [Robot(r[0], 50)], [Robot(r[1], 5)]);
        kit.Script(kit.OtherSide, [Robot(o[0], 100)], [Robot(o[1], 5)]);
        kit.Open();
        var view = View;
        var record = ConfigData.GetSlotCameraData(PlayerSetting.ServerConfig!.StaticDataVariant, Row);
        // The viewer's side trails: the group leans towards the other side, and so do the cameras.
        var before = Math.Sign(view.players!.LocalPosition.X);
        Assert.Equal(kit.OtherSide == 0 ? 1 : -1, before);
        kit.Attack(kit.MySide, [Robot(r[0], 300)], [Robot(r[1], 5)]);
        var slotCamera = CameraManager.Instance!.slotCamera!.Transform;
        var target = before > 0 ? record.slotCameraMin : record.slotCameraMax;
        Assert.True(kit.Game.StepUntil(() => Math.Abs(slotCamera.LocalPosition.X - target) < 1e-3
            && Math.Abs(view.playerCamera!.Transform.LocalPosition.X + before * record.playerPosition.X) < 1e-3, 300));
        var after = Math.Sign(view.players.LocalPosition.X);
        Assert.Equal(-before, after);
        Assert.Equal(after > 0 ? record.slotCameraMax : record.slotCameraMin, CameraManager.Instance!.slotCamera!.Transform.LocalPosition.X, 3);
        Assert.Equal(after * record.playerPosition.X, view.playerCamera!.Transform.LocalPosition.X, 3);
        Assert.Equal(after > 0 ? Side.Home : Side.Away, view.attackSide);
    }
}
