using System.Numerics;
using Engine.Physics;
using Engine.Scene;
using Engine.UI;
using Camera = Engine.Render.Camera;

/// <summary>
/// The slot screen's stadium picture: a raw image showing the player camera's texture that turns a tap on the
/// picture into a ray into the 3D scene and reports the object whose collider the ray hits. The image's pivot is
/// at its bottom centre, which the viewport mapping below assumes.
/// </summary>
public class UICustomRawImage : RawImage, IPointerClickHandler
{
    /// <summary>The object whose camera's picture the image shows.</summary>
    public const string PreviewCameraName = "PlayerCamera";

    public const string UiCameraName = "UICamera";

    public const string CanvasName = "Canvas";

    public Camera? previewCamera;
    public Camera? uiCamera;
    public Canvas? canvasa;

    /// <summary>Raised with the object a tap's ray hit. Adding and removing handlers is atomic.</summary>
    public event Action<GameObject>? ClickedPlayer;

    protected override void Start()
    {
        base.Start();
        FindObjects();
    }

    private void FindObjects()
    {
        previewCamera = GameObject.Find(PreviewCameraName)?.GetComponent<Camera>();
        uiCamera = GameObject.Find(UiCameraName)?.GetComponent<Camera>();
        canvasa = GameObject.Find(CanvasName)?.GetComponent<Canvas>();
    }

    public void OnPointerClick(PointerEventData eventData) => CheckClicked(eventData.PressPosition);

    /// <summary>The viewport point under a screen point: x from the image's left edge, y from its bottom; false off the plane or for an empty image.</summary>
    public bool ToViewport(Vector2 screenPoint, out Vector2 viewport)
    {
        viewport = default;
        var rt = RectTransform;
        var w = rt.Rect.Width;
        var h = rt.Rect.Height;
        // A zero-size image would give a point of NaN.
        if (w <= 0 || h <= 0 || rt.Parent is not RectTransform parent)
        {
            return false;
        }
        if (!RectTransformUtility.ScreenPointToLocalPointInRectangle(parent, screenPoint, uiCamera, out var local))
        {
            return false;
        }
        var p = rt.LocalPosition;
        viewport = new Vector2((local.X - (p.X - w / 2)) / w, (local.Y - p.Y) / h);
        return true;
    }

    /// <summary>Casts the tap's ray from the preview camera and raises <see cref="ClickedPlayer"/> with what it hits.</summary>
    public void CheckClicked(Vector2 screenPoint)
    {
        if (!ToViewport(screenPoint, out var viewport))
        {
            return;
        }
        // A reload of the stadium scene replaces its cameras: look again once the found one is gone.
        if (previewCamera == null || previewCamera.IsDestroyed)
        {
            FindObjects();
        }
        if (previewCamera == null || !previewCamera.TryViewportPointToRay(viewport, out var ray))
        {
            return;
        }
        if (Physics.Raycast(ray, out var hit) && ClickedPlayer is { } handlers)
        {
            handlers(hit.GameObject);
        }
    }
}
