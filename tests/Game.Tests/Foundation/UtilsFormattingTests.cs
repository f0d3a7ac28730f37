/*
 * Pins the text, colour, screen and time helpers in Utils, mostly as tables of input and expected
 * output at the edges of each rule. Tests whose result depends on language, culture, clock or zone
 * open a StringTestScope first and then set what they need; those that swap the screen size or
 * server config restore it in a finally block. Several formatters also have a form that writes
 * into a caller's buffer, and the same row checks both so the two cannot drift apart. All this
 * state is static, hence the shared collection.
 */
using System.Globalization;
using System.Numerics;
using Engine.Render;
using Proto;
using Language = LanguageSetting.eLanguage;

namespace Game.Tests.Foundation;

[Collection(LocalisationCollection.Name)]
public sealed class UtilsFormattingTests
{
    /// <summary>
    /// The value is divided by 1000 until its size falls below the threshold, and the number of
    /// divisions picks K, M, B or T. With threshold 1,000,000, 2,500,000,000 becomes 2,500,000,
    /// still too large, then 2,500: two divisions, so "2,500M". Reaching the threshold already
    /// shortens (1000 gives "1K"), division truncates, and a threshold of 0 turns shortening off.
    /// </summary>
    public static TheoryData<long, long, string> Thousandths => new()
    {
        { 0, 1_000_000, "0" },
        { 0, 0, "0" },
        { 5, 0, "5" },
        { -1_234_567, 0, "-1,234,567" },
        { 999, 1000, "999" },
        { 1000, 1000, "1K" },
        { 999_999, 1_000_000, "999,999" },
        { 1_234_567, 1_000_000, "1,234K" },
        { 2_500_000_000, 1_000_000, "2,500M" },
        { -1_234_567, 1_000_000, "-1,234K" },
        { 3_000_000_000_000, 1000, "3T" },
        { long.MinValue, 1_000_000_000_000, "-9,223,372,036B" },
        { long.MaxValue, 1_000_000_000_000, "9,223,372,036B" },
        { long.MinValue, 0, "-9,223,372,036,854,775,808" },
    };

    [Theory]
    [MemberData(nameof(Thousandths))]
    public void FormatThousandthShortensFromTheThreshold(long v, long threshold, string expected)
    {
        using var scope = new StringTestScope(shippedTable: false);
        Assert.Equal(expected, Utils.FormatThousandth(v, threshold));
        // The rolling counter's form writes the same characters into a buffer, making no string.
        Span<char> into = stackalloc char[32];
        // The buffer form returns the number of characters written, which is used here as the end
        // of the slice.
        Assert.Equal(expected, new string(into[..Utils.FormatThousandth(v, threshold, into)]));
    }

    [Fact]
    public void GetThousandIsExactForTheExtremes_AndTheDeviceCultureGroupsTheDigits()
    {
        using var scope = new StringTestScope(shippedTable: false);
        // long.MinValue has no positive counterpart in a long, so negating it to get its size
        // would overflow; the result must still be -9.
        Assert.Equal(-9, Utils.GetThousand(long.MinValue, 1000));
        Assert.Equal(9, Utils.GetThousand(long.MaxValue, 1000));
        // With a threshold of 1 the division only stops at 0, so every digit is lost.
        Assert.Equal(0, Utils.GetThousand(long.MinValue, 1));
        Assert.Equal(-1234, Utils.GetThousand(-1_234_567, 1_000_000));
        Assert.Equal(42, Utils.GetThousand(42, 0)); // no threshold: nothing is divided (and nothing loops forever)
        Assert.Equal("", Utils.GetUnit(999, 1000));
        Assert.Equal("M", Utils.GetUnit(-2_500_000_000, 1_000_000));

        // Set after the checks above so that they run under the scope's culture; pt-BR groups
        // digits with a dot.
        CultureInfo.CurrentCulture = new CultureInfo("pt-BR");
        Assert.Equal("1.234K", Utils.FormatThousandth(1_234_567, 1_000_000));
        Assert.Equal("999.999", Utils.FormatThousandth(999_999, 1_000_000));
    }

