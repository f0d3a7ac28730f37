using LocalServer.Faults;
using LocalServer.Game.Views;
using LocalServer.World;
using LocalServer.World.Records;
using Microsoft.Extensions.Logging;
using Proto;

namespace LocalServer.Game.Handlers;

/// <summary>The player's own records: profile, mailbox, gifts received, daily sign-in, season award, surveys, ads.</summary>
internal static class PlayerHandlers
{
    private static readonly int[] SignEnergy = [5, 5, 10, 5, 5, 10, 20];
    private static readonly int[] SignGold = [0, 2, 0, 3, 0, 5, 10];
    // Coin covers both of the window's formats: plain up to 9999, thousands with K above.
    private static readonly ulong[] SignCoin = [500, 1000, 2500, 9999, 12500, 20000, 50000];

    public static void Register(GameServer server)
    {
        server.Register(Opcode.PlayerCareer, Career);
        server.Register(Opcode.PlayerMessages, ctx => ctx.Reply(MailViews.Mailbox(ctx.World, ctx.Player)));
        server.Register(Opcode.PlayerClaimGift, ClaimGift);
        server.Register(Opcode.PlayerMailAward, MailAward);
        server.Register(Opcode.PlayerDailySign, PendingDailySign);
        server.Register(Opcode.PlayerClaimDailySign, ClaimDailySign);
        server.Register(Opcode.PlayerSeasonAward, SeasonAward);
        server.Register(Opcode.PlayerClaimSeasonAward, ClaimSeasonAward);
        server.Register(Opcode.PlayerChatSessionConnected, ChatSession);
        server.Register(Opcode.PlayerSurvey, ctx => ctx.Reply(Surveys.Current(ctx.World, ctx.Player)));
        server.Register(Opcode.PlayerSurveySubmit, ctx => Surveys.Submit(ctx, ctx.BodyAs<Survey>()));
        server.Register(Opcode.PlayerAdvertisement, ctx => ctx.Reply());
        server.Register(Opcode.PlayerAdvertisementAward, AdvertisementAward);
        server.Register(Opcode.PlayerCheckAdvertisement, _ => { });
        server.Register(Opcode.PlayerCloseAdvertisement, _ => { });
        server.Register(Opcode.ActivityReturnEnergy, ctx => ctx.Reply(new Int64Values { Values = { ctx.World.Settings.ReturnEnergyEnd } }));
        server.Register(Opcode.EventLog, ctx => ctx.Log.LogDebug("session {Session}: {Count} client events", ctx.Session.Id, ctx.BodyAs<EventPackage>().Log.Count));
        // Telemetry is taken from any session, logged in or not, and never answered, not even with an error.
        server.Register(Opcode.ClientLog, ClientLogRecord, needsLogin: false);
    }

    private static void ClientLogRecord(RequestContext ctx)
    {
        var record = ctx.BodyAs<ClientLog>();
        ctx.Log.LogDebug("session {Session}: client log {Name}", ctx.Session.Id, record.Name);
        ctx.Server.ClientLogs.Add(new ReceivedEnvelope(ctx.Session.Id, ctx.Session.PlayerId, ctx.Envelope, record, ctx.World.Clock.UtcNow));
    }

    private static void Career(RequestContext ctx)
    {
        if (ctx.World.Player(ctx.BodyAs<PlayerData>().Id) is not { } p)
        {
            ctx.Error(ErrorCode.PlayerNotFound);
            return;
        }
        var careers = new PlayerCareers
        {
            AccountInfo = p.Id == ctx.Player.Id ? PlayerViews.PlayerData(p) : PlayerViews.PublicPlayerData(p),
            BasicData = PlayerViews.BasicData(p),
            // Robots score only in their seeded past.
            PlayerGoalCount = (uint)Math.Max(p.Goals, p.Career.Sum(c => c.Goals)),
            PlayerLeagueCount = (uint)p.Career.Count(c => c.Rank == 0),
            PlayerChampionCount = (uint)p.Career.Count(c => c.CupResult == 11),
        };
        if (ctx.World.Club(p.TeamId) is { } club) careers.TeamInfo = ClubViews.TeamData(ctx.World, club);
        foreach (var c in p.Career)
        {
            careers.Entries.Add(new PlayerCareer
            {
                SeasonId = c.SeasonId, TeamId = c.TeamId, TeamBadge = c.TeamBadge, TeamName = c.TeamName, Goal = c.Goals,
                Division = c.Division, Rank = c.Rank, ChampionCupGrade = (ChampionCupGrade)c.CupGrade, ChampionCupResult = c.CupResult,
            });
        }
        ctx.Reply(careers);
    }

