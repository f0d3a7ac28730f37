using System.Numerics;
using Engine.Render;
using Engine.Scene;

namespace Engine.UI;

/// <summary>
/// Base of everything the UI draws: a colour, a material and a texture, a raycast-target flag (also honoured by
/// graphics that draw nothing), and the mesh pipeline. Changes only mark the graphic dirty; the UI update then
/// regenerates the mesh once: <see cref="OnPopulateMesh"/> fills a <see cref="VertexHelper"/> in local space,
/// each enabled <see cref="IMeshModifier"/> on the object rewrites it, and the result goes to the
/// <see cref="CanvasRenderer"/>. Subclasses override <see cref="OnPopulateMesh"/> (and <see cref="MainTexture"/>).
/// </summary>
public abstract partial class Graphic : UIBehaviour, ICanvasElement
{
    private static readonly VertexHelper s_vertexHelper = new();
    private static Material? s_defaultMaterial;
    // Scratch lists for the material modifiers, one per nesting level (a modifier may ask another graphic for its
    // material), so a rebuild allocates nothing. Each thread (each world's loop) keeps its own.
    [ThreadStatic]
    private static Stack<List<IMaterialModifier>>? t_modifierLists;

    private Color _color = Color.White;
    private bool _raycastTarget = true;
    private Vector4 _raycastPadding;
    private Material? _material;
    private bool _vertsDirty;
    private bool _materialDirty;
    private Canvas? _canvas;
    private bool _canvasValid;
    private CanvasRenderer? _canvasRenderer;
    private Action? _onDirtyLayout;
    private Action? _onDirtyVertices;
    private Action? _onDirtyMaterial;

    /// <summary>The material of graphics that set none: the default UI shader.</summary>
    public static Material DefaultGraphicMaterial => s_defaultMaterial ??= new Material(UIShaders.DefaultName);

    /// <summary>The graphic's colour (vertex colour). Setting it rebuilds the mesh.</summary>
    public virtual Color Color
    {
        get => _color;
        set
        {
            if (_color == value)
            {
                return;
            }
            _color = value;
            SetVerticesDirty();
        }
    }

    /// <summary>The alpha of <see cref="Color"/>, for fades.</summary>
    public float Alpha
    {
        get => _color.A;
        set => Color = _color with { A = value };
    }

    /// <summary>Whether pointer rays can hit this graphic.</summary>
    public virtual bool RaycastTarget
    {
        get => _raycastTarget;
        set
        {
            _raycastTarget = value;
            Transform.MarkChanged();
        }
    }

    /// <summary>Shrinks (positive) or grows (negative) the hit area: left, bottom, right, top.</summary>
    public Vector4 RaycastPadding
    {
        get => _raycastPadding;
        set
        {
            _raycastPadding = value;
            Transform.MarkChanged();
        }
    }

    /// <summary>Draw position among all graphics in the last frame (-1 when not drawn).</summary>
    public int Depth => CanvasRenderer.AbsoluteDepth;

    public CanvasRenderer CanvasRenderer => _canvasRenderer ??= new CanvasRenderer(this);

    /// <summary>The nearest enabled canvas above (or on) this object.</summary>
    public Canvas? Canvas
    {
        get
        {
            if (!_canvasValid)
            {
                _canvas = FindCanvas();
                _canvasValid = true;
            }
            return _canvas is not null && !_canvas.IsDestroyed ? _canvas : null;
        }
    }

    public virtual Material DefaultMaterial => DefaultGraphicMaterial;

    /// <summary>The material set on the graphic, or <see cref="DefaultMaterial"/>. Shared by reference.</summary>
    public virtual Material Material
    {
        get => _material ?? DefaultMaterial;
        set
        {
            if (ReferenceEquals(_material, value))
            {
                return;
            }
            _material = value;
            SetMaterialDirty();
        }
    }

    /// <summary>The material after the object's <see cref="IMaterialModifier"/> components.</summary>
    public virtual Material MaterialForRendering
    {
        get
        {
            Material m = Material;
            var lists = t_modifierLists ??= new Stack<List<IMaterialModifier>>();
            List<IMaterialModifier> mods = lists.Count > 0 ? lists.Pop() : new List<IMaterialModifier>(4);
            try
            {
                mods.Clear();
                GetComponents(mods);
                for (int i = 0; i < mods.Count; i++)
                {
                    IMaterialModifier mod = mods[i];
                    if (mod is Behaviour { IsActiveAndEnabled: false })
                    {
                        continue;
                    }
                    m = mod.GetModifiedMaterial(m) ?? m;
                }
            }
            finally
            {
                mods.Clear();
                lists.Push(mods);
            }
            return m;
        }
    }

