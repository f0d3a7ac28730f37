/*
 * Tests the registration window that a new guest meets after the first login: its name rules,
 * default values, country list, pointing finger and closing paths. OpenForNewGuest logs in with an
 * id and waits for the window; the tests then set text or tap through the UI and read the window,
 * the messages received by the loopback server and the server's own player record. Cells lists the
 * rows of the country list by component type, in the order in which they are shown. A last test
 * cuts the connection and checks that the window returns only once.
 */
using Engine.Scene;
using Engine.UI;
using Game.Tests.Harness;
using Proto;
using VorrimUI;

namespace Game.Tests.Connection;

/// <summary>The registration window of a new guest, against the loopback stand-in.</summary>
public sealed class RegisterWindowTests : IDisposable
{
    private readonly GameHarness game = GameHarness.Start();

    public void Dispose()
    {
        // The language is static state and one test switches it to Arabic, so it is put back
        // before the next test reads it.
        LanguageSetting.SetLanguage(LanguageSetting.eLanguage.EN);
        game.Dispose();
    }

    /// <summary>
    /// Logs in with an id the fresh server has not seen, as only then is the registration window
    /// expected, and steps on so that the window has settled before it is used.
    /// </summary>
    private Win_Register OpenForNewGuest(string id = "register-guest")
    {
        game.LogInAsGuest(id);
        game.WaitFor(() => game.Windows.IsWindowOpen(WindowID.Register), "the registration window");
        game.Step(30);
        return game.Windows.GetWindow<Win_Register>(WindowID.Register)!;
    }

    private void Tap(Component c)
    {
        game.Ui.Tap(c.GameObject);
        game.Ui.Flush();
    }

    /// <summary>
    /// Walks the direct children lazily and skips rows without the component. Hidden rows are
    /// returned too. Callers that tap while they go through the rows copy them to a list first.
    /// </summary>
    private static IEnumerable<T> Cells<T>(Win_Register w) where T : Component
    {
        for (var i = 0; i < w.scrollContent!.ChildCount; i++)
        {
            if (w.scrollContent.GetChild(i).GameObject.GetComponent<T>() is { } c)
            {
                yield return c;
            }
        }
    }

    [Theory]
    [InlineData("四个汉字", true)]
    [InlineData("五个汉字字", false)]
    [InlineData("ab ", true)]
    [InlineData("两字", true)]
    [InlineData("abcdefghijklm", false)]
    [InlineData("abcdefghijkl", true)]
    [InlineData("ab", false)]
    public void TheNameRules_ColourTheTextAndSwitchConfirm(string name, bool accepted)
    {
        // The limits shown by the cases: four Chinese characters pass and five fail, twelve Latin
        // letters pass and thirteen fail, two Chinese characters pass but two Latin letters fail.
        // "ab " passes as three characters, so the trailing space counts at this stage.
        var w = OpenForNewGuest();
        w.playerName!.Text = name;
        // A refused name stays in the field and in the display; only the colour and the confirm
        // button tell the player.
        Assert.Equal(name, w.playerName.Text);
        Assert.Equal(name, w.displayName!.Value);
        Assert.Equal(accepted ? Win_Register.NameWhite : Win_Register.NameRed, w.playerName.TextComponent!.Color);
        Assert.Equal(accepted, w.confirmBtn!.Interactable);
        Assert.Equal(accepted ? "Btn_Blue" : "Btn_disable", w.confirmBtnImg!.Sprite!.Name);
        // Once there is text, the clear button takes the place of the edit pen, whether the name
        // is accepted or not.
        Assert.True(w.clearInputBtn!.GameObject.ActiveSelf);
        Assert.False(w.editPen!.ActiveSelf);
    }

    [Theory]
    [InlineData("ab ")]
    [InlineData("两字")]
    public void AShortTrimmedName_EnablesConfirm_ButSendsNothing(string name)
    {
        // These names pass the colour rule, so confirm can be pressed, but only two characters are
        // left after trimming. The confirm step must then stop without a request and leave the
        // window open.
        var w = OpenForNewGuest();
        w.playerName!.Text = name;
        Tap(w.confirmBtn!);
        // Enough steps for a request to show up at the server, so that the empty list means
        // something.
        game.Step(40);
        Assert.Empty(game.Received(Opcode.PlayerRename));
        Assert.True(game.Windows.IsWindowOpen(WindowID.Register));
    }

