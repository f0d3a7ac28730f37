using System.Numerics;
using Engine.Physics;

namespace Engine.Render;

// View and projection maths. Everything goes through ViewMatrix and ProjectionMatrix, so the conversions both
// ways and what the window back end draws agree by construction.
public sealed partial class Camera
{
    private const float DegToRad = MathF.PI / 180f;

    /// <summary>World to camera space (x right, y up, z forward): the inverse of position and rotation, scale left out.</summary>
    public Matrix4x4 ViewMatrix
    {
        get
        {
            var t = Transform;
            Matrix4x4 cameraToWorld = Matrix4x4.CreateFromQuaternion(t.Rotation) * Matrix4x4.CreateTranslation(t.Position);
            Matrix4x4.Invert(cameraToWorld, out Matrix4x4 view);
            return view;
        }
    }

    /// <summary>The projection for the camera's own target (row-vector, clip depth -1..1 from near to far).</summary>
    public Matrix4x4 ProjectionMatrix => Projection(Aspect);

    /// <summary>
    /// Camera space to clip space for a target of the given aspect. Left-handed: +z is in front, and w is the
    /// distance along the view direction.
    /// </summary>
    public Matrix4x4 Projection(float aspect)
    {
        float n = NearClipPlane, f = FarClipPlane;
        float depth = f - n == 0 ? 1e-6f : f - n;
        if (Orthographic)
        {
            float size = OrthographicSize == 0 ? 1e-6f : OrthographicSize;
            return new Matrix4x4(
                1f / (size * aspect), 0, 0, 0,
                0, 1f / size, 0, 0,
                0, 0, 2f / depth, 0,
                0, 0, -(f + n) / depth, 1);
        }
        float focal = 1f / MathF.Tan(FieldOfView * 0.5f * DegToRad);
        return new Matrix4x4(
            focal / aspect, 0, 0, 0,
            0, focal, 0, 0,
            0, 0, (f + n) / depth, 1,
            0, 0, -2f * f * n / depth, 0);
    }

    /// <summary>Viewport point (x, y in 0..1 over the target) of a world point; z is its distance along the view direction.</summary>
    public Vector3 WorldToViewportPoint(Vector3 world) => WorldToViewport(world, Aspect);

    /// <summary>Screen point (pixels of the target, bottom-left origin) of a world point; z is its view distance.</summary>
    public Vector3 WorldToScreenPoint(Vector3 world) => WorldToScreenPoint(world, new Vector2(PixelWidth, PixelHeight));

    /// <summary>As <see cref="WorldToScreenPoint(Vector3)"/> for a screen of the given size; NaN x, y for an empty one.</summary>
    public Vector3 WorldToScreenPoint(Vector3 world, Vector2 screenSize)
    {
        if (screenSize.X <= 0 || screenSize.Y <= 0)
        {
            return new Vector3(float.NaN, float.NaN, Vector3.Transform(world, ViewMatrix).Z);
        }
        Vector3 v = WorldToViewport(world, screenSize.X / screenSize.Y);
        return new Vector3(v.X * screenSize.X, v.Y * screenSize.Y, v.Z);
    }

    /// <summary>The world point at viewport (x, y) and distance z in front of the camera.</summary>
    public Vector3 ViewportToWorldPoint(Vector3 viewport) => ViewportToWorld(viewport, Aspect);

    /// <summary>The world point at screen (x, y) and distance z in front of the camera.</summary>
    public Vector3 ScreenToWorldPoint(Vector3 screen) => ScreenToWorldPoint(screen, new Vector2(PixelWidth, PixelHeight));

    /// <summary>As <see cref="ScreenToWorldPoint(Vector3)"/> for a screen of the given size (the camera's position for an empty one).</summary>
    public Vector3 ScreenToWorldPoint(Vector3 screen, Vector2 screenSize)
    {
        if (screenSize.X <= 0 || screenSize.Y <= 0)
        {
            return Transform.Position;
        }
        return ViewportToWorld(new Vector3(screen.X / screenSize.X, screen.Y / screenSize.Y, screen.Z), screenSize.X / screenSize.Y);
    }

    public Vector3 ScreenToViewportPoint(Vector3 screen)
    {
        int w = PixelWidth, h = PixelHeight;
        return w <= 0 || h <= 0 ? new Vector3(float.NaN, float.NaN, screen.Z) : new Vector3(screen.X / w, screen.Y / h, screen.Z);
    }

    public Vector3 ViewportToScreenPoint(Vector3 viewport) => new(viewport.X * PixelWidth, viewport.Y * PixelHeight, viewport.Z);

