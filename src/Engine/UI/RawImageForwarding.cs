using System.Numerics;
using Engine.Physics;
using Engine.Render;
using Engine.Scene;
using Camera = Engine.Render.Camera;

namespace Engine.UI;

/// <summary>
/// Opt-in forwarding of taps on a <see cref="RawImage"/> that shows a camera's texture to the canvases in 3D space
/// that camera draws, so that buttons drawn into the texture can be pressed: the tap's viewport point on the
/// image, the camera's ray through it, and the first graphic the ray meets on those canvases, front first (the
/// later in draw order); its object's click handler (or the nearest one above it) gets the click. Add it to the
/// raw image's object and set <see cref="Camera"/>.
/// </summary>
public sealed class RawImageForwarding : Behaviour, IPointerClickHandler
{
    /// <summary>The camera whose texture the image shows.</summary>
    public Camera? Camera { get; set; }

    /// <summary>The object the last forwarded click reached, or null.</summary>
    public GameObject? LastTarget { get; private set; }

    public void OnPointerClick(PointerEventData eventData)
    {
        LastTarget = null;
        if (GetComponent<RawImage>() is not { } image || Camera is not { IsDrawing: true } cam
            || !image.ScreenPointToViewportPoint(eventData.Position, out Vector2 viewport)
            || !cam.TryViewportPointToRay(viewport, out Ray ray))
        {
            return;
        }
        if (HitCanvas(cam, ray) is { } hit)
        {
            LastTarget = ExecuteEvents.ExecuteHierarchy(hit.GameObject, eventData, ExecuteEvents.PointerClickHandler);
        }
    }

    /// <summary>The front graphic of the camera's canvases in 3D space that the ray meets, or null.</summary>
    public static Graphic? HitCanvas(Camera camera, Ray ray)
    {
        Graphic? front = null;
        IReadOnlyList<CanvasBatch> units = UIContext.Current.DrawUnits;
        for (int u = 0; u < units.Count; u++)
        {
            CanvasBatch unit = units[u];
            if (!unit.IsWorldSpace || (camera.CullingMask & (1 << unit.Canvas.GameObject.Layer)) == 0)
            {
                continue;
            }
            IReadOnlyList<Graphic> graphics = unit.Graphics;
            for (int i = 0; i < graphics.Count; i++)
            {
                Graphic g = graphics[i];
                if (!g.IsDestroyed && g.IsActiveAndEnabled && g.RaycastTarget && !g.CanvasRenderer.Cull && Meets(g.RectTransform, ray))
                {
                    front = g;
                }
            }
        }
        return front;
    }

    private static bool Meets(RectTransform rt, Ray ray)
    {
        Matrix4x4 world = rt.LocalToWorldMatrix;
        var normal = Vector3.Normalize(Vector3.TransformNormal(Vector3.UnitZ, world));
        float facing = Vector3.Dot(normal, ray.Direction);
        if (MathF.Abs(facing) < 1e-6f)
        {
            return false;
        }
        float t = Vector3.Dot(world.Translation - ray.Origin, normal) / facing;
        if (t < 0)
        {
            return false;
        }
        Vector3 local = rt.InverseTransformPoint(ray.GetPoint(t));
        Rect r = rt.Rect;
        return local.X >= r.XMin && local.X <= r.XMax && local.Y >= r.YMin && local.Y <= r.YMax;
    }
}
