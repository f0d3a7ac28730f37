using Engine.Scene;

namespace Engine.UI;

/// <summary>
/// Base of every UI component: a behaviour on an object with a <see cref="RectTransform"/> (a plain transform
/// is upgraded when the component is added), with the UI notices that the canvas and canvas groups send.
/// </summary>
public abstract class UIBehaviour : Behaviour
{
    internal override void AttachToObject(GameObject go)
    {
        base.AttachToObject(go);
        if (go.Transform is not Engine.Scene.RectTransform)
        {
            go.UpgradeToRectTransform();
        }
    }

    internal override void OnEnabledStateChanged()
    {
        if (this is Graphic or Mask or RectMask2D or CanvasGroup or Canvas)
        {
            CanvasSlots.Refresh(GameObject);
        }
    }

    /// <summary>This object's rectangle.</summary>
    public Engine.Scene.RectTransform RectTransform => (Engine.Scene.RectTransform)Transform;

    /// <summary>Enabled on an active object, and its OnEnable has run.</summary>
    public virtual bool IsActive() => IsActiveAndEnabled;

    /// <summary>An enclosing <see cref="CanvasGroup"/> changed its alpha, interactable or blocks-raycasts flag.</summary>
    protected internal virtual void OnCanvasGroupChanged()
    {
    }

    /// <summary>The canvas above this object changed (enabled, disabled, re-parented).</summary>
    protected internal virtual void OnCanvasHierarchyChanged()
    {
    }

    /// <summary>An animation or tween wrote serialized values directly; re-derive what depends on them.</summary>
    protected internal virtual void OnDidApplyAnimationProperties()
    {
    }
}
