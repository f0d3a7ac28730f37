/*
 * Inverts the usual stencil test of a masked image, so that pixels inside the enclosing masks are
 * skipped and those outside are drawn.
 */
using Material = Engine.Render.Material;
using Engine.UI;

/// <summary>An image drawn only outside the mask that encloses it: the mask cuts a hole into it.</summary>
public class HollowImage : Image
{
    public override Material GetModifiedMaterial(Material baseMaterial)
    {
        var toUse = baseMaterial;
        if (ShouldRecalculateStencil)
        {
            var rootCanvas = MaskUtilities.FindRootSortOverrideCanvas(Transform);
            StencilValue = Maskable ? MaskUtilities.GetStencilDepth(Transform, rootCanvas) : 0;
            ShouldRecalculateStencil = false;
        }
        var ownMask = GetComponent<Mask>();
        if (StencilValue <= 0 || ownMask is { IsActiveAndEnabled: true })
        {
            return toUse;
        }
        // One bit is set per enclosing mask: depth 2 gives 3 (binary 11), and NotEqual then draws
        // only where those two bits are not both set.
        var id = (1 << StencilValue) - 1;
        var maskMaterial = StencilMaterial.Add(toUse, id, StencilOp.Keep, CompareFunction.NotEqual, ColorWriteMask.All, id, 0);
        StencilMaterial.Remove(MaskMaterial);
        MaskMaterial = maskMaterial;
        return maskMaterial;
    }
}
