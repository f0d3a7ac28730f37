/*
 * Checks the string lookup: how table rows become texts per language, how a key is found,
 * formatted or handed back, and how the first language is chosen from the stored setting and the
 * device. Loader and current language are process-wide, so each test that uses them opens a
 * StringTestScope, with the shipped table or with an empty one that LoadTable or Init fills. The
 * scope has to come first, because its constructor resets the state the test then sets. Failures
 * the loader reports instead of throwing are read from the scope's log.
 */
using Engine;
using Engine.Device;
using Engine.Text;
using Language = LanguageSetting.eLanguage;

namespace Game.Tests.Foundation;

[Collection(LocalisationCollection.Name)]
public sealed class StringLoaderTests
{
    /// <summary>
    /// The key column comes first, so a language's cell sits one place behind its enum value: PT is
    /// value 6 and cell 7.
    /// </summary>
    private const string Header = "key,EN,FR,IT,DE,ES,JA,PT,RU,ZH_CN,ZH_TW,ZH_HK,KO,AR,NL,TR,ID,TH,VI,EN_GB,FA,PL,SV,HI";

    [Theory]
    [InlineData(Language.EN, "Language_EN", "English")]
    [InlineData(Language.PT, "Language_PT", "Português")]
    [InlineData(Language.PT, "TOMORROW", "Amanhã")]
    [InlineData(Language.EN, "raw_string", "{0}")]
    public void KeysAreLookedUpLowerCased(Language language, string key, string expected)
    {
        using var scope = new StringTestScope();
        LanguageSetting.SetLanguage(language);
        Assert.Equal(expected, StringLoader.GetString(key));
        // The indexer and the static method have to agree. Without arguments nothing is formatted,
        // so raw_string comes back as its bare "{0}".
        Assert.Equal(expected, StringLoader.Instance[key]);
    }

    [Fact]
    public void RowsAreStoredAsWritten_LaterRowsReplaceEarlierOnes_ShortRowsShowTheKeyInTheMissingLanguages()
    {
        using var scope = new StringTestScope(shippedTable: false);
        StringTestScope.LoadTable(
            Header,
            "Capital,never,,,,,,found",
            "two_lines,first\\nsecond",
            "dup,old",
            "dup,new",
            "seven,e,f,i,d,s,j,p",
            "empty,,x");
        // The row is stored under "Capital" but the lookup asks for "capital", so it is not found
        // and the key comes back instead of "never".
        Assert.Equal("Capital", StringLoader.GetString("Capital"));
        // The cell holds a backslash and an n as two characters; the text handed out has a real
        // line break.
        Assert.Equal("first\nsecond", StringLoader.GetString("two_lines"));
        Assert.Equal("new", StringLoader.GetString("dup"));
        // An empty cell counts as found and gives an empty text; only a cell that is absent leads
        // back to the key.
        Assert.Equal("", StringLoader.GetString("empty"));

        LanguageSetting.SetLanguage(Language.PT);
        // The row has seven texts, e to p, for EN to PT. RU would be the eighth, so its lookup
        // below answers with the key.
        Assert.Equal("p", StringLoader.GetString("seven"));
        LanguageSetting.SetLanguage(Language.RU);
        Assert.Equal("seven", StringLoader.GetString("seven"));
        LanguageSetting.SetLanguage(Language.HI);
        Assert.Equal("SEVEN", StringLoader.GetString("SEVEN")); // the key as the caller passed it
        Assert.Empty(scope.Log.AtLeast(LogLevel.Warning));
    }

