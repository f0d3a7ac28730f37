using System.Numerics;
using Engine.Render;

namespace Engine.Text;

/// <summary>
/// Draws a layout's quads through the renderer, one batch per atlas page, mapping layout space (y up) to
/// screen pixels (y down) from a screen origin and a scale. Placeholders and empty quads draw nothing.
/// Reuses its vertex buffer; draws allocate nothing once it has grown.
/// </summary>
public sealed class TextDrawer
{
    Vertex[] _vertices = new Vertex[256];

    /// <summary>Draws <paramref name="layout"/> with its origin at <paramref name="origin"/> (screen pixels).</summary>
    public void Draw(IRenderer renderer, TextLayout layout, GlyphAtlasTextures atlas, Vector2 origin, float scale = 1f,
        Color32 tint = default, Material? material = null)
    {
        if (tint == default) tint = Color32.White;
        var quads = layout.Quads;
        int maxPage = -1;
        foreach (ref readonly var q in quads) maxPage = Math.Max(maxPage, q.Page);
        for (int page = 0; page <= maxPage; page++)
        {
            var texture = atlas.GetTexture(page);
            if (texture == null) continue;
            int n = 0;
            foreach (ref readonly var q in quads)
            {
                if (q.Page != page || q.Kind is GlyphQuadKind.Placeholder or GlyphQuadKind.Empty) continue;
                if (n + 4 > _vertices.Length) Array.Resize(ref _vertices, _vertices.Length * 2);
                var c = Color32.FromFloats(q.Color.X, q.Color.Y, q.Color.Z, q.Color.W) * tint;
                _vertices[n++] = new Vertex(Map(q.TopLeft, origin, scale), q.UvTopLeft, c);
                _vertices[n++] = new Vertex(Map(q.TopRight, origin, scale), new Vector2(q.UvBottomRight.X, q.UvTopLeft.Y), c);
                _vertices[n++] = new Vertex(Map(q.BottomRight, origin, scale), q.UvBottomRight, c);
                _vertices[n++] = new Vertex(Map(q.BottomLeft, origin, scale), new Vector2(q.UvTopLeft.X, q.UvBottomRight.Y), c);
            }
            if (n > 0) renderer.DrawQuads(_vertices.AsSpan(0, n), texture, material);
        }
    }

    static Vector2 Map(Vector2 p, Vector2 origin, float scale) => new(origin.X + p.X * scale, origin.Y - p.Y * scale);
}
