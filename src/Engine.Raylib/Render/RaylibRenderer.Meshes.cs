using System.Numerics;
using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace Engine.Render;

// The 3D pass: meshes uploaded once, drawn with the camera's matrices and depth testing.
public sealed unsafe partial class RaylibRenderer
{
    private readonly List<Mesh> _meshes = [];
    private Raylib_cs.Material _meshMaterial;
    private bool _meshMaterialLoaded;

    protected override void NativeCreateMesh(Mesh mesh, ReadOnlySpan<Vertex> vertices, ReadOnlySpan<ushort> indices)
    {
        var m = new Raylib_cs.Mesh(vertices.Length, indices.Length / 3);
        m.Vertices = (float*)RL.MemAlloc((uint)(vertices.Length * 3 * sizeof(float)));
        m.TexCoords = (float*)RL.MemAlloc((uint)(vertices.Length * 2 * sizeof(float)));
        m.TexCoords2 = (float*)RL.MemAlloc((uint)(vertices.Length * 2 * sizeof(float)));
        m.Colors = (byte*)RL.MemAlloc((uint)(vertices.Length * 4));
        m.Indices = (ushort*)RL.MemAlloc((uint)(Math.Max(1, indices.Length) * sizeof(ushort)));
        for (int i = 0; i < vertices.Length; i++)
        {
            var v = vertices[i];
            m.Vertices[i * 3] = v.Position.X;
            m.Vertices[i * 3 + 1] = v.Position.Y;
            m.Vertices[i * 3 + 2] = v.Position.Z;
            m.TexCoords[i * 2] = v.Uv.X;
            m.TexCoords[i * 2 + 1] = v.Uv.Y;
            m.TexCoords2[i * 2] = v.Uv2.X;
            m.TexCoords2[i * 2 + 1] = v.Uv2.Y;
            m.Colors[i * 4] = v.Color.R;
            m.Colors[i * 4 + 1] = v.Color.G;
            m.Colors[i * 4 + 2] = v.Color.B;
            m.Colors[i * 4 + 3] = v.Color.A;
        }
        for (int i = 0; i < indices.Length; i++)
        {
            m.Indices[i] = indices[i];
        }
        RL.UploadMesh(ref m, false);
        mesh.Native = m;
        _meshes.Add(mesh);
    }

    protected override void NativeDestroyMesh(Mesh mesh)
    {
        Rlgl.DrawRenderBatchActive();
        if (mesh.Native is Raylib_cs.Mesh m)
        {
            RL.UnloadMesh(m);
        }
        _meshes.Remove(mesh);
    }

    protected override void NativeBegin3D(in Matrix4x4 view, in Matrix4x4 projection)
    {
        Rlgl.DrawRenderBatchActive();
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
        RaylibGl.Clear(RaylibGl.DepthBufferBit);
        Rlgl.EnableDepthTest();
        Rlgl.EnableBackfaceCulling();
    }

    protected override void NativeDrawMesh(Mesh mesh, in Matrix4x4 model, Texture texture, Material? material)
    {
        if (mesh.Native is not Raylib_cs.Mesh m)
        {
            return;
        }
        if (!_meshMaterialLoaded)
        {
            _meshMaterial = RL.LoadMaterialDefault();
            _meshMaterialLoaded = true;
        }
        var mat = _meshMaterial;
        var defaultShader = mat.Shader;
        if (material?.Shader is { } s && CompiledShader(s) is { Id: not 0 } compiled)
        {
            mat.Shader = compiled;
            UploadUniforms(compiled, material);
        }
        var tint = material?.Color ?? Color32.White;
        mat.Maps[(int)MaterialMapIndex.Albedo].Texture = new Texture2D
        {
            Id = GlId(texture),
            Width = texture.Width,
            Height = texture.Height,
            Mipmaps = 1,
            Format = PixelFormat.UncompressedR8G8B8A8,
        };
        mat.Maps[(int)MaterialMapIndex.Albedo].Color = new Color(tint.R, tint.G, tint.B, tint.A);
        // Raylib's matrices are the transpose of System.Numerics' (column vectors).
        RL.DrawMesh(m, mat, Matrix4x4.Transpose(model));
        mat.Shader = defaultShader;
    }

    protected override void NativeEnd3D()
    {
        Rlgl.DrawRenderBatchActive();
        Rlgl.MatrixMode(MatrixMode.Projection);
        Rlgl.PopMatrix();
        Rlgl.MatrixMode(MatrixMode.ModelView);
        Rlgl.LoadIdentity();
        Rlgl.DisableDepthTest();
        Rlgl.DisableBackfaceCulling();
    }

    private void DisposeMeshes()
    {
        foreach (var mesh in _meshes.ToArray())
        {
            DestroyMesh(mesh);
        }
    }
}
