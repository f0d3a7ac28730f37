/*
 * Tests the rename window in its two modes: changing an existing name, and registration, where the
 * player also picks a country. The constructor seeds a world, logs in as a guest and waits for the
 * club, so each test starts from the same signed-in player. A name is checked twice, live while it
 * is typed and again when it is sent, and the server can still refuse it. Tests set the text, tap
 * confirm, and then look at the button, the colour, the window and the PlayerRename requests.
 */
using Proto;
using VorrimUI;

namespace Game.Tests.Social;

/// <summary>The rename window in both modes, against the loopback stand-in.</summary>
public sealed class RenameFlowTests : IDisposable
{
    private readonly TransferFixture fx = new();

    /// <summary>
    /// xUnit creates a new instance for each test and each data row, so this setup runs for all of
    /// them. The club must be open and without a level limit for the guest to join.
    /// </summary>
    public RenameFlowTests()
    {
        fx.Seed(2, (w, p) => w.Join(p, w.State.Clubs.Values.First(c => c.Open && c.LevelLimit == 0), new()));
        fx.Game.LogInAsGuest(TransferFixture.Guest);
        fx.Game.WaitFor(() => PlayerSetting.TeamInfo != null, "the own club");
    }

    public void Dispose() => fx.Dispose();

    /// <summary>
    /// The flag is the window's open parameter: true changes a name, false registers.
    /// </summary>
    private Win_Rename Open(bool rename)
    {
        fx.Game.Windows.OpenWindow(WindowID.Rename, rename);
        return fx.WaitReady<Win_Rename>(WindowID.Rename);
    }

    [Fact]
    public void TheUnchangedNickname_ClosesWithoutARequest()
    {
        var w = Open(true);
        Assert.Equal("Kim", w.playerName!.Text);
        Assert.True(w.confirmBtn!.Interactable);
        Assert.True(w.cancelBtn!.GameObject.ActiveSelf);
        Assert.Equal("profile_create_name", w.title!.stringid);
        fx.Tap(w.confirmBtn);
        Assert.False(fx.Game.Windows.IsWindowOpen(WindowID.Rename));
        // Without this wait the empty check could run before a wrongly sent request had arrived.
        fx.Game.WaitForAnswersInFlight();
        Assert.Empty(fx.Game.Received(Opcode.PlayerRename));
    }

    /// <summary>
    /// A null in the last column means that nothing may be sent. " ab " passes the live check with
    /// its spaces, but trimming leaves two characters, one short of the minimum that "abc" meets. "
    /// Rio " is sent as "Rio". Four Chinese characters are accepted and five are not.
    /// </summary>
    [Theory]
    [InlineData(" ab ", true, null)]
    [InlineData("abc", true, "abc")]
    [InlineData(" Rio ", true, "Rio")]
    [InlineData("四个汉字", true, "四个汉字")]
    [InlineData("五个汉字字", false, null)]
    [InlineData("ab", false, null)]
    public void TheLiveCheck_AndTheSendRules(string name, bool enabled, string? sent)
    {
        var w = Open(true);
        w.playerName!.Text = name;
        Assert.Equal(enabled, w.confirmBtn!.Interactable);
        Assert.Equal(enabled ? Win_Rename.NameBlack : Win_Rename.NameRed, w.playerName.TextComponent!.Color);
        // Tapped in the disabled cases too, to show that a rejected name cannot be sent that way.
        fx.Tap(w.confirmBtn);
        if (sent == null)
        {
            fx.Game.WaitForAnswersInFlight();
            Assert.Empty(fx.Game.Received(Opcode.PlayerRename));
            // The window has to stay open so that the name can be corrected.
            Assert.True(fx.Game.Windows.IsWindowOpen(WindowID.Rename));
            return;
        }
        Assert.Equal(sent, fx.Game.WaitForReceived(Opcode.PlayerRename)[0].Text());
        // RENAMED closes the window; the account carries the new name.
        fx.Game.WaitFor(() => !fx.Game.Windows.IsWindowOpen(WindowID.Rename), "the window to close");
        Assert.Equal(sent, PlayerSetting.AccountInfo!.Data.Nickname);
    }

