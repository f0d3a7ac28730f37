/*
 * Runs the UI event bus inside a stepped frame loop to pin what direct calls cannot show: which
 * frame a post arrives in, which thread may post, and which bus survives when two exist. Each test
 * opens a TestLoop before it creates the bus, then steps the loop to make frames pass. The bus is
 * reached through a static instance, so the class joins a collection, whose tests xUnit does not
 * run in parallel with one another.
 */
using Engine.Scene;
using Proto;

namespace Game.Tests.Foundation;

[Collection(FoundationStaticCollection.Name)]
public sealed class UIEventBusFrameTests
{
    [Fact]
    public void APostIsDeliveredInTheNextFrame()
    {
        using var loop = new TestLoop();
        var bus = UIEventManager.Create();
        var seenInFrame = new List<int>();
        bus.AddListener(UIEvent.SWITCH_TAB, _ => seenInFrame.Add(Engine.Frame.Time.FrameCount));
        loop.Step();
        var postedIn = Engine.Frame.Time.FrameCount;
        bus.PostEvent(UIEvent.SWITCH_TAB, new Message());
        // Three frames, not one, so that a repeated delivery would show as a second entry.
        loop.Step(3);
        Assert.Equal(new[] { postedIn + 1 }, seenInFrame);
    }

    [Fact]
    public void APostFromAWorkerThread_Throws_AndThroughTheMainThreadQueue_IsDelivered()
    {
        using var loop = new TestLoop();
        var bus = UIEventManager.Create();
        var seen = 0;
        bus.AddListener(UIEvent.SWITCH_TAB, _ => seen++);
        loop.Step();

        Exception? thrown = null;
        var worker = new Thread(() =>
        {
            try
            {
                bus.PostEvent(UIEvent.SWITCH_TAB, new Message());
            }
            catch (Exception e)
            {
                thrown = e;
            }
            Engine.Frame.MainThreadQueue.Post(() => bus.PostEvent(UIEvent.SWITCH_TAB, new Message()));
        });
        worker.Start();
        // Join guarantees that thrown is set and the queued post is in place before the loop
        // steps. The rejected post must leave nothing behind, so seen ends at 1 and not 2.
        worker.Join();

        var wrong = Assert.IsType<Engine.Frame.WrongThreadException>(thrown);
        Assert.StartsWith("posting a UI event from thread ", wrong.Message);
        Assert.Contains("main-thread queue", wrong.Message);
        loop.Step(3);
        Assert.Equal(1, seen);
    }

    [Fact]
    public void TheFirstBusWinsAndASecondDestroysItsOwnObject()
    {
        using var loop = new TestLoop();
        var first = UIEventManager.Create();
        var second = new GameObject("second bus").AddComponent<UIEventManager>();
        loop.Step();
        Assert.Same(first, UIEventManager.Inst);
        Assert.False(Engine.Scene.Object.IsAlive(second.GameObject));
        Assert.Same(first, UIEventManager.Create());
    }
}
