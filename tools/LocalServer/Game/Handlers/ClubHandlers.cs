/*
 * Answers the club requests a player's session sends, from browsing and joining clubs to the tools
 * for running one. Register ties each opcode to a handler; the class keeps no state of its own and
 * works on the club, player and message records reached through the request context. A handler
 * looks up its records, sends an error and returns when a condition fails, then changes the
 * records and sends the outcome. Paths that put a player into a club ask World.CanJoin first and
 * then call World.Join. Applications wait in the club's Requests until its captain answers them,
 * while invitations wait among the invited player's Messages.
 */
using LocalServer.Game.Views;
using LocalServer.World;
using LocalServer.World.Records;
using Proto;

namespace LocalServer.Game.Handlers;

/// <summary>Clubs: the transfer market, joining and applying, club pages, and the captain's tools.</summary>
internal static class ClubHandlers
{
    public static void Register(GameServer server)
    {
        // The null search marks the plain market request; Search reaches the same method with a
        // text.
        server.Register(Opcode.TransferList, ctx => TransferList(ctx, null));
        server.Register(Opcode.SearchTeam, Search);
        server.Register(Opcode.JoinTeam, Join);
        server.Register(Opcode.TeamInfo, TeamInfo);
        server.Register(Opcode.TeamHistory, ctx => WithClub(ctx, c => ctx.Reply(ClubViews.History(c))));
        server.Register(Opcode.TeamHof, ctx => WithClub(ctx, c => ctx.Reply(ClubViews.HallOfFame(ctx.World, c))));
        server.Register(Opcode.EditTeam, Edit);
        server.Register(Opcode.TakeOverTeam, TakeOver);
        server.Register(Opcode.ProcessTeamRequest, ProcessRequest);
        server.Register(Opcode.TeamMakeCaptain, MakeCaptain);
        server.Register(Opcode.TeamKickMember, Kick);
        server.Register(Opcode.InviteJoinTeam, Invite);
        server.Register(Opcode.ProcessTeamInvite, ProcessInvite);
    }

    /// <summary>
    /// With a null search the player's pending invitations travel along with the clubs; a text
    /// search leaves them out.
    /// </summary>
    private static void TransferList(RequestContext ctx, string? search)
    {
        var list = new TransferList();
        list.Teams.AddRange(ctx.World.TransferCandidates(ctx.Player, search).Select(c => ClubViews.TransferTeam(ctx.World, c)));
        if (search == null)
            list.InviteMessages.AddRange(ctx.Player.Messages.Where(m => m.Type == MailViews.JoinTeamInvited).Select(m => MailViews.Message(ctx.World, m)));
        // A search is answered as a transfer list: that is where the search screens look.
        ctx.Send(Opcode.TransferList, list);
    }

    /// <summary>A club's record; a clubless player asking for club 0 gets the empty record of id 0.</summary>
    private static void TeamInfo(RequestContext ctx)
    {
        // WithClub reads id 0 as the player's own club, so without this branch a clubless player
        // would be told TeamNotFound. An unknown id other than 0 still ends in that error.
        if (ctx.BodyAs<TeamData>().Id == 0 && ctx.World.Club(ctx.Player.TeamId) is null)
        {
            ctx.Reply(new TeamData());
            return;
        }
        WithClub(ctx, c => ctx.Reply(ClubViews.TeamData(ctx.World, c)));
    }

    // A search text follows the name rule; any other text finds nothing.
    private static void Search(RequestContext ctx)
    {
        var text = ctx.BodyAs<Proto.String>().Value;
        // The text is checked before the world is searched, and a bad one gets an empty list
        // rather than an error code.
        if (NameRules.Check(text) != NameRules.Verdict.Ok)
        {
            ctx.Send(Opcode.TransferList, new TransferList());
            return;
        }
        TransferList(ctx, text);
    }

    /// <summary>
    /// Finds the club named in the body, or the player's own when the id is 0: a member of club 7
    /// sending 0 gets club 7. The callback runs only with a club that exists, so it needs no null
    /// check; otherwise TeamNotFound has already been sent.
    /// </summary>
    private static void WithClub(RequestContext ctx, Action<ClubRecord> reply)
    {
        var id = ctx.BodyAs<TeamData>().Id;
        if (id == 0) id = ctx.Player.TeamId;
        if (ctx.World.Club(id) is not { } club)
        {
            ctx.Error(ErrorCode.TeamNotFound);
            return;
        }
        reply(club);
    }

