using System.Numerics;

namespace Engine.Render;

/// <summary>Simple meshes for scenes and tests: a box, a quad and a plane, centred on the origin, UV (0, 0) at the top-left.</summary>
public static class MeshBuilders
{
    /// <summary>A box of the given size; each face has its own four vertices with UVs over the whole texture.</summary>
    public static Mesh Box(Vector3 size, Color32? colour = null, string name = "Box")
    {
        Vector3 h = size * 0.5f;
        Color32 c = colour ?? Color32.White;
        // Each face: centre direction, the face's right and up axes (as seen from outside).
        (Vector3 N, Vector3 R, Vector3 U)[] faces =
        [
            (-Vector3.UnitZ, Vector3.UnitX, Vector3.UnitY),
            (Vector3.UnitZ, -Vector3.UnitX, Vector3.UnitY),
            (Vector3.UnitX, Vector3.UnitZ, Vector3.UnitY),
            (-Vector3.UnitX, -Vector3.UnitZ, Vector3.UnitY),
            (Vector3.UnitY, Vector3.UnitX, Vector3.UnitZ),
            (-Vector3.UnitY, Vector3.UnitX, -Vector3.UnitZ),
        ];
        var vertices = new Vertex[24];
        var indices = new ushort[36];
        for (int f = 0; f < 6; f++)
        {
            var (n, r, u) = faces[f];
            Vector3 centre = n * h, right = r * h, up = u * h;
            int v = f * 4;
            vertices[v] = new Vertex(centre - right + up, new Vector2(0, 0), c);
            vertices[v + 1] = new Vertex(centre + right + up, new Vector2(1, 0), c);
            vertices[v + 2] = new Vertex(centre + right - up, new Vector2(1, 1), c);
            vertices[v + 3] = new Vertex(centre - right - up, new Vector2(0, 1), c);
            AddQuad(indices, f * 6, v);
        }
        var mesh = new Mesh(name);
        mesh.SetVertices(vertices, indices);
        return mesh;
    }

    /// <summary>A quad in the XY plane facing -Z (towards a camera looking along +Z).</summary>
    public static Mesh Quad(Vector2 size, Color32? colour = null, string name = "Quad")
    {
        Color32 c = colour ?? Color32.White;
        Vector2 h = size * 0.5f;
        Vertex[] vertices =
        [
            new(new Vector3(-h.X, h.Y, 0), new Vector2(0, 0), c),
            new(new Vector3(h.X, h.Y, 0), new Vector2(1, 0), c),
            new(new Vector3(h.X, -h.Y, 0), new Vector2(1, 1), c),
            new(new Vector3(-h.X, -h.Y, 0), new Vector2(0, 1), c),
        ];
        var indices = new ushort[6];
        AddQuad(indices, 0, 0);
        var mesh = new Mesh(name);
        mesh.SetVertices(vertices, indices);
        return mesh;
    }

    /// <summary>A plane in the XZ plane facing +Y, split into <paramref name="cells"/> × <paramref name="cells"/> squares.</summary>
    public static Mesh Plane(Vector2 size, int cells = 1, Color32? colour = null, string name = "Plane")
    {
        cells = Math.Clamp(cells, 1, 255);
        Color32 c = colour ?? Color32.White;
        int side = cells + 1;
        var vertices = new Vertex[side * side];
        for (int z = 0; z < side; z++)
        {
            for (int x = 0; x < side; x++)
            {
                float u = (float)x / cells, v = (float)z / cells;
                vertices[z * side + x] = new Vertex(new Vector3((u - 0.5f) * size.X, 0, (0.5f - v) * size.Y), new Vector2(u, v), c);
            }
        }
        var indices = new ushort[cells * cells * 6];
        int k = 0;
        for (int z = 0; z < cells; z++)
        {
            for (int x = 0; x < cells; x++)
            {
                AddQuad(indices, k, z * side + x, z * side + x + 1, (z + 1) * side + x + 1, (z + 1) * side + x);
                k += 6;
            }
        }
        var mesh = new Mesh(name);
        mesh.SetVertices(vertices, indices);
        return mesh;
    }

    private static void AddQuad(ushort[] indices, int at, int first) => AddQuad(indices, at, first, first + 1, first + 2, first + 3);

    private static void AddQuad(ushort[] indices, int at, int a, int b, int c, int d)
    {
        indices[at] = (ushort)a;
        indices[at + 1] = (ushort)b;
        indices[at + 2] = (ushort)c;
        indices[at + 3] = (ushort)a;
        indices[at + 4] = (ushort)c;
        indices[at + 5] = (ushort)d;
    }
}
