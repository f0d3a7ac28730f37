/*
 * Keeps a native copy of each uploaded mesh and draws it in a 3D pass. NativeUploadMesh stores the
 * Raylib mesh in mesh.Native, where the other methods look it up; updating or drawing a mesh
 * without one does nothing. NativeBegin3D pushes the projection and loads the camera's matrices,
 * and NativeEnd3D pops it, so the two must come in pairs around the draws. Batched 2D work is
 * flushed before matrices, depth state or buffers change, so that it is drawn under the state it
 * was queued for.
 */
using System.Numerics;
using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace Engine.Render;

// The 3D pass: meshes uploaded when drawn (whole, or only their second UVs and colours), drawn with the
// camera's matrices; meshes test depth (transparent ones without writing it), 2D draws in the pass do not.
public sealed unsafe partial class RaylibRenderer
{
    /// <summary>
    /// An index among a Raylib mesh's vertex buffers, not a GL id; BufferUv2 is the same kind of
    /// index.
    /// </summary>
    private const int BufferColours = 3;
    private const int BufferUv2 = 5;

    private readonly List<Mesh> _meshes = [];
    private Raylib_cs.Material _meshMaterial;
    private bool _meshMaterialLoaded;

    protected override void NativeUploadMesh(Mesh mesh)
    {
        int n = mesh.VertexCount;
        var m = new Raylib_cs.Mesh(n, mesh.IndexCount / 3);
        // The native mesh owns these blocks and UnloadMesh frees them, so they must come from
        // Raylib's allocator. Math.Max keeps an empty mesh from asking for zero bytes.
        m.Vertices = (float*)RL.MemAlloc((uint)(Math.Max(1, n) * 3 * sizeof(float)));
        m.TexCoords = (float*)RL.MemAlloc((uint)(Math.Max(1, n) * 2 * sizeof(float)));
        m.TexCoords2 = (float*)RL.MemAlloc((uint)(Math.Max(1, n) * 2 * sizeof(float)));
        m.Colors = (byte*)RL.MemAlloc((uint)(Math.Max(1, n) * 4));
        m.Indices = (ushort*)RL.MemAlloc((uint)(Math.Max(1, mesh.IndexCount) * sizeof(ushort)));
        mesh.Vertices.CopyTo(new Span<Vector3>(m.Vertices, n));
        mesh.Uv.CopyTo(new Span<Vector2>(m.TexCoords, n));
        mesh.Uv2.CopyTo(new Span<Vector2>(m.TexCoords2, n));
        mesh.Colors.CopyTo(new Span<Color32>(m.Colors, n));
        mesh.Triangles.CopyTo(new Span<ushort>(m.Indices, mesh.IndexCount));
        RL.UploadMesh(ref m, true);
        // Stored after UploadMesh, which writes the GL ids into m; boxing the struct earlier would
        // keep a copy without them.
        mesh.Native = m;
        _meshes.Add(mesh);
    }

    /// <summary>
    /// Rewrites memory and GL buffers that were sized at upload, so the vertex count must not have
    /// grown since. For 100 vertices it sends 800 bytes of UVs and 400 of colours.
    /// </summary>
    protected override void NativeUpdateMeshStreams(Mesh mesh)
    {
        if (mesh.Native is not Raylib_cs.Mesh m)
        {
            return;
        }
        FlushAll();
        int n = mesh.VertexCount;
        mesh.Uv2.CopyTo(new Span<Vector2>(m.TexCoords2, n));
        mesh.Colors.CopyTo(new Span<Color32>(m.Colors, n));
        RL.UpdateMeshBuffer(m, BufferUv2, m.TexCoords2, n * 2 * sizeof(float), 0);
        RL.UpdateMeshBuffer(m, BufferColours, m.Colors, n * 4, 0);
    }

    protected override void NativeDestroyMesh(Mesh mesh)
    {
        FlushAll();
        if (mesh.Native is Raylib_cs.Mesh m)
        {
            RL.UnloadMesh(m);
        }
        _meshes.Remove(mesh);
    }

