using System.Globalization;
using System.Text;

/// <summary>
/// Remote chat text made safe to show: rich-text markup is shown as typed, and only the face tags "$S&amp;11$" to
/// "$S&amp;65$" of the rows' own icon list become icons; every other tag shows literally.
/// </summary>
public static class ChatText
{
    /// <summary>The tag numbers the rows' icon list draws: 11 (U+1F601) to 65 (U+1F637).</summary>
    public const int FirstFace = 11;

    public const int LastFace = 65;

    // Breaks a would-be tag without ink: the text layout draws nothing for it.
    private const char NoInk = '\u200B';

    // Made once and shared by every row (entries are only read), as the built-in emoji lists are: a chat window of
    // 50 rows made 3,250 entries and their names at each opening.
    private static readonly TextureConfig[] s_rowIcons = MakeRowIcons();

    /// <summary>
    /// The rows' icon list, shared (a row's own list is filled from it): entries 1 to 10 empty, entries 11 to 65 the
    /// faces "1F601" to "1F637" (the numbers other players' clients send).
    /// </summary>
    public static IReadOnlyList<TextureConfig> RowIcons => s_rowIcons;

    private static TextureConfig[] MakeRowIcons()
    {
        var list = new TextureConfig[LastFace];
        for (var i = 1; i < FirstFace; i++)
        {
            list[i - 1] = new TextureConfig("");
        }
        for (var n = FirstFace; n <= LastFace; n++)
        {
            list[n - 1] = new TextureConfig((0x1F601 + n - FirstFace).ToString("X", CultureInfo.InvariantCulture), 0.4f);
        }
        return list;
    }

    /// <summary>The text with its markup escaped and every tag other than a listed face tag broken.</summary>
    public static string Escape(string? text)
    {
        if (string.IsNullOrEmpty(text))
        {
            return "";
        }
        var result = new StringBuilder(text.Length + 8);
        var rest = 0;
        foreach (System.Text.RegularExpressions.Match m in EmojiConfig.EmojiRegex.Matches(text))
        {
            AppendPlain(result, text, rest, m.Index - rest);
            if (IsFace(m.Value))
            {
                result.Append(m.Value);
            }
            else
            {
                result.Append('$').Append(NoInk);
                AppendPlain(result, m.Value, 1, m.Length - 1);
            }
            rest = m.Index + m.Length;
        }
        AppendPlain(result, text, rest, text.Length - rest);
        return result.ToString();
    }

    private static bool IsFace(string tag) =>
        tag.Length > 4 && tag[1] == 'S'
        && int.TryParse(tag.AsSpan(3, tag.Length - 4), NumberStyles.None, CultureInfo.InvariantCulture, out var n)
        && n is >= FirstFace and <= LastFace;

    private static void AppendPlain(StringBuilder result, string text, int start, int length)
    {
        for (var i = start; i < start + length; i++)
        {
            var c = text[i];
            result.Append(c);
            if (c == '<')
            {
                result.Append(NoInk);
            }
        }
    }
}
