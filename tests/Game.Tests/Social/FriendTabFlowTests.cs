/*
 * Runs the friends tab against a seeded server and checks the rows, the invitation block and the
 * options popup. Friends are written into the server's world, the tab is opened, and its rows are
 * compared with those records. To change the list, a test seeds again and reopens the tab.
 * FriendManager holds the client's copy of the list between openings, so several tests check it
 * next to the rows, including after a logout.
 */
using Engine.Services;
using Game.Tests.Harness;
using LocalServer.World;
using LocalServer.World.Records;
using Proto;
using VorrimUI;

namespace Game.Tests.Social;

/// <summary>The friends tab against the loopback stand-in: rows by name, the invitation block, the options popup.</summary>
public sealed class FriendTabFlowTests : IDisposable
{
    private readonly MailFixture fx = new();

    public void Dispose() => fx.Dispose();

    /// <summary>
    /// Makes friends on both sides and returns their ids in the order they were added, which the
    /// rows are expected to follow. The player's id is part of each identity, so two players never
    /// share a generated friend.
    /// </summary>
    private static List<int> Befriend(GameWorld w, PlayerRecord p, int count, bool clubless = false)
    {
        var ids = new List<int>();
        for (var i = 0; i < count; i++)
        {
            var f = w.FindOrCreate("guest", "friend-" + i + "-" + p.Id, out _);
            f.Nickname = "Pal" + i;
            f.TrainingCamp = w.Settings.TrainingLength.Length;
            if (!clubless)
            {
                // A null from CanJoin means nothing stands against the join. The club is chosen
                // anew for each friend, since one that took the last friend may not take the next.
                w.Join(f, w.State.Clubs.Values.First(c => c.Open && w.CanJoin(f, c) == null), new());
            }
            p.Friends.Add(f.Id);
            f.Friends.Add(p.Id);
            ids.Add(f.Id);
        }
        return ids;
    }

    [Fact]
    public void Rows_are_found_by_name_and_a_shorter_list_hides_the_rest()
    {
        var ids = new List<int>();
        fx.LogIn(more: (w, p) => ids = Befriend(w, p, 7));
        var t = fx.OpenFriends();
        Assert.Equal(ids, t.ShownRows.Select(r => r.friend!.Id));
        Assert.False(t._noFriendTip!.ActiveSelf);
        Assert.Equal(Enumerable.Range(0, 7).Select(i => "friend_" + i), t.ShownRows.Select(r => r.GameObject.Name));
        // Copied now, because the shown rows change when the tab is opened again and the old row
        // objects are needed for comparison.
        var rows = t.ShownRows.ToList();

        // Removes the last two of seven friends, at positions 5 and 6, and leaves five.
        fx.Seed((w, p) => p.Friends.RemoveRange(5, 2));
        t = fx.OpenFriends();
        Assert.Equal(ids.Take(5), t.ShownRows.Select(r => r.friend!.Id));
        // The same row objects must be used again. The two left over stay under the parent,
        // hidden, and can still be found by name.
        Assert.Equal(rows.Take(5), t.ShownRows);
        Assert.False(t._cellParent!.Find("friend_5")!.GameObject.ActiveSelf);
        Assert.False(t._cellParent.Find("friend_6")!.GameObject.ActiveSelf);
        Assert.False(FriendManager.Instance.IsMyFriend(ids[6]));

        fx.Seed((w, p) => p.Friends.Clear());
        t = fx.OpenFriends();
        Assert.Empty(t.ShownRows);
        Assert.True(t._noFriendTip!.ActiveSelf);
    }

    /// <summary>
    /// With nobody invited the count text shows, otherwise the slider does. The slider's value is
    /// invited divided by target, so 3 of 20 gives 0.15, and a target of 0 gives 0 instead of a
    /// division by zero.
    /// </summary>
    public static TheoryData<int, int, bool, bool, float, string> InviteBlocks => new()
    {
        // Invited, target; count text shown, slider shown, the slider's value, the count text.
        { 0, 20, true, false, 0f, "0/20" },
        { 3, 20, false, true, 0.15f, "3/20" },
        { 0, 0, true, false, 0f, "0/0" },
        { 2, 0, false, true, 0f, "2/0" },
    };

