/*
 * Holds the expected outcome of server messages as data: a RouteCase names an opcode, an optional
 * body and prior state, and lists the events, requests, windows and model checks that should
 * follow. Small builders cover the recurring shapes, and variants of one opcode are rows of their
 * own. A row reads as a sequence: Arrange, the message, the stepped frames, an optional confirm
 * with the same frames again, then the expectations. Those describe the end state, so an arranged
 * window that survives has to be listed as well. All is the shared table, and Get picks a row from
 * it by name.
 */
using Engine.Scene;
using Google.Protobuf;
using Proto;
using VorrimUI;
using static Game.Tests.Connection.Payload;

namespace Game.Tests.Connection;

/// <summary>One row of the routing table as a player and the server see it: what is posted, opened, written and kept.</summary>
internal sealed record RouteCase(string Name, Opcode Opcode)
{
    /// <summary>
    /// Null where the opcode alone is the message, as in the Login and ForceLogout rows and in
    /// those built by Reply and Notice.
    /// </summary>
    public IMessage? Body { get; init; }
    /// <summary>
    /// Null where no login or earlier model state is needed. Rows that expect a value to be cleared
    /// set it here first: the row for ChampionCupInfo without a cup stores a cup with id 3, so the
    /// null expected after a message with id 0 must come from the handler. PlayerSurvey without a
    /// survey does the same with survey 5.
    /// </summary>
    public Action<MessageHandlerScope>? Arrange { get; init; }
    /// <summary>
    /// The payload is part of the expectation, not just the event: MAINTOP_REFRESH is expected with
    /// Ints(0) when the account changes, but with None after PlayerFreeGold. The default is an
    /// empty array rather than null, so a row that leaves the list out says that no event is
    /// expected.
    /// </summary>
    public (UIEvent Event, Payload Payload)[] Events { get; init; } = [];
    /// <summary>
    /// Requests the client sends in answer, by opcode only; their contents are not described here.
    /// EditTeam shows the use: for the own club it expects LeagueInfo, ChampionCupInfo and
    /// PlayerActiveMatches to be asked for again, and for another club nothing. JoinTeamApplied
    /// expects its TransferList request only in the confirmed variant.
    /// </summary>
    public Opcode[] Writes { get; init; } = [];
    /// <summary>
    /// Windows open at the end, including those Arrange opened. JoinTeamApplied starts with Team
    /// and TransferConfirm open and lists only Team with its parameter 3, so TransferConfirm has to
    /// be closed by the message.
    /// </summary>
    public Opened[] Windows { get; init; } = [];
    /// <summary>
    /// Covers are listed apart from windows because a message can close one kind and leave the
    /// other: after JoinTeam the arranged Hint cover is still expected. Dialogs and collect popups
    /// belong here. The PlayerBindFbResult rows tell their cases apart by dialog text: 0 is
    /// success, 1 is an existing binding, and 7 stands for any other failure.
    /// </summary>
    public Opened[] Covers { get; init; } = [];
    /// <summary>
    /// Windows waiting in the queue rather than open. The parameter is normally an equal value, but
    /// it can be a predicate: PlayerSeasonAward uses one because its message arrives wrapped in a
    /// Win_SeasonAward.Param, whose IsTraining must be false and whose SeasonAward must equal the
    /// body.
    /// </summary>
    public Opened[] Queue { get; init; } = [];

    /// <summary>Press the confirm button of the dialog the row opened, then step on.</summary>
    public bool Confirm { get; init; }

    /// <summary>Frames stepped after the message (and again after a confirm).</summary>
    public int Frames { get; init; } = 1;

    /// <summary>
    /// Holds assertions on player settings, caches and scenes, which the lists above cannot
    /// express. The rows below ignore the scope argument, since the state they read is reached
    /// through static members.
    /// </summary>
    public Action<MessageHandlerScope>? Check { get; init; }

    /// <summary>
    /// A record would otherwise print all its public properties, message body and delegates
    /// included. The name alone keeps a row recognisable and is the same key that Get looks up.
    /// </summary>
    public override string ToString() => Name;
}

/// <summary>Every row of the routing table, with its variants.</summary>
internal static class MessageHandlerRouteCases
{
    /// <summary>
    /// Player id and club id differ on purpose, so a handler that mixes them up fails. Foreign ids
    /// in the rows, such as clubs 9, 11, 12 and 21 or user 42, must stay different from these two
    /// for the own and other variants to keep their meaning.
    /// </summary>
    private const int Me = 7;
    private const int MyClub = 5;

    /// <summary>
    /// The usual starting point: player 7 as a member of club 5. Rows that need something else call
    /// LogIn themselves, with club 0 for a clubless player or with inTraining set for the training
    /// camp, where ServerNewSeasonStart is expected to open no dialog.
    /// </summary>
    private static void Player(MessageHandlerScope s) => s.LogIn(Me, MyClub);

