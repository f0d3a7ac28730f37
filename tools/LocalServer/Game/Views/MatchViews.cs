/*
 * Builds everything a client sees of a match: the fixture line, the play-by-play rows, a player's
 * list of active matches and the two awards. Whole and OneRow share AddRow, which flattens a row's
 * entries into lists through Entry. Both awards embed the fixture from Match and get their team
 * columns from FillTeams. Code that reads rows calls world.EnsureRows first, and the caller holds
 * the world's lock throughout.
 */
using LocalServer.Pictures;
using LocalServer.World;
using LocalServer.World.Records;
using Proto;

namespace LocalServer.Game.Views;

/// <summary>Fixtures, play-by-play and match awards as the wire carries them.</summary>
internal static class MatchViews
{
    /// <summary>
    /// Scores and Row come from the record as it stands, while names and badges are looked up now;
    /// a club that is not found leaves an empty name and badge 0.
    /// </summary>
    public static Match Match(GameWorld world, MatchRecord m)
    {
        var home = world.Club(m.HomeClub);
        var away = world.Club(m.AwayClub);
        return new Match
        {
            Id = m.Id,
            CompetitionId = m.CompetitionId,
            Round = m.Round,
            Time = m.Time,
            HomeTeamId = m.HomeClub,
            AwayTeamId = m.AwayClub,
            HomeTeamName = home?.Name ?? "",
            AwayTeamName = away?.Name ?? "",
            HomeTeamBadge = home?.Badge ?? 0,
            AwayTeamBadge = away?.Badge ?? 0,
            HomeTeamScore = m.HomeScore,
            AwayTeamScore = m.AwayScore,
            Row = m.RowsResolved,
            Type = (Proto.MatchType)m.Type,
            ExtraRowCount = m.ExtraRows,
        };
    }

    /// <summary>Every row of a match (the whole shape).</summary>
    public static PlayByPlays Whole(GameWorld world, MatchRecord m)
    {
        // This must come before the loop, because AddRow indexes m.Rows directly.
        world.EnsureRows(m);
        var pbps = new PlayByPlays
        {
            MatchId = m.Id,
            MatchRow = m.RowsResolved,
            HomeTeamScore = m.HomeScore,
            AwayTeamScore = m.AwayScore,
            ExtraRowCount = m.ExtraRows,
        };
        // The loop covers all RowCount rows, not just the resolved ones; MatchRow tells the client
        // how many of them count so far.
        for (var r = 0; r < m.RowCount; r++) AddRow(world, m, r, pbps);
        return pbps;
    }

    /// <summary>One row of a match (the push shape), with the player whose spin changed it.</summary>
    public static PlayByPlays OneRow(GameWorld world, MatchRecord m, int row, int attackerId, int attackerTeam)
    {
        world.EnsureRows(m);
        // ThisRow names the row being sent, while MatchRow remains the match's own progress; the
        // two need not be equal.
        var pbps = new PlayByPlays { MatchId = m.Id, MatchRow = m.RowsResolved, ThisRow = row, AttackerId = attackerId, AttackerTeamId = attackerTeam, ExtraRowCount = m.ExtraRows };
        AddRow(world, m, row, pbps);
        return pbps;
    }

    /// <summary>
    /// Entries of all rows share four flat lists, split by side and by main or assist, and each
    /// entry carries its row and side (0 home, 1 away) so they can be regrouped. ShootDistance and
    /// GoalRate get exactly one value a row, so in a whole match their index is the row number. r
    /// must be a valid index into m.Rows.
    /// </summary>
    private static void AddRow(GameWorld world, MatchRecord m, int r, PlayByPlays pbps)
    {
        var row = m.Rows[r];
        pbps.HomePBPs.AddRange(row.Home.Main.Select(e => Entry(world, m, r, 0, e)));
        pbps.AwayPBPs.AddRange(row.Away.Main.Select(e => Entry(world, m, r, 1, e)));
        pbps.HomeAssistPBPs.AddRange(row.Home.Assists.Select(e => Entry(world, m, r, 0, e)));
        pbps.AwayAssistPBPs.AddRange(row.Away.Assists.Select(e => Entry(world, m, r, 1, e)));
        pbps.ShootDistance.Add(row.ShootDistance);
        pbps.GoalRate.Add(row.GoalRate);
    }

    private static PlayByPlay Entry(GameWorld world, MatchRecord m, int row, int side, EntryRecord e)
    {
        var p = world.Player(e.Who);
        // An online time stored on the entry wins. Without one the player's present state decides:
        // 0 for a robot, an online player or an unknown one, and 1 for a player who is offline.
        // The card is left out when the player is unknown or the entry says NoCard.
        return new PlayByPlay
        {
            MatchId = m.Id,
            Row = row,
            Side = side,
            PlayerId = e.PlayerId,
            RobotId = e.RobotId,
            PlayerName = e.Name,
            Possession = e.Possession,
            Scored = e.Scored,
            OnlineTime = e.OnlineTime ?? (p is null || p.IsRobot || p.Online ? 0u : 1u),
            HeadUrl = HeadPictures.UrlOf(p),
            Level = (int)(p?.Level ?? 1),
            JerseyInfo = p?.JerseyInfo ?? 0,
            CardData = p is null || e.NoCard ? null : PlayerViews.CardData(p),
        };
    }

