/*
 * Checks how components are added to and looked up on game objects, and how ids and layer names
 * behave. Lookups are tried by class, base class, interface and runtime type, on one object and up
 * and down a small hierarchy where inactive objects are skipped unless asked for. The transform
 * gets special treatment: an object keeps exactly one, even when a RectTransform takes the place
 * of a plain one. The helper behaviours Marked, Quiet and Probe serve as the components to find.
 */
using Engine.Scene;

namespace Engine.Tests;

[Collection(ProcessWideCollection.Name)]
public sealed class SceneComponentTests : SceneTestBase
{
    [Fact]
    public void GetComponentFindsClassesAndInterfaces()
    {
        var go = new GameObject("a");
        Marked m = go.AddComponent<Marked>();
        Assert.Same(m, go.GetComponent<IMarker>());
        Assert.Same(m, go.GetComponent<Behaviour>());
        Assert.Same(go.Transform, go.GetComponent<Transform>());
        Assert.Null(go.GetComponent<Probe>());
        Assert.Same(m, go.GetComponent(typeof(Marked)));
    }

    [Fact]
    public void GetOrAddAddsOnlyWhenMissing()
    {
        var go = new GameObject("a");
        Quiet first = go.GetOrAddComponent<Quiet>();
        Quiet second = go.GetOrAddComponent<Quiet>();
        Assert.Same(first, second);
        Assert.Equal(1, first.Awakes);
        // The count is the transform plus one Quiet.
        Assert.Equal(2, go.ComponentCount);
    }

    [Fact]
    public void GetComponentsAppendsAllMatchesInOrder()
    {
        var go = new GameObject("a");
        Quiet q1 = go.AddComponent<Quiet>();
        Marked m = go.AddComponent<Marked>();
        Quiet q2 = go.AddComponent<Quiet>();
        // The list starts with an entry to show that GetComponents appends instead of clearing.
        // That is why m occurs twice in the result: once from here and once as a match between q1
        // and q2.
        var list = new List<Behaviour> { m };
        go.GetComponents(list);
        Assert.Equal(new Behaviour[] { m, q1, m, q2 }, list);
    }

    [Fact]
    public void ChildrenAndParentSearchesRespectActivity()
    {
        var root = new GameObject("root");
        var mid = new GameObject("mid", root.Transform);
        var leaf = new GameObject("leaf", mid.Transform);
        Marked deep = leaf.AddComponent<Marked>();
        Marked top = root.AddComponent<Marked>();

        // Searches in both directions begin with the object itself, so root finds its own
        // component before the deeper one.
        Assert.Same(top, root.GetComponentInChildren<IMarker>());
        Assert.Same(deep, mid.GetComponentInChildren<Marked>());
        // The conditional yields top just when the search returned deep; otherwise it yields null
        // and the assertion fails. It therefore checks that leaf finds its own component first.
        Assert.Same(top, leaf.GetComponentInParent<Marked>() == deep ? top : null);
        Assert.Same(top, mid.GetComponentInParent<Marked>());

        // This also makes leaf inactive in the hierarchy, which hides deep from the default
        // searches below.
        mid.SetActive(false);
        Assert.Null(mid.GetComponentInChildren<Marked>());
        Assert.Same(deep, mid.GetComponentInChildren<Marked>(includeInactive: true));
        Assert.Equal(new[] { top }, root.GetComponentsInChildren<Marked>());
        Assert.Equal(new[] { top, deep }, root.GetComponentsInChildren<Marked>(includeInactive: true));
        // The component on the inactive leaf is passed over, and the search carries on upward to
        // the active root.
        Assert.Same(top, leaf.GetComponentInParent<Marked>());
        Assert.Same(deep, leaf.GetComponentInParent<Marked>(includeInactive: true));
    }

    [Fact]
    public void AddingATransformNeverMakesASecondOne()
    {
        var go = new GameObject("a");
        var child = new GameObject("child", go.Transform);
        Transform plain = go.Transform;
        Assert.Same(plain, go.AddComponent<Transform>());

        // Asking for a RectTransform replaces the plain transform. The child must end up under the
        // new one, and the component count stays at 1.
        RectTransform rect = go.AddComponent<RectTransform>();
        Assert.Same(rect, go.Transform);
        Assert.Same(rect, go.GetComponent<Transform>());
        Assert.Same(rect, child.Transform.Parent);
        Assert.Equal(1, go.ComponentCount);
        // The replaced transform converts to false, as destroyed objects do, although the
        // reference is not null.
        Assert.False(plain);
    }

    [Fact]
    public void AddComponentOnDestroyedObjectThrows()
    {
        var go = new GameObject("a");
        // DestroyImmediate acts at once, so no loop step is needed before the check.
        GameObject.DestroyImmediate(go);
        Assert.Throws<InvalidOperationException>(() => go.AddComponent<Quiet>());
    }

    [Fact]
    public void InstanceIdsAreUniqueAndStable()
    {
        var a = new GameObject("a");
        var b = new GameObject("b");
        Quiet q = a.AddComponent<Quiet>();
        int id = a.InstanceId;
        a.Name = "renamed";
        a.SetActive(false);
        Assert.Equal(id, a.InstanceId);
        // Objects and components draw on the same set of ids, so a component's id must differ from
        // those of the game objects too.
        Assert.Equal(3, new[] { a.InstanceId, b.InstanceId, q.InstanceId }.Distinct().Count());
    }

    [Fact]
    public void LayersByName()
    {
        Assert.Equal(5, Layers.NameToLayer("UI"));
        Assert.Equal(-1, Layers.NameToLayer("NoSuchLayer"));
        Layers.Define(9, "Pitch");
        var go = new GameObject("a") { Layer = Layers.NameToLayer("Pitch") };
        Assert.Equal("Pitch", Layers.LayerToName(go.Layer));
        // Bits 5 and 9 give 32 + 512 = 544. The unknown name must add nothing: shifting by its
        // lookup result of -1 would set bit 31 in C#.
        Assert.Equal((1 << 5) | (1 << 9), Layers.GetMask("UI", "Pitch", "missing"));
    }
}
