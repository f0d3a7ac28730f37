using System.Numerics;

namespace Engine.Render;

/// <summary>How a draw's colour is combined with what is already there.</summary>
public enum BlendMode
{
    /// <summary>src * a + dst * (1 - a).</summary>
    Alpha,
    /// <summary>src * a + dst.</summary>
    Additive,
    /// <summary>src + dst * (1 - a), for premultiplied colours.</summary>
    Premultiplied,
    /// <summary>src * dst.</summary>
    Multiply,
}

/// <summary>
/// A shader by name plus its property values. Several graphics and renderers may share one material; a change of
/// a property shows on all of them from the next draw. A null <see cref="Shader"/> draws with the default one.
/// Property names are the uniform names of the shader ("_CurrentTime", "_MainTex_ST", ...). <see cref="Color"/>
/// is the main colour ("_Color", uploaded as <c>colDiffuse</c>) and <see cref="MainTexture"/> the texture
/// "_MainTex" (the draw's <c>texture0</c>).
/// </summary>
public sealed class Material : MaterialProperties
{
    /// <summary>The main texture's property name.</summary>
    public const string MainTextureName = "_MainTex";

    /// <summary>The main colour's property name.</summary>
    public const string MainColorName = "_Color";

    private Color32 _color = Color32.White;
    private int _renderQueue = -1;

    public Material(string name, Shader? shader = null)
    {
        Name = name;
        Shader = shader;
    }

    /// <summary>A material of the shader, named after it.</summary>
    public Material(Shader shader) : this(shader.Name, shader)
    {
    }

    /// <summary>A copy of another material (shader, colour, queue and every value).</summary>
    public Material(Material source) : this(source.Name, source.Shader)
    {
        _color = source._color;
        Blend = source.Blend;
        _renderQueue = source._renderQueue;
        CopyPropertiesFrom(source);
    }

    /// <summary>
    /// A material of the shader registered under <paramref name="shaderName"/>; an unknown name gives the
    /// registry's visible fallback shader (and one log line).
    /// </summary>
    public static Material Create(ShaderRegistry registry, string shaderName) =>
        new(registry.FindOrFallback(shaderName));

    public string Name { get; set; }
    public Shader? Shader { get; set; }

    /// <summary>The shader's name, or "" without one.</summary>
    public string ShaderName => Shader?.Name ?? "";

    public Color32 Color
    {
        get => _color;
        set
        {
            if (_color != value)
            {
                _color = value;
                Version++;
            }
        }
    }

    public BlendMode Blend { get; set; } = BlendMode.Alpha;

    /// <summary>Draw queue: the shader's unless set; 2500 and above is transparent (drawn back to front).</summary>
    public int RenderQueue
    {
        get => _renderQueue >= 0 ? _renderQueue : Shader?.Queue ?? Render.RenderQueue.Geometry;
        set => _renderQueue = value;
    }

    public bool IsTransparent => RenderQueue >= Render.RenderQueue.TransparentFrom;

    public Texture? MainTexture
    {
        get => GetTexture(MainTextureName);
        set
        {
            if (value is not null)
            {
                SetTexture(MainTextureName, value);
            }
        }
    }

    public Vector2 MainTextureOffset
    {
        get => GetTextureOffset(MainTextureName);
        set => SetTextureOffset(MainTextureName, value);
    }

    public Vector2 MainTextureScale
    {
        get => GetTextureScale(MainTextureName);
        set => SetTextureScale(MainTextureName, value);
    }

    /// <summary>"_Color" is the main colour; other names are plain vector properties.</summary>
    public override void SetColor(string name, Color32 c)
    {
        if (name == MainColorName)
        {
            Color = c;
            return;
        }
        base.SetColor(name, c);
    }

    public override Color32 GetColor(string name) => name == MainColorName ? _color : base.GetColor(name);

    /// <summary>Copies shader, colour and values from another material.</summary>
    public void CopyPropertiesFromMaterial(Material source)
    {
        Shader = source.Shader;
        _color = source._color;
        Blend = source.Blend;
        _renderQueue = source._renderQueue;
        CopyPropertiesFrom(source);
    }

    /// <summary>A copy with the same shader and values (a per-graphic instance of a shared material).</summary>
    public Material Clone() => new(this);

    public override string ToString() => $"Material '{Name}' ({ShaderName})";
}

/// <summary>Queue values: lower draws first.</summary>
public static class RenderQueue
{
    public const int Background = 1000;
    public const int Geometry = 2000;
    /// <summary>Queues from here on are transparent and sorted back to front.</summary>
    public const int TransparentFrom = 2500;
    public const int Transparent = 3000;
    public const int Overlay = 4000;
}
