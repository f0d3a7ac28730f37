using System.Numerics;
using Engine.Device;
using Engine.Frame;
using Engine.Input;
using Engine.Render;
using Engine.Scene;
using Engine.Text;
using Engine.UI;

namespace Engine.Testing;

/// <summary>
/// Drives UI headless for screen tests: a frame loop on a test clock, a headless platform and renderer, scripted
/// input polled by the UI context, an event system and (unless asked otherwise) a root canvas scaled from the
/// design size. Everything a test does goes through the real event system: a tap is a press and a release at
/// an object's centre, a drag is a press, moves and a release. Positions given to the driver are screen points
/// (pixels, origin bottom-left, y up), the event system's space.
/// </summary>
public sealed class UiDriver : IDisposable
{
    private static readonly object s_fontsGate = new();
    private readonly List<GameObject> _roots = [];

    /// <param name="repositoryRoot">
    /// The repository whose "assets" folder holds the shipped fonts; null for the one this support project was
    /// built in (<see cref="TestRepository.Root"/>).
    /// </param>
    public UiDriver(int width = 1080, int height = 2338, bool createCanvas = true, double frameSeconds = 1.0 / 60.0, string? repositoryRoot = null)
    {
        UseRepositoryFonts(repositoryRoot ?? TestRepository.Root);
        Clock = new TestClock(frameSeconds);
        Loop = new FrameLoop(Clock);
        Script = new ScriptedInput();
        Platform = new HeadlessPlatform(width, height, Script);
        Renderer = new HeadlessRenderer(width, height);
        Input = new InputState(Platform.Input);
        Context = UIContext.For(Loop).Attach(Renderer, Platform, Input, pollInput: true);
        EventSystem = new GameObject("EventSystem").AddComponent<EventSystem>();
        if (createCanvas)
        {
            Canvas = CreateCanvas("Canvas");
        }
    }

    /// <summary>
    /// Makes the shipped fonts (the "assets" folder of <paramref name="repositoryRoot"/>) the text system's, unless
    /// it already has a default font. Returns whether a default font is available.
    /// </summary>
    public static bool UseRepositoryFonts(string repositoryRoot)
    {
        ArgumentException.ThrowIfNullOrEmpty(repositoryRoot);
        // Once for the process, whichever driver comes first: drivers on other threads then get their own caches
        // over these fonts, and no later driver replaces the system under a test that is using it.
        lock (s_fontsGate)
        {
            if (TextSystem.Current.DefaultFont is not null)
            {
                return true;
            }
            string assets = Path.Combine(repositoryRoot, "assets");
            TextSystem.Current = new TextSystem(new FontLibrary(FontLibrary.FolderLoader(assets)));
            return TextSystem.Current.DefaultFont is not null;
        }
    }

    public TestClock Clock { get; }

    public FrameLoop Loop { get; }

    public ScriptedInput Script { get; }

    public HeadlessPlatform Platform { get; }

    public HeadlessRenderer Renderer { get; }

    public InputState Input { get; }

    public UIContext Context { get; }

    public EventSystem EventSystem { get; }

    /// <summary>The root canvas made at start ("Canvas"), or null when none was asked for.</summary>
    public Canvas? Canvas { get; }

    /// <summary>The canvas's rectangle, to build a screen under.</summary>
    public RectTransform Root => Canvas?.RectTransform ?? throw new InvalidOperationException("the driver was made without a canvas");

    /// <summary>Whether each step also draws through the headless renderer (batches and draw calls are then counted).</summary>
    public bool DrawEachFrame { get; set; } = true;

    /// <summary>Frames stepped by the driver so far.</summary>
    public int Frames { get; private set; }