    /// <summary>The texture it draws with; null draws with the renderer's white texture.</summary>
    public virtual Texture? MainTexture => null;

    /// <summary>Sprite pixels per canvas unit (1 unless the canvas says otherwise).</summary>
    public float PixelsPerUnit => Canvas is { } c ? c.ReferencePixelsPerUnit / 100f : 1f;

    // ---- dirtiness ----

    public virtual void SetAllDirty()
    {
        SetLayoutDirty();
        SetVerticesDirty();
        SetMaterialDirty();
    }

    public virtual void SetLayoutDirty()
    {
        if (!IsActive())
        {
            return;
        }
        LayoutRebuilder.MarkLayoutForRebuild(RectTransform);
        _onDirtyLayout?.Invoke();
    }

    public virtual void SetVerticesDirty()
    {
        if (!IsActive())
        {
            return;
        }
        _vertsDirty = true;
        Transform.MarkChanged();
        CanvasUpdateRegistry.RegisterCanvasElementForGraphicRebuild(this);
        _onDirtyVertices?.Invoke();
    }

    public virtual void SetMaterialDirty()
    {
        if (!IsActive())
        {
            return;
        }
        _materialDirty = true;
        Transform.MarkChanged();
        CanvasUpdateRegistry.RegisterCanvasElementForGraphicRebuild(this);
        _onDirtyMaterial?.Invoke();
    }

    public void RegisterDirtyLayoutCallback(Action action) => _onDirtyLayout += action;

    public void UnregisterDirtyLayoutCallback(Action action) => _onDirtyLayout -= action;

    public void RegisterDirtyVerticesCallback(Action action) => _onDirtyVertices += action;

    public void UnregisterDirtyVerticesCallback(Action action) => _onDirtyVertices -= action;

    public void RegisterDirtyMaterialCallback(Action action) => _onDirtyMaterial += action;

    public void UnregisterDirtyMaterialCallback(Action action) => _onDirtyMaterial -= action;

    /// <summary>Whether a mesh rebuild is pending.</summary>
    public bool IsVerticesDirty => _vertsDirty;

    // ---- rebuild ----

    public virtual void Rebuild(CanvasUpdate update)
    {
        Transform.MarkChanged();
        if (update != CanvasUpdate.PreRender || IsDestroyed)
        {
            return;
        }
        if (_vertsDirty)
        {
            UpdateGeometry();
            _vertsDirty = false;
        }
        if (_materialDirty)
        {
            UpdateMaterial();
            _materialDirty = false;
        }
    }

    public virtual void LayoutComplete()
    {
    }

    public virtual void GraphicUpdateComplete()
    {
    }

    /// <summary>Regenerates the mesh now: populate, then modifiers, then hand it to the canvas renderer.</summary>
    protected virtual void UpdateGeometry()
    {
        VertexHelper vh = s_vertexHelper;
        vh.Clear();
        Rect r = RectTransform.Rect;
        if (r.Width >= 0 && r.Height >= 0)
        {
            OnPopulateMesh(vh);
        }
        ApplyMeshModifiers(vh);
        CanvasRenderer.SetMesh(vh);
        UIContext.Current.Stats.MeshRebuilds++;
    }

    private void ApplyMeshModifiers(VertexHelper vh)
    {
        GameObject go = GameObject;
        // By index: modifiers only rewrite the mesh, they do not add or remove components.
        for (int i = 0; i < go.ComponentCount; i++)
        {
            if (go.GetComponentAt(i) is not IMeshModifier mod || go.GetComponentAt(i).IsDestroyed
                || mod is Behaviour { IsActiveAndEnabled: false })
            {
                continue;
            }
            try
            {
                mod.ModifyMesh(vh);
            }
            catch (Exception e)
            {
                Log.Exception(e, "Mesh modifier " + mod.GetType().Name + " failed on '" + Name + "'", this);
            }
        }
    }

    protected virtual void UpdateMaterial()
    {
        CanvasRenderer.Material = MaterialForRendering;
    }

    /// <summary>Fills the mesh in local space. The base draws one quad over the rectangle in <see cref="Color"/>.</summary>
    protected virtual void OnPopulateMesh(VertexHelper vh)
    {
        Rect r = GetPixelAdjustedRect();
        vh.Clear();
        vh.AddQuad(r.Min, r.Max, Color, new Vector2(0, 1), new Vector2(1, 0));
    }

