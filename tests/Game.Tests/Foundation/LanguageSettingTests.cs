/*
 * Checks the static LanguageSetting: abbreviations and spacing, change notices, stored choices and
 * font lookup. Each test opens a StringTestScope first and only then changes the language, the
 * text system or the store; the using declaration closes the scope when the test ends, also after
 * a failed assert. Tests on fonts replace TextSystem.Current inside the scope, and the scope's log
 * shows whether a lookup warned.
 */
using Engine;
using Engine.Text;
using Game.Tests.Connection;
using Language = LanguageSetting.eLanguage;
using Style = LanguageSetting.FontStyle;

namespace Game.Tests.Foundation;

[Collection(LocalisationCollection.Name)]
public sealed class LanguageSettingTests
{
    /// <summary>
    /// Spacing belongs to the full language value and not to its abbreviation: EN and EN_GB both
    /// give en, yet their spacing is -2 and 0. The abbreviation is read from the current language,
    /// hence the SetLanguage call, while GetCharSpace takes the language as an argument.
    /// </summary>
    [Theory]
    [InlineData(Language.EN, "en", -2f)]
    [InlineData(Language.PT, "pt", -2f)]
    [InlineData(Language.FR, "fr", 0f)]
    [InlineData(Language.ZH_CN, "zh", -2f)]
    [InlineData(Language.ZH_TW, "zh", -2f)]
    [InlineData(Language.ZH_HK, "zh", -2f)]
    [InlineData(Language.EN_GB, "en", 0f)]
    [InlineData(Language.HI, "hi", 0f)]
    public void EachLanguageHasItsAbbreviationAndSpacing(Language language, string abbreviation, float spacing)
    {
        using var scope = new StringTestScope();
        LanguageSetting.SetLanguage(language);
        Assert.Equal(abbreviation, LanguageSetting.LanguageAbbreviation);
        Assert.Equal(spacing, LanguageSetting.GetCharSpace(language));
    }

    [Fact]
    public void TheLanguageStartsAsEnglish_AndEverySetTellsTheListeners_AlsoWithTheSameValue()
    {
        using var scope = new StringTestScope();
        Assert.Equal(Language.EN, LanguageSetting.Language);
        var told = new List<Language>();
        // The listener joins after the start value is checked, so the list holds just the three
        // sets below. EN is already current and PT is set twice, yet the result is EN, PT, PT: a
        // set is announced without comparing it to the old value.
        LanguageSetting.OnSetLanguage += told.Add;
        LanguageSetting.SetLanguage(Language.EN);
        LanguageSetting.SetLanguage(Language.PT);
        LanguageSetting.SetLanguage(Language.PT);
        Assert.Equal(new[] { Language.EN, Language.PT, Language.PT }, told);
        Assert.Equal(Language.PT, LanguageSetting.Language);
    }

    [Fact]
    public void TheLanguageChoicesAreStoredForTheDeviceAndForEachPlayer()
    {
        using var player = new PlayerModelScope();
        using var scope = new StringTestScope();
        // Puts the Archive on the player scope's settings file, so that a second store can open
        // the same file at the end.
        Archive.Store = new Engine.Storage.KeyValueStore(player.SettingsFile);
        player.LogIn(7);
        Assert.Equal(-1, LanguageSetting.GetLastLoginLanguage());
        Assert.Equal(-1, Archive.GetLastLangueage());

        LanguageSetting.SetLanguage(Language.PT);
        // Writes the current language in both places, the player's own entry and the device-wide
        // one.
        LanguageSetting.SaveLastLoginLanguage();
        Assert.Equal((int)Language.PT, LanguageSetting.GetLastLoginLanguage());
        Assert.Equal((int)Language.PT, Archive.GetLastLangueage());

        // Changes the device-wide entry alone; the player's entry stays PT, which shows that the
        // two are separate keys.
        LanguageSetting.SetLastLanguage(Language.EN);
        Assert.Equal((int)Language.EN, Archive.GetLastLangueage());
        Assert.Equal((int)Language.PT, LanguageSetting.GetLastLoginLanguage());

        // Player 8 has no entry yet and gets -1, although player 7 and the device each have one.
        player.LogIn(8);
        Assert.Equal(-1, LanguageSetting.GetLastLoginLanguage());
        // The flush must come before the second store is built, since that store knows only what
        // is in the file. It then finds PT under player 7's key and EN under the device key.
        Archive.Flush();
        var reread = new Engine.Storage.KeyValueStore(player.SettingsFile);
        Assert.Equal((int)Language.PT, reread.GetInt("login_lang_7", -1));
        Assert.Equal((int)Language.EN, reread.GetInt("lang", -1));
    }

    [Fact]
    public void EveryLanguageGetsTheShippedFontsOfItsTwoWeights_LookedUpOnceAndShared()
    {
        using var scope = new StringTestScope();
        TextSystem.Current = StringTestScope.ShippedFonts();
        var heavy = LanguageSetting.GetFontByLanguage(Language.EN, Style.Heavy);
        var medium = LanguageSetting.GetFontByLanguage(Language.EN, Style.Medium);
        Assert.Equal("SourceHanSansCN-Heavy-Subset", heavy?.Name);
        Assert.Equal("SourceHanSansCN-Medium-Subset", medium?.Name);
        // EN and PT name the same fonts, so switching between them hands texts the very same objects.
        Assert.Same(heavy, LanguageSetting.GetFontByLanguage(Language.PT, Style.Heavy));
        Assert.Same(medium, LanguageSetting.GetFontByLanguage(Language.ZH_CN, Style.Medium));
        // A style value outside the two weights gives null, and the empty warning list below shows
        // that this case is not logged.
        Assert.Null(LanguageSetting.GetFontByLanguage(Language.EN, (Style)5));
        Assert.Empty(scope.Log.AtLeast(LogLevel.Warning));
    }

    [Fact]
    public void TheDistanceFieldEntryHoldsTheFontAndItsPresets_AndAnUnknownLanguageGetsTheEmptyEntry()
    {
        using var scope = new StringTestScope();
        TextSystem.Current = StringTestScope.ShippedFonts();
        var entry = LanguageSetting.GetFontTMPByLanguage(Language.PT);
        Assert.Equal("SourceHanSansCN-Heavy-Subset", entry.font?.Name);
        // Presets come with the font in one entry; at least one must be an outline preset with a
        // width above zero.
        Assert.NotNull(entry.materials);
        Assert.Contains(entry.materials!, m => m.Name.Contains("Outline") && m.OutlineWidth > 0);
        Assert.Same(entry.font, LanguageSetting.GetFontTMPByLanguage(Language.EN).font);

        // TOTAL_COUNT has no fonts of its own. The lookup still returns an entry that can be read,
        // with both of its fields null.
        var none = LanguageSetting.GetFontTMPByLanguage(Language.TOTAL_COUNT);
        Assert.Null(none.font);
        Assert.Null(none.materials);
    }

    [Fact]
    public void WithoutAFontLibrary_FontsAreMissingAndLogged_NeverThrown()
    {
        using var scope = new StringTestScope();
        // A bare TextSystem has no font library, so both lookups must return null and leave a
        // warning rather than throw.
        TextSystem.Current = new TextSystem();
        Assert.Null(LanguageSetting.GetFontByLanguage(Language.EN, Style.Heavy));
        Assert.Null(LanguageSetting.GetFontTMPByLanguage(Language.EN).font);
        Assert.Contains(scope.Log.AtLeast(LogLevel.Warning), l => l.Message.Contains("no font library"));
    }
}
