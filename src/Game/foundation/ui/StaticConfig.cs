namespace VorrimUI;

/// <summary>Window-wide defaults.</summary>
public static class StaticConfig
{
    /// <summary>
    /// The default open and close animation of a window (one object for both hooks); the first option, when
    /// present, is the boolean that makes the animation leave the window's backdrop alone when opening.
    /// </summary>
    public static WindowTween GetDefaultWindowOpenTween(WindowBase window, params object[] options)
    {
        bool ignoreParentBg = options is { Length: > 0 } && options[0] is true;
        return new DefaultWinTween(window, ignoreParentBg);
    }
}
