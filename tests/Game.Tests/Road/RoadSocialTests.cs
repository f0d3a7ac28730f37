namespace Game.Tests.Road;

/// <summary>The road's third leg alone, from the second leg's end.</summary>
public sealed class RoadSocialTests
{
    private static void RunLeg(FirstDaysRoad road)
    {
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

    [Fact]
    public void After_the_first_match_day_the_player_chats_befriends_his_mate_claims_a_gift_plays_a_second_day_and_logs_in_again()
    {
        using var road = FirstDaysRoad.Start();
        RunLeg(road);
    }

    /// <summary>The fault run's own breaks at the leg's points (the player's connections dropped); the leg goes on.</summary>
    [Theory]
    [InlineData(RoadPoint.ChatOpen)]
    [InlineData(RoadPoint.ClaimSent)]
    public void The_leg_goes_on_after_the_connection_dropped_at(RoadPoint point)
    {
        var faults = new RoadFaults(point);
        using var road = FirstDaysRoad.Start(faults: faults.At);
        RunLeg(road);
        Assert.Equal([point], faults.Done);
    }

    /// <summary>Every chat session drops while the chat window is open, the mate's too: both come back and still talk.</summary>
    [Fact]
    public void The_leg_goes_on_after_every_chat_session_dropped_at_the_chat_window()
    {
        var dropped = 0;
        using var road = FirstDaysRoad.Start(faults: (road, point) =>
        {
            if (point != RoadPoint.ChatOpen)
            {
                return false;
            }
            dropped = road.Game.Server.AbortChatSessions();
            road.Game.WaitFor(() => ChatManager.Inst is { TeamChatJoined: false } || road.Game.Logs.Contains("UI_Chat OnDisconnected"),
                "the chat's disconnect", gameTimeRuns: true);
            // The game connection stayed: the chat finds its own way back.
            return false;
        });
        RunLeg(road);
        Assert.True(dropped >= 2, "the player's and the mate's chat sessions were open");
    }
}
