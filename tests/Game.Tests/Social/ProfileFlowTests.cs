/*
 * Opens the profile window against the local server and checks what it asks for and what it shows
 * for the player himself, a robot and another real player. Opening sends a PlayerCareer request;
 * another real player's level needs a second request, AccountInfoWithProps, whose answer arrives
 * separately. Most tests seed the world, log in and go through the Open helper, which returns once
 * the window is ready and the traffic has settled. Tests that look at the state before the answer,
 * or expect the window to close, call OpenWindow themselves. The server's list of received
 * requests grows through a test, so checks look at the last entry or compare counts.
 */
using Google.Protobuf;
using LocalServer.Faults;
using LocalServer.World.Records;
using Proto;
using VorrimUI;

namespace Game.Tests.Social;

/// <summary>The profile window against the stand-in: the three kinds of player, the invite rule, the career list,
/// the level progress and the unknown player.</summary>
public sealed class ProfileFlowTests : IDisposable
{
    private readonly ClubFixture f = new();

    public void Dispose() => f.Dispose();

    /// <summary>
    /// A missing component counts as hidden. Only the object's own flag is read, so a hidden parent
    /// would not be noticed.
    /// </summary>
    private static bool Shown(Engine.Scene.Component? c) => c != null && c.GameObject.ActiveSelf;

    /// <summary>
    /// Takes either a Params object or a boxed player id, and returns the window when it can be
    /// tapped and read.
    /// </summary>
    private Win_Profile Open(object parameter)
    {
        // Counted before opening, so the wait below needs a new request and is not met by one from
        // an earlier opening.
        var careers = f.Game.Received(Opcode.PlayerCareer).Count;
        var window = (Win_Profile)WindowManager.Instance.OpenWindow(WindowID.Profile, parameter)!;
        // The content stays hidden until the career answer is in, so stale or empty fields are not
        // shown.
        Assert.False(window.bg!.ActiveSelf);
        f.Game.WaitForReceived(Opcode.PlayerCareer, careers + 1);
        f.Game.WaitFor(() => window.State == PanelState.Ready, "the profile drawn");
        // Ready does not cover a level request that may still be under way, so its answer is
        // awaited too.
        f.Game.WaitForAnswersInFlight();
        f.Game.Step(3);
        return window;
    }

    /// <summary>
    /// The career request carries a PlayerData, of which the tests read the id and the robot flag.
    /// </summary>
    private static PlayerData Asked(ReceivedEnvelope e) => PlayerData.Parser.ParseFrom(e.Envelope.Data);

    [Fact]
    public void The_own_profile_offers_rename_settings_and_head_and_shows_the_card_progress_at_once()
    {
        f.Seed();
        f.LogIn();
        // Opened without any wait, to show that the own progress is there before the server
        // answers.
        var window = (Win_Profile)WindowManager.Instance.OpenWindow(WindowID.Profile, new Win_Profile.Params { playerId = f.PlayerId })!;
        Assert.True(window.progressItem!.ActiveSelf);
        window = Open(new Win_Profile.Params { playerId = f.PlayerId });
        Assert.Equal(Win_Profile.ProfileState.Self, window.ShownState);
        Assert.True(window.bg!.ActiveSelf);
        Assert.True(Shown(window.renameBtn) && Shown(window.configBtn) && Shown(window.EditHead));
        Assert.False(Shown(window.inviteBtn));
        // The player's own level and card are already held by the client, so no level request may
        // be sent.
        Assert.Empty(f.Game.Received(Opcode.AccountInfoWithProps));
        Assert.Equal(PlayerSetting.AccountInfo!.Level.ToString(), window.currentlevelText!.Value);
        Assert.Equal((PlayerSetting.AccountInfo.Level + 1).ToString(), window.nextlevelText!.Value);
        var card = PlayerSetting.CardetteData!;
        var row = ConfigData.GetLevelUpData(PlayerSetting.ServerConfig!.StaticDataVariant, card.Level)!;
        // Progress counts from the start of the current level: Exp 120 with RequireStar 100 and
        // NextLevelNeedStar 50 would read 20/50. An Exp below the requirement is shown as 0.
        Assert.Equal($"{Math.Max(0, (long)card.Exp - row.RequireStar)}/{row.NextLevelNeedStar}", window.progressText!.Value);
        f.Tap(window.renameBtn!.GameObject);
        // The parameter true opens the rename window for a change of name; false would mean
        // registration.
        Assert.Equal(true, WindowManager.Instance.GetWindow(WindowID.Rename)!.OpenParameter);
    }