    /// <summary>The club's recent, live and next matches, oldest first, with the player's award flags.</summary>
    public static PlayerMatches Active(GameWorld world, PlayerRecord p)
    {
        var result = new PlayerMatches();
        // A player without a club has TeamId 0 and gets empty lists.
        if (p.TeamId == 0) return result;
        var recent = world.Now - 2 * 86400;
        var all = world.ClubMatches(p.TeamId).ToList();
        // Takes the first unstarted matches in the order world.ClubMatches gives them, and at
        // least one even when the setting is 0 or less.
        var next = all.Where(m => !world.IsStarted(m)).Take(Math.Max(1, world.Settings.ActiveUpcoming)).ToHashSet();
        // A started match stays until two days after its planned end, which is its start plus rows
        // times seconds per row: 10 rows of 60 seconds end 600 seconds after the start. A live
        // match ends in the future and so passes too. The cast to long keeps the product from
        // overflowing int.
        foreach (var m in all.Where(m => (world.IsStarted(m) && m.Time + (long)m.RowCount * world.Settings.MatchRowSeconds >= recent) || next.Contains(m)))
        {
            // The flags are matched to matches by position, so each match must add exactly one
            // entry to all three lists.
            result.Matches.Add(Match(world, m));
            result.LiveAwarded.Add(p.LiveAwarded.Contains(m.Id));
            result.FinishAwarded.Add(p.FinishAwarded.Contains(m.Id));
        }
        return result;
    }

    public static MatchLiveAward LiveAward(GameWorld world, MatchRecord m)
    {
        var award = new MatchLiveAward { AwardEnergy = world.Settings.LiveAwardEnergy, MatchData = Match(world, m) };
        FillTeams(world, m, award.TeamId, award.TeamBadge, award.TeamName, award.TeamScore);
        return award;
    }

    public static PlayerMatchAward MatchAward(GameWorld world, MatchRecord m, PlayerRecord p)
    {
        var side = GameWorld.SideOf(m, p.TeamId);
        // Puts the score in the player's view, so that a win is mine > theirs on either side: an
        // away player in a 1-2 match gets mine 2 and theirs 1.
        var (mine, theirs) = side == 0 ? (m.HomeScore, m.AwayScore) : (m.AwayScore, m.HomeScore);
        var division = world.Club(p.TeamId)?.Division ?? 0;
        var result = BestDeed(world, m, p, side);
        // A win pays 200, a draw 100 and a loss 0 on top of the fixed 100. The behaviour award
        // multiplies the numeric value of the enum by 50, so renumbering PlayerMatchResult changes
        // payouts. Division 2 gives 4 energy and 600 coins; the clamp keeps coins between 100 and
        // 800, while energy has no upper bound.
        var award = new PlayerMatchAward
        {
            Result = result,
            GameAward = 100,
            ResultAward = mine > theirs ? 200 : mine == theirs ? 100 : 0,
            BehaviorAward = result == PlayerMatchResult.None ? 0 : 50 * (int)result,
            DivisionAwardEnergy = 2 + Math.Max(0, division),
            DivisionAwardCoin = 100 * (8 - Math.Clamp(division, 0, 7)),
            MatchData = Match(world, m),
        };
        FillTeams(world, m, award.TeamId, award.TeamBadge, award.TeamName, award.TeamScore);
        return award;
    }

    /// <summary>
    /// Finds the player's best act over all rows on his side. A goal returns at once because
    /// nothing beats it; an assist replaces whatever was found before, and a shot is recorded only
    /// while the best is still below Shoot.
    /// </summary>
    private static PlayerMatchResult BestDeed(GameWorld world, MatchRecord m, PlayerRecord p, int side)
    {
        world.EnsureRows(m);
        var best = PlayerMatchResult.None;
        foreach (var row in m.Rows)
        {
            var mine = side == 0 ? row.Home : row.Away;
            if (mine.Main.Count > 0 && mine.Main[0].PlayerId == p.Id && mine.Main[0].Scored) return PlayerMatchResult.Goal;
            // The first main entry is the scorer and the second his helper, so an assist needs the
            // first entry to have scored. Any entry with possession above 0, main or assist, is
            // otherwise enough for Shoot.
            if (mine.Main.Count > 1 && mine.Main[1].PlayerId == p.Id && mine.Main[0].Scored) best = PlayerMatchResult.Assist;
            else if (best < PlayerMatchResult.Shoot && mine.Main.Concat(mine.Assists).Any(e => e.PlayerId == p.Id && e.Possession > 0)) best = PlayerMatchResult.Shoot;
        }
        return best;
    }

    /// <summary>
    /// Fills the caller's lists in place, since repeated message fields have no setter. The home
    /// club comes first, and a missing club still adds a blank name and zero badge so that the four
    /// lists stay aligned.
    /// </summary>
    private static void FillTeams(GameWorld world, MatchRecord m, ICollection<int> ids, ICollection<uint> badges, ICollection<string> names, ICollection<int> scores)
    {
        foreach (var (id, score) in new[] { (m.HomeClub, m.HomeScore), (m.AwayClub, m.AwayScore) })
        {
            var club = world.Club(id);
            ids.Add(id);
            badges.Add(club?.Badge ?? 0);
            names.Add(club?.Name ?? "");
            scores.Add(score);
        }
    }
}
