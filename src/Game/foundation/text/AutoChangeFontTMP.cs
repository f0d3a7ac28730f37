using Engine.Scene;
using Engine.Text;
using Engine.UI;

/// <summary>
/// Gives a distance-field text the font, material preset and character spacing of the current language, once, when
/// it is created; a later change of language does not reach it.
/// </summary>
public class AutoChangeFontTMP : Behaviour
{
    /// <summary>Set on the template: a part of the name of the material preset the text needs.</summary>
    public string needMaterial = "";

    /// <summary>The distance-field text of this object.</summary>
    public TextSdf? text;

    /// <summary>The font asset the text shows now.</summary>
    public SdfFontAsset? CurrentFont => text?.FontAsset;

    protected override void Awake() => InitFont();

    public void InitFont()
    {
        text ??= GetComponent<TextSdf>();
        var entry = LanguageSetting.GetFontTMPByLanguage(LanguageSetting.Language);
        // A language without a distance-field font keeps the text's font, material and spacing as they are.
        if (text == null || entry.font == null)
        {
            return;
        }
        if (!ReferenceEquals(entry.font, text.FontAsset))
        {
            text.FontAsset = entry.font;
        }
        string part = needMaterial ?? "";
        if (!(text.SharedMaterial?.Name ?? "").Contains(part, StringComparison.Ordinal)
            && entry.materials?.FirstOrDefault(m => m.Name.Contains(part, StringComparison.Ordinal)) is { } preset)
        {
            text.SharedMaterial = preset;
        }
        text.CharacterSpacing = LanguageSetting.GetCharSpace(LanguageSetting.Language);
    }
}