    [Theory]
    [InlineData(LanguageSetting.eLanguage.EN)]
    [InlineData(LanguageSetting.eLanguage.AR)]
    public void ACharacterOutsideThePattern_LeavesTheFieldAsItWas(LanguageSetting.eLanguage language)
    {
        var w = OpenForNewGuest();
        // Switched after the window has opened, so the pattern has to hold for a window that is
        // already in use.
        LanguageSetting.SetLanguage(language);
        w.playerName!.Text = "Kim";
        w.playerName.Text = "Kim!";
        Assert.Equal("Kim", w.playerName.Text);
        // A space and a digit are accepted, which shows that the refusal above was about the
        // exclamation mark.
        w.playerName.Text = "Kim 1";
        Assert.Equal("Kim 1", w.playerName.Text);
    }

    /// <summary>
    /// Short ids are padded with zeros to seven digits, so 123 gives 0000123; longer ids lose their
    /// leading digits, so 123456789 gives 3456789.
    /// </summary>
    [Theory]
    [InlineData(123, "P0000123")]
    [InlineData(123456789, "P3456789")]
    [InlineData(0, "P0000000")]
    public void TheDefaultName_IsPAndTheLastSevenDigitsOfTheId(int id, string expected) =>
        Assert.Equal(expected, Win_Register.DefaultName(id));

    [Fact]
    public void TheWindow_OpensWithTheDefaultName_TheLocatedCountry_AndTheFingerAfterTwoSeconds()
    {
        var w = OpenForNewGuest();
        var id = PlayerSetting.AccountInfo!.Data.Id;
        Assert.Equal(Win_Register.DefaultName(id), w.playerName!.Text);
        Assert.False(LongTermLayerManager.Instance.MainTop!.GameObject.ActiveSelf);
        // The first entry of the located city information is the country key, and the flag sprites
        // carry that same key as their name.
        Assert.Equal(PlayerSetting.CityInfo[0], w.NationName);
        Assert.Equal(PlayerSetting.CityInfo[0], w.localFlag!.Sprite!.Name);
        Assert.Equal(PlayerSetting.CityInfo[0], w.countrySelectImage!.Sprite!.Name);
        Assert.False(w.FingerShown);

        // Just past the two-second delay; the check before it shows that the finger does not
        // appear at once.
        game.StepSeconds(2.1);
        Assert.True(w.FingerShown);
        Assert.Equal(w.CountryFingerPos!.Position, w.finger!.Position);
    }