    /// <summary>
    /// An open club takes the player at once, while a closed one only records an application.
    /// CanJoin is asked before the two ways part, so a player it refuses leaves no application
    /// behind.
    /// </summary>
    private static void Join(RequestContext ctx)
    {
        var player = ctx.Player;
        if (ctx.World.Club(ctx.BodyAs<TeamData>().Id) is not { } club)
        {
            ctx.Error(ErrorCode.TeamNotFound);
            return;
        }
        if (Refused(ctx, ctx.World.CanJoin(player, club), player)) return;
        if (!club.Open)
        {
            // All is true for an empty list, so a first application is added, while a repeated one
            // finds the player's id and adds nothing. The request's id is what ProcessRequest
            // later looks for.
            if (club.Requests.All(r => r.PlayerId != player.Id))
                club.Requests.Add(new JoinRequestRecord { Id = ctx.World.State.NextMessageId++, PlayerId = player.Id, SendTime = ctx.World.NowU });
            player.AppliedTeamId = club.Id;
            // A robot captain gets no mail; the application still stays in the club's list.
            if (ctx.World.Player(club.CaptainId) is { IsRobot: false } captain)
                ctx.World.AddMessage(captain, new MessageRecord { Type = 15, SenderId = player.Id, SenderName = player.Nickname, TeamId = club.Id, TeamName = club.Name, TeamBadge = club.Badge }, ctx.Events);
            ctx.Events.Add(new AppliedToClub(player.Id, club.Id));
            return;
        }
        // The join comes before the reply is built, so that the club record sent already counts
        // the new member.
        ctx.World.Join(player, club, ctx.Events);
        ctx.Reply(ClubViews.TeamData(ctx.World, club));
        ctx.Account(AccountInfoSendType.AistAccountInfo);
    }

    /// <summary>
    /// Turns a refusal into its error code. True means the error has been sent and the caller must
    /// stop; null, meaning no objection, gives false and sends nothing.
    /// </summary>
    private static bool Refused(RequestContext ctx, JoinRefusal? refusal, PlayerRecord player)
    {
        switch (refusal)
        {
            case null: return false;
            case JoinRefusal.NotFound: ctx.Error(ErrorCode.TeamNotFound); break;
            case JoinRefusal.Full: ctx.Error(ErrorCode.TeamFull); break;
            case JoinRefusal.LevelTooLow: ctx.Error(ErrorCode.TeamLevelLimited); break;
            // The text here is the bare transfer time in culture-independent digits, not a
            // sentence.
            case JoinRefusal.TooFrequent: ctx.Error(ErrorCode.TeamJoinTooFrequent, player.TransferTime.ToString(System.Globalization.CultureInfo.InvariantCulture)); break;
            case JoinRefusal.RejoinSameSeason: ctx.Error(ErrorCode.TeamRejoinFailInSameSeason); break;
            default: ctx.Error(ErrorCode.TeamJoinFail); break;
        }
        return true;
    }

    /// <summary>Checks what a club editor sends; null when it is acceptable.</summary>
    private static ErrorCode? CheckClubFields(TeamData data)
    {
        var verdict = NameRules.Check(data.Name);
        // Only an overlong name has a code of its own; the other faults share TeamEditError, which
        // TakeOver relies on to swap in its own code.
        if (verdict == NameRules.Verdict.TooLong) return ErrorCode.TeamNameOverLength;
        if (verdict != NameRules.Verdict.Ok) return ErrorCode.TeamEditError;
        // The limit counts UTF-8 bytes, not characters: "é" takes two of them.
        if (NameRules.Utf8Bytes(data.Description) > GameLimits.MaxDescriptionBytes) return ErrorCode.TeamEditError;
        // The level limit has to be one of the listed values; a number lying between two of them
        // is refused.
        if (!GameLimits.LevelLimits.Contains(data.LevelLimit)) return ErrorCode.TeamEditError;
        return null;
    }

    /// <summary>
    /// Copies the editable fields without any check, so CheckClubFields must have passed first.
    /// Captain, members and requests stay untouched.
    /// </summary>
    private static void Apply(ClubRecord club, TeamData data)
    {
        club.Name = data.Name;
        club.Description = data.Description;
        club.Badge = data.Badge;
        club.Open = data.Open;
        club.LevelLimit = data.LevelLimit;
    }

    private static void Edit(RequestContext ctx)
    {
        var player = ctx.Player;
        var data = ctx.BodyAs<TeamData>();
        if (ctx.World.Club(player.TeamId) is not { } club)
        {
            ctx.Error(ErrorCode.NotInTeam);
            return;
        }
        // Edit makes its own captain check instead of using CaptainsClub because it answers with a
        // different error code.
        if (club.CaptainId != player.Id)
        {
            ctx.Error(ErrorCode.TeamEditNotCaptain);
            return;
        }
        if (CheckClubFields(data) is { } error)
        {
            ctx.Error(error);
            return;
        }
        Apply(club, data);
        ctx.Reply(ClubViews.TeamData(ctx.World, club));
    }

