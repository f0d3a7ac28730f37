using System.Numerics;
using Engine.Assets;
using Engine.Render;
using Engine.Scene;

namespace Engine.UI;

/// <summary>How an <see cref="Image"/> spreads its sprite over its rectangle.</summary>
public enum ImageType
{
    /// <summary>Stretched over the rectangle (or fitted, with preserve aspect).</summary>
    Simple,
    /// <summary>9-sliced: corners keep their size, edges and centre stretch.</summary>
    Sliced,
    /// <summary>Repeated at its native size (corners kept when the sprite has borders).</summary>
    Tiled,
    /// <summary>Only a part shown, by <see cref="Image.FillAmount"/> and <see cref="Image.FillMethod"/>.</summary>
    Filled,
}

public enum FillMethod
{
    Horizontal,
    Vertical,
    Radial90,
    Radial180,
    Radial360,
}

public enum OriginHorizontal { Left, Right }

public enum OriginVertical { Bottom, Top }

public enum Origin90 { BottomLeft, TopLeft, TopRight, BottomRight }

public enum Origin180 { Bottom, Left, Top, Right }

public enum Origin360 { Bottom, Right, Top, Left }

/// <summary>
/// Draws a sprite (or a plain colour without one): simple, sliced, tiled or filled. Mirroring is a negative
/// scale on the transform. <see cref="OverrideSprite"/> shows another sprite without losing the own one
/// (sprite-swap transitions use it). Its layout input is the sprite's size (the borders for sliced and tiled).
/// </summary>
public partial class Image : MaskableGraphic, ILayoutElement, ICanvasRaycastFilter
{
    private Sprite? _sprite;
    private Sprite? _overrideSprite;
    private ImageType _type;
    private bool _preserveAspect;
    private bool _fillCenter = true;
    private FillMethod _fillMethod = FillMethod.Radial360;
    private float _fillAmount = 1f;
    private bool _fillClockwise = true;
    private int _fillOrigin;
    private bool _useSpriteMesh;
    private float _pixelsPerUnitMultiplier = 1f;

    public Sprite? Sprite
    {
        get => _sprite;
        set
        {
            if (ReferenceEquals(_sprite, value))
            {
                return;
            }
            Vector2 oldSize = _sprite?.Size ?? default;
            _sprite = value;
            if (oldSize != (value?.Size ?? default))
            {
                SetLayoutDirty();
            }
            SetVerticesDirty();
            SetMaterialDirty();
        }
    }

    /// <summary>Shown instead of <see cref="Sprite"/> while set.</summary>
    public Sprite? OverrideSprite
    {
        get => ActiveSprite;
        set
        {
            if (ReferenceEquals(_overrideSprite, value))
            {
                return;
            }
            _overrideSprite = value;
            SetAllDirty();
        }
    }

    public Sprite? ActiveSprite => _overrideSprite ?? _sprite;

    /// <summary>Shows the atlas's sprite of that name; false (logged, sprite unchanged) when the atlas has none.</summary>
    public bool SetSprite(SpriteAtlas? atlas, string name)
    {
        if (atlas?.GetSprite(name) is { } s)
        {
            Sprite = s;
            return true;
        }
        Log.Warning("UI: no sprite '" + name + "' in atlas '" + (atlas?.Name ?? "(none)") + "' for '" + Name + "'", this);
        return false;
    }

    public ImageType Type
    {
        get => _type;
        set => Set(ref _type, value, layout: true);
    }

    public bool PreserveAspect
    {
        get => _preserveAspect;
        set => Set(ref _preserveAspect, value, layout: true);
    }

    public bool FillCenter
    {
        get => _fillCenter;
        set => Set(ref _fillCenter, value);
    }

    public FillMethod FillMethod
    {
        get => _fillMethod;
        set
        {
            if (_fillMethod != value)
            {
                _fillMethod = value;
                _fillOrigin = 0;
                SetVerticesDirty();
            }
        }
    }

