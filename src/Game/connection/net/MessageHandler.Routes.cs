/*
 * Builds the dictionary that maps an opcode to the action run on a message carrying it; filling it
 * runs none of the reactions. Short reactions are written in place, as changes to the model,
 * window calls and posted events. Longer ones go to the handler methods, which take the message
 * and decode it again themselves, or to popup routines that may queue their window many frames
 * later. Where a row both changes the model and posts an event about it, the change comes first,
 * so that a listener reading PlayerSetting finds the new state.
 */
using System.Globalization;
using Common;
using Engine;
using Google.Protobuf;
using Proto;
using VorrimUI;

// The routing table: one row per opcode, each row's steps in the order the protocol's reaction lists them. A row
// with a body names its type; the body is decoded before the row's first step.
public partial class MessageHandler
{
    /// <summary>
    /// Returns a new dictionary on each call, and its actions keep a reference to this handler. An
    /// opcode without a row has no key, so a lookup has to allow for a miss.
    /// </summary>
    private Dictionary<Opcode, Action<Message>> BuildRoutes()
    {
        var r = new Dictionary<Opcode, Action<Message>>();

        // Add, not the indexer: a second row for the same opcode throws while the table is being
        // built instead of silently replacing the first.
        void On(Opcode op, Action<Message> steps) => r.Add(op, steps);

        // The decode runs when the message arrives, inside the stored action, so if it throws,
        // none of the row's steps has run. Rows that ignore the typed body still get this check
        // before their handler decodes the message a second time.
        void OnBody<T>(Opcode op, Action<Message, T> steps) where T : class, IMessage<T>, new() =>
            r.Add(op, m => steps(m, Body<T>(m)));

        // Hands the undecoded message to the listeners as the event's payload. Nothing is stored
        // in the model, so a listener that needs the data must take it from the message.
        void PostReply(Opcode op, UIEvent e) => On(op, m => Post(e, m));

        // ---- login and account (0-15) ----
        OnBody<ServerConfig>(Opcode.ServerConfig, (_, config) =>
        {
            PlayerSetting.ServerConfig = config;
            Log.Info("static data variant: " + Util.ForLog(config.StaticDataVariant));
            Windows.CloseAllWindow();
            Windows.CloseAllCover();
            // The queue is emptied as well as the screen, or a waiting window could still open
            // later. A popup routine waiting for its queued window sees the entry gone and ends.
            Windows.CleanUpWindowQueue();
            ChatManager.Inst?.StartChat();
        });
        On(Opcode.Login, _ =>
        {
            // Stays 0 when there is no connection object.
            ClientLogs.LoggedInSession = Connection.Inst?.sessionId ?? 0;
            Kelvaro.LoadMain();
        });
        OnBody<AccountInfo>(Opcode.AccountInfo, (m, account) =>
        {
            // UpdatePlayerInfo makes the same check, but it returns nothing. Testing here keeps
            // the refresh event from being posted for a record that was refused.
            if (IsComplete(Opcode.AccountInfo, account))
            {
                UpdatePlayerInfo(m);
                Post(UIEvent.ACCOUNT_INFO_REFRESH, m);
            }
        });
        OnBody<AccountInfo>(Opcode.ExchangeEnergy, (m, account) =>
        {
            if (IsComplete(Opcode.ExchangeEnergy, account))
            {
                // Reached only for a complete record, and before UpdatePlayerInfo replaces the
                // account, so PlayerSetting still holds the previous one during this call.
                Util.Collect(AccountInfoSendType.AistPurchase, 1, 0, 0, 0, 0, 0);
                UpdatePlayerInfo(m);
            }
        });
        OnBody<AccountInfo>(Opcode.Purchase, (m, account) =>
        {
            if (IsComplete(Opcode.Purchase, account))
            {
                // Same order as in the energy exchange above; the 1 stands in the second numeric
                // argument here, in the first there.
                Util.Collect(AccountInfoSendType.AistPurchase, 0, 1, 0, 0, 0, 0);
                UpdatePlayerInfo(m);
            }
        });
        OnBody<ServerTime>(Opcode.ServerTime, (_, time) =>
        {
            // Local time minus server time: a local 1000 against a server 990 gives 10, so server
            // time is local time minus this value. The cast to long lets a server clock that is
            // ahead give a negative difference.
            PlayerSetting.ServerTimeDiff = (long)PlayerSetting.UtcTimestamp() - time.Time;
            Log.Info("ServerTimeDiff " + PlayerSetting.ServerTimeDiff.ToString(CultureInfo.InvariantCulture));
        });
        On(Opcode.DeleteAccount, _ => Post(UIEvent.DELETE_ACCOUNT));
        OnBody<AccountInfo2>(Opcode.AccountInfo2, (_, data) => HandleAccountChat(data));
        // The logout is the dialog's confirm action, so it does not run when the message arrives.
        On(Opcode.ServerSeasonSettling, _ =>
            Dialog("server_maintenance", StringLoader.GetString("prepare_new_season"), () => LoginManager.Instance.Logout()));
        OnBody<IntValues>(Opcode.ServerNewSeasonStart, (_, body) =>
        {
            var season = First(body);
            // In the training camp the notice is skipped, and with it the reload of the main
            // scenes that its confirm would start.
            if (PlayerSetting.IsInTraining())
            {
                return;
            }
            Dialog("push_notice_title", StringLoader.GetString("season_started", season), Kelvaro.LoadMain);
        });
        OnBody<IntValues>(Opcode.UpdateClientVersion, (_, body) =>
            Windows.EnqueueWindow(WindowID.UpdateVersionPrompt, First(body)));
        OnBody<IntValues>(Opcode.RealNameAuthentication, (_, body) =>
            Windows.OpenWindow(WindowID.AuthPrompt, First(body), false));
        On(Opcode.CannotEnterGame, _ => Windows.OpenWindow(WindowID.LoginFailed, null, false));
        On(Opcode.ForceLogout, _ => StartRoutine(ForceLogout()));
        PostReply(Opcode.AccountInfoWithProps, UIEvent.ACCOUNT_INFO_WITH_RPOPS);

        // ---- clubs (100-115) ----
        OnBody<TeamData>(Opcode.JoinTeam, (m, _) =>
        {
            // Runs while the account still holds the old club id. In a transfer from club 5 to
            // club 9 the ids differ, so this call only caches the club and posts TEAM_REFRESH;
            // HandleJoinTeam then sets the id. In the reverse order the new club would already
            // count as the own one, and the team topic would be joined twice.
            HandleTeamInfo(m);
            HandleJoinTeam(m);
            // HandleJoinTeam returns before closing any window when there is no account record;
            // the confirm window is closed here in that case too.
            Windows.CloseWindow(WindowID.TransferConfirm);
        });
        OnBody<TeamData>(Opcode.TeamInfo, (m, _) => HandleTeamInfo(m));
        PostReply(Opcode.TeamHistory, UIEvent.TEAM_HISTORY);
        PostReply(Opcode.TeamHof, UIEvent.TEAM_HOF);
        PostReply(Opcode.TransferList, UIEvent.TRANSFER_REFRESH);
        OnBody<TeamData>(Opcode.EditTeam, (m, _) =>
        {
            HandleTeamInfo(m);
            var own = PlayerSetting.AccountInfo?.Data;
            // HandleTeamInfo has just cached this reply's club, so the comparison asks whether the
            // edited club is the player's own.
            if (own != null && DataManager.CachedTeamData != null && DataManager.CachedTeamData.Id == own.TeamId)
            {
                // The three answers come back through their own rows. WIN_TEAM_REFRESH below does
                // not wait for them.
                Write(Opcode.LeagueInfo);
                Write(Opcode.ChampionCupInfo);
                Write(Opcode.PlayerActiveMatches);
            }
            Post(UIEvent.WIN_TEAM_REFRESH);
        });
        OnBody<IntValues>(Opcode.JoinTeamApplied, (_, body) =>
        {
            var teamId = First(body);
            // Without an account only the club id is lost; the confirm window still closes and the
            // dialog still appears.
            if (PlayerSetting.AccountInfo?.Data is { } data)
            {
                data.AppliedTeamId = teamId;
            }
            else
            {
                Log.Warning("MessageHandler: JOIN_TEAM_APPLIED before any account record; the applied club is not kept");
            }
            Windows.CloseWindow(WindowID.TransferConfirm);
            Dialog("tips_title", StringLoader.GetString("join_team_applied"), () =>
            {
                // Sent on confirm only. The event after it follows the request, not the arrival of
                // the new list.
                Write(Opcode.TransferList);
                Post(UIEvent.JOIN_TEAM_APPLIED);
            });
        });
        On(Opcode.LeaveTeam, _ =>
        {
            Windows.CloseAllWindow();
            Windows.CloseAllCover();
            Windows.CleanUpWindowQueue();
            // The club's data goes before the main scenes load, so that they start from the
            // cleaned model.
            PlayerSetting.CleanUpForLeaveTeam();
            Kelvaro.LoadMain();
            // Opened after the close calls above, so that they cannot remove it.
            Dialog("tips_title", StringLoader.GetString("kicked_out_of_team"), null);
        });

        // ---- player (200-224) ----
        OnBody<LevelUpData>(Opcode.PlayerLevelup, (_, data) => HandlePlayerLevelup(data));
        OnBody<Proto.String>(Opcode.PlayerRename, (m, _) =>
        {
            HandlePlayerRename(m);
            // Posted even when HandlePlayerRename kept nothing for lack of an account; RENAMED,
            // posted inside it, comes only after the name was stored.
            Post(UIEvent.PLAYER_RENAME);
        });
        PostReply(Opcode.PlayerCareer, UIEvent.PLAYER_CAREER);
        On(Opcode.PlayerActiveMatches, m =>
        {
            Post(UIEvent.ACITVE_MATCHES, m);
            DataManager.Instance.CalculateMatchRefreshInterval(m);
        });
        OnBody<PlayerMessages>(Opcode.PlayerMessages, (m, _) =>
        {
            RefreshPlayerMessages(m);
            // Both events go out even when the refresh was refused for lack of an account; the
            // stores then hold what they held before.
            Post(UIEvent.MAIL_REFRESH);
            Post(UIEvent.MAINTOP_REFRESH);
        });
        PostReply(Opcode.PlayerSendGiftList, UIEvent.SEND_GIFT_LIST);
        PostReply(Opcode.PlayerSendGift, UIEvent.SEND_GIFT);
        On(Opcode.PlayerClaimLiveAward, m =>
        {
            Post(UIEvent.SHOP_CLOSE);
            // The 0 means no page, so the payload carries the tab alone. The tab is asked for
            // before SHOW_LIVE hands over the reply.
            OpenTab(MainTab.Match, 0);
            Post(UIEvent.SHOW_LIVE, m);
        });
        OnBody<PlayerMatchAward>(Opcode.PlayerClaimMatchAward, (_, award) => HandleClaimMatchAward(award));
        // Queued at once, without the wait for a club that the season and cup round awards go
        // through.
        OnBody<PlayerMatchAward>(Opcode.PlayerQueryMatchAward, (_, award) => Windows.EnqueueWindow(WindowID.MatchAward, award));
        PostReply(Opcode.PlayerUpdateHeadurl, UIEvent.UPDATE_HEAD_URL);
        OnBody<PlayerMessage>(Opcode.PlayerMessage, (m, _) => RefreshOnePlayerMessage(m));
        OnBody<PlayerSeasonAward>(Opcode.PlayerSeasonAward, (_, award) => StartRoutine(ShowSeasonAward(award)));
        OnBody<PlayerSeasonAward>(Opcode.PlayerClaimSeasonAward, (m, _) => HandlePlayerClaimSeasonAward(m));
        OnBody<PlayerDailySign>(Opcode.PlayerDailySign, (_, sign) => StartRoutine(ShowDailySign(sign)));
        PostReply(Opcode.PlayerClaimDailySign, UIEvent.CLAIM_DAILY_SIGN);
        On(Opcode.PlayerFreeEnergy, _ => Post(UIEvent.MAINTOP_REFRESH_ENERGY));
        On(Opcode.PlayerFreeGold, _ => Post(UIEvent.MAINTOP_REFRESH));
        OnBody<StringValues>(Opcode.PlayerChatSessionConnected, (_, body) =>
        {
            // The body is read first: an empty list is refused even before the chat client exists.
            var topic = First(body);
            ChatManager.Inst?.JoinRegionTopic(topic);
        });
        On(Opcode.PlayerUpdateJersey, _ => Post(UIEvent.REFRESH_HEAD));

        // ---- league and match play (300-412) ----
        OnBody<LeagueData>(Opcode.LeagueInfo, (_, league) =>
        {
            PlayerSetting.LeagueInfo = league;
            Post(UIEvent.LEAGUE_INFO_REFRESH);
        });
        PostReply(Opcode.LeagueRanking, UIEvent.LEAGUE_RANKING);
        PostReply(Opcode.LeagueMatches, UIEvent.LEAGUE_MATCHES);
        On(Opcode.MatchPlayByPlays, m => DataManager.Instance.RefreshMPBP(m));
        On(Opcode.MatchPlaybyplay, m => DataManager.Instance.RefreshPBP(m));
        PostReply(Opcode.MatchAttack, UIEvent.MATCH_ATTACK);
        PostReply(Opcode.MatchShoot, UIEvent.MATCH_SHOOT);
        PostReply(Opcode.MatchGetShootInfo, UIEvent.SHOOT_INFO);
        OnBody<MatchLiveAward>(Opcode.MatchGetLiveInfo, (_, award) =>
        {
            // Drops the reply instead of delaying it: ShowLivePrompt would hold it until the camp
            // is over. The routine's own check covers a camp state that begins after this point.
            if (!PlayerSetting.IsInTraining())
            {
                StartRoutine(ShowLivePrompt(award));
            }
        });
        PostReply(Opcode.MatchSteal, UIEvent.MATCH_STEAL);
        PostReply(Opcode.MatchGetStealInfo, UIEvent.STEAL_INFO);
        PostReply(Opcode.MatchPassBall, UIEvent.MATCH_PASSBALL);
        PostReply(Opcode.MatchGetPassballInfo, UIEvent.PASSBALL_INFO);
        PostReply(Opcode.MatchPassBallSelect, UIEvent.MATCH_PASSBALL_SELECT);
        PostReply(Opcode.MatchPassBallBaseReward, UIEvent.MATCH_PASSBALL_REWARD);
        // Shares its event with the row below; a listener that must tell the two apart has the
        // message's opcode.
        PostReply(Opcode.MatchRowEndInterruptShoot, UIEvent.MATCH_INTERRUPT);
        PostReply(Opcode.MatchRowEndInterruptPassball, UIEvent.MATCH_INTERRUPT);

        // ---- shop, training camp and friends (500-707) ----
        OnBody<ShopInfo>(Opcode.ShopInfo, (_, shop) =>
        {
            PlayerSetting.ShopInfo = shop;
            Post(UIEvent.MAINTOP_REFRESH);
            Post(UIEvent.SHOP_REFRESH);
        });
        OnBody<ShopInfo>(Opcode.ShopClaimFreeGold, (_, shop) =>
        {
            PlayerSetting.ShopInfo = shop;
            Post(UIEvent.SHOP_REFRESH);
            Util.Collect(AccountInfoSendType.AistPurchase, 0, 1, 0, 0, 0, 0);
        });
        OnBody<PlayerTrainingCamps>(Opcode.TrainingCampInfo, (m, _) =>
        {
            // Saves the mates only when the reply has some, while the event below carries the
            // message either way. HandleJoinTeam adds a 1 to its request when no saved mates could
            // be loaded.
            HandleTrainingCampInfo(m);
            Post(UIEvent.TRAINING_CAMP, m);
        });
        // Reuses the match event, as the next row does, so listeners to these events receive camp
        // replies as well as match replies.
        PostReply(Opcode.TrainingCampAttack, UIEvent.MATCH_ATTACK);
        PostReply(Opcode.TrainingCampShoot, UIEvent.MATCH_SHOOT);
        PostReply(Opcode.TrainingCampSendGiftList, UIEvent.SEND_GIFT_LIST);
        On(Opcode.TrainingCampSendGift, m =>
        {
            Post(UIEvent.SEND_GIFT, m);
            Post(UIEvent.TRAINING_CAMP_GIFT);
        });
        PostReply(Opcode.TrainingCampClaimAward, UIEvent.TRAINING_CAMP_AWARD);
        OnBody<Friends>(Opcode.FriendRequest, (_, friends) =>
        {
            FriendManager.Instance.HandleFriendList(friends);
            Post(UIEvent.FRIEND_REQUEST);
        });
        OnBody<FriendInvitedReward>(Opcode.FriendInviteReward, (_, reward) =>
        {
            // The routine adds the energy before its first yield. The refresh below shows the new
            // amount only because that part has already run.
            StartRoutine(ShowInvitedReward(reward));
            Post(UIEvent.MAINTOP_REFRESH);
        });

        // ---- champion cup and further player operations (800-903) ----
        OnBody<ChampionCupData>(Opcode.ChampionCupInfo, (m, _) =>
        {
            // Sets the cup to null for an id of 0 or less and the event still follows, so its
            // listeners must accept a missing cup.
            HandleChampionCupInfo(m);
            Post(UIEvent.CHAMPION_CUP_REFRESH);
        });
        PostReply(Opcode.ChampionCupRanking, UIEvent.CHAMPION_CUP_RANKING);
        PostReply(Opcode.ChampionCupMatches, UIEvent.CHAMPION_CUP_MATCHES);
        OnBody<PlayerChampionCupRoundAward>(Opcode.PlayerChampionCupRoundAward, (_, award) =>
            StartRoutine(ShowChampionCupRoundAward(award)));
        OnBody<PlayerChampionCupRoundAward>(Opcode.PlayerClaimChampionCupRoundAward, (m, _) =>
            HandlePlayerClaimChampionCupRoundAward(m));
        OnBody<Survey>(Opcode.PlayerSurvey, (_, survey) =>
        {
            // An id of 0 or less clears the stored survey; both events follow in either case, so
            // listeners have to handle null.
            PlayerSetting.SurveyInfo = survey.Id > 0 ? survey : null;
            Post(UIEvent.MAINTOP_REFRESH);
            Post(UIEvent.SURVEY_REFRESH);
        });
        OnBody<IntValues>(Opcode.PlayerSurveyAward, (_, body) =>
            Util.Collect(AccountInfoSendType.AistAward, 0, First(body), 0, 0, 0, 0));
        OnBody<PlayerBanned>(Opcode.AccountBanned, (_, banned) =>
            Dialog("banned_title", StringLoader.GetString("banned_account", banned.PlayerId), null));
        PostReply(Opcode.PlayerAdvertisement, UIEvent.MATCH_AD);
        PostReply(Opcode.PlayerAdvertisementAward, UIEvent.MATCH_AD_AWARD);
        OnBody<PlayerBindFbResult>(Opcode.PlayerBindFbResult, (m, _) => OnBindFbResult(m));
        OnBody<IntValues>(Opcode.FbPlayerAchievedLevel, (m, body) =>
        {
            // The value is thrown away because the handler reads it again; the call is there to
            // refuse an empty list before the handler starts.
            _ = First(body);
            HandleFbPlayerAchievedLevel(m);
        });
        On(Opcode.FbPlayerStaysFor2Days, _ => FacebookEventLogger.Inst?.LogEvent("fb_player_stays_for_2_days", 0, null));
        PostReply(Opcode.ActivityReturnEnergy, UIEvent.ACTIVITY_RETURN_ENERGY);
        // Stores the value without posting an event, so a change shows only when something next
        // reads it.
        OnBody<IntValues>(Opcode.ReturnEnergy, (_, body) => PlayerSetting.ReturnEnergy = First(body));

        // ---- errors and cards (1000-1105) ----
        OnBody<ErrorInfo>(Opcode.ErrorInfo, (m, _) =>
        {
            HandleErrorInfo(m);
            Post(UIEvent.ERROR_INFO);
        });
        OnBody<PlayerCardetteData>(Opcode.PlayerCardInfo, (m, _) => CardManager.Instance.HandlePlayerCardInfo(m));
        OnBody<IntValues>(Opcode.PlayerEquipedCard, (m, _) => CardManager.Instance.HandlePlayerEquipCard(m));
        // This row and the two below pass the message on without decoding it here. CardManager
        // works first, so the top bar refreshes after the card change.
        On(Opcode.PlayerCardLevelUp, m =>
        {
            CardManager.Instance.HandlePlayerCardLevelUp(m);
            Post(UIEvent.MAINTOP_REFRESH_COIN);
            Post(UIEvent.MAINTOP_REFRESH);
        });
        On(Opcode.PlayerCardRepair, m =>
        {
            CardManager.Instance.HandlePlayerCardRepair(m);
            Post(UIEvent.MAINTOP_REFRESH_COIN);
            Post(UIEvent.MAINTOP_REFRESH);
        });
        On(Opcode.PlayerCardPurchase, m =>
        {
            CardManager.Instance.HandlePlayerPurchase(m);
            Post(UIEvent.CARD_PURCHASE);
            Post(UIEvent.MAINTOP_REFRESH);
        });
        return r;
    }

    /// <summary>
    /// Looks the manager up on each use instead of keeping a reference. The name hides nothing of
    /// the manager's own: Windows.Windows in the popup waits is its list of open windows.
    /// </summary>
    private static WindowManager Windows => WindowManager.Instance;

    /// <summary>The common dialog with a localised title, the given text, no cancel button and an optional confirm.</summary>
    private static void Dialog(string titleKey, string text, Action? confirm) =>
        Util.OpenCommonDialog(titleKey, text, false, confirm);
}
