using Engine.UI;
using static Game.Tests.Attack.PitchKit;

namespace Game.Tests.Attack;

/// <summary>The pitch view of a scripted row as the player sees it when the slot screen opens.</summary>
public sealed class PitchLayoutTests : IDisposable
{
    private readonly PitchKit kit = new();

    public void Dispose() => kit.Dispose();

    [Fact]
    public void A_scripted_row_shows_both_sides_their_assists_the_marker_and_the_ball()
    {
        kit.Seed();
        var r = kit.MyRobots;
        var o = kit.OtherRobots;
        // The viewer's side: main A 12345 and B 5 with five assists, one of them without card data; the other side
        // one main player and no assists.
        kit.Script(kit.MySide, [Robot(r[0], 12345), Robot(r[1], 5)],
            [Robot(r[2], 9, noCard: true), Robot(r[3], 8, online: 3), Robot(r[4], 7), Robot(r[5], 6), Robot(r[6], 5)]);
        kit.Script(kit.OtherSide, [Robot(o[0], 7)], []);
        kit.Open();
        var mine = Tokens(kit.MySide);
        var other = Tokens(kit.OtherSide);

        Assert.Equal([r[0], r[1], r[2], r[3], r[4]], Shown(kit.MySide));
        Assert.Equal([o[0], 0, 0, 0, 0], Shown(kit.OtherSide));
        Assert.True(Marker(kit.MySide).IsActive());
        Assert.Equal("+2", Marker(kit.MySide).playerPlus!.num!.Value);
        Assert.False(Marker(kit.OtherSide).IsActive());

        Assert.Equal([true, false, false, false, false], mine.Select(t => t.HasBall));
        Assert.DoesNotContain(other, t => t.HasBall);

        // The viewer's side wears the home style, whichever side of the match it is.
        kit.Game.Step(2);
        Assert.True(Marker(kit.MySide).playerPlus!.home!.ActiveSelf);
        Assert.True(Marker(kit.OtherSide).playerPlus!.away!.ActiveSelf);
        Assert.Equal((Color)Utils.GetColorByHex("#112483"), mine[0].slotPlayer!.pssBg!.Color);
        Assert.Equal((Color)Utils.GetColorByHex("#560909"), other[0].slotPlayer!.pssBg!.Color);
        Assert.True(mine[0].slotPlayer!.playerBg[0].ActiveSelf);
        Assert.True(other[0].slotPlayer!.playerBg[1].ActiveSelf);

        var plain = mine[2].slotPlayer!.frame!;
        Assert.Equal((21001u, 0u), (plain.cardId, plain.level));
        Assert.Equal(21001u, plain.card!.cardId);
        Assert.Equal("12K", mine[0].slotPlayer!.pssText!.Value);
        Assert.Equal("5", mine[1].slotPlayer!.pssText!.Value);
        Assert.True(mine[2].slotPlayer!.onLine!.ActiveSelf);
        Assert.False(mine[3].slotPlayer!.onLine!.ActiveSelf);

        // The header: the share, the leading side's goal chance and both totals.
        var header = SlotScreenKit.Screen.slotUI!;
        var pss = SlotData.Instance.GetSidePss();
        Assert.Equal(SlotData.Instance.GetPssRatio(pss), header.progress!.Value, 4);
        var mineHome = kit.MySide == 0;
        Assert.Equal(mineHome, header.homeRate!.ActiveSelf);
        Assert.Equal(!mineHome, header.awayRate!.ActiveSelf);
        Assert.Equal(UI_SlotUI.GoalPercent(SlotData.Instance.GoalRate) + "%", (mineHome ? header.homeRateText : header.awayRateText)!.Value);
        Assert.Equal(("12,385", "7"), mineHome
            ? (header.homePssText!.ShownText, header.awayPssText!.ShownText)
            : (header.awayPssText!.ShownText, header.homePssText!.ShownText));

        // The group and both cameras stand at the distance of the cached totals.
        var view = View;
        var distance = view.GetPlayerMoveDistance(SlotPlayerManager.Instance.GetSidePss());
        Assert.NotEqual(0, distance);
        Assert.Equal(distance, view.players!.LocalPosition.X);
        var record = ConfigData.GetSlotCameraData(PlayerSetting.ServerConfig!.StaticDataVariant, Row);
        var sign = distance >= 0 ? 1 : -1;
        Assert.Equal(sign * record.playerPosition.X, view.playerCamera!.Transform.LocalPosition.X);
        Assert.Equal(distance >= 0 ? record.slotCameraMax : record.slotCameraMin, CameraManager.Instance!.slotCamera!.Transform.LocalPosition.X);
        Assert.Same(SlotScreenKit.Screen.StadiumTexture, view.playerCamera.TargetTexture);
        Assert.True(view.playerCamera.Enabled);
    }

    [Fact]
    public void A_third_main_record_from_the_server_is_left_out_of_the_tokens()
    {
        kit.Seed();
        var r = kit.MyRobots;
        kit.Script(kit.MySide, [Robot(r[0], 5), Robot(r[1], 9), Robot(r[2], 30)], [Robot(r[3], 4)]);
        kit.Script(kit.OtherSide, [Robot(kit.OtherRobots[0], 7)], []);
        kit.Open();
        Assert.Equal([r[0], r[1], r[3], 0, 0], Shown(kit.MySide));
        // The holder is found among the two shown: the second, who has more than the first.
        Assert.Equal([false, true, false, false, false], Tokens(kit.MySide).Select(t => t.HasBall));
        Assert.Equal(UI_AnchorPlayerPannel.TokensPerSide, Tokens(kit.MySide).Count);
    }
}