    /// <summary>
    /// Gives the player a free club for gold. Every check comes before the payment, so a refused
    /// take-over costs nothing.
    /// </summary>
    private static void TakeOver(RequestContext ctx)
    {
        var player = ctx.Player;
        var data = ctx.BodyAs<TeamData>();
        if (CheckClubFields(data) is { } error)
        {
            // A name too long is told as such (the window marks it); any other fault is the take-over's.
            ctx.Error(error == ErrorCode.TeamEditError ? ErrorCode.TeamTakeOverError : error);
            return;
        }
        // Gold equal to the price is enough: with a price of 100, a player holding 100 passes and
        // ends with 0.
        if (player.Gold < ctx.World.Settings.TakeOverTeamPrice)
        {
            ctx.Error(ErrorCode.NotEnoughGold);
            return;
        }
        // Of CanJoin's refusals only TooFrequent stops a take-over; the others, such as
        // LevelTooLow, do not count here.
        if (ctx.World.ClubToTakeOver(player) is not { } club || ctx.World.CanJoin(player, club) is JoinRefusal.TooFrequent)
        {
            ctx.Error(ErrorCode.TeamTakeOverError, "no club is free to take over now");
            return;
        }
        player.Gold -= ctx.World.Settings.TakeOverTeamPrice;
        // Membership, captaincy and the new fields are all set before the record is built, so the
        // client receives the finished club.
        ctx.World.Join(player, club, ctx.Events);
        club.CaptainId = player.Id;
        Apply(club, data);
        ctx.Send(Opcode.JoinTeam, ClubViews.TeamData(ctx.World, club));
        ctx.Account(AccountInfoSendType.AistConsume);
    }

    /// <summary>
    /// Returns the club only when the player is its captain. On null the error has already been
    /// sent, so callers simply return.
    /// </summary>
    private static ClubRecord? CaptainsClub(RequestContext ctx)
    {
        var player = ctx.Player;
        if (ctx.World.Club(player.TeamId) is not { } club)
        {
            ctx.Error(ErrorCode.NotInTeam);
            return null;
        }
        if (club.CaptainId != player.Id)
        {
            ctx.Error(ErrorCode.PlayerNotCaptain);
            return null;
        }
        return club;
    }

    /// <summary>
    /// The first number is the request's id and the second the decision: 1 accepts, any other value
    /// declines.
    /// </summary>
    private static void ProcessRequest(RequestContext ctx)
    {
        if (CaptainsClub(ctx) is not { } club) return;
        var request = club.Requests.FirstOrDefault(r => r.Id == ctx.Int(0));
        if (request is null || ctx.IntCount < 2)
        {
            ctx.Error(ErrorCode.TeamRequestNotFound);
            return;
        }
        if (ctx.World.Player(request.PlayerId) is not { } applicant)
        {
            // The applicant no longer exists, so the request could never be settled; it is dropped
            // even though the captain gets an error.
            club.Requests.Remove(request);
            ctx.Error(ErrorCode.TeamRequestNotFound);
            return;
        }
        var accept = ctx.Int(1) == 1;
        // A full club (or an applicant who may not join) leaves the request for later.
        if (accept && ctx.World.CanJoin(applicant, club) is not null)
        {
            ctx.Error(ErrorCode.TeamRequestProcessError);
            return;
        }
        club.Requests.Remove(request);
        // A player may have applied elsewhere since, and AppliedTeamId holds only the latest club.
        // After applying to club 5 and then 9, an answer from 5 must leave the 9 in place.
        if (applicant.AppliedTeamId == club.Id) applicant.AppliedTeamId = 0;
        if (accept)
        {
            ctx.World.Join(applicant, club, ctx.Events);
        }
        else
        {
            ctx.World.AddMessage(applicant, new MessageRecord { Type = 16, SenderId = ctx.Player.Id, SenderName = ctx.Player.Nickname, TeamId = club.Id, TeamName = club.Name, TeamBadge = club.Badge }, ctx.Events);
        }
    }

    private static void MakeCaptain(RequestContext ctx)
    {
        if (CaptainsClub(ctx) is not { } club) return;
        // The new captain must be a human member of this club other than the present captain.
        if (ctx.World.Player(ctx.Int(0)) is not { IsRobot: false } member || member.TeamId != club.Id || member.Id == ctx.Player.Id)
        {
            ctx.Error(ErrorCode.PlayerNotFound);
            return;
        }
        // Only the captain's id moves; the former captain remains a member.
        club.CaptainId = member.Id;
        ctx.World.AddMessage(member, new MessageRecord { Type = 17, SenderId = ctx.Player.Id, SenderName = ctx.Player.Nickname, TeamId = club.Id, TeamName = club.Name, TeamBadge = club.Badge }, ctx.Events);
        ctx.Send(Opcode.TeamInfo, ClubViews.TeamData(ctx.World, club));
    }

