using LocalServer.Game.Views;
using LocalServer.World;
using LocalServer.World.Records;
using Proto;

namespace LocalServer.Game.Handlers;

/// <summary>
/// The training camps a new player goes through: free spins against robot mates, steps towards each camp's
/// length, and a coin award per completed camp.
/// </summary>
internal static class TrainingHandlers
{
    private const int MateIdBase = 800000;

    public static void Register(GameServer server)
    {
        server.Register(Opcode.TrainingCampInfo, Info);
        server.Register(Opcode.TrainingCampAttack, Attack);
        server.Register(Opcode.TrainingCampShoot, ctx => AttackHandlers.WithPending(ctx, PendingKind.Shot, true, ErrorCode.TrainingCampWaitAttack, p => MiniGames.Shoot(ctx, p)));
        server.Register(Opcode.TrainingCampSendGiftList, ctx => AttackHandlers.WithPending(ctx, PendingKind.Gift, true, ErrorCode.GiftNotAvailable, p => ctx.Reply(MiniGames.GiftList(ctx, p))));
        server.Register(Opcode.TrainingCampSendGift, ctx => AttackHandlers.WithPending(ctx, PendingKind.Gift, true, ErrorCode.GiftNotAvailable, p => MiniGames.SendGift(ctx, p)));
        server.Register(Opcode.TrainingCampClaimAward, ClaimAward);
    }

    /// <summary>The player's 18 robot mates, 9 per camp; made from the seed, the same every time.</summary>
    public static List<PlayerRecord> Mates(GameWorld world, PlayerRecord p)
    {
        var rng = SeededRandom.For(world.Seed, 12, p.Id);
        return Enumerable.Range(0, GameLimits.TrainingMates).Select(i => new PlayerRecord
        {
            Id = MateIdBase + i,
            IsRobot = true,
            Nickname = Names.Robot(rng, i),
            Level = (uint)(1 + i / 9),
            TrainingCamp = i / 9,
            EquippedCard = GameLimits.DefaultCardId,
            Cards = [new OwnedCardRecord { CardId = GameLimits.DefaultCardId }],
            JerseyInfo = (uint)(2 + 2 * rng.Next(100 + i, 0, 1 << 20)),
        }).ToList();
    }

    private static void Info(RequestContext ctx) => ctx.Reply(Camps(ctx.World, ctx.Player, ctx.Int(0) == 1));

    /// <summary>The player's camps, with the 18 mates when asked for them.</summary>
    internal static PlayerTrainingCamps Camps(GameWorld world, PlayerRecord p, bool withMates)
    {
        var camps = new PlayerTrainingCamps { Matches = new PlayerMatches() };
        for (var i = 0; i < p.Camps.Count; i++) camps.TrainingCamps.Add(PlayerViews.Camp(p, i));
        if (withMates)
        {
            foreach (var mate in Mates(world, p))
            {
                camps.Mates.Add(PlayerViews.PublicPlayerData(mate));
                camps.MatesBasicData.Add(PlayerViews.BasicData(mate));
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
        if (p.Camps[p.TrainingCamp].Step >= ctx.World.Settings.TrainingLength[p.TrainingCamp])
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
        var result = ctx.World.SpinOrScript(p, 1, training: true, ctx.Events);
        p.Camps[camp].Step++;
        p.Camps[camp].Possession += result.Possession;
        if (result.Slot == GameWorld.SlotShoot)
            p.Pending = new PendingRecord { Kind = PendingKind.Shot, Training = true, TargetId = MateIdBase + camp * 9, TargetIsRobot = true };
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
        if (camp.Awarded || camp.Step < ctx.World.Settings.TrainingLength[id])
        {
            ctx.Error(camp.Awarded ? ErrorCode.ActionDuplicated : ErrorCode.TrainingCampWaitAttack);
            return;
        }
        camp.Awarded = true;
        p.Coin += (ulong)ctx.World.Settings.TrainingAwardCoin[id];
        if (p.TrainingCamp == id) p.TrainingCamp++;
        ctx.Reply(PlayerViews.Camp(p, id));
        ctx.Account(AccountInfoSendType.AistAccountInfo);
    }
}
