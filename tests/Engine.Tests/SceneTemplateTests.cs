/*
 * Tests templates, which are builder functions registered under a path, and the deep cloning of
 * live objects. The constructor opens a registry scope and registers a cell template whose builder
 * makes a root, an icon child and a Cell that refers to the icon. Tests instantiate it by path, by
 * handle or from inside another builder, or clone an instance and compare the two. Cell records
 * what it saw in Awake and during cloning, which lets the tests check the order of those steps.
 * Dispose closes the scope, taking the registrations back.
 */
using System.Numerics;
using Engine.Scene;

namespace Engine.Tests;

/// <summary>A component whose state a builder sets, as a template file would.</summary>
[Collection(ProcessWideCollection.Name)]
public sealed class Cell : Behaviour
{
    public string Label = "";
    public GameObject? Icon;
    public GameObject? Outside;
    public List<GameObject> Parts = new();
    /// <summary>
    /// The starting text tells a cell that never woke from one that woke with an empty label.
    /// </summary>
    public string LabelAtAwake = "<not awake>";
    public bool IconWasMapped;

    protected override void Awake() => LabelAtAwake = Label;

    /// <summary>
    /// Carries the state over to a clone. References go through the map, which gives the copy's
    /// counterpart for an object inside the cloned tree and the same object for one outside it. A
    /// field left out here would keep its initial value in the clone, and an inner reference
    /// assigned directly would still point into the original.
    /// </summary>
    protected internal override void CloneFrom(Component source, CloneMap map)
    {
        var s = (Cell)source;
        Label = s.Label;
        Icon = map.Map(s.Icon);
        Outside = map.Map(s.Outside);
        Parts = map.MapAll(s.Parts);
        // True when the map returned a different object, meaning the icon was part of the cloned
        // tree.
        IconWasMapped = !ReferenceEquals(Icon, s.Icon);
    }
}

[Collection(ProcessWideCollection.Name)]
public sealed class SceneTemplateTests : SceneTestBase
{
    private const string CellPath = "Assets/Prefabs/UI/Cells/UI_Cell";

    // The registry is process-wide: what these tests register goes with them.
    private readonly TemplateScope _scope = Templates.BeginScope();

    public SceneTemplateTests()
    {
        Templates.Register(CellPath, parent =>
        {
            // Deliberately unlike the path's last segment, so a test can tell that instantiation
            // renames the root.
            GameObject root = GameObject.CreateUI("built-name", parent);
            GameObject icon = GameObject.CreateUI("Icon", root.Transform);
            Cell cell = root.AddComponent<Cell>();
            // Set after AddComponent, so Awake sees this text only if waking waits until the
            // builder has returned.
            cell.Label = "from builder";
            cell.Icon = icon;
            cell.Parts.Add(icon);
            ((RectTransform)root.Transform).SizeDelta = new Vector2(300, 120);
            return root;
        });
    }

    [Fact]
    public void InstanceIsNamedAfterTheTemplateAndWakesAfterTheBuilder()
    {
        var list = new GameObject("List");
        GameObject? cell = Templates.Instantiate(CellPath, list.Transform);
        Assert.NotNull(cell);
        Assert.Equal("UI_Cell", cell.Name);
        Assert.Same(list.Transform, cell.Transform.Parent);
        Cell c = cell.GetComponent<Cell>()!;
        Assert.Equal("from builder", c.LabelAtAwake);
        Assert.True(c.IsActiveAndEnabled);
        Assert.Same(cell, GameObject.Find("List/UI_Cell"));
        Assert.Equal(new Vector2(300, 120), ((RectTransform)cell.Transform).SizeDelta);
    }

    [Fact]
    public void TemplatesCanInstantiateTemplatesWhileBuilding()
    {
        Templates.Register("Assets/Prefabs/UI/Windows/Win_List", parent =>
        {
            var win = new GameObject("any", parent);
            var content = new GameObject("Content", win.Transform);
            for (int i = 0; i < 3; i++)
            {
                Templates.Instantiate(CellPath, content.Transform);
            }
            // A failing nested template must not take the outer one down with it.
            Templates.Instantiate("Assets/Prefabs/Missing", content.Transform);
            return win;
        });
        GameObject win = Templates.Instantiate("Assets/Prefabs/UI/Windows/Win_List")!;
        Assert.Equal("Win_List", win.Name);
        Transform content = win.Transform.Find("Content")!;
        // Three, not four: the missing template added no child.
        Assert.Equal(3, content.ChildCount);
        Assert.All(content.GetComponentsInChildren<Cell>(), c => Assert.Equal("from builder", c.LabelAtAwake));
    }

    [Fact]
    public void TemplateHandleInstantiatesAsRoot()
    {
        Template t = Templates.Get(CellPath)!;
        Assert.Equal("UI_Cell", t.Name);
        GameObject a = t.Instantiate()!;
        GameObject b = GameObject.Instantiate(t)!;
        Assert.NotSame(a, b);
        Assert.Null(a.Transform.Parent);
        Assert.Same(SceneManager.ActiveScene, a.Scene);
        // Both instances are roots of the active scene, and nothing else was left there.
        Assert.Equal(2, SceneManager.ActiveScene.RootCount);
    }

