/*
 * Tests FriendManager without a server: replies are passed straight to HandleFriendList, and
 * result texts to its two id readers. The manager is a shared static instance, so its state is
 * reset before and after each test. The reader tests pin that malformed or unexpected text gives
 * an empty list instead of an exception.
 */
using Proto;

namespace Game.Tests.Social;

/// <summary>The friend manager's list and counters, and its reading of the social network's result texts.</summary>
public sealed class FriendManagerTests : IDisposable
{
    public FriendManagerTests() => Common.StaticResets.ResetAll();

    public void Dispose() => Common.StaticResets.ResetAll();

    private static Friend F(int id, int type = 0, int reward = 0) => new() { Id = id, Name = "F" + id, FriendType = type, InviteRewardStatus = reward };

    [Fact]
    public void Before_any_reply_the_counters_are_20_and_75_and_there_are_no_friends()
    {
        var m = FriendManager.Instance;
        Assert.Equal((20, 75, 0), (m.MaxInvited, m.RewardPerInvited, m.GetInviteFBFriendsNum()));
        Assert.Empty(m.GetFriends());
    }

    [Fact]
    public void Each_reply_replaces_everything_a_repeated_id_keeps_its_last_entry_and_logout_forgets_it_all()
    {
        var m = FriendManager.Instance;
        // Id 1 comes twice, so four entries give three friends: it keeps its first place in the
        // order but takes the later entry's type. MaxInvite 0 is kept as 0 and not replaced by the
        // default 20.
        var first = new Friends { MaxInvite = 0, RewardPerInvited = 10, Friends_ = { F(1), F(2), F(3), F(1, 1, 1) }, InvitedFriends = { 1, 3 } };
        m.HandleFriendList(first);
        Assert.Equal((0, 10, 2), (m.MaxInvited, m.RewardPerInvited, m.GetInviteFBFriendsNum()));
        Assert.Equal([1, 2, 3], m.GetFriends().Select(f => f.Id));
        Assert.Equal(1, m.GetFriends()[0].FriendType);
        Assert.True(m.IsFBInvited(3));

        // This reply names neither friend 1 nor any invited id, so both must be gone: replies are
        // not merged.
        m.HandleFriendList(new Friends { MaxInvite = 20, RewardPerInvited = 75, Friends_ = { F(2) } });
        Assert.False(m.IsMyFriend(1));
        Assert.True(m.IsMyFriend(2));
        Assert.False(m.IsFBInvited(3));

        PlayerSetting.CleanUp();
        Assert.Equal((20, 75, 0), (m.MaxInvited, m.RewardPerInvited, m.GetInviteFBFriendsNum()));
        Assert.False(m.IsMyFriend(2));
    }

    /// <summary>
    /// Both marks are needed; type 1 alone or a reward status alone is not enough.
    /// </summary>
    [Theory]
    [InlineData(1, 1, true)]
    [InlineData(1, 0, false)]
    [InlineData(0, 1, false)]
    public void A_social_friend_counts_only_with_a_reward_mark(int type, int reward, bool fb) =>
        Assert.Equal(fb, FriendManager.Instance.IsFBFriend(F(5, type, reward)));

    /// <summary>
    /// Only a string under "to" is split at its commas. A number, a missing key, an array or broken
    /// text gives no ids.
    /// </summary>
    public static TheoryData<string, string[]> InviteResults => new()
    {
        { "{\"request\":\"9\",\"to\":\"11,12\"}", ["11", "12"] },
        { "{\"to\":\"\"}", [] },
        { "{\"cancelled\":true}", [] },
        { "{\"to\":5}", [] },
        { "[1,2]", [] },
        { "not json", [] },
        { "", [] },
    };

    [Theory]
    [MemberData(nameof(InviteResults))]
    public void An_app_request_result_gives_the_ids_under_to(string result, string[] ids) =>
        Assert.Equal(ids, FriendManager.InvitedIds(result));

    /// <summary>
    /// Entries without a string id are skipped one by one: no id, the number 7 and the bare "x"
    /// each add nothing.
    /// </summary>
    public static TheoryData<string, string[]> FriendResults => new()
    {
        { "{\"data\":[{\"id\":\"a\"},{\"id\":\"b\",\"name\":\"B\"}]}", ["a", "b"] },
        { "{\"data\":[{\"name\":\"no id\"},{\"id\":7},\"x\"]}", [] },
        { "{\"data\":{}}", [] },
        { "{\"error\":\"not logged in\"}", [] },
        { "{", [] },
    };

    [Theory]
    [MemberData(nameof(FriendResults))]
    public void A_friends_result_gives_the_ids_of_its_data(string result, string[] ids) =>
        Assert.Equal(ids, FriendManager.FriendIds(result));
}