    [Fact]
    public void OnlyTheHeaderCellsOpenLanguages_AndCellsBehindThe23rdAreIgnored()
    {
        using var scope = new StringTestScope(shippedTable: false);
        // Thirty texts, t0 to t29, where the number equals the enum value of the language whose
        // column it falls in: t1 is FR and t22 is HI, the last one.
        var row = "wide," + string.Join(",", Enumerable.Range(0, 30).Select(i => "t" + i));
        StringTestScope.LoadTable("key,EN,FR", row);
        LanguageSetting.SetLanguage(Language.FR);
        Assert.Equal("t1", StringLoader.GetString("wide"));
        // No PT column in this header: the lookup has no map for PT and answers with the key.
        LanguageSetting.SetLanguage(Language.PT);
        Assert.Equal("wide", StringLoader.GetString("wide"));

        StringTestScope.LoadTable(Header, row);
        LanguageSetting.SetLanguage(Language.HI);
        Assert.Equal("t22", StringLoader.GetString("wide"));
    }

    [Fact]
    public void WithArabicCurrent_FoundTextsAreShaped_MissingKeysComeBackUnchanged()
    {
        using var scope = new StringTestScope(shippedTable: false);
        const string arabic = "مرحبا {0}";
        var cells = Enumerable.Repeat("", 23).ToArray();
        // The array leaves out the key cell, so the enum value is the index as it stands.
        cells[(int)Language.AR] = arabic;
        StringTestScope.LoadTable(Header, "hello," + string.Join(",", cells));
        LanguageSetting.SetLanguage(Language.AR);
        var shaped = StringLoader.GetString("hello");
        Assert.Equal(ArabicFixer.Fix(arabic), shaped);
        Assert.NotEqual(arabic, shaped);
        // Shaping changes the letters but must leave the placeholder whole, or the text could no
        // longer be formatted.
        Assert.Contains("{0}", shaped);
        // A missing key skips every conversion: its capitals stay, and its backslash and n do not
        // become a line break.
        Assert.Equal("Missing_Key\\n", StringLoader.GetString("Missing_Key\\n"));
    }

    [Theory]
    [InlineData("tomorrow", new object[] { }, "Tomorrow")]
    [InlineData("n_minute_ago", new object[] { 5 }, "5m ago")]
    [InlineData("no such key {0} and {1}", new object[] { "a", 2 }, "no such key a and 2")]
    [InlineData("no_braces_here", new object[] { 1, 2 }, "no_braces_here")]
    [InlineData("raw_string", new object[] { "{not a placeholder}" }, "{not a placeholder}")]
    public void FormattingFillsTheTextOfTheKey_OrTheKeyItself(string key, object[] args, string expected)
    {
        using var scope = new StringTestScope();
        // A missing key serves as its own format string, so "no such key {0} and {1}" is still
        // filled. Surplus arguments are ignored, and braces inside an argument are inserted, not
        // parsed.
        Assert.Equal(expected, StringLoader.GetString(key, args));
        Assert.Empty(scope.Log.AtLeast(LogLevel.Warning));
    }

    [Theory]
    [InlineData("n_day_ago")] // its text has {0}, and no argument is given
    [InlineData("a {brace in a missing key")]
    [InlineData("closing } only")]
    public void TextsThatDoNotFitTheirArgumentsComeBackUnformatted_LoggedOncePerKey(string key)
    {
        using var scope = new StringTestScope();
        // The call without arguments does no formatting, so it supplies the text the failing calls
        // have to fall back to.
        string unformatted = StringLoader.GetString(key);
        Assert.Equal(unformatted, StringLoader.GetString(key, Array.Empty<object>()));
        Assert.Equal(unformatted, StringLoader.GetString(key, Array.Empty<object>()));
        // The cast passes a null array, not an array holding one null; it has to act like an empty
        // argument list.
        Assert.Equal(unformatted, StringLoader.GetString(key, (object[]?)null));
        var errors = scope.Log.AtLeast(LogLevel.Error);
        // Three calls failed to format, but the error is logged once for the key.
        Assert.Single(errors);
        Assert.Contains(key, errors[0].Message);
    }

    [Fact]
    public void BeforeTheTableIsLoaded_LookupsReturnTheKeyAndLogTheError()
    {
        using var scope = new StringTestScope(shippedTable: false);
        Assert.Equal("tomorrow", StringLoader.GetString("tomorrow"));
        Assert.Equal("Score 3", StringLoader.GetString("Score {0}", 3));
        // Unlike format errors, this one is logged on each lookup, two here. The message is
        // compared letter by letter, so its spelling is part of the check.
        Assert.Equal(2, scope.Log.AtLeast(LogLevel.Error).Count(l => l.Message == "stringloader have not intial"));
    }

