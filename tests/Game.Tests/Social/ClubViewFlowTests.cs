using Google.Protobuf;
using Proto;
using VorrimUI;

namespace Game.Tests.Social;

/// <summary>The club tab and the club window against the stand-in: whose club it is, the buttons, the texts.</summary>
public sealed class ClubViewFlowTests : IDisposable
{
    private readonly ClubFixture f = new();

    public void Dispose() => f.Dispose();

    private static bool Shown(Engine.Scene.Component? c) => c != null && c.GameObject.ActiveSelf;

    [Fact]
    public void A_clubless_player_s_tab_asks_for_club_0_and_draws_the_empty_answer_as_his_own()
    {
        f.Seed(inClub: false);
        f.LogIn();
        // Login must not have asked about any club with an id. The count taken next lets the check
        // after the tab opens look only at the requests that came later.
        Assert.DoesNotContain(f.Game.Received(Opcode.TeamInfo), e => ClubFixture.Body(e).Id != 0);
        var before = f.Game.Received(Opcode.TeamInfo).Count;

        var view = f.SelectClubTab();
        var asked = f.Game.Received(Opcode.TeamInfo).Skip(before).Select(ClubFixture.Body).ToList();
        Assert.NotEmpty(asked);
        // Message equality covers each field, so this requires the request to be wholly empty and
        // not just to have id 0.
        Assert.All(asked, t => Assert.Equal(new TeamData(), t));
        Assert.True(Shown(view.transferBtn));
        Assert.False(Shown(view.editBtn));
        Assert.False(Shown(view.joinBtn));
        Assert.Null(PlayerSetting.TeamInfo);
        Assert.Equal("0/22", view.teamMemberCount!.Value);
        Assert.Equal("0", view.teamLevel!.Value);

        f.Tap(view.transferBtn!.GameObject);
        Assert.Equal(false, WindowManager.Instance.GetWindow(WindowID.Transfer)!.OpenParameter);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void The_own_club_offers_editing_to_its_captain_only(bool captain)
    {
        f.Seed(captain: captain);
        f.LogIn();
        var view = f.SelectClubTab();
        Assert.Equal(f.ClubId, view.TeamData!.Id);
        Assert.Equal(captain, Shown(view.editBtn));
        Assert.True(Shown(view.transferBtn));
        Assert.False(Shown(view.joinBtn));
        var club = f.Game.Server.Read(w => w.Club(f.ClubId)!);
        Assert.Equal(club.Name, view.teamName!.Value);
        Assert.Equal($"{club.Members.Count}/22", view.teamMemberCount!.Value);
        // The drawn level is the sum of the members' Exp as the server holds them.
        Assert.Equal(f.Game.Server.Read(w => w.Members(club).Sum(m => (long)m.Exp)).ToString(), view.teamLevel!.Value);
        if (captain)
        {
            // A window or cover still open would lie over the edit button and take the tap.
            f.Game.WaitFor(() => WindowManager.Instance.WindowCount == 0 && WindowManager.Instance.CoverCount == 0, "nothing over the tab");
            f.Tap(view.editBtn!.GameObject);
            Assert.NotNull(WindowManager.Instance.GetWindow(WindowID.EditTeam));
        }
    }

    /// <summary>
    /// The first two rows sit on either side of the limit: 451 against 451 may join, 450 against
    /// 451 may not. A limit of 0 stands for no limit.
    /// </summary>
    public static TheoryData<string, int, int, bool, bool, bool> OtherClubs => new()
    {
        // case, level limit, player level, open, in a league, applied
        { "level equal to the limit", 451, 451, true, true, false },
        { "one level below the limit", 451, 450, true, true, false },
        { "no limit, by request", 0, 1, false, true, false },
        { "outside any league", 0, 1, true, false, false },
        { "applied to", 0, 1, false, true, true },
    };

    [Theory]
    [MemberData(nameof(OtherClubs))]
    public void Another_club_shows_join_or_apply_by_its_rules(string what, int limit, int level, bool open, bool inLeague, bool applied)
    {
        int other = 0;
        f.Seed(more: (w, p) =>
        {
            // This runs after Seed has put the player in his own club, so TeamId is set and that
            // club is left out. The id is handed out through the captured variable, which is
            // filled before the login.
            var club = w.State.Clubs.Values.First(c => c.Id != p.TeamId && (c.LeagueId != 0) == inLeague);
            club.LevelLimit = limit;
            club.Open = open;
            club.Description = "";
            p.Level = (uint)level;
            p.AppliedTeamId = applied ? club.Id : 0;
            other = club.Id;
        });
        f.LogIn();
        var view = f.OpenClubWindow(other).teamUI!;

        Assert.False(Shown(view.editBtn), what);
        Assert.False(Shown(view.transferBtn), what);
        Assert.Equal(applied, view.appliedText!.ActiveSelf);
        // A club outside any league gets no button even when it is open and has no limit, and an
        // earlier application hides the button too.
        Assert.Equal(inLeague && !applied, Shown(view.joinBtn));
        Assert.Equal(open ? "join" : "apply", view.opText!.stringid);
        bool below = level < limit;
        Assert.Equal(below, Shown(view.request));
        // A player below the limit still sees the button, but it is disabled and the request text
        // names the level he needs.
        Assert.Equal(!below, view.joinBtn!.Interactable);
        if (below)
        {
            Assert.Equal(limit, view.request!.args![0]);
        }
        Assert.Equal(limit == 0 ? StringLoader.GetString("no_limit") : $"{limit}+", view.teamLimit!.Value);
        Assert.Equal(StringLoader.GetString(open ? "open" : "request"), view.teamType!.Value);
        Assert.Equal(StringLoader.GetString("team_des_default"), view.teamDesc!.Value);
        var count = f.Game.Server.Read(w => w.Club(other)!.Members.Count);
        Assert.Equal($"{count}/22", view.teamMemberCount!.Value);

        // Only the rows "level equal to the limit" and "no limit, by request" get here; in the
        // others the button is hidden or disabled.
        if (Shown(view.joinBtn) && view.joinBtn.Interactable)
        {
            f.Tap(view.joinBtn.GameObject);
            Assert.Equal(other, ((TeamData)WindowManager.Instance.GetWindow(WindowID.TransferConfirm)!.OpenParameter!).Id);
        }
    }

    [Fact]
    public void The_window_ignores_another_club_s_reply_and_redraws_after_an_edit()
    {
        f.Seed(captain: true, more: (w, p) =>
        {
            // 18 members: humans join until the count is reached.
            var club = w.Club(p.TeamId)!;
            // Each new number gives a new identity and so a new member. The captaincy is set back
            // after each join, so the player is captain whatever the join did to it.
            for (var i = 0; club.Members.Count < 18; i++)
            {
                var mate = w.FindOrCreate("guest", "mate-" + i, out _);
                w.Join(mate, club, new());
                club.CaptainId = p.Id;
            }
        });
        f.LogIn();
        var window = f.OpenClubWindow(f.ClubId);
        var view = window.teamUI!;
        Assert.Equal("18/22", view.teamMemberCount!.Value);
        var name = view.teamName!.Value;

        // The id differs from the shown club's by one, and the name and count differ too, so a
        // wrongly accepted reply would change the drawn name.
        var stranger = new TeamData { Id = f.ClubId + 1, Name = "Stranger", PlayerCount = 3 };
        UIEventManager.Inst!.PostEvent(UIEvent.TEAM_REFRESH, new Message { Opcode = Opcode.TeamInfo, Data = stranger.ToByteString() });
        f.Game.Step(3);
        Assert.Equal(name, view.teamName.Value);
        Assert.Equal(f.ClubId, view.TeamData!.Id);

        var club = f.Game.Server.Read(w => w.Club(f.ClubId)!);
        // The edit is written straight to the connection, without the edit window, so the redraw
        // must come from the server's answer.
        f.Game.Connection.Write(Opcode.EditTeam, new TeamData { Name = "Renamed FC", Description = "Edited", Badge = club.Badge, Open = true, LevelLimit = 151 });
        f.Game.WaitFor(() => view.teamName.Value == "Renamed FC", "the edited club drawn");
        Assert.Equal("Edited", view.teamDesc!.Value);
        Assert.Equal("151+", view.teamLimit!.Value);

        // The window's own redraw takes the dispatcher's cached record.
        DataManager.CachedTeamData = new TeamData(DataManager.CachedTeamData!) { Name = "Cached FC" };
        // This event carries no message, so the view can only draw from the cache. The cached copy
        // keeps the club's id and changes just the name.
        UIEventManager.Inst!.PostEvent(UIEvent.WIN_TEAM_REFRESH);
        f.Game.Step(3);
        Assert.Equal("Cached FC", view.teamName.Value);
    }
}
