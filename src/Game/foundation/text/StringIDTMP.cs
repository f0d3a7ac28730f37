using Engine.Scene;
using Engine.UI;

/// <summary>
/// The distance-field twin of <see cref="StringID"/>: shows a localised key, optionally with format arguments, in the
/// distance-field text of its own object. It never shows a debug id.
/// </summary>
public class StringIDTMP : Behaviour
{
    /// <summary>The key; null when the template gave none, so the text's own content becomes the key.</summary>
    public string? stringid;

    /// <summary>Format arguments; when present (even empty) the text is formatted with them.</summary>
    public object?[]? args;

    /// <summary>Set on the template: the rendered text is upper-cased.</summary>
    public bool UpperCaseDisplay;

    protected override void Awake()
    {
        StringLoader.Instance.RegisterStringTMP(this);
        // A key set on the template keeps the template's text until the next refresh or setter.
        if (stringid == null && GetComponent<TextSdf>() is { } text)
        {
            stringid = text.Value;
            Refresh();
        }
    }

    protected override void OnDestroy() => StringLoader.Instance.UnregisterStringTMP(this);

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
        stringid = StringID.KeyOrContent(stringid, GetComponent<TextSdf>());
        this.args = args;
        Refresh();
    }

    public void Refresh()
    {
        if (GetComponent<TextSdf>() is { } text)
        {
            // Before the table is read nothing shows; its load renders every live text.
            text.Value = StringLoader.Instance.Loaded ? StringID.Render(stringid ?? "", args, UpperCaseDisplay) : "";
        }
    }
}
