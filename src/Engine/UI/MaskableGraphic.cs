using Engine.Render;
using Engine.Scene;

namespace Engine.UI;

/// <summary>
/// A graphic that the masks above it clip: stencil masks (<see cref="Mask"/>) limit it to their shape and
/// rectangular clips (<see cref="RectMask2D"/>) to their rectangle, where it is also culled when fully outside.
/// <see cref="StencilValue"/> is its mask depth below the nearest sorting canvas, recalculated when masks above
/// change; subclasses may turn it into a stencil material in <see cref="GetModifiedMaterial"/> (the canvas then
/// draws with that material's stencil settings instead of "inside every mask above").
/// </summary>
public abstract class MaskableGraphic : Graphic, IMaskable, IClippable, IMaterialModifier
{
    private bool _maskable = true;

    /// <summary>True when the mask depth must be worked out again before the next material is made.</summary>
    protected bool ShouldRecalculateStencil { get; set; } = true;

    /// <summary>Number of enabled masks above this graphic (0 when not maskable).</summary>
    protected int StencilValue { get; set; }

    /// <summary>The stencil material this graphic made last (released when replaced or disabled).</summary>
    protected Material? MaskMaterial { get; set; }

    /// <summary>Raised when a rectangular clip culls or un-culls the graphic.</summary>
    public ActionEvent<bool> OnCullStateChanged { get; } = new();

    /// <summary>Whether masks above clip this graphic.</summary>
    public bool Maskable
    {
        get => _maskable;
        set
        {
            if (value == _maskable)
            {
                return;
            }
            _maskable = value;
            ShouldRecalculateStencil = true;
            SetMaterialDirty();
        }
    }

    /// <summary>Set while a <see cref="Mask"/> on the same object uses this graphic as its shape.</summary>
    public bool IsMaskingGraphic { get; internal set; }

    /// <summary>The mask depth (recalculated when needed).</summary>
    public int GetStencilDepth()
    {
        if (ShouldRecalculateStencil)
        {
            Transform rootCanvas = MaskUtilities.FindRootSortOverrideCanvas(Transform);
            StencilValue = _maskable ? MaskUtilities.GetStencilDepth(Transform, rootCanvas) : 0;
            ShouldRecalculateStencil = false;
        }
        return StencilValue;
    }

    /// <summary>The base material unchanged; the canvas applies the mask depth itself.</summary>
    public virtual Material GetModifiedMaterial(Material baseMaterial)
    {
        GetStencilDepth();
        return baseMaterial;
    }

    public virtual void RecalculateMasking()
    {
        StencilMaterial.Remove(MaskMaterial);
        MaskMaterial = null;
        ShouldRecalculateStencil = true;
        SetMaterialDirty();
    }

    public virtual void RecalculateClipping()
    {
        // Clipping rectangles are worked out by the canvas every frame; nothing is cached here.
    }

    private bool _lastCulled;

    internal void ReportCull(bool culled)
    {
        if (culled != _lastCulled)
        {
            _lastCulled = culled;
            OnCullStateChanged.Invoke(culled);
        }
    }

    protected override void OnEnable()
    {
        ShouldRecalculateStencil = true;
        base.OnEnable();
    }

    protected override void OnDisable()
    {
        base.OnDisable();
        StencilMaterial.Remove(MaskMaterial);
        MaskMaterial = null;
        ShouldRecalculateStencil = true;
    }

    protected override void OnTransformParentChanged()
    {
        ShouldRecalculateStencil = true;
        base.OnTransformParentChanged();
    }

    protected internal override void OnCanvasHierarchyChanged()
    {
        base.OnCanvasHierarchyChanged();
        ShouldRecalculateStencil = true;
        SetMaterialDirty();
    }

    protected internal override void CloneFrom(Component source, CloneMap map)
    {
        base.CloneFrom(source, map);
        _maskable = ((MaskableGraphic)source)._maskable;
    }
}
