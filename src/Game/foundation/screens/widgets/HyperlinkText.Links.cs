using System.Numerics;
using System.Text;
using System.Text.RegularExpressions;
using Engine;
using Engine.Scene;

/// <summary>
/// A text that shows the anchors written in it ("&lt;a href=TARGET&gt;label&lt;/a&gt;") as blue labels and reports
/// taps on them with the target. This part holds the link markup, the hit boxes and the tap test.
/// </summary>
public partial class HyperlinkText
{
    /// <summary>One link: its first and last vertex, its target, and one hit box per line it covers.</summary>
    public class HyperlinkInfo
    {
        public int startIndex;
        public int endIndex;
        public string name = "";
        public readonly List<Rect> boxes = new();
    }

    /// <summary>An event with the tapped link's target.</summary>
    public class HrefClickEvent
    {
        private readonly List<Action<string>> listeners = new();

        public void AddListener(Action<string> listener) => listeners.Add(listener);

        public void RemoveListener(Action<string> listener) => listeners.Remove(listener);

        public int ListenerCount => listeners.Count;

        public void Invoke(string target)
        {
            // A listener may remove itself while being told.
            foreach (var listener in listeners.ToArray())
            {
                listener(target);
            }
        }
    }

    private static readonly StringBuilder s_TextBuilder = new();

    private static readonly Regex s_HrefRegex =
        new("<a href=([^>\\n\\s]+)>(.*?)(</a>)", RegexOptions.Singleline | RegexOptions.CultureInvariant);

    protected string m_OutputText = "";
    protected readonly List<HyperlinkInfo> m_HrefInfos = new();
    protected HrefClickEvent m_OnHrefClick = new();

    public HrefClickEvent onHrefClick
    {
        get => m_OnHrefClick;
        set => m_OnHrefClick = value ?? new HrefClickEvent();
    }

    /// <summary>The text actually laid out, with the link markup replaced.</summary>
    public string OutputText => m_OutputText;

    public IReadOnlyList<HyperlinkInfo> HrefInfos => m_HrefInfos;

    /// <summary>Replaces each anchor by its label in blue and records where the label's vertices lie: four per
    /// drawn character.</summary>
    public static string GetOutputText(string text, List<HyperlinkInfo> infos)
    {
        s_TextBuilder.Clear();
        infos.Clear();
        var indexText = 0;
        foreach (Match match in s_HrefRegex.Matches(text))
        {
            s_TextBuilder.Append(text, indexText, match.Index - indexText);
            var k = CountNonBlank(s_TextBuilder);
            var label = match.Groups[2].Value;
            infos.Add(new HyperlinkInfo
            {
                startIndex = k * 4,
                endIndex = (k + CountNonBlank(new StringBuilder(label))) * 4 - 1,
                name = match.Groups[1].Value,
            });
            s_TextBuilder.Append("<color=blue>").Append(label).Append("</color>");
            indexText = match.Index + match.Length;
        }
        s_TextBuilder.Append(text, indexText, text.Length - indexText);
        return s_TextBuilder.ToString();
    }

    // Our text layout draws no quad for blanks, line breaks or rich-text tags (the label colour markup among them),
    // so only the other characters count; counting the markup too would shift every link after the first.
    private static int CountNonBlank(StringBuilder sb)
    {
        var n = 0;
        for (var i = 0; i < sb.Length; i++)
        {
            var c = sb[i];
            if (c == '<' && TagEnd(sb, i) is var end and > 0)
            {
                i = end;
                continue;
            }
            if (c is not (' ' or '\n' or '\r' or '\t'))
            {
                n++;
            }
        }
        return n;
    }

    private static int TagEnd(StringBuilder sb, int start)
    {
        if (start + 1 >= sb.Length || !(char.IsLetter(sb[start + 1]) || sb[start + 1] == '/'))
        {
            return -1;
        }
        for (var i = start + 1; i < sb.Length; i++)
        {
            if (sb[i] == '>')
            {
                return i;
            }
            if (sb[i] == '<')
            {
                return -1;
            }
        }
        return -1;
    }

    /// <summary>Fills each link's hit boxes from the laid-out vertex positions: a vertex left of the box begins a
    /// new line and so a new box.</summary>
    public static void ComputeBoxes(IReadOnlyList<Vector2> positions, List<HyperlinkInfo> infos)
    {
        foreach (var info in infos)
        {
            info.boxes.Clear();
            if (info.startIndex >= positions.Count)
            {
                continue;
            }
            var min = positions[info.startIndex];
            var max = min;
            for (var i = info.startIndex; i < info.endIndex && i < positions.Count; i++)
            {
                var pos = positions[i];
                if (pos.X < min.X)
                {
                    info.boxes.Add(Rect.FromMinMax(min, max));
                    min = pos;
                    max = pos;
                }
                else
                {
                    min = Vector2.Min(min, pos);
                    max = Vector2.Max(max, pos);
                }
            }
            info.boxes.Add(Rect.FromMinMax(min, max));
        }
    }

    /// <summary>The target of the first link whose box holds the local point, or null.</summary>
    public static string? FindLink(IReadOnlyList<HyperlinkInfo> infos, Vector2 localPoint)
    {
        foreach (var info in infos)
        {
            foreach (var box in info.boxes)
            {
                if (ContainsInclusive(box, localPoint))
                {
                    return info.name;
                }
            }
        }
        return null;
    }

    // A box of one line's vertices has its top and right edges on glyph corners; a tap exactly there still hits.
    private static bool ContainsInclusive(Rect box, Vector2 p) =>
        p.X >= box.XMin && p.X <= box.XMax && p.Y >= box.YMin && p.Y <= box.YMax;

    /// <summary>True when the target is an absolute http or https address; other schemes are never opened.</summary>
    public static bool IsWebTarget(string target) =>
        Uri.TryCreate(target.Trim('"', '\''), UriKind.Absolute, out var uri)
        && (uri.Scheme == Uri.UriSchemeHttp || uri.Scheme == Uri.UriSchemeHttps)
        && !string.IsNullOrEmpty(uri.Host);

    /// <summary>Opens a tapped link in the browser through the checked opener; other schemes are refused.</summary>
    protected void OnHyperlinkTextInfo(string target)
    {
        if (!IsWebTarget(target))
        {
            Log.Warning("hyperlink: refused to open a link that is not http or https");
            return;
        }
        OpenWebTarget(target.Trim('"', '\''));
    }

    /// <summary>Hands a checked web address to the platform's URL opener.</summary>
    partial void OpenWebTarget(string url);
}
