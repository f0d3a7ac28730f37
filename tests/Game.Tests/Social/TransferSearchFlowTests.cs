/*
 * Checks the search row of the first-club window: which texts it accepts, what it sends and how
 * the answer replaces the list. The login opens this window in pick mode, where the search is
 * hidden, so `OpenBrowsing` closes it and opens it again in browse mode before a test starts.
 * Setting the `Text` of the search field stands for typing, and the checks right after it need no
 * frame step.
 */
using Proto;
using VorrimUI;

namespace Game.Tests.Social;

/// <summary>The club search of the first-club window (browse mode), against the loopback stand-in.</summary>
public sealed class TransferSearchFlowTests : IDisposable
{
    private readonly TransferFixture fx = new();

    public void Dispose() => fx.Dispose();

    private Win_FirstJoinTeam OpenBrowsing()
    {
        // The one invitation gives the result test something that must vanish. The market is left
        // whole, so a search has clubs to find.
        fx.Seed(2, (w, p) => TransferFixture.Invite(w, p, w.State.Clubs.Values.First(), 0));
        fx.LogInTo<Win_FirstJoinTeam>(WindowID.FirstJoinTeam);
        fx.Game.Windows.CloseWindow(WindowID.FirstJoinTeam);
        // The `false` argument selects browse mode.
        fx.Game.Windows.OpenWindow(WindowID.FirstJoinTeam, false);
        return fx.WaitReady<Win_FirstJoinTeam>(WindowID.FirstJoinTeam);
    }

    /// <summary>
    /// Lengths from 3 to 12 UTF-8 bytes pass. A Chinese character here takes 3 bytes, so one alone
    /// is long enough, four make exactly 12, and a further "a" makes 13, which is too long.
    /// </summary>
    [Theory]
    [InlineData("ab", false, "search_team_warning_less")]
    [InlineData("abc", true, null)]
    [InlineData("abcdefghijkl", true, null)]
    [InlineData("abcdefghijklm", false, "search_team_warning_more")]
    [InlineData("汉", true, null)]
    [InlineData("a汉", true, null)]
    [InlineData("四个汉字", true, null)]
    [InlineData("四个汉字a", false, "search_team_warning_more")]
    public void TheSearchText_IsCheckedInUtf8Bytes(string text, bool valid, string? note)
    {
        var w = OpenBrowsing();
        Assert.True(w.searchCell!.ActiveSelf);
        Assert.True(w.CanBeClosed);
        w.search!.Text = text;
        // A text of the wrong length is kept as typed; only the button, the colour and the note
        // react.
        Assert.Equal(text, w.search.Text);
        Assert.Equal(valid, w.searchBtn!.Interactable);
        Assert.Equal(valid ? TransferWindowBase.SearchWhite : TransferWindowBase.SearchRed, w.search.TextComponent!.Color);
        Assert.Equal(note != null, w.searchAbort!.ActiveSelf);
        if (note != null)
        {
            Assert.Equal(note, w.abortText!.stringid);
            Assert.True(w.clearSearchBtn!.GameObject.ActiveSelf);
        }
    }

    [Theory]
    [InlineData("|")]
    [InlineData("<")]
    [InlineData("😀")]
    [InlineData("\u0007")]
    [InlineData("\n")]
    public void ACharacterOutsideTheNameRule_PutsTheLastTextBack(string extra)
    {
        var w = OpenBrowsing();
        w.search!.Text = "Rio";
        // "Rio" plus the extra character is still within the byte limits, so it is the character
        // itself that gets refused.
        w.search.Text = "Rio" + extra;
        Assert.Equal("Rio", w.search.Text);
        Assert.Equal("Rio", w.displayText!.Value);
        Assert.True(w.searchBtn!.Interactable);
    }

    [Fact]
    public void EmptyingTheSearchByTyping_ReloadsTheList()
    {
        var w = OpenBrowsing();
        w.search!.Text = "ab";
        // "ab" is too short to search for, and the count is taken after it, so the one new request
        // can only come from emptying the field.
        var lists = fx.ListRequests;
        w.search.Text = "";
        Assert.False(w.searchAbort!.ActiveSelf);
        fx.Game.WaitFor(() => fx.ListRequests == lists + 1, "the reload");
    }

    [Fact]
    public void TheResultComesAsTheNextList_WithoutInvitations_AndNoMatchShowsNoResult()
    {
        var w = OpenBrowsing();
        Assert.Contains(w.ShownRows, r => r.Invite != null);
        var name = fx.Game.Server.Read(x => x.State.Clubs.Values.First(c => c.LeagueId != 0).Name);
        // Three characters meet the byte minimum, and the upper case shows that the match ignores
        // case.
        var part = name.Substring(0, 3).ToUpperInvariant();
        w.search!.Text = part;
        fx.Tap(w.searchBtn!);
        Assert.Equal(part, fx.Game.WaitForReceived(Opcode.SearchTeam)[0].Text());
        // `All` is true for an empty list, so `Any` is needed to keep the wait from ending while
        // no rows are shown.
        fx.Game.WaitFor(() => w.ShownRows.All(r => r.TeamData != null) && w.ShownRows.Any(), "the search result");
        Assert.All(w.ShownRows, r => Assert.Contains(part, r.TeamData!.Name.ToUpperInvariant()));
        Assert.False(w.noResult!.ActiveSelf);

        // Long enough to be sent, so the empty list comes from the server's answer and not from
        // the length check.
        w.search.Text = "Zzzq";
        fx.Tap(w.searchBtn!);
        fx.Game.WaitFor(() => w.noResult.ActiveSelf, "no result");
        Assert.Empty(w.ShownRows);
    }
}
