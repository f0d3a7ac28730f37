/*
 * Checks two text helpers of Util: the one that prints a stack trace as a call chain, and the one
 * that joins the names of a scene object and its ancestors into a path.
 */
using System.Diagnostics;
using System.Runtime.CompilerServices;
using Common;

namespace Game.Tests.Foundation;

public sealed class CallStackTests
{
    /// <summary>
    /// Inlining would remove this method's frame from the trace, and the expected chain needs both
    /// frames.
    /// </summary>
    [MethodImpl(MethodImplOptions.NoInlining)]
    private static string Inner() => Util.CallStackText(new StackTrace(0, true));

    [MethodImpl(MethodImplOptions.NoInlining)]
    private static string Outer() => Inner();

    [Fact]
    public void PrintsTheChainOutermostFirst()
    {
        var text = Outer();
        // Just the end is compared, because the frames of the test and its runner come before it.
        Assert.EndsWith("Outer()->Inner()", text);
        Assert.DoesNotContain("->->", text);
        Assert.False(text.EndsWith('>'));
    }
}

[Collection(FoundationStaticCollection.Name)]
public sealed class HierarchyTests
{
    [Fact]
    public void HierarchyPathRunsFromTheRootDown()
    {
        using var loop = new TestLoop();
        var root = new Engine.Scene.GameObject("Canvas");
        var mid = new Engine.Scene.GameObject("Panel", root.Transform);
        var leaf = new Engine.Scene.GameObject("Button", mid.Transform);
        Assert.Equal("Canvas/Panel/Button", Util.HierarchyPath(leaf));
        Assert.Equal("", Util.HierarchyPath(null));
    }
}
