/*
 * Tests club records, past seasons, invitations and the captain's powers through real client
 * connections to a running server. Each test starts its own scene, whose client is the captain of
 * the scene's club, and adds guest players where a second side is needed. Most steps go through
 * requests, but states that are slow or awkward to reach that way are set directly on the world
 * inside Host.Read, which here also carries out changes. Time moves only when a test advances the
 * scene's clock, so the order of joins, advances and invitations decides which refusal comes back.
 */
using LocalServer.Tests.Support;
using LocalServer.World;
using Proto;

namespace LocalServer.Tests.Game;

/// <summary>Club records, invitations and the captain's member operations as the club screens use them.</summary>
public sealed class ClubMemberOpsTests
{
    /// <summary>
    /// Sends a request that must fail and returns the whole error, not just its code, because one
    /// caller also reads the Info text. A request that succeeds fails the test here.
    /// </summary>
    private static async Task<ErrorInfo> Refused(GameClient c, Opcode opcode, IntValues body)
    {
        var reply = await c.RequestAsync(opcode, body);
        Assert.Equal(Opcode.ErrorInfo, reply.Opcode);
        return ErrorInfo.Parser.ParseFrom(reply.Data);
    }

    [Fact]
    public async Task Club_records_answer_a_clubless_player_with_an_empty_club_and_an_unknown_id_with_not_found()
    {
        await using var scene = await Scene.StartAsync();
        var (guest, _) = await GameClient.GuestAsync(scene.Host, "clubless");
        await using (guest)
        {
            // The request carries no id and the guest has no club. Protobuf messages compare by
            // value, so any field filled in by the server would break the equality.
            Assert.Equal(new TeamData(), await guest.CallAsync<TeamData>(Opcode.TeamInfo, new TeamData()));
            var reply = await guest.RequestAsync(Opcode.TeamInfo, new TeamData { Id = 99_999 });
            Assert.Equal(ErrorCode.TeamNotFound, GameClient.ErrorOf(reply));
            // A club with league id 0 plays in no league; its record must still be served, with
            // that 0 passed through.
            var outside = scene.Host.Read(w => w.State.Clubs.Values.First(c => c.LeagueId == 0).Id);
            var record = await guest.CallAsync<TeamData>(Opcode.TeamInfo, new TeamData { Id = outside });
            Assert.Equal(0, record.LeagueId);
            // OnlineTime and Goals run parallel to the member list, one entry per member, so
            // differing lengths would pair figures with the wrong player.
            Assert.Equal(record.MembersBasicData.Count, record.OnlineTime.Count);
            Assert.Equal(record.MembersBasicData.Count, record.Goals.Count);
        }
        var own = await scene.Client.CallAsync<TeamData>(Opcode.TeamInfo, new TeamData { Id = scene.Club.Id });
        var divisions = scene.Client.ServerConfig!.DivisionData;
        Assert.True(divisions.ContainsKey(own.Division));
        Assert.Equal(scene.Client.PlayerId, own.CaptainId);
        Assert.Equal(own.MembersBasicData.Count, own.PlayerCount);
    }

    [Fact]
    public async Task Histories_halls_of_fame_and_careers_carry_the_past_seasons()
    {
        await using var scene = await Scene.StartAsync();
        var c = scene.Client;
        // These sets gather results over all clubs, because one club's few past seasons cannot
        // show every kind of outcome.
        var ranks = new HashSet<int>();
        var cups = new HashSet<(int, ChampionCupGrade)>();
        foreach (var id in scene.Host.Read(w => w.State.Clubs.Keys.ToList()))
        {
            var history = await c.CallAsync<TeamHistory>(Opcode.TeamHistory, new TeamData { Id = id });
            Assert.Equal(id, history.Id);
            Assert.Equal(GameWorld.PastSeasons, history.Entries.Count);
            foreach (var e in history.Entries)
            {
                // Ranks of 3 and above fold into 3, so rank 7 is stored as 3 while -1, 0, 1 and 2
                // stay as they are. The set must then hold exactly these five values.
                ranks.Add(e.LeagueRank < 3 ? e.LeagueRank : 3);
                cups.Add((e.ChampionCupResult, e.ChampionCupGrade));
            }
            Assert.Equal(id, (await c.CallAsync<TeamHOF>(Opcode.TeamHof, new TeamData { Id = id })).Id);
        }
        Assert.Equal([-1, 0, 1, 2, 3], ranks.Order());
        // Five results in two grades make ten pairs that must each occur somewhere. Other pairs
        // may occur as well, since only presence is checked.
        foreach (var result in new[] { 11, 10, 9, 5, -1 })
        {
            Assert.Contains((result, ChampionCupGrade.ChampionGrade), cups);
            Assert.Contains((result, ChampionCupGrade.UnionGrade), cups);
        }
        var hof = await c.CallAsync<TeamHOF>(Opcode.TeamHof, new TeamData { Id = scene.Club.Id });
        Assert.NotEmpty(hof.HofPlayers);
        Assert.All(hof.HofPlayers, p => Assert.True(p.Goal > 0 && p.Name.Length > 0));

        var robot = scene.Host.Read(w => w.State.Players.Values.First(p => p.IsRobot).Id);
        var career = await c.CallAsync<PlayerCareers>(Opcode.PlayerCareer, new PlayerData { Id = robot, IsRobot = true });
        // A career may hold several entries for one season, so distinct season ids are counted
        // rather than entries.
        Assert.Equal(2, career.Entries.Select(e => e.SeasonId).Distinct().Count());
        Assert.True(career.BasicData.IsRobot);
        Assert.Equal(ErrorCode.PlayerNotFound, GameClient.ErrorOf(await c.RequestAsync(Opcode.PlayerCareer, new PlayerData { Id = 987_654 })));
    }

