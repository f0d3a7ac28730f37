using Engine.Text;

/// <summary>
/// The client's current language, its abbreviation and the fonts texts use in it: one toolkit font per weight and
/// one distance-field font with its material presets and character spacing. Also the two stored language choices
/// (the device's last language and each player's). Main thread only.
/// </summary>
public static partial class LanguageSetting
{
    /// <summary>The languages; a value is also the language's column in the string table, counted behind the key.</summary>
    public enum eLanguage
    {
        EN,
        FR,
        IT,
        DE,
        ES,
        JA,
        PT,
        RU,
        ZH_CN,
        ZH_TW,
        ZH_HK,
        KO,
        AR,
        NL,
        TR,
        ID,
        TH,
        VI,
        EN_GB,
        FA,
        PL,
        SV,
        HI,
        TOTAL_COUNT,
    }

    /// <summary>The weight of a toolkit text's font.</summary>
    public enum FontStyle
    {
        Heavy = 0,
        Medium = 1,
    }

    /// <summary>Languages the picker can offer; each name is the nation-icon sprite shown beside the language.</summary>
    public enum eLanguageIcon
    {
        language_EN = 0,
        Portugal = 6,
        China = 8,
    }

    private const int Count = (int)eLanguage.TOTAL_COUNT;
    private const string HeavyFont = "SourceHanSansCN-Heavy-Subset";
    private const string MediumFont = "SourceHanSansCN-Medium-Subset";

    /// <summary>Font names by language and <see cref="FontStyle"/>; every language uses the same two.</summary>
    private static readonly string[][] FontType = Enumerable.Range(0, Count).Select(_ => new[] { HeavyFont, MediumFont }).ToArray();

    private static readonly string[] LanguageAbbreviations =
    {
        "en", "fr", "it", "de", "es", "ja", "pt", "ru", "zh", "zh", "zh", "ko", "ar", "nl", "tr", "id", "th", "vi", "en",
        "fa", "pl", "sv", "hi",
    };

    private static readonly string[] FontTMPType = Enumerable.Repeat(HeavyFont, Count).ToArray();

    /// <summary>Character spacing of distance-field texts, in that text's own units (0 is the font's natural spacing).</summary>
    private static readonly float[] FontTMPCharSpace =
    {
        -2, 0, -2, -2, -2, -2, -2, 0, -2, -2, -2, -2, -2, -2, -2, -2, 0, 0, 0, 0, -2, 0, 0,
    };

    /// <summary>Raised by every <see cref="SetLanguage"/>, also when the value does not change.</summary>
    public static event Action<eLanguage>? OnSetLanguage;

    /// <summary>The current language; EN until the first <see cref="SetLanguage"/>.</summary>
    public static eLanguage Language { get; private set; } = eLanguage.EN;

    /// <summary>The two-letter abbreviation of the current language.</summary>
    public static string LanguageAbbreviation => GetAbbreviation(Language);

    /// <summary>True for the 23 languages (not <see cref="eLanguage.TOTAL_COUNT"/> or a value read from a damaged store).</summary>
    public static bool IsValid(eLanguage language) => language >= 0 && language < eLanguage.TOTAL_COUNT;

    internal static string GetAbbreviation(eLanguage language) => IsValid(language) ? LanguageAbbreviations[(int)language] : "en";

    internal static float GetCharSpace(eLanguage language) => IsValid(language) ? FontTMPCharSpace[(int)language] : 0;

    /// <summary>
    /// Makes <paramref name="language"/> current and tells the listeners. Localised texts are not re-rendered here:
    /// callers that need it call <see cref="StringLoader.RefreshAllString"/>.
    /// </summary>
    public static void SetLanguage(eLanguage language)
    {
        Language = language;
        OnSetLanguage?.Invoke(language);
    }

    /// <summary>Stores the current language as the player's and as the device's last language.</summary>
    public static void SaveLastLoginLanguage()
    {
        Archive.SetLanguage((int)Language);
        Archive.SetLastLanguage((int)Language);
    }

    /// <summary>Stores the device's last language.</summary>
    public static void SetLastLanguage(eLanguage language) => Archive.SetLastLanguage((int)language);

    /// <summary>The player's stored language; -1 when the player never chose one.</summary>
    public static int GetLastLoginLanguage() => Archive.GetLanguage();
}
