using LocalServer.World;
using LocalServer.World.Records;
using Proto;

namespace LocalServer.Game.Handlers;

/// <summary>Cards: equipping, levelling up, repairing and buying, always at the catalogue's prices.</summary>
internal static class CardHandlers
{
    public static void Register(GameServer server)
    {
        server.Register(Opcode.PlayerEquipedCard, Equip);
        server.Register(Opcode.PlayerCardLevelUp, LevelUp);
        server.Register(Opcode.PlayerCardRepair, Repair);
        server.Register(Opcode.PlayerCardPurchase, Purchase);
    }

    private static OwnedCardRecord? Owned(RequestContext ctx)
    {
        var card = ctx.IntCount < 1 ? null : ctx.Player.Cards.FirstOrDefault(c => c.CardId == (uint)ctx.Int(0));
        if (card is null) ctx.Error(ErrorCode.CardetteCardNotOwned);
        return card;
    }

    private static void Equip(RequestContext ctx)
    {
        if (Owned(ctx) is not { } card) return;
        ctx.Player.EquippedCard = card.CardId;
        ctx.Reply(new IntValues { Values = { (int)card.CardId } });
        ctx.Events.Add(new CardsChanged(ctx.Player.Id));
    }

    private static bool Pay(RequestContext ctx, long coins)
    {
        var p = ctx.Player;
        if (p.Coin < (ulong)coins)
        {
            ctx.Error(ErrorCode.NotEnoughCoin);
            return false;
        }
        p.Coin -= (ulong)coins;
        return true;
    }

    // The request repeats the level the client saw; a stale one is refused rather than applied twice.
    private static bool Current(RequestContext ctx, OwnedCardRecord card, ErrorCode error)
    {
        if (ctx.IntCount >= 2 && ctx.Int(1) == card.Level) return true;
        ctx.Error(error, "the card is not at that level");
        return false;
    }

    private static void LevelUp(RequestContext ctx)
    {
        if (Owned(ctx) is not { } card || !Current(ctx, card, ErrorCode.CardetteCardLevelupError)) return;
        if (card.Level < card.UpLevel || card.Level >= Game.CardCatalogue.MaxLevel)
        {
            ctx.Error(ErrorCode.CardetteCardLevelupError);
            return;
        }
        if (!Pay(ctx, Game.CardCatalogue.LevelUpCost(card.Level))) return;
        card.Level++;
        card.UpLevel = card.Level;
        Done(ctx, AccountInfoSendType.AistCardUp);
    }

    private static void Repair(RequestContext ctx)
    {
        if (Owned(ctx) is not { } card || !Current(ctx, card, ErrorCode.CardetteCardRepairError)) return;
        if (card.Level >= card.UpLevel)
        {
            ctx.Error(ErrorCode.CardetteCardNeedNotRepair);
            return;
        }
        if (!Pay(ctx, Game.CardCatalogue.RepairCost(card.Level, card.UpLevel))) return;
        card.Level = card.UpLevel;
        Done(ctx, AccountInfoSendType.AistCardUp);
    }

    private static void Purchase(RequestContext ctx)
    {
        var id = (uint)ctx.Int(0);
        var p = ctx.Player;
        if (ctx.IntCount < 1 || Game.CardCatalogue.Find(id) is not { } entry || entry.CoinPrice <= 0)
        {
            ctx.Error(ErrorCode.PurchaseError, "not for sale");
            return;
        }
        if (p.Cards.Any(c => c.CardId == id))
        {
            ctx.Error(ErrorCode.CardetteCardAlreadyOwned);
            return;
        }
        if (p.MaxExp < entry.UnlockStars)
        {
            ctx.Error(ErrorCode.PurchaseError, "not unlocked");
            return;
        }
        if (!Pay(ctx, entry.CoinPrice)) return;
        p.Cards.Add(new OwnedCardRecord { CardId = id });
        Done(ctx, AccountInfoSendType.AistCardObtain);
    }

    private static void Done(RequestContext ctx, AccountInfoSendType reason)
    {
        ctx.Reply();
        ctx.Events.Add(new CardsChanged(ctx.Player.Id));
        ctx.Account(reason);
    }
}
