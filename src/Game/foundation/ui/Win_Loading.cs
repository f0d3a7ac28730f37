using VorrimUI;

// Smallest form (parallel work lands the common covers): the loading cover.
public class Win_Loading : WindowBase
{
    public static void Show(float delay, bool hideMask) => WindowManager.Instance.OpenCover(WindowID.Loading, hideMask);

    public static void Hide()
    {
        while (WindowManager.Instance.CloseCover(WindowID.Loading))
        {
        }
    }
}
