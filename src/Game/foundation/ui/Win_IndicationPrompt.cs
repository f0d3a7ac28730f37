using VorrimUI;

// Smallest form (parallel work lands the common covers): the two-second toast.
public class Win_IndicationPrompt : WindowBase
{
    public static void Open(string strId)
    {
        WindowManager.Instance.CloseCover(WindowID.IndicationPrompt);
        WindowManager.Instance.OpenCover(WindowID.IndicationPrompt, strId);
    }
}
