using Common;
using Proto;

/// <summary>How a friendship was made.</summary>
public enum FRIENDTYPE
{
    /// <summary>A friend made in the game.</summary>
    FRIEND_TYPE_GAME = 0,

    /// <summary>A friend through the social network.</summary>
    FRIEND_TYPE_FB = 1,
}

/// <summary>The state a friend request carries.</summary>
public enum FRIENDSTATUS
{
    FRIEND_QUEST = 0,
    FRIEND_REFUSE = 1,
    FRIEND_ACCEPT = 2,
}

/// <summary>
/// The player's friend list of the last <c>FRIEND_REQUEST</c> reply, with the invitation counters the server sends
/// with it, and the client side of the friend operations. Each reply replaces everything; a logout empties it, so
/// that the next player never sees the last one's friends.
/// </summary>
public partial class FriendManager : Singleton<FriendManager>
{
    /// <summary>The invitation target and the reward per invited friend before any reply.</summary>
    public const int DefaultMaxInvited = 20, DefaultRewardPerInvited = 75;

    private int _maxInvited = DefaultMaxInvited;
    private int _rewardPerInvited = DefaultRewardPerInvited;
    private readonly Dictionary<int, Friend> _friendsDic = new();
    private readonly List<int> _invitedFriends = new();

    /// <summary>The invitation target.</summary>
    public int MaxInvited => _maxInvited;

    /// <summary>The energy the server grants per invited friend who joined.</summary>
    public int RewardPerInvited => _rewardPerInvited;

    /// <summary>Start-up hook of the root controller; no work.</summary>
    public void Init()
    {
    }

    /// <summary>The dispatcher's entry for a friend-list reply: the counters, the friends and the invited ids are
    /// replaced whole, in list order. A friend listed twice keeps the last entry, in the place of the first.</summary>
    public void HandleFriendList(Friends data)
    {
        _maxInvited = data.MaxInvite;
        _rewardPerInvited = data.RewardPerInvited;
        _friendsDic.Clear();
        foreach (var f in data.Friends_)
        {
            _friendsDic[f.Id] = f;
        }
        _invitedFriends.Clear();
        _invitedFriends.AddRange(data.InvitedFriends);
    }

    /// <summary>Forgets the player who logged out: no friends, no invited ids, the counters of a new start.</summary>
    public void CleanUp()
    {
        _maxInvited = DefaultMaxInvited;
        _rewardPerInvited = DefaultRewardPerInvited;
        _friendsDic.Clear();
        _invitedFriends.Clear();
    }

    /// <summary>A new list of the friends in the order of the last reply.</summary>
    public List<Friend> GetFriends() => _friendsDic.Values.ToList();

    public bool IsMyFriend(int playerId) => _friendsDic.ContainsKey(playerId);

    /// <summary>A friend through the social network whose invitation brought a reward.</summary>
    public bool IsFBFriend(Friend f) => f.FriendType == (int)FRIENDTYPE.FRIEND_TYPE_FB && f.InviteRewardStatus > 0;

    public bool IsFBInvited(int id) => _invitedFriends.Contains(id);

    public int GetInviteFBFriendsNum() => _invitedFriends.Count;
}
