/*
 * Compares two versions of a row's plays: the live lists in MatchCacheData, read through SlotData,
 * and the cached lists that SlotPlayerManager shows. Tests fill them with Live and Cached, then
 * ask the manager for gains, for order changes or for the animation that leads from the cached
 * list to the live one. Recorder takes the place of the pitch view and writes each requested
 * animation down as a string. The manager and the cache are singletons, so the constructor sets
 * them up and Dispose clears the manager again.
 */
using System.Collections;
using Engine.Scene;
using Game.Tests.Connection;
using Proto;

namespace Game.Tests.Attack;

/// <summary>The slot screen's data: the cached row against the live one, and what the pitch view is asked to animate.</summary>
[Collection(PlayerModelCollection.Name)]
public sealed class SlotDataTests : IDisposable
{
    private readonly MessageHandlerScope s = new();
    private readonly Recorder view;

    /// <summary>
    /// Team 5 is both the logged-in player's team and the home side. CurrentRow has to be set
    /// before Live is used, because Live writes into the lists of that row.
    /// </summary>
    public SlotDataTests()
    {
        s.LogIn(7, teamId: 5);
        var cache = MatchCacheData.Instance;
        cache.MatchData = new Proto.Match { Id = 40, HomeTeamId = 5, AwayTeamId = 6, Row = 2 };
        cache.CurrentRow = 3;
        view = new GameObject("pitch").AddComponent<Recorder>();
        SlotPlayerManager.Instance.AnchorPlayerPannel = view;
    }

    /// <summary>
    /// The manager outlives the test instance: a view or cached lists left in it would be seen by
    /// the next test that uses the singleton.
    /// </summary>
    public void Dispose()
    {
        SlotPlayerManager.Instance.AnchorPlayerPannel = null;
        SlotPlayerManager.Instance.PBPs = null;
        SlotPlayerManager.Instance.AssistPBPs = null;
        s.Dispose();
    }

    private static SlotPlayerManager M => SlotPlayerManager.Instance;

    private static PlayByPlay P(int id, int pss = 0, int robot = 0) => new() { PlayerId = id, RobotId = robot, Possession = pss };

    /// <summary>
    /// Replaces the main and assist lists of one side in the current row and leaves the other side
    /// as it was.
    /// </summary>
    private static void Live(int side, PlayByPlay[] main, PlayByPlay[] assists)
    {
        var row = MatchCacheData.Instance.CurrentRow;
        MatchCacheData.Instance.pbpByRow[row][side].Clear();
        MatchCacheData.Instance.pbpByRow[row][side].AddRange(main);
        MatchCacheData.Instance.assistPbpByRow[row][side].Clear();
        MatchCacheData.Instance.assistPbpByRow[row][side].AddRange(assists);
    }

    /// <summary>
    /// Hands the manager both sides at once, with the side not named as empty lists, whereas Live
    /// touches one side only.
    /// </summary>
    private static void Cached(int side, PlayByPlay[] main, PlayByPlay[] assists)
    {
        var pbps = new[] { new List<PlayByPlay>(), new List<PlayByPlay>() };
        var assist = new[] { new List<PlayByPlay>(), new List<PlayByPlay>() };
        pbps[side].AddRange(main);
        assist[side].AddRange(assists);
        M.SetData(pbps, assist);
    }

    /// <summary>
    /// The expected values fit (home - half) / half when home leads, with half the integer half of
    /// the sum: 30 and 10 give (30 - 20) / 20 = 0.5, and 3 and 0 give (3 - 1) / 1 = 2. Equal sides
    /// would give 0 that way but are expected at 0.5.
    /// </summary>
    [Theory]
    [InlineData(11, 10, 0.1f)]
    [InlineData(10, 0, 1.0f)]
    [InlineData(30, 10, 0.5f)]
    [InlineData(10, 10, 0.5f)]
    [InlineData(1, 0, 1f)] // the integer half of 1 is 0: the full range, not a division by zero
    [InlineData(0, 1, 1f)]
    [InlineData(3, 0, 2f)] // other small odd sums keep ratios above 1
    public void The_lean_of_the_balance_uses_the_integer_half_of_the_sum(int home, int away, float ratio) =>
        Assert.Equal(ratio, M.GetSlotPlayerRatio([home, away]), 4);

