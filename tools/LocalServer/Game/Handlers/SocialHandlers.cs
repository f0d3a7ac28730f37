/*
 * Serves the friend list, friend operations, the invitation reward and the binding of a
 * social-network login. Register ties each opcode to its handler; the four friend operations share
 * Friendship, which resolves and checks the other player before the operation runs, and the two
 * social-id reports share Record. The handlers change player records directly, and Friends turns
 * those records into the list the client sees. Bind sets the channel and social id without which
 * Friends adds no network friends.
 */
using LocalServer.Pictures;
using LocalServer.Game.Views;
using LocalServer.World.Records;
using Microsoft.Extensions.Logging;
using Proto;

namespace LocalServer.Game.Handlers;

/// <summary>Friends, the invitation reward, and binding a social-network login to the account.</summary>
internal static class SocialHandlers
{
    /// <summary>
    /// Caps the receiver's waiting requests in Invite and the accepting player's friends in Accept.
    /// </summary>
    private const int MaxFriends = 100;

    public static void Register(GameServer server)
    {
        server.Register(Opcode.FriendRequest, Friends);
        server.Register(Opcode.FriendInvite, ctx => Friendship(ctx, Invite));
        server.Register(Opcode.FriendAccept, ctx => Friendship(ctx, Accept));
        // Refusing a request that is not there changes nothing.
        server.Register(Opcode.FriendRefuse, ctx => Friendship(ctx, (me, other) => me.FriendRequests.Remove(other.Id)));
        // Accept writes the friendship into both records, so deleting has to clear both.
        server.Register(Opcode.FriendDelete, ctx => Friendship(ctx, (me, other) =>
        {
            me.Friends.Remove(other.Id);
            other.Friends.Remove(me.Id);
        }));
        server.Register(Opcode.FriendInviteReward, InviteReward);
        server.Register(Opcode.FriendThirdInvite, ctx => Record(ctx, ctx.Player.InvitedSocialIds, "social invitation to"));
        server.Register(Opcode.FriendInGame, ctx => Record(ctx, ctx.Player.SocialFriendsInGame, "social friends in the game:"));
        server.Register(Opcode.PlayerBindFb, Bind);
    }

    /// <summary>
    /// Friends sends these numbers for display; InviteReward pays whatever amount is pending on the
    /// player and does not use them.
    /// </summary>
    public const int MaxInvite = 20, RewardPerInvited = 75;
    private const int MaxSocialIds = 200, MaxSocialIdLength = 64;

    // The game friends, then (for a player of the social network) his network friends who have game accounts; a
    // network friend the player invited counts as invited and carries its reward mark.
    private static void Friends(RequestContext ctx)
    {
        var me = ctx.Player;
        var result = new Friends { MaxInvite = MaxInvite, RewardPerInvited = RewardPerInvited };
        // A game friend who is also a network friend is listed once, as type 0, because the game
        // friends are added first.
        var listed = new HashSet<int>();
        foreach (var id in me.Friends)
        {
            if (ctx.World.Player(id) is { } f && listed.Add(f.Id)) result.Friends_.Add(FriendView(ctx, f, 0, 0));
        }
        if (me.Channel == "facebook" && me.SocialId.Length > 0)
        {
            foreach (var socialId in ctx.Server.Tokens.FriendsOf(me.SocialId))
            {
                // The id is added to the set last, after the account, self and player checks have
                // passed.
                if (ctx.World.Owner("facebook", socialId) is not { } id || id == me.Id || ctx.World.Player(id) is not { } f || !listed.Add(id)) continue;
                var invited = me.InvitedSocialIds.Contains(socialId);
                result.Friends_.Add(FriendView(ctx, f, 1, invited ? 1 : 0));
                if (invited) result.InvitedFriends.Add(id);
            }
        }
        ctx.Reply(result);
    }

    private static Friend FriendView(RequestContext ctx, PlayerRecord f, int type, int rewardStatus) => new()
    {
        Id = f.Id, Name = f.Nickname, Level = (int)f.Level, FriendType = type, InviteRewardStatus = rewardStatus, HeadUrl = HeadPictures.UrlOf(f),
        TeamId = f.TeamId, TeamBadge = ctx.World.Club(f.TeamId)?.Badge ?? 0, JerseyInfo = f.JerseyInfo, CardData = PlayerViews.CardData(f),
    };

