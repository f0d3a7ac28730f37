/*
 * Checks the language window end to end: which rows it lists, what confirming does, and how a
 * picked language reaches live texts, the Archive, the event bus and the caller. Tests open the
 * window through one helper, act by tapping, then step frames so that the UI can react before the
 * asserts. The language, the Cheated flag and DebugBuild are static, so a test that changes one
 * relies on Dispose or a finally block to put it back.
 */
using Engine.Scene;
using Engine.UI;
using VorrimUI;

namespace Game.Tests.Foundation;

[Collection(FoundationStaticCollection.Name)]
public sealed class LanguagePickerTests : IDisposable
{
    /// <summary>
    /// The window flag is required: without it the kit leaves Windows null and loads neither the
    /// string table nor the fonts.
    /// </summary>
    private readonly MainScreenKit kit = new(withWindows: true);
    private int callbacks;

    /// <summary>
    /// The kit is a field initialiser and so runs before this body; its constructor calls
    /// PlayerSetting.CleanUp, which is why the account is set here and not earlier.
    /// </summary>
    public LanguagePickerTests()
    {
        PlayerSetting.AccountInfo = MainScreenKit.Account();
        LanguageSetting.SetLanguage(LanguageSetting.eLanguage.EN);
    }

    /// <summary>
    /// The language goes back to English while the kit's string scope is still alive, since
    /// kit.Dispose tears that scope down.
    /// </summary>
    public void Dispose()
    {
        PlayerSetting.Localdata.Cheated = false;
        LanguageSetting.SetLanguage(LanguageSetting.eLanguage.EN);
        kit.Dispose();
    }

    /// <summary>
    /// Puts the captured log lines into the failure message, as a window that does not open shows
    /// up only as null. The 30 frames are half a second at the kit's 1/60 s frame, time for the
    /// window to settle.
    /// </summary>
    private Win_Language Open()
    {
        var window = kit.Windows!.OpenWindow<Win_Language>(WindowID.Languages, (Action)(() => callbacks++));
        Assert.True(window != null, string.Join("\n", kit.LogLines.Select(l => l.Message)));
        kit.Step(30);
        return window;
    }

    private static string Name(UI_Language row) => row.languageName!.Value;

    [Fact]
    public void OutsideDebugMode_TwoRows_EnglishThenPortuguese_TheCurrentOneMarked()
    {
        var window = Open();
        Assert.Equal(new[] { LanguageSetting.eLanguage.EN, LanguageSetting.eLanguage.PT }, window.languageItems.Select(r => r.Language));
        Assert.Equal(new[] { "English", "Português" }, window.languageItems.Select(Name));
        Assert.Equal(new[] { true, false }, window.languageItems.Select(r => r.Selected));
        // Flag sprite names do not follow one pattern: English uses language_EN, Portuguese uses
        // Portugal, so a name cannot be built from the enum value.
        Assert.Equal(new[] { "language_EN", "Portugal" }, window.languageItems.Select(r => r.nation!.Sprite?.Name));
    }

    [Fact]
    public void InDebugMode_ChineseIsAppended()
    {
        // Set before the window opens; with DebugBuild true, this flag is what adds the third row
        // after EN and PT.
        PlayerSetting.Localdata.Cheated = true;
        var window = Open();
        Assert.Equal(LanguageSetting.eLanguage.ZH_CN, window.languageItems[^1].Language);
        Assert.Equal(3, window.languageItems.Count);
    }

    [Fact]
    public void AReleaseBuildIgnoresTheCheatedFlag_InThePickerAndOnTheMainScreen()
    {
        PlayerSetting.Localdata.Cheated = true;
        // Dispose does not restore this static, so the finally block does, even when an assert
        // throws; otherwise later tests would run as a release build.
        PlayerSetting.DebugBuild = false;
        try
        {
            Assert.False(PlayerSetting.DebugMode);
            Assert.False(Kelvaro.SkipGuide);
            var window = Open();
            Assert.Equal(new[] { LanguageSetting.eLanguage.EN, LanguageSetting.eLanguage.PT }, window.languageItems.Select(r => r.Language));

            MainWithTabTemplate.Build();
            kit.Step(3);
            var main = LongTermLayerManager.Instance.MainWithTab!;
            Assert.Equal("", main.versionInfo!.Value);
        }
        finally
        {
            PlayerSetting.DebugBuild = true;
        }
    }

    [Fact]
    public void ConfirmingTheCurrentLanguage_OnlyCloses()
    {
        var window = Open();
        // Watching starts after the window is open, so the list holds only what confirming posts.
        var mail = kit.Watch(UIEvent.MAIL_REFRESH);
        kit.Ui.Tap(window.confirmBtn!.GameObject);
        kit.Step(30);
        Assert.False(kit.Windows!.IsWindowOpen(WindowID.Languages));
        Assert.Equal(0, callbacks);
        Assert.Empty(mail);
        // The kit starts with a new settings file, so -1 means that confirming the current
        // language stored nothing.
        Assert.Equal(-1, Archive.GetLanguage());
    }

    [Fact]
    public void PickingPortuguese_SwitchesEveryLiveText_StoresItTwice_AndTellsTheMailboxAndTheCaller()
    {
        // The label exists before the window opens, which proves that a text already on screen is
        // translated again and not just ones made later.
        var label = GameObject.CreateUI("Label", kit.Windows!.WinRoot);
        var text = label.AddComponent<Text>();
        MainWithTabTemplate.Localised(text, "tab_friend");
        Assert.Equal("Friends", text.Value);

        var window = Open();
        var mail = kit.Watch(UIEvent.MAIL_REFRESH);
        // Tapping a row is checked only for moving the mark; the language, the stored values, the
        // mail event and the callback are checked after the confirm tap.
        kit.Ui.Tap(window.languageItems[1].GameObject);
        kit.Step();
        Assert.Equal(new[] { false, true }, window.languageItems.Select(r => r.Selected));
        kit.Ui.Tap(window.confirmBtn!.GameObject);
        kit.Step(30);

        Assert.Equal(LanguageSetting.eLanguage.PT, LanguageSetting.Language);
        Assert.Equal("Amigos", text.Value);
        Assert.Equal((int)LanguageSetting.eLanguage.PT, Archive.GetLanguage());
        Assert.Equal((int)LanguageSetting.eLanguage.PT, Archive.GetLastLangueage());
        Assert.Single(mail);
        Assert.Equal(1, callbacks);
        Assert.False(kit.Windows!.IsWindowOpen(WindowID.Languages));
    }

    [Fact]
    public void ARowWhoseFlagIsMissing_KeepsItsTemplatePicture()
    {
        var row = Templates.Instantiate(Win_Language.Prefab_Path, kit.Windows!.WinRoot)!.GetComponent<UI_Language>()!;
        var before = row.nation!.Sprite;
        // An unknown flag name must leave the sprite as it was; Assert.Same compares references,
        // so an equal copy would fail too.
        row.SetImage("No_Such_Flag");
        Assert.Same(before, row.nation.Sprite);
    }
}
