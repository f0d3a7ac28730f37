/*
 * Checks the general extension methods: parsing vectors from text, swapping axes between two
 * coordinate conventions, picking random elements, searching transform trees and adding components
 * only when missing. The tree searches share one small hierarchy from Tree, whose names differ in
 * case and depth so that depth-first and breadth-first order give different answers. A TestLoop is
 * created for each test and disposed after it.
 */
using System.Globalization;
using System.Numerics;
using Common;
using Engine.Scene;

namespace Game.Tests.Foundation;

[Collection(FoundationStaticCollection.Name)]
public sealed class ExtensionsTests : IDisposable
{
    private readonly TestLoop loop = new();

    public void Dispose() => loop.Dispose();

    /// <summary>
    /// A null expectation means the text is rejected. Empty pieces are dropped before counting, so
    /// "1,,2,3" still yields three numbers, while two, four or a non-numeric piece yield null.
    /// </summary>
    public static TheoryData<string, string, float[]?> Vectors => new()
    {
        { "1,2,3", ",", new[] { 1f, 2f, 3f } },
        { "1,,2,3", ",", new[] { 1f, 2f, 3f } },
        { "-1.5|0.25|1e2", "|", new[] { -1.5f, 0.25f, 100f } },
        { "1,2", ",", null },
        { "1,2,3,4", ",", null },
        { "1,x,3", ",", null },
        { "", ",", null },
    };

    [Theory]
    [MemberData(nameof(Vectors))]
    public void ToVector3_TakesExactlyThreeNumbers(string text, string separator, float[]? expected)
    {
        var v = text.ToVector3(separator);
        Assert.Equal(expected is null ? null : new Vector3(expected[0], expected[1], expected[2]), v);
    }

    [Fact]
    public void ToVector3_ReadsTheSameUnderACommaDecimalCulture()
    {
        var saved = CultureInfo.CurrentCulture;
        // Brazilian Portuguese writes decimals with a comma, so parsing by the current culture
        // would misread "1.5". The finally block restores the culture even when the assertion
        // fails.
        CultureInfo.CurrentCulture = new CultureInfo("pt-BR");
        try
        {
            Assert.Equal(new Vector3(1.5f, 2f, 3.25f), "1.5;2;3.25".ToVector3(";"));
        }
        finally
        {
            CultureInfo.CurrentCulture = saved;
        }
    }

    [Fact]
    public void AxisConversions_SwapYAndZ_AndAreTheirOwnInverse()
    {
        var v = new Vector3(1, 2, 3);
        Assert.Equal(new Vector3(1, 3, 2), v.ToSceneVector());
        Assert.Equal(v, v.ToSceneVector().ToEngineVector());
        var q = new Quaternion(0.1f, 0.2f, 0.3f, 0.9f);
        // Swapping Y and Z mirrors the space, so the vector part is swapped and also negated while
        // W stays: (0.1, 0.2, 0.3, 0.9) becomes (-0.1, -0.3, -0.2, 0.9).
        Assert.Equal(new Quaternion(-0.1f, -0.3f, -0.2f, 0.9f), q.ToSceneQuaternion());
        Assert.Equal(q, q.ToSceneQuaternion().ToEngineQuaternion());
    }

    [Fact]
    public void RandomGet_NullOrEmptyGivesNothing_OneElementAlwaysThatOne()
    {
        Assert.Null(((List<string>?)null).RandomGet());
        Assert.Null(new List<string>().RandomGet());
        var one = new List<string> { "only" };
        // Repeats the draw because an index one past the end might show up only in some of the
        // random picks.
        for (var i = 0; i < 20; i++)
        {
            Assert.Equal("only", one.RandomGet());
        }
        var many = new[] { "a", "b", "c" };
        Assert.Contains(many.RandomGet(), many);
    }

    /// <summary>root(a(x, b(x)), c(x)) with the two "x" at different depths.</summary>
    private static Transform Tree()
    {
        // Builds root(a(x, B(deep)), c(X)). The lower-case x sits before the upper-case X, and
        // deep is the only node on the fourth level.
        var root = new GameObject("root").Transform;
        var a = new GameObject("a", root).Transform;
        new GameObject("x", a);
        var b = new GameObject("B", a).Transform;
        new GameObject("deep", b);
        var c = new GameObject("c", root).Transform;
        new GameObject("X", c);
        return root;
    }

    [Fact]
    public void DepthFirstSearches_TheNodeFirstThenChildOrder()
    {
        var root = Tree();
        Assert.Same(root, root.FindInChildren("root"));
        Assert.Equal("a", root.FindInChildren("x")!.Parent!.GameObject.Name);
        // The default search is case-sensitive, so "b" does not match B; the next call finds it by
        // ignoring case.
        Assert.Null(root.FindInChildren("b"));
        Assert.Equal("B", root.FindChildRecursive("b", ignoreCase: true)!.GameObject.Name);
        // ChildCount is tested first, so the root, which has children but no parent, never reaches
        // the Parent access.
        Assert.Equal("deep", root.FindChildRecursive(t => t.ChildCount == 0 && t.Parent!.GameObject.Name == "B")!.GameObject.Name);
    }

    [Fact]
    public void BreadthFirstSearches_IncludeTheNode_AndGiveNullForALeaf()
    {
        var root = Tree();
        // A null filter accepts each node, and the result goes level by level: root, then a and c,
        // then x, B and X, then deep. Depth-first order would put deep before c.
        Assert.Equal(new[] { "root", "a", "c", "x", "B", "X", "deep" }, root.GetChilds(null)!.Select(t => t.GameObject.Name));
        Assert.Equal(new[] { "X", "deep" }, root.GetChilds(t => t.GameObject.Name is "X" or "deep")!.Select(t => t.GameObject.Name));
        Assert.Equal("X", root.GetChild(t => t.GameObject.Name.ToLowerInvariant() == "x" && t.Parent!.GameObject.Name == "c")!.GameObject.Name);
        Assert.Same(root, root.GetChild(_ => true));
        // Unlike GetChilds, where null means no filter, GetChild finds nothing without a
        // predicate.
        Assert.Null(root.GetChild(null));
        var leaf = root.FindInChildren("deep")!;
        // A node without children gives null rather than a list holding itself, even when the
        // predicate would accept it.
        Assert.Null(leaf.GetChilds(null));
        Assert.Null(leaf.GetChild(_ => true));
    }

    [Fact]
    public void ComponentHelpers_AddOnlyWhenMissing()
    {
        var go = new GameObject("holder");
        // True reports that the component was added, false that one was already there; the later
        // calls must reuse that same instance.
        Assert.True(go.CheckAddComponentExist<UILoading>());
        Assert.False(go.CheckAddComponentExist<UILoading>());
        Assert.Same(go.GetComponent<UILoading>(), go.AddComponentNotExist<UILoading>());
        Assert.Single(go.GetComponents<UILoading>());
    }
}
