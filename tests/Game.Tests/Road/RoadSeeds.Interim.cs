using Game.Tests.Harness;

namespace Game.Tests.Road;

// Until the first leg's seed is on this branch: a registered guest through the camps, in an open club, logged in.
public static partial class RoadSeeds
{
    public static void InterimAfterCamp(FirstDaysRoad road)
    {
        var game = road.Game;
        game.Server.Read(w =>
        {
            var player = w.FindOrCreate("guest", "road-guest", out _);
            w.Bind("guest", Common.AppEnvironment.Device.DeviceUniqueIdentifier, player.Id);
            player.Nickname = "Kim";
            player.Country = "Portugal";
            player.TrainingCamp = w.Settings.TrainingLength.Length;
            w.SignedInToday(player);
            w.Join(player, w.State.Clubs.Values.First(c => c.Open && w.CanJoin(player, c) == null), []);
            return player.Id;
        });
        game.LogInAsGuest("road-guest");
        WaitForMainScreen(road);
    }
}
