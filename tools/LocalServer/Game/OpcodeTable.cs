/*
 * Lists the protocol's opcodes with the direction of each message, the parser for a request's body
 * and the error code for a refusal. Build fills the dictionary once, when the class is first used,
 * and nothing writes to it afterwards; Find and All read from it. An opcode without a row gives
 * null from Find, which differs from a row marked Unused. The flow describes what the client may
 * expect under the same opcode, so it has to agree with how the handler answers.
 */
using Google.Protobuf;
using Proto;

namespace LocalServer.Game;

/// <summary>Who sends an opcode and what the server does with it.</summary>
public enum Flow
{
    /// <summary>The client sends it and waits for a message under the same opcode.</summary>
    RequestReply,

    /// <summary>The client sends it and expects no reply under that opcode.</summary>
    Request,

    /// <summary>Only the server sends it.</summary>
    Push,

    /// <summary>Neither side uses it.</summary>
    Unused,
}

/// <summary>One opcode: its flow, the body a request carries, and the error a refused request gets.</summary>
public sealed record OpcodeInfo(Opcode Opcode, Flow Flow, MessageParser? Body, ErrorCode Failure);

/// <summary>The catalogue of the game protocol as the server sees it.</summary>
public static class OpcodeTable
{
    /// <summary>
    /// Since it is filled during static initialization and then left unchanged, concurrent lookups
    /// need no lock.
    /// </summary>
    private static readonly Dictionary<Opcode, OpcodeInfo> Table = Build();

    public static IReadOnlyCollection<OpcodeInfo> All => Table.Values;

    /// <summary>
    /// Returns null for an opcode that has no row, so callers must handle that case, for instance
    /// when a number outside the enum arrives.
    /// </summary>
    public static OpcodeInfo? Find(Opcode opcode) => Table.GetValueOrDefault(opcode);

