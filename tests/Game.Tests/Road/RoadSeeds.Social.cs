using Game.Tests.Harness;
using LocalServer.World;
using VorrimUI;

namespace Game.Tests.Road;

// Where the third leg starts: the second leg's end, reached by seeding rather than by playing it.
public static partial class RoadSeeds
{
    /// <summary>
    /// The second leg's end: the player of <see cref="AfterCamp"/>, with his club mate (a wire peer, in
    /// <see cref="FirstDaysRoad.Mate"/>) in his club, the club's first league match over and its award taken, and the
    /// main screen showing.
    /// </summary>
    public static void AfterFirstMatchDay(FirstDaysRoad road)
    {
        AfterCamp(road);
        RoadLeague.BringMate(road);
        PlayOutNextLeagueMatch(road, PlayerSetting.AccountInfo!.Data.TeamId, claimed: true);
    }

    /// <summary>
    /// Moves both clocks on until the club's next league match not over has ended (a few seconds past it); with
    /// <paramref name="claimed"/> its live and end awards count as taken already. The client comes back from the
    /// absence on the main screen. Returns the match's id.
    /// </summary>
    public static int PlayOutNextLeagueMatch(FirstDaysRoad road, int clubId, bool claimed)
    {
        var game = road.Game;
        var (matchId, seconds) = game.Server.Read(w =>
        {
            var match = w.ClubMatches(clubId).First(m => m.Type == 0 && !w.IsOver(m));
            if (claimed)
            {
                foreach (var id in w.Club(clubId)!.Members)
                {
                    if (w.Player(id) is { IsRobot: false } p)
                    {
                        p.LiveAwarded.Add(match.Id);
                        p.FinishAwarded.Add(match.Id);
                    }
                }
            }
            var end = match.Time + (long)match.RowCount * w.Settings.MatchRowSeconds;
            return (match.Id, Math.Max(1, end - w.Now + 5));
        });
        PassTime(road, seconds);
        game.WaitFor(() => game.Server.Read(w => w.IsOver(w.Match(matchId)!)), "the match's end at the stand-in");
        return matchId;
    }

    /// <summary>
    /// The player's app is away for <paramref name="seconds"/> while the stand-in's clock runs them too; it comes
    /// back (re-asking its state), and the main screen shows again.
    /// </summary>
    public static void PassTime(FirstDaysRoad road, long seconds)
    {
        var game = road.Game;
        game.ServerClock.Advance(TimeSpan.FromSeconds(seconds));
        game.Server.Tick();
        game.AwayFor(seconds);
        game.Step();
        WaitForMainScreen(road);
    }

    /// <summary>Waits until the main screen shows its top bar and match list, and what it asked for on arrival is in.</summary>
    public static void WaitForMainScreen(FirstDaysRoad road)
    {
        var game = road.Game;
        game.WaitFor(() => game.Connection.Connected && LongTermLayerManager.Instance.MainTop is { } top && top.GameObject.ActiveInHierarchy,
            "the top bar", gameTimeRuns: true);
        WaitForMainScreen(game);
        game.WaitForAnswersInFlight();
    }
}
