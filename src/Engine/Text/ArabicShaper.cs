using System.Text;

namespace Engine.Text;

/// <summary>
/// Arabic letter shaping: each letter becomes its isolated, initial, medial or final presentation form by
/// whether it joins its neighbours, and lam followed by an alef becomes one lam-alef ligature. The order of the
/// characters is kept (logical order); <see cref="ArabicFixer"/> also puts lines into visual order.
/// Harakat and other marks are transparent: they neither join nor break a join.
/// </summary>
public static class ArabicShaper
{
    /// <summary>Forms of a letter: isolated, final, initial, medial (0 where the letter has none).</summary>
    readonly record struct Forms(char Isolated, char Final, char Initial, char Medial)
    {
        /// <summary>Dual-joining letters join on both sides; the others only to the letter before them.</summary>
        public bool JoinsForward => Initial != 0;
    }

    static readonly Dictionary<char, Forms> s_forms = BuildTable();

    const char Lam = '\u0644';
    const char Tatweel = '\u0640';

    static Dictionary<char, Forms> BuildTable()
    {
        var t = new Dictionary<char, Forms>();
        void Dual(char c, int iso) => t[c] = new Forms((char)iso, (char)(iso + 1), (char)(iso + 2), (char)(iso + 3));
        void Right(char c, int iso) => t[c] = new Forms((char)iso, (char)(iso + 1), '\0', '\0');

        t['\u0621'] = new Forms('\uFE80', '\0', '\0', '\0'); // hamza joins nothing
        Right('\u0622', 0xFE81); // alef with madda above
        Right('\u0623', 0xFE83); // alef with hamza above
        Right('\u0624', 0xFE85); // waw with hamza above
        Right('\u0625', 0xFE87); // alef with hamza below
        Dual('\u0626', 0xFE89);  // yeh with hamza above
        Right('\u0627', 0xFE8D); // alef
        Dual('\u0628', 0xFE8F);  // beh
        Right('\u0629', 0xFE93); // teh marbuta
        Dual('\u062A', 0xFE95);  // teh
        Dual('\u062B', 0xFE99);  // theh
        Dual('\u062C', 0xFE9D);  // jeem
        Dual('\u062D', 0xFEA1);  // hah
        Dual('\u062E', 0xFEA5);  // khah
        Right('\u062F', 0xFEA9); // dal
        Right('\u0630', 0xFEAB); // thal
        Right('\u0631', 0xFEAD); // reh
        Right('\u0632', 0xFEAF); // zain
        Dual('\u0633', 0xFEB1);  // seen
        Dual('\u0634', 0xFEB5);  // sheen
        Dual('\u0635', 0xFEB9);  // sad
        Dual('\u0636', 0xFEBD);  // dad
        Dual('\u0637', 0xFEC1);  // tah
        Dual('\u0638', 0xFEC5);  // zah
        Dual('\u0639', 0xFEC9);  // ain
        Dual('\u063A', 0xFECD);  // ghain
        Dual('\u0641', 0xFED1);  // feh
        Dual('\u0642', 0xFED5);  // qaf
        Dual('\u0643', 0xFED9);  // kaf
        Dual('\u0644', 0xFEDD);  // lam
        Dual('\u0645', 0xFEE1);  // meem
        Dual('\u0646', 0xFEE5);  // noon
        Dual('\u0647', 0xFEE9);  // heh
        Right('\u0648', 0xFEED); // waw
        Right('\u0649', 0xFEEF); // alef maksura
        Dual('\u064A', 0xFEF1);  // yeh
        // Persian and Urdu letters.
        Right('\u0671', 0xFB50); // alef wasla
        Dual('\u0679', 0xFB66);  // tteh
        Dual('\u067E', 0xFB56);  // peh
        Dual('\u0686', 0xFB7A);  // tcheh
        Right('\u0688', 0xFB88); // ddal
        Right('\u0691', 0xFB8C); // rreh
        Right('\u0698', 0xFB8A); // jeh
        Dual('\u06A9', 0xFB8E);  // keheh
        Dual('\u06AF', 0xFB92);  // gaf
        Dual('\u06BE', 0xFBAA);  // heh doachashmee
        Dual('\u06C1', 0xFBA6);  // heh goal
        Right('\u06D2', 0xFBAE); // yeh barree
        Dual('\u06CC', 0xFBFC);  // farsi yeh
        return t;
    }