    [Theory]
    [MemberData(nameof(InviteBlocks))]
    public void The_invitation_block_shows_the_count_or_the_progress(int invited, int target, bool count, bool slider, float value, string text)
    {
        fx.LogIn();
        var t = fx.OpenFriends();
        Assert.Equal("invite_content_1", t._infoText!.stringid);
        Assert.Equal([75], t._infoText.args!.Cast<int>());
        Assert.Equal("invite_content_2", t._infoTip!.stringid);
        Assert.Equal([30], t._infoTip.args!.Cast<int>());
        Assert.Equal(StringLoader.GetString("invite_content_2", 30), t._infoTip.GetTextComponent()!.Value);

        var reply = new Friends { MaxInvite = target, RewardPerInvited = 40 };
        // Only the number of ids matters here: 3 invited gives the ids 1, 2 and 3, and 0 gives
        // none.
        reply.InvitedFriends.AddRange(Enumerable.Range(1, invited));
        FriendManager.Instance.HandleFriendList(reply);
        // The reply only reached the manager, so the tab is told to draw again from its values;
        // the reward text must go from 75 to 40.
        t.Init();
        Assert.Equal(count, t._infoBonus!.GameObject.ActiveSelf);
        Assert.Equal(slider, t._inviteProgress!.GameObject.ActiveSelf);
        Assert.Equal(value, t._inviteProgress.Value, 4);
        // The count text is filled in even in the rows where it is hidden behind the slider.
        Assert.Equal(text, t._infoBonus.Value);
        Assert.Equal([40], t._infoText.args!.Cast<int>());
    }

    [Fact]
    public void A_friend_without_a_club_has_no_badge_and_no_club_button_and_chat_and_remove_only_close()
    {
        fx.LogIn(more: (w, p) =>
        {
            // The friend with a club is added first and the lone one after him, so they are rows 0
            // and 1 below.
            Befriend(w, p, 1);
            var lone = w.FindOrCreate("guest", "lone-friend", out _);
            lone.Nickname = "Lone";
            lone.TrainingCamp = w.Settings.TrainingLength.Length;
            p.Friends.Add(lone.Id);
        });
        var t = fx.OpenFriends();
        var rows = t.ShownRows.ToList();
        Assert.True(rows[0]._teamBadge!.GameObject.ActiveSelf);
        Assert.False(rows[1]._teamBadge!.GameObject.ActiveSelf);
        Assert.Equal("Lone", rows[1]._friendName!.Value);

        var popup = rows[1].friendManagerPenal!;
        // The rows share one popup, so opening it from another row must fill it anew for that
        // friend.
        Assert.Same(popup, rows[0].friendManagerPenal);
        fx.Tap(rows[1]._friendManagerBtn!);
        Assert.True(popup.GameObject.ActiveSelf);
        Assert.False(popup.teamBtn!.GameObject.ActiveSelf);
        // The popup sits above its row by 85% of its own height, so a height of 200 would lift it
        // by 170. A panel with no height yet takes the default lift.
        var lift = popup.panel!.Rect.Height == 0 ? UI_FriendOpt.DefaultLift : 0.85f * popup.panel.Rect.Height;
        Assert.Equal(((Engine.Scene.RectTransform)rows[1].Transform).AnchoredPosition.Y + lift, popup.panel.AnchoredPosition.Y, 2);

        // Counts taken before the buttons are pressed, so the checks after the loop see only what
        // the buttons caused.
        var sent = fx.Game.ReceivedAll.Count;
        var windows = fx.Game.Windows.WindowCount;
        foreach (var button in new[] { popup.chatBtn!, popup.kickBtn! })
        {
            // Chat and remove each close the popup, so it has to be opened again for the second
            // button.
            rows[1].OnFriendOp();
            fx.Game.Step(1);
            Assert.True(popup.GameObject.ActiveSelf);
            fx.Tap(button);
            fx.Game.Step(2);
            Assert.False(popup.GameObject.ActiveSelf);
        }
        // Waiting first gives a message that was wrongly sent time to arrive before the check that
        // there is none.
        fx.Game.WaitForAnswersInFlight();
        Assert.Equal(windows, fx.Game.Windows.WindowCount);
        Assert.DoesNotContain(fx.Game.ReceivedAll.Skip(sent), e => e.Opcode is Opcode.FriendDelete or Opcode.InviteJoinTeam);

        // This friend has a club, so the same popup now shows the club button, and tapping it
        // opens the club window.
        fx.Tap(rows[0]._friendManagerBtn!);
        fx.Game.Step(1);
        Assert.True(popup.teamBtn.GameObject.ActiveSelf);
        fx.Tap(popup.teamBtn);
        fx.Game.Step(2);
        Assert.False(popup.GameObject.ActiveSelf);
        Assert.True(fx.Game.Windows.IsWindowOpen(WindowID.Team));
    }

