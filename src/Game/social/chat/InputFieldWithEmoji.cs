using System.Globalization;
using Engine.UI;

/// <summary>
/// The chat's text input: the engine's input field, except that pasted text turns the faces U+1F601 to U+1F637
/// into the icon tags "$S&amp;11$" to "$S&amp;65$" that the chat rows draw as sprites, and drops every other
/// character outside the basic plane. Typed text is not converted.
/// </summary>
public class InputFieldWithEmoji : InputField
{
    /// <summary>The first face that becomes a tag, and its tag number: N = low surrogate - 0xDDF6.</summary>
    public const char FirstFaceLow = '\uDE01';

    public const char LastFaceLow = '\uDE37';

    public const char FaceHigh = '\uD83D';

    private const int TagOffset = 0xDDF6;

    /// <summary>Whether a touch keyboard edits the field in place; a desktop has no touch keyboard.</summary>
    public bool m_TouchKeyboardAllowsInPlaceEditing = true;

    /// <summary>A touch keyboard is present (never on a desktop).</summary>
    public bool TouchKeyboardPresent { get; set; }

    /// <summary>The first half of a pair waiting for its second half, across pastes; '\0' when none.</summary>
    public char m_cachedEmojiChar;

    /// <summary>The paste path: the whole pasted string at once.</summary>
    protected override void Append(string input)
    {
        if (ReadOnly || (TouchKeyboardPresent && !m_TouchKeyboardAllowsInPlaceEditing) || string.IsNullOrEmpty(input))
        {
            return;
        }
        foreach (var c in input)
        {
            if (c < ' ' && c != '\t' && c != '\n' && c != '\r')
            {
                continue;
            }
            if (!char.IsSurrogate(c))
            {
                AppendOne(c);
                continue;
            }
            if (char.IsHighSurrogate(c))
            {
                // A new first half replaces a stored one whose pair never came.
                m_cachedEmojiChar = c;
                continue;
            }
            if (m_cachedEmojiChar == '\0')
            {
                // A second half with nothing stored: dropped, so that later pairs stay aligned.
                continue;
            }
            if (m_cachedEmojiChar == FaceHigh && c is >= FirstFaceLow and <= LastFaceLow)
            {
                foreach (var t in "$S&" + (c - TagOffset).ToString(CultureInfo.InvariantCulture) + "$")
                {
                    AppendOne(t);
                }
            }
            m_cachedEmojiChar = '\0';
        }
    }

    // The field's one-character path; line breaks follow the field's line type as in a plain paste.
    private void AppendOne(char c)
    {
        if (c == '\r' || (c == '\n' && !MultiLine))
        {
            return;
        }
        Append(c);
    }

    /// <summary>Pastes a text as the clipboard would (tests and the platform's paste).</summary>
    public void Paste(string text) => Append(text);
}
