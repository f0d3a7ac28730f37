/*
 * Checks the static player model: how a new account record becomes totals and a queued gain, how
 * queries and unread counts read the stored records, and what logout, transfer and leaving a club
 * clear. Events are posted first and delivered only by scope.Frame(), so tests call it before
 * reading MainTopRefreshes. The scope resets the shared state before and after each test, and the
 * collection keeps other tests from running at the same time.
 */
using Proto;

namespace Game.Tests.Connection;

[Collection(PlayerModelCollection.Name)]
public sealed class PlayerModelTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance of the class for each test and each theory row, so each one
    /// starts from its own scope.
    /// </summary>
    private readonly PlayerModelScope scope = new();

    public void Dispose() => scope.Dispose();

    /// <summary>
    /// The flag tells whether the reason queues a gain. The last row joins two rewarding reasons
    /// and expects nothing, so the reason is matched as a whole value and not bit by bit.
    /// </summary>
    public static TheoryData<AccountInfoSendType, bool> Reasons => new()
    {
        { AccountInfoSendType.AistSlot, true },
        { AccountInfoSendType.AistAward, true },
        { AccountInfoSendType.AistPurchase, true },
        { AccountInfoSendType.AistLevelUp, true },
        { AccountInfoSendType.AistGift, true },
        { AccountInfoSendType.AistLogin, false },
        { AccountInfoSendType.AistRefresh, false },
        { AccountInfoSendType.AistLose, false },
        { AccountInfoSendType.AistConsume, false },
        { AccountInfoSendType.AistExchange, false },
        { AccountInfoSendType.AistCardUp, false },
        { AccountInfoSendType.AistCardDown, false },
        { AccountInfoSendType.AistCardObtain, false },
        { AccountInfoSendType.AistAutoRecover, false },
        { AccountInfoSendType.AistAccountInfo, false },
        { AccountInfoSendType.AistError, false },
        { AccountInfoSendType.AistSlot | AccountInfoSendType.AistAward, false },
    };

    [Theory]
    [MemberData(nameof(Reasons))]
    public void AccountUpdate_QueuesTheGainOnlyForTheFiveRewardReasons_AndAlwaysRefreshesTheTopBar(
        AccountInfoSendType reason, bool queued)
    {
        // Sets the starting totals of 100 coin and 10 energy, then empties the queue and the
        // recorded refreshes so that only the second record is judged.
        PlayerSetting.AccountInfo = PlayerModelScope.Account(7, coin: 100, energy: 10);
        PlayerSetting.CandidateData.Clear();
        scope.Frame();
        scope.MainTopRefreshes.Clear();

        // Against the starting totals this is 75 coin more, 3 stars more (from 0 exp) and 2 energy
        // less.
        PlayerSetting.AccountInfo = PlayerModelScope.Account(7, reason, coin: 175, energy: 8, exp: 3);
        scope.Frame();

        // Exactly one refresh arrives in either case; its first value is 1 when a gain was queued
        // and 0 otherwise.
        Assert.Equal(new[] { queued ? 1 : 0 }, scope.MainTopRefreshes);
        Assert.Equal(queued, PlayerSetting.HasCachedData);
        Assert.Equal(175ul, PlayerSetting.PlayerBasicData.Coin);
        if (queued)
        {
            var delta = Assert.Single(PlayerSetting.CandidateData);
            Assert.Equal(reason, delta.Reason);
            Assert.Equal(75ul, delta.Coin);
            Assert.Equal(3u, delta.Stars);
            Assert.Equal(0, delta.Energy); // a loss is not flown
            // The lookup returns an index into the queue, here 0 for the only entry, and -1 when
            // no entry has the reason.
            Assert.Equal(0, PlayerSetting.FindCachedData(reason));
            Assert.Equal(-1, PlayerSetting.FindCachedData(AccountInfoSendType.AistRefresh));
        }
    }

    [Fact]
    public void FirstRecord_QueuesAZeroGain_AndCurrentAndPreviousTotalsShareOneRecord()
    {
        // There are no earlier totals to subtract from, so 500 coin and 20 energy do not count as
        // a gain, yet an empty entry is still queued for the rewarding reason.
        PlayerSetting.AccountInfo = PlayerModelScope.Account(7, AccountInfoSendType.AistGift, coin: 500, energy: 20);
        var delta = Assert.Single(PlayerSetting.CandidateData);
        Assert.True(delta.IsEmpty());
        Assert.Same(PlayerSetting.PlayerBasicData, PlayerSetting.CachedBasicData);

        // Both properties return the same object at this point, so a write through one is read
        // through the other.
        PlayerSetting.PlayerBasicData.Energy = 3;
        Assert.Equal(3, PlayerSetting.CachedBasicData.Energy);
    }

    [Fact]
    public void VirtualEnergy_IsShownBeforeTheServerConfirmsIt()
    {
        PlayerSetting.AccountInfo = PlayerModelScope.Account(7, energy: 20);
        // The argument is the new total and not a difference: 20 becomes 17 in the current totals,
        // the account record and the previous totals alike. Because the previous totals move too,
        // a later record is compared with 17.
        PlayerSetting.VirtualUpdateEnergy(17);
        Assert.Equal(17, PlayerSetting.PlayerBasicData.Energy);
        Assert.Equal(17, PlayerSetting.AccountInfo!.Data.Energy);
        Assert.Equal(17, PlayerSetting.CachedBasicData.Energy);
    }

    [Fact]
    public void Clock_IsOneSecondBehindTheDeviceMinusTheServerOffset()
    {
        // The formula is device time minus offset minus one. With an offset of 0 that gives
        // DeviceNow - 1; with -30 it gives DeviceNow + 30 - 1, which is DeviceNow + 29.
        Assert.Equal(PlayerModelScope.DeviceNow - 1L, PlayerSetting.UtcNow);
        PlayerSetting.ServerTimeDiff = -30;
        Assert.Equal(PlayerModelScope.DeviceNow + 29L, PlayerSetting.UtcNow);
    }

    [Fact]
    public void Queries_OfTrainingCupAndDivision()
    {
        // Without an account record the answer is false rather than an exception.
        Assert.False(PlayerSetting.IsInTraining());
        PlayerSetting.AccountInfo = PlayerModelScope.Account(7, trainingCamp: 1);
        Assert.False(PlayerSetting.IsInTraining()); // no server config yet
        // With two training lengths configured, camp 1 still counts as training and camp 2 as
        // finished.
        PlayerSetting.ServerConfig = new ServerConfig { TrainingLength = { 3, 3 } };
        Assert.True(PlayerSetting.IsInTraining());
        PlayerSetting.AccountInfo.Data.TrainingCamp = 2;
        Assert.False(PlayerSetting.IsInTraining());

        // No cup record is loaded yet, and the union name is the answer for that case as well as
        // for the union grade.
        Assert.Equal("union_league", PlayerSetting.GetMyCupType());
        PlayerSetting.ChampionCupInfo = new ChampionCupData { Id = 3, Grade = ChampionCupGrade.ChampionGrade };
        Assert.Equal("champion_league", PlayerSetting.GetMyCupType());
        PlayerSetting.ChampionCupInfo.Grade = ChampionCupGrade.UnionGrade;
        Assert.Equal("union_league", PlayerSetting.GetMyCupType());

        PlayerSetting.TeamInfo = new TeamData { Division = 2 };
        // The ranks are looked up by the club's division number, so both the club record and the
        // server config must be present.
        PlayerSetting.ServerConfig.DivisionData[2] = new Division { PromoteRank = 3, RelegateRank = 12 };
        Assert.Equal(3, PlayerSetting.GetPromoteRank());
        Assert.Equal(12, PlayerSetting.RelegateRank());
        // A division missing from the config yields rank 0 from both queries instead of a failed
        // lookup.
        PlayerSetting.TeamInfo.Division = 5; // not described by the server
        Assert.Equal(0, PlayerSetting.GetPromoteRank());
        Assert.Equal(0, PlayerSetting.RelegateRank());
    }

    [Fact]
    public void AccountCoin_PrefersTheCardSummary()
    {
        // The answer falls through in order: the card summary's coin if there is one, else the
        // account's coin, else 0. Here it goes 0, then 40, then 90.
        Assert.Equal(0ul, PlayerSetting.GetAccountCoin());
        PlayerSetting.AccountInfo = PlayerModelScope.Account(7, coin: 40);
        Assert.Equal(40ul, PlayerSetting.GetAccountCoin());
        PlayerSetting.CardetteData = new PlayerCardetteData { Coin = 90, UpExp = 300 };
        Assert.Equal(90ul, PlayerSetting.GetAccountCoin());
        Assert.Equal(300u, PlayerSetting.MaxStars);
    }

    [Fact]
    public void UnreadCounts_CountOnlyTheirKinds_SentAfterTheReadTime()
    {
        scope.LogIn(7);
        var id = 0;
        // The counter rises before use, so each message gets its own key; a repeated key would
        // replace the earlier message and lower the counts.
        void Add(MsgType type, uint sent) => PlayerSetting.MessagesInfo[++id] = new PlayerMessage { Id = id, Type = type, SendTime = sent };
        Add(MsgType.GiftExp, 100); // exactly at the read time: read
        Add(MsgType.GiftProgress, 101);
        Add(MsgType.GiftEnergy, 200);
        // These two are newer than both read times but belong to neither count.
        Add(MsgType.LoseExp, 300);
        Add(MsgType.DamageProp, 300);
        foreach (var t in new[] { MsgType.JoinedTeam, MsgType.JoinTeamInvited, MsgType.JoinTeamReceived,
                     MsgType.JoinTeamRejected, MsgType.LeftTeam, MsgType.LeftTeamDueToInactivity,
                     MsgType.LeftTeamKicked, MsgType.LoseGlove, MsgType.MadeCaptain, MsgType.ExpProtect,
                     MsgType.LoseCoin })
        {
            Add(t, 150);
        }
        // Its kind is counted, but 50 lies before the read time of 100, so it adds nothing.
        Add(MsgType.MadeCaptain, 50);

        PlayerSetting.LastGiftReadTime = 100;
        PlayerSetting.LastMessageReadTime = 100;
        // Of the three gifts, those sent at 101 and 200 count; the one at exactly 100 does not.
        Assert.Equal(2, PlayerSetting.UnreadGiftNum);
        Assert.Equal(11, PlayerSetting.UnreadMessageNum);
    }

    [Fact]
    public void MailboxSetters_StoreAndNotifyTheListeners()
    {
        // The login comes first because the stored key carries the player's id, as the
        // gift_overdue_7 check below shows.
        scope.LogIn(7);
        var calls = 0;
        Kelvaro.Inst = new Kelvaro { NewMailListeners = () => calls++ };
        try
        {
            // As a signed 32-bit number this is -294,967,296; reading it back must restore the
            // unsigned value.
            PlayerSetting.LastGiftTime = 4_000_000_000; // above int.MaxValue: stored as a signed 32-bit number
            PlayerSetting.LastMailRequestReadTime = 12;
            PlayerSetting.GiftOverdueWarning = true;
            Assert.Equal(3, calls);
            Assert.Equal(4_000_000_000u, PlayerSetting.LastGiftTime);
            Assert.Equal(12u, PlayerSetting.LastMailRequestReadTime);
            Assert.True(PlayerSetting.GiftOverdueWarning);
            Assert.Equal(1, Archive.Store!.GetInt("gift_overdue_7"));
        }
        finally
        {
            // The scope does not reset this static instance, so it is cleared here even when an
            // assertion fails.
            Kelvaro.Inst = null;
        }
    }

    [Fact]
    public void Logout_ForgetsEverythingOfThePreviousPlayer()
    {
        PlayerSetting.UserInfo.ID = "guest-1";
        PlayerSetting.UserInfo.Dev = true;
        PlayerSetting.ServerConfig = new ServerConfig();
        // A rewarding reason is used so that a gain is waiting in the queue when the logout comes.
        PlayerSetting.AccountInfo = PlayerModelScope.Account(7, AccountInfoSendType.AistAward, coin: 900, energy: 30);
        PlayerSetting.CardetteData = new PlayerCardetteData { Coin = 900 };
        PlayerSetting.SurveyInfo = new Survey { Id = 3 };
        PlayerSetting.PlayerMails[1] = new PlayerMail { Id = 1 };
        PlayerSetting.MessagesInfo[1] = new PlayerMessage();
        PlayerSetting.InvitesInfo[1] = new PlayerMessage();
        PlayerSetting.RequestsInfo[1] = new TeamRequest();
        PlayerSetting.TeamInfo = new TeamData();
        PlayerSetting.LeagueInfo = new LeagueData();
        PlayerSetting.ChampionCupInfo = new ChampionCupData();
        PlayerSetting.ActiveMatches = new PlayerMatches();
        PlayerSetting.LevelUpInfo = new LevelUpData();
        PlayerSetting.ShopInfo = new ShopInfo();
        PlayerSetting.ReturnEnergy = 5;
        PlayerSetting.WaitingForSpecialGameWindow = true;
        PlayerSetting.ServerTimeDiff = 12;
        // Delivers and discards the refresh caused by the record above, so the one counted below
        // comes from CleanUp.
        scope.Frame();
        scope.MainTopRefreshes.Clear();

        PlayerSetting.CleanUp();
        scope.Frame();

        Assert.Equal(new[] { 0 }, scope.MainTopRefreshes);
        Assert.Equal(("", "", "", false),
            (PlayerSetting.UserInfo.ID, PlayerSetting.UserInfo.NickName, PlayerSetting.UserInfo.HeadUrl, PlayerSetting.UserInfo.Dev));
        Assert.Null(PlayerSetting.AccountInfo);
        Assert.Null(PlayerSetting.ServerConfig);
        Assert.Null(PlayerSetting.CardetteData);
        Assert.Null(PlayerSetting.SurveyInfo);
        Assert.Null(PlayerSetting.TeamInfo);
        Assert.Null(PlayerSetting.LeagueInfo);
        Assert.Null(PlayerSetting.ChampionCupInfo);
        Assert.Null(PlayerSetting.ActiveMatches);
        Assert.Null(PlayerSetting.LevelUpInfo);
        Assert.Null(PlayerSetting.ShopInfo);
        Assert.Empty(PlayerSetting.PlayerMails);
        Assert.Empty(PlayerSetting.MessagesInfo);
        Assert.Empty(PlayerSetting.InvitesInfo);
        Assert.Empty(PlayerSetting.RequestsInfo);
        Assert.Empty(PlayerSetting.CandidateData);
        Assert.True(PlayerSetting.PlayerBasicData.IsEmpty());
        // The totals are emptied but stay one shared object, the same state a first record starts
        // from.
        Assert.Same(PlayerSetting.PlayerBasicData, PlayerSetting.CachedBasicData);
        Assert.Equal(0ul, PlayerSetting.GetAccountCoin());
        Assert.Equal(0, PlayerSetting.ReturnEnergy);
        Assert.False(PlayerSetting.WaitingForSpecialGameWindow);
        // The server clock offset outlives a logout, which is why the scopes set it to 0
        // themselves after calling CleanUp.
        Assert.Equal(12, PlayerSetting.ServerTimeDiff);
    }

    [Fact]
    public void LeavingAndTransferring_ClearTheCompetitionRecords()
    {
        PlayerSetting.TeamInfo = new TeamData { Id = 1 };
        PlayerSetting.LeagueInfo = new LeagueData();
        PlayerSetting.ChampionCupInfo = new ChampionCupData();
        PlayerSetting.ActiveMatches = new PlayerMatches();
        PlayerSetting.CleanUpForTransfer();
        // A transfer drops the league, cup and match records but keeps the club record; leaving
        // the club drops that one as well.
        Assert.NotNull(PlayerSetting.TeamInfo);
        Assert.Null(PlayerSetting.LeagueInfo);
        Assert.Null(PlayerSetting.ChampionCupInfo);
        Assert.Null(PlayerSetting.ActiveMatches);
        // The transfer had already cleared this record, so it is set again to show that leaving
        // clears it too.
        PlayerSetting.LeagueInfo = new LeagueData();
        PlayerSetting.CleanUpForLeaveTeam();
        Assert.Null(PlayerSetting.TeamInfo);
        Assert.Null(PlayerSetting.LeagueInfo);
    }
}
