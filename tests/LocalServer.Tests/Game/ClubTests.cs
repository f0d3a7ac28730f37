/*
 * Tests how players enter, find and take over clubs, as seen by connected clients. Each test
 * starts its own scene, in which the client has only just joined the scene's club. That fresh join
 * starts the transfer interval, so a test that wants another move must first advance the scene's
 * clock. Some requests are answered under a different opcode or on another player's connection;
 * those are sent and then awaited separately with ExpectAsync.
 */
using LocalServer.Tests.Support;
using Proto;

namespace LocalServer.Tests.Game;

public sealed class ClubTests
{
    [Fact]
    public async Task A_closed_club_takes_applications_which_its_captain_answers()
    {
        await using var scene = await Scene.StartAsync();
        var captain = scene.Client;
        // Closing the club is what turns the later join request into an application instead of a
        // membership.
        await captain.CallAsync<TeamData>(Opcode.EditTeam, new TeamData { Name = scene.Club.Name, Badge = scene.Club.Badge, Open = false });

        var (applicant, _) = await GameClient.GuestAsync(scene.Host, "applicant");
        await using (applicant)
        {
            await applicant.SendAsync(Opcode.JoinTeam, new TeamData { Id = scene.Club.Id });
            var applied = IntValues.Parser.ParseFrom((await applicant.ExpectAsync(Opcode.JoinTeamApplied)).Data);
            Assert.Equal(scene.Club.Id, applied.Values[0]);
            // The pending application is also kept on the account, so a client that asks again can
            // still see it.
            Assert.Equal(scene.Club.Id, (await applicant.CallAsync<AccountInfo>(Opcode.AccountInfo)).Data.AppliedTeamId);

            var notice = PlayerMessage.Parser.ParseFrom((await captain.ExpectAsync(Opcode.PlayerMessage)).Data);
            Assert.Equal(MsgType.JoinTeamReceived, notice.Type);
            var request = Assert.Single((await captain.CallAsync<PlayerMessages>(Opcode.PlayerMessages)).Requests);
            Assert.Equal(applicant.PlayerId, request.PlayerId);

            // The applicant tries to accept himself. He belongs to no club yet, so he is refused,
            // and the request must stay open for the captain's answer below.
            await applicant.SendAsync(Opcode.ProcessTeamRequest, new IntValues { Values = { request.Id, 1 } });
            Assert.Equal(ErrorCode.NotInTeam, GameClient.ErrorOf(await applicant.ExpectAsync(Opcode.ErrorInfo)));
            await captain.SendAsync(Opcode.ProcessTeamRequest, new IntValues { Values = { request.Id, 1 } });
            // The captain's acceptance reaches the applicant as a JoinTeam message, the opcode of
            // the request he sent at the start.
            var joined = TeamData.Parser.ParseFrom((await applicant.ExpectAsync(Opcode.JoinTeam)).Data);
            Assert.Contains(joined.MembersBasicData, m => m.Id == applicant.PlayerId);
            // An answered request is gone, so repeating the same answer finds nothing and cannot
            // add the player twice.
            await captain.SendAsync(Opcode.ProcessTeamRequest, new IntValues { Values = { request.Id, 1 } });
            Assert.Equal(ErrorCode.TeamRequestNotFound, GameClient.ErrorOf(await captain.ExpectAsync(Opcode.ErrorInfo)));

            await captain.SendAsync(Opcode.TeamKickMember, new IntValues { Values = { applicant.PlayerId } });
            await applicant.ExpectAsync(Opcode.LeaveTeam);
            Assert.Equal(0, (await applicant.CallAsync<AccountInfo>(Opcode.AccountInfo)).Data.TeamId);
        }
    }

    [Fact]
    public async Task Club_changes_wait_for_the_transfer_interval()
    {
        await using var scene = await Scene.StartAsync();
        var c = scene.Client;
        var other = (await c.CallAsync<TransferList>(Opcode.TransferList)).Teams.First(t => t.Id != scene.Club.Id);
        var refused = await c.RequestAsync(Opcode.JoinTeam, new TeamData { Id = other.Id });
        var error = ErrorInfo.Parser.ParseFrom(refused.Data);
        Assert.Equal(ErrorCode.TeamJoinTooFrequent, error.ErrorCode);
        // The error's text is the time of the last transfer. The scene's join happened at the
        // clock's present time and the clock has not moved since, so the two are equal.
        Assert.Equal(scene.Clock.UtcNow.ToUnixTimeSeconds().ToString(), error.Info);

        // Advances by exactly the interval with no extra second, so the test also fixes the
        // boundary: a move is allowed as soon as the full interval has passed.
        scene.Clock.Advance(TimeSpan.FromSeconds(c.ServerConfig!.TransferInterval));
        var moved = await c.CallAsync<TeamData>(Opcode.JoinTeam, new TeamData { Id = other.Id });
        Assert.Equal(other.Id, moved.Id);
        Assert.DoesNotContain((await c.CallAsync<TeamData>(Opcode.TeamInfo, new TeamData { Id = scene.Club.Id })).MembersBasicData, m => m.Id == c.PlayerId);
    }