    /// <summary>
    /// Rows are grouped by feature, and their order carries no meaning for lookups. A new request
    /// needs a row here as well as a handler registration.
    /// </summary>
    private static Dictionary<Opcode, OpcodeInfo> Build()
    {
        var t = new Dictionary<Opcode, OpcodeInfo>();
        // The indexer overwrites, so a second row for the same opcode would silently replace the
        // first instead of throwing. A row without a parser has a null Body, and one without an
        // error has ErrorCode.Ok as its failure.
        void Add(Opcode op, Flow flow, MessageParser? body = null, ErrorCode failure = ErrorCode.Ok) => t[op] = new OpcodeInfo(op, flow, body, failure);
        const Flow RR = Flow.RequestReply, R = Flow.Request, P = Flow.Push, U = Flow.Unused;
        // Shared by the requests whose arguments are plain numbers told apart by position.
        // RequestContext.Int reads them, and a missing position yields its fallback, 0 unless the
        // handler passes another.
        var ints = IntValues.Parser;

        Add(Opcode.ServerConfig, P);
        Add(Opcode.Login, RR, Login.Parser, ErrorCode.PlayerNotFound);
        // Besides answering this request, the server sends the same opcode unasked through
        // RequestContext.Account when balances change.
        Add(Opcode.AccountInfo, RR);
        // The namespace is spelled out because System.String is in scope too and a bare String
        // would be ambiguous.
        Add(Opcode.ExchangeEnergy, RR, Proto.String.Parser, ErrorCode.ExchangeError);
        Add(Opcode.Purchase, P);
        Add(Opcode.ServerTime, P);
        Add(Opcode.DeleteAccount, RR);
        Add(Opcode.AccountInfo2, RR, ints, ErrorCode.PlayerNotFound);
        Add(Opcode.ServerSeasonSettling, P);
        Add(Opcode.ServerNewSeasonStart, P);
        Add(Opcode.UpdateClientVersion, P);
        Add(Opcode.RealNameAuthentication, RR, LoginWithAuth.Parser, ErrorCode.PlayerNotFound);
        Add(Opcode.AuthenticationInfo, U);
        Add(Opcode.CannotEnterGame, P);
        Add(Opcode.ForceLogout, P);
        Add(Opcode.AccountInfoWithProps, RR, ints, ErrorCode.PlayerNotFound);
        // Listed as Unused so that Find still knows them; without rows they would look like
        // unknown opcodes.
        foreach (var op in new[] { Opcode.JourneyMap, Opcode.JourneyMapSlice, Opcode.JourneyMapSliceUnlock, Opcode.JourneyMapSliceRecovery, Opcode.JourneyMapUnlockedAward })
            Add(op, U);

        Add(Opcode.TakeOverTeam, R, TeamData.Parser, ErrorCode.TeamTakeOverError);
        Add(Opcode.JoinTeam, RR, TeamData.Parser, ErrorCode.TeamJoinFail);
        Add(Opcode.TeamInfo, RR, TeamData.Parser, ErrorCode.TeamNotFound);
        Add(Opcode.TeamMember, U);
        Add(Opcode.TeamHistory, RR, TeamData.Parser, ErrorCode.TeamNotFound);
        Add(Opcode.TeamHof, RR, TeamData.Parser, ErrorCode.TeamNotFound);
        Add(Opcode.TransferList, RR);
        Add(Opcode.EditTeam, RR, TeamData.Parser, ErrorCode.TeamEditError);
        Add(Opcode.SearchTeam, R, Proto.String.Parser, ErrorCode.TeamNotFound);
        Add(Opcode.JoinTeamApplied, P);
        Add(Opcode.ProcessTeamRequest, R, ints, ErrorCode.TeamRequestProcessError);
        Add(Opcode.TeamMakeCaptain, R, ints, ErrorCode.PlayerNotFound);
        Add(Opcode.TeamKickMember, R, ints, ErrorCode.PlayerNotFound);
        Add(Opcode.InviteJoinTeam, R, ints, ErrorCode.PlayerNotFound);
        Add(Opcode.ProcessTeamInvite, R, ints, ErrorCode.TeamRequestNotFound);
        Add(Opcode.LeaveTeam, P);

        Add(Opcode.PlayerLevelup, P);
        Add(Opcode.PlayerRename, RR, Proto.String.Parser, ErrorCode.RenameError);
        Add(Opcode.PlayerHistory, U);
        Add(Opcode.PlayerCareer, RR, PlayerData.Parser, ErrorCode.PlayerNotFound);
        Add(Opcode.PlayerActiveMatches, RR);
        Add(Opcode.PlayerMessages, RR);
        // Naming the argument skips the body: the request has no parser but still has its own
        // refusal code.
        Add(Opcode.PlayerSendGiftList, RR, failure: ErrorCode.GiftNotAvailable);
        Add(Opcode.PlayerSendGift, RR, ints, ErrorCode.GiftNotAvailable);
        Add(Opcode.PlayerClaimGift, R, ints, ErrorCode.GiftNotAvailable);
        Add(Opcode.PlayerNews, U);
        Add(Opcode.PlayerClaimLiveAward, RR, Match.Parser, ErrorCode.MatchLiveAwardUnavailable);
        Add(Opcode.PlayerClaimMatchAward, RR, Match.Parser, ErrorCode.MatchClaimAwardError);
        Add(Opcode.PlayerQueryMatchAward, RR, Match.Parser, ErrorCode.MatchFinishAwardUnavailable);
        Add(Opcode.PlayerUpdateHeadurl, RR, Proto.String.Parser);
        Add(Opcode.PlayerMessage, P);
        Add(Opcode.PlayerSeasonAward, RR, failure: ErrorCode.SeasonAwardNotAvailable);
        Add(Opcode.PlayerClaimSeasonAward, RR, PlayerSeasonAward.Parser, ErrorCode.ClaimSeasonAwardError);
        Add(Opcode.PlayerDailySign, RR);
        Add(Opcode.PlayerClaimDailySign, RR, failure: ErrorCode.ClaimDailySignError);
        Add(Opcode.PlayerFreeEnergy, P);
        Add(Opcode.PlayerFreeGold, P);
        Add(Opcode.PlayerChatSessionConnected, RR, StringValues.Parser);
        Add(Opcode.PlayerRegisterMatch, R, ints, ErrorCode.MatchNotFound);
        Add(Opcode.PlayerUnregisterMatch, U);
        Add(Opcode.PlayerUpdateJersey, RR, ints);

        Add(Opcode.LeagueInfo, RR, failure: ErrorCode.LeagueNotFound);
        Add(Opcode.LeagueRanking, RR, failure: ErrorCode.LeagueNotFound);
        Add(Opcode.LeagueMatches, RR, CompetitionMatches.Parser, ErrorCode.LeagueNotFound);
        Add(Opcode.MatchPlayByPlays, RR, Match.Parser, ErrorCode.MatchNotFound);
        Add(Opcode.LeagueMatchCheckRows, U);
        Add(Opcode.LeagueDivision, U);

        Add(Opcode.MatchPlaybyplay, P);
        Add(Opcode.MatchAttack, RR, ReqMatchAttack.Parser, ErrorCode.MatchAttackError);
        Add(Opcode.MatchShoot, RR, failure: ErrorCode.MatchShootError);
        Add(Opcode.MatchGetShootInfo, RR, failure: ErrorCode.MatchWaitForAttack);
        Add(Opcode.MatchGetLiveInfo, RR, Match.Parser, ErrorCode.MatchNotFound);
        Add(Opcode.MatchSteal, P);
        Add(Opcode.MatchGetStealInfo, P);
        Add(Opcode.MatchPassBall, P);
        Add(Opcode.MatchGetPassballInfo, RR, failure: ErrorCode.MatchPassballError);
        Add(Opcode.MatchPassBallSelect, RR, ints, ErrorCode.MatchPassballError);
        Add(Opcode.MatchPassBallBaseReward, RR, failure: ErrorCode.MatchPassballError);
        Add(Opcode.MatchRowEndInterruptShoot, P);
        Add(Opcode.MatchRowEndInterruptPassball, P);

        Add(Opcode.ShopInfo, RR);
        Add(Opcode.ShopClaimFreeGold, RR, failure: ErrorCode.ClaimFreeGoldError);
        // A first value of 1 asks for the club mates as well. The training handlers also send this
        // opcode unasked, just before the reply to a spin, shot, gift or claim.
        Add(Opcode.TrainingCampInfo, RR, ints, ErrorCode.TrainingCampNotFound);
        Add(Opcode.TrainingCampAttack, RR, failure: ErrorCode.TrainingCampNotFound);
        Add(Opcode.TrainingCampShoot, RR, failure: ErrorCode.TrainingCampWaitAttack);
        Add(Opcode.TrainingCampSendGiftList, RR, failure: ErrorCode.GiftNotAvailable);
        Add(Opcode.TrainingCampSendGift, RR, ints, ErrorCode.GiftNotAvailable);
        // The claim handler takes just the camp's Id from this body and reads the progress from
        // the player's own record.
        Add(Opcode.TrainingCampClaimAward, RR, PlayerTrainingCamp.Parser, ErrorCode.TrainingCampNotFound);

        // Despite its name this asks for the friend list, and it carries no body; friend requests
        // themselves are made with FriendInvite.
        Add(Opcode.FriendRequest, RR);
        // These four are one-way because their shared handler never replies; the client sees the
        // effect when it next fetches the list. The body names the other player.
        foreach (var op in new[] { Opcode.FriendInvite, Opcode.FriendRefuse, Opcode.FriendAccept, Opcode.FriendDelete })
            Add(op, R, RequestBeFriend.Parser, ErrorCode.PlayerNotFound);
        // Replies with the energy just paid out, which is 0 when nothing was pending.
        Add(Opcode.FriendInviteReward, RR);
        // This and FriendInGame carry lists of social ids that the server stores without
        // answering.
        Add(Opcode.FriendThirdInvite, R, InviteThirdFriend.Parser);
        Add(Opcode.FriendInGame, R, InviteThirdFriend.Parser);

        Add(Opcode.ChampionCupInfo, RR, failure: ErrorCode.ChampionCupNotFound);
        Add(Opcode.ChampionCupRanking, RR, ints, ErrorCode.ChampionCupNotFound);
        Add(Opcode.ChampionCupMatches, RR, CompetitionMatches.Parser, ErrorCode.ChampionCupNotFound);
        Add(Opcode.PlayerChampionCupRoundAward, RR, failure: ErrorCode.ClaimChampionCupRoundAwrdError);
        Add(Opcode.PlayerClaimChampionCupRoundAward, RR, PlayerChampionCupRoundAward.Parser, ErrorCode.ClaimChampionCupRoundAwrdError);
        foreach (var op in new[] { Opcode.PlayerPropsInfo, Opcode.PlayerUpgradeProp, Opcode.PlayerRepairProp, Opcode.PlayerGetCashKing })
            Add(op, U);
        Add(Opcode.PlayerSurvey, RR);
        // One-way: saving answers sends nothing back. When the submission earns the reward,
        // PlayerSurveyAward below brings the gold amount, followed by the new balances.
        Add(Opcode.PlayerSurveySubmit, R, Survey.Parser);
        Add(Opcode.PlayerSurveyAward, P);
        Add(Opcode.PlayerMailAward, R, PlayerMail.Parser);
        Add(Opcode.AccountBanned, P);
        Add(Opcode.PlayerAdvertisement, RR);
        Add(Opcode.PlayerAdvertisementAward, RR, ints, ErrorCode.PlayerAddEnergyError);
        Add(Opcode.PlayerCheckAdvertisement, R);
        Add(Opcode.PlayerCloseAdvertisement, R);
        // A request and push pair: the outcome, success or failure, comes back under
        // PlayerBindFbResult, so marking this RequestReply would promise an answer that never
        // arrives under this opcode.
        Add(Opcode.PlayerBindFb, R, PlayerBindFb.Parser, ErrorCode.PlayerBindFbError);
        Add(Opcode.PlayerBindFbResult, P);
        Add(Opcode.FbPlayerAchievedLevel, P);
        Add(Opcode.FbPlayerStaysFor2Days, P);
        Add(Opcode.ActivityReturnEnergy, RR);
        // Sent by a training spin when energy is handed back, and left out when the amount is 0.
        Add(Opcode.ReturnEnergy, P);

        // RequestContext.Error answers with this opcode and not the one that was refused, so even
        // a RequestReply request can end without a message under its own opcode.
        Add(Opcode.ErrorInfo, P);
        Add(Opcode.EventLog, R, EventPackage.Parser);
        Add(Opcode.ClientLog, R, ClientLog.Parser);
        Add(Opcode.PlayerCardInfo, P);
        Add(Opcode.PlayerEquipedCard, RR, ints, ErrorCode.CardetteCardNotOwned);
        Add(Opcode.PlayerCardLevelUp, RR, ints, ErrorCode.CardetteCardLevelupError);
        Add(Opcode.PlayerCardRepair, RR, ints, ErrorCode.CardetteCardRepairError);
        Add(Opcode.PlayerCardLoseStar, U);
        Add(Opcode.PlayerCardPurchase, RR, ints, ErrorCode.PurchaseError);
        return t;
    }
}
