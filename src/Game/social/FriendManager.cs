using Common;

// Smallest form the dispatcher needs (the friend list reply); completed later with the friends screens.
public partial class FriendManager : Singleton<FriendManager>
{
    /// <summary>Replaces the friend list, the invited friends, the invite maximum and the reward per invite.</summary>
    public void HandleFriendList(Proto.Friends data)
    {
    }
}
