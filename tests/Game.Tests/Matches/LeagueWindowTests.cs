/*
 * Tests the league window after a login to the scripted match day, which OpenLeague performs
 * before it taps the league button. Three kinds of input are used: the server's own answers,
 * tables posted straight into the client's event manager, and cells or static helpers called
 * directly. Expected labels and waiting times are worked out again from the client's clock, server
 * config and cached fixtures, so they do not depend on the day of the run. The language is static
 * state, so Dispose puts it back to English before it ends the harness.
 */
using Game.Tests.Harness;
using Google.Protobuf;
using LocalServer.World;
using Proto;
using VorrimUI;

namespace Game.Tests.Matches;

/// <summary>
/// The league window on the scripted match day: the table's flags, backgrounds and penalties, the 26 round toggles and
/// their day labels, the round cache, the re-request at the next fixture change, and the fixtures that open a match.
/// </summary>
public sealed class LeagueWindowTests : IDisposable
{
    private const string Guest = "harness-league";
    private readonly GameHarness game = GameHarness.Start(new HarnessOptions { StandInWindows = [WindowID.Reconnect] });
    /// <summary>
    /// Set by OpenLeague together with clubId, and null before that.
    /// </summary>
    private ScriptedDay day = null!;
    private int clubId;

    public void Dispose()
    {
        // One test switches to Portuguese. Without this reset the tests that compare English
        // labels could fail, depending on the order they run in.
        LanguageSetting.SetLanguage(LanguageSetting.eLanguage.EN);
        game.Dispose();
    }

    private WindowManager Windows => game.Windows;

    /// <summary>
    /// Logs in, taps the league button and returns the window once it is ready and 30 steps have
    /// passed. It also fills day and clubId, so tests that build their own matches must call it
    /// first.
    /// </summary>
    private Win_League OpenLeague()
    {
        (day, clubId) = MatchDay.LogIn(game, Guest);
        game.Ui.Tap(MatchDay.List.leagueBtn!.GameObject);
        game.Ui.Flush();
        game.WaitFor(() => Windows.GetWindow<Win_League>(WindowID.League) is { State: PanelState.Ready }, "the league window", gameTimeRuns: true);
        game.Step(30);
        return Windows.GetWindow<Win_League>(WindowID.League)!;
    }

    /// <summary>
    /// Wraps the body as the data of a message and posts it as a UI event, so a test can show any
    /// table without changing the server.
    /// </summary>
    private void Post(UIEvent e, IMessage body) => UIEventManager.Inst!.PostEvent(e, new Message { Data = body.ToByteString() });

    [Fact]
    public void The_table_flags_the_own_divisions_ranks_reds_penalised_points_and_hides_left_over_rows()
    {
        var w = OpenLeague();
        // The server's table has to arrive before one is posted, or it could later replace the
        // posted one.
        game.WaitFor(() => w.ranking!.rankingData != null, "the stand-in's table");
        Assert.Equal(14, w.ranking!.cells.Count(c => c.GameObject.ActiveSelf));
        Assert.Equal(Const.DivisionsNum[0], w.leaguelevel!.Value);

        var table = new LeagueRanking();
        for (var i = 0; i < 14; i++)
        {
            // Points fall by one per row, so the order is clear. Row 5 is the own club and row 7
            // carries the penalty: 40 - 7 = 33 points, less 3, must read as 30.
            table.Ranking.Add(new TeamRank { Id = i == 5 ? clubId : 500 + i, Name = "Club " + i, Points = 40 - i, PenaltyPoints = i == 7 ? 3 : 0 });
        }
        Post(UIEvent.LEAGUE_RANKING, table);
        game.Step(3);
        var rows = w.ranking.cells;
        // The stand-in's divisions promote 3 and relegate from 12.
        for (var i = 0; i < 14; i++)
        {
            // Rows count from zero and ranks from one.
            var rank = i + 1;
            var flag = rows[i].lvFlag!;
            // Ranks 1 to 3 go up and 12 to 14 go down. Ranks 4 to 11 have no flag, so its object
            // must be hidden and its sprite is not checked.
            var expected = rank <= 3 ? "List_Colorlabel_01" : rank >= 12 ? "List_Colorlabel_02" : null;
            Assert.Equal(expected != null, flag.GameObject.ActiveSelf);
            if (expected != null)
            {
                Assert.Equal(expected, flag.Sprite!.Name);
            }
            // The backgrounds follow fixed bands, ranks 1 to 4, 5 to 8 and from 9 on, and do not
            // depend on promotion or relegation.
            Assert.Equal(rank <= 4 ? "Cell_H108_02" : rank <= 8 ? "Cell_H108_03" : "Cell_H108_01", rows[i].bg!.Sprite!.Name);
        }
        Assert.Equal(("30", UI_CompetitionRankCell.PenaltyColour), (rows[7].points!.Value, rows[7].points!.Color));
        Assert.Equal("39", rows[1].points!.Value);
        // The own club's name is set in the heavy style, and the row above it serves as the
        // comparison.
        Assert.Equal(LanguageSetting.FontStyle.Heavy, rows[5].teamName!.GetComponent<AutoChangeFont>()!.style);
        Assert.Equal(LanguageSetting.FontStyle.Medium, rows[4].teamName!.GetComponent<AutoChangeFont>()!.style);

        // Removes the last row first, so index 12 still means the same club in the next call.
        table.Ranking.RemoveAt(13);
        table.Ranking.RemoveAt(12);
        Post(UIEvent.LEAGUE_RANKING, table);
        game.Step(3);
        // The two rows left over are hidden but stay in the list, ready for a longer table.
        Assert.Equal(12, rows.Count(c => c.GameObject.ActiveSelf));
        Assert.Equal(14, rows.Count);
    }

