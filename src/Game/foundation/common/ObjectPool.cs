using Engine;

namespace Common;

/// <summary>
/// An unbounded first-in, first-out pool of reusable records. The queue is guarded by its own lock; hooks run outside it.
/// </summary>
public sealed class ObjectPool<T> where T : class, IRecycleable, new()
{
    // Static initialisation of a generic type runs once under the runtime's type lock, so two threads
    // arriving at once (the receive loop and the main thread) still get one pool.
    private static readonly ObjectPool<T> instance = new();

    private readonly Queue<T> pool = new();

    // The objects currently idle, by reference: a second release of one of them would hand it to two users.
    private readonly HashSet<T> idle = new(ReferenceEqualityComparer.Instance);

    public static ObjectPool<T> Instance => instance;

    private ObjectPool()
    {
    }

    public T GetFromPool()
    {
        lock (pool)
        {
            if (pool.Count > 0)
            {
                var item = pool.Dequeue();
                idle.Remove(item);
                return item;
            }
        }
        return InternalCreate();
    }

    public void Release(T item)
    {
        ArgumentNullException.ThrowIfNull(item);
        lock (pool)
        {
            if (idle.Contains(item))
            {
                WarnDoubleRelease();
                return;
            }
        }
        item.OnReleaseToPool();
        lock (pool)
        {
            // Another thread may have released the same object while the hook ran.
            if (!idle.Add(item))
            {
                WarnDoubleRelease();
                return;
            }
            pool.Enqueue(item);
        }
    }

    /// <summary>Reading gives the number of idle objects; writing drops the oldest or creates new ones to reach it.</summary>
    public int Capacity
    {
        get
        {
            lock (pool)
            {
                return pool.Count;
            }
        }
        set
        {
            lock (pool)
            {
                while (pool.Count > value)
                {
                    idle.Remove(pool.Dequeue());
                }
                while (pool.Count < value)
                {
                    var item = InternalCreate();
                    idle.Add(item);
                    pool.Enqueue(item);
                }
            }
        }
    }

    private static T InternalCreate()
    {
        var item = Activation.New<T>();
        item.OnCreateFromPool();
        return item;
    }

    private static void WarnDoubleRelease() =>
        Log.Warning($"ObjectPool<{typeof(T).Name}>: object released twice, second release ignored");
}