    /// <summary>
    /// The plain count shortens from 10000, the energy count from 1000, so 9999 reads "9999" in one
    /// and, truncated, "9K" in the other. Both divide at most once and do not group digits, as the
    /// long.MaxValue row shows, and negative values stay whole.
    /// </summary>
    [Theory]
    [InlineData(9999, "9999", "9K")]
    [InlineData(10000, "10K", "10K")]
    [InlineData(999, "999", "999")]
    [InlineData(1000, "1000", "1K")]
    [InlineData(-50000, "-50000", "-50000")]
    [InlineData(long.MaxValue, "9223372036854775K", "9223372036854775K")]
    public void ThousandAndEnergyCounts(long value, string thousand, string energy)
    {
        using var scope = new StringTestScope(shippedTable: false);
        Assert.Equal(thousand, Utils.FormatThousand(value));
        Assert.Equal(energy, Utils.FormatEnergyNum(value));
        Span<char> into = stackalloc char[32];
        Assert.Equal(thousand, new string(into[..Utils.FormatThousand(value, into)]));
        Assert.Equal(energy, new string(into[..Utils.FormatEnergyNum(value, into)]));
    }

    /// <summary>
    /// Days go with hours and hours with minutes; below one hour the accurate flag decides whether
    /// seconds appear. 90061 is 86400 + 3600 + 61, so it reads "1D 1H" and the last 61 seconds are
    /// dropped. Negative input counts as 0.
    /// </summary>
    [Theory]
    [InlineData(86399L, false, "23H 59M")]
    [InlineData(86400L, false, "1D 0H")]
    [InlineData(90061L, true, "1D 1H")]
    [InlineData(3600L, true, "1H 0M")]
    [InlineData(3599L, false, "59M")]
    [InlineData(3599L, true, "59M 59S")]
    [InlineData(59L, false, "0M")]
    [InlineData(59L, true, "0M 59S")]
    [InlineData(0L, true, "0M 00S")]
    [InlineData(-5L, true, "0M 00S")]
    [InlineData(8_640_000_000L, false, "100000D 0H")]
    [InlineData(long.MaxValue, true, "106751991167300D 15H")]
    [InlineData(754L, true, "12M 34S")]
    public void FormatRemainSecondsPicksTheTwoLargestUnits(long seconds, bool accurate, string expected)
    {
        using var scope = new StringTestScope(shippedTable: false);
        Assert.Equal(expected, Utils.FormatRemainSeconds(seconds, accurate));
        // The per-second countdown's form writes the same characters into a buffer.
        Span<char> into = stackalloc char[32];
        Assert.Equal(expected, new string(into[..Utils.FormatRemainSeconds(seconds, accurate, into)]));
        // The uint overload is compared only where the cast keeps the value; a negative or larger
        // number would wrap to a different duration.
        if (seconds is >= 0 and <= uint.MaxValue)
        {
            Assert.Equal(expected, Utils.FormatRemainSeconds((uint)seconds, accurate));
        }
    }

    /// <summary>
    /// The long form lets hours run past 24, so 360000 seconds is "100:00:00". The short form drops
    /// whole hours, so the same input reads "00:00" and 3661 reads "01:01". Negative input is
    /// clamped to zero in both.
    /// </summary>
    [Theory]
    [InlineData(360000L, "100:00:00", "00:00")]
    [InlineData(3661L, "01:01:01", "01:01")]
    [InlineData(59L, "00:00:59", "00:59")]
    [InlineData(-1L, "00:00:00", "00:00")]
    [InlineData(long.MinValue, "00:00:00", "00:00")]
    public void RemainingTimesShowTotalHoursOrDropThem(long seconds, string hhmmss, string mmss)
    {
        using var scope = new StringTestScope(shippedTable: false);
        Assert.Equal(hhmmss, Utils.FormatRemainingTimeHHMMSS(seconds));
        Assert.Equal(mmss, Utils.FormatRemainingTimeMMSS(seconds));
        // Only the minutes and seconds form is written here, five characters long, so eight are
        // enough.
        Span<char> into = stackalloc char[8];
        Assert.Equal(mmss, new string(into[..Utils.FormatRemainingTimeMMSS(seconds, into)]));
    }

