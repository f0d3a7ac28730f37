using Game.Tests.Harness;
using Proto;

namespace Game.Tests.Road;

/// <summary>The road's third leg alone, from the second leg's end.</summary>
public sealed class RoadSocialTests
{
    [Fact]
    public void After_the_first_match_day_the_player_chats_befriends_his_mate_claims_a_gift_plays_a_second_day_and_logs_in_again()
    {
        using var road = FirstDaysRoad.Start();
        RoadSeeds.AfterFirstMatchDay(road);
        try
        {
            RoadSocial.Run(road);
        }
        finally
        {
            road.Mate?.LeaveChat();
        }
    }

    /// <summary>
    /// The leg goes on after a connection broke at its own points: at the chat window every chat session drops (the
    /// mate's too) and the game connection fails; at the claim the game connection fails. The client logs in again by
    /// itself.
    /// </summary>
    [Theory]
    [InlineData(RoadPoint.ChatOpen)]
    [InlineData(RoadPoint.ClaimSent)]
    public void The_leg_goes_on_after_a_connection_broke_at(RoadPoint broken)
    {
        var hits = 0;
        using var road = FirstDaysRoad.Start(faults: (road, point) =>
        {
            if (point != broken)
            {
                return;
            }
            hits++;
            var game = road.Game;
            var logins = game.Received(Opcode.Login).Count;
            var account = PlayerSetting.AccountInfo;
            if (point == RoadPoint.ChatOpen)
            {
                Assert.True(game.Server.AbortChatSessions() >= 2);
            }
            Assert.True(game.GameFaults.SendGarbageFrame() >= 1);
            game.WaitFor(() => game.Connection.Connected && game.Received(Opcode.Login).Count > logins
                && PlayerSetting.AccountInfo is { } now && !ReferenceEquals(now, account) && Kelvaro.Inst is { EnteredMainGame: true },
                "the client back after " + point, gameTimeRuns: true);
            game.WaitForAnswersInFlight();
        });
        RoadSeeds.AfterFirstMatchDay(road);
        try
        {
            RoadSocial.Run(road);
        }
        finally
        {
            road.Mate?.LeaveChat();
        }
        Assert.Equal(1, hits);
    }
}
