/*
 * Checks a table of requests against a running game server. The table maps each opcode to a
 * function that builds the request body and to the parser for the reply, and two smaller tables
 * name the opcodes that get an error or no answer. One test compares the table's keys with the
 * server's own opcode list, so a new request cannot go untested. The other runs once per key: it
 * starts a fresh scene, sends the request, picks the expected outcome from the smaller tables, and
 * then checks that the server still answers. Scenes are not shared between cases, so a request
 * that changes the account or the club cannot affect the next one.
 */
using Google.Protobuf;
using LocalServer.Game;
using LocalServer.Tests.Support;
using Proto;

namespace LocalServer.Tests.Game;

/// <summary>
/// Every request of the catalogue that waits for a reply gets the answer the scene's state calls for: its reply under
/// its opcode, the one error listed for it, or (for an award that is not pending) nothing.
/// </summary>
public sealed class CatalogueTests
{
    /// <summary>The 63 request → reply opcodes, each with a request the app could send and the reply's body type.</summary>
    private static readonly Dictionary<Opcode, (Func<Scene, IMessage?> Body, MessageParser? Reply)> Requests = new()
    {
        [Opcode.Login] = (_ => new Login { Token = "catalogue-device", Channel = "guest" }, null),
        [Opcode.AccountInfo] = (_ => null, AccountInfo.Parser),
        [Opcode.ExchangeEnergy] = (_ => new Proto.String { Value = "energy_010" }, AccountInfo.Parser),
        [Opcode.DeleteAccount] = (_ => null, null),
        [Opcode.AccountInfo2] = (s => Ints(s.Client.PlayerId), AccountInfo2.Parser),
        [Opcode.RealNameAuthentication] = (s => new LoginWithAuth { LoginInfo = new Login { Token = "x", Channel = "guest" }, AuthInfo = new PlayerAntiAddiction { PlayerId = s.Client.PlayerId } }, IntValues.Parser),
        [Opcode.AccountInfoWithProps] = (s => Ints(s.Client.PlayerId), AccountInfo.Parser),
        [Opcode.JoinTeam] = (_ => new TeamData { Id = 2 }, TeamData.Parser),
        [Opcode.TeamInfo] = (s => new TeamData { Id = s.Club.Id }, TeamData.Parser),
        [Opcode.TeamHistory] = (s => new TeamData { Id = s.Club.Id }, TeamHistory.Parser),
        [Opcode.TeamHof] = (s => new TeamData { Id = s.Club.Id }, TeamHOF.Parser),
        [Opcode.TransferList] = (_ => null, TransferList.Parser),
        [Opcode.EditTeam] = (_ => new TeamData { Name = "Test Club", Description = "ours", Badge = 33, Open = true, LevelLimit = 0 }, TeamData.Parser),
        [Opcode.PlayerRename] = (_ => new Proto.String { Value = "Renamed" }, Proto.String.Parser),
        [Opcode.PlayerCareer] = (s => new PlayerData { Id = s.Client.PlayerId }, PlayerCareers.Parser),
        [Opcode.PlayerActiveMatches] = (_ => null, PlayerMatches.Parser),
        [Opcode.PlayerMessages] = (_ => null, PlayerMessages.Parser),
        [Opcode.PlayerSendGiftList] = (_ => null, SendGiftList.Parser),
        [Opcode.PlayerSendGift] = (_ => Ints(1), PlayerMessage.Parser),
        [Opcode.PlayerClaimLiveAward] = (s => s.Next, MatchLiveAward.Parser),
        [Opcode.PlayerClaimMatchAward] = (s => s.Next, PlayerMatchAward.Parser),
        [Opcode.PlayerQueryMatchAward] = (s => s.Next, PlayerMatchAward.Parser),
        [Opcode.PlayerUpdateHeadurl] = (_ => new Proto.String { Value = "https://example.com/me.png" }, Proto.String.Parser),
        [Opcode.PlayerSeasonAward] = (_ => null, PlayerSeasonAward.Parser),
        [Opcode.PlayerClaimSeasonAward] = (_ => new PlayerSeasonAward { SeasonId = 1 }, PlayerSeasonAward.Parser),
        [Opcode.PlayerDailySign] = (_ => null, PlayerDailySign.Parser),
        [Opcode.PlayerClaimDailySign] = (_ => null, null),
        [Opcode.PlayerChatSessionConnected] = (_ => new StringValues { Values = { "usrTest" } }, StringValues.Parser),
        [Opcode.PlayerUpdateJersey] = (_ => Ints(0x1234), null),
        [Opcode.LeagueInfo] = (_ => null, LeagueData.Parser),
        [Opcode.LeagueRanking] = (_ => null, LeagueRanking.Parser),
        [Opcode.LeagueMatches] = (_ => new CompetitionMatches { Round = 3 }, CompetitionMatches.Parser),
        [Opcode.MatchPlayByPlays] = (s => s.Next, PlayByPlays.Parser),
        [Opcode.MatchAttack] = (s => s.Spin(0), RespMatchAttack.Parser),
        [Opcode.MatchShoot] = (_ => null, RespMatchAttack.Parser),
        [Opcode.MatchGetShootInfo] = (_ => null, MatchShootInfo.Parser),
        [Opcode.MatchGetLiveInfo] = (s => s.Next, MatchLiveAward.Parser),
        [Opcode.MatchGetPassballInfo] = (_ => null, MatchPassBallInfo.Parser),
        [Opcode.MatchPassBallSelect] = (_ => Ints(0), IntValues.Parser),
        [Opcode.MatchPassBallBaseReward] = (_ => null, Int64Values.Parser),
        [Opcode.ShopInfo] = (_ => null, ShopInfo.Parser),
        [Opcode.ShopClaimFreeGold] = (_ => null, ShopInfo.Parser),
        [Opcode.TrainingCampInfo] = (_ => Ints(1), PlayerTrainingCamps.Parser),
        [Opcode.TrainingCampAttack] = (_ => null, RespMatchAttack.Parser),
        [Opcode.TrainingCampShoot] = (_ => null, RespMatchAttack.Parser),
        [Opcode.TrainingCampSendGiftList] = (_ => null, SendGiftList.Parser),
        [Opcode.TrainingCampSendGift] = (_ => Ints(800000), PlayerMessage.Parser),
        [Opcode.TrainingCampClaimAward] = (_ => new PlayerTrainingCamp { Id = 0 }, PlayerTrainingCamp.Parser),
        [Opcode.FriendRequest] = (_ => null, Friends.Parser),
        [Opcode.FriendInviteReward] = (_ => null, FriendInvitedReward.Parser),
        [Opcode.ChampionCupInfo] = (_ => null, ChampionCupData.Parser),
        [Opcode.ChampionCupRanking] = (_ => Ints(1, 0), ChampionCupRanking.Parser),
        [Opcode.ChampionCupMatches] = (_ => new CompetitionMatches { Round = 0 }, CompetitionMatches.Parser),
        [Opcode.PlayerChampionCupRoundAward] = (_ => null, PlayerChampionCupRoundAward.Parser),
        [Opcode.PlayerClaimChampionCupRoundAward] = (_ => new PlayerChampionCupRoundAward { SeasonId = 1, ChampionCupId = 1, Round = 11 }, PlayerChampionCupRoundAward.Parser),
        [Opcode.PlayerSurvey] = (_ => null, Survey.Parser),
        [Opcode.PlayerAdvertisement] = (_ => null, null),
        [Opcode.PlayerAdvertisementAward] = (_ => Ints(5), null),
        [Opcode.ActivityReturnEnergy] = (_ => null, Int64Values.Parser),
        [Opcode.PlayerEquipedCard] = (_ => Ints(21001), IntValues.Parser),
        [Opcode.PlayerCardLevelUp] = (_ => Ints(21001, 0, 1), null),
        [Opcode.PlayerCardRepair] = (_ => Ints(21001, 0, 1), null),
        [Opcode.PlayerCardPurchase] = (_ => Ints(21002), null),
    };

