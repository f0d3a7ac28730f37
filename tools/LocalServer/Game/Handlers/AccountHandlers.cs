/*
 * Serves the requests that read or change a player's account. Register binds each opcode to a
 * handler, which GameServer runs under the world lock once the session has logged in. Handlers
 * validate first, then write to the player record and reply with the accepted value, so a refused
 * request leaves the record as it was.
 */
using System.Net.WebSockets;
using LocalServer.Game.Views;
using LocalServer.World;
using Microsoft.Extensions.Logging;
using Proto;

namespace LocalServer.Game.Handlers;

/// <summary>The account: refreshes, other players' cards, renames, head pictures and shirts, deletion.</summary>
internal static class AccountHandlers
{
    public static void Register(GameServer server)
    {
        server.Register(Opcode.AccountInfo, ctx => ctx.Reply(PlayerViews.AccountInfo(ctx.Player, AccountInfoSendType.AistRefresh)));
        server.Register(Opcode.AccountInfo2, ctx => Other(ctx, p => ctx.Reply(PlayerViews.AccountInfo2(p))));
        server.Register(Opcode.AccountInfoWithProps, ctx => Other(ctx, p => ctx.Reply(PlayerViews.PublicAccountInfo(p))));
        server.Register(Opcode.PlayerRename, Rename);
        server.Register(Opcode.PlayerUpdateHeadurl, HeadUrl);
        server.Register(Opcode.PlayerUpdateJersey, Jersey);
        server.Register(Opcode.DeleteAccount, Delete);
    }

    private static void Other(RequestContext ctx, Action<World.Records.PlayerRecord> reply)
    {
        // The count is tested before the id is read, so a request without an id gets the same
        // error as an unknown player.
        if (ctx.IntCount < 1 || ctx.World.Player(ctx.Int(0)) is not { } p)
        {
            ctx.Error(ErrorCode.PlayerNotFound);
            return;
        }
        reply(p);
    }

    private static void Rename(RequestContext ctx)
    {
        // "name" or "name|nation": the name rule excludes "|", so the first one splits.
        var body = ctx.BodyAs<Proto.String>().Value;
        // "Ann|ES" splits at 3 into "Ann" and "ES"; "Ann" alone leaves nation null, which keeps
        // the present country.
        var bar = body.IndexOf('|');
        var name = bar < 0 ? body : body[..bar];
        var nation = bar < 0 ? null : body[(bar + 1)..];
        // Nation and name are both checked before either is stored, so a bad half never leaves the
        // other half changed.
        if (nation != null && LoginHandlers.ValidCountry(nation) == null)
        {
            ctx.Error(ErrorCode.RenameError, "not a nation");
            return;
        }
        switch (NameRules.Check(name))
        {
            case NameRules.Verdict.TooLong:
                ctx.Error(ErrorCode.RenameOverLength);
                return;
            case NameRules.Verdict.Invalid:
                ctx.Error(ErrorCode.RenameError, "not a valid name");
                return;
        }
        ctx.Player.Nickname = name;
        if (nation != null)
        {
            ctx.Player.Country = nation;
        }
        ctx.Reply(new Proto.String { Value = name });
    }

    private static void HeadUrl(RequestContext ctx)
    {
        var url = ctx.BodyAs<Proto.String>().Value;
        // An empty address passes and clears the picture; anything else must be an absolute http
        // or https address of at most 512 characters.
        if (url.Length > 512 || (url.Length > 0 && !(Uri.TryCreate(url, UriKind.Absolute, out var uri) && uri.Scheme is "http" or "https")))
        {
            ctx.Error(ErrorCode.Ok, "head picture address refused");
            return;
        }
        ctx.Player.HeadUrl = url;
        ctx.Reply(new Proto.String { Value = url });
    }

    private static void Jersey(RequestContext ctx)
    {
        var jersey = ctx.Int(0);
        // Below 2 means "no shirt"; the highest bit is outside every field of the packed value.
        if (ctx.IntCount < 1 || jersey < 2)
        {
            ctx.Error(ErrorCode.Ok, "not a shirt");
            return;
        }
        // The value is at least 2 here, so the cast to unsigned cannot change it.
        ctx.Player.JerseyInfo = (uint)jersey;
        ctx.Reply(new IntValues { Values = { jersey } });
    }

    private static void Delete(RequestContext ctx)
    {
        var player = ctx.Player;
        ctx.Log.LogInformation("session {Session}: player {Player} deletes his account", ctx.Session.Id, player.Id);
        ctx.World.DeletePlayer(player, ctx.Events);
        // Unbinding the player means Deliver finds no session for him, so pushes caused by the
        // deletion skip this connection.
        ctx.Server.Forget(player.Id);
        // With 0 here, SessionClosed has nothing to undo later, and further requests that need a
        // login are refused.
        ctx.Session.PlayerId = 0;
        ctx.Reply();
        // After actions run once HandleAsync has dealt with the replies, so closing here directly
        // would come ahead of the answer.
        ctx.After.Add(() => ctx.Session.Close(WebSocketCloseStatus.NormalClosure, "account deleted"));
    }
}
