using Engine.Render;
using Engine.UI;

/// <summary>A stacked shadow and outline: five shadow passes in <see cref="FontShadowColor"/> stepping down to the
/// effect's offset, then <see cref="borderColor"/> passes in the effect colour over the copies.</summary>
public class OutlineEx : Shadow
{
    private static readonly Stack<List<UIVertex>> s_pool = new();

    public Color32 FontShadowColor = new(0, 0, 0, 128);

    /// <summary>Further passes in the effect colour (none when below 1).</summary>
    public int borderColor;

    public override void ModifyMesh(VertexHelper vh)
    {
        if (!IsActive())
        {
            return;
        }
        var verts = s_pool.Count > 0 ? s_pool.Pop() : new List<UIVertex>();
        vh.GetUIVertexStream(verts);
        var n = verts.Count;
        if (verts.Capacity < 5 * n)
        {
            verts.Capacity = 5 * n;
        }
        var d = EffectDistance;
        for (var i = 1; i <= 5; i++)
        {
            ApplyShadow(verts, FontShadowColor, 0, verts.Count, d.X, d.Y / 5f * i);
        }
        Color32 effect = EffectColor;
        for (var i = 1; i <= borderColor; i++)
        {
            ApplyShadow(verts, effect, n, verts.Count, d.X, d.Y / 5f * i);
        }
        vh.Clear();
        vh.AddUIVertexTriangleStream(verts);
        verts.Clear();
        s_pool.Push(verts);
    }
}
