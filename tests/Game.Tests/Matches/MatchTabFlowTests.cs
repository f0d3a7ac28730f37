/*
 * Drives the booted game through the match tab: a guest is seeded in the server's world and logged
 * in, then taps and UI events move between three stacked screens. SeedMember has to come before
 * the login, LogInToTheList joins the two, and OpenFirstMatch starts from a list that is ready.
 * Results are read from the screens, from the shared MatchCacheData and from the requests the
 * server received. Screens change over several frames, so checks follow a wait or a number of
 * steps.
 */
using Game.Tests.Harness;
using Google.Protobuf;
using Proto;
using VorrimUI;

namespace Game.Tests.Matches;

/// <summary>The Match tab against the stand-in: the list, opening a play-by-play, the slot level and back, the live
/// route and the back key.</summary>
public sealed class MatchTabFlowTests : IDisposable
{
    private const string Guest = "harness-matchtab";
    /// <summary>
    /// QuitGame has to be among these windows for the back key test, which checks that this cover
    /// opens.
    /// </summary>
    private readonly GameHarness game = GameHarness.Start(new HarnessOptions
    {
        StandInWindows = [WindowID.Reconnect, WindowID.DailySign, WindowID.QuitGame],
    });

    public void Dispose() => game.Dispose();

    /// <summary>
    /// Makes the guest known to the server before the game logs in: binds this device to the
    /// player, marks today's sign-in and joins a club. The list requests matches for a club member,
    /// so the join is what gives it cells.
    /// </summary>
    private int SeedMember() => game.Server.Read(w =>
    {
        var player = w.FindOrCreate("guest", Guest, out _);
        w.Bind("guest", Common.AppEnvironment.Device.DeviceUniqueIdentifier, player.Id);
        player.Nickname = "Rafa";
        // An index equal to the length of the training puts the player past the camp; the theory
        // at the end uses 0 for a player still in it.
        player.TrainingCamp = w.Settings.TrainingLength.Length;
        w.SignedInToday(player);
        // CanJoin returns null when nothing stands against joining. First throws if no club
        // qualifies, so the world must hold an open one.
        var club = w.State.Clubs.Values.First(c => c.Open && w.CanJoin(player, c) == null);
        w.Join(player, club, new());
        return club.Id;
    });

    private static MatchTabStackManager Stacks => MatchTabStackManager.Inst!;

    /// <summary>
    /// The index into registeredStacks is also the level at which that screen shows: 0 the list, 1
    /// the play-by-play, 2 the slot screen.
    /// </summary>
    private Stack_Match List => (Stack_Match)Stacks.registeredStacks[0];

    private Stack_MatchPlayByPlays Pbp => (Stack_MatchPlayByPlays)Stacks.registeredStacks[1];

    private void LogInToTheList()
    {
        SeedMember();
        game.LogInAsGuest(Guest);
        // The count is tested before cells[0] is read, because the wait also runs while the list
        // is still empty.
        game.WaitFor(() => List.Active && List.State == PanelState.Ready && List.cells.Count > 0 && List.cells[0].ActiveSelf, "the match list");
        // Taps land once the page has slid in.
        game.Step(40);
    }

    /// <summary>
    /// Takes the tab from level 0 to level 1. The first cell must belong to a live or coming match,
    /// since the tap goes to the live button if it is showing and to detailBtn2 otherwise.
    /// </summary>
    private void OpenFirstMatch()
    {
        var cell = List.cells[0].GetComponent<UI_PlayerMatchCell>()!;
        var button = cell.liveBtn!.GameObject.ActiveSelf ? cell.liveBtn : cell.detailBtn2!;
        game.Ui.Tap(button.GameObject);
        game.Ui.Flush();
        game.WaitFor(() => Stacks.CurrentLevel == 1 && Pbp.Active, "the play-by-play", gameTimeRuns: true);
    }

