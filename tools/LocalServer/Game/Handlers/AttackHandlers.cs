/*
 * Serves spins in a live match row and the mini-games they can open. Attack checks the request,
 * takes the energy, runs the spin and may leave a mini-game in the player's Pending. The other
 * opcodes go through WithPending, which passes that record to MiniGames only if it is of the
 * expected kind. While a match game is pending, Attack refuses another spin, so a player has at
 * most one open.
 */
using LocalServer.Game.Views;
using LocalServer.World;
using LocalServer.World.Records;
using Proto;

namespace LocalServer.Game.Handlers;

/// <summary>
/// Spins in a live row and the mini-games they open. The client names the match, row and multiple; the
/// server checks each against its own records and alone decides what the spin wins.
/// </summary>
internal static class AttackHandlers
{
    public static void Register(GameServer server)
    {
        server.Register(Opcode.MatchAttack, Attack);
        server.Register(Opcode.MatchGetShootInfo, ctx => WithPending(ctx, PendingKind.Shot, false, ErrorCode.MatchWaitForAttack, p => ctx.Reply(MiniGames.ShootInfo(ctx, p))));
        server.Register(Opcode.MatchShoot, ctx => WithPending(ctx, PendingKind.Shot, false, ErrorCode.MatchWaitForAttack, p => MiniGames.Shoot(ctx, p)));
        server.Register(Opcode.MatchGetPassballInfo, ctx => WithPending(ctx, PendingKind.PassBall, false, ErrorCode.MatchPassballError, p => ctx.Reply(MiniGames.PassBallInfo(ctx, p))));
        server.Register(Opcode.MatchPassBallBaseReward, ctx => WithPending(ctx, PendingKind.PassBall, false, ErrorCode.MatchPassballError, p => ctx.Reply(new Int64Values { Values = { MiniGames.BaseReward(p) } })));
        server.Register(Opcode.MatchPassBallSelect, ctx => WithPending(ctx, PendingKind.PassBall, false, ErrorCode.MatchPassballError, p => MiniGames.Select(ctx, p)));
        server.Register(Opcode.PlayerSendGiftList, ctx => WithPending(ctx, PendingKind.Gift, false, ErrorCode.GiftNotAvailable, p => ctx.Reply(MiniGames.GiftList(ctx, p))));
        server.Register(Opcode.PlayerSendGift, ctx => WithPending(ctx, PendingKind.Gift, false, ErrorCode.GiftNotAvailable, p => MiniGames.SendGift(ctx, p)));
    }

    /// <summary>Runs <paramref name="then"/> with the pending mini-game of that kind, or answers the error.</summary>
    internal static void WithPending(RequestContext ctx, PendingKind kind, bool training, ErrorCode error, Action<PendingRecord> then)
    {
        // Kind and training flag must both match, so a training shot cannot be played through the
        // match opcodes. The record is not cleared here; that is left to the callback.
        if (ctx.Player.Pending is { } pending && pending.Kind == kind && pending.Training == training) then(pending);
        else ctx.Error(error);
    }

