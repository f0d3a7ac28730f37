using LocalServer.World.Records;

namespace LocalServer.World;

/// <summary>The fixtures of a scripted match day (see <see cref="GameWorld.ScriptMatchDay"/>).</summary>
public sealed record ScriptedDay(int Claimed, int Unclaimed, int Live, int Today, int InTwoDays, int OfflineMateId)
{
    /// <summary>The rows of the live match in which the player attacks, first attacker of his side.</summary>
    public static readonly int[] PlayerRows = [1, 3, 11];

    /// <summary>The row live when the day is scripted.</summary>
    public const int LiveRow = 1;

    /// <summary>The mate's possession (second attacker of the player's side) in the live row when the day is scripted.</summary>
    public const int StartPossession = 120;
}

// Test infrastructure: a match day of one player's club on the server clock, for screen tests and looking at the
// Match tab in a window. Rows are short, and their results are fixed: even rows end in a goal, odd rows in a miss.
public sealed partial class GameWorld
{
    /// <summary>
    /// Lays out the club's fixtures around now: one finished with its award claimed (yesterday), one finished with it
    /// unclaimed (three hours ago), one live in row 1 with one extra row, one later today and one in two days; every
    /// other fixture moves three days on. A second, offline human joins the club and plays beside the player in
    /// <see cref="ScriptedDay.PlayerRows"/>. Run before the player logs in: the row length goes out with the login.
    /// </summary>
    public ScriptedDay ScriptMatchDay(PlayerRecord player, uint rowSeconds = 20)
    {
        var club = Club(player.TeamId) ?? throw new InvalidOperationException("the player has no club");
        Settings.MatchRowSeconds = rowSeconds;
        Settings.ActiveUpcoming = 2;
        var events = new List<WorldEvent>();
        var mate = FindOrCreate("guest", "scripted-mate-" + player.Id, out _);
        mate.Nickname = "Nils";
        mate.Online = false;
        mate.TrainingCamp = Settings.TrainingLength.Length;
        if (mate.TeamId != club.Id) Join(mate, club, events);

        var league = ClubMatches(club.Id).Where(m => m.Type == 0).OrderBy(m => m.Round).ToList();
        if (league.Count < 5) throw new InvalidOperationException("the club has fewer than five league fixtures");
        var now = NowU;
        var later = now + 3 * 86400u;
        foreach (var m in ClubMatches(club.Id).Except(league.Take(5)).ToList())
        {
            Reset(m, later);
            later += Settings.LeagueRoundSeconds;
        }

        var claimed = Finish(league[0], now - 86400u);
        player.FinishAwarded.Add(claimed.Id);
        var unclaimed = Finish(league[1], now - 3 * 3600u);

        var live = league[2];
        Reset(live, now - rowSeconds - rowSeconds / 2);
        live.ExtraRows = 1;
        EnsureRows(live);
        var side = SideOf(live, club.Id);
        foreach (var r in ScriptedDay.PlayerRows)
        {
            var own = side == 0 ? live.Rows[r].Home : live.Rows[r].Away;
            own.Main = [Entry(player), Entry(mate)];
        }
        (side == 0 ? live.Rows[ScriptedDay.LiveRow].Home : live.Rows[ScriptedDay.LiveRow].Away).Main[1].Possession = ScriptedDay.StartPossession;
        for (var r = 0; r < live.RowCount; r++) live.Rows[r].GoalRate = r % 2 == 0 ? 1f : 0f;
        while (!IsOver(live) && Now >= RowEnd(live)) ResolveRow(live, events);
        ScheduleMatch(live);

        var today = Reset(league[3], now + 2 * 3600u);
        var inTwoDays = Reset(league[4], now + 2 * 86400u + 3600u);
        return new ScriptedDay(claimed.Id, unclaimed.Id, live.Id, today.Id, inTwoDays.Id, mate.Id);
    }

    private MatchRecord Reset(MatchRecord m, uint time)
    {
        m.Time = time;
        m.RowsResolved = 0;
        m.HomeScore = 0;
        m.AwayScore = 0;
        m.Rows = [];
        ScheduleMatch(m);
        return m;
    }

    private MatchRecord Finish(MatchRecord m, uint time)
    {
        Reset(m, time);
        var events = new List<WorldEvent>();
        while (!IsOver(m)) ResolveRow(m, events);
        ScheduleMatch(m);
        return m;
    }
}
