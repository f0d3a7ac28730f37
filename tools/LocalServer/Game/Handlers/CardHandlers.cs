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

    // Owned and still offered: a card the catalogue has withdrawn cannot be equipped or improved.
    private static OwnedCardRecord? Owned(RequestContext ctx)
    {
        var card = ctx.IntCount < 1 ? null : ctx.Player.Cards.FirstOrDefault(c => c.CardId == (uint)ctx.Int(0)
            && Game.CardCatalogue.Find(c.CardId) is { Active: true });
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

    // A balance equal to the price is enough; a shortfall answers with the action's own card error.
    private static bool Pay(RequestContext ctx, long coins, ErrorCode shortfall)
    {
        var p = ctx.Player;
        if (p.Coin < (ulong)coins)
        {
            ctx.Error(shortfall, "not enough coin");
            return false;
        }
        p.Coin -= (ulong)coins;
        return true;
    }

    // A coin price decides when the card has both; otherwise its gold price.
    private static bool PayPrice(RequestContext ctx, Game.CardCatalogue.Entry entry)
    {
        var p = ctx.Player;
        if (entry.CoinPrice > 0)
        {
            if (p.Coin < (ulong)entry.CoinPrice)
            {
                ctx.Error(ErrorCode.NotEnoughCoin);
                return false;
            }
            p.Coin -= (ulong)entry.CoinPrice;
            return true;
        }
        if (p.Gold < entry.GoldPrice)
        {
            ctx.Error(ErrorCode.NotEnoughGold);
            return false;
        }
        p.Gold -= (int)entry.GoldPrice;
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
        if (!Pay(ctx, Game.CardCatalogue.LevelUpCost(card.Level), ErrorCode.CardetteCardLevelupError)) return;
        card.Level++;
        card.UpLevel = card.Level;
        // A card level may earn the player stars: the card info and the account record go first, then the level-up
        // it may have brought, so that the client shows the level-up after the card's star. The club's next record
        // carries the new stars.
        ctx.Reply();
        ctx.Events.Add(new CardsChanged(ctx.Player.Id));
        ctx.World.AddStars(ctx.Player, ctx.World.Settings.StarsPerCardLevel, ctx.Events);
        ctx.Account(AccountInfoSendType.AistCardUp);
    }

    private static void Repair(RequestContext ctx)
    {
        if (Owned(ctx) is not { } card || !Current(ctx, card, ErrorCode.CardetteCardRepairError)) return;
        if (card.Level >= card.UpLevel)
        {
            ctx.Error(ErrorCode.CardetteCardNeedNotRepair);
            return;
        }
        if (!Pay(ctx, Game.CardCatalogue.RepairCost(card.Level, card.UpLevel), ErrorCode.CardetteCardRepairError)) return;
        card.Level = card.UpLevel;
        Done(ctx, AccountInfoSendType.AistCardUp);
    }

    private static void Purchase(RequestContext ctx)
    {
        var id = (uint)ctx.Int(0);
        var p = ctx.Player;
        if (ctx.IntCount >= 1 && p.Cards.Any(c => c.CardId == id))
        {
            ctx.Error(ErrorCode.CardetteCardAlreadyOwned);
            return;
        }
        if (ctx.IntCount < 1 || Game.CardCatalogue.Find(id) is not { } entry || !Game.CardCatalogue.ForSale(entry))
        {
            ctx.Error(ErrorCode.PurchaseError, "not for sale");
            return;
        }
        if (p.MaxExp < entry.UnlockStars)
        {
            ctx.Error(ErrorCode.PurchaseError, "not unlocked");
            return;
        }
        if (!PayPrice(ctx, entry)) return;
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