    [Fact]
    public void A_robot_s_profile_asks_no_level_shows_no_action_and_lists_its_seasons_under_banners()
    {
        f.Seed();
        var robot = f.Game.Server.Read(w =>
        {
            // Taken from a club other than the viewer's, and its career is replaced so that the
            // rows and banners below are known exactly.
            var r = w.State.Players.Values.First(p => p.IsRobot && p.TeamId != f.ClubId);
            r.Career.Clear();
            // Five records over two seasons. The first has rank 0 and cup result 11 with grade 1;
            // the others vary one or more of these, to tell the icons apart.
            foreach (var (season, rank, cup, grade) in new[] { (5, 0, 11, 1), (5, 3, 11, 0), (5, 4, -1, 0), (6, 1, 9, 0), (6, 2, 4, 1) })
            {
                r.Career.Add(new CareerRecord { SeasonId = season, TeamId = r.TeamId, TeamName = "Club " + season, Goals = rank, Rank = rank, CupResult = cup, CupGrade = grade });
            }
            return r;
        });
        f.LogIn();
        var window = Open(new Win_Profile.Params { playerId = robot.Id, isRobot = true });
        Assert.True(Asked(f.Game.Received(Opcode.PlayerCareer)[^1]).IsRobot);
        Assert.Equal(Win_Profile.ProfileState.robot, window.ShownState);
        // A robot's numbers must appear without the extra level request that a real player needs.
        Assert.Empty(f.Game.Received(Opcode.AccountInfoWithProps));
        Assert.False(Shown(window.renameBtn) || Shown(window.configBtn) || Shown(window.EditHead) || Shown(window.inviteBtn));
        Assert.Equal(robot.Level.ToString(), window.currentlevelText!.Value);
        Assert.Equal((robot.Level + 1).ToString(), window.nextlevelText!.Value);
        var row = ConfigData.GetLevelUpData(PlayerSetting.ServerConfig!.StaticDataVariant, robot.Level)!;
        // A robot's progress is shown as 0 of what its level needs.
        Assert.Equal($"0/{row.NextLevelNeedStar}", window.progressText!.Value);

        var made = window.CareerObjects;
        var banners = made.Where(o => o.Name == "SeasonBanner").ToList();
        // One banner per season, 5 and 6, over three and two rows.
        Assert.Equal(2, banners.Count);
        Assert.Equal(5, made.Count(o => o.Name == "CareerCell"));
        // The two line objects tell the banners apart: the first season uses Line1 and the second
        // uses Line2.
        Assert.True(banners[0].Transform.FindDescendant("Line1")!.GameObject.ActiveSelf);
        Assert.False(banners[0].Transform.FindDescendant("Line2")!.GameObject.ActiveSelf);
        Assert.True(banners[1].Transform.FindDescendant("Line2")!.GameObject.ActiveSelf);
        // The background grows with the season's rows: 409 for three and 309 for two, which fits
        // 109 plus 100 for each row.
        Assert.Equal(409f, ((Engine.Scene.RectTransform)banners[0].Transform.FindDescendant("Bg")!).SizeDelta.Y);
        Assert.Equal(309f, ((Engine.Scene.RectTransform)banners[1].Transform.FindDescendant("Bg")!).SizeDelta.Y);
        // The season number reaches the banner as the first argument of its text.
        Assert.Equal(6, banners[1].Transform.FindDescendant("Text")!.GameObject.GetComponent<StringID>()!.args![0]);
        var parent = window.startBanner!.Parent!;
        // The start banner closes the list, so it must remain the last child after the rows have
        // been added.
        Assert.Equal(parent.ChildCount - 1, window.startBanner.SiblingIndex);
        // Rows in received order under their banners.
        var order = made.Select(o => o.Name == "SeasonBanner" ? "B" : "R").ToArray();
        Assert.Equal("BRRRBRR", string.Concat(order));

        var cells = made.Where(o => o.Name == "CareerCell").Select(o => o.GetComponent<UI_PlayerCareerCell>()!).ToList();
        // Rank 0 is the first place, so only the first of these two rows shows the league trophy.
        Assert.True(cells[0].leagueChampionIcon!.ActiveSelf);
        Assert.False(cells[1].leagueChampionIcon!.ActiveSelf);
        // Both rows have cup result 11, and the grade picks the sprite: 1 gives Trophy_Lcup and 0
        // gives Trophy_Champions. Results -1 and 9, in the next two rows, show no cup.
        Assert.Equal("Trophy_Lcup", cells[0].cupChampionIcon!.Sprite!.Name);
        Assert.Equal("Trophy_Champions", cells[1].cupChampionIcon!.Sprite!.Name);
        Assert.False(cells[2].cupChampionIcon!.GameObject.ActiveSelf);
        Assert.False(cells[3].cupChampionIcon!.GameObject.ActiveSelf);

        // A career row opens its club.
        f.Tap(cells[0].button!.GameObject);
        // The records were all given the robot's own TeamId, so that is the club the row must
        // open.
        Assert.Equal(robot.TeamId, WindowManager.Instance.GetWindow<Win_Team>(WindowID.Team)!.TeamId);
    }

