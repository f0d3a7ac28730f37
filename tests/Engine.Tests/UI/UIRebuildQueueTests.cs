using Engine.Scene;
using Engine.UI;

namespace Engine.Tests.UI;

/// <summary>
/// The per-frame rebuild queues: marking order, taking elements out and marking them again, as a list of new rows
/// does when most of its graphics are switched off in the frame they were made.
/// </summary>
public sealed class UIRebuildQueueTests : SceneTestBase
{
    private sealed class Element(string name, Transform transform, List<string> calls) : ICanvasElement
    {
        public Transform Transform { get; } = transform;

        public bool IsDestroyed { get; set; }

        public void Rebuild(CanvasUpdate executing) => calls.Add(name + ":" + executing);

        public void LayoutComplete() => calls.Add(name + ":done");

        public void GraphicUpdateComplete() => calls.Add(name + ":done");
    }

    private readonly List<string> _calls = [];
    private readonly GameObject _root;

    // Made in the constructor, not a field initialiser: those run before the base has made the loop.
    public UIRebuildQueueTests() => _root = new GameObject("root");

    private Element Make(string name, Transform? parent = null) => new(name, new GameObject(name, parent ?? _root.Transform).Transform, _calls);

    // Each step: "+a" marks a, "-a" takes it out. The names are the order the graphics pass must rebuild them in.
    [Theory]
    [InlineData("+a +b +c", "a b c")]
    [InlineData("+a +b +c -b", "a c")]
    [InlineData("+a +b +c -a +a", "b c a")]
    [InlineData("+a +a +b -a -a", "b")]
    [InlineData("+a +b -a -b", "")]
    [InlineData("+a +b +c -c +d -a +c", "b d c")]
    public void Graphics_are_rebuilt_once_each_in_the_order_they_were_last_marked(string steps, string expected)
    {
        var queues = new CanvasUpdateQueues();
        var elements = new Dictionary<char, Element>();
        foreach (var step in steps.Split(' '))
        {
            var e = elements.TryGetValue(step[1], out var known) ? known : elements[step[1]] = Make(step[1].ToString());
            if (step[0] == '+') queues.AddGraphic(e);
            else queues.Remove(e);
        }
        var order = expected.Length == 0 ? [] : expected.Split(' ');
        Assert.Equal(order.Length, queues.PendingGraphics);
        foreach (var name in order) Assert.True(queues.ContainsGraphic(elements[name[0]]));

        queues.PerformGraphics();

        string[] want = [.. order.Select(n => n + ":PreRender"), .. order.Select(n => n + ":LatePreRender"), .. order.Select(n => n + ":done")];
        Assert.Equal(want, _calls);
        Assert.Equal(0, queues.PendingGraphics);
        _calls.Clear();
        queues.PerformGraphics();
        Assert.Empty(_calls);
    }

    [Fact]
    public void Layout_roots_run_shallowest_first_and_taken_out_ones_not_at_all()
    {
        var queues = new CanvasUpdateQueues();
        var deep = Make("deep", Make("mid").Transform);
        var top = Make("top");
        var gone = Make("gone");
        var again = Make("again");
        queues.AddLayout(deep);
        queues.AddLayout(gone);
        queues.AddLayout(again);
        queues.AddLayout(top);
        queues.Remove(gone);
        queues.Remove(again);
        queues.AddLayout(again);
        Assert.Equal(3, queues.PendingLayouts);

        queues.PerformLayout();

        // top and again (depth 1) keep their marking order, deep (depth 2) comes after them, at each stage.
        string[] names = ["top", "again", "deep"];
        string[] want =
        [
            .. names.Select(n => n + ":Prelayout"), .. names.Select(n => n + ":Layout"), .. names.Select(n => n + ":PostLayout"),
            .. names.Select(n => n + ":done"),
        ];
        Assert.Equal(want, _calls);
        Assert.Equal(0, queues.PendingLayouts);
    }

    [Fact]
    public void Marking_and_taking_out_for_many_frames_without_a_rebuild_keeps_the_order_and_the_queue_short()
    {
        var queues = new CanvasUpdateQueues();
        var a = Make("a");
        var b = Make("b");
        var c = Make("c");
        queues.AddGraphic(a);
        // A switched on and off again and again while nothing rebuilds (its context is not drawn).
        for (var i = 0; i < 5000; i++)
        {
            queues.AddGraphic(b);
            queues.Remove(b);
        }
        Assert.True(queues.GraphicSlots < 300, $"{queues.GraphicSlots} places for 1 queued graphic");
        queues.AddGraphic(c);
        queues.AddGraphic(b);
        Assert.Equal(3, queues.PendingGraphics);

        queues.PerformGraphics();

        Assert.Equal(["a:PreRender", "c:PreRender", "b:PreRender"], _calls.Take(3));
        Assert.Equal(9, _calls.Count);
    }

    [Fact]
    public void A_thousand_graphics_taken_out_in_the_frame_they_were_marked_leave_the_pass_empty_and_the_next_one_whole()
    {
        var queues = new CanvasUpdateQueues();
        var many = Enumerable.Range(0, 1000).Select(i => Make("g" + i)).ToList();
        foreach (var e in many) queues.AddGraphic(e);
        foreach (var e in many) queues.Remove(e);
        queues.PerformGraphics();
        Assert.Empty(_calls);

        // Marked again after the holes were dropped: all rebuilt, in order.
        foreach (var e in many.Take(3)) queues.AddGraphic(e);
        queues.PerformGraphics();
        Assert.Equal(["g0:PreRender", "g1:PreRender", "g2:PreRender", "g0:LatePreRender", "g1:LatePreRender", "g2:LatePreRender", "g0:done", "g1:done", "g2:done"], _calls);
    }
}
