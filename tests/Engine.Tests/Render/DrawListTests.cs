/*
 * Compares two ways of drawing the same prepared list, and checks that a malformed list is
 * refused. Sample builds four draws that cover plain, clipped, stencil-write and stencil-test
 * states. Frame sends them through a fresh renderer, either whole or replayed one by one, and
 * returns what was recorded. The refusal test sends a good list twice, spoils it, and marks it
 * changed before sending it again.
 */
using System.Numerics;
using Engine.Render;

namespace Engine.Tests.Render;

/// <summary>A prepared draw list sent in one call draws, clips and stencils as its draws sent one by one.</summary>
public sealed class DrawListTests
{
    /// <summary>
    /// Indices count from their draw's VertexStart, not from the start of the storage: the last
    /// draw's 2, 3, 0 mean vertices 10, 11 and 8. The four draws use up all 12 vertices and 15
    /// indices, and neighbours differ in texture, so none can merge.
    /// </summary>
    private static DrawList Sample(Texture a, Texture b)
    {
        var list = new DrawList
        {
            Vertices = [.. Enumerable.Range(0, 12).Select(i => new Vertex(new Vector3(i, i * 2, 0), Vector2.Zero, Color32.White))],
            Indices = [0, 1, 2, 0, 2, 3, 0, 1, 2, 0, 1, 2, 2, 3, 0],
        };
        list.Add(new DrawCommand { Texture = a, VertexStart = 0, VertexCount = 4, IndexStart = 0, IndexCount = 6 });
        list.Add(new DrawCommand { Texture = b, HasClip = true, Clip = new IntRect(1, 2, 30, 40), VertexStart = 4, VertexCount = 3, IndexStart = 6, IndexCount = 3 });
        list.Add(new DrawCommand { Texture = a, Mode = StencilMode.Write, Value = 1, Where = 0, VertexStart = 4, VertexCount = 4, IndexStart = 9, IndexCount = 3 });
        list.Add(new DrawCommand { Texture = b, Mode = StencilMode.Test, Value = 1, Where = 1, HasClip = true, Clip = new IntRect(0, 0, 5, 5), VertexStart = 8, VertexCount = 4, IndexStart = 12, IndexCount = 3 });
        return list;
    }

    private static (DrawBatch[] Batches, Vertex[] Vertices, IntRect? ScissorAfter, StencilMode StencilAfter) Frame(bool whole)
    {
        using var renderer = new HeadlessRenderer(64, 64) { RecordVertices = true };
        Texture a = renderer.CreateTexture(1, 1, [1, 2, 3, 4], "a");
        Texture b = renderer.CreateTexture(1, 1, [5, 6, 7, 8], "b");
        DrawList list = Sample(a, b);
        renderer.BeginFrame();
        if (whole)
        {
            renderer.DrawList(list);
        }
        else
        {
            DrawList.Replay(renderer, list);
        }
        // Clip and stencil are read before EndFrame, to show what the list itself leaves behind.
        IntRect? scissor = renderer.CurrentScissor;
        StencilMode stencil = renderer.Stencil;
        renderer.EndFrame();
        // The spreads copy the recordings into arrays before the renderer is disposed on return.
        return ([.. renderer.Batches], [.. renderer.Vertices], scissor, stencil);
    }

    [Fact]
    public void OneCall_DrawsAsTheSingleCalls_AndLeavesClipAndStencilOff()
    {
        var whole = Frame(whole: true);
        var single = Frame(whole: false);
        Assert.Equal(4, whole.Batches.Length);
        // Textures are compared by name because each Frame call creates its own.
        Assert.Equal(single.Batches.Select(b => (b.Texture.Name, b.Triangles, b.Scissor, b.Stencil)),
            whole.Batches.Select(b => (b.Texture.Name, b.Triangles, b.Scissor, b.Stencil)));
        Assert.Equal(single.Vertices, whole.Vertices);
        Assert.Null(whole.ScissorAfter);
        Assert.Equal(StencilMode.Off, whole.StencilAfter);
    }

    public static TheoryData<string> BadLists => new()
    {
        "an index past its draw's vertices",
        "a draw past the vertex storage",
        "indices that are not triangles",
    };

    [Theory]
    [MemberData(nameof(BadLists))]
    public void ABadList_IsRefused_AlsoWhenItTurnsBadAfterItWasSentGood(string fault)
    {
        using var renderer = new HeadlessRenderer(64, 64);
        DrawList list = Sample(renderer.WhiteTexture, renderer.WhiteTexture);
        renderer.BeginFrame();
        renderer.DrawList(list);
        renderer.DrawList(list);
        // Both sends count as lists, but the second is recognised as unchanged.
        Assert.Equal(2, renderer.Stats.DrawLists);
        Assert.Equal(1, renderer.Stats.DrawListsUnchanged);
        switch (fault)
        {
            // Index 7 belongs to the second draw, which has three vertices, so 2 is its highest
            // valid index.
            case "an index past its draw's vertices": list.Indices[7] = 3; break;
            // The last draw needs vertices 8 to 11, and only 0 to 9 remain.
            case "a draw past the vertex storage": list.Vertices = list.Vertices[..10]; break;
            // Four indices make one triangle and leave one over.
            case "indices that are not triangles":
                list.Clear();
                list.Add(new DrawCommand { VertexStart = 0, VertexCount = 4, IndexStart = 0, IndexCount = 4 });
                break;
        }
        // Has to follow the edit, so that the renderer does not take the next send for another
        // unchanged one.
        list.MarkChanged();
        Assert.ThrowsAny<ArgumentException>(() => renderer.DrawList(list));
        renderer.EndFrame();
    }
}