    /// <summary>
    /// The last two numbers are the limits expected. Promote 0 and relegate 15 flag nobody in a
    /// table of 14, so -1 and 99 are chosen to lie outside the ranks 1 to 14 that the loop visits.
    /// </summary>
    [Theory]
    [InlineData(3, 12, 3, 12)]
    [InlineData(0, 15, -1, 99)]
    public void The_rank_looks_follow_the_promote_and_relegate_ranks(int promote, int relegate, int lastUp, int firstDown)
    {
        for (var rank = 1; rank <= 14; rank++)
        {
            var (_, flag) = UI_CompetitionRankCell.Look(rank, Proto.MatchType.League, promote, relegate);
            Assert.Equal(rank <= lastUp ? "List_Colorlabel_01" : rank >= firstDown ? "List_Colorlabel_02" : null, flag);
        }
        // Unknown ranks flag nobody; the cup flags the two that go on.
        Assert.Null(UI_CompetitionRankCell.Look(14, Proto.MatchType.League, null, null).Flag);
        Assert.Equal("List_Colorlabel_01", UI_CompetitionRankCell.Look(2, Proto.MatchType.ChampionCup, null, null).Flag);
        Assert.Null(UI_CompetitionRankCell.Look(3, Proto.MatchType.ChampionCup, null, null).Flag);
    }

