/*
 * Checks how a jersey packed into one uint is drawn, edited, sent and stored. Bit 0 says the
 * jersey is the head picture, bits 1 to 7 hold the number, 8 and 9 the sleeves, 10 to 14 the
 * pattern, and three groups of five bits from 15 to 29 the main, pattern and number colours. Most
 * tests log in with a chosen value, open a window, act on its controls and compare the whole uint,
 * so a change that spills into a neighbouring field shows up.
 */
using Proto;
using VorrimUI;

namespace Game.Tests.Social;

/// <summary>The head-picture choice and the jersey editor, against the loopback stand-in.</summary>
public sealed class JerseyEditorFlowTests : IDisposable
{
    private readonly TransferFixture fx = new();

    public void Dispose()
    {
        // Draw is static, so a replacement made by one test would outlive it and make later random
        // jerseys predictable. As in Random.Next, max is exclusive.
        Win_EditJersey.Draw = (min, max) => Random.Shared.Next(min, max);
        fx.Dispose();
    }

    /// <summary>
    /// A jersey of 0 stands for a player who has none. The channel decides whether the head window
    /// offers the photo.
    /// </summary>
    private void LogIn(uint jersey, string channel = "guest")
    {
        fx.Seed(2, (w, p) =>
        {
            // Picks a club that is open and has no level limit, so that the seeded player can join
            // it at once.
            w.Join(p, w.State.Clubs.Values.First(c => c.Open && c.LevelLimit == 0), new());
            p.JerseyInfo = jersey;
            p.Channel = channel;
        });
        fx.Game.LogInAsGuest(TransferFixture.Guest);
        // The club and the cards arrive after the login itself, so both are awaited before a test
        // opens a window.
        fx.Game.WaitFor(() => PlayerSetting.TeamInfo != null && PlayerSetting.CardetteData != null, "the own club and cards");
    }

    private T Open<T>(WindowID id) where T : WindowBase
    {
        fx.Game.Windows.OpenWindow(id, null);
        return fx.WaitReady<T>(id);
    }

    // What a jersey view draws: the sleeve style, the pattern and the three colours.
    private static (string?, string?, Engine.UI.Color, Engine.UI.Color) Look(UI_CardetteAvatar a) =>
        (a.avatar!.style!.Sprite?.Name, a.avatar.pattern!.Sprite?.Name, a.avatar.sleeves!.Color, a.avatar.pattern.Color);

    // Sleeve 1, pattern 4, colours 3, 5 and 2, number 10, shown as the head picture.
    private const uint Designed = 1u | 10u << 1 | 1u << 8 | 4u << 10 | 3u << 15 | 5u << 20 | 2u << 25;

    [Fact]
    public void APlayerWithoutAJersey_SeesTheSameRandomShirtInBothWindows()
    {
        LogIn(0);
        var head = Open<Win_HeadSelect>(WindowID.HeadSelect);
        var random = PlayerSetting.TmpJersey;
        // Bit 0 must be clear because the player has not chosen this shirt. Any number from 1 up
        // sets a bit above it, so the smallest valid value is 2, and 0 would mean no jersey.
        Assert.True(random >= 2 && (random & 1) == 0);
        var shown = Look(head.jerseyPic!);
        Assert.False(head.avata!.GameObject.ActiveSelf);
        Assert.False(head.choseTip!.ActiveSelf);

        fx.Tap(head.jersey!);
        Assert.False(fx.Game.Windows.IsWindowOpen(WindowID.HeadSelect));
        var editor = fx.WaitReady<Win_EditJersey>(WindowID.EditJersey);
        // The editor must take over the shirt already shown rather than draw another one.
        Assert.Equal(random, editor.jerseyConfig);
        Assert.Equal(shown, Look(editor.card!));
        Assert.Equal(JerseyConfig.Number(random).ToString(), editor.inputNumber!.Text);
    }

    [Fact]
    public void RandomJerseys_KeepBitZeroClear_AndDrawFromTheSixRows()
    {
        // Tuples compare by value, so a jersey that mixes colours from two different rows is not
        // found in the set.
        var rows = Enumerable.Range(0, 6).Select(r => (Win_EditJersey.RandomColours[r, 0], Win_EditJersey.RandomColours[r, 1], Win_EditJersey.RandomColours[r, 2])).ToHashSet();
        var numbers = new HashSet<int>();
        for (var i = 0; i < 5000; i++)
        {
            var j = Win_EditJersey.GenerateRandomJersey();
            Assert.Equal(0u, j & 1);
            Assert.InRange(JerseyConfig.Number(j), 1, 99);
            Assert.InRange(JerseyConfig.Sleeves(j), 0, 1);
            Assert.InRange(JerseyConfig.Pattern(j), 0, 14);
            Assert.Contains((JerseyConfig.MainColorIndex(j), JerseyConfig.PatternColorIndex(j), JerseyConfig.NumberColorIndex(j)), rows);
            Assert.Equal(0u, j >> 30);
            numbers.Add(JerseyConfig.Number(j));
        }
        // All numbers lie in 1 to 99, so 99 distinct ones mean that each was drawn. With 5000 even
        // draws, the chance of one being absent is negligible.
        Assert.Equal(99, numbers.Count);
        // The extremes of every draw.
        Win_EditJersey.Draw = (min, max) => max - 1;
        // With the highest draw each time, the result is number 99, sleeve 1, pattern 14 and the
        // colour row 15, 5, 2, with bit 0 still clear.
        Assert.Equal(99u << 1 | 1u << 8 | 14u << 10 | 15u << 15 | 5u << 20 | 2u << 25, Win_EditJersey.GenerateRandomJersey());
    }

