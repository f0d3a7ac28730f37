/*
 * Checks the members tab in a logged-in client, first with hand-made club records and then with
 * the seeded club. The first test passes TeamData straight to Refresh, so divider, texts and marks
 * can be compared with known input while the server configuration still supplies the camp and
 * level limits. The second test taps real rows and follows where they lead: the member menu, or
 * the profile. The same list object and its cells are reused from one Refresh to the next, so
 * later checks also show that old row content is cleared.
 */
using System.Numerics;
using Proto;
using VorrimUI;

namespace Game.Tests.Social;

/// <summary>The members tab on a real screen: the divider, the row texts, and where a tap leads.</summary>
public sealed class MembersListFlowTests : IDisposable
{
    private readonly ClubFixture f = new();

    public void Dispose() => f.Dispose();

    /// <summary>
    /// Builds a member with harmless defaults, so a case names just what matters to it. The default
    /// camp of 9 must count as trained, because the first case expects no divider from such
    /// members.
    /// </summary>
    private static PlayerBasicData M(int id, int camp = 9, int exp = 10, bool robot = false, string name = "Member", int level = 5) =>
        new() { Id = id, TrainingCamp = camp, Exp = exp, IsRobot = robot, Nickname = name, TeamId = 1, Level = level };

    /// <summary>
    /// Members, online times and goals are parallel lists: index i in each belongs to the same
    /// member, so they are filled together.
    /// </summary>
    private static TeamData Club(int division, params (PlayerBasicData Member, uint Online, int Goals)[] rows)
    {
        var team = new TeamData { Id = 1, Division = division };
        foreach (var (member, online, goals) in rows)
        {
            team.MembersBasicData.Add(member);
            team.OnlineTime.Add(online);
            team.Goals.Add(goals);
        }
        team.PlayerCount = rows.Length;
        return team;
    }

    private UI_TeamMembers MembersOf(UI_Team view) => (UI_TeamMembers)view.tabs[(int)UI_Team.Tab.Members]!;

    /// <summary>
    /// Returns the index of the cell directly below the divider, found through sibling order. The
    /// result is -1 when the divider is hidden or no cell follows it.
    /// </summary>
    private static int Divider(UI_TeamMembers list) =>
        list.dividingLine!.ActiveSelf ? list.cells.FindIndex(c => c.Transform.SiblingIndex == list.dividingLine.Transform.SiblingIndex + 1) : -1;

    [Fact]
    public void The_divider_the_online_text_the_goals_the_name_cut_and_the_level_mark_follow_the_record()
    {
        f.Seed();
        f.LogIn();
        var list = MembersOf(f.SelectClubTab());
        // A member whose camp number is below this count is still a newcomer, so camp - 1 is the
        // highest value that puts him under the divider.
        int camp = PlayerSetting.ServerConfig!.TrainingLength.Count;
        long now = PlayerSetting.UtcNow;

        // All trained: no divider. A newcomer robot never takes it.
        list.Refresh(Club(0, (M(1, exp: 30), 0, 3), (M(2, exp: 20), 0, 0), (M(3, camp: 0, robot: true), 0, 4)));
        Assert.Equal(-1, Divider(list));
        // The first human in the order is a newcomer: the divider sits above row 0.
        list.Refresh(Club(0, (M(1, camp: 0), 0, 0), (M(2, camp: 0, exp: 99), 0, 0)));
        // With equal camps, Exp 99 puts member 2 in row 0, and the divider goes above him.
        Assert.Equal(0, Divider(list));
        Assert.Equal(2, list.cells.Count(c => c.GameObject.ActiveSelf));
        // Trained first, then a robot newcomer, then the human newcomer: above the human.
        list.Refresh(Club(0, (M(1, exp: 5), 0, 0), (M(2, camp: camp - 1, robot: true, exp: 50), 0, 0), (M(3, camp: camp - 1), 0, 0)));
        Assert.Equal([1, 2, 3], list.cells.Take(3).Select(c => c.playerData!.Id));
        // The robot in row 1 is a newcomer too but is passed over, so the divider lands above row
        // 2.
        Assert.Equal(2, Divider(list));

        // The level mark needs a division with a real limit; a LevelLimit of 0 would leave nothing
        // to exceed.
        var division = PlayerSetting.ServerConfig.DivisionData.First(d => d.Value.LevelLimit > 0);
        int limit = division.Value.LevelLimit;
        list.Refresh(Club(division.Key,
            (M(1, exp: 40, name: "Abcdefghijkl", level: limit + 1), 0, 5),
            (M(2, exp: 30, level: limit), (uint)(now - 3 * 3600), 0),
            (M(3, exp: 20, robot: true), 0, 7)));
        var rows = list.cells;
        // The name has twelve characters; nine are kept and three dots are added.
        Assert.Equal("Abcdefghi...", rows[0].playerName!.Value);
        // An online time of 0 means online now. Other values are times in seconds, so now - 3 *
        // 3600 reads as three hours ago.
        Assert.Equal(StringLoader.GetString("online"), rows[0].lastOnlineText!.Value);
        Assert.Equal(UI_TeamMemberCell.OnlineColor, rows[0].lastOnlineText!.Color);
        Assert.Equal(StringLoader.GetString("n_hour_ago", 3), rows[1].lastOnlineText!.Value);
        Assert.Equal("5", rows[0].goalText!.Value);
        // Zero goals are left blank instead of shown as 0, and the robot's count stays blank
        // although its record holds 7.
        Assert.Equal("", rows[1].goalText!.Value);
        Assert.Equal("", rows[2].goalText!.Value);
        // The mark needs a level above the limit: limit + 1 has it, while a level equal to the
        // limit does not.
        Assert.True(rows[0].levelExceed!.GameObject.ActiveSelf);
        Assert.False(rows[1].levelExceed!.GameObject.ActiveSelf);
        Assert.Equal(["1", "2", "3"], rows.Take(3).Select(r => r.number!.Value));
        // The level text shows the member's Exp, not the Level field that the mark is based on.
        Assert.Equal(["40", "30", "20"], rows.Take(3).Select(r => r.level!.Value));

        // A division the server does not list, and lists shorter than the members: no mark, no text, no crash.
        var odd = Club(777, (M(1, exp: 9, level: 10_000), 0, 2), (M(2, exp: 8), 0, 3));
        // Shortened after building, so member 2 has neither an online time nor goals, while member
        // 1 keeps his at index 0.
        odd.OnlineTime.RemoveAt(1);
        odd.Goals.RemoveAt(1);
        list.Refresh(odd);
        Assert.False(rows[0].levelExceed!.GameObject.ActiveSelf);
        Assert.Equal("", rows[1].lastOnlineText!.Value);
        Assert.Equal("", rows[1].goalText!.Value);
        Assert.Equal("2", rows[0].goalText!.Value);
        // Row 2 was filled by the previous Refresh; a shorter club has to hide it again.
        Assert.False(rows[2].GameObject.ActiveSelf);
    }

