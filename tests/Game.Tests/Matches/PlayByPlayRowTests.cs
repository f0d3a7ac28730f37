/*
 * Tests a single play-by-play row outside its page. Show files entries in the shared
 * MatchCacheData, builds a new cell and updates it once at the current clock; tests then read the
 * cell's fields or update it again. Row r is live from KickOff + 20r for 20 seconds, so a test
 * picks the upcoming, live or over view by setting now before it calls Show. The constructor
 * supplies the static player, club and config settings the cell reads.
 */
using Engine.UI;
using Game.Tests.Cards;
using Game.Tests.Harness;
using Proto;

namespace Game.Tests.Matches;

/// <summary>One play-by-play row on the booted game: its result view, minutes, report, button keys, gain tip and the
/// guards on short or empty data.</summary>
public sealed class PlayByPlayRowTests : IDisposable
{
    private const int Me = 7;
    private const int MyClub = 3;
    private const long KickOff = 1_000_000;
    private const long Row = 20;
    private readonly GameHarness game = GameHarness.Start();
    private long now = KickOff;

    public PlayByPlayRowTests()
    {
        PlayerSetting.AccountInfo = new AccountInfo { Data = new PlayerData { Id = Me, Nickname = "Rafa", TeamId = MyClub } };
        PlayerSetting.TeamInfo = new TeamData { Id = MyClub };
        var config = CardFixture.Config(CardFixture.Entry(21001), CardFixture.Entry(22001));
        config.MatchRowLiveDuration = (uint)Row;
        PlayerSetting.ServerConfig = config;
        PlayerSetting.ServerTimeDiff = 0;
        // PlayerSetting.UtcNow comes out as now itself, the added second being taken off again: at
        // KickOff + 10 the button test expects exactly ten seconds left.
        PlayerSetting.UtcTimestamp = () => (uint)(now + 1);
    }

    public void Dispose() => game.Dispose();

    private static Proto.Match Match(int home = MyClub, int away = 4) =>
        new() { Id = 50, Time = (uint)KickOff, HomeTeamId = home, AwayTeamId = away, HomeTeamName = "Harbor", AwayTeamName = "Granite" };

    /// <summary>
    /// Without a player id the entry is a robot whose id is derived from its possession, so two
    /// entries with different possession get different ids. Passing card: false leaves CardData
    /// null.
    /// </summary>
    private static PlayByPlay E(int side, int row, string name, int possession, bool scored = false, int player = 0, bool card = true) => new()
    {
        Row = row, Side = side, PlayerName = name, Possession = possession, Scored = scored, PlayerId = player, RobotId = player == 0 ? 900 + possession : 0,
        CardData = card ? new CardData { CardId = 22001, CardLevel = 1 } : null,
    };

    /// <summary>Files the entries into the cache and shows the row as the page would.</summary>
    private UI_PlayByPlayCell Show(int row, PlayByPlay[] home, PlayByPlay[] away, Proto.Match? match = null, bool myMatch = true,
        bool myRow = false, PlayByPlays? pbps = null, PlayByPlay[]? homeAssists = null)
    {
        // The cache is a singleton that outlives each call, so the row is cleared before the new
        // entries go in; otherwise a second Show in one test would add to the first. Index 0 is
        // the home side and 1 the away side.
        var cache = MatchCacheData.Instance;
        cache.MatchData = match ?? Match();
        cache.pbpsCache = pbps ?? new PlayByPlays { MatchId = 50, ShootDistance = { Enumerable.Repeat(23.9f, 14) }, GoalRate = { Enumerable.Repeat(0.5f, 14) } };
        cache.ClearRow(row);
        cache.pbpByRow[row][0].AddRange(home);
        cache.pbpByRow[row][1].AddRange(away);
        cache.assistPbpByRow[row][0].AddRange(homeAssists ?? []);
        var cell = MatchTabTemplate.Row(game.Ui.CreateCanvas("Rows").Transform, null, null);
        cell.Init(null, row, myMatch, myRow, true);
        // Init alone does not give the cell the time; this call passes kick-off and now, from
        // which it picks its view.
        cell.OnUpdate(row, cache.MatchData!.Time, PlayerSetting.UtcNow);
        return cell;
    }

    /// <summary>
    /// A missing label reads as empty text, so a check for some wording fails with a comparison
    /// rather than a null reference.
    /// </summary>
    private static string Shown(Text? t) => t?.Value ?? "";

    private static string Shown(StringID? id) => id?.GetTextComponent()?.Value ?? "";

    /// <summary>
    /// The side that scored takes the result even with less possession. Without a scorer the larger
    /// possession wins, and a tie goes to the home side.
    /// </summary>
    public static TheoryData<string, int, int, int, int> ResultSides => new()
    {
        { "300:500 without a scorer goes away", 300, 500, -1, 1 },
        { "300:500 with a home scorer goes home", 300, 500, 0, 0 },
        { "500:500 goes home", 500, 500, -1, 0 },
        { "500:300 goes home", 500, 300, -1, 0 },
    };

