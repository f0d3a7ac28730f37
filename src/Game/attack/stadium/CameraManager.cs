using Engine.Scene;
using Engine.Tween;
using Camera = Engine.Render.Camera;

/// <summary>
/// The stadium's three cameras: the main camera behind the main screens, the slot camera behind the slot screen and
/// the slot-shoot camera of the shooting game. Exactly one is shown at a time; the slot camera slides sideways along
/// the pitch, and the shown camera can be shaken.
/// </summary>
public sealed class CameraManager : Behaviour
{
    public Camera? mainCamera;
    public Camera? slotCamera;
    public Camera? slotShootCamera;

    /// <summary>The slot-shoot camera's draw order while it is the shown camera, above every other camera.</summary>
    public const float SlotShootDepth = 10f;

    private Camera? lastMainCamera;
    private TweenHandle slide;

    /// <summary>The manager in use: the first that woke while none was set; cleared when it is destroyed.</summary>
    public static CameraManager? Instance { get; private set; }

    private static readonly bool s_reset = Common.StaticResets.Register(static () => Instance = null);

    /// <summary>
    /// The engine's main camera as last seen when the manager woke or switched; the last one that was not null, so
    /// the shooting game can switch it on again after it was switched off.
    /// </summary>
    public Camera? MainCamera => lastMainCamera;

    /// <summary>The camera now shown; the main camera after waking.</summary>
    public Camera? CurrentCamera { get; private set; }

    public CameraType currentCarmerType;

    public float slotShootCameraDepth;

    protected override void Awake()
    {
        if (!IsAlive(Instance))
        {
            Instance = this;
        }
        slotShootCameraDepth = slotShootCamera?.Depth ?? 0f;
        SeeMainCamera();
        CurrentCamera = mainCamera;
        SetActive(slotCamera, false);
        SetActive(slotShootCamera, false);
    }

    protected override void OnDestroy()
    {
        if (ReferenceEquals(Instance, this))
        {
            Instance = null;
        }
    }

    private void SeeMainCamera() => lastMainCamera = Camera.Main ?? lastMainCamera;

    private static void SetActive(Camera? camera, bool active)
    {
        if (camera != null && !camera.IsDestroyed)
        {
            camera.GameObject.SetActive(active);
        }
    }

    /// <summary>Shows one camera and hides the other two.</summary>
    public void ShowCamera(CameraType ca)
    {
        SeeMainCamera();
        currentCarmerType = ca;
        SetActive(CurrentCamera, false);
        switch (ca)
        {
            case CameraType.SLOT_SHOOT:
                CurrentCamera = slotShootCamera;
                SetActive(mainCamera, false);
                SetActive(slotCamera, false);
                break;
            case CameraType.SLOT:
                CurrentCamera = slotCamera;
                SetActive(mainCamera, false);
                SetActive(slotShootCamera, false);
                break;
            default:
                CurrentCamera = mainCamera;
                SetActive(slotCamera, false);
                SetActive(slotShootCamera, false);
                break;
        }
        SetActive(CurrentCamera, true);
        if (slotShootCamera != null)
        {
            slotShootCamera.Depth = ReferenceEquals(CurrentCamera, slotShootCamera) ? SlotShootDepth : slotShootCameraDepth;
        }
    }

    /// <summary>Puts the slot camera at that x at once, with y and z of the current camera.</summary>
    public void SetSlotCameraPosX(float posX)
    {
        if (slotCamera == null || CurrentCamera == null)
        {
            return;
        }
        var from = CurrentCamera.Transform.LocalPosition;
        slotCamera.Transform.LocalPosition = new System.Numerics.Vector3(posX, from.Y, from.Z);
    }

    /// <summary>Slides the slot camera's x to <paramref name="posX"/> with the slot animation settings' time and ease.</summary>
    public void DoMoveSlotCameraPosX(float posX, float dt)
    {
        if (slotCamera == null)
        {
            return;
        }
        var settings = SlotData.Instance.SlotAnimalConfig;
        slide.Kill();
        slide = slotCamera.Transform.TweenLocalX(posX, settings.slotCameraTime).SetEase(settings.slotCameraEase);
    }

    /// <summary>Arms the shake of the current camera, when it has one.</summary>
    public void ShakeCamera()
    {
        if (CurrentCamera != null && !CurrentCamera.IsDestroyed)
        {
            CurrentCamera.GetComponent<Tween_ShakeCamera>()?.ShakeCamera();
        }
    }
}