    /// <summary>
    /// The third argument caps the difference, and 0 means no cap: 1000 seconds capped at 60 gives
    /// "00:01:00". A new time before the old one gives zero. The long.MaxValue row would overflow
    /// in a plain subtraction, so it is held to the longest TimeSpan, whose time of day is
    /// 02:48:05.
    /// </summary>
    [Theory]
    [InlineData(90_000L, 0L, 0L, "01:00:00")] // 25 hours: the day is dropped
    [InlineData(0L, 10L, 0L, "00:00:00")]
    [InlineData(1000L, 0L, 60L, "00:01:00")]
    [InlineData(16_777_217L, 0L, 0L, "04:20:17")] // exact past single-precision range (2^24 + 1 s)
    [InlineData(long.MaxValue, long.MinValue, 0L, "02:48:05")] // the longest span a time span holds
    [InlineData(long.MinValue, long.MaxValue, 0L, "00:00:00")]
    public void DeltaTimesAreClampedAndExact(long newTime, long oldTime, long max, string expected)
    {
        using var scope = new StringTestScope(shippedTable: false);
        Assert.Equal(expected, Utils.FormatDeltaTimeHHMMSS(newTime, oldTime, max));
    }

    /// <summary>
    /// Only the largest whole unit is named and the rest is cut: 3 hours and 59 seconds is "3h
    /// ago". A time in the future counts as 0 seconds.
    /// </summary>
    [Theory]
    [InlineData(0L, Language.EN, "0s ago")]
    [InlineData(90L, Language.EN, "1m ago")]
    [InlineData(3 * 3600 + 59L, Language.EN, "3h ago")]
    [InlineData(2 * 86400 + 3600L, Language.PT, "há 2 d")]
    [InlineData(-100L, Language.PT, "há 0 s")]
    public void TimeAgoNamesTheLargestUnit(long delta, Language language, string expected)
    {
        using var scope = new StringTestScope();
        LanguageSetting.SetLanguage(language);
        Assert.Equal(expected, Utils.FormatDeltaTimeAgo(1_700_000_000 + delta, 1_700_000_000));
    }

    [Fact]
    public void TimeAgoOfTheWidestPairDoesNotThrow()
    {
        using var scope = new StringTestScope();
        // The difference does not fit a long; it is limited to the longest TimeSpan, which is
        // 10675199 whole days.
        Assert.Equal("10675199d ago", Utils.FormatDeltaTimeAgo(long.MaxValue, long.MinValue));
    }

    /// <summary>
    /// ASCII weighs 1 and the dots are not counted against the limit. "éclair" at 5 keeps é (2) and
    /// c, l, a (3), then adds the dots. The emoji is two units and weighs 4, so "ab😀cd" weighs
    /// exactly 8 and fits, while at 5 the pair is dropped whole.
    /// </summary>
    [Theory]
    [InlineData("abcdefgh", 8, "abcdefgh")]
    [InlineData("abcdefghi", 8, "abcdefgh...")]
    [InlineData("中文中文中", 8, "中文中文...")]
    [InlineData("中文中文", 8, "中文中文")]
    [InlineData("éclair", 5, "écla...")] // every non-ASCII unit weighs 2
    [InlineData("ab😀cd", 8, "ab😀cd")]
    [InlineData("ab😀cd", 5, "ab...")] // never half of a surrogate pair
    [InlineData("", 5, "")]
    public void FormatLimitedLengthNameCutsByWeight(string name, int length, string expected)
    {
        Assert.Equal(expected, Utils.FormatLimitedLengthName(name, length));
    }

    /// <summary>
    /// Unlike the name formatter this one cuts without adding dots. The check type sets a
    /// character's weight: é costs 1 as Unicode but 2 as UTF8, so a limit of 2 keeps two of them or
    /// one. A limit of 0 or below, or a type that is not defined, yields no text.
    /// </summary>
    [Theory]
    [InlineData(Utils.StringCheckType.ASCII, "a?bc", 3, "a?")] // the question mark weighs 2
    [InlineData(Utils.StringCheckType.ASCII, "abc", 3, "abc")]
    [InlineData(Utils.StringCheckType.Unicode, "ééé", 2, "éé")]
    [InlineData(Utils.StringCheckType.UTF8, "ééé", 2, "é")]
    [InlineData(Utils.StringCheckType.GB, "aé", 2, "a")]
    [InlineData(Utils.StringCheckType.UTF8, "abc", 0, "")]
    [InlineData(Utils.StringCheckType.UTF8, "abc", -1, "")]
    [InlineData((Utils.StringCheckType)0, "abc", 10, "")]
    public void GetLimitedLengthTextWeighsByCheckType(Utils.StringCheckType type, string text, int limit, string expected)
    {
        Assert.Equal(expected, Utils.GetLimitedLengthText(text, type, limit));
    }

