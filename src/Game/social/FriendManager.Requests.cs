using Proto;

// Smallest form the main screen needs (the friend list request); completed later with the friends screens.
public partial class FriendManager
{
    /// <summary>Asks the server for the friend list (no body).</summary>
    public void RequestMyFriends() => global::Connection.Inst?.Write(Opcode.FriendRequest);
}