    /// <summary>
    /// The ray through a viewport point, from the camera (perspective) or from the near plane (orthographic).
    /// False, with no ray, when the target has no area.
    /// </summary>
    public bool TryViewportPointToRay(Vector2 viewport, out Ray ray)
    {
        int w = PixelWidth, h = PixelHeight;
        if (w <= 0 || h <= 0 || !float.IsFinite(viewport.X) || !float.IsFinite(viewport.Y))
        {
            ray = default;
            return false;
        }
        ray = RayThrough(viewport, (float)w / h);
        return true;
    }

    /// <summary>The ray through a screen point; false, with no ray, when the target has no area.</summary>
    public bool TryScreenPointToRay(Vector2 screen, out Ray ray)
    {
        int w = PixelWidth, h = PixelHeight;
        if (w <= 0 || h <= 0)
        {
            ray = default;
            return false;
        }
        return TryViewportPointToRay(new Vector2(screen.X / w, screen.Y / h), out ray);
    }

    /// <summary>The ray through a viewport point (along the view direction when the target has no area).</summary>
    public Ray ViewportPointToRay(Vector2 viewport) =>
        TryViewportPointToRay(viewport, out Ray ray) ? ray : new Ray(Transform.Position, Transform.Forward);

    /// <summary>The ray through a screen point of the camera's target.</summary>
    public Ray ScreenPointToRay(Vector2 screen) => ScreenPointToRay(screen, new Vector2(PixelWidth, PixelHeight));

    /// <summary>The ray through a point of a screen of the given size (along the view direction for an empty one).</summary>
    public Ray ScreenPointToRay(Vector2 screen, Vector2 screenSize)
    {
        if (screenSize.X <= 0 || screenSize.Y <= 0)
        {
            return new Ray(Transform.Position, Transform.Forward);
        }
        return RayThrough(screen / screenSize, screenSize.X / screenSize.Y);
    }

    /// <summary>World units covered by one screen pixel at <paramref name="distance"/> in front of the camera.</summary>
    public float WorldUnitsPerPixel(float distance, float screenHeight)
    {
        if (screenHeight <= 0)
        {
            return 1f;
        }
        float viewHeight = Orthographic
            ? 2f * OrthographicSize
            : 2f * distance * MathF.Tan(FieldOfView * 0.5f * DegToRad);
        return viewHeight / screenHeight;
    }

    private static float AspectOf(int w, int h) => w > 0 && h > 0 ? (float)w / h : 1f;

    private Vector3 WorldToViewport(Vector3 world, float aspect)
    {
        Vector3 view = Vector3.Transform(world, ViewMatrix);
        Vector4 clip = Vector4.Transform(new Vector4(view, 1), Projection(aspect));
        if (MathF.Abs(clip.W) < 1e-9f)
        {
            return new Vector3(float.NaN, float.NaN, view.Z);
        }
        return new Vector3((clip.X / clip.W + 1f) * 0.5f, (clip.Y / clip.W + 1f) * 0.5f, view.Z);
    }

    /// <summary>Half extents of the view at distance 1 (perspective) or absolute (orthographic).</summary>
    private Vector2 HalfExtents(float aspect)
    {
        float halfH = Orthographic ? OrthographicSize : MathF.Tan(FieldOfView * 0.5f * DegToRad);
        return new Vector2(halfH * aspect, halfH);
    }

    private Vector3 ViewportToWorld(Vector3 viewport, float aspect)
    {
        Vector2 half = HalfExtents(aspect);
        float scale = Orthographic ? 1f : viewport.Z;
        var view = new Vector3((viewport.X * 2f - 1f) * half.X * scale, (viewport.Y * 2f - 1f) * half.Y * scale, viewport.Z);
        return ToWorld(view);
    }

    private Ray RayThrough(Vector2 viewport, float aspect)
    {
        Vector2 half = HalfExtents(aspect);
        float x = (viewport.X * 2f - 1f) * half.X, y = (viewport.Y * 2f - 1f) * half.Y;
        var t = Transform;
        if (Orthographic)
        {
            return new Ray(ToWorld(new Vector3(x, y, NearClipPlane)), t.Forward);
        }
        return new Ray(t.Position, Vector3.Normalize(Vector3.Transform(new Vector3(x, y, 1f), t.Rotation)));
    }

    private Vector3 ToWorld(Vector3 view)
    {
        var t = Transform;
        return Vector3.Transform(view, t.Rotation) + t.Position;
    }
}