    [Fact]
    public void ACharacterOutsideTheRule_PutsTheLastTextBack_AndALengthRefusalTurnsTheNameRed()
    {
        var w = Open(true);
        w.playerName!.Text = "Kim<";
        // The forbidden character undoes the whole change and is not just removed; here both would
        // give "Kim".
        Assert.Equal("Kim", w.playerName.Text);
        // The refusal is arranged before the tap. "Kimberly" passes the client's own check, so the
        // red name that follows comes from the server's answer.
        fx.Game.Server.Faults.Protocol.AnswerWithError(Opcode.PlayerRename, ErrorCode.RenameOverLength);
        w.playerName.Text = "Kimberly";
        fx.Tap(w.confirmBtn!);
        fx.Game.WaitFor(() => !w.confirmBtn!.Interactable, "the refusal");
        Assert.Equal(Win_Rename.NameRed, w.playerName.TextComponent!.Color);
        Assert.True(fx.Game.Windows.IsWindowOpen(WindowID.Rename));
    }

    [Fact]
    public void RegistrationMode_ProposesTheDefaultName_AndSendsItWithTheChosenCountry()
    {
        // Both values are set before opening, because the proposed name is made at that moment:
        // with no nickname, id 42 is padded to seven digits after a P.
        PlayerSetting.AccountInfo!.Data.Id = 42;
        PlayerSetting.UserInfo.NickName = "";
        var w = Open(false);
        Assert.Equal("P0000042", w.playerName!.Text);
        Assert.Equal("registration", w.title!.stringid);
        Assert.False(w.CanBeClosed);
        Assert.False(w.cancelBtn!.GameObject.ActiveSelf);
        Assert.True(w.countryPanel!.ActiveSelf);
        Assert.Equal(CountrySetting.Countries.Length, w.countryDropdown!.Options.Count);
        // The list has the same order as Countries, so the index of the account's country is the
        // preselected option.
        Assert.Equal(Array.IndexOf(CountrySetting.Countries, PlayerSetting.AccountInfo.Data.Country), w.countryDropdown.Value);
        // One country code serves twice: in lower case as the key of the shown text, and unchanged
        // as the name of the flag image.
        Assert.Equal(StringLoader.GetString(CountrySetting.Countries[7].ToLowerInvariant()), w.countryDropdown.Options[7].Text);
        Assert.Equal(CountrySetting.Countries[7], w.countryDropdown.Options[7].Image!.Name);
        Assert.True(w.FingerShown);
        Assert.Equal(w.InputFingerPos!.LocalPosition, w.finger!.LocalPosition);

        w.countryDropdown.Value = 7;
        fx.Tap(w.confirmBtn!);
        // Registration sends name and country in one text, joined by a bar, while a plain rename
        // sends the name alone.
        Assert.Equal("P0000042|" + CountrySetting.Countries[7], fx.Game.WaitForReceived(Opcode.PlayerRename)[0].Text());
    }

    [Fact]
    public void TheGuide_MovesToTheCountryAfterTheName_AndToConfirmAfterTheDropDown()
    {
        var w = Open(false);
        // The finger hides while the name is being edited, so that it does not cover the field.
        fx.Tap(w.playerName!);
        Assert.False(w.FingerShown);
        // The end of editing is raised by hand with the text unchanged; finishing the edit is
        // enough to move the guide to step 1.
        w.playerName!.OnEndEdit.Invoke(w.playerName.Text);
        Assert.Equal((1, true), (w.guideStep, w.FingerShown));
        Assert.Equal(w.CountryFingerPos!.LocalPosition, w.finger!.LocalPosition);
        // Opening the country list is what advances the guide to step 2; no other country has to
        // be chosen.
        w.DropDownTrigerClick();
        Assert.Equal(2, w.guideStep);
        Assert.Equal(w.ConfirmFingerPos!.LocalPosition, w.finger.LocalPosition);
    }
}
