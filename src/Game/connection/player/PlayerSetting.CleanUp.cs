public partial class PlayerSetting
{
    /// <summary>
    /// At logout, after the screens closed: forgets everything that belongs to the player who logged out, so that the
    /// next account never sees it. The local save, the server clock offset and the stored settings stay.
    /// </summary>
    public static void CleanUp()
    {
        UserInfo.Reset();
        // The real-name check's identity record lives until the logout that ends the check.
        AntiAddiction = null;
        ServerConfig = null;
        AccountInfo = null;
        ShopInfo = null;
        MessagesInfo.Clear();
        InvitesInfo.Clear();
        RequestsInfo.Clear();
        TeamInfo = null;
        _trainingCampMates = null;
        s_matesRequested = false;
        LeagueInfo = null;
        ChampionCupInfo = null;
        ActiveMatches = null;
        LevelUpInfo = null;

        CardetteData = null;
        SurveyInfo = null;
        PlayerMails.Clear();
        CandidateData.Clear();
        PlayerBasicData = new BasicData();
        CachedBasicData = PlayerBasicData;
        ReturnEnergy = 0;
        WaitingForSpecialGameWindow = false;
        CardManager.Instance.CleanUp();
        // The friends of the player who logged out must not answer for the next one (the gift window asks).
        FriendManager.Instance.CleanUp();
        if (MatchCacheData.HasInstance)
        {
            MatchCacheData.Instance.CleanUp();
        }
    }

    /// <summary>When the server reports that the player left the club.</summary>
    public static void CleanUpForLeaveTeam()
    {
        TeamInfo = null;
        LeagueInfo = null;
        ChampionCupInfo = null;
        ActiveMatches = null;
    }

    /// <summary>When the player joins another club outside the training camp; the new club's record replaces the old.</summary>
    public static void CleanUpForTransfer()
    {
        LeagueInfo = null;
        ChampionCupInfo = null;
        ActiveMatches = null;
    }
}
