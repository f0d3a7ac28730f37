/*
 * Turns the environment's locale setting into a SystemLanguage in three steps that the caller
 * chains: ReadLocaleName picks the raw name, ToLanguageTag normalises it, and FromLanguageTag
 * looks it up. For example, "pt_BR.UTF-8" becomes "pt-br" and then Portuguese. An unset or neutral
 * locale travels through as an empty string and ends as Unknown, so no step needs a null check for
 * it.
 */
namespace Engine.Device;

/// <summary>The system's language, as the language detection of the game matches it.</summary>
public enum SystemLanguage
{
    /// <summary>
    /// Being first, this is also the enum's default value.
    /// </summary>
    Unknown,
    Afrikaans,
    Arabic,
    Basque,
    Belarusian,
    Bulgarian,
    Catalan,
    Chinese,
    ChineseSimplified,
    ChineseTraditional,
    Czech,
    Danish,
    Dutch,
    English,
    Estonian,
    Faroese,
    Finnish,
    French,
    German,
    Greek,
    Hebrew,
    Hindi,
    Hungarian,
    Icelandic,
    Indonesian,
    Italian,
    Japanese,
    Korean,
    Latvian,
    Lithuanian,
    Norwegian,
    Persian,
    Polish,
    Portuguese,
    Romanian,
    Russian,
    SerboCroatian,
    Slovak,
    Slovenian,
    Spanish,
    Swedish,
    Thai,
    Turkish,
    Ukrainian,
    Vietnamese,
}

/// <summary>Reads the system language from the POSIX locale variables.</summary>
public static class SystemLocale
{
    /// <summary>
    /// Keys are lower case and compared ordinally, so "PT" would miss. Several codes may share one
    /// language, as nb, nn and no do. Chinese is absent because FromLanguageTag settles "zh" before
    /// it looks here.
    /// </summary>
    private static readonly Dictionary<string, SystemLanguage> Codes = new(StringComparer.Ordinal)
    {
        ["af"] = SystemLanguage.Afrikaans, ["ar"] = SystemLanguage.Arabic, ["eu"] = SystemLanguage.Basque,
        ["be"] = SystemLanguage.Belarusian, ["bg"] = SystemLanguage.Bulgarian, ["ca"] = SystemLanguage.Catalan,
        ["cs"] = SystemLanguage.Czech, ["da"] = SystemLanguage.Danish, ["nl"] = SystemLanguage.Dutch,
        ["en"] = SystemLanguage.English, ["et"] = SystemLanguage.Estonian, ["fo"] = SystemLanguage.Faroese,
        ["fi"] = SystemLanguage.Finnish, ["fr"] = SystemLanguage.French, ["de"] = SystemLanguage.German,
        ["el"] = SystemLanguage.Greek, ["he"] = SystemLanguage.Hebrew, ["hi"] = SystemLanguage.Hindi,
        ["hu"] = SystemLanguage.Hungarian, ["is"] = SystemLanguage.Icelandic, ["id"] = SystemLanguage.Indonesian,
        ["it"] = SystemLanguage.Italian, ["ja"] = SystemLanguage.Japanese, ["ko"] = SystemLanguage.Korean,
        ["lv"] = SystemLanguage.Latvian, ["lt"] = SystemLanguage.Lithuanian, ["nb"] = SystemLanguage.Norwegian,
        ["nn"] = SystemLanguage.Norwegian, ["no"] = SystemLanguage.Norwegian, ["fa"] = SystemLanguage.Persian,
        ["pl"] = SystemLanguage.Polish, ["pt"] = SystemLanguage.Portuguese, ["ro"] = SystemLanguage.Romanian,
        ["ru"] = SystemLanguage.Russian, ["sh"] = SystemLanguage.SerboCroatian, ["sr"] = SystemLanguage.SerboCroatian,
        ["hr"] = SystemLanguage.SerboCroatian, ["bs"] = SystemLanguage.SerboCroatian, ["sk"] = SystemLanguage.Slovak,
        ["sl"] = SystemLanguage.Slovenian, ["es"] = SystemLanguage.Spanish, ["sv"] = SystemLanguage.Swedish,
        ["th"] = SystemLanguage.Thai, ["tr"] = SystemLanguage.Turkish, ["uk"] = SystemLanguage.Ukrainian,
        ["vi"] = SystemLanguage.Vietnamese,
    };

    /// <summary>
    /// The locale in force: LC_ALL, else LC_MESSAGES, else LANG (the POSIX precedence), e.g. "pt_BR.UTF-8";
    /// empty when none is set.
    /// </summary>
    public static string ReadLocaleName(Func<string, string?> getEnv)
    {
        foreach (string name in new[] { "LC_ALL", "LC_MESSAGES", "LANG" })
        {
            string? v = getEnv(name);
            // A blank variable counts as unset: with LC_ALL empty and LANG "de_DE", the result is
            // "de_DE".
            if (!string.IsNullOrWhiteSpace(v))
            {
                return v.Trim();
            }
        }
        return "";
    }

    /// <summary>
    /// "pt_BR.UTF-8" gives "pt-br"; "zh_Hant_TW" gives "zh-hant-tw"; "C", "POSIX" and empty give "".
    /// </summary>
    public static string ToLanguageTag(string locale)
    {
        string s = locale;
        // Cuts at whichever mark comes first, dropping encoding and modifier: "sr_RS@latin" leaves
        // "sr_RS".
        int cut = s.IndexOfAny(['.', '@']);
        if (cut >= 0)
        {
            s = s[..cut];
        }
        // Tested after the cut so that "C.UTF-8" is caught too, and before lowering because the
        // match is case-sensitive.
        if (s is "" or "C" or "POSIX")
        {
            return "";
        }
        return s.Replace('_', '-').ToLowerInvariant();
    }

    /// <summary>The language of a tag; Chinese is split by script or region (Hans/CN/SG simplified, Hant/TW/HK/MO traditional).</summary>
    public static SystemLanguage FromLanguageTag(string tag)
    {
        if (tag.Length == 0)
        {
            return SystemLanguage.Unknown;
        }
        string[] parts = tag.Split('-');
        // Split returns at least one part, so a tag without a hyphen is its own code.
        string code = parts[0];
        if (code == "zh")
        {
            // The first recognised part wins, so a script placed before the region decides:
            // "zh-hant-cn" is traditional.
            foreach (string p in parts.Skip(1))
            {
                if (p is "hans" or "cn" or "sg")
                {
                    return SystemLanguage.ChineseSimplified;
                }
                if (p is "hant" or "tw" or "hk" or "mo")
                {
                    return SystemLanguage.ChineseTraditional;
                }
            }
            // Reached by plain "zh" or when no later part is recognised.
            return SystemLanguage.Chinese;
        }
        // The region plays no role here: "pt-br" and "pt-pt" both give Portuguese, and a code not
        // in the table gives Unknown.
        return Codes.GetValueOrDefault(code, SystemLanguage.Unknown);
    }
}
