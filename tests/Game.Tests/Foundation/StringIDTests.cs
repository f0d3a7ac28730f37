/*
 * Checks the localised-text components on a headless UI: a string key must come out as the right
 * text, follow a language change, and leave the refresh list when its object is destroyed. Tests
 * build their objects through Label or SdfLabel, which attach the components while the object is
 * inactive, and then compare the text's Value. Table, language, fonts and the debug-id flag are
 * process-wide, so the class joins the non-parallel collection and Dispose puts them back. A new
 * language reaches existing texts only through RefreshAllString, so the tests call SetLanguage
 * first and the refresh second.
 */
using Engine.Scene;
using Engine.Testing;
using Engine.Text;
using Language = LanguageSetting.eLanguage;
using Text = Engine.UI.Text;
using TextSdf = Engine.UI.TextSdf;

namespace Game.Tests.Foundation;

/// <summary>Localised text components on a headless screen.</summary>
[Collection(LocalisationCollection.Name)]
public sealed class StringIDTests : IDisposable
{
    /// <summary>
    /// Field initialisers run before the constructor body, so the scope remembers the previous text
    /// system before the constructor installs the shipped fonts, and can put it back on dispose.
    /// </summary>
    private readonly StringTestScope scope = new();
    private readonly UiDriver ui = new();

    public StringIDTests() => TextSystem.Current = StringTestScope.ShippedFonts();

    public void Dispose()
    {
        // Some tests switch this flag on; left on, it would append ids to the texts of later
        // tests.
        PlayerSetting.Localdata.DisplayDebugId = false;
        ui.Dispose();
        scope.Dispose();
    }

    /// <summary>A text whose template says <paramref name="content"/>, with a localised-text component set up by <paramref name="setUp"/>.</summary>
    private (Text Text, StringID Id) Label(string name, string content, Action<StringID>? setUp = null)
    {
        var go = GameObject.CreateUI(name, ui.Root);
        // The object stays inactive until content and setUp are in place, so activation works on
        // the finished template. Activating it is what makes the component take its key and
        // render.
        go.SetActive(false);
        var text = go.AddComponent<Text>();
        text.Value = content;
        var id = go.AddComponent<StringID>();
        setUp?.Invoke(id);
        go.SetActive(true);
        return (text, id);
    }

    [Fact]
    public void ATextTakesItsTemplateContentAsKey_AndFollowsALanguageChangeOnRefresh()
    {
        var (title, _) = Label("Title", "tomorrow");
        // An explicit stringid wins over the template text: "ignored" is never looked up, and the
        // label shows the text of language_pt.
        var (other, _) = Label("Other", "ignored", id => id.stringid = "language_pt");
        ui.Step();
        Assert.Equal("Tomorrow", ui.ReadText("Title"));
        Assert.Equal("Português", other.Value);

        LanguageSetting.SetLanguage(Language.PT);
        Assert.Equal("Tomorrow", title.Value); // a change of language alone re-renders nothing
        StringLoader.Instance.RefreshAllString();
        Assert.Equal("Amanhã", title.Value);
    }

    [Fact]
    public void SettersRenderAtOnce_AndRawTextsShowUnchangedInEveryLanguage()
    {
        var (text, id) = Label("Label", "");
        // The template is empty, so the text comes from the setters alone. SetString gives key and
        // arguments; SetParam below keeps the key and swaps 3 for 7.
        id.SetString("n_minute_ago", 3);
        Assert.Equal("3m ago", text.Value);
        id.SetParam(new object[] { 7 });
        Assert.Equal("7m ago", text.Value);

        // "{Silva}" is no valid placeholder, so this name survives only if raw text is not itself
        // used as a format string.
        id.SetRawString("Ana {Silva}");
        Assert.Equal("Ana {Silva}", text.Value);
        LanguageSetting.SetLanguage(Language.PT);
        StringLoader.Instance.RefreshAllString();
        Assert.Equal("Ana {Silva}", text.Value);
        id.SetEmptyString();
        Assert.Equal("", text.Value);
    }

