using System.Numerics;
using Engine.Scene;

namespace Engine.Physics;

/// <summary>
/// A box that ray casts can hit: <see cref="Center"/> and <see cref="Size"/> in the object's local space, so it
/// follows the transform (position, rotation, scale, parents). Hit only while its object is active and it is
/// enabled; a destroyed collider is never hit.
/// </summary>
public sealed class BoxCollider : Behaviour
{
    public Vector3 Center { get; set; }

    public Vector3 Size { get; set; } = Vector3.One;

    private Matrix4x4 _world;
    private Matrix4x4 _toLocal;
    private bool _cached;

    protected override void OnEnable() => GameObject.World.Presence<BoxCollider>().Add(this);

    protected override void OnDisable() => GameObject.World.Presence<BoxCollider>().Remove(this);

    /// <summary>
    /// Distance along the ray (whose direction is unit length) to where it enters this box, or null. A ray that
    /// starts inside the box does not hit it.
    /// </summary>
    public float? Intersect(in Ray ray)
    {
        // Inverting per cast would dominate many casts against still boxes: keep the inverse until the box moves.
        Matrix4x4 world = Transform.LocalToWorldMatrix;
        if (!_cached || world != _world)
        {
            _world = world;
            Matrix4x4.Invert(world, out _toLocal);
            _cached = true;
        }
        Matrix4x4 toLocal = _toLocal;
        Vector3 o = Vector3.Transform(ray.Origin, toLocal);
        Vector3 d = Vector3.TransformNormal(ray.Direction, toLocal);
        Vector3 half = Vector3.Abs(Size) * 0.5f;
        Vector3 min = Center - half, max = Center + half;
        float enter = float.NegativeInfinity, exit = float.PositiveInfinity;
        if (!Slab(o.X, d.X, min.X, max.X, ref enter, ref exit)
            || !Slab(o.Y, d.Y, min.Y, max.Y, ref enter, ref exit)
            || !Slab(o.Z, d.Z, min.Z, max.Z, ref enter, ref exit))
        {
            return null;
        }
        if (enter < 0 || exit < enter)
        {
            return null;
        }
        // The local parameter is not a world distance under scale: measure the hit point in world space.
        return Vector3.Distance(Vector3.Transform(o + d * enter, world), ray.Origin);
    }

    private static bool Slab(float o, float d, float min, float max, ref float enter, ref float exit)
    {
        if (MathF.Abs(d) < 1e-12f)
        {
            return o >= min && o <= max;
        }
        float t1 = (min - o) / d, t2 = (max - o) / d;
        if (t1 > t2)
        {
            (t1, t2) = (t2, t1);
        }
        enter = MathF.Max(enter, t1);
        exit = MathF.Min(exit, t2);
        return enter <= exit;
    }

    protected internal override void CloneFrom(Component source, CloneMap map)
    {
        var s = (BoxCollider)source;
        Center = s.Center;
        Size = s.Size;
    }
}
