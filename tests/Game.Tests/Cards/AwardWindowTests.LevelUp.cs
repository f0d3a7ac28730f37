/*
 * Covers the level-up window: which four members it shows, how the player's row climbs after a new
 * club record, and what happens with no club. Most tests go through OpenLevelUp, which logs in,
 * silences the server and puts a made-up club in PlayerSetting.TeamInfo before opening the window.
 * A climb is then played by replacing that record and posting MY_TEAM_REFRESH. The last test
 * leaves the server answering and lets a pushed level-up run the whole way.
 */
using Proto;
using VorrimUI;

namespace Game.Tests.Cards;

// The level-up window: the four members around the player, the club request, the climb and the window without a club.
public sealed partial class AwardWindowTests
{
    private const int ClubId = 4242;

    // A club of <count> members in which the player ranks <myRank>: rank r has exp 1000 - 10 r. Listed in reverse.
    private TeamData Club(int count, int myRank, int? myExp = null)
    {
        var club = new TeamData { Id = ClubId, Name = "Climbers" };
        // Counting down puts the lowest rank first, so a window that showed the record's own order
        // would fail. With a count of 22, rank 9 gets id 109, name M9 and exp 910.
        for (var r = count; r >= 1; r--)
        {
            var id = r == myRank ? Me : 100 + r;
            // The training camp is the same for all, which leaves exp to decide the order. The
            // myExp argument changes the player's exp without moving the others.
            club.MembersBasicData.Add(new PlayerBasicData
            {
                Id = id, Nickname = "M" + r, Exp = r == myRank && myExp is { } e ? e : 1000 - 10 * r, TrainingCamp = 9, Country = "Brazil",
            });
        }
        return club;
    }

    /// <summary>
    /// The number of club requests seen before the window opened. Tests compare against it to tell
    /// the window's own request from the login's.
    /// </summary>
    private int teamInfosBeforeLevelUp;

    /// <summary>
    /// The club comes as a function because Me, which Club puts in the list, is known only after
    /// the login done here. A function that returns null stands for a player without a club.
    /// </summary>
    private Win_LevelUp OpenLevelUp(Func<TeamData?> makeClub)
    {
        LogInWithClub();
        // The login's own club request may still be on its way; counted late, it would stand in for the window's.
        game.WaitForAnswersInFlight();
        var club = makeClub();
        teamInfosBeforeLevelUp = game.Received(Opcode.TeamInfo).Count;
        // The club's real answer would replace the record under test.
        game.GameFaults.NeverAnswer = true;
        PlayerSetting.TeamInfo = club;
        Windows.OpenWindow(WindowID.LevelUp, new LevelUpData { Level = 5, Exp = 50, Energy = 10, Gold = 3 });
        game.Step(30);
        return Windows.GetWindow<Win_LevelUp>(WindowID.LevelUp)!;
    }

    /// <summary>
    /// Reads the rows in sibling order, which is top to bottom on screen, and skips the hidden ones
    /// of a club with fewer than four members.
    /// </summary>
    private static List<int> RowRanks(Win_LevelUp w) =>
        Enumerable.Range(0, w.membersTrans!.ChildCount).Select(i => w.membersTrans.GetChild(i).GameObject)
            .Where(g => g.ActiveSelf).Select(g => g.GetComponent<UI_LevelUpRankItem>()!.GetRank()).ToList();

    /// <summary>
    /// Looks up by present position: after a swap the same index gives a different row.
    /// </summary>
    private static UI_LevelUpRankItem RowAt(Win_LevelUp w, int i) => w.membersTrans!.GetChild(i).GameObject.GetComponent<UI_LevelUpRankItem>()!;

    /// <summary>
    /// The window starts two ranks above the player, held within the list. Rank 10 of 22 starts at
    /// 8; rank 22 would start at 20 but is held at 19 so that four rows remain; rank 2 of 3 would
    /// start at 0 and is held at 1. selfPos is the player's rank minus that start.
    /// </summary>
    [Theory]
    [InlineData(22, 10, 8, 2)]
    [InlineData(22, 3, 1, 2)]
    [InlineData(22, 22, 19, 3)]
    [InlineData(22, 1, 1, 0)]
    [InlineData(3, 2, 1, 1)]
    public void The_level_up_shows_four_members_around_the_player_and_asks_for_the_club(int count, int myRank, int from, int selfPos)
    {
        List<int> order = [];
        var w = OpenLevelUp(() =>
        {
            var club = Club(count, myRank);
            order = club.MembersBasicData.Select(m => m.Id).ToList();
            return club;
        });

        Assert.Equal(Enumerable.Range(from, Math.Min(4, count)), RowRanks(w));
        Assert.Equal(selfPos, w.selfPos);
        Assert.True(RowAt(w, selfPos).selfTag!.ActiveSelf);
        // Checks the name on a neighbour's row: the first row, or the second when the player is
        // first. With from 8 and selfPos 2 that is M8.
        Assert.Equal("M" + (from + (selfPos == 0 ? 1 : 0)), RowAt(w, selfPos == 0 ? 1 : 0).txtName!.Value);
        Assert.Equal(("50", "+10", "+3"), (w.levelText!.Value, w.energy!.Value, w.gold!.Value));
        // The club screens' record keeps its order.
        Assert.Equal(order, PlayerSetting.TeamInfo!.MembersBasicData.Select(m => m.Id));
        var asked = (TeamData)game.WaitForReceived(Opcode.TeamInfo, teamInfosBeforeLevelUp + 1)[^1].Body!;
        // Messages compare by value, so the request must carry the club's id and nothing else.
        Assert.Equal(new TeamData { Id = ClubId }, asked);
    }

