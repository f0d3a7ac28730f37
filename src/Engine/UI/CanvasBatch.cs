using System.Numerics;
using Engine.Frame;
using Engine.Render;
using Engine.Scene;

namespace Engine.UI;

/// <summary>
/// The draw list of one sorting canvas (a root, or a nested canvas that overrides sorting). Each UI update walks
/// the canvas tree in hierarchy order (parents before children, children first to last) and records one draw
/// item per visible graphic with its texture, material, clip rectangle and stencil state; a stencil mask adds a
/// write before its children and an erase after them. Consecutive items with the same state share a run (one
/// draw call). Nothing is rebuilt that did not change: unchanged graphics keep their screen vertices; when the
/// items are the same as last frame only the changed graphics' vertices are patched into the runs, otherwise the
/// runs are rebuilt. The same walk records the graphics in draw order for hit-testing.
/// </summary>
public sealed partial class CanvasBatch
{
    private const int MaxRunVertices = ushort.MaxValue;

    // How many runs back an item looks for one of its state to join.
    private const int MaxRunLookBack = 32;

    private enum Pass : byte
    {
        Colour,
        MaskWrite,
        MaskErase,
    }

    private struct Item
    {
        public Graphic Graphic;
        public Pass Pass;
        public Texture? Texture;
        public Material Material;
        public bool HasClip;
        public IntRect Clip;
        public StencilMode Mode;
        public byte Value;
        public byte Where;
        public int VertexCount;
        public int IndexCount;
        public int VertexOffset;
        public int IndexOffset;
        public int RunStart;
        public bool Changed;
        // Screen bounds of the vertices (to tell whether a draw may move before others it does not overlap).
        public FloatRect Bounds;

        public readonly bool SameKey(in Item o) =>
            ReferenceEquals(Graphic, o.Graphic) && Pass == o.Pass && ReferenceEquals(Texture, o.Texture)
            && ReferenceEquals(Material, o.Material) && HasClip == o.HasClip && Clip == o.Clip && Mode == o.Mode
            && Value == o.Value && Where == o.Where && VertexCount == o.VertexCount && IndexCount == o.IndexCount;

        public readonly bool SameState(in Item o) =>
            ReferenceEquals(Texture, o.Texture) && ReferenceEquals(Material, o.Material) && HasClip == o.HasClip
            && Clip == o.Clip && Mode == o.Mode && Value == o.Value && Where == o.Where;
    }

    private struct Run
    {
        public Texture? Texture;
        public Material Material;
        public bool HasClip;
        public IntRect Clip;
        public StencilMode Mode;
        public byte Value;
        public byte Where;
        public int VertexStart;
        public int VertexCount;
        public int IndexStart;
        public int IndexCount;
        public FloatRect Bounds;
        // Where the next item of this run goes while the runs are laid out.
        public int VertexFill;
        public int IndexFill;
    }

    private Item[] _items = new Item[64];
    private Item[] _previous = new Item[64];
    private int _itemCount;
    private int _previousCount;
    private Run[] _runs = new Run[16];
    private int _runCount;
    private Vertex[] _vertices = new Vertex[1024];
    private ushort[] _indices = new ushort[1536];
    private List<Graphic> _graphics = new(64);
    private List<CanvasBatch>? _units;
    private Vector2 _screen;
    private Matrix4x4 _worldToScreen;
    private bool _snap;
    private bool _anyChanged;
    private Material? _maskMaterial;
    private ShaderRegistry? _maskRegistry;
    private bool _warnedHuge;
    private int[] _itemRun = new int[64];
    // The last run building moved an item ahead of runs drawn before it.
    private bool _reordered;
    // The runs as the renderer is sent them.
    private readonly DrawList _list = new();

    // What the last walk saw: the change epoch it was taken in, the screen, and the override-sorting canvases it
    // prepared below this one (their units follow this one's, in this order).
    private long _walkedEpoch = -1;
    private readonly List<CanvasBatch> _nested = [];

    internal CanvasBatch(Canvas canvas) => Canvas = canvas;

    public Canvas Canvas { get; }

    /// <summary>The graphics of this canvas in draw order (also those culled or drawing nothing), for hit-testing.</summary>
    public IReadOnlyList<Graphic> Graphics => _graphics;

