namespace Engine.Render;

/// <summary>Colour formats a render texture can ask for.</summary>
public enum RenderTextureFormat
{
    Default,
    ARGB32,
    /// <summary>Packed float RGB (11, 11 and 10 bits).</summary>
    RGB111110Float,
    DefaultHDR,
}

/// <summary>
/// What each asked-for format is stored as. The engine works in gamma space with 8-bit channels, so the float
/// formats are approximations; only appearance differs.
/// </summary>
public static class RenderTextureFormats
{
    private static readonly (RenderTextureFormat Asked, string StoredAs)[] s_table =
    [
        (RenderTextureFormat.Default, "8-bit RGBA"),
        (RenderTextureFormat.ARGB32, "8-bit RGBA"),
        (RenderTextureFormat.RGB111110Float, "8-bit RGBA (approximates packed float RGB)"),
        (RenderTextureFormat.DefaultHDR, "8-bit RGBA (approximates 16-bit float RGBA)"),
    ];

    /// <summary>How a format is stored, for logs and tests.</summary>
    public static string StoredAs(RenderTextureFormat format)
    {
        foreach (var (asked, stored) in s_table)
        {
            if (asked == format)
            {
                return stored;
            }
        }
        return "8-bit RGBA";
    }
}

/// <summary>What a render texture is made with.</summary>
public sealed record RenderTextureDescriptor(int Width, int Height)
{
    /// <summary>0 (none), 16 or 24.</summary>
    public int DepthBits { get; init; }
    public RenderTextureFormat Format { get; init; }
    public bool MipMaps { get; init; }
    public TextureWrap Wrap { get; init; }
    public TextureFilter Filter { get; init; } = TextureFilter.Bilinear;
    /// <summary>Stored and ignored: the engine works in gamma space.</summary>
    public bool SRgb { get; init; }
    /// <summary>Stored and ignored.</summary>
    public bool DynamicScaling { get; init; }
    public string Name { get; init; } = "";
}

/// <summary>
/// An off-screen target: draws between BeginTarget and EndTarget (and cameras that target it) land in
/// <see cref="Texture"/>, which raw images show. Released by <see cref="IRenderer.DestroyRenderTexture"/>;
/// a camera still targeting it then draws nothing.
/// </summary>
public sealed class RenderTexture
{
    internal RenderTexture(Texture texture, Texture? depthTexture, RenderTextureDescriptor descriptor)
    {
        Texture = texture;
        DepthTexture = depthTexture;
        Descriptor = descriptor;
    }

    public Texture Texture { get; }
    /// <summary>The depth buffer as a texture image passes can sample (null without a depth buffer).</summary>
    public Texture? DepthTexture { get; }
    public RenderTextureDescriptor Descriptor { get; }
    public int Width => Texture.Width;
    public int Height => Texture.Height;
    public string Name => Texture.Name;
    public int DepthBits => Descriptor.DepthBits;
    public RenderTextureFormat Format => Descriptor.Format;
    public bool MipMaps => Texture.MipMaps;
    public bool SRgb => Descriptor.SRgb;
    public bool DynamicScaling => Descriptor.DynamicScaling;
    public bool IsValid => Texture.IsValid;

    public TextureWrap Wrap
    {
        get => Texture.Wrap;
        set => Texture.Wrap = value;
    }

    public TextureFilter Filter
    {
        get => Texture.Filter;
        set => Texture.Filter = value;
    }

    /// <summary>True while it belongs to the temporary pool and is handed out.</summary>
    public bool IsTemporary { get; internal set; }

    internal object? Native { get; set; }

    public override string ToString() => $"RenderTexture '{Name}' {Width}x{Height}";
}
