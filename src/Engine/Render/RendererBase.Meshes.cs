/*
 * Handles meshes for the renderer: it checks calls, keeps the frame's counts and leaves the
 * graphics work to the abstract Native methods that a back end supplies. Begin3D sets In3D,
 * DrawMesh requires it and End3D clears it, so mesh draws must sit between the two, inside a
 * frame. Each mesh carries its own upload state, and EnsureUploaded compares version numbers to
 * choose a full upload, a partial one or none. While a mesh has a native copy, only the renderer
 * that made it may draw the mesh.
 */
using System.Numerics;

namespace Engine.Render;

// The 3D pass: meshes uploaded when drawn, depth clears, mesh draws with a material pass and overrides.
public abstract partial class RendererBase
{
    /// <summary>Makes a mesh from interleaved vertices and uploads it.</summary>
    public Mesh CreateMesh(ReadOnlySpan<Vertex> vertices, ReadOnlySpan<ushort> indices)
    {
        var mesh = new Mesh();
        mesh.SetVertices(vertices, indices);
        EnsureUploaded(mesh);
        return mesh;
    }

    /// <summary>
    /// Returns at once for a mesh already destroyed. The native copy is released through this
    /// renderer only if it made that copy, and clearing IsValid turns later DrawMesh calls into
    /// no-ops.
    /// </summary>
    public void DestroyMesh(Mesh mesh)
    {
        ArgumentNullException.ThrowIfNull(mesh);
        if (!mesh.IsValid)
        {
            return;
        }
        if (mesh.Native is not null && ReferenceEquals(mesh.NativeOwner, this))
        {
            NativeDestroyMesh(mesh);
        }
        mesh.IsValid = false;
        mesh.Native = null;
        mesh.NativeOwner = null;
    }

    public void Begin3D(in Matrix4x4 view, in Matrix4x4 projection)
    {
        RequireFrame();
        if (In3D)
        {
            throw new InvalidOperationException("3D passes do not nest");
        }
        StateChanged();
        In3D = true;
        NativeBegin3D(view, projection);
    }

    /// <summary>Clears the depth buffer of the current target.</summary>
    public void ClearDepth()
    {
        RequireFrame();
        StateChanged();
        NativeClearDepth();
    }

    /// <summary>
    /// Throws outside a 3D pass, but returns without counting a draw when the mesh is destroyed or
    /// has no indices, or when the texture is destroyed. A null texture is drawn as WhiteTexture.
    /// </summary>
    public void DrawMesh(Mesh mesh, in Matrix4x4 model, Texture? texture, Material? material = null, int pass = 0,
        MaterialPropertyBlock? overrides = null)
    {
        RequireFrame();
        ArgumentNullException.ThrowIfNull(mesh);
        if (!In3D)
        {
            throw new InvalidOperationException("DrawMesh outside Begin3D / End3D");
        }
        if (!mesh.IsValid || mesh.IndexCount == 0)
        {
            return;
        }
        texture ??= WhiteTexture;
        if (!texture.IsValid)
        {
            return;
        }
        if (texture.IsPlaceholder)
        {
            CountPlaceholder(texture);
        }
        EnsureUploaded(mesh);
        StateChanged();
        Stats.DrawCalls++;
        Stats.MeshDraws++;
        // Three indices make one triangle, so a mesh of 36 indices adds 12.
        Stats.Triangles += mesh.IndexCount / 3;
        // An empty override block is passed as null, so a back end has a single "no overrides"
        // case to handle.
        NativeDrawMesh(mesh, model, texture, material, pass, overrides is { IsEmpty: false } ? overrides : null);
    }

    /// <summary>
    /// Without an open pass this does nothing, so an extra call does not throw.
    /// </summary>
    public void End3D()
    {
        if (!In3D)
        {
            return;
        }
        StateChanged();
        In3D = false;
        NativeEnd3D();
    }

    /// <summary>Uploads what changed since the mesh was last drawn: everything, or only its second UVs and colours.</summary>
    private void EnsureUploaded(Mesh mesh)
    {
        if (mesh.Native is not null && !ReferenceEquals(mesh.NativeOwner, this))
        {
            throw new InvalidOperationException($"{mesh} belongs to another renderer");
        }
        if (mesh.Native is null || mesh.UploadedVersion != mesh.Version)
        {
            if (mesh.Native is not null)
            {
                NativeDestroyMesh(mesh);
                // Cleared before the new upload, so if that upload throws, the mesh does not point
                // at a destroyed copy and the next draw starts afresh.
                mesh.Native = null;
            }
            NativeUploadMesh(mesh);
            mesh.NativeOwner = this;
            mesh.UploadedVersion = mesh.Version;
            // A full upload includes the second UVs and colours, so their version is recorded too;
            // otherwise the next draw would send them again.
            mesh.UploadedStreamVersion = mesh.StreamVersion;
            Stats.MeshUploads++;
        }
        else if (mesh.UploadedStreamVersion != mesh.StreamVersion)
        {
            NativeUpdateMeshStreams(mesh);
            mesh.UploadedStreamVersion = mesh.StreamVersion;
            Stats.MeshStreamUploads++;
        }
    }

    /// <summary>Creates the GPU copy of every stream (sets <see cref="Mesh.Native"/>).</summary>
    protected abstract void NativeUploadMesh(Mesh mesh);
    /// <summary>Re-uploads only the second UV set and the colours.</summary>
    protected abstract void NativeUpdateMeshStreams(Mesh mesh);
    protected abstract void NativeDestroyMesh(Mesh mesh);
    protected abstract void NativeBegin3D(in Matrix4x4 view, in Matrix4x4 projection);
    protected abstract void NativeClearDepth();
    protected abstract void NativeDrawMesh(Mesh mesh, in Matrix4x4 model, Texture texture, Material? material, int pass,
        MaterialPropertyBlock? overrides);
    protected abstract void NativeEnd3D();
}
