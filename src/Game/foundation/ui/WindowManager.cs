using System.Globalization;
using System.Numerics;
using Common;
using Engine;
using Engine.Scene;
using ZQV;

using Object = Engine.Scene.Object;

namespace VorrimUI;

/// <summary>
/// The only way to open or close windows and covers. Windows go on the window layer ("WinRoot"), at most one per
/// id; covers on the cover layer ("CoverRoot") above it, any number per id. Both lists are kept oldest first. The
/// manager also counts the major windows for the top bar, walks the back key and shows the queued popups one at a
/// time. Main thread only.
/// </summary>
public sealed partial class WindowManager : Singleton<WindowManager>
{
    public const string baseDir = "Assets/Prefabs/UI/";
    public const string windowDir = "Assets/Prefabs/UI/Windows/";

    private readonly List<WindowBase> windows = new();
    private readonly List<WindowBase> covers = new();
    private WindowBase? currentWindow;
    private WindowBase? currentCover;

    private string currentViewName = "";
    private string currentViewTime = "";

    // A failed load is cached too, so a missing template is looked for only once.
    private readonly Dictionary<string, Template?> winOriginCache = new(StringComparer.Ordinal);

    /// <summary>The newest open window's id, <see cref="WindowID.None"/> when none is open.</summary>
    public WindowID CurrentWindowId { get; private set; } = WindowID.None;

    /// <summary>The newest open cover's id, <see cref="WindowID.None"/> when none is open.</summary>
    public WindowID CurrentCoverId { get; private set; } = WindowID.None;

    public RectTransform? WinRoot { get; private set; }
    public RectTransform? TopRoot { get; private set; }
    public RectTransform? CoverRoot { get; private set; }

    /// <summary>The "UIRoot" instance holding the three layers.</summary>
    public GameObject? UIRoot { get; private set; }

    public bool Initialized { get; private set; }
    public bool AllowOpenWindow { get; private set; }

    public int WindowCount => windows.Count;
    public int CoverCount => covers.Count;

    /// <summary>
    /// Builds the layers. Calling it again (a new scene world, as each test has) starts over: the lists, the popup
    /// queue and the template cache are emptied and new layers are made.
    /// </summary>
    public void Init()
    {
        windows.Clear();
        covers.Clear();
        currentWindow = currentCover = null;
        CurrentWindowId = CurrentCoverId = WindowID.None;
        CleanUpWindowQueue();
        winOriginCache.Clear();
        currentViewName = currentViewTime = "";
        Initialized = AllowOpenWindow = false;

        FoundationTemplates.EnsureRegistered();
        var template = ResourceManager.Instance.LoadPrefab(baseDir + "UIRoot");
        var root = template?.Instantiate();
        if (root is null)
        {
            Log.Error("window manager: no UIRoot, no window can be opened");
            return;
        }
        Object.DontDestroyOnLoad(root);
        UIRoot = root;
        var canvas = root.Transform.Find("UICanvas");
        if (canvas is null)
        {
            Log.Error("window manager: UIRoot has no UICanvas, no window can be opened");
            return;
        }
        // A desktop is never a tablet, so the canvas scaler keeps its template match.
        WinRoot = NewLayer("WinRoot", canvas);
        TopRoot = NewLayer("TopRoot", canvas);
        CoverRoot = NewLayer("CoverRoot", canvas);
        // Top and cover layers sit in front of the window layer.
        MoveToFront(TopRoot);
        MoveToFront(CoverRoot);
        Initialized = true;
        AllowOpenWindow = true;
    }

    private static RectTransform NewLayer(string name, Transform canvas)
    {
        var go = GameObject.CreateUI(name);
        var rect = (RectTransform)go.Transform;
        FillParent(rect, canvas);
        return rect;
    }

    private static void MoveToFront(RectTransform layer)
    {
        layer.AnchoredPosition = Vector2.Zero;
        var p = layer.LocalPosition;
        layer.LocalPosition = new Vector3(p.X, p.Y, -1000f);
    }

    /// <summary>Parents the rectangle to <paramref name="parent"/> and makes it fill it exactly.</summary>
    public static void FillParent(RectTransform rect, Transform parent)
    {
        rect.SetParent(parent, false);
        rect.LocalScale = Vector3.One;
        rect.GameObject.Layer = Layers.NameToLayer("UI");
        rect.LocalPosition = Vector3.Zero;
        rect.Pivot = Vector2.Zero;
        rect.AnchorMin = Vector2.Zero;
        rect.AnchorMax = Vector2.One;
        rect.OffsetMin = Vector2.Zero;
        rect.OffsetMax = Vector2.Zero;
    }

