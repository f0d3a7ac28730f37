using Common;

/// <summary>
/// The record of the panels that stay on screen across windows once the player has logged in (top bar, chat bar,
/// main tab screen) and the count of open major windows, which keeps the top bar drawn above exactly that many
/// windows.
/// </summary>
public partial class LongTermLayerManager : Singleton<LongTermLayerManager>
{
    private int majorWindowCount;

    /// <summary>The number of open major windows (kept by the window manager); setting it re-places the top bar.</summary>
    public int MajorWindowCount
    {
        get => majorWindowCount;
        set
        {
            majorWindowCount = value;
            UpdateLayerIndex(value);
        }
    }
}