    /// <summary>
    /// Fills each place a window can be in, so that a row shows what its message closes. Of the
    /// four entries, ServerConfig, ForceLogout and LeaveTeam expect none to remain, JoinTeam keeps
    /// the cover and the queued window, and JoinTeamApplied loses only TransferConfirm. Adding an
    /// entry here means revisiting the expectations of all five rows.
    /// </summary>
    private static void InClubWithWindows(MessageHandlerScope s)
    {
        s.LogIn(Me, MyClub);
        // The parameter 3 is repeated in the JoinTeamApplied expectation, so change both together.
        WindowManager.Instance.OpenWindow(WindowID.Team, 3, false);
        // No row expects this window to survive.
        WindowManager.Instance.OpenWindow(WindowID.TransferConfirm, null, false);
        WindowManager.Instance.OpenCover(WindowID.Hint, null);
        // Expectations build their own PlayerDailySign with Id 1, so a match rests on the value
        // equality of protobuf messages, not on this instance.
        WindowManager.Instance.EnqueueWindow(WindowID.DailySign, new PlayerDailySign { Id = 1 });
    }

    /// <summary>
    /// Gives the pair a fixed type, so the collection expressions in the rows stay short and both
    /// parts are checked by the compiler.
    /// </summary>
    private static (UIEvent, Payload) E(UIEvent e, Payload p) => (e, p);

    /// <summary>
    /// For messages handed on to a screen: one event that carries the envelope itself, and nothing
    /// else. The row takes its name from the opcode, so Reply(Opcode.TeamHof, UIEvent.TEAM_HOF) is
    /// found as "TeamHof". A second row for the same opcode needs a name of its own and has to be
    /// written out.
    /// </summary>
    private static RouteCase Reply(Opcode op, UIEvent e) => new(op.ToString(), op) { Events = [E(e, Envelope)] };

    /// <summary>
    /// Like Reply, but the event carries no payload: the screen is only told that something
    /// changed. Choosing the wrong one of the two changes the expected payload, not the event.
    /// </summary>
    private static RouteCase Notice(Opcode op, UIEvent e) => new(op.ToString(), op) { Events = [E(e, None)] };

    /// <summary>Rows whose only step is a handler of a screen or manager built later: nothing else may happen.</summary>
    private static RouteCase Quiet(Opcode op, IMessage? body = null, string variant = "") =>
        new(op + variant, op) { Body = body, Arrange = Player };

