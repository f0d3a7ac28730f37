using VorrimUI;

// Smallest form the connection needs (the loading cover shown and hidden); completed later with its template and
// the delayed show.
public partial class Win_Loading
{
    /// <summary>Opens the loading cover (at once when <paramref name="delay"/> is 0).</summary>
    public static void Show(float delay, bool hideMask)
    {
        if (!WindowManager.Instance.IsCoverOpen(WindowID.Loading))
        {
            WindowManager.Instance.OpenCover(WindowID.Loading, null);
        }
    }

    /// <summary>Closes the loading cover.</summary>
    public static void Hide() => WindowManager.Instance.CloseCover(WindowID.Loading);
}