    private static void Attack(RequestContext ctx)
    {
        var req = ctx.BodyAs<ReqMatchAttack>();
        var p = ctx.Player;
        var world = ctx.World;
        if (p.TeamId == 0)
        {
            ctx.Error(ErrorCode.NotInTeam);
            return;
        }
        // The id alone is not enough: competition, round and type must agree with the stored match
        // too, or it counts as not found.
        if (world.Match(req.MatchId) is not { } m || m.CompetitionId != req.CompetitionId || m.Round != req.Round || m.Type != (int)req.MatchType)
        {
            ctx.Error(ErrorCode.MatchNotFound);
            return;
        }
        if (GameWorld.SideOf(m, p.TeamId) < 0)
        {
            ctx.Error(ErrorCode.MatchNotMyTeam);
            return;
        }
        // A negative row means none is live. A spin sent for row 2 after row 3 has opened is
        // refused, not moved to row 3.
        var row = world.LiveRow(m);
        if (row < 0 || row != req.Row)
        {
            ctx.Error(ErrorCode.MatchNotOpen);
            return;
        }
        // An unfinished training game is dropped without a result, so it cannot block a match
        // spin; this happens even if a later check refuses the spin.
        if (p.Pending is { Training: true }) p.Pending = null;
        // With nothing pending the kind is null, matches no case and falls through to the cost
        // checks.
        switch (p.Pending?.Kind)
        {
            case PendingKind.Shot or PendingKind.PassBall: ctx.Error(ErrorCode.MatchWaitForShoot); return;
            case PendingKind.Gift: ctx.Error(ErrorCode.MatchWaitForSendGift); return;
        }
        // Energy first, then the multiple: a spin the player cannot pay is refused as such.
        if (req.Multiple < 1 || p.Energy < req.Multiple)
        {
            // One test covers two refusals: multiple 0 is illegal, while multiple 5 with 3 energy
            // is out of energy.
            ctx.Error(req.Multiple < 1 ? ErrorCode.MatchSpinmultipleIlleagal : ErrorCode.MatchOutOfEnergy);
            return;
        }
        // Asked before the cost is taken, so the unlock rule sees the energy the player had when
        // he pressed spin.
        if (!world.IsMultipleUnlocked(req.Multiple, p.Exp, p.Energy))
        {
            ctx.Error(ErrorCode.MatchSpinmultipleIlleagal, "multiple " + req.Multiple + " is locked");
            return;
        }

        // All refusals lie above; from here on the spin is paid for and must run through to its
        // reply.
        p.Energy -= req.Multiple;
        var result = world.SpinOrScript(p, req.Multiple, training: false, ctx.Events);
        var reply = new RespMatchAttack
        {
            Slot = (Slot)result.Slot, Possession = result.Possession, Energy = result.Energy, Glove = result.Glove,
            Multiple = req.Multiple, Coin = result.Coin, Exp = result.Stars,
        };
        // Possession won by the spin itself is credited at once; what a mini-game brings is
        // settled later through its own opcodes.
        world.EntryFor(m, row, p).Possession += result.Possession;
        // Slots not listed here open no game and leave Pending null, so the next spin is free to
        // go.
        switch (result.Slot)
        {
            case GameWorld.SlotShoot:
                p.Pending = MiniGames.NewShot(ctx, m, row, req.Multiple);
                break;
            case GameWorld.SlotPassBall:
                // The pass-ball game is handed the reply as well, so it has to be created before
                // the reply is sent.
                p.Pending = MiniGames.NewPassBall(ctx, m, row, req.Multiple, reply);
                break;
            case GameWorld.SlotGift:
                p.Pending = MiniGames.NewGift(ctx, m.Id, row, req.Multiple, training: false);
                break;
        }
        world.NotePending(p);
        var returned = world.TakeReturnEnergy(p);
        // Added before the account record is built, so that record already includes it: 10 energy,
        // a multiple of 3 and 2 returned make 9, apart from anything the spin won.
        p.Energy += returned;
        // The account, the row with the new possession and the returned energy come before the answer, so that the
        // client's result routine finds them all.
        ctx.Account(AccountInfoSendType.AistSlot);
        ctx.Send(Opcode.MatchPlaybyplay, MatchViews.OneRow(world, m, row, p.Id, p.TeamId));
        if (returned > 0) ctx.Send(Opcode.ReturnEnergy, new IntValues { Values = { returned } });
        ctx.Reply(reply);
        // AttackerTold marks that the spinning player was sent this row a few lines up; the event
        // is there for the others.
        ctx.Events.Add(new RowChanged(m.Id, row, p.Id, p.TeamId, AttackerTold: true));
    }

    /// <summary>Possession received as a gift goes to the player's live row, if he has one.</summary>
    internal static void AddPossessionToLiveRow(RequestContext ctx, PlayerRecord p, int amount)
    {
        // Only the first live match of the club is used; without one, or without a live row in it,
        // the possession is dropped silently.
        var live = ctx.World.ClubMatches(p.TeamId).FirstOrDefault(ctx.World.IsLive);
        if (live is null) return;
        var row = ctx.World.LiveRow(live);
        if (row < 0) return;
        ctx.World.EntryFor(live, row, p).Possession += amount;
        // AttackerTold is left out because nothing here has sent the row to the player himself.
        ctx.Events.Add(new RowChanged(live.Id, row, p.Id, p.TeamId));
    }
}
