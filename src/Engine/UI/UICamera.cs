using System.Numerics;
using Engine.Scene;

namespace Engine.UI;

/// <summary>A ray from a camera through a screen point.</summary>
public readonly record struct Ray(Vector3 Origin, Vector3 Direction)
{
    public Vector3 GetPoint(float distance) => Origin + Direction * distance;
}

/// <summary>
/// The camera a <see cref="RenderMode.ScreenSpaceCamera"/> canvas stands in front of, for converting between
/// screen points (pixels, origin bottom-left, y up) and world points. It looks along its transform's +Z; the
/// screen is the UI context's screen. Orthographic by default, with <see cref="OrthographicSize"/> world units
/// from the centre to the top edge.
/// </summary>
public sealed class UICamera : Behaviour
{
    public bool Orthographic { get; set; } = true;

    /// <summary>Half the view height in world units (orthographic).</summary>
    public float OrthographicSize { get; set; } = 5f;

    /// <summary>Vertical field of view in degrees (perspective).</summary>
    public float FieldOfView { get; set; } = 60f;

    public float NearClipPlane { get; set; } = 0.3f;

    public float FarClipPlane { get; set; } = 1000f;

    /// <summary>World units covered by one screen pixel at <paramref name="distance"/> in front of the camera.</summary>
    public float WorldUnitsPerPixel(float distance, float screenHeight)
    {
        if (screenHeight <= 0)
        {
            return 1f;
        }
        float viewHeight = Orthographic
            ? 2f * OrthographicSize
            : 2f * distance * MathF.Tan(FieldOfView * 0.5f * MathF.PI / 180f);
        return viewHeight / screenHeight;
    }

    /// <summary>The ray through a screen point.</summary>
    public Ray ScreenPointToRay(Vector2 screen, Vector2 screenSize)
    {
        Transform t = Transform;
        Vector2 centred = screen - screenSize * 0.5f;
        if (Orthographic)
        {
            float perPixel = WorldUnitsPerPixel(0, screenSize.Y);
            Vector3 origin = t.Position + t.Right * (centred.X * perPixel) + t.Up * (centred.Y * perPixel) + t.Forward * NearClipPlane;
            return new Ray(origin, t.Forward);
        }
        float focal = screenSize.Y * 0.5f / MathF.Tan(FieldOfView * 0.5f * MathF.PI / 180f);
        Vector3 dir = Vector3.Normalize(t.Right * centred.X + t.Up * centred.Y + t.Forward * focal);
        return new Ray(t.Position, dir);
    }

    /// <summary>Screen point (x, y in pixels) of a world point; z is its distance along the view direction.</summary>
    public Vector3 WorldToScreenPoint(Vector3 world, Vector2 screenSize)
    {
        Transform t = Transform;
        Vector3 d = world - t.Position;
        float x = Vector3.Dot(d, t.Right), y = Vector3.Dot(d, t.Up), z = Vector3.Dot(d, t.Forward);
        float perPixel;
        if (Orthographic)
        {
            perPixel = WorldUnitsPerPixel(0, screenSize.Y);
        }
        else
        {
            if (z <= 1e-6f)
            {
                return new Vector3(float.NaN, float.NaN, z);
            }
            perPixel = WorldUnitsPerPixel(z, screenSize.Y);
        }
        return new Vector3(screenSize.X * 0.5f + x / perPixel, screenSize.Y * 0.5f + y / perPixel, z);
    }

    /// <summary>The world point at screen (x, y) and distance z in front of the camera.</summary>
    public Vector3 ScreenToWorldPoint(Vector3 screen, Vector2 screenSize)
    {
        Transform t = Transform;
        float perPixel = WorldUnitsPerPixel(screen.Z, screenSize.Y);
        Vector2 centred = new Vector2(screen.X, screen.Y) - screenSize * 0.5f;
        return t.Position + t.Right * (centred.X * perPixel) + t.Up * (centred.Y * perPixel) + t.Forward * screen.Z;
    }

    protected internal override void CloneFrom(Component source, CloneMap map)
    {
        var s = (UICamera)source;
        Orthographic = s.Orthographic;
        OrthographicSize = s.OrthographicSize;
        FieldOfView = s.FieldOfView;
        NearClipPlane = s.NearClipPlane;
        FarClipPlane = s.FarClipPlane;
    }
}
