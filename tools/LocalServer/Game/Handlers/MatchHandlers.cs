/*
 * Answers match requests by looking the match up in the world and replying with a view built by
 * MatchViews. Requests that concern the player's own club go through OwnMatch, which sends the
 * error itself, so a handler that gets null from it must return without answering again. A paid
 * award is remembered by putting the match id in the player's LiveAwarded or FinishAwarded, and
 * that entry is what refuses a second claim.
 */
using LocalServer.Game.Views;
using LocalServer.World;
using LocalServer.World.Records;
using Proto;

namespace LocalServer.Game.Handlers;

/// <summary>Matches: the club's active list, play-by-play, and the live and finished-match awards.</summary>
internal static class MatchHandlers
{
    public static void Register(GameServer server)
    {
        server.Register(Opcode.PlayerActiveMatches, ctx => ctx.Reply(MatchViews.Active(ctx.World, ctx.Player)));
        server.Register(Opcode.MatchPlayByPlays, PlayByPlays);
        server.Register(Opcode.PlayerRegisterMatch, Register);
        server.Register(Opcode.MatchGetLiveInfo, LiveInfo);
        server.Register(Opcode.PlayerClaimLiveAward, ClaimLive);
        server.Register(Opcode.PlayerQueryMatchAward, ctx => Award(ctx, claim: false));
        server.Register(Opcode.PlayerClaimMatchAward, ctx => Award(ctx, claim: true));
    }

    private static void PlayByPlays(RequestContext ctx)
    {
        if (ctx.World.Match(ctx.BodyAs<Match>().Id) is not { } m)
        {
            ctx.Error(ErrorCode.MatchNotFound);
            return;
        }
        ctx.Reply(MatchViews.Whole(ctx.World, m));
    }

    private static void Register(RequestContext ctx)
    {
        if (ctx.World.Match(ctx.Int(0)) is not { } m)
        {
            ctx.Error(ErrorCode.MatchNotFound);
            return;
        }
        // Only the failed lookup is answered here; on success the player is registered as a
        // watcher and this handler sends no reply.
        ctx.Server.Watch(ctx.Player.Id, m.Id);
    }

    /// <summary>The named match when it is the player's club's; otherwise an error has been answered.</summary>
    internal static MatchRecord? OwnMatch(RequestContext ctx, int matchId)
    {
        if (ctx.World.Match(matchId) is not { } m)
        {
            ctx.Error(ErrorCode.MatchNotFound);
            return null;
        }
        // A negative side means the player's club is neither home nor away in this match.
        if (GameWorld.SideOf(m, ctx.Player.TeamId) < 0)
        {
            ctx.Error(ErrorCode.MatchNotMyTeam);
            return null;
        }
        return m;
    }

    private static void LiveInfo(RequestContext ctx)
    {
        if (OwnMatch(ctx, ctx.BodyAs<Match>().Id) is not { } m) return;
        // Once per live match: a match not live, or already claimed, has nothing pending.
        if (!ctx.World.IsLive(m) || ctx.Player.LiveAwarded.Contains(m.Id))
        {
            PlayerHandlers.Silence(ctx, "live award");
            return;
        }
        ctx.Reply(MatchViews.LiveAward(ctx.World, m));
    }

    private static void ClaimLive(RequestContext ctx)
    {
        if (OwnMatch(ctx, ctx.BodyAs<Match>().Id) is not { } m) return;
        var p = ctx.Player;
        // The same test as in LiveInfo, repeated because a claim can arrive without that query.
        // Here a failure is answered with an error instead of silence.
        if (!ctx.World.IsLive(m) || p.LiveAwarded.Contains(m.Id))
        {
            ctx.Error(ErrorCode.MatchLiveAwardUnavailable);
            return;
        }
        p.LiveAwarded.Add(m.Id);
        p.Energy += ctx.World.Settings.LiveAwardEnergy;
        ctx.Reply(MatchViews.LiveAward(ctx.World, m));
        ctx.Account(AccountInfoSendType.AistAward);
    }

    /// <summary>
    /// Query and claim share one path, so the amounts shown and the amounts paid come from the same
    /// calculation. Only a claim changes the player and sends the new balances.
    /// </summary>
    private static void Award(RequestContext ctx, bool claim)
    {
        if (OwnMatch(ctx, ctx.BodyAs<Match>().Id) is not { } m) return;
        var p = ctx.Player;
        if (!ctx.World.IsOver(m) || p.FinishAwarded.Contains(m.Id))
        {
            ctx.Error(claim ? ErrorCode.MatchClaimAwardError : ErrorCode.MatchFinishAwardUnavailable);
            return;
        }
        var award = MatchViews.MatchAward(ctx.World, m, p);
        if (claim)
        {
            p.FinishAwarded.Add(m.Id);
            p.Energy += award.DivisionAwardEnergy;
            p.Coin += (ulong)(award.GameAward + award.ResultAward + award.BehaviorAward + award.DivisionAwardCoin);
        }
        ctx.Reply(award);
        if (claim) ctx.Account(AccountInfoSendType.AistAccountInfo);
    }
}
