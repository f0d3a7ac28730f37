namespace Game.Tests.Road;

/// <summary>A new player's first days, from a fresh install to a second login, as one deterministic road.</summary>
public sealed class FirstDaysFlowTests
{
    [Fact]
    public void A_new_player_plays_his_first_days()
    {
        using var road = FirstDaysRoad.Start();
        // Each leg joins the chain once the one before it is on main and they are proven to run one after another;
        // until then each runs alone from its seed (RoadLeagueTests, ...).
        RoadStart.Run(road);
    }
}