    /// <summary>
    /// The requests the scene's state refuses, with the error each must get there (a fresh player of a club with a
    /// live match: no gifts to send, no shot or pass pending, no award won, the club just joined). Every other request
    /// of the table must be answered under its own opcode.
    /// </summary>
    private static readonly Dictionary<Opcode, ErrorCode> RefusedInTheScene = new()
    {
        [Opcode.RealNameAuthentication] = ErrorCode.PlayerNotFound,
        [Opcode.JoinTeam] = ErrorCode.TeamJoinTooFrequent,
        [Opcode.PlayerSendGiftList] = ErrorCode.GiftNotAvailable,
        [Opcode.PlayerSendGift] = ErrorCode.GiftNotAvailable,
        [Opcode.PlayerClaimMatchAward] = ErrorCode.MatchClaimAwardError,
        [Opcode.PlayerQueryMatchAward] = ErrorCode.MatchFinishAwardUnavailable,
        [Opcode.PlayerClaimSeasonAward] = ErrorCode.ClaimSeasonAwardError,
        [Opcode.MatchShoot] = ErrorCode.MatchWaitForAttack,
        [Opcode.MatchGetShootInfo] = ErrorCode.MatchWaitForAttack,
        [Opcode.MatchGetPassballInfo] = ErrorCode.MatchPassballError,
        [Opcode.MatchPassBallSelect] = ErrorCode.MatchPassballError,
        [Opcode.MatchPassBallBaseReward] = ErrorCode.MatchPassballError,
        [Opcode.TrainingCampShoot] = ErrorCode.TrainingCampWaitAttack,
        [Opcode.TrainingCampSendGiftList] = ErrorCode.GiftNotAvailable,
        [Opcode.TrainingCampSendGift] = ErrorCode.GiftNotAvailable,
        [Opcode.TrainingCampClaimAward] = ErrorCode.TrainingCampWaitAttack,
        [Opcode.PlayerClaimChampionCupRoundAward] = ErrorCode.ClaimChampionCupRoundAwrdError,
        [Opcode.PlayerAdvertisementAward] = ErrorCode.PlayerAddEnergyError,
        [Opcode.PlayerCardRepair] = ErrorCode.CardetteCardNeedNotRepair,
        [Opcode.PlayerCardPurchase] = ErrorCode.PurchaseError,
    };

