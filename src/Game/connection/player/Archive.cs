using System.Globalization;

/// <summary>
/// The one gateway to the platform's preference store: one accessor pair per setting, so every key text lives here.
/// Most keys end with the logged-in player's id, so several players on one device keep separate flags and times;
/// those can be used only once the account record is known. Main thread only.
/// </summary>
public static partial class Archive
{
    // Prefixes of the per-player keys already logged as unusable; a reader polled every frame logs once.
    private static readonly HashSet<string> s_loggedWithoutKey = new(StringComparer.Ordinal);

    // The last key made for each prefix and suffix, with the player it belongs to.
    private static readonly Dictionary<(string Prefix, string Suffix), (int Id, string Key)> s_keys = new();

    /// <summary>
    /// The key of a per-player setting: the prefix, the logged-in player's id as decimal text, the suffix. Without an
    /// account record there is none: the reader then gives its default and the writer stores nothing (logged once per
    /// setting until a player is known), rather than throwing into the frame that asked.
    /// </summary>
    private static string? PlayerKey(string prefix, string suffix = "")
    {
        if (PlayerSetting.AccountInfo?.Data is not { } data)
        {
            LogWithoutKey(prefix, "no account record");
            return null;
        }
        if (s_loggedWithoutKey.Count > 0)
        {
            s_loggedWithoutKey.Clear();
        }
        // Some keys are read every frame (the stored spin multiple): each is made once per player.
        if (s_keys.TryGetValue((prefix, suffix), out var known) && known.Id == data.Id)
        {
            return known.Key;
        }
        var key = prefix + data.Id.ToString(CultureInfo.InvariantCulture) + suffix;
        s_keys[(prefix, suffix)] = (data.Id, key);
        return key;
    }

    private static void LogWithoutKey(string prefix, string why)
    {
        if (s_loggedWithoutKey.Add(prefix))
        {
            Engine.Log.Warning("per-player setting " + prefix + "* not used: " + why + "; its default stands");
        }
    }

    private static int GetPlayerInt(string? key, int defaultValue) => key is null ? defaultValue : GetInt(key, defaultValue);

    private static string GetPlayerString(string? key, string defaultValue) => key is null ? defaultValue : GetString(key, defaultValue);

    private static void SetPlayerInt(string? key, int value)
    {
        if (key is not null)
        {
            SetInt(key, value);
        }
    }

    private static void SetPlayerString(string? key, string value)
    {
        if (key is not null)
        {
            SetString(key, value);
        }
    }

    public static void SetLoginType(LoginType type) => SetInt("LoginType", (int)type);
    public static LoginType GetLoginType() => (LoginType)GetInt("LoginType", 0);

    /// <summary>The user id of a login type, stored under the type's name ("guest", "facebook").</summary>
    public static void SetLoginedUserID(string typeName, string id) => SetString(typeName, id);
    public static string GetLoginedUserID(string typeName) => GetString(typeName, "");

    public static void SetInstallDate(int date) => SetInt("install_date", date);
    public static int GetInstallDate() => GetInt("install_date", 0);

    public static void SetLastLanguage(int lang) => SetInt("lang", lang);
    public static int GetLastLangueage() => GetInt("lang", -1);

    public static void SetLanguage(int lang) => SetPlayerInt(PlayerKey("login_lang_"), lang);
    public static int GetLanguage() => GetPlayerInt(PlayerKey("login_lang_"), -1);

    public static void SetTrainingCamp(int step, int value) => SetPlayerInt(SpinHandKey(step), value);
    public static int GetTrainingCamp(int step) => GetPlayerInt(SpinHandKey(step), 0);

    public static void SetTrainingTutorialCollect(int value) => SetPlayerInt(PlayerKey("training_tutorial_collect_"), value);
    public static int GetTrainingTutorialCollect() => GetPlayerInt(PlayerKey("training_tutorial_collect_"), 0);

    public static void SetTrainingTutorialFormalMatch(int value) => SetPlayerInt(PlayerKey("training_tutorial_formal_match_"), value);
    public static int GetTrainingTutorialFormalMatch() => GetPlayerInt(PlayerKey("training_tutorial_formal_match_"), 0);