    [Fact]
    public void SetParamWithoutAKeyTakesTheTextAsKey()
    {
        // An empty stringid counts as no key: activation fills it from the template text, which is
        // why SetParam can format n_second_ago without being given a key.
        var (text, id) = Label("Label", "n_second_ago", i => i.stringid = "");
        Assert.Equal("n_second_ago", id.stringid);
        id.SetParam(new object[] { 12 });
        Assert.Equal("12s ago", text.Value);
    }

    [Fact]
    public void InDebugIdModeTheIdFollowsTheText_UnchangedByUpperCasing()
    {
        var (text, id) = Label("Label", "tomorrow", i =>
        {
            // Upper casing applies to the translated text only and the id is appended after it, so
            // "id7x" keeps its small letters.
            i.UpperCaseDisplay = true;
            i.SetDisplayDebugId("id7x");
        });
        Assert.Equal("TOMORROW", text.Value);
        PlayerSetting.Localdata.DisplayDebugId = true;
        id.Refresh();
        Assert.Equal("TOMORROW[id7x]", text.Value);

        var name = GameObject.CreateUI("Name", ui.Root).AddComponent<TextWithDebugId>();
        // An empty id adds no brackets even with the flag on. The flag is read on each SetText, so
        // the last call, with the same arguments as the one before, shows the bare name.
        name.SetText("Ana", "");
        Assert.Equal("Ana", name.Value);
        name.SetText("Ana", "1234");
        Assert.Equal("Ana[1234]", name.Value);
        PlayerSetting.Localdata.DisplayDebugId = false;
        name.SetText("Ana", "1234");
        Assert.Equal("Ana", name.Value);
    }

    [Theory]
    [InlineData(false, false)]
    [InlineData(true, false)]
    [InlineData(false, true)]
    [InlineData(true, true)]
    public void RawCharactersShowAsTheRawStringDoes_InEveryModeAndAfterALanguageChange(bool upper, bool debug)
    {
        var (charsText, chars) = Label("Chars", "tomorrow", i => { i.UpperCaseDisplay = upper; i.SetDisplayDebugId("id7x"); });
        // The second label is the reference: set up the same way but fed strings, it says what the
        // character-array label has to show in each mode.
        var (stringText, str) = Label("String", "tomorrow", i => { i.UpperCaseDisplay = upper; i.SetDisplayDebugId("id7x"); });
        PlayerSetting.Localdata.DisplayDebugId = debug;
        // The first two values have equal length and differ in one digit, so comparing lengths
        // would miss the change. "{3}" would ask for a fourth argument if the text were formatted.
        foreach (var raw in new[] { "0M 41S", "0M 40S", "12M {3}" })
        {
            chars.SetRawChars(raw.ToCharArray());
            str.SetRawString(raw);
            Assert.Equal(stringText.Value, charsText.Value);
        }
        LanguageSetting.SetLanguage(Language.PT);
        StringLoader.Instance.RefreshAllString();
        Assert.Equal(stringText.Value, charsText.Value);
        chars.SetRawChars("9M 59S");
        str.SetRawString("9M 59S");
        Assert.Equal(stringText.Value, charsText.Value);
        // A key set afterwards renders as a key again.
        chars.SetString("tomorrow");
        str.SetString("tomorrow");
        Assert.Equal(stringText.Value, charsText.Value);
        // Equality alone would also hold if both labels had kept their raw text, so this makes
        // sure the raw text is gone.
        Assert.DoesNotContain("9M", charsText.Value);
    }

    [Fact]
    public void DestroyedTextsLeaveTheRefreshList()
    {
        var (text, _) = Label("Label", "tomorrow");
        // The count is compared with its own earlier value, so other entries in the list do not
        // matter.
        int before = StringLoader.Instance.StringList.Count;
        GameObject.Destroy(text.GameObject);
        ui.Step();
        Assert.Equal(before - 1, StringLoader.Instance.StringList.Count);
        LanguageSetting.SetLanguage(Language.PT);
        // Nothing is asserted after this call; the test passes if refreshing after the destroy
        // does not throw.
        StringLoader.Instance.RefreshAllString();
    }

