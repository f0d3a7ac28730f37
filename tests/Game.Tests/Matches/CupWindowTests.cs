/*
 * Runs the cup window in a real client session against the local server, whose cup is scripted to
 * a round, grade, group and scores. Every test starts with OpenCup, which logs in, taps the cup
 * button and returns the window once it is ready. Some tests then read what the server sent, while
 * others put their own ranking or round into the client to reach cases the script does not give.
 * After a change the tests step the game a few frames before reading the widgets. The harness and
 * the club id are fields of the test object, and Dispose shuts the harness down.
 */
using Game.Tests.Harness;
using LocalServer.World;
using LocalServer.World.Records;
using Proto;
using VorrimUI;

namespace Game.Tests.Matches;

/// <summary>
/// The cup window against the stand-in's cup, played up to a chosen round: the stage of the round, the group table
/// and its scroll, the brackets' legs and losers, the greyed rounds, the union cup, and a cup lost while it is open.
/// </summary>
public sealed class CupWindowTests : IDisposable
{
    private const string Guest = "harness-cup";
    private readonly GameHarness game = GameHarness.Start(new HarnessOptions { StandInWindows = [WindowID.Reconnect] });
    /// <summary>
    /// Zero until OpenCup has logged in. The test that removes the club from the cup needs it
    /// afterwards.
    /// </summary>
    private int clubId;

    public void Dispose() => game.Dispose();

    private WindowManager Windows => game.Windows;

    /// <summary>
    /// Logs in with a scripted cup, opens the window from the match list and returns it settled.
    /// The round, grade, group and result go to the cup script unchanged, and result is asked per
    /// match for a score or null. Call it first in a test, since the window, the cup record and
    /// clubId do not exist before it.
    /// </summary>
    private Win_ChampionCup OpenCup(int round, int grade = 0, int? group = null, Func<MatchRecord, (int, int)?>? result = null)
    {
        (_, clubId) = MatchDay.LogIn(game, Guest, script: (w, club) =>
        {
            w.ScriptCup(club, round, grade, group, result);
            // A club that won the cup has its award waiting: claimed already, so that its window leaves the list free.
            foreach (var p in w.Members(w.Club(club)!).Where(p => p.CupAward != null))
            {
                p.CupAward = null;
                p.QueuedCupAwards.Clear();
            }
        });
        // The tap comes after the record has arrived, because the tests read ChampionCupInfo
        // without a null check once the window is open.
        game.WaitFor(() => PlayerSetting.ChampionCupInfo != null, "the cup record");
        game.Ui.Tap(MatchDay.List.championCupBtn!.GameObject);
        game.Ui.Flush();
        // The pattern is false for a missing window as well as for one still loading, so this wait
        // covers both before the extra frames are stepped.
        game.WaitFor(() => Windows.GetWindow<Win_ChampionCup>(WindowID.ChampionCup) is { State: PanelState.Ready }, "the cup window", gameTimeRuns: true);
        game.Step(30);
        return Windows.GetWindow<Win_ChampionCup>(WindowID.ChampionCup)!;
    }

    private static string[] Texts(UI_CompetitionEliminationsCell c) => [c.teamName!.Value, c.scoreRound1!.Value, c.scoreRound2!.Value];

    /// <summary>
    /// Any alpha below 1 counts as dimmed, so a change of the exact shade does not break the
    /// bracket tests.
    /// </summary>
    private static bool Dimmed(UI_CompetitionEliminationsCell c) => c.teamBadge!.group!.Alpha < 1f;

