using Engine.Scene;
using Font = Engine.Text.Font;
using Text = Engine.UI.Text;

/// <summary>Gives a text the font of the current language in its weight, and again on every change of language.</summary>
public class AutoChangeFont : Behaviour
{
    /// <summary>Set on the template or by <see cref="SetStyle"/>.</summary>
    public LanguageSetting.FontStyle style;

    /// <summary>The text; the text of this object when not set.</summary>
    public Text? text;

    /// <summary>The font the text shows now.</summary>
    public Font? CurrentFont => text?.Font;

    protected override void Awake()
    {
        LanguageSetting.OnSetLanguage += OnSetLanguage;
        InitFont();
    }

    protected override void OnDestroy() => LanguageSetting.OnSetLanguage -= OnSetLanguage;

    public void InitFont()
    {
        text ??= GetComponent<Text>();
        if (text == null)
        {
            return;
        }
        // A language without a font of this weight keeps the text's current font rather than leaving it with none.
        var font = LanguageSetting.GetFontByLanguage(LanguageSetting.Language, style);
        if (font != null && !ReferenceEquals(font, text.Font))
        {
            text.Font = font;
        }
    }

    public void OnSetLanguage(LanguageSetting.eLanguage language) => InitFont();

    public void SetStyle(LanguageSetting.FontStyle fontStyle)
    {
        style = fontStyle;
        InitFont();
    }
}
