/*
 * Checks the helpers that depend on engine or serializer types: cached wait objects, colour
 * distance and a dictionary stored as two lists. The wait tests compare by reference, since
 * sharing one instance is the behaviour under test, and one of them uses weak references to show
 * that the cache holds no captured data.
 */
using System.Text.Json;
using Common;
using Engine.Render;

namespace Game.Tests.Foundation;

public sealed class UtilEngineTests
{
    [Fact]
    public void WaitForSeconds_SharesOneWaitForDurationsEqualWithin1e5()
    {
        var a = Util.WaitForSeconds(0.5f);
        Assert.Same(a, Util.WaitForSeconds(0.5f));
        // Differs from 0.5 by 1e-6, inside the 1e-5 tolerance; the next value differs by 2e-5 and
        // needs a wait of its own.
        Assert.Same(a, Util.WaitForSeconds(0.500001f));
        Assert.NotSame(a, Util.WaitForSeconds(0.50002f));
    }

    [Fact]
    public void WaitUntil_SharesOneWaitPerMethodAndTarget()
    {
        var owner = new Owner();
        // Each mention of owner.Ready creates a new delegate, so the cache has to match on method
        // and target, not on the delegate's reference.
        Assert.Same(Util.WaitUntil(owner.Ready), Util.WaitUntil(owner.Ready));
        Assert.NotSame(Util.WaitUntil(owner.Ready), Util.WaitUntil(new Owner().Ready));
    }

    private sealed class Owner
    {
        public bool Ready() => true;
    }

    [Fact]
    public void WaitUntil_OfCapturingLambdas_CachesNothing_AndKeepsNothingAlive()
    {
        var kept = new List<WeakReference>();
        for (int i = 0; i < 1000; i++)
        {
            kept.Add(CaptureOnce(i));
        }
        // Collects, lets finalizers run, then collects again, so that an array is still alive only
        // if something such as the cache refers to it.
        GC.Collect();
        GC.WaitForPendingFinalizers();
        GC.Collect();
        Assert.All(kept, w => Assert.False(w.IsAlive));

        // A lambda that captures nothing still shares its one wait.
        Assert.Same(NoCapture(), NoCapture());
    }

    /// <summary>
    /// Both calls must come through this one lambda; the same text written twice would compile to
    /// two methods and so to two waits.
    /// </summary>
    private static Engine.Frame.WaitUntil NoCapture() => Util.WaitUntil(() => true);

    /// <summary>
    /// Inlining could leave the captured array in a stack slot or register of the calling test,
    /// keeping it alive and failing the weak reference check.
    /// </summary>
    [System.Runtime.CompilerServices.MethodImpl(System.Runtime.CompilerServices.MethodImplOptions.NoInlining)]
    private static WeakReference CaptureOnce(int i)
    {
        var captured = new int[] { i };
        var first = Util.WaitUntil(() => captured[0] >= 0);
        Assert.NotSame(first, Util.WaitUntil(() => captured[0] >= 0));
        Assert.True(first.Predicate());
        return new WeakReference(captured);
    }

    /// <summary>
    /// The distance is Euclidean. For a step of 0.2 per channel it is 0.2 × √3 ≈ 0.346, which is
    /// near, though the plain sum would be 0.6. For 0.4 per channel it is about 0.693, which is
    /// not, though the largest single step is only 0.4.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f, 0f, 0.52f, 0f, 0f, false)]
    [InlineData(0f, 0f, 0f, 0.519f, 0f, 0f, true)]
    [InlineData(0.2f, 0.2f, 0.2f, 0.6f, 0.6f, 0.6f, false)]
    [InlineData(0.2f, 0.2f, 0.2f, 0.4f, 0.4f, 0.4f, true)]
    public void ColorApproximate_IsStrictlyBelow052(float r1, float g1, float b1, float r2, float g2, float b2, bool near)
    {
        Assert.Equal(near, Util.DistanceOfRGB(r1, g1, b1, r2, g2, b2) < 0.52f);
    }

    [Fact]
    public void ColourTestsOnEngineColours()
    {
        Assert.True(Util.IsBrightColor(Color32.White));
        Assert.False(Util.IsBrightColor(Color32.Green));
        Assert.False(Util.ColorApproximate(Color32.Black, Color32.White));
        Assert.True(Util.ColorApproximate(new Color32(10, 10, 10), new Color32(12, 9, 10, 0)));
        Assert.Equal(1f, Util.DistanceOfRGB(Color32.Black, Color32.Red), 4);
    }

    [Fact]
    public void SerializableDictionary_RoundTripsAsTwoListsAndRefusesMismatchedLengths()
    {
        var map = new Dictionary_StrInt();
        map.Add("Assets/a", 0);
        map.Add("Assets/b", 1);
        // System.Text.Json leaves fields out unless IncludeFields is set, so reading and writing
        // both need the option.
        var json = JsonSerializer.Serialize(map, new JsonSerializerOptions { IncludeFields = true });
        Assert.Equal("{\"keys\":[\"Assets/a\",\"Assets/b\"],\"vals\":[0,1]}", json);

        var back = JsonSerializer.Deserialize<Dictionary_StrInt>(json, new JsonSerializerOptions { IncludeFields = true })!;
        Assert.Equal(1, back["Assets/b"]);
        Assert.False(back.ContainsKey("assets/b"));

        // Assert.Throws wants the exact type, so the length check's own exception must come
        // through the serializer unwrapped.
        var e = Assert.Throws<ArgumentException>(() => JsonSerializer.Deserialize<Dictionary_StrInt>(
            "{\"keys\":[\"a\",\"b\",\"c\"],\"vals\":[1,2]}", new JsonSerializerOptions { IncludeFields = true }));
        Assert.Equal("3 things in keys and 2 things in vals. Mismatch.", e.Message);
    }
}