    [Fact]
    public void The_climb_from_rank_ten_to_eight_pulses_and_swaps_past_two_rows_then_redraws()
    {
        var w = OpenLevelUp(() => Club(22, 10));
        // Kept as a reference, because the row changes its sibling index during the climb.
        var self = RowAt(w, 2);

        // The event carries no data; the window reads the new record from PlayerSetting, so the
        // record must be in place first.
        PlayerSetting.TeamInfo = Club(22, 8);
        UIEventManager.Inst!.PostEvent(UIEvent.MY_TEAM_REFRESH);
        game.StepSeconds(0.55);
        Assert.Equal(1.05f, self.Transform.LocalScale.X, 2);
        Assert.Equal(8, self.GetRank());

        game.StepSeconds(0.5);
        // First swap: the player's row goes from index 2 to 1, and the row it passed drops from
        // rank 9 to 10.
        Assert.Equal(1, self.Transform.SiblingIndex);
        Assert.Equal(10, RowAt(w, 2).GetRank());

        game.StepSeconds(0.5);
        // Second swap: the row reaches the top, and the member passed drops from rank 8 to 9.
        Assert.Equal(0, self.Transform.SiblingIndex);
        Assert.Equal(9, RowAt(w, 1).GetRank());

        game.StepSeconds(0.6);
        // A window freshly opened at rank 8 would start at 6. The redraw after a climb keeps the
        // ranks 8 to 11, with the player now in the first row.
        Assert.Equal([8, 9, 10, 11], RowRanks(w));
        Assert.Equal(0, w.selfPos);
        Assert.Equal(Me, RowAt(w, 0).Player!.Id);
        Assert.Equal(1f, self.Transform.LocalScale.X, 2);
    }

    [Fact]
    public void A_level_up_without_a_rank_change_pulses_and_redraws_from_the_new_record()
    {
        var w = OpenLevelUp(() => Club(22, 10));
        // 905 lies between rank 9's 910 and the 900 the player had, so exp changes while the rank
        // stays 10.
        PlayerSetting.TeamInfo = Club(22, 10, myExp: 905);
        UIEventManager.Inst!.PostEvent(UIEvent.MY_TEAM_REFRESH);
        game.StepSeconds(0.55);
        Assert.Equal(1.05f, RowAt(w, 2).Transform.LocalScale.X, 2);
        game.StepSeconds(0.6);
        Assert.Equal([8, 9, 10, 11], RowRanks(w));
        Assert.Equal("905", RowAt(w, 2).txtLevel!.Value);
    }

    [Fact]
    public void Without_a_club_the_level_up_shows_its_gains_without_rows_asks_nothing_and_still_flies()
    {
        var w = OpenLevelUp(() => null);
        Assert.False(w.membersTrans!.GameObject.ActiveInHierarchy);
        Assert.Equal((true, true), (w.CanBeClosed, w.CanResponseClose));
        game.Ui.Tap(w.confirmBtn!.GameObject);
        game.Ui.Flush();
        Assert.False(Windows.IsWindowOpen(WindowID.LevelUp));
        var fly = Assert.Single(Flying());
        Assert.Equal((AccountInfoSendType.AistAward, 5u, 10, 3), (fly.Reason, fly.Level, fly.Energy, fly.Gold));
        // Gives a stray club request time to arrive before the count is compared.
        game.Step(30);
        Assert.Equal(teamInfosBeforeLevelUp, game.Received(Opcode.TeamInfo).Count);
    }

    [Fact]
    public void Of_two_members_equal_in_camp_and_exp_the_robot_ranks_higher()
    {
        var player = new PlayerBasicData { Id = 1, Exp = 50, TrainingCamp = 3 };
        var robot = new PlayerBasicData { Id = 2, Exp = 50, TrainingCamp = 3, IsRobot = true };
        var club = new TeamData { MembersBasicData = { player, robot } };
        Assert.Equal([2, 1], Win_LevelUp.SortedMembers(club).Select(m => m.Id));
        // Sorting must work on a copy: the club's own list keeps the order it came in.
        Assert.Equal([1, 2], club.MembersBasicData.Select(m => m.Id));
    }

    [Fact]
    public void A_level_up_from_the_server_opens_the_window_over_the_club_and_redraws_on_the_club_reply()
    {
        // Logs in directly, without OpenLevelUp, because here the server's club reply is needed to
        // trigger the redraw.
        LogInWithClub();
        var asked = game.Received(Opcode.TeamInfo).Count;
        Assert.True(game.Server.Faults.Push.LevelUp(Me));
        game.WaitFor(() => PlayerSetting.LevelUpInfo != null, "the level-up");
        Assert.True(game.StepUntil(() => Windows.IsWindowOpen(WindowID.LevelUp), 120));
        var w = Windows.GetWindow<Win_LevelUp>(WindowID.LevelUp)!;
        var sent = (TeamData)game.WaitForReceived(Opcode.TeamInfo, asked + 1)[^1].Body!;
        Assert.Equal(PlayerSetting.TeamInfo!.Id, sent.Id);
        game.WaitFor(() => game.Logs.Contains("From: "), "the climb's redraw", gameTimeRuns: true);
        // The club is the server's, so the rank is not known beforehand. The checks only ask that
        // position, row and rank agree with one another.
        Assert.InRange(w.selfPos, 0, 3);
        Assert.Equal(Me, RowAt(w, w.selfPos).Player!.Id);
        Assert.Equal(w.myRank, RowAt(w, w.selfPos).GetRank());
    }
}
