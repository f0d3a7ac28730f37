namespace Engine.Render;

/// <summary>One draw of a <see cref="DrawList"/>: a range of its vertices and indices and the state to draw them in.</summary>
public struct DrawCommand
{
    public Texture? Texture;
    public Material? Material;
    public bool HasClip;
    /// <summary>The clip rectangle when <see cref="HasClip"/>.</summary>
    public IntRect Clip;
    public StencilMode Mode;
    /// <summary>Stencil write value (or the tested value).</summary>
    public byte Value;
    /// <summary>Where a stencil write applies (see <see cref="IRenderer.BeginStencilWrite"/>).</summary>
    public byte Where;
    public int VertexStart;
    public int VertexCount;
    public int IndexStart;
    /// <summary>Indices of the draw, relative to <see cref="VertexStart"/>.</summary>
    public int IndexCount;
}

/// <summary>
/// A prepared list of indexed-triangle draws with their clip and stencil state, sent whole with
/// <see cref="IRenderer.DrawList"/> (one call for what would be a call per draw and per state change). Whoever
/// fills it calls <see cref="MarkChanged"/> after changing any of it; a list sent again at the same
/// <see cref="Version"/> is not checked again.
/// </summary>
public sealed class DrawList
{
    private DrawCommand[] _commands = new DrawCommand[16];

    /// <summary>Shared vertex storage of every command.</summary>
    public Vertex[] Vertices { get; set; } = [];

    /// <summary>Shared index storage of every command.</summary>
    public ushort[] Indices { get; set; } = [];

    /// <summary>Commands in use (the first <see cref="Count"/> of <see cref="Commands"/>).</summary>
    public int Count { get; private set; }

    /// <summary>The commands in draw order.</summary>
    public ReadOnlySpan<DrawCommand> Commands => _commands.AsSpan(0, Count);

    /// <summary>Goes up on every change, so that a renderer knows a list it has seen.</summary>
    public int Version { get; private set; }

    // The version a renderer last checked, and which renderer it was.
    internal int CheckedVersion = -1;
    internal object? CheckedBy;

    /// <summary>Drops every command (the storage is kept).</summary>
    public void Clear()
    {
        Count = 0;
        MarkChanged();
    }

    /// <summary>Appends a command.</summary>
    public void Add(in DrawCommand command)
    {
        if (Count == _commands.Length)
        {
            Array.Resize(ref _commands, _commands.Length * 2);
        }
        _commands[Count++] = command;
        MarkChanged();
    }

    /// <summary>Says that the vertices, indices or commands changed.</summary>
    public void MarkChanged() => Version++;

    /// <summary>Throws when a command's ranges leave the storage or an index passes its vertices.</summary>
    internal void Check()
    {
        for (int i = 0; i < Count; i++)
        {
            ref DrawCommand c = ref _commands[i];
            if (c.VertexStart < 0 || c.VertexCount < 0 || c.VertexStart + c.VertexCount > Vertices.Length
                || c.IndexStart < 0 || c.IndexCount < 0 || c.IndexStart + c.IndexCount > Indices.Length)
            {
                throw new ArgumentOutOfRangeException(nameof(Commands), $"draw {i} reaches past the list's storage");
            }
            if (c.IndexCount % 3 != 0)
            {
                throw new ArgumentException($"triangles need three indices each, got {c.IndexCount}", nameof(Commands));
            }
            ReadOnlySpan<ushort> indices = Indices.AsSpan(c.IndexStart, c.IndexCount);
            int bad = c.VertexCount > ushort.MaxValue ? -1 : indices.IndexOfAnyInRange((ushort)c.VertexCount, ushort.MaxValue);
            if (bad >= 0)
            {
                throw new ArgumentOutOfRangeException(nameof(Commands), $"index {indices[bad]} past {c.VertexCount} vertices");
            }
        }
    }

    /// <summary>
    /// Sends the commands through a renderer's single calls: scissor and stencil switched between draws, and both
    /// put back off at the end. The default of <see cref="IRenderer.DrawList"/>.
    /// </summary>
    public static void Replay(IRenderer renderer, DrawList list)
    {
        var draw = new SingleCalls(renderer);
        Replay(renderer, list, ref draw);
    }

    /// <summary>Draws one command's triangles; a struct, so the replay loop calls it without a delegate.</summary>
    internal interface IDraw
    {
        void Draw(ReadOnlySpan<Vertex> vertices, ReadOnlySpan<ushort> indices, Texture? texture, Material? material);
    }

    private readonly struct SingleCalls(IRenderer renderer) : IDraw
    {
        public void Draw(ReadOnlySpan<Vertex> vertices, ReadOnlySpan<ushort> indices, Texture? texture, Material? material) =>
            renderer.DrawTriangles(vertices, indices, texture, material);
    }

    /// <summary>
    /// The commands in order, with scissor and stencil switched through <paramref name="renderer"/> only where they
    /// change between draws and put back off at the end; each draw goes to <paramref name="draw"/>.
    /// </summary>
    internal static void Replay<TDraw>(IRenderer renderer, DrawList list, ref TDraw draw) where TDraw : struct, IDraw
    {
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
                    renderer.PopScissor();
                }
                clipOn = c.HasClip;
                clip = c.Clip;
                if (clipOn)
                {
                    renderer.PushScissor(clip);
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
                        renderer.BeginStencilWrite(value, where);
                        break;
                    case StencilMode.Test:
                        renderer.BeginStencilTest(value);
                        break;
                    default:
                        renderer.EndStencil();
                        break;
                }
            }
            draw.Draw(vertices.AsSpan(c.VertexStart, c.VertexCount), indices.AsSpan(c.IndexStart, c.IndexCount), c.Texture, c.Material);
        }
        if (clipOn)
        {
            renderer.PopScissor();
        }
        if (mode != StencilMode.Off)
        {
            renderer.EndStencil();
        }
    }
}