    /// <summary>
    /// A club holds 22 members, so 21 leaves room for one more and 22 leaves none. The size is not
    /// used for the clubless viewer.
    /// </summary>
    public static TheoryData<string, bool, int, bool> InviteCases => new()
    {
        // case, viewer in a club, viewer's club size, shown player in the viewer's club
        { "another club, own club of 21", true, 21, false },
        { "another club, own club full", true, 22, false },
        { "the same club", true, 21, true },
        { "a clubless viewer", false, 0, false },
    };

    [Theory]
    [MemberData(nameof(InviteCases))]
    public void Another_player_s_profile_asks_his_level_once_and_offers_an_invitation_by_the_rule(string what, bool inClub, int size, bool sameClub)
    {
        f.Seed(inClub: inClub, more: (w, p) =>
        {
            // A viewer without a club has no members to adjust, and looking up his club would
            // fail.
            if (!inClub) return;
            var club = w.Club(p.TeamId)!;
            // The loop ends on the member count; i only keeps the filler names distinct, so that
            // FindOrCreate makes a new player each time.
            for (var i = 0; club.Members.Count < size; i++)
            {
                w.Join(w.FindOrCreate("guest", "filler-" + i, out _), club, new());
            }
            while (club.Members.Count > size)
            {
                // Only robots are removed, so the viewer stays in his club. First throws if no
                // robot is left, which stops the test instead of looping.
                club.Members.Remove(club.Members.First(m => w.Player(m)!.IsRobot));
            }
        });
        var otherClub = sameClub ? f.ClubId : f.Game.Server.Read(w => w.State.Clubs.Values.First(c => c.Id != f.ClubId && c.LeagueId != 0).Id);
        var other = f.AddPlayer("harness-other", "Other", otherClub);
        // A known level set before the login, so that the text 7 can be waited for as proof that
        // the level answer has arrived.
        f.Game.Server.Read(w => w.Player(other)!.Level = 7);
        f.LogIn();
        var window = Open(other);
        // A bare id says nothing about robots and must be sent as a real player.
        Assert.False(Asked(f.Game.Received(Opcode.PlayerCareer)[^1]).IsRobot);
        Assert.Equal(Win_Profile.ProfileState.other, window.ShownState);
        var asked = f.Game.WaitForReceived(Opcode.AccountInfoWithProps);
        Assert.Equal(other, IntValues.Parser.ParseFrom(Assert.Single(asked).Envelope.Data).Values[0]);
        f.Game.WaitFor(() => window.currentlevelText!.Value == "7", "the level block from the answer");
        Assert.Equal("8", window.nextlevelText!.Value);
        Assert.True(window.progressItem!.ActiveSelf);
        // The rule in one line: the viewer has a club, it has room, and the shown player is not
        // already in it.
        bool expected = inClub && size < 22 && !sameClub;
        Assert.True(expected == Shown(window.inviteBtn), what);
        Assert.False(Shown(window.renameBtn));

        if (expected)
        {
            f.Tap(window.inviteBtn!.GameObject);
            var dialog = WindowManager.Instance.Covers.OfType<Win_CommonDialog>().Single();
            Assert.Equal(StringLoader.GetString("confirm_invite_join_team", "Other"), dialog.text!.Value);
            // The dialog was read right after the tap, without waiting for Ready, so it gets some
            // steps before its button is used.
            f.Game.Step(20);
            f.Tap(dialog.confirmBtn!.GameObject);
            var sent = f.Game.WaitForReceived(Opcode.InviteJoinTeam);
            Assert.Equal(other, IntValues.Parser.ParseFrom(Assert.Single(sent).Envelope.Data).Values[0]);
        }
    }