    /// <summary>
    /// Feeds the theory from the table's keys, so adding an entry to Requests adds a test case
    /// without touching the test. It has to be public and static for MemberData to use it.
    /// </summary>
    public static TheoryData<Opcode> RequestReplyOpcodes() => new(Requests.Keys);

    /// <summary>Award requests answered only while an award is pending.</summary>
    private static readonly Opcode[] Silent = [Opcode.PlayerSeasonAward, Opcode.PlayerChampionCupRoundAward];

    /// <summary>
    /// Guards the table itself: the theory below only tests what is listed, so an opcode missing
    /// from the table would otherwise pass unnoticed.
    /// </summary>
    [Fact]
    public void The_table_covers_exactly_the_request_reply_opcodes_the_server_serves()
    {
        // The initializer assigns through the indexer, so a repeated opcode overwrites the earlier
        // entry instead of throwing. Two entries under one key would leave 62 here.
        Assert.Equal(63, Requests.Count);
        // Only opcodes with the RequestReply flow count; those with another flow do not belong in
        // the table.
        var served = OpcodeTable.All.Where(i => i.Flow == Flow.RequestReply).Select(i => i.Opcode).ToHashSet();
        // Both sides are sorted because sets and dictionaries promise no order. The comparison
        // fails in both directions: for a served opcode without an entry and for an entry the
        // server does not serve.
        Assert.Equal(served.OrderBy(o => o), Requests.Keys.OrderBy(o => o));
    }

    /// <summary>
    /// Of the 63 cases, 2 are silent and 20 refused, which leaves 41 that must be answered under
    /// their own opcode. An opcode in neither smaller table is expected to succeed, so a new
    /// request that the scene refuses needs an entry in RefusedInTheScene.
    /// </summary>
    [Theory]
    [MemberData(nameof(RequestReplyOpcodes))]
    public async Task Each_request_gets_its_reply_or_an_error_and_the_server_answers_on(Opcode opcode)
    {
        await using var scene = await Scene.StartAsync();
        // Done before the body is built and sent, so that the row is already entered when the
        // match requests arrive.
        scene.EnterRow(0);
        // The body is a function, not a message, because values such as the player's id, the
        // club's id and the next match exist only once the scene has started.
        var (body, parser) = Requests[opcode];
        if (Silent.Contains(opcode))
        {
            // Nothing of these is pending in the scene: they get no answer, and the next request is answered.
            await scene.Client.SendAsync(opcode, body(scene));
            // No reply can be awaited for a silent request, so it is only sent. The shop request
            // after it must come back as a shop reply, not as an error, which shows that the
            // connection still works.
            Assert.Equal(Opcode.ShopInfo, (await scene.Client.RequestAsync(Opcode.ShopInfo)).Opcode);
            return;
        }
        var reply = await scene.Client.RequestAsync(opcode, body(scene));
        // The refusal table decides before the parser is looked at, so for a refused opcode the
        // reply type listed in Requests is never used.
        if (RefusedInTheScene.TryGetValue(opcode, out var expected))
        {
            Assert.Equal(Opcode.ErrorInfo, reply.Opcode);
            Assert.Equal(expected, ErrorInfo.Parser.ParseFrom(reply.Data).ErrorCode);
        }
        else
        {
            // A plain equality check would show only the two opcodes. This message also adds the
            // decoded error when the server refuses a request that should have succeeded.
            Assert.True(reply.Opcode == opcode, $"{opcode}: answered with {reply.Opcode}"
                + (reply.Opcode == Opcode.ErrorInfo ? " " + ErrorInfo.Parser.ParseFrom(reply.Data) : ""));
            // Parsing throws on malformed bytes, and that is the whole check: field values are not
            // compared, and an empty payload parses as a default message. Entries with a null
            // parser have only their opcode checked.
            if (parser is not null) parser.ParseFrom(reply.Data);
        }
        // The account behind this connection has just been deleted, so no further answer is asked
        // of it.
        if (opcode is Opcode.DeleteAccount) return;
        var after = await scene.Client.RequestAsync(Opcode.ShopInfo);
        // Looser than the check for silent requests: an error is accepted too, because the point
        // is only that an answer still arrives after the request under test.
        Assert.Contains(after.Opcode, new[] { Opcode.ShopInfo, Opcode.ErrorInfo });
    }

    /// <summary>
    /// The nested initializer adds the whole array to the repeated field, so Ints(1, 0) holds the
    /// two values 1 and 0 in that order.
    /// </summary>
    private static IntValues Ints(params int[] values) => new() { Values = { values } };
}