    private static void Kick(RequestContext ctx)
    {
        if (CaptainsClub(ctx) is not { } club) return;
        // Robots may be removed too, unlike in MakeCaptain, but captains cannot remove themselves.
        if (ctx.World.Player(ctx.Int(0)) is not { } member || member.TeamId != club.Id || member.Id == ctx.Player.Id)
        {
            ctx.Error(ErrorCode.PlayerNotFound);
            return;
        }
        ctx.World.RemoveMember(club, member, ctx.Events);
        // A robot is deleted from the world once it is out of the club. A human's record stays,
        // and that player is told by mail and by a LeftClub event.
        if (member.IsRobot) ctx.World.State.Players.Remove(member.Id);
        else
        {
            ctx.World.AddMessage(member, new MessageRecord { Type = 14, SenderId = ctx.Player.Id, SenderName = ctx.Player.Nickname, TeamId = club.Id, TeamName = club.Name, TeamBadge = club.Badge }, ctx.Events);
            ctx.Events.Add(new LeftClub(member.Id));
        }
        ctx.Send(Opcode.TeamInfo, ClubViews.TeamData(ctx.World, club));
    }

    /// <summary>
    /// Any member may invite, not just the captain. The checks stand in for the invitee's side of
    /// joining, and ProcessInvite asks CanJoin again when the answer comes.
    /// </summary>
    private static void Invite(RequestContext ctx)
    {
        var player = ctx.Player;
        if (ctx.World.Club(player.TeamId) is not { } club)
        {
            ctx.Error(ErrorCode.NotInTeam);
            return;
        }
        if (ctx.World.Player(ctx.Int(0)) is not { IsRobot: false } invitee || invitee.TeamId == club.Id)
        {
            ctx.Error(ErrorCode.PlayerNotFound);
            return;
        }
        // Only humans count towards the limit, so robots in the club do not block an invitation.
        if (ctx.World.HumanCount(club) >= GameLimits.MaxTeamPlayers)
        {
            ctx.Error(ErrorCode.TeamFull);
            return;
        }
        // The waiting time concerns only an invitee who is in another club. With a transfer at
        // 1000 and an interval of 600, an invitation is refused at 1599 and allowed at 1600.
        if (invitee.TeamId != 0 && invitee.TransferTime + ctx.World.Settings.TransferIntervalSeconds > ctx.World.NowU)
        {
            ctx.Error(ErrorCode.TeamInviteeJoinTooFrequent, invitee.TransferTime.ToString(System.Globalization.CultureInfo.InvariantCulture));
            return;
        }
        // A player who left this club during the running season cannot be invited back until the
        // season id changes.
        if (invitee.LeftClubId == club.Id && invitee.LeftClubSeason == ctx.World.State.League.SeasonId)
        {
            ctx.Error(ErrorCode.TeamInviteeRejoinInSameSeason, club.Name);
            return;
        }
        // An unanswered invitation from this club is enough; another one is quietly skipped, with
        // no error.
        if (invitee.Messages.Any(m => m.Type == MailViews.JoinTeamInvited && m.TeamId == club.Id)) return;
        ctx.World.AddMessage(invitee, new MessageRecord
        {
            Type = MailViews.JoinTeamInvited, SenderId = player.Id, SenderName = player.Nickname, Amount = club.Members.Count,
            TeamId = club.Id, TeamName = club.Name, TeamBadge = club.Badge,
        }, ctx.Events);
    }

    private static void ProcessInvite(RequestContext ctx)
    {
        var player = ctx.Player;
        var invite = player.Messages.FirstOrDefault(m => m.Id == ctx.Int(0) && m.Type == MailViews.JoinTeamInvited);
        if (invite is null || ctx.IntCount < 2)
        {
            ctx.Error(ErrorCode.TeamRequestNotFound);
            return;
        }
        // The invitation is used up by any answer, including an acceptance that the checks below
        // then refuse.
        player.Messages.Remove(invite);
        if (ctx.Int(1) != 1) return;
        if (ctx.World.Club(invite.TeamId) is not { } club)
        {
            ctx.Error(ErrorCode.TeamNotFound);
            return;
        }
        // The club or the player may have changed since the invitation was sent, so the joining
        // rules are checked now.
        if (Refused(ctx, ctx.World.CanJoin(player, club), player)) return;
        ctx.World.Join(player, club, ctx.Events);
        ctx.Send(Opcode.JoinTeam, ClubViews.TeamData(ctx.World, club));
    }
}
