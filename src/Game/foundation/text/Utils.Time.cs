using System.Globalization;

public static partial class Utils
{
    /// <summary>1970-01-01 00:00:00, the origin of every timestamp here.</summary>
    public static readonly DateTime epochTime = new(1970, 1, 1, 0, 0, 0);

    // The seconds a TimeSpan can hold; longer differences are clamped to it rather than failing.
    private static readonly long MaxSpanSeconds = (long)TimeSpan.MaxValue.TotalSeconds;

    /// <summary>The device clock's UTC time; tests set a fixed one.</summary>
    internal static Func<DateTime> DeviceUtcNow = () => DateTime.UtcNow;

    /// <summary>The device's time zone; tests set a fixed one.</summary>
    internal static Func<TimeZoneInfo> LocalZone = () => TimeZoneInfo.Local;

    /// <summary>Whole seconds from the epoch to the device clock's current UTC time (not the server's).</summary>
    public static uint GetUtcTimestamp() => GetUtcTimestamp(DeviceUtcNow());

    /// <summary>Whole seconds from the epoch to <paramref name="dateTime"/>, read without a time-zone conversion.</summary>
    public static uint GetUtcTimestamp(DateTime dateTime)
    {
        long seconds = (dateTime - epochTime).Ticks / TimeSpan.TicksPerSecond;
        return (uint)Math.Clamp(seconds, 0, uint.MaxValue);
    }

    /// <summary>The UTC date-time <paramref name="timeStamp"/> seconds after the epoch.</summary>
    public static DateTime GetUtcDateTimeByTimestamp(uint timeStamp) =>
        DateTime.SpecifyKind(epochTime.AddSeconds(timeStamp), DateTimeKind.Utc);

    /// <summary>
    /// The instant <paramref name="timeStamp"/> seconds after the epoch in the device's time zone. The instant is
    /// converted directly, so the zone's offset at that moment (daylight saving included) applies exactly once.
    /// </summary>
    public static DateTime GetLocalDateTimeByTimestamp(long timeStamp)
    {
        long seconds = Math.Clamp(timeStamp, DateTimeOffset.MinValue.ToUnixTimeSeconds(), DateTimeOffset.MaxValue.ToUnixTimeSeconds());
        var utc = DateTimeOffset.FromUnixTimeSeconds(seconds).UtcDateTime;
        return TimeZoneInfo.ConvertTimeFromUtc(utc, LocalZone());
    }

    /// <summary>When the match is over: its start plus the row duration times its 11 regular and its extra rows.</summary>
    public static long GetMatchEndTimestamp(Proto.Match match) => MatchCacheData.MatchEnd(match);

    /// <summary>What a match-day label shows.</summary>
    internal enum MatchDay
    {
        /// <summary>Today or past: the label is emptied and hidden.</summary>
        Hidden,

        /// <summary>The localised "tomorrow".</summary>
        Tomorrow,

        /// <summary>The match date in the device culture's short date pattern.</summary>
        Date,
    }

    /// <summary>The label of a match at <paramref name="time"/> seen at <paramref name="now"/>, by local calendar days.</summary>
    internal static MatchDay GetMatchDay(long time, long now)
    {
        var match = GetLocalDateTimeByTimestamp(time);
        var midnight = GetLocalDateTimeByTimestamp(now).Date;
        return match >= midnight.AddDays(2) ? MatchDay.Date : match >= midnight.AddDays(1) ? MatchDay.Tomorrow : MatchDay.Hidden;
    }

    /// <summary>"HH:MM:SS" with the total hours (not wrapped at 24, wider beyond 99).</summary>
    public static string FormatRemainingTimeHHMMSS(uint remainSeconds) => FormatRemainingTimeHHMMSS((long)remainSeconds);

    /// <summary>As the 32-bit form; a negative count shows as 0.</summary>
    public static string FormatRemainingTimeHHMMSS(long remainSeconds)
    {
        long s = Math.Max(0, remainSeconds);
        return string.Format(CultureInfo.CurrentCulture, "{0:D2}:{1:D2}:{2:D2}", s / 3600, s / 60 % 60, s % 60);
    }

    /// <summary>"MM:SS"; whole hours are dropped.</summary>
    public static string FormatRemainingTimeMMSS(uint remainSeconds) => FormatRemainingTimeMMSS((long)remainSeconds);

    /// <summary>As the 32-bit form; a negative count shows as 0.</summary>
    public static string FormatRemainingTimeMMSS(long remainSeconds)
    {
        long s = Math.Max(0, remainSeconds);
        return string.Format(CultureInfo.CurrentCulture, "{0:D2}:{1:D2}", s / 60 % 60, s % 60);
    }

    /// <summary>
    /// <see cref="FormatRemainingTimeMMSS(long)"/> written into <paramref name="into"/> (5 characters) without making
    /// a string, for a countdown shown every second; returns the length written.
    /// </summary>
    public static int FormatRemainingTimeMMSS(long remainSeconds, Span<char> into)
    {
        long s = Math.Max(0, remainSeconds);
        int written = Two(s / 60 % 60, into);
        into[written++] = ':';
        return written + Two(s % 60, into[written..]);
    }

