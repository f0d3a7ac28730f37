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
        // The list's ranges and indices were checked above, so each draw skips the single call's check.
        var draw = new CheckedDraws(this);
        Render.DrawList.Replay(this, list, ref draw);
    }

    private readonly struct CheckedDraws(RendererBase renderer) : Render.DrawList.IDraw
    {
        public void Draw(ReadOnlySpan<Vertex> vertices, ReadOnlySpan<ushort> indices, Texture? texture, Material? material) =>
            renderer.DrawCheckedTriangles(vertices, indices, texture, material);
    }
}
