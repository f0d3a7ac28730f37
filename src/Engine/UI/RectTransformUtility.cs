using System.Numerics;
using Engine.Physics;
using Camera = Engine.Render.Camera;
using Engine.Scene;

namespace Engine.UI;

/// <summary>
/// Conversions between screen points (pixels, origin bottom-left, y up) and rectangles. A null camera means
/// an overlay canvas, whose world units are screen pixels.
/// </summary>
public static class RectTransformUtility
{
    private static Vector2 Screen => UIContext.Current.ScreenSize;

    /// <summary>The ray a screen point casts: straight into the screen without a camera.</summary>
    public static Ray ScreenPointToRay(Camera? camera, Vector2 screenPoint) =>
        camera is not null
            ? camera.ScreenPointToRay(screenPoint, Screen)
            : new Ray(new Vector3(screenPoint, -100_000f), Vector3.UnitZ);

    /// <summary>Where the screen point's ray meets the plane of <paramref name="rect"/>; false when it runs parallel.</summary>
    public static bool ScreenPointToWorldPointInRectangle(RectTransform rect, Vector2 screenPoint, Camera? camera, out Vector3 worldPoint)
    {
        Ray ray = ScreenPointToRay(camera, screenPoint);
        Vector3 normal = Vector3.Transform(-Vector3.UnitZ, rect.Rotation);
        float denom = Vector3.Dot(ray.Direction, normal);
        if (MathF.Abs(denom) < 1e-8f)
        {
            worldPoint = default;
            return false;
        }
        float t = Vector3.Dot(rect.Position - ray.Origin, normal) / denom;
        worldPoint = ray.GetPoint(t);
        return true;
    }

    /// <summary>The screen point in the rectangle's local space (pivot at the origin).</summary>
    public static bool ScreenPointToLocalPointInRectangle(RectTransform rect, Vector2 screenPoint, Camera? camera, out Vector2 localPoint)
    {
        if (!ScreenPointToWorldPointInRectangle(rect, screenPoint, camera, out Vector3 world))
        {
            localPoint = default;
            return false;
        }
        Vector3 local = rect.InverseTransformPoint(world);
        localPoint = new Vector2(local.X, local.Y);
        return true;
    }

    /// <summary>Whether the screen point falls inside the rectangle.</summary>
    public static bool RectangleContainsScreenPoint(RectTransform rect, Vector2 screenPoint, Camera? camera = null) =>
        RectangleContainsScreenPoint(rect, screenPoint, camera, Vector4.Zero);

    /// <summary>
    /// Whether the screen point falls inside the rectangle shrunk by <paramref name="padding"/> (left, bottom,
    /// right, top; negative values grow it).
    /// </summary>
    public static bool RectangleContainsScreenPoint(RectTransform rect, Vector2 screenPoint, Camera? camera, Vector4 padding)
    {
        if (!ScreenPointToLocalPointInRectangle(rect, screenPoint, camera, out Vector2 p))
        {
            return false;
        }
        Rect r = rect.Rect;
        return p.X >= r.XMin + padding.X && p.X <= r.XMax - padding.Z && p.Y >= r.YMin + padding.Y && p.Y <= r.YMax - padding.W;
    }

    /// <summary>The screen point of a world point.</summary>
    public static Vector2 WorldToScreenPoint(Camera? camera, Vector3 worldPoint)
    {
        if (camera is null)
        {
            return new Vector2(worldPoint.X, worldPoint.Y);
        }
        Vector3 s = camera.WorldToScreenPoint(worldPoint, Screen);
        return new Vector2(s.X, s.Y);
    }

    /// <summary>A point rounded to the screen pixel grid of the canvas (unchanged when the canvas is not pixel perfect).</summary>
    public static Vector2 PixelAdjustPoint(Vector2 point, Transform elementTransform, Canvas? canvas)
    {
        if (canvas is null || !canvas.RootCanvas.PixelPerfect || canvas.RootCanvas.RenderMode == RenderMode.WorldSpace)
        {
            return point;
        }
        Canvas root = canvas.RootCanvas;
        Matrix4x4 toRoot = elementTransform.LocalToWorldMatrix * root.Transform.WorldToLocalMatrix;
        Vector3 inRoot = Vector3.Transform(new Vector3(point, 0), toRoot);
        float sf = root.ScaleFactor;
        Vector2 half = Screen * 0.5f;
        // Snap in screen pixels (root-local units times the scale, offset by the screen centre), then map back.
        var snapped = new Vector3((MathF.Round(inRoot.X * sf + half.X) - half.X) / sf, (MathF.Round(inRoot.Y * sf + half.Y) - half.Y) / sf, inRoot.Z);
        Matrix4x4.Invert(toRoot, out Matrix4x4 back);
        Vector3 local = Vector3.Transform(snapped, back);
        return new Vector2(local.X, local.Y);
    }

    /// <summary>The rectangle with its corners snapped like <see cref="PixelAdjustPoint"/>.</summary>
    public static Rect PixelAdjustRect(RectTransform rect, Canvas? canvas)
    {
        Rect r = rect.Rect;
        if (canvas is null || !canvas.RootCanvas.PixelPerfect)
        {
            return r;
        }
        Vector2 min = PixelAdjustPoint(r.Min, rect, canvas);
        Vector2 max = PixelAdjustPoint(r.Max, rect, canvas);
        return Rect.FromMinMax(Vector2.Min(min, max), Vector2.Max(min, max));
    }

    /// <summary>Mirrors the rectangle (pivot, anchors and position) on an axis; with <paramref name="recursive"/> also its children.</summary>
    public static void FlipLayoutOnAxis(RectTransform rect, int axis, bool keepPositioning, bool recursive)
    {
        if (recursive)
        {
            for (int i = 0; i < rect.ChildCount; i++)
            {
                if (rect.GetChild(i) is RectTransform child)
                {
                    FlipLayoutOnAxis(child, axis, false, true);
                }
            }
        }
        Vector2 pivot = rect.Pivot;
        pivot = axis == 0 ? pivot with { X = 1 - pivot.X } : pivot with { Y = 1 - pivot.Y };
        rect.Pivot = pivot;
        if (keepPositioning)
        {
            return;
        }
        Vector2 pos = rect.AnchoredPosition;
        pos = axis == 0 ? pos with { X = -pos.X } : pos with { Y = -pos.Y };
        rect.AnchoredPosition = pos;
        Vector2 min = rect.AnchorMin, max = rect.AnchorMax;
        if (axis == 0)
        {
            (min.X, max.X) = (1 - max.X, 1 - min.X);
        }
        else
        {
            (min.Y, max.Y) = (1 - max.Y, 1 - min.Y);
        }
        rect.AnchorMin = min;
        rect.AnchorMax = max;
    }
}
