namespace Engine.Render;

public abstract partial class RendererBase
{
    /// <summary>
    /// Draws a prepared list in one call. Its ranges and indices are checked once per version of the list, not on
    /// every frame it is sent again unchanged; state changes and batching follow the single calls exactly.
    /// </summary>
    public void DrawList(DrawList list)
    {
        ArgumentNullException.ThrowIfNull(list);
        RequireFrame();
        Stats.DrawLists++;
        if (list.CheckedVersion != list.Version || !ReferenceEquals(list.CheckedBy, this))
        {
            list.Check();
            list.CheckedVersion = list.Version;
            list.CheckedBy = this;
        }
        else
        {
            Stats.DrawListsUnchanged++;
        }
        bool clipOn = false;
        IntRect clip = default;
        StencilMode mode = StencilMode.Off;
        byte value = 0, where = 0;
        Vertex[] vertices = list.Vertices;
        ushort[] indices = list.Indices;
        foreach (ref readonly DrawCommand c in list.Commands)
        {
            if (c.HasClip != clipOn || (clipOn && c.Clip != clip))
            {
                if (clipOn)
                {
                    PopScissor();
                }
                clipOn = c.HasClip;
                clip = c.Clip;
                if (clipOn)
                {
                    PushScissor(clip);
                }
            }
            if (c.Mode != mode || c.Value != value || c.Where != where)
            {
                mode = c.Mode;
                value = c.Value;
                where = c.Where;
                switch (mode)
                {
                    case StencilMode.Write:
                        BeginStencilWrite(value, where);
                        break;
                    case StencilMode.Test:
                        BeginStencilTest(value);
                        break;
                    default:
                        EndStencil();
                        break;
                }
            }
            DrawCheckedTriangles(vertices.AsSpan(c.VertexStart, c.VertexCount), indices.AsSpan(c.IndexStart, c.IndexCount),
                c.Texture, c.Material);
        }
        if (clipOn)
        {
            PopScissor();
        }
        if (mode != StencilMode.Off)
        {
            EndStencil();
        }
    }
}
