using System.Globalization;

// Smallest form (parallel work lands the formatting utilities): the minutes-and-seconds countdown.
public static partial class Utils
{
    /// <summary>"{0:D2}:{1:D2}" of the minutes within the hour and the seconds; whole hours are dropped.</summary>
    public static string FormatRemainingTimeMMSS(uint remainSeconds) =>
        string.Format(CultureInfo.InvariantCulture, "{0:D2}:{1:D2}", remainSeconds / 60 % 60, remainSeconds % 60);

    /// <summary>As the unsigned form; a negative duration shows as 0.</summary>
    public static string FormatRemainingTimeMMSS(long remainSeconds) =>
        FormatRemainingTimeMMSS((uint)Math.Clamp(remainSeconds, 0, uint.MaxValue));
}