    /// <summary>
    /// Accepts # followed by six or eight hex digits; without the alpha pair the colour is opaque,
    /// and 80 gives 128. Other forms return all zeros instead of throwing. The "#+FFFFF" row has
    /// the right length, but a sign must not pass as a digit.
    /// </summary>
    [Theory]
    [InlineData("#FB5453", 251, 84, 83, 255)]
    [InlineData("#fb545380", 251, 84, 83, 128)]
    [InlineData("FB5453", 0, 0, 0, 0)]
    [InlineData("#FFF", 0, 0, 0, 0)]
    [InlineData("#GG0000", 0, 0, 0, 0)]
    [InlineData("#+FFFFF", 0, 0, 0, 0)]
    [InlineData("", 0, 0, 0, 0)]
    public void GetColorByHexReadsHtmlColours(string text, byte r, byte g, byte b, byte a)
    {
        Assert.Equal(new Color32(r, g, b, a), Utils.GetColorByHex(text));
    }

    /// <summary>
    /// The ratio follows the height scaled to a width of 1080. 2129 lies halfway between 1920 and
    /// 2338, (2129 - 1920) / 418 = 0.5, and 540 × 1169 scales to 2338, giving 1. Beyond either end
    /// it stays at 0 or 1, as 1536 × 2048, scaled to 1440, shows. The player scale in these rows is
    /// 0.8 + 0.2 × ratio.
    /// </summary>
    [Theory]
    [InlineData(1080, 1920, 0f, 0.8f, false)]
    [InlineData(1080, 2340, 1f, 1f, false)]
    [InlineData(1080, 2129, 0.5f, 0.9f, false)]
    [InlineData(540, 1169, 1f, 1f, false)]
    [InlineData(1536, 2048, 0f, 0.8f, true)]
    public void ScreenRatiosFollowTheScreenShape(int w, int h, float ratio, float playerScale, bool tablet)
    {
        // ScreenSize is a static delegate, so it is saved here and put back even when an assertion
        // fails.
        var previous = Utils.ScreenSize;
        try
        {
            Utils.ScreenSize = () => new Vector2(w, h);
            Assert.Equal(ratio, Utils.UIScaleRatio, 3);
            Assert.Equal(playerScale, Utils.SlotPlayerScale, 3);
            Assert.Equal(tablet, Utils.IsIPad());
            Assert.Equal(h * 1080f / w, Utils.LogicScreenHeight, 3);
            Assert.Equal((float)w / h, Utils.ScreenAspectRatio, 5);
        }
        finally
        {
            Utils.ScreenSize = previous;
        }
    }

    /// <summary>
    /// The four values cover both low bits: the lowest set means used, and the second set takes the
    /// jersey out of the random pool.
    /// </summary>
    [Theory]
    [InlineData(0u, false, true)]
    [InlineData(1u, true, true)]
    [InlineData(2u, false, false)]
    [InlineData(3u, true, false)]
    public void JerseyTests(uint jersey, bool used, bool random)
    {
        Assert.Equal(used, Utils.IsUseJersey(jersey));
        Assert.Equal(random, Utils.IsInRandomJersey(jersey));
    }

    [Fact]
    public void TimestampsCountSecondsFromTheEpoch()
    {
        using var scope = new StringTestScope(shippedTable: false);
        var at = new DateTime(2024, 7, 15, 12, 0, 5, DateTimeKind.Utc);
        Utils.DeviceUtcNow = () => at;
        Assert.Equal(1_721_044_805u, Utils.GetUtcTimestamp());
        // This DateTime has no kind, and it must be read as UTC; treating it as local time would
        // shift the result by the machine's offset.
        Assert.Equal(1_721_044_805u, Utils.GetUtcTimestamp(new DateTime(2024, 7, 15, 12, 0, 5)));
        // A moment before 1970 would be negative, so it is clamped to 0 instead of wrapping round
        // in the uint.
        Assert.Equal(0u, Utils.GetUtcTimestamp(new DateTime(1960, 1, 1)));
        Assert.Equal(at, Utils.GetUtcDateTimeByTimestamp(1_721_044_805u));
        Assert.Equal(DateTimeKind.Utc, Utils.GetUtcDateTimeByTimestamp(0).Kind);
    }

