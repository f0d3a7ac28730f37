namespace Engine.Scene;

/// <summary>
/// Base of every scene object (<see cref="GameObject"/> and <see cref="Component"/>): a stable instance id,
/// a name, and the destroyed state. A destroyed object stays a valid C# reference but tests as dead
/// (<see cref="IsAlive"/>, the implicit bool conversion).
/// </summary>
public abstract class Object
{
    private static int s_nextId;

    protected Object()
    {
        InstanceId = Interlocked.Increment(ref s_nextId);
    }

    /// <summary>Unique for the process, never reused.</summary>
    public int InstanceId { get; }

    public abstract string Name { get; set; }

    /// <summary>True once the object was actually destroyed (end of frame after <see cref="Destroy"/>).</summary>
    public bool IsDestroyed { get; internal set; }

    /// <summary>True from <see cref="Destroy"/> until the object is destroyed at the end of the frame.</summary>
    public bool IsDestroyPending { get; internal set; }

    /// <summary>Whether the reference is set and the object has not been destroyed.</summary>
    public static bool IsAlive(Object? obj) => obj is not null && !obj.IsDestroyed;

    /// <summary>Same as <see cref="IsAlive"/>, so that <c>if (obj)</c> reads as "exists".</summary>
    public static implicit operator bool(Object? obj) => IsAlive(obj);

    private static void CheckThread(Object obj, string what)
    {
        switch (obj)
        {
            case GameObject go:
                go.World.Loop.CheckMainThread(what);
                break;
            case Component c:
                c.GameObject.World.Loop.CheckMainThread(what);
                break;
        }
    }

    /// <summary>
    /// Destroys a game object (with its children) or a component at the end of the current frame. Until then
    /// it keeps working; destroying twice is harmless.
    /// </summary>
    public static void Destroy(Object? obj)
    {
        if (obj is null || obj.IsDestroyed || obj.IsDestroyPending)
        {
            return;
        }
        CheckThread(obj, "destroying an object");
        switch (obj)
        {
            case GameObject go:
                go.World.QueueDestroy(go);
                break;
            case Transform t:
                Log.Error("A Transform cannot be destroyed; destroy its GameObject instead", t);
                break;
            case Component c:
                c.GameObject.World.QueueDestroy(c);
                break;
        }
    }

    /// <summary>Destroys at once. Not for use while the engine walks the object (prefer <see cref="Destroy"/>).</summary>
    public static void DestroyImmediate(Object? obj)
    {
        if (obj is null || obj.IsDestroyed)
        {
            return;
        }
        CheckThread(obj, "destroying an object");
        switch (obj)
        {
            case GameObject go:
                go.DestroyNow();
                break;
            case Transform t:
                Log.Error("A Transform cannot be destroyed; destroy its GameObject instead", t);
                break;
            case Component c:
                c.GameObject.RemoveComponentNow(c);
                break;
        }
    }

    /// <summary>Keeps a root object (or the root of the given object) alive across single scene loads.</summary>
    public static void DontDestroyOnLoad(Object? obj)
    {
        GameObject? go = obj switch
        {
            GameObject g => g,
            Component c => c.GameObject,
            _ => null,
        };
        if (go is null || go.IsDestroyed)
        {
            return;
        }
        go.World.MakePersistent(go.Transform.Root.GameObject);
    }

    public override string ToString() => Name + " (" + GetType().Name + ")";
}