    [Fact]
    public async Task An_invitation_reaches_the_invitee_and_is_refused_by_the_club_rules()
    {
        await using var scene = await Scene.StartAsync();
        var captain = scene.Client;
        var (guest, _) = await GameClient.GuestAsync(scene.Host, "invitee");
        await using (guest)
        {
            // Only sent, not awaited as a request, because a successful invitation shows up as a
            // message on the guest's connection.
            await captain.SendAsync(Opcode.InviteJoinTeam, new IntValues { Values = { guest.PlayerId } });
            var invite = PlayerMessage.Parser.ParseFrom((await guest.ExpectAsync(Opcode.PlayerMessage)).Data);
            Assert.Equal(MsgType.JoinTeamInvited, invite.Type);
            Assert.Equal(scene.Club.Id, invite.TeamId);
            Assert.Equal(scene.Club.Name, invite.TeamName);
            Assert.Equal(scene.Club.Badge, invite.TeamBadge);
            Assert.Equal(captain.PlayerId, invite.SenderId);
            Assert.Equal(scene.Host.Read(w => w.Club(scene.Club.Id)!.Members.Count), invite.Amount);

            // The guest has no club: he cannot invite; nobody invites a robot or a member.
            Assert.Equal(ErrorCode.NotInTeam, (await Refused(guest, Opcode.InviteJoinTeam, new IntValues { Values = { captain.PlayerId } })).ErrorCode);
            var robot = scene.Host.Read(w => w.State.Players.Values.First(p => p.IsRobot).Id);
            Assert.Equal(ErrorCode.PlayerNotFound, (await Refused(captain, Opcode.InviteJoinTeam, new IntValues { Values = { robot } })).ErrorCode);

            // Moved clubs just now: too soon, with the move's time.
            var other = scene.Host.Read(w => w.State.Clubs.Values.First(c => c.Id != scene.Club.Id && c.LeagueId != 0).Id);
            // This join makes the guest a recent mover, which is what the next invitation must be
            // refused for.
            await guest.CallAsync<TeamData>(Opcode.JoinTeam, new TeamData { Id = other });
            var soon = await Refused(captain, Opcode.InviteJoinTeam, new IntValues { Values = { guest.PlayerId } });
            Assert.Equal(ErrorCode.TeamInviteeJoinTooFrequent, soon.ErrorCode);
            Assert.Equal(scene.Host.Read(w => w.Player(guest.PlayerId)!.TransferTime).ToString(), soon.Info);

            // Left this club this season: not again.
            scene.Clock.Advance(TimeSpan.FromSeconds(captain.ServerConfig!.TransferInterval + 1));
            // Walks the guest through the captain's club and back to the other one directly on the
            // world. He ends as a member of another club who left this one in the current season.
            // The returned value is not used; the delegate just has to return something.
            scene.Host.Read(w =>
            {
                var p = w.Player(guest.PlayerId)!;
                w.Join(p, w.Club(scene.Club.Id)!, new());
                w.RemoveMember(w.Club(scene.Club.Id)!, p, new());
                w.Join(p, w.Club(other)!, new());
                return p.LeftClubId;
            });
            // The moves above count as fresh transfers. Without this second advance, the
            // too-frequent refusal could answer first and hide the rule under test.
            scene.Clock.Advance(TimeSpan.FromSeconds(captain.ServerConfig!.TransferInterval + 1));
            Assert.Equal(ErrorCode.TeamInviteeRejoinInSameSeason, (await Refused(captain, Opcode.InviteJoinTeam, new IntValues { Values = { guest.PlayerId } })).ErrorCode);

            // A full club.
            scene.Host.Read(w =>
            {
                var club = w.Club(scene.Club.Id)!;
                // The loop runs on the club's human count, not on i, so it fills the club however
                // many humans it already has. The index only gives each filler a different account
                // name.
                for (var i = 0; w.HumanCount(club) < GameLimits.MaxTeamPlayers; i++)
                {
                    w.Join(w.FindOrCreate("guest", "filler-" + i, out _), club, new());
                }
                // Keeps the inviter as captain after the fillers have joined; the assignment's
                // value also serves as the delegate's result.
                return club.CaptainId = captain.PlayerId;
            });
            // The guest still counts as having left this club this season, so this answer also
            // shows that a full club is reported ahead of the rejoin rule.
            Assert.Equal(ErrorCode.TeamFull, (await Refused(captain, Opcode.InviteJoinTeam, new IntValues { Values = { guest.PlayerId } })).ErrorCode);
        }
    }