    // A southern zone at +10 whose summer (+11) spans the new year, so the epoch itself fell in summer time.
    private static readonly TimeZoneInfo Southern = TimeZoneInfo.CreateCustomTimeZone("Test/Southern", TimeSpan.FromHours(10), "Southern",
        "Southern Standard", "Southern Summer",
        new[]
        {
            TimeZoneInfo.AdjustmentRule.CreateAdjustmentRule(DateTime.MinValue.Date, DateTime.MaxValue.Date, TimeSpan.FromHours(1),
                TimeZoneInfo.TransitionTime.CreateFloatingDateRule(new DateTime(1, 1, 1, 2, 0, 0), 10, 1, DayOfWeek.Sunday),
                TimeZoneInfo.TransitionTime.CreateFloatingDateRule(new DateTime(1, 1, 1, 3, 0, 0), 4, 1, DayOfWeek.Sunday)),
        });

    /// <summary>
    /// The offset must be the one in force at the instant itself. Adding seconds to the epoch's
    /// local time would carry its +11 into July and give 23 instead of 22.
    /// </summary>
    [Theory]
    [InlineData(2024, 7, 15, 22)] // winter: +10
    [InlineData(2024, 1, 15, 23)] // summer: +11, once
    public void LocalTimesConvertTheInstantDirectly(int year, int month, int day, int localHour)
    {
        using var scope = new StringTestScope(shippedTable: false);
        Utils.LocalZone = () => Southern;
        var utc = new DateTimeOffset(year, month, day, 12, 0, 0, TimeSpan.Zero);
        var local = Utils.GetLocalDateTimeByTimestamp(utc.ToUnixTimeSeconds());
        Assert.Equal(new DateTime(year, month, day, localHour, 0, 0), local);
    }

    /// <summary>
    /// Calendar days count, not elapsed hours: 23:59 a day ahead is 37 h 59 min away and still
    /// "Tomorrow", while 00:00 two days ahead, one minute later, is "Date". The day is the local
    /// one, since midnight on the 16th is still 14:00 UTC on the 15th.
    /// </summary>
    [Theory]
    [InlineData(23, 59, 0, "Hidden")]
    [InlineData(0, 0, 1, "Tomorrow")]
    [InlineData(23, 59, 1, "Tomorrow")]
    [InlineData(0, 0, 2, "Date")]
    [InlineData(8, 0, -3, "Hidden")]
    public void MatchDaysCountLocalCalendarDays(int hour, int minute, int daysAhead, string expected)
    {
        using var scope = new StringTestScope(shippedTable: false);
        Utils.LocalZone = () => Southern;
        // Now: 10:00 local on 15 July 2024 (00:00 UTC).
        long now = new DateTimeOffset(2024, 7, 15, 10, 0, 0, TimeSpan.FromHours(10)).ToUnixTimeSeconds();
        long match = new DateTimeOffset(2024, 7, 15, hour, minute, 0, TimeSpan.FromHours(10)).AddDays(daysAhead).ToUnixTimeSeconds();
        Assert.Equal(expected, Utils.GetMatchDay(match, now).ToString());
    }

    [Fact]
    public void TheMatchEndsAfterItsRegularAndExtraRows()
    {
        var previous = PlayerSetting.ServerConfig;
        try
        {
            PlayerSetting.ServerConfig = new ServerConfig { MatchRowLiveDuration = 60 };
            // Eleven regular rows plus two extra make 13, each lasting 60 seconds, so the match
            // ends at 1000 + 780 = 1780.
            Assert.Equal(1000 + 60 * 13, Utils.GetMatchEndTimestamp(new Match { Time = 1000, ExtraRowCount = 2 }));
            // The start is already the largest uint, so the sum must be made in 64 bits or it
            // would wrap to a small number.
            Assert.Equal(uint.MaxValue + 60L * 11, Utils.GetMatchEndTimestamp(new Match { Time = uint.MaxValue }));
        }
        finally
        {
            PlayerSetting.ServerConfig = previous;
        }
    }
}