    /// <summary>
    /// <see cref="FormatRemainSeconds(long, bool)"/> written into <paramref name="into"/> without making a string;
    /// returns the length written. 32 characters always suffice.
    /// </summary>
    public static int FormatRemainSeconds(long remainSeconds, bool accurateToSecond, Span<char> into)
    {
        long s = Math.Max(0, remainSeconds);
        long d = s / 86400, h = s / 60 % 1440 / 60, m = s / 60 % 60;
        if (s >= 86400)
        {
            return Pair(d, "D ", h, 'H', into);
        }
        if (s >= 3600)
        {
            return Pair(h, "H ", m, 'M', into);
        }
        if (!accurateToSecond)
        {
            int n = Whole(m, into);
            into[n] = 'M';
            return n + 1;
        }
        int w = Whole(m, into);
        "M ".AsSpan().CopyTo(into[w..]);
        w += 2;
        w += Two(s % 60, into[w..]);
        into[w] = 'S';
        return w + 1;
    }

    // "{a}{between}{b}{unit}", both whole numbers as the device culture writes them.
    private static int Pair(long a, string between, long b, char unit, Span<char> into)
    {
        int w = Whole(a, into);
        between.AsSpan().CopyTo(into[w..]);
        w += between.Length;
        w += Whole(b, into[w..]);
        into[w] = unit;
        return w + 1;
    }

    private static int Whole(long v, Span<char> into) =>
        v.TryFormat(into, out int written, default, CultureInfo.CurrentCulture) ? written
            : throw new ArgumentException("the buffer is too small for the time", nameof(into));

    private static int Two(long v, Span<char> into) =>
        v.TryFormat(into, out int written, "D2", CultureInfo.CurrentCulture) ? written
            : throw new ArgumentException("the buffer is too small for the time", nameof(into));

    /// <summary>"{D}D {H}H" from a day on, "{H}H {M}M" from an hour on, else "{M}M {SS}S" or "{M}M"; not localised.</summary>
    public static string FormatRemainSeconds(uint remainSeconds, bool accurateToSecond) =>
        FormatRemainSeconds((long)remainSeconds, accurateToSecond);

    /// <summary>As the 32-bit form; a negative count shows as 0.</summary>
    public static string FormatRemainSeconds(long remainSeconds, bool accurateToSecond)
    {
        long s = Math.Max(0, remainSeconds);
        long d = s / 86400, h = s / 60 % 1440 / 60, m = s / 60 % 60;
        var c = CultureInfo.CurrentCulture;
        if (s >= 86400)
        {
            return string.Format(c, "{0}D {1}H", d, h);
        }
        if (s >= 3600)
        {
            return string.Format(c, "{0}H {1}M", h, m);
        }
        return accurateToSecond ? string.Format(c, "{0}M {1:D2}S", m, s % 60) : string.Format(c, "{0}M", m);
    }

    /// <summary>The localised time-ago text of newTime - oldTime seconds (at least 0), exact for every 64-bit pair.</summary>
    public static string FormatDeltaTimeAgo(long newTime, long oldTime) =>
        FormatDeltaTimeAgo(TimeSpan.FromSeconds(DeltaSeconds(newTime, oldTime, 0)));

    /// <summary>The text of the largest unit present: days, hours, minutes, else seconds (also for 0).</summary>
    public static string FormatDeltaTimeAgo(TimeSpan dt)
    {
        if (dt.Days > 0)
        {
            return StringLoader.GetString("n_day_ago", dt.Days);
        }
        if (dt.Hours > 0)
        {
            return StringLoader.GetString("n_hour_ago", dt.Hours);
        }
        if (dt.Minutes > 0)
        {
            return StringLoader.GetString("n_minute_ago", dt.Minutes);
        }
        return StringLoader.GetString("n_second_ago", dt.Seconds);
    }

    /// <summary>"HH:MM:SS" of newTime - oldTime, at least 0 and, when <paramref name="maxDeltaTime"/> is above 0, at most that.</summary>
    public static string FormatDeltaTimeHHMMSS(long newTime, long oldTime, long maxDeltaTime) =>
        FormatDeltaTimeHHMMSS(TimeSpan.FromSeconds(DeltaSeconds(newTime, oldTime, maxDeltaTime)));

    /// <summary>"HH:MM:SS" of the span's hours (0 to 23; whole days dropped), minutes and seconds components.</summary>
    public static string FormatDeltaTimeHHMMSS(TimeSpan dt) =>
        string.Format(CultureInfo.CurrentCulture, "{0:d2}:{1:d2}:{2:d2}", dt.Hours, dt.Minutes, dt.Seconds);

    // newTime - oldTime without overflow, at least 0, at most max when max is above 0, and within a TimeSpan.
    private static long DeltaSeconds(long newTime, long oldTime, long max)
    {
        long delta = 0;
        if (newTime > oldTime)
        {
            // The true difference lies in 1 .. 2^64 - 1, which unsigned subtraction gives exactly.
            ulong diff = (ulong)newTime - (ulong)oldTime;
            delta = diff > long.MaxValue ? long.MaxValue : (long)diff;
        }
        if (max > 0)
        {
            delta = Math.Min(delta, max);
        }
        return Math.Min(delta, MaxSpanSeconds);
    }
}
