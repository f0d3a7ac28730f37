/*
 * Opens the club badge editor with a packed badge value, taps its toggles and checks what comes
 * back through the confirm callback. Each test gets its own fixture, logged in as a guest who is
 * already in a club. Open shows the window and hooks the callback, which fills the returned field;
 * that field stays null until the editor confirms.
 */
using VorrimUI;

namespace Game.Tests.Social;

/// <summary>The club badge editor round trip.</summary>
public sealed class BadgeEditorTests : IDisposable
{
    private readonly TransferFixture fx = new();
    private uint? returned;

    public BadgeEditorTests()
    {
        fx.Seed(2, (w, p) => w.Join(p, w.State.Clubs.Values.First(c => c.Open && c.LevelLimit == 0), new()));
        fx.Game.LogInAsGuest(TransferFixture.Guest);
    }

    public void Dispose() => fx.Dispose();

    /// <summary>
    /// Packs six fields of five bits each: icon from bit 0, icon colour 5, pattern 10, pattern
    /// colour 15, shape 20, shape colour 25. Bits 30 and 31 come only from high. Pattern 3 adds 3
    /// &lt;&lt; 10 = 3072.
    /// </summary>
    private static uint Badge(int shape, int shapeColour, int pattern, int patternColour, int icon, int iconColour, uint high = 0) =>
        (uint)icon | (uint)iconColour << 5 | (uint)pattern << 10 | (uint)patternColour << 15 | (uint)shape << 20 | (uint)shapeColour << 25 | high;

    private Win_EditTeamBadge Open(uint value)
    {
        var w = (Win_EditTeamBadge)fx.Game.Windows.OpenWindow(WindowID.EditTeamBadge, value)!;
        w.ConfirmCallback = v => returned = v;
        return fx.WaitReady<Win_EditTeamBadge>(WindowID.EditTeamBadge);
    }

    /// <summary>
    /// Index of the first toggle that is on, or -1 when none is.
    /// </summary>
    private static int On(List<Engine.UI.Toggle> list) => list.FindIndex(t => t.IsOn);

    [Fact]
    public void ChoosingPatternThree_ChangesOnlyBits10To14()
    {
        var start = Badge(4, 7, 2, 9, 11, 13, high: 0xC000_0000);
        var w = Open(start);
        Assert.Equal((4, 7, 2, 9, 11, 13), (On(w.bgs), On(w.bgColors), On(w.patterns), On(w.patternColors), On(w.icons), On(w.iconColors)));
        Assert.Equal(start, w.teamBadge!.Badge);
        Assert.True(w.styles!.ActiveSelf);
        Assert.False(w.colors!.ActiveSelf);

        fx.Tap(w.patterns[3]);
        // The mask clears the old pattern 2 before 3 is put in; the two high bits set in start
        // must survive as well.
        Assert.Equal(start & ~(0x1Fu << 10) | 3u << 10, w.teamBadge.Badge);
        fx.Tap(w.confirmBtn!);
        Assert.Equal(start & ~(0x1Fu << 10) | 3u << 10, returned);
        Assert.False(fx.Game.Windows.IsWindowOpen(WindowID.EditTeamBadge));
    }

    [Theory]
    [InlineData(0, 0, 0f, 0f)]
    [InlineData(9, 21, 1f, 21f / 22f)]
    [InlineData(4, 11, 4f / 9f, 0.5f)]
    public void OpeningScrollsEachListToItsChoice(int shape, int colour, float shapeAt, float colourAt)
    {
        // Shape positions are index over 9, so shape 4 of 10 sits at 4/9. Colour positions are
        // index over 22, so the last colour, 21, rests at 21/22 and not at the end.
        var w = Open(Badge(shape, colour, 0, 0, 0, 0));
        Assert.Equal(shapeAt, w.bgScroll!.HorizontalNormalizedPosition, 3);
        Assert.Equal(0f, w.patternScroll!.HorizontalNormalizedPosition, 3);
        // The colour lists are looked at only after switching to their page and giving it two
        // frames.
        fx.Tap(w.colorToggle!);
        fx.Game.Step(2);
        Assert.Equal(colourAt, w.bgColorScroll!.HorizontalNormalizedPosition, 3);
        Assert.Equal((10, 11, 16, 22), (w.bgs.Count, w.patterns.Count, w.icons.Count, w.bgColors.Count));
    }

    [Fact]
    public void CancelAfterSeveralChoices_ReturnsNothing()
    {
        var w = Open(Badge(1, 1, 1, 1, 1, 1));
        fx.Tap(w.colorToggle!);
        Assert.True(w.colors!.ActiveSelf);
        fx.Tap(w.bgColors[5]);
        fx.Tap(w.styleToggle!);
        fx.Tap(w.icons[0]);
        fx.Tap(w.cancelBtn!);
        Assert.Null(returned);
        Assert.False(fx.Game.Windows.IsWindowOpen(WindowID.EditTeamBadge));
    }

    [Fact]
    public void AStoredValueOutsideTheLists_OpensWithNothingChosenThere_AndKeepsItsBits()
    {
        // Shape 31, pattern 12 and colours 30 and 25 lie past lists of 10, 11 and 22 entries; only
        // icon 3 can be shown as chosen.
        var start = Badge(31, 30, 12, 2, 3, 25);
        var w = Open(start);
        fx.Game.Step(5);
        Assert.Equal(-1, On(w.bgs));
        Assert.Equal(-1, On(w.bgColors));
        Assert.Equal(-1, On(w.patterns));
        Assert.Equal(3, On(w.icons));
        Assert.Equal(-1, On(w.iconColors));
        // Shape 31 would give a position above 1, so the expected scroll is held at the end.
        Assert.Equal(1f, w.bgScroll!.HorizontalNormalizedPosition, 3);
        fx.Tap(w.confirmBtn!);
        Assert.Equal(start, returned);
    }
}
