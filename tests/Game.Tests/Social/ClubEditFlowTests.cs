/*
 * Drives the club editor and the take-over window as the captain of a prepared club, and checks
 * what they send, show and leave on the server. Each test first calls LogInAsCaptain, which
 * prepares the server's world and waits for the client's own club record, and then Open, which
 * returns the window once it is ready. The club field links the seeded club to later refresh
 * requests and server reads. Refusals come either from the window's own rules or from a fault set
 * on the server before the tap.
 */
using Proto;
using VorrimUI;

namespace Game.Tests.Social;

/// <summary>The captain's club editor and the take-over window, against the loopback stand-in.</summary>
public sealed class ClubEditFlowTests : IDisposable
{
    /// <summary>
    /// A new fixture, and so a new game and server, exists for each test, because xUnit builds the
    /// class anew each time.
    /// </summary>
    private readonly TransferFixture fx = new();
    /// <summary>
    /// Id of the guest's club, filled in while seeding; it is 0 until LogInAsCaptain has run.
    /// </summary>
    private int club;

    public void Dispose() => fx.Dispose();

    // The guest is the only human, so the captain, of a club with a level limit of 301 and no description.
    private void LogInAsCaptain(int gold = 1000)
    {
        fx.Seed(2, (w, p) =>
        {
            // A club without human members makes the guest its only one and therefore captain. The
            // search asks for a level limit of 0, so the limit is changed only after the choice.
            var c = w.State.Clubs.Values.First(c => c.Open && c.LevelLimit == 0 && w.HumanCount(c) == 0);
            w.Join(p, c, new());
            c.LevelLimit = 301;
            c.Description = "";
            p.Gold = gold;
            p.TransferTime = 0;
            club = c.Id;
        });
        fx.Game.LogInAsGuest(TransferFixture.Guest);
        // Being logged in is not enough: the windows read the club record, which must have arrived
        // and name the guest as captain.
        fx.Game.WaitFor(() => PlayerSetting.TeamInfo?.CaptainId == fx.PlayerId, "the own club");
    }

    /// <summary>
    /// OpenWindow only starts the opening; the window's fields may be used after WaitReady has
    /// returned it.
    /// </summary>
    private T Open<T>(WindowID id) where T : WindowBase
    {
        fx.Game.Windows.OpenWindow(id, null);
        return fx.WaitReady<T>(id);
    }

    /// <summary>
    /// The rows fit a count in UTF-8 bytes: a name takes 3 to 12, a description up to 60. Four
    /// Chinese characters are 12 bytes and pass, one more letter makes 13 and fails; twenty of them
    /// are exactly 60.
    /// </summary>
    public static TheoryData<string, string, bool> Limits => new()
    {
        { "ab", "", false },
        { "abc", "", true },
        { "abcdefghijkl", "", true },
        { "四个汉字a", "", false },
        { "四个汉字", new string('x', 60), true },
        { "abc", new string('x', 61), false },
        { "abc", "四个汉字四个汉字四个汉字四个汉字四个汉字", true },
    };

    [Theory]
    [MemberData(nameof(Limits))]
    public void TheNameAndDescriptionLimits_ColourTheFields_AndSwitchSaving(string name, string description, bool valid)
    {
        LogInAsCaptain();
        var w = Open<Win_EditTeam>(WindowID.EditTeam);
        w.teamName!.Text = name;
        w.description!.Text = description;
        Assert.Equal(valid, w.saveBtn!.Interactable);
        // The colours are judged field by field, while saving needs both fields to be right, so
        // one may be red and the other black with the button off.
        Assert.Equal(ClubSettingsWindow.NameOk(name) ? ClubSettingsWindow.TextBlack : ClubSettingsWindow.TextRed, w.teamName.TextComponent!.Color);
        Assert.Equal(ClubSettingsWindow.DescriptionOk(description) ? ClubSettingsWindow.TextBlack : ClubSettingsWindow.TextRed,
            w.description.TextComponent!.Color);

        // A character outside the rule never enters the name.
        w.teamName.Text = name + "|";
        // Only the forbidden character is dropped. A name that is too long stays whole and is
        // marked, so the player can shorten it.
        Assert.Equal(name, w.teamName.Text);
    }