    [Fact]
    public void The_captain_gets_the_menu_on_another_member_s_row_and_the_profile_on_his_own_row_and_on_avatars()
    {
        f.Seed(captain: true);
        var mate = f.AddPlayer("harness-mate", "Mate", f.ClubId);
        // Both lead the list, so their rows are in view.
        f.Game.Server.Read(w =>
        {
            w.Club(f.ClubId)!.CaptainId = f.PlayerId;
            w.Player(f.PlayerId)!.Exp = 1000;
            return w.Player(mate)!.Exp = 900;
        });
        f.LogIn();
        var view = f.SelectClubTab();
        var list = MembersOf(view);
        var own = list.cells.First(c => c.GameObject.ActiveSelf && c.playerData!.Id == f.PlayerId);
        var other = list.cells.First(c => c.GameObject.ActiveSelf && c.playerData!.Id == mate);
        Assert.True(own.captain!.ActiveSelf);
        Assert.True(own.bgSelf!.ActiveSelf);
        Assert.False(other.captain!.ActiveSelf);

        // The tap point is kept because the expected menu position is computed from it below.
        var at = f.Game.Ui.ScreenCentre(other.number!.GameObject);
        f.Game.Ui.TapAt(at);
        f.Game.Ui.Flush();
        f.Game.WaitFor(() => WindowManager.Instance.GetWindow<Win_MemberOp>(WindowID.MemberOp) is { State: PanelState.Ready }, "the member menu");
        var menu = WindowManager.Instance.GetWindow<Win_MemberOp>(WindowID.MemberOp)!;
        Assert.NotNull(menu);
        Assert.True(f.Game.Logs.Contains("click pos ("));
        // The tap's screen point, from the centre, in units of a layout 1080 wide.
        var size = Utils.ScreenSize();
        // Converts screen pixels to layout units: on a screen 2160 wide, s is 0.5 and a tap 400
        // pixels right of the centre becomes 200, which the limit then reduces to 40.
        float s = 1080f / size.X;
        var d = (at - size / 2) * s;
        Assert.Equal(Math.Min(d.X, 40f), menu.panel!.AnchoredPosition.X, 1);
        // The y value has only a lower limit, 305 above the bottom edge; a higher tap keeps its
        // own height.
        Assert.Equal(Math.Max(d.Y, -0.5f * Utils.LogicScreenHeight + 305), menu.panel.AnchoredPosition.Y, 1);

        f.Tap(menu.bgBtn!.GameObject);
        Assert.False(WindowManager.Instance.IsWindowOpen(WindowID.MemberOp));
        f.WaitNothingOver();
        f.Tap(own.number!.GameObject);
        var profile = WindowManager.Instance.GetWindow(WindowID.Profile)!;
        // Reading the open parameter shows whom the row asked for, without waiting for the
        // profile's answer from the server.
        Assert.Equal(f.PlayerId, ((Win_Profile.Params)profile.OpenParameter!).playerId);
        WindowManager.Instance.CloseAllWindow();
        f.WaitNothingOver();

        // The avatar has its own button inside the row, and it leads to the profile even where the
        // captain's tap on the row gives the menu.
        f.Tap(other.avatar!.btn!.GameObject);
        Assert.False(WindowManager.Instance.IsWindowOpen(WindowID.MemberOp));
        Assert.Equal(mate, ((Win_Profile.Params)WindowManager.Instance.GetWindow(WindowID.Profile)!.OpenParameter!).playerId);
    }
}
