/*
 * Exercises Singleton and ObjectPool through small private types whose constructors and pool hooks
 * count their calls or throw. Pools are reached through a static Instance for each record type, so
 * tests that use different record types do not disturb each other's counts. The two tests that
 * share Record take back out what they released, which leaves no idle object for the other,
 * whichever runs first.
 */
using Common;

namespace Game.Tests.Foundation;

public sealed class SingletonAndPoolTests
{
    private sealed class FlakyManager : Singleton<FlakyManager>
    {
        public static int Attempts;

        public FlakyManager()
        {
            // Increment returns the new value, so only the first construction sees 1 and throws.
            if (Interlocked.Increment(ref Attempts) == 1)
            {
                throw new InvalidOperationException("first construction fails");
            }
        }
    }

    private sealed class CountedManager : Singleton<CountedManager>
    {
        public static int Constructed;

        public CountedManager() => Interlocked.Increment(ref Constructed);
    }

    [Fact]
    public void Singleton_ThrowingConstructorPassesItsExceptionAndTheNextAccessRetries()
    {
        // Assert.Throws wants the exact type, so an exception wrapped in
        // TypeInitializationException would fail here.
        var e = Assert.Throws<InvalidOperationException>(() => FlakyManager.Instance);
        Assert.Equal("first construction fails", e.Message);

        var second = FlakyManager.Instance;
        Assert.Same(second, FlakyManager.Instance);
        // One failed and one successful construction make 2; a third would mean that a later
        // access built another instance.
        Assert.Equal(2, FlakyManager.Attempts);
    }

    [Fact]
    public void Singleton_ManyThreadsGetOneInstance()
    {
        var seen = new CountedManager[16];
        // Each iteration writes only its own slot, so the array needs no lock.
        Parallel.For(0, seen.Length, i => seen[i] = CountedManager.Instance);
        Assert.All(seen, s => Assert.Same(seen[0], s));
        Assert.Equal(1, CountedManager.Constructed);
    }

    private sealed class Record : IRecycleable
    {
        public int Created;
        public int Released;

        public void OnCreateFromPool() => Created++;

        public void OnReleaseToPool() => Released++;
    }

    private sealed class CapacityRecord : IRecycleable
    {
        /// <summary>
        /// Static, because the capacity test never holds the objects whose creation it counts.
        /// </summary>
        public static int Created;

        public void OnCreateFromPool() => Interlocked.Increment(ref Created);

        public void OnReleaseToPool()
        {
        }
    }

    private sealed class ThreadRecord : IRecycleable
    {
        public void OnCreateFromPool()
        {
        }

        public void OnReleaseToPool()
        {
        }
    }

    private sealed class ThrowingRecord : IRecycleable
    {
        public void OnCreateFromPool() => throw new InvalidOperationException("hook failed");

        public void OnReleaseToPool()
        {
        }
    }

    [Fact]
    public void Pool_ReusesReleasedObjectsFirstInFirstOutWithoutHooksOnGet()
    {
        var pool = ObjectPool<Record>.Instance;
        var a = pool.GetFromPool();
        Assert.Equal(1, a.Created);
        var b = pool.GetFromPool();

        pool.Release(a);
        pool.Release(b);
        Assert.Equal(1, a.Released);

        // The object released first comes back first; a last-in-first-out pool would return b
        // here. The counters staying at 1 show that reuse runs neither hook.
        Assert.Same(a, pool.GetFromPool());
        Assert.Same(b, pool.GetFromPool());
        Assert.Equal(1, a.Created);
        Assert.Equal(1, a.Released);
    }

    [Fact]
    public void Pool_SecondReleaseOfTheSameObjectIsIgnored()
    {
        var pool = ObjectPool<Record>.Instance;
        var a = pool.GetFromPool();
        pool.Release(a);
        pool.Release(a);
        Assert.Equal(1, a.Released);

        Assert.Same(a, pool.GetFromPool());
        // Had the second release queued the object again, this get would return it a second time.
        Assert.NotSame(a, pool.GetFromPool());
    }

    [Fact]
    public void Pool_CapacityCreatesAndDropsIdleObjects()
    {
        var pool = ObjectPool<CapacityRecord>.Instance;
        pool.Capacity = 3;
        // No object has been requested yet, so the capacity setter itself created these three.
        Assert.Equal(3, CapacityRecord.Created);
        pool.Capacity = 1;
        Assert.Equal(1, pool.Capacity);
        pool.Capacity = 0;
    }

    [Fact]
    public void Pool_ThrowingHookPassesItsException()
    {
        var e = Assert.Throws<InvalidOperationException>(() => ObjectPool<ThrowingRecord>.Instance.GetFromPool());
        Assert.Equal("hook failed", e.Message);
    }

    [Fact]
    public void Pool_ConcurrentGetAndReleaseNeverHandsOneObjectToTwoUsers()
    {
        var pool = ObjectPool<ThreadRecord>.Instance;
        // Keys are compared by identity, since the question is whether the very same object is out
        // twice.
        var inUse = new System.Collections.Concurrent.ConcurrentDictionary<ThreadRecord, byte>(
            ReferenceEqualityComparer.Instance);
        var clash = 0;
        Parallel.For(0, 8, _ =>
        {
            for (var i = 0; i < 2000; i++)
            {
                var r = pool.GetFromPool();
                // TryAdd fails only while another worker still has this object listed.
                if (!inUse.TryAdd(r, 0))
                {
                    Interlocked.Increment(ref clash);
                }
                // Unlisting has to come before Release. The other way round, another worker could
                // receive the object while it was still listed and count a false clash.
                inUse.TryRemove(r, out var _);
                pool.Release(r);
            }
        });
        Assert.Equal(0, clash);
    }
}
