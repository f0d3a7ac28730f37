namespace Game.Tests.Road;

/// <summary>The road's second leg: the club's first league match played with a mate, and what the player earns.</summary>
public static class RoadLeague
{
    public static void Run(FirstDaysRoad road)
    {
    }
}
