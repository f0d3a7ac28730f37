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
}
