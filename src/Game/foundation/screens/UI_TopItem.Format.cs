/*
 * Gives the rolling number its text callbacks during Init, as a string and as a buffer write
 * returning its length.
 */
using System.Globalization;

public partial class UI_TopItem
{
    partial void ApplyFormatters(Tween_DynamicNumber number, PresetBundle p)
    {
        if (p.doFormat)
        {
            // Six digits give 1,000,000 as the bound passed to FormatThousandth.
            var full = (long)Math.Pow(10, p.digits);
            number.TextParser = v => Utils.FormatThousandth(v, full);
            number.TextWriter = (v, into) => Utils.FormatThousandth(v, full, into);
        }
        if (p.showMax)
        {
            number.TextParser2 = (v, b) => string.Format(CultureInfo.InvariantCulture, "{0}/{1}",
                Utils.FormatEnergyNum(v), Utils.FormatThousand(b));
            number.TextWriter2 = static (v, b, into) =>
            {
                int n = Utils.FormatEnergyNum(v, into);
                into[n++] = '/';
                // n already counts the slash, so the sum is the whole text's length.
                return n + Utils.FormatThousand(b, into[n..]);
            };
        }
    }
}
