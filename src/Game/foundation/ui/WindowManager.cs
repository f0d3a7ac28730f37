using Common;

namespace VorrimUI;

// Smallest form the connection and the root controller need (which covers are open, the start-up and per-frame
// hooks, the close-all calls); completed later with templates, layers, the back key and the popup queue.
public sealed partial class WindowManager : Singleton<WindowManager>
{
    private readonly List<WindowID> covers = new();

    public bool Initialized { get; private set; }

    public bool AllowOpenWindow { get; private set; }

    public int CoverCount => covers.Count;

    public void Init()
    {
        covers.Clear();
        Initialized = true;
        AllowOpenWindow = true;
    }

    public void OnUpdate(float deltaTime)
    {
    }

    /// <summary>Opens a cover of the id; several of one id may be open.</summary>
    public object? OpenCover(WindowID id, object? parameter)
    {
        if (!Initialized)
        {
            return null;
        }
        covers.Add(id);
        return id;
    }

    /// <summary>Closes the oldest open cover of the id; false when none is open.</summary>
    public bool CloseCover(WindowID id) => covers.Remove(id);

    public bool IsCoverOpen(WindowID id) => covers.Contains(id);

    public void CloseAllWindow()
    {
    }

    public void CloseAllCover() => covers.Clear();

    public void CleanUpWindowQueue()
    {
    }
}
