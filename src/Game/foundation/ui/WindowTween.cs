using System.Collections;

namespace VorrimUI;

/// <summary>Base of the window animations: one object serves as both the open and the close hook.</summary>
public abstract class WindowTween : OpenTween, CloseTween
{
    public abstract void FinishCloseTweenImmediately();

    public abstract void FinishOpenTweenImmediately();

    public abstract IEnumerator TweenClose();

    public abstract IEnumerator TweenOpen();
}
