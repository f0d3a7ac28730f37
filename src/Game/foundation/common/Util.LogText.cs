using System.Globalization;
using System.Text;

namespace Common;

public static partial class Util
{
    /// <summary>The most characters of server text a log line carries.</summary>
    public const int MaxLoggedServerText = 64;

    /// <summary>
    /// Server text (a data variant, an error's info, a name) as a log line may carry it: line breaks and other control
    /// characters escaped, so that one value cannot forge further lines, and cut to <see cref="MaxLoggedServerText"/>
    /// characters (marked "…"), so that a hostile value cannot flood the log.
    /// </summary>
    public static string ForLog(string? serverText)
    {
        if (serverText is null)
        {
            return "(none)";
        }
        var shown = new StringBuilder(MaxLoggedServerText + 8);
        foreach (char c in serverText)
        {
            if (shown.Length > MaxLoggedServerText)
            {
                break;
            }
            switch (c)
            {
                case '\n':
                    shown.Append("\\n");
                    break;
                case '\r':
                    shown.Append("\\r");
                    break;
                case '\t':
                    shown.Append("\\t");
                    break;
                case '\u0085' or '\u2028' or '\u2029':
                case var control when char.IsControl(control):
                    shown.Append("\\u").Append(((int)c).ToString("x4", CultureInfo.InvariantCulture));
                    break;
                default:
                    shown.Append(c);
                    break;
            }
        }
        if (shown.Length <= MaxLoggedServerText)
        {
            return shown.ToString();
        }
        shown.Length = MaxLoggedServerText;
        return shown.Append('…').ToString();
    }
}
