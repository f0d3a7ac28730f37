/*
 * Shows the shop's timers, hands out free gold once its waiting time is over, and sells energy for
 * gold. Both ClaimGold and Exchange finish their checks before touching the player, so a refusal
 * leaves the balances alone. ClaimGold replies with the refreshed shop and then sends the account,
 * while the reply of Exchange is itself the account.
 */
using LocalServer.Game.Views;
using LocalServer.World;
using Proto;

namespace LocalServer.Game.Handlers;

/// <summary>The shop: free energy over time, free gold to claim, and energy bought with gold at the server's prices.</summary>
internal static class ShopHandlers
{
    public static void Register(GameServer server)
    {
        server.Register(Opcode.ShopInfo, ctx => ctx.Reply(Info(ctx)));
        server.Register(Opcode.ShopClaimFreeGold, ClaimGold);
        server.Register(Opcode.ExchangeEnergy, Exchange);
    }

    private static ShopInfo Info(RequestContext ctx)
    {
        var shop = ctx.Player.Shop;
        var ready = shop.NextFreeGold <= ctx.World.Now;
        return new ShopInfo
        {
            NextFreeEnergy = (uint)Math.Max(0, shop.NextFreeEnergy),
            NextFreeGold = (uint)Math.Max(0, shop.NextFreeGold),
            FreeGold = ready ? (int)ctx.World.Settings.FreeGoldPerCheck : 0,
        };
    }

    private static void ClaimGold(RequestContext ctx)
    {
        var p = ctx.Player;
        if (p.Shop.NextFreeGold > ctx.World.Now)
        {
            ctx.Error(ErrorCode.ClaimFreeGoldError, "not yet");
            return;
        }
        p.Gold += (int)ctx.World.Settings.FreeGoldPerCheck;
        // Counted from the moment of the claim, so waiting longer does not save up several awards.
        p.Shop.NextFreeGold = ctx.World.Now + ctx.World.Settings.FreeGoldIntervalSeconds;
        ctx.Reply(Info(ctx));
        ctx.Account(AccountInfoSendType.AistAccountInfo);
    }

    private static void Exchange(RequestContext ctx)
    {
        var key = ctx.BodyAs<Proto.String>().Value;
        // The pack must also be of type "energy"; the key of another type is refused like an
        // unknown one.
        var pack = Shop.Packs.FirstOrDefault(pk => pk.Key == key && pk.Type == "energy");
        if (pack is null)
        {
            ctx.Error(ErrorCode.ExchangeError, "no such pack");
            return;
        }
        var p = ctx.Player;
        // A player with exactly the price can buy.
        if (p.Gold < -pack.Gold)
        {
            ctx.Error(ErrorCode.NotEnoughGold);
            return;
        }
        // The price is stored as a negative number: with a pack at -10, a player holding 15 ends
        // with 5.
        p.Gold += pack.Gold;
        p.Energy += pack.Energy;
        ctx.Reply(PlayerViews.AccountInfo(p, AccountInfoSendType.AistExchange));
    }
}
