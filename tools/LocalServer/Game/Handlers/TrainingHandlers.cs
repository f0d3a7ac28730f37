using LocalServer.Game.Views;
using LocalServer.World;
using LocalServer.World.Records;
using Proto;

namespace LocalServer.Game.Handlers;

/// <summary>
/// The training camps a new player goes through: free spins against robot mates, steps towards each camp's
/// length, and a coin award per completed camp. Before each camp reply that changes a camp (spin, shot, gift,
/// claim) the camps go out unasked, so the client's camp record is current when the reply arrives.
/// </summary>
internal static class TrainingHandlers
{
    public static void Register(GameServer server)
    {
        server.Register(Opcode.TrainingCampInfo, Info);
        server.Register(Opcode.TrainingCampAttack, WithCamps(Attack));
        server.Register(Opcode.TrainingCampShoot, WithCamps(ctx => AttackHandlers.WithPending(ctx, PendingKind.Shot, true, ErrorCode.TrainingCampWaitAttack, p => MiniGames.Shoot(ctx, p))));
        server.Register(Opcode.TrainingCampSendGiftList, ctx => AttackHandlers.WithPending(ctx, PendingKind.Gift, true, ErrorCode.GiftNotAvailable, p => ctx.Reply(MiniGames.GiftList(ctx, p))));
        server.Register(Opcode.TrainingCampSendGift, WithCamps(ctx => AttackHandlers.WithPending(ctx, PendingKind.Gift, true, ErrorCode.GiftNotAvailable, p => MiniGames.SendGift(ctx, p))));
        server.Register(Opcode.TrainingCampClaimAward, WithCamps(ClaimAward));
    }

    // The camps as they stand after the handler, just before its reply; an error reply gets none.
    private static Action<RequestContext> WithCamps(Action<RequestContext> handler) => ctx =>
    {
        handler(ctx);
        var at = ctx.Replies.FindIndex(r => r.Opcode == ctx.Opcode);
        if (at >= 0) ctx.Replies.Insert(at, new Outgoing(Opcode.TrainingCampInfo, Camps(ctx.World, ctx.Player, false)));
    };

    /// <summary>The player's club mates (not himself), real ones first, at most 18; the client fills any rest with robots.</summary>
    public static List<PlayerRecord> ClubMates(GameWorld world, PlayerRecord p) =>
        world.Club(p.TeamId) is { } club
            ? world.Members(club).Where(m => m.Id != p.Id).OrderBy(m => m.IsRobot).Take(GameLimits.TrainingMates).ToList()
            : [];

    /// <summary>A camp's setting by index; an index beyond the list counts as none.</summary>
    private static int At(int[] list, int index) => index >= 0 && index < list.Length ? list[index] : 0;

    private static void Info(RequestContext ctx) => ctx.Reply(Camps(ctx.World, ctx.Player, ctx.Int(0) == 1));

    /// <summary>The camps the player has reached, his club's matches, and his club mates when asked for them.</summary>
    internal static PlayerTrainingCamps Camps(GameWorld world, PlayerRecord p, bool withMates)
    {
        var camps = new PlayerTrainingCamps { Matches = MatchViews.Active(world, p) };
        for (var i = 0; i < p.Camps.Count && i <= p.TrainingCamp; i++) camps.TrainingCamps.Add(PlayerViews.Camp(p, i));
        if (withMates)
        {
            // A robot of the club goes out as id 0, as the client's own robots are.
            foreach (var mate in ClubMates(world, p))
            {
                var data = PlayerViews.PublicPlayerData(mate);
                var basic = PlayerViews.BasicData(mate);
                if (mate.IsRobot) data.Id = basic.Id = 0;
                camps.Mates.Add(data);
                camps.MatesBasicData.Add(basic);
            }
        }
        return camps;
    }

    private static int? OpenCamp(RequestContext ctx)
    {
        var p = ctx.Player;
        if (p.TrainingCamp >= p.Camps.Count)
        {
            ctx.Error(ErrorCode.TrainingCampFinished);
            return null;
        }
        if (p.Camps[p.TrainingCamp].Step >= At(ctx.World.Settings.TrainingLength, p.TrainingCamp))
        {
            ctx.Error(ErrorCode.TrainingCampFinished, "the camp's award is waiting");
            return null;
        }
        return p.TrainingCamp;
    }

    private static void Attack(RequestContext ctx)
    {
        if (OpenCamp(ctx) is not { } camp) return;
        var p = ctx.Player;
        if (p.Pending is { Training: false }) p.Pending = null;
        switch (p.Pending?.Kind)
        {
            case PendingKind.Shot: ctx.Error(ErrorCode.TrainingCampWaitShoot); return;
            // The code the client answers by opening the gift window again, in a camp as in a match.
            case PendingKind.Gift: ctx.Error(ErrorCode.MatchWaitForSendGift); return;
        }
        var script = ctx.World.Settings.CampScript;
        var step = p.Camps[camp].Step;
        if (camp < script.Length && step < script[camp].Length)
        {
            var (slot, possession) = script[camp][step];
            ctx.World.ScriptSpin(p.Id, new RespMatchAttack { Slot = (Slot)slot, Possession = possession });
        }
        var result = ctx.World.SpinOrScript(p, 1, training: true, ctx.Events);
        p.Camps[camp].Step++;
        p.Camps[camp].Possession += result.Possession;
        if (result.Slot == GameWorld.SlotShoot)
            p.Pending = new PendingRecord { Kind = PendingKind.Shot, Training = true, TargetId = 0, TargetIsRobot = true };
        else if (result.Slot == GameWorld.SlotGift)
            p.Pending = MiniGames.NewGift(ctx, 0, 0, 1, training: true);
        var returned = ctx.World.TakeReturnEnergy(p);
        p.Energy += returned;
        ctx.Account(AccountInfoSendType.AistSlot);
        if (returned > 0) ctx.Send(Opcode.ReturnEnergy, new IntValues { Values = { returned } });
        ctx.Reply(new RespMatchAttack { Slot = (Slot)result.Slot, Possession = result.Possession, Energy = result.Energy, Glove = result.Glove, Multiple = 1, Coin = result.Coin, Exp = result.Stars });
    }

    private static void ClaimAward(RequestContext ctx)
    {
        var p = ctx.Player;
        var id = ctx.BodyAs<PlayerTrainingCamp>().Id;
        if (id < 0 || id >= p.Camps.Count)
        {
            ctx.Error(ErrorCode.TrainingCampNotFound);
            return;
        }
        var camp = p.Camps[id];
        if (camp.Awarded || camp.Step < At(ctx.World.Settings.TrainingLength, id))
        {
            ctx.Error(camp.Awarded ? ErrorCode.ActionDuplicated : ErrorCode.TrainingCampWaitAttack);
            return;
        }
        camp.Awarded = true;
        p.Coin += (ulong)At(ctx.World.Settings.TrainingAwardCoin, id);
        if (p.TrainingCamp == id) p.TrainingCamp++;
        // The account first: the client's end-of-training check reads the new camp index when the reply arrives.
        ctx.Account(AccountInfoSendType.AistAccountInfo);
        ctx.Reply(PlayerViews.Camp(p, id));
    }
}
