/*
 * Checks the components that give a text the font of the current language: AutoChangeFont for
 * plain texts by weight, and AutoChangeFontTMP for distance-field texts, with material and
 * character spacing. Each test sets TextSystem.Current first, either to the shipped fonts or to an
 * empty system, and only then builds a label with a helper. It then changes the language and looks
 * at what the text kept or received. TextSystem.Current and the language are process-wide, which
 * is why the class joins a shared collection.
 */
using Engine.Scene;
using Engine.Testing;
using Engine.Text;
using Language = LanguageSetting.eLanguage;
using Style = LanguageSetting.FontStyle;
using Text = Engine.UI.Text;
using TextSdf = Engine.UI.TextSdf;

namespace Game.Tests.Foundation;

/// <summary>Texts that take the font of the current language.</summary>
[Collection(LocalisationCollection.Name)]
public sealed class LanguageFontTests : IDisposable
{
    /// <summary>
    /// Created before the UI driver and disposed after it, so the string scope outlasts the objects
    /// that use it.
    /// </summary>
    private readonly StringTestScope scope = new();
    private readonly UiDriver ui = new();

    public void Dispose()
    {
        ui.Dispose();
        scope.Dispose();
    }

    private AutoChangeFont Styled(Style style, Font? initial = null)
    {
        var go = GameObject.CreateUI("Label", ui.Root);
        // Font, value and style are set while the object is inactive; activating it lets the
        // component start with its final style.
        go.SetActive(false);
        var text = go.AddComponent<Text>();
        text.Font = initial;
        text.Value = "Kelvaro";
        go.AddComponent<AutoChangeFont>().style = style;
        go.SetActive(true);
        return go.GetComponent<AutoChangeFont>()!;
    }

    [Fact]
    public void TextsGetTheirWeightOnCreation_AndAChangeOfLanguageWithTheSameFontsTouchesNoText()
    {
        TextSystem.Current = StringTestScope.ShippedFonts();
        var heavy = Styled(Style.Heavy);
        var medium = Styled(Style.Medium);
        Assert.Equal("SourceHanSansCN-Heavy-Subset", heavy.CurrentFont?.Name);
        Assert.Equal("SourceHanSansCN-Medium-Subset", medium.CurrentFont?.Name);
        // Lets the frames clear the dirty marks left by creation, so a mark seen later can only
        // come from the language change.
        ui.Step(2);

        var text = heavy.GetComponent<Text>()!;
        LanguageSetting.SetLanguage(Language.PT);
        // Portuguese uses the same font as the language before it, and assigning it again would
        // needlessly force a rebuild of the text.
        Assert.False(text.IsVerticesDirty);
        Assert.Same(LanguageSetting.GetFontByLanguage(Language.PT, Style.Heavy), heavy.CurrentFont);

        medium.SetStyle(Style.Heavy);
        Assert.Same(heavy.CurrentFont, medium.CurrentFont);
        // The move from Medium to Heavy is a real font change, so here the text must be rebuilt.
        Assert.True(medium.GetComponent<Text>()!.IsVerticesDirty);
    }

    [Fact]
    public void AMissingFontKeepsTheTextsCurrentFont()
    {
        TextSystem.Current = new TextSystem(); // no library: the containers hold no fonts
        var own = StringTestScope.ShippedFonts().DefaultFont;
        var label = Styled(Style.Heavy, own);
        Assert.Same(own, label.CurrentFont);
        LanguageSetting.SetLanguage(Language.PT);
        Assert.Same(own, label.CurrentFont);
    }

    private AutoChangeFontTMP SdfStyled(string needMaterial, SdfFontAsset? initial = null, SdfMaterial? material = null)
    {
        var go = GameObject.CreateUI("Title", ui.Root);
        go.SetActive(false);
        var text = go.AddComponent<TextSdf>();
        text.FontAsset = initial;
        text.SharedMaterial = material;
        // A spacing of 5 differs from the -2 applied for English, so a test can tell whether the
        // component wrote its own value.
        text.CharacterSpacing = 5;
        text.Value = "Kelvaro";
        go.AddComponent<AutoChangeFontTMP>().needMaterial = needMaterial;
        go.SetActive(true);
        return go.GetComponent<AutoChangeFontTMP>()!;
    }

    /// <summary>
    /// The wanted word picks the font's preset with that name; an empty or unknown word falls back
    /// to the font's plain material. In the last row the text's own material already contains
    /// "Outline" and is kept.
    /// </summary>
    [Theory]
    [InlineData("Outline", null, "SourceHanSansCN-Heavy-Subset Outline")]
    [InlineData("Shadow", null, "SourceHanSansCN-Heavy-Subset Shadow")]
    [InlineData("", null, "SourceHanSansCN-Heavy-Subset Material")]
    [InlineData("Missing", null, "SourceHanSansCN-Heavy-Subset Material")]
    [InlineData("Outline", "Gold Outline", "Gold Outline")] // the text's material already fits
    public void ADistanceFieldTextGetsTheFontPresetAndSpacingOfEnglish_Once(string need, string? own, string shown)
    {
        TextSystem.Current = StringTestScope.ShippedFonts();
        var title = SdfStyled(need, material: own == null ? null : SdfMaterial.Plain(own));
        var text = title.GetComponent<TextSdf>()!;
        Assert.Equal("SourceHanSansCN-Heavy-Subset", title.CurrentFont?.Name);
        Assert.Same(LanguageSetting.GetFontTMPByLanguage(Language.EN).font, title.CurrentFont);
        Assert.Equal(shown, text.SharedMaterial?.Name);
        // Replaces the 5 set by the helper, which proves that the language's spacing was applied
        // on creation.
        Assert.Equal(-2f, text.CharacterSpacing);

        LanguageSetting.SetLanguage(Language.FR); // spacing 0, but only texts created afterwards get it
        Assert.Equal(-2f, text.CharacterSpacing);
    }

    [Fact]
    public void ADistanceFieldTextOfALanguageWithoutAFontKeepsItsFontMaterialAndSpacing()
    {
        TextSystem.Current = new TextSystem(); // no library: the container holds no fonts
        // Gives the text a font and material of its own, so the assertions can check by identity
        // that nothing was replaced.
        var own = new SdfFontAsset("Own", StringTestScope.ShippedFonts().DefaultFont!);
        var title = SdfStyled("Outline", own, own.Materials[0]);
        var text = title.GetComponent<TextSdf>()!;
        Assert.Same(own, title.CurrentFont);
        Assert.Same(own.Materials[0], text.SharedMaterial);
        Assert.Equal(5f, text.CharacterSpacing);
    }

    [Fact]
    public void DestroyedTextsStopListening()
    {
        TextSystem.Current = StringTestScope.ShippedFonts();
        var label = Styled(Style.Medium);
        GameObject.Destroy(label.GameObject);
        // The frame carries out the destruction, so the component is gone before the language
        // changes.
        ui.Step();
        LanguageSetting.SetLanguage(Language.PT); // would reach a destroyed component if it still listened
        Assert.True(label.IsDestroyed);
    }
}
