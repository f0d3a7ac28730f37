using System.Numerics;
using Engine.Render;

/// <summary>
/// Gathers coloured quads into one mesh (16-bit indices: at most 16383 quads). Each quad's texture runs 0..1 over
/// it, or, with <paramref name="uvTile"/> above 0, is projected from world space along the quad's main axis and
/// repeats every <paramref name="uvTile"/> units, so neighbouring quads of one surface join without seams.
/// </summary>
internal sealed class QuadMesh(float uvTile = 0)
{
    private const int MaxQuads = ushort.MaxValue / 4;
    private readonly List<Vertex> _vertices = [];
    private readonly List<ushort> _indices = [];

    public int QuadCount => _vertices.Count / 4;

    public void Quad(Vector3 a, Vector3 b, Vector3 c, Vector3 d, Color32 colour, Vector2 uvOffset = default)
    {
        if (QuadCount >= MaxQuads)
        {
            throw new InvalidOperationException("a mesh holds at most " + MaxQuads + " quads");
        }
        var i = (ushort)_vertices.Count;
        if (uvTile > 0)
        {
            var n = Vector3.Abs(Vector3.Cross(b - a, d - a));
            Func<Vector3, Vector2> project = n.Y >= n.X && n.Y >= n.Z ? p => new Vector2(p.X, p.Z)
                : n.Z >= n.X ? p => new Vector2(p.X, -p.Y) : p => new Vector2(p.Z, -p.Y);
            _vertices.Add(new Vertex(a, project(a) / uvTile, colour));
            _vertices.Add(new Vertex(b, project(b) / uvTile, colour));
            _vertices.Add(new Vertex(c, project(c) / uvTile, colour));
            _vertices.Add(new Vertex(d, project(d) / uvTile, colour));
        }
        else
        {
            _vertices.Add(new Vertex(a, uvOffset, colour));
            _vertices.Add(new Vertex(b, uvOffset + new Vector2(1, 0), colour));
            _vertices.Add(new Vertex(c, uvOffset + new Vector2(1, 1), colour));
            _vertices.Add(new Vertex(d, uvOffset + new Vector2(0, 1), colour));
        }
        _indices.AddRange([i, (ushort)(i + 1), (ushort)(i + 2), i, (ushort)(i + 2), (ushort)(i + 3)]);
    }

    /// <summary>A horizontal rectangle at height y, corners given as (x, z).</summary>
    public void Flat(Vector2 min, Vector2 max, float y, Color32 colour) =>
        Quad(new Vector3(min.X, y, max.Y), new Vector3(max.X, y, max.Y), new Vector3(max.X, y, min.Y), new Vector3(min.X, y, min.Y), colour);

    /// <summary>An upright rectangle between two corners that differ in y and in x or z (or both); its texture runs
    /// from <paramref name="uvOffset"/> over one repeat, left to right from <paramref name="min"/>.</summary>
    public void Wall(Vector3 min, Vector3 max, Color32 colour, Vector2 uvOffset = default) =>
        Quad(new Vector3(min.X, max.Y, min.Z), new Vector3(max.X, max.Y, max.Z), new Vector3(max.X, min.Y, max.Z), new Vector3(min.X, min.Y, min.Z), colour, uvOffset);

    /// <summary>A box around a centre.</summary>
    public void Cuboid(Vector3 centre, Vector3 size, Color32 colour)
    {
        var h = size / 2;
        var lo = centre - h;
        var hi = centre + h;
        Flat(new Vector2(lo.X, lo.Z), new Vector2(hi.X, hi.Z), hi.Y, colour);
        Wall(new Vector3(lo.X, lo.Y, lo.Z), new Vector3(hi.X, hi.Y, lo.Z), colour);
        Wall(new Vector3(lo.X, lo.Y, hi.Z), new Vector3(hi.X, hi.Y, hi.Z), colour);
        Wall(new Vector3(lo.X, lo.Y, lo.Z), new Vector3(lo.X, hi.Y, hi.Z), colour);
        Wall(new Vector3(hi.X, lo.Y, lo.Z), new Vector3(hi.X, hi.Y, hi.Z), colour);
    }

    /// <summary>A flat ring of quads at height y.</summary>
    public void Ring(Vector2 centre, float radius, float width, float y, Color32 colour, int segments = 48)
    {
        for (var i = 0; i < segments; i++)
        {
            float a0 = MathF.Tau * i / segments, a1 = MathF.Tau * (i + 1) / segments;
            Vector3 P(float a, float r) => new(centre.X + r * MathF.Cos(a), y, centre.Y + r * MathF.Sin(a));
            Quad(P(a0, radius), P(a1, radius), P(a1, radius - width), P(a0, radius - width), colour);
        }
    }

    public Mesh Build(string name)
    {
        var mesh = new Mesh(name);
        mesh.SetVertices(_vertices.ToArray(), _indices.ToArray());
        return mesh;
    }
}
