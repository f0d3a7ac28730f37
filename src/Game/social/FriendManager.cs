using Common;

// Smallest form the dispatcher and the start-up order need (the friend list reply, the start-up hook); completed later with the friends screens.
public partial class FriendManager : Singleton<FriendManager>
{
    /// <summary>Start-up hook of the root controller; no work.</summary>
    public void Init()
    {
    }

    /// <summary>Replaces the friend list, the invited friends, the invite maximum and the reward per invite.</summary>
    public void HandleFriendList(Proto.Friends data)
    {
    }
}