    /// <summary>
    /// Built once, when the class is initialised, and shared by all callers. The protobuf bodies
    /// are mutable, so a test that alters one alters it for later users of the row. The ServerTime
    /// rows expect device time minus server time: a server 250 behind gives 250, and one
    /// 5,000,000,000 ahead gives -5,000,000,000, which does not fit in 32 bits. They depend on
    /// DeviceNow being the same time the handler sees.
    /// </summary>
    public static readonly RouteCase[] All =
    [
        // ---- login and account ----
        new("ServerConfig", Opcode.ServerConfig)
        {
            // The check builds a second, equal message, so the whole config must be stored,
            // repeated TrainingLength included. Arrange opens windows but the row lists none, so
            // they are expected to be gone.
            Body = new ServerConfig { StaticDataVariant = "test0", TransferInterval = 600, TrainingLength = { 3 } },
            Arrange = InClubWithWindows,
            Check = _ => Assert.Equal(new ServerConfig { StaticDataVariant = "test0", TransferInterval = 600, TrainingLength = { 3 } }, PlayerSetting.ServerConfig),
        },
        new("Login", Opcode.Login)
        {
            Check = _ =>
            {
                // Frames keeps its default of 1 here, so the scene change has to be complete after
                // a single step.
                Assert.NotNull(SceneManager.GetSceneByName("MainWithTab"));
                Assert.NotNull(SceneManager.GetSceneByName("Game"));
                // The start scene must be replaced, not left loaded beside the two main ones.
                Assert.Null(SceneManager.GetSceneByName("Start"));
            },
        },
        new("AccountInfo", Opcode.AccountInfo)
        {
            Body = MessageHandlerScope.Account(Me, MyClub),
            Events = [E(UIEvent.MAINTOP_REFRESH, Ints(0)), E(UIEvent.ACCOUNT_INFO_REFRESH, Envelope)],
            Check = _ => Assert.Equal(MessageHandlerScope.Account(Me, MyClub), PlayerSetting.AccountInfo),
        },
        new("ExchangeEnergy", Opcode.ExchangeEnergy)
        {
            Body = MessageHandlerScope.Account(Me, MyClub),
            Covers = [Opened.Collect(AccountInfoSendType.AistPurchase, energy: 1)],
            Events = [E(UIEvent.MAINTOP_REFRESH, Ints(0))],
            Check = _ => Assert.Equal(Me, PlayerSetting.AccountInfo!.Data.Id),
        },
        new("Purchase", Opcode.Purchase)
        {
            Body = MessageHandlerScope.Account(Me, MyClub),
            Covers = [Opened.Collect(AccountInfoSendType.AistPurchase, gold: 1)],
            Events = [E(UIEvent.MAINTOP_REFRESH, Ints(0))],
            Check = _ => Assert.Equal(Me, PlayerSetting.AccountInfo!.Data.Id),
        },
        new("ServerTime", Opcode.ServerTime)
        {
            Body = new ServerTime { Time = MessageHandlerScope.DeviceNow - 250L },
            Check = _ => Assert.Equal(250, PlayerSetting.ServerTimeDiff),
        },
        new("ServerTime ahead of the device", Opcode.ServerTime)
        {
            Body = new ServerTime { Time = MessageHandlerScope.DeviceNow + 5_000_000_000L },
            Check = _ => Assert.Equal(-5_000_000_000L, PlayerSetting.ServerTimeDiff),
        },
        Notice(Opcode.DeleteAccount, UIEvent.DELETE_ACCOUNT),
        new("AccountInfo2", Opcode.AccountInfo2)
        {
            Body = new AccountInfo2 { Id = 42, Nickname = "Ana", JerseyInfo = 9 },
            Check = _ => Assert.Equal(new AccountInfo2 { Id = 42, Nickname = "Ana", JerseyInfo = 9 }, PlayerSetting.GetChatUserData(42)),
        },
        new("ServerSeasonSettling", Opcode.ServerSeasonSettling)
        {
            Arrange = Player,
            Covers = [Opened.Dialog("server_maintenance", "prepare_new_season")],
        },
        new("ServerSeasonSettling confirmed", Opcode.ServerSeasonSettling)
        {
            Arrange = Player,
            Confirm = true,
            Frames = 3,
            // Clearing the model resets the account, which refreshes the top bar.
            Events = [E(UIEvent.MAINTOP_REFRESH, Ints(0))],
            Check = _ =>
            {
                // Reached only after the confirm: the unconfirmed row above expects the dialog and
                // no event at all. With Frames at 3, three steps follow the message and three more
                // follow the button press.
                Assert.Null(PlayerSetting.AccountInfo);
                // The archived login type must be reset along with the model in memory; clearing
                // the account alone is not enough.
                Assert.Equal(LoginType.None, Archive.GetLoginType());
            },
        },
        new("ServerNewSeasonStart", Opcode.ServerNewSeasonStart)
        {
            Body = new IntValues { Values = { 4 } },
            Arrange = Player,
            Covers = [Opened.Dialog("push_notice_title", "season_started", 4)],
        },
        new("ServerNewSeasonStart confirmed", Opcode.ServerNewSeasonStart)
        {
            Body = new IntValues { Values = { 4 } },
            Arrange = Player,
            Confirm = true,
            Check = _ => Assert.NotNull(SceneManager.GetSceneByName("MainWithTab")),
        },
        new("ServerNewSeasonStart in the training camp", Opcode.ServerNewSeasonStart)
        {
            Body = new IntValues { Values = { 4 } },
            Arrange = s => s.LogIn(Me, MyClub, inTraining: true),
        },
        new("UpdateClientVersion", Opcode.UpdateClientVersion)
        {
            Body = new IntValues { Values = { 10203, 9 } },
            Queue = [new(WindowID.UpdateVersionPrompt, 10203)],
        },
        new("RealNameAuthentication", Opcode.RealNameAuthentication)
        {
            Body = new IntValues { Values = { 1234 } },
            Windows = [new(WindowID.AuthPrompt, 1234)],
        },
        new("CannotEnterGame", Opcode.CannotEnterGame) { Windows = [new(WindowID.LoginFailed)] },
        new("ForceLogout", Opcode.ForceLogout)
        {
            Arrange = InClubWithWindows,
            Frames = 4,
            Events = [E(UIEvent.MAINTOP_REFRESH, Ints(0))],
            Covers = [Opened.Dialog("hint", "multiple_login")],
            Check = _ =>
            {
                // Unlike the season settling row there is no Confirm, so the account must be
                // cleared by the message itself while the dialog is still showing. The four
                // arranged windows are gone by then, and only the multiple_login dialog is left.
                Assert.Null(PlayerSetting.AccountInfo);
                // As with settling, the logout has to reach the archive too.
                Assert.Equal(LoginType.None, Archive.GetLoginType());
            },
        },
        Reply(Opcode.AccountInfoWithProps, UIEvent.ACCOUNT_INFO_WITH_RPOPS),

        // ---- clubs ----
        new("JoinTeam", Opcode.JoinTeam)
        {
            // A transfer: the windows close, the transfer window shows the new club, the main scenes reload.
            Body = new TeamData { Id = 9, Name = "Nine" },
            Arrange = s =>
            {
                // Membership of club 5 is what makes joining club 9 a transfer rather than a first
                // join.
                InClubWithWindows(s);
                // Set so that the null check on LeagueInfo below proves something: without a value
                // here it could pass with nothing cleared.
                PlayerSetting.LeagueInfo = new LeagueData { Id = 3 };
            },
            Windows = [new(WindowID.TransferSuccess, new TeamData { Id = 9, Name = "Nine" })],
            Covers = [new(WindowID.Hint)],
            Queue = [new(WindowID.DailySign, new PlayerDailySign { Id = 1 })],
            Events = [E(UIEvent.TEAM_REFRESH, Envelope)],
            Check = _ =>
            {
                // The new club has to arrive in three places: this cache, the account's TeamId,
                // which goes from 5 to 9, and TeamInfo.
                Assert.Equal(9, DataManager.CachedTeamData!.Id);
                Assert.Equal(9, PlayerSetting.AccountInfo!.Data.TeamId);
                // Compares the full message, so the name must be taken over along with the id.
                Assert.Equal(new TeamData { Id = 9, Name = "Nine" }, PlayerSetting.TeamInfo);
                // The open window must know that the player already had a club.
                Assert.False(WindowManager.Instance.GetWindow<Win_TransferSuccess>(WindowID.TransferSuccess)!.FirstJoin);
                // The league data belonged to the old club and must not outlive the transfer.
                Assert.Null(PlayerSetting.LeagueInfo);
                // Checks the active scene, not merely a loaded one, because the main scenes are
                // reloaded.
                Assert.Equal("MainWithTab", SceneManager.ActiveScene.Name);
            },
        },
        new("TeamInfo of the own club", Opcode.TeamInfo)
        {
            Body = new TeamData { Id = MyClub, Name = "Mine" },
            Arrange = Player,
            Events = [E(UIEvent.MY_TEAM_REFRESH, None), E(UIEvent.MAINTOP_REFRESH, None), E(UIEvent.TEAM_REFRESH, Envelope)],
            Check = _ =>
            {
                // Body id 5 equals the account's TeamId, so the data counts as the player's own:
                // it is stored in TeamInfo and two more events are posted than for a foreign club.
                Assert.Equal("Mine", PlayerSetting.TeamInfo!.Name);
                // The cache is filled as well, not instead.
                Assert.Equal(MyClub, DataManager.CachedTeamData!.Id);
            },
        },
        new("TeamInfo of another club", Opcode.TeamInfo)
        {
            Body = new TeamData { Id = 11, Name = "Other" },
            Arrange = Player,
            Events = [E(UIEvent.TEAM_REFRESH, Envelope)],
            Check = _ =>
            {
                // Id 11 is not the player's club, so TeamInfo must stay untouched; only the cache
                // and TEAM_REFRESH follow.
                Assert.Null(PlayerSetting.TeamInfo);
                Assert.Equal(11, DataManager.CachedTeamData!.Id);
            },
        },
        new("TeamInfo of id 0 for a clubless player", Opcode.TeamInfo)
        {
            Body = new TeamData(),
            Arrange = s => s.LogIn(Me, 0),
            Events = [E(UIEvent.TEAM_REFRESH, Envelope)],
            Check = _ =>
            {
                // The edge case of the own-club test: body id 0 equals the account's TeamId 0, yet
                // 0 means no club. Comparing the ids alone would store an empty club here and post
                // MY_TEAM_REFRESH.
                Assert.Null(PlayerSetting.TeamInfo);
                // The cache takes the message whatever its id, so it holds an object with id 0
                // rather than null.
                Assert.Equal(0, DataManager.CachedTeamData!.Id);
            },
        },
        Reply(Opcode.TeamHistory, UIEvent.TEAM_HISTORY),
        Reply(Opcode.TeamHof, UIEvent.TEAM_HOF),
        Reply(Opcode.TransferList, UIEvent.TRANSFER_REFRESH),
        new("EditTeam of the own club", Opcode.EditTeam)
        {
            Body = new TeamData { Id = MyClub },
            Arrange = Player,
            Events = [E(UIEvent.MY_TEAM_REFRESH, None), E(UIEvent.MAINTOP_REFRESH, None), E(UIEvent.TEAM_REFRESH, Envelope), E(UIEvent.WIN_TEAM_REFRESH, None)],
            Writes = [Opcode.LeagueInfo, Opcode.ChampionCupInfo, Opcode.PlayerActiveMatches],
        },
        new("EditTeam of another club", Opcode.EditTeam)
        {
            Body = new TeamData { Id = 12 },
            Arrange = Player,
            Events = [E(UIEvent.TEAM_REFRESH, Envelope), E(UIEvent.WIN_TEAM_REFRESH, None)],
        },
        new("JoinTeamApplied", Opcode.JoinTeamApplied)
        {
            Body = new IntValues { Values = { 21 } },
            Arrange = InClubWithWindows,
            Windows = [new(WindowID.Team, 3)],
            Covers = [new(WindowID.Hint), Opened.Dialog("tips_title", "join_team_applied")],
            Queue = [new(WindowID.DailySign, new PlayerDailySign { Id = 1 })],
            Check = _ => Assert.Equal(21, PlayerSetting.AccountInfo!.Data.AppliedTeamId),
        },
        new("JoinTeamApplied confirmed", Opcode.JoinTeamApplied)
        {
            Body = new IntValues { Values = { 21 } },
            Arrange = Player,
            Confirm = true,
            Writes = [Opcode.TransferList],
            Events = [E(UIEvent.JOIN_TEAM_APPLIED, None)],
        },
        new("LeaveTeam", Opcode.LeaveTeam)
        {
            Arrange = s =>
            {
                // Runs first, so that the values below are set on top of a logged-in player.
                InClubWithWindows(s);
                // This and the next three values are filled in so that each null check below can
                // fail if the handler skips one.
                PlayerSetting.TeamInfo = new TeamData { Id = MyClub };
                PlayerSetting.LeagueInfo = new LeagueData { Id = 1 };
                PlayerSetting.ChampionCupInfo = new ChampionCupData { Id = 1 };
                // An empty message is enough, since only null or not null is checked.
                PlayerSetting.ActiveMatches = new PlayerMatches();
            },
            Covers = [Opened.Dialog("tips_title", "kicked_out_of_team")],
            Check = _ =>
            {
                // Everything tied to the former club must be dropped: the club, its league, its
                // cup and the match list.
                Assert.Null(PlayerSetting.TeamInfo);
                Assert.Null(PlayerSetting.LeagueInfo);
                Assert.Null(PlayerSetting.ChampionCupInfo);
                Assert.Null(PlayerSetting.ActiveMatches);
                // Both main scenes must be loaded once the message is handled; the dialog has not
                // been confirmed at this point.
                Assert.NotNull(SceneManager.GetSceneByName("MainWithTab"));
                Assert.NotNull(SceneManager.GetSceneByName("Game"));
            },
        },

        // ---- player ----
        Quiet(Opcode.PlayerLevelup, new LevelUpData { Level = 4 }),
        new("PlayerRename", Opcode.PlayerRename)
        {
            Body = new Proto.String { Value = "Neo" },
            Arrange = s =>
            {
                // The login supplies the account whose nickname changes, and the id 7 under which
                // the chat data is filed.
                Player(s);
                // Two cards with different levels, the equipped one second: taking the first card,
                // or the highest level, would give 9 instead of the expected 4.
                PlayerSetting.CardetteData = new PlayerCardetteData
                {
                    EquipedCard = 21002,
                    Exp = 6,
                    Cards = { new PlayerCard { CardId = 21001, CurrentLevel = 9 }, new PlayerCard { CardId = 21002, CurrentLevel = 4 } },
                };
            },
            Events = [E(UIEvent.RENAMED, None), E(UIEvent.PLAYER_RENAME, None)],
            Check = _ =>
            {
                // The message holds only the new name, so the account already in memory is updated
                // in place of a fresh one from the server.
                Assert.Equal("Neo", PlayerSetting.AccountInfo!.Data.Nickname);
                // The chat entry combines three sources: the id from the account, the name from
                // the message and the equipped card, 21002 at level 4, from the card data. Full
                // equality also requires the remaining fields to keep their defaults.
                Assert.Equal(new AccountInfo2 { Id = Me, Nickname = "Neo", CardData = new CardData { CardId = 21002, CardLevel = 4 } },
                    PlayerSetting.GetChatUserData(Me));
            },
        },
        Reply(Opcode.PlayerCareer, UIEvent.PLAYER_CAREER),
        new("PlayerActiveMatches", Opcode.PlayerActiveMatches)
        {
            Events = [E(UIEvent.ACITVE_MATCHES, Envelope)],
            Writes = [Opcode.LeagueRanking],
        },
        new("PlayerMessages", Opcode.PlayerMessages)
        {
            Body = new PlayerMessages(),
            Arrange = Player,
            Events = [E(UIEvent.MAIL_REFRESH, None), E(UIEvent.MAINTOP_REFRESH, None)],
        },
        Reply(Opcode.PlayerSendGiftList, UIEvent.SEND_GIFT_LIST),
        Reply(Opcode.PlayerSendGift, UIEvent.SEND_GIFT),
        new("PlayerClaimLiveAward", Opcode.PlayerClaimLiveAward)
        {
            Events = [E(UIEvent.SHOP_CLOSE, None), E(UIEvent.OPEN_TAB, Ints((int)MainTab.Match)), E(UIEvent.SHOW_LIVE, Envelope)],
        },
        new("PlayerClaimMatchAward", Opcode.PlayerClaimMatchAward)
        {
            Body = new PlayerMatchAward { GameAward = 5, BehaviorAward = 6, ResultAward = 7, DivisionAwardCoin = 8, DivisionAwardEnergy = 2 },
            Arrange = s =>
            {
                Player(s);
                // The collect popup is expected under these settings. Its coin value is the sum of
                // four awards, 5 + 6 + 7 + 8 = 26, while the energy of 2 comes straight from
                // DivisionAwardEnergy.
                ABTest.UsingDefaults();
            },
            Covers = [Opened.Collect(AccountInfoSendType.AistAward, energy: 2, coin: 26)],
            // The match list is asked for again: its collect button for this award is gone.
            Writes = [Opcode.PlayerActiveMatches],
        },
        new("PlayerQueryMatchAward", Opcode.PlayerQueryMatchAward)
        {
            Body = new PlayerMatchAward { GameAward = 5, MatchData = new Match { Id = 77 } },
            Queue = [new(WindowID.MatchAward, new PlayerMatchAward { GameAward = 5, MatchData = new Match { Id = 77 } })],
        },
        Reply(Opcode.PlayerUpdateHeadurl, UIEvent.UPDATE_HEAD_URL),
        new("PlayerMessage", Opcode.PlayerMessage)
        {
            Body = new PlayerMessage { Id = 3, Type = MsgType.GiftEnergy, SendTime = 100 },
            Arrange = Player,
            Events = [E(UIEvent.MAIL_REFRESH, None)],
            Check = _ =>
            {
                // The body is a GiftEnergy message, and its SendTime of 100 becomes the last gift
                // time.
                Assert.Equal(100u, PlayerSetting.LastGiftTime);
                // Messages are looked up by their own id, here 3, not by position.
                Assert.Equal(3, PlayerSetting.MessagesInfo[3].Id);
            },
        },
        new("PlayerSeasonAward", Opcode.PlayerSeasonAward)
        {
            Body = new PlayerSeasonAward { SeasonId = 2 },
            Arrange = Player,
            Queue = [new(WindowID.SeasonAward, (Func<object?, bool>)(p => p is Win_SeasonAward.Param { IsTraining: false } q
                && new PlayerSeasonAward { SeasonId = 2 }.Equals(q.SeasonAward)))],
        },
        new("PlayerClaimSeasonAward", Opcode.PlayerClaimSeasonAward)
        {
            Body = new PlayerSeasonAward { SeasonId = 2, AwardGold = 3, AwardEnergy = 4 },
            Arrange = Player,
            Covers = [Opened.Collect(AccountInfoSendType.AistAward, energy: 4, gold: 3)],
        },
        new("PlayerDailySign", Opcode.PlayerDailySign)
        {
            Body = new PlayerDailySign { Id = 2 },
            Arrange = Player,
            Queue = [new(WindowID.DailySign, new PlayerDailySign { Id = 2 })],
        },
        Reply(Opcode.PlayerClaimDailySign, UIEvent.CLAIM_DAILY_SIGN),
        Notice(Opcode.PlayerFreeEnergy, UIEvent.MAINTOP_REFRESH_ENERGY),
        Notice(Opcode.PlayerFreeGold, UIEvent.MAINTOP_REFRESH),
        Quiet(Opcode.PlayerChatSessionConnected, new StringValues { Values = { "grp-region" } }),
        Notice(Opcode.PlayerUpdateJersey, UIEvent.REFRESH_HEAD),

        // ---- league and match play ----
        new("LeagueInfo", Opcode.LeagueInfo)
        {
            Body = new LeagueData { Id = 8, SeasonId = 2, StartTime = 100 },
            Events = [E(UIEvent.LEAGUE_INFO_REFRESH, None)],
            Check = _ => Assert.Equal(new LeagueData { Id = 8, SeasonId = 2, StartTime = 100 }, PlayerSetting.LeagueInfo),
        },
        Reply(Opcode.LeagueRanking, UIEvent.LEAGUE_RANKING),
        Reply(Opcode.LeagueMatches, UIEvent.LEAGUE_MATCHES),
        Reply(Opcode.MatchPlayByPlays, UIEvent.MPBP_REFRESH),
        Reply(Opcode.MatchPlaybyplay, UIEvent.PBP_REFRESH),
        Reply(Opcode.MatchAttack, UIEvent.MATCH_ATTACK),
        Reply(Opcode.MatchShoot, UIEvent.MATCH_SHOOT),
        Reply(Opcode.MatchGetShootInfo, UIEvent.SHOOT_INFO),
        new("MatchGetLiveInfo", Opcode.MatchGetLiveInfo)
        {
            Body = new MatchLiveAward { AwardEnergy = 2 },
            Arrange = Player,
            Frames = 2,
            Queue = [new(WindowID.LivePrompt, new MatchLiveAward { AwardEnergy = 2 })],
        },
        Reply(Opcode.MatchSteal, UIEvent.MATCH_STEAL),
        Reply(Opcode.MatchGetStealInfo, UIEvent.STEAL_INFO),
        Reply(Opcode.MatchPassBall, UIEvent.MATCH_PASSBALL),
        Reply(Opcode.MatchGetPassballInfo, UIEvent.PASSBALL_INFO),
        Reply(Opcode.MatchPassBallSelect, UIEvent.MATCH_PASSBALL_SELECT),
        Reply(Opcode.MatchPassBallBaseReward, UIEvent.MATCH_PASSBALL_REWARD),
        Reply(Opcode.MatchRowEndInterruptShoot, UIEvent.MATCH_INTERRUPT),
        Reply(Opcode.MatchRowEndInterruptPassball, UIEvent.MATCH_INTERRUPT),

        // ---- shop, training camp and friends ----
        new("ShopInfo", Opcode.ShopInfo)
        {
            Body = new ShopInfo { FreeGold = 3, NextFreeGold = 50 },
            Events = [E(UIEvent.MAINTOP_REFRESH, None), E(UIEvent.SHOP_REFRESH, None)],
            Check = _ => Assert.Equal(new ShopInfo { FreeGold = 3, NextFreeGold = 50 }, PlayerSetting.ShopInfo),
        },
        new("ShopClaimFreeGold", Opcode.ShopClaimFreeGold)
        {
            Body = new ShopInfo { FreeGold = 0, NextFreeGold = 90 },
            Events = [E(UIEvent.SHOP_REFRESH, None)],
            Covers = [Opened.Collect(AccountInfoSendType.AistPurchase, gold: 1)],
            Check = _ => Assert.Equal(90u, PlayerSetting.ShopInfo!.NextFreeGold),
        },
        new("TrainingCampInfo", Opcode.TrainingCampInfo)
        {
            Body = new PlayerTrainingCamps
            {
                Mates = { new PlayerData { Id = 100 } },
                MatesBasicData = { new PlayerBasicData { Id = 100, Nickname = "Mate" } },
            },
            Arrange = Player,
            Events = [E(UIEvent.TRAINING_CAMP, Envelope)],
            Check = _ => Assert.Equal("Mate", PlayerSetting.TrainingCampMates[0].Name),
        },
        Reply(Opcode.TrainingCampAttack, UIEvent.MATCH_ATTACK),
        Reply(Opcode.TrainingCampShoot, UIEvent.MATCH_SHOOT),
        Reply(Opcode.TrainingCampSendGiftList, UIEvent.SEND_GIFT_LIST),
        new("TrainingCampSendGift", Opcode.TrainingCampSendGift)
        {
            Events = [E(UIEvent.SEND_GIFT, Envelope), E(UIEvent.TRAINING_CAMP_GIFT, None)],
        },
        Reply(Opcode.TrainingCampClaimAward, UIEvent.TRAINING_CAMP_AWARD),
        new("FriendRequest", Opcode.FriendRequest) { Body = new Friends(), Events = [E(UIEvent.FRIEND_REQUEST, None)] },
        new("FriendInviteReward", Opcode.FriendInviteReward)
        {
            Body = new FriendInvitedReward { RewardNum = 0 },
            Arrange = Player,
            Events = [E(UIEvent.MAINTOP_REFRESH, None)],
        },

        // ---- champion cup and further player operations ----
        new("ChampionCupInfo", Opcode.ChampionCupInfo)
        {
            Body = new ChampionCupData { Id = 4, Round = 2 },
            Events = [E(UIEvent.CHAMPION_CUP_REFRESH, None)],
            Check = _ => Assert.Equal(4, PlayerSetting.ChampionCupInfo!.Id),
        },
        new("ChampionCupInfo without a cup", Opcode.ChampionCupInfo)
        {
            Body = new ChampionCupData { Id = 0 },
            Arrange = _ => PlayerSetting.ChampionCupInfo = new ChampionCupData { Id = 3 },
            Events = [E(UIEvent.CHAMPION_CUP_REFRESH, None)],
            Check = _ => Assert.Null(PlayerSetting.ChampionCupInfo),
        },
        Reply(Opcode.ChampionCupRanking, UIEvent.CHAMPION_CUP_RANKING),
        Reply(Opcode.ChampionCupMatches, UIEvent.CHAMPION_CUP_MATCHES),
        new("PlayerChampionCupRoundAward", Opcode.PlayerChampionCupRoundAward)
        {
            Body = new PlayerChampionCupRoundAward { Round = 1 },
            Arrange = Player,
            Queue = [new(WindowID.ChampionCupAward, new PlayerChampionCupRoundAward { Round = 1 })],
        },
        new("PlayerClaimChampionCupRoundAward", Opcode.PlayerClaimChampionCupRoundAward)
        {
            Body = new PlayerChampionCupRoundAward { Round = 1, AwardGold = 5, AwardEnergy = 6 },
            Arrange = Player,
            Covers = [Opened.Collect(AccountInfoSendType.AistAward, energy: 6, gold: 5)],
            Writes = [Opcode.PlayerChampionCupRoundAward],
        },
        new("PlayerSurvey", Opcode.PlayerSurvey)
        {
            Body = new Survey { Id = 1, DurationHour = 2 },
            Events = [E(UIEvent.MAINTOP_REFRESH, None), E(UIEvent.SURVEY_REFRESH, None)],
            Check = _ => Assert.Equal(new Survey { Id = 1, DurationHour = 2 }, PlayerSetting.SurveyInfo),
        },
        new("PlayerSurvey without a survey", Opcode.PlayerSurvey)
        {
            Body = new Survey { Id = 0 },
            Arrange = _ => PlayerSetting.SurveyInfo = new Survey { Id = 5 },
            Events = [E(UIEvent.MAINTOP_REFRESH, None), E(UIEvent.SURVEY_REFRESH, None)],
            Check = _ => Assert.Null(PlayerSetting.SurveyInfo),
        },
        new("PlayerSurveyAward", Opcode.PlayerSurveyAward)
        {
            Body = new IntValues { Values = { 25 } },
            Covers = [Opened.Collect(AccountInfoSendType.AistAward, gold: 25)],
        },
        new("AccountBanned", Opcode.AccountBanned)
        {
            Body = new PlayerBanned { PlayerId = 77 },
            Covers = [Opened.Dialog("banned_title", "banned_account", 77)],
        },
        Reply(Opcode.PlayerAdvertisement, UIEvent.MATCH_AD),
        Reply(Opcode.PlayerAdvertisementAward, UIEvent.MATCH_AD_AWARD),
        new("PlayerBindFbResult success", Opcode.PlayerBindFbResult)
        {
            Body = new PlayerBindFbResult { Result = 0 },
            Events = [E(UIEvent.BIND_FB_SUCCESS, None)],
            Covers = [Opened.Dialog("bind_fb", "bind_fb_success")],
        },
        new("PlayerBindFbResult already bound", Opcode.PlayerBindFbResult)
        {
            Body = new PlayerBindFbResult { Result = 1 },
            Covers = [Opened.Dialog("bind_fb", "bind_fb_account_exist")],
        },
        new("PlayerBindFbResult failed", Opcode.PlayerBindFbResult)
        {
            Body = new PlayerBindFbResult { Result = 7 },
            Covers = [Opened.Dialog("bind_fb", "bind_fb_fail")],
        },
        Quiet(Opcode.FbPlayerAchievedLevel, new IntValues { Values = { 10 } }),
        Quiet(Opcode.FbPlayerStaysFor2Days),
        Reply(Opcode.ActivityReturnEnergy, UIEvent.ACTIVITY_RETURN_ENERGY),
        new("ReturnEnergy", Opcode.ReturnEnergy)
        {
            Body = new IntValues { Values = { 6 } },
            Check = _ => Assert.Equal(6, PlayerSetting.ReturnEnergy),
        },

        // ---- errors and cards ----
        new("ErrorInfo", Opcode.ErrorInfo)
        {
            Body = new ErrorInfo { ErrorCode = ErrorCode.ActionDuplicated },
            Events = [E(UIEvent.ERROR_INFO, None)],
        },
        new("PlayerCardInfo", Opcode.PlayerCardInfo) { Arrange = Player, Events = [E(UIEvent.CARD_TIP_CHANGED, None), E(UIEvent.CARDS_REFRESH, None)] },
        new("PlayerEquipedCard", Opcode.PlayerEquipedCard)
        {
            Body = new IntValues { Values = { 21002 } },
            Arrange = s =>
            {
                // Logs in before the card data is set, as in the PlayerRename row.
                Player(s);
                // Starts from a different card, so 21002 can only come from the message. No Cards
                // are listed, so the equipped id must change without a matching card entry.
                PlayerSetting.CardetteData = new PlayerCardetteData { EquipedCard = 21001 };
            },
            Events = [E(UIEvent.CARD_EQUIPED, None), E(UIEvent.CARD_REFRESH, None)],
            Check = _ => Assert.Equal(21002u, PlayerSetting.CardetteData!.EquipedCard),
        },
        new("PlayerCardLevelUp", Opcode.PlayerCardLevelUp)
        {
            Events = [E(UIEvent.CARD_REFRESH, None), E(UIEvent.MAINTOP_REFRESH_COIN, None), E(UIEvent.MAINTOP_REFRESH, None)],
        },
        new("PlayerCardRepair", Opcode.PlayerCardRepair)
        {
            Events = [E(UIEvent.CARD_REFRESH, None), E(UIEvent.MAINTOP_REFRESH_COIN, None), E(UIEvent.MAINTOP_REFRESH, None)],
        },
        new("PlayerCardPurchase", Opcode.PlayerCardPurchase) { Events = [E(UIEvent.CARD_PURCHASE, None), E(UIEvent.MAINTOP_REFRESH, None)] },
    ];

    /// <summary>
    /// Single throws when no row or more than one has the name, so names must be unique and a
    /// mistyped one fails at once. Rows from Reply, Notice and Quiet are named after the opcode, so
    /// renaming an enum member also changes the name to ask for.
    /// </summary>
    public static RouteCase Get(string name) => All.Single(c => c.Name == name);
}
