using Game.Tests.Harness;
using LocalServer.Faults;
using Proto;

namespace Game.Tests.Connection;

/// <summary>The resume rule: what the root controller asks for again after the app was away.</summary>
public sealed class KelvaroResumeTests : IDisposable
{
    private const int ClubId = 7;

    private readonly GameHarness game = GameHarness.Start();

    public void Dispose() => game.Dispose();

    /// <summary>Logs in, then sets the player's club and camp progress in the model (the stand-in's new guest has neither).</summary>
    private void LogInWith(int teamId = ClubId, bool inCamp = false)
    {
        game.LogInAsGuest();
        var account = PlayerSetting.AccountInfo!.Clone();
        account.Data.TeamId = teamId;
        account.Data.TrainingCamp = inCamp ? 0 : PlayerSetting.ServerConfig!.TrainingLength.Count;
        PlayerSetting.AccountInfo = account;
        Assert.Equal(inCamp, PlayerSetting.IsInTraining());
        game.Step(3);
        Assert.Empty(game.Connection.sendingMsgs);
        game.Server.Received.Clear();
    }

    /// <summary>What the server received after the resume, once the client has sent everything it queued.</summary>
    private List<ReceivedEnvelope> SentAfterResume(int expected)
    {
        game.WaitFor(() => game.Connection.sendingMsgs.Count == 0 && game.ReceivedAll.Count >= expected, $"{expected} requests");
        return game.ReceivedAll.ToList();
    }

    [Fact]
    public void AwayMoreThan30s_ClearsTheWindows_AndAsksForAccountClubLeagueCupAndMatchesInOrder()
    {
        LogInWith();
        game.Windows.OpenCover(WindowID.CommonDialog, null);

        game.AwayFor(31);
        game.Step();
        var sent = SentAfterResume(8);

        Assert.Equal(new[]
        {
            Opcode.ClientLog, Opcode.ClientLog, Opcode.AccountInfo, Opcode.TeamInfo, Opcode.LeagueInfo,
            Opcode.LeagueRanking, Opcode.ChampionCupInfo, Opcode.PlayerActiveMatches,
        }, sent.Select(e => e.Opcode));
        Assert.Equal(new[] { "app_pause", "app_resume" },
            sent.Take(2).Select(e => ((ClientLog)e.Body!).Params.Single(p => p.Key == "module_name").Value));
        Assert.Equal(ClubId, TeamData.Parser.ParseFrom(sent[3].Envelope.Data).Id);
        Assert.False(game.Windows.IsCoverOpen(WindowID.CommonDialog));
    }

    [Fact]
    public void AwayExactly30s_AsksForNothing()
    {
        LogInWith();
        game.Windows.OpenCover(WindowID.CommonDialog, null);

        game.AwayFor(30);
        game.Step(10);
        var sent = SentAfterResume(2);

        Assert.Equal(new[] { Opcode.ClientLog, Opcode.ClientLog }, sent.Select(e => e.Opcode));
        Assert.True(game.Windows.IsCoverOpen(WindowID.CommonDialog));
    }

    [Theory]
    [InlineData(false, new[] { 1 })]
    [InlineData(true, new int[0])]
    public void InTheTrainingCamp_AsksForTheCamp_WithMatesOnlyWhenNoneAreCached(bool matesCached, int[] expected)
    {
        LogInWith(inCamp: true);
        if (matesCached)
        {
            PlayerSetting.SaveTrainingCampMates(new List<PlayerBasicData> { new() { Id = 1, Nickname = "Mate" } });
        }

        game.AwayFor(45);
        game.Step();
        var sent = SentAfterResume(4);

        Assert.Equal(new[] { Opcode.ClientLog, Opcode.ClientLog, Opcode.AccountInfo, Opcode.TrainingCampInfo },
            sent.Select(e => e.Opcode));
        Assert.Equal(expected, IntValues.Parser.ParseFrom(sent[3].Envelope.Data).Values);
    }

    [Fact]
    public void WithoutAClub_OnlyTheAccountIsAskedFor()
    {
        LogInWith(teamId: 0);
        game.AwayFor(31);
        game.Step(10);
        var sent = SentAfterResume(3);
        Assert.Equal(new[] { Opcode.ClientLog, Opcode.ClientLog, Opcode.AccountInfo }, sent.Select(e => e.Opcode));
    }

    [Fact]
    public void ResumeWhileDisconnected_ClosesTheReconnectCover_AndLogsInAgain()
    {
        game.LogInAsGuest();
        var closing = game.Connection.DisConnectAsync();
        game.WaitFor(() => closing.IsCompleted, "the close");
        game.Windows.OpenCover(WindowID.Reconnect, null);

        game.AwayFor(5);
        game.Step();
        Assert.False(game.Windows.IsCoverOpen(WindowID.Reconnect));
        game.WaitForReceived(Opcode.Login, 2, gameTimeRuns: true);
        Assert.True(game.Connection.Connected);
    }
}