    /// <summary>
    /// The rounds are counted from zero. Rounds 0, 7, 9 and 11 each fall in a different stage, so
    /// together the rows reach all four stage tabs.
    /// </summary>
    [Theory]
    [InlineData(0, CompetitionStage.Group, "Groups")]
    [InlineData(7, CompetitionStage.QuarterFinal, "Quarter-finals")]
    [InlineData(9, CompetitionStage.SemiFinal, "Semi-finals")]
    [InlineData(11, CompetitionStage.Final, "Final")]
    public void The_first_tab_shows_the_stage_of_the_cups_round_and_asks_for_its_ranking(int round, CompetitionStage stage, string tabText)
    {
        var w = OpenCup(round);
        Assert.Equal(round, PlayerSetting.ChampionCupInfo!.Round);
        Assert.Equal(stage, w.currentStage);
        // The stage's number is also its index in stageTabs. Comparing all four flags proves that
        // the right tab is on and that the other three are off.
        Assert.Equal(new[] { 0, 1, 2, 3 }.Select(s => s == (int)stage), w.stageTabs.Select(p => p!.GameObject.ActiveSelf));
        Assert.Same(w.stageTabs[(int)stage]!.GameObject, w.tabs[0]);
        Assert.Equal(tabText, w.tab1Texts[0]!.GetTextComponent()!.Value);
        Assert.True(w.toggleGroup!.ActiveSelf);
        Assert.Equal("Champions Cup", w.title!.GetTextComponent()!.Value);
        Assert.Equal(("Champions_Bg", "Champions_Final"), (w.cupImage!.Sprite!.Name, w.finalImage!.Sprite!.Name));
        // The last request received is the one read, and its values must be the cup's id followed
        // by the stage's number, in that order.
        var asked = IntValues.Parser.ParseFrom(game.WaitForReceived(Opcode.ChampionCupRanking)[^1].Envelope.Data).Values;
        Assert.Equal([PlayerSetting.ChampionCupInfo.Id, (int)stage], asked);
        game.WaitFor(() => w.stageTabs[(int)stage]!.RankingData != null, "the stage's ranking");
    }

    /// <summary>
    /// The group is given from zero, but OwnGroup counts from one, so group 2 is expected as 3.
    /// Groups 0 and 1 leave the scroll position at 1, while groups 2 and 3 bring it to 0.
    /// </summary>
    [Theory]
    [InlineData(0, 1f)]
    [InlineData(1, 1f)]
    [InlineData(2, 0f)]
    [InlineData(3, 0f)]
    public void The_group_table_heads_each_group_ranks_within_it_and_scrolls_to_the_own_group(int group, float scroll)
    {
        var w = OpenCup(0, group: group);
        var page = w.tabGroupRanking!;
        game.WaitFor(() => page.RankingData != null, "the group table");
        game.Step(20);
        Assert.Equal(group + 1, page.OwnGroup);
        // The last argument is the number of decimals compared, which leaves room for a scroll
        // position that is not exactly 0 or 1.
        Assert.Equal(scroll, page.groupList!.VerticalNormalizedPosition, 2);
        Assert.Equal(["Group A", "Group B", "Group C", "Group D"],
            page.headers.Select(h => h.Transform.Find("Text")!.GameObject.GetComponent<Engine.UI.Text>()!.Value));
        Assert.Equal(16, page.cells.Count(c => c.GameObject.ActiveSelf));
        // Ranks start again in every group of four: row 5 gives 5 % 4 + 1 = 2, the second club of
        // group B.
        Assert.Equal(Enumerable.Range(0, 16).Select(i => (i % 4 + 1).ToString()), page.cells.Select(c => c.rankNumber!.Value));
        // The first two of each group carry the flag, so rows 0, 1, 4, 5, 8, 9, 12 and 13 show it
        // and the others hide it.
        Assert.Equal(Enumerable.Range(0, 16).Select(i => i % 4 < 2), page.cells.Select(c => c.lvFlag!.GameObject.ActiveSelf));
        Assert.DoesNotContain(game.Logs.Lines, l => l.Level == Engine.LogLevel.Error);
        // Headers and rows interleave: a header stands right before every fourth row.
        Assert.Equal(page.cells[4].Transform.SiblingIndex - 1, page.headers[1].Transform.SiblingIndex);
    }

