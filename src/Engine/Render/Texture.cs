namespace Engine.Render;

/// <summary>How a texture is sampled between texels.</summary>
public enum TextureFilter
{
    Bilinear,
    Point,
}

/// <summary>
/// A GPU texture owned by the renderer that made it. Pixels are RGBA, 8 bits a channel, rows top to bottom.
/// After <see cref="IRenderer.DestroyTexture"/> the object stays but <see cref="IsValid"/> is false and
/// draws with it draw nothing.
/// </summary>
public sealed class Texture
{
    internal Texture(int id, int width, int height, string name, TextureFilter filter, bool isRenderTarget)
    {
        Id = id;
        Width = width;
        Height = height;
        Name = name;
        Filter = filter;
        IsRenderTarget = isRenderTarget;
    }

    /// <summary>The back end's handle; unique among live textures of one renderer.</summary>
    public int Id { get; }
    public int Width { get; }
    public int Height { get; }
    /// <summary>Where it came from (asset path, "glyphs-0", ...), for logs and debugging.</summary>
    public string Name { get; }
    public TextureFilter Filter { get; }
    /// <summary>True for the colour texture of a <see cref="RenderTarget"/>.</summary>
    public bool IsRenderTarget { get; }
    public bool IsValid { get; internal set; } = true;

    /// <summary>Back-end private state (the GPU object).</summary>
    internal object? Native { get; set; }

    public override string ToString() => $"Texture#{Id} '{Name}' {Width}x{Height}";
}

/// <summary>An off-screen target: draws between BeginTarget and EndTarget land in <see cref="Texture"/>.</summary>
public sealed class RenderTarget
{
    internal RenderTarget(Texture texture) => Texture = texture;

    public Texture Texture { get; }
    public int Width => Texture.Width;
    public int Height => Texture.Height;
    public bool IsValid => Texture.IsValid;
    internal object? Native { get; set; }
}

/// <summary>A mesh uploaded once and drawn in the 3D pass.</summary>
public sealed class Mesh
{
    internal Mesh(int id, int vertexCount, int indexCount)
    {
        Id = id;
        VertexCount = vertexCount;
        IndexCount = indexCount;
    }

    public int Id { get; }
    public int VertexCount { get; }
    public int IndexCount { get; }
    public bool IsValid { get; internal set; } = true;
    internal object? Native { get; set; }
}
