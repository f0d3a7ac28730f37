/*
 * Pins how Archive keeps settings: the exact key text, the defaults, and what remains after a
 * restart, a change of player or a logout. Two tables pair a key with a write, a read and the
 * expected value, and the theories run the same steps over their rows. The delegates run only
 * inside a test, after LogInAs42 has set the account and survey ids that the player keys contain.
 * The scope supplies the settings file, and reopening a KeyValueStore on that file plays the part
 * of the next run.
 */
using Engine.Storage;
using Proto;

namespace Game.Tests.Connection;

[Collection(PlayerModelCollection.Name)]
public sealed class ArchiveTests : IDisposable
{
    private readonly PlayerModelScope scope = new();

    public void Dispose() => scope.Dispose();

    /// <summary>Every per-player setting written once for player 42, with the key text it must be stored under.</summary>
    public static TheoryData<string, Action, Func<object>, object> PlayerKeys => new()
    {
        { "login_lang_42", () => Archive.SetLanguage(5), () => Archive.GetLanguage(), 5 },
        { "training_tutorial_spin_hand_3_42", () => Archive.SetTrainingCamp(3, 1), () => Archive.GetTrainingCamp(3), 1 },
        { "training_tutorial_collect_42", () => Archive.SetTrainingTutorialCollect(1), () => Archive.GetTrainingTutorialCollect(), 1 },
        { "training_tutorial_formal_match_42", () => Archive.SetTrainingTutorialFormalMatch(1), () => Archive.GetTrainingTutorialFormalMatch(), 1 },
        { "level_multiplier_tip_5_42", () => Archive.SetLevelMultiplierTip(5, 1), () => Archive.GetLevelMultiplierTip(5), 1 },
        { "MulLimitTip_42", () => Archive.SetMulLimitTip(5_000_000_000), () => Archive.GetMulLimitTip(), 5_000_000_000L },
        { "spin_multiple_index42", () => Archive.SetSpinMultipleIndex(2), () => Archive.GetSpinMultipleIndex(), 2 },
        { "NewCard_21001_42", () => Archive.SetCardSteteNew(21001, 3), () => Archive.GetCardNewState(21001), 3 },
        { "gift_overdue_42", () => Archive.SetGiftOverdue(1), () => Archive.GetGiftOverdue(), 1 },
        { "last_gift_time_42", () => Archive.SetLastGiftTime(11), () => Archive.GetLastGiftTime(), 11 },
        { "last_gift_read_time_42", () => Archive.SetLastGiftReadTime(12), () => Archive.GetLastGiftReadTime(), 12 },
        { "last_message_time_42", () => Archive.SetLastMessageTime(13), () => Archive.GetLastMessageTime(), 13 },
        { "last_message_read_time_42", () => Archive.SetLastMessageReadTime(14), () => Archive.GetLastMessageReadTime(), 14 },
        { "last_invite_time_42", () => Archive.SetLastInviteTime(15), () => Archive.GetLastInviteTime(), 15 },
        { "last_invite_read_time_42", () => Archive.SetLastInviteReadTime(16), () => Archive.GetLastInviteReadTime(), 16 },
        { "last_request_time_42", () => Archive.SetLastRequestTime(17), () => Archive.GetLastRequestTime(), 17 },
        { "last_request_read_time_42", () => Archive.SetLastRequestReadTime(18), () => Archive.GetLastRequestReadTime(), 18 },
        { "last_mail_request_time_42", () => Archive.SetLastMailRequestTime(19), () => Archive.GetLastMailRequestTime(), 19 },
        { "last_mail_request_read_time_42", () => Archive.SetLastMailRequestReadTime(20), () => Archive.GetLastMailRequestReadTime(), 20 },
        { "transfer_rule_42_checked", () => Archive.SetTransferChecked(1), () => Archive.GetTransferChecked(), 1 },
        { "survey_42_7_checked", () => Archive.SetSurveyChecked(1), () => Archive.GetSurveyChecked(), 1 },
    };

    /// <summary>
    /// These keys carry no player id, so the theories about another player and a missing account
    /// leave them out. The user id is stored under the name of its login type, here "guest".
    /// </summary>
    public static TheoryData<string, Action, Func<object>, object> DeviceKeys => new()
    {
        { "LoginType", () => Archive.SetLoginType(LoginType.facebook), () => Archive.GetLoginType(), LoginType.facebook },
        { "guest", () => Archive.SetLoginedUserID("guest", "device-1"), () => Archive.GetLoginedUserID("guest"), "device-1" },
        { "install_date", () => Archive.SetInstallDate(20240131), () => Archive.GetInstallDate(), 20240131 },
        { "lang", () => Archive.SetLastLanguage(3), () => Archive.GetLastLangueage(), 3 },
        { "server_index", () => Archive.SetServer(1), () => Archive.GetServer(), 1 },
        { "port_index", () => Archive.SetServerPort(2), () => Archive.GetServerPort(), 2 },
        { "login_name", () => Archive.SetLoginToken("tester"), () => Archive.GetLoginToken(), "tester" },
    };

    /// <summary>
    /// Supplies both ids used in the keys; survey 7 is needed for "survey_42_7_checked".
    /// </summary>
    private void LogInAs42()
    {
        scope.LogIn(42);
        PlayerSetting.SurveyInfo = new Survey { Id = 7 };
    }