    // Social-network ids the client reports are only recorded (bounded), never used to look anything up.
    private static void Record(RequestContext ctx, List<string> into, string what)
    {
        var ids = ctx.BodyAs<InviteThirdFriend>().ToId.Where(id => id.Length is > 0 and <= MaxSocialIdLength).Distinct().ToList();
        // Removing repeats before appending moves a re-reported id to the end, so the trim below
        // drops those reported longest ago: 195 stored plus 10 new make 205, and the first 5 go.
        into.RemoveAll(ids.Contains);
        into.AddRange(ids);
        if (into.Count > MaxSocialIds) into.RemoveRange(0, into.Count - MaxSocialIds);
        ctx.Log.LogDebug("session {Session}: {What} {Count}", ctx.Session.Id, what, ids.Count);
    }

    // The friend operations get no reply, not even for an unknown or own id: the next list shows what changed.
    private static void Friendship(RequestContext ctx, Action<PlayerRecord, PlayerRecord> act)
    {
        var me = ctx.Player;
        // A missing player, a robot and the player himself are turned away here, so the operations
        // can rely on two different real players.
        if (ctx.World.Player(ctx.BodyAs<RequestBeFriend>().PlayerId) is not { IsRobot: false } other || other.Id == me.Id)
        {
            ctx.Log.LogDebug("session {Session}: friend operation on an unknown player ignored", ctx.Session.Id);
            return;
        }
        act(me, other);
    }

    private static void Invite(PlayerRecord me, PlayerRecord other)
    {
        if (me.Friends.Contains(other.Id) || other.FriendRequests.Contains(me.Id) || other.FriendRequests.Count >= MaxFriends) return;
        other.FriendRequests.Add(me.Id);
    }

    /// <summary>
    /// The request is used up even when the friend list turns out to be full. The Contains checks
    /// matter when two players invited each other: after one accepts, the other's request still
    /// waits, and accepting it must not list anyone twice.
    /// </summary>
    private static void Accept(PlayerRecord me, PlayerRecord other)
    {
        // Only a request the other player really made can be accepted.
        if (!me.FriendRequests.Remove(other.Id) || me.Friends.Count >= MaxFriends) return;
        if (!me.Friends.Contains(other.Id)) me.Friends.Add(other.Id);
        if (!other.Friends.Contains(me.Id)) other.Friends.Add(me.Id);
    }

    private static void InviteReward(RequestContext ctx)
    {
        var p = ctx.Player;
        var reward = p.PendingInviteEnergy;
        // Cleared as it is paid, so asking again replies with 0.
        p.PendingInviteEnergy = 0;
        p.Energy += reward;
        ctx.Reply(new FriendInvitedReward { RewardNum = reward });
    }

    private static void Bind(RequestContext ctx)
    {
        var p = ctx.Player;
        var bind = ctx.BodyAs<PlayerBindFb>();
        int result;
        // NewToken holds the social user id and AccessToken the token issued for it; Verify
        // demands that the two belong together.
        if (bind.PlayerId != p.Id || bind.NewToken.Length == 0 || !ctx.Server.Tokens.Verify(bind.NewToken, bind.AccessToken))
        {
            ctx.Log.LogInformation("session {Session}: social binding refused", ctx.Session.Id);
            // A refusal travels as a result value in the common message below, not as an error
            // message.
            result = (int)BindFbResult.Fail;
        }
        else if (ctx.World.Owner("facebook", bind.NewToken) is { } owner && owner != p.Id)
        {
            result = (int)BindFbResult.AlreadyExist;
        }
        else
        {
            ctx.World.Bind("facebook", bind.NewToken, p.Id);
            p.Channel = "facebook";
            p.SocialId = bind.NewToken;
            result = (int)BindFbResult.Success;
        }
        ctx.Send(Opcode.PlayerBindFbResult, new PlayerBindFbResult { Result = result });
    }
}
