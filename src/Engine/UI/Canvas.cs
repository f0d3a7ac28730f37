using System.Numerics;
using Camera = Engine.Render.Camera;
using Engine.Scene;

namespace Engine.UI;

/// <summary>How a canvas is placed.</summary>
public enum RenderMode
{
    /// <summary>Covers the screen; world units are screen pixels (origin bottom-left, y up).</summary>
    ScreenSpaceOverlay,

    /// <summary>Covers the screen at <see cref="Canvas.PlaneDistance"/> in front of <see cref="Canvas.WorldCamera"/>.</summary>
    ScreenSpaceCamera,

    /// <summary>
    /// Placed by its own transform in 3D space; drawn by every camera whose culling mask holds its layer, after
    /// the scene's geometry, and hit through <see cref="Canvas.WorldCamera"/> when one is set.
    /// </summary>
    WorldSpace,
}

/// <summary>
/// The root of a UI tree. A root canvas sizes its rectangle to the screen divided by <see cref="ScaleFactor"/>
/// (set by a <see cref="CanvasScaler"/>), so children lay out in design units. A nested canvas draws inside
/// its parent's order unless it <see cref="OverrideSorting"/>, in which case it is sorted among all canvases by
/// <see cref="SortingOrder"/> and starts with no clipping or mask of its parents.
/// </summary>
public sealed class Canvas : UIBehaviour
{
    private RenderMode _renderMode;
    private float _scaleFactor = 1f;
    private int _sortingOrder;
    private bool _overrideSorting;
    private bool _registeredRoot;
    private CanvasBatch? _batch;
    private Camera? _worldCamera;
    private bool _pixelPerfect;

    public RenderMode RenderMode
    {
        get => _renderMode;
        set
        {
            _renderMode = value;
            Transform.MarkChanged();
            UpdateRootRect();
        }
    }

    /// <summary>
    /// The camera of a <see cref="RenderMode.ScreenSpaceCamera"/> canvas (without one it behaves as an overlay), or
    /// the camera through which screen points reach a <see cref="RenderMode.WorldSpace"/> one.
    /// </summary>
    public Camera? WorldCamera
    {
        get => _worldCamera;
        set
        {
            _worldCamera = value;
            Transform.MarkChanged();
        }
    }

    /// <summary>Distance of a camera canvas from its camera, in world units.</summary>
    public float PlaneDistance { get; set; } = 100f;

    /// <summary>Screen pixels per canvas unit (root canvases).</summary>
    public float ScaleFactor
    {
        get => IsRootCanvas ? _scaleFactor : RootCanvas._scaleFactor;
        set
        {
            float v = value > 0.0001f && float.IsFinite(value) ? value : 0.0001f;
            if (v == _scaleFactor)
            {
                return;
            }
            _scaleFactor = v;
            Transform.MarkChanged();
            UpdateRootRect();
        }
    }

    /// <summary>Sprite pixels per unit that count as one canvas unit (100, like sprites).</summary>
    public float ReferencePixelsPerUnit { get; set; } = 100f;

    /// <summary>Order among canvases (higher draws later, in front, and is hit first). Root canvases and overriding nested ones.</summary>
    public int SortingOrder
    {
        get => IsSortingRoot ? _sortingOrder : RootSortingCanvas()._sortingOrder;
        set
        {
            _sortingOrder = value;
            Transform.MarkChanged();
        }
    }

    /// <summary>A nested canvas that sorts on its own instead of drawing in its parent's order.</summary>
    public bool OverrideSorting
    {
        get => _overrideSorting;
        set
        {
            _overrideSorting = value;
            Transform.MarkChanged();
        }
    }

    /// <summary>Snap vertices to whole screen pixels.</summary>
    public bool PixelPerfect
    {
        get => _pixelPerfect;
        set
        {
            _pixelPerfect = value;
            Transform.MarkChanged();
        }
    }

    /// <summary>No enabled canvas above it.</summary>
    public bool IsRootCanvas => FindParentCanvas() is null;

    /// <summary>A canvas that has its own draw list: a root, or a nested one that overrides sorting.</summary>
    public bool IsSortingRoot => IsRootCanvas || _overrideSorting;

    /// <summary>The topmost enabled canvas of this tree (this one for a root).</summary>
    public Canvas RootCanvas
    {
        get
        {
            Canvas c = this;
            while (c.FindParentCanvas() is { } p)
            {
                c = p;
            }
            return c;
        }
    }

    /// <summary>Index of this canvas's draw list among all of them in the last frame.</summary>
    public int RenderOrder { get; internal set; }

    /// <summary>The camera screen points are converted with: the world camera of a camera canvas, else none.</summary>
    public Camera? EventCamera => RootCanvas is { _renderMode: RenderMode.ScreenSpaceCamera or RenderMode.WorldSpace, WorldCamera: { } cam } ? cam : null;

    internal int RootSequence { get; set; }

    /// <summary>This canvas's draw list (meaningful for sorting roots).</summary>
    public CanvasBatch Batch => _batch ??= new CanvasBatch(this);

    /// <summary>Runs one UI update now (layout, meshes, draw lists), as the frame's layout phase would.</summary>
    public static void ForceUpdateCanvases() => UIContext.Current.PerformUpdate();

