using System.Numerics;
using Engine.Render;
using Engine.Scene;

namespace Engine.UI;

/// <summary>
/// A stencil mask: the children draw only where this object's graphic covers (its transparent pixels do not
/// count). With <see cref="ShowMaskGraphic"/> off the graphic itself is not seen but still shapes the mask and
/// still takes pointer hits. Masks nest; pointer hits below are limited to the mask's rectangle.
/// </summary>
public class Mask : UIBehaviour, ICanvasRaycastFilter, IMaterialModifier
{
    private bool _showMaskGraphic = true;

    public bool ShowMaskGraphic
    {
        get => _showMaskGraphic;
        set
        {
            if (value == _showMaskGraphic)
            {
                return;
            }
            _showMaskGraphic = value;
            Transform.MarkChanged();
            Graphic?.SetMaterialDirty();
        }
    }

    /// <summary>The graphic on this object that gives the mask its shape.</summary>
    public Graphic? Graphic => GetComponent<Graphic>();

    /// <summary>Active and shaped by an active graphic.</summary>
    public virtual bool MaskEnabled() => IsActive() && Graphic is { } g && g.IsActive();

    public virtual bool IsRaycastLocationValid(Vector2 screenPoint, Camera? eventCamera) =>
        !IsActiveAndEnabled || RectTransformUtility.RectangleContainsScreenPoint(RectTransform, screenPoint, eventCamera);

    public virtual Material GetModifiedMaterial(Material baseMaterial) => baseMaterial;

    protected override void OnEnable()
    {
        if (Graphic is MaskableGraphic mg)
        {
            mg.IsMaskingGraphic = true;
        }
        Graphic?.SetVerticesDirty();
        MaskUtilities.NotifyStencilStateChanged(this);
    }

    protected override void OnDisable()
    {
        if (Graphic is MaskableGraphic mg)
        {
            mg.IsMaskingGraphic = false;
        }
        Graphic?.SetVerticesDirty();
        MaskUtilities.NotifyStencilStateChanged(this);
    }

    protected internal override void CloneFrom(Component source, CloneMap map) =>
        _showMaskGraphic = ((Mask)source)._showMaskGraphic;
}

/// <summary>
/// A rectangular clip: the children draw only inside this rectangle (a scissor, so it stays axis-aligned on
/// screen), children fully outside are culled (not drawn, not hit), and pointer hits below are limited to it.
/// <see cref="Padding"/> (left, bottom, right, top) shrinks the clip.
/// </summary>
public class RectMask2D : UIBehaviour, ICanvasRaycastFilter
{
    public Vector4 Padding { get; set; }

    /// <summary>The clip in local space (the rectangle less the padding).</summary>
    public Rect CanvasRect
    {
        get
        {
            Rect r = RectTransform.Rect;
            return new Rect(r.X + Padding.X, r.Y + Padding.Y, r.Width - Padding.X - Padding.Z, r.Height - Padding.Y - Padding.W);
        }
    }

    public virtual bool IsRaycastLocationValid(Vector2 screenPoint, Camera? eventCamera) =>
        !IsActiveAndEnabled || RectTransformUtility.RectangleContainsScreenPoint(RectTransform, screenPoint, eventCamera, Padding);

    protected override void OnEnable() => MaskUtilities.Notify2DMaskStateChanged(this);

    protected override void OnDisable() => MaskUtilities.Notify2DMaskStateChanged(this);

    protected internal override void CloneFrom(Component source, CloneMap map) => Padding = ((RectMask2D)source).Padding;
}

/// <summary>Mask bookkeeping shared by masks and maskable graphics.</summary>
public static class MaskUtilities
{
    // Scratch of one thread at a time: each thread (each world's loop) gets its own.
    [ThreadStatic]
    private static List<IMaskable>? t_maskables;

    private static List<IMaskable> ScratchMaskables => t_maskables ??= [];
    // Scratch of one thread at a time: each thread (each world's loop) gets its own.
    [ThreadStatic]
    private static List<IClippable>? t_clippables;

    private static List<IClippable> ScratchClippables => t_clippables ??= [];

    /// <summary>Tells the maskable graphics below <paramref name="mask"/> that their mask depth may have changed.</summary>
    public static void NotifyStencilStateChanged(Component mask)
    {
        if (mask.IsDestroyed)
        {
            return;
        }
        ScratchMaskables.Clear();
        mask.GameObject.GetComponentsInChildren(ScratchMaskables);
        IMaskable[] all = ScratchMaskables.ToArray();
        ScratchMaskables.Clear();
        foreach (IMaskable m in all)
        {
            if (m is Component c && (c.IsDestroyed || ReferenceEquals(c.GameObject, mask.GameObject)))
            {
                continue;
            }
            m.RecalculateMasking();
        }
    }

    /// <summary>Tells the clippable graphics below <paramref name="mask"/> that their clip may have changed.</summary>
    public static void Notify2DMaskStateChanged(Component mask)
    {
        if (mask.IsDestroyed)
        {
            return;
        }
        ScratchClippables.Clear();
        mask.GameObject.GetComponentsInChildren(ScratchClippables);
        IClippable[] all = ScratchClippables.ToArray();
        ScratchClippables.Clear();
        foreach (IClippable c in all)
        {
            c.RecalculateClipping();
        }
    }

    /// <summary>
    /// The transform of the canvas that starts this graphic's draw list: the nearest enclosing canvas that
    /// overrides sorting, else the topmost canvas (the object itself when there is none).
    /// </summary>
    public static Transform FindRootSortOverrideCanvas(Transform start)
    {
        Canvas? found = null;
        for (Transform? t = start; t is not null; t = t.Parent)
        {
            if (t.GameObject.GetComponent<Canvas>() is { IsActiveAndEnabled: true } c)
            {
                found = c;
                if (c.OverrideSorting)
                {
                    break;
                }
            }
        }
        return found?.Transform ?? start;
    }

    /// <summary>Enabled masks on the ancestors of <paramref name="transform"/>, up to and including <paramref name="stopAfter"/>.</summary>
    public static int GetStencilDepth(Transform transform, Transform? stopAfter)
    {
        int depth = 0;
        if (ReferenceEquals(transform, stopAfter))
        {
            return 0;
        }
        for (Transform? t = transform.Parent; t is not null; t = t.Parent)
        {
            if (t.GameObject.GetComponent<Mask>() is { } m && m.MaskEnabled())
            {
                depth++;
            }
            if (ReferenceEquals(t, stopAfter))
            {
                break;
            }
        }
        return depth;
    }

    /// <summary>The nearest enabled <see cref="RectMask2D"/> above the graphic within its sorting canvas.</summary>
    public static RectMask2D? GetRectMaskForClippable(Component clippable)
    {
        for (Transform? t = clippable.Transform.Parent; t is not null; t = t.Parent)
        {
            if (t.GameObject.GetComponent<RectMask2D>() is { IsActiveAndEnabled: true } r)
            {
                return r;
            }
            if (t.GameObject.GetComponent<Canvas>() is { OverrideSorting: true, IsActiveAndEnabled: true })
            {
                return null;
            }
        }
        return null;
    }

    public static bool IsDescendantOrSelf(Transform father, Transform child) => child.IsChildOf(father);
}