    /// <summary>A root canvas with a scaler from the design size (matching width or height by <paramref name="match"/>) and a raycaster.</summary>
    public Canvas CreateCanvas(string name, int sortingOrder = 0, float match = 0f)
    {
        GameObject go = GameObject.CreateUI(name);
        Canvas canvas = go.AddComponent<Canvas>();
        canvas.SortingOrder = sortingOrder;
        CanvasScaler scaler = go.AddComponent<CanvasScaler>();
        scaler.MatchWidthOrHeight = match;
        go.AddComponent<GraphicRaycaster>();
        return canvas;
    }

    /// <summary>Changes the screen (window) size; canvases follow in the next frame.</summary>
    public void Resize(int width, int height)
    {
        Platform.Resize(width, height);
        Renderer.Resize(width, height);
    }

    /// <summary>Runs frames (drawing each one when <see cref="DrawEachFrame"/>).</summary>
    public void Step(int frames = 1)
    {
        for (int i = 0; i < frames; i++)
        {
            Loop.Step();
            Frames++;
            if (DrawEachFrame)
            {
                Renderer.BeginFrame();
                Context.Draw(Renderer);
                Renderer.EndFrame();
            }
        }
    }

    /// <summary>Steps until the condition holds, at most <paramref name="maxFrames"/>; returns whether it held.</summary>
    public bool StepUntil(Func<bool> condition, int maxFrames = 600)
    {
        for (int i = 0; i < maxFrames; i++)
        {
            if (condition())
            {
                return true;
            }
            Step();
        }
        return condition();
    }

    /// <summary>Steps until the scripted input has been played (plus one frame for the last event to be routed).</summary>
    public void Flush()
    {
        int guard = 0;
        while (Script.Pending > 0 && guard++ < 10_000)
        {
            Step();
        }
        Step();
    }

    // ---- finding ----

    /// <summary>
    /// An active-or-not object by path from the scene roots ("Canvas/Panel/OK"), or, when no path matches, the
    /// first object of that name anywhere (depth first). Null when nothing matches.
    /// </summary>
    public GameObject? Find(string pathOrName)
    {
        ArgumentException.ThrowIfNullOrEmpty(pathOrName);
        if (GameObject.Find(pathOrName) is { } byPath)
        {
            return byPath;
        }
        _roots.Clear();
        SceneManager.GetAllRoots(_roots);
        GameObject? found = null;
        foreach (GameObject root in _roots)
        {
            if (root.Name == pathOrName)
            {
                found = root;
                break;
            }
            if (root.Transform.FindDescendant(pathOrName) is { } t)
            {
                found = t.GameObject;
                break;
            }
        }
        _roots.Clear();
        return found;
    }

    /// <summary>Like <see cref="Find"/>, failing with the path when nothing matches.</summary>
    public GameObject Get(string pathOrName) =>
        Find(pathOrName) ?? throw new InvalidOperationException($"UI object '{pathOrName}' not found");

    public T Get<T>(string pathOrName)
        where T : class =>
        Get(pathOrName).GetComponent<T>() ?? throw new InvalidOperationException($"'{pathOrName}' has no {typeof(T).Name}");

    // ---- geometry ----

    /// <summary>The centre of an object's rectangle as a screen point.</summary>
    public Vector2 ScreenCentre(GameObject go)
    {
        if (go.Transform is not RectTransform rt)
        {
            throw new InvalidOperationException($"'{go.Name}' has no rectangle");
        }
        Vector3 world = rt.TransformPoint(new Vector3(rt.Rect.Center, 0));
        Canvas? canvas = go.GetComponentInParent<Canvas>(includeInactive: true);
        return canvas is not null ? canvas.WorldToScreenPoint(world) : new Vector2(world.X, world.Y);
    }

    /// <summary>An object's rectangle on screen (screen points, y up).</summary>
    public Rect ScreenRect(GameObject go)
    {
        var rt = (RectTransform)go.Transform;
        Canvas? canvas = go.GetComponentInParent<Canvas>(includeInactive: true);
        Span<Vector3> c = stackalloc Vector3[4];
        rt.GetWorldCorners(c);
        Vector2 min = new(float.MaxValue), max = new(float.MinValue);
        foreach (Vector3 w in c)
        {
            Vector2 s = canvas?.WorldToScreenPoint(w) ?? new Vector2(w.X, w.Y);
            min = Vector2.Min(min, s);
            max = Vector2.Max(max, s);
        }
        return Rect.FromMinMax(min, max);
    }