    private static void ClaimGift(RequestContext ctx)
    {
        var p = ctx.Player;
        var gift = p.Messages.FirstOrDefault(m => m.Id == ctx.Int(0));
        // Progress goes to a live row: it can be given only while one of the player's active matches has one left.
        if (gift is null || !GameWorld.IsGift(gift.Type) || gift.State != 0 || gift.Type == 6 && !HasLiveRow(ctx.World, p))
        {
            ctx.Error(ErrorCode.GiftNotAvailable);
            return;
        }
        gift.State = 1;
        // The amount is the one recorded when the gift was sent.
        switch (gift.Type)
        {
            case 0: p.Coin += (ulong)Math.Max(0, gift.Amount); break;
            case 9: p.Energy += gift.Amount; break;
            case 6: AttackHandlers.AddPossessionToLiveRow(ctx, p, gift.Amount); break;
        }
        // At once, with the gift's reason: the client's fly-in of the same reason then ends on exactly this balance.
        ctx.Account(AccountInfoSendType.AistGift);
    }

    /// <summary>The rule the mailbox shows: an active match whose finished rows are below its extra rows plus 10.</summary>
    internal static bool HasLiveRow(GameWorld world, PlayerRecord p) =>
        MatchViews.Active(world, p).Matches.Any(m => m.Row < m.ExtraRowCount + 10);

    private static void MailAward(RequestContext ctx)
    {
        var p = ctx.Player;
        // Only the id of what the client sends is read: the attachment credited is the server's own copy.
        var mail = p.Mails.FirstOrDefault(m => m.Id == ctx.BodyAs<PlayerMail>().Id);
        if (mail is null || mail.State != 0)
        {
            ctx.Error(ErrorCode.ActionDuplicated);
            return;
        }
        mail.State = -1;
        p.Mails.Remove(mail);
        var cards = false;
        foreach (var item in mail.Attach.Split('|', StringSplitOptions.RemoveEmptyEntries))
        {
            var parts = item.Split('>');
            if (parts.Length != 2 || !int.TryParse(parts[0], out var kind) || !long.TryParse(parts[1], out var count) || count <= 0) continue;
            switch (kind)
            {
                case 1: p.Coin += (ulong)count; break;
                case 2: p.Gold += (int)Math.Min(count, int.MaxValue - p.Gold); break;
                case 3: p.Energy += (int)Math.Min(count, int.MaxValue - p.Energy); break;
                case 4: p.Guard = (int)Math.Min(GameLimits.MaxGuard, p.Guard + count); break;
                case CardCatalogue.MailCardId when p.Cards.All(c => c.CardId != CardCatalogue.MailCardId):
                    p.Cards.Add(new OwnedCardRecord { CardId = CardCatalogue.MailCardId });
                    cards = true;
                    break;
            }
        }
        ctx.Account(AccountInfoSendType.AistAward);
        if (cards) ctx.Events.Add(new CardsChanged(p.Id));
    }

    private static PlayerDailySign DailySign(RequestContext ctx) => DailySignOffer(ctx.World, ctx.Player);

    /// <summary>The week's sign-in offer, starting a new week when the last one is over.</summary>
    internal static PlayerDailySign DailySignOffer(GameWorld world, PlayerRecord player)
    {
        var sign = player.DailySign;
        var today = world.Now / 86400;
        if (today - sign.WeekStart >= 7 || sign.CurrentDay >= 7 && today != sign.LastClaimDay)
        {
            sign.WeekStart = today;
            sign.CurrentDay = 0;
        }
        var offer = new PlayerDailySign { Id = (int)sign.WeekStart, StartTime = (uint)(sign.WeekStart * 86400), CurrentDay = sign.CurrentDay };
        for (var d = 0; d < 7; d++) offer.Day.Add(d);
        offer.AwardEnergy.AddRange(SignEnergy);
        offer.AwardGold.AddRange(SignGold);
        offer.AwardCoin.AddRange(SignCoin);
        offer.AwardExpMultiplier.AddRange(Enumerable.Repeat(1, 7));
        return offer;
    }

    /// <summary>The week's offer while today's sign-in is still open; once a day, so nothing after the claim.</summary>
    private static void PendingDailySign(RequestContext ctx)
    {
        var offer = DailySign(ctx);
        if (!DailySignPending(ctx.World, ctx.Player))
        {
            Silence(ctx, "daily sign");
            return;
        }
        ctx.Reply(offer);
    }

