/*
 * Connects the link parsing to the text graphic. Each rebuild replaces the markup, lets the base
 * text build its mesh from the result, and turns the vertex positions into hit boxes; a click is
 * then matched against those boxes in local coordinates. While enabled, the component listens to
 * its own click event to open web links.
 */
using System.Numerics;
using Engine.UI;

/// <summary>The text graphic of <see cref="HyperlinkText"/>: it lays out the text with the link markup replaced,
/// keeps one hit box per line of each link, and reports taps inside them.</summary>
public partial class HyperlinkText : Text, IPointerClickHandler
{
    private readonly List<Vector2> vertexPositions = new();
    private Action<string>? openListener;

    protected override ReadOnlySpan<char> TextForLayout => m_OutputText;

    public override void SetVerticesDirty()
    {
        m_OutputText = GetOutputText(Value, m_HrefInfos);
        base.SetVerticesDirty();
    }

    protected override void OnPopulateMesh(VertexHelper vh)
    {
        // This refills the link list with empty boxes, so ComputeBoxes has to run after the base
        // call has produced the vertices.
        m_OutputText = GetOutputText(Value, m_HrefInfos);
        base.OnPopulateMesh(vh);
        vertexPositions.Clear();
        var v = default(UIVertex);
        for (var i = 0; i < vh.CurrentVertCount; i++)
        {
            vh.PopulateUIVertex(ref v, i);
            vertexPositions.Add(new Vector2(v.Position.X, v.Position.Y));
        }
        ComputeBoxes(vertexPositions, m_HrefInfos);
    }

    public void OnPointerClick(PointerEventData eventData)
    {
        if (!RectTransformUtility.ScreenPointToLocalPointInRectangle(RectTransform, eventData.Position,
                eventData.PressEventCamera, out var local))
        {
            return;
        }
        if (FindLink(m_HrefInfos, local) is { } target)
        {
            m_OnHrefClick.Invoke(target);
        }
    }

    protected override void OnEnable()
    {
        base.OnEnable();
        // One delegate is added on enable and taken off on disable, so enabling again does not
        // open a tapped link twice.
        openListener ??= OnHyperlinkTextInfo;
        m_OnHrefClick.AddListener(openListener);
    }

    protected override void OnDisable()
    {
        if (openListener != null)
        {
            m_OnHrefClick.RemoveListener(openListener);
        }
        base.OnDisable();
    }
}
