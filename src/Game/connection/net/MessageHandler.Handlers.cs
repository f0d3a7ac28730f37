using System.Collections;
using System.Globalization;
using Common;
using Engine;
using Proto;
using VorrimUI;

// The dispatcher's handlers that the routing table calls for replies needing more than one step: the account, club
// and cup updates, joining a club, the rename, the social binding, the level reached and the camp's mates. The popup
// routines, the claims and the mailbox bookkeeping have files of their own.
public partial class MessageHandler
{
    /// <summary>Account update: stores the record, then refreshes the top bar once the main scene is there.</summary>
    public void UpdatePlayerInfo(Message msg)
    {
        var account = Body<AccountInfo>(msg);
        if (!IsComplete(msg.Opcode, account))
        {
            return;
        }
        PlayerSetting.AccountInfo = account;
        if (Kelvaro.SkipGuide && account.Data != null)
        {
            account.Data.TrainingCamp = 2;
        }
        MonoHelper.StartRoutine(WaitForMain());
    }

    // An account record without its player data would leave every per-player setting without a key; the previous
    // record stays.
    private static bool IsComplete(Opcode opcode, AccountInfo account)
    {
        if (account.Data != null)
        {
            return true;
        }
        Log.Warning("MessageHandler: " + OpcodeName(opcode) + " without player data ignored; the previous account record is kept");
        return false;
    }

    // Every account record starts its own wait; each refreshes once the main scene is loaded.
    private static IEnumerator WaitForMain()
    {
        while (Kelvaro.Inst == null || !Kelvaro.Inst.EnteredMainGame)
        {
            yield return null;
        }
        RefreshMainTop();
    }

    private static void RefreshMainTop()
    {
        LongTermLayerManager.Instance.OpenMainTop();
        Post(UIEvent.MAINTOP_REFRESH);
        LongTermLayerManager.Instance.OpenChatBar();
    }

    /// <summary>Keeps another player's short card for chat.</summary>
    public void HandleAccountChat(AccountInfo2 data) => PlayerSetting.SetChatUserData(data);

    /// <summary>Club update: caches any club; the own club also becomes the player's club.</summary>
    public void HandleTeamInfo(Message msg)
    {
        var team = Body<TeamData>(msg);
        DataManager.CachedTeamData = team;
        // The empty record a clubless player is answered with is not a club: it is drawn, never kept as his.
        if (PlayerSetting.AccountInfo?.Data is { } own && team.Id == own.TeamId && team.Id != 0)
        {
            PlayerSetting.TeamInfo = team;
            ChatManager.Inst?.JoinTeamTopic();
            Post(UIEvent.MY_TEAM_REFRESH);
            Post(UIEvent.MAINTOP_REFRESH);
        }
        Post(UIEvent.TEAM_REFRESH, msg);
    }

    /// <summary>
    /// Joining a club, after the club update: the account and the model take the club, the transfer window shows it;
    /// a transfer (not a first join) then reloads the main scenes, or in the training camp asks for the camp's state.
    /// </summary>
    public void HandleJoinTeam(Message msg)
    {
        var team = Body<TeamData>(msg);
        if (PlayerSetting.AccountInfo?.Data is not { } data)
        {
            Log.Warning("MessageHandler: JOIN_TEAM before any account record; the club is not kept");
            return;
        }
        var old = data.TeamId;
        data.TeamId = team.Id;
        PlayerSetting.TeamInfo = team;
        ChatManager.Inst?.JoinTeamTopic();
        Windows.CloseAllWindow();
        if (Windows.OpenWindow<Win_TransferSuccess>(WindowID.TransferSuccess, team) is { } window)
        {
            window.FirstJoin = old == 0;
        }
        if (old == 0)
        {
            return;
        }
        if (PlayerSetting.IsInTraining())
        {
            var ask = new IntValues();
            if (!PlayerSetting.LoadTrainingCampMates())
            {
                ask.Values.Add(1);
            }
            Connection.Inst?.Write(Opcode.TrainingCampInfo, ask);
            return;
        }
        PlayerSetting.CleanUpForTransfer();
        Kelvaro.LoadMain();
    }

    /// <summary>The club's current cup; a record without a positive id means none.</summary>
    public void HandleChampionCupInfo(Message msg)
    {
        var cup = Body<ChampionCupData>(msg);
        PlayerSetting.ChampionCupInfo = cup.Id > 0 ? cup : null;
    }

    /// <summary>A rename: the account and the own chat card take the new name.</summary>
    public void HandlePlayerRename(Message msg)
    {
        var name = Body<Proto.String>(msg).Value;
        var data = PlayerSetting.AccountInfo?.Data;
        if (data == null)
        {
            Log.Warning("MessageHandler: PLAYER_RENAME before any account record; the new name is not kept");
            return;
        }
        data.Nickname = name;
        // The card's level, not the star total: the chat frame's look is chosen by level.
        var cardId = Const.DefaultCardId;
        var cardLevel = Const.DefaultCardLevel;
        if (PlayerSetting.CardetteData is { } cards && cards.Cards.FirstOrDefault(c => c.CardId == cards.EquipedCard) is { } equipped)
        {
            cardId = equipped.CardId;
            cardLevel = equipped.CurrentLevel;
        }
        var card = new AccountInfo2 { Id = data.Id, Nickname = name, CardData = new CardData { CardId = cardId, CardLevel = cardLevel } };
        PlayerSetting.SetChatUserData(card);
        Post(UIEvent.RENAMED);
    }

    /// <summary>Another login took this account: back to the start screen, then the notice.</summary>
    public IEnumerator ForceLogout()
    {
        yield return LoginManager.Instance.LogoutAccount();
        Dialog("hint", StringLoader.GetString("multiple_login"), null);
    }

    /// <summary>The outcome of binding the account to the social network.</summary>
    public void OnBindFbResult(Message msg)
    {
        var result = Body<PlayerBindFbResult>(msg);
        Log.Info("social-network bind result: " + (BindFbResult)result.Result);
        string key;
        switch ((BindFbResult)result.Result)
        {
            case BindFbResult.Success:
                Post(UIEvent.BIND_FB_SUCCESS);
                key = "bind_fb_success";
                break;
            case BindFbResult.AlreadyExist:
                key = "bind_fb_account_exist";
                break;
            default:
                key = "bind_fb_fail";
                break;
        }
        Dialog("bind_fb", StringLoader.GetString(key), null);
    }

    /// <summary>The social app event for the level reached.</summary>
    public void HandleFbPlayerAchievedLevel(Message msg)
    {
        var level = First(Body<IntValues>(msg));
        Log.Info("Player achieved level " + level.ToString(CultureInfo.InvariantCulture));
        FacebookEventLogger.Inst?.LogEvent(string.Format(CultureInfo.InvariantCulture, "fb_player_achieved_level_{0}", level), 0, null);
    }

    /// <summary>Keeps the camp's mates when the reply carries them.</summary>
    public void HandleTrainingCampInfo(Message msg)
    {
        var camps = Body<PlayerTrainingCamps>(msg);
        if (camps.Mates.Count > 0)
        {
            PlayerSetting.SaveTrainingCampMates(camps.MatesBasicData);
        }
    }

    /// <summary>Asks the main screen to show a tab (and a page of it when subTab is not 0).</summary>
    public static void OpenTab(MainTab mt, int subTab)
    {
        var payload = subTab == 0 ? Util.CreateIntValuesMessage((int)mt) : Util.CreateIntValuesMessage((int)mt, subTab);
        Post(UIEvent.OPEN_TAB, payload);
    }
}
