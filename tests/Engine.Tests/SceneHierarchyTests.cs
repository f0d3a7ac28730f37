/*
 * Checks the transform tree: finding objects by path, sibling order, reparenting, and the
 * callbacks and activity changes that follow from it. The constructor builds a small tree with
 * duplicate names before each test, and PathOf and Names turn parts of it into text for
 * comparison. Tests reach nodes by child index, so they depend on the order in which the
 * constructor creates them. One test routes Probe callbacks through a static journal and must
 * reset it afterwards.
 */
using Engine.Scene;

namespace Engine.Tests;

public sealed class SceneHierarchyTests : SceneTestBase
{
    private readonly GameObject _root;

    public SceneHierarchyTests()
    {
        // root/{a/{x, y}, b/{x}, a}: a duplicate name resolves to the first child.
        _root = new GameObject("root");
        var a = new GameObject("a", _root.Transform);
        new GameObject("x", a.Transform);
        new GameObject("y", a.Transform);
        var b = new GameObject("b", _root.Transform);
        new GameObject("x", b.Transform);
        new GameObject("a", _root.Transform);
    }

    /// <summary>
    /// Paths are relative to root and match whole names. Empty segments are not skipped, so a
    /// doubled, leading or trailing slash finds nothing, and neither does an empty path.
    /// </summary>
    [Theory]
    [InlineData("a", "root/a")]
    [InlineData("a/y", "root/a/y")]
    [InlineData("b/x", "root/b/x")]
    [InlineData("a/x", "root/a/x")]
    [InlineData("c", null)]
    [InlineData("a/z", null)]
    [InlineData("a//x", null)]
    [InlineData("", null)]
    [InlineData("a/", null)]
    [InlineData("/a", null)]
    public void FindByPath(string path, string? expected)
    {
        Transform? found = _root.Transform.Find(path);
        Assert.Equal(expected, found is null ? null : PathOf(found));
        if (found is not null)
        {
            // The static lookup takes a path that includes the root's own name and must arrive at
            // the same object, duplicates included.
            Assert.Same(found.GameObject, GameObject.Find("root/" + path));
        }
    }

    [Fact]
    public void FindFirstMatchesAmongDuplicatesAndDescendants()
    {
        Assert.Same(_root.Transform.GetChild(0), _root.Transform.Find("a"));
        // Both a and b have a child named x; the one under the first child wins.
        Assert.Same(_root.Transform.GetChild(0).GetChild(0), _root.Transform.FindDescendant("x"));
        Assert.Same(_root, GameObject.Find("root"));
        Assert.Null(GameObject.Find("nothing/here"));
    }

    [Fact]
    public void SiblingOrderCanBeReadAndChanged()
    {
        Transform t = _root.Transform;
        Transform b = t.GetChild(1);
        Assert.Equal(1, b.SiblingIndex);
        b.SetAsFirstSibling();
        Assert.Equal(new[] { "b", "a", "a" }, Names(t));
        b.SetAsLastSibling();
        Assert.Equal(2, b.SiblingIndex);
        b.SiblingIndex = 1;
        Assert.Equal(new[] { "a", "b", "a" }, Names(t));
        b.SiblingIndex = 99;
        // An index beyond the end is clamped: with three children, 99 becomes 2.
        Assert.Equal(2, b.SiblingIndex);
    }

    [Fact]
    public void RootsHaveSiblingOrderInTheirScene()
    {
        var other = new GameObject("other");
        // The constructor's root holds index 0 in the scene, so the next root gets 1.
        Assert.Equal(1, other.Transform.SiblingIndex);
        other.Transform.SetAsFirstSibling();
        Assert.Same(other, SceneManager.ActiveScene.GetRoot(0));
    }

    [Fact]
    public void ReparentingMovesBetweenParentsAndRoots()
    {
        Transform a = _root.Transform.GetChild(0);
        Transform b = _root.Transform.GetChild(1);
        Transform x = a.GetChild(0);
        x.SetParent(b);
        Assert.Same(b, x.Parent);
        Assert.Equal(1, a.ChildCount);
        // A reparented child goes to the end: b already had its own x at index 0.
        Assert.Equal(1, x.SiblingIndex);
        Assert.Same(_root.Transform, x.Root);
        // IsChildOf accepts ancestors at a distance; root is now the grandparent of x.
        Assert.True(x.IsChildOf(_root.Transform));
        Assert.False(x.IsChildOf(a));

        x.SetParent(null);
        Assert.Null(x.Parent);
        // Another x still sits under b, so the bare name has to resolve to the one that is now a
        // scene root.
        Assert.Same(x.GameObject, GameObject.Find("x"));
        Assert.Same(SceneManager.ActiveScene, x.GameObject.Scene);
    }

    [Fact]
    public void ParentingUnderOwnDescendantIsRefused()
    {
        Transform a = _root.Transform.GetChild(0);
        // Making root a child of its own grandchild would close a loop. The call leaves the parent
        // as it was and logs one error rather than throwing.
        _root.Transform.SetParent(a.GetChild(0));
        Assert.Null(_root.Transform.Parent);
        Assert.Contains("SetParent", Assert.Single(LogLines.AtLeast(LogLevel.Error)).Message);
    }

