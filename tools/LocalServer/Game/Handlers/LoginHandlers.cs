/*
 * Turns a login request into a session attached to a player. Login checks the channel and
 * identity, finds or creates the player, sets up a new one, and then either calls Enter or, when
 * real-name checking is switched on and not yet done, prompts for it and stops. RealName handles
 * the answer to that prompt and only marks the player as checked; entering takes another login.
 * Between prompt and answer the session's AwaitingRealName holds the player's id, with 0 meaning
 * that nothing is awaited.
 */
using LocalServer.Game.Views;
using LocalServer.World;
using LocalServer.World.Records;
using Microsoft.Extensions.Logging;
using Proto;

namespace LocalServer.Game.Handlers;

/// <summary>
/// Logging in: identity by login channel, then SERVER_CONFIG, the LOGIN reply, ACCOUNT_INFO, SERVER_TIME
/// and the card state. A refused login gets CANNOT_ENTER_GAME.
/// </summary>
internal static class LoginHandlers
{
    /// <summary>
    /// Longest token accepted as an identity: 256 characters pass, 257 are refused.
    /// </summary>
    private const int MaxIdentityLength = 256;

    public static void Register(GameServer server)
    {
        // Both opcodes arrive before the session has a player, so they must be exempt from the
        // login requirement.
        server.Register(Opcode.Login, ctx => Login(ctx, ctx.BodyAs<Login>()), needsLogin: false);
        server.Register(Opcode.RealNameAuthentication, RealName, needsLogin: false);
    }

    private static void Login(RequestContext ctx, Login login)
    {
        // Debug switches are the client's business; the server never acts on them.
        if (login.Abtest is not null || login.SpinMultipleDebug || login.DisableLoginLimit)
            ctx.Log.LogInformation("session {Session}: debug flags in the login ignored", ctx.Session.Id);

        var channel = login.Channel;
        var identity = login.Token;
        // Channel names are compared exactly, so "Guest" is refused.
        if (identity.Length == 0 || identity.Length > MaxIdentityLength || channel is not ("guest" or "dev" or "facebook"))
        {
            // A channel name over 16 characters is logged as "?", which keeps long client text out
            // of the log.
            Refuse(ctx, "login without a usable identity (channel " + (channel.Length <= 16 ? channel : "?") + ")");
            return;
        }
        if (channel == "facebook" && !ctx.Server.Tokens.Verify(identity, login.AccessToken))
        {
            Refuse(ctx, "social login with a token this server did not issue");
            return;
        }
        // A developer's identity becomes the nickname of a new player, so it has to follow the
        // name rule.
        if (channel == "dev" && NameRules.Check(identity) != NameRules.Verdict.Ok)
        {
            Refuse(ctx, "developer login name is not a valid name");
            return;
        }

        // Creation comes after all the identity checks, so a refused login leaves no new player
        // behind.
        var player = ctx.World.FindOrCreate(channel, identity, out var created);
        if (channel == "facebook") player.SocialId = identity;
        if (player.Banned)
        {
            ctx.Log.LogInformation("session {Session}: banned player {Player} refused", ctx.Session.Id, player.Id);
            ctx.Send(Opcode.AccountBanned, new PlayerBanned { PlayerId = player.Id, Forever = true });
            // The close is put off through After instead of being done here, because the ban
            // notice has only just been sent.
            ctx.After.Add(() => ctx.Session.Close(System.Net.WebSockets.WebSocketCloseStatus.PolicyViolation, "banned"));
            return;
        }
        // These values are taken from the login only when the player is created; later logins do
        // not overwrite them.
        if (created)
        {
            player.Country = ValidCountry(login.Country) ?? player.Country;
            player.Region = login.Region.Length <= 64 ? login.Region : "";
            if (channel == "dev") player.Nickname = identity;
            ctx.World.ApplyScenario(player, ctx.Events);
            if (ctx.Server.Faults.Protocol.ScriptMatchDayForNewPlayers) ScriptMatchDay(ctx.World, player, ctx.Server.Faults.Protocol);
        }
        if (ctx.Server.Faults.Protocol.RequireRealNameAuthentication && !player.RealNameChecked)
        {
            // The player exists by now but is not attached to the session; the id is kept so that
            // RealName knows whose answer to expect.
            ctx.Session.AwaitingRealName = player.Id;
            ctx.Send(Opcode.RealNameAuthentication, new IntValues { Values = { player.Id } });
            return;
        }
        Enter(ctx, player.Id);
    }

