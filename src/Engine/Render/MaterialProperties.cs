using System.Numerics;

namespace Engine.Render;

/// <summary>Kinds of material property value (how the back end uploads them).</summary>
public enum PropertyKind
{
    Float = 1,
    Vector = 4,
    Int = -1,
}

/// <summary>
/// Named shader values (floats, ints, vectors, colours, textures with their scale and offset, kept as the
/// vector "{name}_ST": scale in x, y and offset in z, w). Shared by <see cref="Material"/> and by
/// <see cref="MaterialPropertyBlock"/>, whose values override a material's at draw time.
/// </summary>
public abstract class MaterialProperties
{
    private static readonly Dictionary<string, string> s_stNames = new(StringComparer.Ordinal);
    private readonly List<(string Name, Vector4 Value, int Size)> _vectors = [];
    private readonly List<(string Name, Texture Value)> _textures = [];

    /// <summary>Bumped on every property change so back ends can skip re-uploading unchanged uniforms.</summary>
    public int Version { get; private protected set; }

    /// <summary>Float (size 1), int (size -1) and vector (size 4) properties, in the order they were first set.</summary>
    public IReadOnlyList<(string Name, Vector4 Value, int Size)> Vectors => _vectors;
    /// <summary>Texture properties (a draw's own texture is <c>texture0</c>).</summary>
    public IReadOnlyList<(string Name, Texture Value)> Textures => _textures;

    public bool IsEmpty => _vectors.Count == 0 && _textures.Count == 0;

    public void SetFloat(string name, float value) => Set(name, new Vector4(value, 0, 0, 0), (int)PropertyKind.Float);

    public void SetInt(string name, int value) => Set(name, new Vector4(value, 0, 0, 0), (int)PropertyKind.Int);

    public void SetVector(string name, Vector4 value) => Set(name, value, (int)PropertyKind.Vector);

    public virtual void SetColor(string name, Color32 c) => SetVector(name, new Vector4(c.R, c.G, c.B, c.A) / 255f);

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

    public int GetInt(string name) => TryGetVector(name, out var v) ? (int)v.X : 0;

    public Vector4 GetVector(string name) => TryGetVector(name, out var v) ? v : Vector4.Zero;

    public virtual Color32 GetColor(string name) => TryGetVector(name, out var v) ? ToColor(v) : Color32.White;

    public void SetTexture(string name, Texture texture)
    {
        ArgumentNullException.ThrowIfNull(texture);
        for (int i = 0; i < _textures.Count; i++)
        {
            if (_textures[i].Name == name)
            {
                if (!ReferenceEquals(_textures[i].Value, texture))
                {
                    _textures[i] = (name, texture);
                    Version++;
                }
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

    /// <summary>True when a value of that name was set (a texture, or a value of any kind).</summary>
    public bool HasProperty(string name) => GetTexture(name) is not null || TryGetVector(name, out _);

    /// <summary>Tiling of a texture property (1, 1 unless set).</summary>
    public Vector2 GetTextureScale(string name) => TryGetVector(StName(name), out var st) ? new Vector2(st.X, st.Y) : Vector2.One;

    /// <summary>Offset of a texture property (0, 0 unless set).</summary>
    public Vector2 GetTextureOffset(string name) => TryGetVector(StName(name), out var st) ? new Vector2(st.Z, st.W) : Vector2.Zero;

    public void SetTextureScale(string name, Vector2 scale)
    {
        Vector2 offset = GetTextureOffset(name);
        SetVector(StName(name), new Vector4(scale, offset.X, offset.Y));
    }

    public void SetTextureOffset(string name, Vector2 offset)
    {
        Vector2 scale = GetTextureScale(name);
        SetVector(StName(name), new Vector4(scale, offset.X, offset.Y));
    }

    /// <summary>Removes every value.</summary>
    public void ClearProperties()
    {
        _vectors.Clear();
        _textures.Clear();
        Version++;
    }

    internal void CopyPropertiesFrom(MaterialProperties source)
    {
        _vectors.Clear();
        _vectors.AddRange(source._vectors);
        _textures.Clear();
        _textures.AddRange(source._textures);
        Version++;
    }

    /// <summary>The uniform of a texture's scale and offset ("_MainTex_ST"); cached so steady frames allocate nothing.</summary>
    public static string StName(string textureName)
    {
        lock (s_stNames)
        {
            if (!s_stNames.TryGetValue(textureName, out string? st))
            {
                st = textureName + "_ST";
                s_stNames[textureName] = st;
            }
            return st;
        }
    }

    internal static Color32 ToColor(Vector4 v) => new(ToByte(v.X), ToByte(v.Y), ToByte(v.Z), ToByte(v.W));

    private static byte ToByte(float f) => (byte)Math.Clamp(MathF.Round(f * 255f), 0, 255);

    private void Set(string name, Vector4 value, int size)
    {
        for (int i = 0; i < _vectors.Count; i++)
        {
            if (_vectors[i].Name == name)
            {
                if (_vectors[i].Value != value || _vectors[i].Size != size)
                {
                    _vectors[i] = (name, value, size);
                    Version++;
                }
                return;
            }
        }
        _vectors.Add((name, value, size));
        Version++;
    }
}

/// <summary>
/// Per-renderer values laid over the shared material at draw time, without copying it (a crowd section's
/// density and colour).
/// </summary>
public sealed class MaterialPropertyBlock : MaterialProperties
{
    /// <summary>Copies the values of another block.</summary>
    public void CopyFrom(MaterialPropertyBlock source) => CopyPropertiesFrom(source);
}
