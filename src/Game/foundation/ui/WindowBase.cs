using Engine.Scene;

namespace VorrimUI;

// Smallest form (parallel work lands the window framework with it): a window or cover opened by its id.
public abstract class WindowBase : Behaviour
{
    public WindowID WindowId { get; set; }

    /// <summary>Reads the opening parameter.</summary>
    public virtual void OnOpen(object? parameter)
    {
    }
}
