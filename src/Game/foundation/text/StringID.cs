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
        if (string.IsNullOrEmpty(stringid) && text != null)
        {
            stringid = text.Value;
        }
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
        if (string.IsNullOrEmpty(stringid))
        {
            stringid = GetTextComponent()?.Value ?? "";
        }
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

    /// <summary>Sets the debug id; it shows at the next render.</summary>
    public void SetDisplayDebugId(string id) => debugId = id ?? "";

    public void Refresh()
    {
        var target = GetTextComponent();
        if (target == null)
        {
            return;
        }
        string value = args != null ? StringLoader.GetString(stringid, args) : StringLoader.GetString(stringid);
        if (UpperCaseDisplay)
        {
            value = value.ToUpperInvariant();
        }
        if (PlayerSetting.Localdata.DisplayDebugId && !string.IsNullOrEmpty(debugId))
        {
            value = string.Format(CultureInfo.InvariantCulture, "{0}[{1}]", value, debugId);
        }
        target.Value = value;
    }

    public Text? GetTextComponent() => text ??= GetComponent<Text>();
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