    [Fact]
    public void TheDropDown_GroupsByContinentInTableOrder_AndAHeaderHidesAndShowsItsNations()
    {
        var w = OpenForNewGuest();
        Tap(w.countrySelectBtn!);
        Assert.True(w.countryList!.ActiveSelf);
        Assert.Equal("Cell_Default", w.countrySelectBtnImage!.Sprite!.Name);
        Assert.Equal("Icon_arrow", w.countrySelectBtnArrow!.Sprite!.Name);

        // The server configuration chooses the table variant, so the expected order has to be read
        // from the same variant as the window's.
        var nations = ConfigData.GetNationsConfig(PlayerSetting.ServerConfig!.StaticDataVariant);
        var headers = Cells<UI_ContinentCellNo>(w).ToList();
        Assert.Equal(nations.Keys.ToList(), headers.Select(h => h.continetNomber).ToList());
        // Every header is followed by its own nations, in table order.
        var order = new List<string>();
        for (var i = 0; i < w.scrollContent!.ChildCount; i++)
        {
            var go = w.scrollContent.GetChild(i).GameObject;
            order.Add(go.GetComponent<UI_ContinentCellNo>() is { } h ? "#" + h.continetNomber : go.GetComponent<UI_CountryCell>()!.curCountry.name);
        }
        // Flattens the table the way the list should show it: a continent 2 with nations A and B
        // becomes "#2", "A", "B".
        Assert.Equal(nations.SelectMany(p => new[] { "#" + p.Key }.Concat(p.Value)).ToList(), order);
        Assert.Equal("EUROPE", headers.First(h => h.continetNomber == 2).text!.Value);
        // The row keeps the table key with its underscore, and only the label shows a space
        // instead.
        Assert.Equal("American Samoa", Cells<UI_CountryCell>(w).First(c => c.curCountry.name == "American_Samoa").countryName!.Value);

        var first = headers[0];
        var firstNations = nations[first.continetNomber];
        Tap(first);
        // Collapsing changes the header's height and deactivates its nation rows but keeps them in
        // the list, so the same lookup finds them again for the second tap.
        Assert.Equal(UI_ContinentCellNo.CollapsedHeight, first.rt!.SizeDelta.Y);
        Assert.All(Cells<UI_CountryCell>(w).Where(c => firstNations.Contains(c.curCountry.name)), c => Assert.False(c.GameObject.ActiveSelf));
        Tap(first);
        Assert.Equal(UI_ContinentCellNo.ExpandedHeight, first.rt.SizeDelta.Y);
        Assert.All(Cells<UI_CountryCell>(w).Where(c => firstNations.Contains(c.curCountry.name)), c => Assert.True(c.GameObject.ActiveSelf));
    }

    [Fact]
    public void ChoosingACountry_SendsItsIdWithTheName_TheStandInStoresIt_AndRenamedCloses()
    {
        var w = OpenForNewGuest();
        Tap(w.countrySelectBtn!);
        // Only the first continent stays open, so the nation is in view.
        foreach (var h in Cells<UI_ContinentCellNo>(w).Skip(1).ToList())
        {
            Tap(h);
        }
        var samoa = Cells<UI_CountryCell>(w).First(c => c.curCountry.name == "American_Samoa");
        var first = Cells<UI_ContinentCellNo>(w).First();
        // The loop above left only the first continent open. If that is not continent 1, where the
        // wanted nation is listed, the first is closed and continent 1, collapsed by the loop, is
        // opened again.
        if (first.continetNomber != 1)
        {
            Tap(first);
            Tap(Cells<UI_ContinentCellNo>(w).First(h => h.continetNomber == 1));
        }
        Tap(samoa);
        Assert.False(w.countryList!.ActiveSelf);
        Assert.Equal("American_Samoa", w.NationName);
        // The choice is written to the local account at once, before any request has gone out.
        Assert.Equal("American_Samoa", PlayerSetting.AccountInfo!.Data.Country);
        Assert.Equal("American_Samoa", w.countrySelectImage!.Sprite!.Name);

        w.playerName!.Text = "Kim";
        Tap(w.confirmBtn!);
        var sent = game.WaitForReceived(Opcode.PlayerRename);
        // Name and country travel in one string, separated by a bar.
        Assert.Equal("Kim|American_Samoa", ((Proto.String)sent[0].Body!).Value);
        game.WaitFor(() => !game.Windows.IsWindowOpen(WindowID.Register), "the window to close on the reply");
        Assert.Equal("Kim", PlayerSetting.AccountInfo!.Data.Nickname);
        var id = PlayerSetting.AccountInfo.Data.Id;
        // Reads the server's own record, so the test covers what was stored and not just what the
        // client shows.
        Assert.Equal(("Kim", "American_Samoa"), game.Server.Read(x => (x.Player(id)!.Nickname, x.Player(id)!.Country)));
        game.WaitFor(() => game.Windows.IsWindowOpen(WindowID.FirstJoinTeam), "the first-club window");
    }

    [Fact]
    public void TheUnchangedNickname_ClosesWithoutARequest_AndTheFirstClubWindowOpens()
    {
        var w = OpenForNewGuest();
        // This text counts as an unchanged name, so confirm closes the window without asking the
        // server and goes straight on to the club window.
        w.playerName!.Text = Const.DEFAULT_NICKNAME;
        Tap(w.confirmBtn!);
        game.WaitFor(() => game.Windows.IsWindowOpen(WindowID.FirstJoinTeam), "the first-club window");
        Assert.False(game.Windows.IsWindowOpen(WindowID.Register));
        Assert.Empty(game.Received(Opcode.PlayerRename));
    }