    /// <summary>What this canvas sends the renderer each frame (one command per run).</summary>
    public DrawList DrawList => _list;

    /// <summary>Draw calls this canvas sends per frame (runs of one state).</summary>
    public int RunCount => _runCount;

    /// <summary>True when the last walk mapped world space to the screen plane directly (overlay-like root, no snapping).</summary>
    internal bool FlatMapping { get; private set; }

    /// <summary>True when the canvas lives in 3D space: its vertices are world points, drawn by the cameras, not the screen pass.</summary>
    public bool IsWorldSpace { get; private set; }

    /// <summary>Draw items of the last walk (colour draws, mask writes and erases).</summary>
    public int ItemCount => _itemCount;

    /// <summary>
    /// Walks the canvas into its items and runs; override-sorting canvases below add their own units. A canvas none
    /// of whose graphics, transforms, masks, groups or canvases changed since the last walk (<paramref name="epoch"/>
    /// is the change epoch of this update) is not walked: its draw list and its nested units stand as they are.
    /// True when it was walked.
    /// </summary>
    internal bool Prepare(Vector2 screen, List<CanvasBatch> units, long epoch)
    {
        if (_walkedEpoch >= 0 && screen == _screen && !Canvas.Transform.ChangedSince(_walkedEpoch))
        {
            _walkedEpoch = epoch;
            units.Add(this);
            foreach (CanvasBatch nested in _nested)
            {
                nested._walkedEpoch = epoch;
                units.Add(nested);
            }
            return false;
        }
        Walk(screen, units, epoch);
        return true;
    }

    private void Walk(Vector2 screen, List<CanvasBatch> units, long epoch)
    {
        UIContext.Current.Stats.CanvasWalks++;
        long since = _walkedEpoch;
        Vector2 lastScreen = _screen;
        Matrix4x4 lastWorldToScreen = _worldToScreen;
        bool lastSnap = _snap, lastWorldSpace = IsWorldSpace;
        _walkedEpoch = epoch;
        units.Add(this);
        int first = units.Count;
        _units = units;
        _screen = screen;
        Canvas root = Canvas.RootCanvas;
        IsWorldSpace = root.RenderMode == RenderMode.WorldSpace;
        _snap = root.PixelPerfect && !IsWorldSpace;
        FlatMapping = root.EventCamera is null && !IsWorldSpace;
        if (IsWorldSpace)
        {
            // Vertices stay in world space; each camera that sees the canvas projects them in its 3D pass.
            _worldToScreen = Matrix4x4.Identity;
        }
        else
        {
            float sf = root.ScaleFactor;
            _worldToScreen = root.Transform.WorldToLocalMatrix
                * Matrix4x4.CreateScale(sf, -sf, 1)
                * Matrix4x4.CreateTranslation(screen.X * 0.5f, screen.Y * 0.5f, 0);
        }
        (_items, _previous) = (_previous, _items);
        _previousCount = _itemCount;
        _itemCount = 0;
        (_graphics, _previousGraphics) = (_previousGraphics, _graphics);
        _graphics.Clear();
        _previousAnyChanged = _anyChanged;
        _anyChanged = false;
        float rootAlpha = InheritedAlpha(Canvas.Transform.Parent);
        bool reuse = since >= 0 && screen == lastScreen && _snap == lastSnap && IsWorldSpace == lastWorldSpace
            && _worldToScreen == lastWorldToScreen && !UIContext.Current.FullWalksOnly;
        int rootRecord = BeginReuse(reuse, since, Canvas.Transform);
        Walk(Canvas.Transform, rootAlpha, false, default, 0, isOwner: true, rootRecord);
        Commit();
        _units = null;
        _nested.Clear();
        for (int i = first; i < units.Count; i++)
        {
            _nested.Add(units[i]);
        }
    }

    internal void AssignDrawOrder(ref int order)
    {
        Canvas.RenderOrder = order;
        foreach (Graphic g in _graphics)
        {
            g.CanvasRenderer.AbsoluteDepth = order++;
        }
    }

