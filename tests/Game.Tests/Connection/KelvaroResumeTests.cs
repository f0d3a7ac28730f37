using Game.Tests.Harness;
using LocalServer.Faults;
using Proto;

namespace Game.Tests.Connection;

/// <summary>The resume rule: what the root controller asks for again after the app was away.</summary>
public sealed class KelvaroResumeTests : IDisposable
{
    private const string Guest = "harness-guest";

    private readonly GameHarness game = GameHarness.Start();

    public void Dispose() => game.Dispose();

    /// <summary>
    /// Logs in as a guest who already played (named, through the training camp or in it, in an open club or in none)
    /// and waits until the main screen's opening requests have reached the server; returns the club's id. The
    /// server holds the same record as the model, so no first-run window is pending when the app goes away.
    /// </summary>
    private int LogInWith(bool hasClub = true, bool inCamp = false)
    {
        var clubId = game.Server.Read(w =>
        {
            var player = w.FindOrCreate("guest", Guest, out _);
            player.Nickname = "Kim";
            player.TrainingCamp = inCamp ? 0 : w.Settings.TrainingLength.Length;
            w.SignedInToday(player);
            if (!hasClub)
            {
                return 0;
            }
            var club = w.State.Clubs.Values.First(c => c.Open && w.CanJoin(player, c) == null);
            w.Join(player, club, new());
            return club.Id;
        });
        game.LogInAsGuest(Guest);
        if (hasClub)
        {
            // The main screen opens with the own club and ends with the friend list, in that order on one socket.
            game.WaitForReceived(Opcode.FriendRequest, gameTimeRuns: true);
            // The match list asks for the matches when it opens, and every reply brings a ranking request.
            game.Step(10);
            game.WaitFor(() => game.Connection.sendingMsgs.Count == 0
                && game.Received(Opcode.LeagueRanking).Count >= game.Received(Opcode.PlayerActiveMatches).Count, "the match list's requests", gameTimeRuns: true);
        }
        // The chat client connects on its own after the server configuration and then tells the game server; wait
        // for that too, so it cannot land among the requests a resume makes.
        game.WaitForReceived(Opcode.PlayerChatSessionConnected, gameTimeRuns: true);
        Assert.Equal(clubId, PlayerSetting.AccountInfo!.Data.TeamId);
        Assert.Equal(inCamp, PlayerSetting.IsInTraining());
        game.Step(3);
        Assert.Empty(game.Connection.sendingMsgs);
        game.Server.Received.Clear();
        return clubId;
    }

    /// <summary>
    /// What the server received after the resume, once the client has sent everything it queued: the requests and
    /// the pause and resume records (the screen records of the panels that came and went are left out).
    /// </summary>
    private List<ReceivedEnvelope> SentAfterResume(int expected)
    {
        List<ReceivedEnvelope> Sent() => game.ReceivedAll
            .Where(e => e.Opcode != Opcode.ClientLog || ((ClientLog)e.Body!).Params.Any(p => p.Key == "module_name"))
            .ToList();
        game.WaitFor(() => game.Connection.sendingMsgs.Count == 0 && Sent().Count >= expected, $"{expected} requests");
        return Sent();
    }

    [Fact]
    public void AwayMoreThan30s_ClearsTheWindows_AndAsksForAccountClubLeagueCupAndMatchesInOrder()
    {
        var clubId = LogInWith();
        game.Windows.OpenCover(WindowID.CommonDialog, null);

        game.AwayFor(31);
        game.Step();
        var sent = SentAfterResume(8);

        Assert.Equal(new[]
        {
            Opcode.ClientLog, Opcode.ClientLog, Opcode.AccountInfo, Opcode.TeamInfo, Opcode.LeagueInfo,
            Opcode.LeagueRanking, Opcode.ChampionCupInfo, Opcode.PlayerActiveMatches,
        }, sent.Take(8).Select(e => e.Opcode));
        Assert.Equal(new[] { "app_pause", "app_resume" },
            sent.Take(2).Select(e => ((ClientLog)e.Body!).Params.Single(p => p.Key == "module_name").Value));
        Assert.Equal(clubId, TeamData.Parser.ParseFrom(sent[3].Envelope.Data).Id);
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
        // The camp list stored the club's mates at login; without cached mates the save forgets them.
        PlayerSetting.Localdata.TrainingCampMates.Remove(PlayerSetting.AccountInfo!.Data.Id);
        typeof(PlayerSetting).GetField("_trainingCampMates", System.Reflection.BindingFlags.NonPublic | System.Reflection.BindingFlags.Static)!
            .SetValue(null, null);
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
        LogInWith(hasClub: false);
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