    [Theory]
    [InlineData(-1, SystemLanguage.Portuguese, Language.PT)]
    [InlineData(-1, SystemLanguage.German, Language.EN)]
    [InlineData(-1, SystemLanguage.Unknown, Language.EN)]
    [InlineData((int)Language.FR, SystemLanguage.Portuguese, Language.FR)] // a stored language is used as stored
    [InlineData((int)Language.ZH_CN, SystemLanguage.English, Language.ZH_CN)]
    [InlineData(99, SystemLanguage.Portuguese, Language.PT)] // a damaged store falls back to the device
    public void InitLoadsTheShippedTableAndChoosesTheFirstLanguage(int stored, SystemLanguage system, Language expected)
    {
        using var scope = new StringTestScope(shippedTable: false);
        // -1 means nothing is stored, so the store is left untouched. 99 is no language: Init then
        // asks the device and logs one error.
        if (stored != -1)
        {
            Archive.SetLastLanguage(stored);
        }
        // Set after the scope is opened, because the scope's reset points the source at English.
        StringLoader.SystemLanguageSource = () => system;
        var raised = new List<Language>();
        LanguageSetting.OnSetLanguage += raised.Add;
        StringLoader.Instance.Init();
        Assert.Equal(expected, LanguageSetting.Language);
        // The event has to fire exactly once, with the final language and no intermediate one.
        Assert.Equal(new[] { expected }, raised);
        Assert.Equal("{0}", StringLoader.GetString("raw_string"));
        Assert.Equal(stored == 99 ? 1 : 0, scope.Log.AtLeast(LogLevel.Error).Count);
    }

    [Theory]
    [InlineData(SystemLanguage.Portuguese, Language.PT)]
    [InlineData(SystemLanguage.English, Language.EN)]
    [InlineData(SystemLanguage.French, Language.EN)]
    [InlineData(SystemLanguage.ChineseSimplified, Language.EN)]
    [InlineData(SystemLanguage.Dutch, Language.EN)]
    [InlineData(SystemLanguage.Unknown, Language.EN)]
    public void TheDeviceLanguageIsReducedToPortugueseOrEnglish(SystemLanguage system, Language expected)
    {
        using var scope = new StringTestScope();
        StringLoader.SystemLanguageSource = () => system;
        // French, Chinese and Dutch have columns of their own, yet the device choice gives EN for
        // them; only a stored setting selects such a language in Init.
        Assert.Equal(expected, StringLoader.GetLocalizedLanguage());
        Assert.Contains(scope.Log.Lines, l => l.Message == "Application.systemLanguage: " + system);
    }

    [Fact]
    public void AllIndexesOfFindsOccurrencesWithoutOverlap_AndRefusesAnEmptyValueWhenIterated()
    {
        // After a hit the search goes on behind it: "aa" is found at 0 and 2, and the overlapping
        // match at 1 is skipped.
        Assert.Equal(new[] { 0, 2 }, StringUtil.AllIndexesOf("aaaa", "aa"));
        Assert.Equal(new[] { 1, 5 }, StringUtil.AllIndexesOf("a\nbcd\n", "\n"));
        Assert.Empty(StringUtil.AllIndexesOf("abc", "x"));
        // The call itself does not throw, because the argument is checked only when iteration
        // starts; hence the First and ToList calls.
        var lazy = StringUtil.AllIndexesOf("abc", "");
        var e = Assert.Throws<ArgumentException>(() => lazy.First());
        Assert.Equal("value", e.ParamName);
        Assert.StartsWith("the string to find may not be empty", e.Message);
        // Assert.Throws wants the exact type, so an ArgumentNullException for null would fail
        // here.
        Assert.Throws<ArgumentException>(() => StringUtil.AllIndexesOf("abc", null!).ToList());
    }
}
