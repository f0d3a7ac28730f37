using LocalServer.Pictures;
using LocalServer.Game.Views;
using LocalServer.World.Records;
using Microsoft.Extensions.Logging;
using Proto;

namespace LocalServer.Game.Handlers;

/// <summary>Friends, the invitation reward, and binding a social-network login to the account.</summary>
internal static class SocialHandlers
{
    private const int MaxFriends = 100;

    public static void Register(GameServer server)
    {
        server.Register(Opcode.FriendRequest, Friends);
        server.Register(Opcode.FriendInvite, ctx => Friendship(ctx, Invite));
        server.Register(Opcode.FriendAccept, ctx => Friendship(ctx, Accept));
        server.Register(Opcode.FriendRefuse, ctx => Friendship(ctx, (me, other) => me.FriendRequests.Remove(other.Id)));
        server.Register(Opcode.FriendDelete, ctx => Friendship(ctx, (me, other) =>
        {
            me.Friends.Remove(other.Id);
            other.Friends.Remove(me.Id);
        }));
        server.Register(Opcode.FriendInviteReward, InviteReward);
        server.Register(Opcode.FriendThirdInvite, ctx => ctx.Log.LogDebug("session {Session}: social invitation to {Count}", ctx.Session.Id, ctx.BodyAs<InviteThirdFriend>().ToId.Count));
        server.Register(Opcode.FriendInGame, ctx => ctx.Log.LogDebug("session {Session}: {Count} social friends in the game", ctx.Session.Id, ctx.BodyAs<InviteThirdFriend>().ToId.Count));
        server.Register(Opcode.PlayerBindFb, Bind);
    }

    private static void Friends(RequestContext ctx)
    {
        var result = new Friends { MaxInvite = 20, RewardPerInvited = 75 };
        foreach (var id in ctx.Player.Friends)
        {
            if (ctx.World.Player(id) is not { } f) continue;
            result.Friends_.Add(new Friend
            {
                Id = f.Id, Name = f.Nickname, Level = (int)f.Level, FriendType = 0, HeadUrl = HeadPictures.UrlOf(f), TeamId = f.TeamId,
                TeamBadge = ctx.World.Club(f.TeamId)?.Badge ?? 0, JerseyInfo = f.JerseyInfo, CardData = PlayerViews.CardData(f),
            });
        }
        ctx.Reply(result);
    }

    private static void Friendship(RequestContext ctx, Action<PlayerRecord, PlayerRecord> act)
    {
        var me = ctx.Player;
        if (ctx.World.Player(ctx.BodyAs<RequestBeFriend>().PlayerId) is not { IsRobot: false } other || other.Id == me.Id)
        {
            ctx.Error(ErrorCode.PlayerNotFound);
            return;
        }
        act(me, other);
    }

    private static void Invite(PlayerRecord me, PlayerRecord other)
    {
        if (me.Friends.Contains(other.Id) || other.FriendRequests.Contains(me.Id) || other.FriendRequests.Count >= MaxFriends) return;
        other.FriendRequests.Add(me.Id);
    }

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
        p.PendingInviteEnergy = 0;
        p.Energy += reward;
        ctx.Reply(new FriendInvitedReward { RewardNum = reward });
    }

    private static void Bind(RequestContext ctx)
    {
        var p = ctx.Player;
        var bind = ctx.BodyAs<PlayerBindFb>();
        int result;
        if (bind.PlayerId != p.Id || bind.NewToken.Length == 0 || !ctx.Server.Tokens.Verify(bind.NewToken, bind.AccessToken))
        {
            ctx.Log.LogInformation("session {Session}: social binding refused", ctx.Session.Id);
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
            result = (int)BindFbResult.Success;
        }
        ctx.Send(Opcode.PlayerBindFbResult, new PlayerBindFbResult { Result = result });
    }
}