    /// <summary>
    /// Replaces the server's ranking with 18 clubs. Four full groups take 16 of them and the last
    /// two open a fifth group, so a fifth header and two further rows are needed beyond the usual
    /// sixteen.
    /// </summary>
    [Fact]
    public void A_table_of_more_than_sixteen_clubs_heads_its_fifth_group_E()
    {
        var w = OpenCup(0);
        var page = w.tabGroupRanking!;
        // Waits for the server's own table first, so that its late arrival cannot overwrite the
        // one put in below.
        game.WaitFor(() => page.RankingData != null, "the group table");
        var big = new ChampionCupRanking();
        big.Ranking.AddRange(Enumerable.Range(0, 18).Select(i => new TeamRank { Id = 900 + i, Name = "Club " + i }));
        page.RankingData = big;
        game.Step(3);
        // Filters by active headers, so a header that exists but is hidden would not count.
        Assert.Equal(["Group A", "Group B", "Group C", "Group D", "Group E"],
            page.headers.Where(h => h.ActiveSelf).Select(h => h.Transform.Find("Text")!.GameObject.GetComponent<Engine.UI.Text>()!.Value));
        Assert.Equal(18, page.cells.Count(c => c.GameObject.ActiveSelf));
        Assert.Equal(5, page.OwnGroup);
    }

    [Fact]
    public void At_round_seven_the_quarter_finals_show_the_first_legs_the_second_as_a_dash_and_nobody_dimmed()
    {
        // Gives 3:2 to the matches of round 6, the first leg, and null to every other round. At
        // cup round 7 the second leg is still open, which is why its score must read as a dash.
        var w = OpenCup(7, result: m => m.Round == 6 ? (3, 2) : null);
        var page = w.tabQuarterFinal!;
        game.WaitFor(() => page.RankingData != null, "the bracket");
        game.Step(3);
        Assert.True(page.layout!.ActiveSelf);
        Assert.Equal(UI_ChampionCupQuarterFinal.SEQ_STRING, page.cells.Select(c => c.rank!.Value));
        // The first club of each pair played the first leg at home.
        Assert.Equal(Enumerable.Range(0, 8).Select(i => i % 2 == 0 ? "3" : "2"), page.cells.Select(c => c.scoreRound1!.Value));
        Assert.All(page.cells, c => Assert.Equal("-", c.scoreRound2!.Value));
        // With one leg missing no pair is decided, so no club may look like a loser yet.
        Assert.DoesNotContain(page.cells, Dimmed);
        // The row of dashes is the name of a slot without a club, so this proves that all eight
        // slots were filled.
        Assert.All(page.cells, c => Assert.NotEqual("--------", c.teamName!.Value));
        // Slot, slot, gap, slot, slot, ...: the gaps before slots 2 and 6 show their lines, the middle one not.
        Assert.Equal(3, page.gaps.Count);
        Assert.Equal([true, false, true], page.gaps.Select(g => g.Transform.Find("Lines")!.GameObject.ActiveSelf));
        // Checked from both sides: the first gap stands right after slot 1 and right before slot
        // 2, with nothing else between the two pairs.
        Assert.Equal(page.cells[2].Transform.SiblingIndex - 1, page.gaps[0].Transform.SiblingIndex);
        Assert.Equal(page.cells[1].Transform.SiblingIndex + 1, page.gaps[0].Transform.SiblingIndex);
    }

    /// <summary>
    /// The last number is the slot expected to be dimmed. 2:0 dims slot 1 and 0:2 dims slot 0,
    /// while 1:1 also dims slot 0 because equal scores count against the first club.
    /// </summary>
    [Theory]
    [InlineData(2, 0, 1)]
    [InlineData(0, 2, 0)]
    [InlineData(1, 1, 0)]
    public void At_round_eleven_the_final_shows_its_score_and_dims_the_loser_and_on_a_draw_the_first_club(int home, int away, int loser)
    {
        // The final is played in round 10, so the cup must stand at round 11 for its score to
        // count.
        var w = OpenCup(11, result: m => m.Round == 10 ? (home, away) : null);
        var page = w.tabFinal!;
        game.WaitFor(() => page.RankingData != null, "the final");
        game.Step(3);
        Assert.Equal([home.ToString(), away.ToString()], page.cells.Select(c => c!.scoreRound1!.Value));
        // The final is a single match, so the second score stays a dash even after it has been
        // played.
        Assert.All(page.cells, c => Assert.Equal("-", c!.scoreRound2!.Value));
        Assert.Equal([loser == 0, loser == 1], page.cells.Select(c => Dimmed(c!)));
        // The loser's line fades along with its badge, here to exactly half, while the winner's
        // stays opaque.
        Assert.Equal([loser == 0 ? 0.5f : 1f, loser == 1 ? 0.5f : 1f], page.lines.Select(l => l!.Color.A));
    }