    [Fact]
    public void Inviting_a_friend_asks_first_then_sends_113()
    {
        var ids = new List<int>();
        // The friend is left without a club, so that he can be invited into the player's.
        fx.LogIn(more: (w, p) => ids = Befriend(w, p, 1, clubless: true));
        var row = fx.OpenFriends().ShownRows.Single();
        row.OnFriendOp();
        fx.Game.Step(1);
        fx.Tap(row.friendManagerPenal!.inviteBtn!);
        fx.Game.Step(2);
        var dialog = Assert.IsType<Win_CommonDialog>(fx.Game.Windows.GetCurrentCover());
        // The tap alone sends nothing; the request goes out only when the dialog is confirmed.
        Assert.Empty(fx.Game.Received(Opcode.InviteJoinTeam));
        Assert.Equal(StringLoader.GetString("confirm_invite_join_team", "Pal0"), dialog.text!.Value);
        Assert.Equal(StringLoader.GetString("invite"), dialog.title!.Value);
        dialog.confirmBtn!.OnClick.Invoke();
        Assert.Equal([ids[0]], Assert.Single(fx.Game.WaitForReceived(Opcode.InviteJoinTeam)).IntValues());
    }

    [Fact]
    public void Switching_to_the_tab_asks_for_the_invitation_reward_and_a_granted_one_is_energy()
    {
        fx.LogIn();
        // The pending energy is set after the login, so the grant has to come from opening the
        // tab. The player's energy is read before that, to compare with afterwards.
        fx.Seed((w, p) => p.PendingInviteEnergy = 12);
        var energy = fx.Game.Server.Read(w => w.Player(fx.PlayerId)!.Energy);
        fx.OpenFriends();
        fx.Game.WaitForReceived(Opcode.FriendInviteReward);
        fx.Game.WaitForAnswersInFlight();
        Assert.Equal(energy + 12, fx.Game.Server.Read(w => w.Player(fx.PlayerId)!.Energy));
        fx.Game.WaitFor(() => fx.Game.Windows.IsWindowOpen(WindowID.Reward), "the reward window");
    }

    [Fact]
    public void A_social_player_sees_his_network_friends_who_play_and_only_invited_ones_carry_the_mark()
    {
        fx.Game.Server.SocialTokens.Issue("fb-pal-1");
        fx.Game.Server.SocialTokens.Issue("fb-pal-2");
        // This id gets a token but no game account, so it must not appear among the rows.
        fx.Game.Server.SocialTokens.Issue("fb-no-account");
        fx.LogIn(socialId: "fb-me", more: (w, p) =>
        {
            foreach (var id in new[] { "fb-pal-1", "fb-pal-2" })
            {
                var pal = w.FindOrCreate("facebook", id, out _);
                pal.Nickname = id;
            }
            p.Channel = "facebook";
            // Only the second friend is recorded as invited. That gives him reward status 1, and
            // with it the mark, while both have friend type 1.
            p.InvitedSocialIds.Add("fb-pal-2");
        });
        var rows = fx.OpenFriends().ShownRows.ToList();
        Assert.Equal(["fb-pal-1", "fb-pal-2"], rows.Select(r => r.friend!.Name));
        Assert.Equal([1, 1], rows.Select(r => r.friend!.FriendType));
        Assert.Equal([0, 1], rows.Select(r => r.friend!.InviteRewardStatus));
        Assert.Equal([false, true], rows.Select(r => r._fbFlag!.ActiveSelf));
        Assert.Equal(1, FriendManager.Instance.GetInviteFBFriendsNum());
    }