    private static float InheritedAlpha(Transform? from)
    {
        float alpha = 1f;
        for (Transform? t = from; t is not null; t = t.Parent)
        {
            if (CanvasSlots.Of(t.GameObject)?.Group is { } g)
            {
                alpha *= g.Alpha;
                if (g.IgnoreParentGroups)
                {
                    break;
                }
            }
        }
        return alpha;
    }

    private void Walk(Transform t, float alpha, bool hasClip, IntRect clip, int depth, bool isOwner, int previous)
    {
        int node = OpenNode(t, alpha, hasClip, clip, depth);
        GameObject go = t.GameObject;
        if (!go.ActiveInHierarchy)
        {
            CloseNode(node, nested: false);
            return;
        }
        // The walk reads the object's registered UI components (see CanvasSlots), never its component list.
        CanvasSlots? slots = CanvasSlots.Of(go);
        Graphic? graphic = null;
        Mask? mask = null;
        RectMask2D? rectMask = null;
        CanvasGroup? group = null;
        if (slots is not null)
        {
            if (!isOwner && slots.Canvas is { OverrideSorting: true } c)
            {
                c.Batch.Walk(_screen, _units!, _walkedEpoch);
                CloseNode(node, nested: true);
                return;
            }
            graphic = slots.Graphic;
            mask = slots.Mask;
            // Rectangular clips are screen rectangles; a canvas in 3D space has none.
            rectMask = IsWorldSpace ? null : slots.RectMask;
            group = slots.Group;
        }
        if (group is not null)
        {
            alpha = group.IgnoreParentGroups ? group.Alpha : alpha * group.Alpha;
        }
        bool masking = mask is not null && graphic is not null;
        bool culled = false;
        bool changed = false;
        if (graphic is not null)
        {
            _graphics.Add(graphic);
            CanvasRenderer cr = graphic.CanvasRenderer;
            Matrix4x4 world = t.LocalToWorldMatrix;
            Matrix4x4 toScreen = world * _worldToScreen;
            changed = cr.UpdateScreen(toScreen, alpha, _snap, IsWorldSpace);
            cr.SetWorld(world);
            if (changed)
            {
                UIContext.Current.Stats.VertexUpdates++;
            }
            bool clippedOut = hasClip && cr.VertexCount > 0 && !Overlaps(cr.ScreenBounds, clip);
            cr.IsClippedOut = clippedOut;
            if (graphic is MaskableGraphic mgc)
            {
                mgc.ReportCull(clippedOut);
            }
            culled = cr.Cull || clippedOut;
            if (!culled && cr.VertexCount > 0)
            {
                Texture? texture = graphic.MainTexture;
                Material material = cr.Material ?? Graphic.DefaultGraphicMaterial;
                if (masking)
                {
                    Add(graphic, Pass.MaskWrite, texture, MaskMaterial(), hasClip, clip, StencilMode.Write, (byte)(depth + 1), (byte)depth, changed);
                    if (mask!.ShowMaskGraphic)
                    {
                        Add(graphic, Pass.Colour, texture, material, hasClip, clip, StencilMode.Test, (byte)(depth + 1), (byte)(depth + 1), changed);
                    }
                }
                else
                {
                    (StencilMode mode, byte value) = StencilFor(graphic, material, depth);
                    Add(graphic, Pass.Colour, texture, material, hasClip, clip, mode, value, value, changed);
                }
            }
        }
        bool childClip = hasClip;
        IntRect childRect = clip;
        if (rectMask is not null)
        {
            IntRect r = ScreenRect(rectMask);
            childRect = hasClip ? clip.Intersect(r) : r;
            childClip = true;
        }
        int childDepth = masking ? depth + 1 : depth;
        List<Transform> children = t._children;
        bool nested = false;
        int cursor = previous >= 0 ? previous + 1 : -1;
        for (int i = 0; i < children.Count; i++)
        {
            Transform child = children[i];
            int record = FindChildRecord(previous, child, ref cursor);
            if (record >= 0 && CanReuse(record, child, alpha, childClip, childRect, childDepth))
            {
                ReuseSubtree(record);
                continue;
            }
            int before = _nodeCount;
            Walk(child, alpha, childClip, childRect, childDepth, isOwner: false, record);
            nested |= _nodes[before].HasNested;
        }
        if (masking && !culled && graphic!.CanvasRenderer.VertexCount > 0)
        {
            Add(graphic, Pass.MaskErase, graphic.MainTexture, MaskMaterial(), hasClip, clip, StencilMode.Write, (byte)depth, (byte)(depth + 1), changed);
        }
        CloseNode(node, nested);
    }