    [Fact]
    public void MissingOrFailingTemplatesGiveNullAndALogLine()
    {
        Assert.Null(Templates.Instantiate("Assets/Prefabs/Nope"));
        Templates.Register("Assets/Prefabs/Broken", parent =>
        {
            new GameObject("partial", parent);
            throw new InvalidOperationException("bad builder");
        });
        Assert.Null(Templates.Instantiate("Assets/Prefabs/Broken"));
        Assert.Equal(2, LogLines.AtLeast(LogLevel.Error).Count);
        // Unlike a failing scene builder, a failing template leaves nothing behind: the object it
        // made before throwing is gone.
        Assert.Null(GameObject.Find("partial"));
    }

    [Fact]
    public void CloneIsDeepAndRemapsReferencesIntoTheCopy()
    {
        var outside = new GameObject("Outside");
        GameObject original = Templates.Instantiate(CellPath)!;
        Cell oc = original.GetComponent<Cell>()!;
        // The original is changed after it was built, so a clone that merely ran the builder again
        // would fail the checks on label, layer and the icon's active state.
        oc.Label = "edited";
        oc.Outside = outside;
        original.Transform.Find("Icon")!.GameObject.SetActive(false);
        original.Layer = Layers.UI;
        var list = new GameObject("List");

        GameObject copy = GameObject.Instantiate(original, list.Transform);

        Assert.Equal("UI_Cell", copy.Name);
        Assert.Same(list.Transform, copy.Transform.Parent);
        Assert.Equal(Layers.UI, copy.Layer);
        Cell cc = copy.GetComponent<Cell>()!;
        Assert.NotSame(oc, cc);
        // Awake already saw the edited label, so CloneFrom ran before the copy woke.
        Assert.Equal("edited", cc.LabelAtAwake);
        GameObject copyIcon = copy.Transform.Find("Icon")!.GameObject;
        Assert.NotSame(oc.Icon, copyIcon);
        Assert.Same(copyIcon, cc.Icon);
        Assert.True(cc.IconWasMapped);
        Assert.Same(copyIcon, Assert.Single(cc.Parts));
        // Outside is not below the original, so the copy shares it.
        Assert.Same(outside, cc.Outside);
        Assert.False(copyIcon.ActiveSelf);
        Assert.IsType<RectTransform>(copy.Transform);
        Assert.Equal(new Vector2(300, 120), ((RectTransform)copy.Transform).SizeDelta);
    }

    [Fact]
    public void CloneOfInactiveOriginalStaysAsleep()
    {
        GameObject original = Templates.Instantiate(CellPath)!;
        original.SetActive(false);
        GameObject copy = GameObject.Instantiate(original);
        Cell cc = copy.GetComponent<Cell>()!;
        Assert.False(copy.ActiveSelf);
        // An inactive copy has its state but has not woken. Activating it runs Awake, which then
        // finds the cloned label.
        Assert.Equal("<not awake>", cc.LabelAtAwake);
        copy.SetActive(true);
        Assert.Equal("from builder", cc.LabelAtAwake);
    }

    [Fact]
    public void DisabledBehaviourClonesDisabled()
    {
        var original = new GameObject("o");
        Quiet q = original.AddComponent<Quiet>();
        q.Enabled = false;
        Quiet copy = GameObject.Instantiate(original).GetComponent<Quiet>()!;
        Assert.False(copy.Enabled);
        // Being disabled holds back OnEnable but not Awake, since the object itself is active.
        Assert.Equal(1, copy.Awakes);
        Assert.Equal(0, copy.Enables);
    }

    [Fact]
    public void AScopeTakesBackWhatWasRegisteredReplacedOrRemovedInIt_InnermostFirst()
    {
        const string Kept = "Assets/Prefabs/Kept";
        const string Added = "Assets/Prefabs/Added";
        TemplateScope outer = Templates.BeginScope();
        Templates.Register(Kept, parent => new GameObject("kept", parent));
        Template kept = Templates.Get(Kept)!;

        // The inner scope sees one change of each kind: the cell template is replaced, Kept is
        // removed and Added is new. Disposing it must undo the three and bring back the very same
        // Kept template.
        TemplateScope inner = Templates.BeginScope();
        Templates.Register(CellPath, parent => new GameObject("stand-in", parent));
        Assert.True(Templates.Unregister(Kept));
        Templates.Register(Added, parent => new GameObject("added", parent));
        inner.Dispose();

        Assert.Same(kept, Templates.Get(Kept));
        Assert.False(Templates.Exists(Added));
        Assert.Equal("from builder", Templates.Instantiate(CellPath)!.GetComponent<Cell>()!.LabelAtAwake);

        outer.Dispose();
        // Kept was registered inside the outer scope and goes with it; the cell template dates
        // from before that scope and stays.
        Assert.False(Templates.Exists(Kept));
        Assert.True(Templates.Exists(CellPath));
        // A second dispose does not put back the registry of its time over what came since.
        Templates.Register(Added, parent => new GameObject("added", parent));
        inner.Dispose();
        Assert.True(Templates.Exists(Added));
    }

    /// <summary>
    /// xUnit creates a new instance of the class for each test, so the constructor's registration
    /// is made and taken back every time.
    /// </summary>
    public override void Dispose()
    {
        _scope.Dispose();
        base.Dispose();
    }
}
