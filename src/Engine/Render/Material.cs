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
/// A shader by name plus its property values. Several graphics may share one material; a change of a
/// property shows on all of them from the next draw. A null <see cref="Shader"/> draws with the default one.
/// Property names are the uniform names of the shader ("_CurrentTime", "_MainTex_ST", ...).
/// </summary>
public sealed class Material
{
    private readonly List<(string Name, Vector4 Value, int Size)> _vectors = [];
    private readonly List<(string Name, Texture Value)> _textures = [];

    public Material(string name, Shader? shader = null)
    {
        Name = name;
        Shader = shader;
    }

    public string Name { get; set; }
    public Shader? Shader { get; set; }
    public Color32 Color { get; set; } = Color32.White;
    public BlendMode Blend { get; set; } = BlendMode.Alpha;
    /// <summary>Bumped on every property change so back ends can skip re-uploading unchanged uniforms.</summary>
    public int Version { get; private set; }

    /// <summary>Float (size 1) and vector (size 4) properties, in the order they were first set.</summary>
    public IReadOnlyList<(string Name, Vector4 Value, int Size)> Vectors => _vectors;
    /// <summary>Extra texture properties (the draw's own texture is <c>texture0</c>).</summary>
    public IReadOnlyList<(string Name, Texture Value)> Textures => _textures;

    public void SetFloat(string name, float value) => Set(name, new Vector4(value, 0, 0, 0), 1);

    public void SetVector(string name, Vector4 value) => Set(name, value, 4);

    private void Set(string name, Vector4 value, int size)
    {
        for (int i = 0; i < _vectors.Count; i++)
        {
            if (_vectors[i].Name == name)
            {
                _vectors[i] = (name, value, size);
                Version++;
                return;
            }
        }
        _vectors.Add((name, value, size));
        Version++;
    }

    public void SetColor(string name, Color32 c) => SetVector(name, new Vector4(c.R, c.G, c.B, c.A) / 255f);

    public bool TryGetVector(string name, out Vector4 value)
    {
        foreach (var (n, v, _) in _vectors)
        {
            if (n == name)
            {
                value = v;
                return true;
            }
        }
        value = default;
        return false;
    }

    public float GetFloat(string name) => TryGetVector(name, out var v) ? v.X : 0f;

    public void SetTexture(string name, Texture texture)
    {
        for (int i = 0; i < _textures.Count; i++)
        {
            if (_textures[i].Name == name)
            {
                _textures[i] = (name, texture);
                Version++;
                return;
            }
        }
        _textures.Add((name, texture));
        Version++;
    }

    public Texture? GetTexture(string name)
    {
        foreach (var (n, t) in _textures)
        {
            if (n == name)
            {
                return t;
            }
        }
        return null;
    }

    /// <summary>A copy with the same shader and values (a per-graphic instance of a shared material).</summary>
    public Material Clone()
    {
        var m = new Material(Name, Shader) { Color = Color, Blend = Blend };
        m._vectors.AddRange(_vectors);
        m._textures.AddRange(_textures);
        return m;
    }
}