    [Fact]
    public void ALengthRefusal_TurnsTheTextRed_AndDisablesConfirm()
    {
        var w = OpenForNewGuest();
        // Posts the event directly in place of a refusal from the server. The default name was
        // acceptable until then, so the red text and the disabled button come from the event
        // alone.
        UIEventManager.Inst!.PostEvent(UIEvent.NAME_OVERLENGTH);
        game.Step(2);
        Assert.True(game.Windows.IsWindowOpen(WindowID.Register));
        Assert.Equal(Win_Register.NameRed, w.playerName!.TextComponent!.Color);
        Assert.False(w.confirmBtn!.Interactable);
        // A new valid name lifts the refusal, so the player is not stuck.
        w.playerName.Text = "Kimberly";
        Assert.True(w.confirmBtn.Interactable);
    }

    [Fact]
    public void TheFinger_FollowsTheSteps_CountryThenNameThenConfirm()
    {
        var w = OpenForNewGuest();
        game.StepSeconds(2.1);
        // The guide step says where the finger points: 0 is the country button, 1 the name field
        // and 2 the confirm button.
        Assert.Equal(0, w.GuideStep);
        Tap(w.countrySelectBtn!);
        Assert.False(w.FingerShown);
        // Closing the list without choosing a nation is enough to move on to the name step.
        Tap(w.countrySelectBtn!);
        Assert.Equal(1, w.GuideStep);
        Assert.True(w.FingerShown);
        Assert.Equal(w.InputFingerPos!.Position, w.finger!.Position);

        Tap(w.playerName!);
        Assert.False(w.FingerShown);
        // Raises the end of editing by hand, which advances the guide even though the text has not
        // changed.
        w.playerName!.OnEndEdit.Invoke(w.playerName.Text);
        Assert.Equal(2, w.GuideStep);
        Assert.True(w.FingerShown);
        Assert.Equal(w.ConfirmFingerPos!.Position, w.finger.Position);
    }

    [Fact]
    public void AConnectionDrop_ThenRetry_ShowsOneRegistrationWindow_AndNoFirstClubWindow()
    {
        OpenForNewGuest();
        // Refusing new connections comes first, so the client cannot get back by itself after the
        // cut and has to show the cover. The write below supplies the message after which the
        // connection closes.
        game.GameFaults.RefuseConnections = true;
        game.GameFaults.CloseAfterMessages = 1;
        game.Connection.Write(Opcode.AccountInfo);
        game.WaitFor(() => game.Windows.IsCoverOpen(WindowID.Reconnect), "the reconnect cover", gameTimeRuns: true);
        // Both faults are lifted before the tap; otherwise the retry would be refused or cut
        // again.
        game.GameFaults.RefuseConnections = false;
        game.GameFaults.CloseAfterMessages = 0;
        game.Tap("ReconnectBtn");
        game.WaitFor(() => game.Windows.IsWindowOpen(WindowID.Register), "the registration window again", gameTimeRuns: true);
        // Leaves time for a club window that would open late, before its absence is checked.
        game.StepSeconds(3);
        Assert.False(game.Windows.IsWindowOpen(WindowID.FirstJoinTeam));
        var shown = game.Windows.GetWindow<Win_Register>(WindowID.Register)!;
        Assert.True(shown.GameObject.ActiveInHierarchy);
        // No second window object under the window layer.
        var layer = shown.Transform.Parent!;
        // The window manager returns a single window for the id, so a leftover copy can only be
        // found by counting the active objects in the layer.
        var copies = Enumerable.Range(0, layer.ChildCount).Select(layer.GetChild)
            .Count(t => t.GameObject.ActiveInHierarchy && t.GameObject.GetComponent<Win_Register>() != null);
        Assert.Equal(1, copies);
    }
}
