namespace Engine.Render;

/// <summary>How a texture is sampled between texels (trilinear also blends between mip levels).</summary>
public enum TextureFilter
{
    Bilinear,
    Point,
    Trilinear,
}

/// <summary>What sampling does outside 0..1.</summary>
public enum TextureWrap
{
    Clamp,
    Repeat,
}

/// <summary>
/// A GPU texture owned by the renderer that made it. Pixels are RGBA, 8 bits a channel. After
/// <see cref="IRenderer.DestroyTexture"/> the object stays but <see cref="IsValid"/> is false and draws with it
/// draw nothing. A readable texture (made at run time) keeps its pixels on the CPU: <see cref="GetPixel"/>,
/// <see cref="SetPixel"/> and <see cref="Fill"/> change that copy, with x from the left and y counted from the
/// bottom row, and <see cref="Apply"/> uploads it.
/// </summary>
public sealed partial class Texture
{
    private TextureWrap _wrap;
    private TextureFilter _filter;

    internal Texture(RendererBase owner, int id, int width, int height, string name, TextureFilter filter,
        bool isRenderTarget, bool mipMaps = false)
    {
        Owner = owner;
        Id = id;
        Width = width;
        Height = height;
        Name = name;
        _filter = filter;
        IsRenderTarget = isRenderTarget;
        MipMaps = mipMaps;
    }

    /// <summary>The back end's handle; unique among live textures of one renderer.</summary>
    public int Id { get; }
    public int Width { get; }
    public int Height { get; }
    /// <summary>Where it came from (asset path, "glyphs-0", ...), for logs and debugging.</summary>
    /// <summary>A labelled stand-in for a picture the project does not ship; the renderer counts its draws.</summary>
    public bool IsPlaceholder { get; internal set; }

    public string Name { get; }
    /// <summary>True for the colour texture of a <see cref="RenderTexture"/>.</summary>
    public bool IsRenderTarget { get; }
    /// <summary>Has a mip chain (rebuilt by <see cref="Apply"/> or, for a render texture, after each draw into it).</summary>
    public bool MipMaps { get; }
    public bool IsValid { get; internal set; } = true;

    public TextureFilter Filter
    {
        get => _filter;
        set
        {
            if (_filter != value)
            {
                _filter = value;
                Owner.SamplingChanged(this);
            }
        }
    }

    public TextureWrap Wrap
    {
        get => _wrap;
        set
        {
            if (_wrap != value)
            {
                _wrap = value;
                Owner.SamplingChanged(this);
            }
        }
    }

    /// <summary>The CPU copy of a readable texture (rows top to bottom), else null.</summary>
    public Image? Pixels { get; internal set; }

    public bool IsReadable => Pixels is not null;

    internal RendererBase Owner { get; }

    /// <summary>The renderer that made the texture (process-wide assets outlive the renderer a later world draws with).</summary>
    public IRenderer Renderer => Owner;

    /// <summary>Back-end private state (the GPU object).</summary>
    internal object? Native { get; set; }

    public override string ToString() => $"Texture#{Id} '{Name}' {Width}x{Height}";
}
