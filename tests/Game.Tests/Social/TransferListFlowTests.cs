/*
 * Runs the first-club window from login to joining, with a seeded guest and the loopback server. A
 * test seeds the world first, then logs in, then taps rows and compares what the window shows with
 * the messages the server received. The `clubs` and `invites` ids are filled by the seeding
 * callback, so they mean something only after seeding, and their order matches the order of the
 * rows. Most tests start from `OpenFirstJoin`; the one about applied and limited clubs seeds its
 * own world without invitations.
 */
using System.Numerics;
using Proto;
using VorrimUI;

namespace Game.Tests.Social;

/// <summary>The first-club window and its list, against the loopback stand-in.</summary>
public sealed class TransferListFlowTests : IDisposable
{
    private readonly TransferFixture fx = new();
    private List<int> clubs = new();
    private readonly List<int> invites = new();

    public void Dispose() => fx.Dispose();

    // Three clubs on the market and two invitations, one from a player and one from the club itself.
    private Win_FirstJoinTeam OpenFirstJoin(int trainingCamp = 1)
    {
        // Seeding has to come before the login, because the list the window shows is loaded from
        // this world.
        fx.Seed(trainingCamp, (w, p) =>
        {
            clubs = TransferFixture.KeepOnlyClubs(w, 3);
            // Must follow `KeepOnlyClubs`, which sets the league of each dropped club to 0: this
            // picks a club that has an invitation row but no market row.
            var other = w.State.Clubs.Values.First(c => c.LeagueId == 0);
            invites.Add(TransferFixture.Invite(w, p, other, other.CaptainId).Id);
            // Sender 0 makes it the club's own invitation. `clubs[1]` is also on the market, so it
            // shows up twice: as invitation row 1 and as club row 3.
            invites.Add(TransferFixture.Invite(w, p, w.Club(clubs[1])!, 0).Id);
        });
        return fx.LogInTo<Win_FirstJoinTeam>(WindowID.FirstJoinTeam);
    }

    [Fact]
    public void InvitationsComeFirst_ThenTheClubs_TheFirstClubIsRecommended_AndTheFingerPointsAtRowZero()
    {
        var w = OpenFirstJoin();
        // Five rows are expected: indexes 0 and 1 are invitations, 2 to 4 are `clubs[0]` to
        // `clubs[2]`, so the recommended mark belongs at index 2.
        var rows = w.ShownRows.ToList();
        Assert.Equal(invites, rows.Take(2).Select(r => r.Invite!.Id));
        Assert.Equal(clubs, rows.Skip(2).Select(r => r.TeamData!.Id));
        Assert.Equal([false, false, true, false, false], rows.Select(r => r.recommandIcon!.ActiveSelf));
        Assert.Equal([true, true, false, false, false], rows.Select(r => r.invitePanel!.ActiveSelf));
        // The first-club window keeps the invitations unhighlighted.
        Assert.All(rows, r => Assert.False(r.inviteBg!.ActiveSelf));
        Assert.False(LongTermLayerManager.Instance.MainTop!.Active);
        Assert.False(w.CanBeClosed);
        Assert.True(w.suggestInfoCell!.ActiveSelf);
        Assert.False(w.searchCell!.ActiveSelf);

        // The player's invitation shows his avatar; the club's own shows the plain text.
        Assert.True(rows[0].inviteAvatar!.GameObject.ActiveSelf);
        Assert.Equal("invite_to_join_team", rows[0].inviteText!.stringid);
        Assert.False(rows[1].inviteAvatar!.GameObject.ActiveSelf);
        Assert.Equal("be_invited", rows[1].inviteText!.stringid);

        Assert.True(w.finger!.GameObject.ActiveSelf);
        Assert.Equal(rows[0].Transform.Parent, w.finger.Transform.Parent);
        // The failure text also prints the second row's button position, which tells a finger on
        // the wrong row from one that is merely off.
        Assert.True(Vector3.Distance(rows[0].OpBtn!.Transform.Position, w.finger.Position) < 0.5f, $"{rows[0].OpBtn!.Transform.Position} {w.finger.Position} {rows[1].OpBtn!.Transform.Position}");
    }

    [Fact]
    public void FromTheSecondCampOn_NoFingerShows()
    {
        var w = OpenFirstJoin(trainingCamp: 2);
        Assert.False(w.finger!.GameObject.ActiveSelf);
        // The recommended mark does not depend on the camp: it stays on the first club after the
        // two invitations.
        Assert.True(w.ShownRows.Skip(2).First().recommandIcon!.ActiveSelf);
    }