    [Fact]
    public void A_tap_on_a_match_opens_its_play_by_play_registers_it_and_lays_out_its_rows()
    {
        LogInToTheList();
        Assert.Equal(2, MatchTabStackManager.ChatLevel);
        var cell = List.cells[0].GetComponent<UI_PlayerMatchCell>()!;
        var match = cell.MatchData!;

        OpenFirstMatch();
        // The last request received is the one the tap caused. This one carries a whole Match
        // message, while the registration below carries a plain list with the match id first.
        Assert.Equal(match.Id, game.WaitForReceived(Opcode.MatchPlayByPlays)[^1].Envelope.Data is var d ? Proto.Match.Parser.ParseFrom(d).Id : 0);
        Assert.Equal(match.Id, IntValues.Parser.ParseFrom(game.WaitForReceived(Opcode.PlayerRegisterMatch)[^1].Envelope.Data).Values[0]);
        Assert.Equal(1, MatchTabStackManager.ChatLevel);
        game.WaitFor(() => MatchCacheData.Instance.pbpsCache?.MatchId == match.Id, "the full play-by-play");
        game.Step(2);
        var rows = 11 + MatchCacheData.ExtraRows(MatchCacheData.Instance.MatchData!);
        Assert.Equal(rows, Pbp.cells.Count(c => c.GameObject.ActiveSelf));
        Assert.All(Pbp.cells.Skip(rows), c => Assert.False(c.GameObject.ActiveSelf));
        // The player plays in the club: his row is the scroll target, raised to the live row.
        Assert.True(Pbp.MyRow >= 0);
        var target = Math.Max(Pbp.MyRow, Pbp.LiveRow);
        // The scroll target is the row as a fraction of the last index: with 11 rows, row 5 gives
        // 5 / 10 = 0.5 and row 10 gives 1.
        Assert.Equal(target / (float)(rows - 1), Pbp.ScrollTarget, 3);
        Assert.Equal(match.HomeTeamName, Pbp.homeName!.Value);
    }

    [Fact]
    public void The_action_button_opens_the_slot_level_and_its_back_returns_with_the_toggles_kept()
    {
        LogInToTheList();
        OpenFirstMatch();
        game.WaitFor(() => MatchCacheData.Instance.pbpsCache != null, "the full play-by-play");
        game.Step(2);
        var row = Pbp.cells[Pbp.MyRow];
        // Set before leaving, so that the check at the end can tell a kept toggle from one that
        // was rebuilt or reset.
        row.ongoingToggle!.IsOn = true;
        row.Action();
        game.WaitFor(() => Stacks.CurrentLevel == 2, "the slot screen", gameTimeRuns: true);
        Assert.Equal(Pbp.MyRow, MatchCacheData.Instance.CurrentRow);
        Assert.Equal(Pbp.MyRow, MatchCacheData.Instance.LastViewRow);
        Assert.True(MatchCacheData.Instance.IsMyRow);
        Assert.Equal(1, MatchTabStackManager.ChatLevel);
        var slot = (Stack_Slot)Stacks.registeredStacks[2];
        Assert.Equal(Pbp.MyRow, SlotPlayerManager.Instance.AnchorPlayerPannel!.Row);

        // The slot screen slides in before its back button can be tapped.
        game.StepSeconds(1);
        game.Ui.Tap(slot.slotUI!.backBtn!.GameObject);
        game.Ui.Flush();
        game.WaitFor(() => Stacks.CurrentLevel == 1 && Pbp.Active, "the play-by-play again", gameTimeRuns: true);
        // Back on level 1 no row is current, so CurrentRow is -1, while the unchanged match id
        // makes IsLastView true.
        Assert.Equal(-1, MatchCacheData.Instance.CurrentRow);
        Assert.True(MatchCacheData.Instance.IsLastView);
        game.Step(3);
        Assert.True(row.ongoingToggle!.IsOn);
    }

