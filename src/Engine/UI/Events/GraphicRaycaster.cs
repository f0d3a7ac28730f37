using System.Numerics;
using Camera = Engine.Render.Camera;
using Engine.Scene;

namespace Engine.UI;

/// <summary>
/// Hit-tests the graphics of its canvas for the event system. A hit needs an active graphic with
/// <see cref="Graphic.RaycastTarget"/>, not culled, whose rectangle (less its raycast padding) holds the point,
/// and which its filters accept (<see cref="Graphic.Raycast"/>: masks, canvas groups). Nested canvases that sort
/// on their own are tested by the raycaster of the nearest canvas above them that has one, unless they have
/// their own. Hits are ordered front to back: later in the draw order first.
/// </summary>
public sealed class GraphicRaycaster : UIBehaviour
{
    /// <summary>The canvas this raycaster serves.</summary>
    public Canvas? Canvas => GetComponent<Canvas>();

    /// <summary>The camera screen points are converted with (null for overlay canvases).</summary>
    public Camera? EventCamera => Canvas?.EventCamera;

    /// <summary>Appends the hits of the graphics of <paramref name="unit"/> to <paramref name="results"/>.</summary>
    internal void Raycast(CanvasBatch unit, Vector2 screenPoint, List<RaycastResult> results)
    {
        Camera? camera = unit.Canvas.EventCamera;
        if (unit.IsWorldSpace && camera is null)
        {
            // Not on the screen: reached only through a camera (or forwarded from a raw image showing one).
            return;
        }
        IReadOnlyList<Graphic> graphics = unit.Graphics;
        // Without a camera the draw list's own screen mapping answers "where is the point in local space"
        // for every graphic that has not moved since, which saves inverting a matrix per graphic.
        bool fast = camera is null && unit.FlatMapping;
        var yDown = new Vector2(screenPoint.X, UIContext.Current.ScreenSize.Y - screenPoint.Y);
        for (int i = 0; i < graphics.Count; i++)
        {
            Graphic g = graphics[i];
            if (g.IsDestroyed || !g.IsActiveAndEnabled || !g.RaycastTarget || g.Depth < 0)
            {
                continue;
            }
            CanvasRenderer cr = g.CanvasRenderer;
            if (cr.Cull || cr.IsClippedOut)
            {
                continue;
            }
            if (fast && cr.TryScreenToLocal(g.Transform.LocalToWorldMatrix, yDown, out Vector2 local))
            {
                Rect r = g.RectTransform.Rect;
                Vector4 pad = g.RaycastPadding;
                if (local.X < r.XMin + pad.X || local.X > r.XMax - pad.Z || local.Y < r.YMin + pad.Y || local.Y > r.YMax - pad.W)
                {
                    continue;
                }
            }
            else if (!RectTransformUtility.RectangleContainsScreenPoint(g.RectTransform, screenPoint, camera, g.RaycastPadding))
            {
                continue;
            }
            if (!g.Raycast(screenPoint, camera))
            {
                continue;
            }
            float distance = 0;
            if (camera is not null)
            {
                distance = Vector3.Dot(g.RectTransform.Position - camera.Transform.Position, camera.Transform.Forward);
                if (distance < 0)
                {
                    continue;
                }
            }
            results.Add(new RaycastResult
            {
                GameObject = g.GameObject,
                Module = this,
                Graphic = g,
                Depth = g.Depth,
                SortingOrder = unit.Canvas.SortingOrder,
                Distance = distance,
                ScreenPosition = screenPoint,
            });
        }
    }

    /// <summary>The raycaster for a draw unit: its canvas's own, else the nearest one above.</summary>
    internal static GraphicRaycaster? For(CanvasBatch unit)
    {
        for (Transform? t = unit.Canvas.Transform; t is not null; t = t.Parent)
        {
            if (t.GameObject.GetComponent<GraphicRaycaster>() is { IsActiveAndEnabled: true } r)
            {
                return r;
            }
        }
        return null;
    }
}
