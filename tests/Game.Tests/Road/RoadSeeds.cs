using Game.Tests.Harness;
using LocalServer.World;
using LocalServer.World.Records;
using VorrimUI;

namespace Game.Tests.Road;

/// <summary>
/// Roads that start where a leg ends, seeded through the stand-in's world and the harness's login instead of played,
/// so that each leg can run alone.
/// </summary>
public static partial class RoadSeeds
{
    /// <summary>The guest id the road's player logs in with.</summary>
    public const string Guest = "road-player";

    /// <summary>The name and country the player registered with.</summary>
    public const string Name = "Tomas";

    public const string Country = "Portugal";

    /// <summary>
    /// Where the first leg ends: the player logged in on the main screen, registered, a member of an open club, both
    /// training camps finished and their awards taken (the main screen unlocked), today's sign-in done. The welcome
    /// mail is still unclaimed. No club mate yet.
    /// </summary>
    public static FirstDaysRoad AfterCamp(FirstDaysRoad road)
    {
        var game = road.Game;
        game.Server.Read(w =>
        {
            var player = w.FindOrCreate("guest", Guest, out _);
            w.Bind("guest", Common.AppEnvironment.Device.DeviceUniqueIdentifier, player.Id);
            player.Nickname = Name;
            player.Country = Country;
            FinishCamps(w, player);
            w.SignedInToday(player);
            var club = w.State.Clubs.Values.OrderBy(c => c.Id).First(c => c.Open && w.CanJoin(player, c) == null);
            w.Join(player, club, []);
            return player.Id;
        });
        game.LogInAsGuest(Guest);
        WaitForMainScreen(game);
        return road;
    }

    // Every camp played to its end and its award paid, as the camp's own claims leave them.
    private static void FinishCamps(GameWorld w, PlayerRecord player)
    {
        for (var i = 0; i < player.Camps.Count; i++)
        {
            player.Camps[i].Step = w.Settings.TrainingLength[i];
            player.Camps[i].Awarded = true;
            player.Coin += (ulong)w.Settings.TrainingAwardCoin[i];
        }
        player.TrainingCamp = player.Camps.Count;
    }

    /// <summary>Waits until the main screen shows its match list with nothing stacked over it.</summary>
    public static void WaitForMainScreen(GameHarness game)
    {
        game.WaitFor(() => Kelvaro.Inst is { EnteredMainGame: true } && !PlayerSetting.IsInTraining()
            && MatchTabStackManager.Inst is { CurrentLevel: 0 } stacks && stacks.registeredStacks[0] is Stack_Match { Active: true, State: PanelState.Ready },
            "the main screen's match list", gameTimeRuns: true);
        // The list slides in; taps land once it stands.
        game.Step(40);
    }
}