    /// <summary>
    /// Follows one round list through labels, cache and planned request. The request counts are
    /// compared with a number taken once the first round is loaded, so the steps must stay in this
    /// order.
    /// </summary>
    [Fact]
    public void The_rounds_are_labelled_cached_and_asked_again_at_the_next_fixture_change_only_while_shown()
    {
        var w = OpenLeague();
        var list = w.matches!;
        w.toggles[1]!.IsOn = true;
        game.WaitFor(() => list.dataCache.ContainsKey(list.currentRound), "the first round's fixtures", gameTimeRuns: true);
        Assert.Equal(26, list.roundToggles.Count);
        // The toggles must also stand in round order in the scene, since the list index alone does
        // not decide where they are drawn.
        Assert.Equal(Enumerable.Range(0, 26), list.roundToggles.Select(t => t.Transform.SiblingIndex));
        var league = PlayerSetting.LeagueInfo!;
        // The league's round can pass the last index, and the list then stays on round 25.
        Assert.Equal(Math.Min(league.Round, 25), list.currentRound);

        string Label(int r) => list.roundToggles[r].Transform.Find("Background/Image/Label")!.GameObject.GetComponent<Engine.UI.Text>()!.Value;
        // The cast makes the product 64 bits wide before it is added to the start time.
        long Start(int r) => league.StartTime + (long)r * PlayerSetting.ServerConfig!.LeagueRoundInterval;
        // Days are compared as local calendar dates, not as spans of 24 hours: at 23:00 a round
        // two hours away is already labelled as tomorrow.
        var today = Utils.GetLocalDateTimeByTimestamp(PlayerSetting.UtcTimestamp()).Date;
        for (var r = 0; r < 26; r++)
        {
            var date = Utils.GetLocalDateTimeByTimestamp(Start(r)).Date;
            var dayText = date == today ? "Today" : date == today.AddDays(1) ? "Tomorrow" : date == today.AddDays(-1) ? "Yesterday"
                : date.ToString("dd MMM", System.Globalization.CultureInfo.GetCultureInfo("en"));
            Assert.Equal($"Round {r + 1}\n{dayText}", Label(r));
        }

        // The round shown is live: the re-request falls at the earliest change of its fixtures.
        var shown = list.dataCache[list.currentRound];
        var now = PlayerSetting.UtcNow;
        // A match not yet begun changes at its kick-off, a running one at its end, and an ended
        // one no more. With one kick-off in 600 seconds and another match ending in 400, the list
        // must ask again in 400.
        var next = shown.Matches.Select(m => now < m.Time ? m.Time - now : now < Utils.GetMatchEndTimestamp(m) ? Utils.GetMatchEndTimestamp(m) - now : long.MaxValue).Min();
        Assert.True(game.Logs.Contains($"request league matches in {next} seconds."));
        var asked = game.Received(Opcode.LeagueMatches).Count;

        // Another round and back: the cached one is drawn without a request.
        var first = list.currentRound;
        // Any round but the one shown will do, and this choice stays in range when the first is 0.
        var other = first == 0 ? 1 : 0;
        list.roundToggles[other].IsOn = true;
        game.WaitForReceived(Opcode.LeagueMatches, asked + 1);
        game.WaitFor(() => list.dataCache.ContainsKey(other), "the other round");
        list.roundToggles[first].IsOn = true;
        game.Step(3);
        // One request more than before, for the other round. Going back to the first round has
        // added none.
        Assert.Equal(asked + 1, game.Received(Opcode.LeagueMatches).Count);
        Assert.True(list.RequestPlanned);

        // Hidden, nothing is planned and nothing is asked for.
        w.toggles[0]!.IsOn = true;
        game.Step(2);
        Assert.False(list.RequestPlanned);
        // Runs two seconds past the planned moment, so a request that was still pending would have
        // been sent and counted.
        game.StepSeconds(next + 2);
        Assert.Equal(asked + 1, game.Received(Opcode.LeagueMatches).Count);
    }

    [Fact]
    public void Round_labels_follow_the_language_and_the_fixed_time_zone()
    {
        var w = OpenLeague();
        LanguageSetting.SetLanguage(LanguageSetting.eLanguage.PT);
        // Nine days ahead lies beyond the days that have a word of their own, so the label must
        // fall back to a date with the month in Portuguese.
        var label = CompetitionRoundList.DayLabel(PlayerSetting.UtcNow + 9 * 86400);
        var date = Utils.GetLocalDateTimeByTimestamp(PlayerSetting.UtcNow + 9 * 86400);
        Assert.Equal(date.ToString("dd MMM", System.Globalization.CultureInfo.GetCultureInfo("pt")), label);
        Assert.Equal("Amanhã", CompetitionRoundList.DayLabel(PlayerSetting.UtcTimestamp() + 86400L));
        Assert.Equal("Hoje", CompetitionRoundList.DayLabel(PlayerSetting.UtcTimestamp()));
        Assert.NotNull(w);
    }