    /// <summary>A distance-field text whose template says <paramref name="content"/>, with its localised-text component.</summary>
    private (TextSdf Text, StringIDTMP Id) SdfLabel(string name, string content, Action<StringIDTMP>? setUp = null)
    {
        var go = GameObject.CreateUI(name, ui.Root);
        go.SetActive(false);
        var text = go.AddComponent<TextSdf>();
        text.Value = content;
        var id = go.AddComponent<StringIDTMP>();
        setUp?.Invoke(id);
        go.SetActive(true);
        return (text, id);
    }

    [Fact]
    public void ADistanceFieldTextShowsItsKey_AndFollowsALanguageChangeOnRefresh()
    {
        var (title, _) = SdfLabel("Title", "tomorrow", id => id.UpperCaseDisplay = true);
        // A key set on the template keeps the template's text until something renders it.
        var (keyed, _) = SdfLabel("Keyed", "Tomorrow", id => id.stringid = "tomorrow");
        var (count, countId) = SdfLabel("Count", "");
        countId.SetString("n_minute_ago", 3);
        ui.Step();
        Assert.Equal("TOMORROW", ui.ReadText("Title"));
        Assert.Equal("Tomorrow", keyed.Value);
        Assert.Equal("3m ago", count.Value);

        LanguageSetting.SetLanguage(Language.PT);
        StringLoader.Instance.RefreshAllString();
        Assert.Equal("AMANHÃ", title.Value);
        // The refresh renders from the key, so the template's "Tomorrow" gives way to the
        // Portuguese text.
        Assert.Equal("Amanhã", keyed.Value);
        Assert.Equal("há 3 min", count.Value);

        // SetParam reuses the key n_minute_ago in the language now current, hence "há 7 min" and
        // not "7m ago".
        countId.SetParam(new object[] { 7 });
        Assert.Equal("há 7 min", count.Value);
    }

    [Fact]
    public void ADistanceFieldTextNeverShowsADebugId_AndLeavesTheRefreshListWhenDestroyed()
    {
        // Set before the label is made, so its very first render already runs in debug-id mode.
        PlayerSetting.Localdata.DisplayDebugId = true;
        var (text, id) = SdfLabel("Label", "tomorrow");
        Assert.Equal("Tomorrow", text.Value);
        Assert.Contains(id, StringLoader.Instance.StringTMPList);

        GameObject.Destroy(text.GameObject);
        ui.Step();
        Assert.DoesNotContain(id, StringLoader.Instance.StringTMPList);
        LanguageSetting.SetLanguage(Language.PT);
        StringLoader.Instance.RefreshAllString();
        // The destroyed text keeps its last value; "Amanhã" here would mean the refresh still
        // reached it.
        Assert.Equal("Tomorrow", text.Value);
    }

    [Theory]
    [InlineData(0, "Hidden", "", false)]
    [InlineData(1, "Tomorrow", "Tomorrow", true)]
    [InlineData(2, "Date", "07/17/2024", true)]
    public void MatchDayLabelsShowTheDateTomorrowOrNothing(int daysAhead, string _, string shown, bool visible)
    {
        // A fixed zone keeps the calendar days the same on every machine.
        Utils.LocalZone = () => TimeZoneInfo.Utc;
        var (text, id) = Label("Day", "");
        long now = new DateTimeOffset(2024, 7, 15, 20, 0, 0, TimeSpan.Zero).ToUnixTimeSeconds();
        // Matches start at midnight while now is 20:00 on the 15th. One day ahead is only four
        // hours away yet counts as tomorrow, so calendar dates decide, not 24-hour spans. Zero
        // days ahead lies 20 hours back, and the label is emptied and deactivated.
        long match = new DateTimeOffset(2024, 7, 15, 0, 0, 0, TimeSpan.Zero).AddDays(daysAhead).ToUnixTimeSeconds();
        Utils.FormatMatchDayTime(id, match, now);
        Assert.Equal(shown, text.Value);
        Assert.Equal(visible, text.GameObject.ActiveSelf);
    }
}
