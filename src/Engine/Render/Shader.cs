namespace Engine.Render;

/// <summary>
/// A shader of ours, by name, with its GLSL sources (version 330). Sources follow the window back end's
/// conventions: attributes <c>vertexPosition</c>, <c>vertexTexCoord</c>, <c>vertexColor</c>,
/// <c>vertexTexCoord2</c>; uniforms <c>mvp</c>, <c>texture0</c> (the draw's texture), <c>colDiffuse</c>
/// (the material's colour). A null vertex source uses the back end's default vertex stage.
/// </summary>
public sealed class Shader
{
    internal Shader(int id, string name, string? vertexSource, string fragmentSource)
    {
        Id = id;
        Name = name;
        VertexSource = vertexSource;
        FragmentSource = fragmentSource;
    }

    public int Id { get; }
    public string Name { get; }
    public string? VertexSource { get; }
    public string FragmentSource { get; }

    public override string ToString() => $"Shader#{Id} '{Name}'";
}

/// <summary>
/// The shaders known by name ("UI/Default", "UI/Unlit/Flowlight", ...). Materials refer to entries of it; the
/// window back end compiles an entry the first time it is drawn with, the headless back end never does.
/// Main thread only.
/// </summary>
public sealed class ShaderRegistry
{
    private readonly Dictionary<string, Shader> _byName = new(StringComparer.Ordinal);
    private readonly List<Shader> _byId = [];

    /// <summary>Registers (or replaces) the shader of that name and returns it.</summary>
    public Shader Register(string name, string? vertexSource, string fragmentSource)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        ArgumentNullException.ThrowIfNull(fragmentSource);
        var shader = new Shader(_byId.Count + 1, name, vertexSource, fragmentSource);
        _byId.Add(shader);
        _byName[name] = shader;
        return shader;
    }

    /// <summary>The shader of that name, or null when none is registered.</summary>
    public Shader? Find(string name) => _byName.GetValueOrDefault(name);

    public bool Contains(string name) => _byName.ContainsKey(name);

    public IEnumerable<string> Names => _byName.Keys;
}
