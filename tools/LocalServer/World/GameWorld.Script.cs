using LocalServer.World.Records;

namespace LocalServer.World;

// Test scripts of a live match: move its kick-off, end its next row now, or add an attack of anyone to a row,
// so that every state of a row can be reached whatever the clock says.
public sealed partial class GameWorld
{
    /// <summary>The scenario that makes a new guest a club member whose club plays row 3 of a live match now.</summary>
    public const string LiveRowScenario = "live-row";

    /// <summary>As <see cref="LiveRowScenario"/>, and every spin of the guest opens the pass-ball game.</summary>
    public const string PassBallScenario = "live-row-pass-ball";

    /// <summary>As <see cref="LiveRowScenario"/>, and the guest's first spin is a shot that scores.</summary>
    public const string LiveRowShotScenario = "live-row-shot";

    /// <summary>The scenario that makes a new guest a club member at the start of the training camp.</summary>
    public const string CampScenario = "camp";

    /// <summary>The scenarios a new player can start in.</summary>
    public static readonly string[] Scenarios = [LiveRowScenario, PassBallScenario, LiveRowShotScenario, CampScenario];

    private const int ScenarioSpins = 50;

    /// <summary>
    /// What <see cref="WorldSettings.NewPlayerScenario"/> asks for a player just made: with "live-row" he gets a
    /// name, his training done and a club whose next match is in its fourth row, two seconds in (with
    /// "live-row-shot" his first spin is also a shot, and the shot a goal that costs the keeper a level); with
    /// "camp" a name and a club, and his training still ahead.
    /// </summary>
    public void ApplyScenario(PlayerRecord player, List<WorldEvent> events)
    {
        if (Settings.NewPlayerScenario == LeagueRoundScenario)
        {
            ApplyLeagueRound(player, events);
            return;
        }
        if (Settings.NewPlayerScenario == CampScenario)
        {
            player.Nickname = "Guest" + player.Id;
            player.DailySign.LastClaimDay = Now / 86400;
            if (State.Clubs.Values.FirstOrDefault(c => c.Open && CanJoin(player, c) == null) is { } camp) Join(player, camp, events);
            return;
        }
        if (!Scenarios.Contains(Settings.NewPlayerScenario)) return;
        if (Settings.NewPlayerScenario == LiveRowShotScenario)
        {
            ScriptSpin(player.Id, new Proto.RespMatchAttack { Slot = Proto.Slot.Shoot });
            ScriptShot(player.Id, new Proto.RespMatchAttack { Possession = 30, Coin = 100, ShootExp = 1, Glove = 1 });
        }
        player.Nickname = "Guest" + player.Id;
        player.TrainingCamp = Settings.TrainingLength.Length;
        // Today's sign-in done: no sign-in window over the screen he came for.
        player.DailySign.LastClaimDay = Now / 86400;
        if (State.Clubs.Values.FirstOrDefault(c => c.Open && CanJoin(player, c) == null) is not { } club) return;
        Join(player, club, events);
        if ((ClubMatches(club.Id).FirstOrDefault(IsLive) ?? ClubMatches(club.Id).FirstOrDefault(m => !IsStarted(m))) is not { } match) return;
        ScriptKickOff(match.Id, (uint)(NowU - 3 * Settings.MatchRowSeconds - 2));
        if (Settings.NewPlayerScenario == PassBallScenario) ScriptPassBalls(player, club, match);
    }

    // Every spin opens a pass-ball game whose cards hold three club mates and then a rival, always in that order.
    private void ScriptPassBalls(PlayerRecord player, ClubRecord club, MatchRecord match)
    {
        var rivals = Club(match.HomeClub == club.Id ? match.AwayClub : match.HomeClub) is { } other ? Members(other).Select(p => p.Id).Take(1) : [];
        var receivers = Members(club).Where(p => p.Id != player.Id).Select(p => p.Id).Take(3).Concat(rivals).ToList();
        for (var i = 0; i < ScenarioSpins; i++)
        {
            ScriptSpin(player.Id, new Proto.RespMatchAttack { Slot = Proto.Slot.PassBall });
            ScriptPassBall(player.Id, new PassBallScript(receivers));
        }
    }

    /// <summary>Moves a match's kick-off; rows whose end has already passed end at the next tick.</summary>
    public bool ScriptKickOff(int matchId, uint kickOff)
    {
        if (Match(matchId) is not { } m) return false;
        m.Time = kickOff;
        ScheduleMatch(m);
        return true;
    }

    /// <summary>Ends the match's next unresolved row now, as its row end would.</summary>
    public bool ScriptRowEnd(int matchId, List<WorldEvent> events)
    {
        if (Match(matchId) is not { } m || IsOver(m)) return false;
        ResolveRow(m, events);
        if (IsOver(m)) _competitionsDue = true;
        ScheduleMatch(m);
        return true;
    }

    /// <summary>
    /// An attack in a row: a club member (a robot by its robot id) of that side gains possession, as a main
    /// entry when the row lists him so (or <paramref name="asAssist"/> is false and the side has room), else as an
    /// assist; the row's play-by-play goes to the match's audience.
    /// </summary>
    public bool ScriptAttack(int matchId, int row, int side, int who, bool robot, int possession, bool asAssist, List<WorldEvent> events)
    {
        if (Match(matchId) is not { } m || side is < 0 or > 1) return false;
        EnsureRows(m);
        if (row < 0 || row >= m.Rows.Count) return false;
        var entries = side == 0 ? m.Rows[row].Home : m.Rows[row].Away;
        bool Is(EntryRecord e) => robot ? e.PlayerId == 0 && e.RobotId == who : e.PlayerId == who;
        var entry = entries.Main.FirstOrDefault(Is) ?? entries.Assists.FirstOrDefault(Is);
        if (entry is null)
        {
            var name = Player(who)?.Nickname ?? (robot ? "Robot " + who : "Player " + who);
            entry = robot ? new EntryRecord { RobotId = who, Name = name } : new EntryRecord { PlayerId = who, Name = name };
            if (!asAssist && entries.Main.Count < 2) entries.Main.Add(entry);
            else entries.Assists.Add(entry);
        }
        entry.Possession += possession;
        var club = side == 0 ? m.HomeClub : m.AwayClub;
        events.Add(new RowChanged(m.Id, row, robot ? 0 : who, club));
        return true;
    }

    /// <summary>
    /// Sets one side of a row as a test scripts it: its main entries (a third is kept, to show what a client does
    /// with more than the two a row has) and its assists in order, robots and members alike; with an attacker the
    /// row's play-by-play goes to the match's audience as his attack (0 for a robot's).
    /// </summary>
    public bool ScriptRowSide(int matchId, int row, int side, IEnumerable<EntryRecord> main, IEnumerable<EntryRecord> assists,
        int? attackerId, List<WorldEvent> events)
    {
        if (Match(matchId) is not { } m || side is < 0 or > 1) return false;
        EnsureRows(m);
        if (row < 0 || row >= m.Rows.Count) return false;
        var entries = side == 0 ? m.Rows[row].Home : m.Rows[row].Away;
        entries.Main = main.ToList();
        entries.Assists = assists.ToList();
        foreach (var e in entries.Main.Concat(entries.Assists).Where(e => e.Name.Length == 0))
        {
            e.Name = Player(e.Who)?.Nickname ?? (e.PlayerId == 0 ? "Robot " + e.RobotId : "Player " + e.PlayerId);
        }
        if (attackerId is { } who) events.Add(new RowChanged(m.Id, row, who, side == 0 ? m.HomeClub : m.AwayClub));
        return true;
    }
}
