using System.Numerics;
using Engine.Scene;
using Engine.UI;

namespace Engine.Render;

/// <summary>What a camera does to its target before drawing.</summary>
public enum CameraClearFlags
{
    /// <summary>Colour (to <see cref="Camera.BackgroundColor"/>) and depth.</summary>
    SolidColor,
    /// <summary>Depth only: draws over what earlier cameras left in the target.</summary>
    Depth,
    /// <summary>Nothing.</summary>
    Nothing,
}

/// <summary>
/// A view of the scene, drawn when its object is active and it is enabled: looks along its transform's +Z with
/// +Y up (the convention written at <see cref="Transform"/>); its local scale never changes the projection.
/// Cameras draw in <see cref="Depth"/> order (lower first) into <see cref="TargetTexture"/> or the screen, only
/// objects whose layer is in <see cref="CullingMask"/>. Screen points are pixels of the target with the origin
/// at the bottom-left and y up (the event system's convention); viewport points run from (0, 0) bottom-left to
/// (1, 1) top-right. The screen is the UI context's screen.
/// </summary>
public sealed partial class Camera : Behaviour
{
    private RenderTexture? _target;
    private bool _warnedReleasedTarget;

    public bool Orthographic { get; set; }

    /// <summary>Half the view height in world units (orthographic).</summary>
    public float OrthographicSize { get; set; } = 5f;

    /// <summary>Vertical field of view in degrees (perspective).</summary>
    public float FieldOfView { get; set; } = 60f;

    public float NearClipPlane { get; set; } = 0.3f;

    public float FarClipPlane { get; set; } = 1000f;

    /// <summary>Draw order among cameras: lower draws first (later cameras draw over it).</summary>
    public float Depth { get; set; }

    /// <summary>Bit mask of the layers drawn (all by default).</summary>
    public int CullingMask { get; set; } = -1;

    public CameraClearFlags ClearFlags { get; set; } = CameraClearFlags.SolidColor;

    public Color32 BackgroundColor { get; set; } = new(49, 77, 121, 255);

    /// <summary>Marks the main camera (see <see cref="Main"/>).</summary>
    public bool IsMain { get; set; }

    /// <summary>Also renders a depth texture, which image passes read (see <see cref="ImagePasses"/>).</summary>
    public bool RenderDepthTexture { get; set; }

    /// <summary>The texture it draws into, or null for the screen.</summary>
    public RenderTexture? TargetTexture
    {
        get => _target;
        set
        {
            _target = value;
            _warnedReleasedTarget = false;
        }
    }

    /// <summary>Width of what it draws into, in pixels (the target texture, else the screen).</summary>
    public int PixelWidth => _target is { } t ? t.Width : (int)UIContext.Current.ScreenSize.X;

    /// <summary>Height of what it draws into, in pixels.</summary>
    public int PixelHeight => _target is { } t ? t.Height : (int)UIContext.Current.ScreenSize.Y;

    /// <summary>Width over height of the target (1 for an empty target).</summary>
    public float Aspect => AspectOf(PixelWidth, PixelHeight);

    /// <summary>True when it draws this frame: active, enabled and not destroyed.</summary>
    public bool IsDrawing => !IsDestroyed && IsActiveAndEnabled;

    /// <summary>The first active, enabled camera marked main, or null.</summary>
    public static Camera? Main
    {
        get
        {
            foreach (Camera c in SceneWorld.Current.Presence<Camera>())
            {
                if (c.IsMain && c.IsDrawing)
                {
                    return c;
                }
            }
            return null;
        }
    }

    /// <summary>The enabled cameras of the current world, in the order they were enabled.</summary>
    public static IReadOnlyList<Camera> AllCameras => SceneWorld.Current.Presence<Camera>();

    /// <summary>
    /// True when the target can be drawn into; a released target makes the camera draw nothing, with one log line.
    /// </summary>
    internal bool TargetUsable()
    {
        if (_target is null || _target.IsValid)
        {
            return true;
        }
        if (!_warnedReleasedTarget)
        {
            _warnedReleasedTarget = true;
            Log.Warning($"render: camera '{GameObject.Name}' targets the released render texture '{_target.Name}'; it draws nothing");
        }
        return false;
    }

    protected override void OnEnable() => GameObject.World.Presence<Camera>().Add(this);

    protected override void OnDisable() => GameObject.World.Presence<Camera>().Remove(this);

    protected internal override void CloneFrom(Component source, CloneMap map)
    {
        var s = (Camera)source;
        Orthographic = s.Orthographic;
        OrthographicSize = s.OrthographicSize;
        FieldOfView = s.FieldOfView;
        NearClipPlane = s.NearClipPlane;
        FarClipPlane = s.FarClipPlane;
        Depth = s.Depth;
        CullingMask = s.CullingMask;
        ClearFlags = s.ClearFlags;
        BackgroundColor = s.BackgroundColor;
        IsMain = s.IsMain;
        RenderDepthTexture = s.RenderDepthTexture;
        _target = s._target;
    }
}
