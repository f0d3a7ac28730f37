using LocalServer.World.Records;

namespace LocalServer.World;

// The whole-round load scenario: new guests fill the league's clubs fifteen at a time, and the league's round kicks
// off together soon after the first of them arrives, so that every club plays its match at once.
public sealed partial class GameWorld
{
    /// <summary>The scenario that seats new guests fifteen to a league club and starts the round's matches together.</summary>
    public const string LeagueRoundScenario = "league-round";

    /// <summary>Guests a club takes in the league-round scenario.</summary>
    public const int LeagueRoundMembers = 15;

    // Spins of a league-round guest are scripted to open no mini-game, so that a player who only spins never waits.
    private const int LeagueRoundSpins = 60;

    private bool _leagueRoundKickedOff;

    // Guests seated by the scenario, by club (a club may hold members of its own already).
    private readonly Dictionary<int, int> _leagueRoundSeated = [];

    private void ApplyLeagueRound(PlayerRecord player, List<WorldEvent> events)
    {
        player.Nickname = "Guest" + player.Id;
        player.TrainingCamp = Settings.TrainingLength.Length;
        player.DailySign.LastClaimDay = Now / 86400;
        // Seated by the scenario, whatever a club's door or level rule says.
        if (State.Clubs.Values.Where(c => c.LeagueId != 0).OrderBy(c => c.Id)
                .FirstOrDefault(c => _leagueRoundSeated.GetValueOrDefault(c.Id) < LeagueRoundMembers && HumanCount(c) < GameLimits.MaxTeamPlayers) is not { } club)
        {
            return;
        }
        Join(player, club, events);
        _leagueRoundSeated[club.Id] = _leagueRoundSeated.GetValueOrDefault(club.Id) + 1;
        for (var i = 0; i < LeagueRoundSpins; i++)
        {
            ScriptSpin(player.Id, new Proto.RespMatchAttack { Slot = i % 3 == 0 ? Proto.Slot.ExpSmall1 : Proto.Slot.Progress });
        }
        if (_leagueRoundKickedOff)
        {
            return;
        }
        _leagueRoundKickedOff = true;
        var round = CurrentLeagueRound();
        var kickOff = (uint)(NowU + Settings.MatchLeadSeconds);
        foreach (var m in State.League.Matches.Select(Match).OfType<MatchRecord>().Where(m => m.Round == round && !IsStarted(m)))
        {
            ScriptKickOff(m.Id, kickOff);
        }
    }
}
