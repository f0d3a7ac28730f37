using System.Globalization;
using Image = Engine.UI.Image;

public static partial class Utils
{
    /// <summary>Shows the sprite of that name from the shared UI atlas at its native size.</summary>
    public static void ParseIcon(Image icon, string iconName)
    {
        icon.Sprite = Kelvaro.GetUiSprite(iconName);
        icon.SetNativeSize();
    }

    public static void ParseCoinIcon(Image icon) => ParseIcon(icon, "Icon_Coin");

    public static void ParseGoldIcon(Image icon) => ParseIcon(icon, "Icon_Gold");

    public static void ParseEnergyIcon(Image icon) => ParseIcon(icon, "Icon_Energy");

    public static void ParseGloveIcon(Image icon) => ParseIcon(icon, "Icon_Glove");

    public static void ParseRwardCard(Image icon) => ParseIcon(icon, "3_FP_BG");

    /// <summary>
    /// Labels a match day by local calendar days: from the day after tomorrow the short date, tomorrow the localised
    /// "tomorrow", otherwise (today or past) nothing, hidden.
    /// </summary>
    public static void FormatMatchDayTime(StringID matchDayTime, long time, long now)
    {
        switch (GetMatchDay(time, now))
        {
            case MatchDay.Date:
                matchDayTime.SetRawString(GetLocalDateTimeByTimestamp(time).ToString("d", CultureInfo.CurrentCulture));
                matchDayTime.GameObject.SetActive(true);
                break;
            case MatchDay.Tomorrow:
                matchDayTime.SetString("tomorrow", Array.Empty<object>());
                matchDayTime.GameObject.SetActive(true);
                break;
            default:
                matchDayTime.SetEmptyString();
                matchDayTime.GameObject.SetActive(false);
                break;
        }
    }
}
