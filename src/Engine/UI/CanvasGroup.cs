using Engine.Scene;

namespace Engine.UI;

/// <summary>
/// Alpha, interactability and raycast blocking over a subtree. Values multiply with enclosing groups unless
/// <see cref="IgnoreParentGroups"/> is set. Interactable off makes the selectables below not interactable;
/// blocks-raycasts off lets pointer rays pass through everything below.
/// </summary>
public sealed class CanvasGroup : UIBehaviour
{
    private float _alpha = 1f;
    private bool _interactable = true;
    private bool _blocksRaycasts = true;
    private bool _ignoreParentGroups;

    /// <summary>0..1, multiplied into every graphic below at draw time (no mesh is rebuilt).</summary>
    public float Alpha
    {
        get => _alpha;
        set
        {
            float v = float.IsFinite(value) ? Math.Clamp(value, 0f, 1f) : 1f;
            if (v != _alpha)
            {
                _alpha = v;
                Transform.MarkChanged();
            }
        }
    }

    public bool Interactable
    {
        get => _interactable;
        set
        {
            if (value != _interactable)
            {
                _interactable = value;
                Transform.MarkChanged();
                NotifyChanged();
            }
        }
    }

    public bool BlocksRaycasts
    {
        get => _blocksRaycasts;
        set
        {
            if (value != _blocksRaycasts)
            {
                _blocksRaycasts = value;
                Transform.MarkChanged();
                NotifyChanged();
            }
        }
    }

    public bool IgnoreParentGroups
    {
        get => _ignoreParentGroups;
        set
        {
            if (value != _ignoreParentGroups)
            {
                _ignoreParentGroups = value;
                Transform.MarkChanged();
                NotifyChanged();
            }
        }
    }

    protected override void OnEnable() => NotifyChanged();

    protected override void OnDisable() => NotifyChanged();

    // Scratch of one thread at a time: each thread (each world's loop) gets its own.
    [ThreadStatic]
    private static List<UIBehaviour>? t_scratch;

    private static List<UIBehaviour> ScratchBehaviours => t_scratch ??= [];

    private void NotifyChanged()
    {
        if (IsDestroyed || !GameObject.ActiveInHierarchy)
        {
            return;
        }
        ScratchBehaviours.Clear();
        GameObject.GetComponentsInChildren(ScratchBehaviours);
        UIBehaviour[] copy = ScratchBehaviours.ToArray();
        ScratchBehaviours.Clear();
        foreach (UIBehaviour b in copy)
        {
            if (!b.IsDestroyed)
            {
                b.OnCanvasGroupChanged();
            }
        }
    }

    /// <summary>Whether the groups above and on <paramref name="t"/> let pointer rays reach it.</summary>
    public static bool AllowsRaycast(Transform t)
    {
        for (Transform? p = t; p is not null; p = p.Parent)
        {
            if (p.GameObject.GetComponent<CanvasGroup>() is { IsActiveAndEnabled: true } g)
            {
                if (!g._blocksRaycasts)
                {
                    return false;
                }
                if (g._ignoreParentGroups)
                {
                    return true;
                }
            }
        }
        return true;
    }

    /// <summary>Whether the groups above and on <paramref name="t"/> allow interaction.</summary>
    public static bool AllowsInteraction(Transform t)
    {
        for (Transform? p = t; p is not null; p = p.Parent)
        {
            if (p.GameObject.GetComponent<CanvasGroup>() is { IsActiveAndEnabled: true } g)
            {
                if (!g._interactable)
                {
                    return false;
                }
                if (g._ignoreParentGroups)
                {
                    return true;
                }
            }
        }
        return true;
    }

    protected internal override void CloneFrom(Component source, CloneMap map)
    {
        var s = (CanvasGroup)source;
        _alpha = s._alpha;
        _interactable = s._interactable;
        _blocksRaycasts = s._blocksRaycasts;
        _ignoreParentGroups = s._ignoreParentGroups;
    }
}
