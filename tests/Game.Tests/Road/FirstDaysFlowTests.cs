namespace Game.Tests.Road;

/// <summary>A new player's first days, from a fresh install to a second login, as one deterministic road.</summary>
public sealed class FirstDaysFlowTests
{
    [Fact]
    public void A_new_player_plays_his_first_days()
    {
        using var road = FirstDaysRoad.Start();
        // Each leg starts where the one before it ended; each also runs alone from a seed of that state
        // (RoadLeagueTests, RoadSocialTests).
        RoadStart.Run(road);
        RoadLeague.Run(road);
        RoadSocial.Run(road);
    }
}
