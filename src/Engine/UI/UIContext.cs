using System.Numerics;
using System.Runtime.CompilerServices;
using Engine.Device;
using Engine.Frame;
using Engine.Input;
using Engine.Render;

namespace Engine.UI;

/// <summary>
/// The UI state of one frame loop: the services the toolkit reads (renderer, platform, input, screen size),
/// the rebuild queues, the root canvases and the counters tests and benchmarks read. Made on first use for the
/// loop and hooked into its layout phase, where once per frame (see <see cref="PerformUpdate"/>):
///  1. colour cross-fades advance;  2. canvas scalers and root canvases follow the screen size;
///  3. dirty layout roots are rebuilt (parents before children);  4. dirty graphics rebuild their meshes;
///  5. every canvas walks its tree into a draw list (order, clipping, masks, alpha), reusing what did not change.
/// <see cref="Draw"/> then only sends the prepared batches. Main thread only.
/// </summary>
public sealed class UIContext
{
    private static readonly ConditionalWeakTable<FrameLoop, UIContext> s_contexts = new();

    private readonly List<Canvas> _rootCanvases = [];
    private readonly List<CanvasScaler> _scalers = [];
    private readonly List<CanvasRenderer> _fading = [];
    private readonly List<CanvasBatch> _units = [];
    private readonly ShaderRegistry _ownShaders = new();
    private Vector2? _screenSize;
    private string _clipboard = "";
    private FrameHook? _inputHook;
    private int _canvasSequence;

    private UIContext(FrameLoop loop)
    {
        Loop = loop;
        Updates = new CanvasUpdateQueues();
        loop.AddHook(FramePhase.Layout, PerformUpdate, order: 0, name: "UI update");
    }

    /// <summary>The context of the current frame loop.</summary>
    public static UIContext Current => For(FrameLoop.Current);

    public static UIContext For(FrameLoop loop) => s_contexts.GetValue(loop, static l => new UIContext(l));

    public FrameLoop Loop { get; }

    /// <summary>Where canvases draw and whose shader registry materials use; null until the host sets it.</summary>
    public IRenderer? Renderer { get; set; }

    /// <summary>Clipboard and text input; without it an in-memory clipboard is used.</summary>
    public IPlatform? Platform { get; set; }

    /// <summary>The input the event system reads; null means no pointer or keys reach the UI.</summary>
    public InputState? Input { get; set; }

    /// <summary>Counters of rebuild work, for tests and benchmarks.</summary>
    public UIStats Stats { get; } = new();

    internal CanvasUpdateQueues Updates { get; }

    /// <summary>Walks every object of a changed canvas again, copying no unchanged subtree (to check the partial walk against).</summary>
    internal bool FullWalksOnly { get; set; }

    internal Dictionary<Engine.Scene.RectTransform, LayoutRebuilder> QueuedLayouts { get; } = new(ReferenceEqualityComparer.Instance);

    /// <summary>
    /// The screen in pixels: a set value, else the platform window, else the renderer, else the design size.
    /// </summary>
    public Vector2 ScreenSize
    {
        get
        {
            if (_screenSize is { } s)
            {
                return s;
            }
            if (Platform is { WindowWidth: > 0, WindowHeight: > 0 } p)
            {
                return new Vector2(p.WindowWidth, p.WindowHeight);
            }
            if (Renderer is { } r)
            {
                return new Vector2(r.Width, r.Height);
            }
            return CanvasScaler.DesignResolution;
        }
        set => _screenSize = value.X > 0 && value.Y > 0 ? value : null;
    }

    /// <summary>Shaders by name: the renderer's registry, or a private one when there is no renderer yet.</summary>
    public ShaderRegistry Shaders
    {
        get
        {
            ShaderRegistry registry = Renderer?.Shaders ?? _ownShaders;
            UIShaders.EnsureRegistered(registry);
            return registry;
        }
    }