    // ---- opening ----

    /// <summary>Opens a window of id (closing an open one of that id first) and returns it as <typeparamref name="T"/>;
    /// null when opening is not allowed, failed, or the window is not a <typeparamref name="T"/> (it then stays open).</summary>
    public T? OpenWindow<T>(WindowID id, object? parameter = null, bool closeOther = false) where T : WindowBase
    {
        if (!AllowOpenWindow)
        {
            return null;
        }
        return As<T>(OpenWindowCore(id, parameter, closeOther), id);
    }

    /// <summary>Opens a window of id without naming its class.</summary>
    public WindowBase? OpenWindow(WindowID id, object? parameter, bool closeOther = false) =>
        AllowOpenWindow ? OpenWindowCore(id, parameter, closeOther) : null;

    /// <summary>Opens a cover of id (covers are not unique) and returns it as <typeparamref name="T"/>, or null.</summary>
    public T? OpenCover<T>(WindowID id, object? parameter = null) where T : WindowBase =>
        As<T>(OpenCoverCore(id, parameter), id);

    /// <summary>Opens a cover of id without naming its class.</summary>
    public WindowBase? OpenCover(WindowID id, object? parameter) => OpenCoverCore(id, parameter);

    /// <summary>The oldest open window of id as <typeparamref name="T"/>, or null.</summary>
    public T? GetWindow<T>(WindowID id) where T : WindowBase => GetWindow(id) as T;

    /// <summary>The oldest open window of id, or null.</summary>
    public WindowBase? GetWindow(WindowID id) => Find(windows, id);

    private static T? As<T>(WindowBase? window, WindowID id) where T : WindowBase
    {
        if (window is null || window is T)
        {
            return window as T;
        }
        Log.Error(string.Format(CultureInfo.InvariantCulture, "window {0} is a {1}, not the {2} its caller expects",
            id, window.GetType().Name, typeof(T).Name));
        return null;
    }

    /// <summary>
    /// Whether id has a template, without logging its absence: a window whose screen is not built yet has none, and
    /// its button shows a toast instead.
    /// </summary>
    public bool HasTemplate(WindowID id)
    {
        var path = windowDir + id;
        return winOriginCache.TryGetValue(path, out var cached) ? cached is not null : Templates.Exists(path);
    }

    private Template? LoadTemplate(WindowID id)
    {
        var path = windowDir + id;
        if (!winOriginCache.TryGetValue(path, out var template))
        {
            template = ResourceManager.Instance.LoadPrefab(path);
            winOriginCache[path] = template;
        }
        if (template is null)
        {
            Log.Error("cant find window prefab: " + id);
        }
        return template;
    }

    /// <summary>Instantiates the template of id on a layer and finds its window component.</summary>
    private WindowBase? Create(WindowID id, RectTransform? layer)
    {
        if (layer is null)
        {
            Log.Error("window manager: " + id + " cannot open before Init");
            return null;
        }
        var template = LoadTemplate(id);
        if (template is null)
        {
            return null;
        }
        var go = template.Instantiate(layer);
        if (go is null)
        {
            return null;
        }
        go.Name = template.Name;
        if (go.Transform is RectTransform rect)
        {
            FillParent(rect, layer);
        }
        var window = go.GetComponentInChildren<WindowBase>(true);
        if (window is null)
        {
            Log.Error("you shoud have a script inherit from winbase,winid: " + id);
            // Nothing would ever close it; it would sit on the layer over everything opened later.
            Object.Destroy(go);
        }
        return window;
    }

