using Engine.Scene;

namespace Engine.UI;

/// <summary>
/// The enabled UI components of one object that a canvas walk needs: its graphic, mask, rectangular mask,
/// canvas group and canvas. Each UI component registers here when it turns enabled and unregisters when it is
/// disabled or destroyed (a disabled or destroyed object's components are disabled first), so the walk reads
/// five fields rather than type-checking every component of every object. The record travels with its object,
/// so a re-parented object needs no new registration: the move stamps both canvases changed and each walks again.
/// </summary>
internal sealed class CanvasSlots
{
    /// <summary>The first enabled graphic in component order (the one a canvas draws).</summary>
    public Graphic? Graphic;
    public Mask? Mask;
    public RectMask2D? RectMask;
    public CanvasGroup? Group;
    public Canvas? Canvas;

    /// <summary>The object's record, or null when it has no enabled UI component the walk reads.</summary>
    public static CanvasSlots? Of(GameObject go) => (CanvasSlots?)go._canvasSlots;

    /// <summary>Reads the object's components again after one of them turned enabled or disabled (rare, never per frame).</summary>
    public static void Refresh(GameObject go)
    {
        Graphic? graphic = null;
        Mask? mask = null;
        RectMask2D? rectMask = null;
        CanvasGroup? group = null;
        Canvas? canvas = null;
        for (int i = 0; i < go.ComponentCount; i++)
        {
            Component c = go.GetComponentAt(i);
            if (c is not UIBehaviour { IsActiveAndEnabled: true } || c.IsDestroyed)
            {
                continue;
            }
            switch (c)
            {
                case Graphic g:
                    graphic ??= g;
                    break;
                case Mask m:
                    mask = m;
                    break;
                case RectMask2D r:
                    rectMask = r;
                    break;
                case CanvasGroup cg:
                    group = cg;
                    break;
                case Canvas cv:
                    canvas ??= cv;
                    break;
            }
        }
        CanvasSlots? slots = Of(go);
        if (graphic is null && mask is null && rectMask is null && group is null && canvas is null)
        {
            if (slots is not null)
            {
                slots.Graphic = null;
                slots.Mask = null;
                slots.RectMask = null;
                slots.Group = null;
                slots.Canvas = null;
            }
            return;
        }
        slots ??= (CanvasSlots)(go._canvasSlots = new CanvasSlots());
        slots.Graphic = graphic;
        slots.Mask = mask;
        slots.RectMask = rectMask;
        slots.Group = group;
        slots.Canvas = canvas;
    }
}
