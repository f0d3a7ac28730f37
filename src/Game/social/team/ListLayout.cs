using System.Numerics;
using Engine.Scene;

/// <summary>The club lists' content: shown children stacked from the top in sibling order, the content as tall as
/// they are.</summary>
internal static class ListLayout
{
    public static void Stack(RectTransform? content)
    {
        if (content == null)
        {
            return;
        }
        float y = 0;
        for (var i = 0; i < content.ChildCount; i++)
        {
            if (content.GetChild(i) is RectTransform child && child.GameObject.ActiveSelf)
            {
                child.AnchoredPosition = new Vector2(child.AnchoredPosition.X, -y);
                y += child.SizeDelta.Y;
            }
        }
        content.SizeDelta = new Vector2(content.SizeDelta.X, y);
    }
}
