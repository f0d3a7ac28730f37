namespace VorrimUI;

public abstract partial class PanelBase
{
    /// <summary>Another driver calls this panel's <see cref="OnUpdate"/> this frame (the window manager, for the
    /// windows and covers it lists), so the UI manager's pass skips the call: one <c>OnUpdate</c> per frame.</summary>
    internal virtual bool UpdatedByOwner => false;
}
