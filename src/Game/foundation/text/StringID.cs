using System.Globalization;
using Engine.Scene;
using Text = Engine.UI.Text;

/// <summary>
/// Shows a localised key, optionally with format arguments, in a text element, and renders again whenever it is
/// told to (a setter, or the string table's refresh of all live texts after a change of language).
/// </summary>
public class StringID : Behaviour
{
    /// <summary>The text rendered into; the text of this object when not set.</summary>
    public Text? text;

    /// <summary>The key.</summary>
    public string stringid = "";

    /// <summary>Format arguments; when present (even empty) the text is formatted with them.</summary>
    public object?[]? args;

    /// <summary>Set on the template: the rendered text is upper-cased.</summary>
    public bool UpperCaseDisplay;

    /// <summary>Shown behind the text in square brackets in debug-id mode.</summary>
    public string debugId = "";

    protected override void Awake()
    {
        StringLoader.Instance.RegisterString(this);
        text ??= GetComponent<Text>();
        stringid = KeyOrContent(stringid, text);
        Refresh();
    }

    protected override void OnDestroy() => StringLoader.Instance.UnregisterString(this);

    /// <summary>Sets key and arguments, then renders.</summary>
    public void SetString(string key, params object?[]? args)
    {
        stringid = key ?? "";
        this.args = args;
        Refresh();
    }

    /// <summary>Sets new arguments and renders; without a key yet, the text's current content becomes the key.</summary>
    public void SetParam(object?[]? args)
    {
        stringid = KeyOrContent(stringid, GetTextComponent());
        this.args = args;
        Refresh();
    }

    /// <summary>Shows <paramref name="raw"/> unchanged in every language, through the table's "raw_string" row.</summary>
    public void SetRawString(string raw)
    {
        stringid = "raw_string";
        args = new object?[] { raw };
        Refresh();
    }

    public void SetEmptyString() => SetRawString("");

    // The characters of the last SetRawChars; its args are this marker while they are shown.
    private char[] rawChars = [];
    private int rawLength;
    private static readonly object?[] s_rawChars = [];

    /// <summary>
    /// Shows <paramref name="raw"/> unchanged in every language as <see cref="SetRawString"/> does, without making a
    /// string: for a text rewritten every second. The same characters again render nothing.
    /// </summary>
    public void SetRawChars(ReadOnlySpan<char> raw)
    {
        if (ReferenceEquals(args, s_rawChars) && stringid == "raw_string" && raw.SequenceEqual(rawChars.AsSpan(0, rawLength)))
        {
            return;
        }
        if (rawChars.Length < raw.Length)
        {
            rawChars = new char[Math.Max(32, raw.Length)];
        }
        raw.CopyTo(rawChars);
        rawLength = raw.Length;
        stringid = "raw_string";
        args = s_rawChars;
        Refresh();
    }

    /// <summary>Sets the debug id; it shows at the next render.</summary>
    public void SetDisplayDebugId(string id) => debugId = id ?? "";

    public void Refresh()
    {
        var target = GetTextComponent();
        if (target == null)
        {
            return;
        }
        if (!StringLoader.Instance.Loaded)
        {
            // Made before the table was read (the start screen, at boot): show nothing rather than the raw key; the
            // table's load renders every live text.
            target.Value = "";
            return;
        }
        bool debug = PlayerSetting.Localdata.DisplayDebugId && !string.IsNullOrEmpty(debugId);
        if (ReferenceEquals(args, s_rawChars))
        {
            if (stringid == "raw_string" && !UpperCaseDisplay && !debug)
            {
                target.SetText(rawChars.AsSpan(0, rawLength));
                return;
            }
            // Rare: a key set over the marker, upper case or a debug id; rendered from a string.
            args = [new string(rawChars, 0, rawLength)];
        }
        string value = Render(stringid, args, UpperCaseDisplay);
        if (debug)
        {
            value = string.Format(CultureInfo.InvariantCulture, "{0}[{1}]", value, debugId);
        }
        target.Value = value;
    }

    public Text? GetTextComponent() => text ??= GetComponent<Text>();

    /// <summary>
    /// The text of a key in the current language: formatted whenever <paramref name="args"/> is present (even
    /// empty), upper-cased on request. Shared with the distance-field <see cref="StringIDTMP"/>.
    /// </summary>
    internal static string Render(string key, object?[]? args, bool upperCase)
    {
        string value = args != null ? StringLoader.GetString(key, args) : StringLoader.GetString(key);
        return upperCase ? value.ToUpperInvariant() : value;
    }

    /// <summary>The key, or, when there is none yet, the text's current content (a template that spells its key).</summary>
    internal static string KeyOrContent(string? key, Text? content) =>
        string.IsNullOrEmpty(key) ? content?.Value ?? "" : key;
}

/// <summary>A text element that can show a debug id behind its text (player and club names with their numeric id).</summary>
public class TextWithDebugId : Text
{
    /// <summary>Shows <paramref name="text"/>; in debug-id mode, with a non-empty id, as "{text}[{id}]".</summary>
    public void SetText(string text, string debugId)
    {
        Value = PlayerSetting.Localdata.DisplayDebugId && !string.IsNullOrEmpty(debugId)
            ? string.Format(CultureInfo.InvariantCulture, "{0}[{1}]", text, debugId)
            : text ?? "";
    }
}