    /// <summary>
    /// Each row holds the cup round, the scores, the number of clubs, the texts expected and the
    /// slots dimmed. Scores come two per club, so club i owns scores[2i] and scores[2i + 1]. In the
    /// first row clubs 2 and 3 total 1 + 0 = 1 and 0 + 4 = 4, so club 2 goes out.
    /// </summary>
    public static TheoryData<int, int[], int, string[], bool[]> Brackets => new()
    {
        // Equal totals of 5 (3 + 2 against 2 + 3): the first club goes out.
        { 10, [3, 2, 2, 3, 1, 0, 0, 4], 4, ["3", "2", "2", "3", "1", "0", "0", "4"], [true, false, true, false] },
        // Before the second legs are played: first legs only, nobody dimmed.
        { 9, [3, 2, 2, 3, 1, 0, 0, 4], 4, ["3", "-", "2", "-", "1", "-", "0", "-"], [false, false, false, false] },
        // A score missing from the reply reads "-" and leaves its pair unmarked.
        { 10, [3, 2, 2, 3, 1, 0, 0], 4, ["3", "2", "2", "3", "1", "0", "0", "-"], [true, false, false, false] },
        // Not the stage's number of clubs: every slot without a club.
        { 10, [3, 2, 2, 3, 1, 0], 3, ["--------", "--------", "--------", "--------"], [false, false, false, false] },
    };

    /// <summary>
    /// The window is opened at round 0 and the semi-final page is then fed by hand, so every row
    /// runs on the same server cup and differs just in the client's data.
    /// </summary>
    [Theory]
    [MemberData(nameof(Brackets))]
    public void The_semi_final_bracket_draws_legs_and_losers_by_the_round(int cupRound, int[] scores, int clubs, string[] shown, bool[] dimmed)
    {
        var w = OpenCup(0);
        var page = w.tabSemiFinal!;
        // The round goes in before the ranking, because the page decides from it whether second
        // legs and losers are drawn.
        PlayerSetting.ChampionCupInfo!.Round = cupRound;
        var ranking = new ChampionCupRanking();
        ranking.Ranking.AddRange(Enumerable.Range(0, clubs).Select(i => new TeamRank { Id = 700 + i, Name = "Club " + i }));
        ranking.Scores.AddRange(scores);
        page.RankingData = ranking;
        game.Step(2);
        // The page keeps its four slots even when the ranking brings three clubs.
        Assert.Equal(4, page.cells.Count);
        Assert.Equal(dimmed, page.cells.Select(Dimmed));
        // The expected texts change meaning with the club count: for four clubs they are eight
        // scores, leg 1 then leg 2 of each club, otherwise the four names.
        if (clubs == 4)
        {
            Assert.Equal(shown, page.cells.SelectMany(c => new[] { c.scoreRound1!.Value, c.scoreRound2!.Value }));
        }
        else
        {
            Assert.Equal(shown, page.cells.Select(c => c.teamName!.Value));
            Assert.All(page.cells, c => Assert.Equal(["-", "-"], new[] { c.scoreRound1!.Value, c.scoreRound2!.Value }));
        }
        Assert.Equal([true], page.gaps.Select(g => g.Transform.Find("Lines")!.GameObject.ActiveSelf));
    }

