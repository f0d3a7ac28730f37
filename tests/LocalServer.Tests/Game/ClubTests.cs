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
        await captain.CallAsync<TeamData>(Opcode.EditTeam, new TeamData { Name = scene.Club.Name, Badge = scene.Club.Badge, Open = false });

        var (applicant, _) = await GameClient.GuestAsync(scene.Host, "applicant");
        await using (applicant)
        {
            await applicant.SendAsync(Opcode.JoinTeam, new TeamData { Id = scene.Club.Id });
            var applied = IntValues.Parser.ParseFrom((await applicant.ExpectAsync(Opcode.JoinTeamApplied)).Data);
            Assert.Equal(scene.Club.Id, applied.Values[0]);
            Assert.Equal(scene.Club.Id, (await applicant.CallAsync<AccountInfo>(Opcode.AccountInfo)).Data.AppliedTeamId);

            var notice = PlayerMessage.Parser.ParseFrom((await captain.ExpectAsync(Opcode.PlayerMessage)).Data);
            Assert.Equal(MsgType.JoinTeamReceived, notice.Type);
            var request = Assert.Single((await captain.CallAsync<PlayerMessages>(Opcode.PlayerMessages)).Requests);
            Assert.Equal(applicant.PlayerId, request.PlayerId);

            await applicant.SendAsync(Opcode.ProcessTeamRequest, new IntValues { Values = { request.Id, 1 } });
            Assert.Equal(ErrorCode.NotInTeam, GameClient.ErrorOf(await applicant.ExpectAsync(Opcode.ErrorInfo)));
            await captain.SendAsync(Opcode.ProcessTeamRequest, new IntValues { Values = { request.Id, 1 } });
            var joined = TeamData.Parser.ParseFrom((await applicant.ExpectAsync(Opcode.JoinTeam)).Data);
            Assert.Contains(joined.MembersBasicData, m => m.Id == applicant.PlayerId);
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
        Assert.Equal(scene.Clock.UtcNow.ToUnixTimeSeconds().ToString(), error.Info);

        scene.Clock.Advance(TimeSpan.FromSeconds(c.ServerConfig!.TransferInterval));
        var moved = await c.CallAsync<TeamData>(Opcode.JoinTeam, new TeamData { Id = other.Id });
        Assert.Equal(other.Id, moved.Id);
        Assert.DoesNotContain((await c.CallAsync<TeamData>(Opcode.TeamInfo, new TeamData { Id = scene.Club.Id })).MembersBasicData, m => m.Id == c.PlayerId);
    }
}
