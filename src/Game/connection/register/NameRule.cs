using System.Text;
using System.Text.RegularExpressions;
using Engine.Text;
using Engine.UI;

/// <summary>
/// The rule player and club names share: the whole text matches <see cref="Const.NAME_REG"/>, and a name holds 3 to
/// 12 UTF-8 bytes. Every name field of the game (registration, rename, club search, club editing) checks with it.
/// </summary>
public static class NameRule
{
    public static readonly Regex Pattern = new(Const.NAME_REG, RegexOptions.CultureInvariant);

    /// <summary>Whether every character of the text is one a name may hold (the empty text included).</summary>
    public static bool IsAllowed(string text) => Pattern.IsMatch(text);

    public static int Bytes(string text) => Encoding.UTF8.GetByteCount(text);

    /// <summary>3 to 12 UTF-8 bytes.</summary>
    public static bool IsLengthOk(string text)
    {
        var bytes = Bytes(text);
        return bytes >= Const.MIN_NAME_LENGTH && bytes <= Const.MAX_NAME_LENGTH;
    }

    /// <summary>The text as a name preview shows it: shaped when Arabic is the current language.</summary>
    public static string Shaped(string text) =>
        LanguageSetting.Language == LanguageSetting.eLanguage.AR ? ArabicFixer.Fix(text) : text;
}

/// <summary>
/// A name field's last accepted text. A change that breaks the pattern puts the accepted raw text back without
/// notifying the field's listeners (so the handler does not run again); the preview shows the shaped copy, which is
/// never put back into the field, since the shaped letters themselves fail the pattern.
/// </summary>
public sealed class NameInputGuard
{
    /// <summary>The last text the field accepted, unshaped.</summary>
    public string Accepted { get; private set; } = "";

    /// <summary>
    /// Checks a new text of <paramref name="field"/>: false (and the field restored) when it breaks the pattern,
    /// else true with the text accepted and shown in <paramref name="preview"/>.
    /// </summary>
    public bool Check(InputField? field, Text? preview, string value)
    {
        if (!NameRule.IsAllowed(value))
        {
            field?.SetTextWithoutNotify(Accepted);
            return false;
        }
        Accept(value, preview);
        return true;
    }

    /// <summary>Takes a text as accepted without checking it (a text the game itself put in).</summary>
    public void Accept(string value, Text? preview)
    {
        Accepted = value;
        if (preview != null)
        {
            preview.Value = NameRule.Shaped(value);
        }
    }
}