    [Fact]
    public void The_rounds_after_the_current_stage_are_greyed_and_the_list_opens_on_the_cups_round()
    {
        // Round 3 lies in the group stage, which covers rounds 0 to 5, so the knockout rounds 6 to
        // 10 must be greyed.
        var w = OpenCup(3);
        var list = w.tabMatch!;
        w.toggles[1]!.IsOn = true;
        game.WaitFor(() => list.dataCache.ContainsKey(3), "round 3's fixtures", gameTimeRuns: true);
        // Of eleven rounds the last has index 10, so round 3 puts the strip at 3 / 10 = 0.3.
        Assert.Equal(3, list.currentRound);
        // The strip is scrolled to the round shown.
        Assert.Equal(0.3f, list.toggleRct!.HorizontalNormalizedPosition, 2);
        Assert.Equal(3, CompetitionMatches.Parser.ParseFrom(game.Received(Opcode.ChampionCupMatches)[^1].Envelope.Data).Round);
        Assert.Equal(11, list.roundToggles.Count);
        Assert.Equal(Enumerable.Range(0, 11).Select(r => r <= 5), list.roundToggles.Select(t => t.Interactable));
        Engine.UI.Text Label(int r) => list.roundToggles[r].Transform.Find("Background/Image/Label")!.GameObject.GetComponent<Engine.UI.Text>()!;
        Assert.Equal(Enumerable.Range(0, 11).Select(r => r <= 5 ? Engine.UI.Color.White : UI_ChampionCupMatches.GreyLabel),
            Enumerable.Range(0, 11).Select(r => Label(r).Color));
        // Labels count from one within their stage, so index 3 reads as group match 4. The line
        // break is part of the prefix compared, and what follows it is left unchecked.
        Assert.StartsWith("Group match 4\n", Label(3).Value);
        Assert.StartsWith("Quarter-final, leg 2\n", Label(7).Value);
        Assert.StartsWith("Final\n", Label(10).Value);
        // Sixteen clubs in the group stage make eight fixtures a round.
        Assert.Equal(8, list.cells.Count(c => c.GameObject.ActiveSelf));

        // A greyed round cannot be chosen.
        game.Ui.Tap(list.roundToggles[8].GameObject);
        game.Step(3);
        Assert.Equal(3, list.currentRound);
    }

    [Fact]
    public void A_union_cup_has_its_own_title_artwork_and_rules_page()
    {
        // Grade 1 selects the union cup, while the default of 0 used by the other tests gives the
        // Champions Cup.
        var w = OpenCup(0, grade: 1);
        Assert.Equal("Union Cup", w.title!.GetTextComponent()!.Value);
        Assert.Equal(("Lcup_Bg", "Lcup_Final"), (w.cupImage!.Sprite!.Name, w.finalImage!.Sprite!.Name));
        game.Ui.Tap(w.infoBtn!.GameObject);
        game.Ui.Flush();
        game.WaitFor(() => Windows.GetWindow<Win_LeageDes>(WindowID.LeagueDes) is { State: PanelState.Ready }, "the rules", gameTimeRuns: true);
        var rules = Windows.GetWindow<Win_LeageDes>(WindowID.LeagueDes)!;
        // The cast gives the three page types a common element type. The rules window is shared
        // with the league, so the two other pages must be off.
        Assert.Equal([false, false, true], new[] { rules.leagueDes!, (Engine.Scene.Behaviour)rules.championDes!, rules.unionDes! }.Select(p => p.GameObject.ActiveSelf));
    }

    [Fact]
    public void A_cup_lost_while_the_window_is_open_closes_it_with_the_not_qualified_note()
    {
        OpenCup(0);
        // Changes the server's state without telling the client, so the window stays open until
        // the cup record is asked for again.
        game.Server.Read(w => w.State.Cup.Clubs.Remove(clubId));
        // The club's cup is asked for again, as a return to the app does.
        global::Connection.Inst!.Write(Opcode.ChampionCupInfo);
        game.WaitFor(() => !Windows.IsWindowOpen(WindowID.ChampionCup), "the window to close", gameTimeRuns: true);
        Assert.Null(PlayerSetting.ChampionCupInfo);
        game.WaitFor(() => Windows.IsCoverOpen(WindowID.IndicationPrompt), "the note");
        var toast = Windows.Covers.Last(c => c.WindowId == WindowID.IndicationPrompt);
        // Inactive texts are left out, so the note must really be showing and not merely exist in
        // the prefab.
        Assert.Contains("Your club has not qualified for the cup yet.",
            toast.GameObject.GetComponentsInChildren<Engine.UI.Text>(includeInactive: false).Select(t => t.Value));
    }
}