    [Fact]
    public void The_live_route_is_ignored_on_the_slot_level_and_passes_the_list_for_another_match()
    {
        LogInToTheList();
        OpenFirstMatch();
        var shown = MatchCacheData.Instance.MatchData!;
        // A copy under another id, so the route sees a different match while the rest of the data
        // stays valid.
        var other = new Proto.Match(shown) { Id = shown.Id + 1000 };
        UIEventManager.Inst!.PostEvent(UIEvent.SHOW_LIVE, new Message { Data = new MatchLiveAward { MatchData = other }.ToByteString() });
        var levels = new List<int>();
        // The level is recorded after every step because the visit to the list is brief and a
        // check at the end would miss it. Running out of the 200 steps does not fail by itself;
        // the checks below do that.
        for (var i = 0; i < 200 && !(Stacks.CurrentLevel == 1 && MatchCacheData.Instance.MatchData!.Id == other.Id && Pbp.Active); i++)
        {
            game.Step();
            levels.Add(Stacks.CurrentLevel);
        }
        Assert.Contains(0, levels);
        Assert.Equal(other.Id, MatchCacheData.Instance.MatchData!.Id);

        // The same match again stays on level 1.
        levels.Clear();
        UIEventManager.Inst!.PostEvent(UIEvent.SHOW_LIVE, new Message { Data = new MatchLiveAward { MatchData = other }.ToByteString() });
        for (var i = 0; i < 30; i++)
        {
            game.Step();
            levels.Add(Stacks.CurrentLevel);
        }
        Assert.All(levels, l => Assert.Equal(1, l));
        Assert.True(MatchCacheData.Instance.IsLastView);

        // From the slot level the event names the first match again, which differs from the cached
        // one. Had the route been followed, the level or the cached id would have changed.
        UIEventManager.Inst!.PostEvent(UIEvent.SLOT_OPEN, null);
        game.StepUntil(() => Stacks.CurrentLevel == 2, 60);
        UIEventManager.Inst!.PostEvent(UIEvent.SHOW_LIVE, new Message { Data = new MatchLiveAward { MatchData = shown }.ToByteString() });
        game.Step(30);
        Assert.Equal(2, Stacks.CurrentLevel);
        Assert.Equal(other.Id, MatchCacheData.Instance.MatchData!.Id);
    }

    /// <summary>
    /// LevelDown is called directly in place of the key. The list must be ready again before the
    /// second call, which then finds no lower level and opens the quit window.
    /// </summary>
    [Fact]
    public void The_back_key_steps_down_and_offers_to_quit_at_the_list()
    {
        LogInToTheList();
        OpenFirstMatch();
        Stacks.LevelDown();
        game.WaitFor(() => Stacks.CurrentLevel == 0 && List.State == PanelState.Ready, "the list again", gameTimeRuns: true);
        Stacks.LevelDown();
        game.Step(2);
        Assert.True(game.Windows.IsCoverOpen(WindowID.QuitGame));
    }

