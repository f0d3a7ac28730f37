using Engine.Scene;
using Engine.UI;

/// <summary>
/// Turns a UI element's pointer click, pointer down and pointer exit into three events carrying the element's
/// object. While more than one finger is on the screen none of them is raised, so a second finger never picks or
/// highlights anything.
/// </summary>
public class UIEventListener : Behaviour, IPointerClickHandler, IPointerDownHandler, IPointerExitHandler
{
    public delegate void UIEventProxy(GameObject gb);

    public event UIEventProxy? OnClick;

    public event UIEventProxy? OnEnter;

    public event UIEventProxy? OnExit;

    public void OnPointerClick(PointerEventData eventData)
    {
        if (!MultiTouch())
        {
            OnClick?.Invoke(GameObject);
        }
    }

    public void OnPointerDown(PointerEventData eventData)
    {
        if (!MultiTouch())
        {
            OnEnter?.Invoke(GameObject);
        }
    }

    public void OnPointerExit(PointerEventData eventData)
    {
        if (!MultiTouch())
        {
            OnExit?.Invoke(GameObject);
        }
    }

    private static bool MultiTouch() =>
        Engine.Frame.FrameLoop.HasCurrent && (UIContext.Current.Input?.TouchCount ?? 0) > 1;
}