    private WindowBase? OpenWindowCore(WindowID id, object? parameter, bool closeOther)
    {
        if (!AllowOpenWindow)
        {
            return null;
        }
        var window = Create(id, WinRoot);
        if (window is null)
        {
            return null;
        }
        window.WinType = WindowType.Window;
        if (IsWindowOpen(id))
        {
            CloseWindow(id);
        }
        window.WinParent = WinRoot;
        window.WindowId = id;
        if (closeOther)
        {
            // Each close takes its entry off the list at once, so the walk stays where it is after a close.
            int i = 0;
            while (i < windows.Count)
            {
                var other = windows[i];
                if (other.WindowId == id)
                {
                    i++;
                    continue;
                }
                if (!CloseWindow(other.WindowId))
                {
                    windows.RemoveAt(i);
                    Log.Error("failed to close " + other.WindowId);
                }
            }
        }
        if (window.MajorWindow)
        {
            LongTermLayerManager.Instance.MajorWindowCount += 1;
        }
        windows.Add(window);
        window.ListedByManager = true;
        currentWindow = window;
        CurrentWindowId = id;
        window.OpenParameter = parameter;
        if (!RunOnOpen(window, id, parameter))
        {
            CloseWindow(window);
            return null;
        }
        RefreshChatBar();
        LogView(window, id);
        return window;
    }

    private WindowBase? OpenCoverCore(WindowID id, object? parameter)
    {
        var cover = Create(id, CoverRoot);
        if (cover is null)
        {
            return null;
        }
        cover.WinType = WindowType.Cover;
        cover.WinParent = CoverRoot;
        cover.WindowId = id;
        covers.Add(cover);
        cover.ListedByManager = true;
        currentCover = cover;
        CurrentCoverId = id;
        cover.OpenParameter = parameter;
        if (!RunOnOpen(cover, id, parameter))
        {
            CloseCover(cover);
            return null;
        }
        return cover;
    }

    // A window whose opening hook broke is in no state to be shown or waited on; the caller closes it, so that the
    // popup queue and the lists go on as if it had never opened.
    private static bool RunOnOpen(WindowBase window, WindowID id, object? parameter)
    {
        try
        {
            window.OnOpen(parameter);
            return true;
        }
        catch (Exception e)
        {
            Log.Exception(e, "window " + id + " (" + window.GetName() + "): OnOpen failed; the window is closed", window);
            return false;
        }
    }

    private void LogView(WindowBase window, WindowID id)
    {
        var log = PanelTelemetry.Current;
        log.AddBaseParam(window, "last_view_name", currentViewName);
        log.AddBaseParam(window, "last_view_start_time", currentViewTime);
        currentViewName = id.ToString();
        currentViewTime = DateTime.Now.ToString("G", CultureInfo.InvariantCulture);
        log.AddBaseParam(window, "view_name", currentViewName);
        log.AddBaseParam(window, "view_start_time", currentViewTime);
        log.AddBaseParam(window, "subview_name", "");
    }

    /// <summary>Fades every window at once through a canvas group on the window layer (added when missing).</summary>
    public void SetAllWindowAlpha(float alpha)
    {
        if (WinRoot is null)
        {
            return;
        }
        WinRoot.GameObject.AddComponentNotExist<Engine.UI.CanvasGroup>().Alpha = alpha;
    }

    // ---- queries ----

    public bool IsWindowOpen(WindowID id) => Find(windows, id) is not null;

    public bool IsCoverOpen(WindowID id) => Find(covers, id) is not null;

    // A loop, not a predicate: routines ask these every frame while they wait on a window, and a lambda that
    // captures the id is a new object per call.
    private static WindowBase? Find(List<WindowBase> list, WindowID id)
    {
        for (int i = 0; i < list.Count; i++)
        {
            if (list[i].WindowId == id)
            {
                return list[i];
            }
        }
        return null;
    }

    /// <summary>True when windows are open and the newest is this one.</summary>
    public bool IsTopWindow(WindowBase window) => windows.Count > 0 && ReferenceEquals(windows[^1], window);

    public WindowBase? GetCurrentWindow() => currentWindow;

    public WindowBase? GetCurrentCover() => currentCover;

    /// <summary>The open windows, oldest first (a copy).</summary>
    public IReadOnlyList<WindowBase> Windows => windows.ToArray();

    /// <summary>The open covers, oldest first (a copy).</summary>
    public IReadOnlyList<WindowBase> Covers => covers.ToArray();

    /// <summary>The highest ancestor of the transform below <see cref="WinRoot"/>, or the scene root when the window
    /// layer is not above it.</summary>
    public Transform GetRoot(Transform transform)
    {
        var node = transform;
        while (node.Parent is not null)
        {
            if (ReferenceEquals(node.Parent, WinRoot))
            {
                return node;
            }
            node = node.Parent;
        }
        return node;
    }
}
