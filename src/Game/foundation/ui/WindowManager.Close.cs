using Engine.Scene;

using Object = Engine.Scene.Object;

namespace VorrimUI;

public sealed partial class WindowManager
{
    /// <summary>
    /// Closes a window: off the list, counted down when major, then its close starts. All bookkeeping is done before
    /// this returns, so callers may close while walking the list. A dead or unlisted window is left alone.
    /// </summary>
    public void CloseWindow(WindowBase? window)
    {
        if (!Object.IsAlive(window))
        {
            return;
        }
        if (windows.Remove(window!))
        {
            window!.ListedByManager = false;
            if (window.MajorWindow)
            {
                LongTermLayerManager.Instance.MajorWindowCount -= 1;
            }
            currentWindow = windows.Count > 0 ? windows[^1] : null;
            CurrentWindowId = currentWindow?.WindowId ?? WindowID.None;
            StartClose(window);
        }
        if (windows.Count == 0)
        {
            RefreshChatBar();
        }
    }

    /// <summary>Closes a cover: off the list, then its close starts. A dead or unlisted cover is left alone.</summary>
    public void CloseCover(WindowBase? cover)
    {
        if (!Object.IsAlive(cover) || !covers.Remove(cover!))
        {
            return;
        }
        cover!.ListedByManager = false;
        currentCover = covers.Count > 0 ? covers[^1] : null;
        CurrentCoverId = currentCover?.WindowId ?? WindowID.None;
        StartClose(cover);
    }

    // A window that closed itself is already animating its close (or running OnClose); a second Close() would run
    // its close steps, and so OnClose and OnWindowClose, twice.
    private static void StartClose(WindowBase window)
    {
        if (window.State is PanelState.CloseAnimating or PanelState.Closing or PanelState.Closed)
        {
            return;
        }
        window.Close();
    }

    /// <summary>Closes the oldest open window of id; false when none is open (or that one no longer exists).</summary>
    public bool CloseWindow(WindowID id)
    {
        var window = Find(windows, id);
        if (!Object.IsAlive(window))
        {
            return false;
        }
        CloseWindow(window);
        return true;
    }

    /// <summary>Closes the oldest open cover of id; false when none is open (or that one no longer exists).</summary>
    public bool CloseCover(WindowID id)
    {
        var cover = Find(covers, id);
        if (!Object.IsAlive(cover))
        {
            return false;
        }
        CloseCover(cover);
        return true;
    }

    /// <summary>Closes every open window, newest first, then refreshes the chat bar.</summary>
    public void CloseAllWindow()
    {
        for (int i = windows.Count - 1; i >= 0; i--)
        {
            if (i < windows.Count)
            {
                CloseWindow(windows[i]);
            }
        }
        RefreshChatBar();
    }

    /// <summary>Closes every open cover, newest first.</summary>
    public void CloseAllCover()
    {
        for (int i = covers.Count - 1; i >= 0; i--)
        {
            if (i < covers.Count)
            {
                CloseCover(covers[i]);
            }
        }
    }
}