    /// <summary>Today's sign-in is still open.</summary>
    internal static bool DailySignPending(GameWorld world, PlayerRecord player) =>
        player.DailySign.LastClaimDay != world.Now / 86400 && player.DailySign.CurrentDay < 7;

    /// <summary>
    /// Award requests with nothing pending get no answer: every reply is shown as a window, and an error would end a
    /// running mini-game.
    /// </summary>
    internal static void Silence(RequestContext ctx, string what) =>
        ctx.Log.LogDebug("session {Session}: no {What} pending; no answer", ctx.Session.Id, what);

    private static void ClaimDailySign(RequestContext ctx)
    {
        var p = ctx.Player;
        DailySign(ctx);
        var sign = p.DailySign;
        var today = ctx.World.Now / 86400;
        if (sign.LastClaimDay == today || sign.CurrentDay >= 7)
        {
            ctx.Error(ErrorCode.ClaimDailySignError, "already claimed today");
            return;
        }
        var day = sign.CurrentDay;
        p.Energy += SignEnergy[day];
        p.Gold += SignGold[day];
        p.Coin += SignCoin[day];
        sign.CurrentDay++;
        sign.LastClaimDay = today;
        ctx.Reply();
        ctx.Account(AccountInfoSendType.AistAccountInfo);
    }

    private static void SeasonAward(RequestContext ctx)
    {
        if (ctx.Player.SeasonAward is not { } a)
        {
            Silence(ctx, "season award");
            return;
        }
        ctx.Reply(SeasonAwardView(a));
    }

    private static void ClaimSeasonAward(RequestContext ctx)
    {
        var p = ctx.Player;
        if (p.SeasonAward is not { } a || a.SeasonId != ctx.BodyAs<PlayerSeasonAward>().SeasonId)
        {
            ctx.Error(ErrorCode.ClaimSeasonAwardError);
            return;
        }
        p.SeasonAward = null;
        p.Gold += a.Gold;
        p.Energy += a.Energy;
        var view = SeasonAwardView(a);
        view.State = 1;
        ctx.Reply(view);
        ctx.Account(AccountInfoSendType.AistAccountInfo);
    }

    internal static PlayerSeasonAward SeasonAwardView(SeasonAwardRecord a) => new()
    {
        SeasonId = a.SeasonId, Division = a.Division, Rank = a.Rank, TeamId = a.TeamId, TeamBadge = a.TeamBadge, TeamName = a.TeamName,
        AwardGold = a.Gold, AwardEnergy = a.Energy,
    };

    private const int MaxChatUserIdLength = 64;

    /// <summary>The world's region topic (or the one a test moved the player to); the chat server has it before the client subscribes.</summary>
    private static void ChatSession(RequestContext ctx)
    {
        // The client names its chat user; a value no chat server would issue is not kept.
        var named = ctx.BodyAs<StringValues>().Values;
        if (named.Count > 0 && named[0] is { Length: > 0 and <= MaxChatUserIdLength } user && user.All(c => char.IsAsciiLetterOrDigit(c) || c is '-' or '_'))
        {
            ctx.Player.ChatUserId = user;
        }
        var topic = ctx.Server.Chat.RegionTopicFor(ctx.Player.Id);
        ctx.Server.Chat.EnsureTopic(topic);
        ctx.Reply(new StringValues { Values = { topic } });
    }

    // Only a view the ad network verified pays, once, of the award recorded with it: the amount the client names
    // must match one. Otherwise a client asking again and again would raise its energy for free.
    private static void AdvertisementAward(RequestContext ctx)
    {
        var p = ctx.Player;
        var named = ctx.BodyAs<IntValues>().Values;
        var at = named.Count == 1 ? p.VerifiedAdAwards.IndexOf(named[0]) : -1;
        if (at < 0)
        {
            ctx.Log.LogInformation("session {Session}: ad award refused, no verified ad view of that amount", ctx.Session.Id);
            ctx.Error(ErrorCode.PlayerAddEnergyError, "no verified ad view");
            return;
        }
        var award = p.VerifiedAdAwards[at];
        p.VerifiedAdAwards.RemoveAt(at);
        p.Energy += award;
        ctx.Reply(new IntValues { Values = { award } });
        ctx.Account(AccountInfoSendType.AistAccountInfo);
    }
}