    private static (StencilMode, byte) StencilFor(Graphic graphic, Material material, int depth)
    {
        if (graphic is MaskableGraphic { Maskable: false })
        {
            return (StencilMode.Off, 0);
        }
        if (StencilMaterial.TryGetState(material, out StencilState s))
        {
            int d = Math.Min(s.Depth, depth);
            switch (s.Compare)
            {
                case CompareFunction.Always:
                case CompareFunction.Disabled:
                    return (StencilMode.Off, 0);
                case CompareFunction.NotEqual:
                    return d <= 0 ? (StencilMode.Off, (byte)0) : (StencilMode.Test, (byte)(d - 1));
                default:
                    return d <= 0 ? (StencilMode.Off, (byte)0) : (StencilMode.Test, (byte)d);
            }
        }
        return depth > 0 ? (StencilMode.Test, (byte)depth) : (StencilMode.Off, (byte)0);
    }

    private IntRect ScreenRect(RectMask2D rectMask)
    {
        Rect r = rectMask.CanvasRect;
        Matrix4x4 m = rectMask.Transform.LocalToWorldMatrix * _worldToScreen;
        Vector3 a = Vector3.Transform(new Vector3(r.XMin, r.YMin, 0), m);
        Vector3 b = Vector3.Transform(new Vector3(r.XMax, r.YMax, 0), m);
        Vector3 c = Vector3.Transform(new Vector3(r.XMin, r.YMax, 0), m);
        Vector3 d = Vector3.Transform(new Vector3(r.XMax, r.YMin, 0), m);
        float minX = MathF.Min(MathF.Min(a.X, b.X), MathF.Min(c.X, d.X));
        float maxX = MathF.Max(MathF.Max(a.X, b.X), MathF.Max(c.X, d.X));
        float minY = MathF.Min(MathF.Min(a.Y, b.Y), MathF.Min(c.Y, d.Y));
        float maxY = MathF.Max(MathF.Max(a.Y, b.Y), MathF.Max(c.Y, d.Y));
        int x0 = (int)MathF.Round(minX), y0 = (int)MathF.Round(minY);
        int x1 = (int)MathF.Round(maxX), y1 = (int)MathF.Round(maxY);
        return new IntRect(x0, y0, Math.Max(0, x1 - x0), Math.Max(0, y1 - y0));
    }

    private static bool Overlaps(FloatRect bounds, IntRect clip) =>
        bounds.X < clip.Right && bounds.Right > clip.X && bounds.Y < clip.Bottom && bounds.Bottom > clip.Y;

    private Material MaskMaterial()
    {
        ShaderRegistry registry = UIContext.Current.Shaders;
        if (_maskMaterial is null || !ReferenceEquals(registry, _maskRegistry))
        {
            _maskRegistry = registry;
            _maskMaterial = new Material(UIShaders.MaskName, registry.Find(UIShaders.MaskName));
        }
        return _maskMaterial;
    }

    private void Add(Graphic graphic, Pass pass, Texture? texture, Material material, bool hasClip, IntRect clip,
        StencilMode mode, byte value, byte where, bool changed)
    {
        CanvasRenderer cr = graphic.CanvasRenderer;
        if (cr.VertexCount > MaxRunVertices)
        {
            if (!_warnedHuge)
            {
                _warnedHuge = true;
                Log.Warning($"UI: '{graphic.Name}' has {cr.VertexCount} vertices, more than one draw can take; it is not drawn");
            }
            return;
        }
        if (_itemCount == _items.Length)
        {
            Array.Resize(ref _items, _items.Length * 2);
        }
        _items[_itemCount++] = new Item
        {
            Graphic = graphic,
            Pass = pass,
            Texture = texture,
            Material = material,
            HasClip = hasClip,
            Clip = hasClip ? clip : default,
            Mode = mode,
            Value = value,
            Where = where,
            VertexCount = cr.VertexCount,
            IndexCount = cr.IndexCount,
            Changed = changed,
            Bounds = cr.ScreenBounds,
        };
        _anyChanged |= changed;
    }