    public static void SetLevelMultiplierTip(int max, int value) => SetPlayerInt(MultiplierTipKey(max), value);
    public static int GetLevelMultiplierTip(int max) => GetPlayerInt(MultiplierTipKey(max), 0);

    /// <summary>A 64-bit time, kept as decimal text because the store holds only 32-bit integers.</summary>
    public static void SetMulLimitTip(long time) =>
        SetPlayerString(PlayerKey("MulLimitTip_"), time.ToString(CultureInfo.InvariantCulture));

    public static long GetMulLimitTip() =>
        long.TryParse(GetPlayerString(PlayerKey("MulLimitTip_"), "0"), NumberStyles.Integer, CultureInfo.InvariantCulture, out var t)
            ? t
            : 0;

    // No separator before the id: the key text is fixed by what earlier builds stored.
    public static void SetSpinMultipleIndex(int index) => SetPlayerInt(PlayerKey("spin_multiple_index"), index);
    public static int GetSpinMultipleIndex() => GetPlayerInt(PlayerKey("spin_multiple_index"), 0);

    public static void SetCardSteteNew(uint cardId, int state) =>
        SetPlayerString(NewCardKey(cardId), state.ToString(CultureInfo.InvariantCulture));

    public static int GetCardNewState(uint cardId) =>
        int.TryParse(GetPlayerString(NewCardKey(cardId), "0"), NumberStyles.Integer, CultureInfo.InvariantCulture, out var s)
            ? s
            : 0;

    public static void SetGiftOverdue(int value) => SetPlayerInt(PlayerKey("gift_overdue_"), value);
    public static int GetGiftOverdue() => GetPlayerInt(PlayerKey("gift_overdue_"), 0);

    public static void SetTransferChecked(int value) => SetPlayerInt(PlayerKey("transfer_rule_", "_checked"), value);
    public static int GetTransferChecked() => GetPlayerInt(PlayerKey("transfer_rule_", "_checked"), 0);

    /// <summary>The flag of the survey currently held by the player model.</summary>
    public static void SetSurveyChecked(int value) => SetPlayerInt(SurveyKey(), value);
    public static int GetSurveyChecked() => GetPlayerInt(SurveyKey(), 0);

    public static void SetServer(int index) => SetInt("server_index", index);
    public static int GetServer() => GetInt("server_index", 0);

    public static void SetServerPort(int index) => SetInt("port_index", index);
    public static int GetServerPort() => GetInt("port_index", 0);

    /// <summary>The app's download page as the settings file names it (written by whoever packages the app).</summary>
    public static string GetDownloadPage() => GetString("download_page", "");

    /// <summary>A value of the build's configuration as the settings file names it; empty without one.</summary>
    public static string GetBuildSetting(string key) => Store is null ? "" : GetString(key, "");

    /// <summary>Whether client log records go to the game server: the settings file's "client_log" (0 switches
    /// them off), on by default and when no settings are open.</summary>
    public static bool GetClientLogEnabled() => Store is null || GetInt("client_log", 1) != 0;

    public static void SetLoginToken(string name) => SetString("login_name", name);
    public static string GetLoginToken() => GetString("login_name", "");

    private static string? SpinHandKey(int step) =>
        PlayerKey("training_tutorial_spin_hand_" + step.ToString(CultureInfo.InvariantCulture) + "_");

    private static string? MultiplierTipKey(int max) =>
        PlayerKey("level_multiplier_tip_" + max.ToString(CultureInfo.InvariantCulture) + "_");

    private static string? NewCardKey(uint cardId) => PlayerKey("NewCard_" + cardId.ToString(CultureInfo.InvariantCulture) + "_");

    private static string? SurveyKey()
    {
        if (PlayerSetting.SurveyInfo is not { } survey)
        {
            LogWithoutKey("survey_", "no survey is held");
            return null;
        }
        return PlayerKey("survey_", "_" + survey.Id.ToString(CultureInfo.InvariantCulture) + "_checked");
    }
}
