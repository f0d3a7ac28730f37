using System.Collections;
using Common;
using Engine.Frame;
using Engine.UI;
using VorrimUI;

/// <summary>
/// The loading cover: a mask over the screen until <see cref="Hide"/>. A delayed show runs on the frame host, so it
/// survives scene changes until it fires, is replaced or is cancelled.
/// </summary>
public partial class Win_Loading : WindowBase
{
    public Image? mask;

    // The pending delayed show, shared by all.
    private static RoutineHandle? co;

    public Win_Loading()
        : base(false, false, null, null)
    {
    }

    /// <summary>Shows the cover after <paramref name="delay"/> seconds (at once for 0); with
    /// <paramref name="hideMask"/> the mask is fully transparent.</summary>
    public static void Show(float delay, bool hideMask)
    {
        StopPending();
        if (delay > 0)
        {
            co = MonoHelper.StartRoutine(ShowLater(delay, hideMask));
            return;
        }
        Open(hideMask);
    }

    /// <summary>Cancels a pending show and closes the cover.</summary>
    public static void Hide()
    {
        StopPending();
        WindowManager.Instance.CloseCover(WindowID.Loading);
    }

    /// <summary>Whether a delayed show is waiting.</summary>
    internal static bool IsPending => co is { IsRunning: true };

    private static void StopPending()
    {
        MonoHelper.StopRoutine(co);
        co = null;
    }

    private static IEnumerator ShowLater(float delay, bool hideMask)
    {
        yield return Util.WaitForSeconds(delay);
        co = null;
        Open(hideMask);
    }

    // One loading cover at a time: two shows and one hide must not leave a mask over the screen for good.
    private static void Open(bool hideMask)
    {
        var manager = WindowManager.Instance;
        if (!manager.IsCoverOpen(WindowID.Loading))
        {
            manager.OpenCover(WindowID.Loading, hideMask);
        }
    }

    public override void OnOpen(object? parameter)
    {
        base.OnOpen(parameter);
        if (parameter is true && mask is not null)
        {
            mask.Color = Color.Clear;
        }
    }
}