    /// <summary>Keeps, patches or rebuilds the runs depending on what changed since the last walk.</summary>
    private void Commit()
    {
        bool same = _itemCount == _previousCount;
        for (int i = 0; same && i < _itemCount; i++)
        {
            same = _items[i].SameKey(_previous[i]);
        }
        if (same)
        {
            for (int i = 0; i < _itemCount; i++)
            {
                ref Item it = ref _items[i];
                it.VertexOffset = _previous[i].VertexOffset;
                it.IndexOffset = _previous[i].IndexOffset;
                it.RunStart = _previous[i].RunStart;
            }
            if (_anyChanged && _reordered && ChangedBoundsMoved())
            {
                // A draw moved ahead of others may now overlap one of them: the runs are joined again.
                RebuildRuns();
                UIContext.Current.Stats.BatchRebuilds++;
                return;
            }
            if (_anyChanged)
            {
                for (int i = 0; i < _itemCount; i++)
                {
                    if (_items[i].Changed)
                    {
                        CopyItem(ref _items[i]);
                    }
                }
                _list.MarkChanged();
                UIContext.Current.Stats.BatchPatches++;
            }
            return;
        }
        RebuildRuns();
        UIContext.Current.Stats.BatchRebuilds++;
    }

    private bool ChangedBoundsMoved()
    {
        for (int i = 0; i < _itemCount; i++)
        {
            if (_items[i].Changed && _items[i].Bounds != _previous[i].Bounds)
            {
                return true;
            }
        }
        return false;
    }

    /// <summary>
    /// Groups the items into runs of one state, in draw order. An item joins the latest run of its state when every
    /// run drawn after that one is clear of it (does not overlap it on screen and writes or tests no stencil), so
    /// that text and images taking turns make two draws, not one per turn; what overlaps keeps its order.
    /// </summary>
    private void RebuildRuns()
    {
        _runCount = 0;
        _reordered = false;
        if (_itemRun.Length < _itemCount)
        {
            Array.Resize(ref _itemRun, Math.Max(_itemCount, _itemRun.Length * 2));
        }
        for (int i = 0; i < _itemCount; i++)
        {
            ref Item it = ref _items[i];
            int target = FindRun(it);
            if (target < 0)
            {
                if (_runCount == _runs.Length)
                {
                    Array.Resize(ref _runs, _runs.Length * 2);
                }
                target = _runCount++;
                _runs[target] = new Run
                {
                    Texture = it.Texture,
                    Material = it.Material,
                    HasClip = it.HasClip,
                    Clip = it.Clip,
                    Mode = it.Mode,
                    Value = it.Value,
                    Where = it.Where,
                    Bounds = it.Bounds,
                };
            }
            else
            {
                _reordered |= target != _runCount - 1;
                ref Run joined = ref _runs[target];
                joined.Bounds = Union(joined.Bounds, it.Bounds);
            }
            ref Run run = ref _runs[target];
            run.VertexCount += it.VertexCount;
            run.IndexCount += it.IndexCount;
            _itemRun[i] = target;
        }
        int vertexTotal = 0, indexTotal = 0;
        for (int r = 0; r < _runCount; r++)
        {
            ref Run run = ref _runs[r];
            run.VertexStart = run.VertexFill = vertexTotal;
            run.IndexStart = run.IndexFill = indexTotal;
            vertexTotal += run.VertexCount;
            indexTotal += run.IndexCount;
        }
        for (int i = 0; i < _itemCount; i++)
        {
            ref Item it = ref _items[i];
            ref Run run = ref _runs[_itemRun[i]];
            it.VertexOffset = run.VertexFill;
            it.IndexOffset = run.IndexFill;
            it.RunStart = run.VertexStart;
            run.VertexFill += it.VertexCount;
            run.IndexFill += it.IndexCount;
        }
        if (_vertices.Length < vertexTotal)
        {
            Array.Resize(ref _vertices, Math.Max(vertexTotal, _vertices.Length * 2));
        }
        if (_indices.Length < indexTotal)
        {
            Array.Resize(ref _indices, Math.Max(indexTotal, _indices.Length * 2));
        }
        for (int i = 0; i < _itemCount; i++)
        {
            CopyItem(ref _items[i]);
        }
        FillList();
    }

