using Engine;
using Engine.Device;
using Language = LanguageSetting.eLanguage;

public sealed partial class StringLoader
{
    /// <summary>The system language; on the desktop it comes from the locale environment. Tests set their own.</summary>
    internal static Func<SystemLanguage> SystemLanguageSource = () =>
        SystemLocale.FromLanguageTag(SystemLocale.ToLanguageTag(SystemLocale.ReadLocaleName(Environment.GetEnvironmentVariable)));

    /// <summary>
    /// The language of a first start, from the system language, reduced to the two languages a first start offers:
    /// Portuguese gives PT, everything else EN.
    /// </summary>
    public static Language GetLocalizedLanguage()
    {
        var system = SystemLanguageSource();
        Log.Info(string.Format("Application.systemLanguage: {0}", system));
        var detected = system switch
        {
            SystemLanguage.French => Language.FR,
            SystemLanguage.Italian => Language.IT,
            SystemLanguage.German => Language.DE,
            SystemLanguage.Spanish => Language.ES,
            SystemLanguage.Japanese => Language.JA,
            SystemLanguage.Portuguese => Language.PT,
            SystemLanguage.Russian => Language.RU,
            SystemLanguage.ChineseSimplified => Language.ZH_CN,
            SystemLanguage.ChineseTraditional => Language.ZH_TW,
            SystemLanguage.Korean => Language.KO,
            SystemLanguage.Arabic => Language.AR,
            SystemLanguage.Turkish => Language.TR,
            SystemLanguage.Indonesian => Language.ID,
            SystemLanguage.Thai => Language.TH,
            SystemLanguage.Vietnamese => Language.VI,
            SystemLanguage.Polish => Language.PL,
            SystemLanguage.Swedish => Language.SV,
            _ => Language.EN,
        };
        return detected == Language.PT ? Language.PT : Language.EN;
    }
}
