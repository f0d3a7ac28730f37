using System.Numerics;
using Engine.Scene;

namespace Engine.Physics;

/// <summary>What a ray cast hit.</summary>
public readonly record struct RaycastHit(BoxCollider Collider, Vector3 Point, float Distance)
{
    public GameObject GameObject => Collider.GameObject;
    public Transform Transform => Collider.Transform;
}

/// <summary>Ray casts against the enabled box colliders of the current world (pure maths; runs headless).</summary>
public static class Physics
{
    /// <summary>All layers.</summary>
    public const int AllLayers = -1;

    /// <summary>
    /// The nearest box the ray enters within <paramref name="maxDistance"/> (unlimited by default) whose object's
    /// layer is in <paramref name="layerMask"/> (all by default). The direction need not be unit length.
    /// </summary>
    public static bool Raycast(Ray ray, out RaycastHit hit, float maxDistance = float.PositiveInfinity,
        int layerMask = AllLayers)
    {
        hit = default;
        if (ray.Direction.LengthSquared() < 1e-20f || !float.IsFinite(ray.Origin.X + ray.Origin.Y + ray.Origin.Z))
        {
            return false;
        }
        var unit = new Ray(ray.Origin, Vector3.Normalize(ray.Direction));
        List<BoxCollider> colliders = SceneWorld.Current.Presence<BoxCollider>();
        BoxCollider? best = null;
        float bestDistance = float.PositiveInfinity;
        for (int i = 0; i < colliders.Count; i++)
        {
            BoxCollider c = colliders[i];
            if (c.IsDestroyed || !c.IsActiveAndEnabled || (layerMask & (1 << c.GameObject.Layer)) == 0)
            {
                continue;
            }
            if (c.Intersect(unit) is { } d && d <= maxDistance && d < bestDistance)
            {
                best = c;
                bestDistance = d;
            }
        }
        if (best is null)
        {
            return false;
        }
        hit = new RaycastHit(best, unit.GetPoint(bestDistance), bestDistance);
        return true;
    }
}