    // ---- geometry helpers ----

    /// <summary>The rectangle snapped to pixels when the canvas is pixel perfect.</summary>
    public Rect GetPixelAdjustedRect() => RectTransformUtility.PixelAdjustRect(RectTransform, Canvas);

    public Vector2 PixelAdjustPoint(Vector2 point) => RectTransformUtility.PixelAdjustPoint(point, Transform, Canvas);

    /// <summary>Makes the rectangle the content's own size (sprites, textures); nothing for a plain graphic.</summary>
    public virtual void SetNativeSize()
    {
    }

    // ---- hit testing ----

    /// <summary>
    /// Whether a ray at the screen point may hit this graphic, given the filters above it: canvas groups that
    /// stop rays, and <see cref="ICanvasRaycastFilter"/> components (masks, shaped images) up to the nearest
    /// canvas that sorts on its own. The rectangle test itself is the raycaster's.
    /// </summary>
    public virtual bool Raycast(Vector2 screenPoint, Camera? eventCamera)
    {
        if (!IsActiveAndEnabled)
        {
            return false;
        }
        bool groupsDone = false;
        for (Transform? t = Transform; t is not null; t = t.Parent)
        {
            bool stopAfter = false;
            GameObject go = t.GameObject;
            for (int i = 0; i < go.ComponentCount; i++)
            {
                switch (go.GetComponentAt(i))
                {
                    case Canvas { OverrideSorting: true, IsActiveAndEnabled: true }:
                        stopAfter = true;
                        break;
                    case CanvasGroup g when g.IsActiveAndEnabled && !groupsDone:
                        if (!g.BlocksRaycasts)
                        {
                            return false;
                        }
                        if (g.IgnoreParentGroups)
                        {
                            groupsDone = true;
                        }
                        break;
                    case ICanvasRaycastFilter f:
                        if (f is Behaviour { IsActiveAndEnabled: false } || (f as Engine.Scene.Object)!.IsDestroyed)
                        {
                            break;
                        }
                        if (!f.IsRaycastLocationValid(screenPoint, eventCamera))
                        {
                            return false;
                        }
                        break;
                }
            }
            if (stopAfter)
            {
                break;
            }
        }
        return true;
    }

    // ---- colour transitions ----

    /// <summary>Fades the canvas renderer's tint towards <paramref name="targetColor"/> (the mesh is not rebuilt).</summary>
    public virtual void CrossFadeColor(Color targetColor, float duration, bool ignoreTimeScale, bool useAlpha, bool useRgb = true) =>
        CanvasRenderer.StartFade(targetColor, duration, ignoreTimeScale, useAlpha, useRgb);

    /// <summary>Fades the canvas renderer's alpha.</summary>
    public virtual void CrossFadeAlpha(float alpha, float duration, bool ignoreTimeScale) =>
        CanvasRenderer.StartFade(Color.White with { A = alpha }, duration, ignoreTimeScale, useAlpha: true, useRgb: false);

    // ---- lifecycle ----

    protected override void OnEnable()
    {
        _canvasValid = false;
        SetAllDirty();
    }

    protected override void OnDisable()
    {
        CanvasUpdateRegistry.UnRegisterCanvasElementForRebuild(this);
        CanvasRenderer.Clear();
        CanvasRenderer.AbsoluteDepth = -1;
        LayoutRebuilder.MarkLayoutForRebuild(RectTransform);
    }

    protected override void OnRectTransformDimensionsChange()
    {
        if (!IsActive())
        {
            return;
        }
        SetVerticesDirty();
        if (!CanvasUpdateRegistry.IsRebuildingLayout())
        {
            SetLayoutDirty();
        }
    }

    protected override void OnTransformParentChanged()
    {
        _canvasValid = false;
        if (IsActive())
        {
            SetAllDirty();
        }
    }

    protected internal override void OnCanvasHierarchyChanged()
    {
        _canvasValid = false;
    }

    protected internal override void OnDidApplyAnimationProperties() => SetAllDirty();

    private Canvas? FindCanvas()
    {
        for (Transform? t = Transform; t is not null; t = t.Parent)
        {
            if (t.GameObject.GetComponent<Canvas>() is { IsActiveAndEnabled: true } c)
            {
                return c;
            }
        }
        return null;
    }

    protected internal override void CloneFrom(Component source, CloneMap map)
    {
        var s = (Graphic)source;
        _color = s._color;
        _raycastTarget = s._raycastTarget;
        _raycastPadding = s._raycastPadding;
        _material = s._material;
    }
}
