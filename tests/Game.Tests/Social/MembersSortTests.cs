/*
 * Checks UI_TeamMembers.SortTeamData, which sorts a TeamData in place. The order is camp, Exp,
 * robots before humans, earlier joiner, then lower id, each key deciding only when the ones before
 * it tie. The online times and goals are parallel to the members and have to move with them. No
 * window, login or server is needed here.
 */
using Proto;

namespace Game.Tests.Social;

/// <summary>The members' order, with the online times and goals kept beside their members.</summary>
public sealed class MembersSortTests
{
    /// <summary>
    /// The defaults tie on every sort key except the id, so a case overrides only the key it is
    /// about.
    /// </summary>
    private static PlayerBasicData M(int id, int camp = 3, int exp = 10, bool robot = false, uint joined = 100) =>
        new() { Id = id, TrainingCamp = camp, Exp = exp, IsRobot = robot, TransferTime = joined, Nickname = "p" + id };

    public static TheoryData<string, PlayerBasicData[], int[]> Orders => new()
    {
        { "camp first, highest first", [M(1, camp: 1), M(2, camp: 3), M(3, camp: 2)], [2, 3, 1] },
        { "then level, highest first", [M(1, exp: 5), M(2, exp: 50), M(3, exp: 20)], [2, 3, 1] },
        { "then robots before humans", [M(1), M(2, robot: true), M(3)], [2, 1, 3] },
        { "then the earlier joiner", [M(1, joined: 300), M(2, joined: 100), M(3, joined: 200)], [2, 3, 1] },
        { "then the lower id", [M(9), M(4), M(7)], [4, 7, 9] },
        { "camp outranks level and robots", [M(1, camp: 1, exp: 99, robot: true), M(2, camp: 2, exp: 1)], [2, 1] },
    };

    [Theory]
    [MemberData(nameof(Orders))]
    public void Members_are_ordered_and_their_lists_follow(string what, PlayerBasicData[] members, int[] expected)
    {
        var team = new TeamData();
        team.MembersBasicData.AddRange(members);
        // Times and goals are derived from the id, so a wrong pairing shows: member 3 must still
        // stand beside 1003 and 30 after the sort.
        team.OnlineTime.AddRange(members.Select(m => (uint)(1000 + m.Id)));
        team.Goals.AddRange(members.Select(m => m.Id * 10));

        UI_TeamMembers.SortTeamData(team);

        Assert.True(expected.SequenceEqual(team.MembersBasicData.Select(m => m.Id)), what);
        Assert.Equal(expected.Select(id => (uint)(1000 + id)), team.OnlineTime);
        Assert.Equal(expected.Select(id => id * 10), team.Goals);
    }

    [Fact]
    public void A_repeated_id_keeps_each_entry_with_its_own_times_and_goals()
    {
        // Two entries share id 5, so pairing by id would give both the same time. Sorted by Exp 9,
        // 5, 1, the times must read 99, 55, 11.
        var team = new TeamData();
        team.MembersBasicData.AddRange([M(5, exp: 1), M(5, exp: 9), M(2, exp: 5)]);
        team.OnlineTime.AddRange([11u, 99u, 55u]);
        team.Goals.AddRange([1, 9, 5]);

        UI_TeamMembers.SortTeamData(team);

        Assert.Equal([9, 5, 1], team.MembersBasicData.Select(m => m.Exp));
        Assert.Equal([99u, 55u, 11u], team.OnlineTime);
        Assert.Equal([9, 5, 1], team.Goals);
    }

    [Fact]
    public void Short_lists_are_filled_with_entries_that_show_nothing_before_the_order()
    {
        var team = new TeamData();
        team.MembersBasicData.AddRange([M(1, exp: 1), M(2, exp: 2), M(3, exp: 3)]);
        // Three members have one time and no goals. The gaps must be filled before sorting: member
        // 1 moves from first to last and takes his 7 along, which would otherwise stay beside
        // member 3.
        team.OnlineTime.Add(7u);

        UI_TeamMembers.SortTeamData(team);

        Assert.Equal([3, 2, 1], team.MembersBasicData.Select(m => m.Id));
        Assert.Equal([UI_TeamMembers.UnknownOnline, UI_TeamMembers.UnknownOnline, 7u], team.OnlineTime);
        Assert.Equal([0, 0, 0], team.Goals);
    }
}