    [Theory]
    [MemberData(nameof(ResultSides))]
    public void An_over_row_shows_the_result_of_its_side(string name, int home, int away, int scorer, int side)
    {
        // Row 1 runs from second 20 to 40, so at second 60 it is over.
        now = KickOff + 3 * Row;
        var cell = Show(1, [E(0, 1, "Ana", home, scored: scorer == 0)], [E(1, 1, "Bea", away, scored: scorer == 1)]);
        Assert.True(side == cell.ResultSide, name);
        Assert.Equal(side == 0, cell.homeGoal!.ActiveSelf);
        Assert.Equal(side == 1, cell.awayGoal!.ActiveSelf);
        Assert.False(cell.ongoing!.ActiveSelf);
        // The goal icon needs a real scorer: with -1 it stays hidden although the side still shows
        // its result.
        Assert.Equal(scorer == side, cell.goalIcon[side]!.ActiveSelf);
    }

    [Theory]
    [InlineData(0, "8'")]
    [InlineData(10, "90'")]
    [InlineData(13, "115'")]
    public void An_over_row_shows_its_minute(int row, string minute)
    {
        // Second 300 lies after the end of row 13 at 280, so one clock value suits all three
        // cases. The home side has more possession, which puts the minute in slot 0.
        now = KickOff + 15 * Row;
        var cell = Show(row, [E(0, row, "Ana", 10)], [E(1, row, "Bea", 5)]);
        Assert.Equal(minute, Shown(cell.goalTime[0]));
    }

    [Fact]
    public void The_report_names_both_attackers_and_cuts_the_distance()
    {
        now = KickOff + 2 * Row;
        var cell = Show(0, [E(0, 0, "Ana", 10, scored: true), E(0, 0, "Caio", 5)], [E(1, 0, "Bea", 4)]);
        Assert.Equal("match_report_pass_shoot", cell.pbpText[0]!.stringid);
        // The distance of 23.9 is cut to 23, not rounded to 24. The second home entry is what
        // selects the pass wording; with one entry the report below names a single attacker.
        Assert.Equal(new object?[] { "Ana", "Caio", 23 }, cell.pbpText[0]!.args);
        Assert.Contains("23 m", Shown(cell.pbpText[0]));
        Assert.Equal("goal", cell.resultText[0]!.stringid);

        var single = Show(0, [E(0, 0, "Ana", 10)], [E(1, 0, "Bea", 4)]);
        Assert.Equal("match_report_get_shoot", single.pbpText[0]!.stringid);
        Assert.Equal("miss", single.resultText[0]!.stringid);
    }

    [Fact]
    public void Names_in_the_report_stay_literal_text()
    {
        now = KickOff + 2 * Row;
        var cell = Show(0, [E(0, 0, "<b>Ana</b>", 10)], [E(1, 0, "Bea", 4)]);
        var text = cell.pbpText[0]!.GetTextComponent()!;
        // With rich text off, the tags in the name are drawn as characters and cannot style the
        // label.
        Assert.False(text.SupportRichText);
        Assert.Contains("<b>Ana</b>", text.Value);
        Assert.False(cell.playerName[0]!.SupportRichText);
    }

    [Fact]
    public void An_entry_without_card_data_shows_the_default_card_live_and_over()
    {
        now = KickOff + 5;
        var live = Show(0, [E(0, 0, "Ana", 10, card: false)], [E(1, 0, "Bea", 4)]);
        // The live view draws cards in player1 and the over view in goalAvatar, so the fallback is
        // checked in both. The away card proves that an entry with data keeps its own.
        Assert.Equal(Const.DefaultCardId, live.player1[0]!.cardId);
        Assert.Equal(22001u, live.player1[1]!.cardId);
        now = KickOff + 2 * Row;
        var over = Show(0, [E(0, 0, "Ana", 10, card: false)], [E(1, 0, "Bea", 4)]);
        Assert.Equal(Const.DefaultCardId, over.goalAvatar[0]!.cardId);
    }

    public static TheoryData<string, long, bool, bool, string, bool> Buttons => new()
    {
        { "upcoming, another club's match", KickOff - 5, false, false, "vs", true },
        { "upcoming, my row", KickOff - 5, true, true, "spin_attack", true },
        { "upcoming, a mate's row", KickOff - 5, true, false, "assist", true },
        { "live, ten seconds left", KickOff + Row - 10, true, false, "", true },
        { "a second after the end", KickOff + Row + 1, true, false, "waiting", false },
    };

