using System.Numerics;
using System.Runtime.InteropServices;
using Engine.Render;

namespace Engine.UI;

/// <summary>
/// One vertex of a UI mesh, in the graphic's local space (pivot at the origin, y up). <see cref="Uv0"/> has
/// (0, 0) at the texture's top-left corner, like every texture coordinate of the renderer.
/// </summary>
[StructLayout(LayoutKind.Sequential)]
public struct UIVertex
{
    public Vector3 Position;
    public Color32 Color;
    public Vector2 Uv0;
    public Vector2 Uv1;

    public UIVertex(Vector3 position, Color32 color, Vector2 uv0, Vector2 uv1 = default)
    {
        Position = position;
        Color = color;
        Uv0 = uv0;
        Uv1 = uv1;
    }

    /// <summary>A white vertex at the origin.</summary>
    public static UIVertex SimpleVert => new(Vector3.Zero, Color32.White, Vector2.Zero);

    public override readonly string ToString() => $"({Position.X:0.##}, {Position.Y:0.##}) {Color} uv {Uv0}";
}

/// <summary>
/// The mesh builder a graphic fills in <see cref="Graphic.OnPopulateMesh"/> and mesh modifiers rewrite in
/// <see cref="IMeshModifier.ModifyMesh"/>: vertices plus triangles (three indices each).
/// </summary>
public sealed class VertexHelper
{
    private readonly List<UIVertex> _vertices = new(64);
    private readonly List<int> _indices = new(96);

    public int CurrentVertCount => _vertices.Count;

    public int CurrentIndexCount => _indices.Count;

    internal ReadOnlySpan<UIVertex> Vertices => CollectionsMarshal.AsSpan(_vertices);

    internal ReadOnlySpan<int> Indices => CollectionsMarshal.AsSpan(_indices);

    public void Clear()
    {
        _vertices.Clear();
        _indices.Clear();
    }

    public void AddVert(Vector3 position, Color32 color, Vector2 uv0) => _vertices.Add(new UIVertex(position, color, uv0));

    public void AddVert(Vector3 position, Color32 color, Vector2 uv0, Vector2 uv1) => _vertices.Add(new UIVertex(position, color, uv0, uv1));

    public void AddVert(UIVertex vertex) => _vertices.Add(vertex);

    public void AddTriangle(int idx0, int idx1, int idx2)
    {
        _indices.Add(idx0);
        _indices.Add(idx1);
        _indices.Add(idx2);
    }

    /// <summary>Four vertices (bottom-left, top-left, top-right, bottom-right) as two triangles.</summary>
    public void AddUIVertexQuad(ReadOnlySpan<UIVertex> quad)
    {
        if (quad.Length < 4)
        {
            throw new ArgumentException("A quad needs four vertices", nameof(quad));
        }
        int start = _vertices.Count;
        for (int i = 0; i < 4; i++)
        {
            _vertices.Add(quad[i]);
        }
        AddTriangle(start, start + 1, start + 2);
        AddTriangle(start + 2, start + 3, start);
    }

    /// <summary>An axis-aligned quad from <paramref name="min"/> to <paramref name="max"/> with UVs from <paramref name="uvMin"/> (bottom-left) to <paramref name="uvMax"/> (top-right).</summary>
    public void AddQuad(Vector2 min, Vector2 max, Color32 color, Vector2 uvMin, Vector2 uvMax)
    {
        int start = _vertices.Count;
        _vertices.Add(new UIVertex(new Vector3(min.X, min.Y, 0), color, new Vector2(uvMin.X, uvMin.Y)));
        _vertices.Add(new UIVertex(new Vector3(min.X, max.Y, 0), color, new Vector2(uvMin.X, uvMax.Y)));
        _vertices.Add(new UIVertex(new Vector3(max.X, max.Y, 0), color, new Vector2(uvMax.X, uvMax.Y)));
        _vertices.Add(new UIVertex(new Vector3(max.X, min.Y, 0), color, new Vector2(uvMax.X, uvMin.Y)));
        AddTriangle(start, start + 1, start + 2);
        AddTriangle(start + 2, start + 3, start);
    }

    /// <summary>Appends vertices and indices (indices relative to the appended vertices).</summary>
    public void AddUIVertexStream(List<UIVertex> vertices, List<int> indices)
    {
        int start = _vertices.Count;
        _vertices.AddRange(vertices);
        foreach (int i in indices)
        {
            _indices.Add(start + i);
        }
    }

    /// <summary>Appends triangles given as a stream of three vertices each.</summary>
    public void AddUIVertexTriangleStream(List<UIVertex> stream)
    {
        int start = _vertices.Count;
        _vertices.AddRange(stream);
        for (int i = 0; i + 2 < stream.Count; i += 3)
        {
            AddTriangle(start + i, start + i + 1, start + i + 2);
        }
    }

    /// <summary>Fills <paramref name="stream"/> with three vertices per triangle (cleared first).</summary>
    public void GetUIVertexStream(List<UIVertex> stream)
    {
        stream.Clear();
        foreach (int i in _indices)
        {
            stream.Add(_vertices[i]);
        }
    }

    public void PopulateUIVertex(ref UIVertex vertex, int i) => vertex = _vertices[i];

    public void SetUIVertex(UIVertex vertex, int i) => _vertices[i] = vertex;
}