    protected override void NativeBegin3D(in Matrix4x4 view, in Matrix4x4 projection)
    {
        FlushAll();
        // System.Numerics matrices laid out row by row are exactly GL's column-major arrays of the same transform.
        var p = projection;
        var v = view;
        Rlgl.MatrixMode(MatrixMode.Projection);
        Rlgl.PushMatrix();
        Rlgl.LoadIdentity();
        Rlgl.MultMatrixf(&p.M11);
        Rlgl.MatrixMode(MatrixMode.ModelView);
        Rlgl.LoadIdentity();
        Rlgl.MultMatrixf(&v.M11);
        // Left-handed scenes wind their faces the other way; boxes and quads are drawn from both sides.
        Rlgl.DisableBackfaceCulling();
        Rlgl.DisableDepthTest();
    }

    protected override void NativeDrawMesh(Mesh mesh, in Matrix4x4 model, Texture texture, Material? material, int pass,
        MaterialPropertyBlock? overrides)
    {
        if (mesh.Native is not Raylib_cs.Mesh m)
        {
            return;
        }
        FlushAll();
        if (!_meshMaterialLoaded)
        {
            _meshMaterial = RL.LoadMaterialDefault();
            _meshMaterialLoaded = true;
        }
        // This copies the struct, so a swapped shader does not reach _meshMaterial, but Maps is a
        // pointer both share. Texture and colour are therefore set again for each draw.
        var mat = _meshMaterial;
        var defaultShader = mat.Shader;
        if (material?.Shader is { } s && CompiledShader(s, pass) is { Id: not 0 } compiled)
        {
            mat.Shader = compiled;
            UploadUniforms(compiled, material);
            // Overrides must follow the material's own values to win over them. With the default
            // shader only their main colour counts, through the tint below.
            if (overrides is not null)
            {
                UploadOverrides(compiled, material, overrides);
            }
        }
        var tint = overrides is not null && overrides.TryGetVector(Material.MainColorName, out var oc)
            ? MaterialProperties.ToColor(oc)
            : material?.Color ?? Color32.White;
        mat.Maps[(int)MaterialMapIndex.Albedo].Texture = new Texture2D
        {
            Id = GlId(texture),
            Width = texture.Width,
            Height = texture.Height,
            Mipmaps = 1,
            Format = PixelFormat.UncompressedR8G8B8A8,
        };
        mat.Maps[(int)MaterialMapIndex.Albedo].Color = new Color(tint.R, tint.G, tint.B, tint.A);
        bool transparent = material?.IsTransparent ?? false;
        Rlgl.EnableDepthTest();
        if (transparent)
        {
            Rlgl.DisableDepthMask();
        }
        // Raylib's matrices are the transpose of System.Numerics' (column vectors).
        RL.DrawMesh(m, mat, Matrix4x4.Transpose(model));
        // Depth writes must be back on before the next depth clear, because GL's clear obeys the
        // depth mask.
        Rlgl.EnableDepthMask();
        Rlgl.DisableDepthTest();
        mat.Shader = defaultShader;
    }

    protected override void NativeEnd3D()
    {
        // 2D draws queued inside the pass still need the camera's matrices, so they go out before
        // the projection is popped.
        FlushAll();
        Rlgl.MatrixMode(MatrixMode.Projection);
        Rlgl.PopMatrix();
        Rlgl.MatrixMode(MatrixMode.ModelView);
        Rlgl.LoadIdentity();
        Rlgl.DisableDepthTest();
        Rlgl.DisableBackfaceCulling();
    }

    private void DisposeMeshes()
    {
        // Walks a copy because NativeDestroyMesh removes entries from _meshes, and a List changed
        // during foreach throws.
        foreach (var mesh in _meshes.ToArray())
        {
            DestroyMesh(mesh);
        }
    }
}
