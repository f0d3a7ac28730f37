using Common;

// Smallest form the root controller's start-up order needs; completed later with friends and invites.
public class FriendManager : Singleton<FriendManager>
{
    /// <summary>Start-up hook; no work.</summary>
    public void Init()
    {
    }
}
