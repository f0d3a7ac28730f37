using System.Numerics;
using Common;
using Engine.Physics;
using Engine.Render;
using Engine.UI;
using RectTransform = Engine.Scene.RectTransform;

// The shot's picture: the slot-shoot camera draws into a texture that the overlay's full-size image shows over
// the slot screen, so taps are mapped through that image to the camera.
public partial class UI_ShootPannel
{
    public const string ViewTextureName = "slot_shoot";

    /// <summary>The overlay's image that shows the shot; without one the camera draws to the screen.</summary>
    public RawImage? view;

    private RenderTexture? viewTexture;

    /// <summary>The texture the camera draws into while the shot shows.</summary>
    public RenderTexture? ViewTexture => viewTexture;

    private void AimAtView()
    {
        view = Manager.WaitForShoot?.shootView ?? view;
        loading = Manager.WaitForShoot?.GetComponent<UILoading>() ?? loading;
        if (shootCamera == null || view == null)
        {
            return;
        }
        // Half the image's canvas size keeps the picture sharp enough at a quarter of the pixels.
        var rect = view.RectTransform.Rect;
        var w = Math.Max(16, (int)MathF.Round(rect.Width / 2));
        var h = Math.Max(16, (int)MathF.Round(rect.Height / 2));
        var renderer = AppEnvironment.Assets.Renderer;
        if (viewTexture is not { IsValid: true } t || t.Width != w || t.Height != h)
        {
            if (viewTexture is { IsValid: true } old)
            {
                renderer.DestroyRenderTexture(old);
            }
            viewTexture = renderer.CreateRenderTexture(new RenderTextureDescriptor(w, h) { DepthBits = 24, Name = ViewTextureName });
        }
        shootCamera.TargetTexture = viewTexture;
        view.Texture = viewTexture.Texture;
        view.Enabled = true;
    }

    /// <summary>The ray from the shoot camera through a touch (window pixels, top-left origin); false off the picture.</summary>
    public bool TryTouchRay(Vector2 window, out Ray ray)
    {
        ray = default;
        if (shootCamera == null)
        {
            return false;
        }
        var screen = new Vector2(window.X, UIContext.Current.ScreenSize.Y - window.Y);
        if (view == null)
        {
            return shootCamera.TryScreenPointToRay(screen, out ray);
        }
        var rt = view.RectTransform;
        var r = rt.Rect;
        if (r.Width <= 0 || r.Height <= 0 || !RectTransformUtility.ScreenPointToLocalPointInRectangle(rt, screen, view.Canvas?.EventCamera, out var local))
        {
            return false;
        }
        var viewport = new Vector2((local.X - r.X) / r.Width, (local.Y - r.Y) / r.Height);
        if (viewport.X is < 0 or > 1 || viewport.Y is < 0 or > 1)
        {
            return false;
        }
        return shootCamera.TryViewportPointToRay(viewport, out ray);
    }

    /// <summary>The screen point (pixels, y up) where a world point shows in the shot's picture.</summary>
    public Vector2 ScreenPointOf(Vector3 world)
    {
        if (shootCamera == null)
        {
            return new Vector2(float.NaN);
        }
        var viewport = shootCamera.WorldToViewportPoint(world);
        if (view == null)
        {
            var size = UIContext.Current.ScreenSize;
            return new Vector2(viewport.X * size.X, viewport.Y * size.Y);
        }
        RectTransform rt = view.RectTransform;
        var r = rt.Rect;
        var local = new Vector3(r.X + viewport.X * r.Width, r.Y + viewport.Y * r.Height, 0);
        var p = rt.TransformPoint(local);
        return view.Canvas?.EventCamera is { } cam ? ToVector2(cam.WorldToScreenPoint(p)) : new Vector2(p.X, p.Y);
    }

    private static Vector2 ToVector2(Vector3 v) => new(v.X, v.Y);
}
