using System.Collections;

namespace VorrimUI;

/// <summary>A hook installed on a panel; the panel runs it when it has been entered and when it has been left.</summary>
public interface IUIPlugin
{
    void Install(PanelBase panel);

    void Execute(PanelBase panel);

    void Uninstall(PanelBase panel);
}

/// <summary>A panel's open animation.</summary>
public interface OpenTween
{
    /// <summary>A frame-stepped wait that plays the open animation; the panel becomes ready when it ends.</summary>
    IEnumerator TweenOpen();

    /// <summary>Stops the open animation where it stands.</summary>
    void FinishOpenTweenImmediately();
}

/// <summary>A panel's close animation.</summary>
public interface CloseTween
{
    /// <summary>A frame-stepped wait for the close animation; the panel closes when it ends.</summary>
    IEnumerator TweenClose();

    /// <summary>Stops the close animation where it stands.</summary>
    void FinishCloseTweenImmediately();
}