    [Theory]
    [MemberData(nameof(Buttons))]
    public void The_action_button_follows_the_row_clock(string name, long at, bool myMatch, bool myRow, string key, bool enabled)
    {
        // The cell is built well before kick-off and then updated at the time of the case, so the
        // button has to change on an existing cell.
        now = KickOff - 100;
        var cell = Show(0, [E(0, 0, "Ana", 10)], [E(1, 0, "Bea", 4)], match: myMatch ? Match() : Match(8, 9), myMatch: myMatch, myRow: myRow);
        now = at;
        cell.OnUpdate(0, (uint)KickOff, PlayerSetting.UtcNow);
        Assert.True(key == cell.ActionKey, name);
        Assert.Equal(enabled, cell.actionBtn!.Interactable);
        if (key.Length == 0)
        {
            Assert.True(cell.IsLiveRow);
            // The row ends at KickOff + 20 and the clock reads KickOff + 10. A live row has an
            // empty key and shows this countdown in place of a fixed label.
            Assert.Equal(Utils.FormatRemainSeconds(10L, true), Shown(cell.actionText));
            Assert.True(cell.actionIcon!.ActiveSelf);
        }
        else
        {
            Assert.Equal(StringLoader.GetString(key), Shown(cell.actionText));
        }
    }

    [Fact]
    public void A_push_shows_one_tip_for_the_first_gain()
    {
        now = KickOff + 5;
        var home = new[] { E(0, 0, "Ana", 100), E(0, 0, "Caio", 120) };
        var cell = Show(0, home, [E(1, 0, "Bea", 50)]);
        var cache = MatchCacheData.Instance;
        // The old figures leave the cache here, so the cell must compare with what it remembered
        // from its first update.
        cache.ClearRow(0);
        cache.pbpByRow[0][0].AddRange([E(0, 0, "Ana", 100), E(0, 0, "Caio", 150)]);
        cache.pbpByRow[0][1].Add(E(1, 0, "Bea", 90));
        cell.Refresh(null, cache.pbpByRow[0], cache.assistPbpByRow[0], 10f, 0.5f, false, true);
        // Ana stays at 100, Caio goes from 120 to 150, and Bea gains 40 on the away side. The home
        // side comes first and one push gives one tip, so Bea's larger gain shows none.
        Assert.Equal((0, 30L, "Caio"), cell.LastTip);
        Assert.True(cell.progressTip[0]!.ActiveSelf);
        Assert.False(cell.progressTip[1]!.ActiveSelf);
        Assert.Equal(Utils.FormatThousandth(30, 1000), Shown(cell.progressTipPss[0]));
    }

    [Fact]
    public void Both_sides_at_zero_leave_the_bar_in_the_middle_and_an_empty_side_shows_nothing()
    {
        now = KickOff + 5;
        var cell = Show(0, [E(0, 0, "Ana", 10)], []);
        // The bar holds the home share of the possession: 10 / (10 + 0) = 1. With 0 against 0 that
        // division has no result, hence the fixed middle of 0.5 below.
        Assert.Equal(1f, cell.progress!.Value);
        cell = Show(0, [E(0, 0, "Ana", 0)], [E(1, 0, "Bea", 0)]);
        Assert.Equal(0.5f, cell.progress!.Value);

        var empty = Show(0, [], [E(1, 0, "Bea", 4)]);
        Assert.False(empty.player1[0]!.GameObject.ActiveSelf);
        Assert.False(empty.player2[0]!.GameObject.ActiveSelf);
        Assert.False(empty.online1[0]!.ActiveSelf);
        Assert.Equal("", Shown(empty.playerName[0]));
        Assert.Equal("0", Shown(empty.pssNum[0]!.GetComponent<Text>()));
    }

    [Fact]
    public void A_side_without_entries_shows_the_default_card_and_a_miss_once_over()
    {
        now = KickOff + 2 * Row;
        var cell = Show(0, [E(0, 0, "Ana", 2)], [], myMatch: true);
        cell = Show(0, [], [E(1, 0, "Bea", 4)]);
        // An empty home side counts as 0 against Bea's 4, so the result goes away. With both sides
        // empty it is a tie, which falls to home and needs the default card, having no entry to
        // draw from.
        Assert.Equal(1, cell.ResultSide);
        cell = Show(0, [], []);
        Assert.Equal(0, cell.ResultSide);
        Assert.Equal(Const.DefaultCardId, cell.goalAvatar[0]!.cardId);
        Assert.Equal("miss", cell.resultText[0]!.stringid);
    }

    [Fact]
    public void Short_distance_and_rate_lists_read_zero()
    {
        now = KickOff + 7 * Row;
        // Row 5 ended at second 120 and the clock reads 140, so the report is shown. Both lists
        // are empty, and reading index 5 must give 0 instead of throwing.
        var cell = Show(5, [E(0, 5, "Ana", 10)], [E(1, 5, "Bea", 4)], pbps: new PlayByPlays { MatchId = 50 });
        Assert.Equal(new object?[] { "Ana", 0 }, cell.pbpText[0]!.args);
    }
}
