using Proto;

// The match clock, written once for every match screen. All values are whole seconds in signed 64-bit arithmetic,
// the unsigned inputs widened before any multiplication.
public partial class MatchCacheData
{
    /// <summary>The value that means "no change ahead".</summary>
    public const long None = long.MaxValue;

    /// <summary>The live length of one row, from the server configuration (0 before it arrives).</summary>
    public static long RowDuration => PlayerSetting.ServerConfig?.MatchRowLiveDuration ?? 0;

    /// <summary>The extra rows of a match, held to the 0..3 the row lists have room for.</summary>
    public static int ExtraRows(Match match) => Math.Clamp(match.ExtraRowCount, 0, Const.MATCH_FULL_ROW_COUNT - Const.MATCH_ROW_COUNT);

    /// <summary>Rows of the match: the 11 regular ones and its extra rows.</summary>
    public static int RowCount(Match match) => Const.MATCH_ROW_COUNT + ExtraRows(match);

    public static long KickOff(Match match) => match.Time;

    public static long RowStart(Match match, int row) => match.Time + RowDuration * row;

    public static long RowEnd(Match match, int row) => match.Time + RowDuration * (row + 1L);

    /// <summary>The end of the match: kick-off plus the row duration times its row count.</summary>
    public static long MatchEnd(Match match) => match.Time + RowDuration * RowCount(match);

    public static bool IsRowUpcoming(Match match, int row, long now) => now < RowStart(match, row);

    public static bool IsRowLive(Match match, int row, long now) => RowStart(match, row) <= now && now < RowEnd(match, row);

    public static bool IsRowOver(Match match, int row, long now) => now >= RowEnd(match, row);

    public static bool IsBeforeKickOff(Match match, long now) => now < match.Time;

    public static bool IsMatchLive(Match match, long now) => match.Time <= now && now < MatchEnd(match);

    public static bool IsMatchOver(Match match, long now) => now >= MatchEnd(match);

    /// <summary>The first row that has not ended (0 before kick-off); the row count once the match is over.</summary>
    public static int LiveRow(Match match, long now)
    {
        var count = RowCount(match);
        for (var r = 0; r < count; r++)
        {
            if (now < RowEnd(match, r))
            {
                return r;
            }
        }
        return count;
    }

    /// <summary>The match minute shown for a row: 8, 16, ... 90 at row 10, ... 115 at row 13.</summary>
    public static int RowMinute(int row) => (row * 115 + 115) / 14;

    /// <summary>Seconds to the row's start before it, to its end while live; <see cref="None"/> after it.</summary>
    public static long SecondsToRowChange(Match match, int row, long now)
    {
        if (now < RowStart(match, row))
        {
            return RowStart(match, row) - now;
        }
        if (now < RowEnd(match, row))
        {
            return RowEnd(match, row) - now;
        }
        return None;
    }

    /// <summary>Seconds to kick-off before it, to the end while live; <see cref="None"/> once over.</summary>
    public static long SecondsToMatchChange(Match match, long now)
    {
        if (now < match.Time)
        {
            return match.Time - now;
        }
        var end = MatchEnd(match);
        return now < end ? end - now : None;
    }
}
