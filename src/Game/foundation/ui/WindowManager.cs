using Common;

namespace VorrimUI;

// Smallest form (parallel work lands the window manager with templates, layers and the back key): it keeps the open
// windows and covers and the popup queue as (id, parameter) entries, oldest first.
public partial class WindowManager : Singleton<WindowManager>
{
    internal readonly List<(WindowID Id, object? Parameter)> windows = new();
    internal readonly List<(WindowID Id, object? Parameter)> covers = new();
    internal readonly List<(WindowID Id, object? Parameter)> windowQueue = new();

    public WindowBase? OpenWindow(WindowID id, object? parameter, bool closeOther = false)
    {
        if (closeOther)
        {
            windows.Clear();
        }
        windows.RemoveAll(w => w.Id == id);
        windows.Add((id, parameter));
        return null;
    }

    public WindowBase? OpenCover(WindowID id, object? parameter)
    {
        covers.Add((id, parameter));
        return null;
    }

    public void EnqueueWindow(WindowID id, object? parameter) => windowQueue.Add((id, parameter));

    public bool CloseWindow(WindowID id)
    {
        var i = windows.FindIndex(w => w.Id == id);
        if (i < 0)
        {
            return false;
        }
        windows.RemoveAt(i);
        return true;
    }

    public bool CloseCover(WindowID id)
    {
        var i = covers.FindIndex(w => w.Id == id);
        if (i < 0)
        {
            return false;
        }
        covers.RemoveAt(i);
        return true;
    }

    public bool IsWindowOpen(WindowID id) => windows.Exists(w => w.Id == id);

    public bool IsCoverOpen(WindowID id) => covers.Exists(w => w.Id == id);

    public int WindowCount => windows.Count;

    public int CoverCount => covers.Count;

    public void CloseAllWindow() => windows.Clear();

    public void CloseAllCover() => covers.Clear();

    public void CleanUpWindowQueue() => windowQueue.Clear();

    public bool HasQueuedWindow() => windowQueue.Count > 0;
}
