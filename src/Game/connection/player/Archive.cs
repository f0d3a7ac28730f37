using System.Globalization;

/// <summary>
/// The one gateway to the platform's preference store: one accessor pair per setting, so every key text lives here.
/// Most keys end with the logged-in player's id, so several players on one device keep separate flags and times;
/// those can be used only once the account record is known. Main thread only.
/// </summary>
public static partial class Archive
{
    /// <summary>The logged-in player's id as decimal text.</summary>
    public static string AID
    {
        get
        {
            var data = PlayerSetting.AccountInfo?.Data
                ?? throw new InvalidOperationException("per-player settings need the account record");
            return data.Id.ToString(CultureInfo.InvariantCulture);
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

    public static void SetLanguage(int lang) => SetInt("login_lang_" + AID, lang);
    public static int GetLanguage() => GetInt("login_lang_" + AID, -1);

    public static void SetTrainingCamp(int step, int value) => SetInt(SpinHandKey(step), value);
    public static int GetTrainingCamp(int step) => GetInt(SpinHandKey(step), 0);

    public static void SetTrainingTutorialCollect(int value) => SetInt("training_tutorial_collect_" + AID, value);
    public static int GetTrainingTutorialCollect() => GetInt("training_tutorial_collect_" + AID, 0);

    public static void SetTrainingTutorialFormalMatch(int value) => SetInt("training_tutorial_formal_match_" + AID, value);
    public static int GetTrainingTutorialFormalMatch() => GetInt("training_tutorial_formal_match_" + AID, 0);

    public static void SetLevelMultiplierTip(int max, int value) => SetInt(MultiplierTipKey(max), value);
    public static int GetLevelMultiplierTip(int max) => GetInt(MultiplierTipKey(max), 0);

    /// <summary>A 64-bit time, kept as decimal text because the store holds only 32-bit integers.</summary>
    public static void SetMulLimitTip(long time) =>
        SetString("MulLimitTip_" + AID, time.ToString(CultureInfo.InvariantCulture));

    public static long GetMulLimitTip() =>
        long.TryParse(GetString("MulLimitTip_" + AID, "0"), NumberStyles.Integer, CultureInfo.InvariantCulture, out var t)
            ? t
            : 0;

    // No separator before the id: the key text is fixed by what earlier builds stored.
    public static void SetSpinMultipleIndex(int index) => SetInt("spin_multiple_index" + AID, index);
    public static int GetSpinMultipleIndex() => GetInt("spin_multiple_index" + AID, 0);

    public static void SetCardSteteNew(uint cardId, int state) =>
        SetString(NewCardKey(cardId), state.ToString(CultureInfo.InvariantCulture));

    public static int GetCardNewState(uint cardId) =>
        int.TryParse(GetString(NewCardKey(cardId), "0"), NumberStyles.Integer, CultureInfo.InvariantCulture, out var s)
            ? s
            : 0;

    public static void SetGiftOverdue(int value) => SetInt("gift_overdue_" + AID, value);
    public static int GetGiftOverdue() => GetInt("gift_overdue_" + AID, 0);

    public static void SetTransferChecked(int value) => SetInt("transfer_rule_" + AID + "_checked", value);
    public static int GetTransferChecked() => GetInt("transfer_rule_" + AID + "_checked", 0);

    /// <summary>The flag of the survey currently held by the player model.</summary>
    public static void SetSurveyChecked(int value) => SetInt(SurveyKey(), value);
    public static int GetSurveyChecked() => GetInt(SurveyKey(), 0);

    public static void SetServer(int index) => SetInt("server_index", index);
    public static int GetServer() => GetInt("server_index", 0);

    public static void SetServerPort(int index) => SetInt("port_index", index);
    public static int GetServerPort() => GetInt("port_index", 0);

    public static void SetLoginToken(string name) => SetString("login_name", name);
    public static string GetLoginToken() => GetString("login_name", "");

    private static string SpinHandKey(int step) =>
        "training_tutorial_spin_hand_" + step.ToString(CultureInfo.InvariantCulture) + "_" + AID;

    private static string MultiplierTipKey(int max) =>
        "level_multiplier_tip_" + max.ToString(CultureInfo.InvariantCulture) + "_" + AID;

    private static string NewCardKey(uint cardId) =>
        "NewCard_" + cardId.ToString(CultureInfo.InvariantCulture) + "_" + AID;

    private static string SurveyKey()
    {
        var survey = PlayerSetting.SurveyInfo ?? throw new InvalidOperationException("no survey is held");
        return "survey_" + AID + "_" + survey.Id.ToString(CultureInfo.InvariantCulture) + "_checked";
    }
}