    [Theory]
    [MemberData(nameof(PlayerKeys))]
    [MemberData(nameof(DeviceKeys))]
    public void Setting_IsStoredUnderItsExactKey_AndReadBackInTheNextRun(string key, Action set, Func<object> get,
        object expected)
    {
        LogInAs42();
        var store = Archive.Store!;
        // The key must be absent first, so that finding it later proves the write made it.
        Assert.False(store.HasKey(key));
        set();
        // A count of one shows that the setter wrote a single entry and that logging in stored
        // nothing.
        Assert.Equal(1, store.Count);
        Assert.True(store.HasKey(key), key);
        // Must come before the store is reopened, since the new store knows only what is in the
        // file.
        Archive.Flush();

        Archive.Store = new KeyValueStore(scope.SettingsFile); // the next run
        Assert.True(Archive.Store.HasKey(key));
        // The getter looks up Archive.Store when it is called, so it reads from the reopened
        // store.
        Assert.Equal(expected, get());
    }

    /// <summary>
    /// Takes the default as player 42, writes, then reads as player 43. For the multiplier limit
    /// tip that gives 0, then 5,000,000,000, then 0 again.
    /// </summary>
    [Theory]
    [MemberData(nameof(PlayerKeys))]
    public void AnotherPlayerOnTheDevice_StartsWithTheDefaults(string key, Action set, Func<object> get, object expected)
    {
        LogInAs42();
        var before = get();
        set();
        // Guards the row itself: if the written value equalled the default, the check for player
        // 43 would prove nothing.
        Assert.NotEqual(before, get());
        Assert.Equal(expected, get());

        scope.LogIn(43);
        // The same survey id as before, so the survey key differs by the player id alone.
        PlayerSetting.SurveyInfo = new Survey { Id = 7 };
        Assert.Equal(before, get());
        // Switching players hides the first player's value but does not delete it.
        Assert.True(Archive.Store!.HasKey(key));
    }

    [Fact]
    public void Defaults_WhenNothingIsStored()
    {
        LogInAs42();
        Assert.Equal(LoginType.None, Archive.GetLoginType());
        Assert.Equal("", Archive.GetLoginedUserID("facebook"));
        Assert.Equal(-1, Archive.GetLastLangueage());
        Assert.Equal(-1, Archive.GetLanguage());
        Assert.Equal(0L, Archive.GetMulLimitTip());
        Assert.Equal(0, Archive.GetCardNewState(21001));
        Assert.Equal("", Archive.GetLoginToken());
        // Reading a missing setting must not create an entry for it.
        Assert.Equal(0, Archive.Store!.Count);
    }

    /// <summary>
    /// The login type and the user id lie under separate keys, so resetting the type to None leaves
    /// the id to be found by its type name. No player is logged in, as neither key needs one.
    /// </summary>
    [Fact]
    public void Logout_StoresLoginTypeNone_ButKeepsTheUserId()
    {
        Archive.SetLoginType(LoginType.guest);
        Archive.SetLoginedUserID(LoginType.guest.ToString(), "device-1");
        Archive.SetLoginType(LoginType.None);
        Assert.Equal(LoginType.None, Archive.GetLoginType());
        Assert.Equal("device-1", Archive.GetLoginedUserID("guest"));
    }

    [Theory]
    [MemberData(nameof(PlayerKeys))]
    public void WithoutAnAccountRecord_PlayerKeysReadTheirDefaults_StoreNothing_AndLogOnce(string key, Action set,
        Func<object> get, object expected)
    {
        LogInAs42();
        // Read while the account is still there, to have the true default to compare with.
        var byDefault = get();
        PlayerSetting.AccountInfo = null;
        using var log = Engine.Log.Capture();

        Assert.Equal(byDefault, get());
        set();
        Assert.Equal(byDefault, get());
        // The setter was called without a player id, so the value must be dropped and not stored
        // under an incomplete key.
        Assert.Equal(0, Archive.Store!.Count);
        Assert.False(Archive.Store.HasKey(key));
        Assert.NotEqual(byDefault, expected);
        // Three calls, a read, a write and a read, run without an account, yet they may leave only
        // one entry of warning level or above.
        Assert.Single(log.AtLeast(Engine.LogLevel.Warning));
    }

    /// <summary>
    /// The survey key needs a survey id as well as a player id. With the account alone, the read
    /// gives 0 and the write is dropped.
    /// </summary>
    [Fact]
    public void WithoutASurvey_TheSurveyFlagReadsItsDefault()
    {
        scope.LogIn(42);
        Assert.Equal(0, Archive.GetSurveyChecked());
        Archive.SetSurveyChecked(1);
        Assert.Equal(0, Archive.Store!.Count);
    }

    [Fact]
    public void SaveCheck_MakesChangedSettingsDurable()
    {
        PlayerSetting.LoadAndStart();
        scope.LogIn(42);
        PlayerSetting.LastGiftTime = 99;
        // Opens a second store on the file to see what is on disk; Archive.Store could already
        // hold the value in memory.
        Assert.False(new KeyValueStore(scope.SettingsFile).HasKey("last_gift_time_42"));
        // A single tick of 0.6 must be enough to carry the changed setting to the file.
        PlayerSetting.SaveTick(0.6f);
        Assert.Equal(99, new KeyValueStore(scope.SettingsFile).GetInt("last_gift_time_42"));
    }
}