    /// <summary>Platform clipboard text (an in-memory one without a platform).</summary>
    public string Clipboard
    {
        get => Platform?.GetClipboardText() ?? _clipboard;
        set
        {
            if (Platform is { } p)
            {
                p.SetClipboardText(value ?? "");
            }
            else
            {
                _clipboard = value ?? "";
            }
        }
    }

    /// <summary>
    /// Sets the services in one call. With <paramref name="pollInput"/> the context polls the input at the start
    /// of every frame (the loop's input phase), so the host need not.
    /// </summary>
    public UIContext Attach(IRenderer? renderer, IPlatform? platform, InputState? input, bool pollInput = false)
    {
        Renderer = renderer;
        Platform = platform;
        Input = input;
        _inputHook?.Dispose();
        _inputHook = null;
        if (pollInput && input is not null)
        {
            _inputHook = Loop.AddHook(FramePhase.Input, input.Update, order: -1000, name: "UI input poll");
        }
        return this;
    }

    /// <summary>Raised in <see cref="Draw"/> before any canvas draws (glyph atlases upload here).</summary>
    public event Action<IRenderer>? BeforeDraw;

    /// <summary>Root canvases and override-sorting canvases in the order they drew last.</summary>
    public IReadOnlyList<CanvasBatch> DrawUnits => _units;

    internal IReadOnlyList<Canvas> RootCanvases => _rootCanvases;

    internal void RegisterRoot(Canvas canvas)
    {
        if (!_rootCanvases.Contains(canvas))
        {
            canvas.RootSequence = ++_canvasSequence;
            _rootCanvases.Add(canvas);
        }
    }

    internal void UnregisterRoot(Canvas canvas) => _rootCanvases.Remove(canvas);

    internal void RegisterScaler(CanvasScaler scaler)
    {
        if (!_scalers.Contains(scaler))
        {
            _scalers.Add(scaler);
        }
    }

    internal void UnregisterScaler(CanvasScaler scaler) => _scalers.Remove(scaler);

    internal void RegisterFade(CanvasRenderer renderer)
    {
        if (!_fading.Contains(renderer))
        {
            _fading.Add(renderer);
        }
    }

    /// <summary>One UI update: fades, scalers, layout, meshes and draw lists (see the class comment).</summary>
    public void PerformUpdate()
    {
        TickFades();
        for (int i = 0; i < _scalers.Count; i++)
        {
            _scalers[i].Handle();
        }
        for (int i = 0; i < _rootCanvases.Count; i++)
        {
            _rootCanvases[i].UpdateRootRect();
        }
        Updates.PerformLayout();
        Updates.PerformGraphics();
        PrepareCanvases();
    }

    private void TickFades()
    {
        if (_fading.Count == 0)
        {
            return;
        }
        float scaled = Time.DeltaTime, unscaled = Time.UnscaledDeltaTime;
        int write = 0;
        for (int i = 0; i < _fading.Count; i++)
        {
            CanvasRenderer r = _fading[i];
            if (r.TickFade(scaled, unscaled))
            {
                _fading[write++] = r;
            }
        }
        _fading.RemoveRange(write, _fading.Count - write);
    }

    private readonly List<Canvas> _sortedRoots = [];

    private readonly List<CanvasBatch> _previousUnits = [];

    /// <summary>
    /// Counts the updates in which a draw list changed (a canvas walked again, or the canvases changed order):
    /// what was hit under a still pointer may then have changed.
    /// </summary>
    public long DrawListVersion { get; private set; }