    /// <summary>0..1: how much of a filled image shows.</summary>
    public float FillAmount
    {
        get => _fillAmount;
        set => Set(ref _fillAmount, float.IsFinite(value) ? Math.Clamp(value, 0f, 1f) : 0f);
    }

    public bool FillClockwise
    {
        get => _fillClockwise;
        set => Set(ref _fillClockwise, value);
    }

    /// <summary>Where filling starts: a value of the origin enum of <see cref="FillMethod"/> (<see cref="OriginHorizontal"/> and so on).</summary>
    public int FillOrigin
    {
        get => _fillOrigin;
        set => Set(ref _fillOrigin, value);
    }

    /// <summary>Our sprites carry no mesh of their own: a sprite is drawn as its rectangle either way.</summary>
    public bool UseSpriteMesh
    {
        get => _useSpriteMesh;
        set => Set(ref _useSpriteMesh, value);
    }

    /// <summary>Scales the sprite's pixels per unit for sliced and tiled drawing (bigger: thinner borders).</summary>
    public float PixelsPerUnitMultiplier
    {
        get => _pixelsPerUnitMultiplier;
        set => Set(ref _pixelsPerUnitMultiplier, MathF.Max(0.01f, value), layout: true);
    }

    /// <summary>Hits below this alpha would not count; pixels are not read back here, so the whole rectangle counts.</summary>
    public float AlphaHitTestMinimumThreshold { get; set; }

    public bool HasBorder => ActiveSprite is { } s && !s.Border.IsZero;

    public override Texture? MainTexture => ActiveSprite?.Texture;

    /// <summary>Sprite pixels per canvas unit: sprites count 100 pixels a unit, like the canvas reference.</summary>
    public new float PixelsPerUnit => 100f / (Canvas?.ReferencePixelsPerUnit ?? 100f);

    private float MultipliedPixelsPerUnit => PixelsPerUnit * _pixelsPerUnitMultiplier;

    private void Set<T>(ref T field, T value, bool layout = false)
    {
        if (EqualityComparer<T>.Default.Equals(field, value))
        {
            return;
        }
        field = value;
        if (layout)
        {
            SetLayoutDirty();
        }
        SetVerticesDirty();
    }

    /// <summary>Sizes the rectangle to the sprite's pixels (anchors collapse to the lower-left anchor).</summary>
    public override void SetNativeSize()
    {
        if (ActiveSprite is not { } s)
        {
            return;
        }
        float ppu = PixelsPerUnit;
        RectTransform rt = RectTransform;
        rt.AnchorMax = rt.AnchorMin;
        rt.SizeDelta = new Vector2(s.Rect.Width / ppu, s.Rect.Height / ppu);
        SetAllDirty();
    }

    // ---- layout input ----

    public virtual void CalculateLayoutInputHorizontal()
    {
    }

    public virtual void CalculateLayoutInputVertical()
    {
    }

    public virtual float MinWidth => 0;

    public virtual float PreferredWidth => PreferredOnAxis(0);

    public virtual float FlexibleWidth => -1;

    public virtual float MinHeight => 0;

    public virtual float PreferredHeight => PreferredOnAxis(1);

    public virtual float FlexibleHeight => -1;

    public virtual int LayoutPriority => 0;

    private float PreferredOnAxis(int axis)
    {
        if (ActiveSprite is not { } s)
        {
            return 0;
        }
        if (_type is ImageType.Sliced or ImageType.Tiled)
        {
            SpriteBorder b = s.Border;
            return (axis == 0 ? b.Left + b.Right : b.Top + b.Bottom) / MultipliedPixelsPerUnit;
        }
        return (axis == 0 ? s.Rect.Width : s.Rect.Height) / PixelsPerUnit;
    }

    public virtual bool IsRaycastLocationValid(Vector2 screenPoint, Camera? eventCamera) => true;

