/*
 * Serves league and cup data for the player's club and lets the player collect a cup-round award.
 * The league requests go through InLeague, which runs the actual answer only for a club of the
 * current league; the cup requests make their own checks. CompetitionViews builds the competition
 * replies from the world's state, which the handlers only read. ClaimCupAward is the one handler
 * that changes anything, namely the player's award, gold and energy.
 */
using LocalServer.Game.Views;
using LocalServer.World;
using LocalServer.World.Records;
using Proto;

namespace LocalServer.Game.Handlers;

/// <summary>The league and the cup of the player's club, and the cup-round award.</summary>
internal static class CompetitionHandlers
{
    public static void Register(GameServer server)
    {
        server.Register(Opcode.LeagueInfo, ctx => InLeague(ctx, () => ctx.Reply(CompetitionViews.LeagueData(ctx.World))));
        server.Register(Opcode.LeagueRanking, ctx => InLeague(ctx, () => ctx.Reply(CompetitionViews.LeagueRanking(ctx.World))));
        server.Register(Opcode.LeagueMatches, LeagueMatches);
        server.Register(Opcode.ChampionCupInfo, CupInfo);
        server.Register(Opcode.ChampionCupRanking, CupRanking);
        server.Register(Opcode.ChampionCupMatches, CupMatches);
        server.Register(Opcode.PlayerChampionCupRoundAward, CupAward);
        server.Register(Opcode.PlayerClaimChampionCupRoundAward, ClaimCupAward);
    }

    /// <summary>
    /// Runs the callback only when the player has a club and that club is in the world's current
    /// league; otherwise it sends the error and the callback never runs.
    /// </summary>
    private static void InLeague(RequestContext ctx, Action then)
    {
        if (ctx.World.Club(ctx.Player.TeamId) is not { } club)
        {
            ctx.Error(ErrorCode.NotInTeam);
            return;
        }
        if (club.LeagueId != ctx.World.State.League.Id)
        {
            ctx.Error(ErrorCode.LeagueNotFound);
            return;
        }
        then();
    }

    private static void LeagueMatches(RequestContext ctx) => InLeague(ctx, () =>
    {
        var round = ctx.BodyAs<CompetitionMatches>().Round;
        // Rounds count from 0, so the last valid one is LeagueRounds - 1.
        if (round < 0 || round >= GameLimits.LeagueRounds)
        {
            ctx.Error(ErrorCode.MatchNotFound, "no such round");
            return;
        }
        var league = ctx.World.State.League;
        ctx.Reply(CompetitionViews.Matches(ctx.World, league.Id, round, league.Matches));
    });

    private static void CupInfo(RequestContext ctx)
    {
        if (ctx.Player.TeamId == 0)
        {
            ctx.Error(ErrorCode.NotInTeam);
            return;
        }
        // A club outside the cup gets a record with id 0: the client shows it as not qualified.
        ctx.Reply(CompetitionViews.CupData(ctx.World, ctx.Player.TeamId));
    }

    private static void CupRanking(RequestContext ctx)
    {
        // A missing second number becomes -1, which falls outside the accepted stages 0 to 3.
        var stage = ctx.Int(1, -1);
        if (ctx.IntCount < 2 || ctx.Int(0) != ctx.World.State.Cup.Id || stage is < 0 or > 3)
        {
            ctx.Error(ErrorCode.ChampionCupNotFound);
            return;
        }
        ctx.Reply(CompetitionViews.CupRanking(ctx.World, (CompetitionStage)stage));
    }

    private static void CupMatches(RequestContext ctx)
    {
        var cup = ctx.World.State.Cup;
        var round = ctx.BodyAs<CompetitionMatches>().Round;
        if (!cup.Clubs.Contains(ctx.Player.TeamId) || round < 0 || round >= GameLimits.CupRounds)
        {
            ctx.Error(ErrorCode.ChampionCupNotFound);
            return;
        }
        // A valid round with no entry yet is answered with an empty match list, not an error.
        ctx.Reply(CompetitionViews.Matches(ctx.World, cup.Id, round, cup.Rounds.GetValueOrDefault(round) ?? []));
    }

    private static void CupAward(RequestContext ctx)
    {
        if (ctx.Player.CupAward is not { } a)
        {
            PlayerHandlers.Silence(ctx, "cup round award");
            return;
        }
        ctx.Reply(View(a));
    }

    private static void ClaimCupAward(RequestContext ctx)
    {
        var p = ctx.Player;
        var asked = ctx.BodyAs<PlayerChampionCupRoundAward>();
        // The claim must name the season, cup and round of the waiting award, so a late claim for
        // an earlier round cannot collect a newer one.
        if (p.CupAward is not { } a || a.SeasonId != asked.SeasonId || a.CupId != asked.ChampionCupId || a.Round != asked.Round)
        {
            ctx.Error(ErrorCode.ClaimChampionCupRoundAwrdError);
            return;
        }
        // The award is marked as claimed before it is paid out; the local variable still holds the
        // record for the amounts and the reply.
        p.ClaimedCupAward();
        p.Gold += a.Gold;
        p.Energy += a.Energy;
        var view = View(a);
        // Only the reply to a claim sets the state; CupAward sends the view with its default of 0.
        view.State = 1;
        ctx.Reply(view);
        ctx.Account(AccountInfoSendType.AistAccountInfo);
    }

    /// <summary>
    /// Builds a new message on each call, so ClaimCupAward can set the state on it without touching
    /// the award record.
    /// </summary>
    internal static PlayerChampionCupRoundAward View(CupAwardRecord a) => new()
    {
        SeasonId = a.SeasonId, ChampionCupId = a.CupId, Grade = (ChampionCupGrade)a.Grade, Round = a.Round, AwardTime = a.Time,
        AwardGold = a.Gold, AwardEnergy = a.Energy,
    };
}
