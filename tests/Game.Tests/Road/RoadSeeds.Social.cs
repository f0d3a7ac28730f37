using Game.Tests.Harness;
using LocalServer.World;
using VorrimUI;

namespace Game.Tests.Road;

// Where the third leg starts: the second leg's end, reached by seeding rather than by playing it.
public static partial class RoadSeeds
{
    /// <summary>The mate's device id on the road.</summary>
    public const string MateDevice = "road-mate";

    /// <summary>The mate's name.</summary>
    public const string MateName = "Nils";

    /// <summary>
    /// The second leg's end: the player of <see cref="AfterCamp"/>, with his club mate (a wire peer, in
    /// <see cref="FirstDaysRoad.Mate"/>) in his club, the club's first league match over and its award taken, and the
    /// main screen showing.
    /// </summary>
    public static void AfterFirstMatchDay(FirstDaysRoad road)
    {
        InterimAfterCamp(road);
        var game = road.Game;
        {
            var playerId = PlayerSetting.AccountInfo!.Data.Id;
            road.Mate ??= RoadMate.LogInAsync(game.Server, MateDevice).GetAwaiter().GetResult();
            var mateId = road.Mate.PlayerId;
            var clubId = game.Server.Read(w =>
            {
                var player = w.Player(playerId)!;
                var club = w.Club(player.TeamId)!;
                var mate = w.Player(mateId)!;
                mate.Nickname = MateName;
                mate.TrainingCamp = w.Settings.TrainingLength.Length;
                w.SignedInToday(mate);
                if (mate.TeamId != club.Id)
                {
                    w.Join(mate, club, []);
                }
                return club.Id;
            });
            PlayOutNextLeagueMatch(road, clubId, claimed: true);
        }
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

    /// <summary>Waits until the main screen shows with its top bar, nothing covering it.</summary>
    public static void WaitForMainScreen(FirstDaysRoad road)
    {
        var game = road.Game;
        game.WaitFor(() => game.Connection.Connected && Kelvaro.Inst is { EnteredMainGame: true }
            && LongTermLayerManager.Instance.MainTop is { } top && top.GameObject.ActiveInHierarchy, "the main screen", gameTimeRuns: true);
        game.Step(30);
        game.WaitForAnswersInFlight();
    }
}