    /// <summary>
    /// Home divided by the sum: 3 and 1 give 3 / 4 = 0.75. With no possession at all the answer is
    /// an even 0.5, not a division by zero.
    /// </summary>
    [Theory]
    [InlineData(0, 0, 0.5f)]
    [InlineData(3, 1, 0.75f)]
    [InlineData(0, 4, 0f)]
    public void The_home_share_of_the_possession(int home, int away, float share) =>
        Assert.Equal(share, SlotData.Instance.GetPssRatio([home, away]), 4);

    [Fact]
    public void Gains_are_measured_per_shown_player_whatever_the_live_order()
    {
        Cached(0, [P(1, 10), P(2, 5)], [P(11, 1), P(12, 1), P(13, 1), P(14, 1)]);
        Live(0, [P(2, 5), P(1, 14)], [P(11, 3), P(12, 1), P(13, 1), P(14, 9), P(15, 6)]);
        // Two main places come first, then three assist places, in cached order. Player 1 went
        // from 10 to 14 and player 11 from 1 to 3. Player 14 gained 8 but is the fourth cached
        // assist, and 15 isn't cached, so neither appears.
        Assert.Equal([4, 0, 2, 0, 0], M.GetPlayerDeltPssBySide(0));
        Assert.Equal([0, 0, 0, 0, 0], M.GetPlayerDeltPssBySide(1));
        // A robot matches by its robot id too.
        Cached(1, [P(0, 3, robot: 8)], []);
        Live(1, [P(0, 7, robot: 8)], []);
        Assert.Equal([4, 0, 0, 0, 0], M.GetPlayerDeltPssBySide(1));
    }

    [Fact]
    public void The_cache_holds_copies_so_a_live_change_is_a_gain()
    {
        var live = P(1, 10);
        Live(0, [live], []);
        M.SetData(SlotData.Instance.PBPs, SlotData.Instance.AssistPBPs);
        // Changes the very object that sits in the live list. If SetData kept references, the
        // cached value would move to 16 as well and the gain would be 0 instead of 6.
        live.Possession = 16;
        Assert.Equal(10, M.PBPs![0][0].Possession);
        Assert.Equal(6, M.GetPlayerDeltPssBySide(0)[0]);
        Assert.Equal([16, 0], SlotData.Instance.GetSidePss());
        Assert.Equal([10, 0], M.GetSidePss());
    }

    [Fact]
    public void Main_players_are_exchanged_only_when_two_cached_ones_changed_order()
    {
        Assert.False(M.NeedChangePBPsPlayer(0));
        Cached(0, [P(1)], []);
        Live(0, [P(2)], []);
        // Player 2 in place of player 1 is a replacement, not an exchange: with one cached player
        // there is no order to change.
        Assert.False(M.NeedChangePBPsPlayer(0));
        Cached(0, [P(1), P(2)], []);
        Live(0, [P(2), P(1)], []);
        Assert.True(M.NeedChangePBPsPlayer(0));
        Live(0, [P(1), P(2)], []);
        Assert.False(M.NeedChangePBPsPlayer(0));
        // Robots all have player id 0: they are told apart by their robot ids.
        Cached(0, [P(0, robot: 31), P(0, robot: 32)], []);
        Live(0, [P(0, robot: 32), P(0, robot: 31)], []);
        Assert.True(M.NeedChangePBPsPlayer(0));
    }

    /// <summary>
    /// Each row holds the cached assist ids, the live ids and the calls Recorder should note. In
    /// the first, 21 stands before the shown player 1 and goes to the top, while 22 takes free
    /// index 2. In the SwitchHide row the lists first differ at index 2, where live has player 5,
    /// cached at index 4, hence "4 2".
    /// </summary>
    public static TheoryData<int[], int[], string[]> AssistCases => new()
    {
        // Joiners: in front of the shown ones, at a free place, or only into the marker.
        { [1], [21, 1, 22], ["AtTop 0", "At 2"] },
        { [1, 2, 3, 4], [1, 2, 3, 4, 25], ["More"] },
        { [1, 2, 3], [21, 1, 2, 3], ["MoreAtTop 0"] },
        // Same count: only the first difference.
        { [1, 2, 3], [2, 1, 3], ["Switch 0 1"] },
        { [1, 2, 3, 4, 5], [1, 2, 5, 3, 4], ["SwitchHide 4 2"] },
        { [1, 2, 3], [1, 2, 3], [] },
        // Players who left change nothing.
        { [1, 2, 3], [1, 3], [] },
    };