    /// <summary>
    /// The expected number is a switch, not a count: 0 demands an empty result, and -1 demands the
    /// market clubs whose names contain the text.
    /// </summary>
    [Theory]
    [InlineData("FC", 0)]
    [InlineData("a|b", 0)]
    [InlineData("FC\n", 0)]
    [InlineData("abcdefghijklm", 0)]
    [InlineData("SIDE", -1)]
    public async Task A_search_follows_the_name_rule_matches_names_ignoring_case_and_carries_no_invitations(string text, int expected)
    {
        await using var scene = await Scene.StartAsync();
        var c = scene.Client;
        var market = await c.CallAsync<TransferList>(Opcode.TransferList);
        await c.SendAsync(Opcode.SearchTeam, new Proto.String { Value = text });
        // A search is answered under the TransferList opcode, so it cannot be awaited under its
        // own.
        var found = TransferList.Parser.ParseFrom((await c.ExpectAsync(Opcode.TransferList)).Data);
        var names = market.Teams.Where(t => t.Name.Contains(text, StringComparison.OrdinalIgnoreCase)).Select(t => t.Name);
        // Sequences are compared in order, so matches must come back in the same order as in the
        // market list.
        Assert.Equal(expected < 0 ? names : [], found.Teams.Select(t => t.Name));
        Assert.Empty(found.InviteMessages);
    }

    [Fact]
    public async Task The_market_holds_open_closed_and_level_limited_clubs_and_a_club_left_cannot_be_rejoined_that_season()
    {
        await using var scene = await Scene.StartAsync();
        var c = scene.Client;
        var market = (await c.CallAsync<TransferList>(Opcode.TransferList)).Teams;
        Assert.Contains(market, t => !t.Open);
        Assert.Contains(market, t => t.Open && t.LevelLimit > 0);
        Assert.All(market, t => Assert.True(t.MemberCount > 0 && t.TotalLevel >= 0 && t.Country.Length > 0));

        var limited = market.First(t => t.LevelLimit > 0);
        // Lets the first interval run out, so that the level limit and not the waiting time is
        // what refuses the join.
        scene.Clock.Advance(TimeSpan.FromSeconds(c.ServerConfig!.TransferInterval));
        Assert.Equal(ErrorCode.TeamLevelLimited, GameClient.ErrorOf(await c.RequestAsync(Opcode.JoinTeam, new TeamData { Id = limited.Id })));
        var other = market.First(t => t.Open && t.LevelLimit == 0);
        await c.CallAsync<TeamData>(Opcode.JoinTeam, new TeamData { Id = other.Id });
        // The successful move started a new interval. It has to pass before the return to the old
        // club can be refused for the season rule.
        scene.Clock.Advance(TimeSpan.FromSeconds(c.ServerConfig.TransferInterval));
        Assert.Equal(ErrorCode.TeamRejoinFailInSameSeason,
            GameClient.ErrorOf(await c.RequestAsync(Opcode.JoinTeam, new TeamData { Id = scene.Club.Id })));
    }

    [Fact]
    public async Task A_take_over_with_a_bad_description_is_a_take_over_error_and_a_long_name_says_so()
    {
        await using var scene = await Scene.StartAsync();
        var c = scene.Client;
        var longText = new string('x', 61);
        // The name is acceptable and only the 61-character description is at fault, yet the answer
        // is the general take-over error.
        Assert.Equal(ErrorCode.TeamTakeOverError, GameClient.ErrorOf(await c.RequestAsync(Opcode.TakeOverTeam,
            new TeamData { Name = "Mine", Description = longText, Open = true })));
        // Thirteen letters are too long for a name, and this case has an error code of its own.
        Assert.Equal(ErrorCode.TeamNameOverLength, GameClient.ErrorOf(await c.RequestAsync(Opcode.TakeOverTeam,
            new TeamData { Name = "abcdefghijklm", Open = true })));
    }
}