    [Fact]
    public void TheAppliedClub_ShowsItsMarkAndNoJoinButton_AndALevelLimitBlocksJoining()
    {
        // No invitations are seeded here, so row n is `clubs[n]`: row 1 is the applied club, row 2
        // the closed one with a level limit.
        fx.Seed(2, (w, p) =>
        {
            clubs = TransferFixture.KeepOnlyClubs(w, 3);
            p.AppliedTeamId = clubs[1];
            w.Club(clubs[2])!.LevelLimit = 151;
            w.Club(clubs[2])!.Open = false;
        });
        var rows = fx.LogInTo<Win_FirstJoinTeam>(WindowID.FirstJoinTeam).ShownRows.ToList();
        // Row 1 hides its button, yet the checks below still read that button's text and state,
        // which stay "join" and interactable. Row 2 says "apply" because the club is closed, and
        // is disabled by the level limit.
        Assert.Equal([true, false, true], rows.Select(r => r.OpBtn!.GameObject.ActiveSelf));
        Assert.Equal([false, true, false], rows.Select(r => r.AppliedText!.ActiveSelf));
        Assert.Equal([true, true, false], rows.Select(r => r.specialBg!.ActiveSelf));
        Assert.Equal(["join", "join", "apply"], rows.Select(r => r.OpText!.stringid));
        Assert.Equal([true, true, false], rows.Select(r => r.OpBtn!.Interactable));
        Assert.Equal([false, false, true], rows.Select(r => r.request!.GameObject.ActiveSelf));
        Assert.Equal(StringLoader.GetString("transfer_level_required", 151), rows[2].request!.GetTextComponent()!.Value);
    }

    [Fact]
    public void DecliningReloadsTheList_AcceptingDoesNot_AndThePushedJoinOpensTheSuccess()
    {
        var w = OpenFirstJoin();
        // Counted after the window is ready, so the requests made while opening it do not matter.
        var lists = fx.ListRequests;
        fx.Tap(w.ShownRows.First().rejectBtn!);
        // The request count alone would be met before the answer arrives; the row count shows that
        // the list was really rebuilt.
        fx.Game.WaitFor(() => fx.ListRequests == lists + 1 && w.ShownRows.Count(r => r.Invite != null) == 1, "the reloaded list");
        // The body is the invitation's id followed by the answer: 0 declines, 1 accepts.
        Assert.Equal([invites[0], 0], fx.Game.Received(Opcode.ProcessTeamInvite)[0].IntValues());

        // With the first invitation gone, the top row is now the club's own, so accepting it joins
        // `clubs[1]`.
        fx.Tap(w.ShownRows.First().acceptBtn!);
        fx.Game.WaitFor(() => fx.Game.Windows.IsWindowOpen(WindowID.TransferSuccess), "the join success");
        Assert.Equal([invites[1], 1], fx.Game.Received(Opcode.ProcessTeamInvite)[1].IntValues());
        // The count still stands at the one reload caused by declining.
        Assert.Equal(lists + 1, fx.ListRequests);
        Assert.Equal(clubs[1], PlayerSetting.AccountInfo!.Data.TeamId);
        Assert.False(fx.Game.Windows.IsWindowOpen(WindowID.FirstJoinTeam));
        Assert.True(fx.Game.Windows.GetWindow<Win_TransferSuccess>(WindowID.TransferSuccess)!.FirstJoin);
        Assert.True(LongTermLayerManager.Instance.MainTop!.Active);
    }

    [Fact]
    public void PickMode_JoinsAtOnce_AndAFirstJoinInTheCampShowsTheFinger()
    {
        var w = OpenFirstJoin(trainingCamp: 0);
        fx.Tap(w.ShownRows.Skip(2).First().OpBtn!);
        var sent = fx.Game.WaitForReceived(Opcode.JoinTeam);
        var body = (TeamData)sent[0].Body!;
        // `AutoSelected` is false because the club was tapped in its row.
        Assert.Equal((clubs[0], false, true), (body.Id, body.AutoSelected, body.Open));
        fx.Game.WaitFor(() => fx.Game.Windows.IsWindowOpen(WindowID.TransferSuccess), "the join success");
        var success = fx.WaitReady<Win_TransferSuccess>(WindowID.TransferSuccess);
        // Checked once the success window is ready: the join went through without a confirmation
        // left open.
        Assert.False(fx.Game.Windows.IsWindowOpen(WindowID.TransferConfirm));
        Assert.Equal(1f, success.finger!.Alpha);
        Assert.Equal(PlayerSetting.TeamInfo!.Name, success.teamName!.Value);
    }
}