    /// <summary>
    /// Builds one cell on a canvas of its own and initialises it with three matches in turn: too
    /// far ahead, soon, and ended. Reusing the cell also proves that Init undoes what the previous
    /// match had shown.
    /// </summary>
    [Fact]
    public void A_fixture_within_two_round_intervals_opens_its_play_by_play_and_a_later_one_does_nothing()
    {
        OpenLeague();
        var interval = PlayerSetting.ServerConfig!.LeagueRoundInterval;
        var now = PlayerSetting.UtcNow;
        var cell = LeagueTemplates.MatchCell(game.Ui.CreateCanvas("Cells").Transform);
        var later = new Proto.Match { Id = 901, Time = (uint)(now + 3 * interval), HomeTeamId = clubId, AwayTeamId = 2 };
        // For a match ahead, Init returns the seconds until kick-off, here three round intervals,
        // which is over the limit of two.
        Assert.Equal(3 * interval, cell.Init(later, now, true));
        Assert.True(cell.detailMask!.ActiveSelf);
        Assert.False(cell.detailBtn!.GameObject.ActiveSelf);
        // The cell stands beside the open window: its buttons are pressed directly.
        cell.bgBtn!.OnClick.Invoke();
        game.Step(5);
        // Level 0 means that the press opened no further page.
        Assert.Equal(0, MatchDay.Stacks.CurrentLevel);

        // Uses the id of a match that the scripted day holds, because the play-by-play must load
        // it by that id. Half an hour ahead is well within the limit.
        var soon = new Proto.Match { Id = day.Today, Time = (uint)(now + 1800), HomeTeamId = clubId, AwayTeamId = 2 };
        Assert.Equal(1800, cell.Init(soon, now, true));
        Assert.True(cell.detailBtn!.GameObject.ActiveSelf);
        var local = Utils.GetLocalDateTimeByTimestamp(soon.Time);
        Assert.Equal($"{local.Hour:d2}:{local.Minute:d2}", cell.matchTime!.Value);
        cell.detailBtn.OnClick.Invoke();
        game.WaitFor(() => MatchDay.Stacks.CurrentLevel == 1 && MatchCacheData.Instance.MatchData?.Id == day.Today, "the fixture's play-by-play", gameTimeRuns: true);

        var ended = new Proto.Match { Id = 903, Time = (uint)(now - 86400), HomeTeamScore = 2, AwayTeamScore = 1 };
        // Nothing more will change for an ended match, so Init returns None instead of a waiting
        // time, and the score takes the place of the kick-off time.
        Assert.Equal(UI_CompetitionMatchCell.None, cell.Init(ended, now, false));
        Assert.Equal(("2 : 1", UI_CompetitionMatchCell.FinishedColour), (cell.matchTime.Value, cell.matchTime.Color));
        Assert.True(cell.finished!.ActiveSelf);
        Assert.False(cell.detailBtn.GameObject.ActiveSelf);
    }

    [Fact]
    public void The_rules_page_shows_the_divisions_numbers_the_own_division_and_the_rule_arguments()
    {
        var w = OpenLeague();
        var divisions = PlayerSetting.ServerConfig!.DivisionData;
        // The bonuses are changed in the client's config before the page opens. They lie on both
        // sides of the shortening: 25,000 reads as 25K, while 9,999 is written out.
        divisions[1].MatchBonusCoin = 25_000;
        divisions[2].MatchBonusCoin = 9_999;
        game.Ui.Tap(w.infoBtn!.GameObject);
        game.Ui.Flush();
        game.WaitFor(() => Windows.GetWindow<Win_LeageDes>(WindowID.LeagueDes) is { State: PanelState.Ready }, "the rules", gameTimeRuns: true);
        var page = Windows.GetWindow<Win_LeageDes>(WindowID.LeagueDes)!.leagueDes!;
        Assert.True(page.GameObject.ActiveSelf);
        Assert.Equal(3, page.divisions.Count);
        Assert.Equal(Const.DivisionsNum, page.divisions.Select(d => d.divisionNum!.Value));
        Assert.Equal(("25K", "9999"), (page.divisions[1].ExpNum!.Value, page.divisions[2].ExpNum!.Value));
        Assert.Equal([true, false, false], page.divisions.Select(d => d.myBg!.ActiveSelf));
        // Division 0 has no level limit: only the mark shows.
        Assert.True(page.divisions[0].noLimit!.ActiveSelf);
        Assert.False(page.divisions[0].levelNum!.GameObject.ActiveSelf);
        Assert.Equal(divisions[1].LevelLimit.ToString(), page.divisions[1].levelNum!.Value);
        Assert.True(page.divisions[1].levelIcon!.ActiveSelf);
        Assert.Equal(divisions[0].MatchBonusEnergy.ToString(), page.divisions[0].EnergyNum!.Value);
        // The rule texts get 14 clubs and 26 rounds, the same sizes as the table and the round
        // strip.
        Assert.Equal(new object?[] { 14, 26 }, page.rule1!.args);
        Assert.Equal(new object?[] { 3 }, page.rule2!.args);
        // With 14 clubs and relegation from rank 12, the ranks 12, 13 and 14 go down, which is 15
        // - 12 = 3.
        Assert.Equal(new object?[] { 15 - 12 }, page.rule3!.args);
        Assert.Equal(new object?[] { 10 }, page.rule5!.args);
    }

    [Fact]
    public void A_division_beyond_the_numerals_reads_in_decimal()
    {
        // Divisions count from zero, so 2 is the third and has a Roman numeral, while 3 and 7 read
        // as plain 4 and 8.
        Assert.Equal(("\u2162", "4", "8"), (Win_League.DivisionNumeral(2), Win_League.DivisionNumeral(3), Win_League.DivisionNumeral(7)));
    }
}