    /// <summary>
    /// Prepares a new player for a match day: fills in a missing name, completes the training camp,
    /// marks today's sign-in as claimed and joins a club.
    /// </summary>
    private static void ScriptMatchDay(GameWorld world, PlayerRecord player, Faults.GameFaults faults)
    {
        if (player.Nickname.Length == 0) player.Nickname = "Rafa";
        player.TrainingCamp = world.Settings.TrainingLength.Length;
        // Whole-number division of the seconds gives the day: 172800 / 86400 is day 2, as is every
        // second up to 259199.
        player.DailySign.LastClaimDay = world.Now / 86400;
        // Takes the first open club that would accept the player; if there is none, no match day
        // is scripted.
        if (world.State.Clubs.Values.FirstOrDefault(c => c.Open && world.CanJoin(player, c) == null) is not { } club) return;
        world.Join(player, club, []);
        world.ScriptMatchDay(player);
        if (faults.ScriptCupRoundForNewPlayers is { } round && world.State.Cup.Clubs.Contains(club.Id))
            world.ScriptCup(club.Id, round, faults.ScriptCupGradeForNewPlayers);
    }

    private static void RealName(RequestContext ctx)
    {
        var request = ctx.BodyAs<LoginWithAuth>();
        var asked = ctx.Session.AwaitingRealName;
        var auth = request.AuthInfo;
        // The client logs out after the prompt and sends the identity over a new connection: the check asked of the
        // identity's player still holds there.
        if (asked == 0 && request.LoginInfo is { } info && ctx.Server.Faults.Protocol.RequireRealNameAuthentication
            && ctx.World.Owner(info.Channel, info.Token) is { } owner && ctx.World.Player(owner) is { RealNameChecked: false })
            asked = owner;
        // The answer must carry both parts, name the awaited player, and have an id of at least 18
        // characters and a name of at least 2.
        if (asked == 0 || request.LoginInfo is null || auth is null || auth.PlayerId != asked || auth.Id.Length < 18 || auth.Name.Length < 2)
        {
            ctx.Log.LogInformation("session {Session}: real-name authentication refused", ctx.Session.Id);
            // With a known player the prompt is repeated so that the client can try again; without
            // one there is nothing to repeat, hence the error.
            if (asked != 0) ctx.Send(Opcode.RealNameAuthentication, new IntValues { Values = { asked } });
            else ctx.Error(ErrorCode.PlayerNotFound, "no authentication was asked for");
            return;
        }
        var checkedLogin = request.LoginInfo;
        if (checkedLogin.Channel == "facebook" && !ctx.Server.Tokens.Verify(checkedLogin.Token, checkedLogin.AccessToken))
        {
            Refuse(ctx, "real-name check of a social login with a token this server did not issue");
            return;
        }
        // The record is kept as received (tests read it there) and never logged. Nothing more is sent: the client's
        // result window logs out, and the next normal login of this account enters.
        if (ctx.World.Player(asked) is { } player) player.RealNameChecked = true;
        ctx.Session.AwaitingRealName = 0;
        ctx.Log.LogInformation("session {Session}: real-name check of player {Player} recorded", ctx.Session.Id, asked);
    }

    /// <summary>
    /// Attach has to come first, since the lines after it read ctx.Player. The club is brought up
    /// to date before the account is sent.
    /// </summary>
    private static void Enter(RequestContext ctx, int playerId)
    {
        ctx.Server.Attach(ctx, playerId);
        var player = ctx.Player;
        if (ctx.World.Club(player.TeamId) is { } club) ctx.World.PullForward(club, ctx.Events);
        var settings = ctx.World.Settings;
        ctx.SendBuiltLater(Opcode.ServerConfig, () => ConfigViews.ServerConfig(settings));
        // Also after real-name authentication: the client learns of its login from LOGIN.
        ctx.Send(Opcode.Login);
        ctx.Send(Opcode.AccountInfo, PlayerViews.AccountInfo(player, AccountInfoSendType.AistLogin));
        ctx.Send(Opcode.ServerTime, new ServerTime { Time = ctx.World.Now });
        ctx.Send(Opcode.PlayerCardInfo, PlayerViews.CardetteData(player));
        // The first login of the player's second day.
        if (!player.SecondDaySent && player.CreatedAt > 0 && ctx.World.Now / 86400 == player.CreatedAt / 86400 + 1)
        {
            player.SecondDaySent = true;
            ctx.Send(Opcode.FbPlayerStaysFor2Days);
        }
        ctx.Log.LogInformation("session {Session}: player {Player} logged in", ctx.Session.Id, playerId);
    }

    /// <summary>
    /// The client is told only that the login was refused; the particular reason goes to the log.
    /// </summary>
    private static void Refuse(RequestContext ctx, string why)
    {
        ctx.Error(ErrorCode.PlayerNotFound, "login refused");
        ctx.Log.LogInformation("session {Session}: login refused: {Why}", ctx.Session.Id, why);
        ctx.Send(Opcode.CannotEnterGame);
    }

    /// <summary>The country key when it has the shape of a nation id (letters and "_"), else null.</summary>
    internal static string? ValidCountry(string country) =>
        country.Length is > 0 and <= 40 && country.All(c => char.IsAsciiLetter(c) || c == '_') ? country : null;
}
