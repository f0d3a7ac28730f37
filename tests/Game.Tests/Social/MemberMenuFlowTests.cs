/*
 * Drives the captain's member menu through the client windows and checks the result on the client,
 * in the requests the server received and in the server's world. A test seeds the world, logs in,
 * taps a member row to get the menu, then taps a menu button and, for a kick or a promotion,
 * answers the dialog that follows. The world has to be set up before the login, because the client
 * works from the records it loads then. WindowManager, PlayerSetting and Utils are static and
 * shared, so the fixture is disposed after each test and a changed setting has to be put back.
 */
using System.Numerics;
using Proto;
using VorrimUI;

namespace Game.Tests.Social;

/// <summary>The captain's member menu: its placement, its actions with their confirmations, and the kicked member's
/// own client.</summary>
public sealed class MemberMenuFlowTests : IDisposable
{
    private readonly ClubFixture f = new();

    public void Dispose() => f.Dispose();

    /// <summary>
    /// Expected values are in units from the screen centre. On a 2338 high screen a tap at (200,
    /// 50) lies at (-340, -1119); the lowest allowed menu y is -1169 + 305 = -864, so the menu sits
    /// 255 above the tap and the arrow moves down by 255. At 1920 high the limit is -960 + 305 =
    /// -655.
    /// </summary>
    public static TheoryData<string, float, float, float, float, float, float> Placements => new()
    {
        // case, screen height (width 1080), tap x, tap y (bottom-left origin, y up), menu x, menu y, arrow moved by
        { "middle", 2338, 300, 1169, -240, 0, 0 },
        { "right edge", 2338, 1000, 1169, 40, 0, 0 },
        { "bottom edge, tall screen", 2338, 200, 50, -340, -864, -255 },
        { "bottom edge, short screen", 1920, 100, 100, -440, -655, -205 },
        { "right and bottom, short screen", 1920, 1070, 0, 40, -655, -305 },
    };

    [Theory]
    [MemberData(nameof(Placements))]
    public void The_menu_stays_left_of_40_and_305_above_the_bottom_with_its_arrow_at_the_tap(string what, float height, float x, float y,
        float menuX, float menuY, float arrowMoved)
    {
        f.Seed();
        f.LogIn();
        // ScreenSize is a static delegate, so it is kept here and restored in the finally block;
        // otherwise a failed assertion would leave the fake screen to later tests.
        var saved = Utils.ScreenSize;
        try
        {
            Utils.ScreenSize = () => new Vector2(1080, height);
            var menu = WindowManager.Instance.OpenWindow<Win_MemberOp>(WindowID.MemberOp, new Win_MemberOp.Param())!;
            // Read before the menu is placed, because the expected arrow position is relative to
            // where it rests in the layout.
            var arrow = menu.indicator!.AnchoredPosition;
            menu.AttachToClickPos(x, y);
            Assert.True(Math.Abs(menuX - menu.panel!.AnchoredPosition.X) < 0.01f, what);
            Assert.Equal(menuY, menu.panel.AnchoredPosition.Y, 2);
            Assert.Equal(arrow.X, menu.indicator.AnchoredPosition.X, 2);
            Assert.Equal(arrow.Y + arrowMoved, menu.indicator.AnchoredPosition.Y, 2);
        }
        finally
        {
            Utils.ScreenSize = saved;
        }
    }

    /// <summary>
    /// Seeds a club whose captain is the logged-in player and returns the mate's visible row with
    /// his id. The large Exp values move both players up the sorted list, so the row can be tapped.
    /// </summary>
    private (UI_TeamMemberCell Row, int Mate) CaptainWithMate()
    {
        f.Seed(captain: true);
        var mate = f.AddPlayer("harness-mate", "Mate", f.ClubId);
        f.Game.Server.Read(w =>
        {
            w.Club(f.ClubId)!.CaptainId = f.PlayerId;
            w.Player(f.PlayerId)!.Exp = 1000;
            // Read expects a value back, so the last assignment doubles as the return value; the
            // call is used here to change the world.
            return w.Player(mate)!.Exp = 900;
        });
        f.LogIn();
        var view = f.SelectClubTab();
        var list = (UI_TeamMembers)view.tabs[0]!;
        // Cells outlive the members they showed, so inactive ones are skipped before playerData is
        // read.
        return (list.cells.First(c => c.GameObject.ActiveSelf && c.playerData!.Id == mate), mate);
    }

    /// <summary>
    /// Waits until a common dialog has finished opening, since a tap during the opening might not
    /// count, and returns the last one among the covers.
    /// </summary>
    private Win_CommonDialog Dialog()
    {
        f.Game.WaitFor(() => WindowManager.Instance.Covers.OfType<Win_CommonDialog>().Any(d => d.State == PanelState.Ready), "the dialog");
        return WindowManager.Instance.Covers.OfType<Win_CommonDialog>().Last();
    }

