using System.Numerics;
using Engine.Scene;

namespace Engine.UI;

/// <summary>
/// Sets the scale factor of the root canvas on the same object from the screen size, so that a layout made for
/// a design resolution fits any screen. With <see cref="ScaleMode.ScaleWithScreenSize"/> and
/// <see cref="ScreenMatchMode.MatchWidthOrHeight"/>, the factor is the geometric blend (by
/// <see cref="MatchWidthOrHeight"/>: 0 width, 1 height) of the width ratio and the height ratio.
/// </summary>
public sealed class CanvasScaler : UIBehaviour
{
    /// <summary>The design canvas of the game: 1080 x 2338.</summary>
    public static readonly Vector2 DesignResolution = new(1080, 2338);

    public enum ScaleMode
    {
        ConstantPixelSize,
        ScaleWithScreenSize,
        /// <summary>Desktop screens report no physical size; behaves as <see cref="ConstantPixelSize"/>.</summary>
        ConstantPhysicalSize,
    }

    public enum ScreenMatchMode
    {
        MatchWidthOrHeight,
        /// <summary>The smaller ratio: the whole design area stays visible.</summary>
        Expand,
        /// <summary>The larger ratio: the design area covers the screen.</summary>
        Shrink,
    }

    private float _matchWidthOrHeight;

    public ScaleMode UiScaleMode { get; set; } = ScaleMode.ScaleWithScreenSize;

    public Vector2 ReferenceResolution { get; set; } = DesignResolution;

    public ScreenMatchMode MatchMode { get; set; } = ScreenMatchMode.MatchWidthOrHeight;

    /// <summary>0 matches the width, 1 the height, values between blend them.</summary>
    public float MatchWidthOrHeight
    {
        get => _matchWidthOrHeight;
        set => _matchWidthOrHeight = Math.Clamp(value, 0f, 1f);
    }

    /// <summary>The factor of <see cref="ScaleMode.ConstantPixelSize"/>.</summary>
    public float ScaleFactor { get; set; } = 1f;

    public float ReferencePixelsPerUnit { get; set; } = 100f;

    protected override void OnEnable()
    {
        UIContext.Current.RegisterScaler(this);
        Handle();
    }

    protected override void OnDisable()
    {
        UIContext.Current.UnregisterScaler(this);
        if (GetComponent<Canvas>() is { } canvas)
        {
            canvas.ScaleFactor = 1f;
        }
    }

    /// <summary>The factor for a screen of <paramref name="screen"/> pixels.</summary>
    public float ComputeScaleFactor(Vector2 screen)
    {
        switch (UiScaleMode)
        {
            case ScaleMode.ScaleWithScreenSize:
                if (ReferenceResolution.X <= 0 || ReferenceResolution.Y <= 0 || screen.X <= 0 || screen.Y <= 0)
                {
                    return 1f;
                }
                float wr = screen.X / ReferenceResolution.X, hr = screen.Y / ReferenceResolution.Y;
                return MatchMode switch
                {
                    ScreenMatchMode.Expand => MathF.Min(wr, hr),
                    ScreenMatchMode.Shrink => MathF.Max(wr, hr),
                    // Blending in log space treats halving and doubling alike.
                    _ => MathF.Pow(2f, float.Lerp(MathF.Log2(wr), MathF.Log2(hr), _matchWidthOrHeight)),
                };
            default:
                return ScaleFactor;
        }
    }

    /// <summary>Applies the factor to the canvas (called by the UI update every frame).</summary>
    internal void Handle()
    {
        if (!IsActiveAndEnabled || GetComponent<Canvas>() is not { } canvas || !canvas.IsRootCanvas)
        {
            return;
        }
        canvas.ScaleFactor = ComputeScaleFactor(UIContext.Current.ScreenSize);
        canvas.ReferencePixelsPerUnit = ReferencePixelsPerUnit;
    }

    protected internal override void CloneFrom(Component source, CloneMap map)
    {
        var s = (CanvasScaler)source;
        UiScaleMode = s.UiScaleMode;
        ReferenceResolution = s.ReferenceResolution;
        MatchMode = s.MatchMode;
        _matchWidthOrHeight = s._matchWidthOrHeight;
        ScaleFactor = s.ScaleFactor;
        ReferencePixelsPerUnit = s.ReferencePixelsPerUnit;
    }
}