    [Fact]
    public void After_a_logout_another_players_login_shows_none_of_the_old_friends()
    {
        var ids = new List<int>();
        fx.LogIn(more: (w, p) => ids = Befriend(w, p, 3));
        Assert.Equal(3, fx.OpenFriends().ShownRows.Count());
        LoginManager.Instance.Logout();
        // The logout takes some frames, and the manager's list is looked at only once the account
        // is gone.
        fx.Game.WaitFor(() => PlayerSetting.AccountInfo == null, "the logout");
        Assert.False(FriendManager.Instance.IsMyFriend(ids[0]));
        Assert.Equal((20, 75), (FriendManager.Instance.MaxInvited, FriendManager.Instance.RewardPerInvited));

        fx.Game.Server.Read(w =>
        {
            var other = w.FindOrCreate("guest", "other-guest", out _);
            // This device now logs in as the other player.
            w.Bind("guest", Common.AppEnvironment.Device.DeviceUniqueIdentifier, other.Id);
            other.Nickname = "Ola";
            other.TrainingCamp = w.Settings.TrainingLength.Length;
            w.SignedInToday(other);
            // He is given a club, because a player without one is met by the first-club window at
            // login.
            w.Join(other, w.State.Clubs.Values.First(c => c.Open && w.CanJoin(other, c) == null), new());
            return 0;
        });
        fx.Game.LogInAsGuest("other-guest");
        fx.Game.WaitFor(() => LongTermLayerManager.Instance.MainTop is { } top && top.GameObject.ActiveInHierarchy, "the top bar");
        var t = fx.OpenFriends();
        Assert.Empty(t.ShownRows);
        // The manager is checked as well as the rows, since an old friend could be left in its
        // list without being drawn.
        Assert.All(ids, id => Assert.False(FriendManager.Instance.IsMyFriend(id)));
    }

    [Fact]
    public void The_friend_operations_the_screens_never_call_reach_the_stand_in_and_get_no_reply()
    {
        var ids = new List<int>();
        fx.LogIn(more: (w, p) => ids = Befriend(w, p, 1));
        var m = FriendManager.Instance;
        var errors = 0;
        // Listening starts before the first request, so an error answer to any of them is counted.
        UIEventManager.Inst!.AddListener(UIEvent.ERROR_INFO, _ => errors++);
        m.DeleteFriend(ids[0]);
        // None of these three names a real request: an id nobody was seeded with, the player's own
        // id, and 0. They must still reach the server and bring no error.
        m.AddFriend(424242);
        m.AcceptAddFriend(fx.PlayerId);
        m.RefuseAddFriend(0);
        // An empty list sends nothing, which is why the expected sequence below has
        // FriendThirdInvite only once.
        m.InviteThirdFriend([]);
        m.InviteThirdFriend(["fb-x", "fb-y"]);
        m.FriendInGame(["fb-z"]);
        // This is the last request sent, so the wait ends only when the end of the sequence has
        // arrived.
        fx.Game.WaitForReceived(Opcode.FriendInGame);
        fx.Game.WaitForAnswersInFlight();
        fx.Game.Step(5);
        // The opcodes are compared in the order they were sent. The invitation reward request lies
        // in the same range but is not one of these calls, so it is left out.
        Assert.Equal([Opcode.FriendDelete, Opcode.FriendInvite, Opcode.FriendAccept, Opcode.FriendRefuse, Opcode.FriendThirdInvite, Opcode.FriendInGame],
            fx.Game.ReceivedAll.Select(e => e.Opcode).Where(o => o is >= Opcode.FriendInvite and <= Opcode.FriendInGame && o != Opcode.FriendInviteReward));
        Assert.Equal((int)FRIENDTYPE.FRIEND_TYPE_GAME, ((RequestBeFriend)fx.Game.Received(Opcode.FriendDelete)[0].Body!).Type);
        Assert.Equal(["fb-x", "fb-y"], fx.Game.Server.Read(w => w.Player(fx.PlayerId)!.InvitedSocialIds.ToList()));
        Assert.False(fx.Game.Server.Read(w => w.Player(fx.PlayerId)!.Friends.Contains(ids[0])));
        Assert.Equal(0, errors);
    }
}
