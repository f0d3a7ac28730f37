namespace Game.Tests.Road;

/// <summary>The road's first leg: a fresh install to the main screen unlocked after the training camp.</summary>
public static class RoadStart
{
    public static void Run(FirstDaysRoad road)
    {
    }
}
