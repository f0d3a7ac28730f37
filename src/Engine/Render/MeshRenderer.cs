using Engine.Scene;

namespace Engine.Render;

/// <summary>Holds the mesh a <see cref="MeshRenderer"/> on the same object draws.</summary>
public sealed class MeshFilter : Component
{
    /// <summary>The mesh (shared: several filters may hold one).</summary>
    public Mesh? SharedMesh { get; set; }

    /// <summary>The same mesh as <see cref="SharedMesh"/>; meshes are edited in place.</summary>
    public Mesh? Mesh
    {
        get => SharedMesh;
        set => SharedMesh = value;
    }

    protected internal override void CloneFrom(Component source, CloneMap map) => SharedMesh = ((MeshFilter)source).SharedMesh;
}

/// <summary>
/// Draws its object's <see cref="MeshFilter"/> mesh with a material, every pass of its shader, while its object
/// is active and it is enabled. <see cref="Material"/> is the renderer's own copy, made from the shared one on
/// first access; a property block overrides values at draw time without copying the material. A figure with
/// bones elsewhere is drawn here as a static mesh.
/// </summary>
public sealed class MeshRenderer : Behaviour
{
    private Material? _shared;
    private bool _ownsMaterial;
    private MaterialPropertyBlock? _block;

    /// <summary>The material drawn with (shared with other renderers unless <see cref="Material"/> made a copy).</summary>
    public Material? SharedMaterial
    {
        get => _shared;
        set
        {
            _shared = value;
            _ownsMaterial = false;
        }
    }

    /// <summary>This renderer's own material: a copy of the shared one made on first access, drawn from then on.</summary>
    public Material? Material
    {
        get
        {
            if (!_ownsMaterial && _shared is not null)
            {
                _shared = new Material(_shared) { Name = _shared.Name + " (Instance)" };
                _ownsMaterial = true;
            }
            return _shared;
        }
        set
        {
            _shared = value;
            _ownsMaterial = value is not null;
        }
    }

    /// <summary>The overrides set by <see cref="SetPropertyBlock"/>, or null.</summary>
    internal MaterialPropertyBlock? PropertyBlock => _block is { IsEmpty: false } b ? b : null;

    public bool HasPropertyBlock => PropertyBlock is not null;

    /// <summary>Copies the block's values as this renderer's overrides (an empty or null block removes them).</summary>
    public void SetPropertyBlock(MaterialPropertyBlock? block)
    {
        if (block is null)
        {
            _block = null;
            return;
        }
        (_block ??= new MaterialPropertyBlock()).CopyFrom(block);
    }

    /// <summary>Copies this renderer's overrides into <paramref name="block"/> (empty when it has none).</summary>
    public void GetPropertyBlock(MaterialPropertyBlock block)
    {
        ArgumentNullException.ThrowIfNull(block);
        if (_block is null)
        {
            block.ClearProperties();
            return;
        }
        block.CopyFrom(_block);
    }

    protected override void OnEnable() => GameObject.World.Presence<MeshRenderer>().Add(this);

    protected override void OnDisable() => GameObject.World.Presence<MeshRenderer>().Remove(this);

    protected internal override void CloneFrom(Component source, CloneMap map)
    {
        var s = (MeshRenderer)source;
        _shared = s._ownsMaterial && s._shared is not null ? new Material(s._shared) : s._shared;
        _ownsMaterial = s._ownsMaterial;
        if (s._block is not null)
        {
            SetPropertyBlock(s._block);
        }
    }
}
