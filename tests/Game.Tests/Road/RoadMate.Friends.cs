using Proto;

namespace Game.Tests.Road;

// The mate's side of a friendship: the friend operations get no reply, so he only sends.
public sealed partial class RoadMate
{
    /// <summary>Accepts the friend request <paramref name="playerId"/> sent him (a game friend, no status).</summary>
    public Task AcceptFriendAsync(int playerId) => Game.SendAsync(Opcode.FriendAccept, new RequestBeFriend { PlayerId = playerId });
}
