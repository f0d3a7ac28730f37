/*
 * Tracks whether a control is hovered, held, selected and allowed to interact, and shows the
 * resulting state on a target graphic as a tint or a sprite. Pointer and selection handlers record
 * their flag and call Evaluate, while property setters and canvas group changes go through
 * OnSetProperty. Both paths read CurrentSelectionState, which reduces the flags to one state, and
 * pass it to DoStateTransition. Enabling registers the control in its world's list and shows its
 * state without a fade; disabling removes it and restores the graphic.
 */
using Engine.Assets;
using Engine.Scene;

namespace Engine.UI;

/// <summary>How a selectable shows its state.</summary>
public enum Transition
{
    /// <summary>
    /// Neither DoStateTransition nor ResetTransition has a case for this value, so the graphic is
    /// left alone.
    /// </summary>
    None,
    /// <summary>The target graphic's tint fades to the state's colour.</summary>
    ColorTint,
    /// <summary>The target image shows the state's sprite.</summary>
    SpriteSwap,
}

/// <summary>The tint of each state, times <see cref="ColorMultiplier"/>, reached in <see cref="FadeDuration"/> seconds.</summary>
public record struct ColorBlock(Color NormalColor, Color HighlightedColor, Color PressedColor, Color SelectedColor,
    Color DisabledColor, float ColorMultiplier = 1f, float FadeDuration = 0.1f)
{
    /// <summary>
    /// Built through the constructor, so the multiplier is 1 and the fade 0.1. A plain
    /// default(ColorBlock) bypasses those parameter defaults and has zero for both.
    /// </summary>
    public static ColorBlock DefaultColorBlock => new(
        new Color(1, 1, 1),
        new Color(0.9607843f, 0.9607843f, 0.9607843f),
        new Color(0.78431374f, 0.78431374f, 0.78431374f),
        new Color(0.9607843f, 0.9607843f, 0.9607843f),
        new Color(0.78431374f, 0.78431374f, 0.78431374f, 0.5019608f));
}

/// <summary>The sprite of each state for <see cref="Transition.SpriteSwap"/> (null keeps the image's own sprite).</summary>
public record struct SpriteState(Sprite? HighlightedSprite, Sprite? PressedSprite, Sprite? SelectedSprite, Sprite? DisabledSprite);

