using System.Numerics;

namespace Engine.Render;

/// <summary>
/// Geometry for the 3D pass: positions, a first and a second UV set, byte RGBA colours and triangles with
/// 16-bit indices, kept on the CPU and uploaded by the renderer when it is next drawn. Setting positions, the
/// first UV set or the triangles re-uploads everything; setting only the second UV set and the colours
/// re-uploads just those two streams (crowd animation rewrites them every tick). A mesh with more vertices
/// than 16-bit indices address is refused with an error naming it.
/// </summary>
public sealed class Mesh
{
    /// <summary>Vertices addressable with 16-bit indices.</summary>
    public const int MaxVertices = ushort.MaxValue + 1;

    private Vector3[] _positions = [];
    private Vector2[] _uv = [];
    private Vector2[] _uv2 = [];
    private Color32[] _colors = [];
    private ushort[] _triangles = [];

    public Mesh(string name = "") => Name = name;

    public string Name { get; set; }

    public int VertexCount => _positions.Length;

    public int IndexCount => _triangles.Length;

    public ReadOnlySpan<Vector3> Vertices => _positions;
    public ReadOnlySpan<Vector2> Uv => _uv;
    public ReadOnlySpan<Vector2> Uv2 => _uv2;
    public ReadOnlySpan<Color32> Colors => _colors;
    public ReadOnlySpan<ushort> Triangles => _triangles;

    /// <summary>False once destroyed (<see cref="IRenderer.DestroyMesh"/>); drawing it then draws nothing.</summary>
    public bool IsValid { get; internal set; } = true;

    /// <summary>Bumped when the whole mesh must be uploaded again.</summary>
    internal int Version { get; private set; } = 1;

    /// <summary>Bumped when only the second UV set and the colours changed.</summary>
    internal int StreamVersion { get; private set; }

    internal object? Native { get; set; }
    internal RendererBase? NativeOwner { get; set; }
    internal int UploadedVersion { get; set; }
    internal int UploadedStreamVersion { get; set; }

    /// <summary>
    /// Sets the positions. Other streams of a different length are reset to defaults (zero UVs, white colours);
    /// triangles that would point past the new count are dropped.
    /// </summary>
    public void SetVertices(ReadOnlySpan<Vector3> positions)
    {
        if (positions.Length > MaxVertices)
        {
            throw new ArgumentException(
                $"mesh '{Name}' has {positions.Length} vertices; 16-bit indices address at most {MaxVertices}", nameof(positions));
        }
        Copy(positions, ref _positions);
        int n = _positions.Length;
        if (_uv.Length != n)
        {
            _uv = new Vector2[n];
        }
        if (_uv2.Length != n)
        {
            _uv2 = new Vector2[n];
        }
        if (_colors.Length != n)
        {
            _colors = new Color32[n];
            _colors.AsSpan().Fill(Color32.White);
        }
        foreach (ushort i in _triangles)
        {
            if (i >= n)
            {
                _triangles = [];
                break;
            }
        }
        Version++;
    }

    /// <summary>Sets UV set 0 (full re-upload) or 1 (stream re-upload); the length must match the vertices.</summary>
    public void SetUVs(int channel, ReadOnlySpan<Vector2> uvs)
    {
        RequireLength(uvs.Length, "uv");
        switch (channel)
        {
            case 0:
                uvs.CopyTo(_uv);
                Version++;
                break;
            case 1:
                uvs.CopyTo(_uv2);
                StreamVersion++;
                break;
            default:
                throw new ArgumentOutOfRangeException(nameof(channel), $"mesh '{Name}': UV sets are 0 and 1");
        }
    }

    /// <summary>Sets the vertex colours (stream re-upload); the length must match the vertices.</summary>
    public void SetColors(ReadOnlySpan<Color32> colors)
    {
        RequireLength(colors.Length, "colour");
        colors.CopyTo(_colors);
        StreamVersion++;
    }

    /// <summary>Sets the triangles (three indices each, every one below the vertex count).</summary>
    public void SetTriangles(ReadOnlySpan<int> indices)
    {
        CheckTriangleCount(indices.Length);
        var copy = _triangles.Length == indices.Length ? _triangles : new ushort[indices.Length];
        for (int k = 0; k < indices.Length; k++)
        {
            int i = indices[k];
            if ((uint)i >= (uint)_positions.Length)
            {
                throw new ArgumentOutOfRangeException(nameof(indices),
                    $"mesh '{Name}': index {i} is not one of its {_positions.Length} vertices");
            }
            copy[k] = (ushort)i;
        }
        _triangles = copy;
        Version++;
    }

    /// <inheritdoc cref="SetTriangles(ReadOnlySpan{int})"/>
    public void SetTriangles(ReadOnlySpan<ushort> indices)
    {
        CheckTriangleCount(indices.Length);
        foreach (ushort i in indices)
        {
            if (i >= _positions.Length)
            {
                throw new ArgumentOutOfRangeException(nameof(indices),
                    $"mesh '{Name}': index {i} is not one of its {_positions.Length} vertices");
            }
        }
        Copy(indices, ref _triangles);
        Version++;
    }

    /// <summary>Sets every stream from interleaved vertices and the triangles in one go.</summary>
    public void SetVertices(ReadOnlySpan<Vertex> vertices, ReadOnlySpan<ushort> indices)
    {
        if (vertices.Length > MaxVertices)
        {
            throw new ArgumentException(
                $"mesh '{Name}' has {vertices.Length} vertices; 16-bit indices address at most {MaxVertices}", nameof(vertices));
        }
        int n = vertices.Length;
        Resize(ref _positions, n);
        Resize(ref _uv, n);
        Resize(ref _uv2, n);
        Resize(ref _colors, n);
        for (int i = 0; i < n; i++)
        {
            ref readonly Vertex v = ref vertices[i];
            _positions[i] = v.Position;
            _uv[i] = v.Uv;
            _uv2[i] = v.Uv2;
            _colors[i] = v.Color;
        }
        _triangles = [];
        SetTriangles(indices);
    }

    /// <summary>Removes all geometry.</summary>
    public void Clear()
    {
        _positions = [];
        _uv = [];
        _uv2 = [];
        _colors = [];
        _triangles = [];
        Version++;
    }

    /// <summary>Bounds of the positions in mesh space (empty mesh: zero box).</summary>
    public (Vector3 Min, Vector3 Max) Bounds()
    {
        if (_positions.Length == 0)
        {
            return (Vector3.Zero, Vector3.Zero);
        }
        Vector3 min = _positions[0], max = _positions[0];
        foreach (Vector3 p in _positions)
        {
            min = Vector3.Min(min, p);
            max = Vector3.Max(max, p);
        }
        return (min, max);
    }

    public override string ToString() => $"Mesh '{Name}' {VertexCount} vertices, {IndexCount / 3} triangles";

    private void CheckTriangleCount(int length)
    {
        if (length % 3 != 0)
        {
            throw new ArgumentException($"mesh '{Name}': triangles need three indices each, got {length}");
        }
    }

    private void RequireLength(int length, string what)
    {
        if (length != _positions.Length)
        {
            throw new ArgumentException($"mesh '{Name}': {length} {what} values for {_positions.Length} vertices");
        }
    }

    private static void Copy<T>(ReadOnlySpan<T> source, ref T[] target)
    {
        if (target.Length != source.Length)
        {
            target = new T[source.Length];
        }
        source.CopyTo(target);
    }

    private static void Resize<T>(ref T[] array, int n)
    {
        if (array.Length != n)
        {
            array = new T[n];
        }
    }
}
