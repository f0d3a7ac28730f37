using Common;
using Engine;
using Engine.Scene;
using Proto;

using Object = Engine.Scene.Object;

namespace VorrimUI;

public sealed partial class WindowManager
{
    private readonly List<WindowQueueEntry> windowQueue = new();
    private bool queuedWindowOpened;

    // The queued window that holds the queue back; an older one closing after a clean-up must not release it.
    private WindowBase? queuedWindow;

    // Reused each frame: windows opened or closed by a window's OnUpdate take effect in the next frame's walk.
    private readonly List<WindowBase> updateSnapshot = new();

    /// <summary>Whether the back key went down in this frame; by default the input the UI reads.</summary>
    internal Func<bool> BackKeyDown { get; set; } = DefaultBackKey;

    private static bool DefaultBackKey() =>
        Engine.Frame.FrameLoop.HasCurrent && (Engine.UI.UIContext.Current.Input?.BackKeyPressed ?? false);

    /// <summary>The popup queue, first entry first.</summary>
    internal IReadOnlyList<WindowQueueEntry> QueuedEntries => windowQueue;

    /// <summary>Entries waiting in the popup queue.</summary>
    public int QueuedWindowCount => windowQueue.Count;

    /// <summary>
    /// Once per frame, by the root controller: the windows' and covers' per-frame hooks (oldest first; the UI
    /// manager leaves listed windows to this call, so each gets one per frame), the back key, then the next queued
    /// popup.
    /// </summary>
    public void OnUpdate(float deltaTime)
    {
        UpdatePanels(windows, deltaTime);
        UpdatePanels(covers, deltaTime);
        if (BackKeyDown() && HandleBackKey())
        {
            return;
        }
        PopQueue();
    }

    private void UpdatePanels(List<WindowBase> list, float deltaTime)
    {
        updateSnapshot.Clear();
        updateSnapshot.AddRange(list);
        foreach (var panel in updateSnapshot)
        {
            if (!Object.IsAlive(panel) || !panel.ListedByManager)
            {
                continue;
            }
            try
            {
                panel.OnUpdate(deltaTime);
            }
            catch (Exception e)
            {
                Log.Exception(e, "panel " + panel.GetName() + ": per-frame step failed", panel);
            }
        }
        updateSnapshot.Clear();
    }

    /// <summary>The back-key walk; true when it ended the frame's step early (a cover or window took the key).</summary>
    private bool HandleBackKey()
    {
        // Inside the training camp the key always offers to quit, but one offer at a time: with the quit cover up,
        // the key goes through the walk below and so closes it.
        if (BackKeyOffersQuit() && !IsCoverOpen(WindowID.QuitGame))
        {
            OpenCover(WindowID.QuitGame, null);
            return true;
        }
        if (WalkBack(covers, CloseCover) || WalkBack(windows, CloseWindow))
        {
            return true;
        }
        UIEventManager.Inst?.PostEvent(UIEvent.ESCAPE_KEY_DOWN);
        return false;
    }

    // Newest first: the first panel that may be closed is closed; one that only answers the key swallows it.
    private static bool WalkBack(List<WindowBase> list, Action<WindowBase> close)
    {
        for (int i = list.Count - 1; i >= 0; i--)
        {
            var panel = list[i];
            if (!Object.IsAlive(panel))
            {
                continue;
            }
            if (panel.CanBeClosed)
            {
                close(panel);
                return true;
            }
            if (panel.CanResponseClose)
            {
                return true;
            }
        }
        return false;
    }

    // ---- popup queue ----

    /// <summary>
    /// Queues a popup. For the award ids a request equal to the oldest queued entry of its id (same award) is
    /// dropped; anything else is appended.
    /// </summary>
    public void EnqueueWindow(WindowID id, object? parameter)
    {
        var oldest = windowQueue.Find(e => e.id == id);
        if (oldest is not null && IsSameAward(id, oldest.parameter, parameter))
        {
            return;
        }
        windowQueue.Add(new WindowQueueEntry(id, parameter));
    }

    /// <summary>An entry of this id waits in the popup queue.</summary>
    public bool IsWindowQueued(WindowID id) => windowQueue.Exists(e => e.id == id);

    /// <summary>A queued entry waits or a queued window is open.</summary>
    public bool HasQueuedWindow() => windowQueue.Count > 0 || queuedWindowOpened;

    /// <summary>Empties the queue; an open queued window stays open, and the next queued one may open at once.</summary>
    public void CleanUpWindowQueue()
    {
        windowQueue.Clear();
        queuedWindowOpened = false;
        queuedWindow = null;
    }

    private void PopQueue()
    {
        if (queuedWindowOpened || windowQueue.Count == 0)
        {
            return;
        }
        var entry = windowQueue[0];
        windowQueue.RemoveAt(0);
        var window = OpenWindowCore(entry.id, entry.parameter, false);
        if (window is null)
        {
            // Dropped; the next entry gets its turn in the next frame.
            return;
        }
        WatchQueued(window);
    }

    // Apart from PopQueue: a lambda capturing the window there would be allocated on every call, even the many
    // that open nothing.
    private void WatchQueued(WindowBase window)
    {
        window.OnWindowClose += () =>
        {
            if (ReferenceEquals(queuedWindow, window))
            {
                queuedWindowOpened = false;
                queuedWindow = null;
            }
        };
        queuedWindowOpened = true;
        queuedWindow = window;
    }
}