    [Fact]
    public async Task Only_the_captain_makes_a_captain_or_kicks_and_the_members_hear_of_it()
    {
        await using var scene = await Scene.StartAsync();
        var captain = scene.Client;
        var (member, _) = await GameClient.GuestAsync(scene.Host, "member");
        var (second, _) = await GameClient.GuestAsync(scene.Host, "second");
        await using (member)
        await using (second)
        {
            // Both guests join directly on the world, and the captain is set last, so the
            // permission checks below start from a known captain.
            scene.Host.Read(w =>
            {
                w.Join(w.Player(member.PlayerId)!, w.Club(scene.Club.Id)!, new());
                w.Join(w.Player(second.PlayerId)!, w.Club(scene.Club.Id)!, new());
                return w.Club(scene.Club.Id)!.CaptainId = captain.PlayerId;
            });
            Assert.Equal(ErrorCode.PlayerNotCaptain, (await Refused(member, Opcode.TeamKickMember, new IntValues { Values = { second.PlayerId } })).ErrorCode);
            Assert.Equal(ErrorCode.PlayerNotCaptain, (await Refused(member, Opcode.TeamMakeCaptain, new IntValues { Values = { second.PlayerId } })).ErrorCode);
            // A captain who names himself for a kick is told the player was not found, although he
            // holds the right to kick.
            Assert.Equal(ErrorCode.PlayerNotFound, (await Refused(captain, Opcode.TeamKickMember, new IntValues { Values = { captain.PlayerId } })).ErrorCode);

            // The acting captain is answered with the club's new record.
            await captain.SendAsync(Opcode.TeamKickMember, new IntValues { Values = { second.PlayerId } });
            var kicked = TeamData.Parser.ParseFrom((await captain.ExpectAsync(Opcode.TeamInfo)).Data);
            Assert.DoesNotContain(kicked.MembersBasicData, m => m.Id == second.PlayerId);
            var skipped = new List<Message>();
            // Collects what arrives before the LeaveTeam message. The kick notice is then looked
            // for only among those, so it must reach the player ahead of LeaveTeam.
            await second.ExpectAsync(skipped, Opcode.LeaveTeam);
            var notices = skipped.Where(m => m.Opcode == Opcode.PlayerMessage).Select(m => PlayerMessage.Parser.ParseFrom(m.Data)).ToList();
            Assert.Contains(notices, n => n.Type == MsgType.LeftTeamKicked && n.TeamId == scene.Club.Id);

            await captain.SendAsync(Opcode.TeamMakeCaptain, new IntValues { Values = { member.PlayerId } });
            var made = TeamData.Parser.ParseFrom((await captain.ExpectAsync(Opcode.TeamInfo)).Data);
            Assert.Equal(member.PlayerId, made.CaptainId);
            var notice = PlayerMessage.Parser.ParseFrom((await member.ExpectAsync(Opcode.PlayerMessage)).Data);
            Assert.Equal(MsgType.MadeCaptain, notice.Type);
            // The same connection that kicked a member a moment ago is now refused: the right
            // follows the current captain and passes on at once.
            Assert.Equal(ErrorCode.PlayerNotCaptain, (await Refused(captain, Opcode.TeamKickMember, new IntValues { Values = { member.PlayerId } })).ErrorCode);
        }
    }
}