    /// <summary>
    /// Tells apart two arrivals of the same club record: one that only refreshes, which must not
    /// touch the edits, and one that answers a save, which closes the window.
    /// </summary>
    [Fact]
    public void TheEditor_OpensFromTheClub_SendsOnlyTheTabledFields_AndASaveCloses_ButAnotherRefreshDoesNot()
    {
        LogInAsCaptain();
        var w = Open<Win_EditTeam>(WindowID.EditTeam);
        Assert.Equal(PlayerSetting.TeamInfo!.Name, w.teamName!.Text);
        Assert.Equal("", w.description!.Text);
        Assert.Equal(StringLoader.GetString("team_des_default"), ((Engine.UI.Text)w.description.Placeholder!).Value);
        // The dropdown holds an index, not the level: index 2 stands for the seeded limit of 301,
        // and index 5, chosen below, is sent as 901. Index 0 is no limit.
        Assert.Equal(2, w.levelLimit!.Value);
        Assert.Equal(StringLoader.GetString("no_limit").ToUpperInvariant(), w.levelLimit.Options[0].Text);
        Assert.Equal(0, w.status!.Value);
        Assert.Equal([StringLoader.GetString("team_status_open"), StringLoader.GetString("team_status_request")], w.status.Options.Select(o => o.Text));
        Assert.True(w.details!.ActiveSelf);

        // Any other record of the own club leaves the unsaved edits in place.
        w.teamName.Text = "Rio Stars";
        fx.Game.Connection.Write(Opcode.TeamInfo, new TeamData { Id = club });
        // Without waiting for the answer and a few steps more, the checks would pass before the
        // refresh had reached the window.
        fx.Game.WaitForAnswersInFlight();
        fx.Game.Step(5);
        Assert.True(fx.Game.Windows.IsWindowOpen(WindowID.EditTeam));
        Assert.Equal("Rio Stars", w.teamName.Text);

        w.levelLimit.Value = 5;
        w.status.Value = 1;
        fx.Tap(w.saveBtn!);
        var sent = (TeamData)fx.Game.WaitForReceived(Opcode.EditTeam)[0].Body!;
        // Compares the whole record, so an extra field such as the club's id would fail the test.
        // Status 1 is the request entry and becomes Open = false.
        Assert.Equal(new TeamData { Name = "Rio Stars", Badge = PlayerSetting.TeamInfo.Badge, Description = "", Open = false, LevelLimit = 901 }, sent);
        fx.Game.WaitFor(() => !fx.Game.Windows.IsWindowOpen(WindowID.EditTeam), "the editor to close on the saved record");
        Assert.Equal(("Rio Stars", "", 901, false), fx.Game.Server.Read(x => (x.Club(club)!.Name, x.Club(club)!.Description, x.Club(club)!.LevelLimit, x.Club(club)!.Open)));
    }

    [Fact]
    public void ANameTheServerFindsTooLong_TurnsItRed_AndBlocksSavingUntilTheNextEdit()
    {
        LogInAsCaptain();
        // Set before the tap, so that the save itself meets the error. The name passes the local
        // rule, which leaves the server's answer as the only cause of the red text.
        fx.Game.Server.Faults.Protocol.AnswerWithError(Opcode.EditTeam, ErrorCode.TeamNameOverLength);
        var w = Open<Win_EditTeam>(WindowID.EditTeam);
        fx.Tap(w.saveBtn!);
        fx.Game.WaitFor(() => !w.saveBtn!.Interactable, "the refusal");
        Assert.Equal(ClubSettingsWindow.TextRed, w.teamName!.TextComponent!.Color);
        Assert.True(fx.Game.Windows.IsWindowOpen(WindowID.EditTeam));
        // The error ended the save: a later refresh of the own club does not close the window.
        fx.Game.Connection.Write(Opcode.TeamInfo, new TeamData { Id = club });
        fx.Game.WaitForAnswersInFlight();
        fx.Game.Step(5);
        Assert.True(fx.Game.Windows.IsWindowOpen(WindowID.EditTeam));
        // Any edit lifts the server's refusal and the local rule decides again; three letters are
        // enough.
        w.teamName.Text = "Rio";
        Assert.True(w.saveBtn!.Interactable);
    }

    [Fact]
    public void TakingOverWithTooLittleGold_OpensTheShopsGoldPage_WithoutARequest()
    {
        LogInAsCaptain(gold: 10);
        var w = Open<Win_TakeOverTeam>(WindowID.TakeOverTeam);
        // A missing name keeps the button off, not the missing gold: once a name is entered, the
        // tap goes through and the price is checked then.
        Assert.False(w.takeOverBtn!.Interactable);
        Assert.Equal(Win_TakeOverTeam.CostRed, w.takeOverCost!.Color);
        Assert.Equal(PlayerSetting.ServerConfig!.TakeOverTeamPrice.ToString(), w.takeOverCost.Value);
        var goldPage = 0;
        // The listener is added before the tap, since it counts only the events raised after that.
        UIEventManager.Inst!.AddListener(UIEvent.SHOP_GOLD_PAGE, _ => goldPage++);
        w.teamName!.Text = "Mine";
        fx.Tap(w.takeOverBtn);
        fx.Game.Step(3);
        Assert.Equal(1, goldPage);
        // The take-over window closes as well, so the shop page is not covered.
        Assert.Equal(0, fx.Game.Windows.WindowCount);
        Assert.Empty(fx.Game.Received(Opcode.TakeOverTeam));
    }

    [Fact]
    public void ATakeOver_SendsTheSettingsAndEndsInTheJoinSuccess()
    {
        LogInAsCaptain(gold: 1000);
        var w = Open<Win_TakeOverTeam>(WindowID.TakeOverTeam);
        Assert.Equal(Win_TakeOverTeam.CostWhite, w.takeOverCost!.Color);
        Assert.Equal("", w.description!.Text);
        w.teamName!.Text = "Mine";
        fx.Tap(w.takeOverBtn!);
        var sent = (TeamData)fx.Game.WaitForReceived(Opcode.TakeOverTeam)[0].Body!;
        // Id and badge keep their zero defaults; the request carries the settings but does not
        // name the club.
        Assert.Equal(("Mine", "", 0, 0u), (sent.Name, sent.Description, sent.Id, sent.Badge));
        fx.Game.WaitFor(() => fx.Game.Windows.IsWindowOpen(WindowID.TransferSuccess), "the join success");
        Assert.Equal("Mine", PlayerSetting.TeamInfo!.Name);
        var price = PlayerSetting.ServerConfig!.TakeOverTeamPrice;
        // The charge is waited for separately, as the account's gold may be updated after the
        // success window opens.
        fx.Game.WaitFor(() => PlayerSetting.AccountInfo!.Data.Gold == 1000 - price, "the charged gold");
    }
}