    // Taps the row once nothing covers it, and waits for the menu to be ready.
    private Win_MemberOp OpenMenu(UI_TeamMemberCell row)
    {
        f.WaitNothingOver();
        f.Tap(row.number!.GameObject);
        f.Game.WaitFor(() => WindowManager.Instance.GetWindow<Win_MemberOp>(WindowID.MemberOp) is { State: PanelState.Ready }, "the member menu");
        return WindowManager.Instance.GetWindow<Win_MemberOp>(WindowID.MemberOp)!;
    }

    [Fact]
    public void Cancelling_sends_nothing_and_confirming_makes_the_mate_captain_at_the_stand_in()
    {
        var (row, mate) = CaptainWithMate();
        var menu = OpenMenu(row);
        f.Tap(menu.kickBtn!.GameObject);
        // The menu closes as soon as kick is tapped, before the question is answered, which is why
        // it is opened again after the cancel.
        Assert.False(WindowManager.Instance.IsWindowOpen(WindowID.MemberOp));
        var dialog = Dialog();
        Assert.Equal(StringLoader.GetString("ask_kick_member", "Mate"), dialog.text!.Value);
        f.Tap(dialog.cancelBtn!.GameObject);
        // Lets outstanding traffic finish first; checking at once for an absent request could pass
        // merely because it had not arrived yet.
        f.Game.WaitForAnswersInFlight();
        Assert.Empty(f.Game.Received(Opcode.TeamKickMember));

        menu = OpenMenu(row);
        f.Tap(menu.makeCaptainBtn!.GameObject);
        dialog = Dialog();
        Assert.Equal(StringLoader.GetString("ask_make_captain", "Mate"), dialog.text!.Value);
        f.Tap(dialog.confirmBtn!.GameObject);
        var sent = f.Game.WaitForReceived(Opcode.TeamMakeCaptain);
        // Single proves that one confirmation made one request, and the first value in it is the
        // target's id.
        Assert.Equal(mate, IntValues.Parser.ParseFrom(Assert.Single(sent).Envelope.Data).Values[0]);
        // The client's copy changes only after the server's answer, so it is waited for; the
        // server's record is then checked separately.
        f.Game.WaitFor(() => PlayerSetting.TeamInfo?.CaptainId == mate, "the club's new record");
        Assert.Equal(mate, f.Game.Server.Read(w => w.Club(f.ClubId)!.CaptainId));
        // No longer the captain: a tap on the mate's row is a plain profile.
        f.Game.Step(3);
        Assert.False(row.OpensMemberMenu);
    }

    [Fact]
    public void A_confirmed_kick_reaches_the_stand_in_and_the_details_button_opens_the_profile()
    {
        var (row, mate) = CaptainWithMate();
        var menu = OpenMenu(row);
        f.Tap(menu.detailBtn!.GameObject);
        Assert.False(WindowManager.Instance.IsWindowOpen(WindowID.MemberOp));
        Assert.Equal(mate, WindowManager.Instance.GetWindow<Win_Profile>(WindowID.Profile)!.playerId);
        // The profile must be gone before the menu is opened again, because OpenMenu waits until
        // nothing covers the row.
        WindowManager.Instance.CloseAllWindow();

        menu = OpenMenu(row);
        f.Tap(menu.kickBtn!.GameObject);
        f.Tap(Dialog().confirmBtn!.GameObject);
        var sent = f.Game.WaitForReceived(Opcode.TeamKickMember);
        Assert.Equal(mate, IntValues.Parser.ParseFrom(Assert.Single(sent).Envelope.Data).Values[0]);
        // The comparison with true turns a null TeamInfo into "not yet", so the wait goes on
        // instead of failing.
        f.Game.WaitFor(() => PlayerSetting.TeamInfo?.MembersBasicData.All(m => m.Id != mate) == true, "the club without the mate");
        Assert.Equal(0, f.Game.Server.Read(w => w.Player(mate)!.TeamId));
    }

    [Fact]
    public void The_kicked_member_s_own_client_is_told_with_the_dialog()
    {
        f.Seed();
        f.LogIn();
        // The server pushes the kick by itself, with no captain's client involved; a true result
        // confirms that the push was made.
        Assert.True(f.Game.Server.Faults.Push.KickedFromClub(f.PlayerId));
        // Matched by its text, so that another common dialog on screen cannot satisfy the wait.
        f.Game.WaitFor(() => WindowManager.Instance.Covers.OfType<Win_CommonDialog>().Any(d => d.text?.Value == StringLoader.GetString("kicked_out_of_team")),
            "the kicked-out dialog");
        Assert.Equal(0, f.Game.Server.Read(w => w.Player(f.PlayerId)!.TeamId));
    }
}
