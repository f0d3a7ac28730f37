namespace Game.Tests.Road;

/// <summary>The road's first leg alone: it is the start, so it begins on a fresh install.</summary>
public sealed class RoadStartTests
{
    [Fact]
    public void A_fresh_install_reaches_the_main_screen_through_registration_the_first_club_and_the_camp()
    {
        using var road = FirstDaysRoad.Start();
        RoadStart.Run(road);
    }
}
