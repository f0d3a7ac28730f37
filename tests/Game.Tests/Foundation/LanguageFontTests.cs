using Engine.Scene;
using Engine.Testing;
using Engine.Text;
using Language = LanguageSetting.eLanguage;
using Style = LanguageSetting.FontStyle;
using Text = Engine.UI.Text;

namespace Game.Tests.Foundation;

/// <summary>Texts that take the font of the current language.</summary>
[Collection(LocalisationCollection.Name)]
public sealed class LanguageFontTests : IDisposable
{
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
        ui.Step(2);

        var text = heavy.GetComponent<Text>()!;
        LanguageSetting.SetLanguage(Language.PT);
        Assert.False(text.IsVerticesDirty);
        Assert.Same(LanguageSetting.GetFontByLanguage(Language.PT, Style.Heavy), heavy.CurrentFont);

        medium.SetStyle(Style.Heavy);
        Assert.Same(heavy.CurrentFont, medium.CurrentFont);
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

    [Fact]
    public void DestroyedTextsStopListening()
    {
        TextSystem.Current = StringTestScope.ShippedFonts();
        var label = Styled(Style.Medium);
        GameObject.Destroy(label.GameObject);
        ui.Step();
        LanguageSetting.SetLanguage(Language.PT); // would reach a destroyed component if it still listened
        Assert.True(label.IsDestroyed);
    }
}