    /// <summary>Lam-alef ligature (isolated form; the final form is the next code point) for an alef, or 0.</summary>
    static char LamAlef(char alef) => alef switch
    {
        '\u0622' => '\uFEF5',
        '\u0623' => '\uFEF7',
        '\u0625' => '\uFEF9',
        '\u0627' => '\uFEFB',
        _ => '\0',
    };

    /// <summary>Marks that sit on a letter without taking part in joining.</summary>
    internal static bool IsTransparent(char c) =>
        c is >= '\u0610' and <= '\u061A' or >= '\u064B' and <= '\u065F' or '\u0670'
            or >= '\u06D6' and <= '\u06DC' or >= '\u06DF' and <= '\u06E4' or '\u06E7' or '\u06E8'
            or >= '\u06EA' and <= '\u06ED';

    /// <summary>True for letters this shaper has forms for (the Arabic block's base letters).</summary>
    public static bool IsShapeable(char c) => s_forms.ContainsKey(c);

    /// <summary>Shapes every Arabic letter of <paramref name="text"/>; other characters pass unchanged.</summary>
    public static string Shape(string? text)
    {
        if (string.IsNullOrEmpty(text)) return text ?? string.Empty;
        bool any = false;
        foreach (char c in text)
            if (c is >= '\u0600' and <= '\u06FF') { any = true; break; }
        if (!any) return text;
        var sb = new StringBuilder(text.Length);
        Shape(text, sb);
        return sb.ToString();
    }

    /// <summary>
    /// Shapes into <paramref name="sb"/>; with <paramref name="sources"/>, also the index in <paramref name="text"/>
    /// of each character appended (a lam-alef ligature comes from its lam).
    /// </summary>
    internal static void Shape(ReadOnlySpan<char> text, StringBuilder sb, List<int>? sources = null)
    {
        int from = 0;
        void Track()
        {
            while (sources is not null && sources.Count < sb.Length) sources.Add(from);
        }
        for (int i = 0; i < text.Length; i++, Track())
        {
            char c = text[i];
            from = i;
            if (!s_forms.TryGetValue(c, out var forms) && c != Tatweel)
            {
                sb.Append(c);
                continue;
            }
            int prev = PreviousLetter(text, i);
            bool joinsBefore = prev >= 0 && JoinsForward(text[prev]);
            int next = NextLetter(text, i);

            if (c == Lam && next >= 0 && LamAlef(text[next]) is var lig && lig != 0)
            {
                sb.Append(joinsBefore ? (char)(lig + 1) : lig);
                Track();
                // Marks between the lam and the alef stay with the ligature.
                for (int m = i + 1; m < next; m++)
                {
                    from = m;
                    sb.Append(text[m]);
                    Track();
                }
                i = next;
                continue;
            }
            if (c == Tatweel)
            {
                sb.Append(c);
                continue;
            }
            bool joinsAfter = forms.JoinsForward && next >= 0 && JoinsBackward(text[next]);
            char shaped = (joinsBefore, joinsAfter) switch
            {
                (true, true) => forms.Medial,
                (true, false) => forms.Final,
                (false, true) => forms.Initial,
                _ => forms.Isolated,
            };
            sb.Append(shaped != 0 ? shaped : forms.Isolated);
        }
    }

    /// <summary>Index of the nearest letter before <paramref name="i"/>, skipping marks; -1 when none.</summary>
    static int PreviousLetter(ReadOnlySpan<char> t, int i)
    {
        for (int j = i - 1; j >= 0; j--)
            if (!IsTransparent(t[j])) return j;
        return -1;
    }

    static int NextLetter(ReadOnlySpan<char> t, int i)
    {
        for (int j = i + 1; j < t.Length; j++)
            if (!IsTransparent(t[j])) return j;
        return -1;
    }

    static bool JoinsForward(char c) => c == Tatweel || (s_forms.TryGetValue(c, out var f) && f.JoinsForward);

    static bool JoinsBackward(char c) => c == Tatweel || (s_forms.TryGetValue(c, out var f) && f.Final != 0);
}
