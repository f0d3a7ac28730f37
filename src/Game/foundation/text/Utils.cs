/// <summary>
/// Small presentation functions every subsystem uses: counts with K/M/B/T units, durations and time-ago texts,
/// timestamps and match-day labels, names cut to a display width, icons of the shared UI atlas, HTML colours,
/// the screen-shape ratios that layouts scale by, and tests on a packed jersey value.
/// </summary>
public static partial class Utils
{
    /// <summary>How characters are weighed when a text is cut.</summary>
    public enum StringCheckType
    {
        ASCII = 1,
        GB = 2,
        Unicode = 3,
        UTF8 = 4,
    }
}