    [Fact]
    public void A_boxed_int_opens_the_same_profile_as_params_of_that_real_player()
    {
        f.Seed();
        var otherClub = f.Game.Server.Read(w => w.State.Clubs.Values.First(c => c.Id != f.ClubId && c.LeagueId != 0).Id);
        var other = f.AddPlayer("harness-other", "Other", otherClub);
        f.Game.Server.Read(w => w.Player(other)!.Level = 7);
        f.LogIn();

        // Opens the profile and joins what was asked and shown into one string, so two ways of
        // opening can be compared as a whole.
        string Seen(object parameter)
        {
            // The difference from this count gives the level requests of this opening alone; a
            // running total would make the two strings differ.
            var levels = f.Game.Received(Opcode.AccountInfoWithProps).Count;
            var window = Open(parameter);
            f.Game.WaitFor(() => window.currentlevelText!.Value == "7", "the level block from the answer");
            var asked = Asked(f.Game.Received(Opcode.PlayerCareer)[^1]);
            var seen = string.Join(" | ", asked.Id, asked.IsRobot, window.playerId, window.isRobot, window.ShownState,
                window.playerName!.Value, window.teamName!.Value, Shown(window.inviteBtn), Shown(window.renameBtn),
                window.CareerObjects.Count, f.Game.Received(Opcode.AccountInfoWithProps).Count - levels);
            // Closed completely, so the next call starts with a fresh opening and not with a
            // window already showing this player.
            WindowManager.Instance.CloseAllWindow();
            f.WaitNothingOver();
            return seen;
        }

        var byParams = Seen(new Win_Profile.Params { playerId = other, isRobot = false });
        // Pins the first six fields to known values; comparing the two strings alone would also
        // pass if both were wrong in the same way.
        Assert.StartsWith($"{other} | False | {other} | False | other | Other", byParams);
        Assert.Equal(byParams, Seen(other));
    }

    [Fact]
    public void The_top_level_shows_one_number_and_a_full_bar_and_a_level_without_a_row_shows_nothing()
    {
        f.Seed();
        f.LogIn();
        var window = Open(f.PlayerId);
        var variant = PlayerSetting.ServerConfig!.StaticDataVariant;
        uint top = 1;
        // Finds the highest level by stepping up until no row exists, which relies on the table
        // having no gaps.
        while (ConfigData.GetLevelUpData(variant, top + 1) != null)
        {
            top++;
        }
        window.SetProgress(top, 0);
        // At the top there is no next level to count towards, so the text is the bare requirement
        // and the bar is full even with an Exp of 0.
        Assert.Equal(ConfigData.GetLevelUpData(variant, top)!.RequireStar.ToString(), window.progressText!.Value);
        Assert.Equal(1f, window.progress!.Value);
        // Beyond the table nothing can be computed, so the 99 is ignored and the bar and text are
        // emptied.
        window.SetProgress(top + 5, 99);
        Assert.Equal("", window.progressText.Value);
        Assert.Equal(0f, window.progress.Value);
    }

    [Fact]
    public void An_unknown_player_closes_the_window_and_a_tap_on_a_career_row_in_the_camp_does_nothing()
    {
        f.Seed();
        f.LogIn();
        // Opened directly, because Open waits for a ready window and this one is expected to
        // close.
        var window = (Win_Profile)WindowManager.Instance.OpenWindow(WindowID.Profile, 987654)!;
        f.Game.WaitFor(() => !WindowManager.Instance.IsWindowOpen(WindowID.Profile), "the window closed");
        Assert.Equal(987654, Asked(f.Game.Received(Opcode.PlayerCareer)[^1]).Id);
        Assert.False(Asked(f.Game.Received(Opcode.PlayerCareer)[^1]).IsRobot);

        // Built from the template under the main screen, so the row exists without a profile
        // around it.
        var cell = ClubTemplates.NewCareerRow(LongTermLayerManager.Instance.MainWithTab!.Transform).GetComponent<UI_PlayerCareerCell>()!;
        cell.Init(new PlayerCareer { TeamId = f.ClubId, Rank = 0 });
        // Set on the client's own data, where camp 0 means that the viewer is still in training.
        PlayerSetting.AccountInfo!.Data.TrainingCamp = 0;
        Assert.True(PlayerSetting.IsInTraining());
        // The handler is called directly, so a covered or misplaced button cannot be the reason
        // that nothing opens.
        cell.button!.OnClick.Invoke();
        f.Game.Step(3);
        Assert.False(WindowManager.Instance.IsWindowOpen(WindowID.Team));
    }
}