    [Fact]
    public void ReparentingUnderAnInactiveParentDisablesAndBack()
    {
        var off = new GameObject("off");
        off.SetActive(false);
        var go = new GameObject("go");
        Quiet q = go.AddComponent<Quiet>();
        go.Transform.SetParent(off.Transform);
        Assert.False(go.ActiveInHierarchy);
        Assert.False(q.IsActiveAndEnabled);
        go.Transform.SetParent(null);
        Assert.True(q.IsActiveAndEnabled);
        // One enable came from adding the component to an active object, the second from leaving
        // the inactive parent.
        Assert.Equal(2, q.Enables);
    }

    /// <summary>Makes a child of a deeper, still inactive object when it is enabled, as list screens make rows.</summary>
    private sealed class RowMaker : Behaviour
    {
        public Transform? Into;
        public GameObject? Made;

        /// <summary>
        /// The null check keeps a second activation from making another row.
        /// </summary>
        protected override void OnEnable() => Made ??= new GameObject("row", Into);
    }

    [Fact]
    public void ObjectsMadeDuringAnActivationUnderAnInactiveDescendantEndUpActive()
    {
        var top = new GameObject("top");
        top.SetActive(false);
        var list = new GameObject("list", top.Transform);
        var content = new GameObject("content", new GameObject("viewport", list.Transform).Transform);
        // The component is added while top is inactive, so OnEnable has not run yet and Into can
        // still be set on the next line.
        var maker = list.AddComponent<RowMaker>();
        maker.Into = content.Transform;

        // The maker's OnEnable runs in the middle of this cascade and adds a row under content,
        // two levels further down. The row must not be left inactive because its parent had not
        // been reached yet.
        top.SetActive(true);

        Assert.True(maker.Made!.ActiveInHierarchy);
        var probe = maker.Made.AddComponent<Quiet>();
        Assert.True(probe.IsActiveAndEnabled);
        top.SetActive(false);
        Assert.False(maker.Made.ActiveInHierarchy);
    }

    [Fact]
    public void HierarchyChangesNotifyParentAndChildren()
    {
        var journal = new List<string>();
        Probe.SharedJournal = journal;
        try
        {
            Probe p1 = new GameObject("p1").AddComponent<Probe>();
            Probe p2 = new GameObject("p2").AddComponent<Probe>();
            Probe c = new GameObject("c", p1.Transform).AddComponent<Probe>();
            Probe gc = new GameObject("gc", c.Transform).AddComponent<Probe>();
            // Drops the entries written while the probes were created, so the comparison starts at
            // the move.
            journal.Clear();

            c.Transform.SetParent(p2.Transform);
            // The moved object hears first, then its descendants, then the old parent and last the
            // new one.
            Assert.Equal(new[] { "c.OnTransformParentChanged", "gc.OnTransformParentChanged", "p1.OnTransformChildrenChanged", "p2.OnTransformChildrenChanged" }, journal);
            journal.Clear();

            new GameObject("extra", p2.Transform);
            new GameObject("extra2", p2.Transform).Transform.SetAsFirstSibling();
            // Two creations and one reorder leave a single entry in total, so listeners cannot
            // count on one call per added child.
            Assert.Equal(new[] { "p2.OnTransformChildrenChanged" }, journal);
            journal.Clear();

            GameObject.DestroyImmediate(c.GameObject);
            // The whole subtree is disabled before any of it is destroyed, parent first in both
            // rounds. The surviving parent is told last.
            Assert.Equal(new[] { "c.OnDisable", "gc.OnDisable", "c.OnDestroy", "gc.OnDestroy", "p2.OnTransformChildrenChanged" }, journal);
        }
        finally
        {
            // The journal is static, so it is reset even when an assertion fails; otherwise probes
            // in later tests would write into this list.
            Probe.SharedJournal = null;
        }
    }

    [Fact]
    public void ChildEnumerationIsGuardedAgainstChanges()
    {
        var names = new List<string>();
        foreach (Transform child in _root.Transform)
        {
            names.Add(child.Name);
        }
        Assert.Equal(new[] { "a", "b", "a" }, names);
        // The loop body adds a child, and the enumerator throws when it next advances. Without
        // that guard the loop could keep meeting the children it adds.
        Assert.Throws<InvalidOperationException>(() =>
        {
            foreach (Transform child in _root.Transform)
            {
                new GameObject("late", _root.Transform);
            }
        });
    }

    /// <summary>
    /// Climbs to the root and joins names on the way back, so y under a gives "root/a/y".
    /// </summary>
    private static string PathOf(Transform t) => t.Parent is null ? t.Name : PathOf(t.Parent) + "/" + t.Name;

    private static string[] Names(Transform t)
    {
        var list = new List<string>();
        foreach (Transform c in t)
        {
            list.Add(c.Name);
        }
        return list.ToArray();
    }
}