    [Theory]
    [MemberData(nameof(AssistCases))]
    public void Assist_changes_run_the_animation_the_table_gives(int[] cached, int[] live, string[] expected)
    {
        Cached(0, [P(100)], cached.Select(id => P(id)).ToArray());
        Live(0, [P(100)], live.Select(id => P(id)).ToArray());
        M.DoAssistPlayerShow(0);
        // ShowAssistPlayerAtPosition is an iterator, so its body, and with it the "At" entry, runs
        // only once it is enumerated; the step gives a started coroutine its turn.
        s.Step();
        Assert.Equal(expected, view.Calls);
        Assert.True(M.slotPlayerChangeEnd);
    }

    [Fact]
    public void Row_members_answer_empty_outside_a_viewed_row()
    {
        var cache = MatchCacheData.Instance;
        cache.pbpsCache = new PlayByPlays { ShootDistance = { 12, 13 }, GoalRate = { 0.4f } };
        cache.CurrentRow = 1;
        // The row number is the index itself: row 1 reads the second distance, 13. GoalRate has a
        // single entry, so the same index falls outside it and gives 0.
        Assert.Equal(13f, SlotData.Instance.ShootDistance);
        Assert.Equal(0f, SlotData.Instance.GoalRate);
        Assert.True(SlotData.Instance.IsRowFinished);
        foreach (var row in new[] { -1, 14, 99 })
        {
            cache.CurrentRow = row;
            Assert.All(SlotData.Instance.PBPs, Assert.Empty);
            Assert.All(SlotData.Instance.AssistPBPs, Assert.Empty);
            Assert.Equal(0f, SlotData.Instance.ShootDistance);
            // Row -1 lies before the match's row 2 and still doesn't count as finished, so the
            // range is checked as well as the order.
            Assert.False(SlotData.Instance.IsRowFinished);
        }
        cache.CleanUp();
        cache.CurrentRow = 1;
        Assert.All(SlotData.Instance.PBPs, Assert.Empty);
        Assert.Equal(0f, SlotData.Instance.GoalRate);
        // The same row 1 was finished before CleanUp; without match data it no longer is.
        Assert.False(SlotData.Instance.IsRowFinished);
        Assert.Equal([0, 0], SlotData.Instance.GetSidePss());
    }

    [Fact]
    public void Forwarders_do_nothing_without_a_pitch_view()
    {
        M.AnchorPlayerPannel = null;
        Cached(0, [P(1)], [P(2)]);
        // Player 3 joins in front and player 1 gains 4, so there is something to animate and only
        // the missing view holds it back.
        Live(0, [P(1, 4)], [P(3), P(2)]);
        var called = false;
        M.DoProgressAnimal(0, () => called = true);
        M.DoAssistPlayerShow(0);
        M.OnPlayerClicked(new GameObject("tapped"));
        // Without a view the completion callback isn't run, so a caller can't count on it; the
        // change flag below still ends up true.
        Assert.False(called);
        Assert.True(M.slotPlayerChangeEnd);
        Assert.False(M.IsPreReachEdge(0));
    }

    /// <summary>
    /// Every override calls done before it finishes, so an animation counts as complete without any
    /// time passing. The numbers in the strings are the positions the manager passed in.
    /// </summary>
    private sealed class Recorder : UI_AnchorPlayerPannel
    {
        public List<string> Calls { get; } = [];

        public override void ShowMoreAssistPlayer(int side, List<PlayByPlay> assists, SlotPlayerManager.OnProgressComplete done)
        {
            Calls.Add("More");
            done();
        }

        public override void ShowMoreAssistPlayerAtTop(List<PlayByPlay> assists, int side, int replacedPos, SlotPlayerManager.OnProgressComplete done)
        {
            Calls.Add("MoreAtTop " + replacedPos);
            done();
        }

        public override void ShowAssistPlayerAtTopPosition(List<PlayByPlay> assists, int side, int pos, SlotPlayerManager.OnProgressComplete done)
        {
            Calls.Add("AtTop " + pos);
            done();
        }

        public override IEnumerator ShowAssistPlayerAtPosition(PlayByPlay assist, int side, int pos, SlotPlayerManager.OnProgressComplete done)
        {
            Calls.Add("At " + pos);
            done();
            yield break;
        }

        public override void SwitchAssistPlayerWithHide(List<PlayByPlay> assists, int side, int pos, int replacePos, SlotPlayerManager.OnProgressComplete done)
        {
            Calls.Add($"SwitchHide {pos} {replacePos}");
            done();
        }

        public override void SwitchAssistPlayerPos(List<PlayByPlay> assists, int side, int pos1, int pos2, SlotPlayerManager.OnProgressComplete done)
        {
            Calls.Add($"Switch {pos1} {pos2}");
            done();
        }
    }
}