/// <summary>
/// Base of the controls: interactable or not (also through enclosing canvas groups), a state (normal,
/// highlighted while hovered, pressed while held, selected, disabled) shown on <see cref="TargetGraphic"/> by the
/// <see cref="Transition"/>. A press selects it in the event system.
/// </summary>
public class Selectable : UIBehaviour, IPointerDownHandler, IPointerUpHandler, IPointerEnterHandler, IPointerExitHandler,
    ISelectHandler, IDeselectHandler
{
    protected enum SelectionState
    {
        Normal,
        Highlighted,
        Pressed,
        Selected,
        Disabled,
    }

    // The enabled selectables of each world.
    private sealed class EnabledList : List<Selectable>;

    private bool _interactable = true;
    /// <summary>
    /// Cached answer of CanvasGroup.AllowsInteraction, refreshed on enable, on a group change and
    /// on a parent change, so IsInteractable need not query the groups each time.
    /// </summary>
    private bool _groupsAllowInteraction = true;
    private Transition _transition = Transition.ColorTint;
    private ColorBlock _colors = ColorBlock.DefaultColorBlock;
    private SpriteState _spriteState;
    private Graphic? _targetGraphic;

    /// <summary>Enabled selectables.</summary>
    public static IReadOnlyList<Selectable> AllSelectables => SceneWorld.Current.Local<EnabledList>();

    public bool Interactable
    {
        get => _interactable;
        set
        {
            if (_interactable == value)
            {
                return;
            }
            _interactable = value;
            // A control that stops being interactable gives up the selection. _interactable is
            // already false at this point, so a state evaluated during the deselection comes out
            // as Disabled.
            if (!value && EventSystem.Current is { } es && ReferenceEquals(es.CurrentSelectedGameObject, GameObject))
            {
                es.SetSelectedGameObject(null);
            }
            OnSetProperty();
        }
    }

    public Transition Transition
    {
        get => _transition;
        set
        {
            if (_transition == value)
            {
                return;
            }
            // Has to run while _transition still holds the old mode, because it undoes that mode's
            // effect; afterwards a leftover tint or sprite would stay on the graphic.
            ResetTransition();
            _transition = value;
            OnSetProperty();
        }
    }

    public ColorBlock Colors
    {
        get => _colors;
        set
        {
            _colors = value;
            OnSetProperty();
        }
    }

    public SpriteState SpriteState
    {
        get => _spriteState;
        set
        {
            _spriteState = value;
            OnSetProperty();
        }
    }

    /// <summary>The graphic the transition acts on (often the image on the same object).</summary>
    public Graphic? TargetGraphic
    {
        get => _targetGraphic;
        set
        {
            if (ReferenceEquals(_targetGraphic, value))
            {
                return;
            }
            // Restores the old graphic before letting go of it; once the field is replaced,
            // nothing here would remove its tint or sprite.
            ResetTransition();
            _targetGraphic = value;
            OnSetProperty();
        }
    }

    public Image? Image
    {
        // Null when the target is another kind of graphic, in which case SpriteSwap has no effect.
        get => _targetGraphic as Image;
        set => TargetGraphic = value;
    }

    protected bool IsPointerInside { get; private set; }

    protected bool IsPointerDown { get; private set; }

    protected bool IsSelectedInEventSystem { get; private set; }

    protected SelectionState CurrentSelectionState
    {
        get
        {
            // The order of the tests is the priority. A control that is hovered, selected and held
            // shows Pressed, then Selected after release, and Highlighted only once it is
            // deselected with the pointer still inside. Disabled hides the flags without clearing
            // them.
            if (!IsInteractable())
            {
                return SelectionState.Disabled;
            }
            if (IsPointerDown)
            {
                return SelectionState.Pressed;
            }
            if (IsSelectedInEventSystem)
            {
                return SelectionState.Selected;
            }
            return IsPointerInside ? SelectionState.Highlighted : SelectionState.Normal;
        }
    }

    /// <summary>Interactable itself and allowed by every enclosing canvas group.</summary>
    public virtual bool IsInteractable() => _groupsAllowInteraction && _interactable;

    protected override void Awake()
    {
        // Fills in a graphic from the same object only if none has been set, so an assigned or
        // cloned target is kept.
        _targetGraphic ??= GetComponent<Graphic>();
    }

    protected override void OnEnable()
    {
        GameObject.World.Local<EnabledList>().Add(this);
        // Read before CurrentSelectionState is used below, since the state depends on it.
        _groupsAllowInteraction = CanvasGroup.AllowsInteraction(Transform);
        // Picks up a selection made while this component was disabled, when its own flag had been
        // cleared.
        if (EventSystem.Current is { } es && ReferenceEquals(es.CurrentSelectedGameObject, GameObject))
        {
            IsSelectedInEventSystem = true;
        }
        IsPointerDown = false;
        DoStateTransition(CurrentSelectionState, instant: true);
    }

    protected override void OnDisable()
    {
        GameObject.World.Local<EnabledList>().Remove(this);
        // Runs after the removal and drops the flags too, because a pointer that leaves or is
        // released while the control is disabled should not leave it looking hovered or held
        // later.
        InstantClearState();
    }

    /// <summary>
    /// A new parent can bring different enclosing canvas groups, so the cached permission is
    /// checked again.
    /// </summary>
    protected override void OnTransformParentChanged() => OnCanvasGroupChanged();

    protected internal override void OnCanvasGroupChanged()
    {
        bool allow = CanvasGroup.AllowsInteraction(Transform);
        // Acts only on a real change, so group notifications that alter nothing here do not
        // restart a fade.
        if (allow != _groupsAllowInteraction)
        {
            _groupsAllowInteraction = allow;
            OnSetProperty();
        }
    }

    protected internal override void OnDidApplyAnimationProperties() => OnSetProperty();

    private void OnSetProperty()
    {
        // Changes made while inactive are just stored; OnEnable shows the resulting state.
        if (IsActive())
        {
            DoStateTransition(CurrentSelectionState, instant: false);
        }
    }

    /// <summary>Back to the normal look at once, forgetting pointer and selection.</summary>
    protected virtual void InstantClearState()
    {
        IsPointerInside = false;
        IsPointerDown = false;
        IsSelectedInEventSystem = false;
        // Clears the look directly instead of evaluating a state, since DoStateTransition returns
        // early once the object is inactive in the hierarchy.
        ResetTransition();
    }

    private void ResetTransition()
    {
        switch (_transition)
        {
            case Transition.ColorTint:
                // White is the neutral tint, and a duration of zero applies it without a fade.
                _targetGraphic?.CrossFadeColor(Color.White, 0, true, true);
                break;
            case Transition.SpriteSwap:
                if (Image is { } img)
                {
                    img.OverrideSprite = null;
                }
                break;
        }
    }

    /// <summary>Shows a state on the target graphic.</summary>
    protected virtual void DoStateTransition(SelectionState state, bool instant)
    {
        // Evaluate calls this without the IsActive test of OnSetProperty, so events that arrive
        // for an inactive object are stopped here.
        if (!GameObject.ActiveInHierarchy)
        {
            return;
        }
        switch (_transition)
        {
            case Transition.ColorTint:
                Color c = state switch
                {
                    SelectionState.Highlighted => _colors.HighlightedColor,
                    SelectionState.Pressed => _colors.PressedColor,
                    SelectionState.Selected => _colors.SelectedColor,
                    SelectionState.Disabled => _colors.DisabledColor,
                    _ => _colors.NormalColor,
                };
                // The multiplier scales the state's colour before the fade starts; an instant
                // change uses zero seconds whatever FadeDuration says.
                _targetGraphic?.CrossFadeColor(c * _colors.ColorMultiplier, instant ? 0 : _colors.FadeDuration, true, true);
                break;
            case Transition.SpriteSwap:
                if (Image is { } img)
                {
                    // Normal, and any state without a sprite of its own, sets the override to
                    // null, which brings back the image's own sprite.
                    img.OverrideSprite = state switch
                    {
                        SelectionState.Highlighted => _spriteState.HighlightedSprite,
                        SelectionState.Pressed => _spriteState.PressedSprite,
                        SelectionState.Selected => _spriteState.SelectedSprite,
                        SelectionState.Disabled => _spriteState.DisabledSprite,
                        _ => null,
                    };
                }
                break;
        }
    }

    private void Evaluate() => DoStateTransition(CurrentSelectionState, instant: false);

    /// <summary>Makes this the event system's selected object.</summary>
    public virtual void Select()
    {
        // Returns both when there is no event system and when one is in the middle of a selection,
        // so a select or deselect callback cannot start a nested one through here.
        if (EventSystem.Current is not { AlreadySelecting: false } es)
        {
            return;
        }
        // The selected flag is not set here; it follows from OnSelect.
        es.SetSelectedGameObject(GameObject);
    }

    public virtual void OnPointerDown(PointerEventData eventData)
    {
        if (eventData.Button != InputButton.Left)
        {
            return;
        }
        // Only the selection depends on being interactable. The held flag is recorded either way,
        // so a control that becomes interactable during the press shows Pressed.
        if (IsInteractable())
        {
            Select();
        }
        IsPointerDown = true;
        Evaluate();
    }

    public virtual void OnPointerUp(PointerEventData eventData)
    {
        if (eventData.Button != InputButton.Left)
        {
            return;
        }
        // Cleared without asking IsInteractable, so a control disabled during the press does not
        // stay held.
        IsPointerDown = false;
        Evaluate();
    }

    public virtual void OnPointerEnter(PointerEventData eventData)
    {
        IsPointerInside = true;
        Evaluate();
    }

    public virtual void OnPointerExit(PointerEventData eventData)
    {
        IsPointerInside = false;
        Evaluate();
    }

    public virtual void OnSelect(BaseEventData eventData)
    {
        IsSelectedInEventSystem = true;
        Evaluate();
    }

    public virtual void OnDeselect(BaseEventData eventData)
    {
        IsSelectedInEventSystem = false;
        Evaluate();
    }

    protected internal override void CloneFrom(Component source, CloneMap map)
    {
        // Copies the fields directly, without the setters, so no transition runs on the target
        // during cloning. The pointer and selection flags and the cached group permission are not
        // copied; OnEnable works out the state for the clone's own place in the hierarchy.
        var s = (Selectable)source;
        _interactable = s._interactable;
        _transition = s._transition;
        _colors = s._colors;
        _spriteState = s._spriteState;
        _targetGraphic = map.Map(s._targetGraphic);
    }
}