    /// <summary>Walks every changed canvas into its draw list and orders the draw units by sorting order.</summary>
    internal void PrepareCanvases()
    {
        long epoch = Engine.Scene.Transform.TakeChangeEpoch();
        bool walked = false;
        _previousUnits.Clear();
        _previousUnits.AddRange(_units);
        _sortedRoots.Clear();
        _sortedRoots.AddRange(_rootCanvases);
        _sortedRoots.Sort(static (a, b) => a.SortingOrder != b.SortingOrder
            ? a.SortingOrder.CompareTo(b.SortingOrder)
            : a.RootSequence.CompareTo(b.RootSequence));
        _units.Clear();
        Vector2 screen = ScreenSize;
        foreach (Canvas root in _sortedRoots)
        {
            if (root.IsActive())
            {
                walked |= root.Batch.Prepare(screen, _units, epoch);
            }
        }
        // Override-sorting canvases were appended after their root; a stable sort keeps hierarchy order on ties.
        StableSortUnits();
        if (!walked && SameUnits())
        {
            // Nothing was walked and the units stand in the same order: every depth assigned last time holds.
            return;
        }
        DrawListVersion++;
        int order = 0;
        foreach (CanvasBatch unit in _units)
        {
            unit.AssignDrawOrder(ref order);
        }
    }

    private bool SameUnits()
    {
        if (_units.Count != _previousUnits.Count)
        {
            return false;
        }
        for (int i = 0; i < _units.Count; i++)
        {
            if (!ReferenceEquals(_units[i], _previousUnits[i]))
            {
                return false;
            }
        }
        return true;
    }

    private readonly List<CanvasBatch> _unitScratch = [];

    private void StableSortUnits()
    {
        bool sorted = true;
        for (int i = 1; i < _units.Count; i++)
        {
            if (_units[i - 1].Canvas.SortingOrder > _units[i].Canvas.SortingOrder)
            {
                sorted = false;
                break;
            }
        }
        if (sorted)
        {
            return;
        }
        _unitScratch.Clear();
        _unitScratch.AddRange(_units);
        _units.Clear();
        // Insertion by order keeps ties in walk order; the unit count is small.
        foreach (CanvasBatch u in _unitScratch)
        {
            int at = _units.Count;
            while (at > 0 && _units[at - 1].Canvas.SortingOrder > u.Canvas.SortingOrder)
            {
                at--;
            }
            _units.Insert(at, u);
        }
    }

    /// <summary>
    /// Draws every canvas with what the last <see cref="PerformUpdate"/> prepared, inside the caller's
    /// BeginFrame / EndFrame (or a render target).
    /// </summary>
    public void Draw(IRenderer renderer)
    {
        ArgumentNullException.ThrowIfNull(renderer);
        BeforeDraw?.Invoke(renderer);
        foreach (CanvasBatch unit in _units)
        {
            if (!unit.IsWorldSpace)
            {
                unit.Draw(renderer);
            }
        }
    }
}

/// <summary>What the UI rebuilt, counted since the context was made (reset by <see cref="Reset"/>).</summary>
public sealed class UIStats
{
    /// <summary>Layout roots rebuilt.</summary>
    public long LayoutRebuilds { get; internal set; }

    /// <summary>Graphics whose mesh was generated again.</summary>
    public long MeshRebuilds { get; internal set; }

    /// <summary>Graphics whose screen vertices were recomputed (moved, re-tinted or re-meshed).</summary>
    public long VertexUpdates { get; internal set; }

    /// <summary>Canvas batch lists rebuilt from scratch (order, texture, clip or vertex counts changed).</summary>
    public long BatchRebuilds { get; internal set; }

    /// <summary>Canvas batch lists patched in place (only vertex contents changed).</summary>
    public long BatchPatches { get; internal set; }

    /// <summary>Canvases walked into their draw lists (one that nothing changed in is not walked).</summary>
    public long CanvasWalks { get; internal set; }

    /// <summary>Objects whose draw items a canvas walk copied from its last walk instead of visiting them (nothing in them changed).</summary>
    public long ObjectsReused { get; internal set; }

    /// <summary>Pointer hit-tests of the event system (none while the pointer and the UI stand still).</summary>
    public long HitTests { get; internal set; }

    public void Reset()
    {
        LayoutRebuilds = MeshRebuilds = VertexUpdates = BatchRebuilds = BatchPatches = CanvasWalks = HitTests = ObjectsReused = 0;
    }

    public override string ToString() =>
        $"layouts={LayoutRebuilds} meshes={MeshRebuilds} vertices={VertexUpdates} batches={BatchRebuilds} patches={BatchPatches}";
}