    internal Canvas? FindParentCanvas()
    {
        for (Transform? t = Transform.Parent; t is not null; t = t.Parent)
        {
            Canvas? c = t.GameObject.GetComponent<Canvas>();
            if (c is not null && c.IsActiveAndEnabled)
            {
                return c;
            }
        }
        return null;
    }

    private Canvas RootSortingCanvas()
    {
        Canvas c = this;
        while (!c.IsSortingRoot && c.FindParentCanvas() is { } p)
        {
            c = p;
        }
        return c;
    }

    protected override void OnEnable()
    {
        RefreshRegistration();
        UpdateRootRect();
        NotifyHierarchy();
    }

    protected override void OnDisable()
    {
        if (_registeredRoot)
        {
            UIContext.Current.UnregisterRoot(this);
            _registeredRoot = false;
        }
        NotifyHierarchy();
    }

    protected override void OnTransformParentChanged()
    {
        RefreshRegistration();
        UpdateRootRect();
        NotifyHierarchy();
    }

    private void RefreshRegistration()
    {
        bool root = IsActiveAndEnabled && IsRootCanvas;
        if (root && !_registeredRoot)
        {
            UIContext.Current.RegisterRoot(this);
            _registeredRoot = true;
        }
        else if (!root && _registeredRoot)
        {
            UIContext.Current.UnregisterRoot(this);
            _registeredRoot = false;
        }
    }

    // Scratch of one thread at a time: each thread (each world's loop) gets its own.
    [ThreadStatic]
    private static List<UIBehaviour>? t_notify;

    private static List<UIBehaviour> ScratchNotify => t_notify ??= [];

    private void NotifyHierarchy()
    {
        if (IsDestroyed)
        {
            return;
        }
        ScratchNotify.Clear();
        GameObject.GetComponentsInChildren(ScratchNotify, includeInactive: true);
        // Copied: a handler may add components.
        UIBehaviour[] copy = ScratchNotify.ToArray();
        ScratchNotify.Clear();
        foreach (UIBehaviour b in copy)
        {
            if (b != this && !b.IsDestroyed)
            {
                b.OnCanvasHierarchyChanged();
            }
        }
    }

    /// <summary>Places and sizes a root canvas over the screen (nothing for nested or world-space ones).</summary>
    internal void UpdateRootRect()
    {
        if (!IsActiveAndEnabled || _renderMode == RenderMode.WorldSpace || !IsRootCanvas)
        {
            return;
        }
        Vector2 screen = UIContext.Current.ScreenSize;
        RectTransform rt = RectTransform;
        float sf = _scaleFactor;
        Vector2 size = screen / sf;
        if (rt.Pivot != new Vector2(0.5f))
        {
            rt.Pivot = new Vector2(0.5f);
        }
        if (rt.SizeDelta != size)
        {
            rt.SizeDelta = size;
        }
        if (_renderMode == RenderMode.ScreenSpaceCamera && WorldCamera is { } cam && Engine.Scene.Object.IsAlive(cam))
        {
            Transform ct = cam.Transform;
            float perPixel = cam.WorldUnitsPerPixel(PlaneDistance, screen.Y);
            Vector3 pos = ct.Position + ct.Forward * PlaneDistance;
            var scale = new Vector3(sf * perPixel, sf * perPixel, sf * perPixel);
            if (rt.Position != pos)
            {
                rt.Position = pos;
            }
            if (rt.Rotation != ct.Rotation)
            {
                rt.Rotation = ct.Rotation;
            }
            if (rt.LocalScale != scale)
            {
                rt.LocalScale = scale;
            }
            return;
        }
        var overlayScale = new Vector3(sf, sf, 1f);
        if (rt.LocalScale != overlayScale)
        {
            rt.LocalScale = overlayScale;
        }
        if (rt.LocalRotation != Quaternion.Identity)
        {
            rt.LocalRotation = Quaternion.Identity;
        }
        Vector3 centre = new(screen.X * 0.5f, screen.Y * 0.5f, 0f);
        if (rt.LocalPosition != centre)
        {
            rt.LocalPosition = centre;
        }
    }

    /// <summary>
    /// Maps a point of this canvas tree's world space to screen pixels with y up (the event system's space).
    /// </summary>
    public Vector2 WorldToScreenPoint(Vector3 world)
    {
        Canvas root = RootCanvas;
        if (root._renderMode == RenderMode.ScreenSpaceCamera && root.WorldCamera is { } cam)
        {
            Vector3 s = cam.WorldToScreenPoint(world, UIContext.Current.ScreenSize);
            return new Vector2(s.X, s.Y);
        }
        return new Vector2(world.X, world.Y);
    }

    protected internal override void CloneFrom(Component source, CloneMap map)
    {
        var s = (Canvas)source;
        _renderMode = s._renderMode;
        WorldCamera = s.WorldCamera;
        PlaneDistance = s.PlaneDistance;
        _scaleFactor = s._scaleFactor;
        ReferencePixelsPerUnit = s.ReferencePixelsPerUnit;
        _sortingOrder = s._sortingOrder;
        _overrideSorting = s._overrideSorting;
        PixelPerfect = s.PixelPerfect;
    }
}
