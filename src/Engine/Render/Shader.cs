namespace Engine.Render;

/// <summary>One pass of a shader: GLSL 330 sources (a null vertex source uses the back end's default stage).</summary>
public sealed record ShaderPass(string? VertexSource, string FragmentSource);

/// <summary>
/// A shader of ours, by name, with one or more passes and a draw queue (<see cref="RenderQueue"/>). Sources follow
/// the window back end's conventions: attributes <c>vertexPosition</c>, <c>vertexTexCoord</c>, <c>vertexColor</c>,
/// <c>vertexTexCoord2</c>; uniforms <c>mvp</c>, <c>texture0</c> (the draw's texture), <c>colDiffuse</c>
/// (the material's colour). Image passes also get <see cref="ShaderRegistry.DepthTextureUniform"/> and
/// <see cref="ShaderRegistry.ScreenSizeUniform"/>.
/// </summary>
public sealed class Shader
{
    internal Shader(int id, string name, IReadOnlyList<ShaderPass> passes, int queue)
    {
        Id = id;
        Name = name;
        Passes = passes;
        Queue = queue;
    }

    public int Id { get; }
    public string Name { get; }
    public IReadOnlyList<ShaderPass> Passes { get; }
    public int PassCount => Passes.Count;
    /// <summary>The draw queue of materials made from it (<see cref="RenderQueue"/>).</summary>
    public int Queue { get; }
    public string? VertexSource => Passes[0].VertexSource;
    public string FragmentSource => Passes[0].FragmentSource;
    /// <summary>True for the registry's stand-in for an unknown name.</summary>
    public bool IsFallback { get; internal init; }

    public override string ToString() => $"Shader#{Id} '{Name}'";
}

/// <summary>
/// The shaders known by name ("UI/Default", "UI/Unlit/Flowlight", ...), shared by the UI toolkit and the 3D
/// scene. Materials refer to entries of it; the window back end compiles a pass the first time it is drawn
/// with, the headless back end never does. Main thread only.
/// </summary>
public sealed class ShaderRegistry
{
    /// <summary>The sampler through which image-pass shaders read the camera's depth texture.</summary>
    public const string DepthTextureUniform = "_CameraDepthTexture";

    /// <summary>The vec2 uniform holding the screen size in pixels for image passes.</summary>
    public const string ScreenSizeUniform = "_ScreenSize";

    /// <summary>The name of the stand-in for unknown shader names.</summary>
    public const string FallbackName = "Hidden/Fallback";

    private const string FallbackFragment = """
        #version 330
        in vec2 fragTexCoord;
        in vec4 fragColor;
        out vec4 finalColor;
        void main()
        {
            // Magenta and black stripes: visibly wrong, never mistaken for content.
            float stripe = mod(floor(gl_FragCoord.x / 8.0) + floor(gl_FragCoord.y / 8.0), 2.0);
            finalColor = mix(vec4(1.0, 0.0, 1.0, 1.0), vec4(0.0, 0.0, 0.0, 1.0), stripe * 0.5);
        }
        """;

    private readonly Dictionary<string, Shader> _byName = new(StringComparer.Ordinal);
    private readonly HashSet<string> _reportedMissing = new(StringComparer.Ordinal);
    private int _nextId = 1;
    private Shader? _fallback;

    /// <summary>Registers (or replaces) a one-pass shader of that name and returns it.</summary>
    public Shader Register(string name, string? vertexSource, string fragmentSource, int queue = RenderQueue.Geometry)
    {
        ArgumentNullException.ThrowIfNull(fragmentSource);
        return Register(name, [new ShaderPass(vertexSource, fragmentSource)], queue);
    }

    /// <summary>Registers (or replaces) a shader with several passes.</summary>
    public Shader Register(string name, IReadOnlyList<ShaderPass> passes, int queue = RenderQueue.Geometry)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        ArgumentNullException.ThrowIfNull(passes);
        if (passes.Count == 0)
        {
            throw new ArgumentException($"shader '{name}' needs at least one pass", nameof(passes));
        }
        var shader = new Shader(_nextId++, name, passes.ToArray(), queue);
        _byName[name] = shader;
        return shader;
    }

    /// <summary>The shader of that name, or null when none is registered.</summary>
    public Shader? Find(string name) => _byName.GetValueOrDefault(name);

    /// <summary>The shader of that name, else the visible fallback (logged once per missing name).</summary>
    public Shader FindOrFallback(string name)
    {
        if (_byName.TryGetValue(name, out Shader? s))
        {
            return s;
        }
        if (_reportedMissing.Add(name))
        {
            Log.Error($"render: no shader named '{name}'; drawing with the fallback");
        }
        return _fallback ??= new Shader(_nextId++, FallbackName, [new ShaderPass(null, FallbackFragment)], RenderQueue.Geometry)
        {
            IsFallback = true,
        };
    }

    public bool Contains(string name) => _byName.ContainsKey(name);

    public IEnumerable<string> Names => _byName.Keys;
}