    /// <summary>Writes the runs into the draw list the renderer is sent.</summary>
    private void FillList()
    {
        _list.Vertices = _vertices;
        _list.Indices = _indices;
        _list.Clear();
        for (int r = 0; r < _runCount; r++)
        {
            ref Run run = ref _runs[r];
            _list.Add(new DrawCommand
            {
                Texture = run.Texture,
                Material = run.Material,
                HasClip = run.HasClip,
                Clip = run.Clip,
                Mode = run.Mode,
                Value = run.Value,
                Where = run.Where,
                VertexStart = run.VertexStart,
                VertexCount = run.VertexCount,
                IndexStart = run.IndexStart,
                IndexCount = run.IndexCount,
            });
        }
    }

    /// <summary>The run the item may join (see <see cref="RebuildRuns"/>), or -1 for a new one.</summary>
    private int FindRun(in Item it)
    {
        // Draws in 3D space have no screen order to reason about, and stencil passes keep their place.
        bool canMove = !IsWorldSpace && it.Pass == Pass.Colour && it.Mode == StencilMode.Off;
        for (int k = _runCount - 1, looked = 0; k >= 0 && looked < MaxRunLookBack; k--, looked++)
        {
            ref Run r = ref _runs[k];
            if (SameState(r, it) && r.VertexCount + it.VertexCount <= MaxRunVertices)
            {
                return k;
            }
            if (!canMove || r.Mode != StencilMode.Off || Overlaps(r.Bounds, it.Bounds))
            {
                return -1;
            }
        }
        return -1;
    }

    private static FloatRect Union(FloatRect a, FloatRect b)
    {
        float x = MathF.Min(a.X, b.X), y = MathF.Min(a.Y, b.Y);
        return new FloatRect(x, y, MathF.Max(a.Right, b.Right) - x, MathF.Max(a.Bottom, b.Bottom) - y);
    }

    private static bool Overlaps(FloatRect a, FloatRect b) =>
        a.X < b.Right && a.Right > b.X && a.Y < b.Bottom && a.Bottom > b.Y;

    private static bool SameState(in Run r, in Item it) =>
        ReferenceEquals(r.Texture, it.Texture) && ReferenceEquals(r.Material, it.Material) && r.HasClip == it.HasClip
        && r.Clip == it.Clip && r.Mode == it.Mode && r.Value == it.Value && r.Where == it.Where;

    private void CopyItem(ref Item it)
    {
        CanvasRenderer cr = it.Graphic.CanvasRenderer;
        cr.ScreenVertices.CopyTo(_vertices.AsSpan(it.VertexOffset, it.VertexCount));
        ReadOnlySpan<int> src = cr.MeshIndices;
        int baseIndex = it.VertexOffset - it.RunStart;
        Span<ushort> dst = _indices.AsSpan(it.IndexOffset, it.IndexCount);
        for (int i = 0; i < dst.Length; i++)
        {
            dst[i] = (ushort)(src[i] + baseIndex);
        }
    }

    /// <summary>
    /// Sends the draw list whole: one call, one draw per run. A canvas that was not walked sends the list it sent
    /// last, unchanged.
    /// </summary>
    internal void Draw(IRenderer renderer)
    {
        if (_runCount == 0)
        {
            return;
        }
        Material? timed = null;
        Material? looked = null;
        float now = Time.RealtimeSinceStartup;
        for (int i = 0; i < _runCount; i++)
        {
            Material material = _runs[i].Material;
            // Looked up once per change of material (runs mostly share one), not once per run.
            if (!ReferenceEquals(looked, material))
            {
                looked = material;
                if (!ReferenceEquals(timed, looked) && UIShaders.IsTimeDriven(looked))
                {
                    timed = looked;
                    looked.SetFloat(UIShaders.TimeProperty, now);
                }
            }
        }
        renderer.DrawList(_list);
    }
}