    [Fact]
    public void Number23_ChangesOnlyBits1To7_AndConfirmSendsBitZeroSetAndKeepsItLocally()
    {
        // Starts with bit 0 clear, so that the confirm step has to set it.
        LogIn(Designed & ~1u);
        var w = Open<Win_EditJersey>(WindowID.EditJersey);
        var start = w.jerseyConfig;
        // Each toggle's index in its list equals the packed field value; FindIndex would give -1
        // if no toggle were on.
        Assert.Equal((1, 4, 3, 5, 2), (w.Sleeves.FindIndex(t => t.IsOn), w.patterns.FindIndex(t => t.IsOn),
            w.mainColors.FindIndex(t => t.IsOn), w.patternColors.FindIndex(t => t.IsOn), w.numberColors.FindIndex(t => t.IsOn)));
        w.inputNumber!.Text = "23";
        // The mask 0x7F << 1 clears bits 1 to 7, then 23 << 1 puts 46 there. In C#, shifts bind
        // tighter than & and & tighter than |.
        Assert.Equal(start & ~(0x7Fu << 1) | 23u << 1, w.jerseyConfig);
        Assert.True(w.confirmBtn!.Interactable);

        fx.Tap(w.confirmBtn);
        var expected = start & ~(0x7Fu << 1) | 23u << 1 | 1u;
        // Read straight after the tap, without waiting for the server: the client updates its own
        // record first.
        Assert.Equal(expected, PlayerSetting.AccountInfo!.Data.JerseyInfo);
        // The message carries a signed int. Bits 30 and 31 are unused, so the cast leaves the
        // value unchanged.
        Assert.Equal([(int)expected], fx.Game.WaitForReceived(Opcode.PlayerUpdateJersey)[0].IntValues());
        fx.Game.WaitFor(() => !fx.Game.Windows.IsWindowOpen(WindowID.EditJersey), "REFRESH_HEAD to close the editor");
        Assert.Equal(expected, fx.Game.Server.Read(x => x.Player(fx.PlayerId)!.JerseyInfo));
    }

    [Theory]
    [InlineData("0", false)]
    [InlineData("", false)]
    [InlineData("1", true)]
    [InlineData("127", true)]
    [InlineData("128", false)]
    [InlineData("999", false)]
    public void ShirtNumbers_OneTo127_AreValid(string text, bool valid)
    {
        LogIn(Designed);
        var w = Open<Win_EditJersey>(WindowID.EditJersey);
        w.inputNumber!.Text = text;
        Assert.Equal(valid, w.confirmBtn!.Interactable);
        Assert.Equal(valid ? Win_EditJersey.NumberBlack : Win_EditJersey.NumberRed, w.inputNumber.TextComponent!.Color);
        // Only the number's bits move, and a number that does not fit them is not written.
        var number = int.TryParse(text, out var n) ? n : 0;
        // "0" and "" both write zero although the button is off. 128 and 999 need more than seven
        // bits, so the 10 from Designed stays.
        Assert.Equal(Designed & ~(0x7Fu << 1) | (uint)(number <= 127 ? number : 10) << 1, w.jerseyConfig);
    }

    [Fact]
    public void TheNumberField_TakesDigitsOnly_AtMostThree()
    {
        LogIn(Designed);
        var w = Open<Win_EditJersey>(WindowID.EditJersey);
        w.inputNumber!.Text = "";
        fx.Tap(w.inputNumber);
        // Typed key by key into the focused field: the minus and the letters are dropped, and the
        // 4 is refused as a fourth digit.
        fx.Game.Ui.Type("-1a2b34");
        Assert.Equal("123", w.inputNumber.Text);
    }

    [Fact]
    public void SleeveStyleTwo_GivesEveryPatternEntryItsShirt()
    {
        // Clears both sleeve bits, so the editor opens on the first style.
        LogIn(Designed & ~(3u << 8));
        var w = Open<Win_EditJersey>(WindowID.EditJersey);
        Assert.All(w.patternCells, c => Assert.Equal(("style01", "kit_mask_01"), (c.styles!.Sprite!.Name, c.pattern!.Sprite!.Name)));
        fx.Tap(w.Sleeves[1]);
        // Assert.All passes on an empty list, so the count is checked as well; it matches patterns
        // 0 to 14.
        Assert.Equal(15, w.patternCells.Count);
        Assert.All(w.patternCells, c => Assert.Equal(("style02", "kit_mask_02"), (c.styles!.Sprite!.Name, c.pattern!.Sprite!.Name)));
        Assert.Equal(1, JerseyConfig.Sleeves(w.jerseyConfig));
    }

    [Fact]
    public void ThePhoto_IsOfferedOnTheSocialNetwork_AndClearsBitZeroLocallyAndOnTheServer()
    {
        LogIn(Designed, channel: "facebook");
        var w = Open<Win_HeadSelect>(WindowID.HeadSelect);
        Assert.True(w.avata!.GameObject.ActiveSelf);
        Assert.True(w.choseTip!.ActiveSelf);
        fx.Tap(w.avata);
        // Choosing the photo clears only bit 0. The design stays in the other bits and can be
        // shown again later.
        Assert.Equal(Designed & ~1u, PlayerSetting.AccountInfo!.Data.JerseyInfo);
        Assert.Equal([(int)(Designed & ~1u)], fx.Game.WaitForReceived(Opcode.PlayerUpdateJersey)[0].IntValues());
        fx.Game.Step(3);
        Assert.False(fx.Game.Windows.IsWindowOpen(WindowID.HeadSelect));
    }
}
