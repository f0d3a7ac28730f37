using System.Globalization;

public static partial class Utils
{
    // Thousands grouping in the device culture; the second section writes the minus sign itself.
    private const string ThousandthPattern = "###,###;-###,###";

    private static readonly string[] Units = { "K", "M", "B", "T" };

    /// <summary>
    /// A count with thousands separators; from <paramref name="fullDisplayNum"/> on, divided by 1000 until it is below
    /// the threshold and followed by its unit (K, M, B, T). A threshold of 0 (or below) never shortens.
    /// </summary>
    public static string FormatThousandth(long v, long fullDisplayNum)
    {
        if (v == 0)
        {
            return "0";
        }
        if (fullDisplayNum <= 0 || Magnitude(v) < (ulong)fullDisplayNum)
        {
            return v.ToString(ThousandthPattern, CultureInfo.CurrentCulture);
        }
        return GetThousand(v, fullDisplayNum).ToString(ThousandthPattern, CultureInfo.CurrentCulture) + GetUnit(v, fullDisplayNum);
    }

    /// <summary>
    /// <see cref="FormatThousandth(long, long)"/> written into <paramref name="into"/> without making a string (for a
    /// counter that shows a new number every frame); returns the length written. 32 characters always suffice.
    /// </summary>
    public static int FormatThousandth(long v, long fullDisplayNum, Span<char> into)
    {
        if (v == 0)
        {
            into[0] = '0';
            return 1;
        }
        bool shorten = fullDisplayNum > 0 && Magnitude(v) >= (ulong)fullDisplayNum;
        long shown = shorten ? GetThousand(v, fullDisplayNum) : v;
        if (!shown.TryFormat(into, out int written, ThousandthPattern, CultureInfo.CurrentCulture))
        {
            throw new ArgumentException("the buffer is too small for the number", nameof(into));
        }
        if (shorten)
        {
            string unit = GetUnit(v, fullDisplayNum);
            unit.AsSpan().CopyTo(into[written..]);
            written += unit.Length;
        }
        return written;
    }

    /// <summary>|v| divided by 1000 while it is at least the threshold, with the sign of v; exact for every long.</summary>
    public static long GetThousand(long v, long fullDisplayNum)
    {
        // A threshold of 0 or below would divide forever (0 is never below it); such values are not shortened.
        if (fullDisplayNum <= 0)
        {
            return v;
        }
        ulong m = Magnitude(v);
        while (m >= (ulong)fullDisplayNum)
        {
            m /= 1000;
        }
        // m ends below the threshold, itself a long, so it fits one whatever v was.
        return v < 0 ? -(long)m : (long)m;
    }

    /// <summary>The unit naming the number of divisions <see cref="GetThousand"/> does; empty below the threshold.</summary>
    public static string GetUnit(long v, long fullDisplayNum)
    {
        if (fullDisplayNum <= 0)
        {
            return "";
        }
        ulong m = Magnitude(v), t = (ulong)fullDisplayNum;
        if (m < t)
        {
            return "";
        }
        int i = 0;
        // m / 1000 >= t is m >= t * 1000 without the overflow of t * 1000.
        while (m / 1000 >= t)
        {
            m /= 1000;
            i++;
        }
        // Callers stay within four units; a larger value keeps the last unit rather than failing.
        return Units[Math.Min(i, Units.Length - 1)];
    }

    /// <summary>Plain decimal up to 9999; above, thousands truncated and followed by K.</summary>
    public static string FormatThousand(long value) =>
        value <= 9999 ? value.ToString(CultureInfo.CurrentCulture) : string.Format(CultureInfo.CurrentCulture, "{0}K", value / 1000);

    /// <summary>Plain decimal below 1000; from 1000 on, thousands truncated and followed by K.</summary>
    public static string FormatEnergyNum(long value) =>
        value < 1000 ? value.ToString(CultureInfo.CurrentCulture) : string.Format(CultureInfo.CurrentCulture, "{0}K", value / 1000);

    /// <summary><see cref="FormatThousand(long)"/> into a buffer (32 characters suffice); returns the length written.</summary>
    public static int FormatThousand(long value, Span<char> into) => WholeOrK(value, value <= 9999, into);

    /// <summary><see cref="FormatEnergyNum(long)"/> into a buffer (32 characters suffice); returns the length written.</summary>
    public static int FormatEnergyNum(long value, Span<char> into) => WholeOrK(value, value < 1000, into);

    private static int WholeOrK(long value, bool whole, Span<char> into)
    {
        if (!(whole ? value : value / 1000).TryFormat(into, out int written, default, CultureInfo.CurrentCulture))
        {
            throw new ArgumentException("the buffer is too small for the number", nameof(into));
        }
        if (!whole)
        {
            into[written++] = 'K';
        }
        return written;
    }

    // |v| as an unsigned value, so long.MinValue has one too.
    private static ulong Magnitude(long v) => v < 0 ? (ulong)(-(v + 1)) + 1 : (ulong)v;
}
