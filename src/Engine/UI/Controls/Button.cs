using Engine.Scene;

namespace Engine.UI;

/// <summary>
/// A control that runs its <see cref="OnClick"/> listeners when clicked (pressed and released on it without a
/// drag) or submitted, while active and interactable.
/// </summary>
public class Button : Selectable, IPointerClickHandler, ISubmitHandler
{
    /// <summary>Listeners, run in the order added; <see cref="ActionEvent.RemoveAllListeners"/> clears them.</summary>
    public ActionEvent OnClick { get; private set; } = new();

    private void Press()
    {
        if (!IsActive() || !IsInteractable())
        {
            return;
        }
        OnClick.Invoke();
    }

    public virtual void OnPointerClick(PointerEventData eventData)
    {
        if (eventData.Button != InputButton.Left)
        {
            return;
        }
        Press();
    }

    public virtual void OnSubmit(BaseEventData eventData) => Press();

    protected internal override void CloneFrom(Component source, CloneMap map)
    {
        base.CloneFrom(source, map);
        // Listeners are code; a copy starts without them.
        OnClick = new ActionEvent();
    }
}
