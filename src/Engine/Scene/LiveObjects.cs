using Engine.Frame;

namespace Engine.Scene;

/// <summary>What the current frame loop holds alive at one moment; see <see cref="LiveObjects.Count"/>.</summary>
/// <param name="Objects">Game objects in every scene, the persistent and staging ones included, however deep.</param>
/// <param name="Components">Components on those objects (each object's transform counts).</param>
/// <param name="Behaviours">Behaviours that woke and are not destroyed.</param>
/// <param name="UpdateList">Behaviours on the per-frame list.</param>
/// <param name="Routines">Routines started and not finished, on behaviours and on the loop's own host.</param>
/// <param name="Tweens">Top-level tweens and sequences alive.</param>
public readonly record struct LiveObjectCounts(int Objects, int Components, int Behaviours, int UpdateList, int Routines, int Tweens)
{
    /// <summary>The counts side by side, for a log or a failure message.</summary>
    public override string ToString() =>
        $"objects {Objects}, components {Components}, behaviours {Behaviours}, per-frame {UpdateList}, routines {Routines}, tweens {Tweens}";
}

/// <summary>
/// Counts of the live scene state, for long runs that must not grow (a leak shows as a count that climbs from one
/// steady moment to the next). A count walks the scenes: cheap enough for once a minute, not for every frame.
/// </summary>
public static class LiveObjects
{
    /// <summary>Counts the current loop's live state. Main thread only.</summary>
    public static LiveObjectCounts Count()
    {
        var loop = FrameLoop.Current;
        loop.CheckMainThread("counting live objects");
        var world = loop.World;
        int objects = 0, components = 0;
        foreach (var scene in world.Scenes)
        {
            CountScene(scene, ref objects, ref components);
        }
        CountScene(world.Persistent, ref objects, ref components);
        CountScene(world.Hidden, ref objects, ref components);
        return new LiveObjectCounts(objects, components, world.AwokenCount, world.UpdateListCount, loop.Scheduler.Count,
            loop.Tweens?.Count ?? 0);
    }

    private static void CountScene(Scene scene, ref int objects, ref int components)
    {
        for (int i = 0; i < scene.RootCount; i++)
        {
            CountTree(scene.GetRoot(i).Transform, ref objects, ref components);
        }
    }

    private static void CountTree(Transform t, ref int objects, ref int components)
    {
        if (t.GameObject.IsDestroyed)
        {
            return;
        }
        objects++;
        components += t.GameObject.ComponentCount;
        for (int i = 0; i < t.ChildCount; i++)
        {
            CountTree(t.GetChild(i), ref objects, ref components);
        }
    }
}