    [Fact]
    public void Five_matches_then_three_hide_the_last_two_cells_and_an_unclaimed_award_is_asked_for()
    {
        LogInToTheList();
        var now = (uint)PlayerSetting.UtcNow;
        var club = PlayerSetting.TeamInfo!.Id;
        // Builds a match at a time relative to now, so the cases hold whenever the test runs:
        // 90,000 seconds ago is 25 hours back, 600 ahead is ten minutes.
        Proto.Match M(int id, long time, int round = 0) => new()
        {
            Id = id, Time = (uint)time, HomeTeamId = club, AwayTeamId = club + 1, HomeTeamName = "Home", AwayTeamName = "Away", Round = round,
            HomeTeamScore = 2, AwayTeamScore = 1, Row = 11,
        };
        var five = new PlayerMatches();
        // Cells keep the order of the message, not of the times: match 5 lies in the past but
        // fills cells[4]. It alone has a round, and the season-end marker is expected only while
        // it is listed.
        five.Matches.Add([M(1, now - 90_000), M(2, now - 80_000), M(3, now + 600), M(4, now + 3 * 86400), M(5, now - 70_000, round: 25)]);
        // Flags pair with matches by position: the first match is awarded and shows its score, the
        // second is not and shows the collect button.
        five.FinishAwarded.Add([true, false]);
        UIEventManager.Inst!.PostEvent(UIEvent.ACITVE_MATCHES, new Message { Data = five.ToByteString() });
        game.Step(2);
        var cells = List.cells.Select(c => c.GetComponent<UI_PlayerMatchCell>()!).ToList();
        Assert.True(cells.Count >= 5);
        Assert.True(cells[0].scoreBtn!.ActiveSelf);
        Assert.Equal("2", cells[0].homeScore!.Value);
        Assert.True(cells[1].collectBtn!.GameObject.ActiveSelf);
        // A missing award flag counts as not awarded.
        Assert.True(cells[4].collectBtn!.GameObject.ActiveSelf);
        Assert.True(cells[2].detailBtn2!.GameObject.ActiveSelf);
        Assert.False(cells[2].matchDay!.GameObject.ActiveSelf);
        Assert.True(cells[3].matchDay!.GameObject.ActiveSelf);
        Assert.True(List.seasonEnd!.ActiveSelf);
        // The marker has to be the last sibling to come after the match cells.
        Assert.Equal(List.seasonEnd.Transform.Parent!.ChildCount - 1, List.seasonEnd.Transform.SiblingIndex);

        var three = new PlayerMatches();
        three.Matches.Add([M(1, now - 90_000), M(2, now - 80_000), M(3, now + 600)]);
        UIEventManager.Inst!.PostEvent(UIEvent.ACITVE_MATCHES, new Message { Data = three.ToByteString() });
        game.Step(2);
        // A shorter list hides surplus cells instead of destroying them, so the cells fetched
        // earlier are still usable below.
        Assert.Equal(5, List.cells.Count(c => !c.IsDestroyed));
        Assert.False(List.cells[3].ActiveSelf);
        Assert.False(List.cells[4].ActiveSelf);
        Assert.False(List.seasonEnd.ActiveSelf);

        // The second message has no award flags at all, so match 2 still counts as unclaimed and
        // its button can be tapped.
        game.Ui.Tap(cells[1].collectBtn!.GameObject);
        game.Ui.Flush();
        Assert.Equal(2, game.WaitForReceived(Opcode.PlayerQueryMatchAward)[^1].Envelope.Data is var d ? Proto.Match.Parser.ParseFrom(d).Id : 0);
    }

    [Theory]
    [InlineData(false, false, 0)]
    [InlineData(true, true, 1)]
    public void Without_a_club_the_list_asks_nothing_and_in_the_camp_only_for_the_matches(bool hasClub, bool inCamp, int matchRequests)
    {
        game.Server.Read(w =>
        {
            var player = w.FindOrCreate("guest", Guest, out _);
            w.Bind("guest", Common.AppEnvironment.Device.DeviceUniqueIdentifier, player.Id);
            player.Nickname = "Rafa";
            player.TrainingCamp = inCamp ? 0 : w.Settings.TrainingLength.Length;
            w.SignedInToday(player);
            if (hasClub)
            {
                w.Join(player, w.State.Clubs.Values.First(c => c.Open && w.CanJoin(player, c) == null), new());
            }
            return player.Id;
        });
        game.LogInAsGuest(Guest);
        game.WaitFor(() => Stacks is { } s && s.registeredStacks.Count > 0 && List.State >= PanelState.Prepared, "the match list's start-up");
        // The test proves that requests are absent, so it leaves time for late ones and lets open
        // answers finish before counting.
        game.StepSeconds(3);
        game.WaitForAnswersInFlight();
        Assert.Equal(matchRequests, game.Received(Opcode.PlayerActiveMatches).Count);
        foreach (var later in new[] { Opcode.LeagueInfo, Opcode.ChampionCupInfo, Opcode.PlayerChampionCupRoundAward, Opcode.PlayerSeasonAward, Opcode.FriendInviteReward, Opcode.PlayerDailySign })
        {
            Assert.Empty(game.Received(later));
        }
    }
}