    /// <summary>Window pixels (top-left origin) of a screen point.</summary>
    public Vector2 ToWindow(Vector2 screenPoint) => new(screenPoint.X, Context.ScreenSize.Y - screenPoint.Y);

    // ---- input ----

    /// <summary>Presses and releases at the object's centre, through the event system.</summary>
    public void Tap(GameObject go) => TapAt(ScreenCentre(go));

    public void Tap(string pathOrName) => Tap(Get(pathOrName));

    public void TapAt(Vector2 screenPoint)
    {
        Script.Tap(ToWindow(screenPoint));
        Flush();
    }

    /// <summary>Presses at <paramref name="from"/>, moves in <paramref name="steps"/> frames to <paramref name="to"/>, holds <paramref name="holdFrames"/> frames, releases.</summary>
    public void Drag(Vector2 from, Vector2 to, int steps = 8, int holdFrames = 0)
    {
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(steps);
        Script.Press(ToWindow(from));
        for (int i = 1; i <= steps; i++)
        {
            Script.MoveTo(ToWindow(Vector2.Lerp(from, to, i / (float)steps)));
        }
        Script.Idle(holdFrames);
        Script.Release();
        Flush();
    }

    /// <summary>Drags from the object's centre by <paramref name="delta"/> screen pixels.</summary>
    public void Drag(GameObject go, Vector2 delta, int steps = 8, int holdFrames = 0)
    {
        Vector2 from = ScreenCentre(go);
        Drag(from, from + delta, steps, holdFrames);
    }

    /// <summary>Moves the pointer over a screen point (hover) and steps a frame.</summary>
    public void MoveTo(Vector2 screenPoint)
    {
        Script.MoveTo(ToWindow(screenPoint));
        Flush();
    }

    /// <summary>One wheel movement with the pointer over the object (positive scrolls up).</summary>
    public void Scroll(GameObject go, float dy)
    {
        Script.MoveTo(ToWindow(ScreenCentre(go)));
        Script.Scroll(dy);
        Flush();
    }

    /// <summary>Types text into whatever has the keyboard focus.</summary>
    public void Type(string text)
    {
        Script.Type(text);
        Flush();
    }

    public void Key(EditKey key, KeyModifiers modifiers = KeyModifiers.None)
    {
        Script.Key(key, modifiers);
        Flush();
    }

    /// <summary>The phone's back key (Escape).</summary>
    public void PressBack()
    {
        Script.Back();
        Flush();
    }

    // ---- reading ----

    /// <summary>
    /// What an object shows as text: an input field's text, else the first active text graphic on it or below it.
    /// Null when it has none.
    /// </summary>
    public string? ReadText(GameObject go)
    {
        return go.GetComponentInChildren<Engine.UI.Text>()?.Value;
    }

    public string? ReadText(string pathOrName) => ReadText(Get(pathOrName));

    /// <summary>Whether the object is active and drawn in the last frame (not culled or clipped away).</summary>
    public bool IsShown(GameObject go)
    {
        if (!go.ActiveInHierarchy)
        {
            return false;
        }
        return go.GetComponent<Graphic>() is not { } g || (g.Depth >= 0 && !g.CanvasRenderer.Cull && !g.CanvasRenderer.IsClippedOut);
    }

    /// <summary>The object a tap at its centre would reach first (the top hit).</summary>
    public GameObject? HitAt(Vector2 screenPoint)
    {
        var hits = new List<RaycastResult>();
        EventSystem.RaycastAll(screenPoint, hits);
        return hits.Count > 0 ? hits[0].GameObject : null;
    }

    public void Dispose()
    {
        Loop.Shutdown();
        Renderer.Dispose();
    }
}
