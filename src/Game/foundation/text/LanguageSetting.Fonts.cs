using Common;
using Engine.Text;

public static partial class LanguageSetting
{
    internal const string FontConfigPath = "Assets/Fonts/FontConfig.asset";
    internal const string FontTMPConfigPath = "Assets/Fonts/FontTMPConfig.asset";

    private static FontContainer? container;
    private static readonly Dictionary<eLanguage, Font?[]> languageToFont = new();
    private static FontTMPContainer? TMPContainer;
    private static readonly Dictionary<eLanguage, FontTMPContainer.FontTMPEntry> languageToFontTMP = new();

    /// <summary>
    /// The toolkit font of a language and weight: the first font of the container with the configured name, or null
    /// when the container has none of that name. Looked up once per language, then cached.
    /// </summary>
    public static Font? GetFontByLanguage(eLanguage language, FontStyle style)
    {
        container ??= FontContainer.Load(FontConfigPath);
        if (!languageToFont.TryGetValue(language, out var fonts))
        {
            fonts = new Font?[2];
            if (IsValid(language))
            {
                for (int s = 0; s < fonts.Length; s++)
                {
                    fonts[s] = container.Fonts.FirstOrDefault(f => f.Name == FontType[(int)language][s]);
                }
            }
            languageToFont[language] = fonts;
        }
        return (int)style is >= 0 and < 2 ? fonts[(int)style] : null;
    }

    /// <summary>
    /// The distance-field font entry of a language. A missing font gives the empty entry, which is not cached, so each
    /// request searches again.
    /// </summary>
    public static FontTMPContainer.FontTMPEntry GetFontTMPByLanguage(eLanguage language)
    {
        string? wanted = IsValid(language) ? FontTMPType[(int)language] : null;
        TMPContainer ??= FontTMPContainer.Load(FontTMPConfigPath);
        if (languageToFontTMP.TryGetValue(language, out var cached))
        {
            return cached;
        }
        foreach (var entry in TMPContainer.FontTMPs)
        {
            if (entry.font != null && entry.font.Name == wanted)
            {
                languageToFontTMP[language] = entry;
                return entry;
            }
        }
        return default;
    }

    /// <summary>Forgets the loaded containers, the caches, the listeners and the current language (tests).</summary>
    internal static void ResetForTests()
    {
        container = null;
        TMPContainer = null;
        languageToFont.Clear();
        languageToFontTMP.Clear();
        OnSetLanguage = null;
        Language = eLanguage.EN;
    }
}
