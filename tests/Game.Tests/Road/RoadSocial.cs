namespace Game.Tests.Road;

/// <summary>The road's third leg: chat, a friend, a mail gift, the second match day and a login again.</summary>
public static class RoadSocial
{
    public static void Run(FirstDaysRoad road)
    {
    }
}
