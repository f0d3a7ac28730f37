namespace Game.Tests.Road;

/// <summary>The road's second leg: the club's first league match played with a mate, and what the player earns.</summary>
public static class RoadLeague
{
    /// <summary>The club mate's guest id, name and country.</summary>
    public const string MateGuest = "road-mate";

    public const string MateName = "Nils";

    public const string MateCountry = "Brazil";

    public static void Run(FirstDaysRoad road)
    {
        BringMate(road);
    }

    /// <summary>The club mate: logged in, registered and in the player's club (made now unless a leg brought him already).</summary>
    public static RoadMate BringMate(FirstDaysRoad road)
    {
        if (road.Mate is { } known) return known;
        var club = PlayerSetting.AccountInfo!.Data.TeamId;
        var mate = RoadMate.LogInAsync(road.Game.Server, MateGuest).GetAwaiter().GetResult();
        road.Mate = mate;
        mate.RegisterAsync(MateName, MateCountry).GetAwaiter().GetResult();
        mate.JoinClubAsync(club).GetAwaiter().GetResult();
        return mate;
    }
}