    protected internal override void CloneFrom(Component source, CloneMap map)
    {
        base.CloneFrom(source, map);
        var s = (Image)source;
        _sprite = s._sprite;
        _overrideSprite = s._overrideSprite;
        _type = s._type;
        _preserveAspect = s._preserveAspect;
        _fillCenter = s._fillCenter;
        _fillMethod = s._fillMethod;
        _fillAmount = s._fillAmount;
        _fillClockwise = s._fillClockwise;
        _fillOrigin = s._fillOrigin;
        _useSpriteMesh = s._useSpriteMesh;
        _pixelsPerUnitMultiplier = s._pixelsPerUnitMultiplier;
        AlphaHitTestMinimumThreshold = s.AlphaHitTestMinimumThreshold;
    }
}

/// <summary>
/// Draws a texture (a render target's too) with a UV rectangle: <see cref="UvRect"/> is in 0..1 with its origin
/// at the texture's bottom-left, so (0, 0, 1, 1) shows the whole texture upright.
/// </summary>
public class RawImage : MaskableGraphic
{
    private Texture? _texture;
    private Rect _uvRect = new(0, 0, 1, 1);

    public Texture? Texture
    {
        get => _texture;
        set
        {
            if (ReferenceEquals(_texture, value))
            {
                return;
            }
            _texture = value;
            SetVerticesDirty();
            SetMaterialDirty();
        }
    }

    public Rect UvRect
    {
        get => _uvRect;
        set
        {
            if (_uvRect == value)
            {
                return;
            }
            _uvRect = value;
            SetVerticesDirty();
        }
    }

    public override Texture? MainTexture => _texture is { IsValid: true } t ? t : null;

    /// <summary>
    /// The point of the shown texture under a screen point: (0, 0) at the rectangle's bottom-left, (1, 1) at its
    /// top-right, mapped through <see cref="UvRect"/> (a camera's viewport point when the texture is its target).
    /// False for a rectangle of no area or a point off the canvas's plane.
    /// </summary>
    public bool ScreenPointToViewportPoint(Vector2 screenPoint, out Vector2 viewport)
    {
        viewport = default;
        RectTransform rt = RectTransform;
        Rect r = rt.Rect;
        if (r.Width <= 0 || r.Height <= 0 || _uvRect.Width == 0 || _uvRect.Height == 0)
        {
            return false;
        }
        if (!RectTransformUtility.ScreenPointToLocalPointInRectangle(rt, screenPoint, Canvas?.EventCamera, out Vector2 local))
        {
            return false;
        }
        var inRect = new Vector2((local.X - r.XMin) / r.Width, (local.Y - r.YMin) / r.Height);
        viewport = new Vector2(_uvRect.XMin + inRect.X * _uvRect.Width, _uvRect.YMin + inRect.Y * _uvRect.Height);
        return true;
    }

    /// <summary>Sizes the rectangle to the shown part of the texture in pixels.</summary>
    public override void SetNativeSize()
    {
        if (_texture is not { } t)
        {
            return;
        }
        RectTransform rt = RectTransform;
        rt.AnchorMax = rt.AnchorMin;
        rt.SizeDelta = new Vector2(MathF.Round(t.Width * _uvRect.Width), MathF.Round(t.Height * _uvRect.Height));
    }

    protected override void OnPopulateMesh(VertexHelper vh)
    {
        vh.Clear();
        Rect r = GetPixelAdjustedRect();
        // Texture coordinates run from the top-left; the rectangle's v runs from the bottom.
        var uvMin = new Vector2(_uvRect.XMin, 1f - _uvRect.YMin);
        var uvMax = new Vector2(_uvRect.XMax, 1f - _uvRect.YMax);
        vh.AddQuad(r.Min, r.Max, Color, uvMin, uvMax);
    }

    protected internal override void CloneFrom(Component source, CloneMap map)
    {
        base.CloneFrom(source, map);
        var s = (RawImage)source;
        _texture = s._texture;
        _uvRect = s._uvRect;
    }
}
